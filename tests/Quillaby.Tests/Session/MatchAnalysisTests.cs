/*
 * Checks the match analysis directly: no frames are run, so nothing on the board is resolved. A
 * board is built from rows of letters, top row first, which makes y = 1 the upper row of a two-row
 * board. One analyser then judges a single cell, a list of chips or the whole board, and its
 * answer is compared with the expected shape, colour and worth. The tests also hold it to leaving
 * chip colours and the board as they were.
 */
using Zarvex;

namespace Quillaby.Tests.Session;

/// <summary>The match analysis on its own, on boards built from rows (see <see cref="MatchBoardTest"/>).</summary>
public class MatchAnalysisTests : MatchBoardTest
{
    readonly MatchAnalysis analysis = new();

    [Theory]
    [InlineData("a run of three", "RRRB|GBGY", 0, 1, "R", 3, true, false, false)]
    [InlineData("an L seen from its corner", "RRRG|RGBY|RBGB", 0, 2, "R", 5, true, true, false)]
    [InlineData("an L seen from an arm", "RRRG|RGBY|RBGB", 2, 2, "R", 3, true, false, false)]
    [InlineData("a cross of two pairs", "GRG|RRR|GRG", 1, 1, "R", 5, true, true, false)]
    [InlineData("two of a kind are no match", "RRGR|GBRB", 0, 1, "", 0, false, false, false)]
    [InlineData("bunnies match and are no bomb breakers", "rrrB|GBGY", 1, 1, "R", 3, true, false, true)]
    [InlineData("a universal chip takes the colour of the longer match", "RRUBBB", 2, 0, "B", 4, true, false, false)]
    [InlineData("a universal chip between two colours", "RUB|GYG", 1, 1, "", 0, false, false, false)]
    public void The_match_through_a_chip_is_seen_from_it_with_its_shape_colour_and_breakers(
        string shape, string rows, int x, int y, string colour, int count, bool h, bool v, bool noBreaker)
    {
        Build(rows);
        var centre = ChipAt(x, y);
        // Noted before the analysis because a universal chip takes the match's colour in the
        // result only. In RRUBBB the reds give 2 + 1 = 3 and the blues 3 + 1 = 4, so the answer is
        // blue, yet the chip must keep its own id.
        int id = centre.id;

        var s = analysis.Analyse(At(x, y));

        Assert.Equal(id, centre.id);
        // No match is answered with null, not with an empty solution.
        if (count == 0)
        {
            Assert.True(s == null, $"{shape}: found a match of {s?.count}");
            return;
        }
        Assert.NotNull(s);
        Assert.Equal((Colours.IndexOf(colour), count, h, v, noBreaker), (s.id, s.count, s.h, s.v, s.b));
        Assert.Same(centre, s.chips[0]);
        Assert.Equal((x, y), (s.x, s.y));
        Assert.Equal(s.chips.Sum(c => c.GetPotencial()), s.potential);
        Assert.Equal(count, s.chips.Distinct().Count());
    }

    [Theory]
    [InlineData(FieldTarget.Jam, 0, 0)]
    [InlineData(FieldTarget.Jam, 1, 20)]     // ten for each chip of the match not on jam
    [InlineData(FieldTarget.Jam, 2, 10)]
    [InlineData(FieldTarget.Jam, 3, 0)]
    [InlineData(FieldTarget.None, 1, 0)]     // without the jam goal jam is worth nothing
    public void With_the_jam_goal_a_match_touching_jam_is_worth_ten_more_for_each_chip_off_it(FieldTarget target, int jammed, int bonus)
    {
        // Jams the first cells of the upper row. With one of them jammed, two chips of the match
        // are off jam, which gives 2 × 10 = 20.
        Build("RRRB|GBGY", target, cell: s => { if (s.position.y == 1 && s.position.x < jammed) s.jam = "Jam A"; });

        var s = analysis.Analyse(At(2, 1))!;

        Assert.Equal(s.chips.Sum(c => c.GetPotencial()) + bonus, s.potential);
        Assert.Equal(s.potential, analysis.Worth(s.chips, out bool noBreaker));
        Assert.False(noBreaker);
    }

    [Fact]
    public void The_search_of_the_whole_board_sees_each_match_once_from_each_of_its_chips_and_changes_nothing()
    {
        // The red row at y = 2 and the green column at x = 3 share no chip, so 3 + 3 = 6 solutions
        // are expected. They are sorted below, which leaves the search order free.
        Build("RRRG|BGBG|YYBG");
        string before = Board();

        var found = analysis.FindAll();

        Assert.Equal(new[] { (0, 2, 0), (1, 2, 0), (2, 2, 0), (3, 0, 3), (3, 1, 3), (3, 2, 3) },
            found.Select(s => (s.x, s.y, s.id)).OrderBy(k => k));
        Assert.All(found, s => Assert.Equal(3, s.count));
        Assert.Equal(before, Board());
    }
}
