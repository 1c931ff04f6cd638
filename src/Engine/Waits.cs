namespace Zarvex.Engine;

// What a routine may yield besides null (next frame), a Routine handle (until it ends) and an
// IEnumerator (run it nested, until it ends). Wait objects hold no state of their own, so one
// instance may be yielded again and again, by any number of routines.

/// <summary>Resume once this many seconds of scaled time have passed (0 or less: next frame).</summary>
public sealed class WaitForSeconds
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}

/// <summary>Resume once this many seconds of unscaled time have passed; ignores the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>
/// Resume in the first later frame in which the condition is true. The condition is checked once
/// per frame, at that routine's turn in the resume phase. A condition already true when yielded
/// still costs one frame: the routine never continues in the frame it yielded.
/// </summary>
public sealed class WaitUntil
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>
/// Resume in the first later frame in which the condition is false; the mirror of
/// <see cref="WaitUntil"/>, with the same one-frame minimum.
/// </summary>
public sealed class WaitWhile
{
    public readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
}

/// <summary>
/// A routine that yields a signal sleeps without being looked at, at no cost per frame, until
/// <see cref="Raise"/> is called; it then goes on at its turn in the resume phase of the first
/// frame after the one in which it went to sleep, exactly as if it had waited frame by frame and
/// found the awaited change. One routine sleeps on a signal at a time; raising a signal nobody
/// sleeps on does nothing.
/// </summary>
public sealed class Signal
{
    internal Routine? sleeper;

    /// <summary>Whether a routine sleeps on this signal now.</summary>
    public bool HasSleeper => sleeper != null;

    public void Raise()
    {
        var r = sleeper;
        if (r == null) return;
        sleeper = null;
        r.scheduler.Wake(r);
    }
}

/// <summary>
/// A wait of the game's own: the routine resumes in the first later frame in which
/// <see cref="KeepWaiting"/> reads false (checked once per frame, like <see cref="WaitUntil"/>).
/// </summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}
