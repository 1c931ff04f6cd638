using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>
/// Our own ad network: it serves the game's house advertisements (a card for the game itself)
/// through the interface's advertising layer (<see cref="presenter"/>). A load takes a moment;
/// with no layer to show on, a show fails, as a real network's would without a screen.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>The layer that shows the advertisements; set by the interface.</summary>
    public static IAdPresenter? presenter;

    /// <summary>Seconds a load takes.</summary>
    public float loadSeconds = 0.4f;

    IAdListener? listener;
    readonly Dictionary<AdKind, float> loading = new();
    readonly HashSet<AdKind> ready = new();
    bool initPending;

    public IAdListener? Listener => listener;

    public void Initialize(IAdListener listener)
    {
        this.listener = listener;
        initPending = true;
    }

    public void Load(AdKind kind)
    {
        if (ready.Contains(kind)) { listener?.OnLoaded(kind); return; }
        loading[kind] = loadSeconds;
    }

    public bool IsReady(AdKind kind) => ready.Contains(kind);

    public void Show(AdKind kind, Placement placement)
    {
        if (!ready.Remove(kind))
        {
            listener?.OnDisplayFailed(kind, "nothing loaded");
            return;
        }
        if (presenter == null || !presenter.Present(kind, placement, this))
        {
            listener?.OnDisplayFailed(kind, "no screen to show on");
            return;
        }
        listener?.OnDisplayed(kind);
    }

    public void Tick(float seconds)
    {
        if (initPending)
        {
            initPending = false;
            listener?.OnInitialized();
        }
        if (loading.Count == 0) return;
        foreach (var kind in loading.Keys.ToArray())
        {
            float left = loading[kind] - seconds;
            if (left > 0) { loading[kind] = left; continue; }
            loading.Remove(kind);
            ready.Add(kind);
            listener?.OnLoaded(kind);
        }
    }

    // ---- what the layer reports ----

    public void Rewarded() => listener?.OnRewardReceived();

    public void Hidden(AdKind kind) => listener?.OnHidden(kind);
}
