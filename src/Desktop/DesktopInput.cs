using System.Numerics;
using Raylib_cs;
using Zarvex.Engine;

namespace Zarvex.Desktop;

/// <summary>Feeds the mouse (or the first touch) with its wheel, the back key and the window size into the engine each frame.</summary>
public sealed class DesktopInput : IInputSource
{
    /// <summary>A click pressed and released between two frames: shown as down now, up on the next frame.</summary>
    bool releaseNext;

    Vector2 lastPointer;

    /// <summary>Real time of the last pointer movement, press or key, for idle frame pacing.</summary>
    public double lastActivity;

    public void Poll(InputState state)
    {
        state.screenWidth = Raylib.GetScreenWidth();
        state.screenHeight = Raylib.GetScreenHeight();
        bool touching = Raylib.GetTouchPointCount() > 0;
        state.pointer = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        // a click shorter than a frame leaves no pressed edge; the gesture recogniser still sees its tap
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsGestureDetected(Gesture.Tap);
        if (releaseNext)
        {
            state.pointerDown = false;
            releaseNext = false;
        }
        else if (pressed && !down)
        {
            state.pointerDown = true;
            releaseNext = true;
        }
        else state.pointerDown = down;
        state.backPressed = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace);
        state.wheel = Raylib.GetMouseWheelMove();

        if (state.pointerDown || state.backPressed || state.wheel != 0 || state.pointer != lastPointer || Raylib.GetKeyPressed() != 0)
            lastActivity = Raylib.GetTime();
        lastPointer = state.pointer;
    }
}
