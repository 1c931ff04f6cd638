/*
 * Draws the brush palette in immediate mode: one call to Draw paints the controls and applies a
 * click to the editor window at once. The chosen brush goes through e.Pick, while colour, level
 * and gravity are written to e.options. Icon reads the same options, so the brush pictures follow
 * the chosen colour and level. The running y places each section below the last, so changing one
 * section's height moves everything under it.
 */
using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Editor;
using Zarvex.Utils;

namespace Zarvex.Desktop.Editor;

/// <summary>The palette: every brush with its key, then the colour, the level and the gravity the brushes paint with.</summary>
public static class EditorPalette
{
    public static void Draw(LevelEditorWindow e, Rectangle r)
    {
        var ui = e.ui;
        EditorUi.Box(r, EditorUi.Panel, EditorUi.PanelEdge);
        EditorUi.Label("Palette", r.X + 10, r.Y + 8, 18f, EditorUi.Accent, true);
        float y = r.Y + 34, colW = (r.Width - 24) / 2, rowH = 27;
        for (int i = 0; i < Brush.all.Count; i++)
        {
            var b = Brush.all[i];
            // Two columns filled row by row: brush 5 lands in the right column (5 % 2 = 1) of row
            // 2, 54 pixels below the first row.
            float x = r.X + 8 + (i % 2) * (colW + 8);
            var cell = new Rectangle(x, y + (i / 2) * rowH, colW, rowH - 3);
            // The button has no text of its own; the icon, name and key are painted over it, so it
            // has to be drawn first.
            if (ui.Button(cell, "", active: e.brush == b)) e.Pick(b);
            Icon(e, b, new Vector2(cell.X + 12, cell.Y + cell.Height / 2));
            EditorUi.Label(b.name, cell.X + 25, cell.Y + 5, 12.5f, EditorUi.Text);
            var key = b.key == "Arrows" ? "<>" : b.key;
            var m = TextDraw.Measure(key, 12f);
            EditorUi.Label(key, cell.X + cell.Width - m.X - 5, cell.Y + 5, 12f, EditorUi.Accent, true);
        }
        // Rounds up so that an odd count keeps its half-filled last row: 7 brushes take 4 rows,
        // 108 pixels, plus the gap of 8.
        y += (Brush.all.Count + 1) / 2 * rowH + 8;

        EditorUi.Label("Colour (0-6)", r.X + 10, y, 14f, EditorUi.Dim);
        y += 20;
        // 0 is the "?" box; 1 to 6 are shifted down by one because ChipKey counts colours from 0.
        for (int c = 0; c <= 6; c++)
        {
            var box = new Rectangle(r.X + 8 + c * 33, y, 30, 25);
            if (ui.Button(box, c == 0 ? "?" : "", active: e.options.colour == c)) e.options.colour = c;
            if (c > 0) PieceArt.Draw(PieceArt.ChipKey(c - 1), "", new Vector2(box.X + 15, box.Y + 12.5f), 22, 0, Color.White, 0);
        }
        y += 34;
        int step = ui.Stepper(r.X + 10, y, r.Width - 20, "Level [ ]", e.options.level.ToString());
        e.options.level = Math.Clamp(e.options.level + step, 1, 5);
        y += 28;
        EditorUi.Label("Gravity (arrow keys)", r.X + 10, y, 14f, EditorUi.Dim);
        y += 20;
        // sides and names are matched by position, so both must change together. The ninth,
        // "none", sits in the fourth column of the second row and is 88 wide to span the last two
        // columns (46 + 42).
        var sides = new[] { Side.Top, Side.Bottom, Side.Left, Side.Right, Side.TopLeft, Side.TopRight, Side.BottomLeft, Side.BottomRight, Side.Null };
        var names = new[] { "^", "v", "<", ">", "^<", "^>", "v<", "v>", "none" };
        for (int i = 0; i < sides.Length; i++)
        {
            var box = new Rectangle(r.X + 8 + (i % 5) * 46, y + (i / 5) * 28, i == 8 ? 88 : 42, 25);
            if (ui.Button(box, names[i], active: e.options.gravity == sides[i], size: 14f))
            {
                e.options.gravity = sides[i];
                // Choosing a direction also takes up the gravity brush. It is found by name, so
                // renaming that brush means changing this string.
                e.Pick(Brush.Named("Gravity"));
            }
        }
        y += 60;
        EditorUi.Label("Ctrl+Z undo, Ctrl+Y redo", r.X + 10, y, 13f, EditorUi.Dim);
        EditorUi.Label("Ctrl+S save, F5 play", r.X + 10, y + 17, 13f, EditorUi.Dim);
    }

    static void Icon(LevelEditorWindow e, Brush b, Vector2 at)
    {
        // Colours 0 and 1 both give index 0, which keeps the lookup in ColourNames from going
        // below the array.
        int colour = Math.Max(0, e.options.colour - 1);
        // The guarded cases must stand before the plain case of the same kind, or they could not
        // be reached. Blocks have pictures for levels 1 to 3 here, so level 5 shows picture 3,
        // while biscuits use all of 1 to 5.
        string key = b.kind switch
        {
            BrushKind.Chip when Brush.Colourless(b.piece) => b.piece,
            BrushKind.Chip => b.piece + PieceArt.ColourNames[b.name == "Random chip" ? 3 : colour],
            BrushKind.Blocker when b.piece == "Block" => VisualContract.Keys.BlockLevel(Math.Clamp(e.options.level, 1, 3)),
            BrushKind.Blocker => b.piece,
            BrushKind.Layer when b.piece == "Biscuit" => VisualContract.Keys.Biscuit + Math.Clamp(e.options.level, 1, 5),
            BrushKind.Layer when b.piece == "Glass" => VisualContract.Keys.Glass,
            BrushKind.Layer => b.piece == "Jam B" ? VisualContract.Keys.JamB : VisualContract.Keys.JamA,
            BrushKind.Generator => VisualContract.Keys.GeneratorMark,
            BrushKind.Tag when b.piece == "SugarDrop" => VisualContract.Keys.SugarDrop,
            BrushKind.Teleport => VisualContract.Keys.Warp,
            BrushKind.Cell => VisualContract.Keys.SlotLight,
            _ => "",
        };
        if (key == "")
        {
            // Brushes without a picture get a letter mark; "#" is what remains for tags other than
            // SugarDrop.
            EditorUi.Label(b.kind == BrushKind.Wall ? "|" : b.kind == BrushKind.Gravity ? "v" : "#", at.X - 4, at.Y - 8, 15f, EditorUi.Text, true);
            return;
        }
        PieceArt.Draw(key, key == VisualContract.Keys.Warp ? "in" : "", at, 20, 0, Color.White, 0);
    }
}
