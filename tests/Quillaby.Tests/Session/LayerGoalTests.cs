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
    [InlineData(FieldTarget.Biscuit)]
    [InlineData(FieldTarget.Glass)]
    public void A_layer_under_a_blocker_that_never_goes_is_left_out_of_its_goal(FieldTarget goal)
    {
        var warnings = new List<string>();
        void Capture(LogLevel level, string message) { if (level >= LogLevel.Warn) warnings.Add(message); }
        var p = MovesLevel(10, goal);
        foreach (var (x, y) in new[] { (1, 1), (2, 2) })
        {
            if (goal == FieldTarget.Biscuit) Cell(p, x, y).biscuit_level = 2; else Cell(p, x, y).glass_level = 1;
        }
        Cell(p, 2, 2).block_type = "Thorn"; // never goes: its layer can never be hit
        Log.Written += Capture;
        try { Play(p); }
        finally { Log.Written -= Capture; }

        int Counter() => goal == FieldTarget.Biscuit ? session.biscuitCountTotal : session.glassCountTotal;
        Assert.Equal(1, Counter());
        Assert.Contains(warnings, w => w.Contains("(2, 2)") && w.Contains("Thorn"));
        Assert.Equal(1, GoalLabel.CountFor(goal, -1));

        // the free one, hit until it goes, brings the goal home
        for (int hit = 0; hit < 2; hit++) fa.BiscuitCrush(new Zarvex.Utils.int2(1, 1));
        Assert.Equal(0, Counter());
        Assert.True(RunUntilPage(PageNames.YouWin, 20));
    }

    [Fact]
    public void The_jam_goal_counts_only_the_players_jam()
    {
        var p = MovesLevel(10, FieldTarget.Jam);
        Cell(p, 0, 0).jam = Jam.kindA;
        Cell(p, 1, 0).jam = Jam.kindB;
        Cell(p, 2, 0).jam = Jam.kindB;
        Play(p);
        Assert.Equal(8, session.jamCountRemain); // nine cells, one of them the player's

        Jam.JamIt(At(1, 0), Jam.kindA); // the opponent's cell turns: one more for the player
        world.Step();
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
        foreach (var cell in p.slots)
            if (cell.position != new Zarvex.Utils.int2(2, 2) && cell.position != new Zarvex.Utils.int2(0, 0)) cell.jam = Jam.kindA;
        Play(p);
        Assert.Equal(1, session.jamCountRemain); // (0, 0) alone is still bare

        var jump = Thorn.Moving();
        Assert.True(world.RunUntil(() => jump!.IsDone, 240));
        session.SetTargetReached(FieldTarget.Jam);

        // the cell the thorn left is open to jam now, the one it took is not
        int bare = Slot.all.Values.Count(s => s.block is not Thorn && Jam.GetType(s) != Jam.kindA);
        Assert.True(bare >= 1);
        Assert.Equal(bare, session.jamCountRemain);
    }
}
