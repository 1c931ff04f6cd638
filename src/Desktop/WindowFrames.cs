using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Engine;

namespace Zarvex.Desktop;

/// <summary>
/// The game window as the frame loop drives it (<see cref="FrameLoop"/>): stepping the game,
/// drawing its frame, pacing the frames, and, while no frame is drawn, looking at the window's
/// events, keeping the music fed and sleeping. It also pauses a level in play when the window is
/// left, and silences the sound while the window cannot be seen unless the player allowed it.
/// </summary>
public sealed class WindowFrames : IFrameHost
{
    /// <summary>Seconds without motion or input after which the window halves its frame rate.</summary>
    const double IdleAfterSeconds = 3;

    /// <summary>The setting that lets the sound go on while the window cannot be seen (off unless the player sets it).</summary>
    public const string keySoundWhenHidden = Zarvex.Audio.AudioAssistant.keySoundWhenHidden;

    readonly World world;
    readonly FramePacer pacer;
    readonly DesktopInput input;
    readonly Audio.DeviceSound? sound;
    readonly WindowOptions options;
    readonly Routine? start;
    readonly int? stopAfter;
    int rested;
    float time;
    bool wasAway, wasVisible = true, wasResting;
    long drawn;

    public WindowFrames(World world, FramePacer pacer, DesktopInput input, Audio.DeviceSound? sound, WindowOptions options, Routine? start)
    {
        this.world = world;
        this.pacer = pacer;
        this.input = input;
        this.sound = sound;
        this.options = options;
        this.start = start;
        stopAfter = options.EffectiveFrames;
    }

    /// <summary>The frames asked for on the command line are drawn (the screenshot taken): the window closes.</summary>
    public bool Done { get; private set; }

    /// <summary>The process exit code so far: 1 once the screenshot failed.</summary>
    public int ExitCode { get; private set; }

    public double Now => pacer.ElapsedSeconds;

    public bool Visible
    {
        get
        {
            // minimised (or hidden by the program): what the system tells the window of its being seen
            bool visible = !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
            if (visible != wasVisible)
            {
                wasVisible = visible;
                if (sound != null) sound.Silenced = !visible && !Profile.PreferenceSwitches.store.GetBool(keySoundWhenHidden, false);
                Log.Info(visible ? "[window] shown again: drawing" : "[window] cannot be seen: nothing is drawn");
            }
            return visible;
        }
    }

    public FrameFacts Step(float dt)
    {
        PressLatency.Step(wasResting);
        wasResting = false;
        world.Clock.TargetFrameRate = world.Clock.TargetFrameRate <= 0 ? options.TargetFps : world.Clock.TargetFrameRate;
        // a still board with nobody touching it does not need every frame
        bool moving = RestRules.Moving();
        if (moving) input.lastActivity = Raylib.GetTime();
        bool idle = Raylib.GetTime() - input.lastActivity > IdleAfterSeconds;
        pacer.TargetFps = idle ? Math.Max(15, world.Clock.TargetFrameRate / 2) : world.Clock.TargetFrameRate;
        // leaving the window (minimised or another window in front) pauses a level in play; while
        // it stays minimised, asked again, as a page change is refused while a panel animates
        bool minimised = Raylib.IsWindowMinimized();
        bool away = minimised || !Raylib.IsWindowFocused();
        if (away != wasAway || minimised) SessionAssistant.main?.OnApplicationPause(away);
        wasAway = away;
        if (options.CrashAfterFrames is int crashAt && drawn >= crashAt) throw new InvalidOperationException($"a crash asked for after {crashAt} frames");
        if (options.Autoplay && start != null) Zarvex.Tools.SimulateRunner.BotStep(start, ref rested, Zarvex.Tools.SimulateRunner.Policy.best);
        world.Step(dt);
        sound?.Update();
        return new FrameFacts(input.Active, moving || RestRules.Moving(), RestRules.ClockRunning() || options.Autoplay);
    }

    public long Shown()
    {
        if (UI.UIAssistant.main is not { } ui) return 0;
        Ui.UiRenderer.Layout(ui.node, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return Ui.ShownFingerprint.Of(Ui.UiRenderer.LaidOut);
    }

    public void Draw(bool still)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        PieceClips.Still = still;
        try
        {
            PieceArt.RenderPending();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(186, 170, 255, 255));
            // a page that covers the window (the map) hides the backdrop and any board behind it
            BackdropCover.Begin();
            bool covered = !DrawStats.BackdropOnly && UI.UIAssistant.main is { } shown && Ui.UiRenderer.Layout(shown.node, w, h);
            var board = !DrawStats.BackdropOnly && !covered ? GameCamera.main : null;
            // the board first readies its picture, so the backdrop is left out where the picture covers it
            if (board != null) SceneRenderer.Prepare(world, board, w, h, time);
            if (!covered) GameWindow.DrawBackdrop(w, h, time);
            if (board != null) SceneRenderer.Draw(world, board, w, h, time);
            if (!DrawStats.BackdropOnly && UI.UIAssistant.main is { } ui) Ui.UiRenderer.Draw(ui.node, w, h, time);

            // a share asked for a picture of this frame
            if (Zarvex.Services.ServiceAssistant.main is { ScreenshotWanted: string shot } links) links.ScreenshotTaken(GameWindow.SaveScreenshot(shot));
            drawn++;
            if (drawn == 1) Log.Info($"[window] first frame drawn {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms after the program started");
            bool last = stopAfter is int n && drawn >= n;
            if (last && options.ScreenshotPath != null && !GameWindow.SaveScreenshot(options.ScreenshotPath))
                ExitCode = 1;
            Raylib.EndDrawing();
            PressLatency.FrameShown();
            DrawStats.EndFrame(UI.UIAssistant.main?.CurrentPage ?? "");
            Done = last;
        }
        finally
        {
            PieceClips.Still = false;
        }
    }

    public float EndFrame()
    {
        float dt = pacer.EndFrame();
        time += dt;
        if (Done) Console.WriteLine($"[window] closed after {pacer.FrameCount} frames, {pacer.MeasuredFps:F1} fps, {pacer.MeanWorkMs:F1} ms of work a frame");
        return dt;
    }

    public void Restart()
    {
        wasResting = true;
        pacer.Restart();
    }

    public bool PollInput()
    {
        Raylib.PollInputEvents();
        return input.SawInput();
    }

    public void KeepSound() => sound?.Update();

    public void Sleep(double seconds)
    {
        if (seconds > 0) Thread.Sleep(TimeSpan.FromSeconds(seconds));
    }
}
