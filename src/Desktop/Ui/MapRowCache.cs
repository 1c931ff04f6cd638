using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Desktop.Ui;

/// <summary>
/// The level map's rows painted once. A row (the parent of a road) holds the road, the level
/// buttons with their soft shadows, numbers, locks and stars: a few thousand shapes over the same
/// pixels. Each run of a row's items that draw the same whatever the time (in drawing order, so
/// what animates between them, a glow or a bobbing pin, stays in its place) is painted into a
/// texture of its own once it has looked the same for a few frames, and drawn as one picture
/// after that, only where the picture has anything in it. Scrolling moves the picture; once the
/// map rests again at another fraction of a pixel the run is painted anew, so a still map looks
/// exactly as if drawn shape by shape. Anything that changes (a level reached, a button pressed,
/// the window resized, the page fading) is drawn live until it has settled again.
/// </summary>
internal static class MapRowCache
{
    /// <summary>Frames a run must look the same (or rest at a new place) before it is painted.</summary>
    public const int SteadyFrames = 3;
    const int MaxRuns = 32;
    /// <summary>Side of the squares the picture is cut into: only those with anything in them are drawn.</summary>
    const int Tile = 32;

    sealed class Entry
    {
        public long Signature;
        public int Steady;
        public Texture2D Texture;
        public bool Painted;
        /// <summary>The picture's top-left corner from the row's origin, and the origin's fraction of a pixel it was painted at.</summary>
        public Vector2 Min, Phase;
        public Vector2 LastOrigin;
        public int Resting;
        public readonly List<Rectangle> Spans = new();
        public long LastUse;
    }

    static readonly Dictionary<(Node Row, int Run), Entry> runs = new();
    static readonly HashSet<Node> rows = new(ReferenceEqualityComparer.Instance);
    static readonly List<Node?> rowOf = new();
    static readonly Dictionary<Node, Vector2> origins = new(ReferenceEqualityComparer.Instance);
    static long useCounter;

    /// <summary>Finds the map's rows among this frame's items; call before drawing them.</summary>
    public static void Begin(List<UiDrawItem> items, float s)
    {
        rows.Clear();
        rowOf.Clear();
        origins.Clear();
        foreach (var item in items)
            if (item.widget is PathWidget && item.widget.node.parent is { } row) rows.Add(row);
        foreach (var item in items)
        {
            Node? row = null;
            if (rows.Count > 0)
                for (var n = item.widget.node; n != null; n = n.parent)
                    if (rows.Contains(n)) { row = n; break; }
            rowOf.Add(row);
            if (row != null && item.widget.node == row) origins[row] = new Vector2(item.rect.x * s, item.rect.y * s);
        }
    }

    /// <summary>Whether a node lies in one of this frame's map rows.</summary>
    public static bool InRow(Node node)
    {
        if (rows.Count == 0) return false;
        for (Node? n = node; n != null; n = n.parent)
            if (rows.Contains(n)) return true;
        return false;
    }

    /// <summary>Whether an item draws the same whatever the time (a plain holder draws nothing at all).</summary>
    static bool IsStill(UiDrawItem item) => item.widget switch
    {
        ButtonWidget b => !b.isPressed,
        ImageWidget img => img.bob == 0 && img.spin == 0 && img.fill >= 1 && img.CurrentKey is "Lock" or "StarEmpty" or "Star" or "Tick",
        ToggleWidget or SliderWidget => false,
        _ => true,
    };

    internal static bool Draws(UiDrawItem item) => item.widget is ButtonWidget or ImageWidget or TextWidget or BoxWidget or PathWidget;

    /// <summary>
    /// The end (exclusive) of the run of a row's still items that starts at item <paramref name="i"/>
    /// (after <see cref="Begin"/>), or <paramref name="i"/> when no picture is worth it there:
    /// the item moves, draws nothing, is in no row, or the run draws fewer than two things.
    /// </summary>
    internal static int RunEnd(List<UiDrawItem> items, int i)
    {
        if (i >= rowOf.Count || rowOf[i] is not { } row || !IsStill(items[i]) || !Draws(items[i])) return i;
        int end = i, drawing = 0;
        while (end < items.Count && rowOf[end] == row && IsStill(items[end]))
        {
            if (Draws(items[end])) drawing++;
            end++;
        }
        return drawing < 2 ? i : end;
    }

