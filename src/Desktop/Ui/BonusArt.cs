/*
 * Draws the bonus screens' pictures as layered raylib shapes, with nothing loaded and no state
 * kept between frames. Draw is the way in: it matches the key and hands over to one private
 * method, which works out its shapes as fractions of the side given, so a picture scales with its
 * box. Later shapes cover earlier ones, so the order of calls within a method shapes the picture.
 * Movement comes only from the rotation and time passed in, and the fade from alpha.
 */
using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Meta;
using static Zarvex.Desktop.Ui.UiShapes;

namespace Zarvex.Desktop.Ui;

/// <summary>
/// The timed bonuses' drawings: the spin wheel (eight candy-coloured segments under a studded gold
/// rim), its pointer, and the map buttons' small wheel, gift and calendar. Measures in pixels.
/// </summary>
internal static class BonusArt
{
    /// <summary>
    /// In wheel order, running anticlockwise from the top at rotation 0. Wheel indexes 0 to 7, so
    /// fewer than eight entries would throw.
    /// </summary>
    static readonly Color[] Segments =
    {
        new(255, 110, 170, 255), new(255, 196, 70, 255), new(120, 200, 255, 255), new(150, 220, 110, 255),
        new(190, 130, 250, 255), new(255, 150, 80, 255), new(90, 210, 200, 255), new(250, 240, 250, 255),
    };
    static readonly Color RimGold = new(246, 176, 40, 255), RimDeep = new(196, 112, 20, 255), Ink = new(88, 40, 122, 255);

    /// <summary>Draws <paramref name="key"/>; false for a key that is not one of the bonuses'.</summary>
    public static bool Draw(string key, Vector2 centre, float side, float rotation, float alpha, float time)
    {
        switch (key)
        {
            case BonusScreens.WheelKey: Wheel(centre, side, rotation, alpha, time, true); return true;
            // The caller's rotation is ignored here: 40 degrees a second makes a full turn every 9
            // seconds.
            case BonusScreens.WheelIconKey: Wheel(centre, side, time * 40, alpha, time, false); return true;
            case BonusScreens.PointerKey: Pointer(centre, side, rotation, alpha); return true;
            case BonusScreens.GiftKey: Gift(centre, side, alpha, time); return true;
            case BonusScreens.CalendarKey: Calendar(centre, side, alpha); return true;
        }
        return false;
    }

    /// <summary>
    /// Unit vector for an angle clockwise from the top. Screen y grows downwards, hence the minus:
    /// 0 gives (0, -1), up, and 90 gives (1, 0), right.
    /// </summary>
    static Vector2 Dir(float degrees)
    {
        float a = degrees * MathF.PI / 180;
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }

    /// <summary>Segment i is centred i x 45 degrees back from <paramref name="rotation"/> (clockwise from the top).</summary>
    static void Wheel(Vector2 c, float side, float rotation, float a, float time, bool studs)
    {
        float r = side / 2;
        Raylib.DrawCircleV(c + new Vector2(0, r * 0.05f), r, Fade(new Color(60, 20, 90, 255), a * 0.35f));
        // Each smaller disc leaves a ring of the one beneath: deep gold from 0.95 r to r, then
        // bright gold from 0.84 r, where the segments end.
        Raylib.DrawCircleV(c, r, Fade(RimDeep, a));
        Raylib.DrawCircleV(c, r * 0.95f, Fade(RimGold, a));
        float inner = r * 0.84f;
        Span<Vector2> rim = stackalloc Vector2[10];
        for (int i = 0; i < 8; i++)
        {
            // Subtracting makes rotation i x 45 bring segment i to the top: at 90, segment 2 is
            // there.
            float mid = rotation - i * 45;
            // Ten points make nine steps of 5 degrees, from +22.5 to -22.5, so neighbours meet at
            // the same edge. The point count and the step must change together.
            for (int k = 0; k < 10; k++) rim[k] = c + Dir(mid + 22.5f - k * 5f) * inner;
            var colour = Segments[i];
            Fan(c, Fade(Mix(colour, Color.White, 0.35f), a), rim, p => Fade(colour, a));
        }
        // the lines between segments
        for (int i = 0; i < 8; i++)
            QuadEmit.Line(c, c + Dir(rotation - i * 45 + 22.5f) * inner, MathF.Max(2, side * 0.008f), Fade(Color.White, a * 0.9f));
        if (studs)
        {
            for (int i = 0; i < 16; i++)
            {
                // The 11.25 offset puts two studs inside each segment's arc and none on a dividing
                // line.
                var p = c + Dir(rotation + i * 22.5f + 11.25f) * r * 0.9f;
                // The pattern swaps every quarter second. With an even number of studs, lit and
                // unlit still alternate where the ring closes.
                bool lit = ((int)(time * 4) + i) % 2 == 0;
                Raylib.DrawCircleV(p, r * 0.035f, Fade(lit ? Color.White : new Color(255, 236, 160, 255), a));
            }
        }
        // the shine over the upper half
        Raylib.DrawCircleV(c - new Vector2(r * 0.3f, r * 0.38f), r * 0.16f, Fade(Color.White, a * 0.18f));
    }

