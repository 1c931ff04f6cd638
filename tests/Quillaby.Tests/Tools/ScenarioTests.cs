/*
 * Plays short scripted games through ScenarioRunner and checks the JSON lines that come back.
 * LevelJson turns rows of letters into a level, Script wraps it with a seed and swaps, and Run
 * parses the printed lines, one for a move and a last one with the verdict. Coordinates in the
 * swaps count y from the bottom, while the letter rows are written and read back from the top. The
 * malformed-file test goes through ScenarioRunner.Run instead, since exit code and error stream
 * exist only there.
 */
using System.Text.Json;
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

/// <summary>The scenario verb on scripted boards without generators, where every outcome is exact.</summary>
public class ScenarioTests : GameTest
{
    /// <summary>
    /// The position of a letter carries meaning twice: index + 1 is the color_id written by
    /// LevelJson, and the index itself is matched against Chip.chipTypes in NamesAsRows. Reordering
    /// the letters breaks both.
    /// </summary>
    const string Colours = "ROYGBP";

    /// <summary>A level from rows (top row first): colour letters, '#' for a hole, '?' for a random colour.</summary>
    static string LevelJson(string[] rows, int limit = 10, int star1 = 100000, bool generators = false)
    {
        // The width comes from the first row alone, so the rows must be equally long and there
        // must be at least one.
        int h = rows.Length, w = rows[0].Length;
        var cells = new List<string>();
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
            {
                // A hole gets no slot entry but still counts in width and height, so the cells
                // around it keep their coordinates.
                char c = rows[r][x];
                if (c == '#') continue;
                var gen = generators && r == 0 ? ",\"generator\":true" : "";
                // In a level of three rows, r = 0 becomes y = 2. 'G' has index 3 and gives
                // color_id 4; '?' is not in Colours, so -1 + 1 gives 0, the random colour.
                cells.Add($"{{\"x\":{x},\"y\":{h - 1 - r},\"chip\":\"SimpleChip\",\"color_id\":{Colours.IndexOf(c) + 1}{gen}}}");
            }
        // The default star1 is far beyond what one or two matches score, so a level stays
        // unfinished unless a test lowers it. The other two stars only have to lie above it in
        // rising order.
        return $"{{\"number\":1,\"width\":{w},\"height\":{h},\"color_count\":6,\"target\":\"Score\",\"limit\":{limit}," +
               $"\"star1\":{star1},\"star2\":{star1 + 1},\"star3\":{star1 + 2},\"slot\":[{string.Join(",", cells)}]}}";
    }

    static string Script(string level, int seed, params (int fx, int fy, int tx, int ty)[] moves) =>
        $"{{\"level\":{level},\"seed\":{seed},\"moves\":[" +
        string.Join(",", moves.Select(m => $"{{\"from\":[{m.fx},{m.fy}],\"to\":[{m.tx},{m.ty}]}}")) + "]}";

    /// <summary>
    /// Raw text, left unparsed so that the repeat test can compare the output character by
    /// character.
    /// </summary>
    static List<string> RunLines(string script) => ScenarioRunner.Play(ScenarioRunner.Parse(script)).ToList();

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so it stays valid without the document
    /// being kept.
    /// </summary>
    static List<JsonElement> Run(string script) =>
        RunLines(script).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    /// <summary>The board of a move line in the text-board dialect.</summary>
    static string[] Rows(JsonElement line) => line.GetProperty("rows").EnumerateArray().Select(r => r.GetString()!).ToArray();

