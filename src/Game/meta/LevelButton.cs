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
            bnt.color = locked ? new Rgba(178, 166, 208) : level == Progress.current_level ? UiPalette.Orange : Progress.GetStars(level) > 0 ? UiPalette.Pink : UiPalette.Purple;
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

/// <summary>A level's stored stars: star image i is lit exactly when the level has at least i + 1 stars.</summary>
public sealed class ScoreStarFromMemory : Component, IShownHandler
{
    public readonly List<ImageWidget> Stars = new();
    public int level;

    public int HowManyStars => GameServices.progress.GetStars(level);

    public void OnShown() => Refresh();

    public void Refresh()
    {
        int n = HowManyStars;
        for (int i = 0; i < Stars.Count; i++) Stars[i].key = n >= i + 1 ? "Star" : "StarEmpty";
    }
}

/// <summary>The map's big play button: the player's current level, or a done sign once every level is won.</summary>
public sealed class PlayButton : Component, IShownHandler
{
    public int level;
    public ButtonWidget? bnt;

    /// <summary>Labels of the two looks: index 0 to play on, index 1 when every level is done.</summary>
    public readonly string[] buttons = { "Play", "All levels done!" };

    public void OnShown()
    {
        level = GameServices.progress.current_level;
        if (bnt == null) return;
        bool allDone = level > (FieldAssistant.main?.stageList.totalLevels ?? int.MaxValue);
        bnt.label = allDone ? buttons[1] : $"{buttons[0]} level {level}";
        bnt.interactable = !allDone;
    }

    public void StartGame() => MapAssistant.main?.OpenLevelStart(level);
}
