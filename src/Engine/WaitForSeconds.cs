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
