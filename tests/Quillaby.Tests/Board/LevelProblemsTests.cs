/*
 * Exercises LevelCheck.Problems, which returns typed problems with a message and the cells
 * concerned. The tests start from an EditorLevel, new or built-in, change it through the editor's
 * own calls or directly on its profile, and compare the kinds found. Many of them ask for a single
 * problem, which works because a new level has none: whatever is found comes from the change just
 * made.
 */
using Zarvex.Editor;
using Zarvex.Utils;

namespace Quillaby.Tests.Board;

public class LevelProblemsTests : GameTest
{
    /// <summary>
    /// Checks the live profile behind the editor level, so a test can edit, check and edit again on
    /// the same object.
    /// </summary>
    static List<LevelProblem> Check(EditorLevel e) => LevelCheck.Problems(e.level);

    [Fact]
    public void A_plain_new_level_and_every_built_in_level_have_no_run_loop_or_board_fault()
    {
        Assert.Empty(Check(EditorLevel.New(7, 7)));
        for (int n = 1; n <= 90; n++)
        {
            var level = EditorLevel.LoadBuiltin(n, out var problem);
            Assert.True(level != null, problem);
            // Problems of other kinds, such as unfed cells or goals, are let through for the
            // built-in levels; the kinds listed here are the ones that fail the test.
            var found = Check(level!).Where(p => p.kind is LevelProblem.FixedRun or LevelProblem.Size or LevelProblem.Stars or LevelProblem.Teleport).ToList();
            Assert.True(found.Count == 0, $"level {n}: " + string.Join("; ", found.Select(p => p.message)));
        }
    }

    [Fact]
    public void Fixed_colours_in_a_row_are_a_run_with_its_cells_and_a_wall_between_them_breaks_it()
    {
        var e = EditorLevel.New(5, 5);
        var fixedChip = Brush.Named("Fixed chip");
        for (int x = 1; x <= 3; x++) e.Paint(new int2(x, 2), fixedChip, new BrushOptions { colour = 2 }, false);
        var run = Assert.Single(Check(e));
        Assert.Equal(LevelProblem.FixedRun, run.kind);
        Assert.Equal(new[] { new int2(1, 2), new int2(2, 2), new int2(3, 2) }, run.cells);
        // The wall stands on the left edge of (3, 2), so the row splits into a pair and a single
        // cell, and neither is long enough for a run.
        e.ToggleWall(false, new int2(3, 2));
        Assert.Empty(Check(e));
        // the check leaves the design as it was, and logs nothing of its own
        Assert.Equal(3, e.level.slots.Count(s => s.color_id == 2));
    }

    [Fact]
    public void A_teleport_back_to_the_top_of_its_column_is_a_teleport_loop_and_the_design_keeps_it()
    {
        var e = EditorLevel.New(5, 5);
        // A chip leaving the bottom cell reappears at the top of the same column and can fall back
        // to the bottom without end.
        e.SetTeleport(new int2(2, 0), new int2(2, 4));
        var loop = Assert.Single(Check(e));
        Assert.Equal(LevelProblem.TeleportLoop, loop.kind);
        Assert.Contains(new int2(2, 0), loop.cells);
        Assert.Contains(new int2(2, 4), loop.cells);
        // The loop is reported but not repaired: the teleport is still set after the check.
        Assert.Equal(new int2(2, 4), e.Cell(new int2(2, 0))!.teleport);
    }

    [Fact]
    public void Cells_the_generators_never_reach_are_unfed()
    {
        var e = EditorLevel.New(5, 5);
        // Takes away what lies above, to the left and diagonally above (4, 0). The right side is
        // the edge of the board, so no chip can fall or slide into that corner.
        foreach (var at in new[] { new int2(4, 1), new int2(3, 1), new int2(3, 0) }) e.RemoveCell(at);
        var unfed = Assert.Single(Check(e));
        Assert.Equal(LevelProblem.Unfed, unfed.kind);
        Assert.Equal(new[] { new int2(4, 0) }, unfed.cells);

        // Painting with clear set removes the generator mark from the whole top row.
        for (int x = 0; x < 5; x++) e.Paint(new int2(x, 4), Brush.Named("Generator"), new BrushOptions(), clear: true);
        var none = Check(e).Single(p => p.kind == LevelProblem.Unfed);
        Assert.Contains("no generator", none.message);
        // With no generator at all there is one problem that names all the remaining cells, 25
        // less the 3 removed, rather than one problem per cell.
        Assert.Equal(e.level.slots.Count, none.cells.Count);
    }

