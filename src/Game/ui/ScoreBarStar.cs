using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// A star of the score bar: empty until the bar passes its threshold, then it lights with a pop
/// (its clip, in real time). It starts lit for stars the session has already reached.
/// </summary>
public sealed class ScoreBarStar : Component, IShownHandler
{
    public bool filled;
    public StarType starType;

    /// <summary>The lit star, over the empty one.</summary>
    public ImageWidget? image;

    /// <summary>The clip it plays as it lights.</summary>
    public string state = ScoreStar.ClipFill;

    public ClipPlayer? anim;
    Action<StarType>? listener;

    protected override void OnCreated()
    {
        ScoreStar.DefineClip();
        anim = node.clips;
        anim.unscaledTime = true;
        listener = OnStarGet;
        ScoreBar.onStarGet += listener;
    }

    protected override void OnDestroyed()
    {
        if (listener != null) ScoreBar.onStarGet = (ScoreBar.onStarGet - listener) ?? delegate { };
    }

    public void OnShown()
    {
        if (IsGone) return;
        filled = (SessionAssistant.main?.stars ?? 0) > (int)starType;
        Refresh();
    }

    /// <summary>Shows the lit star as <see cref="filled"/> says, at rest.</summary>
    public void Refresh()
    {
        anim?.Stop();
        if (image == null) return;
        image.node.SetActive(filled);
        image.scale = 1;
        image.rotation = 0;
    }

    void OnStarGet(StarType s)
    {
        if (s != starType || IsGone || !node.activeInHierarchy) return;
        filled = true;
        if (image != null) image.node.SetActive(true);
        anim?.Play(state);
    }

    protected override void OnUpdate()
    {
        if (image == null || anim == null) return;
        bool popping = anim.IsPlaying(state);
        image.scale = popping ? ScoreStar.PopScale(anim.Normalized) : 1;
        image.rotation = popping ? ScoreStar.PopTurn(anim.Normalized) : 0;
    }
}
