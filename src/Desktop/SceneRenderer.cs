using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Engine;

namespace Zarvex.Desktop;

/// <summary>
/// Draws the board's scene objects by their visual keys, through the board camera. The
/// interface tree is drawn afterwards by its own renderer.
/// </summary>
public static class SceneRenderer
{
    /// <summary>Sorting layers from back to front; unknown layers draw between "Default" and "Slot".</summary>
    static readonly string[] layerOrder = VisualContract.Layers.BoardOrder;

    /// <summary>Names of root nodes that are not part of the board scene.</summary>
    public static readonly HashSet<string> skippedRoots = new() { "UI", "Managers" };

    readonly record struct Item(Node node, int layer, int order, int sequence);

    static readonly List<Item> items = new();

    /// <summary>The frame <see cref="Prepare"/> made ready for <see cref="Draw"/> (the window's size), or none.</summary>
    static (int W, int H)? prepared;
    static Node? selected;
    static bool whole, ground;

    /// <summary>
    /// Readies this frame's board before anything is drawn: collects and sorts what is to be drawn,
    /// paints the still back's picture when it has settled, and adds where that picture covers the
    /// window opaquely to <see cref="BackdropCover"/>. <see cref="Draw"/> draws it.
    /// </summary>
    public static void Prepare(World world, GameCamera camera, int width, int height, float time)
    {
        items.Clear();
        int sequence = 0;
        foreach (var root in world.Scene.Root.children)
        {
            if (skippedRoots.Contains(root.name)) continue;
            Collect(root, ref sequence);
        }
        items.Sort((a, b) => a.layer != b.layer ? a.layer.CompareTo(b.layer)
            : a.order != b.order ? a.order.CompareTo(b.order) : a.sequence.CompareTo(b.sequence));

        float ppu = camera.PixelsPerUnit(height);
        FindColumnTops(camera, width, height, ppu);
        selected = SelectedChip();
        StillRun(camera, width, height, ppu, time, selected);
        // the whole still back when it holds still; else the ground under the pieces, and the rest over it
        whole = BoardCache.Whole.Prepare(wholeRun.Signature, wholeRun.Count, wholeRun.Bounds, width, height, () => DrawBaked(camera, width, height, ppu, time, ground: false));
        ground = !whole && BoardCache.Ground.Prepare(groundRun.Signature, groundRun.Count, groundRun.Bounds, width, height, () => DrawBaked(camera, width, height, ppu, time, ground: true));
        if ((whole ? BoardCache.Whole : BoardCache.Ground).Cover is { } cover)
            foreach (var r in cover.Opaque) BackdropCover.Add(r);
        prepared = (width, height);
    }

    /// <summary>Draws the board readied by <see cref="Prepare"/> this frame (readies it first when it was not).</summary>
    public static void Draw(World world, GameCamera camera, int width, int height, float time)
    {
        if (prepared != (width, height)) Prepare(world, camera, width, height, time);
        prepared = null;
        float ppu = camera.PixelsPerUnit(height);
        if (whole) BoardCache.Whole.DrawPrepared();
        else if (ground) BoardCache.Ground.DrawPrepared();
        else DrawBaked(camera, width, height, ppu, time, ground: true);
        for (int i = 0; i < items.Count; i++)
        {
            bool inPicture = whole ? baked[i] : baked[i] && items[i].layer < chipLayer;
            if (!inPicture) DrawNode(items[i].node, camera, width, height, ppu, time, items[i].node == selected);
        }
        PruneClocks();
    }

    // ---- the still back of the board ------------------------------------------------------------

    static readonly int chipLayer = Array.IndexOf(layerOrder, VisualContract.Layers.Chip);
    /// <summary>The last layer the still back may hold: what stands in the cells in front of the pieces (candles, blocks, key boxes).</summary>
    static readonly int frontLayer = Array.IndexOf(layerOrder, VisualContract.Layers.SlotFront);

    /// <summary>A run of items for one picture: what its drawing depends on, how many, and where on the window it draws.</summary>
    readonly record struct Run(long Signature, int Count, Rectangle Bounds);

