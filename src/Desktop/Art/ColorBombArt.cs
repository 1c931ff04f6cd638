/*
 * Paints the two colour bombs as separate layers over shapes computed in advance. The plain bomb
 * is a Candy from MakeOrb, with OrbHalo meant to go beneath it and OrbSparkles circling its edge.
 * The rainbow bomb is split so that its sprinkles can turn while its lighting stays put:
 * ChocolateBall goes down first without gloss, Sprinkles go on it, and ChocolateGloss then shades
 * and highlights both. Motion comes only from the job's time and placement, so no state is kept
 * between frames.
 */
using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.Shading;
using static Zarvex.Desktop.Art.PowerupArt;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Art for the two colour bombs, drawn at the power-ups' size (<see cref="PowerupArt"/>).
/// <list type="bullet">
/// <item>"ColorBomb&lt;Colour&gt;": a glowing orb with a white emblem and orbiting sparkles.</item>
/// <item>"UltraColorBomb": a chocolate ball with rainbow sprinkles, slowly rolling, in a rainbow halo.</item>
/// </list>
/// </summary>
internal static class ColorBombArt
{
    // ---- colour bomb: a glowing orb ------------------------------------------------------------------

    internal static Candy MakeOrb(int colour, Palette palette)
    {
        // Only the light tone is whitened, which makes the orb look brighter than a candy while
        // its base, dark and outline keep the colour recognisable.
        var rich = new Palette(palette.Base, Mix(palette.Light, White, 0.3f), palette.Dark, palette.Outline);
        var orb = Poly.Ellipse(Vector2.Zero, 0.78f, 0.78f, 64);
        var core = Poly.Ellipse(Vector2.Zero, 0.52f, 0.52f, 40);
        var coreLight = Mix(palette.Light, White, 0.55f);
        return new Candy(ItemSize, new[] { new CandyPart(orb, Vector2.Zero, rich, 0.75f) }, at =>
        {
            // light welling up from inside
            Span<Vector2> disc = stackalloc Vector2[core.Length];
            at.PlaceAll(core, disc);
            // Nearly opaque at the centre and fully transparent at the rim, so the core melts into
            // the orb without an edge.
            Fan(at.Centre, Tinted(WithAlpha(coreLight, 0.95f), at.Tint), disc, new Flat(Tinted(WithAlpha(palette.Light, 0f), at.Tint)));
            // two swirling ribbons of light
            Span<Vector2> ribbon = stackalloc Vector2[14];
            for (int k = 0; k < 2; k++)
            {
                for (int i = 0; i < ribbon.Length; i++)
                {
                    float u = i / (float)(ribbon.Length - 1);
                    // The second ribbon starts half a turn after the first; each sweeps 2.3
                    // radians, about 132 degrees.
                    float a = k * MathF.PI + 0.6f + u * 2.3f;
                    // The radius dips from 0.64 at the ends to 0.52 in the middle, so the ribbon
                    // curves inwards instead of following a circle.
                    float r = 0.64f - 0.12f * MathF.Sin(u * MathF.PI);
                    ribbon[i] = at.At(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                }
                Stroke(ribbon, MathF.Max(1f, at.Scale * 0.08f), Tinted(WithAlpha(Mix(palette.Light, White, 0.5f), 0.8f), at.Tint), taper: 1f);
            }
            // The larger, slightly offset dark emblem must come before the white one, to show as a
            // shadow round it.
            Emblem(at, colour, 0.34f, new Vector2(0.02f, 0.05f), WithAlpha(palette.Dark, 0.6f));
            Emblem(at, colour, 0.3f, Vector2.Zero, White);
        });
    }

    internal static void OrbHalo(Job j, Palette palette)
    {
        var at = Place(j, ItemSize);
        // Swings between 0 and 1 about every two seconds, and drives the glow's alpha, the ray
        // length and the ring's width together.
        float pulse = 0.5f + 0.5f * MathF.Sin(j.Time * 3.2f);
        var glow = Tinted(WithAlpha(Mix(palette.Base, palette.Light, 0.5f), 0.8f + 0.2f * pulse), j.Tint);
        var none = Tinted(WithAlpha(palette.Light, 0f), j.Tint);
        // soft rays turning slowly behind the orb
        QuadEmit.Begin();
        const int rays = 10;
        float turn = j.Time * 0.6f;
        for (int k = 0; k < rays; k++)
        {
            float a = turn + k * MathF.Tau / rays;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            // The rays start at 0.6, inside the orb's 0.78 radius, so their blunt ends are hidden
            // only if the orb is drawn afterwards.
            var root = at.Centre + dir * at.Scale * 0.6f;
            var tip = at.Centre + dir * at.Scale * (1.25f + 0.12f * pulse);
            EmitTriangle(root + side * at.Scale * 0.16f, glow, root - side * at.Scale * 0.16f, glow, tip, none);
        }
        QuadEmit.End();
        // The ring also begins inside the orb's edge, at 0.72, which leaves no gap between orb and
        // glow.
        Annulus(at.Centre, at.Scale * 0.72f, at.Scale * (1.08f + 0.08f * pulse), glow, none, 36);
    }

    internal static void OrbSparkles(Job j, Palette palette)
    {
        var at = Place(j, ItemSize);
        for (int k = 0; k < 3; k++)
        {
            float a = j.Time * 1.7f + k * MathF.Tau / 3f;
            // The orbit is flattened to 0.92 by about 0.74 of the scale.
            var p = at.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f) * at.Scale * 0.92f;
            // The 2.1 radian offset is about a third of a cycle, so the three sparkles flare in
            // turn.
            float tw = 0.5f + 0.5f * MathF.Sin(j.Time * 6f + k * 2.1f);
            Twinkle(p, at.Scale * (0.12f + 0.1f * tw), j.Time * 2f + k, Tinted(WithAlpha(Mix(palette.Light, White, 0.7f), 0.6f + 0.4f * tw), j.Tint));
        }
    }

