using Zarvex;
using Zarvex.Boosters;
using Zarvex.UI;

namespace Quillaby.Tests.Boosters;

/// <summary>The hand: which cells it takes, the move it does not cost, and leaving it half-way.</summary>
public class HandBoosterTests : BoosterTest
{
    [Fact]
    public void The_hand_swaps_two_distant_candies_that_make_no_match_and_the_move_is_not_used()
    {
        var p = MovesLevel(20, FieldTarget.Score, "RGBY.", "GBYRG", "RGBYB", "GYRGY", "BRGBR");
        Cell(p, 2, 2).block_type = "Bag";
        Play(p);
        var a = ChipAt(0, 4);
        var b = ChipAt(3, 0);
        // Both counters are read before the swap because they part ways: swapEvent goes up by one
        // while movesCount stays as it was.
        int moves = session.movesCount, swaps = session.swapEvent;
        Press("hand");
        // a bagged candy, an empty cell and the first candy tapped twice are no pair
        Tap(2, 2);
        Tap(4, 4);
        Tap(0, 4);
        Tap(0, 4);
        Tap(3, 0);
        Assert.Equal(2, progress["hand"]);
        Assert.IsType<BoosterSwitch>(Running);
        // After five taps there is still no second candy, so none of them completed a pair, and
        // the stock is still 2.
        Assert.Null(((BoosterSwitch)Running!).second);

        Tap(0, 4);
        Tap(3, 0);
        Finish();
        Assert.Same(b, At(0, 4).chip);
        Assert.Same(a, At(3, 0).chip);
        Assert.Equal(moves, session.movesCount);
        Assert.Equal(swaps + 1, session.swapEvent);
        Assert.Equal(1, progress["hand"]);
        Assert.Equal(new[] { "hand" }, analytics.used);
        Assert.True(session.iteraction);
        Assert.True(ControlsOn);
    }

    [Fact]
    public void Leaving_the_page_while_the_hand_moves_gives_the_item_back_and_play_goes_on()
    {
        PlayBoard();
        var before = Rows();
        Press("hand");
        Tap(0, 4);
        Tap(3, 0);
        // With the pair complete the stock has already dropped from 2 to 1, and iteraction stays
        // off while the hand moves.
        Assert.Equal(1, progress["hand"]);
        Assert.False(session.iteraction);

        ui.ShowPage(PageNames.Pause);
        SettleInterface();
        Assert.Null(Running);
        Assert.True(session.iteraction);
        Assert.Equal(2, progress["hand"]);
        Assert.Empty(analytics.used);
        ui.ShowPage(PageNames.Field);
        Settle();
        Assert.Equal(before, Rows());
        Assert.True(ControlsOn);
        Assert.Contains(ControlAssistant.swap.GetInvocationList(), d => d.Method.Name == nameof(Chip.Swap));
    }

    [Fact]
    public void A_hand_swap_the_board_refuses_gives_the_item_back_and_no_move()
    {
        PlayBoard();
        int moves = session.movesCount, swaps = session.swapEvent;
        Press("hand");
        Tap(0, 4);
        Tap(3, 0);
        // the candy is taken up by something else before the hand gets there
        var a = ChipAt(0, 4);
        // The flags change after the pair is chosen but before the swap, so the refusal comes
        // late, when the item has already been taken from stock.
        a.destroyable = false;
        a.destroying = true;
        Finish();
        a.destroying = false;
        a.destroyable = true;
        Assert.Equal(moves, session.movesCount);
        Assert.Equal(swaps, session.swapEvent);
        Assert.Equal(2, progress["hand"]);
        Assert.Empty(analytics.used);
        Assert.True(session.iteraction);
    }

    static readonly string[] wideBoard = { "BBGGRRYY", "BRYBBYGG", "RGRGBBGG", "YYBBGGBY", "GRGGRBBG", "YGBRBYYB", "RRGGRBGB", "RGBBGRYR" };

    // the delays move the hand's swap across the second of the watcher of the moves; on the small
    // board the blasts leave no move, and the shuffle's page comes in the same frame as the card
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 12)]
    [InlineData(false, 24)]
    [InlineData(false, 36)]
    [InlineData(true, 0)]
    [InlineData(true, 12)]
    [InlineData(true, 24)]
    [InlineData(true, 36)]
    public void Two_power_ups_mixed_by_the_hand_on_the_last_move_leave_the_move_and_bring_up_no_out_of_moves_card(bool wide, int delay)
    {
        PowerupContent.Register(world.Content);
        var rows = wide ? wideBoard : boardRows;
        int last = rows.Length - 1;
        Play(MovesLevel(1, FieldTarget.Score, rows));
        Assert.NotNull(fa.AddPowerup(new Zarvex.Utils.int2(0, last), "SimpleBomb"));
        Assert.NotNull(fa.AddPowerup(new Zarvex.Utils.int2(3, 0), "SimpleBomb"));
        world.RunFrames(delay);
        Press("hand");
        Tap(0, last);
        Tap(3, 0);
        Finish();
        Assert.True(world.RunUntil(() => Page == PageNames.Field && session.isPlaying && session.CanIWait(), Frames(10)));
        RunSeconds(4);

        Assert.Equal(1, session.movesCount);
        Assert.DoesNotContain(PageNames.NoMoreMoves, pages);
        Assert.Equal(PageNames.Field, Page);

        // the move left is the last one: once it is used the card comes
        var move = session.FindHints()[0];
        session.SwapByPlayer(Slot.GetSlot(move.from)!.chip, Slot.GetSlot(move.to)!.chip, false, false);
        Assert.True(RunUntilPage(PageNames.NoMoreMoves, 15), $"no out-of-moves card (page {Page})");
        Assert.Equal(0, session.movesCount);
    }
}
