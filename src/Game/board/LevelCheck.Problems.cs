/*
 * Collects the faults of a level design into one list and keeps going after a fault, so a single
 * call can report several. Problems first checks size, colours and teleports on the raw slots,
 * then builds a Field, passes it to Unfed for the flow of chips, and ends with the goals and star
 * scores. Unfed walks the same links (WallMasks, FedByFalling, Link) that BreakFlowLoops follows,
 * so a change to those rules alters both checks. GoalProblems reports through the Add function it
 * is handed, and its faults land in the same list.
 */
using Zarvex.Utils;

namespace Zarvex.Board;

/// <summary>The whole check of a design, for the level editor and <c>level check</c>: every fault found, none logged.</summary>
public static partial class LevelCheck
{
    /// <summary>
    /// The faults of a design: a board over the game's bound, colours out of range, runs the fixed
    /// colours make, loops in the flow of chips, teleports into no cell, cells no generator feeds,
    /// goals the board cannot meet, stars out of order. The design itself is left as it is.
    /// </summary>
    public static List<LevelProblem> Problems(LevelProfile p)
    {
        var found = new List<LevelProblem>();
        // The cells are copied into a list of the problem's own; faults that belong to no single
        // cell pass none.
        void Add(string kind, IEnumerable<int2> cells, string message) => found.Add(new LevelProblem(kind, cells.ToList(), message));
        var none = Array.Empty<int2>();

        int side = EpisodeFormat.MaxBoardSide;
        if (p.width < 1 || p.height < 1 || p.width > side || p.height > side)
            Add(LevelProblem.Size, none, $"the board is {p.width} x {p.height}; a side takes 1 to {side} cells");
        // Positions count from 0, so on a board 9 wide x = 8 is the last column and x = 9 lies
        // outside.
        var outside = p.slots.Where(s => s.position.x < 0 || s.position.y < 0 || s.position.x >= p.width || s.position.y >= p.height).Select(s => s.position).ToList();
        if (outside.Count > 0) Add(LevelProblem.Size, outside, $"{outside.Count} cell(s) lie outside the {p.width} x {p.height} board");
        if (p.slots.Count == 0) Add(LevelProblem.Size, none, "the level has no cells: nothing to play");
        if (p.colorCount < EpisodeFormat.MinColors || p.colorCount > EpisodeFormat.MaxColors)
            Add(LevelProblem.Colours, none, $"the level has {p.colorCount} colours; it takes {EpisodeFormat.MinColors} to {EpisodeFormat.MaxColors}");

        // A position may be given twice, which would make ToDictionary throw on its own; grouping
        // keeps the first design, the one LevelGoalCounts also counts.
        var cells = p.slots.GroupBy(s => s.position).ToDictionary(g => g.Key, g => g.First());
        // A teleport to the cell's own position is passed over, since Leads does not take it as a
        // teleport either.
        foreach (var s in p.slots)
            if (!s.teleport.IsNull && s.teleport != s.position && !cells.ContainsKey(s.teleport))
                Add(LevelProblem.Teleport, new[] { s.position }, $"the teleport at {s.position} leads to {s.teleport}, where there is no cell");

        // This method does not look for runs or loops itself; it hands the list to the Field
        // constructor, so the list may have grown when Unfed starts.
        var field = new Field(p, found);
        var unfed = Unfed(field);
        // Without a generator the walk has no start and every cell comes back unfed, hence the
        // second message. A board with no cells gives an empty list and no fault here.
        if (unfed.Count > 0)
            Add(LevelProblem.Unfed, unfed, field.slots.Values.Any(s => s.generator)
                ? $"no generator can feed {unfed.Count} cell(s): once emptied they stay empty"
                : "the level has no generator: no new chips ever come");

        GoalProblems(p, Add);

        // The rise is strict: 100 / 100 / 300 is a fault, and so is a first star at 0.
        if (!(p.firstStarScore > 0 && p.firstStarScore < p.secondStarScore && p.secondStarScore < p.thirdStarScore))
            Add(LevelProblem.Stars, none, $"the star scores {p.firstStarScore} / {p.secondStarScore} / {p.thirdStarScore} must rise, from above 0");
        return found;
    }

    /// <summary>The cells the flow of chips from the generators never reaches, through gravity, teleports and slides.</summary>
    static List<int2> Unfed(Field field)
    {
        var walls = WallMasks(field);
        // Must come before the walk: Link refuses a slide into a cell that is fed straight.
        var fed = FedByFalling(field, walls);
        var reached = new HashSet<int2>();
        var queue = new Queue<int2>();
        // A cell is marked as reached when it is queued, not when it is taken out, so it is queued
        // once at most and the walk ends even if the flow has a ring.
        foreach (var (at, cell) in field.slots)
            if (cell.generator && reached.Add(at)) queue.Enqueue(at);
        while (queue.Count > 0)
        {
            var cell = field.slots[queue.Dequeue()];
            // Links 0 to 3 are gravity, teleport and the two slides. Link gives only cells of the
            // board, so the lookup by position above cannot miss.
            for (int link = 0; link < 4; link++)
                if (Link(field, walls, fed, cell, link) is int2 next && reached.Add(next)) queue.Enqueue(next);
        }
        // Sorted by y, then x, so the report does not depend on the dictionary's order.
        return field.slots.Keys.Where(c => !reached.Contains(c)).OrderBy(c => c.y).ThenBy(c => c.x).ToList();
    }

