/*
 * Checks when each kind of goal counts as reached, and that the session then wins, loses or plays
 * on. A test builds a level, starts it with Play, and changes a counter or the board directly.
 * SetTargetReached then recounts one goal and CheckReachedTheTarget gives the verdict over the
 * level's goals, so the recount has to come first. Tests that wait for a page leave the recount to
 * the session's own routine instead.
 */
using Zarvex;
using Zarvex.UI;

namespace Quillaby.Tests.Session;

/// <summary>
/// Pieces are destroyed and counters written by hand rather than through moves, so a failure here
/// points at the goal logic and not at matching.
/// </summary>
public class GoalTests : SessionTest
{
    /// <summary>
    /// Candles are left out because they have a test of their own; a goal without a counter here
    /// throws, so a new case cannot pass unnoticed.
    /// </summary>
    static int BlockerCounter(SessionAssistant s, FieldTarget goal) => goal switch
    {
        FieldTarget.Block => s.blockCountTotal,
        FieldTarget.Chocolate => s.chocolateCountTotal,
        FieldTarget.Bag => s.bagCountTotal,
        FieldTarget.Weed => s.weedCountTotal,
        _ => throw new ArgumentException(goal.ToString()),
    };

    [Theory]
    [InlineData(FieldTarget.Block, "Block")]
    [InlineData(FieldTarget.Chocolate, "Chocolate")]
    [InlineData(FieldTarget.Bag, "Bag")]
    [InlineData(FieldTarget.Weed, "Weed")]
    public void Blocker_goals_are_reached_when_no_blocker_of_their_kind_is_left(FieldTarget goal, string kind)
    {
        var p = MovesLevel(10, goal);
        Cell(p, 1, 1).block_type = kind;
        Cell(p, 0, 0).block_type = "Thorn"; // another kind does not count
        Play(p);
        // The count is already right before any explicit recount, since starting the level fills
        // it.
        Assert.Equal(1, BlockerCounter(session, goal));

        session.SetTargetReached(goal);
        Assert.False(session.CheckReachedTheTarget());

        // The recount follows with no frame in between, so the blocker has to be gone at once.
        At(1, 1).block!.node.DestroyImmediate();
        session.SetTargetReached(goal);
        Assert.Equal(0, BlockerCounter(session, goal));
        Assert.True(session.CheckReachedTheTarget());
    }

    [Fact]
    public void A_lit_candle_stays_on_the_board_but_no_longer_counts()
    {
        // Two candles let the count pass through 2, 1 and 0, which shows that a single lit one is
        // not enough.
        var p = MovesLevel(10, FieldTarget.Candle);
        Cell(p, 1, 1).block_type = "Candle";
        Cell(p, 2, 2).block_type = "Candle";
        Play(p);
        Assert.Equal(2, session.cakeCountTotal);

        ((TestCandle)At(1, 1).block!).lit = true;
        session.SetTargetReached(FieldTarget.Candle);
        Assert.Equal(1, session.cakeCountTotal);
        Assert.False(session.CheckReachedTheTarget());

        ((TestCandle)At(2, 2).block!).lit = true;
        session.SetTargetReached(FieldTarget.Candle);
        Assert.Equal(0, session.cakeCountTotal);
        Assert.True(session.CheckReachedTheTarget());
    }

