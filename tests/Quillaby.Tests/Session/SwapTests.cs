/*
 * Drives player swaps, opponent swaps and power-up mixes on small boards and checks what each one
 * charges. SwapByPlayer returns a routine: a refused swap is done on return, while an accepted one
 * sets swaping and must be given frames until it ends. Matches are resolved after that routine, so
 * tests that look at the final board call Settle first. Board strings list rows from the top down,
 * while cell (0, 0) is at the bottom left. The tests tell movesCount, swapEvent and eventCount
 * apart, since they do not change together.
 */
using System.Numerics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Session;

public class SwapTests : MatchBoardTest
{
    // swapping (2,0) up into (2,1) makes RRRR on top
    const string Matching = "RRGR|GBRB";

    // swapping (0,0) up into (0,1) makes nothing
    const string Dead = "RGBY|GBYR";

    /// <summary>
    /// Waits for the swap routine only. Chips it matched are still on the board when this returns.
    /// </summary>
    Routine SwapAndWait(Chip a, Chip b, bool onlyForMatching = false, bool byAI = false)
    {
        var r = session.SwapByPlayer(a, b, onlyForMatching, byAI);
        Assert.True(world.RunUntil(() => r.IsDone, 300), "the swap never ended");
        return r;
    }

    /// <summary>
    /// Compares positions with a small tolerance, since a chip can belong to a slot while its node
    /// is still sliding there.
    /// </summary>
    static void AssertAtHome(Chip c) => Assert.True(Vector3.Distance(c.slot!.node.position, c.node.position) < 1e-4f, $"{c} is not in its cell");

    [Fact]
    public void A_swap_that_matches_nothing_goes_out_and_back_and_costs_no_move()
    {
        Build(Dead);
        var a = ChipAt(0, 0);
        var b = ChipAt(0, 1);
        var r = session.SwapByPlayer(a, b, false, false);
        // Both flags are up before a single frame has run, so a second call in the same frame
        // already sees them.
        Assert.True(session.swaping);
        Assert.True(a.busy && b.busy);

        // halfway out the chips are between the cells
        world.RunFrames(6);
        // The 0.01 margin at both ends proves the chip has left its cell and not yet reached the
        // other.
        Assert.InRange(a.node.position.Y, At(0, 0).node.position.Y + 0.01f, At(0, 1).node.position.Y - 0.01f);

        Assert.True(world.RunUntil(() => r.IsDone, 300));
        Assert.Same(a, ChipAt(0, 0));
        Assert.Same(b, ChipAt(0, 1));
        AssertAtHome(a);
        AssertAtHome(b);
        Assert.Equal(30, session.movesCount);
        Assert.Equal(0, session.swapEvent);
        // A swap that goes back still raises eventCount, though it costs no move and leaves
        // swapEvent alone.
        Assert.Equal(1, session.eventCount);
        Assert.False(a.busy || b.busy || session.swaping);
        Settle();
        Assert.Equal(Dead, Board());
    }

    [Fact]
    public void A_swap_that_matches_stands_costs_a_move_and_gives_both_chips_the_newest_stamps()
    {
        Build(Matching);
        var a = ChipAt(2, 0);
        var b = ChipAt(2, 1);
        SwapAndWait(a, b);
        Assert.Same(a, ChipAt(2, 1));
        Assert.Same(b, ChipAt(2, 0));
        Assert.Equal(29, session.movesCount);
        Assert.Equal(1, session.swapEvent);
        Assert.Equal(1, session.eventCount);
        // The two stamps are consecutive: the chip passed first gets the lower one, the second
        // chip the newest.
        Assert.Equal(session.lastMovementId, b.movementID);
        Assert.Equal(session.lastMovementId - 1, a.movementID);

        // the match itself is resolved by the match routine a little later
        Assert.False(a.destroying);
        Settle();
        // With the G and R of column 2 exchanged the rows read RRRR over GBGB. The run is on top,
        // so nothing falls into the gap.
        Assert.Equal("....|GBGB", Board());
        Assert.Equal(200, session.score);
    }

    [Theory]
    [InlineData(true, false)]   // switch booster: stands without a match, costs a move
    [InlineData(true, true)]    // duel opponent: stands, costs the player nothing
    public void A_swap_allowed_without_a_match_stands(bool onlyForMatching, bool byAI)
    {
        Build(Dead);
        var a = ChipAt(0, 0);
        var b = ChipAt(0, 1);
        // Passing true for onlyForMatching is what lets a swap without a match stand; with false
        // the same board sends the chips back.
        SwapAndWait(a, b, onlyForMatching, byAI);
        Assert.Same(a, ChipAt(0, 1));
        Assert.Same(b, ChipAt(0, 0));
        Assert.Equal(byAI ? 30 : 29, session.movesCount);
        Assert.Equal(1, session.swapEvent);
    }