    /// <summary>
    /// The target is a set of flags, so one level can have several goals, and each is checked on
    /// its own.
    /// </summary>
    static void GoalProblems(LevelProfile p, Action<string, IEnumerable<int2>, string> add)
    {
        var none = Array.Empty<int2>();
        var t = p.target;
        bool Has(FieldTarget goal) => (t & goal) != 0;
        int Count(Func<SlotSettings, bool> test) => p.slots.Count(test);
        int Blocks(string type) => Count(s => s.block_type == type);

        if (t == FieldTarget.None) add(LevelProblem.Goal, none, "the level has no goal");
        if (Has(FieldTarget.Jam) && Count(s => s.jam == "Jam A") == 0) add(LevelProblem.Goal, none, "a jam goal with no jam on the board to spread");
        if (Has(FieldTarget.Duel))
        {
            if (Count(s => s.jam == "Jam A") == 0) add(LevelProblem.Goal, none, "a duel with no player's jam (\"Jam A\") on the board");
            if (Count(s => s.jam == "Jam B") == 0) add(LevelProblem.Goal, none, "a duel with no opponent's jam (\"Jam B\") to take");
        }
        if (Has(FieldTarget.SugarDrop))
        {
            if (Count(s => s.tags.Contains("SugarDrop")) == 0) add(LevelProblem.Goal, none, "a sugar drop goal with no exit (a cell tagged \"SugarDrop\")");
            if (p.targetSugarDropsCount <= 0) add(LevelProblem.Goal, none, "a sugar drop goal that asks for no drops");
        }
        // These goals are met by blockers, told by block_type; biscuit and glass are layers with a
        // level of their own and are tested below.
        foreach (var (goal, type) in new[] { (FieldTarget.Block, "Block"), (FieldTarget.Chocolate, "Chocolate"), (FieldTarget.Candle, "Candle"), (FieldTarget.Bag, "Bag"), (FieldTarget.Weed, "Weed") })
            if (Has(goal) && Blocks(type) == 0) add(LevelProblem.Goal, none, $"a {goal.ToString().ToLowerInvariant()} goal with no {type} on the board");
        if (Has(FieldTarget.Biscuit) && Count(s => s.biscuit_level > 0) == 0) add(LevelProblem.Goal, none, "a biscuit goal with no biscuit on the board");
        if (Has(FieldTarget.Glass) && Count(s => s.glass_level > 0) == 0) add(LevelProblem.Goal, none, "a glass goal with no glass on the board");

        // A goal asking for none is reported as that alone. Otherwise 10 wanted with 4 present is
        // a fault only when none are generated; with a portion above 0 the board may start with
        // too few.
        void Counted(FieldTarget goal, string what, int wanted, int present, bool generated)
        {
            if (!Has(goal)) return;
            if (wanted <= 0) add(LevelProblem.Goal, none, $"a {what} goal that asks for none");
            else if (!generated && wanted > present)
                add(LevelProblem.Goal, none, $"the goal asks for {wanted} {what}(s) but the board holds {present} and none are generated");
        }
        Counted(FieldTarget.Stone, "stone", p.targetStoneCount, Count(s => s.chip == "Stone"), p.stonePortion > 0);
        Counted(FieldTarget.Bunny, "bunny", p.targetBunnyCount, Count(s => s.chip == "BunnyChip"), p.bunnyPortion > 0);
        // a key box gives a lollipop at every hit for as long as the goal wants one
        if (Has(FieldTarget.Lollipop) && Blocks("KeyBox") == 0) add(LevelProblem.Goal, none, "a lollipop goal with no key box on the board to release them");
        if (Has(FieldTarget.Lollipop) && p.targetLollipopCount <= 0) add(LevelProblem.Goal, none, "a lollipop goal that asks for none");
        if (Has(FieldTarget.Boss) && p.targetBossCount <= 0) add(LevelProblem.Goal, none, "a boss goal with no strength (target_boss_count)");
        if (Has(FieldTarget.Color))
        {
            var counts = p.countOfEachTargetCount;
            if (counts.All(c => c <= 0)) add(LevelProblem.Goal, none, "a colour goal that asks for no chips of any colour");
            // Colours are 1-based in the message but 0-based in the array: with 4 colours the loop
            // starts at index 4, which is colour 5, the first the level lacks.
            for (int i = p.colorCount; i < counts.Length; i++)
                if (counts[i] > 0) add(LevelProblem.Goal, none, $"the colour goal asks for {counts[i]} chips of colour {i + 1}, which the level's {p.colorCount} colours do not have");
        }
    }
}
