using Zarvex.Utils;
using Keys = Zarvex.VisualContract.Keys;

namespace Zarvex.Board;

// The design's integrity, as a level designer's check sees it before anyone plays: a board that
// new chips reach, pieces the game knows, goals the board can meet.
public static partial class LevelCheck
{
    /// <summary>
    /// What is wrong with the design of <paramref name="level"/>, one sentence a fault; empty when
    /// nothing is. <paramref name="chips"/> and <paramref name="isBlocker"/> are the catalogue's
    /// pieces and blockers.
    /// </summary>
    public static List<string> IntegrityFaults(LevelProfile level, IReadOnlyCollection<string> chips, Func<string, bool> isBlocker)
    {
        var faults = new List<string>();
        if (level.slots.Count == 0) { faults.Add("the board has no cells"); return faults; }
        faults.AddRange(UnknownPieces(level, chips, isBlocker));
        faults.AddRange(GoalFaults(level));
        var field = new Field(level.GetClone());
        faults.AddRange(UnfedCells(field));
        return faults;
    }

    /// <summary>Chips, blockers and jam kinds the catalogue does not have.</summary>
    static IEnumerable<string> UnknownPieces(LevelProfile level, IReadOnlyCollection<string> chips, Func<string, bool> isBlocker)
    {
        foreach (var name in level.slots.Select(c => c.chip).Where(n => n != "").Distinct())
            if (!chips.Contains(name)) yield return $"the chip \"{name}\" is not in the catalogue";
        foreach (var name in level.slots.Select(c => c.block_type).Where(n => n != "").Distinct())
            if (!isBlocker(name)) yield return $"the blocker \"{name}\" is not in the catalogue";
        foreach (var name in level.slots.Select(c => c.jam).Where(n => n != "").Distinct())
            if (!Jam.IsKind(name)) yield return $"the jam \"{name}\" is no kind of jam";
        if (level.colorCount < 2 || level.colorCount > SessionAssistant.colorMask.Length)
            yield return $"the level has {level.colorCount} colours; it may have 2 to {SessionAssistant.colorMask.Length}";
    }

    /// <summary>Goals the board cannot meet: what a goal asks for is not on the board, or not as many as it asks.</summary>
    static IEnumerable<string> GoalFaults(LevelProfile level)
    {
        bool Has(FieldTarget t) => (level.target & t) != 0;
        int Cells(Func<SlotSettings, bool> which) => level.slots.GroupBy(c => c.position).Count(g => which(g.First()));
        if (level.target == FieldTarget.None) yield return "the level has no goal";
        if (level.limit <= 0) yield return $"the limit is {level.limit}: nothing can be played";
        if (Has(FieldTarget.Score) && level.firstStarScore <= 0) yield return "the score goal asks for no points";
        if (!(level.firstStarScore <= level.secondStarScore && level.secondStarScore <= level.thirdStarScore))
            yield return $"the star scores {level.firstStarScore}, {level.secondStarScore}, {level.thirdStarScore} do not go up";
        foreach (var goal in new[] { FieldTarget.Block, FieldTarget.Chocolate, FieldTarget.Candle, FieldTarget.Bag, FieldTarget.Weed, FieldTarget.Biscuit, FieldTarget.Glass })
            if (Has(goal) && LevelGoalCounts.StartCount(level, goal) <= 0)
                yield return $"the {goal} goal has nothing of its kind on the board to clear";
        if (Has(FieldTarget.Jam))
        {
            if (Cells(c => c.jam == Jam.kindA) == 0) yield return "the jam goal has no jam on the board to spread";
            if (LevelGoalCounts.StartCount(level, FieldTarget.Jam) <= 0) yield return "the jam goal has no cell left to spread jam into";
        }
        if (Has(FieldTarget.Duel) && (Cells(c => c.jam == Jam.kindA) == 0 || Cells(c => c.jam == Jam.kindB) == 0))
            yield return "the duel needs jam of both sides on the board";
        if (Has(FieldTarget.SugarDrop))
        {
            if (level.targetSugarDropsCount <= 0) yield return "the sugar goal asks for no drops";
            if (Cells(c => c.tags.Contains(Keys.SugarDrop)) == 0) yield return "the sugar goal has no exit cell for the drops";
        }
        if (Has(FieldTarget.Color))
        {
            var wanted = level.countOfEachTargetCount;
            if (wanted.All(n => n <= 0)) yield return "the colour goal asks for no chips";
            for (int i = level.colorCount; i < wanted.Length; i++)
                if (wanted[i] > 0) yield return $"the colour goal asks for colour {i + 1}, which the level's {level.colorCount} colours do not have";
        }
        if (Has(FieldTarget.Stone))
        {
            int stones = Cells(c => c.chip == Keys.Stone || c.stone_level > 0);
            if (level.targetStoneCount <= 0) yield return "the stone goal asks for no stones";
            else if (level.stonePortion <= 0 && stones < level.targetStoneCount)
                yield return $"the stone goal asks for {level.targetStoneCount} stones; the board has {stones} and no new ones come";
        }
        if (Has(FieldTarget.Bunny))
        {
            int bunnies = Cells(c => c.chip == Keys.BunnyChip);
            if (level.targetBunnyCount <= 0) yield return "the bunny goal asks for no bunnies";
            else if (level.bunnyPortion <= 0 && bunnies < level.targetBunnyCount)
                yield return $"the bunny goal asks for {level.targetBunnyCount} bunnies; the board has {bunnies} and no new ones come";
        }
        if (Has(FieldTarget.Lollipop))
        {
            // the lollipops come out of the key boxes
            if (level.targetLollipopCount <= 0) yield return "the lollipop goal asks for no lollipops";
            else if (Cells(c => c.block_type == Keys.KeyBox) == 0) yield return "the lollipop goal has no key box on the board to give lollipops";
        }
        if (Has(FieldTarget.Boss) && level.targetBossCount <= 0) yield return "the boss goal asks for no hits";
    }

    /// <summary>
    /// Cells that can hold a chip but that no chip from a generator ever reaches (along gravity,
    /// teleports and slides): once their first chips are gone they stay empty.
    /// </summary>
    static IEnumerable<string> UnfedCells(Field field)
    {
        var generators = field.slots.Where(c => c.Value.generator).Select(c => c.Key).ToList();
        if (generators.Count == 0) { yield return "no cell is a generator: no new chip ever comes"; yield break; }
        var walls = WallMasks(field);
        var fed = FedByFalling(field, walls);
        var reached = new HashSet<int2>(generators);
        var todo = new Queue<int2>(generators);
        while (todo.Count > 0)
        {
            var cell = field.slots[todo.Dequeue()];
            for (int link = 0; link < 4; link++)
                if (Link(field, walls, fed, cell, link) is int2 next && reached.Add(next)) todo.Enqueue(next);
        }
        var unfed = field.slots.Where(c => !reached.Contains(c.Key) && !KeepsItsCell(c.Value)).Select(c => c.Key).OrderBy(c => c.y).ThenBy(c => c.x).ToList();
        if (unfed.Count > 0) yield return $"no generator feeds the cells {string.Join(", ", unfed)}";
    }

    /// <summary>A blocker that never leaves its cell: no chip needs to come there.</summary>
    static bool KeepsItsCell(SlotSettings c) => c.block_type is Keys.Candle or Keys.KeyBox;
}
