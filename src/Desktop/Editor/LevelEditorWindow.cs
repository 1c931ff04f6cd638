/*
 * Opens the editor window and runs one loop until it closes, with Run owning setup, pacing and
 * teardown, and Frame doing the work of each pass. Frame hands the whole pass to EditorPlay while
 * play is set. Otherwise it reads input, refreshes the problem list and the bot, lets the panels
 * claim the mouse, applies board edits, then draws the board and panels and handles keys. Edits go
 * through the EditorLevel in editing, whose revision tells the window when to check the level
 * again. The brush, options and pending teleport are window state shared by the board, panels and
 * keys.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Editor;
using Zarvex.Utils;

namespace Zarvex.Desktop.Editor;

/// <summary>
/// The level editor's window: the palette on the left, the board in the middle, the level's
/// settings and what the bots measured on the right. Every edit is undone with Ctrl+Z and redone
/// with Ctrl+Y; Ctrl+S saves; Play (F5) plays the level in the window until Escape.
/// </summary>
public sealed class LevelEditorWindow
{
    public const int Width = 1440, Height = 900;

    public readonly EditorLevel editing;
    public readonly EditorUi ui = new();
    public readonly EditorBoardView view = new();
    public readonly BrushOptions options = new();
    public Brush brush = Brush.Named("Fixed chip");
    public List<LevelProblem> problems = new();
    /// <summary>
    /// The revision that problems was computed for; -1 makes the first frame run the check.
    /// </summary>
    int problemsRevision = -1;
    /// <summary>
    /// Index into problems, with -1 for none; Frame resets it when the list becomes too short for
    /// it.
    /// </summary>
    public int selectedProblem = -1;
    public readonly LiveBot bot;
    public readonly Zarvex.Tools.DifficultyCurve? band;
    public string status = "";
    double statusAt;
    /// <summary>
    /// The first cell of a teleport half laid, waiting for the click on its target; null when none
    /// is pending.
    /// </summary>
    int2? teleportFrom;
    int2? lastPainted;
    /// <summary>
    /// painting is true from a press on the board until a release, and clearing holds which button
    /// began that stroke.
    /// </summary>
    bool painting, clearing;
    /// <summary>
    /// Non-null means play mode, in which Frame skips all editor input and drawing.
    /// </summary>
    EditorPlay? play;
    Audio.DeviceSound? sound;
    public float settingsScroll;
    /// <summary>The start-up boosters Play takes into the level (they are the player's choice, not the level's).</summary>
    public readonly HashSet<string> startBoosters = new();
    /// <summary>The settings row whose text is being typed (the tag), or null.</summary>
    public string? typing;
    /// <summary>Set from a signal handler: the window closes at the end of the frame.</summary>
    volatile bool stopAsked;

    public LevelEditorWindow(EditorLevel editing, BotPool? pool = null)
    {
        this.editing = editing;
        bot = new LiveBot(pool ?? new BotPool());
        // the same curve the designer's report and the band check read
        band = Zarvex.Tools.DifficultyCurve.LoadBuiltin(out _);
    }

    /// <summary>
    /// Stamps the message with Raylib's clock so StatusLine can let it lapse after six seconds.
    /// </summary>
    public void Say(string text)
    {
        status = text;
        statusAt = Raylib.GetTime();
    }

    public static int Run(EditorLevel editing, WindowOptions options)
    {
        if (!DisplayCheck.Available(out var why))
        {
            Console.Error.WriteLine($"[editor] cannot open a window: {why}");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "Quillaby - level editor");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetWindowMinSize(1100, 700);
        var window = new LevelEditorWindow(editing);
        // asked to stop from outside (a signal, Ctrl+C in the terminal), the window closes as if by
        // its close button: the bot's workers are killed and unsaved edits are kept
        var signals = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP }
            .Select(sig => PosixSignalRegistration.Create(sig, context =>
            {
                // Cancels the signal's default action, which would end the process before the
                // finally block could keep unsaved edits.
                context.Cancel = true;
                // The handler runs outside the loop's thread, so it only sets a volatile flag and
                // leaves all window work to the loop.
                window.stopAsked = true;
            })).ToList();
        int exit = 0;
        try
        {
            // Escape is Raylib's default exit key; here it leaves play, ends typing or drops a
            // pending teleport, so it must not close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            FontLoader.Load();
            window.sound = Audio.DeviceSound.Open();
            window.Fresh();
            var pacer = new FramePacer(options.TargetFps);
            float time = 0, dt = 1f / options.TargetFps;
            int? stopAfter = options.EffectiveFrames;
            // the work of a frame while the bot's workers run and while they do not, to show they never hold a frame up
            var work = System.Diagnostics.Stopwatch.StartNew();
            double busyMs = 0, idleMs = 0;
            int busyFrames = 0, idleFrames = 0;
            while (!Raylib.WindowShouldClose() && !window.stopAsked)
            {
                work.Restart();
                // Sampled before the frame runs, so a frame counts towards the state it started in
                // even if the bot starts or finishes during it.
                bool busy = window.bot.Running || window.bot.Pending;
                PieceArt.RenderPending();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(30, 24, 52, 255));
                window.Frame(dt, time);
                // Read before EndDrawing and the pacer's sleep, so the averages cover only the
                // frame's own work.
                if (busy) { busyMs += work.Elapsed.TotalMilliseconds; busyFrames++; }
                else { idleMs += work.Elapsed.TotalMilliseconds; idleFrames++; }
                // FrameCount holds completed frames, hence the + 1 for this one: with a limit of
                // 3, the third pass sees 2 + 1 >= 3 and is the last.
                bool last = stopAfter is int n && pacer.FrameCount + 1 >= n;
                // Taken before EndDrawing swaps the buffers, while the finished frame can still be
                // read back.
                if (last && options.ScreenshotPath != null && !Screenshot(options.ScreenshotPath)) exit = 1;
                Raylib.EndDrawing();
                window.sound?.Update();
                // The pacer caps dt at a quarter of a second by default, so after a stall time
                // advances less than the real clock.
                dt = pacer.EndFrame();
                time += dt;
                if (last) break;
            }
            Console.WriteLine($"[editor] closed after {pacer.FrameCount} frames, {pacer.MeasuredFps:F1} fps; work a frame {(busyFrames > 0 ? busyMs / busyFrames : 0):F1} ms over {busyFrames} frames while the bot ran, {(idleFrames > 0 ? idleMs / idleFrames : 0):F1} ms over {idleFrames} frames while it did not");
        }
        finally
        {
            // closing never loses an edit: what was not saved is kept in the data folder
            if (editing.Dirty)
            {
                // Runs on an exception too, since it sits in the finally block; a null result
                // means nothing was kept and problem says why.
                var kept = editing.KeepUnsaved(GamePaths.DataDir, out var problem);
                Console.WriteLine(kept != null ? $"[editor] unsaved edits kept in {kept}" : $"[editor] unsaved edits could not be kept: {problem}");
            }
            foreach (var registration in signals) registration.Dispose();
            window.bot.Dispose();
            window.sound?.Dispose();
            // Cached art and fonts go before CloseWindow, because GPU resources can only be freed
            // while the window's graphics context exists.
            BoardCache.Clear();
            PieceArt.UnloadCache();
            FontLoader.Unload();
            Raylib.CloseWindow();
        }
        return exit;
    }

    static bool Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        // Raylib batches draw calls, so the pending batch is flushed first; otherwise the last
        // shapes drawn could be missing from the image.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Console.WriteLine(ok ? $"[editor] screenshot saved to {full}" : $"[editor] could not write the screenshot to {full}");
        return ok;
    }

    /// <summary>A world of the editor's own: the game's tables and the board's measures, no level playing.</summary>
    void Fresh()
    {
        // GameState is static and shared with play, so this runs at start-up and again after each
        // play to replace whatever world play left behind.
        GameState.Reset(1, fixedStep: null);
        GameRoot.Boot();
    }

    public void Frame(float dt, float time)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (play != null)
        {
            play.Frame(dt, time, w, h);
            EditorUi.Label("Escape: back to the editor", 8, h - 22, 14f, EditorUi.Text, true);
            if (Raylib.IsKeyPressed(KeyboardKey.Escape) || play.Left) StopPlay();
            return;
        }

        ui.Read();
        // The check runs only when the revision has moved, not on each frame, so a change to the
        // level that leaves revision alone would not refresh the list.
        if (editing.revision != problemsRevision)
        {
            problems = LevelCheck.Problems(editing.level);
            problemsRevision = editing.revision;
            if (selectedProblem >= problems.Count) selectedProblem = -1;
        }
        bot.Update(editing.revision, editing.level, Raylib.GetTime());

        GameWindow.DrawBackdrop(w, h, time);
        var palette = new Rectangle(8, 8, 244, h - 16);
        var settings = new Rectangle(w - 568, 8, 276, h - 16);
        var side = new Rectangle(w - 284, 8, 276, h - 16);
        // Leaves 24 pixels on either side of the board. At 1440 by 900 the palette ends at 252 and
        // the settings start at 872, so the board space runs from 276 to 848, and from 64 down to
        // 844.
        var boardSpace = new Rectangle(palette.X + palette.Width + 24, 64, settings.X - palette.X - palette.Width - 48, h - 64 - 56);
        // panels first: what they take does not reach the board
        foreach (var r in new[] { palette, settings, side, new Rectangle(boardSpace.X, 8, boardSpace.Width, 48) }) ui.Shield(r);

        view.Layout(editing.level, boardSpace);
        // Null when a panel has the mouse or no cell is under it; BoardInput then starts no edit
        // but still handles a button release.
        var hover = ui.taken ? null : view.CellAt(ui.mouse);
        // Edits are applied before view.Draw, so a painted cell shows in the same frame; problems
        // was refreshed earlier, so its marks follow one frame later.
        BoardInput(hover);
        var flagged = problems.SelectMany(p => p.cells).ToHashSet();
        var picked = selectedProblem >= 0 ? problems[selectedProblem].cells : Array.Empty<int2>();
        view.Draw(editing.level, time, flagged, picked.ToList(), brush.kind == BrushKind.Wall ? null : hover, teleportFrom);
        // The pattern matches only when EdgeAt finds an edge, so no hint is drawn for a null
        // result.
        if (brush.kind == BrushKind.Wall && !ui.taken && view.EdgeAt(ui.mouse) is var (horizontal, at))
            EdgeHint(horizontal, at);

        Toolbar(new Rectangle(boardSpace.X, 8, boardSpace.Width, 48));
        EditorPalette.Draw(this, palette);
        EditorSettingsPanel.Draw(this, settings);
        EditorSidePanel.Draw(this, side);
        StatusLine(boardSpace, h);
        Keys();
    }

    void EdgeHint(bool horizontal, int2 at)
    {
        var c = view.Centre(at);
        // A horizontal wall is drawn along the bottom edge of its cell and a vertical one along
        // the left edge, both as offsets of half a cell from the centre.
        var from = horizontal ? c + new Vector2(-view.cell / 2, view.cell / 2) : c + new Vector2(-view.cell / 2, -view.cell / 2);
        var to = horizontal ? c + new Vector2(view.cell / 2, view.cell / 2) : c + new Vector2(-view.cell / 2, view.cell / 2);
        QuadEmit.Line(from, to, 5, EditorUi.Accent);
    }

    void BoardInput(int2? hover)
    {
        // Comes before the hover test so that a stroke released over a panel or off the board
        // still closes its group.
        if (ui.leftReleased || ui.rightReleased)
        {
            if (painting) editing.EndGroup();
            painting = false;
            lastPainted = null;
        }
        if (hover is not int2 at) return;
        switch (brush.kind)
        {
            case BrushKind.Wall:
                if ((ui.leftPressed || ui.rightPressed) && view.EdgeAt(ui.mouse) is var (horizontal, edge))
                {
                    // The list is only looked at here; the change goes through ToggleWall. A left
                    // click flips the edge, while a right click acts only if a wall is present, so
                    // it cannot put one up.
                    var list = horizontal ? editing.level.wall_horizontal : editing.level.wall_vertical;
                    // the right button only takes walls down
                    if (ui.leftPressed || list.Contains(edge)) editing.ToggleWall(horizontal, edge);
                }
                return;
            case BrushKind.Teleport:
                // A right click writes int2.Null as the target and also drops a half-laid
                // teleport.
                if (ui.rightPressed) { editing.SetTeleport(at, int2.Null); teleportFrom = null; }
                else if (ui.leftPressed && editing.Cell(at) != null)
                {
                    // The second click completes the pair: clicking A stores it, then clicking B
                    // calls SetTeleport(A, B). The stored cell is cleared whether or not that
                    // succeeds.
                    if (teleportFrom is int2 from)
                    {
                        if (!editing.SetTeleport(from, at)) Say("that teleport is already there");
                        teleportFrom = null;
                    }
                    else { teleportFrom = at; Say($"teleport from {at}: now click its target"); }
                }
                return;
        }
        // A stroke can start only on a cell, so a button pressed elsewhere and dragged onto the
        // board paints nothing. The group opened here collects the paints until the release.
        if (ui.leftPressed || ui.rightPressed)
        {
            painting = true;
            clearing = ui.rightPressed;
            editing.BeginGroup($"{(clearing ? "clear" : "paint")} {brush.name}");
        }
        // Holding the mouse still paints a cell once, not once a frame. Only the latest cell is
        // remembered, so dragging A, B, A paints three times.
        if (painting && (ui.leftDown || ui.rightDown) && at != lastPainted)
        {
            editing.Paint(at, brush, options, clearing);
            lastPainted = at;
        }
    }

    void Toolbar(Rectangle r)
    {
        // Buttons are 96 wide with gaps of 8, and 16 before the title, which thus starts 424 in;
        // at the default window width that leaves it 148 pixels.
        float x = r.X;
        if (ui.Button(new Rectangle(x, r.Y + 6, 96, 34), "Play (F5)")) StartPlay();
        x += 104;
        if (ui.Button(new Rectangle(x, r.Y + 6, 96, 34), "Save (^S)")) Save();
        x += 104;
        if (ui.Button(new Rectangle(x, r.Y + 6, 96, 34), "Undo (^Z)", enabled: editing.CanUndo)) Undo();
        x += 104;
        if (ui.Button(new Rectangle(x, r.Y + 6, 96, 34), "Redo (^Y)", enabled: editing.CanRedo)) Redo();
        x += 112;
        var name = editing.path == null ? "new level (not saved yet)" : $"{Path.GetFileName(editing.path)} #{editing.index}";
        // The loop below cuts five characters and adds three dots, a net loss of two each turn,
        // until the measured width fits or 8 characters or fewer remain. A 12-character title goes
        // to 10, then 8, without piling up dots.
        var title = $"Level {editing.level.level} - {name}{(editing.Dirty ? " *" : "")}";
        while (title.Length > 8 && TextDraw.Measure(title, 16f).X > r.X + r.Width - x) title = title[..^5] + "...";
        EditorUi.Label(title, x, r.Y + 14, 16f, EditorUi.Text, true);
    }

    void StatusLine(Rectangle board, int h)
    {
        string hint = brush.kind switch
        {
            BrushKind.Wall => "click a cell's edge to put up a wall, again to take it down",
            BrushKind.Teleport => "click a cell, then the cell its chips pass to; right-click takes a teleport away",
            BrushKind.Cell => "click or drag to add cells, right-click to make holes",
            _ => "click or drag to paint, right-click to clear",
        };
        EditorUi.Box(new Rectangle(board.X, h - 50, board.Width, 42), EditorUi.Panel, EditorUi.PanelEdge);
        EditorUi.Label($"{brush.name}: {hint}", board.X + 10, h - 46, 14f, EditorUi.Dim);
        // A recent message wins over the last edit's label; once it is six seconds old, or if none
        // was set, LastLabel is shown instead.
        bool fresh = Raylib.GetTime() - statusAt < 6;
        var last = fresh && status != "" ? status : editing.LastLabel;
        if (last != "") EditorUi.Label(last, board.X + 10, h - 28, 14f, fresh ? EditorUi.Accent : EditorUi.Text);
    }

    void Keys()
    {
        // Typing takes the keyboard whole: the early return keeps letters from picking brushes and
        // leaves the shortcuts below inactive until Enter or Escape.
        if (typing != null)
        {
            // GetCharPressed takes one character off a queue and gives 0 when it is empty, so the
            // loop catches several typed within one frame. Spaces, commas and anything outside
            // printable ASCII are dropped, and the tag stops at 24 characters.
            for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
                if (c > 32 && c < 127 && c != ',' && options.tag.Length < 24) options.tag += (char)c;
            if (Raylib.IsKeyPressed(KeyboardKey.Backspace) && options.tag.Length > 0) options.tag = options.tag[..^1];
            if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape)) typing = null;
            return;
        }
        // Returns even when no shortcut matched, so no brush, colour or gravity key acts while
        // Ctrl is held.
        if (ui.ctrl)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.Z)) { if (ui.shift) Redo(); else Undo(); }
            if (Raylib.IsKeyPressed(KeyboardKey.Y)) Redo();
            if (Raylib.IsKeyPressed(KeyboardKey.S)) Save();
            return;
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F5)) { StartPlay(); return; }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) teleportFrom = null;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // Upper-casing lets a brush key match with or without Shift. Digits and brackets are
            // consumed first by the tests below, so they never reach the brush lookup.
            char ch = char.ToUpperInvariant((char)c);
            if (ch >= '0' && ch <= '6') { options.colour = ch - '0'; continue; }
            if (ch == '[') { options.level = Math.Max(1, options.level - 1); continue; }
            if (ch == ']') { options.level = Math.Min(5, options.level + 1); continue; }
            if (Brush.all.FirstOrDefault(b => b.key == ch.ToString()) is { } picked) Pick(picked);
        }
        // An arrow key sets the gravity side and switches to the Gravity brush in one go.
        foreach (var (key, side) in new[] { (KeyboardKey.Up, Side.Top), (KeyboardKey.Down, Side.Bottom), (KeyboardKey.Left, Side.Left), (KeyboardKey.Right, Side.Right) })
            if (Raylib.IsKeyPressed(key))
            {
                options.gravity = side;
                Pick(Brush.Named("Gravity"));
            }
    }

    public void Pick(Brush b)
    {
        brush = b;
        // Changing brush abandons a half-laid teleport, so a later click cannot complete it by
        // surprise.
        teleportFrom = null;
    }

    public void Undo()
    {
        if (editing.Undo()) Say("undone"); else Say("nothing to undo");
    }

    public void Redo()
    {
        if (editing.Redo()) Say("redone"); else Say("nothing to redo");
    }

    public void Save()
    {
        // A new path is passed only for a level that has none; otherwise Save gets null.
        string? to = editing.path == null ? FreshName() : null;
        if (editing.Save(to, out var problem)) Say($"saved to {editing.path}");
        else Say(problem);
    }

    /// <summary>Where a new level is first saved: a file of its own in the current folder, never over another.</summary>
    static string FreshName()
    {
        // Tries new-level.json, then new-level-2.json, new-level-3.json and so on, and returns the
        // first name not in use.
        for (int i = 1; ; i++)
        {
            var name = Path.Combine(Directory.GetCurrentDirectory(), i == 1 ? "new-level.json" : $"new-level-{i}.json");
            if (!File.Exists(name)) return name;
        }
    }

    (int w, int h) editorSize;

    public void StartPlay()
    {
        // Play can start by F5 in the middle of a drag, and the release would go unread because
        // ui.Read is skipped during play. The stroke is therefore closed here.
        editing.EndGroup();
        painting = false;
        // Must be read before the window is resized for play, as StopPlay restores this size.
        editorSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.SetWindowSize(506, 900);
        play = new EditorPlay(editing.level, sound, startBoosters);
    }

    void StopPlay()
    {
        // Clearing play returns later frames to the editor; play is then stopped before Fresh
        // rebuilds the shared game state for the editor's own drawing.
        play = null;
        EditorPlay.Stop();
        Fresh();
        Raylib.SetWindowSize(editorSize.w, editorSize.h);
        Say("back from play: the level is as it was");
    }
}
