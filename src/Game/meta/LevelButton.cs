using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// A level's button on the map: its number, its stars, a lock while it is out of reach and a
/// marker on the player's current level. A tap on an open level asks for its level-start popup.
/// </summary>
public sealed class LevelButton : Component, IShownHandler
{
    public int level;
    public Difficults difficult = Difficults.Normal;
    public Node? imgLocked;
    public Node? imgCurrent;
    public ScoreStarFromMemory? stars;
    public ButtonWidget? bnt;
    public TextWidget? level_number;
    public Node? isHard;
    public bool isInitialize;

    static IProgressStore Progress => GameServices.progress;

    public void OnShown() => Initialize(false);

    /// <summary>Shows the level's state; once, unless <paramref name="force"/>.</summary>
    public void Initialize(bool force)
    {
        if (isInitialize && !force) return;
        bool locked = IsLocked();
        if (stars != null)
        {
            stars.level = level;
            stars.Refresh();
            // a level out of reach has no stars to show yet
            stars.node.SetActive(!locked);
        }
        if (level_number != null) level_number.text = level.ToString();
        imgLocked?.SetActive(locked);
        if (bnt != null)
        {
            bnt.interactable = !locked;
            bnt.color = locked ? UiPalette.LockedLevel : level == Progress.current_level ? UiPalette.Orange : Progress.GetStars(level) > 0 ? UiPalette.Pink : UiPalette.Purple;
        }
        imgCurrent?.SetActive(!locked && level == Progress.current_level);
        isInitialize = true;
    }

    public bool IsLocked() => Progress.current_level < level;

    public void OnClicked()
    {
        if (IsLocked()) return;
        MapAssistant.main?.OpenLevelStart(level);
    }
}
