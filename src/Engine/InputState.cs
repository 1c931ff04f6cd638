using System.Numerics;

namespace Zarvex.Engine;

/// <summary>
/// What the player is doing this frame: the primary pointer (screen pixels, y down), the back key,
/// the mouse wheel and the window size. The pressed/released/back flags and the wheel hold for
/// exactly one frame.
/// </summary>
public sealed class InputState
{
    public Vector2 pointer;
    public bool pointerDown, pointerPressed, pointerReleased, backPressed;

    /// <summary>Wheel notches turned this frame: positive away from the player (scroll up).</summary>
    public float wheel;
    public int screenWidth = 1080, screenHeight = 1920;
}
