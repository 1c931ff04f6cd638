namespace Zarvex.Engine;

/// <summary>Fills <see cref="InputState"/> once per frame (the desktop window, or a script in tests).</summary>
public interface IInputSource
{
    /// <summary>
    /// Writes this frame's pointer position, <c>pointerDown</c>, <c>backPressed</c> and the screen
    /// size. The world clears the one-frame flags before calling and derives pressed/released from
    /// the change of <c>pointerDown</c> afterwards; a source may also set them itself (a click that
    /// went down and up between two frames).
    /// </summary>
    void Poll(InputState state);
}