    [Theory]
    [InlineData(FieldTarget.Score)]
    [InlineData(FieldTarget.Lollipop)]
    [InlineData(FieldTarget.SugarDrop)]
    [InlineData(FieldTarget.Boss)]
    [InlineData(FieldTarget.Stone)]
    [InlineData(FieldTarget.Bunny)]
    [InlineData(FieldTarget.Biscuit)]
    [InlineData(FieldTarget.Glass)]
    public void Counted_goals_are_reached_when_their_counter_gets_there(FieldTarget goal)
    {
        // One profile carries the figures for all the cases; only the goal passed in is asked for,
        // so the other figures do not decide the result.
        var p = MovesLevel(10, goal);
        p.firstStarScore = 500;
        p.targetLollipopCount = 2;
        p.targetSugarDropsCount = 2;
        p.targetBossCount = 2;
        p.targetStoneCount = 2;
        p.stonePortion = 0.5f; // stones come from the generators: the pieces keep the count
        p.targetBunnyCount = 2;
        p.bunnyPortion = 0.5f;
        Cell(p, 1, 1).biscuit_level = 1;
        Cell(p, 1, 1).glass_level = 1;
        Play(p);

        session.SetTargetReached(goal);
        Assert.False(session.CheckReachedTheTarget());
        var s = session;
        // Brings each counter to one short of its goal, such as 499 of 500 points or 1 piece left
        // of 2. Biscuit and glass start at 1, so they are only checked.
        switch (goal)
        {
            case FieldTarget.Score: s.score = 499; break;
            case FieldTarget.Lollipop: Assert.Equal(2, s.lollipopCountTotal); s.lollipopCountTotal = 1; break;
            // Sugar drops count upwards, unlike the other pieces here: the session's
            // targetSugarDropsCount starts at 0 and has to reach the 2 held in
            // creatingSugarDropsCount.
            case FieldTarget.SugarDrop:
                Assert.Equal(2, s.creatingSugarDropsCount);
                Assert.Equal(0, s.targetSugarDropsCount);
                s.targetSugarDropsCount = 1;
                break;
            case FieldTarget.Boss: Assert.Equal(2, s.bossCountRemain); s.bossCountRemain = 1; break;
            case FieldTarget.Stone: Assert.Equal(2, s.stoneCountRemain); s.stoneCountRemain = 1; break;
            case FieldTarget.Bunny: Assert.Equal(2, s.bunnyCountRemain); s.bunnyCountRemain = 1; break;
            case FieldTarget.Biscuit: Assert.Equal(1, s.biscuitCountTotal); break;
            case FieldTarget.Glass: Assert.Equal(1, s.glassCountTotal); break;
        }
        session.SetTargetReached(goal);
        Assert.False(session.CheckReachedTheTarget());

        // The last step: score and sugar drops climb to their figure, the others fall to 0.
        switch (goal)
        {
            case FieldTarget.Score: s.score = 500; break;
            case FieldTarget.Lollipop: s.lollipopCountTotal = 0; break;
            case FieldTarget.SugarDrop: s.targetSugarDropsCount = 2; break;
            case FieldTarget.Boss: s.bossCountRemain = 0; break;
            case FieldTarget.Stone: s.stoneCountRemain = 0; break;
            case FieldTarget.Bunny: s.bunnyCountRemain = 0; break;
            // The cell was given a biscuit layer and nothing removes it, so the goal must go by
            // the counter and not by a new look at the board.
            case FieldTarget.Biscuit: s.biscuitCountTotal = 0; break;
            case FieldTarget.Glass: s.glassCountTotal = 0; break;
        }
        session.SetTargetReached(goal);
        Assert.True(session.CheckReachedTheTarget());
    }

    [Theory]
    [InlineData(FieldTarget.Stone, "Stone")]
    [InlineData(FieldTarget.Bunny, "BunnyChip")]
    public void Without_generated_pieces_stones_and_bunnies_are_counted_on_the_board(FieldTarget goal, string piece)
    {
        // No stonePortion or bunnyPortion is set here, which is what makes the recount look at the
        // board.
        var p = MovesLevel(10, goal);
        p.targetStoneCount = 5; // the level's figure is only the start value
        p.targetBunnyCount = 5;
        Cell(p, 1, 1).chip = piece;
        Play(p);

        session.SetTargetReached(goal);
        // The recount replaces the 5 from the level with the single piece that is really there.
        Assert.Equal(1, goal == FieldTarget.Stone ? session.stoneCountRemain : session.bunnyCountRemain);
        Assert.False(session.CheckReachedTheTarget());

        ChipAt(1, 1).node.DestroyImmediate();
        session.SetTargetReached(goal);
        Assert.True(session.CheckReachedTheTarget());
    }

    [Fact]
    public void Colour_goals_follow_the_colour_rotation_and_ignore_colours_never_asked_for()
    {
        var p = MovesLevel(10, FieldTarget.Color);
        p.level = 2; // level colour i is chip colour i + 1
        p.countOfEachTargetCount = new[] { 3, 0, 0, 0, 0, 2 };
        Play(p);
        // The 3 at index 0 moves to 1, and the 2 at index 5 wraps round to 0.
        Assert.Equal(new[] { 2, 3, 0, 0, 0, 0 }, session.countOfEachTargetCount);

        // Colour 0 still wants 2, so the goal stays open; the zeros at 2 to 5 were never asked for
        // and must not hold it up.
        session.countOfEachTargetCount[1] = 0;
        session.SetTargetReached(FieldTarget.Color);
        Assert.False(session.CheckReachedTheTarget());
        session.countOfEachTargetCount[0] = 0;
        session.SetTargetReached(FieldTarget.Color);
        Assert.True(session.CheckReachedTheTarget());
    }

    [Fact]
    public void A_colour_goal_naming_more_than_six_colours_reads_the_first_six_and_can_still_be_won()
    {
        var p = MovesLevel(10, FieldTarget.Color);
        p.countOfEachTargetCount = new[] { 1, 1, 1, 1, 1, 1, 7, 7 };
        Play(p);
        // The two sevens beyond index 5 are dropped. With six equal ones the colour rotation
        // cannot show in the result.
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, session.countOfEachTargetCount);

