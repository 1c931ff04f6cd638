/*
 * Runs the session's match resolution on small boards and compares the board, the score and the
 * event count afterwards. Most tests build a board, call Nudge so that the session sees a
 * movement, and call Settle to let matches, falls and further matches play out. Others take the
 * solutions from FindSolutions and hand them to MatchSolutions themselves, which lets them change
 * the board or the session between the search and the resolution. In the expected boards a dot is
 * an empty cell and # a hole.
 */
using System.Numerics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Session;

public class MatchResolutionTests : MatchBoardTest
{
    /// <summary>
    /// The points double with each chip beyond three: 100, 200, 400, 800. An L or a T of five chips
    /// scores 400 like a straight five. In the cascade the green column goes, R and B drop two or
    /// three cells, and the R lands beside the two reds at y = 1, so two matches of 100 make 200
    /// points in two events.
    /// </summary>
    [Theory]
    [InlineData("line of three", "RRRB|GBGY", "...B|GBGY", 100, 1)]
    [InlineData("line of four", "RRRRB|GBGYG", "....B|GBGYG", 200, 1)]
    [InlineData("line of five", "RRRRR|GBGYG", ".....|GBGYG", 400, 1)]
    [InlineData("line of six", "RRRRRR|GBGYGB", "......|GBGYGB", 800, 1)]
    [InlineData("vertical three", "RGB|R#G|RBG", ".GB|.#G|.BG", 100, 1)]
    [InlineData("L of three and three", "RRRG|R#BY|R#GB", "...G|.#BY|.#GB", 400, 1)]
    [InlineData("T", "RRRG|#R#Y|#R#B", "...G|#.#Y|#.#B", 400, 1)]
    [InlineData("two separate lines", "RRRBGGG|BGYGYBY", "...B...|BGYGYBY", 200, 2)]
    [InlineData("cascade: the fall makes a new line", "R##|B##|G##|GRR|G##", ".##|.##|.##|...|B##", 200, 2)]
    [InlineData("universal chip between two of a kind", "RUR|GBG", "...|GBG", 100, 1)]
    public void A_movement_resolves_every_match_on_the_board(string shape, string rows, string expected, int score, int events)
    {
        Build(rows);
        Nudge();
        Settle();
        Assert.True(expected == Board(), $"{shape}: expected {expected}, got {Board()}");
        Assert.Equal(score, session.score);
        Assert.Equal(events, session.eventCount);
    }

    [Fact]
    public void A_match_formed_without_any_movement_is_resolved_once_the_board_has_rested_a_short_while()
    {
        // Nudge is left out here on purpose: the match has to be found by the search of a resting
        // board, not by one that follows a movement.
        Build("RRRB|GBGY");
        // the search comes a short while after the board came to rest, not at once
        world.RunFrames(5);
        Assert.Equal("RRRB|GBGY", Board());
        Settle();
        Assert.Equal("...B|GBGY", Board());
        Assert.Equal(100, session.score);
    }

    [Fact]
    public void A_line_is_seen_from_each_of_its_chips_and_a_corner_whole_from_the_crossing_chip()
    {
        Build("RRRB|GBGY");
        var found = session.FindSolutions();
        Assert.Equal(3, found.Count);
        Assert.All(found, s => Assert.True(s.count == 3 && s.h && !s.v && s.id == 0));
        Assert.Equal(new[] { 0, 1, 2 }, found.Select(s => s.x).OrderBy(x => x));

        Build("RRRG|RGBY|RBGB");
        var corner = session.MatchAnaliz(At(0, 2))!;
        Assert.True(corner.h && corner.v);
        Assert.Equal(5, corner.count);
        // the chip it is seen from first, then right, left, top and bottom runs, nearest first
        Assert.Equal(new[] { (0, 2), (1, 2), (2, 2), (0, 1), (0, 0) }, corner.chips.Select(c => (c.slot!.x, c.slot.y)));
        var arm = session.MatchAnaliz(At(2, 2))!;
        Assert.Equal(3, arm.count);
        Assert.True(arm.h && !arm.v);
    }

    [Theory]
    [InlineData("RR#R", 0, -1)]      // a hole ends a run
    [InlineData("RR.R", 0, -1)]      // so does an empty cell
    [InlineData("RRRR", 0, 4)]
    [InlineData("RRRR", 3, 4)]
    public void Runs_stop_at_holes_and_empty_cells_but_not_at_walls(string row, int x, int count)
    {
        // a wall between the second and the third cell
        Build(row, tweak: l => l.wall_vertical.Add(new int2(2, 0)));
        // The wall removes the neighbour link between the two cells, yet RRRR still counts four,
        // so a run must not be followed through these links.
        Assert.Null(At(1, 0)[Side.Right]);
        Assert.Equal(count, session.MatchAnaliz(At(x, 0))?.count ?? -1);
    }

