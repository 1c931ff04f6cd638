/*
 * Builds the bunny, stone and sugar drop in two stages. The Make methods work out shapes in unit
 * space, where y grows downwards and the body spans roughly -1 to 1, and return a Candy made of
 * parts plus a callback. The callback adds the details (face, cracks, flecks, grains) through its
 * argument, which turns unit points into screen points and carries scale and tint. Stone and sugar
 * detail points are captured by the callback, so they are worked out once per Candy and stay put
 * between paints. SugarTwinkle stands apart: it reads the time from its Job and draws the animated
 * sparkle itself.
 */
using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.Shading;
using static Zarvex.Desktop.Art.PowerupArt;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Art for the special chips that are not power-ups.
/// <list type="bullet">
/// <item>"BunnyChip&lt;Colour&gt;" (and "BunnyChip", white): a bunny's head.</item>
/// <item>"Stone": a grey boulder.</item>
/// <item>"Sugar": a sugar drop.</item>
/// </list>
/// </summary>
internal static class SpecialChipArt
{
    // ---- bunny ---------------------------------------------------------------------------------------

    internal static Palette BunnyPalette(Palette p) =>
        new(Mix(p.Base, White, 0.18f), Mix(p.Light, White, 0.4f), p.Base, p.Outline);

    /// <summary>
    /// The ears reach down to about y = -0.07 while the head's top is at -0.38, so the parts
    /// overlap and no gap shows at the joint.
    /// </summary>
    internal static Candy MakeBunny(Palette palette)
    {
        var head = Poly.Ellipse(new Vector2(0f, 0.22f), 0.7f, 0.6f, 56);
        Vector2[] Ear(float side)
        {
            float tilt = side * 0.2f;
            float c = MathF.Cos(tilt), s = MathF.Sin(tilt);
            // Rotating before the shift turns the ear about its own centre; the sign of side
            // mirrors both tilt and position.
            return Poly.Ellipse(Vector2.Zero, 0.19f, 0.44f, 32).Select(v => new Vector2(side * 0.3f, -0.5f) + Poly.Rotate(v, c, s)).ToArray();
        }
        var leftEar = Ear(-1f);
        var rightEar = Ear(1f);
        // Fixed pinks, whatever palette the chip has: Base fills the ears and cheeks, Outline the
        // nose.
        var inner = new Palette(Rgb(255, 176, 204), Rgb(255, 214, 230), Rgb(236, 120, 160), Rgb(200, 80, 120));
        return new Candy(0.42f, new[]
        {
            new CandyPart(leftEar, new Vector2(-0.3f, -0.5f), palette, 0.5f, glint: false),
            new CandyPart(rightEar, new Vector2(0.3f, -0.5f), palette, 0.5f, glint: false),
            new CandyPart(head, new Vector2(0f, 0.22f), palette, 0.7f),
        }, at =>
        {
            // One buffer, refilled for each ear: a stackalloc inside the loop would take more
            // stack on every pass.
            Span<Vector2> ear = stackalloc Vector2[20];
            foreach (var side in new[] { -1f, 1f })
            {
                // pink inside the ears
                float tilt = side * 0.2f;
                float c = MathF.Cos(tilt), s = MathF.Sin(tilt);
                for (int i = 0; i < ear.Length; i++)
                {
                    float a = MathF.Tau * i / ear.Length;
                    ear[i] = at.At(new Vector2(side * 0.3f, -0.46f) + Poly.Rotate(new Vector2(MathF.Cos(a) * 0.085f, MathF.Sin(a) * 0.3f), c, s));
                }
                FillFlat(at.At(new Vector2(side * 0.3f, -0.46f)), ear, Tinted(WithAlpha(inner.Base, 0.9f), at.Tint));

                // eyes with a shine, blushing cheeks
                var eye = at.At(new Vector2(side * 0.26f, 0.12f));
                Raylib.DrawCircleV(eye, at.Scale * 0.11f, Tinted(Ink, at.Tint));
                // The eye is already a screen point, so this offset has to be rotated and scaled
                // by hand to stay with a turned head. The radius stops shrinking at 0.7 pixels,
                // reached at a scale of 17.5.
                Raylib.DrawCircleV(eye + Poly.Rotate(new Vector2(-0.035f, -0.04f), at.Cos, at.Sin) * at.Scale, MathF.Max(0.7f, at.Scale * 0.04f), Tinted(White, at.Tint));
                Raylib.DrawCircleV(at.At(new Vector2(side * 0.44f, 0.36f)), at.Scale * 0.1f, Tinted(WithAlpha(inner.Base, 0.55f), at.Tint));
            }
            // nose and mouth
            var nose = at.At(new Vector2(0f, 0.32f));
            Raylib.DrawCircleV(nose, at.Scale * 0.075f, Tinted(inner.Outline, at.Tint));
            float w = MathF.Max(1f, at.Scale * 0.04f);
            var ink = Tinted(WithAlpha(Ink, 0.8f), at.Tint);
            QuadEmit.Line(nose, at.At(new Vector2(-0.09f, 0.46f)), w, ink);
            QuadEmit.Line(nose, at.At(new Vector2(0.09f, 0.46f)), w, ink);
        });
    }

    // ---- stone ---------------------------------------------------------------------------------------

    static readonly Palette StonePalette = new(Rgb(150, 146, 162), Rgb(212, 210, 222), Rgb(96, 92, 110), Rgb(56, 52, 70));

