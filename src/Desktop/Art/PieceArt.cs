using System.Numerics;
using Raylib_cs;
using static Zarvex.Desktop.Art.Shading;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Procedural art for everything on the board, looked up by visual key. All sizes follow
/// <c>cellPx</c>, the distance in pixels between neighbouring cell centres.
/// </summary>
public static class PieceArt
{
    /// <summary>The colour names in colour-id order (0 red .. 5 purple), as used in the chip keys.</summary>
    public static readonly string[] ColourNames = Chip.chipTypes;

    /// <summary>The keys this art kit draws; anything else shows the missing-art marker.</summary>
    public static IReadOnlyCollection<string> KnownKeys => Painters.Keys;

    /// <summary>The chip key for a colour id, e.g. 0 gives "SimpleChipRed".</summary>
    public static string ChipKey(int colour) =>
        colour >= 0 && colour < ColourNames.Length ? VisualContract.Keys.SimpleChip + ColourNames[colour] : VisualContract.Keys.SimpleChip + "?";

    /// <summary>True when <paramref name="key"/> has art (false draws the magenta marker).</summary>
    public static bool IsKnown(string key) => Painters.ContainsKey(key);

    /// <summary>True when the key's whole picture is still: its sprite, with nothing or only timeless shapes under or over it, no turning, no skin.</summary>
    public static bool IsStill(string key, string skin) =>
        Painters.TryGetValue(key, out var p) && p.Cached && (p.Timeless || p.Under == null && p.Over == null) && p.SpinDegPerSecond == 0f && string.IsNullOrEmpty(skin);

    /// <summary>
    /// Draws the art for a visual key centred on <paramref name="centrePx"/>.
    /// <list type="bullet">
    /// <item>"SlotEmpty0"/"SlotEmpty1": the light and dark board cell (not rotated).</item>
    /// <item>"SimpleChip&lt;Colour&gt;": a candy about 0.8 of a cell across.</item>
    /// <item>"Wall": a bar one cell edge long, horizontal at 0 degrees; centre it on the edge.</item>
    /// <item>"Warp" with skin "in" (portal on the cell's bottom edge) or "out" (on its top edge);
    /// the centre is the cell centre and the rotation turns the portal round it.</item>
    /// <item>"GeneratorMark": a spout on the cell's top edge; centre and rotation as for warps.</item>
    /// <item>The power-ups and special pieces ("SimpleBomb&lt;Colour&gt;", "UltraColorBomb", "Ladybird&lt;Colour&gt;",
    /// "Stone", ...): see <see cref="PowerupArt"/>.</item>
    /// </list>
    /// Still layers come from pre-rendered sprites (see <see cref="UseSpriteCache"/>); the animated
    /// parts (sparks, glows, arrows, the rolling of the rainbow bomb) are drawn on top every frame.
    /// <paramref name="tint"/> multiplies every colour (use its alpha to fade);
    /// <paramref name="timeSeconds"/> drives the idle animations.
    /// </summary>
    public static void Draw(string key, string skin, Vector2 centrePx, float cellPx, float rotationDeg, Color tint, float timeSeconds)
    {
        if (cellPx <= 0f || tint.A == 0) return;
        if (key == null || !Painters.TryGetValue(key, out var painter))
        {
            Missing(new Job("", centrePx, cellPx, rotationDeg, tint, timeSeconds));
            return;
        }
        skin ??= "";
        var job = new Job(skin, centrePx, cellPx, rotationDeg, tint, timeSeconds);
        painter.Under?.Invoke(job);
        // the still layer comes from a sprite unless the piece wears a skin of its own
        float spun = rotationDeg + painter.SpinDegPerSecond * timeSeconds;
        if (!(UseSpriteCache && painter.Cached && skin.Length == 0 && DrawSprite(key, painter, centrePx, cellPx, spun, tint)))
            painter.Body(job with { RotationDeg = spun });
        painter.Over?.Invoke(job);
    }

