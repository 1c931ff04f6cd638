using Raylib_cs;
using Zarvex.Engine;

namespace Zarvex.Desktop;

/// <summary>
/// A developer's switch for weighing how soon a press shows: with QUILLABY_PRESS_LATENCY=1 the
/// window logs, for each press of a mouse button, the time (the system's monotonic clock, in
/// milliseconds) the game first saw it and the time the frame that answered it was handed to the screen
/// ("[latency] ..."). A script that notes the time just before it sends the press (xdotool, say)
/// then has the whole way from the press to its frame, at rest or not.
/// </summary>
public static class PressLatency
{
    public const string Variable = "QUILLABY_PRESS_LATENCY";

    public static readonly bool Enabled = Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } v && v != "0";

    static double seenAt = -1;
    static bool resting;

    /// <summary>The system's monotonic clock in milliseconds (the clock a script's CLOCK_MONOTONIC reads).</summary>
    static double NowMs => System.Diagnostics.Stopwatch.GetTimestamp() * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Call as a frame's step begins: notes a press the step will see. <paramref name="atRest"/>: the window was resting until this frame.</summary>
    public static void Step(bool atRest)
    {
        if (!Enabled || seenAt >= 0) return;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right))
        {
            seenAt = NowMs;
            resting = atRest;
        }
    }

    /// <summary>Call once the frame has been handed to the screen.</summary>
    public static void FrameShown()
    {
        if (!Enabled || seenAt < 0) return;
        double shown = NowMs;
        Log.Info($"[latency] press seen at {seenAt:F1}, its frame shown at {shown:F1} ({shown - seenAt:F1} ms later){(resting ? ", woken from rest" : "")}");
        seenAt = -1;
    }
}