    // ---- rainbow bomb: a chocolate ball with sprinkles ------------------------------------------------

    static readonly Palette ChocolatePalette = new(Rgb(120, 66, 40), Rgb(186, 118, 78), Rgb(70, 34, 20), Rgb(44, 18, 12));
    /// <summary>
    /// Reads ChocolatePalette while being initialized, so it must stay below it.
    /// </summary>
    static readonly CandyPart ChocolatePart = new(Poly.Ellipse(Vector2.Zero, 0.8f, 0.8f, 64), Vector2.Zero, ChocolatePalette, 0.75f);

    /// <summary>
    /// Must stay above SprinkleLayout, whose initializer reads the length at once. With 24
    /// sprinkles and 7 colours, the first three colours appear four times and the others three.
    /// </summary>
    static readonly Color[] SprinkleColours =
    {
        Rgb(255, 72, 96), Rgb(255, 160, 40), Rgb(255, 226, 60), Rgb(96, 220, 90), Rgb(70, 170, 255), Rgb(190, 110, 255), Rgb(255, 250, 250),
    };

    /// <summary>Sprinkles: (from, to, colour index), spread evenly over the ball by the golden angle.</summary>
    static readonly (Vector2 From, Vector2 To, int Colour)[] SprinkleLayout = Enumerable.Range(0, 24).Select(i =>
    {
        // The square root gives each sprinkle an equal share of area; without it they would crowd
        // the middle. Radii run from about 0.10 to 0.67.
        float r = 0.68f * MathF.Sqrt((i + 0.5f) / 24f);
        float a = i * 2.39996f;
        var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        // The hash depends only on i, so the layout is the same on every run. Half a turn covers
        // every direction, as a sprinkle looks the same from both ends.
        float turn = Hash01(i * 17 + 3) * MathF.PI;
        float len = 0.1f * (1f - 0.35f * r); // shorter towards the rim, as if on a curved surface
        var d = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * len;
        // The offset goes both ways, so len is half the length: about 0.19 in full near the centre
        // and 0.15 near the rim.
        return (p - d, p + d, i % SprinkleColours.Length);
    }).ToArray();

    /// <summary>The rainbow bomb's ball without its sprinkles: a layer of its own, so it can be a sprite that does not turn.</summary>
    public const string UltraBallKey = "UltraColorBomb.ball";

