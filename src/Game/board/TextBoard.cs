using Zarvex.Utils;

namespace Zarvex;

/// <summary>
/// The text form of a board, used by the tests and printed by the <c>scenario</c> tool: rows from
/// the top, one character a cell, the same width for every row.
/// <list type="bullet">
/// <item><c>R O Y G B P</c>: a plain chip of that colour (red, orange, yellow, green, blue, purple);</item>
/// <item><c>.</c>: a cell with nothing in it;</item>
/// <item><c>#</c>: no cell (a hole in the board);</item>
/// <item><c>*</c> (printed only): any other piece (a power-up, a special chip).</item>
/// </list>
/// A user may give further characters a meaning of its own (a test's blocker, a generator cell);
/// it passes them to <see cref="Parse"/> and <see cref="Print"/>. Written as one text, '|' separates the rows.
/// </summary>
public static class TextBoard
{
    public const string Colours = "ROYGBP";
    public const char Empty = '.';
    public const char NoCell = '#';
    public const char Colourless = '*';
    public const char RowSeparator = '|';

    /// <summary>Rows given as one text, separated by '|'.</summary>
    public static string[] Rows(string text) => text.Split(RowSeparator);

    /// <summary>
    /// A level of the rows' cells: plain chips for the colour letters (level colours 1..6, so the first
    /// level shows them as written). <paramref name="cell"/> handles any other character: it is given the
    /// character and the cell, and answers whether it knew it. An unknown character is an error.
    /// </summary>
    public static LevelProfile Parse(IReadOnlyList<string> rows, Func<char, SlotSettings, bool>? cell = null)
    {
        int h = rows.Count, w = rows.Count == 0 ? 0 : rows.Max(r => r.Length);
        var p = new LevelProfile { level = 1, width = w, height = h, colorCount = 6 };
        for (int r = 0; r < h; r++)
            for (int x = 0; x < rows[r].Length; x++)
            {
                char ch = rows[r][x];
                if (ch == NoCell) continue;
                var s = new SlotSettings(new int2(x, h - 1 - r));
                int colour = Colours.IndexOf(ch);
                if (cell != null && cell(ch, s)) { }
                else if (colour >= 0)
                {
                    s.chip = "SimpleChip";
                    s.color_id = colour + 1;
                }
                else if (ch != Empty) throw new ArgumentException($"unknown cell '{ch}' at ({x}, {h - 1 - r})");
                p.slots.Add(s);
            }
        return p;
    }

    /// <summary>
    /// The live board as rows, top first: a plain chip shows its colour letter, any other piece '*',
    /// an empty cell '.', no cell '#'. <paramref name="symbol"/> may answer first for a cell (null: the rules above).
    /// </summary>
    public static string[] Print(int width, int height, Func<Slot, char?>? symbol = null)
    {
        var rows = new string[Math.Max(0, height)];
        var line = new char[Math.Max(0, width)];
        for (int y = height - 1; y >= 0; y--)
        {
            for (int x = 0; x < width; x++)
            {
                var s = Slot.GetSlot(x, y);
                line[x] = s == null ? NoCell
                    : symbol?.Invoke(s) is char c ? c
                    : s.chip is not { } chip ? Empty
                    : chip.chipType == "SimpleChip" && chip.id >= 0 && chip.id < Colours.Length ? Colours[chip.id]
                    : Colourless;
            }
            rows[height - 1 - y] = new string(line);
        }
        return rows;
    }
}
