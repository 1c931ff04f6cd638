namespace Zarvex;

// The actions the level's pages call. They do their full work once the session routines exist.
public sealed partial class SessionAssistant
{
    /// <summary>Ends the offer of extra moves ("NoMoreMoves") and returns to the board.</summary>
    public void Continue() { wait = false; }

    public void RestartLevel() { }

    public void PlayNextLevel() { }

    public void Quit() { }
}
