using Zarvex.Utils;

namespace Zarvex.Board;

/// <summary>
/// The text form of a board, used by every board test and printed as <c>rows</c> by the
/// <c>scenario</c> tool: rows from the top, one character a cell, the same width for every row.
/// One table for all of them; a character means the same wherever it appears:
/// <list type="table">
/// <item><term><c>R O Y G B P</c></term><description>a plain chip of that colour (red, orange, yellow, green, blue, purple)</description></item>
/// <item><term><c>r o y g b p</c></term><description>a bunny of that colour</description></item>
/// <item><term><c>U</c></term><description>a chip of every colour (printed; written by boards that make it so after the build)</description></item>
/// <item><term><c>?</c></term><description>(written) a plain chip of a colour drawn when the board is built</description></item>
/// <item><term><c>.</c></term><description>a cell with nothing in it</description></item>
/// <item><term><c>#</c></term><description>no cell (a hole in the board)</description></item>
/// <item><term><c>+</c></term><description>(written) an empty generator cell; it prints as '.' like any empty cell</description></item>
/// <item><term><c>X</c></term><description>a cell whose blocker holds no chip (written by boards that bring a blocker of their own)</description></item>
/// <item><term><c>*</c></term><description>(printed) any other piece: a power-up, a stone, a special chip</description></item>
/// <item><term><c>- ! = % @</c></term><description>stand-in power-ups of the match tests: a row one, a column one, a long-line one, a corner one, a bomb</description></item>
/// </list>
/// Written as one text, '|' separates the rows. A board that gives a character its piece (<c>X</c>, <c>U</c>,
/// the stand-ins) passes it to <see cref="Parse"/> and <see cref="Print"/>; a character outside the table is an error.
/// </summary>
public static class TextBoard
{
    public const string Colours = "ROYGBP";
    public const string Bunnies = "roygbp";
    public const char Universal = 'U';
    public const char RandomColour = '?';
    public const char Empty = '.';
    public const char NoCell = '#';
    public const char Generator = '+';
    public const char Blocked = 'X';
    public const char Colourless = '*';
    /// <summary>Stand-in power-ups of the match tests, in the order row, column, long line, corner, bomb.</summary>
    public const string StandIns = "-!=%@";
    public const char RowSeparator = '|';

    /// <summary>Every character a board may hold.</summary>
    public const string Table = Colours + Bunnies + "U?.#+X*" + StandIns;

    /// <summary>Rows given as one text, separated by '|'.</summary>
    public static string[] Rows(string text) => text.Split(RowSeparator);

    /// <summary>
    /// A level of the rows' cells (level colours 1..6, so the first level shows them as written): plain
    /// chips, bunnies, chips of a random colour, empty cells, generators and holes as the table says.
    /// <paramref name="cell"/> is given the table's other characters with their cell and answers whether it
    /// knew them. A character it does not know, or one outside the table, is an error.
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
                if (Colours.IndexOf(ch) is var colour and >= 0) (s.chip, s.color_id) = ("SimpleChip", colour + 1);
                else if (Bunnies.IndexOf(ch) is var bunny and >= 0) (s.chip, s.color_id) = ("BunnyChip", bunny + 1);
                else if (ch == RandomColour) (s.chip, s.color_id) = ("SimpleChip", 0);
                else if (ch == Generator) s.generator = true;
                else if (ch != Empty && (Table.IndexOf(ch) < 0 || cell == null || !cell(ch, s)))
                    throw new ArgumentException($"unknown cell '{ch}' at ({x}, {h - 1 - r})");
                p.slots.Add(s);
            }
        return p;
    }

    /// <summary>
    /// The live board as rows, top first, as the table says: a plain chip its colour letter, a bunny its
    /// small letter, a chip of every colour 'U', any other piece '*', an empty cell '.' ('X' when a blocker
    /// stands in it), no cell '#'. <paramref name="symbol"/> may answer first for a cell (null: the rules
    /// above) with a character of the table.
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
                    : symbol?.Invoke(s) is char c ? (Table.IndexOf(c) >= 0 ? c : throw new ArgumentException($"'{c}' is no character of the board table"))
                    : s.chip is not { } chip ? (s.block != null ? Blocked : Empty)
                    : chip.chipType == "SimpleChip" && chip.IsUniversalColor() ? Universal
                    : chip.id < 0 || chip.id >= Colours.Length ? Colourless
                    : chip.chipType == "SimpleChip" ? Colours[chip.id]
                    : chip.IsBunny() ? Bunnies[chip.id]
                    : Colourless;
            }
            rows[height - 1 - y] = new string(line);
        }
        return rows;
    }
}
