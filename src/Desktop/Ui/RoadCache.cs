using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.UI;

namespace Zarvex.Desktop.Ui;

/// <summary>
/// The map's roads painted once: a road is thousands of overlapping circles, so each row's road
/// is painted into a texture of its own when it has looked the same (its points, what is reached,
/// its colours and the drawn scale) for a few frames, and drawn as one picture after that,
/// faded by the page's alpha. Scrolling only moves the picture; a road that changes (a level
/// reached, a new window size) is painted again. While a road keeps changing (the page's
/// opening clip) it is drawn circle by circle as before.
/// </summary>
internal static class RoadCache
{
    /// <summary>Frames a road must look the same before it is painted.</summary>
    public const int SteadyFrames = 3;
    const int MaxRoads = 8;

    sealed class Entry
    {
        public long Signature;
        public int Steady;
        public Texture2D Texture;
        public bool Painted;
        public Vector2 Offset;
        public long LastUse;
    }

    static readonly Dictionary<PathWidget, Entry> roads = new(ReferenceEqualityComparer.Instance);
    static long useCounter;

    /// <summary>What the painted road depends on (not where it is on screen, nor its alpha).</summary>
    public static long Signature(PathWidget road, float k)
    {
        var hash = new HashCode();
        hash.Add(MathF.Round(k * 1000f));
        hash.Add(road.width);
        hash.Add(road.color); hash.Add(road.edgeColor); hash.Add(road.aheadColor); hash.Add(road.aheadEdgeColor);
        foreach (var (at, lit) in road.points) { hash.Add(at); hash.Add(lit); }
        return hash.ToHashCode();
    }

    /// <summary>
    /// Draws the road from its picture when there is a current one (true); otherwise the caller
    /// draws it with <paramref name="paint"/> (given an origin and an alpha), which also paints
    /// the picture once the road has been steady long enough.
    /// </summary>
    public static bool TryDraw(PathWidget road, Vector2 origin, float k, float a, Action<Vector2, float> paint)
    {
        if (!PieceArt.UseSpriteCache || road.points.Count < 2) return false;
        long signature = Signature(road, k);
        if (!roads.TryGetValue(road, out var entry))
        {
            Prune();
            roads[road] = entry = new Entry { Signature = signature };
        }
        entry.LastUse = ++useCounter;
        if (entry.Signature != signature)
        {
            entry.Signature = signature;
            entry.Steady = 0;
            Unload(entry);
        }
        if (!entry.Painted && ++entry.Steady >= SteadyFrames && PaintBudget.Frame.TryTake(PaintBudget.LargeCost)) Paint(road, k, entry, paint);
        if (!entry.Painted) return false;
        var at = origin + entry.Offset;
        byte alpha = (byte)Math.Clamp(a * 255f + 0.5f, 0f, 255f);
        Raylib.DrawTextureV(entry.Texture, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), new Color((byte)255, (byte)255, (byte)255, alpha));
        return true;
    }

    static void Paint(PathWidget road, float k, Entry entry, Action<Vector2, float> paint)
    {
        // the road's reach: its points, the width of the rim and shadow, and room for the curve's swing
        float w = road.width * k;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (at, _) in road.points)
        {
            min = Vector2.Min(min, at * k);
            max = Vector2.Max(max, at * k);
        }
        float pad = w * 1.5f + 4f;
        min = new Vector2(MathF.Floor(min.X - pad), MathF.Floor(min.Y - pad));
        max += new Vector2(pad);
        int width = (int)MathF.Ceiling(max.X - min.X), height = (int)MathF.Ceiling(max.Y - min.Y);
        if (width < 1 || height < 1 || width > 4096 || height > 4096) return;

        if (PicturePainter.Paint(width, height, () => paint(-min, 1f)) is not { } image) return;
        entry.Texture = PicturePainter.Upload(image);
        Raylib.UnloadImage(image);
        if (entry.Texture.Id == 0) return;
        entry.Offset = min;
        entry.Painted = true;
    }

    static void Unload(Entry entry)
    {
        if (entry.Painted) Raylib.UnloadTexture(entry.Texture);
        entry.Painted = false;
        entry.Texture = default;
    }

    /// <summary>Keeps the most recently drawn roads; the rest give their textures back.</summary>
    static void Prune()
    {
        if (roads.Count < MaxRoads) return;
        foreach (var (road, entry) in roads.OrderBy(kv => kv.Value.LastUse).Take(roads.Count - MaxRoads + 1).ToList())
        {
            Unload(entry);
            roads.Remove(road);
        }
    }

    /// <summary>Frees every road's texture; call before the window closes.</summary>
    public static void Clear()
    {
        foreach (var entry in roads.Values) Unload(entry);
        roads.Clear();
    }
}
