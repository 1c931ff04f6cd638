/*
 * Paints each picture immediately from back to front, so later shapes cover earlier ones and the
 * order of the calls is part of the picture. Sizes and offsets are shares of the caller's size, y
 * grows down the screen, and only stroke widths and small shapes have a pixel floor. Nothing is
 * kept between calls but constant colours: movement comes from the time and hit arguments, so
 * equal arguments give the same picture. Shapes pass through small private helpers to QuadEmit, or
 * go straight to raylib and the Shading helpers. A booster badge comes in two halves, disc and
 * glyph, which Booster joins and a caller can also draw apart.
 */
using System.Numerics;
using Raylib_cs;
using Zarvex.Profile;
using static Zarvex.Desktop.Art.Shading;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Interface pictures drawn in code: the boss of the goal display (with its wince), the paid-out
/// coin and the booster badges, one glyph per booster id.
/// </summary>
public static class RewardArt
{
    /// <summary>
    /// Scales the colour's own alpha, so fades multiply: 255 at 0.35 gives 89.25, plus 0.5 for
    /// rounding, stored as 89. The clamp comes before the cast because a float outside 0..255 has
    /// no dependable byte value.
    /// </summary>
    static Color A(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha + 0.5f, 0f, 255f));

    /// <summary>
    /// The centre is cut to whole pixels (100.9 becomes 100), so ellipses move in pixel steps while
    /// circles drawn with DrawCircleV keep their fraction. Radii are held to at least 1 so that a
    /// tiny or strongly squashed shape still shows.
    /// </summary>
    static void Ellipse(Vector2 c, float rx, float ry, Color colour) => QuadEmit.Ellipse((int)c.X, (int)c.Y, MathF.Max(1, rx), MathF.Max(1, ry), colour);

    /// <summary>
    /// A stroke with round ends, which lets strokes that share an end point join without a notch.
    /// </summary>
    static void Line(Vector2 a, Vector2 b, float w, Color colour)
    {
        // QuadEmit.Line has no caps and draws nothing when both ends coincide; the two circles
        // then still leave a dot.
        QuadEmit.Line(a, b, w, colour);
        Raylib.DrawCircleV(a, w / 2, colour);
        Raylib.DrawCircleV(b, w / 2, colour);
    }

    // ---- the boss -------------------------------------------------------------------------

    static readonly Color BossBody = Rgb(120, 52, 156), BossLight = Rgb(178, 108, 214), BossDark = Rgb(66, 22, 96), Horn = Rgb(255, 214, 120);

    /// <summary>
    /// The boss: a horned, scowling candy monster <paramref name="size"/> across. <paramref name="hit"/>
    /// is the progress of its "hit" clip (0..1), or negative when it is not being hit: it squashes,
    /// shakes, flashes and screws its eyes shut.
    /// </summary>
    public static void Boss(Vector2 centre, float size, float alpha, float time, float hit)
    {
        // The head's radius, the unit for nearly all offsets below; 0.4 rather than 0.5 leaves
        // room for the horns.
        float r = size * 0.4f;
        // Both a negative hit and a finished clip (1 or more) count as not struck, so a caller may
        // leave hit at 1 without freezing the wince.
        bool struck = hit >= 0 && hit < 1;
        // Strength of the blow: 1 at the first moment, 0.5 halfway, 0 at the end. Each hit effect
        // is multiplied by it, so the clip runs out into the idle pose without a jump.
        float k = struck ? 1 - hit : 0;
        // idle: a slow, heavy breathing; struck: squash and shake that die away
        float breathe = 1 + 0.03f * MathF.Sin(time * 2.2f);
        // Width and height move against each other, so the body seems to keep its bulk. At hit 0
        // with breathe 1 this gives sx 1.22 and sy 0.82; idle, both stay within 0.97 to 1.03.
        float sx = breathe * (1 + 0.22f * k), sy = (2 - breathe) * (1 - 0.18f * k);
        // The shake makes about six swings over the clip (38 / 2π), and the body sinks by up to
        // 0.18 r, which keeps the squashed head near the ground.
        var c = centre + new Vector2(struck ? MathF.Sin(hit * 38f) * size * 0.06f * k : 0, r * 0.18f * k);

        // Placed from centre, not from c, so the shadow stays put while the body shakes above it.
        Ellipse(centre + new Vector2(0, r * 0.95f), r * 0.9f, r * 0.18f, A(Rgb(40, 10, 60), alpha * 0.35f));
        // horns behind the head
        foreach (float side in new[] { -1f, 1f })
        {
            var root = c + new Vector2(side * r * 0.55f * sx, -r * 0.55f * sy);
            var tip = c + new Vector2(side * r * 1.0f * sx, -r * 1.25f * sy);
            var inner = c + new Vector2(side * r * 0.2f * sx, -r * 0.8f * sy);
            Triangle(root, tip, inner, A(Rgb(196, 140, 40), alpha));
            // The lighter horn shares the tip but starts 25% in from the root and 20% in from the
            // inner corner, which leaves the darker horn showing as an edge on both sides.
            Triangle(Vector2.Lerp(root, inner, 0.25f), tip, Vector2.Lerp(inner, root, 0.2f), A(Horn, alpha));
        }
        // The dark ellipse is 0.08 r larger than the body on each axis, and that difference is the
        // outline; it must come before the body.
        Ellipse(c, r * 1.04f * sx, r * sy, A(BossDark, alpha));
        Ellipse(c, r * 0.96f * sx, r * 0.92f * sy, A(BossBody, alpha));
        Ellipse(c + new Vector2(-r * 0.25f * sx, -r * 0.4f * sy), r * 0.45f * sx, r * 0.28f * sy, A(BossLight, alpha * 0.8f));
        Ellipse(c + new Vector2(-r * 0.38f * sx, -r * 0.52f * sy), r * 0.12f * sx, r * 0.08f * sy, A(Color.White, alpha * 0.8f));

        // brows, eyes and the toothy frown
        float eyeY = -r * 0.05f * sy;
        foreach (float side in new[] { -1f, 1f })
        {
            // The eye's place follows the squash through sx and eyeY, so the face stays attached
            // to the head as it deforms.
            var eye = c + new Vector2(side * r * 0.36f * sx, eyeY);
            float w = MathF.Max(2, size * 0.045f);
            // The eyes open again at 0.7 of the clip, while the remaining 0.3 of squash is still
            // dying away.
            if (struck && hit < 0.7f)
            {
                // screwed shut: two strokes in a ">" and "<"
                Line(eye + new Vector2(-side * r * 0.16f, -r * 0.12f), eye + new Vector2(side * r * 0.12f, 0), w, A(BossDark, alpha));
                Line(eye + new Vector2(side * r * 0.12f, 0), eye + new Vector2(-side * r * 0.16f, r * 0.12f), w, A(BossDark, alpha));
                // Skips the white, the pupil and the brow, which belong to the open eye only.
                continue;
            }
            Ellipse(eye, r * 0.2f * sx, r * 0.22f * sy, A(Color.White, alpha));
            // Without side in it, the drift is the same for both eyes and they look the same way.
            // At most 0.05 r plus the pupil's 0.1 r stays inside the white's 0.2 r.
            float look = MathF.Sin(time * 0.7f) * r * 0.05f;
            Raylib.DrawCircleV(eye + new Vector2(look, r * 0.04f), r * 0.1f, A(Rgb(40, 10, 50), alpha));
            Raylib.DrawCircleV(eye + new Vector2(look - r * 0.03f, 0), r * 0.035f, A(Color.White, alpha));
            // brows low at the middle: a scowl
            Line(eye + new Vector2(-side * r * 0.22f, -r * 0.2f), eye + new Vector2(side * r * 0.24f, -r * 0.4f), w * 1.4f, A(BossDark, alpha));
        }
        var mouth = c + new Vector2(0, r * 0.45f * sy);
        float mw = r * 0.5f * sx, mh = r * (struck ? 0.22f : 0.14f) * sy;
        Ellipse(mouth, mw, mh, A(Rgb(70, 10, 40), alpha));
        // The step of 2 gives just -1 and 1: two teeth hanging from the upper lip, placed as
        // shares of the mouth so that they widen with it.
        for (int i = -1; i <= 1; i += 2)
            Triangle(mouth + new Vector2(i * mw * 0.45f - mw * 0.14f, -mh * 0.8f), mouth + new Vector2(i * mw * 0.45f + mw * 0.14f, -mh * 0.8f),
                mouth + new Vector2(i * mw * 0.45f, mh * 0.2f), A(Color.White, alpha));

        if (struck)
        {
            // the flash of the blow, and a few stars
            Ellipse(c, r * 1.04f * sx, r * sy, A(Color.White, alpha * 0.3f * k * k));
            for (int i = 0; i < 3; i++)
            {
                // Three points 120 degrees apart make nearly one turn (6 of 6.28 radians) on a
                // flattened orbit above the head.
                float a = hit * 6f + i * MathF.Tau / 3;
                var p = c + new Vector2(MathF.Cos(a) * r * 0.9f, -r * 0.95f + MathF.Sin(a) * r * 0.2f);
                // DrawPoly takes its rotation in degrees, hence the factor 57, close to 180 / π;
                // each shape turns along with its orbit.
                Raylib.DrawPoly(p, 5, size * 0.05f, a * 57f, A(Rgb(255, 236, 120), alpha * k));
            }
        }
    }

    // ---- coin -----------------------------------------------------------------------------

    /// <summary>A gold coin with an embossed star, turning slowly.</summary>
    public static void Coin(Vector2 centre, float size, float alpha, float time)
    {
        float r = size * 0.45f;
        // The width follows the cosine of the turn. The floor of 0.25 keeps the coin from thinning
        // to a line when seen edge on, and the absolute value makes both faces look alike.
        float turn = MathF.Max(0.25f, MathF.Abs(MathF.Cos(time * 3f)));
        Ellipse(centre + new Vector2(r * 0.06f, r * 0.1f), r * turn, r, A(Rgb(120, 70, 0), alpha * 0.35f));
        Ellipse(centre, r * turn, r, A(Rgb(196, 120, 10), alpha));
        Ellipse(centre, r * 0.86f * turn, r * 0.86f, A(Rgb(255, 200, 40), alpha));
        Ellipse(centre, r * 0.66f * turn, r * 0.66f, A(Rgb(240, 168, 20), alpha));
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, starting straight up; even ones lie on the outer
            // radius and odd ones on the inner, which gives five points.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r * 0.5f : r * 0.22f;
            // Only x is narrowed by turn, so the star foreshortens together with the coin's face.
            star[i] = centre + new Vector2(MathF.Cos(a) * rr * turn, MathF.Sin(a) * rr);
        }
        FillFlat(centre, star, A(Rgb(255, 236, 140), alpha));
        Ellipse(centre + new Vector2(-r * 0.35f * turn, -r * 0.4f), r * 0.14f * turn, r * 0.09f, A(Color.White, alpha * 0.8f));
    }

    // ---- boosters -------------------------------------------------------------------------

    static Color BadgeColour(string id) => id switch
    {
        ItemIds.Cross => Rgb(70, 150, 250),
        ItemIds.Spoon => Rgb(250, 150, 60),
        ItemIds.Finger => Rgb(250, 110, 150),
        ItemIds.Shaker => Rgb(120, 200, 110),
        ItemIds.Hand => Rgb(240, 190, 60),
        ItemIds.Bombs => Rgb(230, 80, 80),
        ItemIds.Rainbow => Rgb(170, 110, 240),
        ItemIds.Ladybird => Rgb(90, 190, 170),
        ItemIds.Move => Rgb(60, 180, 90),
        ItemIds.Time => Rgb(80, 130, 230),
        _ => Rgb(150, 150, 170),
    };

    /// <summary>The badge of booster <paramref name="id"/> ("cross", "spoon", "hand", ...): a coloured disc with its glyph.</summary>
    public static void Booster(Vector2 centre, float size, string id, float alpha, float time)
    {
        // The disc is opaque at full alpha and would hide the glyph if drawn second. When the
        // halves are drawn apart, give both the same centre and size, since each works out its own
        // radius.
        BoosterDisc(centre, size, id, alpha);
        BoosterGlyph(centre, size, id, alpha, time);
    }

    /// <summary>
    /// Whether the glyph of booster <paramref name="id"/> must be drawn every frame: it moves
    /// (falling grains, a fizzing fuse, a turning hand) or is a label, which has a picture of its
    /// own (the extra moves, an unknown booster's question mark). The disc never moves.
    /// </summary>
    public static bool BoosterGlyphLive(string id) => id is not (ItemIds.Cross or ItemIds.Spoon or ItemIds.Finger or ItemIds.Hand or ItemIds.Rainbow or ItemIds.Ladybird);

    /// <summary>The booster badge's disc, under its glyph.</summary>
    public static void BoosterDisc(Vector2 centre, float size, string id, float alpha)
    {
        // The radius leaves room for the shadow: its lower edge lies at 1.08 * 0.45 = 0.486 of
        // size, still inside the badge's square.
        float r = size * 0.45f;
        var colour = BadgeColour(id);
        Raylib.DrawCircleV(centre + new Vector2(0, r * 0.08f), r, A(Rgb(30, 20, 60), alpha * 0.35f));
        Raylib.DrawCircleV(centre, r, A(Color.White, alpha));
        // Discs shrink from r to 0.88 r to 0.8 r, so what stays visible of the earlier ones is a
        // white rim and a darker ring.
        Raylib.DrawCircleV(centre, r * 0.88f, A(Mix(colour, Color.Black, 0.25f), alpha));
        Raylib.DrawCircleV(centre, r * 0.8f, A(colour, alpha));
        Ellipse(centre + new Vector2(0, -r * 0.4f), r * 0.55f, r * 0.26f, A(Color.White, alpha * 0.25f));
    }

    /// <summary>The booster badge's glyph, over its disc.</summary>
    public static void BoosterGlyph(Vector2 centre, float size, string id, float alpha, float time)
    {
        float r = size * 0.45f;
        var colour = BadgeColour(id);
        var ink = A(Color.White, alpha);
        var dark = A(Rgb(50, 30, 70), alpha);
        float w = MathF.Max(2, r * 0.14f);
        var c = centre;
        // A case that reads time must make BoosterGlyphLive return true for its id, or a caller
        // relying on that answer would hold the glyph still.
        switch (id)
        {
            case ItemIds.Cross:
                Line(c + new Vector2(-r * 0.55f, 0), c + new Vector2(r * 0.55f, 0), w, ink);
                Line(c + new Vector2(0, -r * 0.55f), c + new Vector2(0, r * 0.55f), w, ink);
                foreach (var d in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
                {
                    var tip = c + d * r * 0.66f;
                    // The perpendicular of d, for the arrowhead's two back corners. The head runs
                    // from 0.44 r to 0.66 r and the stroke ends at 0.55 r, so they overlap without
                    // a gap.
                    var n = new Vector2(-d.Y, d.X);
                    Triangle(tip, tip - d * r * 0.22f + n * r * 0.16f, tip - d * r * 0.22f - n * r * 0.16f, ink);
                }
                break;
            case ItemIds.Spoon:
                Line(c + new Vector2(-r * 0.45f, r * 0.45f), c + new Vector2(r * 0.05f, -r * 0.05f), w, ink);
                Ellipse(c + new Vector2(r * 0.2f, -r * 0.22f), r * 0.24f, r * 0.3f, ink);
                Ellipse(c + new Vector2(r * 0.22f, -r * 0.24f), r * 0.13f, r * 0.18f, A(Mix(colour, Color.White, 0.4f), alpha));
                break;
            case ItemIds.Finger:
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.13f, c.Y - r * 0.6f, r * 0.26f, r * 0.7f), 1f, 8, ink);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - r * 0.35f, c.Y - r * 0.05f, r * 0.7f, r * 0.55f), 0.6f, 8, ink);
                Raylib.DrawCircleV(c + new Vector2(0, -r * 0.5f), r * 0.06f, A(colour, alpha));
                break;
            case ItemIds.Shaker:
                // Two triangles sharing the diagonal from top left to bottom right fill the
                // tapered body, 0.6 r wide above and 0.76 r below.
                Triangle(c + new Vector2(-r * 0.3f, -r * 0.25f), c + new Vector2(r * 0.3f, -r * 0.25f), c + new Vector2(r * 0.38f, r * 0.55f), ink);
                Triangle(c + new Vector2(-r * 0.3f, -r * 0.25f), c + new Vector2(r * 0.38f, r * 0.55f), c + new Vector2(-r * 0.38f, r * 0.55f), ink);
                Ellipse(c + new Vector2(0, -r * 0.35f), r * 0.3f, r * 0.16f, A(Rgb(210, 210, 226), alpha));
                for (int i = -1; i <= 1; i++) Raylib.DrawCircleV(c + new Vector2(i * r * 0.12f, -r * 0.37f), r * 0.035f, dark);
                for (int i = 0; i < 3; i++)
                {
                    // A sawtooth from 0 to 1 with the grains a third apart: at time 0 they stand
                    // at 0, 0.33 and 0.67.
                    float fall = (time * 0.8f + i / 3f) % 1f;
                    // The grain moves from 0.5 r to 0.8 r above the centre and its alpha reaches 0
                    // there, so the jump back to the start is not seen.
                    Raylib.DrawCircleV(c + new Vector2((i - 1) * r * 0.15f, -r * 0.5f - fall * r * 0.3f), r * 0.04f, A(Color.White, alpha * (1 - fall)));
                }
                break;
            case ItemIds.Hand:
                Raylib.DrawCircleV(c + new Vector2(0, r * 0.15f), r * 0.32f, ink);
                for (int i = 0; i < 4; i++)
                {
                    // Spreads four fingers evenly about the middle, from -0.255 r to 0.255 r; the
                    // tips fan out by 1.15 and the middle two reach 0.08 r further.
                    float x = (i - 1.5f) * r * 0.17f;
                    Line(c + new Vector2(x, 0), c + new Vector2(x * 1.15f, -r * (0.5f + (i is 1 or 2 ? 0.08f : 0))), r * 0.14f, ink);
                }
                Line(c + new Vector2(-r * 0.25f, r * 0.2f), c + new Vector2(-r * 0.52f, -r * 0.05f), r * 0.14f, ink);
                break;
            case ItemIds.Bombs:
                Raylib.DrawCircleV(c + new Vector2(-r * 0.05f, r * 0.1f), r * 0.42f, dark);
                Raylib.DrawCircleV(c + new Vector2(-r * 0.18f, -r * 0.04f), r * 0.1f, A(Color.White, alpha * 0.6f));
                Line(c + new Vector2(r * 0.2f, -r * 0.22f), c + new Vector2(r * 0.42f, -r * 0.5f), w * 0.7f, A(Rgb(200, 170, 120), alpha));
                Raylib.DrawPoly(c + new Vector2(r * 0.46f, -r * 0.56f), 6, r * (0.14f + 0.03f * MathF.Sin(time * 12f)), time * 200f, A(Rgb(255, 220, 80), alpha));
                break;
            case ItemIds.Rainbow:
                Color[] bands = { Rgb(255, 80, 80), Rgb(255, 170, 60), Rgb(255, 236, 90), Rgb(110, 220, 110), Rgb(90, 170, 255) };
                // Each band's inner radius is the next one's outer radius (0.62 to 0.53, 0.53 to
                // 0.44, ...), so they touch without overlapping. With y downwards, 180 to 360
                // degrees is the upper half.
                for (int i = 0; i < bands.Length; i++)
                    Raylib.DrawRing(c + new Vector2(0, r * 0.3f), r * (0.62f - i * 0.09f) - r * 0.09f, r * (0.62f - i * 0.09f), 180, 360, 24, A(bands[i], alpha));
                break;
            case ItemIds.Ladybird:
                Raylib.DrawCircleV(c + new Vector2(0, -r * 0.38f), r * 0.2f, dark);
                Raylib.DrawCircleV(c + new Vector2(0, r * 0.05f), r * 0.45f, A(Rgb(230, 40, 40), alpha));
                Line(c + new Vector2(0, -r * 0.35f), c + new Vector2(0, r * 0.48f), w * 0.5f, dark);
                foreach (var p in new[] { new Vector2(-0.22f, -0.1f), new Vector2(0.22f, -0.1f), new Vector2(-0.25f, 0.2f), new Vector2(0.25f, 0.2f) })
                    Raylib.DrawCircleV(c + p * r, r * 0.08f, dark);
                break;
            case ItemIds.Move:
                // The number comes from the booster's own value, so the badge follows when that
                // changes.
                TextDraw.DrawCentred("+" + Zarvex.Boosters.SUBoosterMove.extraMoves, c, r * 0.9f, ink, dark);
                break;
            case ItemIds.Time:
                Raylib.DrawCircleV(c, r * 0.52f, ink);
                Raylib.DrawRing(c, r * 0.46f, r * 0.52f, 0, 360, 32, dark);
                Line(c, c + new Vector2(0, -r * 0.36f), w * 0.6f, dark);
                // The angle grows clockwise because y points down, starting from the right; the
                // other hand stays upright.
                float a = time * 2f;
                Line(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.28f, w * 0.5f, A(Rgb(230, 60, 60), alpha));
                break;
            default:
                // An unknown id gets a question mark on BadgeColour's grey disc instead of an
                // exception.
                TextDraw.DrawCentred("?", c, r, ink, dark);
                break;
        }
    }

    // ---- star chest -----------------------------------------------------------------------

    static readonly Color Wood = Rgb(196, 104, 48), WoodDark = Rgb(128, 58, 24), WoodLight = Rgb(232, 146, 78);
    static readonly Color Band = Rgb(255, 200, 48), BandDark = Rgb(190, 120, 10);

    /// <summary>
    /// Sides are held to at least 1 pixel, so thin bands survive at small sizes; round is raylib's
    /// roundness from 0 to 1, not a radius in pixels.
    /// </summary>
    static void Rect(float x, float y, float w, float h, float round, Color colour) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, MathF.Max(1, w), MathF.Max(1, h)), round, 8, colour);

    /// <summary>
    /// The star chest <paramref name="size"/> across: a wooden chest with gold bands and a star on
    /// its lock; <paramref name="open"/> lifts the lid back and lets a glow and stars out.
    /// </summary>
    public static void Chest(Vector2 centre, float size, bool open, float alpha, float time)
    {
        float w = size * 0.86f, h = size * 0.42f;
        // The body starts just above the centre because the lid needs the space over it. From
        // there the ground shadow ends at 0.499 of size below the centre, just within the lower
        // half.
        float left = centre.X - w / 2, top = centre.Y - h * 0.05f;
        Ellipse(new Vector2(centre.X, top + h + size * 0.04f), w * 0.52f, size * 0.06f, A(Rgb(40, 10, 60), alpha * 0.35f));

        // Lid, glow and stars are drawn before the body, so that its front covers whatever reaches
        // below the rim.
        if (open)
        {
            // the glow from inside, then the lid standing up behind it
            float pulse = 0.85f + 0.15f * MathF.Sin(time * 5f);
            Ellipse(new Vector2(centre.X, top - size * 0.02f), w * 0.55f * pulse, size * 0.28f * pulse, A(Rgb(255, 240, 150), alpha * 0.55f));
            Rect(left + w * 0.04f, top - size * 0.4f, w * 0.92f, size * 0.36f, 0.35f, A(WoodDark, alpha));
            Rect(left + w * 0.08f, top - size * 0.37f, w * 0.84f, size * 0.3f, 0.35f, A(Rgb(90, 36, 14), alpha));
            Rect(left + w * 0.2f, top - size * 0.4f, w * 0.1f, size * 0.36f, 0.2f, A(BandDark, alpha));
            Rect(left + w * 0.7f, top - size * 0.4f, w * 0.1f, size * 0.36f, 0.2f, A(BandDark, alpha));
            // The light at the opening reaches up to the lid's lower edge, 0.04 of size above the
            // rim; the body drawn later hides its lower part.
            Ellipse(new Vector2(centre.X, top + size * 0.01f), w * 0.44f, size * 0.05f, A(Rgb(255, 248, 200), alpha));
            for (int i = 0; i < 4; i++)
            {
                // Four stars a quarter of a cycle apart; each shrinks to half its size and fades
                // to nothing by the top, which hides its return to the start.
                float rise = (time * 0.6f + i / 4f) % 1f;
                var p = new Vector2(centre.X + (i - 1.5f) * w * 0.2f, top - size * 0.05f - rise * size * 0.5f);
                Raylib.DrawPoly(p, 5, size * 0.05f * (1 - rise * 0.5f), time * 90f + i * 40, A(Rgb(255, 236, 120), alpha * (1 - rise)));
            }
        }

        // the body, its gold bands and the lock
        Rect(left, top, w, h, 0.22f, A(WoodDark, alpha));
        Rect(left + size * 0.02f, top + size * 0.02f, w - size * 0.04f, h - size * 0.05f, 0.22f, A(Wood, alpha));
        Rect(left + size * 0.05f, top + size * 0.04f, w - size * 0.1f, h * 0.22f, 0.5f, A(WoodLight, alpha * 0.7f));
        // The bands use the same shares of w (0.2 and 0.7, each 0.1 wide) as on both lids; change
        // them together or the gold no longer lines up.
        Rect(left + w * 0.2f, top, w * 0.1f, h, 0.2f, A(Band, alpha));
        Rect(left + w * 0.7f, top, w * 0.1f, h, 0.2f, A(Band, alpha));

        if (!open)
        {
            // the domed lid
            float lt = top - size * 0.24f;
            Rect(left - size * 0.01f, lt, w + size * 0.02f, size * 0.28f, 0.6f, A(WoodDark, alpha));
            Rect(left + size * 0.02f, lt + size * 0.02f, w - size * 0.04f, size * 0.23f, 0.6f, A(Wood, alpha));
            Rect(left + size * 0.06f, lt + size * 0.035f, w - size * 0.12f, size * 0.07f, 0.8f, A(WoodLight, alpha * 0.8f));
            Rect(left + w * 0.2f, lt, w * 0.1f, size * 0.28f, 0.3f, A(Band, alpha));
            Rect(left + w * 0.7f, lt, w * 0.1f, size * 0.28f, 0.3f, A(Band, alpha));
        }

        // Closed, the lock straddles the seam and so must follow the lid; open, it sits 0.3 h
        // lower, wholly on the body.
        var lockAt = new Vector2(centre.X, top + (open ? h * 0.3f : 0));
        Rect(lockAt.X - size * 0.1f, lockAt.Y - size * 0.08f, size * 0.2f, size * 0.19f, 0.35f, A(BandDark, alpha));
        Rect(lockAt.X - size * 0.08f, lockAt.Y - size * 0.065f, size * 0.16f, size * 0.16f, 0.35f, A(Band, alpha));
        Span<Vector2> star = stackalloc Vector2[10];
        // Both lock plates reach 0.03 of size further below lockAt than above it, so their middle,
        // and the star's, is 0.015 lower.
        var sc = lockAt + new Vector2(0, size * 0.015f);
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? size * 0.06f : size * 0.026f;
            star[i] = sc + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr);
        }
        FillFlat(sc, star, A(Color.White, alpha));
    }
}
