/*
 * Puts blockers on small boards, hits them directly, through a neighbour or by a real match, and
 * checks what is left of the blocker, the chip, the score, the goal counts and the sounds.
 * BuildWith makes the board, and cells are addressed as (x, y) with y counted from the bottom, so
 * (0, 0) is the bottom left. Nudge and Settle let matches and falls play out, while direct hits go
 * through fa.BlockCrush. A block loses at most one level in a board event, so a test that wants
 * separate hits must call NextEvent between them.
 */
using System.Numerics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Pieces;

/// <summary>
/// The blockers on a real board: the game's own templates, the real match search, stepped at 1/60 s.
/// Boards are text rows (top first); a blocker is put on a cell by its position.
/// </summary>
public sealed class BlockerTests : MatchBoardTest
{
    /// <summary>A quiet 3 x 3 board whose middle cell is empty, for a blocker that holds no chip.</summary>
    const string ring = "RGB|B.G|GBR";

    /// <summary>
    /// The callback sets a cell's blocker type and level while Build is making the board. If two
    /// entries name the same cell, the later one wins.
    /// </summary>
    void BuildWith(string rows, params (int x, int y, string kind, int level)[] blockers) =>
        Build(rows, cell: s =>
        {
            foreach (var (x, y, kind, level) in blockers)
                if (s.position == new int2(x, y)) { s.block_type = kind; s.block_level = level; }
        });

    /// <summary>
    /// IsType wants the exact class and fails on null, so this also proves that the blocker is
    /// still there.
    /// </summary>
    T BlockAt<T>(int x, int y) where T : IBlock => Assert.IsType<T>(At(x, y).block);

    /// <summary>Hits the blocker at (1, 1) from three of its neighbours, as one match does in one board event.</summary>
    void HitFromAround()
    {
        // Without a new event, a hit would count as part of the one before and a block would lose
        // no further level.
        NextEvent();
        // The positions are those of the neighbours, and the second argument, true, lets the hit
        // reach the blocker beside them. Tests that hit a blocker on its own cell pass false
        // there.
        foreach (var from in new[] { new int2(0, 1), new int2(2, 1), new int2(1, 0) }) fa.BlockCrush(from, true, false);
        world.RunFrames(3);
    }

    void NextEvent() => session.EventCounter();

    /// <summary>
    /// Holds the names of the sounds played so far, so a count taken from it covers the whole test.
    /// </summary>
    List<string> Played => ((SilentSound)world.Sound).Played;

    [Theory]
    [InlineData("Block", 2, "Block2", true, false, false, true, false)]
    [InlineData("Bag", 0, "Bag1", true, false, true, true, true)]
    [InlineData("Candle", 0, "Candle1", false, true, false, true, true)]
    [InlineData("Chocolate", 0, "Chocolate1", true, false, true, false, true)]
    [InlineData("KeyBox", 0, "KeyBox1", false, true, false, true, false)]
    [InlineData("Thorn", 0, "Thorn1", false, true, false, false, false)]
    public void Each_kind_answers_as_its_table_says(string kind, int level, string name, bool removable, bool permanent,
        bool holdsChip, bool nearHits, bool gravityOff)
    {
        // The middle cell is given a chip in the rows, so the last check can tell a kind that
        // covers a chip from one that keeps the cell to itself.
        BuildWith("RGB|BYG|GBR", (1, 1, kind, level));
        var b = At(1, 1).block!;
        Assert.Equal(kind, b.kind);
        Assert.Equal(name, b.contentLevelName);
        Assert.Equal(removable, b.CanRemoveBy());
        Assert.Equal(permanent, b.IsPermanent());
        Assert.Equal(holdsChip, b.CanItContainChip());
        Assert.Equal(nearHits, b.CanBeCrushedByNearSlot());
        // The table gives gravity as switched off, the opposite of the slot's enabled flag.
        Assert.Equal(gravityOff, !At(1, 1).slotGravity.enabled);
        Assert.Equal(holdsChip, At(1, 1).chip != null); // the cell's chip is placed only under a kind that holds one
    }

    // ---- block ----