    /// <summary>
    /// A row holds a label for the failure message, the change to a fresh level and words the
    /// message must contain. In the block row the board does hold a "Bag", which shows that another
    /// kind of blocker does not satisfy the Block goal.
    /// </summary>
    public static TheoryData<string, Action<LevelProfile>, string> Goals => new()
    {
        { "jam goal, no jam", p => p.target = FieldTarget.Jam, "no jam" },
        { "duel, no opponent's jam", p => { p.target = FieldTarget.Duel; p.slots[0].jam = "Jam A"; }, "Jam B" },
        { "sugar goal, no exit", p => { p.target = FieldTarget.SugarDrop; p.targetSugarDropsCount = 3; }, "no exit" },
        { "block goal, no block", p => { p.target = FieldTarget.Block; p.slots[0].block_type = "Bag"; p.slots[0].block_level = 1; }, "no Block" },
        { "biscuit goal, no biscuit", p => p.target = FieldTarget.Biscuit, "no biscuit" },
        { "stones asked past those there", p => { p.target = FieldTarget.Stone; p.targetStoneCount = 3; p.slots[0].chip = "Stone"; }, "holds 1" },
        { "lollipops with no key box", p => { p.target = FieldTarget.Lollipop; p.targetLollipopCount = 2; }, "no key box" },
        { "colour goal for a colour not in play", p => { p.target = FieldTarget.Color; p.colorCount = 4; p.countOfEachTargetCount = new[] { 5, 0, 0, 0, 9, 0 }; }, "colour 5" },
        { "no goal", p => p.target = FieldTarget.None, "no goal" },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void A_goal_the_board_cannot_meet_is_a_goal_problem(string name, Action<LevelProfile> make, string says)
    {
        var p = EditorLevel.New(5, 5).level;
        make(p);
        // Exactly one problem may come back, so a new row must break the goal without upsetting
        // anything else, such as the feed or the colours.
        var goal = Assert.Single(LevelCheck.Problems(p));
        Assert.True(goal.kind == LevelProblem.Goal && goal.message.Contains(says), $"{name}: {goal.kind} {goal.message}");
    }

    [Fact]
    public void A_goal_that_can_be_met_is_no_problem()
    {
        var p = EditorLevel.New(5, 5).level;
        // The target is a set of flags, and the three goals combined here are all judged in one
        // check.
        p.target = FieldTarget.Stone | FieldTarget.Jam | FieldTarget.SugarDrop;
        p.targetStoneCount = 10;
        // No cell is given a stone, yet 10 are asked for: a portion above zero lets stones count
        // as still to come. Likewise one exit cell is enough for two sugar drops.
        p.stonePortion = 0.05f;
        p.slots[0].jam = "Jam A";
        p.slots[0].tags.Add("SugarDrop");
        p.targetSugarDropsCount = 2;
        Assert.Empty(LevelCheck.Problems(p));
    }

    [Fact]
    public void Stars_out_of_order_and_a_board_past_the_bound_are_reported()
    {
        var p = EditorLevel.New(5, 5).level;
        // Sets three independent faults at their limits: the second star one point above the
        // third, the width one past the bound, and a colour count of two.
        p.secondStarScore = p.thirdStarScore + 1;
        p.width = EpisodeFormat.MaxBoardSide + 1;
        p.colorCount = 2;
        // Sorting makes the order of discovery irrelevant, but the expected kinds must then be
        // written in sorted order. The comparison also rules out any fourth problem.
        var kinds = LevelCheck.Problems(p).Select(x => x.kind).OrderBy(k => k).ToArray();
        Assert.Equal(new[] { LevelProblem.Colours, LevelProblem.Size, LevelProblem.Stars }, kinds);
    }
}
