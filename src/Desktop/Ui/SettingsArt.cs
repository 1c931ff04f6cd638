/*
 * Draws icons from plain Raylib shapes, sized as fractions of the icon's side and faded by the
 * caller's alpha. Draw is the way in for keys: for a setting it lays down a coloured disc, then
 * has a helper paint the white sign over it, so the two calls must keep their order. The off
 * stroke, the caret and the gear get no disc. UiRenderer asks Draw first and tries its other art
 * when the answer is false, while its buttons call Gear directly with their own colours.
 */
using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.UI;
using static Zarvex.Desktop.Ui.UiShapes;

namespace Zarvex.Desktop.Ui;

/// <summary>
/// The settings' drawings: the gear on the buttons that open them, and each row's icon, a white
/// sign on a disc of its own colour (a note for music, a speaker for effects, a battery for power
/// saving, four corners for fullscreen, a globe for the language, a bell for notifications, rising bars for
/// sharing with partners, a speaker under the moon for sound while the window is hidden), with a red stroke across it
/// while the setting is off. Measures in pixels.
/// </summary>
internal static class SettingsArt
{
    static readonly Color MusicDisc = new(255, 96, 166, 255), SfxDisc = new(255, 150, 36, 255), BatteryDisc = new(58, 190, 90, 255),
        ScreenDisc = new(50, 150, 245, 255), LanguageDisc = new(150, 92, 232, 255), BellDisc = new(240, 190, 30, 255),
        SharingDisc = new(30, 180, 170, 255), HiddenDisc = new(70, 84, 200, 255);

    /// <summary>Draws the icon of <paramref name="key"/>; false for a key that is not one of the settings'.</summary>
    public static bool Draw(string key, Vector2 centre, float side, float alpha)
    {
        // A key with no case ends in false with nothing drawn. A new case must return true, or
        // DrawIcon would go on and paint a second picture over it.
        switch (key)
        {
            case SettingsPopup.IconMusic: Disc(centre, side, MusicDisc, alpha); Note(centre, side, alpha); return true;
            case SettingsPopup.IconSfx: Disc(centre, side, SfxDisc, alpha); Speaker(centre, side, alpha); return true;
            case SettingsPopup.IconBattery: Disc(centre, side, BatteryDisc, alpha); BatterySign(centre, side, alpha); return true;
            case SettingsPopup.IconFullscreen: Disc(centre, side, ScreenDisc, alpha); Corners(centre, side, alpha); return true;
            case SettingsPopup.IconLanguage: Disc(centre, side, LanguageDisc, alpha); Globe(centre, side, LanguageDisc, alpha); return true;
            case SettingsPopup.IconNotification: Disc(centre, side, BellDisc, alpha); Bell(centre, side, alpha); return true;
            case SettingsPopup.IconSharing: Disc(centre, side, SharingDisc, alpha); Bars(centre, side, alpha); return true;
            case SettingsPopup.IconSoundWhenHidden: Disc(centre, side, HiddenDisc, alpha); SpeakerAtNight(centre, side, alpha); return true;
            case SettingsPopup.IconOff: Off(centre, side, alpha); return true;
            case DropdownWidget.CaretKey: Caret(centre, side, alpha); return true;
            case SettingsPopup.IconGear: Gear(centre, side, Fade(Color.White, alpha), Fade(new Color(78, 36, 160, 255), alpha)); return true;
        }
        return false;
    }

    /// <summary>The drop-down's caret: a white chevron pointing down, with a dark edge so it reads on any button.</summary>
    static void Caret(Vector2 c, float side, float a)
    {
        var left = c + new Vector2(-0.32f, -0.14f) * side;
        var tip = c + new Vector2(0, 0.2f) * side;
        var right = c + new Vector2(0.32f, -0.14f) * side;
        float w = side * 0.16f;
        // Two passes over the same points: a wider dark stroke set lower, then the white one on
        // top. For a side of 50 the white stroke is 8 wide, the dark one 13.6 and 1.5 lower.
        foreach (var (colour, width, drop) in new[] { (Fade(new Color(60, 24, 120, 255), a * 0.7f), w * 1.7f, side * 0.03f), (Fade(Color.White, a), w, 0f) })
        {
            var d = new Vector2(0, drop);
            QuadEmit.Line(left + d, tip + d, width, colour);
            QuadEmit.Line(tip + d, right + d, width, colour);
            // Circles as wide as the stroke round the two ends and fill the notch where the lines
            // meet at the tip.
            foreach (var p in new[] { left, tip, right }) Raylib.DrawCircleV(p + d, width / 2, colour);
        }
    }