    [Theory]
    [InlineData(0, 1, -1, 0)]   // a level-0 block goes with its first hit, scoring nothing
    [InlineData(1, 1, 0, 100)]
    [InlineData(1, 2, -1, 100)] // the hit that removes it scores nothing
    [InlineData(3, 3, 0, 300)]
    [InlineData(3, 4, -1, 300)]
    public void Each_event_takes_one_level_off_a_block_and_the_hit_past_level_0_removes_it(int level, int events, int left, int score)
    {
        BuildWith(ring, (1, 1, "Block", level));
        int before = session.score;
        // Each round hits from three sides but is one event, so a level-3 block needs four rounds:
        // 3 to 2, 1 and 0 for 100 points each, then the removal for nothing.
        for (int i = 0; i < events; i++) HitFromAround();

        // A negative value in the table means the block must be gone.
        if (left < 0) Assert.Null(At(1, 1).block);
        else
        {
            var block = BlockAt<Block>(1, 1);
            Assert.Equal(left, block.level);
            // The picture has to follow the level, or the player would see a block stronger or
            // weaker than it is.
            Assert.Equal(VisualContract.Keys.BlockLevel(left), block.node.visual!.key);
        }
        Assert.Equal(score, session.score - before);
    }

    [Fact]
    public void A_second_hit_while_the_first_shows_completes_it_and_counts_no_more()
    {
        BuildWith(ring, (1, 1, "Block", 2));
        fa.BlockCrush(new int2(1, 1), false, true);
        // No event and no frame passes between the two hits, so together they take level 2 down to
        // 1 and not to 0.
        fa.BlockCrush(new int2(1, 1), false, true);
        world.RunFrames(3);
        Assert.Equal(1, BlockAt<Block>(1, 1).level);
    }

    [Fact]
    public void A_match_next_to_a_block_takes_one_level_however_many_of_its_chips_touch_it()
    {
        // five reds in an L round the block: two of them touch it
        BuildWith("GBR|B.R|RRR", (1, 1, "Block", 2));
        // The reds already form a match when the board is built, and Nudge sets the search going.
        Nudge();
        Settle();
        Assert.Equal(1, BlockAt<Block>(1, 1).level);
        Assert.Contains("BlockCrush", Played);
    }

    // ---- bag ----

    [Fact]
    public void A_bagged_chip_does_not_fall_until_the_bag_tears_and_then_the_chip_stays()
    {
        BuildWith("R|.", (0, 1, "Bag", 0));
        var wrapped = ChipAt(0, 1);
        // The cell below is empty, so a free chip would have fallen by the time the board settles.
        Settle();
        Assert.Same(wrapped, ChipAt(0, 1));

        // a blast on the chip tears the bag and spares the chip
        int before = session.score;
        // The bag takes the blow meant for the chip: the same chip object must survive, with its
        // destroying flag off.
        wrapped.DestroyChip();
        Settle();
        Assert.Null(At(0, 1).block);
        Assert.Equal(100, session.score - before);
        Assert.Same(wrapped, ChipAt(0, 0)); // free again: it falls into the empty cell below
        Assert.False(wrapped.destroying);
    }

    [Fact]
    public void A_bagged_chip_takes_no_part_in_a_match_until_its_bag_is_torn()
    {
        // The bag covers the third red, which leaves only two that can match, so the row must
        // survive the first Nudge.
        BuildWith("RRR|GBG", (2, 1, "Bag", 0));
        Nudge();
        Settle();
        Assert.Equal("RRR|GBG", Board());

        fa.BlockCrush(new int2(2, 1), false, true);
        Nudge();
        Settle();
        // No chips drop in from above on this board, so the matched row stays empty.
        Assert.Equal("...|GBG", Board());
    }

    // ---- chocolate ----

    [Fact]
    public void A_match_melts_the_chocolate_over_one_of_its_chips_and_leaves_that_chip_but_not_the_chocolate_next_door()
    {
        // One chocolate covers a red of the matching row, the other a chip just above that row.
        // Unlike a bagged chip, a chip under chocolate counts towards the match, but only its
        // chocolate is used up.
        BuildWith("GBG|RRR|BGB", (2, 1, "Chocolate", 0), (0, 2, "Chocolate", 0));
        var covered = ChipAt(2, 1);
        Nudge();
        Settle();
        Assert.Null(At(2, 1).block);
        Assert.Same(covered, ChipAt(2, 1));
        Assert.False(covered.destroying);
        Assert.IsType<Chocolate>(At(0, 2).block);
        Assert.Contains("ChocolateCrush", Played);
    }

    // ---- candle ----