    [Fact]
    public void The_opponent_swaps_with_the_player_locked_out_and_no_moves_left()
    {
        Build(Matching);
        // Either of these two settings alone refuses a player's swap, as the refusal cases show.
        // With byAI set the swap runs, and the count stays at 0 instead of going to -1.
        session.iteraction = false;
        session.movesCount = 0;
        SwapAndWait(ChipAt(2, 0), ChipAt(2, 1), true, true);
        Assert.Equal(0, session.movesCount);
        Assert.Equal(1, session.swapEvent);
    }

    [Theory]
    [InlineData("not playing")]
    [InlineData("no interaction")]
    [InlineData("no moves left")]
    [InlineData("no time left")]
    [InlineData("another swap running")]
    [InlineData("a chip busy")]
    [InlineData("a chip being destroyed")]
    [InlineData("a chip missing")]
    [InlineData("the same chip twice")]
    public void A_refused_swap_changes_nothing(string why)
    {
        // Time is the limit only for the time case, where timeLeft decides; the other cases play
        // on moves.
        Build(Matching, limitation: why == "no time left" ? Limitation.Time : Limitation.Moves);
        Chip? a = ChipAt(2, 0), b = ChipAt(2, 1);
        switch (why)
        {
            case "not playing": session.isPlaying = false; break;
            case "no interaction": session.iteraction = false; break;
            case "no moves left": session.movesCount = 0; break;
            case "no time left": session.timeLeft = 0; break;
            case "another swap running": session.swaping = true; break;
            case "a chip busy": b.busy = true; break;
            case "a chip being destroyed": b.destroying = true; break;
            case "a chip missing": b = null; break;
            case "the same chip twice": b = a; break;
        }
        // Taken after the case is set up, so the values a case forces, such as swaping being true,
        // count as unchanged.
        var before = (session.movesCount, session.eventCount, session.swapEvent, session.lastMovementId, session.swaping);
        var pa = a.node.position;

        var r = session.SwapByPlayer(a, b, false, false);
        Assert.True(r.IsDone);
        Assert.Equal(before, (session.movesCount, session.eventCount, session.swapEvent, session.lastMovementId, session.swaping));
        Assert.Same(a, ChipAt(2, 0));
        Assert.Equal(pa, a.node.position);
        Assert.False(a.busy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_a_chip_falls_elsewhere_a_swap_goes_ahead_only_with_concurrent_matching(bool concurrent)
    {
        ProjectParameters.main.ab_on_concurrent_match = concurrent;
        // The gap is at (4, 0), under the yellow chip at (4, 1), away from the pair being swapped.
        Build("RRGRY|GBRB.");
        var falling = Slot.all.Values.Select(s => s.chip).Single(c => c?.id == 2)!; // the yellow one over the gap
        Assert.True(world.RunUntil(() => falling.busy, 10), "the chip over the gap does not fall");

        var r = session.SwapByPlayer(ChipAt(2, 0), ChipAt(2, 1), false, false);
        Assert.Equal(!concurrent, r.IsDone);
        Assert.Equal(concurrent, session.swaping);
        Settle();
        // If the swap runs, RRRR clears and the yellow chip has dropped, leaving the top row
        // empty. If it is refused, only the yellow chip has left that row.
        Assert.Equal(concurrent ? "....." : "RRGR.", Board().Split('|')[0]);
    }

    [Fact]
    public void A_swap_aborts_without_charge_when_a_chip_is_destroyed_under_it()
    {
        Build(Dead);
        var a = ChipAt(0, 0);
        var b = ChipAt(0, 1);
        var r = session.SwapByPlayer(a, b, false, false);
        world.RunFrames(3);
        // Three frames in, both chips are still on their way. The routine has to notice the loss
        // and end within two more frames, and here even eventCount stays at 0.
        b.DestroyChip();
        world.RunFrames(2);
        Assert.True(r.IsDone);
        Assert.False(session.swaping);
        Assert.Equal(30, session.movesCount);
        Assert.Equal(0, session.eventCount);
        // left where it was, it slides back into the cell it still belongs to
        Settle();
        Assert.Same(a, ChipAt(0, 0));
        AssertAtHome(a);
    }

    [Fact]
    public void The_plain_exchange_swaps_slots_at_once_and_lets_the_chips_slide_over()
    {
        Build(Dead);
        var a = ChipAt(0, 0);
        var b = ChipAt(0, 1);
        var pa = a.node.position;
        session.Swap(a, b);
        // Slot ownership changes within the call while the node has not moved yet; Settle below
        // brings the two together.
        Assert.Same(a, ChipAt(0, 1));
        Assert.Same(b, ChipAt(0, 0));
        Assert.True(Vector3.Distance(pa, a.node.position) < 1e-4f);
        Assert.Equal((1, 2), (a.movementID, b.movementID));
        Assert.Equal(2, session.lastMovementId);

        // Swapping a chip with itself hands out no stamps.
        session.Swap(a, a);
        Assert.Equal(2, session.lastMovementId);

        Settle();
        AssertAtHome(a);
        AssertAtHome(b);
    }

    // ---- mixes ----

    void PutMixPair(string typeA, string typeB)
    {
        // Replaces the chips at (0, 0) and (1, 0). The only mix row names TestH first, which makes
        // the TestH chip the primary whichever cell it is in.
        fa.AddPowerup(new int2(0, 0), typeA);
        fa.AddPowerup(new int2(1, 0), typeB);
        session.mixes = new List<Mix> { new() { pair = new Pair("TestH", "TestBomb"), function = "TestMix" } };
    }

    [Theory]
    [InlineData("TestBomb", "TestH")]   // the primary is the chip swapped into
    [InlineData("TestH", "TestBomb")]   // the primary is the chip moved
    public void Two_power_ups_of_a_mix_pair_mix_instead_of_swapping(string typeA, string typeB)
    {
        Build(Dead);
        PutMixPair(typeA, typeB);
        var a = ChipAt(0, 0);
        var b = ChipAt(1, 0);
        var primary = typeA == "TestH" ? a : b;
        var secondary = primary == a ? b : a;

        SwapAndWait(a, b);
        var logic = (StandInPowerup)primary.logic!;
        Assert.Single(logic.mixed);
        Assert.Same(secondary, logic.mixed[0].partner);
        Assert.Equal(29, logic.mixed[0].movesAtCall); // the move is charged before the mix runs
        Assert.Equal(29, session.movesCount);
        // A mix raises eventCount by two, where a plain swap raises it by one.
        Assert.Equal(2, session.eventCount);
        Assert.Equal(1, session.swapEvent);
        // The primary ends in the cell swapped into, whether it was moved there or stood there
        // already.
        Assert.Same(primary, ChipAt(1, 0));
        Assert.True(secondary.destroying);
        Settle();
        Assert.True(secondary.IsGone);
        // The secondary leaves (0, 0) empty and the R above drops into it; '-' is the primary,
        // still at (1, 0).
        Assert.Equal(".GBY|R-YR", Board());
    }

    [Fact]
    public void A_mix_row_is_found_by_its_two_names_in_either_order()
    {
        var table = new List<Mix>
        {
            new() { pair = new Pair("ColorBomb", "SimpleChip"), function = "ColorMix" },
            new() { pair = new Pair("SimpleBomb", "SimpleBomb"), function = "SimpleMix" },
        };
        Assert.Same(table[0], Mix.FindMix(table, "SimpleChip", "ColorBomb"));
        Assert.Same(table[0], Mix.FindMix(table, "ColorBomb", "SimpleChip"));
        Assert.Same(table[1], Mix.FindMix(table, "SimpleBomb", "SimpleBomb"));
        // SimpleChip does appear in the table, but a row matches only when both names fit.
        Assert.Null(Mix.FindMix(table, "SimpleChip", "SimpleChip"));
    }

    [Fact]
    public void A_mix_on_the_last_move_lets_no_second_swap_through_and_keeps_its_charge_when_stopped()
    {
        // The top two rows are the Matching board, so the second swap, at (2, 2) and (2, 3), would
        // make RRRR if it were let through.
        Build("RRGR|GBRB|RGBY|GBYR");
        PutMixPair("TestBomb", "TestH");
        session.movesCount = 1;
        var logic = (StandInPowerup)ChipAt(1, 0).logic!;
        var mix = session.SwapByPlayer(ChipAt(0, 0), ChipAt(1, 0), false, false);
        Assert.True(world.RunUntil(() => logic.mixed.Count == 1, 60));
        Assert.False(mix.IsDone); // holding after the mix
        Assert.Equal(0, session.movesCount);

        var second = session.SwapByPlayer(ChipAt(2, 2), ChipAt(2, 3), false, false);
        Assert.True(second.IsDone);
        Assert.Equal(0, session.movesCount);

        // Stopping the routine during its hold must still clear swaping, and the move already
        // charged is not given back.
        session.StopAllRoutines();
        Assert.Equal(0, session.movesCount);
        Assert.False(session.swaping);
    }
}
