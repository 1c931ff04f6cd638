using Zarvex.Engine;
using Zarvex.Services;

namespace Zarvex;

/// <summary>Creates the game's managers in the current world, as a launch does.</summary>
public static class GameRoot
{
    public static Node? managers;

    /// <summary>
    /// Builds the managers, the interface and the content templates in the current world (made by
    /// <see cref="GameState.Reset"/>). Booting a world that is booted already changes nothing, so
    /// there is always one interface root and one of each manager.
    /// </summary>
    public static void Boot()
    {
        if (managers is { IsGone: false } booted && booted.World == World.Current) return;
        GameSettings.Load();
        new ProjectParameters();
        BoardContent.Register(World.Current.Content);
        FieldAssistant.chipInfos = ChipInfo.LoadTable(Utils.BuiltinContent.ReadText("tables/chipInfos"));
        LevelStartHooks.generateStartBoosters = Boosters.SUBoosterButton.Generate;

        managers = new Node("Managers");
        // the profile is read before any other manager can touch it
        managers.AddComponent<Profile.ProfileAssistant>();
        // the language: the player's choice kept in the store just opened, else the system's
        Localization.LocalizationAssistant.Create();
        managers.AddComponent<FieldAssistant>();
        managers.AddComponent<SessionAssistant>();
        managers.AddComponent<GameCamera>();
        managers.AddComponent<ControlAssistant>();
        managers.AddComponent<AnimationAssistant>();
        managers.AddComponent<FrameAssistant>();
        managers.AddComponent<Audio.AudioAssistant>();
        managers.AddComponent<DisplayAssistant>();
        managers.AddComponent<StoreAssistant>();
        // the board's place on screen: a square under the top bar, in interface units
        new FieldArea(new System.Numerics.Vector2(0, -40), new System.Numerics.Vector2(1000, 1000));
        if (UI.UIAssistant.main is not { IsGone: false } ui || ui.node.World != World.Current) UI.UiLayout.Create();
    }

    /// <summary>
    /// The plain launch: the title page first, from which the player goes on to the level map. The
    /// episode version table is read at once, so the map knows how many levels there are.
    /// </summary>
    public static void StartAtTitle()
    {
        var fa = FieldAssistant.main ?? throw new InvalidOperationException("Boot first");
        if (fa.episodever.Count == 0) fa.LoadLocalEpiversion();
        if (UI.UIAssistant.main is { } ui)
        {
            // before the interface's first frame this becomes its first page; later it is a page change
            ui.defaultPage = UI.PageNames.TitleUI;
            if (ui.CurrentPage.Length > 0) ui.ShowPage(UI.PageNames.TitleUI);
        }
    }

    /// <summary>
    /// The launch straight into a level (the window's <c>play --level N</c>): on the first start the
    /// profile start runs as the title's Play runs it (the starting lives and stock, the first-start
    /// mark) and then plays that level in place of level 1; a later start loads the level at once.
    /// </summary>
    public static Routine OpenAtLevel(int level)
    {
        if (Profile.ProfileAssistant.main is { } profile && !Profile.ProfileAssistant.FirstPassDone)
        {
            profile.firstLevel = () => StartAtLevel(level);
            return profile.ProfileStart();
        }
        return StartAtLevel(level);
    }

    /// <summary>Loads the stage of <paramref name="level"/> and starts that level; returns the routine doing it.</summary>
    public static Routine StartAtLevel(int level)
    {
        var fa = FieldAssistant.main ?? throw new InvalidOperationException("Boot first");
        return fa.StartRoutine(StartAtLevelRoutine(fa, level));
    }

    static System.Collections.IEnumerator StartAtLevelRoutine(FieldAssistant fa, int level)
    {
        // the version table is read before the loader's first frame
        if (fa.episodever.Count == 0) fa.LoadLocalEpiversion();
        yield return fa.LoadEpisode(FieldAssistant.GetStage(level), true);
        if (!Level.all.ContainsKey(level))
        {
            Log.Warn($"level {level} does not exist; starting the first level there is");
            level = Level.all.Keys.Where(k => k > 0).DefaultIfEmpty(0).Min();
        }
        // a level start is refused while a panel animates
        while (UI.CPanel.uiAnimation > 0) yield return null;
        if (!Level.LoadLevel(level, true)) Log.Error($"level {level} could not be started");
        GameCamera.main?.ShowField();
    }
}
