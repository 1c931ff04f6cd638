/*
 * Takes a part's body polygon in unit space and derives the grown and shrunken copies that
 * Candy.Draw needs, so drawing only has to place and fill them.
 */
using System.Numerics;

namespace Zarvex.Desktop.Art;

/// <summary>One shaded part of a candy, with its outline, shadow and gloss outlines worked out once.</summary>
internal sealed class CandyPart
{
    public const float OutlineWidth = 0.085f;

    public readonly Vector2[] Body;
    public readonly Vector2[] Outline;
    public readonly Vector2[] Wide;
    public readonly Vector2[] Gloss;
    public readonly Vector2 Pivot;
    public readonly Palette Palette;
    public readonly float GlossStrength;
    /// <summary>
    /// Candy.Draw copies a glinting Body into a 256-point buffer, so such a body must not have more
    /// points than that.
    /// </summary>
    public readonly bool Glint;

    public CandyPart(Vector2[] body, Vector2 pivot, Palette palette, float glossStrength = 0.7f, bool glint = true)
    {
        Body = body;
        Outline = Poly.Offset(body, OutlineWidth);
        Wide = Poly.Offset(body, OutlineWidth + 0.07f, minCos: 0.9f);
        Gloss = Poly.Offset(body, -0.1f);
        Pivot = pivot;
        Palette = palette;
        GlossStrength = glossStrength;
        Glint = glint;
    }
}
