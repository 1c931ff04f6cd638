using System.Numerics;

namespace Zarvex.Engine;

/// <summary>
/// What the player is doing this frame: the primary pointer (screen pixels, y down), the back key
/// and the window size. The pressed/released/back flags hold for exactly one frame.
/// </summary>
public sealed class InputState
{
    public Vector2 pointer;
    public bool pointerDown, pointerPressed, pointerReleased, backPressed;
    public int screenWidth = 1080, screenHeight = 1920;
}
