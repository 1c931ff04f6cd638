using System.Collections;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.Tutorials;
using Zarvex.UI;
using Zarvex.Utils;

namespace Quillaby.Tests.Session;

/// <summary>The list of moves and the shuffle, on boards built from rows (see <see cref="MatchBoardTest"/>).</summary>
public class HintTests : MatchBoardTest
{
    static (int2 from, int2 to, int potencial, int count) Key(Move m) => (m.from, m.to, m.potencial, m.count);

    Routine Run(IEnumerator routine, int frames = 600)
    {
        var r = session.StartRoutine(routine);
        Assert.True(world.RunUntil(() => r.IsDone, frames), "the routine never ended");
        return r;
    }

    /// <summary>Each chip by cell, with whether it rests in its cell.</summary>
    static Dictionary<int2, (Chip chip, bool home)> Picture() =>
        Slot.all.Where(kv => kv.Value.chip != null)
            .ToDictionary(kv => kv.Key, kv => (kv.Value.chip!, kv.Value.chip!.node.parent == kv.Value.node && kv.Value.chip.IsAtRest()));

    static SilentSound Sounds => (SilentSound)World.Current.Sound;

    [Fact]
    public void The_moves_of_a_board_are_the_swaps_that_match_rated_by_what_they_match_and_the_board_is_left_as_it_was()
    {
        // top row first: G at (2,1) swapped right makes RRR; swapped down it makes RRRR
        Build("RRGR|GBRB");
        var before = Picture();
        int stamps = session.lastMovementId;

        var moves = session.FindHints();

        Assert.Equal(new[] { (new int2(2, 1), new int2(3, 1)), (new int2(2, 0), new int2(2, 1)) }, moves.Select(m => (m.from, m.to)));
        var three = moves[0];
        var four = moves[1];
        Assert.Equal(3, three.count);
        Assert.Equal(4, four.count);
        Assert.True(four.potencial > three.potencial);
        // the match is seen from the chip the swap brings in: the red one that stood at (3,1)
        var solution = session.SolutionOf(three)!;
        Assert.Same(ChipAt(3, 1), solution.chips[0]);
        Assert.Equal(3, solution.count);
        Assert.Equal(solution.potential, three.potencial);

        Assert.Equal(before, Picture());
        Assert.Equal(stamps, session.lastMovementId);
    }

