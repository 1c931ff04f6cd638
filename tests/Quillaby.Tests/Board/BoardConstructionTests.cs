/*
 * Builds small boards from text levels, then checks the pieces, area hits and level start on the
 * live slots. Most tests follow one path: `Level` makes a profile, `Cell` edits it, `Build` turns
 * it into slots, a method of `fa` acts, and the result is read back through `At` or `ChipAt`. The
 * start tests skip `Build`: they set `LevelProfile.main`, call `fa.StartLevel` and run `world`
 * until pages or slots appear. The board, the session and the start hooks are shared state, so
 * profile edits and hooks have to be in place before the build or start that reads them.
 */
using System.Numerics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Tutorials;
using Zarvex.Utils;

namespace Quillaby.Tests.Board;

/// <summary>Building a board from a level, the piece factories, the area hits, and the level start.</summary>
public class BoardConstructionTests : BoardTest
{
    /// <summary>
    /// An occupied cell and an empty one place the new piece differently: over an old chip it takes
    /// that chip's position, in an empty cell it takes the position passed in.
    /// </summary>
    [Fact]
    public void A_new_piece_covers_the_chip_in_its_cell_and_takes_its_place()
    {
        Build("R.");
        var old = ChipAt(0, 0);
        // Lifting the old chip by 0.3 separates its position from the cell's own, so the distance
        // check further down proves that the new chip starts where the old one was and not at the
        // slot.
        old.node.position += new Vector3(0, 0.3f, 0); // caught while still falling in
        // The point (9, 9, 0) is nowhere near the cell; if the factory used it here, the distance
        // check would fail.
        var created = fa.GetNewSimpleChip(new int2(0, 0), new Vector3(9, 9, 0), 4)!;
        Assert.Equal("Chip_Blue", created.node.name);
        Assert.Equal(4, created.id);
        Assert.Same(created, At(0, 0).chip);
        Assert.Same(At(0, 0), created.slot);
        Assert.True(Vector3.Distance(old.node.position, created.node.position) < 1e-5f);
        // The old chip only loses its link to the slot. It still exists, so a caller of this
        // factory has to deal with it.
        Assert.Null(old.slot);
        Assert.False(old.IsGone); // the factory leaves the old chip alone
        Assert.Equal(ProjectParameters.main.chip_scale, created.node.lossyScale.X, 4);

        var elsewhere = fa.GetNewSimpleChip(new int2(1, 0), new Vector3(2, 3, 0), 0)!;
        Assert.True(Vector3.Distance(new Vector3(2, 3, 0), elsewhere.node.position) < 1e-5f);
        Assert.Same(elsewhere, At(1, 0).chip);
    }

    /// <summary>
    /// The id picks the colour part of the name, so 5 gives Purple, 9 is held to 5 and -1 to 0,
    /// which is Red. A null `content` marks a name that the catalogue lacks: the factory then
    /// returns null and the cell stays empty.
    /// </summary>
    [Theory]
    [InlineData("SimpleBomb", 5, "SimpleBombPurple")]
    [InlineData("SimpleBomb", 9, "SimpleBombPurple")] // colour clamped into 0..5
    [InlineData("SimpleBomb", -1, "SimpleBombRed")]
    [InlineData("NoSuchPowerup", 1, null)]
    [InlineData("ColorBomb", 1, "ColorBombOrange")]
    [InlineData("UltraColorBomb", 3, "UltraColorBomb")] // no colour in the name
    public void A_power_up_is_built_from_its_catalogue_entry(string powerup, int id, string? content)
    {
        Build(".");
        var bomb = fa.GetNewBomb(new int2(0, 0), powerup, At(0, 0).node.position, id);
        if (content == null)
        {
            Assert.Null(bomb);
            Assert.Null(At(0, 0).chip);
            return;
        }
        Assert.Equal(content, bomb!.node.name);
        Assert.Equal(ProjectParameters.main.item_scale, bomb.node.lossyScale.X, 4);
        Assert.Same(bomb, At(0, 0).chip);
    }

