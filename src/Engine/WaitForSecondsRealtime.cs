namespace Zarvex.Engine;

/// <summary>Resume once this many seconds of unscaled time have passed; ignores the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}
