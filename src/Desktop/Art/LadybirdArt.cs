/*
 * Builds and draws a ladybird from egg-shaped wing cases, a head and a face, in coordinates
 * centred on the body with y down the screen. MakeLadybird prepares a Candy whose callback adds
 * the face and, when the wings are closed, the spots. FlyingLadybird draws such a body each frame
 * and adds the moving wings, opened cases and turned spots itself, so its body must have been made
 * with flying set to true. Both paths take the case shape from ShellHalf and the spots from
 * ShellSpots, which keeps the two poses alike.
 */
using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.Shading;
using static Zarvex.Desktop.Art.PowerupArt;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Art for the ladybird power-up, drawn at the power-ups' size (<see cref="PowerupArt"/>):
/// "Ladybird&lt;Colour&gt;", a ladybird with a shell of that colour; the skin "fly" opens its wings.
/// </summary>
internal static class LadybirdArt
{
    // ---- ladybird ------------------------------------------------------------------------------------

    static readonly Palette HeadPalette = new(Rgb(52, 36, 60), Rgb(110, 90, 124), Rgb(24, 14, 30), Rgb(14, 6, 18));

    /// <summary>The hinge the wing cases open from.</summary>
    static readonly Vector2 Hinge = new(0f, -0.42f);

    /// <summary>
    /// Side is -1 for the left case and 1 for the right; it only mirrors x, so the two outlines run
    /// in opposite directions.
    /// </summary>
    static Vector2[] ShellHalf(int side)
    {
        // half an egg: flat along the back, round at the rim
        var pts = new List<Vector2>();
        const int n = 28;
        for (int i = 0; i <= n; i++)
        {
            // The angle sweeps from -90 to 90 degrees in 29 points: for the right case from (0,
            // -0.44) through (0.78, 0.16) at i = 14 to (0, 0.88). The straight back is the closing
            // edge between the last point and the first.
            float a = -MathF.PI / 2f + MathF.PI * i / n;
            pts.Add(new Vector2(side * MathF.Cos(a) * 0.78f, 0.16f + MathF.Sin(a) * (a < 0 ? 0.6f : 0.72f)));
        }
        return pts.ToArray();
    }

    /// <summary>
    /// Positions are for the right case; ShellSpots negates x for the left, so (0.36, -0.08) also
    /// gives (-0.36, -0.08).
    /// </summary>
    static readonly (Vector2 At, float R)[] Spots =
    {
        (new(0.36f, -0.08f), 0.13f), (new(0.46f, 0.36f), 0.11f), (new(0.17f, 0.6f), 0.1f), (new(0.16f, 0.18f), 0.09f),
    };

    internal static Candy MakeLadybird(Palette palette, bool flying)
    {
        var head = Poly.Ellipse(new Vector2(0f, -0.6f), 0.36f, 0.3f, 32);
        var left = ShellHalf(-1);
        var right = ShellHalf(1);
        var parts = new List<CandyPart> { new(head, new Vector2(0f, -0.6f), HeadPalette, 0.5f, glint: false) };
        // A flying body gets no cases here, because FlyingLadybird draws them at an angle that
        // changes with time.
        if (!flying)
        {
            parts.Add(new CandyPart(left, new Vector2(-0.38f, 0.16f), palette, 0.75f));
            parts.Add(new CandyPart(right, new Vector2(0.38f, 0.16f), palette, 0.75f));
        }
        return new Candy(ItemSize, parts.ToArray(), at =>
        {
            LadybirdFace(at);
            if (!flying) ShellSpots(at, 1f, 0f, 0f);
        });
    }

    static void LadybirdFace(Placement at)
    {
        float w = MathF.Max(1f, at.Scale * 0.05f);
        var ink = Tinted(Ink, at.Tint);
        foreach (var side in new[] { -1f, 1f })
        {
            // antennae with round tips
            var a0 = at.At(new Vector2(side * 0.12f, -0.84f));
            var a1 = at.At(new Vector2(side * 0.24f, -1.02f));
            var a2 = at.At(new Vector2(side * 0.38f, -1.06f));
            QuadEmit.Line(a0, a1, w, ink);
            QuadEmit.Line(a1, a2, w, ink);
            Raylib.DrawCircleV(a2, at.Scale * 0.07f, ink);
            // big friendly eyes
            var eye = at.At(new Vector2(side * 0.15f, -0.68f));
            Raylib.DrawCircleV(eye, at.Scale * 0.11f, Tinted(White, at.Tint));
            // The eye is already in screen pixels, so this offset has to be rotated and scaled by
            // hand before it is added.
            Raylib.DrawCircleV(eye + Poly.Rotate(new Vector2(side * 0.02f, 0.025f), at.Cos, at.Sin) * at.Scale, at.Scale * 0.06f, ink);
            Raylib.DrawCircleV(eye + Poly.Rotate(new Vector2(-0.03f, -0.035f), at.Cos, at.Sin) * at.Scale, MathF.Max(0.6f, at.Scale * 0.025f), Tinted(White, at.Tint));
        }
    }

