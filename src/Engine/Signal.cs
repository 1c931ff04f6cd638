namespace Zarvex.Engine;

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
