/*
 * Covers the board in two layers. The first tests build bare Slot nodes with Board and check the
 * static registry, chip ownership, links, walls and scoring; the later ones build a Field, the
 * working copy of a LevelProfile, and check its start fill, its report of fixed runs and its
 * choice of refill colours. Random results are tried over many seeds, with World.Reset called
 * before the Field is made because the constructor does the filling. Level colours count from 1
 * with 0 for random, while the colour ids in a Field count from 0.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Board;

public class SlotFieldTests : GameTest
{
    /// <summary>Builds bare slots for the cells marked in rows (top row first; '#' is a hole), links them and returns them by position.</summary>
    static Dictionary<int2, Slot> Board(params string[] rows)
    {
        Slot.folder = new Node("Slots");
        int h = rows.Length;
        for (int r = 0; r < h; r++)
            for (int x = 0; x < rows[r].Length; x++)
            {
                // Rows are read from the top but y grows upwards, so row r becomes y = h - 1 - r.
                // In ".#.", "..." the hole is in row 0 and leaves (1, 1) empty.
                if (rows[r][x] == '#') continue;
                var n = new Node($"Slot_{x}x{h - 1 - r}", Slot.folder);
                var s = n.AddComponent<Slot>();
                s.coord = new int2(x, h - 1 - r);
            }
        // Registers and links the slots by their coordinates, so all of them must be set by now.
        Slot.Initialize();
        // A copy, so a test can still reach a slot by its old position after the registry has
        // dropped it.
        return new Dictionary<int2, Slot>(Slot.all);
    }

    static Chip NewChip(int id)
    {
        var c = new Node("Chip").AddComponent<Chip>();
        c.id = id;
        return c;
    }

    [Fact]
    public void Cells_are_found_by_coordinate_as_the_registry_holds_them()
    {
        var b = Board(".#.", "...");
        Assert.Same(b[new int2(2, 1)], Slot.GetSlot(2, 1));
        Assert.Null(Slot.GetSlot(1, 1)); // a hole
        // Covers each side just past the edge, and the extreme integers, which would expose a
        // look-up whose index arithmetic overflows.
        foreach (var far in new[] { new int2(-1, 0), new int2(3, 0), new int2(0, 2), new int2(int.MinValue, int.MaxValue) })
            Assert.Null(Slot.GetSlot(far));

        // a cell destroyed leaves the registry, and look-ups follow at once
        b[new int2(0, 0)].node.DestroyImmediate();
        Assert.Null(Slot.GetSlot(0, 0));
        Assert.Same(b[new int2(1, 0)], Slot.GetSlot(1, 0));

        // a cell registered far away from the rest is found too, and the old ones still are
        var n = new Node("Slot_far", Slot.folder);
        var lone = n.AddComponent<Slot>();
        lone.coord = new int2(40000, -40000);
        // A slot added later becomes known through another Initialize, which must keep the old
        // cells and not bring back the destroyed one.
        Slot.Initialize();
        Assert.Same(lone, Slot.GetSlot(40000, -40000));
        Assert.Same(b[new int2(2, 0)], Slot.GetSlot(2, 0));
        Assert.Null(Slot.GetSlot(0, 0));

        // a new board replaces the old one entirely
        Slot.ClearBoard();
        Assert.Null(Slot.GetSlot(2, 0));
        var fresh = Board("..");
        Assert.Same(fresh[new int2(1, 0)], Slot.GetSlot(1, 0));
        Assert.Null(Slot.GetSlot(2, 1));
    }

    [Fact]
    public void A_chip_belongs_to_at_most_one_slot()
    {
        var b = Board("..");
        var a = b[new int2(0, 0)];
        var c = b[new int2(1, 0)];
        var chip = NewChip(0);
        chip.node.position = new System.Numerics.Vector3(5, 5, 0);

        // Setting the slot's chip also sets the chip's slot and parent, so the two sides cannot
        // disagree.
        a.chip = chip;
        Assert.Same(a, chip.slot);
        Assert.Same(a.node, chip.node.parent);
        Assert.Equal(new System.Numerics.Vector3(5, 5, 0), chip.node.position); // re-parenting keeps the world position

        // The chip is handed over without clearing the first slot by hand; the setter empties it.
        c.chip = chip;
        Assert.Null(a.chip);
        Assert.Same(c, chip.slot);

        var other = NewChip(1);
        // Putting a chip into an occupied slot evicts the one inside, which is left with no slot.
        c.chip = other;
        Assert.Null(chip.slot);
        Assert.Same(c, other.slot);

        a.chip = null; // nothing in it: nothing happens
        Assert.Null(a.chip);
    }

    [Fact]
    public void Neighbours_link_holes_stay_unlinked_and_gravity_tells_the_fed_slot_where_chips_come_from()
    {
        var b = Board(
            "..",
            ".#");
        var s00 = b[new int2(0, 0)];
        Assert.Same(b[new int2(0, 1)], s00[Side.Top]);
        Assert.Same(b[new int2(1, 1)], s00[Side.TopRight]);
        // The hole at (1, 0) gives no link, though the diagonal past it to (1, 1) stays open.
        Assert.Null(s00[Side.Right]);
        Assert.Null(s00[Side.Null]);
        Assert.Null(Slot.GetSlot(5, 5));
        // The direction names the side chips arrive from: the lower cell is fed from above, and
        // the top cell has no feeding neighbour.
        Assert.Equal(Side.Top, s00.slotGravity.fallingDirection);
        Assert.Equal(Side.Null, b[new int2(0, 1)].slotGravity.fallingDirection);
    }

    [Fact]
    public void A_wall_cuts_its_straight_link_and_a_corner_needs_two_walls()
    {
        var b = Board(
            "...",
            "...",
            "...");
        var left = b[new int2(0, 1)];
        var mid = b[new int2(1, 1)];
        // a vertical wall on the left side of (1, 1), recorded on both cells
        mid.SetWall(Side.Left);
        left.SetWall(Side.Right);
        Assert.Null(mid[Side.Left]);
        Assert.Null(left[Side.Right]);
        // A wall on the left alone leaves the upper left corner open, as a chip could still go
        // round by the top.
        Assert.Same(b[new int2(0, 2)], mid[Side.TopLeft]);

        // Now both edges at that corner are walled and the diagonal goes, seen from either end.
        // This wall is set on one cell only, yet the neighbour above loses its link as well.
        mid.SetWall(Side.Top);
        Assert.Null(mid[Side.TopLeft]);
        Assert.Null(b[new int2(0, 2)][Side.BottomRight]);
        Assert.Same(b[new int2(2, 2)], mid[Side.TopRight]); // only one of its two sides is walled
        Assert.Null(mid[Side.Top]);
        Assert.Null(b[new int2(1, 2)][Side.Bottom]);
    }

    [Fact]
    public void Scores_round_halves_to_even()
    {
        // SetScore adds to the running session's score, so a session has to exist first.
        var session = new Node("Session").AddComponent<SessionAssistant>();
        var b = Board(".");
        b[new int2(0, 0)].SetScore(0.5f);
        b[new int2(0, 0)].SetScore(0.125f);
        b[new int2(0, 0)].SetScore(0.375f);
        // Points are the value times 100, rounded per call: 12.5 goes down to 12 and 37.5 up to
        // 38. Rounding halves upwards would give 101 in all.
        Assert.Equal(50 + 12 + 38, session.score);
    }

    static LevelProfile Profile(int colors, params (int x, int y, int color)[] cells)
    {
        // Level number 1 keeps the colour rotation at the identity, so a level colour c simply
        // becomes id c - 1 in the Field.
        var p = new LevelProfile { level = 1, colorCount = colors, width = 5, height = 5 };
        foreach (var (x, y, c) in cells) p.slots.Add(new SlotSettings(new int2(x, y)) { color_id = c, chip = "SimpleChip" });
        return p;
    }

    [Fact]
    public void The_working_copy_keeps_the_first_cell_of_a_position_and_never_touches_the_level()
    {
        var p = Profile(3, (0, 0, 2), (0, 0, 3), (1, 0, 1));
        var f = new Field(p);
        // Three settings give two slots, because the second one for (0, 0) is ignored. It is left
        // out of the colour counts below as well.
        Assert.Equal(2, f.slots.Count);
        Assert.Equal(1, f.slots[new int2(0, 0)].color_id); // level colour 2, rotation of level 1 is the identity
        Assert.Equal(2, p.slots[0].color_id);
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0 }, f.chipsCount);
    }

    [Fact]
    public void The_start_fill_avoids_completing_a_pair_of_one_colour()
    {
        // (2,2) is random; below it (2,1),(2,0) hold colour 1, left of it (1,2),(0,2) colour 2
        for (int seed = 1; seed <= 30; seed++)
        {
            World.Reset(seed);
            var p = Profile(3, (2, 2, 0), (2, 1, 1), (2, 0, 1), (1, 2, 2), (0, 2, 2));
            var f = new Field(p);
            // Colour 1 would finish the column and colour 2 the row, so colour 3 is the one choice
            // left whatever the seed.
            Assert.Equal(2, f.slots[new int2(2, 2)].color_id); // level colour 3, 0-based 2
        }
        // all three excluded: any colour may come
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 60; seed++)
        {
            World.Reset(seed);
            // The pair of colour 3 on the right rules out the last colour too. The fill then falls
            // back to the full choice instead of failing, and over 60 seeds all three ids must
            // appear.
            var p = Profile(3, (2, 2, 0), (2, 1, 1), (2, 0, 1), (1, 2, 2), (0, 2, 2), (3, 2, 3), (4, 2, 3));
            seen.Add(new Field(p).slots[new int2(2, 2)].color_id);
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
    }

    /// <summary>The runs of three of one colour on a filled working copy (chip colour ids), as "x,y" of their middle cell.</summary>
    static List<string> Runs(Field f)
    {
        // Looks at each cell as the middle of a row and of a column, so a run of four is listed
        // twice and a cell at an edge or beside a gap is never a middle in that direction.
        var runs = new List<string>();
        foreach (var (p, c) in f.slots)
            foreach (var step in new[] { new int2(1, 0), new int2(0, 1) })
                if (f.slots.TryGetValue(p - step, out var a) && f.slots.TryGetValue(p + step, out var b)
                    && a.color_id == c.color_id && b.color_id == c.color_id)
                    runs.Add($"{p.x},{p.y}");
        return runs;
    }

    [Theory]
    // rows from the bottom up: a digit fixes a level colour, 0 is filled at random
    [InlineData("101")]                 // between two fixed cells
    [InlineData("001")]                 // between a cell filled before it and a fixed one
    [InlineData("10201|00000|10201")]   // the same up the columns
    [InlineData("0|0|1")]
    public void The_start_fill_makes_no_run_of_three_with_the_fixed_cells_or_the_cells_filled_before(string layout)
    {
        var rows = layout.Split('|');
        var cells = new List<(int, int, int)>();
        // The first part of the layout is y = 0, the bottom row, the reverse of the order Board
        // uses. Zeros are passed on as cells to be filled.
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++) cells.Add((x, y, rows[y][x] - '0'));
        for (int seed = 1; seed <= 60; seed++)
        {
            World.Reset(seed);
            var f = new Field(Profile(3, cells.ToArray()));
            Assert.Empty(Runs(f));
        }
    }

    [Fact]
    public void Level_2_never_starts_with_a_run_of_three()
    {
        var ep = BuiltinContent.ReadText("ep/ep_0001");
        var level2 = EpisodeFormat.ParseDocument(ep!, "ep_0001")!.levels.First(l => l.level == 2);
        for (int seed = 1; seed <= 40; seed++)
        {
            World.Reset(seed);
            Assert.Empty(Runs(new Field(level2)));
        }
    }

    [Fact]
    public void A_level_whose_fixed_cells_alone_make_a_run_is_reported()
    {
        var logged = new List<string>();
        void Capture(LogLevel l, string t) => logged.Add(t);
        Log.Written += Capture;
        try
        {
            // a run of three along the bottom and one up the right-hand column, with a wall cutting a third
            var p = Profile(3, (0, 0, 2), (1, 0, 2), (2, 0, 2), (4, 0, 1), (4, 1, 1), (4, 2, 1), (0, 2, 3), (0, 3, 3), (0, 4, 3));
            p.level = 42;
            // Cuts the left-hand column between (0, 2) and (0, 3). What remains is a single cell
            // and a pair, so that column must be missing from the reports.
            p.wall_horizontal.Add(new int2(0, 3));
            new Field(p);
            // Keeps the list of cells between the prefix and " are". The comparison is ordered:
            // the row has to be reported before the column.
            var reports = logged.Where(t => t.StartsWith("level 42: the cells ")).Select(t => t["level 42: the cells ".Length..].Split(" are")[0]);
            Assert.Equal(new[] { "(0, 0), (1, 0), (2, 0)", "(4, 0), (4, 1), (4, 2)" }, reports);
        }
        finally { Log.Written -= Capture; }
    }

    [Fact]
    public void A_bag_between_does_not_exclude_a_colour()
    {
        for (int seed = 1; seed <= 40; seed++)
        {
            World.Reset(seed);
            // Without the blocker the two cells of colour 1 would exclude that colour and id 1
            // would always come. With a bag on (1, 0) they no longer count as a pair, so one seed
            // that yields id 0 is proof enough.
            var p = Profile(2, (0, 0, 0), (1, 0, 1), (2, 0, 1));
            p.slots[1].block_type = "Bag";
            var f = new Field(p);
            if (f.slots[new int2(0, 0)].color_id == 0) return; // colour 1 can still come
        }
        Assert.Fail("a bag next to the cell still excluded its colour");
    }

    /// <summary>
    /// A colour's weight is the total count less its own. For 12, 6, 6 the weights are 12, 18 and
    /// 18 out of 48. With a previous id of 1 that colour drops out first, the total becomes 18, and
    /// the weights are 6 and 12. Equal or all-zero counts give equal shares.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10, 10, 10 }, -1, new[] { 1 / 3.0, 1 / 3.0, 1 / 3.0 })]
    [InlineData(new[] { 12, 6, 6 }, -1, new[] { 12 / 48.0, 18 / 48.0, 18 / 48.0 })]
    [InlineData(new[] { 12, 6, 6 }, 1, new[] { 6 / 18.0, 0, 12 / 18.0 })]
    [InlineData(new[] { 0, 0, 0 }, -1, new[] { 1 / 3.0, 1 / 3.0, 1 / 3.0 })]
    public void The_refill_prefers_colours_scarce_on_the_board(int[] counters, int previous, double[] expected)
    {
        World.Reset(7);
        var f = new Field(Profile(3));
        SessionAssistant.RegenColorMask(1);
        // Overwrites the counts from the empty board, so the draw sees exactly the numbers of the
        // case.
        counters.CopyTo(f.chipsCount, 0);
        var hits = new int[3];
        const int draws = 30000;
        for (int i = 0; i < draws; i++) hits[f.GetNewChipId(previous)]++;
        // With 30000 draws the standard deviation of a share is below 0.003, so the margin of 0.02
        // leaves ample room for chance and still tells the cases apart.
        for (int c = 0; c < 3; c++) Assert.InRange(hits[c] / (double)draws, expected[c] - 0.02, expected[c] + 0.02);
    }

    /// <summary>
    /// Entry i of the mask is (i + level - 1) modulo 6, wrapped to stay positive. Level 2 starts at
    /// 1, level 7 is back at the identity, and level 0 starts at 5.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(2, new[] { 1, 2, 3, 4, 5, 0 })]
    [InlineData(7, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(0, new[] { 5, 0, 1, 2, 3, 4 })]
    public void The_colour_rotation_follows_the_level_number(int level, int[] mask)
    {
        SessionAssistant.RegenColorMask(level);
        Assert.Equal(mask, SessionAssistant.colorMask);
        // The restore call is the inverse of the mask: at level 2 the value 3 sits at index 2, so
        // 2 comes back. A value outside the mask, such as 6, gives -1.
        Assert.Equal(Array.IndexOf(mask, 3), SessionAssistant.GetRestoreColorMask(3));
        Assert.Equal(-1, SessionAssistant.GetRestoreColorMask(6));
    }
}