    static bool DrawSprite(string key, Painter painter, Vector2 centre, float cellPx, float rotationDeg, Color tint)
    {
        if (!painter.BakeRotation) return Sprites.TryDraw(key, centre, cellPx, rotationDeg, tint);
        // a sprite per quarter turn, its shadow still falling downwards
        int quarter = ((int)MathF.Round(rotationDeg / 90f) % 4 + 4) % 4;
        if (MathF.Abs(rotationDeg - MathF.Round(rotationDeg / 90f) * 90f) > 0.5f) return false;
        return Sprites.TryDraw(BakedKeys[(key, quarter)], centre, cellPx, 0f, tint);
    }

    /// <summary>Sprite names of the pieces cached per quarter turn: "Wall@1" is a wall turned by 90 degrees.</summary>
    static readonly Dictionary<(string Key, int Quarter), string> BakedKeys = new();

    /// <summary>Draws a key from vector shapes every time, bypassing the sprite cache.</summary>
    public static void DrawShapes(string key, string skin, Vector2 centrePx, float cellPx, float rotationDeg, Color tint, float timeSeconds)
    {
        if (cellPx <= 0f || tint.A == 0) return;
        var job = new Job(skin ?? "", centrePx, cellPx, rotationDeg, tint, timeSeconds);
        if (key == null || !Painters.TryGetValue(key, out var painter))
        {
            Missing(job);
            return;
        }
        painter.Under?.Invoke(job);
        painter.Body(job with { RotationDeg = rotationDeg + painter.SpinDegPerSecond * timeSeconds });
        painter.Over?.Invoke(job);
    }

    // ---- sprite cache ----------------------------------------------------------------------

    /// <summary>
    /// When true (the default), still pieces are drawn from pre-rendered, smoothed sprites: much
    /// cheaper than their vector shapes. A sprite first asked for is drawn as shapes until the next
    /// <see cref="RenderPending"/>, which the window loop calls before BeginDrawing.
    /// </summary>
    public static bool UseSpriteCache { get; set; } = true;

    static readonly SpriteCache Sprites = new((key, centre, cell) =>
    {
        float rotation = 0f;
        int at = key.IndexOf('@');
        if (at > 0)
        {
            rotation = 90f * (key[at + 1] - '0');
            key = key[..at];
        }
        if (Painters!.TryGetValue(key, out var p)) p.Body(new Job("", centre, cell, rotation, Color.White, 0f));
    });

    /// <summary>The sprite atlas, which also keeps other still pictures (styled labels) beside the pieces.</summary>
    internal static SpriteCache Atlas => Sprites;

    /// <summary>
    /// Starts a frame's painting budget (<see cref="PaintBudget.Frame"/>) and renders the sprites
    /// asked for since the last call, as many as it allows (all of them when not
    /// <paramref name="bounded"/>: the art sheet, which wants every sprite in its first frames).
    /// Call once a frame, before BeginDrawing.
    /// </summary>
    public static void RenderPending(bool bounded = true)
    {
        PaintBudget.Frame.BeginFrame();
        Sprites.RenderPending(bounded ? PaintBudget.Frame : null);
    }

    /// <summary>Queues sprites of every cached key for a cell size, so the first frame at that size is already cheap.</summary>
    public static void Warm(float cellPx)
    {
        foreach (var (key, painter) in Painters)
            if (painter.Cached && !painter.BakeRotation) Sprites.Request(key, cellPx);
    }

    /// <summary>Frees the sprite textures; call before the window closes.</summary>
    public static void UnloadCache() => Sprites.Clear();

    /// <summary>Short form: no skin, no rotation, no tint.</summary>
    public static void Draw(string key, Vector2 centrePx, float cellPx, float timeSeconds = 0f)
        => Draw(key, "", centrePx, cellPx, 0f, Color.White, timeSeconds);