    [Theory]
    [InlineData("TestBomb", "TestBomb", 0, 1, true)]    // a mix pair of two colours: a move with no match
    [InlineData("TestBomb", "TestBomb", 0, 0, false)]   // the same colour is never proposed
    [InlineData("TestBomb", "TestH", 0, 1, false)]      // no row of the mix table
    public void Two_neighbouring_power_ups_are_a_move_when_they_mix(string a, string b, int colourA, int colourB, bool move)
    {
        Build("GYBP|BPGY");
        session.mixes = new List<Mix> { new() { pair = new Pair("TestBomb", "TestBomb"), function = "TestMix" } };
        Assert.Empty(session.FindHints());

        fa.AddPowerup(new int2(1, 0), a)!.id = colourA;
        fa.AddPowerup(new int2(2, 0), b)!.id = colourB;
        var moves = session.FindHints();

        var pairs = moves.Where(m => m.from == new int2(1, 0) && m.to == new int2(2, 0)).ToList();
        Assert.Equal(move, pairs.Count == 1);
        if (!move) return;
        Assert.Equal(0, pairs[0].count);
        Assert.Null(session.SolutionOf(pairs[0]));
        Assert.Equal(SessionAssistant.mixPotencial, pairs[0].potencial);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(29)]
    [InlineData(41)]
    public void The_quick_look_finds_exactly_what_trying_every_swap_on_the_board_finds(int seed)
    {
        // boards of few colours, with holes, universal chips, bunnies and mixing power-ups (no
        // empty cells: chips would fall into them)
        var random = new Random(seed);
        const string cells = "RRRGGGBBYUrg#";
        var rows = Enumerable.Range(0, 7).Select(_ => new string(Enumerable.Range(0, 7).Select(_ => cells[random.Next(cells.Length)]).ToArray()));
        Build(string.Join('|', rows));
        session.mixes = new List<Mix> { new() { pair = new Pair("TestBomb", "TestH"), function = "TestMix" } };
        var plain = Slot.all.Values.Where(s => s.chip is { chipType: "SimpleChip" }).ToList();
        // power-ups of the board's colours, which take no part in matches
        int[] colours = { 0, 3, 4 };
        for (int i = 0; i < 10 && plain.Count > 0; i++)
        {
            var s = plain[random.Next(plain.Count)];
            plain.Remove(s);
            fa.AddPowerup(s.coord, i % 2 == 0 ? "TestBomb" : "TestH")!.id = colours[random.Next(colours.Length)];
        }

        var expected = EveryMove();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, session.FindHints().Select(Key));
    }

    /// <summary>The moves found the slow way: every pair of neighbours swapped on the board and analysed.</summary>
    List<(int2, int2, int, int)> EveryMove()
    {
        var found = new List<(int2, int2, int, int)>();
        foreach (var side in new[] { Side.Right, Side.Top })
            foreach (var slot in Slot.all.Values)
            {
                var n = slot[side];
                if (n == null || slot.block != null || n.block != null || slot.chip == null || n.chip == null) continue;
                if (slot.chip.id == n.chip.id) continue;
                var move = new Move { from = slot.coord, to = n.coord };
                session.AnalizSwap(move);
                var a = session.MatchAnaliz(slot);
                var b = session.MatchAnaliz(n);
                session.AnalizSwap(move);
                int potencial = (a?.potential ?? 0) + (b?.potential ?? 0);
                var best = a == null ? b : b == null ? a : a.potential > b.potential ? a : b;
                if (Mix.ContainsThisMix(slot.chip.chipType, n.chip.chipType)) potencial += SessionAssistant.mixPotencial;
                if (potencial > 0) found.Add((slot.coord, n.coord, potencial, best?.count ?? 0));
            }
        return found;
    }

    [Fact]
    public void Without_a_board_or_a_level_there_are_no_moves()
    {
        Build("RRGR|GBRB");
        Assert.NotEmpty(session.FindHints());
        Slot.folder!.SetActive(false);
        Assert.Empty(session.FindHints());
        Slot.folder.SetActive(true);
        LevelProfile.main = null;
        Assert.Empty(session.FindHints());
    }

    [Fact]
    public void A_forced_shuffle_rearranges_only_the_plain_chips_and_leaves_a_move_and_no_match()
    {
        // bunnies (lower case) and a power-up stay where they are
        Build("RGBRG|rYOPb|GBRGY|OPgRR");
        var bomb = fa.AddPowerup(new int2(1, 2), "TestBomb")!;
        Assert.NotEmpty(session.FindHints());
        var fixedPieces = Picture().Where(kv => kv.Value.chip.chipType != "SimpleChip").ToDictionary(kv => kv.Key, kv => kv.Value.chip);
        Assert.Equal(4, fixedPieces.Count);
        string colours = new(Board().Where(char.IsUpper).OrderBy(c => c).ToArray());
        string before = Board();

        Run(session.Shuffle(true, false));

        Assert.True(session.isPlaying);
        Assert.NotEqual(before, Board());
        Assert.Equal(colours, new string(Board().Where(char.IsUpper).OrderBy(c => c).ToArray()));
        foreach (var (at, chip) in fixedPieces) Assert.Same(chip, At(at.x, at.y).chip);
        Assert.NotEmpty(session.FindHints());
        Assert.Empty(session.FindSolutions());
        Assert.Contains("Shuffle", Sounds.Played);

        // the chips slide to their new cells once play resumes; nothing is matched
        Settle();
        Assert.Equal(0, session.score);
        Assert.Equal(20, Slot.all.Values.Count(s => s.chip != null));
        Assert.Same(bomb, ChipAt(1, 2));
    }

    [Fact]
    public void A_shuffle_does_nothing_while_play_is_stopped_or_when_the_board_has_a_move()
    {
        Build("RRGR|GBRB");
        string before = Board();
        Run(session.Shuffle(false, false));
        session.isPlaying = false;
        Run(session.Shuffle(true, false));
        Assert.Equal(before, Board());
        Assert.DoesNotContain("Shuffle", Sounds.Played);
    }

    [Theory]
    [InlineData("RGBYOP", 0)]                // six colours: no arrangement ever has a move
    [InlineData("rrrG|BYOP", 3)]             // a match of bunnies: moving plain chips never breaks it
    [InlineData("rrr|ggb", 6)]               // nothing plain to move at all
    public void A_board_the_shuffle_cannot_mend_is_lost_after_the_first_pass_and_101_more(string rows, int bunnies)
    {
        Build(rows);
        var kept = Picture().Where(kv => kv.Value.chip.chipType == "BunnyChip").ToDictionary(kv => kv.Key, kv => kv.Value.chip);
        Assert.Equal(bunnies, kept.Count);
        int events = session.eventCount;

        var shuffle = session.StartRoutine(session.Shuffle(true, false));
        world.RunFrames(100);
        Assert.False(shuffle.IsDone);
        Assert.True(world.RunUntil(() => shuffle.IsDone, 10), "the shuffle never gave up");

        Assert.False(session.isPlaying);
        Assert.Contains("YouLose", Sounds.Played);
        Assert.DoesNotContain("Shuffle", Sounds.Played);
        foreach (var (at, chip) in kept) Assert.Same(chip, At(at.x, at.y).chip);
        // each pass without a ready match is a fresh random pass, a board event of its own
        if (bunnies == 0) Assert.Equal(events + 1 + SessionAssistant.shuffleRepairPasses, session.eventCount);
    }
}

