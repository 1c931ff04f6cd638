/*
 * Runs the game's own world and drawing in a window to show a single page. Command turns the
 * command line into WindowOptions and hands over to Run, which opens the window, boots the game,
 * starts the level and loops: step the world, let a PagePreview bring up the page, draw. With a
 * screenshot path the loop ends once the page has shown long enough; without one it goes on until
 * the window is closed. The exit code is 1 when the window, page or picture failed and 2 for an
 * unknown page name.
 */
using System.CommandLine;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Desktop.Ui;

/// <summary>
/// A developer's look at one page of the interface: opens the window on a level, waits for the
/// level start to settle, shows the page with sample numbers and can save a screenshot.
/// Command line: <c>ui-preview --page NAME [--level N] [--screenshot PNG] [--frames N]</c> (hidden).
/// </summary>
public static class UiPreview
{
    /// <summary>The hidden "ui-preview" verb; add it to the root command.</summary>
    public static Command Command(Option<string?> dataDir)
    {
        var page = new Option<string>("--page") { Description = "The page to show", HelpName = "NAME", Required = true };
        var level = new Option<int>("--level") { Description = "The level behind the page", HelpName = "N", DefaultValueFactory = _ => 4 };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the page and close", HelpName = "PATH" };
        var frames = new Option<int?>("--frames") { Description = "Frames to show the page before the screenshot (default 90)", HelpName = "N" };
        var scroll = new Option<float>("--scroll") { Description = "Units to scroll the level map by (LevelList, LevelStart)", HelpName = "UNITS" };
        var fps = new Option<int>("--fps") { Description = "Frames a second to pace the window at (default 60)", HelpName = "N", DefaultValueFactory = _ => 60 };
        var size = new Option<string?>("--size") { Description = "Window size WIDTHxHEIGHT (default 540x960)", HelpName = "WxH" };
        var command = new Command("ui-preview", "Show one interface page on a level, for developers") { Hidden = true };
        command.Options.Add(page);
        command.Options.Add(level);
        command.Options.Add(screenshot);
        command.Options.Add(frames);
        command.Options.Add(size);
        command.Options.Add(scroll);
        command.Options.Add(fps);
        command.SetAction(parsed =>
        {
            // The data folder and the language are set before Run boots the game. The --lang
            // option is not among those added here, so it is looked up by name.
            GamePaths.Configure(parsed.GetValue(dataDir));
            Localization.LocalizationAssistant.forcedLanguage = parsed.GetValue<string?>("--lang");
            var options = new WindowOptions { ScreenshotPath = parsed.GetValue(screenshot), Frames = parsed.GetValue(frames), TargetFps = Math.Clamp(parsed.GetValue(fps), 1, 240) };
            // A size that does not split at a small x into two whole numbers is ignored and the
            // default stays. One that parses is raised to at least 270 by 480, so 100x900 gives
            // 270x900.
            if (parsed.GetValue(size) is string s && s.Split('x') is [var w, var h] && int.TryParse(w, out var wi) && int.TryParse(h, out var hi))
                options = options with { Width = Math.Max(270, wi), Height = Math.Max(480, hi) };
            return Run(parsed.GetValue(page)!, Math.Max(1, parsed.GetValue(level)), options, parsed.GetValue(scroll));
        });
        return command;
    }

    public static int Run(string page, int level, WindowOptions options, float mapScroll = 0)
    {
        if (!DisplayCheck.Available(out var why))
        {
            Console.Error.WriteLine($"[preview] cannot open a window: {why}");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when it makes the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title + " - " + page);
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady()) return 1;
        int exit = 0;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            FontLoader.Load();
            DrawStats.Install();
            // paced like the game's window, so what a page costs a second can be measured
            var pacer = new FramePacer(options.TargetFps);
            // a fixed step: the page's clips take the same frames however slow the display is
            var world = GameState.Reset(1, 1f / 60f);
            world.InputSource = new DesktopInput();
            world.Step(0);
            Zarvex.Services.GameServices.window = new DesktopWindowMode();
            GameRoot.Boot();
            if (UI.AdScreens.main is { } adLayer) adLayer.live = true;
            var ui = UIAssistant.main!; // the boot made the interface
            GameRoot.StartAtLevel(level);

            var preview = new Zarvex.Tools.PagePreview(page) { mapScroll = mapScroll };
            int shownFrames = 0;
            int wanted = Math.Max(1, options.Frames ?? 90);
            // Advanced by the world's fixed step, not by the clock. The --fps option changes only
            // the pacing: at 30 the page moves at half speed, and 90 frames still cover 1.5
            // seconds of animation.
            float time = 0;
            while (!Raylib.WindowShouldClose())
            {
                world.Step();
                time += 1f / 60f;
                // Counted before the preview moves on, so the frame in which the page first shows
                // is left out and the count starts with the next one.
                if (preview.Shown) shownFrames++;
                // (a page that plays on by itself, the star chest, is moved on by the preview)
                preview.Step();
                bool shown = preview.Shown;

                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                PieceArt.RenderPending();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(186, 170, 255, 255));
                BackdropCover.Begin();
                // Layout has to run between BackdropCover.Begin and DrawBackdrop, for it records
                // the opaque areas the backdrop need not paint. When a box covers the whole
                // window, board and backdrop are both skipped.
                bool covered = !DrawStats.BackdropOnly && UiRenderer.Layout(ui.node, w, h);
                var board = !DrawStats.BackdropOnly && !covered ? GameCamera.main : null;
                if (board != null) SceneRenderer.Prepare(world, board, w, h, time);
                if (!covered) GameWindow.DrawBackdrop(w, h, time);
                if (board != null) SceneRenderer.Draw(world, board, w, h, time);
                if (!DrawStats.BackdropOnly) UiRenderer.Draw(ui.node, w, h, time);
                bool last = shown && shownFrames >= wanted;
                // Saved before EndDrawing, while the finished frame is still in the buffer being
                // read. A failed save only sets the exit code; the loop ends below, once the frame
                // is closed.
                if (last && options.ScreenshotPath != null && !Save(options.ScreenshotPath)) exit = 1;
                Raylib.EndDrawing();
                DrawStats.EndFrame(page);
                pacer.EndFrame();
                if (last && options.ScreenshotPath != null) break;
                if (preview.Unknown) { Console.Error.WriteLine($"ui-preview: there is no page \"{page}\""); exit = 2; break; }
                if (preview.Failed) { Console.Error.WriteLine($"[preview] the page \"{page}\" never showed"); exit = 1; break; }
            }
        }
        finally
        {
            // Textures belong to the graphics context that CloseWindow ends, so the caches are
            // emptied first, also when the loop throws.
            BoardCache.Clear();
            PagePicture.Clear();
            MapRowCache.Clear();
            PieceArt.UnloadCache();
            FontLoader.Unload();
            Raylib.CloseWindow();
        }
        return exit;
    }

    static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Raylib gathers shapes in a batch; without this flush the last ones drawn would be
        // missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Console.WriteLine(ok ? $"[preview] screenshot saved to {full}" : $"[preview] could not write {full}");
        return ok;
    }
}
