using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.Shading;

namespace Zarvex.Desktop.Art;

/// <summary>
/// The short-lived board effects, drawn from shapes. Every effect takes its age (seconds since it
/// appeared) or its progress (0..1), and a seed that keeps its random look steady from frame to
/// frame. <c>tint</c> carries the effect's colour and alpha as the game set them.
/// </summary>
public static class EffectArt
{
    static readonly Color White = new(255, 255, 255, 255);
    static readonly Color Gold = new(255, 206, 72, 255);
    static readonly Color PaleGold = new(255, 240, 170, 255);

    /// <summary>How long the gold flash of a popped chip lasts, in seconds.</summary>
    public const float FlashSeconds = 0.45f;

    static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    /// <summary>The tint's colour with the given alpha.</summary>
    static Color Hue(Color tint, float alpha) => new(tint.R, tint.G, tint.B, (byte)Math.Clamp(tint.A * alpha, 0f, 255f));

    /// <summary>Multiplies two colours, alpha included.</summary>
    static Color Times(Color c, Color tint) => Tinted(c, tint);

    // ---- "fx_flash_04_gold" --------------------------------------------------------------------

    /// <summary>A gold star-burst: rays shoot out of a white-hot core and fade, over <see cref="FlashSeconds"/>.</summary>
    public static void Flash(Vector2 centre, float sizePx, float age, int seed, Color tint)
    {
        float p = age / FlashSeconds;
        if (p >= 1f || p < 0f || sizePx <= 0f) return;
        float radius = sizePx / 2f;
        float fade = (1f - p) * (1f - p * 0.5f);
        Glow(centre, radius * (0.45f + 0.55f * EaseOut(p)), Times(Fade(Gold, 0.85f * fade), tint), 18);

        float turn = PowerupArt.Hash01(seed) * MathF.Tau + p * 0.5f;
        float reach = radius * (0.35f + 0.65f * EaseOut(p));
        QuadEmit.Begin();
        for (int k = 0; k < 12; k++)
        {
            bool major = k % 2 == 0;
            float a = turn + k * MathF.Tau / 12f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            float len = reach * (major ? 1f : 0.55f);
            float w = radius * (major ? 0.1f : 0.07f) * (1f - 0.6f * p);
            var root = Times(Fade(PaleGold, fade), tint);
            var tip = Times(Fade(Gold, 0f), tint);
            var b = centre + dir * len * 0.25f;
            EmitTriangle(b + side * w, root, b - side * w, root, centre + dir * len, tip);
            EmitTriangle(b + side * w, root, b - side * w, root, centre, root);
        }
        QuadEmit.End();
        Raylib.DrawPoly(centre, 12, radius * 0.16f * (1f - p), 0f, Times(Fade(White, fade), tint));
    }

    // ---- "fx_blast" ----------------------------------------------------------------------------

    /// <summary>An expanding ring of light with sparks flying off it; its size is the ring's diameter.</summary>
    public static void Blast(Vector2 centre, float diameterPx, float age, int seed, Color tint)
    {
        if (diameterPx <= 0.5f) return;
        float r = diameterPx / 2f;
        var colour = new Color(tint.R, tint.G, tint.B, (byte)255);
        var warm = Mix(Gold, colour, 0.35f);
        var hot = Mix(Mix(Gold, White, 0.45f), colour, 0.3f);
        float a = tint.A / 255f;

        // a faint wash inside, then the bright band of the ring itself with a white-hot edge
        Glow(centre, r * 0.95f, Fade(Mix(warm, White, 0.4f), 0.25f * a), 32);
        Annulus(centre, r * 0.6f, r * 0.88f, Fade(warm, 0f), Fade(hot, a), 48);
        Annulus(centre, r * 0.88f, r * 0.95f, Fade(hot, a), Fade(White, a), 48);
        Annulus(centre, r * 0.95f, r * 1.04f, Fade(White, a), Fade(warm, 0f), 48);

        // sparks streak outwards, each its own angle and pace
        float w = MathF.Max(1f, r * 0.045f);
        for (int k = 0; k < 14; k++)
        {
            float ang = (k + PowerupArt.Hash01(seed + k * 7)) * MathF.Tau / 14f;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            float reach = r * (0.9f + 0.25f * PowerupArt.Hash01(seed + k * 13) + 0.6f * age);
            float len = r * (0.12f + 0.1f * PowerupArt.Hash01(seed + k * 29));
            var from = centre + dir * reach;
            QuadEmit.Line(from, from + dir * len, w, Fade(k % 3 == 0 ? White : warm, a));
        }
    }

