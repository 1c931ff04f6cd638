using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;

namespace Zarvex.Desktop.Ui;

/// <summary>
/// The round tops of the map's lollipop trees painted once a colour and size: a top is round and
/// its stripes turn about its centre, so the turning top is its picture turned, one filtered
/// square instead of two discs and three rings over the same pixels each frame.
/// </summary>
internal static class TreeHeads
{
    const int MaxKept = 24;

    sealed class Entry
    {
        public Texture2D Texture;
        public float Half;
        public long LastUse;
    }

    static readonly Dictionary<(uint Colour, int Size), Entry> heads = new();
    static long useCounter;

    /// <summary>
    /// Draws a top of <paramref name="colour"/> and radius <paramref name="r"/> (its rim reaching
    /// <paramref name="rim"/>) turned by <paramref name="turn"/> degrees at <paramref name="centre"/>
    /// from its picture (true), painting the picture first; false: the caller draws it.
    /// </summary>
    public static bool TryDraw(Vector2 centre, float r, float rim, Color colour, float turn, Action<Vector2, float> paint)
    {
        if (!PieceArt.UseSpriteCache || rim < 2 || rim > 256) return false;
        // a quarter of a pixel apart is the same picture
        int size = (int)MathF.Round(rim * 4f);
        var key = (((uint)colour.R << 24) | ((uint)colour.G << 16) | ((uint)colour.B << 8) | colour.A, size);
        if (!heads.TryGetValue(key, out var entry))
        {
            if (!PaintBudget.Frame.TryTake(PaintBudget.SmallCost)) return false;
            entry = Paint(size / 4f, paint);
            if (entry == null) return false;
            Prune();
            heads[key] = entry;
        }
        entry.LastUse = ++useCounter;
        float side = entry.Half * 2;
        var source = new Rectangle(0, 0, entry.Texture.Width, entry.Texture.Height);
        Raylib.DrawTexturePro(entry.Texture, source, new Rectangle(centre.X, centre.Y, side, side), new Vector2(entry.Half, entry.Half), turn % 360f, Color.White);
        return true;
    }

    static Entry? Paint(float rim, Action<Vector2, float> paint)
    {
        // a texel of clear margin all round, for the filtered edge
        float half = MathF.Ceiling(rim) + 2;
        int side = (int)(half * 2);
        var picture = PicturePainter.Paint(side, side, () => paint(new Vector2(half, half), rim));
        if (picture is not { } image) return null;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Entry { Texture = texture, Half = half };
    }

    static void Prune()
    {
        if (heads.Count < MaxKept) return;
        var oldest = heads.MinBy(kv => kv.Value.LastUse);
        Raylib.UnloadTexture(oldest.Value.Texture);
        heads.Remove(oldest.Key);
    }

    /// <summary>Frees every picture; call before the window closes.</summary>
    public static void Clear()
    {
        foreach (var entry in heads.Values) Raylib.UnloadTexture(entry.Texture);
        heads.Clear();
    }
}