    static readonly Dictionary<string, Painter> Painters = BuildPainters();

    static Dictionary<string, Painter> BuildPainters()
    {
        var map = new Dictionary<string, Painter>(StringComparer.Ordinal)
        {
            [VisualContract.Keys.SlotLight] = new(j => Slot(j, light: true)),
            [VisualContract.Keys.SlotDark] = new(j => Slot(j, light: false)),
            [VisualContract.Keys.Wall] = new(Wall) { Cached = true, BakeRotation = true },
            [VisualContract.Keys.Warp] = new(Warp),
            [VisualContract.Keys.GeneratorMark] = new(SpoutBody) { Cached = true, BakeRotation = true, Over = SpoutChevron },
            [VisualContract.Keys.SugarDrop] = new(SugarExitBody) { Cached = true, BakeRotation = true, Over = SugarExitChevron },
        };
        for (int c = 0; c < ColourNames.Length; c++)
        {
            var candy = CandyShapes.ById(c)!;
            map[ChipKey(c)] = new(j => candy.Draw(j.Centre, j.Cell, j.RotationDeg, j.Tint, j.Time)) { Cached = true };
        }
        PowerupArt.AddPainters(map);
        BlockerArt.AddPainters(map);
        LayerArt.AddPainters(map);
        HandArt.AddPainters(map);
        foreach (var (key, painter) in map)
            if (painter.BakeRotation)
                for (int q = 0; q < 4; q++) BakedKeys[(key, q)] = key + "@" + q;
        return map;
    }

    // ---- board cells -----------------------------------------------------------------------

    /// <summary>The colour showing between cell tiles, so neighbouring cells read as one board.</summary>
    public static readonly Color BoardBacking = new(184, 166, 232, 255);

    static readonly Vector2[] TileShape = Poly.RoundedRect(0.94f, 0.94f, 0.16f, 5);
    internal static readonly Color LightTop = new(255, 253, 255, 255), LightBottom = new(242, 236, 255, 255);
    internal static readonly Color DarkTop = new(230, 222, 252, 255), DarkBottom = new(216, 206, 246, 255);

    static void Slot(Job j, bool light)
    {
        float half = j.Cell / 2f;
        // backing square, snapped outwards to whole pixels so neighbours overlap instead of leaving seams
        float x0 = MathF.Floor(j.Centre.X - half), y0 = MathF.Floor(j.Centre.Y - half);
        float x1 = MathF.Ceiling(j.Centre.X + half), y1 = MathF.Ceiling(j.Centre.Y + half);
        // as triangles, like the tile and the lip: a board of cells then stays one batch
        var backing = Tinted(BoardBacking, j.Tint);
        QuadEmit.Begin();
        QuadEmit.Vertex(new(x0, y0), backing); QuadEmit.Vertex(new(x0, y1), backing); QuadEmit.Vertex(new(x1, y1), backing);
        QuadEmit.Vertex(new(x0, y0), backing); QuadEmit.Vertex(new(x1, y1), backing); QuadEmit.Vertex(new(x1, y0), backing);
        QuadEmit.End();

        Span<Vector2> tile = stackalloc Vector2[TileShape.Length];
        Poly.Place(TileShape, tile, j.Centre, j.Cell, 1f, 0f);
        float top = j.Centre.Y - half, bottom = j.Centre.Y + half;
        var (upper, lower) = light ? (LightTop, LightBottom) : (DarkTop, DarkBottom);
        Fan(j.Centre, Tinted(Mix(upper, lower, 0.5f), j.Tint), tile, new Vertical(top, bottom, Tinted(upper, j.Tint), Tinted(lower, j.Tint)));

        // a faint lip along the top edge of the tile
        var lip = Tinted(new Color(255, 255, 255, light ? 150 : 90), j.Tint);
        float inset = j.Cell * 0.12f;
        // (the same band a thick line would make, kept in the cells' batch)
        float lipY = top + j.Cell * 0.05f, lipHalf = MathF.Max(1f, j.Cell * 0.025f) / 2f;
        float lx0 = j.Centre.X - half + inset, lx1 = j.Centre.X + half - inset;
        QuadEmit.Begin();
        QuadEmit.Vertex(new(lx0, lipY - lipHalf), lip); QuadEmit.Vertex(new(lx0, lipY + lipHalf), lip); QuadEmit.Vertex(new(lx1, lipY + lipHalf), lip);
        QuadEmit.Vertex(new(lx0, lipY - lipHalf), lip); QuadEmit.Vertex(new(lx1, lipY + lipHalf), lip); QuadEmit.Vertex(new(lx1, lipY - lipHalf), lip);
        QuadEmit.End();
    }

