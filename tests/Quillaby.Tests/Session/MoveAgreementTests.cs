using Zarvex;
using Zarvex.Engine;
using Zarvex.Tools;
using Zarvex.Utils;

namespace Quillaby.Tests.Session;

/// <summary>A move the hints offer is a move the swap keeps, and the board counts as resting only once gravity has had its turn.</summary>
public class MoveAgreementTests : MatchBoardTest
{
    // (1,1) is walled off from above: nothing ever falls into it, yet straight falling beside it
    // reaches its corner, so it is no shaded cell. Swapping (0,0) with (1,0) lines up the reds of column 0.
    const string walledRows = "GBYO|RYOB|R.GP|YROG";

    void BuildWalled()
    {
        Build(walledRows, generators: true, tweak: l => l.wall_horizontal.Add(new int2(1, 2)));
        // this harness lets chips fall while the board is built, before the walls stand: empty the cell again
        if (At(1, 1).chip is { } fell) fell.HideChip(false);
        Settle();
        Assert.Equal("GOYO|RBOB|R.GP|YROG", Board());
    }

    [Fact]
    public void A_hinted_move_beside_a_cell_that_never_fills_stands()
    {
        BuildWalled();
        Settle();
        Assert.Null(At(1, 1).chip);
        Assert.False(At(1, 1).GetShadow());
        var move = Assert.Single(session.FindHints(), m => m.from == new int2(0, 0) && m.to == new int2(1, 0));

        var swap = session.SwapByPlayer(move, false, false);
        Assert.True(world.RunUntil(() => swap.IsDone, 120));

        Assert.Equal(1, session.swapEvent);
        Assert.Equal(29, session.movesCount);
        Settle();
        Assert.True(session.score > 0);
    }

    [Fact]
    public void The_frame_a_cell_is_emptied_the_board_is_not_at_rest_though_nothing_is_busy_yet()
    {
        BuildWalled();
        Settle();
        Assert.True(session.CanIWait());

        ChipAt(3, 0).DestroyChip();
        Assert.True(world.RunUntil(() => At(3, 0).chip == null, 60));
        // the chip is gone; nothing above it has been looked at by gravity yet
        Assert.Empty(Chip.busyList);
        Assert.False(session.CanIWait());

        world.Step();
        Assert.NotEmpty(Chip.busyList);
        Settle();
        Assert.True(session.CanIWait());
        Assert.NotNull(At(3, 0).chip);
    }
}

/// <summary>The bot and the watchdog on boards where a swap keeps being taken back.</summary>
public class RefusedSwapTests : SessionTest
{
    [Fact]
    public void Swaps_taken_back_are_no_progress_for_the_watchdog()
    {
        Play(MovesLevel(10));
        var stuck = ChipAt(2, 2);
        stuck.busy = true;

        // the quiet rows: swapping (0,2) with (1,2) lines nothing up and is taken back each time
        var a = ChipAt(0, 2);
        var b = ChipAt(1, 2);
        for (int frame = 0; frame < Frames(4.5f) && !stuck.IsGone; frame++)
        {
            if (!session.swaping && !a.IsGone && !b.IsGone) session.SwapByPlayer(a, b, false, false);
            world.Step();
        }

        Assert.True(stuck.IsGone);
        Assert.Equal(10, session.movesCount);
    }

}

/// <summary>The bot of the simulator on the level-1 seeds where it once repeated a refused swap for ever.</summary>
public class BotRestTests : GameTest
{
    [Theory]
    [InlineData(243)]
    [InlineData(293)]
    [InlineData(355)]
    public void The_bot_finishes_runs_that_used_to_repeat_a_refused_swap_for_ever(int seed)
    {
        var run = SimulateRunner.PlayOnce(1, 0, seed, SimulateRunner.Policy.best);
        Assert.Contains(run.result, new[] { "win", "lose" });
        Assert.True(run.frames < 60 * 120, $"{run.frames} frames");
    }
}
