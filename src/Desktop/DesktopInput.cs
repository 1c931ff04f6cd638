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
    bool wasFocused = true;
    readonly BackKeyPresses keys = new(Raylib.GetKeyPressed);

    /// <summary>Real time of the last pointer movement, press or key, for idle frame pacing.</summary>
    public double lastActivity;

    /// <summary>The player moved the pointer, pressed or turned anything, or the window was resized, in the frame last polled.</summary>
    public bool Active { get; private set; }

    /// <summary>
    /// After <c>PollInputEvents</c> with no frame drawn (the window at rest): whether the player did
    /// anything since the last look, or the window was resized, focused or left. The state stays
    /// as raylib has it, so the next frame's <see cref="Poll"/> sees the same press.
    /// </summary>
    public bool SawInput()
    {
        bool focused = Raylib.IsWindowFocused();
        bool focusChanged = focused != wasFocused;
        wasFocused = focused;
        return focusChanged
            || Raylib.GetMouseDelta() != Vector2.Zero
            || Raylib.GetMousePosition() != lastPointer
            || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left)
            || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right)
            || Raylib.GetMouseWheelMove() != 0
            || Raylib.GetTouchPointCount() > 0
            || keys.Gather()
            || Raylib.IsWindowResized();
    }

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
        var (back, anyKey) = keys.Take(Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace));
        state.backPressed = back;
        state.wheel = Raylib.GetMouseWheelMove();

        Active = state.pointerDown || state.backPressed || state.wheel != 0 || state.pointer != lastPointer || anyKey;
        if (Active) lastActivity = Raylib.GetTime();
        wasFocused = Raylib.IsWindowFocused();
        lastPointer = state.pointer;
    }
}
