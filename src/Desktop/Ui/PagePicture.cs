using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Desktop.Ui;

/// <summary>
/// The still part of a page shown over the board (the level's top bar and its boosters) painted
/// once into one picture of the window's size: its cards, boxes, buttons and labels lie over each
/// other, each a blended layer over the backdrop, and one picture drawn without blending where it
/// is opaque (and over no backdrop there, see <see cref="BackdropCover"/>) costs the software
/// renderer a fraction of them. An item is in the picture when it draws the same whatever the time
/// and nothing drawn live before it overlaps it (see <see cref="BoardCache.Choose"/>); the picture
/// is drawn where its first item would be, and what is live is drawn in its order around it. The
/// picture is painted once the items have looked the same for a few frames (a move's new score or
/// count, a button pressed, the window resized or a panel sliding draws them live until they settle).
/// </summary>
internal static class PagePicture
{
    static readonly BoardCache.Picture picture = new();
    static bool[] baked = Array.Empty<bool>();
    static BoardCache.Candidate[] candidates = Array.Empty<BoardCache.Candidate>();
    static long preparedSignature;
    static int preparedCount;
    /// <summary>The first item in the picture this frame, or -1 when everything is drawn live.</summary>
    static int first = -1;

    /// <summary>Whether an item draws the same whatever the time: a lit star shimmers, a bobbing or spinning image and a pressed button move.</summary>
    static bool IsStill(UiDrawItem item) => item.widget switch
    {
        ButtonWidget b => !b.isPressed,
        ImageWidget img => img.bob == 0 && img.spin == 0 && img.fill >= 1 && (img.CurrentKey is "Lock" or "StarEmpty" or "Tick" || StillPiece(img.CurrentKey, img.skin) || img.CurrentKey == "Booster" && !RewardArt.BoosterGlyphLive(img.skin)),
        TextWidget or BoxWidget => true,
        _ => false,
    };

    /// <summary>A goal's icon drawn with the board's art, when that art keeps still (a bag's icon shows a candy inside too).</summary>
    static bool StillPiece(string key, string skin) =>
        key != VisualContract.Keys.Bag && PieceArt.IsKnown(key) && PieceArt.IsStill(key, skin);

    /// <summary>How far outside its rectangle an item draws: a box's shadow, a button's side and shadow, a label's outline, a piece's sprite.</summary>
    static float Reach(UiDrawItem item, float s)
    {
        float k = item.layoutRect.width > 0 ? item.rect.width / item.layoutRect.width * s : s;
        float w = item.rect.width * s, h = item.rect.height * s;
        float reach = item.widget switch
        {
            BoxWidget box => MathF.Max(box.shadow * k * 1.5f, box.outlineWidth * k),
            ButtonWidget => 0.32f * h,
            TextWidget t => MathF.Max(0f, (t.fontSize * k - h) / 2f) + t.fontSize * k * 0.25f,
            // a booster's badge keeps to its square; the board's art is a sprite with room for its shadow
            ImageWidget { CurrentKey: "Booster" } => 0.06f * MathF.Min(w, h),
            ImageWidget => 0.3f * MathF.Min(w, h),
            _ => 0.45f * MathF.Max(w, h),
        };
        return reach + 3f;
    }

    /// <summary>
    /// Chooses the items of <paramref name="items"/> (from <paramref name="from"/>) that go in the
    /// picture and returns the signature of what they look like; <paramref name="count"/> how many.
    /// </summary>
    static long Choose(List<UiDrawItem> items, int from, float s, int width, int height, out int count, out Rectangle bounds)
    {
        int n = items.Count - from;
        if (baked.Length < items.Count)
        {
            baked = new bool[items.Count * 2];
            candidates = new BoardCache.Candidate[items.Count * 2];
        }
        for (int i = 0; i < n; i++)
        {
            var item = items[from + i];
            bool draws = MapRowCache.Draws(item);
            float reach = draws ? Reach(item, s) : 0f;
            var r = new Rectangle(item.rect.x * s - reach, item.rect.y * s - reach, item.rect.width * s + 2 * reach, item.rect.height * s + 2 * reach);
            // what draws nothing neither goes in the picture nor keeps anything out of it
            candidates[i] = new BoardCache.Candidate(0, draws && IsStill(item), draws ? r : default);
        }
        BoardCache.Choose(candidates.AsSpan(0, n), -1, 0, baked.AsSpan(0, n));
        var hash = new HashCode();
        hash.Add(width); hash.Add(height); hash.Add(s);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        count = 0;
        for (int i = 0; i < n; i++)
        {
            if (!baked[i]) continue;
            hash.Add(i);
            MapRowCache.AddItem(ref hash, items[from + i], s, Vector2.Zero);
            var r = candidates[i].Bounds;
            x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X + r.Width); y1 = MathF.Max(y1, r.Y + r.Height);
            count++;
        }
        hash.Add(count);
        // one thing alone is no cheaper from a picture of the window's size
        if (count < 2) count = 0;
        bounds = count == 0 ? default : new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return hash.ToHashCode();
    }

    /// <summary>
    /// Readies the picture for this frame's items (laid out before the backdrop is drawn): paints
    /// it when they have settled, and adds where it is opaque to <see cref="BackdropCover"/>.
    /// </summary>
    public static void Prepare(List<UiDrawItem> items, int from, float s, int width, int height, float time)
    {
        first = -1;
        preparedSignature = Choose(items, from, s, width, height, out preparedCount, out var bounds);
        var chosen = baked.AsSpan(0, items.Count - from).ToArray();
        bool ready = picture.Prepare(preparedSignature, preparedCount, bounds, width, height, () =>
        {
            for (int i = 0; i < chosen.Length; i++)
                if (chosen[i])
                    try { UiRenderer.DrawItem(items[from + i], s, time, still: true); }
                    catch (Exception e) { Log.Exception(e, $"painting \"{items[from + i].widget.node.name}\""); }
        });
        if (!ready) return;
        first = from + Array.IndexOf(chosen, true);
        if (picture.Cover is { } cover)
            foreach (var r in cover.Opaque) BackdropCover.Add(r);
    }

    /// <summary>
    /// Before the items are drawn: keeps the picture readied this frame only when they are laid
    /// out as they were (they are laid out once more after the board).
    /// </summary>
    public static void Confirm(List<UiDrawItem> items, int from, float s, int width, int height)
    {
        if (first < 0) return;
        long signature = Choose(items, from, s, width, height, out int count, out _);
        if (signature != preparedSignature || count != preparedCount) first = -1;
    }

    /// <summary>
    /// Draws item <paramref name="i"/> when it is in the picture (true): the picture where its
    /// first item lies, nothing for the others. False: the caller draws the item live.
    /// </summary>
    public static bool TryDraw(int i, int from)
    {
        if (first < 0 || i < from || i - from >= baked.Length || !baked[i - from]) return false;
        if (i == first) picture.DrawPrepared();
        return true;
    }

    /// <summary>Ends the frame: nothing is readied until the next <see cref="Prepare"/>.</summary>
    public static void EndFrame() => first = -1;

    /// <summary>Frees the picture; call before the window closes.</summary>
    public static void Clear()
    {
        picture.Clear();
        first = -1;
    }
}
