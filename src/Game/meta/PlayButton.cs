using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// The map's big play button: the player's current level, or a done sign once every level is won.
/// While the advertisement banner shows along the bottom the button stands above it.
/// </summary>
public sealed class PlayButton : Component, IShownHandler
{
    public int level;
    public ButtonWidget? bnt;

    /// <summary>Phrase keys of the two looks: index 0 to play on, index 1 when every level is done.</summary>
    public readonly string[] buttons = { "play_level", "all_levels_done" };

    public void OnShown()
    {
        level = GameServices.progress.current_level;
        if (bnt == null) return;
        bool allDone = level > (FieldAssistant.main?.stageList.totalLevels ?? int.MaxValue);
        int shown = level;
        bnt.binding = allDone ? () => Localization.Loc.T(buttons[1]) : () => Localization.Loc.F(buttons[0], shown);
        bnt.interactable = !allDone;
    }

    /// <summary>Units between the button and the banner under it.</summary>
    public const float bannerGap = 24;

    float? restY;

    protected override void OnUpdate()
    {
        if (node.GetComponent<Widget>() is not { } w) return;
        restY ??= w.offset.Y;
        float y = restY.Value;
        // the banner and the button both stand on the bottom edge
        if (AdScreens.main?.banner is { activeInHierarchy: true } b && b.GetComponent<Widget>() is { } strip)
            y = MathF.Min(y, strip.offset.Y - strip.size.Y - bannerGap);
        if (w.offset.Y != y) w.offset = w.offset with { Y = y };
    }

    public void StartGame() => MapAssistant.main?.OpenLevelStart(level);
}