    /// <summary>The content names of a move line's board, read as letter rows.</summary>
    static string[] NamesAsRows(JsonElement line) =>
        line.GetProperty("board").EnumerateArray()
            .Select(r => string.Concat(r.EnumerateArray().Select(c => c.GetString() switch
            {
                "." => ".",
                "#" => "#",
                var s when s!.StartsWith("SimpleChip") => Colours[Array.IndexOf(Zarvex.Board.Chip.chipTypes, s["SimpleChip".Length..])].ToString(),
                _ => "*", // a power-up
            }))).ToArray();
    public static TheoryData<string[], (int, int, int, int), string[], bool, int> Moves => new()
    {
        // a run of three in the middle row: removed, the column above falls one cell
        { new[] { "YBO", "RGR", "BRP" }, (1, 1, 1, 0), new[] { "...", "YBO", "BGP" }, true, 9 },
        // a swap that matches nothing is taken back and costs no move
        { new[] { "YBO", "RGR", "BRP" }, (0, 2, 1, 2), new[] { "YBO", "RGR", "BRP" }, false, 10 },
        // the fall after the first run makes a second one in the left column: a cascade; with no
        // generator every cell is shaded, so the orange slides down into the emptied column
        { new[] { "BOP", "BYG", "RGR", "BRO" }, (1, 1, 1, 0), new[] { "...", "..P", ".YG", "OGO" }, true, 9 },
        // a T of five: the row and the column go together
        { new[] { "BRP", "GRO", "RYR", "ORB" }, (1, 1, 1, 0), null!, true, 9 },
    };

    /// <summary>
    /// The tuple is from x, from y, to x, to y. In the first case (1,1) holds G and (1,0) holds R;
    /// swapping them makes the row y = 1 read RRR. A null expected board selects the looser check
    /// for shapes that may leave a power-up.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void Scripted_swaps_resolve_as_the_rules_say(string[] rows, (int, int, int, int) move, string[]? expected, bool accepted, int movesLeft)
    {
        var lines = Run(Script(LevelJson(rows), 3, move));
        // One line for the single move and one for the verdict.
        Assert.Equal(2, lines.Count);
        var first = lines[0];
        Assert.Equal(0, first.GetProperty("move").GetInt32());
        Assert.Equal(accepted, first.GetProperty("accepted").GetBoolean());
        Assert.Equal(movesLeft, first.GetProperty("movesCount").GetInt32());
        var board = Rows(first);
        // The line carries the board twice, as text rows and as content names; both must tell the
        // same story before either is compared with the expected one.
        Assert.Equal(NamesAsRows(first), board);
        if (expected != null) Assert.Equal(expected, board);
        else
        {
            // T shape: all five red chips go; the shape may leave one power-up behind
            var pieces = string.Concat(board);
            int powerups = pieces.Count(c => c == '*');
            Assert.InRange(powerups, 0, 1);
            // The board has 12 cells and the T takes 5, which leaves 7 chips, or 8 pieces when a
            // power-up was made.
            Assert.Equal(7 + powerups, pieces.Count(c => c != '.' && c != '#'));
            Assert.DoesNotContain('R', pieces);
        }
        // Score is tied to acceptance both ways: a swap taken back must score nothing.
        Assert.Equal(accepted, first.GetProperty("score").GetInt32() > 0);
        Assert.Equal("playing", lines[1].GetProperty("result").GetString());
    }

    /// <summary>
    /// The limit of 1 is spent by the first swap, so the second one meets a counter of 0. It must
    /// change neither the board nor the counter, which must not drop below zero.
    /// </summary>
    [Fact]
    public void At_zero_moves_a_swap_is_refused_and_declining_the_offer_loses()
    {
        var lines = Run(Script(LevelJson(new[] { "YBO", "RGR", "BRP" }, limit: 1), 3, (1, 1, 1, 0), (0, 2, 0, 1), (1, 2, 1, 1)));
        Assert.Equal(3, lines.Count); // the third move never comes: the level is over
        Assert.Equal(0, lines[0].GetProperty("movesCount").GetInt32());
        Assert.False(lines[1].GetProperty("accepted").GetBoolean());
        Assert.Equal(0, lines[1].GetProperty("movesCount").GetInt32());
        Assert.Equal(Rows(lines[0]), Rows(lines[1]));
        Assert.Equal("lose", lines[2].GetProperty("result").GetString());
        Assert.Equal("YouLose", lines[2].GetProperty("page").GetString());
    }

