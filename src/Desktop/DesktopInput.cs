using Raylib_cs;
using Zarvex.Engine;

namespace Zarvex.Desktop;

/// <summary>Feeds the mouse (or the first touch), the back key and the window size into the engine each frame.</summary>
public sealed class DesktopInput : IInputSource
{
    public void Poll(InputState state)
    {
        state.screenWidth = Raylib.GetScreenWidth();
        state.screenHeight = Raylib.GetScreenHeight();
        bool touching = Raylib.GetTouchPointCount() > 0;
        state.pointer = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        state.pointerDown = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        state.backPressed = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace);
    }
}
