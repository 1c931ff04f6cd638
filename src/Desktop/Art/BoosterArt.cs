using System.Numerics;
using Raylib_cs;
using Zarvex.Profile;
using static Zarvex.Desktop.Art.Shading;

namespace Zarvex.Desktop.Art;

/// <summary>
/// The in-level boosters on the board: the mark on each cell a booster may be aimed at, and each
/// booster's figure as its clip plays (<c>progress</c> 0..1). The cross, spoon and finger come
/// down on their cell and strike at <see cref="StrikeAt"/>; the shaker shakes over the board and
/// sprinkles sugar; the hand is the glove carrying a candy across.
/// </summary>
internal static class BoosterArt
{
    /// <summary>Where in the strike clip the figure hits its cell (the game strikes 1.1 s into 1.4 s).</summary>
    public const float StrikeAt = 1.1f / 1.4f;

    static readonly Color White = Rgb(255, 255, 255), Ink = Rgb(70, 36, 110), Gold = Rgb(255, 206, 72);

    static Color A(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));

    static float Ease(float t) => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;

    static void Capsule(Vector2 a, Vector2 b, float width, Color colour)
    {
        QuadEmit.Line(a, b, width, colour);
        Raylib.DrawCircleV(a, width / 2, colour);
        Raylib.DrawCircleV(b, width / 2, colour);
    }

    // ---- the marks ----

    /// <summary>
    /// A cell the booster may be aimed at: a soft golden frame that breathes; the chosen cell
    /// (<paramref name="picked"/>) gets a bright pink ring that spins.
    /// </summary>
    public static void Target(Vector2 centre, float cellPx, bool picked, float time, Color tint)
    {
        float a = tint.A / 255f;
        if (picked)
        {
            Glow(centre, cellPx * 0.62f, A(Rgb(255, 120, 200), 0.55f * a), 28);
            Annulus(centre, cellPx * 0.42f, cellPx * 0.5f, A(Rgb(255, 90, 170), a), A(Rgb(255, 200, 240), a), 40);
            for (int k = 0; k < 4; k++)
            {
                float ang = time * 2.4f + k * MathF.Tau / 4;
                var p = centre + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * cellPx * 0.46f;
                Raylib.DrawCircleV(p, cellPx * 0.06f, A(White, a));
            }
            return;
        }
        float breathe = 0.5f + 0.5f * MathF.Sin(time * 4.2f + (centre.X + centre.Y) * 0.01f);
        float half = cellPx * (0.44f + 0.02f * breathe);
        var r = new Rectangle(centre.X - half, centre.Y - half, half * 2, half * 2);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 6, MathF.Max(2f, cellPx * 0.06f), A(Mix(Gold, White, 0.3f * breathe), (0.65f + 0.35f * breathe) * a));
        Glow(centre, cellPx * 0.3f, A(Rgb(255, 240, 170), 0.18f * breathe * a), 20);
    }

    // ---- the figures ----

    public static void Figure(string booster, Vector2 centre, float sizePx, float progress, float time, float rotationDeg, Color tint)
    {
        float p = Math.Clamp(progress, 0f, 1f);
        switch (booster)
        {
            case ItemIds.Cross: Cross(centre, sizePx, p, time, tint); break;
            case ItemIds.Spoon: Spoon(centre, sizePx, p, time, tint); break;
            case ItemIds.Finger: Finger(centre, sizePx, p, time, tint); break;
            case ItemIds.Shaker: Shaker(centre, sizePx, p, time, tint); break;
            case ItemIds.Hand: HandArt.DrawGlove(centre, sizePx * 0.8f, rotationDeg, tint); break;
        }
    }

    /// <summary>How far above its cell a striking figure is (0 at the strike), and its fade after it.</summary>
    static (float lift, float alpha) Fall(float p)
    {
        if (p < StrikeAt)
        {
            float t = p / StrikeAt;
            // it floats in, hovers, then drops
            float lift = t < 0.7f ? 1f - 0.25f * Ease(t / 0.7f) : 0.75f * (1f - Ease((t - 0.7f) / 0.3f));
            return (lift, Math.Clamp(t * 4f, 0f, 1f));
        }
        float after = (p - StrikeAt) / (1f - StrikeAt);
        return (-0.05f * MathF.Sin(after * MathF.PI), 1f - after);
    }

    /// <summary>The burst at the strike: a ring and a star of rays in the booster's colour.</summary>
    static void Impact(Vector2 centre, float sizePx, float p, Color colour, float a)
    {
        if (p < StrikeAt) return;
        float t = (p - StrikeAt) / (1f - StrikeAt);
        float r = sizePx * (0.2f + 0.6f * t);
        Annulus(centre, r * 0.8f, r, A(colour, 0f), A(Mix(colour, White, 0.5f), (1 - t) * a), 40);
        for (int k = 0; k < 8; k++)
        {
            float ang = k * MathF.Tau / 8 + 0.3f;
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            QuadEmit.Line(centre + d * r * 0.9f, centre + d * r * 1.35f, MathF.Max(2f, sizePx * 0.03f), A(White, (1 - t) * a));
        }
    }

    static void Cross(Vector2 cell, float s, float p, float time, Color tint)
    {
        var (lift, fade) = Fall(p);
        float a = fade * tint.A / 255f;
        var c = cell + new Vector2(0, -lift * s * 0.9f);
        float spin = time * 90f + (p < StrikeAt ? 0 : (p - StrikeAt) * 400f);
        var red = Rgb(255, 80, 110);
        Glow(c, s * 0.5f, A(Rgb(255, 150, 170), 0.5f * a), 28);
        // a star of four arrows turning slowly, with a white core
        for (int k = 0; k < 4; k++)
        {
            float ang = (spin + k * 90f) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var n = new Vector2(-d.Y, d.X);
            var tip = c + d * s * 0.42f;
            Capsule(c, c + d * s * 0.3f, s * 0.13f + 4, A(Ink, a));
            Triangle(tip + d * 3, tip - d * s * 0.16f + n * s * 0.14f, tip - d * s * 0.16f - n * s * 0.14f, A(Ink, a));
            Capsule(c, c + d * s * 0.3f, s * 0.13f, A(red, a));
            Triangle(tip, tip - d * s * 0.14f + n * s * 0.11f, tip - d * s * 0.14f - n * s * 0.11f, A(Mix(red, White, 0.35f), a));
        }
        Raylib.DrawCircleV(c, s * 0.12f, A(White, a));
        // the shadow it casts on its cell grows as it comes down
        if (p < StrikeAt) Glow(cell, s * 0.25f * (1.2f - lift), A(Rgb(40, 10, 60), 0.25f * a), 20);
        Impact(cell, s, p, red, tint.A / 255f);
    }

    static void Spoon(Vector2 cell, float s, float p, float time, Color tint)
    {
        float a = (p < 0.15f ? p / 0.15f : p > 0.92f ? (1 - p) / 0.08f : 1f) * tint.A / 255f;
        // it is raised behind, then swung down onto the cell, and bounces off it
        float swing;
        if (p < StrikeAt)
        {
            float t = p / StrikeAt;
            swing = t < 0.65f ? -20f - 45f * Ease(t / 0.65f) : -65f + 75f * Ease((t - 0.65f) / 0.35f) * Ease((t - 0.65f) / 0.35f);
        }
        else swing = 10f - 30f * MathF.Sin((p - StrikeAt) / (1 - StrikeAt) * MathF.PI * 0.5f);
        float ang = swing * MathF.PI / 180f;
        // the handle is held low right; the bowl lands on the cell
        var pivot = cell + new Vector2(s * 0.55f, s * 0.55f);
        var dir = Vector2.Normalize(cell - pivot);
        dir = new Vector2(dir.X * MathF.Cos(ang) - dir.Y * MathF.Sin(ang), dir.X * MathF.Sin(ang) + dir.Y * MathF.Cos(ang));
        float len = Vector2.Distance(cell, pivot);
        var bowl = pivot + dir * len;
        var neck = pivot + dir * len * 0.62f;
        var handleEnd = pivot - dir * s * 0.15f;
        var steel = Rgb(214, 222, 240);
        var steelDark = Rgb(150, 160, 196);
        Capsule(handleEnd, neck, s * 0.11f + 5, A(Ink, a));
        Capsule(handleEnd, neck, s * 0.11f, A(Rgb(246, 176, 90), a));
        Capsule(handleEnd, Vector2.Lerp(handleEnd, neck, 0.5f), s * 0.04f, A(Rgb(255, 214, 150), a));
        var ring = Poly.Ellipse(Vector2.Zero, s * 0.2f, s * 0.27f, 28);
        float rot = MathF.Atan2(dir.Y, dir.X) - MathF.PI / 2;
        float cos = MathF.Cos(rot), sin = MathF.Sin(rot);
        Span<Vector2> placed = stackalloc Vector2[ring.Length];
        for (int i = 0; i < ring.Length; i++) placed[i] = bowl + Poly.Rotate(ring[i] * 1.08f, cos, sin);
        FillFlat(bowl, placed, A(Ink, a));
        for (int i = 0; i < ring.Length; i++) placed[i] = bowl + Poly.Rotate(ring[i], cos, sin);
        FillFlat(bowl, placed, A(steelDark, a));
        for (int i = 0; i < ring.Length; i++) placed[i] = bowl + Poly.Rotate(ring[i] * 0.8f + new Vector2(-s * 0.02f, -s * 0.02f), cos, sin);
        FillFlat(bowl, placed, A(steel, a));
        Raylib.DrawCircleV(bowl + Poly.Rotate(new Vector2(-s * 0.06f, -s * 0.08f), cos, sin), s * 0.045f, A(White, a));
        Impact(cell, s, p, Rgb(120, 200, 255), tint.A / 255f);
        // a few crumbs jump off the blow
        if (p > StrikeAt)
        {
            float t = (p - StrikeAt) / (1 - StrikeAt);
            for (int k = 0; k < 6; k++)
            {
                float an = -MathF.PI / 2 + (k - 2.5f) * 0.45f;
                var d = new Vector2(MathF.Cos(an), MathF.Sin(an));
                var at = cell + d * s * 0.5f * t + new Vector2(0, s * 0.6f * t * t);
                Raylib.DrawCircleV(at, s * 0.035f * (1 - t), A(Rgb(255, 230, 160), tint.A / 255f * (1 - t)));
            }
        }
    }

    static void Finger(Vector2 cell, float s, float p, float time, Color tint)
    {
        var (lift, fade) = Fall(p);
        float a = fade * tint.A / 255f;
        var tip = cell + new Vector2(0, -lift * s * 0.8f - s * 0.08f);
        // the pointing glove, its finger down onto the cell, with a rainbow halo at the finger tip
        float hue = time * 0.8f;
        for (int k = 0; k < 6; k++)
        {
            float ang = hue + k * MathF.Tau / 6;
            var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            Raylib.DrawCircleV(tip + d * s * 0.14f, s * 0.06f, A(Rainbow(k), 0.9f * a));
        }
        HandArt.DrawGlove(tip + new Vector2(0, -s * 0.32f), s * 0.85f, 0f, A(tint, fade));
        if (p >= StrikeAt)
        {
            float t = (p - StrikeAt) / (1 - StrikeAt);
            for (int k = 0; k < 6; k++)
                Annulus(cell, s * (0.15f + 0.08f * k) * (0.6f + 1.4f * t), s * (0.2f + 0.08f * k) * (0.6f + 1.4f * t),
                    A(Rainbow(k), 0f), A(Rainbow(k), (1 - t) * tint.A / 255f * 0.8f), 36);
        }
    }

    static Color Rainbow(int k) => k switch
    {
        0 => Rgb(255, 80, 90),
        1 => Rgb(255, 160, 40),
        2 => Rgb(255, 230, 60),
        3 => Rgb(90, 210, 90),
        4 => Rgb(70, 160, 255),
        _ => Rgb(170, 100, 240),
    };

    static void Shaker(Vector2 centre, float s, float p, float time, Color tint)
    {
        float a = (p < 0.12f ? p / 0.12f : p > 0.88f ? (1 - p) / 0.12f : 1f) * tint.A / 255f;
        // upside down and shaken hard from side to side
        float shake = MathF.Sin(p * MathF.Tau * 7f) * (p > 0.12f && p < 0.88f ? 1f : 0.3f);
        float rot = (180f + 22f * shake) * MathF.PI / 180f;
        float cos = MathF.Cos(rot), sin = MathF.Sin(rot);
        var c = centre + new Vector2(shake * s * 0.06f, -s * 0.05f);
        Vector2 P(float x, float y) => c + Poly.Rotate(new Vector2(x * s, y * s), cos, sin);
        float w = s * 0.16f, h = s * 0.26f;
        Span<Vector2> body = stackalloc Vector2[] { P(-w * 0.8f / s, -h / s), P(w * 0.8f / s, -h / s), P(w / s, h / s), P(-w / s, h / s) };
        Span<Vector2> outline = stackalloc Vector2[4];
        var mid = P(0, 0);
        for (int i = 0; i < 4; i++) outline[i] = mid + (body[i] - mid) * 1.08f;
        FillFlat(mid, outline, A(Ink, a));
        FillFlat(mid, body, A(Rgb(250, 246, 255), a));
        // a pink label round its middle
        Span<Vector2> band = stackalloc Vector2[] { P(-0.15f, -0.03f), P(0.15f, -0.03f), P(0.155f, 0.09f), P(-0.155f, 0.09f) };
        FillFlat(P(0, 0.03f), band, A(Rgb(255, 110, 176), a));
        Raylib.DrawCircleV(P(0, 0.03f), s * 0.04f, A(White, a));
        // the cap with its holes
        var cap = P(0, -0.29f);
        Capsule(P(-0.14f, -0.29f), P(0.14f, -0.29f), s * 0.1f + 5, A(Ink, a));
        Capsule(P(-0.14f, -0.29f), P(0.14f, -0.29f), s * 0.1f, A(Rgb(196, 206, 232), a));
        for (int i = -1; i <= 1; i++) Raylib.DrawCircleV(P(i * 0.06f, -0.31f), s * 0.014f, A(Ink, a));
        // sugar sprinkles fall out of the cap across the board
        for (int k = 0; k < 26; k++)
        {
            float seed = PowerupArt.Hash01(k * 31 + 7);
            float t = (p * 3.2f + seed) % 1f;
            if (p < 0.12f || p > 0.92f) continue;
            var start = cap;
            var d = new Vector2((seed - 0.5f) * 2.4f, 1f);
            var at = start + d * s * 0.9f * t + new Vector2(0, s * 0.6f * t * t);
            Raylib.DrawCircleV(at, s * 0.018f * (1.4f - t), A(k % 3 == 0 ? Rainbow(k % 6) : White, a * (1 - t)));
        }
    }
}
