/*
 * Checks what the biscuit, glass and jam goals count, and how those counts follow the board. Each
 * test writes layers, blockers or jam into the cells of a level profile and only then calls Play,
 * since the counts are taken from the board that the profile describes. The tests then change the
 * board directly with hits, growth, jam or a moving thorn, and compare the session's counters with
 * it. The constructor registers layer and blocker content beforehand, so that the levels can use
 * it.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.Session;

/// <summary>The biscuit, glass and jam goals, fed by the game's own layers and jam.</summary>
public sealed class LayerGoalTests : SessionTest
{
    public LayerGoalTests()
    {
        LayerContent.Register(world.Content);
        BlockerContent.Register(world.Content);
    }

    [Theory]
    [InlineData(FieldTarget.Biscuit, "Candle")]
    [InlineData(FieldTarget.Glass, "Candle")]
    [InlineData(FieldTarget.Biscuit, "KeyBox")]
    [InlineData(FieldTarget.Glass, "KeyBox")]
    public void A_layer_under_a_blocker_that_never_goes_is_left_out_of_its_goal(FieldTarget goal, string blocker)
    {
        var warnings = new List<string>();
        void Capture(LogLevel level, string message) { if (level >= LogLevel.Warn) warnings.Add(message); }
        var p = MovesLevel(10, goal);
        foreach (var (x, y) in new[] { (1, 1), (2, 2) })
        {
            // The biscuit needs two hits and the glass one, yet both get two hits below. For glass
            // the second hit lands on a bare cell and must not push the counter below zero.
            if (goal == FieldTarget.Biscuit) Cell(p, x, y).biscuit_level = 2; else Cell(p, x, y).glass_level = 1;
        }
        Cell(p, 2, 2).block_type = blocker; // never goes: its layer can never be hit
        // Listens before Play, because the warning about the left-out layer is written while the
        // level starts. The event is static, so the finally block detaches the handler even when
        // Play throws.
        Log.Written += Capture;
        try { Play(p); }
        finally { Log.Written -= Capture; }

        int Counter() => goal == FieldTarget.Biscuit ? session.biscuitCountTotal : session.glassCountTotal;
        // Two cells carry the layer, but only (1, 1) is counted.
        Assert.Equal(1, Counter());
        Assert.Contains(warnings, w => w.Contains("(2, 2)") && w.Contains(blocker));
        Assert.Equal(1, GoalLabel.CountFor(goal, -1));

        // the free one, hit until it goes, brings the goal home
        for (int hit = 0; hit < 2; hit++) fa.BiscuitCrush(new Zarvex.Utils.int2(1, 1));
        Assert.Equal(0, Counter());
        Assert.True(RunUntilPage(PageNames.YouWin, 20));
    }

    [Theory]
    [InlineData(FieldTarget.Biscuit)]
    [InlineData(FieldTarget.Glass)]
    public void A_layer_under_a_thorn_counts_for_its_goal_and_is_hit_once_the_thorn_has_moved_on(FieldTarget goal)
    {
        var p = MovesLevel(10, goal);
        foreach (var (x, y) in new[] { (1, 1), (2, 2) })
        {
            if (goal == FieldTarget.Biscuit) Cell(p, x, y).biscuit_level = 1; else Cell(p, x, y).glass_level = 1;
        }
        Cell(p, 2, 2).block_type = "Thorn"; // it moves on every three moves
        Play(p);

        int Counter() => goal == FieldTarget.Biscuit ? session.biscuitCountTotal : session.glassCountTotal;
        Assert.Equal(2, Counter());
        Assert.Equal(2, GoalLabel.CountFor(goal, -1));

        fa.BiscuitCrush(new Zarvex.Utils.int2(1, 1));
        Assert.Equal(1, Counter());
        // Gives a wrongly declared win time to change the page before the check.
        RunSeconds(1);
        Assert.Equal(PageNames.Field, Page); // the layer under the thorn still stands

        // Starts the jump directly instead of spending three moves. It has to finish before the
        // hit on (2, 2), which would otherwise meet the thorn and not the layer.
        var jump = Thorn.Moving();
        Assert.True(world.RunUntil(() => jump!.IsDone, 240));
        Assert.IsNotType<Thorn>(At(2, 2).block);
        fa.BiscuitCrush(new Zarvex.Utils.int2(2, 2));
        Assert.Equal(0, Counter());
        Assert.True(RunUntilPage(PageNames.YouWin, 20));
    }

    [Fact]
    public void Glass_grown_from_a_glass_under_a_thorn_is_counted_with_it()
    {
        var p = MovesLevel(10, FieldTarget.Glass);
        Cell(p, 1, 1).glass_level = 1;
        Cell(p, 1, 1).block_type = "Thorn";
        Play(p);
        Assert.Equal(1, session.glassCountTotal);

        Glass.seed = 2;
        // One glass grows by two, so three stand, and the goal must ask for the new ones as well.
        Assert.Equal(2, Glass.Grow());
        Assert.Equal(3, Glass.all.Count);
        Assert.Equal(Glass.all.Count, session.glassCountTotal);
        Assert.All(Glass.all, g => Assert.True(g.counted));
    }

    [Fact]
    public void The_jam_goal_counts_only_the_players_jam()
    {
        var p = MovesLevel(10, FieldTarget.Jam);
        Cell(p, 0, 0).jam = Jam.kindA;
        Cell(p, 1, 0).jam = Jam.kindB;
        Cell(p, 2, 0).jam = Jam.kindB;
        Play(p);
        // The two kindB cells count as still to do, just like the six bare ones: 9 - 1 = 8.
        Assert.Equal(8, session.jamCountRemain); // nine cells, one of them the player's

        Jam.JamIt(At(1, 0), Jam.kindA); // the opponent's cell turns: one more for the player
        world.Step();
        // Brings the remaining count up to date after the jam has changed; the test reads
        // jamCountRemain only after this call.
        session.SetTargetReached(FieldTarget.Jam);
        Assert.Equal(7, session.jamCountRemain);

        Jam.JamIt(At(0, 0), Jam.kindB); // and back the other way
        world.Step();
        session.SetTargetReached(FieldTarget.Jam);
        Assert.Equal(8, session.jamCountRemain);
    }
    [Fact]
    public void A_thorn_that_moves_changes_the_cells_the_jam_goal_asks_for()
    {
        var p = MovesLevel(10, FieldTarget.Jam);
        Cell(p, 2, 2).block_type = "Thorn";
        // Jams seven of the nine cells, leaving out the thorn's cell and (0, 0). A remainder of 1
        // then shows that the thorn's cell is not asked for.
        foreach (var cell in p.slots)
            if (cell.position != new Zarvex.Utils.int2(2, 2) && cell.position != new Zarvex.Utils.int2(0, 0)) cell.jam = Jam.kindA;
        Play(p);
        Assert.Equal(1, session.jamCountRemain); // (0, 0) alone is still bare

        var jump = Thorn.Moving();
        Assert.True(world.RunUntil(() => jump!.IsDone, 240));
        session.SetTargetReached(FieldTarget.Jam);

        // the cell the thorn left is open to jam now, the one it took is not
        int bare = Slot.all.Values.Count(s => s.block is not Thorn && Jam.GetType(s) != Jam.kindA);
        // The number depends on where the thorn lands: 1 if it took (0, 0), since only (2, 2) is
        // then bare, or 2 if it took a jammed cell. The expected value is therefore counted from
        // the board.
        Assert.True(bare >= 1);
        Assert.Equal(bare, session.jamCountRemain);
    }
}
