using System.Diagnostics;
using Raylib_cs;

namespace Zarvex.Desktop;

/// <summary>
/// Keeps the window loop at a target frame rate by sleeping out the rest of each frame (no busy
/// waiting), and measures the real time between frames. Raylib's own limiter is switched off.
/// <code>
/// var pacer = new FramePacer();
/// while (!Raylib.WindowShouldClose()) { ...draw...; var dt = pacer.EndFrame(); }
/// </code>
/// </summary>
public sealed class FramePacer
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    long lastFrameEnd;
    long deadline;
    double smoothed;
    long workTicks;

    /// <summary>Frames per second to aim for; 0 or less runs unthrottled.</summary>
    public int TargetFps { get; set; } = 60;

    /// <summary>The longest step <see cref="EndFrame"/> reports, so a stall (window drag, breakpoint) does not jump the game.</summary>
    public float MaxDeltaSeconds { get; set; } = 0.25f;

    /// <summary>Measured seconds between the last two frame ends, unclamped.</summary>
    public double RawDeltaSeconds { get; private set; }

    /// <summary>Measured frame time, clamped to <see cref="MaxDeltaSeconds"/>.</summary>
    public float DeltaSeconds { get; private set; }

    /// <summary>Exponentially smoothed frame time, for a steady frame-rate readout.</summary>
    public double SmoothedDeltaSeconds => smoothed;

    /// <summary>Frame rate from the smoothed frame time.</summary>
    public double MeasuredFps => smoothed > 0 ? 1.0 / smoothed : 0;

    /// <summary>Mean milliseconds a frame spent working (update and drawing, not the sleep), after the first frame (which carries the start-up).</summary>
    public double MeanWorkMs => FrameCount < 2 ? 0 : workTicks * 1000.0 / Stopwatch.Frequency / (FrameCount - 1);

    /// <summary>Frames completed so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Seconds since the pacer started.</summary>
    public double ElapsedSeconds => clock.Elapsed.TotalSeconds;

    public FramePacer(int targetFps = 60)
    {
        TargetFps = targetFps;
        Raylib.SetTargetFPS(0);
        lastFrameEnd = deadline = clock.ElapsedTicks;
    }

    /// <summary>
    /// Starts the schedule afresh from now (after a spell with no frames drawn): the next
    /// <see cref="EndFrame"/> measures only the frame that follows.
    /// </summary>
    public void Restart() => lastFrameEnd = deadline = clock.ElapsedTicks;

    /// <summary>
    /// Call once per frame after <c>EndDrawing</c>: sleeps until this frame's slot is over and
    /// returns the measured seconds since the previous call (clamped to <see cref="MaxDeltaSeconds"/>).
    /// </summary>
    public float EndFrame()
    {
        if (FrameCount > 0) workTicks += clock.ElapsedTicks - lastFrameEnd;
        if (TargetFps > 0)
        {
            long period = Stopwatch.Frequency / TargetFps;
            deadline += period;
            long now = clock.ElapsedTicks;
            if (now - deadline > period)
            {
                // more than a frame behind: start a fresh schedule instead of racing to catch up
                deadline = now;
            }
            else if (deadline > now)
            {
                // Thread.Sleep works in whole milliseconds; the schedule is absolute, so whatever
                // is left over is made up on the next frame instead of drifting
                int ms = (int)((deadline - now) * 1000 / Stopwatch.Frequency);
                if (ms > 0) Thread.Sleep(ms);
            }
        }
        else
        {
            deadline = clock.ElapsedTicks;
        }

        long end = clock.ElapsedTicks;
        RawDeltaSeconds = (end - lastFrameEnd) / (double)Stopwatch.Frequency;
        lastFrameEnd = end;
        DeltaSeconds = (float)Math.Min(RawDeltaSeconds, MaxDeltaSeconds);
        smoothed = FrameCount == 0 ? RawDeltaSeconds : smoothed + (RawDeltaSeconds - smoothed) * 0.1;
        FrameCount++;
        return DeltaSeconds;
    }
}