    // ---- walls -----------------------------------------------------------------------------

    /// <summary>Shaded shapes share the candies' unit: 1 unit is 0.4 of a cell, so outlines match.</summary>
    const float Unit = 0.4f;

    static readonly Palette WallPalette = new(Rgb(142, 86, 54), Rgb(204, 146, 100), Rgb(94, 52, 30), Rgb(60, 30, 16));
    static readonly CandyPart WallBar = new(Poly.RoundedRect(2.42f, 0.56f, 0.24f, 5), Vector2.Zero, WallPalette, 0.55f, glint: false);

    static void Wall(Job j)
    {
        float cos = j.Cos, sin = j.Sin, scale = j.Cell * Unit;
        Shadow(WallBar.Outline, WallBar.Wide, j.Centre, scale, cos, sin, j.Tint, 0.8f);
        Body(WallBar.Outline, WallBar.Body, WallBar.Gloss, Vector2.Zero, j.Centre, scale, cos, sin, WallPalette, j.Tint, 0.55f);
        // studs along the bar
        foreach (var x in new[] { -0.75f, 0f, 0.75f })
        {
            var p = j.Centre + Poly.Rotate(new Vector2(x, 0.02f), cos, sin) * scale;
            Raylib.DrawCircleV(p, scale * 0.09f, Tinted(WallPalette.Dark, j.Tint));
            Raylib.DrawCircleV(p - new Vector2(0.3f, 0.4f) * scale * 0.05f, scale * 0.05f, Tinted(WallPalette.Light, j.Tint));
        }
    }

    // ---- warps -----------------------------------------------------------------------------

    static readonly Color WarpInRim = new(70, 214, 255, 255), WarpInGlow = new(120, 230, 255, 255), WarpInCore = new(16, 40, 110, 255);
    static readonly Color WarpOutRim = new(255, 128, 196, 255), WarpOutGlow = new(255, 170, 220, 255), WarpOutCore = new(96, 18, 84, 255);

