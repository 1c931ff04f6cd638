using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Utils;
using K = Zarvex.VisualContract.Keys;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Desktop.Editor;

/// <summary>
/// Draws the level being edited straight from its record with the board's own painters: cells,
/// layers, pieces, blockers, generators, exits, teleports and walls, as the board shows them at the
/// start; then the editor's own marks: random colours, gravity, tags, teleport arrows and problems.
/// </summary>
public sealed class EditorBoardView
{
    public Rectangle area;
    public Vector2 origin;
    public float cell;
    int width, height;

    /// <summary>Fits a board of the level's size into <paramref name="space"/>.</summary>
    public void Layout(LevelProfile p, Rectangle space)
    {
        width = Math.Max(1, p.width);
        height = Math.Max(1, p.height);
        cell = MathF.Floor(MathF.Min(space.Width / width, space.Height / height));
        origin = new Vector2(space.X + (space.Width - cell * width) / 2, space.Y + (space.Height - cell * height) / 2);
        area = new Rectangle(origin.X, origin.Y, cell * width, cell * height);
    }

    /// <summary>The centre of a cell on screen; row 0 is the bottom row, as in the level file.</summary>
    public Vector2 Centre(int2 c) => new(origin.X + (c.x + 0.5f) * cell, origin.Y + (height - 1 - c.y + 0.5f) * cell);

    /// <summary>The cell under a point, or null outside the board.</summary>
    public int2? CellAt(Vector2 at)
    {
        if (!Raylib.CheckCollisionPointRec(at, area)) return null;
        int x = (int)((at.X - origin.X) / cell), y = height - 1 - (int)((at.Y - origin.Y) / cell);
        return new int2(Math.Clamp(x, 0, width - 1), Math.Clamp(y, 0, height - 1));
    }

    /// <summary>
    /// The wall nearest a point: horizontal walls stand on a cell's bottom edge, vertical ones on
    /// its left edge, as the level file keeps them.
    /// </summary>
    public (bool horizontal, int2 at)? EdgeAt(Vector2 at)
    {
        if (CellAt(at) is not int2 c) return null;
        var centre = Centre(c);
        float dx = (at.X - centre.X) / cell, dy = (at.Y - centre.Y) / cell;
        if (MathF.Abs(dx) > MathF.Abs(dy))
            return (false, dx < 0 ? c : new int2(c.x + 1, c.y));
        return (true, dy > 0 ? c : new int2(c.x, c.y + 1));
    }

    static float SizeInCells(string chip)
    {
        var p = ProjectParameters.main;
        float scale = chip switch
        {
            "SimpleChip" or "Sugar" => p.chip_scale,
            "BunnyChip" => p.bunny_scale,
            "Stone" => p.stone_scale,
            _ => p.item_scale,
        };
        return BoardContent.pieceSize * scale / p.slot_offset;
    }

    /// <summary>The piece's key: a coloured piece adds its colour (a random one draws in the cell's own stand-in colour).</summary>
    static string PieceKey(SlotSettings s, int colours, out bool random)
    {
        random = false;
        if (Zarvex.Editor.Brush.Colourless(s.chip)) return s.chip;
        int colour = s.color_id - 1;
        if (colour < 0) { random = true; colour = (s.position.x * 2 + s.position.y * 3) % Math.Clamp(colours, 1, 6); }
        return s.chip + PieceArt.ColourNames[Math.Clamp(colour, 0, 5)];
    }

    static float MarkRotation(Side gravity) => -(U.SideToAngle(gravity) + 90);

