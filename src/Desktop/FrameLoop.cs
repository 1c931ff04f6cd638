namespace Zarvex.Desktop;

/// <summary>
/// The window's frame loop, one <see cref="Tick"/> at a time. While the player plays it steps and
/// draws every frame at the frame rate. After <see cref="RestAfterSeconds"/> with no input, no
/// motion and no game clock running it rests: it draws one still frame (the ambient motion
/// stopped) and then draws nothing more; it looks at the window's events every
/// <see cref="InputPollSeconds"/> and steps the game every <see cref="RestStepSeconds"/>, so that
/// what is due (a timer the page shows, a bonus becoming ready) still comes, drawing a still frame
/// only when what the interface shows changed. The first input, or motion starting, ends the rest
/// at once: that same pass steps and draws a frame. A window that cannot be seen draws nothing at
/// all and steps the game only as at rest.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Seconds with no input, no motion and no game clock before the window rests.</summary>
    public const double RestAfterSeconds = 10;

    /// <summary>
    /// Seconds between two steps of the game at rest: the longest frame the game's clock takes
    /// whole, so its timers keep real time.
    /// </summary>
    public const double RestStepSeconds = 1.0 / 3;

    /// <summary>Seconds between two looks at the window's events at rest: well under a frame, so a press is not kept waiting.</summary>
    public const double InputPollSeconds = 0.01;

    readonly IFrameHost host;
    readonly float frameSeconds;
    float dt;
    double lastActivity, lastStep;
    long shown;

    /// <param name="host">the window and game, or a test's script</param>
    /// <param name="frameSeconds">the length of the first frame, and of the first after a rest</param>
    public FrameLoop(IFrameHost host, float frameSeconds)
    {
        this.host = host;
        this.frameSeconds = dt = frameSeconds;
        lastActivity = host.Now;
    }

    /// <summary>Rests at all (off with <c>--no-rest</c>: every frame is drawn while the window can be seen).</summary>
    public bool RestEnabled { get; init; } = true;

    /// <summary>Resting: nothing is drawn until something happens.</summary>
    public bool Resting { get; private set; }

    /// <summary>The window cannot be seen: nothing is drawn until it can.</summary>
    public bool Hidden { get; private set; }

    /// <summary>Called when the rest begins and when it ends (true, false), for a log line.</summary>
    public Action<bool>? RestChanged { get; init; }

    /// <summary>One pass of the loop; true when it drew a frame.</summary>
    public bool Tick()
    {
        if (!host.Visible) return HiddenTick();
        if (Hidden)
        {
            // back in view: a frame at once
            Hidden = false;
            Wake();
        }
        return Resting ? RestTick() : ActiveFrame();
    }

    bool ActiveFrame()
    {
        var facts = host.Step(dt);
        double now = host.Now;
        if (facts.Input || facts.Moving || facts.ClockRunning || !RestEnabled) lastActivity = now;
        if (now - lastActivity >= RestAfterSeconds)
        {
            host.Draw(still: true);
            Resting = true;
            shown = host.Shown();
            lastStep = host.Now;
            RestChanged?.Invoke(true);
            return true;
        }
        host.Draw(still: false);
        dt = host.EndFrame();
        return true;
    }

    bool RestTick()
    {
        if (host.PollInput())
        {
            Wake();
            return ActiveFrame();
        }
        bool drew = false;
        double now = host.Now;
        if (now - lastStep >= RestStepSeconds)
        {
            var facts = host.Step((float)(now - lastStep));
            lastStep = now;
            if (facts.Input || facts.Moving || facts.ClockRunning)
            {
                // something started (a count reached zero and pressed a button): play on
                Wake();
                lastActivity = now;
                host.Draw(still: false);
                dt = host.EndFrame();
                return true;
            }
            long fingerprint = host.Shown();
            if (fingerprint != shown)
            {
                shown = fingerprint;
                host.Draw(still: true);
                drew = true;
            }
        }
        host.KeepSound();
        WaitBeforeNextLook();
        return drew;
    }

    bool HiddenTick()
    {
        double now = host.Now;
        if (!Hidden)
        {
            Hidden = true;
            lastStep = now;
        }
        host.PollInput(); // the window learns that it is shown again from its events
        if (now - lastStep >= RestStepSeconds)
        {
            host.Step((float)(now - lastStep));
            lastStep = now;
        }
        host.KeepSound();
        WaitBeforeNextLook();
        return false;
    }

    void WaitBeforeNextLook()
    {
        double untilStep = lastStep + RestStepSeconds - host.Now;
        host.Sleep(Math.Clamp(untilStep, 0, InputPollSeconds));
    }

    /// <summary>Ends a rest: the next frame is a frame's length after the last one the game saw, wherever the clock stands.</summary>
    void Wake()
    {
        if (Resting) RestChanged?.Invoke(false);
        Resting = false;
        lastActivity = host.Now;
        dt = frameSeconds;
        host.Restart();
    }
}
