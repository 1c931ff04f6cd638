using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Styled labels drawn once: an outlined, shadowed label costs dozens of copies of each glyph,
/// so a label that keeps showing (same text, size and style for a few frames) is painted once
/// into the sprite atlas and drawn as one quad after that. Labels that change every frame
/// (a score counting up, a fading caption) are drawn as before and never fill the atlas.
/// The atlas drops what has not been drawn for longest when it is full.
/// </summary>
public static class LabelCache
{
    /// <summary>Sightings before a label is painted into the atlas.</summary>
    public const int SightingsBeforeBake = 3;

    /// <summary>Labels seen but not painted yet; the table is emptied when it grows past this.</summary>
    public const int MaxTracked = 512;

    static readonly Sightings sightings = new(SightingsBeforeBake, MaxTracked);

    /// <summary>Turns the cache off (labels are then always drawn glyph by glyph).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Labels are keyed by their text, their size to a quarter pixel and every part of their style.</summary>
    public static float KeySize(float sizePx) => MathF.Round(sizePx * 4f) / 4f;

    /// <summary>The cache key of a label: equal exactly when the painted label would be the same.</summary>
    public static string Key(string text, float sizePx, TextStyle style) => string.Create(CultureInfo.InvariantCulture,
        $"{KeySize(sizePx)}|{Hex(style.Fill)}|{Hex(style.Outline)}|{style.OutlineFraction}|{style.Shadow}|{style.ShadowFraction}|{style.Bold}|{text}");

    static string Hex(Color c) => $"{c.R:x2}{c.G:x2}{c.B:x2}{c.A:x2}";

    /// <summary>Pixels the outline and the shadow reach beyond the text's measured box, on every side.</summary>
    public static int Margin(float sizePx, TextStyle style)
    {
        float outline = MathF.Max(0f, style.OutlineFraction * sizePx);
        float reach = outline;
        if (style.Shadow && style.ShadowFraction > 0f)
        {
            float drop = MathF.Max(1f, style.ShadowFraction * sizePx);
            reach = MathF.Max(reach, drop * 1.4f + outline + drop * 0.6f);
        }
        // a pixel for the smoothed glyph edge and one for the rounding of the corner
        return (int)MathF.Ceiling(reach) + 2;
    }

    /// <summary>Counts one sighting of a label; true once it has been seen often enough to paint.</summary>
    public static bool Sighted(string key) => sightings.Sighted(key);

    /// <summary>Labels seen but not painted yet.</summary>
    public static int Tracked => sightings.Count;

    /// <summary>Forgets the sightings (the atlas keeps what it has).</summary>
    public static void Reset() => sightings.Clear();

    /// <summary>
    /// Draws the label from the atlas when it is there (true). Otherwise counts the sighting,
    /// asks for it to be painted once it keeps showing, and returns false: the caller draws it.
    /// </summary>
    public static bool TryDraw(string text, Vector2 topLeft, float sizePx, TextStyle style)
    {
        if (!Enabled || !PieceArt.UseSpriteCache || text.Length == 0 || sizePx < 1f) return false;
        var key = Key(text, sizePx, style);
        int margin = Margin(sizePx, style);
        var corner = new Vector2(MathF.Round(topLeft.X) - margin, MathF.Round(topLeft.Y) - margin);
        var atlas = PieceArt.Atlas;
        if (atlas.TryDrawPicture(key, corner, Color.White)) return true;
        if (!Sighted(key)) return false;
        float size = KeySize(sizePx);
        var box = TextDraw.Measure(text, size, style.Bold);
        int w = (int)MathF.Ceiling(box.X) + 2 * margin, h = (int)MathF.Ceiling(box.Y) + 2 * margin;
        atlas.RequestPicture(key, w, h, at => TextDraw.DrawStyledGlyphs(text, at + new Vector2(margin, margin), size, style));
        return false;
    }
}
