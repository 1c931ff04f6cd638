using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>
/// The points that pop up where pieces go, painted once per text, colour and size into the
/// sprites' pages and drawn from there as one smooth quad, scaled as it pops and faded by its
/// alpha. A cascade or the last-moves bonus shows dozens at once among the pieces, their flashes
/// and rays: drawn from the same page as those, they all stay in one batch, where labels drawn
/// glyph by glyph (or from the labels' own pages) switched the texture between neighbours.
/// </summary>
public static class ScoreLabel
{
    /// <summary>Where a label's picture lies around its text: texel size, and the text's centre in it.</summary>
    public readonly record struct Layout(int Width, int Height, Vector2 Anchor, int Margin, float Drop);

    /// <summary>The size of a label's letters before it pops: what it is painted at.</summary>
    public static float RestSize(float sizePx) => LabelCache.KeySize(MathF.Max(12f, sizePx));

    /// <summary>Outline share of the letter size: a single ring of at most 3 px, where the text kit stops doubling it.</summary>
    public static float Ring(float sizePx) => MathF.Min(0.09f, 2.9f / sizePx);

    /// <summary>How far the drop shadow lies below the letters.</summary>
    public static float DropOf(float sizePx) => MathF.Max(1f, sizePx * 0.07f);

    /// <summary>The fill: the piece's colour, lightened a little.</summary>
    public static Color FillOf(Color tint) => Opaque(Shading.Mix(Opaque(tint), Color.White, 0.15f));

    /// <summary>The outline: the piece's colour, deep in plum.</summary>
    public static Color OutlineOf(Color tint) => Opaque(Shading.Mix(Opaque(tint), new Color(58, 22, 84, 255), 0.78f));

    static Color Opaque(Color c) => new(c.R, c.G, c.B, (byte)255);

    /// <summary>The picture's key: the text, its rest size and the piece's colour; not the alpha or the pop, which the quad carries.</summary>
    public static string Key(string text, float sizePx, Color tint) => string.Create(CultureInfo.InvariantCulture,
        $"score|{RestSize(sizePx)}|{tint.R:x2}{tint.G:x2}{tint.B:x2}|{text}");

    /// <summary>The picture's layout for a text of the measured size <paramref name="box"/> at rest size <paramref name="size"/>.</summary>
    public static Layout LayoutOf(Vector2 box, float size)
    {
        int margin = LabelCache.Margin(size, new TextStyle(Color.White, Color.White, Ring(size), false));
        float drop = DropOf(size);
        int width = (int)MathF.Ceiling(box.X) + 2 * margin;
        int height = (int)MathF.Ceiling(box.Y) + 2 * margin + (int)MathF.Ceiling(drop);
        return new Layout(width, height, new Vector2(margin + box.X / 2f, margin + box.Y / 2f), margin, drop);
    }

    /// <summary>
    /// Where the picture's top-left corner goes for a label centred on <paramref name="centre"/>,
    /// <paramref name="scale"/> times its rest size. At rest it lies on whole pixels, texel for
    /// pixel, where the letters drawn live would lie.
    /// </summary>
    public static Vector2 Corner(Layout layout, Vector2 box, Vector2 centre, float scale)
    {
        if (MathF.Abs(scale - 1f) < 0.001f)
        {
            var letters = centre - box / 2f;
            return new Vector2(MathF.Round(letters.X) - layout.Margin, MathF.Round(letters.Y) - layout.Margin);
        }
        return centre - layout.Anchor * scale;
    }

    /// <summary>How much larger than its picture a label of <paramref name="sizePx"/> is drawn at <paramref name="drawnPx"/>: exactly 1 at rest.</summary>
    public static float ScaleOf(float sizePx, float drawnPx) =>
        MathF.Abs(drawnPx - MathF.Max(12f, sizePx)) < 0.01f ? 1f : drawnPx / RestSize(sizePx);

    /// <summary>
    /// Draws a label of rest size <paramref name="sizePx"/> at the size <paramref name="drawnPx"/>
    /// from its picture (true); when the picture is not painted yet, asks for it and returns
    /// false: the caller draws the letters live this frame.
    /// </summary>
    public static bool TryDraw(string text, Vector2 centre, float sizePx, float drawnPx, Color tint)
    {
        if (!LabelCache.Enabled || !PieceArt.UseSpriteCache || text.Length == 0) return false;
        float size = RestSize(sizePx), scale = ScaleOf(sizePx, drawnPx);
        var key = Key(text, sizePx, tint);
        var box = TextDraw.Measure(text, size, true);
        var layout = LayoutOf(box, size);
        var atlas = PieceArt.Atlas;
        if (atlas.TryDrawSmoothPicture(key, Corner(layout, box, centre, scale), scale, new Color((byte)255, (byte)255, (byte)255, tint.A))) return true;
        var fill = FillOf(tint);
        var outline = OutlineOf(tint);
        atlas.RequestSmoothPicture(key, layout.Width, layout.Height, at => Paint(text, at, size, layout, fill, outline));
        return false;
    }

    /// <summary>The label at full strength: its drop shadow, then the outlined letters.</summary>
    static void Paint(string text, Vector2 corner, float size, Layout layout, Color fill, Color outline)
    {
        float ring = Ring(size);
        var letters = corner + new Vector2(layout.Margin, layout.Margin);
        var shade = new Color(outline.R, outline.G, outline.B, (byte)(255 * 0.45f));
        TextDraw.DrawStyledGlyphs(text, letters + new Vector2(0f, layout.Drop), size, new TextStyle(shade, shade, ring, false));
        TextDraw.DrawStyledGlyphs(text, letters, size, new TextStyle(fill, outline, ring, false));
    }
}
