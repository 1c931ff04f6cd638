using Zarvex;
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.Session;

/// <summary>The jam duel: the opponent's choice and rating, its turns, the end of a duel and the duel bar.</summary>
public class DuelTests : SessionTest
{
    const string A = SessionAssistant.jamA, B = SessionAssistant.jamB;

    // Two separate corners, each with one move: the left one makes a red row at the bottom
    // ((2,0) with (2,1)), the right one an orange row ((5,0) with (5,1)); no generators refill.
    static readonly string[] twoMoves = { "RGBOYP", "GBRYPO", "RRGOOY" };

    static LevelProfile Duel(string[] rows, float strength = 1, FieldTarget extra = FieldTarget.None)
    {
        var p = MovesLevel(10, FieldTarget.Duel | extra, rows);
        p.ai_difficult = strength;
        return p;
    }

    [Theory]
    [InlineData(3, 1f, 0.0f, 2)]     // the strongest always takes the best
    [InlineData(3, 1f, 1.0f, 2)]
    [InlineData(3, 5f, 0.3f, 2)]     // beyond 1 counts as 1
    [InlineData(11, 0f, 0.0f, 3)]    // the weakest: from rank 3 ...
    [InlineData(11, 0f, 1.0f, 10)]   // ... to the best
    [InlineData(11, -2f, 0.0f, 3)]   // a negative strength counts as 0
    [InlineData(11, 0.5f, 0.0f, 7)]  // d = 0.35: 0.65 x 10 = 6.5, halves to even
    [InlineData(1, 0f, 0.5f, 0)]
    public void The_opponent_chooses_by_its_strength(int count, float strength, float r, int index) =>
        Assert.Equal(index, SessionAssistant.DuelChoiceIndex(count, strength, r));

    [Theory]
    // (jam cells besides the fixed ones; expected value added to the move's hint value)
    [InlineData("", 0)]                               // no jam under the match
    [InlineData("A:0,0 A:1,0", -2000)]                // the player's jam only: below a move on no jam
    [InlineData("B:0,0", 3000)]                       // its own jam: every matched cell not yet its own counts
    [InlineData("B:0,0 A:1,0 A:2,0", 5000)]           // cells taken from the player count twice
    [InlineData("A:2,1", 0)]                          // the moved chip counts where it lands, not where it stood
    public void The_opponent_rates_a_match_by_the_jam_it_spreads(string jam, int value)
    {
        var p = Duel(quietRows);
        // both sides keep some jam away from the move, so the duel is not decided meanwhile
        Cell(p, 0, 2).jam = B;
        Cell(p, 2, 2).jam = A;
        foreach (var part in jam.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var xy = part[2..].Split(',');
            Cell(p, int.Parse(xy[0]), int.Parse(xy[1])).jam = part[0] == 'A' ? A : B;
        }
        Play(p);

        var hint = Assert.Single(session.FindHints());
        var rated = Assert.Single(session.RateDuelMoves());
        Assert.Equal(value, rated.potencial - hint.potencial);
    }

    [Fact]
    public void After_the_players_move_the_opponent_makes_one_move_with_its_hand_and_gives_the_turn_back()
    {
        var p = Duel(twoMoves);
        Cell(p, 0, 2).jam = A;
        Cell(p, 5, 2).jam = B;
        Play(p);
        Assert.True(DuelTargetPanel.playerTurn);

        // a swap taken back is no move: the turn stays with the player
        session.SwapByPlayer(ChipAt(0, 2), ChipAt(1, 2), false, false);
        RunSeconds(2);
        Assert.Equal((0, 0), (session.swapEvent, session.duelMoves));
        Assert.True(session.iteraction);

        session.SwapByPlayer(ChipAt(2, 0), ChipAt(2, 1), false, false);
        Assert.True(world.RunUntil(() => session.duelHand != null, Frames(5)), "the opponent never moved");
        Assert.False(DuelTargetPanel.playerTurn);
        Assert.Equal("Opponent's turn", DuelTargetPanel.TurnText());
        Assert.False(session.iteraction);
        var hand = session.duelHand!;
        Assert.Equal(Slot.GetSlot(session.lastDuelFrom)!.node.position, hand.node.position);

        // the player cannot act meanwhile
        var before = session.swapEvent;
        session.SwapByPlayer(ChipAt(3, 2), ChipAt(4, 2), false, false);
        Assert.Equal(before, session.swapEvent);

        Assert.True(world.RunUntil(() => DuelTargetPanel.playerTurn && session.iteraction, Frames(6)), "the turn never came back");
        Assert.True(hand.IsGone);
        // one swap of the player's, one of the opponent's: the hand's move went through once
        Assert.Equal((2, 1, 1), (session.swapEvent, session.duelMoves, session.duelSwaps));
        Assert.Equal(9, session.movesCount);
        Assert.Equal("Your turn", DuelTargetPanel.TurnText());
    }

    [Fact]
    public void The_opponents_matches_score_nothing_for_the_player()
    {
        var p = Duel(twoMoves);
        Cell(p, 0, 2).jam = A;
        Cell(p, 5, 2).jam = B;
        Play(p);

        session.SwapByPlayer(ChipAt(2, 0), ChipAt(2, 1), false, false);
        Assert.True(world.RunUntil(() => session.duelHand != null, Frames(5)), "the opponent never moved");
        int players = session.score;
        Assert.True(players > 0, "the player's own match scored nothing");

        Assert.True(world.RunUntil(() => DuelTargetPanel.playerTurn && session.iteraction, Frames(6)), "the turn never came back");
        Assert.Equal(1, session.duelSwaps); // the opponent's match stood
        Assert.Equal(players, session.score);
    }