    /// <summary>This frame's still back: all of it, and the part under the pieces.</summary>
    static Run wholeRun, groundRun;

    /// <summary>Draws the items of the still back in order: all of it, or only what lies under the pieces.</summary>
    static void DrawBaked(GameCamera camera, int width, int height, float ppu, float time, bool ground)
    {
        for (int i = 0; i < items.Count; i++)
            if (baked[i] && (!ground || items[i].layer < chipLayer)) DrawNode(items[i].node, camera, width, height, ppu, time, false);
    }

    /// <summary>Which items (in drawing order) are in the board's still back this frame (see <see cref="BoardCache.Choose"/>).</summary>
    static bool[] baked = Array.Empty<bool>();
    static BoardCache.Candidate[] candidates = Array.Empty<BoardCache.Candidate>();

    /// <summary>
    /// Marks the items that make the board's still back (in <see cref="baked"/>): the cells and
    /// what lies on them, and the pieces resting over them, drawn the same whatever the time (see
    /// <see cref="BoardCache"/>); and finds the runs of its two pictures.
    /// </summary>
    static void StillRun(GameCamera camera, int width, int height, float ppu, float time, Node? selected)
    {
        if (baked.Length < items.Count)
        {
            baked = new bool[items.Count * 2];
            candidates = new BoardCache.Candidate[items.Count * 2];
        }
        float cellPx = ProjectParameters.main.slot_offset * ppu;
        for (int i = 0; i < items.Count; i++)
        {
            var node = items[i].node;
            var v = node.visual!;
            // (pose last: it is the dearest to find, and only asked of what could be still)
            bool still = items[i].layer <= frontLayer && node != selected && IsStill(v.key, v.skin) && PieceClips.Pose(node, time) == PiecePose.Rest;
            candidates[i] = new BoardCache.Candidate(items[i].layer, still, Reach(node, camera, width, height, ppu, cellPx));
        }
        BoardCache.Choose(candidates.AsSpan(0, items.Count), chipLayer, frontLayer, baked);
        groundRun = RunOf(camera, width, height, ppu, ground: true);
        wholeRun = RunOf(camera, width, height, ppu, ground: false);
    }