    // ---- "fx_ray" ------------------------------------------------------------------------------

    /// <summary>
    /// A glowing beam from <paramref name="start"/> along <paramref name="dir"/> (a unit vector):
    /// a white core in a coloured glow, with light running along it and a bright head at its end.
    /// </summary>
    public static void Ray(Vector2 start, Vector2 dir, float lengthPx, float thicknessPx, float time, Color tint)
    {
        if (lengthPx <= 0.5f || thicknessPx <= 0f) return;
        var colour = new Color(tint.R, tint.G, tint.B, (byte)255);
        var glow = Mix(colour, White, 0.35f);
        float a = tint.A / 255f;
        var side = new Vector2(-dir.Y, dir.X);
        var end = start + dir * lengthPx;
        float t = thicknessPx;

        // cross-section from edge to edge: nothing, glow, white core, glow, nothing
        Span<float> offsets = stackalloc float[] { -1f, -0.45f, -0.16f, 0.16f, 0.45f, 1f };
        Span<Color> shades = stackalloc Color[]
        {
            Fade(glow, 0f), Fade(glow, 0.55f * a), Fade(White, a), Fade(White, a), Fade(glow, 0.55f * a), Fade(glow, 0f),
        };
        QuadEmit.Begin();
        for (int i = 0; i + 1 < offsets.Length; i++)
        {
            var o0 = side * offsets[i] * t * 0.5f;
            var o1 = side * offsets[i + 1] * t * 0.5f;
            EmitQuad(start + o0, shades[i], end + o0, shades[i], end + o1, shades[i + 1], start + o1, shades[i + 1]);
        }
        QuadEmit.End();

        // pulses of light running outwards along the beam
        for (int k = 0; k < 3; k++)
        {
            float u = PowerupArt.Fract(time * 1.8f + k / 3f);
            Glow(start + dir * lengthPx * u, t * 0.55f, Fade(White, 0.6f * a * (1f - u * 0.5f)), 16);
        }
        Glow(start, t * 0.9f, Fade(glow, 0.7f * a), 20);
        Glow(end, t * 1.1f, Fade(glow, 0.9f * a), 20);
        PowerupArt.Twinkle(end, t * 0.8f, time * 4f, Fade(White, a));
    }

    // ---- "fx_bolt" -----------------------------------------------------------------------------

    /// <summary>
    /// A lightning bolt from <paramref name="start"/> along <paramref name="dir"/>: a jagged line that
    /// re-forks many times a second, in <paramref name="tint"/>'s colour around a white core.
    /// <paramref name="cellPx"/> sets how wide it is and how far it zigzags.
    /// </summary>
    public static void Bolt(Vector2 start, Vector2 dir, float lengthPx, float cellPx, float time, int seed, Color tint)
    {
        if (lengthPx <= 0.5f || cellPx <= 0f) return;
        int frame = (int)(time * 20f);
        var colour = Mix(new Color(tint.R, tint.G, tint.B, (byte)255), White, 0.2f);
        float a = tint.A / 255f * (0.7f + 0.3f * PowerupArt.Hash01(seed * 31 + frame));
        var side = new Vector2(-dir.Y, dir.X);

        int n = Math.Clamp((int)MathF.Round(lengthPx / (cellPx * 0.3f)), 3, 48);
        Span<Vector2> path = stackalloc Vector2[n + 1];
        float jitter = cellPx * 0.16f;
        for (int i = 0; i <= n; i++)
        {
            float u = i / (float)n;
            float off = i == 0 || i == n ? 0f : (PowerupArt.Hash01(seed * 977 + frame * 131 + i) - 0.5f) * 2f * jitter;
            path[i] = start + dir * lengthPx * u + side * off;
        }
        float w = MathF.Max(1f, cellPx * 0.06f);
        Stroke(path, w * 4.5f, Fade(colour, 0.28f * a));
        Stroke(path, w * 1.8f, Fade(colour, a));
        Stroke(path, w * 0.7f, Fade(White, a));

        // a couple of short forks
        Span<Vector2> fork = stackalloc Vector2[3];
        for (int k = 0; k < 2; k++)
        {
            int from = 1 + (int)(PowerupArt.Hash01(seed + frame * 7 + k * 3) * (n - 1));
            if (from >= n) continue;
            float turn = (k == 0 ? 1f : -1f) * 0.6f;
            var fdir = Poly.Rotate(dir, MathF.Cos(turn), MathF.Sin(turn));
            float flen = MathF.Min(lengthPx * 0.25f, cellPx * 0.7f);
            fork[0] = path[from];
            fork[1] = path[from] + fdir * flen * 0.5f + side * (PowerupArt.Hash01(frame + k) - 0.5f) * jitter;
            fork[2] = path[from] + fdir * flen;
            Stroke(fork, w * 1.1f, Fade(colour, 0.8f * a), taper: 0.8f);
        }
        Glow(start, cellPx * 0.3f, Fade(colour, 0.6f * a), 16);
        Glow(path[n], cellPx * 0.4f, Fade(Mix(colour, White, 0.5f), 0.8f * a), 16);
    }

