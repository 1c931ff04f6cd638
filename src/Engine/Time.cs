/*
 * Passes reads and writes to the current world's clock, which World.Step advances before input,
 * starts, updates and routines run.
 */
namespace Zarvex.Engine;

/// <summary>The current world's clock.</summary>
public static class Time
{
    static Clock C => World.Current.Clock;

    public static int frameCount => C.FrameCount;
    public static float time => C.Time;
    public static float unscaledTime => C.UnscaledTime;
    /// <summary>
    /// Reads the same clock value as unscaledTime, not a separate timer.
    /// </summary>
    public static float realtimeSinceStartup => C.UnscaledTime;
    public static float deltaTime => C.DeltaTime;
    public static float unscaledDeltaTime => C.UnscaledDeltaTime;
    public static float smoothDeltaTime => C.SmoothDeltaTime;
    public static float timeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int targetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
    /// <summary>
    /// Null makes frames follow the real seconds given to World.Step.
    /// </summary>
    public static float? fixedStep { get => C.FixedStep; set => C.FixedStep = value; }
}
