using Raylib_cs;

namespace Zarvex.Desktop;

/// <summary>
/// The back key (Escape or Backspace) from the window's queue of key presses. A key pressed and
/// released between two looks at the window's events leaves no pressed edge, only its entry in the
/// queue; and the queue is emptied at each look, so a press taken from it while the window rests
/// is kept here for the frame that wakes it.
/// </summary>
public sealed class BackKeyPresses
{
    const int Escape = (int)KeyboardKey.Escape, Backspace = (int)KeyboardKey.Backspace;

    readonly Func<int> nextPressed;
    bool back, anyKey;

    /// <param name="nextPressed">the next key code waiting in the queue, 0 when it is empty</param>
    public BackKeyPresses(Func<int> nextPressed) => this.nextPressed = nextPressed;

    /// <summary>Takes every press waiting in the queue and keeps what it saw; true when there was any.</summary>
    public bool Gather()
    {
        bool any = false;
        // bounded: the queue holds a handful of presses a look
        for (int i = 0; i < 64; i++)
        {
            int key = nextPressed();
            if (key == 0) break;
            any = true;
            if (key is Escape or Backspace) back = true;
        }
        anyKey |= any;
        return any;
    }

    /// <summary>
    /// The frame's presses: whether the back key was pressed (its pressed edge this frame, or a
    /// press gathered since the last frame) and whether any key was; both are then forgotten.
    /// </summary>
    public (bool back, bool anyKey) Take(bool backEdge)
    {
        Gather();
        var taken = (back || backEdge, anyKey || backEdge);
        back = anyKey = false;
        return taken;
    }
}
