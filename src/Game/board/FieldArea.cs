using System.Numerics;

namespace Zarvex.Board;

/// <summary>
/// Marks where the board is shown on screen, in interface units of a portrait reference screen.
/// <see cref="position"/> is the rectangle's centre relative to the screen's centre (y up).
/// </summary>
public sealed class FieldArea
{
    public static FieldArea? main;

    public static Vector2 position;
    public static Vector2 size;
    public static Vector2 screen_size;

    /// <summary>The rectangle: centre offset and size, in interface units.</summary>
    public Vector2 rectPosition;
    public Vector2 rectSize;

    public FieldArea(Vector2 rectPosition, Vector2 rectSize)
    {
        this.rectPosition = rectPosition;
        this.rectSize = rectSize;
        main = this;
    }

    /// <summary>Copies the rectangle into the statics; <paramref name="screenUnits"/> is the screen area in interface units.</summary>
    public void Refresh(Vector2 screenUnits)
    {
        position = rectPosition;
        size = rectSize;
        screen_size = screenUnits;
    }
}