    /// <summary>A white bell: a dome, a flared rim and the clapper under it.</summary>
    static void Bell(Vector2 c, float side, float a)
    {
        var white = Fade(Color.White, a);
        Raylib.DrawCircleV(c + new Vector2(0, -0.1f) * side, side * 0.17f, white);
        var rimLeft = c + new Vector2(-0.26f, 0.14f) * side;
        var rimRight = c + new Vector2(0.26f, 0.14f) * side;
        var topLeft = c + new Vector2(-0.17f, -0.1f) * side;
        var topRight = c + new Vector2(0.17f, -0.1f) * side;
        // Two triangles make the flare between dome and rim. Raylib fills a triangle only when its
        // corners run counter-clockwise on screen, so their order must be kept here and in the
        // other signs.
        Raylib.DrawTriangle(topLeft, rimLeft, rimRight, white);
        Raylib.DrawTriangle(topLeft, rimRight, topRight, white);
        Raylib.DrawCircleV(c + new Vector2(0, 0.2f) * side, side * 0.07f, white);
        Raylib.DrawCircleV(c + new Vector2(0, -0.29f) * side, side * 0.045f, white);
    }

    /// <summary>Three white bars rising left to right, on a common foot.</summary>
    static void Bars(Vector2 c, float side, float a)
    {
        var white = Fade(Color.White, a);
        float w = side * 0.14f, gap = side * 0.06f, foot = c.Y + side * 0.24f;
        for (int i = 0; i < 3; i++)
        {
            // Heights are 0.2, 0.33 and 0.46 of the side. Taking the height from the foot makes
            // the bars grow upwards, as y runs down the screen.
            float h = side * (0.2f + 0.13f * i);
            float x = c.X + (i - 1) * (w + gap) - w / 2;
            Raylib.DrawRectangleRounded(new Rectangle(x, foot - h, w, h), 0.3f, 4, white);
        }
    }

    /// <summary>
    /// Circles painted from back to front, each partly covering those before: a shadow, a white
    /// rim, a darker ring, the face and a highlight.
    /// </summary>
    static void Disc(Vector2 c, float side, Color colour, float a)
    {
        float r = side / 2;
        Raylib.DrawCircleV(c + new Vector2(0, r * 0.08f), r, Fade(Shade(colour, -0.55f), a * 0.5f));
        Raylib.DrawCircleV(c, r, Fade(Color.White, a));
        Raylib.DrawCircleV(c, r * 0.88f, Fade(Shade(colour, -0.2f), a));
        // The face sits a little high inside the darker ring, so the disc looks raised: with r at
        // 50 the ring shows 7 pixels at the bottom and 1 at the top.
        Raylib.DrawCircleV(c - new Vector2(0, r * 0.06f), r * 0.8f, Fade(colour, a));
        Raylib.DrawCircleV(c - new Vector2(r * 0.25f, r * 0.35f), r * 0.22f, Fade(Color.White, a * 0.35f));
    }

    static void Note(Vector2 c, float side, float a)
    {
        var w = Fade(Color.White, a);
        float s = side;
        var head1 = c + new Vector2(-0.17f, 0.2f) * s;
        var head2 = c + new Vector2(0.19f, 0.13f) * s;
        QuadEmit.Ellipse((int)head1.X, (int)head1.Y, s * 0.11f, s * 0.085f, w);
        QuadEmit.Ellipse((int)head2.X, (int)head2.Y, s * 0.11f, s * 0.085f, w);
        float stem = s * 0.055f;
        // Each stem stands 0.095 of the side right of its head's centre, just within the head's
        // half width of 0.11, so the two shapes join.
        var top1 = c + new Vector2(-0.075f, -0.24f) * s;
        var top2 = c + new Vector2(0.285f, -0.31f) * s;
        Raylib.DrawRectangleRec(new Rectangle(top1.X - stem / 2, top1.Y, stem, head1.Y - top1.Y), w);
        Raylib.DrawRectangleRec(new Rectangle(top2.X - stem / 2, top2.Y, stem, head2.Y - top2.Y), w);
        // the beam joining the stems
        Raylib.DrawTriangle(top1 + new Vector2(-stem / 2, 0), top1 + new Vector2(-stem / 2, s * 0.11f), top2 + new Vector2(stem / 2, s * 0.11f), w);
        Raylib.DrawTriangle(top1 + new Vector2(-stem / 2, 0), top2 + new Vector2(stem / 2, s * 0.11f), top2 + new Vector2(stem / 2, 0), w);
    }

