/*
 * Builds the six candy silhouettes once, at type initialization, as point arrays in unit space
 * with y growing downwards, and pairs each with its palette in a Candy. Where a candy has extra
 * detail, a lambda captures the finished points and maps them to the screen through the Placement
 * that Candy.Draw passes in, so no geometry is rebuilt per draw. Candy.Draw runs that lambda after
 * the bodies and before the glints, so the detail lies over the body and under the highlight. The
 * lambdas apply the placement's tint to their colours, which lets the detail fade together with
 * the body.
 */
using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.Shading;

namespace Zarvex.Desktop.Art;

/// <summary>The six candy colours: each has its own silhouette so colour is never the only cue.</summary>
internal static class CandyShapes
{
    public static readonly Palette RedPalette = new(Rgb(238, 40, 66), Rgb(255, 132, 142), Rgb(168, 12, 44), Rgb(112, 6, 34));
    public static readonly Palette OrangePalette = new(Rgb(255, 140, 24), Rgb(255, 204, 100), Rgb(212, 80, 0), Rgb(146, 52, 0));
    public static readonly Palette YellowPalette = new(Rgb(255, 212, 30), Rgb(255, 248, 170), Rgb(232, 158, 0), Rgb(160, 100, 0));
    public static readonly Palette GreenPalette = new(Rgb(76, 198, 60), Rgb(170, 240, 122), Rgb(28, 134, 44), Rgb(16, 90, 30));
    public static readonly Palette BluePalette = new(Rgb(40, 138, 246), Rgb(128, 206, 255), Rgb(20, 76, 198), Rgb(12, 48, 138));
    public static readonly Palette PurplePalette = new(Rgb(166, 74, 226), Rgb(216, 160, 255), Rgb(104, 36, 170), Rgb(72, 18, 122));
    public static readonly Palette WrapperPalette = new(Rgb(218, 176, 255), Rgb(248, 232, 255), Rgb(164, 112, 226), Rgb(90, 40, 146));

    /// <summary>
    /// The candies must stay below the palettes: static fields are initialized in textual order and
    /// the Make methods read the palettes as they run, so a candy moved above them would get an
    /// unset palette.
    /// </summary>
    public static readonly Candy Red = MakeHeart();
    public static readonly Candy Orange = MakeSquare();
    public static readonly Candy Yellow = MakeStar();
    public static readonly Candy Green = MakeLeaf();
    public static readonly Candy Blue = MakeGem();
    public static readonly Candy Purple = MakeWrapped();

    /// <summary>Candy by colour id (0 red .. 5 purple), or null.</summary>
    public static Candy? ById(int colour) => colour switch
    {
        0 => Red, 1 => Orange, 2 => Yellow, 3 => Green, 4 => Blue, 5 => Purple, _ => null,
    };

    // ---- red: a plump heart ----------------------------------------------------------------