    [Fact]
    public void A_hit_lights_a_candle_once_and_it_stays_but_no_longer_counts()
    {
        BuildWith(ring, (1, 1, "Candle", 0));
        var candle = BlockAt<Candle>(1, 1);
        Assert.False(candle.candleFire!.activeSelf);
        // This call counts the candles still unlit into cakeCountTotal. It is made again after the
        // hits, when the lit candle must no longer be counted.
        session.SetTargetReached(FieldTarget.Candle);
        Assert.Equal(1, session.cakeCountTotal);

        int before = session.score;
        HitFromAround();
        HitFromAround();
        // Lighting changes the candle in place: the same object stays on the cell and its name
        // goes from Candle1 to Candle0.
        Assert.Same(candle, At(1, 1).block);
        Assert.True(candle.isOn());
        Assert.True(candle.candleFire.activeSelf);
        Assert.Equal("Candle0", candle.contentLevelName);
        Assert.Equal(100, session.score - before); // the second hit found it lit
        session.SetTargetReached(FieldTarget.Candle);
        Assert.Equal(0, session.cakeCountTotal);
    }

    // ---- key box ----

    static int Lollipops() => World.Current.Scene.AllNodes().Count(n => n.name == KeyBox.lollipopName && !n.IsGone && !n.IsDestroyRequested);

    [Fact]
    public void Each_hit_on_a_key_box_releases_one_lollipop_while_some_are_owed_and_with_no_goal_label_it_is_collected_in_place()
    {
        BuildWith(ring, (1, 1, "KeyBox", 0));
        // Two lollipops are owed and three hits follow, so the last hit still plays the box's
        // sound but releases nothing, and the count stops at 0.
        session.lollipopCountTotal = 2;
        for (int i = 0; i < 3; i++)
        {
            HitFromAround();
            // Each lollipop gets 90 frames to be collected before the next hit.
            world.RunFrames(90);
        }
        Assert.Equal(0, session.lollipopCountTotal);
        Assert.Equal(2, Played.Count(s => s == "MissionGet"));
        Assert.Equal(3, Played.Count(s => s == "KeyBoxCrush"));
        Assert.Equal(0, Lollipops()); // none left lying on the board
        Assert.IsType<KeyBox>(At(1, 1).block);
    }

    [Fact]
    public void Two_boxes_opened_together_release_no_more_than_are_owed_and_the_count_falls_as_the_lollipop_leaves()
    {
        BuildWith("R.B|B.G|GBR", (1, 2, "KeyBox", 0), (1, 1, "KeyBox", 0));
        // Gives the lollipop a goal label to fly to, so that, unlike in the test above, it spends
        // time on its way.
        TargetMission.getTargetItem = key => key == KeyBox.lollipopName ? new Vector3(0, 6, 0) : null;
        session.lollipopCountTotal = 1;
        // Both boxes are hit before any frame runs, so both could try to release the single
        // lollipop owed.
        fa.BlockCrush(new int2(1, 2), false, true);
        fa.BlockCrush(new int2(1, 1), false, true);

        Assert.True(world.RunUntil(() => Lollipops() > 0, 120), "no lollipop came out");
        // The count falls when the lollipop leaves and not when it arrives. Otherwise the second
        // box would still see one owed and release another.
        Assert.Equal(0, session.lollipopCountTotal); // owed no more while it is still on its way
        world.RunFrames(120);
        Assert.Equal(0, session.lollipopCountTotal);
        Assert.Equal(1, Played.Count(s => s == "MissionGet"));
        Assert.Equal(0, Lollipops());
    }

    // ---- thorn ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Thorns_jump_to_the_plain_chips_there_are_and_give_input_back_once_the_last_has_landed_if_it_was_on(bool inputOn)
    {
        // two thorns, one plain chip for them to land on
        BuildWith("R..", (1, 0, "Thorn", 0), (2, 0, "Thorn", 0));
        // A copy in the order of Thorn.all: the checks below rely on the thorn from x 1 coming
        // first and the one from x 2 second.
        var thorns = Thorn.all.ToList();
        Assert.Equal(2, thorns.Count);
        fa.BlockCrush(new int2(1, 0), true, true); // nothing breaks a thorn
        session.iteraction = inputOn;

        // Moving answers with the running jump, or null when no thorn can go, and it locks input
        // before it returns.
        var jump = Thorn.Moving();
        Assert.NotNull(jump);
        Assert.False(session.iteraction);
        // Taking the cell at the start keeps the second thorn from choosing the same one.
        Assert.Same(thorns[0], At(0, 0).block); // the landing cell is taken at once
        // Input is checked before each step, so giving it back even one frame too early would
        // fail.
        while (!jump!.IsDone)
        {
            Assert.False(session.iteraction);
            world.Step();
        }
        // Input returns to what it was before the jump: a jump that starts with input off must not
        // switch it on.
        Assert.Equal(inputOn, session.iteraction);
        Assert.All(thorns, t => Assert.Null(t.target));
        Assert.Same(thorns[0], At(0, 0).block);
        Assert.Null(At(1, 0).block);            // the cell it left
        Assert.Same(thorns[1], At(2, 0).block); // no cell left for the second: it stays
        Assert.Null(At(0, 0).chip);
    }

