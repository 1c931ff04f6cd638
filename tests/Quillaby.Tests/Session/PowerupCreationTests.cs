/*
 * Checks which power-up a match leaves behind, where it appears and what the other chips of the
 * match do. Each test gives the session its own table of combinations, builds a board and starts a
 * match by a nudge or a swap. The match's shape and size pick a row of the table, and the chip
 * with the latest movement picks the cell.
 */
using Zarvex;

namespace Quillaby.Tests.Session;

/// <summary>
/// In the expected boards '-' is TestH, '=' TestBig, '!' TestV and '%' TestCorner.
/// </summary>
public class PowerupCreationTests : MatchBoardTest
{
    // listed out of priority order on purpose: the big line is tried first
    static List<Combinations> Table() => new()
    {
        new() { priority = 1, chip = "TestH", horizontal = true, vertical = false, minCount = 4 },
        new() { priority = 1, chip = "TestV", horizontal = false, vertical = true, minCount = 4 },
        new() { priority = 0, chip = "TestBig", horizontal = true, vertical = false, minCount = 5 },
        new() { priority = 2, chip = "TestCorner", horizontal = true, vertical = true, minCount = 5 },
    };

    /// <summary>
    /// A straight five fits both TestH (at least 4) and TestBig (at least 5), and priority 0 wins.
    /// The L of five is not taken by TestH despite its earlier priority, because that row asks for
    /// no vertical run.
    /// </summary>
    [Theory]
    [InlineData("line of three: no row that small", "RRRB|GBGY", 1, 1, "...B|GBGY")]
    [InlineData("line of four: horizontal row", "RRRRB|GBGYG", 3, 1, "...-B|GBGYG")]
    [InlineData("line of five: the big row has the first priority", "RRRRR|GBGYG", 0, 1, "=....|GBGYG")]
    [InlineData("vertical four: vertical row; the piece then falls", "RBG|R#B|R#G|RGY", 0, 2, ".BG|.#B|.#G|!GY")]
    [InlineData("L of five: corner row", "RRRG|RGBY|RBGB", 0, 0, "...G|.GBY|%BGB")]
    [InlineData("a bunny in the line: no power-up", "RRrRB|GBGYG", 3, 1, "....B|GBGYG")]
    public void A_shape_leaves_the_power_up_of_its_first_fitting_row_in_the_cell_of_its_newest_plain_chip(
        string shape, string rows, int newestX, int newestY, string expected)
    {
        Build(rows);
        session.combinations = Table();
        Nudge();
        // Stamping the latest movement on one chip makes it the newest, so the test decides which
        // cell gets the power-up.
        ChipAt(newestX, newestY).movementID = session.lastMovementId;
        Settle();
        Assert.True(expected == Board(), $"{shape}: expected {expected}, got {Board()}");
        foreach (var s in Slot.all.Values)
            if (s.chip?.logic is StandInPowerup) Assert.Equal(0, s.chip.id); // coloured like the match
    }

    [Fact]
    public void A_line_of_four_made_by_a_swap_leaves_its_power_up_where_the_swapped_chip_landed()
    {
        // The red at (2, 0) trades places with the green above it, which makes RRRR on top. The
        // power-up therefore belongs at (2, 1).
        Build("RRGR|GBRB");
        session.combinations = Table();
        var moved = ChipAt(2, 0);
        session.SwapByPlayer(moved, ChipAt(2, 1), false, false);
        Settle();
        Assert.Equal("..-.|GBGB", Board());
        Assert.Equal(200, session.score);
    }

    [Fact]
    public void The_other_plain_chips_of_the_match_fly_into_the_power_up_cell()
    {
        Build("RRRRB|GBGYG");
        session.combinations = Table();
        Nudge();
        // The chips are kept by reference because the cell at (3, 1) holds the new power-up once
        // the match is resolved. The fourth chip has no target, as it is already in that cell.
        var chips = Enumerable.Range(0, 4).Select(x => ChipAt(x, 1)).ToList();
        ChipAt(3, 1).movementID = session.lastMovementId;
        Assert.True(world.RunUntil(() => chips[0].destroying, 120));
        var cell = At(3, 1);
        for (int x = 0; x < 3; x++) Assert.Same(cell, ((SimpleChip)chips[x].logic!).target);
        Assert.Null(((SimpleChip)chips[3].logic!).target);
        Assert.Equal("TestH", cell.chip!.chipType);
    }

    [Fact]
    public void A_row_whose_power_up_has_no_template_makes_nothing_but_the_match_is_resolved()
    {
        Build("RRRRB|GBGYG");
        // The row fits the line of four, so the missing template is the only reason that no piece
        // appears; the 200 points are still due.
        session.combinations = new() { new() { chip = "NoSuchPiece", horizontal = true, vertical = false, minCount = 3 } };
        Nudge();
        Settle();
        Assert.Equal("....B|GBGYG", Board());
        Assert.Equal(200, session.score);
    }
}
