using System.Numerics;
using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>One drawing request: where, how big (the cell size in pixels), turned, tinted and when.</summary>
internal readonly record struct Job(string Skin, Vector2 Centre, float Cell, float RotationDeg, Color Tint, float Time)
{
    public float Cos => MathF.Cos(RotationDeg * MathF.PI / 180f);
    public float Sin => MathF.Sin(RotationDeg * MathF.PI / 180f);
}