    static void Speaker(Vector2 c, float side, float a)
    {
        var w = Fade(Color.White, a);
        float s = side;
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.27f, c.Y - s * 0.09f, s * 0.13f, s * 0.18f), w);
        var mouth = c + new Vector2(-0.15f, 0) * s;
        Raylib.DrawTriangle(mouth + new Vector2(0, -s * 0.09f), mouth + new Vector2(0, s * 0.09f), mouth + new Vector2(s * 0.17f, s * 0.24f), w);
        Raylib.DrawTriangle(mouth + new Vector2(0, -s * 0.09f), mouth + new Vector2(s * 0.17f, s * 0.24f), mouth + new Vector2(s * 0.17f, -s * 0.24f), w);
        // two sound waves
        var from = c + new Vector2(0.04f, 0) * s;
        // Angles are in degrees with zero to the right, so -50 to 50 opens each arc away from the
        // cone.
        Raylib.DrawRing(from, s * 0.11f, s * 0.16f, -50, 50, 16, w);
        Raylib.DrawRing(from, s * 0.21f, s * 0.26f, -50, 50, 16, w);
    }

    /// <summary>The speaker, a little lower and to the left, under a crescent moon: sound while nobody looks.</summary>
    static void SpeakerAtNight(Vector2 c, float side, float a)
    {
        Speaker(c + new Vector2(-0.03f, 0.08f) * side, side * 0.85f, a);
        var moon = c + new Vector2(0.2f, -0.24f) * side;
        Raylib.DrawCircleV(moon, side * 0.12f, Fade(Color.White, a));
        // A circle in the disc's colour bites the crescent out of the white one. It must come
        // second and keep the colour Draw puts under this sign, or the bite would show as a patch.
        Raylib.DrawCircleV(moon + new Vector2(0.06f, -0.04f) * side, side * 0.1f, Fade(HiddenDisc, a));
    }

    static void BatterySign(Vector2 c, float side, float a)
    {
        var w = Fade(Color.White, a);
        float s = side;
        // Set a little left of centre: the body runs from -0.27 to 0.23 of the side, and the
        // terminal on its right reaches 0.29.
        var body = new Rectangle(c.X - s * 0.27f, c.Y - s * 0.15f, s * 0.5f, s * 0.3f);
        RoundedFill(body, s * 0.06f, w, w);
        RoundedFill(Inflate(body, -s * 0.045f), s * 0.03f, Fade(new Color(40, 150, 70, 255), a), Fade(new Color(40, 150, 70, 255), a));
        // half charged: the saving is what the switch is about
        var charge = Inflate(body, -s * 0.075f);
        RoundedFill(new Rectangle(charge.X, charge.Y, charge.Width * 0.5f, charge.Height), s * 0.02f, w, w);
        Raylib.DrawRectangleRec(new Rectangle(body.X + body.Width, c.Y - s * 0.07f, s * 0.06f, s * 0.14f), w);
    }

    static void Corners(Vector2 c, float side, float a)
    {
        var w = Fade(Color.White, a);
        float s = side, d = s * 0.24f, len = s * 0.14f, t = s * 0.06f;
        // The signs pick a corner and also turn its arms back towards the centre. For (-1, -1) the
        // corner is up and to the left, and its arms run right and down.
        foreach (var (sx, sy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var corner = c + new Vector2(sx * d, sy * d);
            QuadEmit.Line(corner, corner - new Vector2(sx * len, 0), t, w);
            QuadEmit.Line(corner, corner - new Vector2(0, sy * len), t, w);
            Raylib.DrawCircleV(corner, t / 2, w);
        }
    }

    static void Globe(Vector2 c, float side, Color disc, float a)
    {
        var w = Fade(Color.White, a);
        float r = side * 0.27f, t = side * 0.045f;
        Raylib.DrawRing(c, r - t, r, 0, 360, 36, w);
        Raylib.DrawEllipseLines((int)c.X, (int)c.Y, r * 0.45f, r - t / 2, w);
        // The outline is thin, so a second, slightly wider one thickens the meridian; for a side
        // of 100 they lie about half a pixel apart.
        Raylib.DrawEllipseLines((int)c.X, (int)c.Y, r * 0.47f, r - t / 2, w);
        QuadEmit.Line(c - new Vector2(0, r), c + new Vector2(0, r), t * 0.8f, w);
        QuadEmit.Line(c - new Vector2(r, 0), c + new Vector2(r, 0), t * 0.8f, w);
        // Half a parallel's length by Pythagoras: at half r above or below the centre it is 0.866
        // r, so the lines end on the ring.
        float y = r * 0.5f, x = MathF.Sqrt(r * r - y * y);
        QuadEmit.Line(c + new Vector2(-x, -y), c + new Vector2(x, -y), t * 0.6f, w);
        QuadEmit.Line(c + new Vector2(-x, y), c + new Vector2(x, y), t * 0.6f, w);
    }

    /// <summary>The "off" stroke: a red bar with a white rim from the top left to the bottom right.</summary>
    static void Off(Vector2 c, float side, float a)
    {
        float d = side * 0.36f;
        var p = c + new Vector2(-d, -d);
        var q = c + new Vector2(d, d);
        float t = side * 0.12f;
        // White goes first, 0.18 of the side thick against 0.12 for the red, which leaves a rim of
        // 0.03 along both flanks.
        QuadEmit.Line(p, q, t + side * 0.06f, Fade(Color.White, a));
        Raylib.DrawCircleV(p, (t + side * 0.06f) / 2, Fade(Color.White, a));
        Raylib.DrawCircleV(q, (t + side * 0.06f) / 2, Fade(Color.White, a));
        var red = Fade(new Color(232, 48, 72, 255), a);
        QuadEmit.Line(p, q, t, red);
        Raylib.DrawCircleV(p, t / 2, red);
        Raylib.DrawCircleV(q, t / 2, red);
    }

    /// <summary>A cog with eight teeth and a hole, in <paramref name="fill"/> with a darker rim.</summary>
    public static void Gear(Vector2 c, float size, Color fill, Color edge)
    {
        const int teeth = 8;
        float outer = size * 0.34f, inner = size * 0.26f;
        Span<Vector2> rim = stackalloc Vector2[teeth * 4];
        for (int i = 0; i < teeth; i++)
        {
            float a0 = MathF.Tau * i / teeth;
            // Half of a tooth's share of the turn, 22.5 degrees. The tip reaches 7.875 degrees to
            // either side of the tooth's middle and the root 12.375, so teeth taper and 20.25
            // degrees stay free between neighbours.
            float half = MathF.Tau / teeth / 2;
            rim[i * 4 + 0] = c + Dir(a0 - half * 0.55f) * inner;
            rim[i * 4 + 1] = c + Dir(a0 - half * 0.35f) * outer;
            rim[i * 4 + 2] = c + Dir(a0 + half * 0.35f) * outer;
            rim[i * 4 + 3] = c + Dir(a0 + half * 0.55f) * inner;
        }
        Span<Vector2> grown = stackalloc Vector2[rim.Length];
        float o = MathF.Max(1.5f, size * 0.04f);
        // Pushes each point out along its own radius, so the edge drawn first still shows around
        // the fill. The size must be above zero, as a point on the centre has no direction to
        // normalise. The edge is 4 pixels at size 100.
        for (int i = 0; i < rim.Length; i++) grown[i] = c + Vector2.Normalize(rim[i] - c) * ((rim[i] - c).Length() + o);
        FillPolygon(c, grown, edge);
        FillPolygon(c, rim, fill);
        // The factor 0.98 keeps the circle inside the straight edges between teeth, whose middles
        // lie at about 0.984 of inner.
        Raylib.DrawCircleV(c, inner * 0.98f, fill);
        Raylib.DrawCircleV(c, size * 0.11f + o, edge);
        Raylib.DrawCircleV(c, size * 0.11f, Mix(fill, edge, 0.35f));
    }

    /// <summary>
    /// Takes radians; as y runs down, growing angles turn clockwise on screen, and the gear's first
    /// tooth points right.
    /// </summary>
    static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));
}