    static Run RunOf(GameCamera camera, int width, int height, float ppu, bool ground)
    {
        var hash = new HashCode();
        hash.Add(width); hash.Add(height); hash.Add(ppu);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        int count = 0;
        for (int i = 0; i < items.Count; i++)
        {
            if (!baked[i] || ground && items[i].layer >= chipLayer) continue;
            var node = items[i].node;
            var v = node.visual!;
            var centre = camera.WorldToScreen(node.position, width, height);
            float size = MathF.Abs(v.size.X * node.lossyScale.X) * ppu;
            hash.Add(i); hash.Add(items[i].layer);
            hash.Add(v.key); hash.Add(v.skin);
            hash.Add(centre.X); hash.Add(centre.Y); hash.Add(size); hash.Add(node.rotation);
            hash.Add(v.r); hash.Add(v.g); hash.Add(v.b); hash.Add(v.a);
            var r = candidates[i].Bounds;
            x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y);
            x1 = MathF.Max(x1, r.X + r.Width); y1 = MathF.Max(y1, r.Y + r.Height);
            count++;
        }
        hash.Add(count);
        return new Run(hash.ToHashCode(), count, count == 0 ? default : new Rectangle(x0, y0, x1 - x0, y1 - y0));
    }

    /// <summary>
    /// Where on the window an item may draw: a square about where it is drawn (the art of the
    /// cell edge's pieces is placed from their cell), as wide as its sprite with room for its shadow.
    /// </summary>
    static Rectangle Reach(Node node, GameCamera camera, int width, int height, float ppu, float cellPx)
    {
        var v = node.visual!;
        var centre = camera.WorldToScreen(node.position, width, height);
        float size = MathF.Abs(v.size.X * node.lossyScale.X) * ppu;
        if (v.key is VisualContract.Keys.Warp or VisualContract.Keys.GeneratorMark or VisualContract.Keys.SugarDrop && node.parent != null)
        {
            centre = camera.WorldToScreen(node.parent!.position, width, height);
            // a spout and its chevron keep to the upper part of their cell (turned with it): the piece below them is clear
            if (v.key == VisualContract.Keys.GeneratorMark) return Turned(centre, new Rectangle(-0.42f, -0.62f, 0.84f, 0.44f), cellPx, -node.rotation);
        }
        float half = MathF.Max(size, cellPx) * SpriteCache.Extent / 2f;
        return new Rectangle(centre.X - half, centre.Y - half, 2 * half, 2 * half);
    }

    /// <summary>The screen box of <paramref name="local"/> (in cells, about <paramref name="centre"/>) turned by <paramref name="rotationDeg"/>.</summary>
    static Rectangle Turned(Vector2 centre, Rectangle local, float cellPx, float rotationDeg)
    {
        float rad = rotationDeg * MathF.PI / 180f, c = MathF.Cos(rad), s = MathF.Sin(rad);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (x, y) in new[] { (local.X, local.Y), (local.X + local.Width, local.Y), (local.X, local.Y + local.Height), (local.X + local.Width, local.Y + local.Height) })
        {
            float px = (x * c - y * s) * cellPx, py = (x * s + y * c) * cellPx;
            x0 = MathF.Min(x0, px); y0 = MathF.Min(y0, py); x1 = MathF.Max(x1, px); y1 = MathF.Max(y1, py);
        }
        return new Rectangle(centre.X + x0, centre.Y + y0, x1 - x0, y1 - y0);
    }

    /// <summary>Cells and the pieces whose whole picture is a still sprite (no glow, spark or clock of their own).</summary>
    static bool IsStill(string key, string skin) =>
        key == VisualContract.Keys.SlotLight || key == VisualContract.Keys.SlotDark || PieceArt.IsStill(key, skin);

    // ---- the selected chip ----------------------------------------------------------------------

    /// <summary>The chip in the cell the cursor marks, drawn raised and brighter; null when none is selected.</summary>
    static Node? SelectedChip()
    {
        foreach (var item in items)
            if (item.node.GetComponent<GameCursor>() is { } cursor && cursor.GetSlot()?.chip is { } chip && !chip.IsGone)
                return chip.node;
        return null;
    }

    /// <summary>A selected chip stands a little larger than its neighbours, lit from within.</summary>
    static PiecePose Raised(PiecePose pose) => pose with
    {
        Scale = pose.Scale * 1.14f,
        Glow = MathF.Max(pose.Glow, 0.6f),
        GlowColour = pose.Glow > 0.6f ? pose.GlowColour : new Color(255, 250, 220, 255),
        Flare = MathF.Max(pose.Flare, 0.18f),
    };

    // ---- the board's top edge ----------------------------------------------------------------

    /// <summary>Per board column (screen x over the cell size, rounded): the screen y of its top cell's upper edge.</summary>
    static readonly Dictionary<int, float> columnTops = new();

    static int ColumnOf(float screenX, float cellPx) => (int)MathF.Round(screenX / cellPx);

    static void FindColumnTops(GameCamera camera, int width, int height, float ppu)
    {
        columnTops.Clear();
        float cellPx = ProjectParameters.main.slot_offset * ppu;
        if (cellPx <= 0f) return;
        foreach (var item in items)
        {
            var key = item.node.visual!.key;
            if (key != VisualContract.Keys.SlotLight && key != VisualContract.Keys.SlotDark) continue;
            var c = camera.WorldToScreen(item.node.position, width, height);
            int column = ColumnOf(c.X, cellPx);
            float top = c.Y - cellPx / 2f;
            if (!columnTops.TryGetValue(column, out var known) || top < known) columnTops[column] = top;
        }
    }

    /// <summary>
    /// New chips fall in from above the board: while one is still above the top of its column it is
    /// cut off there, so it slides out from behind the board's edge instead of floating over the frame.
    /// False when nothing of it shows yet.
    /// </summary>
    static bool ClipAboveBoard(Node node, Vector2 centre, float size, GameCamera camera, int width, int height, float cellPx, out bool clipped)
    {
        clipped = false;
        if (node.sortingLayer != VisualContract.Layers.Chip || node.GetComponent<Chip>() is not { slot: { } slot }) return true;
        if (slot.IsGone || node.position.Y <= slot.node.position.Y) return true;
        var home = camera.WorldToScreen(slot.node.position, width, height);
        if (!columnTops.TryGetValue(ColumnOf(home.X, cellPx), out var top)) return true;
        float half = size * 0.7f;
        if (centre.Y - half >= top) return true;
        if (centre.Y + half <= top) return false;
        float pad = cellPx * 0.3f;
        Raylib.BeginScissorMode((int)MathF.Floor(home.X - cellPx / 2f - pad), (int)MathF.Ceiling(top), (int)MathF.Ceiling(cellPx + 2 * pad), Math.Max(1, height - (int)MathF.Ceiling(top)));
        clipped = true;
        return true;
    }

    static void Collect(Node node, ref int sequence)
    {
        if (!node.activeSelf || node.IsGone) return;
        var v = node.visual;
        if (v != null && v.visible && v.a > 0)
        {
            int layer = Array.IndexOf(layerOrder, node.sortingLayer);
            items.Add(new Item(node, layer < 0 ? 1 : layer, node.sortingOrder, sequence++));
        }
        foreach (var child in node.children) Collect(child, ref sequence);
    }

    /// <summary>
    /// The selection frame: a golden rounded ring that breathes gently. It lies over the chip, so it
    /// has no fill (a veil would fade the chip it marks; the chip itself is drawn raised).
    /// </summary>
    static void DrawCursor(Vector2 centre, float cell, float time, Color tint)
    {
        float pulse = 1f + 0.04f * MathF.Sin(time * 6f);
        float side = cell * 0.98f * pulse;
        var rect = new Rectangle(centre.X - side / 2, centre.Y - side / 2, side, side);
        byte a = tint.A;
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.28f, 8, MathF.Max(2, cell * 0.07f), new Color((byte)255, (byte)214, (byte)64, a));
        var inner = new Rectangle(rect.X + cell * 0.06f, rect.Y + cell * 0.06f, side - cell * 0.12f, side - cell * 0.12f);
        Raylib.DrawRectangleRoundedLinesEx(inner, 0.28f, 8, MathF.Max(1, cell * 0.025f), new Color((byte)255, (byte)255, (byte)255, (byte)(a * 0.8f)));
    }

    /// <summary>Keys this renderer draws itself; every other key is piece art (<see cref="PieceArt"/>).</summary>
    static readonly HashSet<string> ownKeys = new(StringComparer.Ordinal)
    {
        VisualContract.Keys.Cursor, VisualContract.Keys.ScoreBubble, "Text",
        VisualContract.Keys.Flash, VisualContract.Keys.Blast, VisualContract.Keys.Ray,
        VisualContract.Keys.Bolt, VisualContract.Keys.Crash, VisualContract.Keys.Sparkle,
        VisualContract.Keys.TutorialShade,
        VisualContract.Keys.BoosterFigure, VisualContract.Keys.BoosterTarget,
    };

    /// <summary>True when a scene object showing <paramref name="key"/> is drawn (false: the magenta "missing art" marker).</summary>
    public static bool Draws(string key) => ownKeys.Contains(key) || PieceArt.IsKnown(key);

    static void DrawNode(Node node, GameCamera camera, int width, int height, float ppu, float time, bool selected)
    {
        var v = node.visual!;
        var scale = node.lossyScale;
        var tint = new Color((byte)(Math.Clamp(v.r, 0, 1) * 255), (byte)(Math.Clamp(v.g, 0, 1) * 255), (byte)(Math.Clamp(v.b, 0, 1) * 255), (byte)(Math.Clamp(v.a, 0, 1) * 255));
        var centre = camera.WorldToScreen(node.position, width, height);
        float size = MathF.Abs(v.size.X * scale.X) * ppu;
        float rotation = -node.rotation; // the world turns counter-clockwise, the screen's y points down
        float cellPx = ProjectParameters.main.slot_offset * ppu;

        switch (v.key)
        {
            case VisualContract.Keys.Warp:
            case VisualContract.Keys.GeneratorMark:
            case VisualContract.Keys.SugarDrop:
                // the art places these on the cell's edge itself: hand it the cell they belong to
                if (node.parent != null)
                {
                    centre = camera.WorldToScreen(node.parent.position, width, height);
                    size = cellPx;
                }
                PieceArt.Draw(v.key, v.skin, centre, size, rotation, tint, time);
                break;
            case VisualContract.Keys.Wall:
                // our wall piece stands upright at rest; the art's lies flat
                PieceArt.Draw(v.key, v.skin, centre, cellPx, rotation + 90, tint, time);
                break;
            case VisualContract.Keys.Cursor:
                DrawCursor(centre, cellPx, time, tint);
                break;
            case VisualContract.Keys.TutorialShade:
                // the whole window: the cells a tutorial lifts are drawn over it
                Raylib.DrawRectangle(0, 0, width, height, tint);
                break;
            case VisualContract.Keys.ScoreBubble:
                EffectArt.Score(v.text, centre, MathF.Max(10, size) * 1.25f, ClipProgress(node, v.key, 0.8f, time), tint);
                break;
            case "Text":
                if (v.text.Length > 0)
                    TextDraw.DrawCentred(v.text, centre, MathF.Max(10, size), new TextStyle(tint, new Color((byte)70, (byte)40, (byte)110, tint.A), 0.1f));
                break;
            case VisualContract.Keys.Flash:
                EffectArt.Flash(centre, size, AgeOf(node, time), Seed(node), tint);
                break;
            case VisualContract.Keys.Blast:
                EffectArt.Blast(centre, size, AgeOf(node, time), Seed(node), tint);
                break;
            case VisualContract.Keys.Ray:
                EffectArt.Ray(centre, Direction(rotation), size, Math.Clamp(MathF.Abs(v.size.Y * scale.Y) * ppu, 2f, cellPx * 1.2f), AgeOf(node, time), tint);
                break;
            case VisualContract.Keys.Bolt:
                EffectArt.Bolt(centre, Direction(rotation), size, cellPx, time, Seed(node), Vivid(tint));
                break;
            case VisualContract.Keys.Crash:
                EffectArt.Crash(centre, size, ClipProgress(node, VisualContract.Clips.Death, EffectArt.CrashSeconds, time), v.skin, Seed(node), tint);
                break;
            case VisualContract.Keys.Sparkle:
                EffectArt.Sparkle(centre, size, AgeOf(node, time), Seed(node), tint);
                break;
            case VisualContract.Keys.BoosterTarget:
                BoosterArt.Target(centre, cellPx, v.skin == "picked", time, tint);
                break;
            case VisualContract.Keys.BoosterFigure:
                BoosterArt.Figure(v.skin, centre, size, FigureProgress(node), time, rotation, tint);
                break;
            default:
                // a sugar drop comes with a small display scale; the art draws it at a candy's size
                if (v.key == VisualContract.Keys.Sugar) size *= ProjectParameters.main.chip_scale / MathF.Max(0.01f, ProjectParameters.main.sugardrop_scale);
                if (size < 0.5f) break;
                if (!ClipAboveBoard(node, centre, size, camera, width, height, cellPx, out bool clipped)) break;
                DrawPiece(node, v, centre, size, rotation, tint, time, selected);
                if (clipped) Raylib.EndScissorMode();
                break;
        }
    }

    // ---- pieces in motion --------------------------------------------------------------------

    static void DrawPiece(Node node, Visual v, Vector2 centre, float size, float rotation, Color tint, float time, bool selected)
    {
        var pose = PieceClips.Pose(node, time);
        if (selected) pose = Raised(pose);
        DrawPiece(v.key, v.skin, centre, size, rotation, tint, time, pose);
    }

    /// <summary>Draws a piece's art in a clip pose (see <see cref="PieceClips"/>).</summary>
    public static void DrawPiece(string key, string skin, Vector2 centre, float size, float rotation, Color tint, float time, PiecePose pose)
    {
        if (pose.Hidden) return;
        centre += pose.Offset * size;
        if (pose.Alpha < 1f) tint.A = (byte)(tint.A * Math.Clamp(pose.Alpha, 0f, 1f));
        if (tint.A == 0) return;
        float drawn = size * pose.Scale;
        if (pose.Glow > 0f)
            Shading.Glow(centre, drawn * 0.66f, new Color(pose.GlowColour.R, pose.GlowColour.G, pose.GlowColour.B, (byte)(tint.A * Math.Clamp(pose.Glow, 0f, 1f) * 0.9f)), 18);

        if (pose.Skin != null && key.StartsWith(VisualContract.Keys.Ladybird, StringComparison.Ordinal)) skin = pose.Skin;
        bool squash = MathF.Abs(pose.SquashX - 1f) > 0.005f || MathF.Abs(pose.SquashY - 1f) > 0.005f;
        if (squash)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            Rlgl.Scalef(pose.SquashX, pose.SquashY, 1);
            Rlgl.Translatef(-centre.X, -centre.Y, 0);
        }
        PieceArt.Draw(key, skin, centre, drawn, rotation + pose.RotationDeg, tint, time);
        if (squash) Rlgl.PopMatrix();

        if (pose.Flare > 0f)
            Shading.Glow(centre, drawn * 0.5f, new Color((byte)255, (byte)255, (byte)255, (byte)(tint.A * Math.Clamp(pose.Flare, 0f, 1f) * 0.6f)), 16);
    }

    // ---- effect clocks -----------------------------------------------------------------------

    /// <summary>When each effect node was first drawn, in renderer seconds; entries go with their nodes.</summary>
    static readonly Dictionary<Node, float> bornAt = new();
    static readonly List<Node> gone = new();

    /// <summary>Seconds since the node was first drawn.</summary>
    static float AgeOf(Node node, float time)
    {
        if (!bornAt.TryGetValue(node, out var born))
        {
            bornAt[node] = time;
            return 0f;
        }
        return MathF.Max(0f, time - born);
    }

    /// <summary>Progress of the node's clip when it plays one by that name; otherwise its age over <paramref name="seconds"/>.</summary>
    static float ClipProgress(Node node, string clip, float seconds, float time)
    {
        var clips = node.clips;
        if (clips.Current == clip) return clips.Normalized;
        return AgeOf(node, time) / MathF.Max(0.01f, seconds);
    }

    /// <summary>How far a booster figure's clip has played; 0 before it starts, 1 once it is over.</summary>
    static float FigureProgress(Node node)
    {
        var clips = node.clips;
        if (clips.Current == null) return 0f;
        return clips.IsPlaying() ? clips.Normalized : 1f;
    }

    /// <summary>Forgets the clocks of removed effects; call once a frame after drawing.</summary>
    static void PruneClocks()
    {
        if (bornAt.Count == 0) return;
        gone.Clear();
        foreach (var n in bornAt.Keys)
            if (n.IsGone) gone.Add(n);
        foreach (var n in gone) bornAt.Remove(n);
    }

    static int Seed(Node node) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(node);

    /// <summary>The screen direction of a screen rotation in degrees (clockwise, y down).</summary>
    static Vector2 Direction(float rotationDeg)
    {
        float r = rotationDeg * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>The chip display colours are muted; a bolt wants them at full strength.</summary>
    static Color Vivid(Color c)
    {
        int max = Math.Max(c.R, Math.Max(c.G, c.B));
        if (max == 0) return new Color((byte)255, (byte)255, (byte)255, c.A);
        return new Color((byte)(c.R * 255 / max), (byte)(c.G * 255 / max), (byte)(c.B * 255 / max), c.A);
    }
}
