/*
 * Boots the game, walks the loader through its stages and checks the levels it registers, first as
 * plain data and then as built boards. Each test starts from `LoadBuiltinLevels`; the board tests
 * then pass each level through `Build`, and the refill test lets `Settle` step the world until the
 * chips rest. `LevelProfile.main`, the session and `Slot.all` are shared, so a new `Build`
 * replaces the board before it and slots must not be kept across levels. One test covers many
 * levels, which is why most failure messages carry the level number.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Quillaby.Tests.Board;

/// <summary>The levels that ship with the game load, build and can refill.</summary>
public class BuiltinLevelTests : GameTest
{
    /// <summary>Every built-in level, stage by stage, as the loader registers them.</summary>
    static List<LevelProfile> LoadBuiltinLevels()
    {
        // The order matters: booting and starting level 1 create the world and the
        // `FieldAssistant` that the stage loop relies on.
        GameRoot.Boot();
        var r = GameRoot.StartAtLevel(1);
        Assert.True(World.Current.RunUntil(() => r.IsDone, 600));
        World.Current.RunFrames(10); // the first level's board build
        var fa = FieldAssistant.main!;
        var levels = new List<LevelProfile>();
        // The product is the index of the stage's first level, and the loop runs while that index
        // lies below the total. If a stage held 50 levels, a total of 150 would give stages 0, 1
        // and 2, and a last stage that is only partly filled would still be loaded.
        for (int stage = 0; stage * FieldAssistant.countLevelsPerEpisode * FieldAssistant.countEpisodePerStage < fa.stageList.totalLevels; stage++)
        {
            var load = fa.LoadEpisode(stage, false);
            Assert.True(World.Current.RunUntil(() => load.IsDone, 600));
            Assert.Equal(stage, fa.currentStage);
            // The levels are copied out after each load, before the next stage changes
            // `Level.all`. Entries with a number of 0 or less are not counted as levels.
            levels.AddRange(Level.all.Values.Where(l => l.level > 0));
        }
        return levels.OrderBy(l => l.level).ToList();
    }

    /// <summary>
    /// Comparing the whole sequence catches a gap, a duplicate and a surplus level alike; a check
    /// of the count alone would let a duplicate hide a missing number.
    /// </summary>
    [Fact]
    public void The_built_in_stages_hold_levels_1_to_150()
    {
        var levels = LoadBuiltinLevels();
        Assert.Equal(Enumerable.Range(1, 150), levels.Select(l => l.level));
        Assert.Equal(150, FieldAssistant.main!.stageList.totalLevels);
    }

    [Fact]
    public void Every_goal_and_every_obstacle_kind_is_played_in_some_level()
    {
        var levels = LoadBuiltinLevels();
        // The targets of all levels are joined into one set of flags, so a goal counts as played
        // if a single level has it, alone or with others.
        var goals = levels.Aggregate(FieldTarget.None, (all, l) => all | l.target);
        foreach (var goal in Enum.GetValues<FieldTarget>().Except(new[] { FieldTarget.None }))
            Assert.True((goals & goal) != 0, $"no built-in level has the goal {goal}");
        var cells = levels.SelectMany(l => l.slots).ToList();
        foreach (var kind in new[] { "Block", "Bag", "Candle", "Chocolate", "KeyBox", "Thorn", "Weed" })
            Assert.Contains(cells, c => c.block_type == kind);
        foreach (var piece in new[] { "Stone", "BunnyChip" })
            Assert.Contains(cells, c => c.chip == piece);
        Assert.Contains(cells, c => c.biscuit_level > 0);
        Assert.Contains(cells, c => c.glass_level > 0);
        Assert.Contains(cells, c => c.jam == SessionAssistant.jamA);
        Assert.Contains(cells, c => c.jam == SessionAssistant.jamB);
        Assert.Contains(cells, c => c.tags.Contains("SugarDrop"));
        // A boss level needs both counts above zero, since a level with the goal but without a
        // count would give nothing to fight.
        Assert.Contains(levels, l => (l.target & FieldTarget.Boss) != 0 && l.targetBossCount > 0 && l.targetBossColorCount > 0);
    }

    /// <summary>
    /// Walks upstream from each cell until it meets a generator. A cell that fails this could never
    /// be refilled once its chip is gone.
    /// </summary>
    [Fact]
    public void Every_cell_of_every_level_is_fed_by_a_generator()
    {
        foreach (var level in LoadBuiltinLevels())
        {
            var cells = new Dictionary<int2, SlotSettings>();
            // If a position is listed twice, `TryAdd` keeps the first entry, the same one that the
            // board test below compares with.
            foreach (var c in level.slots) cells.TryAdd(c.position, c);
            Assert.True(level.width <= 9 && level.height <= 9, $"level {level.level} is larger than 9 x 9");
            Assert.InRange(level.colorCount, 3, 6);
            Assert.True(level.firstStarScore < level.secondStarScore && level.secondStarScore < level.thirdStarScore, $"level {level.level}: stars out of order");

            // who feeds whom: the neighbour whose gravity points here, or a teleport naming this cell
            var feeder = new Dictionary<int2, int2>();
            foreach (var (p, c) in cells)
            {
                Assert.True(p.IsItHit(0, 0, level.width - 1, level.height - 1), $"level {level.level}: cell {p} outside the board");
                if (!c.teleport.IsNull)
                {
                    Assert.True(cells.ContainsKey(c.teleport), $"level {level.level}: teleport {p} leads to a hole");
                    // The indexer overwrites while the neighbour rule below uses `TryAdd`, so a
                    // teleport wins as the feeder of its target whichever cell is visited first.
                    feeder[c.teleport] = p;
                }
                // "Below" follows the cell's own gravity: with gravity `Left`, the cell at (3, 0)
                // feeds (2, 0).
                var below = p + c.gravity;
                if (cells.ContainsKey(below) && !Walled(level, p, c.gravity)) feeder.TryAdd(below, p);
            }
            foreach (var (p, c) in cells)
            {
                var at = p;
                for (int steps = 0; ; steps++)
                {
                    // A board has at most 81 cells, as checked above, so a walk that reaches 100
                    // steps without a generator has visited some cell twice and would go round for
                    // ever.
                    Assert.True(steps < 100, $"level {level.level}: cell {p} sits on a loop");
                    if (cells[at].generator) break;
                    // On success `at` moves to the feeder, and the next turn looks there for a
                    // generator.
                    Assert.True(feeder.TryGetValue(at, out at), $"level {level.level}: nothing feeds cell {p}");
                }
            }
        }
    }

    /// <summary>
    /// A wall is stored once, under the cell to its right or the cell above it. Going right from
    /// (1, 0) and going left from (2, 0) therefore both look up (2, 0) in `wall_vertical`.
    /// </summary>
    static bool Walled(LevelProfile level, int2 p, Side side) => side switch
    {
        Side.Left => level.wall_vertical.Contains(p),
        Side.Right => level.wall_vertical.Contains(p + Side.Right),
        Side.Bottom => level.wall_horizontal.Contains(p),
        Side.Top => level.wall_horizontal.Contains(p + Side.Top),
        _ => false,
    };

    [Fact]
    public void Every_level_builds_a_board_with_its_start_pieces_and_markers()
    {
        foreach (var level in LoadBuiltinLevels())
        {
            Build(level);
            // Positions are made distinct because a repeated one still gives a single slot; the
            // loop below takes the first entry of each group for the same reason.
            int cells = level.slots.Select(s => s.position).Distinct().Count();
            Assert.Equal(cells, Slot.all.Count);
            foreach (var cell in level.slots.GroupBy(s => s.position).Select(g => g.First()))
            {
                var slot = Slot.GetSlot(cell.position)!;
                string where = $"level {level.level}, cell {cell.position}";
                // An empty `block_type` has to match a missing blocker, so null is read as "".
                Assert.True(cell.block_type == (slot.block?.kind ?? ""), $"{where}: blocker \"{cell.block_type}\" built as \"{slot.block?.kind}\"");
                if (slot.block != null) Assert.True(slot.block.level == cell.block_level, $"{where}: blocker level");
                // layers and jam are laid only for the goal that counts them
                bool Wants(FieldTarget goal) => (level.target & goal) != 0;
                string layer = cell.biscuit_level > 0 && Wants(FieldTarget.Biscuit) ? "Biscuit" : cell.glass_level > 0 && Wants(FieldTarget.Glass) ? "Glass" : "";
                Assert.True(layer == (slot.biscuit?.kind ?? ""), $"{where}: layer \"{layer}\" built as \"{slot.biscuit?.kind}\"");
                if (layer == "Biscuit") Assert.True(slot.biscuit!.level == cell.biscuit_level, $"{where}: biscuit level");
                Assert.True((Wants(FieldTarget.Jam | FieldTarget.Duel) ? cell.jam : "") == Jam.GetType(slot), $"{where}: jam");
                // A start chip is expected only where the cell names one and the blocker, if any,
                // can hold it; in any other cell a chip counts as an error too.
                bool holdsChip = slot.block == null || slot.block.CanItContainChip();
                Assert.True((cell.chip.Length > 0 && holdsChip) == (slot.chip != null), $"{where}: chip \"{cell.chip}\"");
                if (slot.chip != null && cell.chip != "Stone") Assert.InRange(slot.chip.id, 0, 5);
                if (slot.chip != null) Assert.Equal(cell.chip, slot.chip.chipType);
            }
            // Counting the slot components under the folder shows that the previous level's slots
            // are gone, which `Slot.all` alone would not reveal.
            var markers = Slot.folder!.GetComponentsInChildren<Slot>().Count;
            Assert.Equal(cells, markers);
            // the start fill makes no ready-made run of three
            foreach (var s in Slot.all.Values.Where(s => s.chip != null))
                foreach (var dir in new[] { Side.Right, Side.Top })
                {
                    var a = s[dir];
                    var b = a?[dir];
                    // a chip that cannot be matched (one in a bag, a stone) breaks a run
                    bool run = a?.chip != null && b?.chip != null && a.chip.id == s.chip!.id && b.chip.id == s.chip.id
                               && s.chip.IsMatcheble() && a.chip.IsMatcheble() && b.chip.IsMatcheble();
                    if (!run) continue;
                    // Colours fixed by the level may form a run on purpose, so a run fails the
                    // test only if none of its three cells has a `color_id` above 0.
                    bool fixedColours = level.slots.Where(c => c.position == s.coord || c.position == a!.coord || c.position == b!.coord).Any(c => c.color_id > 0);
                    Assert.False(!fixedColours, $"level {level.level}: a run of three at {s.coord} at the start");
                }
        }
    }

    /// <summary>Builds a level's board as a level start does: the match engine is off meanwhile.</summary>
    static void Build(LevelProfile level)
    {
        var session = SessionAssistant.main!;
        // `CreateField` takes no level, so the profile has to be in `LevelProfile.main` before the
        // routine starts.
        LevelProfile.main = level;
        session.enabled = false;
        var build = FieldAssistant.main!.StartRoutine(FieldAssistant.main.CreateField());
        Assert.True(World.Current.RunUntil(() => build.IsDone, 20));
        session.enabled = true;
    }

    [Fact]
    public void Every_level_refills_to_a_full_resting_board_after_chips_are_taken_out()
    {
        foreach (var level in LoadBuiltinLevels())
        {
            Build(level);
            // `Build` only switches the session on; play has to be started here, before the board
            // is asked to settle.
            SessionAssistant.main!.isPlaying = true;
            Assert.True(Settle(), $"level {level.level} never comes to rest after its build");
            // take out every third chip, and a whole row through the middle
            int n = 0;
            foreach (var s in Slot.all.Values.ToList())
                if (s.chip is { } c && (n++ % 3 == 0 || s.y == level.height / 2)) c.HideChip(false);
            Assert.True(Settle(), $"level {level.level} never comes to rest after the refill");
            // Cells with a blocker are left out, as some blockers hold no chip; every other cell
            // has to be full again.
            var empty = Slot.all.Values.Where(s => s.chip == null && s.block == null).Select(s => s.coord).ToList();
            Assert.True(empty.Count == 0, $"level {level.level}: cells left empty: {string.Join(", ", empty)}");
        }
    }

    /// <summary>
    /// Steps the world until no chip has been busy for 12 steps in a row, and gives up with false
    /// after 3000. A single quiet step is not enough, since chips can be idle for a moment between
    /// two falls; a busy step sets the count back to 0.
    /// </summary>
    static bool Settle()
    {
        int quiet = 0;
        for (int i = 0; i < 3000; i++)
        {
            World.Current.Step();
            quiet = Chip.busyList.Count == 0 ? quiet + 1 : 0;
            if (quiet >= 12) return true;
        }
        return false;
    }
}