    /// <summary>
    /// Rotation 0 points straight down and a positive one swings the tip left. The turn is about
    /// the centre, so the round head moves too.
    /// </summary>
    static void Pointer(Vector2 c, float side, float rotation, float a)
    {
        // a gold drop pointing down, tilting back as a segment edge passes it
        var down = Vector2.Transform(new Vector2(0, 1), Matrix3x2.CreateRotation(rotation * MathF.PI / 180));
        var across = new Vector2(-down.Y, down.X);
        var top = c - down * side * 0.2f;
        var tip = c + down * side * 0.48f;
        float w = side * 0.34f;
        Span<Vector2> shape = stackalloc Vector2[3];
        shape[0] = top + across * w + down * side * 0.05f;
        shape[1] = tip;
        shape[2] = top - across * w + down * side * 0.05f;
        var shadow = new Vector2(0, side * 0.04f);
        Raylib.DrawTriangle(shape[0] + shadow, shape[2] + shadow, shape[1] + shadow, Fade(new Color(60, 20, 90, 255), a * 0.35f));
        Raylib.DrawTriangle(shape[0], shape[2], shape[1], Fade(RimDeep, a));
        Raylib.DrawCircleV(top, w * 1.05f, Fade(RimDeep, a));
        Raylib.DrawCircleV(top, w * 0.9f, Fade(RimGold, a));
        // Offset in screen directions, so the highlight stays at the upper left however the
        // pointer tilts.
        Raylib.DrawCircleV(top - new Vector2(w * 0.25f, w * 0.3f), w * 0.3f, Fade(Color.White, a * 0.6f));
        Raylib.DrawCircleV(top, w * 0.35f, Fade(new Color(255, 110, 170, 255), a));
    }

    static void Gift(Vector2 c, float side, float a, float time)
    {
        float s = side * 0.8f;
        // Only the lid, its ribbon and the bow bob, by 0.02 s. The lid's bottom stays between 0.04
        // s and 0.08 s above centre, below the body's top at 0.1 s, so no gap opens.
        float wob = MathF.Sin(time * 5) * s * 0.02f;
        var body = new Rectangle(c.X - s * 0.4f, c.Y - s * 0.1f, s * 0.8f, s * 0.5f);
        RoundedFill(body, s * 0.06f, Fade(new Color(255, 120, 170, 255), a), Fade(new Color(230, 70, 130, 255), a));
        var lid = new Rectangle(c.X - s * 0.46f, c.Y - s * 0.26f + wob, s * 0.92f, s * 0.2f);
        RoundedFill(lid, s * 0.06f, Fade(new Color(255, 150, 190, 255), a), Fade(new Color(240, 96, 150, 255), a));
        var ribbon = Fade(new Color(255, 220, 80, 255), a);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.07f, body.Y, s * 0.14f, body.Height), ribbon);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.07f, lid.Y, s * 0.14f, lid.Height), ribbon);
        Raylib.DrawCircleV(new Vector2(c.X - s * 0.14f, lid.Y - s * 0.05f), s * 0.11f, ribbon);
        Raylib.DrawCircleV(new Vector2(c.X + s * 0.14f, lid.Y - s * 0.05f), s * 0.11f, ribbon);
        Raylib.DrawCircleV(new Vector2(c.X, lid.Y), s * 0.07f, Fade(new Color(240, 170, 40, 255), a));
    }

    static void Calendar(Vector2 c, float side, float a)
    {
        float s = side * 0.78f;
        var page = new Rectangle(c.X - s * 0.42f, c.Y - s * 0.36f, s * 0.84f, s * 0.78f);
        RoundedFill(page, s * 0.1f, Fade(Color.White, a), Fade(new Color(236, 226, 250, 255), a));
        var band = new Rectangle(page.X, page.Y, page.Width, s * 0.22f);
        RoundedFill(band, s * 0.1f, Fade(new Color(255, 96, 150, 255), a), Fade(new Color(230, 60, 120, 255), a));
        for (int i = 0; i < 2; i++) Raylib.DrawCircleV(new Vector2(c.X + (i == 0 ? -1 : 1) * s * 0.2f, page.Y), s * 0.05f, Fade(Ink, a));
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 4; col++)
            {
                var p = new Vector2(page.X + s * (0.15f + col * 0.18f), page.Y + s * (0.38f + row * 0.2f));
                // The last of the eight days is the star.
                bool star = row == 1 && col == 3;
                if (star) Star(p, s * 0.09f, 0, true, a, 0);
                else Raylib.DrawCircleV(p, s * 0.045f, Fade(new Color(180, 150, 220, 255), a));
            }
    }
}
