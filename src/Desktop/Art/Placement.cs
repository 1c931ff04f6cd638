using System.Numerics;
using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>Where and how one piece is being drawn; handed to the detail painters.</summary>
internal readonly record struct Placement(Vector2 Centre, float Scale, float Cos, float Sin, Color Tint, float Time)
{
    /// <summary>Screen position of a point given in the shape's unit space.</summary>
    public Vector2 At(Vector2 unit) => Centre + Poly.Rotate(unit, Cos, Sin) * Scale;

    public void PlaceAll(ReadOnlySpan<Vector2> unit, Span<Vector2> into) => Poly.Place(unit, into, Centre, Scale, Cos, Sin);
}
