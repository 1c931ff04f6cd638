/*
 * Plays the shape table through real swaps and then checks the table for ambiguity. In the first
 * test the session's match routines must keep running, so it calls Build and UseGameTables itself
 * instead of BuildQuiet, which would stop them. The second test needs no board: it loads the rows
 * and asks each one whether it fits a made-up Solution.
 */
using Zarvex;
using Zarvex.Utils;

namespace Quillaby.Tests.Pieces;

/// <summary>The game's shape table, played through real swaps: which shape leaves which power-up, and where.</summary>
public class ShapeTableTests : PowerupBoardTest
{
    // every board: the chip at (fromX, fromY) is swapped into (toX, toY) and completes a red shape
    [Theory]
    [InlineData("row of four", "RRGR|GBRB", 2, 0, 2, 1, "VLineBomb")]
    [InlineData("column of four", "RB|RG|GR|RB", 1, 1, 0, 1, "HLineBomb")]
    [InlineData("row of five", "RRGRR|GBRBG", 2, 0, 2, 1, "ColorBomb")]
    [InlineData("column of five", "RB|RG|GR|RB|RY", 1, 2, 0, 2, "ColorBomb")]
    [InlineData("row of six", "RRGRRR|GBRBGB", 2, 0, 2, 1, "UltraColorBomb")]
    [InlineData("column of six", "RB|RY|RG|GR|RB|RY", 1, 2, 0, 2, "UltraColorBomb")]
    [InlineData("corner of five", "RGB|RBG|GRR|RYB", 0, 0, 0, 1, "SimpleBomb")]
    [InlineData("T of five", "GRB|BRG|RGR|YRB", 1, 0, 1, 1, "SimpleBomb")]
    [InlineData("corner of six", "RGBY|RBGB|GRRR|RYBG", 0, 0, 0, 1, "Ladybird")]
    [InlineData("corner of seven", "RGBYG|RBGBY|GRRRR|RYBGB", 0, 0, 0, 1, "CrossBomb")]
    public void A_shape_made_by_a_swap_leaves_its_power_up_in_the_cell_the_swapped_chip_moved_into(
        string shape, string rows, int fromX, int fromY, int toX, int toY, string powerup)
    {
        EnsureLadybird();
        Build(rows);
        UseGameTables();
        var moved = ChipAt(fromX, fromY);
        // Id 0 is red, and the boards hold no red chip outside the shape, so this is the whole
        // match. It is taken before the swap, while the chips are still on the board.
        var match = Snapshot().Values.Where(c => c.id == 0).ToList();

        session.SwapByPlayer(moved, ChipAt(toX, toY), false, false);
        Assert.True(world.RunUntil(() => Slot.all.Values.Any(s => s.chip?.chipType == powerup), 120), $"{shape}: no {powerup}");

        // Single also proves that the match left just one bomb on the board.
        var made = Slot.all.Values.Select(s => s.chip).Single(c => c != null && c.logic is IBomb)!;
        Assert.Equal(powerup, made.chipType);
        Assert.Equal(new int2(toX, toY), made.slot!.coord);
        // A rainbow bomb gives up the colour of its match; the other power-ups stay red.
        Assert.Equal(powerup == "UltraColorBomb" ? Chip.uncoloredId : 0, made.id);
        Assert.All(match, c => Assert.True(c.destroying || c.IsGone, $"{shape}: {c} of the match is left"));

        Settle();
        Assert.False(made.IsGone, $"{shape}: the new {powerup} was set off by the match that made it");
        Assert.Equal(29, session.movesCount);
    }

    [Fact]
    public void The_table_knows_every_power_up_and_the_shapes_do_not_overlap()
    {
        var rows = Combinations.LoadBuiltin();
        var kinds = rows.Select(r => r.chip).Distinct().OrderBy(k => k);
        Assert.Equal(new[] { "ColorBomb", "CrossBomb", "HLineBomb", "Ladybird", "SimpleBomb", "UltraColorBomb", "VLineBomb" }, kinds);

        // every shape class up to ten chips: the first fitting row is the only one of its priority that fits
        foreach (var (h, v) in new[] { (true, false), (false, true), (true, true) })
            for (int count = 3; count <= 10; count++)
            {
                // h and v say in which directions the shape runs, so both together stand for a
                // corner or a T, and count is its number of chips.
                var s = new Solution { h = h, v = v, count = count };
                var fitting = rows.Where(r => r.Fits(s)).ToList();
                if (fitting.Count == 0) continue;
                // Rows of another priority may fit as well; only a tie with the first fitting row
                // would leave the choice unclear.
                Assert.Single(fitting, r => r.priority == fitting[0].priority);
            }

        // A kind the shape table can create also needs a row in the chip info table, as do the
        // four other kinds added here.
        var infos = ChipInfo.LoadTable(Zarvex.Utils.BuiltinContent.ReadText("tables/chipInfos"));
        foreach (var kind in rows.Select(r => r.chip).Concat(new[] { "SimpleChip", "BunnyChip", "Stone", "Sugar" }))
            Assert.Contains(infos, i => i.name == kind);
    }
}
