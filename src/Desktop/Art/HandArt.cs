using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.Shading;

namespace Zarvex.Desktop.Art;

/// <summary>
/// The duel opponent's hand ("TedsHand"): a blue-cuffed cartoon glove with its index finger out.
/// At rotation 0 the finger points down the screen; the game turns it toward the cell it pushes to.
/// </summary>
internal static class HandArt
{
    /// <summary>The opponent's glove, and the same glove pointing the way in a tutorial.</summary>
    public static void AddPainters(Dictionary<string, Painter> map)
    {
        map[VisualContract.Keys.TedsHand] = new(Hand);
        map[VisualContract.Keys.TutorialHand] = new(Hand);
    }

    static readonly Color Glove = Rgb(255, 252, 246), GloveShade = Rgb(226, 214, 236), Outline = Rgb(52, 40, 110);
    static readonly Color Cuff = Rgb(74, 104, 232), CuffLight = Rgb(150, 176, 255);

    static Color T(Color c, Color tint) => Tinted(c, tint);

    /// <summary>A round-ended stroke from <paramref name="a"/> to <paramref name="b"/>.</summary>
    static void Capsule(Vector2 a, Vector2 b, float width, Color colour)
    {
        QuadEmit.Line(a, b, width, colour);
        Raylib.DrawCircleV(a, width / 2, colour);
        Raylib.DrawCircleV(b, width / 2, colour);
    }

    /// <summary>The glove alone, for the boosters: <paramref name="sizePx"/> across, its finger turned by <paramref name="rotationDeg"/> (clockwise on screen).</summary>
    public static void DrawGlove(Vector2 centre, float sizePx, float rotationDeg, Color tint) =>
        Hand(new Job("", centre, sizePx, rotationDeg, tint, 0f));

    static void Hand(Job j)
    {
        float s = j.Cell;
        // the local frame: y along the finger (down on screen at rotation 0), x across it
        float cos = j.Cos, sin = j.Sin;
        Vector2 P(float x, float y) => j.Centre + Poly.Rotate(new Vector2(x * s, y * s), cos, sin);
        float line = MathF.Max(1.5f, s * 0.035f);

        // soft shadow under the hand, falling down the screen whatever its turn
        Shading.Glow(j.Centre + new Vector2(s * 0.05f, s * 0.08f), s * 0.42f, T(Rgb(30, 10, 60, 70), j.Tint), 24);

        var palm = P(0, -0.16f);
        var wristA = P(-0.02f, -0.40f);
        var knuckle = P(0.02f, 0.02f);
        var tip = P(0.02f, 0.40f);
        var thumbRoot = P(-0.18f, -0.12f);
        var thumbTip = P(-0.30f, 0.06f);

        // outlines first, a little wider, then the glove over them
        Capsule(knuckle, tip, s * 0.15f + 2 * line, T(Outline, j.Tint));
        Capsule(thumbRoot, thumbTip, s * 0.13f + 2 * line, T(Outline, j.Tint));
        Raylib.DrawCircleV(palm, s * 0.25f + line, T(Outline, j.Tint));
        for (int i = 0; i < 3; i++)
            Raylib.DrawCircleV(P(0.17f, -0.02f - i * 0.11f), s * 0.085f + line, T(Outline, j.Tint));

        Capsule(wristA, P(-0.02f, -0.30f), s * 0.34f + 2 * line, T(Outline, j.Tint));
        Capsule(wristA, P(-0.02f, -0.30f), s * 0.34f, T(Cuff, j.Tint));
        Capsule(P(-0.1f, -0.36f), P(0.06f, -0.36f), s * 0.06f, T(CuffLight, j.Tint));

        Raylib.DrawCircleV(palm, s * 0.25f, T(GloveShade, j.Tint));
        Raylib.DrawCircleV(palm + Poly.Rotate(new Vector2(-0.03f * s, -0.03f * s), cos, sin), s * 0.21f, T(Glove, j.Tint));
        for (int i = 0; i < 3; i++)
            Raylib.DrawCircleV(P(0.17f, -0.02f - i * 0.11f), s * 0.085f, T(Glove, j.Tint));
        Capsule(thumbRoot, thumbTip, s * 0.13f, T(Glove, j.Tint));
        Capsule(knuckle, tip, s * 0.15f, T(Glove, j.Tint));
        // the fingernail line and a glint on the finger
        Capsule(P(-0.015f, 0.30f), P(0.055f, 0.30f), line, T(GloveShade, j.Tint));
        Raylib.DrawCircleV(P(-0.02f, 0.10f), s * 0.025f, T(Rgb(255, 255, 255, 220), j.Tint));
    }
}