    /// <summary>
    /// `color_id` counts from 1, so on a level of four colours 1 to 4 are valid and 4 means index 3
    /// of the level's colours. Any other value tried here falls back to a random level colour and
    /// leaves a warning.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(5, false)]  // the level's fifth colour, on a level of four
    [InlineData(-3, false)]
    [InlineData(4, true)]   // the level's fourth colour stays as it is
    public void A_fixed_colour_outside_the_levels_colours_is_a_random_one_of_them_and_logged(int colour, bool kept)
    {
        var warnings = new List<string>();
        void Capture(LogLevel level, string message) { if (level >= LogLevel.Warn) warnings.Add(message); }
        // The level number rotates the palette: four colours give chip ids 0 to 3 on level 1, 1 to
        // 4 on level 2 and 2 to 5 on level 3. A fixed colour 4 therefore becomes id 3, 4 and 5 in
        // turn, which shows that the rotation is applied to it.
        for (int levelNumber = 1; levelNumber <= 3; levelNumber++)
        {
            warnings.Clear();
            var p = Level("???", "???", "???");
            p.level = levelNumber;
            p.colorCount = 4;
            Cell(p, 1, 1).color_id = colour;
            // `Log.Written` is a static event. The handler comes off in `finally`, because
            // otherwise a failing build would leave it attached for later tests.
            Log.Written += Capture;
            try { Build(p); }
            finally { Log.Written -= Capture; }

            var levelColours = Enumerable.Range(0, 4).Select(i => (levelNumber + i - 1) % 6).ToList();
            int id = ChipAt(1, 1).id;
            Assert.Contains(id, levelColours);
            if (kept)
            {
                Assert.Equal(levelColours[colour - 1], id);
                // Only warnings that name cell (1, 1) count, so an unrelated warning from the
                // build does not decide the result.
                Assert.DoesNotContain(warnings, w => w.Contains("(1, 1)"));
            }
            else Assert.Contains(warnings, w => w.Contains("(1, 1)") && w.Contains(colour.ToString()));
            // Each pass takes its board down and steps the world once before the next level number
            // is built.
            fa.RemoveField();
            world.Step();
        }
    }

    [Fact]
    public void A_generated_chip_counts_for_its_chip_colour_under_the_level_colour_rotation()
    {
        // level 2 maps level colours 0, 1 to chip colours 1, 2; with chip colour 2 plentiful only colour 1 can come
        var p = Level(".");
        p.level = 2;
        p.colorCount = 2;
        Build(p);
        // The index is the level colour and the value the chip colour, so on level 2 index 0 gives
        // chip 1 and index 5 wraps round to chip 0.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 0 }, SessionAssistant.colorMask);
        var f = fa.field!;
        // `chipsCount` is indexed by chip colour, not level colour. Putting 10 at index 2 makes
        // colour 2 the plentiful one; a factory that looked up level colours instead would read
        // the wrong entry.
        Array.Clear(f.chipsCount);
        f.chipsCount[2] = 10;
        for (int i = 0; i < 5; i++)
        {
            // the first draw weighs 10 against 0; later ones leave level colour index 1 out, as after a chip of it
            var chip = fa.GetNewSimpleGeneratorChip(new int2(0, 0), At(0, 0).node.position, i == 0 ? -1 : 1)!;
            Assert.Equal(1, chip.id);
            chip.node.DestroyImmediate();
        }
        // Five generated chips raise entry 1 from 0 to 5, although each node was destroyed
        // straight after its creation: destroying the node does not lower the count.
        Assert.Equal(new[] { 0, 5, 10, 0, 0, 0 }, f.chipsCount);
    }