    public void Draw(LevelProfile p, float time, IReadOnlyCollection<int2> flagged, IReadOnlyCollection<int2> picked, int2? hover, int2? teleportFrom)
    {
        Raylib.DrawRectangleRounded(new Rectangle(area.X - 8, area.Y - 8, area.Width + 16, area.Height + 16), 0.04f, 8, PieceArt.BoardBacking);
        var cells = new Dictionary<int2, SlotSettings>();
        foreach (var s in p.slots) cells.TryAdd(s.position, s);
        // holes first, faintly, so the board's size shows
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (!cells.ContainsKey(new int2(x, y)))
                {
                    var c = Centre(new int2(x, y));
                    Raylib.DrawRectangleLinesEx(new Rectangle(c.X - cell / 2 + 2, c.Y - cell / 2 + 2, cell - 4, cell - 4), 1, new Color(255, 255, 255, 40));
                }
        foreach (var s in cells.Values)
            PieceArt.Draw((s.position.x + s.position.y) % 2 == 0 ? K.SlotLight : K.SlotDark, "", Centre(s.position), cell, 0, Color.White, time);
        foreach (var s in cells.Values)
        {
            var c = Centre(s.position);
            if (s.biscuit_level > 0) PieceArt.Draw(K.Biscuit + Math.Clamp(s.biscuit_level, 1, 5), "", c, cell, 0, Color.White, time);
            if (s.jam != "") PieceArt.Draw(s.jam == "Jam B" ? K.JamB : K.JamA, "", c, cell, 0, Color.White, time);
            if (s.glass_level > 0) PieceArt.Draw(K.Glass, "", c, cell, 0, Color.White, time);
        }
        foreach (var s in cells.Values)
        {
            var c = Centre(s.position);
            bool holds = s.block_type is "" or "Bag" or "Chocolate";
            if (s.chip != "" && holds)
            {
                var key = PieceKey(s, p.colorCount, out bool random);
                // a colour the start fill chooses shows faintly, in a stand-in colour, under a "?"
                float scale = random ? 0.7f : 1f;
                PieceArt.Draw(key, "", c, cell * SizeInCells(s.chip) * scale, 0, random ? new Color(255, 255, 255, 120) : Color.White, time);
                if (random) TextDraw.DrawCentred("?", c, cell * 0.36f, new Color(255, 255, 255, 230), new Color(40, 20, 60, 200));
            }
            switch (s.block_type)
            {
                case "": break;
                case "Block": PieceArt.Draw(K.BlockLevel(s.block_level), "", c, cell, 0, Color.White, time); break;
                case "Weed": PieceArt.Draw(K.Weed, "", c, cell, 0, Color.White, time); break;
                default: PieceArt.Draw(s.block_type, "", c, cell, 0, Color.White, time); break;
            }
            // the block's picture shows its strength only by its cracks: the level is written beside it
            if (s.block_type == "Block")
                EditorUi.Label($"{s.block_level}", c.X + cell * 0.28f, c.Y + cell * 0.22f, cell * 0.22f, EditorUi.Text, true);
        }
        foreach (var s in cells.Values)
        {
            var c = Centre(s.position);
            if (s.generator) PieceArt.Draw(K.GeneratorMark, "", c, cell, MarkRotation(s.gravity), Color.White, time);
            if (s.tags.Contains("SugarDrop")) PieceArt.Draw(K.SugarDrop, "", c, cell, MarkRotation(s.gravity), Color.White, time);
            if (s.gravity != Side.Bottom) GravityArrow(c, s.gravity);
            var tags = s.tags.Where(t => t != "SugarDrop").ToList();
            if (tags.Count > 0) EditorUi.Label(string.Join(",", tags), c.X - cell * 0.46f, c.Y - cell * 0.48f, Math.Max(10, cell * 0.18f), EditorUi.Accent, true);
        }
        foreach (var s in cells.Values)
        {
            if (s.teleport.IsNull) continue;
            PieceArt.Draw(K.Warp, "in", Centre(s.position), cell, MarkRotation(s.gravity), Color.White, time);
            if (cells.TryGetValue(s.teleport, out var to)) PieceArt.Draw(K.Warp, "out", Centre(to.position), cell, MarkRotation(to.gravity), Color.White, time);
            Arrow(Centre(s.position), Centre(s.teleport), new Color(70, 214, 255, 230));
        }
        foreach (var w in p.wall_horizontal)
            PieceArt.Draw(K.Wall, "", Centre(w) + new Vector2(0, cell / 2), cell, 0, Color.White, time);
        foreach (var w in p.wall_vertical)
            PieceArt.Draw(K.Wall, "", Centre(w) - new Vector2(cell / 2, 0), cell, 90, Color.White, time);

        foreach (var f in flagged) Outline(f, new Color(255, 70, 80, 200), 2);
        foreach (var f in picked) Outline(f, new Color(255, 40, 60, 255), 4);
        if (teleportFrom is int2 from) Outline(from, new Color(70, 214, 255, 255), 4);
        if (hover is int2 h) Outline(h, new Color(255, 255, 255, 170), 2);
    }

    void Outline(int2 c, Color colour, float thick)
    {
        var m = Centre(c);
        Raylib.DrawRectangleLinesEx(new Rectangle(m.X - cell / 2 + 1, m.Y - cell / 2 + 1, cell - 2, cell - 2), thick, colour);
    }

    void GravityArrow(Vector2 c, Side g)
    {
        if (g == Side.Null)
        {
            Raylib.DrawCircleLinesV(c, cell * 0.16f, new Color(255, 255, 255, 220));
            return;
        }
        var o = U.SideOffset(g);
        var dir = Vector2.Normalize(new Vector2(o.x, -o.y));
        Arrow(c - dir * cell * 0.3f, c + dir * cell * 0.3f, new Color(255, 255, 255, 220));
    }

    void Arrow(Vector2 from, Vector2 to, Color colour)
    {
        var d = to - from;
        if (d.LengthSquared() < 1) return;
        var dir = Vector2.Normalize(d);
        var side = new Vector2(-dir.Y, dir.X);
        float head = Math.Max(6, cell * 0.16f);
        QuadEmit.Line(from, to - dir * head * 0.8f, Math.Max(2, cell * 0.05f), colour);
        // both windings, so the head shows whichever way it points
        QuadEmit.Begin();
        foreach (var (a, b) in new[] { (side, -side), (-side, side) })
        {
            QuadEmit.Vertex(to, colour);
            QuadEmit.Vertex(to - dir * head + a * head * 0.5f, colour);
            QuadEmit.Vertex(to - dir * head + b * head * 0.5f, colour);
        }
        QuadEmit.End();
    }
}