    static Candy MakeHeart()
    {
        // Candy.Draw places the body of a glinting part in a 256-point buffer, so a body with more
        // points than that would throw there.
        const int n = 120;
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = MathF.Tau * i / n;
            float s = MathF.Sin(t);
            float x = 16f * s * s * s;
            // The minus sign turns the curve upright for y-down space: t = 0 gives y = -5, the
            // notch at the top, and t = pi gives y = 17, the point at the bottom.
            float y = -(13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t));
            p[i] = new Vector2(x, y);
        }
        // The raw curve is 32 wide and about 29 tall, so the width sets the scale: x ends up
        // within 0.92 either way and the squash only lowers the height.
        p = FitInto(p, 0.92f, squashY: 0.96f);
        return new Candy(0.4f, new[] { new CandyPart(p, new Vector2(0f, 0.05f), RedPalette) });
    }

    // ---- orange: a soft jelly cube ---------------------------------------------------------

    static Candy MakeSquare()
    {
        const int n = 96;
        var p = new Vector2[n];
        const float e = 2f / 4.5f; // superellipse exponent 4.5: square with soft corners
        for (int i = 0; i < n; i++)
        {
            float t = MathF.Tau * i / n;
            float c = MathF.Cos(t), s = MathF.Sin(t);
            // Pow runs on the absolute value and Sign restores the quadrant, since a negative base
            // with a fractional exponent gives NaN. At 45 degrees 0.707 becomes about 0.857, which
            // pushes the corner out beyond a circle.
            p[i] = new Vector2(MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e), MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e)) * 0.8f;
        }
        // Scaled once here and captured by the lambda; the pad reaches 0.8 * 0.62 = 0.496 from the
        // centre along each axis.
        var inner = Poly.Map(p, 0.62f, Vector2.Zero);
        return new Candy(0.4f, new[] { new CandyPart(p, Vector2.Zero, OrangePalette, 0.6f) }, at =>
        {
            // a raised inner pad gives the cube its bevel
            Span<Vector2> pad = stackalloc Vector2[inner.Length];
            at.PlaceAll(inner, pad);
            var centre = at.Centre;
            var light = Tinted(WithAlpha(OrangePalette.Light, 0.55f), at.Tint);
            var dark = Tinted(WithAlpha(OrangePalette.Dark, 0.35f), at.Tint);
            // The rim radius of 0.5 matches the pad's half-width. The pad's corners lie about 0.6
            // out, and Rim caps the strength there.
            Fan(centre, Tinted(WithAlpha(OrangePalette.Light, 0.25f), at.Tint), pad, new Rim(centre, at.Scale * 0.5f, light, dark));
        });
    }

    // ---- yellow: a five-point star ---------------------------------------------------------

    static Candy MakeStar()
    {
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starting at -90 degrees puts the first corner at the top; steps of 36 degrees then
            // alternate between the outer radius (even i) and the inner one (odd i).
            float a = (-90f + 36f * i) * MathF.PI / 180f;
            float r = i % 2 == 0 ? 1.06f : 0.53f;
            corners[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        var p = Poly.RoundCorners(corners, 0.16f, 8);
        // Before rounding, the star spans y from -1.06 to about 0.86; the shift makes that -0.98
        // to 0.94.
        p = Poly.Map(p, 1f, new Vector2(0f, 0.08f)); // sit the star's mass on the cell centre
        // The pivot carries the same 0.08 shift as the points, so change both together or the
        // shading centre leaves the middle of the star.
        return new Candy(0.4f, new[] { new CandyPart(p, new Vector2(0f, 0.08f), YellowPalette, 0.8f) });
    }

    // ---- green: a tilted leaf with veins ---------------------------------------------------

    static Candy MakeLeaf()
    {
        const int half = 40;
        const float tilt = 40f * MathF.PI / 180f;
        // The tilt is baked into the points, so outline, midrib, veins and stem must all be
        // rotated by this same pair.
        float c = MathF.Cos(tilt), s = MathF.Sin(tilt);
        var pts = new List<Vector2>(half * 2);
        for (int i = 0; i <= half; i++) pts.Add(LeafEdge(i / (float)half, +1));
        // Walks back up the other side without u = 1 and u = 0, which the first loop has already
        // added: 41 + 39 = 80 points, with no end repeated.
        for (int i = half - 1; i >= 1; i--) pts.Add(LeafEdge(i / (float)half, -1));
        var p = pts.Select(v => Poly.Rotate(v, c, s)).ToArray();

        // Repeats the sideways bow of LeafEdge, so the midrib follows the curve of the leaf.
        Vector2 Axis(float u) => Poly.Rotate(new Vector2(0.05f * MathF.Sin(MathF.PI * u), -0.98f + 1.9f * u), c, s);
        var midrib = Enumerable.Range(0, 13).Select(i => Axis(0.12f + 0.76f * i / 12f)).ToArray();
        var veins = new List<(Vector2, Vector2)>();
        foreach (var u in new[] { 0.34f, 0.52f, 0.7f })
            foreach (var side in new[] { -1f, 1f })
            {
                var from = Axis(u);
                // The negative y offset slants each vein towards the tip, before the shared tilt
                // is applied.
                var to = from + Poly.Rotate(new Vector2(side * 0.3f, -0.2f), c, s);
                veins.Add((from, to));
            }
        // Runs from y of about 0.77, inside the leaf, to 1.08, past the outline's end at 0.9, so
        // the stem sticks out.
        var stem = new[] { Axis(0.92f), Poly.Rotate(new Vector2(-0.04f, 1.08f), c, s) };

        return new Candy(0.4f, new[] { new CandyPart(p, Vector2.Zero, GreenPalette) }, at =>
        {
            var ink = Tinted(WithAlpha(GreenPalette.Dark, 0.7f), at.Tint);
            // Widths scale with the candy but stop at one pixel, so the veins stay visible in
            // small cells.
            float w = MathF.Max(1f, at.Scale * 0.06f);
            Span<Vector2> rib = stackalloc Vector2[midrib.Length];
            at.PlaceAll(midrib, rib);
            Stroke(rib, w, ink);
            foreach (var (from, to) in veins)
                QuadEmit.Line(at.At(from), at.At(to), w * 0.75f, ink);
            QuadEmit.Line(at.At(stem[0]), at.At(stem[1]), w * 1.6f, Tinted(GreenPalette.Outline, at.Tint));
        });
    }

    static Vector2 LeafEdge(float u, int side)
    {
        // u runs from the tip (0) to the stem (1); the widest point sits a little below the middle
        float y = -1f + 1.9f * u;
        float width = 0.7f * MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(u, 0.9f)), 0.8f);
        // The bow is not multiplied by side: both edges shift the same way, by up to 0.05 at u =
        // 0.5, which bends the leaf instead of widening it.
        return new Vector2(side * width + 0.05f * MathF.Sin(MathF.PI * u), y);
    }

    // ---- blue: a faceted hexagonal gem -----------------------------------------------------

    static Candy MakeGem()
    {
        var outer = Poly.RoundCorners(Poly.Regular(6, 0.98f), 0.14f, 6);
        // Both hexagons come from Poly.Regular with six corners, so index k names matching corners
        // and a facet can join them directly.
        var rimCorners = Poly.Regular(6, 0.8f);
        var table = Poly.Regular(6, 0.44f);
        return new Candy(0.4f, new[] { new CandyPart(outer, Vector2.Zero, BluePalette, 0.45f) }, at =>
        {
            Span<Vector2> facet = stackalloc Vector2[4];
            for (int k = 0; k < 6; k++)
            {
                int j = (k + 1) % 6;
                // The corners go round the facet's edge: along the rim from k to j, then back
                // along the table from j to k. Swapping the last two would make the quad cross
                // itself.
                facet[0] = at.At(rimCorners[k]);
                facet[1] = at.At(rimCorners[j]);
                facet[2] = at.At(table[j]);
                facet[3] = at.At(table[k]);
                var mid = (facet[0] + facet[1] + facet[2] + facet[3]) / 4f;
                // Each facet gets one flat shade from the direction of its middle: at k2 = 1 white
                // at alpha 0.42, at k2 = -1 dark at alpha 0.5.
                float k2 = Vector2.Dot(Vector2.Normalize(mid - at.Centre), LightDir);
                var shade = k2 >= 0
                    ? WithAlpha(Color.White, 0.1f + 0.32f * k2)
                    : WithAlpha(BluePalette.Dark, 0.15f + 0.35f * -k2);
                FillFlat(mid, facet, Tinted(shade, at.Tint));
            }
            // Placed once and used twice, for the table's fill and then for the edge lines.
            Span<Vector2> top = stackalloc Vector2[6];
            at.PlaceAll(table, top);
            Fan(at.Centre, Tinted(Mix(BluePalette.Light, Color.White, 0.35f), at.Tint), top,
                new Lit(at.Centre, at.Scale * 0.5f, new Palette(Mix(BluePalette.Base, BluePalette.Light, 0.55f), BluePalette.Light, BluePalette.Base, BluePalette.Outline), at.Tint));
            var edge = Tinted(WithAlpha(BluePalette.Outline, 0.35f), at.Tint);
            float w = MathF.Max(1f, at.Scale * 0.03f);
            // The edges come last so that they cover the seams between the facets and the table.
            for (int k = 0; k < 6; k++)
            {
                QuadEmit.Line(top[k], top[(k + 1) % 6], w, edge);
                QuadEmit.Line(top[k], at.At(rimCorners[k]), w, edge);
            }
        });
    }

    // ---- purple: a wrapped sweet -----------------------------------------------------------

    static Candy MakeWrapped()
    {
        var ball = Poly.Ellipse(Vector2.Zero, 0.6f, 0.58f, 64);
        var right = Wing(+1);
        var left = Wing(-1);
        var stripes = Enumerable.Range(0, 3).Select(i =>
            Enumerable.Range(0, 9).Select(j =>
            {
                float v = -0.42f + 0.84f * j / 8f;
                // The stripes start from x = -0.26, 0 and 0.26 and bend by up to about 0.12. The
                // farthest end, near (0.38, 0.42), is still inside the ball.
                float x = -0.26f + 0.26f * i + 0.12f * MathF.Sin(v * 3.2f);
                return new Vector2(x, v);
            }).ToArray()).ToArray();

        // Bodies are drawn in array order, so the wings come first and the ball covers their inner
        // ends, which reach in to x = 0.44 under its 0.6 radius.
        return new Candy(0.4f, new[]
        {
            new CandyPart(left, new Vector2(-0.72f, 0f), WrapperPalette, 0.5f, glint: false),
            new CandyPart(right, new Vector2(0.72f, 0f), WrapperPalette, 0.5f, glint: false),
            new CandyPart(ball, Vector2.Zero, PurplePalette),
        }, at =>
        {
            // the wrapper's pleats, then light candy-cane stripes on the sweet itself
            var pleat = Tinted(WithAlpha(WrapperPalette.Dark, 0.75f), at.Tint);
            float w = MathF.Max(1f, at.Scale * 0.045f);
            // Each pleat starts just outside the ball and fans out: y = 0.3 runs from height 0.105
            // at x = 0.62 to 0.39 at x = 0.9.
            foreach (var side in new[] { -1f, 1f })
                foreach (var y in new[] { -0.3f, 0f, 0.3f })
                    QuadEmit.Line(at.At(new Vector2(side * 0.62f, y * 0.35f)), at.At(new Vector2(side * 0.9f, y * 1.3f)), w, pleat);

            var stripe = Tinted(WithAlpha(PurplePalette.Light, 0.55f), at.Tint);
            // The length must equal the nine points of each stripe, because the whole buffer is
            // stroked.
            Span<Vector2> line = stackalloc Vector2[9];
            foreach (var s in stripes)
            {
                at.PlaceAll(s, line);
                Stroke(line, MathF.Max(1f, at.Scale * 0.09f), stripe);
            }
        });
    }

    static Vector2[] Wing(int side)
    {
        var pts = new List<Vector2> { new(0.44f, -0.14f), new(0.9f, -0.56f) };
        const int ruffles = 12;
        for (int j = 1; j < ruffles; j++)
        {
            float y = -0.56f + 1.12f * j / ruffles;
            // The absolute sine makes three bumps down the outer edge: x is 0.94 at j = 4 and 8,
            // and peaks at 1.01 at j = 2, 6 and 10.
            pts.Add(new Vector2(0.94f + 0.07f * MathF.Abs(MathF.Sin(MathF.PI * 3f * j / ruffles)), y));
        }
        pts.Add(new Vector2(0.9f, 0.56f));
        pts.Add(new Vector2(0.44f, 0.14f));
        var p = Poly.RoundCorners(pts.ToArray(), 0.05f, 3);
        // Mirroring after the rounding keeps the wings identical, but reverses the point order of
        // the left one.
        return p.Select(v => new Vector2(side * v.X, v.Y)).ToArray();
    }

    // ---- helpers ---------------------------------------------------------------------------

    /// <summary>Centres a shape on its bounding box and scales it so its larger half-extent is <paramref name="radius"/>.</summary>
    static Vector2[] FitInto(Vector2[] p, float radius, float squashY = 1f)
    {
        // Needs at least one point, as Min and Max throw on an empty array, and a shape with some
        // extent, as the scale divides by it.
        var min = new Vector2(p.Min(v => v.X), p.Min(v => v.Y));
        var max = new Vector2(p.Max(v => v.X), p.Max(v => v.Y));
        var mid = (min + max) / 2f;
        // Measured before the squash, so squashY changes the height without changing the scale.
        float halfExtent = MathF.Max(max.X - min.X, max.Y - min.Y) / 2f;
        return p.Select(v => new Vector2(v.X - mid.X, (v.Y - mid.Y) * squashY) * (radius / halfExtent)).ToArray();
    }

    /// <summary>Bevel lighting: lit rim towards the light, shaded rim away from it.</summary>
    readonly struct Rim(Vector2 centre, float radius, Color light, Color dark) : IVertexColour
    {
        public Color At(Vector2 point)
        {
            float k = Vector2.Dot((point - centre) / radius, LightDir);
            // Alpha falls to zero at k = 0 from both sides, so the switch from light to dark
            // leaves no visible line. A light of alpha 0.55 at k = 0.5 gives 0.275.
            return k >= 0 ? WithAlpha(light, light.A / 255f * MathF.Min(1f, k)) : WithAlpha(dark, dark.A / 255f * MathF.Min(1f, -k));
        }
    }
}