    [Theory]
    [InlineData("RRUBBB", 4, 4)]     // blue makes the longer match
    [InlineData("RRUBB", 0, 3)]      // equal value: the lower colour
    [InlineData("RUR", 0, 3)]
    [InlineData("RUB", -1, -1)]
    public void A_universal_chip_is_analysed_as_the_colour_of_the_best_match(string row, int id, int count)
    {
        // Both colours beside the universal chip are weighed. In RRUBB each side gives 2 + 1 = 3,
        // and the tie goes to id 0; in RUB each side gives only 2, so there is no match.
        Build(row);
        var u = Enumerable.Range(0, row.Length).Select(x => ChipAt(x, 0)).Single(c => c.IsUniversalColor());
        var s = session.MatchAnaliz(u.slot);
        Assert.Equal(id, s?.id ?? -1);
        Assert.Equal(count, s?.count ?? -1);
        // The analysis reports the colour in the solution and leaves the chip universal, so the
        // same chip can join another colour later.
        Assert.Equal(Chip.universalColorId, u.id);
    }

    [Fact]
    public void The_points_of_a_match_rise_from_its_middle_chip_as_the_analysis_lists_them()
    {
        Build("RRRG|RGBY|RBGB");
        // The list holds five chips, and the third, at (2, 2), is its middle. The position is read
        // from the cell, which stays when its chip is destroyed.
        var middle = At(2, 2).node.position; // corner, right, right, bottom, bottom: the third chip
        Nudge();
        Assert.True(world.RunUntil(() => session.score > 0, 120));
        var bubble = world.Scene.AllNodes().Select(n => n.GetComponent<ScoreBubble>()).Single(b => b != null)!;
        Assert.Equal(400, bubble.score);
        Assert.True(Vector3.Distance(middle, bubble.node.position) < 1e-4f);
    }

    [Fact]
    public void A_stale_solution_spares_chips_of_another_colour_and_an_unmatchable_chip_drops_the_batch()
    {
        Build("RRRB|GBGY");
        var found = session.FindSolutions();
        // The solutions found above still list this chip as red. The resolution has to compare
        // colours again, so the two reds go and the green one stays.
        ChipAt(1, 1).id = 3; // turned green since the search
        session.MatchSolutions(found);
        Settle();
        Assert.Equal(".G.B|GBGY", Board());

        Build("RRRB|GBGY|BGBG");
        found = session.FindSolutions();
        // A chip already being destroyed makes the resolution give up the batch: the event is
        // still counted, but the other two chips stay and nothing is scored.
        ChipAt(2, 2).destroying = true; // no longer matchable
        int events = session.eventCount;
        session.MatchSolutions(found);
        Assert.Equal(events + 1, session.eventCount);
        Assert.False(ChipAt(0, 2).destroying);
        Assert.Equal(0, session.score);
    }

    [Fact]
    public void Nothing_is_resolved_while_the_level_is_not_being_played()
    {
        Build("RRRB|GBGY");
        var found = session.FindSolutions();
        // The solutions are valid, so only this flag can stop them. Unlike the dropped batch
        // above, this call does not even count an event.
        session.isPlaying = false;
        session.MatchSolutions(found);
        Assert.Equal(0, session.eventCount);
        Assert.False(ChipAt(0, 1).destroying);
    }

    [Fact]
    public void With_the_jam_goal_a_match_on_jam_is_worth_more_and_spreads_its_jam_into_every_cell()
    {
        // Two of the five cells are jammed, so three chips are off jam and add 3 × 10 = 30. After
        // the match the jam covers the whole upper row and has not leaked into the row below.
        Build("RRRRR|GBGYG", target: FieldTarget.Jam,
            cell: s => { if (s.position.y == 1 && s.position.x < 2) s.jam = "Jam A"; });
        var s = session.MatchAnaliz(At(2, 1))!;
        Assert.Equal(5, s.count);
        Assert.Equal(s.chips.Sum(c => c.GetPotencial()) + 30, s.potential);

        Nudge();
        Settle();
        for (int x = 0; x < 5; x++) Assert.Equal("Jam A", Jam.GetType(At(x, 1)));
        for (int x = 0; x < 5; x++) Assert.Equal("", Jam.GetType(At(x, 0)));
    }

    [Fact]
    public void Refilled_boards_are_searched_again_until_no_match_is_left()
    {
        Build("RRRB|GBGY|BGBG", generators: true);
        Nudge();
        Settle();
        Assert.DoesNotContain('.', Board());
        Assert.Empty(session.FindSolutions());
        // Only a lower bound, because the chips that refill the board may form further matches and
        // add points.
        Assert.True(session.score >= 100);
    }
}
