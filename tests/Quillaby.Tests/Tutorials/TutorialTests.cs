/*
 * Plays the built-in tutorials in the booted game without a window, then checks the tutorial book
 * against the levels that name its entries. In the first class a test boots through Start, which
 * steps the world until page, animations and board are at rest; Swap then makes a player's move,
 * and Step and Hand read what the page shows. All of this goes through static game state, so
 * nothing may be read before a boot, and the world has to be stepped before a click or swap shows
 * its effect. The second class loads the levels stage by stage and compares their cells, gravity
 * and goals with the steps of the book.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.Tutorials;
using Zarvex.UI;
using Zarvex.Utils;

namespace Quillaby.Tests.Tutorials;

/// <summary>The built-in levels' tutorials, played through the whole game headlessly.</summary>
public sealed class TutorialTests : GameTest
{
    /// <summary>
    /// Like the properties below, this looks up the current object at each use, so the helpers
    /// still work after a test resets the state and boots again.
    /// </summary>
    static World world => World.Current;

    static UIAssistant Ui => UIAssistant.main!;
    static SessionAssistant Session => SessionAssistant.main!;
    static Slot At(int x, int y) => Slot.GetSlot(new int2(x, y))!;
    /// <summary>
    /// Null when there is no tutorial page or no step on it, so waits for a step have to allow for
    /// null.
    /// </summary>
    static TutorialPage? Step => TutorialPageTab.main?.step;

    /// <summary>Boots the game and starts <paramref name="level"/>; returns once it stands still on the tutorial or the board page.</summary>
    void Start(int level)
    {
        GameRoot.Boot();
        GameRoot.StartAtLevel(level);
        // The "or" belongs to the page pattern, so the animation and session conditions hold for
        // both pages. Without them a test could act while a panel still moves or chips still fall.
        Assert.True(world.RunUntil(() => Ui.CurrentPage is PageNames.Tutorial or PageNames.Field && CPanel.uiAnimation == 0 && Session.CanIWait(), 900),
            $"level {level} never came to rest (page \"{Ui.CurrentPage}\")");
    }

    /// <summary>The player's swap of the chips of two cells; runs until the board rests again.</summary>
    void Swap(int2 from, int2 to)
    {
        Session.SwapByPlayer(At(from.x, from.y).chip, At(to.x, to.y).chip, false, false);
        // The result of the wait is dropped: a board that does not rest in time, or a swap that is
        // taken back, has to be noticed by the caller's own checks.
        world.RunUntil(() => !Session.swaping && Session.CanIWait(), 600);
    }

    /// <summary>
    /// Null both when no board is built and when no hand is on it; tests use that to prove the hand
    /// is gone.
    /// </summary>
    static Node? Hand() => Slot.folder?.GetComponentsInChildren<TutorialHand>().FirstOrDefault()?.node;

    [Fact]
    public void Level_1_opens_on_its_tutorial_with_its_cells_lifted_the_hand_on_the_swap_and_the_rest_of_the_board_locked()
    {
        Start(1);
        Assert.Equal(PageNames.Tutorial, Ui.CurrentPage);
        Assert.Equal((int)TutorialType.MATCH_BASIC, GameServices.tutorial.currentTutorial);
        Assert.Equal("Tutorial", ControlAssistant.main!.layermask);

        // the step's cells on the touch layer and above the dimming; a cell beside them stays below
        foreach (var (x, y) in new[] { (2, 3), (2, 2), (3, 2), (4, 2) })
        {
            Assert.Equal("Tutorial", At(x, y).node.layer);
            Assert.Equal((VisualContract.Layers.Tutorial, TutorialPage.orderChip), (At(x, y).chip!.node.sortingLayer, At(x, y).chip!.node.sortingOrder));
        }
        // The neighbour (5, 2) is the counter-check: lifting the whole board would satisfy the
        // loop above but fail here.
        Assert.Equal("Slot", At(5, 2).node.layer);
        Assert.Equal(VisualContract.Layers.Chip, At(5, 2).chip!.node.sortingLayer);
        Assert.Contains(Slot.folder!.children, n => n.visual?.key == VisualContract.Keys.TutorialShade);

        // the hand glides from the first cell to the second and starts over
        var hand = Hand();
        Assert.NotNull(hand);
        var seen = new List<float>();
        for (int i = 0; i < 70; i++) { world.Step(); seen.Add(hand!.position.Y); }
        // The swap runs straight down from (2, 3) to (2, 2), so Y alone covers the hand's way. The
        // travel must be about one cell; the lower bound of 0.9 allows for samples that miss the
        // very ends.
        Assert.InRange(seen.Max() - seen.Min(), 0.9f * ProjectParameters.main.slot_offset, 1.01f * ProjectParameters.main.slot_offset);
        // The hand moves toward smaller Y, so a sample higher than the one before it can only be
        // the return to the start.
        Assert.Contains(seen.Zip(seen.Skip(1)), p => p.Second > p.First); // it jumped back to the start

        // no pause, by the button or the back key, and no step button but "Skip" on a swap step
        Session.PauseByPlayer();
        Ui.Back();
        // A page change needs steps of the world to show, so checking at once could pass although
        // the pause had been accepted.
        world.RunFrames(2);
        Assert.Equal(PageNames.Tutorial, Ui.CurrentPage);
        Assert.NotNull(Ui.FindWidget<ButtonWidget>(TutorialScreens.ButtonSkip));
        Assert.Null(Ui.FindWidget<ButtonWidget>(TutorialScreens.ButtonNext));
    }

    /// <summary>The words on the explanation card of the step on screen, line by line.</summary>
    static List<string> CardLines() =>
        Step!.area!.GetComponentsInChildren<TextWidget>().Select(t => t.Current).ToList();

    [Fact]
    public void A_step_speaks_the_language_chosen_after_the_interface_was_built_in_lines_that_fit_the_card()
    {
        GameRoot.Boot();
        Assert.Equal("English", GameServices.languages.Current);
        // The language changes after the boot and before the level starts, so a text fixed while
        // the interface was built would still be English here.
        GameServices.languages.SetLanguage("German");
        GameRoot.StartAtLevel(1);
        Assert.True(world.RunUntil(() => Ui.CurrentPage == PageNames.Tutorial && Step != null && CPanel.uiAnimation == 0, 900));
        var lines = CardLines();
        var german = Zarvex.Localization.Loc.T("tutorial_match_basic_1");
        // Guards the test itself: if both languages had the same text, the comparisons below would
        // prove nothing.
        Assert.NotEqual(german, Zarvex.Localization.LocalizationAssistant.English()["tutorial_match_basic_1"]);
        // The card holds one widget per line; joining them with spaces must give back the whole
        // text, so no word is lost at a line break.
        Assert.Equal(german, string.Join(" ", lines));
        Assert.Equal(TutorialScreens.Lines(german, TutorialScreens.lineLength), lines);

        // switched again: the next step shows in the new language, laid out afresh
        GameServices.languages.SetLanguage("Spanish");
        Swap(new int2(2, 3), new int2(2, 2));
        // The first step waits for the swap and the second does not, so this holds only once the
        // second is up; a null step does not match either.
        Assert.True(world.RunUntil(() => Step is { waitforuserinter: false }, 300));
        Assert.Equal(Zarvex.Localization.Loc.T("tutorial_match_basic_2"), string.Join(" ", CardLines()));
    }

    [Fact]
    public void A_swap_taken_back_shows_the_step_again_and_only_a_swap_that_stands_leads_on()
    {
        Start(1);
        // Kept to compare by identity: after the failed swap the very same step object must be on
        // screen, not a new one like it.
        var first = Step!;
        int moves = Session.movesCount;

        // the two candies of one colour side by side: nothing lines up, the swap goes back
        Session.SwapByPlayer(At(3, 2).chip, At(4, 2).chip, false, false);
        // Three frames are enough for the swap to have started and too few for it to have come
        // back, which is the moment the next two checks need.
        world.RunFrames(3);
        Assert.False(first.area!.activeSelf); // the explanation goes as the swap starts
        Assert.Equal("Slot", At(2, 3).node.layer);
        world.RunUntil(() => !Session.swaping, 120);
        // The end of the swap does not yet mean the step is shown again; these frames give the
        // page time to lift its cells and bring the hand back.
        world.RunFrames(60);
        Assert.Same(first, Step);
        Assert.True(first.area!.activeSelf);
        Assert.Equal("Tutorial", At(2, 3).node.layer);
        Assert.NotNull(Hand());
        // A swap that goes back costs no move; the one that stands costs exactly one, as checked
        // further down.
        Assert.Equal(moves, Session.movesCount);

        // the swap the hand shows stands: after the cascade the next step comes
        Swap(new int2(2, 3), new int2(2, 2));
        // The step can be null between two steps, so being different from the first is not enough.
        Assert.True(world.RunUntil(() => Step != first && Step != null, 300));
        Assert.Equal(moves - 1, Session.movesCount);
        Assert.NotNull(Ui.FindWidget<ButtonWidget>(TutorialScreens.ButtonNext));

        Assert.True(Ui.Click(TutorialScreens.ButtonNext));
        Assert.True(world.RunUntil(() => Ui.CurrentPage == PageNames.Field, 120));
        Assert.Equal(0, GameServices.tutorial.currentTutorial);
        Assert.Equal("Slot", ControlAssistant.main!.layermask);
    }

    [Fact]
    public void Skip_puts_every_cell_back_shows_the_board_and_the_profile_never_shows_that_tutorial_again()
    {
        Start(1);
        Assert.True(Ui.Click(TutorialScreens.ButtonSkip));
        Assert.True(world.RunUntil(() => Ui.CurrentPage == PageNames.Field && CPanel.uiAnimation == 0, 120));
        // Goes over the whole board, not just the step's cells, so a cell left lifted anywhere is
        // found. Cells without a chip are checked by their own node alone.
        foreach (var slot in Slot.all.Values)
        {
            Assert.Equal("Slot", slot.node.layer);
            Assert.NotEqual(VisualContract.Layers.Tutorial, slot.node.sortingLayer);
            if (slot.chip != null) Assert.Equal(VisualContract.Layers.Chip, slot.chip.node.sortingLayer);
        }
        Assert.Null(Hand());
        Assert.DoesNotContain(Slot.folder!.children, n => n.visual?.key == VisualContract.Keys.TutorialShade);
        Assert.True(Session.CanPause());
        // The profile keeps tutorials by the name of the enum value, so renaming a value would
        // make players see its tutorial again.
        Assert.True(GameServices.progress.TutorialSeen(nameof(TutorialType.MATCH_BASIC)));

        Session.RestartLevel();
        Assert.True(world.RunUntil(() => Ui.CurrentPage == PageNames.Field && CPanel.uiAnimation == 0, 900));
        // The page at the end of the wait would not betray a tutorial that opened and closed on
        // the way, so the history is searched too.
        Assert.DoesNotContain(PageNames.Tutorial, Ui.history);
        Assert.Equal(0, GameServices.tutorial.currentTutorial);
    }

    [Fact]
    public void Ending_while_the_interface_animates_waits_and_the_board_page_still_comes()
    {
        Start(1);
        CPanel.uiAnimation++; // a panel somewhere is still moving: page changes are refused
        Assert.True(Ui.Click(TutorialScreens.ButtonSkip));
        world.RunFrames(30);
        Assert.Equal(PageNames.Tutorial, Ui.CurrentPage);
        // Takes back exactly the one added above. The counter is shared by all panels, and every
        // wait for it to be 0 would run out if it stayed raised.
        CPanel.uiAnimation--;
        // There is no second click: the skip made during the animation has to take effect by
        // itself within a few steps.
        Assert.True(world.RunUntil(() => Ui.CurrentPage == PageNames.Field, 10));
        Assert.Equal(0, GameServices.tutorial.currentTutorial);
        Assert.Equal("Slot", ControlAssistant.main!.layermask);
    }

    [Fact]
    public void A_level_naming_a_tutorial_the_game_does_not_have_starts_on_the_board_and_says_so()
    {
        var said = new List<string>();
        // Held in a variable so that the same delegate can be removed in the finally block; the
        // event is static and would otherwise keep calling this listener in later tests.
        Action<LogLevel, string> listen = (_, text) => said.Add(text);
        Log.Written += listen;
        try
        {
            GameRoot.Boot();
            GameRoot.StartAtLevel(1);
            // the level records are loaded by the start; name a tutorial the book has none of before the board is built
            Assert.True(world.RunUntil(() => Level.all.ContainsKey(1), 300));
            Level.all[1].tutorial = TutorialType.MATCH_CROSS;
            Assert.True(world.RunUntil(() => Ui.CurrentPage == PageNames.Field && CPanel.uiAnimation == 0, 900));
            Assert.Equal(0, GameServices.tutorial.currentTutorial);
            Assert.Equal("Slot", ControlAssistant.main!.layermask);
            Assert.Contains(said, t => t.Contains("MATCH_CROSS") && t.Contains("without"));
        }
        finally
        {
            Log.Written -= listen;
        }
    }

    /// <summary>
    /// The piece is the chip type the swap has to create; null on level 1 means that only the swap
    /// and the step after it are checked.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "VLineBomb")]
    [InlineData(3, "Ladybird")]
    [InlineData(4, "ColorBomb")]
    public void The_swap_each_teaching_level_shows_stands_and_makes_the_piece_the_next_step_points_at(int level, string? piece)
    {
        // The taught swap must not depend on one lucky board, so it is played with three seeds.
        // The reset comes before Start, which boots the game anew for each.
        for (int seed = 1; seed <= 3; seed++)
        {
            GameState.Reset(seed);
            Start(level);
            Assert.Equal(PageNames.Tutorial, Ui.CurrentPage);
            var first = Step!;
            Assert.True(first.waitforuserinter);
            // The count is taken before the swap because it rises only for a swap that stands; one
            // that goes back leaves it unchanged.
            int swaps = Session.swapEvent;
            // The first two points of a swap step are the cells to exchange, in the order the hand
            // shows them.
            Swap(first.slotpoint[0], first.slotpoint[1]);
            Assert.True(Session.swapEvent > swaps, $"level {level}, seed {seed}: the tutorial's swap was taken back");
            Assert.True(world.RunUntil(() => Step != first, 300), $"level {level}, seed {seed}: the tutorial did not go on");
            if (piece == null) continue;
            // the next step lifts the new piece's cell and the hand taps it
            // (a cascade may make another of the kind: the hand shows one of them)
            var cells = Slot.all.Values.Where(s => s.chip?.chipType == piece).ToList();
            Assert.True(cells.Count > 0, $"level {level}, seed {seed}: no {piece} on " + string.Join("|", TextBoard.Print(LevelProfile.main!.width, LevelProfile.main!.height)));
            var hand = Hand()!.GetComponent<TutorialHand>()!;
            // Single fails both when the hand points at none of the pieces and when it matches
            // two. The small tolerance absorbs rounding in the positions.
            var cell = cells.Single(c => Vector(hand.target - c.node.position) < 0.01f);
            AssertPointsBeside(hand, cell);
            Assert.Equal("UI", cell.node.layer);
            Assert.Equal(VisualContract.Layers.Tutorial, cell.chip!.node.sortingLayer);
        }
    }

    static float Vector(System.Numerics.Vector3 v) => v.Length();

    /// <summary>The hand stands beside the cell, clear of the piece it shows, its fingertip touching it.</summary>
    static void AssertPointsBeside(TutorialHand hand, Slot cell)
    {
        float cellSize = ProjectParameters.main.slot_offset;
        // Watched over 30 frames because a tapping hand moves, and both limits must hold through
        // the whole motion.
        for (int i = 0; i < 30; i++)
        {
            world.Step();
            // Distances run from the cell's centre, whose edge is half a cell away. At 0.75 or
            // more the hand's own position stays outside the cell, while a fingertip within 0.6 is
            // at most slightly past the edge.
            Assert.True(Vector(hand.node.position - cell.node.position) >= 0.75f * cellSize, $"the hand covers {cell.coord}");
            Assert.True(Vector(hand.Fingertip - cell.node.position) <= 0.6f * cellSize, $"the hand points away from {cell.coord}");
        }
    }

    [Theory]
    [InlineData(31)]
    [InlineData(55)]
    public void A_resting_hand_points_at_the_obstacle_from_beside_it(int level)
    {
        Start(level);
        Assert.Equal(PageNames.Tutorial, Ui.CurrentPage);
        var hand = Hand()!.GetComponent<TutorialHand>()!;
        Assert.False(hand.moves);
        var cell = Slot.GetSlot(Step!.slotpoint[0])!;
        // The target is the cell itself although the hand stands beside it, so the offset must
        // come from the hand's placement and not from the target.
        Assert.Equal(cell.node.position, hand.target);
        AssertPointsBeside(hand, cell);
    }
}

/// <summary>Which levels teach what, and that the book fits the boards that name its tutorials.</summary>
public sealed class TutorialBookTests : GameTest
{
    static List<LevelProfile> BuiltinLevels()
    {
        GameRoot.Boot();
        var fa = FieldAssistant.main!;
        var levels = new List<LevelProfile>();
        // A stage is 30 levels, and the condition rounds up: 60 levels give stages 0 and 1, while
        // 61 give a third stage for the last level.
        for (int stage = 0; stage * 30 < fa.stageList.totalLevels; stage++)
        {
            var load = fa.LoadEpisode(stage, false);
            Assert.True(World.Current.RunUntil(() => load.IsDone, 600));
            // Collected after each load, and only levels with a positive number.
            levels.AddRange(Level.all.Values.Where(l => l.level > 0));
        }
        // A level can turn up after more than one load, so duplicates go by number. The sort
        // matters to callers that take the first level with some property.
        return levels.DistinctBy(l => l.level).OrderBy(l => l.level).ToList();
    }

    [Fact]
    public void Every_tutorial_a_built_in_level_names_is_in_the_book_and_its_cells_are_on_that_board()
    {
        var levels = BuiltinLevels();
        var named = levels.Where(l => l.tutorial != TutorialType.NONE).ToList();
        foreach (var level in named)
        {
            var steps = TutorialBook.Steps(level.tutorial);
            Assert.True(steps.Length > 0, $"level {level.level} names {level.tutorial}, which the book lacks");
            var cells = level.slots.Select(c => c.position).ToHashSet();
            foreach (var step in steps)
            {
                Assert.All(step.cells, c => Assert.True(cells.Contains(c), $"level {level.level}: {level.tutorial} lifts {c}, which is no cell"));
                // The first two cells of a swap step must be direct neighbours: (2, 3) and (2, 2)
                // give 0 + 1 = 1, while a diagonal pair gives 2 and fails.
                if (step.waitForSwap)
                    Assert.Equal(1, Math.Abs(step.cells[0].x - step.cells[1].x) + Math.Abs(step.cells[0].y - step.cells[1].y));
            }
        }
        // each tutorial is taught once, where its idea first comes
        Assert.Equal(named.Count, named.Select(l => l.tutorial).Distinct().Count());
        var at = named.ToDictionary(l => l.tutorial, l => l.level);
        Assert.Equal(1, at[TutorialType.MATCH_BASIC]);
        var obstacles = new[]
        {
            TutorialType.MISSION_BLOCK, TutorialType.MISSION_BISCUIT, TutorialType.MISSION_BAG, TutorialType.MISSION_STONE,
            TutorialType.MISSION_CANDLE, TutorialType.MISSION_CHOCOLATE, TutorialType.MISSION_BUNNY, TutorialType.MISSION_JAM,
            TutorialType.MISSION_GLASS, TutorialType.MISSION_DONUT, TutorialType.MISSION_THORN, TutorialType.MISSION_KEYBOX,
            TutorialType.MISSION_WEED, TutorialType.MISSION_BOSS,
        };
        // The order of the array is the order of teaching: one obstacle on every second level,
        // from 31 for the block to 57 for the boss.
        Assert.Equal(Enumerable.Range(0, 14).Select(i => 31 + 2 * i), obstacles.Select(t => at[t]));
        foreach (var booster in new[] { TutorialType.USE_ITEM_SPOON, TutorialType.USE_ITEM_FINGER, TutorialType.USE_ITEM_SHAKER, TutorialType.USE_ITEM_HAND })
            Assert.True(at.ContainsKey(booster), $"no level teaches {booster}");
    }

    static bool Falls(LevelProfile l, Side side) => l.slots.Any(c => c.gravity == side);

    /// <summary>Cells of one row fall toward each other: a cell falling right left of one falling left.</summary>
    static bool FallsInward(LevelProfile l) =>
        l.slots.Any(a => a.gravity == Side.Right && l.slots.Any(b => b.gravity == Side.Left && b.position.y == a.position.y && b.position.x > a.position.x));

    /// <summary>A column whose lower cells rise under cells that fall.</summary>
    static bool FallsSplit(LevelProfile l) =>
        l.slots.Any(a => a.gravity == Side.Top && l.slots.Any(b => b.gravity == Side.Bottom && b.position.x == a.position.x && b.position.y > a.position.y));

    /// <summary>Each idea of the board, the level that teaches it and what tells a level has it.</summary>
    static readonly (TutorialType type, int level, Func<LevelProfile, bool> has)[] ideas =
    {
        (TutorialType.MISSION_TELEPORT, 5, l => l.slots.Any(c => c.teleport != int2.Null)),
        (TutorialType.GRAVITY_SIDE, 13, l => l.slots.All(c => c.gravity is Side.Left or Side.Right)),
        (TutorialType.GRAVITY_UP, 20, l => Falls(l, Side.Top)),
        (TutorialType.GRAVITY_INWARD, 24, FallsInward),
        (TutorialType.MISSION_DUEL, 61, l => (l.target & FieldTarget.Duel) != 0),
        (TutorialType.TOURNAMENT_TIME, 64, l => l.limitation == Limitation.Time),
        (TutorialType.MISSION_STONE_FALL, 71, l => l.stonePortion > 0),
        (TutorialType.MISSION_BUNNY_FALL, 81, l => l.bunnyPortion > 0),
        (TutorialType.GRAVITY_SPLIT, 89, FallsSplit),
        (TutorialType.MISSION_DONUT_SIDE, 91, l => l.slots.Any(c => c.tags.Contains("SugarDrop") && c.gravity is Side.Left or Side.Right)),
    };

    [Fact]
    public void Each_idea_of_the_board_is_taught_on_the_first_level_that_brings_it_and_its_hand_goes_the_way_the_candies_do()
    {
        var levels = BuiltinLevels();
        foreach (var (type, number, has) in ideas)
        {
            // the first level bringing the idea, unless that level teaches something else already
            var first = levels.First(l => has(l) && (l.tutorial == TutorialType.NONE || l.tutorial == type));
            Assert.True(first.level == number && first.tutorial == type, $"{type} comes first on level {first.level} ({first.tutorial}), not {number}");
            var cells = first.slots.ToDictionary(c => c.position);
            // Only gliding steps have a way to follow; a step whose hand rests or taps is left
            // out.
            foreach (var step in TutorialBook.Steps(type).Where(s => s.glide))
            {
                // the hand glides from a cell along the cells' own fall (and through portals) to the second cell
                var at = step.cells[0];
                // The limit of 12 moves ends the walk when cells lead in a circle; the check after
                // the loop then fails because the second cell was not reached.
                for (int i = 0; i < 12 && at != step.cells[1]; i++)
                {
                    Assert.True(cells.ContainsKey(at), $"{type}: the hand's way leaves the board of level {first.level} at {at}");
                    // A portal goes before gravity: a cell with a teleport sends the walk to its
                    // exit, and any other cell passes it one on in its own direction.
                    at = cells[at].teleport != int2.Null ? cells[at].teleport : Step(at, cells[at].gravity);
                }
                Assert.Equal(step.cells[1], at);
            }
        }
    }

    /// <summary>
    /// Y grows upward, so a cell falling to the top leads from (3, 5) to (3, 6). Every side not
    /// listed counts as falling down, to (3, 4).
    /// </summary>
    static int2 Step(int2 c, Side fall) => fall switch
    {
        Side.Top => new int2(c.x, c.y + 1),
        Side.Left => new int2(c.x - 1, c.y),
        Side.Right => new int2(c.x + 1, c.y),
        _ => new int2(c.x, c.y - 1),
    };

    [Fact]
    public void The_tutorials_seen_are_kept_with_the_profile_and_a_damaged_list_reads_as_none()
    {
        var p = new Zarvex.Profile.UserProfile();
        p.MarkTutorialSeen("MATCH_BASIC");
        p.MarkTutorialSeen("MISSION_BLOCK");
        Zarvex.Profile.UserProfileUtils.WriteProfileOnDevice(p);
        // Read into a new object, so the answers below come from the stored data and not from the
        // profile that was marked.
        var back = Zarvex.Profile.UserProfileUtils.ReadProfileFromDevice();
        Assert.True(back.TutorialSeen("MATCH_BASIC") && back.TutorialSeen("MISSION_BLOCK"));
        Assert.False(back.TutorialSeen("MATCH_4LINE"));

        // An unclosed list, an object instead of a list, and a list holding a number. The first
        // still contains the name asked for, so a reader that salvaged part of it would fail.
        foreach (var damaged in new[] { "[\"MATCH_BASIC\"", "{\"a\":1}", "[3]" })
        {
            Zarvex.Profile.ZarvexPrefs.SetString(Zarvex.Profile.ProfileAssistant.keyTutorials, damaged);
            Assert.False(Zarvex.Profile.UserProfileUtils.ReadProfileFromDevice().TutorialSeen("MATCH_BASIC"));
        }
    }
}
