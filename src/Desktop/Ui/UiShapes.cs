/*
 * Builds each filled outline as a rim of points in a stack buffer, then sends it through Fan,
 * which emits triangles round a centre point by way of Art.QuadEmit; plain discs go straight to
 * raylib. RoundedRect and StarPoints write rims, the FillPolygon overloads choose flat or gradient
 * colour, and the icon methods layer the results. Nothing is kept between calls: position,
 * opacity, angle and time come from the caller, so animation depends on the values passed each
 * frame. Drawing is immediate and back to front, so the order of calls inside an icon decides what
 * covers what.
 */
using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;

namespace Zarvex.Desktop.Ui;

/// <summary>
/// The interface's procedural drawing: rounded rectangles with gradients, soft shadows and gloss,
/// and the small icons of the screens (stars, check mark, spinner, sparkle, broken heart). All
/// measures are in pixels.
/// </summary>
internal static class UiShapes
{
    /// <summary>
    /// Steps per quarter circle. RoundedRect's loop and RoundedRectPoints both derive from it, so
    /// changing it here keeps buffers and points in step.
    /// </summary>
    const int CornerSegments = 8;

    public static Color Mix(Color a, Color b, float t) => Art.Shading.Mix(a, b, t);

    /// <summary>
    /// Scales the colour's own alpha rather than replacing it, so a half-transparent colour stays
    /// proportionally fainter: alpha 120 at 0.5 gives 60. Adding 0.5 before the truncating cast
    /// rounds to nearest, and the clamp makes factors above 1 saturate at 255.
    /// </summary>
    public static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha + 0.5f, 0f, 255f));

    /// <summary>Towards white (k &gt; 0) or black (k &lt; 0), keeping alpha.</summary>
    public static Color Shade(Color c, float k)
    {
        // Moves a channel the fraction k of its way to 255, or scales it down towards 0. With v =
        // 100, k = 0.5 gives 177 (177.5 truncated); with v = 200, k = -0.5 gives 100.
        byte M(byte v) => (byte)Math.Clamp(k >= 0 ? v + (255 - v) * k : v * (1 + k), 0, 255);
        return new Color(M(c.R), M(c.G), M(c.B), c.A);
    }

    // ---- polygons ----

    /// <summary>The outline of a rounded rectangle, clockwise on screen.</summary>
    public static int RoundedRect(Rectangle r, float radius, Span<Vector2> into)
    {
        // Half the shorter side is the largest radius whose corners don't overlap; a larger
        // request yields a pill shape. Width and height must not be negative, because Math.Clamp
        // throws when its upper bound is below its lower one.
        radius = Math.Clamp(radius, 0, MathF.Min(r.Width, r.Height) / 2);
        int n = 0;
        // Corner centres run top right, bottom right, bottom left, top left. This order must match
        // the start angles below, or the outline would cross itself.
        Vector2[] centres =
        {
            new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + radius),
        };
        for (int c = 0; c < 4; c++)
        {
            // With y pointing down, -90 degrees is straight up and growing angles turn clockwise.
            // Corner 0 therefore sweeps from up to right, and each later corner starts where the
            // previous one stopped.
            float start = -MathF.PI / 2 + c * MathF.PI / 2;
            // Both ends of the arc are included, giving 9 points per corner; the straight sides
            // are simply the gaps between one corner's last point and the next one's first.
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = start + s * (MathF.PI / 2) / CornerSegments;
                into[n++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>
    /// The size a buffer for RoundedRect needs: 4 corners of 9 points, 36 in all. A shorter span
    /// fails with an index error.
    /// </summary>
    public const int RoundedRectPoints = 4 * (CornerSegments + 1);

    /// <summary>A fan of triangles round <paramref name="centre"/>, each rim point coloured by <paramref name="colourAt"/>.</summary>
    public static void Fan(Vector2 centre, Color centreColour, ReadOnlySpan<Vector2> rim, Func<Vector2, Color> colourAt)
    {
        int n = rim.Length;
        // Fewer than three points enclose no area. Returning before Begin keeps Begin and End
        // paired.
        if (n < 3) return;
        Art.QuadEmit.Begin();
        for (int i = 0; i < n; i++)
        {
            var a = rim[i];
            // The modulo joins the last point back to the first, closing the shape. Each rim edge
            // must be visible from the centre, which is why concave stars work here but an
            // arbitrary concave outline may not.
            var b = rim[(i + 1) % n];
            var ca = colourAt(a);
            var cb = colourAt(b);
            // The sign tells which way a to b turns round the centre. For a directly above and b
            // to the right, it is positive, so b is emitted first and the triangle runs
            // counter-clockwise on screen. Rims may thus be listed in either direction.
            float cross = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            Vertex(centre, centreColour);
            // raylib drops back faces: give every triangle the winding it draws
            if (cross < 0) { Vertex(a, ca); Vertex(b, cb); }
            else { Vertex(b, cb); Vertex(a, ca); }
        }
        Art.QuadEmit.End();
    }

    static void Vertex(Vector2 p, Color c) => Art.QuadEmit.Vertex(p, c);

    public static void FillPolygon(Vector2 centre, ReadOnlySpan<Vector2> rim, Color colour) => Fan(centre, colour, rim, _ => colour);

    /// <summary>A vertical gradient fill of a polygon whose top and bottom rows are given.</summary>
    public static void FillPolygon(Vector2 centre, ReadOnlySpan<Vector2> rim, float top, float bottom, Color upper, Color lower)
    {
        // The floor avoids dividing by zero when top and bottom coincide.
        float span = MathF.Max(1e-3f, bottom - top);
        // The centre gets its colour from the same height formula as the rim; any other value
        // would show as a bright or dark spot in the middle of the gradient.
        Fan(centre, Mix(upper, lower, (centre.Y - top) / span), rim, p => Mix(upper, lower, (p.Y - top) / span));
    }

    // ---- rounded rectangles ----

    public static void RoundedFill(Rectangle r, float radius, Color top, Color bottom)
    {
        // Skips slivers, and also keeps negative sizes away from RoundedRect's clamp.
        if (r.Width <= 0.5f || r.Height <= 0.5f) return;
        Span<Vector2> rim = stackalloc Vector2[RoundedRectPoints];
        int n = RoundedRect(r, radius, rim);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        if (top.Equals(bottom)) FillPolygon(centre, rim[..n], top);
        else FillPolygon(centre, rim[..n], r.Y, r.Y + r.Height, top, bottom);
    }

    /// <summary>A soft shadow: stacked faint copies growing outwards, a little below the shape.</summary>
    public static void SoftShadow(Rectangle r, float radius, float spread, float alpha)
    {
        if (spread <= 0 || alpha <= 0) return;
        const int layers = 7;
        var ink = new Color(52, 18, 84, 255);
        // The copies overlap in the middle and thin out at the rim, which makes the soft edge. At
        // alpha 1 each covers about 7.5%, so seven stacked reach roughly 42% under ordinary alpha
        // blending.
        for (int i = layers; i >= 1; i--)
        {
            float k = i / (float)layers;
            float grow = spread * k * 0.8f;
            // The downward shift is the same for every layer. With spread 10 the outermost copy
            // reaches 8 pixels past the sides, 4 above and 12 below.
            var rr = new Rectangle(r.X - grow, r.Y - grow + spread * 0.4f, r.Width + 2 * grow, r.Height + 2 * grow);
            RoundedFill(rr, radius + grow, Fade(ink, alpha * 0.075f), Fade(ink, alpha * 0.075f));
        }
    }

    /// <summary>A glossy highlight over the upper part of a rounded shape.</summary>
    public static void Gloss(Rectangle r, float radius, float alpha)
    {
        // Taken from the shorter side so the margin suits wide and tall shapes alike. A 200 by 50
        // button gets an inset of 4 and a highlight 188.8 wide and 21 high.
        float inset = MathF.Min(r.Width, r.Height) * 0.08f;
        var g = new Rectangle(r.X + inset * 1.4f, r.Y + inset * 0.7f, r.Width - inset * 2.8f, r.Height * 0.42f);
        if (g.Width <= 1 || g.Height <= 1) return;
        RoundedFill(g, MathF.Max(0, radius - inset), new Color(255, 255, 255, (int)(150 * alpha)), new Color(255, 255, 255, (int)(20 * alpha)));
    }

    /// <summary>
    /// Grows the rectangle by d on every side about the same centre, so width 10 with d = 2 becomes
    /// 14. A rounded shape needs d added to its radius too, to keep an even border.
    /// </summary>
    public static Rectangle Inflate(Rectangle r, float d) => new(r.X - d, r.Y - d, r.Width + 2 * d, r.Height + 2 * d);

    // ---- icons ----

    /// <summary>A five-pointed star of outer radius <paramref name="radius"/>, lit or empty.</summary>
    public static void Star(Vector2 centre, float radius, float rotationDeg, bool lit, float alpha, float time)
    {
        StarStill(centre, radius, rotationDeg, lit, alpha);
        if (lit) StarShimmer(centre, radius, alpha, time);
    }

    /// <summary>The star without its shimmer: what stays the same from frame to frame.</summary>
    public static void StarStill(Vector2 centre, float radius, float rotationDeg, bool lit, float alpha)
    {
        Span<Vector2> outer = stackalloc Vector2[10];
        Span<Vector2> body = stackalloc Vector2[10];
        StarPoints(centre + new Vector2(0, radius * 0.06f), radius * 1.1f, rotationDeg, outer);
        // The fill emits its vertices before returning, so the same buffer can be refilled for the
        // next layer.
        FillPolygon(centre + new Vector2(0, radius * 0.06f), outer, Fade(new Color(60, 20, 90, 255), alpha * 0.25f));
        StarPoints(centre, radius, rotationDeg, outer);
        var edge = lit ? new Color(214, 116, 0, 255) : new Color(150, 120, 196, 255);
        FillPolygon(centre, outer, Fade(edge, alpha));
        StarPoints(centre, radius * 0.84f, rotationDeg, body);
        var top = lit ? new Color(255, 246, 150, 255) : new Color(236, 226, 252, 255);
        var bottom = lit ? new Color(255, 178, 24, 255) : new Color(200, 184, 236, 255);
        // The gradient spans the full radius, not the smaller body, and stays vertical on screen
        // however the star is turned.
        FillPolygon(centre, body, centre.Y - radius, centre.Y + radius, Fade(top, alpha), Fade(bottom, alpha));
        if (!lit) return;
        // a small glint
        Raylib.DrawCircleV(centre + new Vector2(-radius * 0.22f, -radius * 0.24f), radius * 0.13f, Fade(Color.White, alpha * 0.85f));
    }

    /// <summary>A lit star's slow shimmer, drawn over <see cref="StarStill"/>.</summary>
    public static void StarShimmer(Vector2 centre, float radius, float alpha, float time)
    {
        // Swings between 0 and 1. The x term shifts the phase by one radian per 100 pixels, so
        // stars side by side don't pulse together.
        float shimmer = 0.5f + 0.5f * MathF.Sin(time * 2.4f + centre.X * 0.01f);
        Raylib.DrawCircleV(centre + new Vector2(radius * 0.2f, radius * 0.05f), radius * 0.06f, Fade(Color.White, alpha * 0.5f * shimmer));
    }

    static void StarPoints(Vector2 centre, float radius, float rotationDeg, Span<Vector2> into)
    {
        for (int i = 0; i < 10; i++)
        {
            // Subtracting 90 puts point 0 at the top when unrotated. Even points lie on the outer
            // radius and odd ones at half of it, 36 degrees apart; the span must hold ten.
            float a = (rotationDeg - 90 + i * 36) * MathF.PI / 180f;
            float r = i % 2 == 0 ? radius : radius * 0.5f;
            into[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
    }

    /// <summary>A green disc with a white check mark.</summary>
    public static void Tick(Vector2 centre, float size, float alpha)
    {
        float r = size / 2;
        Raylib.DrawCircleV(centre + new Vector2(0, r * 0.08f), r, Fade(new Color(30, 90, 40, 255), alpha * 0.3f));
        Raylib.DrawCircleV(centre, r, Fade(Color.White, alpha));
        Raylib.DrawCircleV(centre, r * 0.84f, Fade(new Color(46, 176, 70, 255), alpha));
        Raylib.DrawCircleV(centre - new Vector2(0, r * 0.18f), r * 0.55f, Fade(new Color(120, 224, 120, 120), alpha));
        Vector2[] check = { centre + new Vector2(-0.42f, 0.02f) * r, centre + new Vector2(-0.12f, 0.34f) * r, centre + new Vector2(0.45f, -0.32f) * r };
        float w = r * 0.22f;
        var white = Fade(Color.White, alpha);
        QuadEmit.Line(check[0], check[1], w, white);
        QuadEmit.Line(check[1], check[2], w, white);
        // Discs as wide as the stroke round off both ends and fill the notch at the bend.
        foreach (var p in check) Raylib.DrawCircleV(p, w / 2, white);
    }

    /// <summary>The pause sign: two upright rounded bars in <paramref name="fill"/> with a darker edge.</summary>
    public static void PauseSign(Vector2 centre, float size, Color fill, Color edge)
    {
        float h = size * 0.62f, w = size * 0.19f, gap = size * 0.14f;
        // The edge never gets thinner than 1.5 pixels, a floor that applies below a size of about
        // 33.
        float o = MathF.Max(1.5f, size * 0.045f);
        // Left offsets of the two bars, placed evenly about the centre. At size 100 they span -26
        // to -7 and 7 to 26.
        foreach (float dx in new[] { -(gap / 2 + w), gap / 2 })
        {
            var bar = new Rectangle(centre.X + dx, centre.Y - h / 2, w, h);
            RoundedFill(Inflate(bar, o), w / 2 + o, edge, edge);
            RoundedFill(bar, w / 2, fill, fill);
        }
    }

    /// <summary>A ring of dots fading round, turned by <paramref name="angleDeg"/>.</summary>
    public static void Spinner(Vector2 centre, float size, float angleDeg, Color tint, float alpha)
    {
        const int dots = 10;
        float ring = size * 0.38f;
        for (int i = 0; i < dots; i++)
        {
            // Runs from 0 to 0.9 and drives size, colour and opacity together: the first dot is
            // small, pale and at 20% opacity, the last is largest and at 92%. A growing angle
            // turns the ring clockwise, with the strongest dot leading.
            float k = i / (float)dots;
            float a = (angleDeg + i * 360f / dots) * MathF.PI / 180f;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ring;
            Raylib.DrawCircleV(p, size * (0.035f + 0.06f * k), Fade(Mix(Shade(tint, 0.6f), tint, k), alpha * (0.2f + 0.8f * k)));
        }
    }

    /// <summary>A video sign: a white screen with rounded corners and a play triangle in <paramref name="ink"/>.</summary>
    public static void VideoSign(Vector2 centre, float size, Color ink, float alpha)
    {
        var screen = new Rectangle(centre.X - size * 0.46f, centre.Y - size * 0.33f, size * 0.92f, size * 0.66f);
        RoundedFill(Inflate(screen, size * 0.05f), size * 0.2f, Fade(Shade(ink, -0.3f), alpha), Fade(Shade(ink, -0.3f), alpha));
        RoundedFill(screen, size * 0.16f, Fade(Color.White, alpha), Fade(new Color(236, 228, 248, 255), alpha));
        float t = size * 0.2f;
        var a = centre + new Vector2(-t * 0.7f, -t);
        var b = centre + new Vector2(-t * 0.7f, t);
        var c = centre + new Vector2(t * 1.05f, 0);
        // This call bypasses Fan's winding check, so the corners must stay counter-clockwise on
        // screen: top left, bottom left, right.
        Raylib.DrawTriangle(a, b, c, Fade(ink, alpha));
    }

    /// <summary>A four-pointed twinkle with a soft glow.</summary>
    public static void Sparkle(Vector2 centre, float size, float rotationDeg, Color tint, float alpha)
    {
        float r = size / 2;
        // The outer colour is the tint at zero alpha, so the glow fades out without changing hue.
        // The casts place it on whole pixels.
        QuadEmit.CircleGradient((int)centre.X, (int)centre.Y, r * 0.8f, Fade(tint, alpha * 0.45f), Fade(tint, 0));
        Span<Vector2> p = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = (rotationDeg + i * 45) * MathF.PI / 180f;
            p[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (i % 2 == 0 ? r : r * 0.22f);
        }
        FillPolygon(centre, p, Fade(tint, alpha));
        Raylib.DrawCircleV(centre, r * 0.16f, Fade(Color.White, alpha));
    }

    /// <summary>A candy-red heart split by a crack.</summary>
    public static void BrokenHeart(Vector2 centre, float size, float alpha, Color crackColour)
    {
        Span<Vector2> rim = stackalloc Vector2[48];
        // The curve below is 32 units wide, so dividing by 34 makes the heart slightly narrower
        // than size.
        float s = size / 34f;
        for (int i = 0; i < rim.Length; i++)
        {
            float t = MathF.Tau * i / rim.Length;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // Negating y turns the curve upright on a screen where y grows downwards, and the 2
            // units centre it vertically. At size 34 the notch lies 7 pixels above the centre and
            // the tip 15 below. The rim itself is not drawn; shadow and body are scaled from it.
            rim[i] = centre + new Vector2(x, -y - 2) * s;
        }
        Span<Vector2> shadow = stackalloc Vector2[rim.Length];
        for (int i = 0; i < rim.Length; i++) shadow[i] = centre + (rim[i] - centre) * 1.1f + new Vector2(0, size * 0.04f);
        FillPolygon(centre, shadow, Fade(new Color(120, 10, 40, 255), alpha * 0.9f));
        Span<Vector2> body = stackalloc Vector2[rim.Length];
        for (int i = 0; i < rim.Length; i++) body[i] = centre + (rim[i] - centre) * 0.95f;
        FillPolygon(centre, body, centre.Y - size / 2, centre.Y + size / 2, Fade(new Color(255, 130, 150, 255), alpha), Fade(new Color(214, 30, 70, 255), alpha));
        Raylib.DrawCircleV(centre + new Vector2(-size * 0.22f, -size * 0.2f), size * 0.08f, Fade(Color.White, alpha * 0.8f));

        // the crack, in the colour behind the heart
        Vector2[] crack =
        {
            centre + new Vector2(0.02f, -0.36f) * size, centre + new Vector2(-0.08f, -0.16f) * size,
            centre + new Vector2(0.07f, 0.0f) * size, centre + new Vector2(-0.06f, 0.16f) * size,
            centre + new Vector2(0.01f, 0.4f) * size,
        };
        float w = size * 0.07f;
        var c = Fade(crackColour, alpha);
        for (int i = 0; i + 1 < crack.Length; i++) QuadEmit.Line(crack[i], crack[i + 1], w, c);
        // Only the inner joints get discs; the two ends stay square.
        for (int i = 1; i + 1 < crack.Length; i++) Raylib.DrawCircleV(crack[i], w / 2, c);
    }

    /// <summary>The score goal: a gold star on a blue badge.</summary>
    public static void ScoreBadge(Vector2 centre, float size, float alpha, float time)
    {
        float r = size / 2;
        Raylib.DrawCircleV(centre + new Vector2(0, r * 0.08f), r * 0.98f, Fade(new Color(30, 40, 110, 255), alpha * 0.3f));
        Raylib.DrawCircleV(centre, r * 0.96f, Fade(Color.White, alpha));
        Raylib.DrawCircleV(centre, r * 0.84f, Fade(new Color(70, 120, 240, 255), alpha));
        Raylib.DrawCircleV(centre - new Vector2(0, r * 0.22f), r * 0.55f, Fade(new Color(140, 186, 255, 140), alpha));
        // Drawn lit and with its shimmer, so the badge changes with time and needs a current value
        // each frame.
        Star(centre + new Vector2(0, r * 0.02f), r * 0.62f, 0, true, alpha, time);
    }

    /// <summary>For a key nobody drew yet: a neutral round badge with the key's initial.</summary>
    public static void Badge(Vector2 centre, float size, string key, float alpha)
    {
        float r = size / 2;
        Raylib.DrawCircleV(centre, r * 0.96f, Fade(Color.White, alpha));
        Raylib.DrawCircleV(centre, r * 0.84f, Fade(new Color(170, 120, 230, 255), alpha));
        // An empty key shows a question mark, while a null key throws. Invariant casing gives the
        // same letter whatever the machine's language.
        var letter = key.Length > 0 ? key[..1].ToUpperInvariant() : "?";
        Art.TextDraw.DrawCentred(letter, centre, size * 0.6f, new Art.TextStyle(Fade(Color.White, alpha), Fade(new Color(88, 40, 122, 255), alpha), 0.08f, false));
    }
}
