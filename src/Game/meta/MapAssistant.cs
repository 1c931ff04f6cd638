using System.Collections;
using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// From the map to a level: a tap on an open level loads the episode that holds it (with the busy
/// overlay), opens the level-start popup on it, and the popup's play button starts the level.
/// Lives on the popup windows' root, which is always active, so its routines outlive the popups.
/// </summary>
public sealed class MapAssistant : Component
{
    public static MapAssistant? main;

    /// <summary>The level-start popup window.</summary>
    public Node? levelStart;

    /// <summary>The settings popup window.</summary>
    public Node? settings;

    /// <summary>The level the popup shows (0: none yet).</summary>
    public int level;

    Routine? opening;

    protected override void OnCreated() => main = this;

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    /// <summary>The design record of the popup's level, or null while it is not loaded.</summary>
    public LevelProfile? Profile => Level.all.GetValueOrDefault(level);

    /// <summary>Whether the popup's level is the one selected now (what the popup's goals and stars read).</summary>
    bool Selected => LevelProfile.main is { } main && main.level == level && Level.all.GetValueOrDefault(level) == main;

    /// <summary>Loads the level's episode when needed, then opens the level-start popup on it.</summary>
    public void OpenLevelStart(int level)
    {
        if (opening is { IsDone: false } || CPanel.uiAnimation > 0) return;
        opening = StartRoutine(OpenLevelStartRoutine(level));
    }

    IEnumerator OpenLevelStartRoutine(int level)
    {
        if (!Level.all.ContainsKey(level) && FieldAssistant.main is { } fa)
            yield return fa.LoadEpisode(FieldAssistant.GetStage(level), true);
        if (!Level.all.ContainsKey(level))
        {
            Log.Warn($"level {level} is not in its episode; it cannot be started");
            yield break;
        }
        // the popup shows the selected level: select it (without starting it) once the interface is still
        while (CPanel.uiAnimation > 0) yield return null;
        this.level = level;
        Level.LoadLevel(level, false);
        if (levelStart != null) WindowManager.Instance?.OpenWindow(levelStart, level, true);
    }

    /// <summary>The popup's play button: closes the popup and starts the selected level, when the interface is still.</summary>
    public void PlayLevel()
    {
        if (CPanel.uiAnimation > 0 || !Selected || FieldAssistant.main is not { } fa) return;
        if (levelStart != null) WindowManager.Instance?.CloseWindow(levelStart, null);
        fa.StartLevel();
        GameCamera.main?.ShowField();
    }

    /// <summary>The popup's close button.</summary>
    public void Close()
    {
        if (levelStart != null) WindowManager.Instance?.CloseWindow(levelStart, null);
    }
}