    /// <summary>
    /// `AddPowerup` with a cell removes the chip there and passes its colour on, so a green chip
    /// becomes `SimpleBombGreen`. Neither the score nor the colour counts move, unlike a chip that
    /// is matched for points.
    /// </summary>
    [Fact]
    public void A_power_up_replaces_a_chip_silently_in_its_colour()
    {
        Build("GR");
        var old = ChipAt(0, 0);
        // The counts are cloned because `chipsCount` is a live array; comparing it with itself
        // would pass whatever happened.
        var counts = (int[])fa.field!.chipsCount.Clone();
        var bomb = fa.AddPowerup(new int2(0, 0), "SimpleBomb")!;
        Assert.True(old.IsGone);
        Assert.Equal("SimpleBombGreen", bomb.node.name);
        Assert.Same(bomb, At(0, 0).chip);
        Assert.Equal(0, session.score);
        Assert.Equal(counts, fa.field.chipsCount);
        // A cell outside the board yields null and no exception.
        Assert.Null(fa.AddPowerup(new int2(5, 5), "SimpleBomb"));

        // a power-up the catalogue does not know leaves the chip in place
        var red = ChipAt(1, 0);
        Assert.Null(fa.AddPowerup(new int2(1, 0), "Dragon"));
        Assert.False(red.IsGone);
        Assert.Same(red, At(1, 0).chip);
    }

    /// <summary>
    /// Without a cell, `AddPowerup` chooses the chip itself. Marking (0, 0) busy leaves (1, 0) as
    /// the sole candidate, so the random choice has one possible outcome and the test can name it.
    /// </summary>
    [Fact]
    public void A_power_up_for_a_random_chip_picks_only_resting_ordinary_chips()
    {
        Build("RO");
        ChipAt(0, 0).busy = true;
        var other = ChipAt(1, 0);
        var bomb = fa.AddPowerup("SimpleBomb")!;
        Assert.True(other.IsGone);
        Assert.Same(bomb, At(1, 0).chip);
        Assert.Equal("SimpleBombOrange", bomb.node.name);

        Assert.Null(fa.AddPowerup("SimpleBomb")); // the bomb is no ordinary chip, the other is busy
    }

    /// <summary>
    /// The second argument of `BlockCrush` extends the hit to the neighbours of the cell. In both
    /// calls that reach a blocker, the value it records equals the third argument.
    /// </summary>
    [Fact]
    public void Blasts_hit_blockers_next_door_only_through_the_radius_rule()
    {
        // (1,1) is a hole between a blocker that takes hits from next door and a thorn that does not
        var p = Level(
            "X#.",
            "...");
        // Text rows run from top to bottom while y grows upwards, so "X#." is row 1: blocker at
        // (0, 1), hole at (1, 1), thorn at (2, 1). The stone goes to (1, 0), just below the hole.
        Cell(p, 2, 1).block_type = "Thorn";
        Build(p);
        var block = (TestBlock)At(0, 1).block!;
        var thorn = (TestBlock)At(2, 1).block!;
        var stone = fa.GetNewStone(new int2(1, 0), At(1, 0).node.position, 0)!;

        // The centre is a hole and the radius is off, so nothing is there to hit and the blocker
        // next door stays untouched.
        fa.BlockCrush(new int2(1, 1), false, false);
        Assert.Empty(block.hits);

        // With the radius on, the same centre reaches its neighbours: the blocker takes one hit
        // and the stone starts to be destroyed, but the thorn refuses a hit from next door.
        fa.BlockCrush(new int2(1, 1), true, false);
        Assert.Equal(new[] { false }, block.hits);
        Assert.Empty(thorn.hits);
        Assert.True(stone.destroying);

        fa.BlockCrush(new int2(2, 1), false, true); // its own cell: hit whatever it accepts from next door
        Assert.Equal(new[] { true }, thorn.hits);
    }

    /// <summary>
    /// Both cells get the same layer, and only (1, 0) gets a blocker on top, so the blocker alone
    /// explains the difference in `crushed`. The call at (7, 7) is off the board and must pass
    /// without effect.
    /// </summary>
    [Fact]
    public void A_layer_is_hit_only_where_no_blocker_covers_it()
    {
        var p = Level("..");
        p.target = FieldTarget.Biscuit;
        foreach (var c in p.slots) c.biscuit_level = 2;
        Cell(p, 1, 0).block_type = TestPieces.blockName;
        Build(p);
        var open = (TestLayer)At(0, 0).biscuit!;
        var covered = (TestLayer)At(1, 0).biscuit!;
        fa.BiscuitCrush(new int2(0, 0));
        fa.BiscuitCrush(new int2(1, 0));
        fa.BiscuitCrush(new int2(7, 7));
        Assert.Equal(1, open.crushed);
        Assert.Equal(0, covered.crushed);
    }

