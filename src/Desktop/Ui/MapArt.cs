using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.UI;
using static Zarvex.Desktop.Ui.UiShapes;

namespace Zarvex.Desktop.Ui;

/// <summary>The level map's drawings: the road, the lock, the current-level pin, a soft glow and candy trees.</summary>
public static class MapArt
{
    static Color C(Rgba c, float a) => new(c.r, c.g, c.b, (byte)Math.Clamp(c.a * a + 0.5f, 0, 255));

    /// <summary>
    /// The road as a smooth curve through its points: a dark rim, a lighter bed and candy dashes
    /// down the middle; the reached stretches in the road's colours, the ones ahead paler.
    /// </summary>
    public static void Road(PathWidget road, Rectangle r, float k, float a, float time)
    {
        if (road.points.Count < 2) return;
        var origin = new Vector2(r.X + r.Width / 2, r.Y);
        // a road that stays the same is drawn from its picture (see RoadCache)
        if (RoadCache.TryDraw(road, origin, k, a, (o, alpha) => RoadShapes(road, o, k, alpha))) return;
        RoadShapes(road, origin, k, a);
    }

    /// <summary>The road drawn circle by circle from <paramref name="origin"/> (the top middle of its widget).</summary>
    static void RoadShapes(PathWidget road, Vector2 origin, float k, float a)
    {
        var pts = road.points;
        Vector2 P(int i) => origin + pts[Math.Clamp(i, 0, pts.Count - 1)].at * k;
        float w = road.width * k;
        float step = MathF.Max(1.5f, w * 0.12f);
        // two passes: the rims of every stretch first, so a bed never hides under the next rim
        for (int pass = 0; pass < 3; pass++)
        {
            float travelled = 0;
            for (int i = 0; i + 1 < pts.Count; i++)
            {
                bool lit = pts[i + 1].lit;
                var rim = C(lit ? road.edgeColor : road.aheadEdgeColor, a);
                var bed = C(lit ? road.color : road.aheadColor, a);
                var dash = C(lit ? UiPalette.Pink : new Rgba(204, 196, 230), a);
                Vector2 p0 = P(i - 1), p1 = P(i), p2 = P(i + 1), p3 = P(i + 2);
                float length = Vector2.Distance(p1, p2) + 1;
                int n = Math.Max(2, (int)(length / step));
                for (int j = 0; j <= n; j++)
                {
                    float t = j / (float)n;
                    var p = CatmullRom(p0, p1, p2, p3, t);
                    float along = travelled + length * t;
                    switch (pass)
                    {
                        case 0:
                            Raylib.DrawCircleV(p + new Vector2(0, w * 0.12f), w * 0.62f, Fade(new Color(60, 30, 90, 255), a * 0.07f));
                            Raylib.DrawCircleV(p, w * 0.56f, rim);
                            break;
                        case 1:
                            Raylib.DrawCircleV(p, w * 0.42f, bed);
                            break;
                        case 2:
                            // dashes every so often along the road
                            if ((along / (w * 1.1f)) % 1f < 0.45f) Raylib.DrawCircleV(p, w * 0.12f, dash);
                            break;
                    }
                }
                travelled += length;
            }
        }
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    /// <summary>A golden padlock.</summary>
    public static void Lock(Vector2 centre, float size, float alpha)
    {
        float s = size;
        var edge = Fade(new Color(120, 70, 20, 255), alpha);
        var gold = Fade(new Color(255, 208, 70, 255), alpha);
        var deep = Fade(new Color(232, 150, 30, 255), alpha);
        var shackle = centre + new Vector2(0, -s * 0.12f);
        Raylib.DrawRing(shackle, s * 0.17f, s * 0.3f, 180, 360, 24, edge);
        Raylib.DrawRing(shackle, s * 0.2f, s * 0.27f, 180, 360, 24, Fade(new Color(236, 236, 246, 255), alpha));
        var body = new Rectangle(centre.X - s * 0.36f, centre.Y - s * 0.14f, s * 0.72f, s * 0.56f);
        RoundedFill(Inflate(body, s * 0.05f), s * 0.16f, edge, edge);
        RoundedFill(body, s * 0.12f, gold, deep);
        Gloss(body, s * 0.12f, alpha);
        Raylib.DrawCircleV(centre + new Vector2(0, s * 0.08f), s * 0.08f, edge);
        Raylib.DrawRectangleV(centre + new Vector2(-s * 0.03f, s * 0.1f), new Vector2(s * 0.06f, s * 0.16f), edge);
    }

    /// <summary>The marker over the current level: a pink pin with a white heart-like dot.</summary>
    public static void Pin(Vector2 centre, float size, float alpha)
    {
        float r = size * 0.34f;
        var head = centre + new Vector2(0, -size * 0.12f);
        var tip = centre + new Vector2(0, size * 0.46f);
        var edge = Fade(new Color(176, 30, 104, 255), alpha);
        Raylib.DrawCircleV(tip + new Vector2(0, size * 0.02f), size * 0.1f, Fade(new Color(60, 20, 80, 255), alpha * 0.25f));
        Span<Vector2> tri = stackalloc Vector2[3];
        tri[0] = head + new Vector2(-r * 0.86f, r * 0.5f);
        tri[1] = tip;
        tri[2] = head + new Vector2(r * 0.86f, r * 0.5f);
        Raylib.DrawCircleV(head, r + size * 0.05f, edge);
        // (raylib fills a triangle given counter-clockwise on screen)
        Raylib.DrawTriangle(tri[0] + new Vector2(-size * 0.05f, 0), tri[1] + new Vector2(0, size * 0.06f), tri[2] + new Vector2(size * 0.05f, 0), edge);
        Raylib.DrawTriangle(tri[0], tri[1], tri[2], Fade(new Color(236, 62, 142, 255), alpha));
        Raylib.DrawCircleV(head, r, Fade(new Color(255, 110, 176, 255), alpha));
        Raylib.DrawCircleV(head + new Vector2(-r * 0.3f, -r * 0.35f), r * 0.3f, Fade(new Color(255, 200, 228, 255), alpha));
        Star(head, r * 0.62f, 0, true, alpha, 0);
    }

    /// <summary>A soft round glow in the tint's colour, pulsing gently.</summary>
    public static void Glow(Vector2 centre, float size, Color tint, float time)
    {
        float pulse = 0.88f + 0.12f * MathF.Sin(time * 3.2f);
        QuadEmit.CircleGradient((int)centre.X, (int)centre.Y, size * 0.5f * pulse, tint, Fade(tint, 0));
        Raylib.DrawRing(centre, size * 0.27f, size * 0.31f, 0, 360, 40, Fade(Color.White, tint.A / 255f * 0.8f));
    }

    /// <summary>A lollipop tree: a striped round top of the skin's colour on a white stick.</summary>
    public static void CandyTree(Vector2 centre, float size, string skin, float alpha, float time)
    {
        var top = skin switch
        {
            "Green" => new Color(110, 214, 120, 255),
            "Yellow" => new Color(255, 214, 80, 255),
            "Blue" => new Color(110, 176, 255, 255),
            _ => new Color(255, 130, 186, 255),
        };
        float r = size * 0.3f;
        var head = centre + new Vector2(0, -size * 0.16f);
        QuadEmit.Ellipse((int)centre.X, (int)(centre.Y + size * 0.46f), size * 0.22f, size * 0.05f, Fade(new Color(40, 60, 40, 255), alpha * 0.18f));
        Raylib.DrawRectangleRounded(new Rectangle(centre.X - size * 0.04f, head.Y, size * 0.08f, size * 0.62f), 0.5f, 6, Fade(new Color(250, 246, 250, 255), alpha));
        float rim = size * 0.03f;
        // a spiral of light stripes turning slowly: a settled top is its picture turned
        float turn = time * 12;
        if (alpha < 1f || !TreeHeads.TryDraw(head, r, r + rim, top, turn, (at, reach) => TreeTop(at, reach - rim / (r + rim) * reach, reach, top, 1f, 0f)))
            TreeTop(head, r, r + rim, top, alpha, turn);
        Raylib.DrawCircleV(head + new Vector2(-r * 0.35f, -r * 0.4f), r * 0.18f, Fade(Color.White, alpha * 0.7f));
    }

    /// <summary>A tree's round top of radius <paramref name="r"/> in its rim out to <paramref name="rim"/>, its stripes turned by <paramref name="turn"/> degrees.</summary>
    static void TreeTop(Vector2 head, float r, float rim, Color top, float alpha, float turn)
    {
        Raylib.DrawCircleV(head, rim, Fade(Shade(top, -0.35f), alpha));
        Raylib.DrawCircleV(head, r, Fade(top, alpha));
        for (int i = 0; i < 3; i++)
        {
            float a0 = i * 120 + turn;
            Raylib.DrawRing(head, r * (0.25f + 0.22f * i), r * (0.36f + 0.22f * i), a0, a0 + 200, 18, Fade(Shade(top, 0.45f), alpha * 0.85f));
        }
    }
}
