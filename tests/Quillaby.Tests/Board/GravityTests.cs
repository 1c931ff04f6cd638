using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Board;

/// <summary>Where chips go: straight falls, diagonal slides, shading, generators and teleports.</summary>
public class GravityTests : BoardTest
{
    [Fact]
    public void A_hole_at_the_bottom_of_a_generator_column_is_filled_by_the_column_moving_down_one_cell()
    {
        // Rows are written top first, so "RYB" is y 3, where the generators go, and "GPO" is y 0.
        var level = Level(
            "RYB",
            "OGP",
            "BRY",
            "GPO");
        foreach (var cell in level.slots) cell.generator = cell.position.y == 3;
        Build(level);
        // With no cell shaded, each column is fed from above, so a slide from a neighbouring
        // column would be an error here.
        Assert.All(Slot.all.Values, s => Assert.False(s.GetShadow(), $"{s.coord} is shaded"));
        var before = Chips();

        ChipAt(1, 0).DestroyChip();
        Assert.True(Settle());

        // Each chip must be the very one that stood one cell higher: (1, 0) now holds the old (1,
        // 1), up to (1, 2) holding the old (1, 3). Only the top cell gets a chip that was not
        // there before.
        for (int y = 0; y < 3; y++) Assert.Same(before[new int2(1, y + 1)], ChipAt(1, y));
        Assert.DoesNotContain(ChipAt(1, 3), before.Values);
        foreach (int x in new[] { 0, 2 })
            for (int y = 0; y < 4; y++)
                Assert.Same(before[new int2(x, y)], ChipAt(x, y)); // no slides
    }

    [Fact]
    public void The_cell_under_a_blocker_is_shaded_and_filled_by_a_slide_then_the_generators_refill()
    {
        // The X at (1, 1) stands between the generator at (1, 2) and the hole at (1, 0), so
        // nothing can fall straight into that hole.
        Build(
            "+++",
            "RXB",
            "O.Y");
        Assert.True(At(1, 0).GetShadow());
        Assert.False(At(0, 0).GetShadow());
        Assert.False(At(2, 1).GetShadow());
        // These two chips are the diagonal neighbours above (1, 0). The test does not settle which
        // one goes, so either is accepted.
        var sliders = new[] { ChipAt(0, 1), ChipAt(2, 1) };

        Assert.True(Settle());
        Assert.Contains(ChipAt(1, 0), sliders);
        var rows = Rows();
        Assert.Equal('X', rows[1][1]);
        // A slide leaves a gap in a side column, so a board without '.' proves that the generator
        // above it refilled that column too.
        Assert.DoesNotContain('.', string.Concat(rows));
    }

