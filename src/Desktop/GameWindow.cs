using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Engine;
using Zarvex.Profile;

namespace Zarvex.Desktop;

/// <summary>
/// The game window: opens a resizable portrait window, runs the frame loop and closes cleanly.
/// It boots the game, opens the title (or a level asked for) and draws the board through the board camera.
/// </summary>
public static class GameWindow
{
    /// <summary>Opens the window and runs until it is closed. <paramref name="level"/> 0 means no particular level.</summary>
    /// <returns>The process exit code: 0 on a normal close, 1 when the window could not open or the screenshot failed, 3 after a crash (reported).</returns>
    public static int Run(int level, WindowOptions options)
    {
        // the player's store first: a second copy of the game stops here, before it opens a window
        if (!OpenProfile(out var store, out var notSaved)) return 2;
        if (!Open(options))
        {
            store?.Dispose();
            return 1;
        }

        int exitCode = 0;
        Audio.DeviceSound? sound = null;
        using var logTail = new Crash.LogTail();
        // a failure on another thread ends the process at once: the report is all that can be left
        UnhandledExceptionEventHandler elsewhere = (_, a) =>
        {
            if (a.ExceptionObject is Exception e) Crash.CrashReport.Write(GamePaths.DataDir, e, DateTime.UtcNow, LevelPlayed(), logTail.Lines());
        };
        AppDomain.CurrentDomain.UnhandledException += elsewhere;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a quit key
            SetIcon();
            FontLoader.Load();
            DrawStats.Install();
            var pacer = new FramePacer(options.TargetFps);
            var world = GameState.Reset(Environment.TickCount, fixedStep: null);
            ProfileStorage.UseForPlay(store, notSaved);
            Services.GameServices.window = new DesktopWindowMode();
            sound = Audio.DeviceSound.Open();
            world.Sound = sound;
            var input = new DesktopInput();
            world.InputSource = input;
            world.Step(0); // read the window size before the game frames the board
            GameRoot.Boot();
            Zarvex.Services.CrossAdsAssistant.decodes = Ui.CrossAdTexture.Decodes;
            Zarvex.Services.NotificationAssistant.main.desktop = DesktopNotifier.Find();
            if (UI.AdScreens.main is { } adLayer) adLayer.live = true;
            // a level asked for on the command line opens at once (after the first start's stock, the
            // first time); the plain window opens on the title
            Routine? start = null;
            if (level > 0)
            {
                // no title runs: the event record opens here
                Zarvex.Services.TrackingAssistant.main.Initialize();
                start = GameRoot.OpenAtLevel(level);
            }
            else GameRoot.StartAtTitle();
            var frames = new WindowFrames(world, pacer, input, sound, options, start);
            var loop = new FrameLoop(frames, 1f / options.TargetFps)
            {
                RestEnabled = !options.NoRest,
                RestChanged = resting =>
                {
                    Log.Info(resting ? "[window] at rest: nothing moves, no frame is drawn until something happens" : "[window] awake");
                    if (!resting) return;
                    RestMemory.Release();
                    var heap = GC.GetGCMemoryInfo();
                    Log.Info($"[window] atlas pages: {PieceArt.Atlas.PageSizes} ({PieceArt.Atlas.PageBytes / (1024 * 1024)} MB); managed heap {heap.HeapSizeBytes / (1024 * 1024)} MB, {heap.TotalCommittedBytes / (1024 * 1024)} MB committed");
                },
            };
            while (!Raylib.WindowShouldClose() && !frames.Done && !(Zarvex.Services.ServiceAssistant.main?.quitRequested ?? false)) loop.Tick();
            exitCode = frames.ExitCode;
        }
        catch (Exception e)
        {
            exitCode = Crashed(e, logTail, options);
        }
        finally
        {
            // what has not reached the backend yet is sent at the next start
            Zarvex.Services.TrackingAssistant.main.Shutdown();
            AppDomain.CurrentDomain.UnhandledException -= elsewhere;
            ProfileStorage.Close();
            store?.Dispose();
            sound?.Dispose();
            BoardCache.Clear();
            Ui.PagePicture.Clear();
            Ui.MapRowCache.Clear();
            Ui.TreeHeads.Clear();
            PieceArt.UnloadCache();
            Ui.CrossAdTexture.Unload();
            FontLoader.Unload();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>
    /// An exception nobody caught ended the game: the report goes to the data folder, the profile is
    /// saved if it can be, and the window tells the player where the report is instead of vanishing.
    /// </summary>
    static int Crashed(Exception e, Crash.LogTail logTail, WindowOptions options)
    {
        var report = Crash.CrashReport.Write(GamePaths.DataDir, e, DateTime.UtcNow, LevelPlayed(), logTail.Lines());
        Log.Exception(e, "[crash] the game stopped");
        bool saved = false;
        try
        {
            if (ProfileStorage.NotSavedReason == null && ProfileAssistant.main?.local_profile is { } profile)
            {
                ProfileStorage.Save(profile);
                saved = true;
            }
        }
        catch (Exception saveError)
        {
            Console.Error.WriteLine($"[crash] the profile could not be saved: {saveError.Message}");
        }
        var message = Crash.CrashScreen.Message(report, saved);
        Console.Error.WriteLine("[crash] " + string.Join(" ", message.Where(l => l.Length > 0)));
        try { Crash.CrashScreen.Show(message, options); }
        catch (Exception shown) { Console.Error.WriteLine($"[crash] the message could not be shown: {shown.Message}"); }
        return 3;
    }

    /// <summary>The number of the level in play, or null on the title, the map and the other pages.</summary>
    static int? LevelPlayed() => SessionAssistant.main is { isPlaying: true } && LevelProfile.main is { } played ? played.level : null;

    /// <summary>The window's icon, painted by the game's art (no image file).</summary>
    static void SetIcon()
    {
        const int side = 64;
        var pixels = AppIcon.Paint(side);
        unsafe
        {
            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                Raylib.SetWindowIcon(image); // raylib copies the pixels
            }
        }
    }