    // ---- "fx_crash" ----------------------------------------------------------------------------

    /// <summary>How long a crash puff lasts when nothing else times it.</summary>
    public const float CrashSeconds = 0.6f;

    /// <summary>The crumb colours of a puff's kind: "rock_yellow", "rock_red", "rock_basic", "ice_...".</summary>
    static (Color Base, Color Light, Color Dark, bool Ice) CrumbColours(string skin)
    {
        if (skin.StartsWith("ice", StringComparison.OrdinalIgnoreCase) || skin.Contains("ice_", StringComparison.OrdinalIgnoreCase))
            return (new Color(170, 224, 255, 220), new Color(236, 250, 255, 240), new Color(90, 160, 220, 220), true);
        if (skin.Contains("red", StringComparison.OrdinalIgnoreCase))
            return (new Color(206, 84, 70, 255), new Color(246, 150, 120, 255), new Color(130, 40, 36, 255), false);
        if (skin.Contains("yellow", StringComparison.OrdinalIgnoreCase))
            return (new Color(214, 170, 90, 255), new Color(246, 216, 150, 255), new Color(140, 100, 44, 255), false);
        if (skin.Contains("basic", StringComparison.OrdinalIgnoreCase))
            return (new Color(212, 150, 86, 255), new Color(244, 200, 140, 255), new Color(140, 86, 40, 255), false);
        return (new Color(150, 146, 162, 255), new Color(212, 210, 222, 255), new Color(96, 92, 110, 255), false);
    }

    static readonly Vector2[][] Chunks = Enumerable.Range(0, 3).Select(s =>
        Enumerable.Range(0, 5 + s).Select(i =>
        {
            float a = MathF.Tau * i / (5 + s);
            float r = 0.75f + 0.25f * PowerupArt.Hash01(s * 19 + i * 5);
            return new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }).ToArray()).ToArray();

    static readonly Vector2[] Shard = { new(0f, -1f), new(0.45f, 0.6f), new(-0.4f, 0.5f) };

