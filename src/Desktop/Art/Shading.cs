using System.Numerics;
using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Shared shading for the procedural art: gradient fills, outlines, soft shadows, gloss and glints.
/// Everything is lit by one light from the upper left, fixed on the screen whatever the rotation.
/// </summary>
internal static class Shading
{
    /// <summary>Unit direction towards the light (up and a little to the left).</summary>
    public static readonly Vector2 LightDir = Vector2.Normalize(new Vector2(-0.38f, -1f));

    static readonly Color ShadowInk = new(40, 16, 64, 255);

    // ---- colour helpers -------------------------------------------------------------------

    public static Color Rgb(int r, int g, int b, int a = 255) => new(r, g, b, a);

    public static Color Mix(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            (byte)(a.R + (b.R - a.R) * t + 0.5f),
            (byte)(a.G + (b.G - a.G) * t + 0.5f),
            (byte)(a.B + (b.B - a.B) * t + 0.5f),
            (byte)(a.A + (b.A - a.A) * t + 0.5f));
    }

    /// <summary>Multiplies a colour by a tint (white leaves it unchanged, the tint's alpha fades it).</summary>
    public static Color Tinted(Color c, Color tint) => new(
        (byte)(c.R * tint.R / 255),
        (byte)(c.G * tint.G / 255),
        (byte)(c.B * tint.B / 255),
        (byte)(c.A * tint.A / 255));

    public static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(alpha * 255f, 0f, 255f));

    // ---- fills --------------------------------------------------------------------------------

    /// <summary>Colour of one fan vertex; implemented by small structs so fills do not allocate.</summary>
    public interface IVertexColour
    {
        Color At(Vector2 point);
    }

    /// <summary>
    /// Fills a polygon as a fan around <paramref name="centre"/> (the polygon must be star-shaped
    /// around it), colouring each rim vertex with <paramref name="rim"/> and the centre with
    /// <paramref name="centreColour"/>, blended smoothly in between.
    /// </summary>
    public static void Fan<T>(Vector2 centre, Color centreColour, ReadOnlySpan<Vector2> points, in T rim)
        where T : struct, IVertexColour
    {
        int n = points.Length;
        if (n < 2) return;
        Span<Color> colours = n <= 512 ? stackalloc Color[n] : new Color[n];
        for (int i = 0; i < n; i++) colours[i] = rim.At(points[i]);

        QuadEmit.Begin();
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = points[i];
            var b = points[j];
            float cross = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            Vertex(centre, centreColour);
            // raylib culls back faces: emit every triangle with the winding it draws
            if (cross < 0f) { Vertex(a, colours[i]); Vertex(b, colours[j]); }
            else { Vertex(b, colours[j]); Vertex(a, colours[i]); }
        }
        QuadEmit.End();
    }

    static void Vertex(Vector2 p, Color c) => QuadEmit.Vertex(p, c);

    /// <summary>One colour everywhere.</summary>
    public readonly struct Flat(Color colour) : IVertexColour
    {
        public Color At(Vector2 point) => colour;
    }

    /// <summary>Lit from <see cref="LightDir"/>: towards the light mixes to Light, away from it to Dark.</summary>
    public readonly struct Lit(Vector2 centre, float radius, Palette palette, Color tint, float lightAmount = 0.75f, float darkAmount = 0.8f)
        : IVertexColour
    {
        public Color At(Vector2 point)
        {
            float k = Vector2.Dot((point - centre) / radius, LightDir);
            var c = k >= 0f ? Mix(palette.Base, palette.Light, k * lightAmount) : Mix(palette.Base, palette.Dark, -k * darkAmount);
            return Tinted(c, tint);
        }
    }

    /// <summary>A white gloss that is strongest on the lit rim and fades out towards the centre.</summary>
    public readonly struct Gloss(Vector2 centre, float radius, float strength, Color tint) : IVertexColour
    {
        public Color At(Vector2 point)
        {
            float k = Vector2.Dot((point - centre) / radius, LightDir);
            float a = Math.Clamp((k - 0.05f) / 0.75f, 0f, 1f);
            return Tinted(new Color((byte)255, (byte)255, (byte)255, (byte)(255 * strength * a * a)), tint);
        }
    }

    /// <summary>Vertical blend between two colours across a band of screen rows.</summary>
    public readonly struct Vertical(float top, float bottom, Color upper, Color lower) : IVertexColour
    {
        public Color At(Vector2 point) => Mix(upper, lower, (point.Y - top) / MathF.Max(1e-3f, bottom - top));
    }

    public static void FillFlat(Vector2 centre, ReadOnlySpan<Vector2> points, Color colour)
        => Fan(centre, colour, points, new Flat(colour));

    /// <summary>A filled circle made of triangles (raylib's own circle is drawn as quads, which starts a new batch between triangle shapes).</summary>
    public static void Disc(Vector2 centre, float radius, Color colour, int segments = 36)
    {
        Span<Vector2> rim = stackalloc Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            rim[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        FillFlat(centre, rim, colour);
    }

    // ---- the standard candy treatment -----------------------------------------------------

    /// <summary>
    /// Soft drop shadow of a shape: two offset copies, a wide faint one and a tighter darker one.
    /// <paramref name="unit"/> is already grown by the outline; sizes are in unit space.
    /// </summary>
    public static void Shadow(ReadOnlySpan<Vector2> unitOutline, ReadOnlySpan<Vector2> unitWide, Vector2 centre, float scale,
        float cos, float sin, Color tint, float strength = 1f)
    {
        var drop = new Vector2(0.02f, 0.11f) * scale;
        Span<Vector2> w = stackalloc Vector2[Math.Max(unitOutline.Length, unitWide.Length)];

        var wide = w[..unitWide.Length];
        Poly.Place(unitWide, wide, centre + drop * 1.25f, scale, cos, sin);
        FillFlat(centre + drop * 1.25f, wide, Tinted(WithAlpha(ShadowInk, 0.14f * strength), tint));

        var tight = w[..unitOutline.Length];
        Poly.Place(unitOutline, tight, centre + drop, scale, cos, sin);
        FillFlat(centre + drop, tight, Tinted(WithAlpha(ShadowInk, 0.22f * strength), tint));
    }

    /// <summary>
    /// Outline, lit body and gloss of one part. The unit polygons are star-shaped around
    /// <paramref name="unitPivot"/>, which is placed with the same transform.
    /// </summary>
    public static void Body(ReadOnlySpan<Vector2> unitOutline, ReadOnlySpan<Vector2> unitBody, ReadOnlySpan<Vector2> unitGloss,
        Vector2 unitPivot, Vector2 centre, float scale, float cos, float sin, Palette palette, Color tint, float gloss = 0.75f)
    {
        var pivot = centre + Poly.Rotate(unitPivot, cos, sin) * scale;
        Span<Vector2> w = stackalloc Vector2[Math.Max(unitOutline.Length, Math.Max(unitBody.Length, unitGloss.Length))];

        var outline = w[..unitOutline.Length];
        Poly.Place(unitOutline, outline, centre, scale, cos, sin);
        FillFlat(pivot, outline, Tinted(palette.Outline, tint));

        var body = w[..unitBody.Length];
        Poly.Place(unitBody, body, centre, scale, cos, sin);
        var lit = new Lit(pivot, scale, palette, tint);
        Fan(pivot, Tinted(Mix(palette.Base, palette.Light, 0.18f), tint), body, lit);

        if (unitGloss.Length > 0 && gloss > 0f)
        {
            var sheen = w[..unitGloss.Length];
            Poly.Place(unitGloss, sheen, centre, scale, cos, sin);
            Fan(pivot, Color.Blank, sheen, new Gloss(pivot, scale, gloss, tint));
        }
    }

    /// <summary>
    /// A specular glint: a small tilted white oval placed towards the light, inside the given
    /// screen polygon, plus a tiny dot below it.
    /// </summary>
    public static void Glint(ReadOnlySpan<Vector2> placedBody, Vector2 pivot, float scale, Color tint, float size = 1f, float reach = 0.58f)
    {
        var dir = Vector2.Normalize(new Vector2(-0.62f, -0.78f));
        float edge = Poly.RayToEdge(placedBody, pivot, dir);
        if (edge <= 0f) return;
        var at = pivot + dir * edge * reach;
        float rx = 0.17f * scale * size, ry = 0.085f * scale * size;
        Span<Vector2> oval = stackalloc Vector2[20];
        float tilt = -0.7f;
        float c = MathF.Cos(tilt), s = MathF.Sin(tilt);
        for (int i = 0; i < oval.Length; i++)
        {
            float a = MathF.Tau * i / oval.Length;
            var local = new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
            oval[i] = at + Poly.Rotate(local, c, s);
        }
        var white = Tinted(new Color(255, 255, 255, 235), tint);
        Fan(at, white, oval, new Flat(Tinted(new Color(255, 255, 255, 150), tint)));

        var dot = at + Poly.Rotate(new Vector2(0.05f, 0.2f) * scale * size, c, s);
        Raylib.DrawCircleV(dot, 0.045f * scale * size, Tinted(new Color(255, 255, 255, 190), tint));
    }

    /// <summary>
    /// A thick polyline as one triangle strip (no overlaps, so translucent strokes stay even),
    /// with ends tapered by <paramref name="taper"/> (0 keeps the full width).
    /// </summary>
    public static void Stroke(ReadOnlySpan<Vector2> points, float width, Color colour, float taper = 0f)
    {
        int n = points.Length;
        if (n < 2) return;
        Span<Vector2> left = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        Span<Vector2> right = n <= 256 ? stackalloc Vector2[n] : new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            if (d.LengthSquared() < 1e-9f) d = Vector2.UnitX;
            var normal = Vector2.Normalize(new Vector2(-d.Y, d.X));
            float u = n == 1 ? 0f : i / (float)(n - 1);
            float end = MathF.Min(u, 1f - u) * 2f; // 0 at the ends, 1 in the middle
            float w = width / 2f * (1f - taper * (1f - MathF.Min(1f, end * 2.5f)));
            left[i] = points[i] + normal * w;
            right[i] = points[i] - normal * w;
        }
        QuadEmit.Begin();
        for (int i = 0; i + 1 < n; i++)
        {
            EmitTriangle(left[i], right[i], right[i + 1], colour);
            EmitTriangle(left[i], right[i + 1], left[i + 1], colour);
        }
        QuadEmit.End();
    }

    /// <summary>One flat triangle in whatever winding the points come in.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        QuadEmit.Begin();
        EmitTriangle(a, b, c, colour);
        QuadEmit.End();
    }

    static void EmitTriangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        Vertex(a, colour);
        if (cross < 0f) { Vertex(b, colour); Vertex(c, colour); }
        else { Vertex(c, colour); Vertex(b, colour); }
    }

    /// <summary>A triangle with a colour per corner, emitted inside an open Rlgl triangle batch.</summary>
    public static void EmitTriangle(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        Vertex(a, ca);
        if (cross < 0f) { Vertex(b, cb); Vertex(c, cc); }
        else { Vertex(c, cc); Vertex(b, cb); }
    }

    /// <summary>A quad a-b-c-d (in order round its edge) with a colour per corner, inside an open batch.</summary>
    public static void EmitQuad(Vector2 a, Color ca, Vector2 b, Color cb, Vector2 c, Color cc, Vector2 d, Color cd)
    {
        EmitTriangle(a, ca, b, cb, c, cc);
        EmitTriangle(a, ca, c, cc, d, cd);
    }

    /// <summary>
    /// A ring between radii <paramref name="inner"/> and <paramref name="outer"/>, blending from
    /// <paramref name="innerColour"/> to <paramref name="outerColour"/>: glows and halos that
    /// leave what they surround untouched.
    /// </summary>
    public static void Annulus(Vector2 centre, float inner, float outer, Color innerColour, Color outerColour, int segments = 40)
    {
        if (outer <= 0f || (innerColour.A == 0 && outerColour.A == 0)) return;
        inner = MathF.Max(0f, inner);
        QuadEmit.Begin();
        var prev = Vector2.UnitX;
        for (int i = 1; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            EmitQuad(centre + prev * inner, innerColour, centre + prev * outer, outerColour,
                centre + dir * outer, outerColour, centre + dir * inner, innerColour);
            prev = dir;
        }
        QuadEmit.End();
    }

    /// <summary>A soft round glow: solid-ish in the middle, fading to nothing at <paramref name="radius"/>.</summary>
    public static void Glow(Vector2 centre, float radius, Color colour, int segments = 32)
    {
        if (radius <= 0f || colour.A == 0) return;
        var edge = new Color(colour.R, colour.G, colour.B, (byte)0);
        var mid = new Color(colour.R, colour.G, colour.B, (byte)(colour.A * 0.45f));
        Span<Vector2> disc = stackalloc Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            disc[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.45f;
        }
        Fan(centre, colour, disc, new Flat(mid));
        Annulus(centre, radius * 0.45f, radius, mid, edge, segments);
    }

    /// <summary>Triangles given in a shape's unit space (three points each), placed and filled in one colour.</summary>
    public static void Triangles(ReadOnlySpan<Vector2> unitTriangles, Vector2 centre, float scale, float cos, float sin, Color colour)
    {
        if (unitTriangles.Length < 3 || colour.A == 0) return;
        QuadEmit.Begin();
        for (int i = 0; i + 2 < unitTriangles.Length; i += 3)
        {
            var a = centre + Poly.Rotate(unitTriangles[i], cos, sin) * scale;
            var b = centre + Poly.Rotate(unitTriangles[i + 1], cos, sin) * scale;
            var c = centre + Poly.Rotate(unitTriangles[i + 2], cos, sin) * scale;
            EmitTriangle(a, b, c, colour);
        }
        QuadEmit.End();
    }
}