    /// <summary>The spots on both wing cases; each case may be turned by its own angle about the hinge.</summary>
    static void ShellSpots(Placement at, float alpha, float turnLeft, float turnRight)
    {
        var spot = Tinted(WithAlpha(Ink, 0.92f * alpha), at.Tint);
        foreach (var side in new[] { -1f, 1f })
        {
            float turn = side < 0 ? turnLeft : turnRight;
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            foreach (var (p, r) in Spots)
            {
                // Mirroring comes before the turn about the hinge, so a spot keeps its place on
                // its case; a turn of 0 leaves it where it was.
                var local = Hinge + Poly.Rotate(new Vector2(side * p.X, p.Y) - Hinge, c, s);
                Raylib.DrawCircleV(at.At(local), at.Scale * r, spot);
            }
        }
        // a small white spot on each side of the head
        foreach (var side in new[] { -1f, 1f })
            Raylib.DrawCircleV(at.At(new Vector2(side * 0.3f, -0.44f)), at.Scale * 0.06f, Tinted(WithAlpha(White, 0.9f * alpha), at.Tint));
    }

    /// <summary>In flight: wing cases lifted apart, fluttering see-through wings between them.</summary>
    internal static void FlyingLadybird(Job j, Candy body, Palette palette)
    {
        var at = Place(j, ItemSize);
        float flutter = MathF.Sin(j.Time * 48f);
        var wingColour = Tinted(WithAlpha(Rgb(236, 244, 255), 0.55f), j.Tint);
        var veinColour = Tinted(WithAlpha(Rgb(160, 170, 200), 0.6f), j.Tint);
        Span<Vector2> wing = stackalloc Vector2[20];
        foreach (var side in new[] { -1f, 1f })
        {
            // Flutter runs from -1 to 1, so spread runs from 0.35 to 0.75 and the wing tip lies
            // 0.675 to 0.875 out from the middle.
            float spread = 0.55f + 0.2f * flutter;
            var tip = new Vector2(side * (0.5f + 0.5f * spread), 0.5f);
            var mid = (Hinge + tip) / 2f;
            var axis = tip - Hinge;
            float len = axis.Length() / 2f;
            var dir = axis / (2f * len);
            for (int i = 0; i < wing.Length; i++)
            {
                float a = MathF.Tau * i / wing.Length;
                // An ellipse along the line from hinge to tip: 5 percent longer than that line and
                // 0.26 in half width.
                var local = mid + dir * MathF.Cos(a) * len * 1.05f + new Vector2(-dir.Y, dir.X) * MathF.Sin(a) * 0.26f;
                wing[i] = at.At(local);
            }
            FillFlat(at.At(mid), wing, wingColour);
            QuadEmit.Line(at.At(Hinge), at.At(tip), MathF.Max(1f, at.Scale * 0.03f), veinColour);
        }
        // Drawn after the see-through wings and before the cases, so the body covers the wing
        // roots and the cases cover the body.
        body.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time);

        // the wing cases, each turned out from the hinge
        float open = 0.42f + 0.05f * flutter;
        foreach (var side in new[] { -1f, 1f })
        {
            float turn = -side * open; // each case swings out to its own side
            float c = MathF.Cos(turn), s = MathF.Sin(turn);
            var half = ShellHalf((int)side).Select(v => Hinge + Poly.Rotate(v - Hinge, c, s)).ToArray();
            // The pivot turns with the outline, so it keeps the same place in the case as in the
            // closed pose.
            var part = new CandyPart(half, Hinge + Poly.Rotate(new Vector2(side * 0.38f, 0.16f) - Hinge, c, s), palette, 0.75f);
            Shading.Shadow(part.Outline, part.Wide, at.Centre, at.Scale, at.Cos, at.Sin, j.Tint, 0.7f);
            Body(part.Outline, part.Body, part.Gloss, part.Pivot, at.Centre, at.Scale, at.Cos, at.Sin, palette, j.Tint, 0.75f);
        }
        // These angles must match the turn used for each case above, open on the left and -open on
        // the right, or the spots slide off their cases.
        ShellSpots(at, 1f, open, -open);
    }
}