    [Fact]
    public void A_landing_thorn_knocks_the_plain_chips_round_it_off_the_board()
    {
        BuildWith("RG|..", (0, 0, "Thorn", 0));
        var jump = Thorn.Moving();
        Assert.True(world.RunUntil(() => jump!.IsDone, 120));
        world.RunFrames(30);
        // it landed on one chip and knocked off the other
        Assert.Contains(Board(), new[] { "X.|..", ".X|.." });
        Assert.True(At(0, 1).block is Thorn || At(1, 1).block is Thorn);
        Assert.Null(At(0, 0).block);
    }

    [Fact]
    public void Thorns_with_no_plain_chip_to_land_on_stay_and_leave_input_alone()
    {
        BuildWith(ring, (1, 1, "Thorn", 0));
        // The chips are removed at once, with no frame in between, so Moving finds none. The
        // middle slot has no chip, hence the null check.
        foreach (var s in Slot.all.Values) s.chip?.node.DestroyImmediate();
        Assert.Null(Thorn.Moving());
        Assert.True(session.iteraction);
        Assert.Same(Thorn.all[0], At(1, 1).block);
    }

    [Fact]
    public void Thorns_jump_after_every_third_move_once_the_board_rests()
    {
        BuildWith("RGBR|GBRG|B.GB", (1, 0, "Thorn", 0));
        Settle();
        session.StartRoutine(Thorn.MovingRoutine(session));
        // The routine goes by session.swapEvent: two moves must leave the thorn in place for all
        // 90 frames, and the third sets it off.
        session.swapEvent += 2;
        world.RunFrames(90);
        Assert.NotNull(At(1, 0).block);

        session.swapEvent += 1;
        Assert.True(world.RunUntil(() => At(1, 0).block == null, 120), "the thorn did not jump");
        Settle();
        // The jump locks input, so once the board has settled it must be on again.
        Assert.True(session.iteraction);
    }

    // ---- from the level file ----

    [Fact]
    public void A_blocker_name_no_kind_has_is_skipped_with_a_log_line_and_the_cell_keeps_its_chip()
    {
        var logged = new List<string>();
        void Capture(LogLevel l, string t) => logged.Add(t);
        // Log.Written outlives the test, so the handler is taken off in a finally block even when
        // the build throws.
        Log.Written += Capture;
        try { BuildWith("RGB|BYG|GBR", (1, 1, "Blokc", 1), (0, 0, "SimpleChipRed", 1)); }
        finally { Log.Written -= Capture; }
        Assert.Null(At(1, 1).block);
        Assert.Null(At(0, 0).block);
        Assert.NotNull(At(1, 1).chip);
        Assert.Contains(logged, t => t.Contains("\"Blokc\" is no blocker"));
        Assert.Contains(logged, t => t.Contains("\"SimpleChipRed\" is no blocker"));
        // SimpleChipRed names a piece that exists but is no blocker, so a node might already have
        // been made from it before it was refused.
        Assert.Null(Slot.folder!.Find("SimpleChipRed")); // the wrong piece is not left lying about
    }

    /// <summary>
    /// Levels run from 0 to 3: -4 becomes 0 and 12 becomes 3, each with a log line, while 0 and 3
    /// themselves are valid and must log nothing.
    /// </summary>
    [Theory]
    [InlineData(-4, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(3, 3, false)]
    [InlineData(12, 3, true)]
    public void A_blocker_level_out_of_range_gets_the_nearest_one_and_is_logged(int given, int used, bool logs)
    {
        var logged = new List<string>();
        void Capture(LogLevel l, string t) => logged.Add(t);
        Log.Written += Capture;
        try { BuildWith(ring, (1, 1, "Block", given)); }
        finally { Log.Written -= Capture; }
        Assert.Equal(used, At(1, 1).block!.level);
        Assert.Equal(logs, logged.Any(t => t.Contains($"blocker level {given} is out of 0..3")));
    }
}
