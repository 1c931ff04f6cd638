using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.Shading;

namespace Zarvex.Desktop.Art;

/// <summary>A candy: its parts, drawn in order, and an optional painter for details on top.</summary>
internal sealed class Candy(float size, CandyPart[] parts, Action<Placement>? details = null)
{
    /// <summary>Unit space to cell: a unit of 1 is this fraction of the cell (0.4 makes 0.8 of a cell across).</summary>
    public float Size { get; } = size;
    public CandyPart[] Parts { get; } = parts;
    public Action<Placement>? Details { get; } = details;

    public void Draw(Vector2 centre, float cellPx, float rotationDeg, Color tint, float time)
    {
        float rad = rotationDeg * MathF.PI / 180f;
        var at = new Placement(centre, cellPx * Size, MathF.Cos(rad), MathF.Sin(rad), tint, time);

        foreach (var part in Parts)
            Shadow(part.Outline, part.Wide, at.Centre, at.Scale, at.Cos, at.Sin, tint);
        foreach (var part in Parts)
            Body(part.Outline, part.Body, part.Gloss, part.Pivot, at.Centre, at.Scale, at.Cos, at.Sin, part.Palette, tint, part.GlossStrength);
        Details?.Invoke(at);

        Span<Vector2> placed = stackalloc Vector2[256];
        foreach (var part in Parts)
        {
            if (!part.Glint) continue;
            var body = placed[..part.Body.Length];
            at.PlaceAll(part.Body, body);
            Shading.Glint(body, at.At(part.Pivot), at.Scale, tint);
        }
    }
}