    /// <summary>
    /// Opens the data folder's profile store. False (said on standard error) when another copy of the
    /// game holds it; a store that cannot be used at all, or only read, is said once in the log, the
    /// game plays without saving and the interface tells the player. Nothing of the player's is moved for it.
    /// </summary>
    static bool OpenProfile(out SqlitePrefsStore? store, out string? notSaved)
    {
        try
        {
            store = ProfileStorage.OpenForPlay(GamePaths.DataDir, out notSaved);
        }
        catch (ProfileStoreLockedException e)
        {
            Console.Error.WriteLine($"quillaby: {e.Message}; close it first");
            (store, notSaved) = (null, null);
            return false;
        }
        return true;
    }

    static bool Open(WindowOptions options)
    {
        // raylib crashes inside InitWindow when there is no display, so look before leaping
        if (!DisplayCheck.Available(out var why))
        {
            Console.Error.WriteLine($"[window] cannot open a window: {why}");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // multisampling is off unless asked for: the pieces are pre-smoothed sprites, so it changes
        // little on screen and costs a weak GPU dearly; some drivers refuse it, so retry without
        var tries = options.Multisample
            ? new[] { ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint, ConfigFlags.ResizableWindow }
            : new[] { ConfigFlags.ResizableWindow };
        try
        {
            foreach (var flags in tries)
            {
                Raylib.SetConfigFlags(flags);
                Raylib.InitWindow(options.Width, options.Height, options.Title);
                if (Raylib.IsWindowReady())
                {
                    Raylib.SetWindowMinSize(270, 480);
                    return true;
                }
                // a failed InitWindow has already released what it made; CloseWindow here would crash
            }
        }
        finally
        {
            DisplayCheck.Release(); // only now: the window has its own connection to the display
        }
        Console.Error.WriteLine("[window] could not open a window (is a display available?)");
        return false;
    }

    /// <summary>Saves what has been drawn so far this frame; call before EndDrawing.</summary>
    internal static bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive(); // flush pending shapes into the frame buffer first
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Console.WriteLine($"[window] screenshot saved to {full}");
            else Console.Error.WriteLine($"[window] could not write the screenshot to {full}");
            return ok;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[window] screenshot failed: {e.Message}");
            return false;
        }
    }

    /// <summary>A soft vertical gradient over the whole window with a few floating light spots.</summary>
    public static void DrawBackdrop(int width, int height, float time)
    {
        var top = new Color(122, 196, 255, 255);
        var middle = new Color(186, 170, 255, 255);
        var bottom = new Color(255, 184, 222, 255);
        int mid = height / 2;
        if (BackdropCover.Covered.Count == 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, mid + 1, top, middle);
            Raylib.DrawRectangleGradientV(0, mid, width, height - mid, middle, bottom);
        }
        else
        {
            // only where nothing opaque is drawn over it later; the same gradient, strip by strip
            Color At(int y) => y < mid ? Mix(top, middle, y / (float)(mid + 1)) : Mix(middle, bottom, (y - mid) / (float)Math.Max(1, height - mid));
            foreach (var r in BackdropCover.Open(width, height, BackdropCover.Covered, mid))
            {
                int y0 = (int)r.Y, y1 = (int)(r.Y + r.Height);
                var upper = At(y0);
                var lower = y1 <= mid ? Mix(top, middle, y1 / (float)(mid + 1)) : At(y1);
                Raylib.DrawRectangleGradientV((int)r.X, y0, (int)r.Width, y1 - y0, upper, lower);
            }
        }

        // slow drifting bokeh keeps the backdrop alive without drawing the eye
        for (int i = 0; i < 9; i++)
        {
            float fx = Fract(0.137f + i * 0.618034f);
            float fy = Fract(0.71f + i * 0.41421f + time * 0.004f * (1 + i % 3));
            float r = (0.06f + 0.05f * Fract(i * 0.37f)) * width;
            var centre = new Vector2(fx * width, (1.15f - fy * 1.3f) * height);
            if (BackdropCover.Hides(new Rectangle(centre.X - r, centre.Y - r, 2 * r, 2 * r))) continue;
            QuadEmit.CircleGradient((int)centre.X, (int)centre.Y, r, new Color(255, 255, 255, 46), new Color(255, 255, 255, 0));
        }
    }

    static Color Mix(Color a, Color b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));

    static float Fract(float x) => x - MathF.Floor(x);
}