    /// <summary>
    /// Draws the still run of a row that starts at item <paramref name="i"/> (true, with
    /// <paramref name="next"/> the first item after it): from its picture, painting the picture
    /// first once the run has settled, or live while it settles; false when item
    /// <paramref name="i"/> is to be drawn on its own.
    /// </summary>
    public static bool TryDraw(List<UiDrawItem> items, int i, float s, float time, out int next)
    {
        next = i + 1;
        if (!PieceArt.UseSpriteCache || i >= rowOf.Count || rowOf[i] is not { } row || !origins.TryGetValue(row, out var origin)) return false;
        int end = RunEnd(items, i);
        if (end == i) return false;
        // which of the row's runs this is: the still items before it that a moving one cut off
        int runIndex = 0;
        for (int j = i - 1; j >= 0 && rowOf[j] == row; j--)
            if (!IsStill(items[j])) runIndex++;

        long signature = Signature(items, i, end, s, origin);
        var key = (row, runIndex);
        if (!runs.TryGetValue(key, out var entry))
        {
            Prune();
            runs[key] = entry = new Entry { Signature = signature };
        }
        entry.LastUse = ++useCounter;
        if (entry.Signature != signature)
        {
            entry.Signature = signature;
            entry.Steady = 0;
            Unload(entry);
        }
        entry.Resting = origin == entry.LastOrigin ? entry.Resting + 1 : 0;
        entry.LastOrigin = origin;
        var phase = Fraction(origin);
        // at rest at another fraction of a pixel than the picture's: painted again to fall exactly
        if (entry.Painted && entry.Resting >= SteadyFrames && Vector2.DistanceSquared(phase, entry.Phase) > 1e-4f) Unload(entry);
        if (!entry.Painted && ++entry.Steady >= SteadyFrames && PaintBudget.Frame.TryTake(PaintBudget.LargeCost)) Paint(items, i, end, s, time, origin, entry);
        next = end;
        if (!entry.Painted)
        {
            // still settling: the whole run is drawn live, shape by shape
            for (int j = i; j < end; j++)
                try { UiRenderer.DrawItem(items[j], s, time); }
                catch (Exception e) { Log.Exception(e, $"drawing \"{items[j].widget.node.name}\""); }
            return true;
        }

        var corner = new Vector2(MathF.Round(origin.X - entry.Phase.X + entry.Min.X), MathF.Round(origin.Y - entry.Phase.Y + entry.Min.Y));
        foreach (var span in entry.Spans)
            Raylib.DrawTextureRec(entry.Texture, span, corner + new Vector2(span.X, span.Y), Color.White);
        // the stars' shimmer goes on above the picture
        for (int j = i; j < end; j++) UiRenderer.DrawLiveOverlay(items[j], s, time);
        return true;
    }

    static Vector2 Fraction(Vector2 v) => new(v.X - MathF.Floor(v.X), v.Y - MathF.Floor(v.Y));

    /// <summary>What the run's picture depends on: its items, their looks and places from the row's origin (not the origin itself).</summary>
    internal static long Signature(List<UiDrawItem> items, int from, int to, float s, Vector2 origin)
    {
        var hash = new HashCode();
        hash.Add(to - from);
        hash.Add(s);
        for (int i = from; i < to; i++)
            if (Draws(items[i])) AddItem(ref hash, items[i], s, origin);
        return hash.ToHashCode();
    }

    /// <summary>Adds what an item's picture depends on to <paramref name="hash"/>: its kind, looks and place from <paramref name="origin"/>.</summary>
    internal static void AddItem(ref HashCode hash, UiDrawItem item, float s, Vector2 origin)
    {
        float k = item.layoutRect.width > 0 ? item.rect.width / item.layoutRect.width * s : s;
        hash.Add(item.widget.GetType());
        hash.Add(MathF.Round((item.rect.x * s - origin.X) * 64f));
        hash.Add(MathF.Round((item.rect.y * s - origin.Y) * 64f));
        hash.Add(MathF.Round(item.rect.width * s * 64f));
        hash.Add(MathF.Round(item.rect.height * s * 64f));
        hash.Add(MathF.Round(k * 4096f));
        hash.Add(MathF.Round(item.alpha * 1024f));
        switch (item.widget)
        {
            case ButtonWidget b:
                hash.Add(b.color); hash.Add(b.textColor); hash.Add(b.interactable); hash.Add(b.round);
                hash.Add(b.icon); hash.Add(b.Shown); hash.Add(b.fontSize);
                break;
            case TextWidget t:
                hash.Add(t.Current); hash.Add(t.color); hash.Add(t.outlineColor); hash.Add(t.outline);
                hash.Add(t.shadow); hash.Add(t.bold); hash.Add(t.align); hash.Add(t.fontSize);
                break;
            case BoxWidget x:
                hash.Add(x.color); hash.Add(x.colorBottom); hash.Add(x.radius); hash.Add(x.outlineColor);
                hash.Add(x.outlineWidth); hash.Add(x.shadow); hash.Add(x.gloss); hash.Add(x.fill);
                break;
            case PathWidget road:
                hash.Add(RoadCache.Signature(road, k));
                break;
            case ImageWidget img:
                hash.Add(img.CurrentKey); hash.Add(img.skin); hash.Add(img.tint); hash.Add(img.rotation);
                break;
        }
    }

