using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>The map's big play button: the player's current level, or a done sign once every level is won.</summary>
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

    public void StartGame() => MapAssistant.main?.OpenLevelStart(level);
}