        // No recount is called by hand: the session has to notice the emptied counts by itself and
        // go on to the win page.
        Array.Clear(session.countOfEachTargetCount);
        Assert.True(RunUntilPage(PageNames.YouWin, 20));
    }

    [Fact]
    public void Jam_is_reached_when_every_cell_jam_can_reach_is_covered()
    {
        var p = MovesLevel(10, FieldTarget.Jam);
        Cell(p, 1, 1).block_type = "Thorn"; // jam never goes under a thorn
        Cell(p, 0, 0).jam = SessionAssistant.jamA;
        Play(p);
        // Nine cells, less the thorn's and the one already covered, leave 7.
        Assert.Equal(7, session.jamCountRemain);

        // The loop also visits the thorn's cell and the covered one; neither may change the count,
        // so exactly (2,2) is left.
        foreach (var slot in Slot.all.Values.Where(s => s.coord != new Zarvex.Utils.int2(2, 2)))
            Jam.JamIt(slot, SessionAssistant.jamA);
        session.SetTargetReached(FieldTarget.Jam);
        Assert.Equal(1, session.jamCountRemain);
        Assert.False(session.CheckReachedTheTarget());

        Jam.JamIt(At(2, 2), SessionAssistant.jamA);
        session.SetTargetReached(FieldTarget.Jam);
        Assert.Equal(0, session.jamCountRemain);
        Assert.True(session.CheckReachedTheTarget());
    }

    [Fact]
    public void A_level_of_two_goals_is_won_only_when_both_are_reached()
    {
        var p = MovesLevel(10, FieldTarget.Block | FieldTarget.Jam);
        Cell(p, 1, 1).block_type = "Block";
        Play(p);

        // Covers the cell under the block too, so the jam goal is complete while the block goal is
        // still open.
        foreach (var slot in Slot.all.Values) Jam.JamIt(slot, SessionAssistant.jamA);
        // Gives the session time for its own recounts, which must not end the level on one goal
        // out of two.
        RunSeconds(2);
        Assert.True(session.reachedTheTargets[FieldTarget.Jam]);
        Assert.False(session.reachedTheTargets[FieldTarget.Block]);
        Assert.Equal(PageNames.Field, Page);
        Assert.True(session.iteraction);

        At(1, 1).block!.node.DestroyImmediate();
        Assert.True(RunUntilPage(PageNames.YouWin, 20));
    }

    [Fact]
    public void Goals_met_from_the_start_are_reported_only_by_the_first_recount()
    {
        var p = MovesLevel(10);
        // A score of 0 already meets this goal, so only the timing of the report is under test.
        p.firstStarScore = 0;
        // The level is loaded directly instead of through Play, so that the test can stop on the
        // first frame of play and count from there. The profile has to be registered before
        // LoadLevel looks it up.
        Zarvex.Board.Level.all[1] = p;
        Assert.True(Zarvex.Board.Level.LoadLevel(1, true));
        Assert.True(world.RunUntil(() => session.isPlaying, 600));
        Assert.False(session.CheckReachedTheTarget());

        int frames = FramesUntil(session.CheckReachedTheTarget, 2);
        // The first recount comes 0.33 s into play, give or take a frame.
        Assert.InRange(frames, Frames(0.33f) - 1, Frames(0.33f) + 1);
    }

    [Fact]
    public void A_duel_is_lost_three_still_seconds_after_the_players_jam_is_gone()
    {
        var p = MovesLevel(10, FieldTarget.Duel);
        Cell(p, 0, 0).jam = SessionAssistant.jamA;
        Cell(p, 2, 2).jam = SessionAssistant.jamB;
        Play(p);
        Assert.Equal((1, 1), (session.jamAcount, session.jamBcount));
        session.SetTargetReached(FieldTarget.Duel);
        Assert.False(session.CheckReachedTheTarget());
        Assert.False(session.outOfLimit);

        // The player's only jam cell goes over to the opponent, which makes the counts 0 and 2.
        Jam.JamIt(At(0, 0), SessionAssistant.jamB);
        int frames = FramesUntil(() => Page == PageNames.YouLose, 5);
        Assert.True(session.outOfLimit);
        // Three seconds of rest come first; the extra second leaves room for noticing the loss and
        // changing the page.
        Assert.InRange(frames, Frames(3), Frames(4));
        // Moves are still left, and a lost duel must not offer to sell more.
        Assert.DoesNotContain(PageNames.NoMoreMoves, pages);
    }

    [Fact]
    public void A_duel_is_won_when_the_opponents_jam_is_gone()
    {
        var p = MovesLevel(10, FieldTarget.Duel);
        Cell(p, 0, 0).jam = SessionAssistant.jamA;
        Cell(p, 2, 2).jam = SessionAssistant.jamB;
        Play(p);

        Jam.JamIt(At(2, 2), SessionAssistant.jamA);
        Assert.True(RunUntilPage(PageNames.YouWin, 20));
        // The flag that marks the lost duel must stay off here, or the win would also count as a
        // loss.
        Assert.False(session.outOfLimit);
    }
}
