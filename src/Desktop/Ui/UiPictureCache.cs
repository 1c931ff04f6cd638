using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;

namespace Zarvex.Desktop.Ui;

/// <summary>
/// The interface's boxes and button bodies drawn once: a box with its soft shadow, outline and
/// gloss is a dozen rounded fills over the same pixels, so one that keeps looking the same (its
/// size, colours, alpha and where it falls within a pixel, for a few frames) is painted once into
/// the sprite atlas and drawn as one quad after that. Shapes that change every frame (a panel
/// sliding in, a bar filling) are drawn as before and never fill the atlas.
/// </summary>
public static class UiPictureCache
{
    /// <summary>Sightings before a picture is painted.</summary>
    public const int SightingsBeforeBake = 3;
    const int MaxTracked = 512;

    static readonly Sightings sightings = new(SightingsBeforeBake, MaxTracked);

    /// <summary>Where within a pixel a shape starts, to a quarter pixel: part of the key, so the picture is painted as the shape falls.</summary>
    public static float Phase(float v) => MathF.Round((v - MathF.Floor(v)) * 4f) / 4f;

    /// <summary>
    /// The key of a shape of <paramref name="kind"/> at <paramref name="r"/> drawn with
    /// <paramref name="parts"/> (every value its drawing depends on besides the place).
    /// </summary>
    public static string Key(string kind, Rectangle r, string parts) => string.Create(CultureInfo.InvariantCulture,
        $"ui|{kind}|{MathF.Round(r.Width * 4f) / 4f}|{MathF.Round(r.Height * 4f) / 4f}|{Phase(r.X)}|{Phase(r.Y)}|{parts}");

    /// <summary>
    /// Whether a box is cheaper from a picture: one with a soft shadow, an outline or a gloss is
    /// many fills over the same pixels. A plain box is one fill, each pixel drawn once, which costs
    /// less than reading its picture (the map's backdrop, a whole window of it, most of all). A bar
    /// filled part way is drawn as it is too: it fills by small steps, and a picture of each step
    /// would be painted for a few frames' use and crowd the atlas.
    /// </summary>
    public static bool BoxWorthPicture(float shadow, float outline, bool gloss, float fill) =>
        (shadow > 0 || outline > 0 || gloss) && (fill <= 0 || fill >= 1);

    /// <summary>Counts one sighting; true once the shape has been seen often enough to paint.</summary>
    public static bool Sighted(string key) => sightings.Sighted(key);

    public static void Reset() => sightings.Clear();

    /// <summary>
    /// Draws the shape at <paramref name="r"/> from its picture when there is one (true).
    /// Otherwise counts the sighting, asks for the picture once the shape keeps showing, and
    /// returns false: the caller draws it. <paramref name="margin"/> is how far the drawing reaches
    /// outside <paramref name="r"/>; <paramref name="paint"/> draws it for a given rectangle.
    /// </summary>
    public static bool TryDraw(string key, Rectangle r, float margin, Action<Rectangle> paint)
    {
        if (!PieceArt.UseSpriteCache || r.Width < 1 || r.Height < 1) return false;
        int m = (int)MathF.Ceiling(margin) + 2;
        var corner = new Vector2(MathF.Floor(r.X) - m, MathF.Floor(r.Y) - m);
        var atlas = PieceArt.Atlas;
        if (atlas.TryDrawPicture(key, corner, Color.White)) return true;
        if (!Sighted(key)) return false;
        float px = Phase(r.X), py = Phase(r.Y);
        float w = MathF.Round(r.Width * 4f) / 4f, h = MathF.Round(r.Height * 4f) / 4f;
        int width = (int)MathF.Ceiling(px + w) + 2 * m, height = (int)MathF.Ceiling(py + h) + 2 * m;
        atlas.RequestPicture(key, width, height, at => paint(new Rectangle(at.X + m + px, at.Y + m + py, w, h)));
        return false;
    }
}
