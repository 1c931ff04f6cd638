namespace Zarvex.Services;

/// <summary>
/// An advertising service: loads and shows each kind and reports the outcome to its listener
/// (<see cref="IAdListener"/>). Nothing it does answers at once by contract: a load or a show may
/// report later, out of order, or never (the manager times out what never answers).
/// </summary>
public interface IAdNetwork
{
    void Initialize(IAdListener listener);
    void Load(AdKind kind);
    bool IsReady(AdKind kind);
    void Show(AdKind kind, Placement placement);

    /// <summary>Advances the network's own clock (loads that take a while).</summary>
    void Tick(float seconds) { }
}