    internal static void ChocolateBall(Job j)
    {
        float scale = j.Cell * ItemSize;
        Shadow(ChocolatePart.Outline, ChocolatePart.Wide, j.Centre, scale, 1f, 0f, j.Tint);
        // The gloss is left out here, with an empty outline and zero strength, because
        // ChocolateGloss adds it over the sprinkles. The fixed 1 and 0 are the cosine and sine of
        // no rotation.
        Body(ChocolatePart.Outline, ChocolatePart.Body, Array.Empty<Vector2>(), Vector2.Zero, j.Centre, scale, 1f, 0f, ChocolatePalette, j.Tint, 0f);
    }

    internal static void RainbowHalo(Job j)
    {
        float scale = j.Cell * ItemSize;
        // a rainbow halo turning slowly round the ball
        const int seg = 36;
        QuadEmit.Begin();
        for (int i = 0; i < seg; i++)
        {
            float a0 = MathF.Tau * i / seg, a1 = MathF.Tau * (i + 1) / seg;
            // Hue follows the angle, and time shifts it by 0.15 of a lap per second, or one lap in
            // about 6.7 seconds.
            var c0 = Tinted(WithAlpha(Hue(a0 / MathF.Tau + j.Time * 0.15f), 0.6f), j.Tint);
            var c1 = Tinted(WithAlpha(Hue(a1 / MathF.Tau + j.Time * 0.15f), 0.6f), j.Tint);
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            // Neighbouring segments compute the same colour at their shared edge, so the ring
            // blends smoothly; the outer edge fades to nothing.
            EmitQuad(j.Centre + d0 * scale * 0.82f, c0, j.Centre + d0 * scale * 1.08f, WithAlpha(c0, 0f),
                j.Centre + d1 * scale * 1.08f, WithAlpha(c1, 0f), j.Centre + d1 * scale * 0.82f, c1);
        }
        QuadEmit.End();
    }

    internal static void Sprinkles(Job j)
    {
        // Takes its position from Place, unlike the ball and gloss, which fix their rotation at
        // zero.
        var at = Place(j, ItemSize);
        float w = MathF.Max(1.2f, at.Scale * 0.1f);
        foreach (var (from, to, colour) in SprinkleLayout)
        {
            var a = at.At(from);
            var b = at.At(to);
            var c = Tinted(SprinkleColours[colour], j.Tint);
            QuadEmit.Line(a, b, w, c);
            // Circles of half the line's width round off both ends.
            Raylib.DrawCircleV(a, w / 2f, c);
            Raylib.DrawCircleV(b, w / 2f, c);
        }
    }

    internal static void ChocolateGloss(Job j)
    {
        // Drawn unrotated, so the light stays on one side while the sprinkles move beneath it.
        float scale = j.Cell * ItemSize;
        Span<Vector2> disc = stackalloc Vector2[ChocolatePart.Body.Length];
        Poly.Place(ChocolatePart.Body, disc, j.Centre, scale, 1f, 0f);
        // the side away from the light falls into shade, sprinkles included
        Fan(j.Centre, Color.Blank, disc, new Shade(j.Centre, scale * 0.8f, Tinted(WithAlpha(ChocolatePalette.Outline, 0.55f), j.Tint)));
        Span<Vector2> sheen = stackalloc Vector2[ChocolatePart.Gloss.Length];
        Poly.Place(ChocolatePart.Gloss, sheen, j.Centre, scale, 1f, 0f);
        // The sheen and glint follow the shade, which would otherwise dull them.
        Fan(j.Centre, Color.Blank, sheen, new Gloss(j.Centre, scale, 0.6f, j.Tint));
        Glint(disc, j.Centre, scale, j.Tint);
    }

    /// <summary>Darkens the rim away from the light.</summary>
    readonly struct Shade(Vector2 centre, float radius, Color dark) : IVertexColour
    {
        public Color At(Vector2 point)
        {
            // The minus sign makes k positive on the side away from the light; the clamp leaves
            // the lit side fully transparent.
            float k = -Vector2.Dot((point - centre) / radius, LightDir);
            return WithAlpha(dark, dark.A / 255f * Math.Clamp(k, 0f, 1f));
        }
    }
}