    [Fact]
    public void Reaching_the_goal_wins()
    {
        // With star1 at 10 a single run of three is enough. The verdict is read from the end, so
        // the test does not depend on whether the second swap still gets a line.
        var lines = Run(Script(LevelJson(new[] { "YBO", "RGR", "BRP" }, star1: 10), 3, (1, 1, 1, 0), (0, 0, 0, 1)));
        Assert.Equal("win", lines[^1].GetProperty("result").GetString());
        Assert.Equal("YouWin", lines[^1].GetProperty("page").GetString());
    }

    [Fact]
    public void The_same_seed_and_file_always_print_the_same_lines()
    {
        // Random colours and generators make both the first board and the refill depend on the
        // seed; with fixed letters another seed could print the same first line.
        var rows = new[] { "??????", "??????", "??????", "??????", "??????" };
        var script = Script(LevelJson(rows, generators: true), 11, (0, 0, 1, 0), (2, 2, 2, 3), (4, 1, 5, 1), (3, 3, 3, 4));
        var once = RunLines(script);
        var twice = RunLines(script);
        Assert.Equal(once, twice);
        Assert.True(once.Count >= 2);
        // Only the seed differs in this script, so a different first line proves that the seed is
        // really used.
        var other = RunLines(script.Replace("\"seed\":11", "\"seed\":12"));
        Assert.NotEqual(once[0], other[0]);
    }

    [Theory]
    [InlineData(0, 2, 1, 1)] // diagonal
    [InlineData(1, 3, 1, 1)] // two cells apart
    public void A_swap_between_cells_that_are_not_neighbours_is_refused(int fx, int fy, int tx, int ty)
    {
        // either swap, if it were allowed, would line up three reds in the second row from the bottom
        var rows = new[] { "GRP", "RBY", "RBR", "OPG" };
        // Cell (1,1) is the B between the two reds, and both starting cells hold a red. Lack of a
        // match therefore cannot explain the refusal; only the distance can.
        var lines = Run(Script(LevelJson(rows), 3, (fx, fy, tx, ty)));
        Assert.False(lines[0].GetProperty("accepted").GetBoolean());
        Assert.Equal(10, lines[0].GetProperty("movesCount").GetInt32());
        Assert.Equal(rows, Rows(lines[0]));
    }

    [Fact]
    public void A_wall_between_two_cells_refuses_their_swap()
    {
        // The same swap is accepted on this board in the first case of Moves, so the added wall is
        // the sole reason for a refusal.
        var level = LevelJson(new[] { "YBO", "RGR", "BRP" }).Replace("\"slot\":", "\"wallh\":[{\"x\":1,\"y\":1}],\"slot\":");
        var lines = Run(Script(level, 3, (1, 1, 1, 0)));
        Assert.False(lines[0].GetProperty("accepted").GetBoolean());
    }

    /// <summary>
    /// The script ends with the last move and makes no further swap, yet the verdict must be win or
    /// lose, not "playing". The two halves differ only in star1.
    /// </summary>
    [Fact]
    public void When_the_last_move_is_used_the_level_is_played_to_its_verdict()
    {
        var lines = Run(Script(LevelJson(new[] { "YBO", "RGR", "BRP" }, limit: 1), 3, (1, 1, 1, 0)));
        Assert.Equal(2, lines.Count);
        Assert.True(lines[0].GetProperty("accepted").GetBoolean());
        Assert.Equal("lose", lines[1].GetProperty("result").GetString());

        lines = Run(Script(LevelJson(new[] { "YBO", "RGR", "BRP" }, limit: 1, star1: 10), 3, (1, 1, 1, 0)));
        Assert.Equal("win", lines[^1].GetProperty("result").GetString());
    }