/// <summary>The hint and shuffle routines of a level in play.</summary>
public class HintRoutineTests : SessionTest
{
    // no match and no move: three of each colour, each row and column a different order
    static readonly string[] stuckRows = { "RGB", "GBR", "BRG" };

    static bool Flashing(Chip c) => c.IsPlaying(Chip.ani_hint);

    sealed class TutorialOnScreen : ITutorialState
    {
        public int currentTutorial { get; set; } = (int)TutorialType.MATCH_BASIC;
    }

    [Fact]
    public void After_five_still_seconds_the_one_move_of_the_board_is_flashed_and_the_next_event_ends_it()
    {
        Play(MovesLevel(10));
        var move = Assert.Single(session.FindHints());
        var chips = session.SolutionOf(move)!.chips;

        // something moves for a moment: the idle time counts from when it stops
        chips[0].busy = true;
        world.Step();
        chips[0].busy = false;
        int frames = FramesUntil(() => chips.All(Flashing), 7);
        Assert.InRange(frames, Frames(ProjectParameters.main.findhint_duration) - 2, Frames(ProjectParameters.main.findhint_duration + 0.2f));
        Assert.Equal(3, chips.Count);
        Assert.Equal(3, Slot.all.Values.Count(s => s.chip != null && Flashing(s.chip)));
        Assert.DoesNotContain(PageNames.NoMatchMore, pages);

        // the chip the swap brings into the run is nudged toward its partner's cell; the others only light up
        var moved = Assert.Single(chips, c => c.slot!.coord == move.from || c.slot.coord == move.to);
        var partner = moved.slot!.coord == move.from ? move.to : move.from;
        var offset = Zarvex.Utils.Utils.SideOffset(moved.hintSide);
        Assert.Equal(partner, new int2(moved.slot.coord.x + offset.x, moved.slot.coord.y + offset.y));
        Assert.All(chips.Where(c => c != moved), c => Assert.Equal(Side.Null, c.hintSide));

        session.EventCounter();
        world.Step();
        Assert.DoesNotContain(chips, Flashing);
        Assert.All(chips, c => Assert.Equal(Side.Null, c.hintSide));
    }

    [Fact]
    public void No_hint_comes_while_a_tutorial_is_on_screen()
    {
        var tutorial = new TutorialOnScreen();
        GameServices.tutorial = tutorial;
        Play(MovesLevel(10));
        RunSeconds(8);
        Assert.DoesNotContain(Slot.all.Values, s => s.chip != null && Flashing(s.chip));

        tutorial.currentTutorial = 0;
        RunSeconds(6);
        Assert.Equal(3, Slot.all.Values.Count(s => s.chip != null && Flashing(s.chip)));
    }

    [Fact]
    public void A_board_without_a_move_is_shuffled_a_second_after_it_comes_to_rest_and_play_goes_on()
    {
        var p = MovesLevel(10, FieldTarget.Score, stuckRows);
        Zarvex.Board.Level.all[p.level] = p;
        Assert.True(Zarvex.Board.Level.LoadLevel(p.level, true));
        Assert.True(RunUntilPage(PageNames.Field, 10));
        Assert.Empty(session.FindHints());
        Assert.Empty(session.FindSolutions());

        int frames = FramesUntil(() => Page == PageNames.NoMatchMore, 3);
        Assert.InRange(frames, Frames(1), Frames(1.2f));
        Assert.False(session.isPlaying);
        Assert.True(RunUntilPage(PageNames.Field, 3));
        Assert.True(world.RunUntil(() => session.isPlaying, 60));

        Assert.Contains("Shuffle", Sounds.Played);
        Assert.NotEmpty(session.FindHints());
        Assert.Empty(session.FindSolutions());
        Assert.True(Settle());
        Assert.Equal(0, session.score);
        Assert.Equal(10, session.movesCount);
        Assert.Equal("BBBGGGRRR", new string(Rows().SelectMany(r => r).OrderBy(c => c).ToArray()));
        RunSeconds(3);
        Assert.Single(pages, PageNames.NoMatchMore);
    }

    [Fact]
    public void With_no_moves_left_the_offer_of_more_comes_and_the_board_is_not_shuffled_under_it()
    {
        Play(MovesLevel(1, FieldTarget.Score, stuckRows));
        session.ReduceMovesByUser(1);
        Assert.True(RunUntilPage(PageNames.NoMoreMoves, 5));
        RunSeconds(3);
        Assert.Equal(PageNames.NoMoreMoves, Page);
        Assert.DoesNotContain(PageNames.NoMatchMore, pages);

        // moves bought: back on the board, the board is looked at again
        progress["coins"] = 1000;
        SettleInterface();
        session.AddExtraMoves(500);
        Assert.True(RunUntilPage(PageNames.NoMatchMore, 3));
        Assert.True(RunUntilPage(PageNames.Field, 3));
    }
}
