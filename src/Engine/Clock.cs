namespace Zarvex.Engine;

/// <summary>
/// The frame clock. Each frame advances it once: by the fixed step when one is set (tests and
/// headless runs), otherwise by the real frame time clamped to <see cref="MaximumDeltaTime"/>.
/// Scaled time moves by that amount times <see cref="TimeScale"/>; unscaled time always moves.
/// </summary>
public sealed class Clock
{
    /// <summary>The longest frame the game ever sees; a longer real frame (a stall) is cut to this.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Weight of the newest frame in the smoothed frame time (real-time mode).</summary>
    public const float SmoothingFactor = 0.2f;

    double time, unscaledTime;
    float timeScale = 1;
    float? fixedStep;
    int targetFrameRate = 60;

    public Clock(float? fixedStep = 1f / 60f)
    {
        FixedStep = fixedStep;
        float first = this.fixedStep ?? 1f / targetFrameRate;
        UnscaledDeltaTime = first;
        DeltaTime = first;
        SmoothDeltaTime = first;
    }

    /// <summary>Frames stepped so far; 0 before the first frame, 1 during the first.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled time in seconds since the world started.</summary>
    public float Time => (float)time;
    public double TimeAsDouble => time;

    /// <summary>Unscaled time in seconds since the world started (ignores <see cref="TimeScale"/>).</summary>
    public float UnscaledTime => (float)unscaledTime;
    public double UnscaledTimeAsDouble => unscaledTime;

    /// <summary>Scaled length of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled length of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Exponentially smoothed <see cref="DeltaTime"/>. With a fixed step it is exactly
    /// <see cref="DeltaTime"/> (the fixed step itself at time scale 1), so fixed-step runs are exact.
    /// </summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Speed of scaled time; 0 pauses it. Negative or NaN values read as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsNaN(value) || value < 0 ? 0 : value;
    }

    /// <summary>The frame rate the desktop paces itself to. Values below 1 mean "as fast as possible" to the desktop.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value;
    }

    /// <summary>The fixed frame length in seconds, or null to follow real time.</summary>
    public float? FixedStep
    {
        get => fixedStep;
        set
        {
            if (value is { } v && !(v > 0 && float.IsFinite(v)))
            {
                Log.Warn($"fixed step {v} is not a positive number of seconds; real time is used");
                fixedStep = null;
                return;
            }
            fixedStep = value;
        }
    }

    /// <summary>Starts the next frame.</summary>
    internal void Advance(double realDeltaSeconds)
    {
        double unscaled;
        if (fixedStep is { } step) unscaled = step;
        else if (double.IsNaN(realDeltaSeconds) || realDeltaSeconds < 0) unscaled = 0;
        else unscaled = Math.Min(realDeltaSeconds, MaximumDeltaTime);

        FrameCount++;
        unscaledTime += unscaled;
        double scaled = unscaled * timeScale;
        time += scaled;
        UnscaledDeltaTime = (float)unscaled;
        DeltaTime = (float)scaled;
        if (fixedStep != null) SmoothDeltaTime = DeltaTime;
        else SmoothDeltaTime += (DeltaTime - SmoothDeltaTime) * SmoothingFactor;
    }
}