    [Fact]
    public void A_level_file_puts_blockers_layers_jam_exits_and_start_pieces_into_their_cells()
    {
        var p = Level(
            "RRRR",
            "OOOO");
        // All four goals are needed here, since layers, jam and exits are laid only when the
        // target asks for them.
        p.target = FieldTarget.Biscuit | FieldTarget.Glass | FieldTarget.Jam | FieldTarget.SugarDrop;
        // Blocker levels are held to a range: 7 comes out as 3 here, and the -1 of the bag below
        // comes out as 0.
        Cell(p, 0, 1).block_type = TestPieces.blockName; Cell(p, 0, 1).block_level = 7;
        Cell(p, 1, 1).block_type = "Bag"; Cell(p, 1, 1).block_level = -1;
        Cell(p, 2, 1).biscuit_level = 3;
        Cell(p, 3, 1).biscuit_level = 1; Cell(p, 3, 1).glass_level = 1;
        Cell(p, 0, 0).jam = "Jam A";
        Cell(p, 1, 0).tags.Add("SugarDrop");
        Build(p);

        var block = (TestBlock)At(0, 1).block!;
        Assert.Equal((3, true), (block.level, block.initialized));
        Assert.Same(At(0, 1), block.slot);
        // The node name is made of the kind and the coordinates, x before y.
        Assert.Equal("TestBlock_0x1", block.node.name);
        Assert.Null(At(0, 1).chip); // a blocker that holds no chip: no start piece
        Assert.Equal(0, ((TestBlock)At(1, 1).block!).level);
        Assert.NotNull(At(1, 1).chip); // a bag keeps its chip
        Assert.Equal(ProjectParameters.main.bag_scale, At(1, 1).block!.node.lossyScale.X, 4);

        var biscuit = (TestLayer)At(2, 1).biscuit!;
        Assert.Equal(("Biscuit", 3, true), (biscuit.kind, biscuit.level, biscuit.initialized));
        Assert.Equal("Glass", At(3, 1).biscuit!.kind); // the glass replaces the biscuit

        Assert.Equal("Jam A", Jam.GetType(At(0, 0)));
        Assert.Equal("", Jam.GetType(At(1, 0)));
        Assert.True(At(1, 0).sugarDropSlot);
        Assert.NotNull(At(1, 0).node.Find("SugarDrop"));
        Assert.False(At(0, 0).sugarDropSlot);
    }

    /// <summary>
    /// The cell asks for a biscuit, a jam and an exit, but the test sets no goal that uses them, so
    /// the build leaves all three out and still succeeds.
    /// </summary>
    [Fact]
    public void Layers_and_jam_are_built_only_for_the_goals_that_use_them()
    {
        var p = Level("R");
        p.slots[0].biscuit_level = 2;
        p.slots[0].jam = "Jam A";
        p.slots[0].tags.Add("SugarDrop");
        Build(p);
        Assert.Null(At(0, 0).biscuit);
        Assert.Null(At(0, 0).jam);
        Assert.False(At(0, 0).sugarDropSlot);
    }