    internal static Candy MakeStone()
    {
        const int n = 48;
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            // Whole multiples of the angle make the wobble close on itself after a full turn. The
            // radius stays between 0.72 and 0.96; at i = 0 it is about 0.92, giving the point
            // (0.98, 0.04).
            float r = 0.84f + 0.06f * MathF.Sin(3f * a + 1.1f) + 0.04f * MathF.Sin(5f * a + 2.3f) + 0.02f * MathF.Sin(9f * a);
            p[i] = new Vector2(MathF.Cos(a) * r * 1.06f, MathF.Sin(a) * r * 0.92f + 0.04f);
        }
        p = Poly.RoundCorners(p, 0.02f, 1);
        var cracks = new[]
        {
            new[] { new Vector2(-0.16f, -0.7f), new Vector2(-0.08f, -0.42f), new Vector2(-0.24f, -0.2f), new Vector2(-0.14f, 0.04f) },
            new[] { new Vector2(0.86f, 0.1f), new Vector2(0.56f, 0.18f), new Vector2(0.44f, 0.42f) },
        };
        var flecks = Enumerable.Range(0, 9).Select(i =>
        {
            // The square root spreads the flecks evenly by area, from radius 0.14 at i = 0 to 0.58
            // at i = 8, and the golden angle below keeps them from lining up in spokes.
            float r = 0.6f * MathF.Sqrt((i + 0.5f) / 9f);
            float a = i * 2.39996f + 0.7f;
            return (At: new Vector2(MathF.Cos(a) * r * 1.06f, MathF.Sin(a) * r * 0.9f + 0.06f), Light: i % 3 == 0);
        }).ToArray();
        return new Candy(0.46f, new[] { new CandyPart(p, Vector2.Zero, StonePalette, 0.35f) }, at =>
        {
            float w = MathF.Max(1f, at.Scale * 0.05f);
            // Sized for the longest crack: one of more than four points would make the slice below
            // throw.
            Span<Vector2> line = stackalloc Vector2[4];
            foreach (var crack in cracks)
            {
                var placed = line[..crack.Length];
                at.PlaceAll(crack, placed);
                Stroke(placed, w * 1.4f, Tinted(WithAlpha(StonePalette.Light, 0.5f), at.Tint), taper: 0.8f);
                // Moved up on the screen after placing, so the wider light stroke shows as a lit
                // lower lip under the dark one at any rotation.
                for (int i = 0; i < placed.Length; i++) placed[i] -= new Vector2(0f, w * 0.6f);
                Stroke(placed, w, Tinted(WithAlpha(StonePalette.Outline, 0.8f), at.Tint), taper: 0.8f);
            }
            foreach (var (p0, light) in flecks)
                Raylib.DrawCircleV(at.At(p0), at.Scale * (light ? 0.045f : 0.035f),
                    Tinted(light ? WithAlpha(StonePalette.Light, 0.7f) : WithAlpha(StonePalette.Dark, 0.7f), at.Tint));
        });
    }

    // ---- sugar drop ----------------------------------------------------------------------------------

    static readonly Palette SugarPalette = new(Rgb(255, 158, 204), Rgb(255, 228, 242), Rgb(232, 96, 160), Rgb(150, 40, 104));

    internal static Candy MakeSugar()
    {
        const int n = 64;
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // a drop with its point up
            float t = MathF.Tau * i / n;
            // The half-angle factor pinches the top to a point: t = 0 gives (0, -0.86), a quarter
            // turn about (0.49, 0.06), and a third of a turn about (0.53, 0.52), near the widest
            // part.
            float x = 0.72f * MathF.Sin(t) * MathF.Pow(MathF.Abs(MathF.Sin(t / 2f)), 1.1f);
            float y = -MathF.Cos(t) * 0.92f;
            p[i] = new Vector2(x, y + 0.06f);
        }
        var grains = Enumerable.Range(0, 10).Select(i =>
        {
            float r = 0.45f * MathF.Sqrt((i + 0.5f) / 10f);
            float a = i * 2.39996f;
            return new Vector2(MathF.Cos(a) * r, 0.34f + MathF.Sin(a) * r * 0.9f);
        }).ToArray();
        return new Candy(0.4f, new[] { new CandyPart(p, new Vector2(0f, 0.3f), SugarPalette, 0.8f) }, at =>
        {
            var grain = Tinted(WithAlpha(White, 0.85f), at.Tint);
            float g = MathF.Max(1f, at.Scale * 0.07f);
            foreach (var q in grains)
            {
                var c = at.At(q);
                // The half-size origin centres the square on its point and makes it turn there;
                // the angle is fixed, so grains remain diamonds on the screen when the drop
                // rotates.
                Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, g, g), new Vector2(g / 2f, g / 2f), 45f, grain);
            }
        });
    }

    internal static void SugarTwinkle(Job j)
    {
        var at = Place(j, 0.4f);
        // A cycle lasts 1 / 0.45, about 2.2 units of time, and the sparkle shows only for its
        // first 30 percent.
        float cycle = Fract(j.Time * 0.45f);
        if (cycle > 0.3f) return;
        // Half a sine wave: 0 at the start, 1 at cycle 0.15 and 0 again at 0.3. It drives both
        // size and alpha, so the sparkle neither pops in nor cuts off.
        float s = MathF.Sin(cycle / 0.3f * MathF.PI);
        Twinkle(at.At(new Vector2(-0.3f, -0.05f)), at.Scale * 0.3f * s, cycle * 3f, Tinted(WithAlpha(White, s), j.Tint));
    }
}
