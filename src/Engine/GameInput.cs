/*
 * Reads go straight through to the input state of whichever world is current at that moment;
 * nothing is cached here, so the same property can answer differently after a world switch.
 */
using System.Numerics;

namespace Zarvex.Engine;

/// <summary>The current world's input of this frame.</summary>
public static class GameInput
{
    public static InputState State => World.Current.Input;
    public static Vector2 pointer => State.pointer;
    public static bool pointerDown => State.pointerDown;
    public static bool pointerPressed => State.pointerPressed;
    public static bool pointerReleased => State.pointerReleased;
    public static bool backPressed => State.backPressed;
    public static int screenWidth => State.screenWidth;
    public static int screenHeight => State.screenHeight;
}