    /// <summary>A puff of crumbs bursting out and falling, with a cloud of dust; <paramref name="progress"/> runs 0..1.</summary>
    public static void Crash(Vector2 centre, float sizePx, float progress, string skin, int seed, Color tint)
    {
        float p = Math.Clamp(progress, 0f, 1f);
        if (p >= 1f || sizePx <= 0.5f) return;
        var (body, light, dark, ice) = CrumbColours(skin ?? "");
        float r = sizePx / 2f;
        float fade = p < 0.55f ? 1f : (1f - p) / 0.45f;

        // dust first, behind the crumbs
        for (int k = 0; k < 5; k++)
        {
            float ang = (k + PowerupArt.Hash01(seed + k)) * MathF.Tau / 5f;
            var at = centre + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r * 0.35f * EaseOut(p);
            Glow(at, r * (0.3f + 0.4f * p), Times(Fade(light, 0.6f * (1f - p)), tint), 16);
        }

        Span<Vector2> poly = stackalloc Vector2[8];
        for (int k = 0; k < 9; k++)
        {
            float h1 = PowerupArt.Hash01(seed * 7 + k * 11), h2 = PowerupArt.Hash01(seed * 3 + k * 17 + 1);
            float ang = (k + h1 * 0.8f) * MathF.Tau / 9f;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang) - 0.35f); // thrown a little upwards
            var at = centre + dir * r * (0.5f + 0.5f * h2) * EaseOut(p) + new Vector2(0f, r * 0.9f * p * p);
            float size = r * (0.13f + 0.08f * h2) * (1f - 0.35f * p);
            float spin = h1 * MathF.Tau + p * (h2 - 0.5f) * 10f;
            float c = MathF.Cos(spin), s = MathF.Sin(spin);
            var shape = ice ? Shard : Chunks[k % Chunks.Length];
            var placed = poly[..shape.Length];
            for (int i = 0; i < shape.Length; i++) placed[i] = at + Poly.Rotate(shape[i], c, s) * size;
            var colour = k % 3 == 0 ? light : k % 3 == 1 ? body : dark;
            FillFlat(at, placed, Times(Fade(colour, fade), tint));
        }
        if (ice)
            for (int k = 0; k < 3; k++)
            {
                float ang = PowerupArt.Hash01(seed + 40 + k) * MathF.Tau;
                var at = centre + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * r * 0.6f * EaseOut(p);
                PowerupArt.Twinkle(at, r * 0.22f * MathF.Sin(MathF.PI * p), p * 3f, Times(Fade(White, fade), tint));
            }
    }

    // ---- "fx_sparkle" --------------------------------------------------------------------------

    /// <summary>A small twinkle that flares and fades on its own short cycle; its size is the twinkle's span.</summary>
    public static void Sparkle(Vector2 centre, float sizePx, float age, int seed, Color tint)
    {
        if (sizePx <= 0.5f) return;
        float phase = PowerupArt.Fract(age / 0.5f + PowerupArt.Hash01(seed) * 0.3f);
        float s = MathF.Sin(MathF.PI * phase);
        float r = sizePx / 2f;
        var colour = new Color(tint.R, tint.G, tint.B, (byte)255);
        float a = tint.A / 255f;
        Glow(centre, r * (0.5f + 0.3f * s), Fade(Mix(colour, PaleGold, 0.5f), 0.5f * a * (0.4f + 0.6f * s)), 14);
        PowerupArt.Twinkle(centre, r * (0.35f + 0.65f * s), age * 2.5f + seed, Fade(Mix(colour, White, 0.5f), a));
    }

    // ---- "ScoreBubble" -------------------------------------------------------------------------

    /// <summary>Points in bold outlined digits that pop in large, settle, and fade as the game fades them.</summary>
    public static void Score(string text, Vector2 centre, float sizePx, float progress, Color tint)
    {
        if (string.IsNullOrEmpty(text) || tint.A == 0) return;
        float p = Math.Clamp(progress, 0f, 1f);
        float pop = p < 0.12f ? 0.55f + 0.7f * EaseOut(p / 0.12f)
            : p < 0.26f ? 1.25f - 0.25f * ((p - 0.12f) / 0.14f)
            : 1f;
        float size = MathF.Max(12f, sizePx * pop);
        // painted once and drawn as one quad among the pieces (see ScoreLabel)
        if (ScoreLabel.TryDraw(text, centre, sizePx, size, tint)) return;
        var fill = ScoreLabel.FillOf(tint);
        fill = new Color(fill.R, fill.G, fill.B, tint.A);
        var outline = ScoreLabel.OutlineOf(tint);
        outline = new Color(outline.R, outline.G, outline.B, tint.A);
        // many labels show at once in a cascade: one drop shadow and a single ring of outline keep them cheap
        float ring = ScoreLabel.Ring(size);
        var shade = new Color(outline.R, outline.G, outline.B, (byte)(tint.A * 0.45f));
        TextDraw.DrawCentred(text, centre + new Vector2(0f, ScoreLabel.DropOf(size)), size, new TextStyle(shade, shade, ring, false));
        TextDraw.DrawCentred(text, centre, size, new TextStyle(fill, outline, ring, false));
    }
}