    [Theory]
    [InlineData(".R...", ".Y...", 2)] // left half: right diagonal first
    [InlineData("...R.", "...Y.", 2)] // right half: left diagonal first
    [InlineData("..R..", "..Y..", 3)] // the middle column counts as the left half
    public void A_chip_that_cannot_fall_straight_tries_the_diagonal_toward_the_middle_first(string top, string bottom, int landingX)
    {
        // The lower chip blocks the straight fall and both diagonals are open, so the landing
        // column shows which was tried first: from 1 to 2, from 3 to 2, and from the middle 2 to
        // 3.
        Build(top, bottom); // no generator: every cell is shaded
        var slider = ChipAt(top.IndexOf('R'), 1);
        Assert.True(Settle());
        Assert.Same(slider, ChipAt(landingX, 0));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_chip_does_not_slide_through_a_corner_closed_on_both_paths(bool wall, bool slides)
    {
        // the cell beside is a hole; a wall between the cell below and the diagonal closes the other path
        var p = Level(
            "R#",
            "Y.");
        // The wall is keyed by the cell on its right: (1, 0) closes the edge between (0, 0) and
        // (1, 0).
        if (wall) p.wall_vertical.Add(new int2(1, 0));
        Build(p);
        var chip = ChipAt(0, 1);
        // Settle is true in the walled case as well, where no chip can move, so it tells that the
        // board came to rest and not that something moved.
        Assert.True(Settle());
        Assert.Same(chip, slides ? At(1, 0).chip : At(0, 1).chip);
    }

    [Fact]
    public void A_chip_does_not_slide_into_a_cell_that_a_chip_upstream_will_fall_into()
    {
        // R at (0, 1) rests on Y and has an open diagonal to (1, 0), but B at (1, 2) is above that
        // cell with only empty cells between. B must fall both cells and R must stay.
        Build(
            ".B",
            "R.",
            "Y.");
        var upstream = ChipAt(1, 2);
        var side = ChipAt(0, 1);
        Assert.True(At(1, 0).GetChipShadow());
        Assert.True(Settle());
        Assert.Same(upstream, ChipAt(1, 0));
        Assert.Same(side, ChipAt(0, 1));
        Assert.Null(At(1, 1).chip);
    }

    public static TheoryData<string[]> RestlessBoards => new()
    {
        new[] { "++++++", "RYBOGP", "XBRX#Y", "GP.OBR", "YX.GXB", "BOPRYG" },
        new[] { "+#++#+", "RYXBOG", "B.#.RY", "XGOPXB", "RY.B.O", "GBRYPX" },
        new[] { "++++", "X..X", "RGBY", ".XX.", "OPRG" },
    };

    [Theory]
    [MemberData(nameof(RestlessBoards))]
    public void Cells_asleep_on_their_near_cells_move_the_same_chips_in_the_same_frames_as_cells_woken_by_every_change(string[] rows)
    {
        var near = Play(rows, sleepOnNear: true);
        var any = Play(rows, sleepOnNear: false);
        Assert.True(near.Count > 100);
        for (int i = 0; i < near.Count; i++) Assert.True(near[i] == any[i], $"frame {i}: {near[i]} against {any[i]}");
    }

    /// <summary>
    /// A fresh game on <paramref name="rows"/>; every 20 frames three chips picked by a fixed draw
    /// are taken away and every 90 a blocker goes. Returns the board and where each chip stands, frame by frame.
    /// </summary>
    static List<string> Play(string[] rows, bool sleepOnNear)
    {
        SlotGravity.sleepOnNearCells = sleepOnNear;
        try
        {
            var w = GameState.Reset(7);
            GameRoot.Boot();
            TestPieces.Register(w.Content);
            var s = SessionAssistant.main!;
            var f = FieldAssistant.main!;
            LevelProfile.main = Level(rows);
            s.enabled = false;
            s.Reset();
            var build = f.StartRoutine(f.CreateField());
            Assert.True(w.RunUntil(() => build.IsDone, 20));
            s.enabled = true;
            s.isPlaying = true;
            var draw = new Random(3);
            var frames = new List<string>();
            for (int i = 0; i < 400; i++)
            {
                if (i % 20 == 5)
                    for (int k = 0; k < 3; k++)
                    {
                        var chips = Slot.all.Values.Where(c => c.chip is { busy: false, destroying: false }).OrderBy(c => c.coord.y).ThenBy(c => c.coord.x).ToList();
                        if (chips.Count > 0) chips[draw.Next(chips.Count)].chip!.DestroyChip();
                    }
                if (i % 90 == 40 && Slot.all.Values.Where(c => c.block != null).OrderBy(c => c.coord.x).FirstOrDefault() is { } blocked)
                    blocked.block!.BlockCrush(true);
                w.Step();
                var at = Slot.all.Values.OrderBy(c => c.coord.y).ThenBy(c => c.coord.x)
                    .Select(c => c.chip is { } ch ? $"{ch.id}{(ch.busy ? "*" : "")}@{ch.node.position.X:0.###},{ch.node.position.Y:0.###}" : "-");
                frames.Add(string.Concat(Rows()) + "|" + string.Join(" ", at));
            }
            return frames;
        }
        finally { SlotGravity.sleepOnNearCells = true; }
    }

    /// <summary>Steps <paramref name="frames"/> frames, taking away each chip the generator at (0, 0) makes; returns the times it made them.</summary>
    List<float> Harvest(int frames, Func<Chip, bool>? keep = null)
    {
        var times = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            world.Step();
            if (At(0, 0).chip is { } c)
            {
                // Times are taken after the step, so they are only as fine as one frame.
                times.Add(Time.time);
                // The cell is emptied before the next step, because a piece left in it would block
                // the generator and hide its own delay. Pieces for which keep returns true stay.
                if (keep == null || !keep(c)) c.node.DestroyImmediate();
            }
        }
        return times;
    }

