namespace Zarvex.Engine;

/// <summary>
/// A wait of the game's own: the routine resumes in the first later frame in which
/// <see cref="KeepWaiting"/> reads false (checked once per frame, like <see cref="WaitUntil"/>).
/// </summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}
