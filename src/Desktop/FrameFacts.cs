namespace Zarvex.Desktop;

/// <summary>
/// What a stepped frame of the game tells the window's frame loop: whether the player did
/// anything, whether anything moves, and whether a game clock runs (a timed level in play).
/// </summary>
public readonly record struct FrameFacts(bool Input, bool Moving, bool ClockRunning);
