using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.Shading;

namespace Zarvex.Desktop.Art;

/// <summary>
/// The program's icon: the red heart candy on a rounded tile of the title's sky, painted on the
/// CPU from the candy's own outline and palette, so it needs no window and no image file. The same
/// pixels become the window icon, the menu PNG and the Windows and macOS icon files.
/// </summary>
internal static class AppIcon
{
    /// <summary>The icon as straight RGBA bytes, <paramref name="side"/> pixels square, rows from the top.</summary>
    public static byte[] Paint(int side)
    {
        if (side < 8) throw new ArgumentOutOfRangeException(nameof(side), "an icon is at least 8 pixels");
        var pixels = new byte[side * side * 4];
        var part = CandyShapes.Red.Parts[0];
        float s = side;
        // the candy's unit shape (about -1..1) fills most of the tile
        float scale = s * 0.36f;
        var centre = new Vector2(s / 2f, s * 0.52f);
        var outline = Place(part.Outline, centre, scale);
        var body = Place(part.Body, centre, scale);
        var gloss = Place(part.Gloss, centre, scale);
        var shadow = Place(part.Wide, centre + new Vector2(0, s * 0.035f), scale);
        var tile = Place(Poly.RoundedRect(2f, 2f, 0.42f, 10), new Vector2(s / 2f, s / 2f), s * 0.47f);
        var palette = part.Palette;
        var sky = Rgb(120, 200, 255);
        var skyBottom = Rgb(255, 178, 222);

        for (int y = 0; y < side; y++)
        {
            for (int x = 0; x < side; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float tileCover = Cover(tile, p);
                if (tileCover <= 0) continue;
                var c = Mix(sky, skyBottom, p.Y / s);
                // a soft light spot on the sky, as the backdrop's drifting lights
                float glow = MathF.Max(0, 1 - Vector2.Distance(p, new Vector2(s * 0.3f, s * 0.22f)) / (s * 0.35f));
                c = Mix(c, Rgb(255, 255, 255), 0.35f * glow * glow);
                c = Over(c, Rgb(40, 16, 64), 0.28f * Cover(shadow, p));
                c = Over(c, palette.Outline, Cover(outline, p));
                float bodyCover = Cover(body, p);
                if (bodyCover > 0)
                {
                    float k = Vector2.Dot((p - centre) / (scale * 0.9f), LightDir);
                    var lit = k >= 0 ? Mix(palette.Base, palette.Light, MathF.Min(1, k) * 0.8f) : Mix(palette.Base, palette.Dark, MathF.Min(1, -k));
                    c = Over(c, lit, bodyCover);
                }
                float glossCover = Cover(gloss, p);
                if (glossCover > 0)
                {
                    // the gloss is strongest at the top and fades down the candy
                    float fade = Math.Clamp(1.2f - (p.Y - (centre.Y - scale)) / (scale * 1.1f), 0, 1);
                    c = Over(c, Rgb(255, 255, 255), glossCover * 0.45f * fade * fade);
                }
                int i = (y * side + x) * 4;
                pixels[i] = c.R;
                pixels[i + 1] = c.G;
                pixels[i + 2] = c.B;
                pixels[i + 3] = (byte)MathF.Round(255 * tileCover);
            }
        }
        return pixels;
    }

    static Vector2[] Place(Vector2[] unit, Vector2 centre, float scale) => unit.Select(v => centre + v * scale).ToArray();

    static Color Over(Color under, Color over, float amount) => amount <= 0 ? under : Mix(under, over, Math.Clamp(amount, 0, 1));

    /// <summary>How much of the pixel at <paramref name="p"/> the polygon covers, from its signed distance (a one-pixel soft edge).</summary>
    static float Cover(Vector2[] poly, Vector2 p)
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vector2 a = poly[j], b = poly[i];
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
        }
        float d = MathF.Sqrt(best) * (inside ? 1 : -1);
        return Math.Clamp(d + 0.5f, 0, 1);
    }
}