    /// <summary>How far outside its rectangle an item may draw: shadows, outlines, a road's rim.</summary>
    internal static float Reach(UiDrawItem item, float s)
    {
        float k = item.layoutRect.width > 0 ? item.rect.width / item.layoutRect.width * s : s;
        float side = MathF.Max(item.rect.width, item.rect.height) * s;
        float reach = item.widget switch
        {
            PathWidget road => road.width * k * 1.5f,
            BoxWidget box => MathF.Max(box.shadow * k * 1.5f, box.outlineWidth * k) + side * 0.1f,
            _ => side * 0.45f,
        };
        return reach + 6f;
    }

    static void Paint(List<UiDrawItem> items, int from, int to, float s, float time, Vector2 origin, Entry entry)
    {
        var floor = new Vector2(MathF.Floor(origin.X), MathF.Floor(origin.Y));
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = from; i < to; i++)
        {
            var item = items[i];
            if (!Draws(item)) continue;
            float reach = Reach(item, s);
            var at = new Vector2(item.rect.x * s, item.rect.y * s) - floor;
            min = Vector2.Min(min, at - new Vector2(reach));
            max = Vector2.Max(max, at + new Vector2(item.rect.width * s + reach, item.rect.height * s + reach));
        }
        min = new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y));
        int width = (int)MathF.Ceiling(max.X - min.X), height = (int)MathF.Ceiling(max.Y - min.Y);
        if (width < 1 || height < 1 || width > 4096 || height > 4096) return;

        var picture = PicturePainter.Paint(width, height, () =>
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(-floor.X - min.X, -floor.Y - min.Y, 0);
            // shapes only: the other caches' pictures are not painted from inside a picture
            PieceArt.UseSpriteCache = false;
            try
            {
                for (int i = from; i < to; i++)
                    try { UiRenderer.DrawItem(items[i], s, time, still: true); }
                    catch (Exception e) { Log.Exception(e, $"painting \"{items[i].widget.node.name}\""); }
            }
            finally
            {
                PieceArt.UseSpriteCache = true;
                Rlgl.PopMatrix();
            }
        });
        if (picture is not { } image) return;
        entry.Spans.Clear();
        FindSpans(image, entry.Spans);
        entry.Texture = PicturePainter.Upload(image);
        Raylib.UnloadImage(image);
        if (entry.Texture.Id == 0) return;
        entry.Min = min;
        entry.Phase = Fraction(origin);
        entry.Painted = true;
    }

    /// <summary>The picture's squares that hold anything, joined along each band of squares into spans.</summary>
    static unsafe void FindSpans(Image image, List<Rectangle> into)
    {
        var px = (byte*)image.Data;
        int w = image.Width, h = image.Height;
        for (int ty = 0; ty < h; ty += Tile)
        {
            int th = Math.Min(Tile, h - ty);
            int start = -1;
            for (int tx = 0; tx <= w; tx += Tile)
            {
                bool used = tx < w && AnyAlpha(px, w, tx, ty, Math.Min(Tile, w - tx), th);
                if (used && start < 0) start = tx;
                if (!used && start >= 0)
                {
                    into.Add(new Rectangle(start, ty, Math.Min(tx, w) - start, th));
                    start = -1;
                }
            }
        }
    }

    static unsafe bool AnyAlpha(byte* px, int stride, int x0, int y0, int w, int h)
    {
        for (int y = y0; y < y0 + h; y++)
        {
            byte* row = px + ((long)y * stride + x0) * 4 + 3;
            for (int x = 0; x < w; x++)
                if (row[x * 4] != 0) return true;
        }
        return false;
    }

    static void Unload(Entry entry)
    {
        if (entry.Painted) Raylib.UnloadTexture(entry.Texture);
        entry.Painted = false;
        entry.Texture = default;
        entry.Steady = 0;
    }

    /// <summary>Keeps the most recently drawn runs; the rest give their textures back.</summary>
    static void Prune()
    {
        if (runs.Count < MaxRuns) return;
        foreach (var (key, entry) in runs.OrderBy(kv => kv.Value.LastUse).Take(runs.Count - MaxRuns + 1).ToList())
        {
            Unload(entry);
            runs.Remove(key);
        }
    }

    /// <summary>Frees every picture; call before the window closes.</summary>
    public static void Clear()
    {
        foreach (var entry in runs.Values) Unload(entry);
        runs.Clear();
    }
}
