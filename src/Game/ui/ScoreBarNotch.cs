using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>A star mark on the score bar, placed along the bar at its star's share of the third star's score.</summary>
public sealed class ScoreBarNotch : Component, IShownHandler
{
    /// <summary>The widget that is moved along the bar.</summary>
    public Widget? rect;

    /// <summary>0, 1 or 2: the first, second or third star.</summary>
    public int star;

    public void OnShown()
    {
        if (IsGone || rect == null) return;
        var level = LevelProfile.main;
        float third = level?.thirdStarScore ?? 0;
        float x = third > 0 ? ScoreBar.Threshold(level, star) / third : 0;
        rect.anchor = rect.anchor with { X = Math.Clamp(x, 0, 1) };
    }
}