    [Fact]
    public void A_move_next_to_a_block_lowers_it_and_its_goal_on_the_line()
    {
        // the middle row's reds line up beside a level-1 block on the right; a biscuit lies under the red that moves in
        var level = LevelJson(new[] { "YBO#", "RGR#", "BRP#" }, star1: 100)
            .Replace("\"target\":\"Score\"", "\"target\":\"Score,Block,Biscuit\"")
            .Replace("{\"x\":1,\"y\":1,", "{\"x\":1,\"y\":1,\"biscuit\":2,")
            .Replace("]}", ",{\"x\":3,\"y\":1,\"block\":\"Block\",\"block_level\":1}]}");
        // The level was built by text replacement, which changes nothing if the pattern is
        // missing. The biscuit edit relies on the exact start of a cell as LevelJson writes it,
        // and "]}" occurs once, at the end of the slot list.
        var lines = Run(Script(level, 3, (1, 1, 1, 0)));
        var first = lines[0];
        Assert.True(first.GetProperty("accepted").GetBoolean());
        // Joined with spaces because these names are longer than one letter; the rows come top
        // first.
        string[] Cells(string member) => first.GetProperty(member).EnumerateArray()
            .Select(r => string.Join(" ", r.EnumerateArray().Select(c => c.GetString()))).ToArray();
        Assert.Equal(new[] { ". . . #", ". . . Block0", ". . . #" }, Cells("blocks"));
        // The biscuit began at 2 under (1,1), where the run was removed once, so it shows 1, and
        // its goal below shows 1 as well.
        Assert.Equal(new[] { ". . . #", ". Biscuit1 . .", ". . . #" }, Cells("layers"));
        var goals = first.GetProperty("goals");
        // The order is part of the check, and it differs from the order in the target text.
        Assert.Equal(new[] { "Score", "Biscuit", "Block" }, goals.EnumerateObject().Select(g => g.Name));
        Assert.Equal(1, goals.GetProperty("Block").GetInt32());
        Assert.Equal(1, goals.GetProperty("Biscuit").GetInt32());
        Assert.Equal(0, goals.GetProperty("Score").GetInt32());
    }

    /// <summary>
    /// The cases cover text that is no JSON, a wrong root, missing or mistyped members, bad
    /// coordinates and lone surrogate escapes, which are well-formed JSON but not valid text. A
    /// null text stands for a folder at the file's path.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"seed\":1,\"moves\":[]}")]
    [InlineData("{\"level\":{\"number\":1},\"moves\":[{\"from\":[0],\"to\":[1,0]}]}")]
    [InlineData("{\"level\":{\"number\":1},\"moves\":{}}")]
    [InlineData("{\"level\":{\"number\":1,\"limit\":\"lots\"}}")]
    [InlineData("{\"level\":{\"number\":1},\"moves\":[{\"from\":[\"1\",\"1\"],\"to\":[1,0]}]}")]
    [InlineData("{\"level\":{\"number\":1},\"moves\":[{\"from\":[1,1],\"to\":[1.5,0]}]}")]
    [InlineData("{\"level\":{\"number\":1,\"tutorial\":\"\\ud800\"}}")]
    [InlineData("{\"level\":{\"number\":1},\"\\ud800\":1}")]
    [InlineData("{\"level\":{\"number\":1},\"seed\":\"7\"}")]
    [InlineData(" \n\t ", "empty")]
    [InlineData(null, "folder")]
    public void A_malformed_file_prints_one_line_and_exits_2(string? text, string? says = null)
    {
        var path = Path.Combine(dataDir, "bad.json");
        if (text == null) Directory.CreateDirectory(path); else File.WriteAllText(path, text);
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, ScenarioRunner.Run(path, output, error));
        Assert.Equal("", output.ToString());
        // Trimming the final newline first means that a second line of any kind, such as a stack
        // trace, fails the test.
        Assert.Single(error.ToString().TrimEnd().Split('\n'));
        if (says != null) Assert.Contains(says, error.ToString());
    }
}