    [Fact]
    public void A_generator_makes_a_chip_at_most_every_0_15_s_and_none_while_a_chip_holds_back_gravity()
    {
        Build("+.");
        // 120 frames are 2 s at 60 frames a second. A piece every 9 frames (0.15 s) gives 13 or
        // 14, and one every 10 frames, if rounding costs a frame, gives 12.
        var times = Harvest(120);
        Assert.InRange(times.Count, 11, 14);
        // A piece can only appear on a frame, so a gap may run up to one frame (1/60 s) over the
        // 0.15 s but not under it.
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 0.15f - 1e-4f, 0.15f + 1f / 60f + 1e-4f);

        // The holder sits in the neighbouring cell, not under the generator, which shows that one
        // chip without gravity stops generation elsewhere on the board.
        var holder = fa.GetNewSimpleChip(new int2(1, 0), At(1, 0).node.position, 0)!;
        holder.gravity = false;
        Assert.Empty(Harvest(60));
        holder.gravity = true;
        // The delay ran out during the 60 idle frames, so a piece must come within two steps of
        // the release.
        Assert.NotEmpty(Harvest(2));

        session.enabled = false; // the match engine is off, as during a build
        Assert.Empty(Harvest(60));
    }

    [Fact]
    public void A_new_chip_starts_above_its_generator_and_falls_in()
    {
        Build("+");
        world.Step();
        var chip = ChipAt(0, 0);
        // Measured after a single step: the piece is still 0.6 units above the cell and not off to
        // the side. Further steps would let it fall and the figure would no longer hold.
        var offset = chip.node.position - At(0, 0).node.position;
        Assert.Equal(0.6f, offset.Y, 4);
        Assert.Equal(0f, offset.X, 4);
        Assert.True(Settle());
        Assert.True(chip.IsAtRest());
    }

    [Fact]
    public void Generated_pieces_follow_the_stone_and_bunny_portions()
    {
        var p = Level("+");
        p.stonePortion = 0.25f;
        p.bunnyPortion = 0.5f;
        Build(p);
        var kinds = new List<string>();
        // The frame limit keeps a stalled generator from looping forever. The first piece comes on
        // the first step, so even at 10 frames a piece 800 of them need 1 + 799 × 10 = 7991
        // frames.
        for (int i = 0; i < 8000 && kinds.Count < 800; i++)
        {
            world.Step();
            if (At(0, 0).chip is not { } c) continue;
            kinds.Add(c.chipType);
            c.node.DestroyImmediate();
        }
        Assert.Equal(800, kinds.Count);
        double stones = kinds.Count(k => k == "Stone") / 800.0;
        // The bunny portion applies to what is left after the stones: of 800 pieces about 200 are
        // stones, and about 300 of the other 600 are bunnies. Dividing by all 800 would give 0.375
        // instead of 0.5.
        double bunnies = kinds.Count(k => k == "BunnyChip") / (double)kinds.Count(k => k != "Stone");
        Assert.InRange(stones, 0.20, 0.30);
        Assert.InRange(bunnies, 0.44, 0.56);
        Assert.All(kinds, k => Assert.Contains(k, new[] { "Stone", "BunnyChip", "SimpleChip" }));
    }

    [Fact]
    public void Without_portions_a_generator_makes_only_ordinary_chips()
    {
        Build("+");
        var kinds = new HashSet<string>();
        // 1200 frames yield about 120 pieces or more at 9 to 10 frames each, enough for a stray
        // type to show.
        for (int i = 0; i < 1200; i++)
        {
            world.Step();
            if (At(0, 0).chip is not { } c) continue;
            kinds.Add(c.chipType);
            c.node.DestroyImmediate();
        }
        Assert.Equal(new HashSet<string> { "SimpleChip" }, kinds);
    }

    /// <summary>A generator cell on a level whose goal is three sugar drops, with ten moves and all three still to make.</summary>
    void BuildSugarLevel()
    {
        var p = Level("+");
        p.target = FieldTarget.SugarDrop;
        p.targetSugarDropsCount = 3;
        p.limit = 10;
        Build(p);
        // Set after Build, so that these counts stand whatever the build put there.
        session.movesCount = 10;
        session.targetSugarDropsCount = 0;
        session.creatingSugarDropsCount = 3;
    }

    /// <summary>The type of the next piece the generator at (0, 0) makes, which is then taken away.</summary>
    string NextGenerated()
    {
        // 60 frames are several times the 0.15 s delay, so running out means that the generator is
        // stuck, and the test fails with a message of its own.
        for (int i = 0; i < 60; i++)
        {
            world.Step();
            if (At(0, 0).chip is not { } c) continue;
            c.node.DestroyImmediate();
            return c.chipType;
        }
        throw new Xunit.Sdk.XunitException("the generator made nothing");
    }

    [Fact]
    public void Sugar_drops_come_at_once_then_at_80_and_60_percent_of_the_moves_left()
    {
        // This template carries a Chip, so the generator can place it, unlike the bare node used
        // in the next test.
        world.Content.Register("Sugar", () =>
        {
            var n = new Node("Sugar") { visual = new Visual("Sugar") };
            n.AddComponent<TestLogic>().type = "Sugar";
            n.AddComponent<Chip>();
            return n;
        });
        BuildSugarLevel();

        // moves left when each piece is made, and the piece
        var made = new List<(int moves, string type)>();
        // With a limit of 10 the drops fall due at 10, 8 and 6 moves left. The repeated 9 and 7
        // show that no drop comes between those marks, and 5 and 1 that none comes once all three
        // are made.
        foreach (int moves in new[] { 10, 9, 9, 8, 7, 7, 6, 5, 1 })
        {
            session.movesCount = moves;
            made.Add((moves, NextGenerated()));
        }
        Assert.Equal(new[] { 10, 8, 6 }, made.Where(m => m.type == "Sugar").Select(m => m.moves));
        Assert.Equal(0, session.creatingSugarDropsCount);
    }

    [Fact]
    public void A_sugar_drop_that_cannot_be_made_is_still_to_come_and_the_cell_gets_a_chip()
    {
        // a broken sugar template (it makes no piece): the drop cannot be made
        world.Content.Register("Sugar", () => new Node("Sugar"));
        BuildSugarLevel();
        // A drop is due on each of the five tries. Each failure yields a chip instead and must not
        // use up one of the three drops.
        for (int i = 0; i < 5; i++) Assert.Equal("SimpleChip", NextGenerated());
        Assert.Equal(3, session.creatingSugarDropsCount);
    }

    LevelProfile TeleportLevel(string row)
    {
        // The row needs cells at x 0 and x 2. The profile is returned unbuilt so that a caller can
        // add a second teleport first.
        var p = Level(row);
        Cell(p, 0, 0).teleport = new int2(2, 0);
        return p;
    }

    [Fact]
    public void A_teleported_chip_shrinks_away_reappears_at_the_target_and_grows_back_busy_throughout()
    {
        Build(TeleportLevel("R#."));
        Assert.True(At(2, 0).teleportTarget);
        var chip = ChipAt(0, 0);
        var source = At(0, 0).node.position;
        float size = chip.node.lossyScale.X;

        world.Step();
        // The target owns the chip after one step, while the chip may still show at the source.
        // Ownership moves first and the picture follows.
        Assert.Same(At(2, 0), chip.slot);
        Assert.Null(At(0, 0).chip);
        // per frame: the chip's width and whether it shows at the source or at the target
        var seen = new List<(float width, bool atSource)>();
        // The cap of 60 frames ends the loop if the chip stays busy, and the check after it then
        // fails.
        while (chip.busy && seen.Count < 60)
        {
            Assert.False(session.CanIWait());
            bool atSource = System.Numerics.Vector3.Distance(source, chip.node.position) < 1e-4f;
            // The chip must jump within one frame: any position other than the source or its rest
            // at the target is an error.
            Assert.True(atSource || chip.IsAtRest(), "the chip showed between the two cells");
            seen.Add((chip.node.lossyScale.X, atSource));
            world.Step();
        }
        Assert.False(chip.busy);
        Assert.Equal(size, chip.node.lossyScale.X, 4);
        Assert.True(chip.IsAtRest());

        // The list is split at the first frame shown at the target. Should the chip flick back to
        // the source later, that frame would land in growing.
        var shrinking = seen.TakeWhile(f => f.atSource).Select(f => f.width).ToList();
        var growing = seen.SkipWhile(f => f.atSource).Select(f => f.width).ToList();
        Assert.NotEmpty(shrinking);
        Assert.NotEmpty(growing);
        // Zipping a list with itself shifted by one pairs each frame with the next, so the width
        // must change strictly from frame to frame.
        Assert.All(growing.Zip(growing.Skip(1)), w => Assert.True(w.Second > w.First));
        Assert.All(shrinking.Zip(shrinking.Skip(1)), w => Assert.True(w.Second < w.First));
        // it grew from nothing in its first frame there: 20 units a second along the x-y diagonal
        Assert.Equal(20f / 60f / MathF.Sqrt(2), growing[0], 3);
    }

    [Fact]
    public void Two_teleports_passing_chips_back_and_forth_are_reported_and_the_loop_is_broken_at_its_last_link()
    {
        var logged = new List<string>();
        void Capture(LogLevel l, string t) => logged.Add(t);
        // Subscribed before Build, because the loop is reported while the level is built.
        // Log.Written outlives the test, so the handler is taken off in the finally block even
        // when an assertion fails.
        Log.Written += Capture;
        try
        {
            var p = TeleportLevel("R#.");
            Cell(p, 2, 0).teleport = new int2(0, 0);
            Build(p);
            Assert.Contains(logged, t => t.StartsWith("level 1: the teleports (0, 0) -> (2, 0) -> (0, 0)") && t.EndsWith("the teleport at (2, 0) is removed"));
        }
        finally { Log.Written -= Capture; }
        Assert.Null(At(2, 0).slotTeleport);
        Assert.NotNull(At(0, 0).slotTeleport);
        // The link that stays must also remain in the level data, not only on the built slot.
        Assert.False(LevelProfile.main!.slots.Single(c => c.position == new int2(0, 0)).teleport.IsNull);

        var chip = ChipAt(0, 0);
        Assert.True(Settle());
        Assert.Same(chip, At(2, 0).chip);
        // One more second shows that the chip stays put and is not sent back.
        world.RunFrames(60);
        Assert.Same(chip, At(2, 0).chip);
    }

    [Theory]
    // teleports along one row of five cells, "from>to"; the cells left without their teleport
    [InlineData("0>2 2>4 4>0", "4")]
    [InlineData("0>1 1>2 2>3 3>1", "3")]   // a lead-in, then a loop of three
    [InlineData("0>1 1>0 2>3 3>2", "1 3")]
    [InlineData("0>1 1>2 2>3", "")]
    [InlineData("3>4 4>4", "")]           // a teleport into its own cell passes nothing
    public void Every_teleport_loop_loses_the_link_that_closes_it_and_nothing_else(string teleports, string removed)
    {
        var p = Level(".....");
        // Each link is three characters with single-digit columns: "3>1" puts a teleport at x 3
        // that leads to x 1.
        foreach (var link in teleports.Split(' '))
            Cell(p, link[0] - '0', 0).teleport = new int2(link[2] - '0', 0);
        // The Field constructor breaks the loops, so no board is built. For "0>1 1>2 2>3 3>1" the
        // walk 0, 1, 2, 3 comes back to 1, so the link at 3 closes the loop and goes, while the
        // lead-in at 0 stays.
        var field = new Field(p);
        var without = teleports.Split(' ').Select(l => l[0] - '0').Where(x => field.slots[new int2(x, 0)].teleport.IsNull);
        Assert.Equal(removed, string.Join(" ", without));
    }

    /// <summary>
    /// A level of the given rows with links set by cell: "x,y:S" a gravity (T, B, L, R, or two
    /// letters for a diagonal such as TR), "x,y>x,y" a teleport, "x,y+" a generator, "x,y|" a wall
    /// on the cell's left side.
    /// </summary>
    static LevelProfile FlowLevel(string links, params string[] rows)
    {
        var p = Level(rows);
        static int2 At(string xy) => new(xy[0] - '0', xy[2] - '0');
        foreach (var link in links.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var cell = Cell(p, link[0] - '0', link[2] - '0');
            switch (link[3])
            {
                case ':': cell.gravity = link[4..] switch { "T" => Side.Top, "B" => Side.Bottom, "L" => Side.Left, "R" => Side.Right, "TR" => Side.TopRight, "BL" => Side.BottomLeft, _ => throw new ArgumentException(link) }; break;
                case '>': cell.teleport = At(link[4..]); break;
                case '+': cell.generator = true; break;
                case '|': p.wall_vertical.Add(cell.position); break;
            }
        }
        return p;
    }

    [Theory]
    // links; the links the build takes away ("x,y gravity" or "x,y teleport")
    [InlineData("0,0:R 1,0:L", "1,0 gravity", ".." )]                                   // back and forth between two cells
    [InlineData("0,1+ 0,1:B 0,0:R 1,0:T 1,1:L", "1,1 gravity", "..", "..")]            // round a ring of four, from the generator
    [InlineData("0,2+ 0,0>0,2", "0,0 teleport", ".", ".", ".")]                        // a teleport back to the top of its own column
    [InlineData("0,0+ 0,0:R 1,0>0,0", "1,0 teleport", "..")]                           // gravity out, a teleport back
    [InlineData("0,0+ 0,0:TR 1,1:BL", "1,1 gravity", "..", "..")]                      // on a diagonal
    [InlineData("0,0:R 1,0:L 1,0|", "", "..")]                                         // a wall between them: no loop
    [InlineData("0,1+ 1,1+ 0,0>1,1", "", "..", "..")]                                  // a teleport up into the next column: no loop
    [InlineData("0,0+ 0,0:R 1,0:R 2,0:L 2,0>0,0", "2,0 gravity, 2,0 teleport", "...")] // two loops closing at one cell
    [InlineData("0,0:T 0,1:R 1,1:B 1,0:B", "0,0 gravity", "..", "..")]                 // a chip whose way down is taken slides round the corner
    [InlineData("0,0:T 0,1:T 0,2:B 1,2:B 1,1:B 1,0:L", "0,1 gravity, 0,0 gravity", "..", "..", "..")] // the slide loop a broken gravity loop leaves
    [InlineData("0,1+ 0,1:B 0,0:B 1,0+ 1,0:T 1,1:T", "", "..", "..")]                  // no slide into cells a generator feeds straight
    public void Every_loop_in_the_flow_of_chips_loses_the_link_that_closes_it_and_nothing_else(string links, string removed, params string[] rows)
    {
        var p = FlowLevel(links, rows);
        var field = new Field(p);
        var gone = new List<string>();
        foreach (var before in p.slots)
        {
            var after = field.slots[before.position];
            var xy = $"{before.position.x},{before.position.y}";
            if (after.gravity != before.gravity) { Assert.Equal(Side.Null, after.gravity); gone.Add(xy + " gravity"); }
            if (after.teleport != before.teleport) gone.Add(xy + " teleport");
        }
        Assert.Equal(removed, string.Join(", ", gone));
    }

    [Theory]
    // a loop; what its log line says it runs through and what is removed
    [InlineData("0,1+ 0,1>0,2 0,2:B", "(0, 1) -> (0, 2) -> (0, 1) through gravity and teleports; the gravity of the cell at (0, 2) is removed", ".", ".", ".")]
    [InlineData("0,2+ 0,0>0,2", "(0, 2) -> (0, 1) -> (0, 0) -> (0, 2) through gravity and teleports; the teleport at (0, 0) is removed", ".", ".", ".")]
    [InlineData("0,0:T 0,1:R 1,1:B 1,0:B", "(0, 1) -> (1, 1) -> (0, 0) -> (0, 1) through gravity and diagonal slides; the gravity of the cell at (0, 0) is removed", "..", "..")]
    public void A_loop_is_logged_with_the_kinds_of_link_it_runs_through(string links, string logged, params string[] rows)
    {
        var lines = new List<string>();
        void Capture(LogLevel l, string t) => lines.Add(t);
        Log.Written += Capture;
        try { _ = new Field(FlowLevel(links, rows)); }
        finally { Log.Written -= Capture; }
        Assert.Contains(lines, t => t.Contains("chips flow round a loop " + logged));
    }

    [Fact]
    public void A_board_whose_gravity_sends_chips_back_and_forth_is_reported_and_comes_to_rest()
    {
        var logged = new List<string>();
        void Capture(LogLevel l, string t) => logged.Add(t);
        Log.Written += Capture;
        try { Build(FlowLevel("0,0:R 1,0:L", "R.")); }
        finally { Log.Written -= Capture; }
        Assert.Contains(logged, t => t.StartsWith("level 1: chips flow round a loop (0, 0) -> (1, 0) -> (0, 0) through gravity")
                                     && t.EndsWith("the gravity of the cell at (1, 0) is removed, so its chips stay"));
        var chip = ChipAt(0, 0);
        Assert.True(Settle());
        Assert.Same(chip, At(1, 0).chip);
        world.RunFrames(60);
        Assert.Same(chip, At(1, 0).chip);
    }

    [Fact]
    public void A_teleport_passes_at_most_one_chip_every_0_15_s_and_none_into_an_occupied_target()
    {
        Build(TeleportLevel("..."));
        var source = At(0, 0);
        var passes = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            // The source is refilled before each step, so a missing chip after the step means that
            // it was passed on in that frame.
            if (source.chip == null) fa.GetNewSimpleChip(source.coord, source.node.position, 1);
            var arrived = At(2, 0).chip;
            // An arrival is removed only once it is no longer busy, so its growth can hold back
            // the next pass. That is why only the lower bound of each gap is checked.
            if (arrived != null && !arrived.busy) arrived.node.DestroyImmediate();
            world.Step();
            if (source.chip == null) passes.Add(Time.time);
        }
        Assert.InRange(passes.Count, 10, 14);
        for (int i = 1; i < passes.Count; i++) Assert.True(passes[i] - passes[i - 1] >= 0.15f - 1e-4f);

        // Nothing clears the target from here on, so it stays occupied and the new chip at the
        // source has to wait.
        Assert.True(Settle());
        fa.GetNewSimpleChip(source.coord, source.node.position, 1);
        var waiting = source.chip;
        world.RunFrames(60);
        Assert.Same(waiting, source.chip);
    }
}