    [Fact]
    public void An_opponent_without_a_move_passes_and_the_player_keeps_the_next_turn()
    {
        // the only move makes the bottom row red; the top row falls into its place, and has no move
        var p = Duel(new[] { "GBR", "RRY" });
        Cell(p, 0, 0).jam = A;
        Cell(p, 1, 1).jam = B;
        Play(p);

        // the only move; what is left has none
        session.SwapByPlayer(ChipAt(2, 0), ChipAt(2, 1), false, false);
        Assert.True(world.RunUntil(() => !session.iteraction, Frames(2)));
        Assert.True(world.RunUntil(() => session.iteraction, Frames(3)), "the turn never came back");
        Assert.Empty(session.FindHints());
        Assert.Equal(0, session.duelMoves);
        // the player's turn is not skipped: it waits for the player's next move
        for (int i = 0; i < 20; i++)
        {
            world.Step();
            Assert.True(session.iteraction && DuelTargetPanel.playerTurn, $"the player lost the turn {i} frames after the pass");
        }
    }

    [Fact]
    public void A_won_duel_fills_the_board_with_the_players_jam()
    {
        var p = Duel(quietRows);
        Cell(p, 0, 0).jam = A;
        Cell(p, 2, 2).jam = B;
        Play(p);

        Jam.JamIt(At(2, 2), A);
        Assert.True(world.RunUntil(() => session.duelFilled, Frames(2)), "the board was never filled");
        Assert.All(Slot.all.Values, s => Assert.Equal(A, Jam.GetType(s)));
        Assert.False(session.iteraction);
        Assert.True(RunUntilPage(PageNames.YouWin, 20));
    }

    [Fact]
    public void A_lost_duel_keeps_the_board_as_it_ended()
    {
        var p = Duel(quietRows);
        Cell(p, 0, 0).jam = A;
        Cell(p, 2, 2).jam = B;
        Play(p);

        Jam.JamIt(At(0, 0), B);
        Assert.True(world.RunUntil(() => session.targetRoutineIsOver, Frames(2)));
        RunSeconds(1);
        Assert.False(session.duelFilled);
        Assert.Equal((0, 2), (Jam.Count(A), Jam.Count(B)));
        Assert.True(RunUntilPage(PageNames.YouLose, 5));
    }

    [Fact]
    public void A_level_starts_on_the_players_turn_even_when_the_last_was_left_during_the_opponents()
    {
        DuelTargetPanel.playerTurn = false;
        var p = Duel(quietRows);
        Cell(p, 0, 0).jam = A;
        Cell(p, 2, 2).jam = B;
        Play(p);
        Assert.True(DuelTargetPanel.playerTurn);
        Assert.True(session.iteraction);
    }

    [Theory]
    [InlineData(1, 2, 1 / 3f)] // a share, not an integer division
    [InlineData(3, 0, 1f)]
    [InlineData(0, 4, 0f)]
    [InlineData(0, 0, 0.5f)]
    public void The_duel_bar_shows_the_players_share_of_the_jam(int a, int b, float share) =>
        Assert.Equal(share, DuelTargetPanel.Share(a, b), 5);

    DuelTargetPanel Bar() => ui.GetPanel(DuelTargetPanel.panelName)!.node.GetComponent<DuelTargetPanel>()!;

    [Fact]
    public void The_duel_bar_runs_after_the_count_at_its_own_pace()
    {
        var p = Duel(quietRows);
        Cell(p, 0, 0).jam = A;
        Cell(p, 1, 2).jam = B;
        Cell(p, 2, 2).jam = B;
        Play(p);
        var bar = Bar();
        Assert.True(bar.content!.activeSelf);

        var shown = new List<float>();
        for (int i = 0; i < Frames(2); i++) { world.Step(); shown.Add(bar.progress); }
        Assert.Equal(1 / 3f, shown[^1], 4);
        Assert.Equal((1, 2), (DuelTargetPanel.jamAcount, DuelTargetPanel.jamBcount));
        for (int i = 1; i < shown.Count; i++)
            Assert.InRange(shown[i - 1] - shown[i], 0, 0.3f / 60 + 1e-4f);
        Assert.Equal(1 / 3f, bar.progressBar!.fill, 4);
    }

    [Fact]
    public void The_duel_bar_on_a_board_without_jam_slides_to_the_middle_instead_of_jumping()
    {
        // neither jam: the duel is lost at once, and the board stays a while before the lose page
        Play(Duel(quietRows, extra: FieldTarget.Score));
        var bar = Bar();
        bar.progress = 0.2f;
        float last = bar.progress;
        for (int i = 0; i < Frames(1.5f); i++)
        {
            world.Step();
            Assert.InRange(bar.progress - last, 0, 0.3f / 60 + 1e-4f);
            last = bar.progress;
        }
        Assert.Equal(0.5f, bar.progress, 4);
        Assert.NotEqual(PageNames.YouLose, Page);
    }

    [Fact]
    public void The_duel_bar_stays_empty_on_a_level_without_a_duel()
    {
        Play(MovesLevel(10));
        Assert.False(Bar().content!.activeSelf);
    }
}
