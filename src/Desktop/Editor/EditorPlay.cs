using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Engine;

namespace Zarvex.Desktop.Editor;

/// <summary>
/// The editor's Play: a fresh game in the window on a copy of the level being edited, played as a
/// player plays it (a new player kept in memory, with the first start's lives and boosters, and
/// the start-up boosters the designer picked), until
/// Escape, or the level's end card is left. The level being edited is never touched.
/// </summary>
public sealed class EditorPlay
{
    readonly World world;
    readonly DesktopInput input = new();
    public readonly int level;

    /// <param name="startBoosters">start-up boosters the player has chosen for the level, one of each in stock</param>
    public EditorPlay(LevelProfile design, Audio.DeviceSound? sound, IEnumerable<string> startBoosters)
    {
        var copy = Zarvex.Editor.LevelRecords.DeepCopy(design);
        if (copy.level < 1) copy.level = 1;
        level = copy.level;
        world = GameState.Reset(Environment.TickCount, fixedStep: null);
        Profile.ProfileStorage.Use(new Profile.MemoryPrefsStore());
        world.Sound = sound;
        world.InputSource = input;
        world.Step(0);
        GameRoot.Boot();
        var fa = FieldAssistant.main!;
        fa.LoadLocalEpiversion();
        foreach (var k in Level.all.Keys.Where(k => k != Level.tournamentLevel).ToList()) Level.all.Remove(k);
        Level.all[copy.level] = copy;
        // the level's stage counts as loaded, so the start plays this design and reads no episode
        fa.currentStage = FieldAssistant.GetStage(copy.level);
        foreach (var id in startBoosters)
        {
            Services.GameServices.progress[id] += 1;
            if (!Boosters.SUBoosterButton.bag.Contains(id)) Boosters.SUBoosterButton.bag.Add(id);
        }
        GameRoot.OpenAtLevel(copy.level);
    }

    /// <summary>Whether play has moved off the level (its end card left for the map or the next level).</summary>
    public bool Left
    {
        get
        {
            var page = UI.UIAssistant.main?.CurrentPage ?? "";
            return page is UI.PageNames.LevelList or UI.PageNames.TitleUI
                || (SessionAssistant.main is { } s && LevelProfile.main is { } p && p.level != level);
        }
    }

    public void Frame(float dt, float time, int w, int h)
    {
        world.Step(dt);
        PieceArt.RenderPending();
        bool covered = UI.UIAssistant.main is { } shown && Ui.UiRenderer.Layout(shown.node, w, h);
        if (!covered) GameWindow.DrawBackdrop(w, h, time);
        if (!covered && GameCamera.main is GameCamera camera) SceneRenderer.Draw(world, camera, w, h, time);
        if (UI.UIAssistant.main is { } ui) Ui.UiRenderer.Draw(ui.node, w, h, time);
    }

    /// <summary>Ends the game of the play; the editor's own world comes back fresh.</summary>
    public static void Stop()
    {
        BoardCache.Clear();
        Profile.ProfileStorage.Close();
    }
}