    /// <summary>
    /// `StartLevel` returns with just the loading page shown; the board, the goal page and the
    /// field page follow while the world runs.
    /// </summary>
    [Fact]
    public void Starting_a_level_resets_the_session_builds_the_board_then_shows_the_goal_and_the_board()
    {
        var pages = PagesWithoutInterface();
        int interstitials = 0;
        LevelStartHooks.showInterstitial = () => interstitials++;
        var p = Level("RO", "YG");
        LevelProfile.main = p;
        // Stale values from an earlier game are planted so that the reset shows: the score goes
        // from 500 to 0 and the event count from 9 to 1.
        session.score = 500;
        session.eventCount = 9;

        fa.StartLevel();
        Assert.Equal(new[] { "Loading" }, pages);
        Assert.True(world.RunUntil(() => pages.Count == 3, 30));
        Assert.Equal(new[] { "Loading", "GoalMoves", "Field" }, pages);
        Assert.Equal(1, interstitials);
        Assert.Equal(4, Slot.all.Count);
        Assert.Equal(0, session.score);
        Assert.Equal(1, session.eventCount);
        Assert.True(session.enabled);
        Assert.True(session.isPlaying);
    }

    /// <summary>
    /// Control passes through three states in order: slots exist while the session is off, the
    /// session switches on, and only then does the generator drop a chip into its cell. A session
    /// running during the build could fill or match cells that are not finished.
    /// </summary>
    [Fact]
    public void The_match_engine_is_off_while_the_board_is_built()
    {
        var p = Level("+");
        LevelProfile.main = p;
        fa.StartLevel();
        Assert.True(world.RunUntil(() => Slot.all.Count > 0, 300)); // the loading page comes first
        Assert.False(session.enabled);
        Assert.Null(At(0, 0).chip); // an empty generator cell gets nothing before play
        Assert.True(world.RunUntil(() => session.enabled, 10));
        Assert.True(world.RunUntil(() => At(0, 0).chip != null, 3));
    }

    /// <summary>
    /// The limit alone picks the goal page. The third page is `Tutorial` only if the level names a
    /// tutorial and the hook answers true; in the other cases it is `Field`.
    /// </summary>
    [Theory]
    [InlineData(Limitation.Time, TutorialType.NONE, true, "GoalTime", "Field")]
    [InlineData(Limitation.Moves, TutorialType.MATCH_BASIC, true, "GoalMoves", "Tutorial")]
    [InlineData(Limitation.Moves, TutorialType.MATCH_BASIC, false, "GoalMoves", "Field")]
    public void The_goal_page_follows_the_limit_and_a_named_tutorial_replaces_the_board_page_when_it_is_to_show(
        Limitation limit, TutorialType tutorial, bool toShow, string goalPage, string after)
    {
        var pages = PagesWithoutInterface();
        var asked = new List<TutorialType>();
        // The hook records each question, so the last check can show that it is asked once for a
        // named tutorial and not at all for `NONE`.
        LevelStartHooks.setTutorial = t => { asked.Add(t); return toShow; };
        var p = Level("R");
        p.limitation = limit;
        p.tutorial = tutorial;
        LevelProfile.main = p;
        fa.StartLevel();
        Assert.True(world.RunUntil(() => pages.Count == 3, 30));
        Assert.Equal(new[] { "Loading", goalPage, after }, pages);
        Assert.Equal(tutorial == TutorialType.NONE ? Array.Empty<TutorialType>() : new[] { tutorial }, asked);
    }

    /// <summary>
    /// The second `FrameAssistant` stands for the next run: it is never told about power saving and
    /// has to take it from the store when it is added.
    /// </summary>
    [Fact]
    public void Power_saving_halves_the_frame_rate_and_is_remembered()
    {
        var store = new MemoryPreferenceSwitches();
        // The store is static and is read when a component is added, so it has to be replaced
        // before the first `AddComponent`.
        PreferenceSwitches.store = store;
        var frames = new Node("Frames").AddComponent<FrameAssistant>();
        Assert.False(frames.IsPowerSaving);
        Assert.Equal(60, Time.targetFrameRate);

        frames.SetBattery(true);
        Assert.Equal(30, Time.targetFrameRate);
        Assert.True(store.GetBool(FrameAssistant.keyBattery, false));

        var next = new Node("Frames2").AddComponent<FrameAssistant>();
        Assert.True(next.IsPowerSaving);
        Assert.Equal(30, Time.targetFrameRate);
    }
}
