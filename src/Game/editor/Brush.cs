using Zarvex.Utils;

namespace Zarvex.Editor;

/// <summary>
/// One entry of the editor's palette: its name, its key, and what it paints on a cell (and clears
/// from it with the right button). <paramref name="piece"/> is the content name placed: a chip, a
/// blocker, a layer ("Biscuit", "Glass", a jam kind) or, for a tag brush, a fixed tag.
/// </summary>
public sealed record Brush(string name, string key, BrushKind kind, string piece = "")
{
    /// <summary>Pieces whose colour the level chooses (the colour is 0 for these whatever the palette says).</summary>
    public static bool Colourless(string piece) => piece is "UltraColorBomb" or "Stone" or "Sugar";

    /// <summary>Highest level the game gives each blocker; the others have one level.</summary>
    public static int MaxLevel(string piece) => piece switch
    {
        "Block" => 3,
        "Biscuit" => 5,
        "Glass" => 3,
        _ => 1,
    };

    /// <summary>Whether the brush works on single cells (the teleport and the wall tools take clicks of their own).</summary>
    public bool PaintsCells => kind is not (BrushKind.Teleport or BrushKind.Wall or BrushKind.Cell);

    /// <summary>Puts what the brush holds on the cell.</summary>
    public void Paint(SlotSettings s, BrushOptions o)
    {
        int level = Math.Clamp(o.level, 1, MaxLevel(piece));
        switch (kind)
        {
            case BrushKind.Chip:
                s.chip = piece;
                s.color_id = Colourless(piece) || name == "Random chip" ? 0 : Math.Clamp(o.colour, 0, EpisodeFormat.MaxColors);
                break;
            case BrushKind.Blocker:
                s.block_type = piece;
                s.block_level = level;
                break;
            case BrushKind.Layer when piece == "Biscuit": s.biscuit_level = level; break;
            case BrushKind.Layer when piece == "Glass": s.glass_level = level; break;
            case BrushKind.Layer: s.jam = piece; break;
            case BrushKind.Generator: s.generator = true; break;
            case BrushKind.Gravity: s.gravity = o.gravity; break;
            case BrushKind.Tag:
                var tag = piece != "" ? piece : o.tag.Trim();
                if (tag != "" && !tag.Contains(',') && !s.tags.Contains(tag)) s.tags.Add(tag);
                break;
        }
    }

    /// <summary>Takes from the cell what the brush would put there.</summary>
    public void Clear(SlotSettings s, BrushOptions o)
    {
        switch (kind)
        {
            case BrushKind.Chip: s.chip = ""; s.color_id = 0; break;
            case BrushKind.Blocker: s.block_type = ""; s.block_level = 0; break;
            case BrushKind.Layer when piece == "Biscuit": s.biscuit_level = 0; break;
            case BrushKind.Layer when piece == "Glass": s.glass_level = 0; break;
            case BrushKind.Layer: s.jam = ""; break;
            case BrushKind.Generator: s.generator = false; break;
            case BrushKind.Gravity: s.gravity = Side.Bottom; break;
            case BrushKind.Tag: s.tags.Remove(piece != "" ? piece : o.tag.Trim()); break;
        }
    }

    /// <summary>
    /// The palette, in the order shown. Digits pick the colour of chips and power-ups (0 random),
    /// [ and ] the level of a blocker or layer, the arrow keys the gravity brush and its direction.
    /// </summary>
    public static readonly IReadOnlyList<Brush> all = new Brush[]
    {
        new("Cell", "C", BrushKind.Cell),
        new("Random chip", "R", BrushKind.Chip, "SimpleChip"),
        new("Fixed chip", "F", BrushKind.Chip, "SimpleChip"),
        new("Bomb", "B", BrushKind.Chip, "SimpleBomb"),
        new("Cross bomb", "X", BrushKind.Chip, "CrossBomb"),
        new("Row bomb", "H", BrushKind.Chip, "HLineBomb"),
        new("Column bomb", "V", BrushKind.Chip, "VLineBomb"),
        new("Colour bomb", "O", BrushKind.Chip, "ColorBomb"),
        new("Ultra bomb", "U", BrushKind.Chip, "UltraColorBomb"),
        new("Ladybird", "L", BrushKind.Chip, "Ladybird"),
        new("Stone", "S", BrushKind.Chip, "Stone"),
        new("Bunny", "N", BrushKind.Chip, "BunnyChip"),
        new("Sugar drop", "D", BrushKind.Chip, "Sugar"),
        new("Block", "K", BrushKind.Blocker, "Block"),
        new("Bag", "A", BrushKind.Blocker, "Bag"),
        new("Candle", "E", BrushKind.Blocker, "Candle"),
        new("Chocolate", "M", BrushKind.Blocker, "Chocolate"),
        new("Key box", "Y", BrushKind.Blocker, "KeyBox"),
        new("Thorn", "T", BrushKind.Blocker, "Thorn"),
        new("Weed", "W", BrushKind.Blocker, "Weed"),
        new("Biscuit", "I", BrushKind.Layer, "Biscuit"),
        new("Glass", "Q", BrushKind.Layer, "Glass"),
        new("Jam A", "J", BrushKind.Layer, "Jam A"),
        new("Jam B", "P", BrushKind.Layer, "Jam B"),
        new("Generator", "G", BrushKind.Generator),
        new("Gravity", "Arrows", BrushKind.Gravity),
        new("Sugar exit", ".", BrushKind.Tag, "SugarDrop"),
        new("Tag", ",", BrushKind.Tag),
        new("Teleport", "/", BrushKind.Teleport),
        new("Wall", "\\", BrushKind.Wall),
    };

    public static Brush Named(string name) => all.First(b => b.name == name);
}