    static void Warp(Job j)
    {
        bool exit = string.Equals(j.Skin, "out", StringComparison.OrdinalIgnoreCase);
        float cos = j.Cos, sin = j.Sin;
        var axisX = Poly.Rotate(Vector2.UnitX, cos, sin);
        var axisY = Poly.Rotate(Vector2.UnitY, cos, sin);
        var centre = j.Centre + axisY * (exit ? -0.5f : 0.5f) * j.Cell;
        var rim = exit ? WarpOutRim : WarpInRim;
        var glow = exit ? WarpOutGlow : WarpInGlow;
        var core = exit ? WarpOutCore : WarpInCore;
        float rx = 0.42f * j.Cell, ry = 0.13f * j.Cell;

        Span<Vector2> ring = stackalloc Vector2[40];
        void Oval(Span<Vector2> into, float sx, float sy)
        {
            for (int i = 0; i < into.Length; i++)
            {
                float a = MathF.Tau * i / into.Length;
                into[i] = centre + axisX * (MathF.Cos(a) * sx) + axisY * (MathF.Sin(a) * sy);
            }
        }

        // glow halo, bright rim, dark throat
        Oval(ring, rx * 1.3f, ry * 1.9f);
        Fan(centre, Tinted(WithAlpha(glow, 0.55f), j.Tint), ring, new Flat(Tinted(WithAlpha(glow, 0f), j.Tint)));
        Oval(ring, rx, ry);
        FillFlat(centre, ring, Tinted(rim, j.Tint));
        Oval(ring, rx * 0.84f, ry * 0.72f);
        Fan(centre, Tinted(Mix(core, Color.Black, 0.4f), j.Tint), ring, new Flat(Tinted(Mix(core, rim, 0.35f), j.Tint)));

        // three swirl arms turning: inwards for an entry, outwards for an exit
        float spin = (exit ? -1f : 1f) * j.Time * 2.2f;
        Span<Vector2> arm = stackalloc Vector2[16];
        var swirl = Tinted(WithAlpha(Mix(rim, Color.White, 0.5f), 0.85f), j.Tint);
        for (int k = 0; k < 3; k++)
        {
            for (int i = 0; i < arm.Length; i++)
            {
                float u = i / (float)(arm.Length - 1);
                float a = spin + k * MathF.Tau / 3f + u * 3.4f;
                float r = 0.12f + 0.68f * u;
                arm[i] = centre + axisX * (MathF.Cos(a) * r * rx * 0.84f) + axisY * (MathF.Sin(a) * r * ry * 0.72f);
            }
            Stroke(arm, MathF.Max(1f, j.Cell * 0.03f), swirl, taper: 0.9f);
        }

        // a chevron showing which way the pieces travel
        float bob = MathF.Sin(j.Time * 4f) * 0.02f * j.Cell;
        var tip = exit ? centre + axisY * (0.3f * j.Cell + bob) : centre + axisY * (-0.02f * j.Cell + bob);
        Chevron(tip, axisX, axisY, 0.13f * j.Cell, Tinted(Mix(rim, Color.White, 0.25f), j.Tint), Tinted(WithAlpha(core, 0.9f), j.Tint));
    }

    /// <summary>A downward chevron (along <paramref name="down"/>) with its point at <paramref name="tip"/>.</summary>
    static void Chevron(Vector2 tip, Vector2 across, Vector2 down, float size, Color fill, Color outline)
    {
        var l = tip - down * size * 0.8f - across * size;
        var r = tip - down * size * 0.8f + across * size;
        float w = size * 0.42f;
        QuadEmit.Line(l, tip, w + 2f, outline);
        QuadEmit.Line(r, tip, w + 2f, outline);
        Disc(tip, (w + 2f) / 2f, outline);
        QuadEmit.Line(l, tip, w, fill);
        QuadEmit.Line(r, tip, w, fill);
        Disc(tip, w / 2f, fill);
    }

    // ---- generators ------------------------------------------------------------------------

    static readonly Palette SpoutPalette = new(Rgb(70, 206, 196), Rgb(170, 248, 238), Rgb(28, 142, 144), Rgb(16, 88, 96));
    static readonly CandyPart Spout = new(
        Poly.RoundCorners(new[] { new Vector2(-0.72f, -0.18f), new Vector2(0.72f, -0.18f), new Vector2(0.4f, 0.18f), new Vector2(-0.4f, 0.18f) }, 0.12f, 4),
        Vector2.Zero, SpoutPalette, 0.6f, glint: false);

    static void SpoutBody(Job j)
    {
        float cos = j.Cos, sin = j.Sin, scale = j.Cell * Unit;
        // the spout hangs from the top edge of the cell
        var at = j.Centre + Poly.Rotate(new Vector2(0f, -0.5f + 0.085f), cos, sin) * j.Cell;
        Shadow(Spout.Outline, Spout.Wide, at, scale, cos, sin, j.Tint, 0.6f);
        Body(Spout.Outline, Spout.Body, Spout.Gloss, Vector2.Zero, at, scale, cos, sin, SpoutPalette, j.Tint, 0.6f);
    }

    /// <summary>The chevron bobbing under the spout, showing where new pieces come from.</summary>
    static void SpoutChevron(Job j)
    {
        float cos = j.Cos, sin = j.Sin;
        var at = j.Centre + Poly.Rotate(new Vector2(0f, -0.5f + 0.085f), cos, sin) * j.Cell;
        var down = Poly.Rotate(Vector2.UnitY, cos, sin);
        var across = Poly.Rotate(Vector2.UnitX, cos, sin);
        float bob = (0.5f + 0.5f * MathF.Sin(j.Time * 5f)) * 0.025f * j.Cell;
        Chevron(at + down * (0.045f * j.Cell + bob), across, down, 0.07f * j.Cell, Tinted(Color.White, j.Tint), Tinted(SpoutPalette.Outline, j.Tint));
    }

    // ---- sugar drop exits -------------------------------------------------------------------

    static readonly Palette SugarExitPalette = new(Rgb(255, 158, 204), Rgb(255, 228, 242), Rgb(232, 96, 160), Rgb(150, 40, 104));
    static readonly CandyPart SugarTray = new(
        Poly.RoundCorners(new[] { new Vector2(-0.6f, -0.16f), new Vector2(0.6f, -0.16f), new Vector2(0.34f, 0.16f), new Vector2(-0.34f, 0.16f) }, 0.12f, 4),
        Vector2.Zero, SugarExitPalette, 0.6f, glint: false);

    /// <summary>
    /// The way out for sugar drops: a pink funnel on the cell's bottom edge (at rotation 0; the
    /// rotation turns it round the cell's centre, like a warp).
    /// </summary>
    static void SugarExitBody(Job j)
    {
        float cos = j.Cos, sin = j.Sin, scale = j.Cell * Unit;
        var at = j.Centre + Poly.Rotate(new Vector2(0f, 0.5f - 0.08f), cos, sin) * j.Cell;
        Shadow(SugarTray.Outline, SugarTray.Wide, at, scale, cos, sin, j.Tint, 0.6f);
        Body(SugarTray.Outline, SugarTray.Body, SugarTray.Gloss, Vector2.Zero, at, scale, cos, sin, SugarExitPalette, j.Tint, 0.6f);
    }

    /// <summary>A chevron sinking into the funnel, showing that drops leave the board here.</summary>
    static void SugarExitChevron(Job j)
    {
        float cos = j.Cos, sin = j.Sin;
        var down = Poly.Rotate(Vector2.UnitY, cos, sin);
        var across = Poly.Rotate(Vector2.UnitX, cos, sin);
        float sink = (0.5f + 0.5f * MathF.Sin(j.Time * 4f)) * 0.03f * j.Cell;
        var tip = j.Centre + down * (0.5f - 0.2f) * j.Cell + down * sink;
        Chevron(tip, across, down, 0.08f * j.Cell, Tinted(Color.White, j.Tint), Tinted(SugarExitPalette.Outline, j.Tint));
    }

    // ---- missing art -----------------------------------------------------------------------

    static void Missing(Job j)
    {
        float size = j.Cell * 0.8f;
        var rect = new Rectangle(j.Centre.X - size / 2f, j.Centre.Y - size / 2f, size, size);
        Raylib.DrawRectangleRec(rect, Tinted(new Color(255, 0, 255, 60), j.Tint));
        Raylib.DrawRectangleLinesEx(rect, MathF.Max(2f, j.Cell * 0.06f), Tinted(new Color(255, 0, 255, 255), j.Tint));
        TextDraw.DrawCentred("?", j.Centre, size * 0.7f,
            new TextStyle(Tinted(new Color(255, 0, 255, 255), j.Tint), Tinted(Color.White, j.Tint), 0.06f, false));
    }
}
