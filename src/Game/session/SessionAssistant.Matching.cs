using System.Collections;
using Zarvex.Engine;
using Zarvex.UI;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Session;

// Finding matches on the board and resolving them: scores, hits on the cells around, power-ups.
public sealed partial class SessionAssistant
{
    /// <summary>The shape-to-power-up table, by ascending priority.</summary>
    public List<Combinations> combinations = Combinations.LoadBuiltin();

    /// <summary>The match through the chip in <paramref name="slot"/>, seen from that chip; none when there is none.</summary>
    public Solution? MatchAnaliz(Slot? slot)
    {
        var chip = slot?.chip;
        if (chip == null || !chip.IsMatcheble()) return null;
        if (!chip.IsUniversalColor()) return Analyse(slot!, chip);

        // a universal chip takes the colour that makes the best match
        Solution? best = null;
        try
        {
            for (int c = 0; c < Chip.chipTypes.Length; c++)
            {
                chip.id = c;
                var s = Analyse(slot!, chip);
                if (s != null && (best == null || s.potential > best.potential)) best = s;
            }
        }
        finally
        {
            chip.id = Chip.universalColorId;
        }
        return best;
    }

    Solution? Analyse(Slot slot, Chip centre)
    {
        // most cells are in no match: measure the four runs before building anything
        int id = centre.id;
        var at = slot.coord;
        bool h = Run(at, Side.Right, id, null) + Run(at, Side.Left, id, null) > 1;
        bool v = Run(at, Side.Top, id, null) + Run(at, Side.Bottom, id, null) > 1;
        if (!h && !v) return null;

        var s = new Solution { h = h, v = v, x = slot.x, y = slot.y, id = id };
        s.chips.Add(centre);
        if (h) { Run(at, Side.Right, id, s.chips); Run(at, Side.Left, id, s.chips); }
        if (v) { Run(at, Side.Top, id, s.chips); Run(at, Side.Bottom, id, s.chips); }
        s.count = s.chips.Count;
        s.potential = MatchWorth(s.chips, out s.b);
        return s;
    }

    // the chips a chip endangers, gathered while a potential is worked out
    readonly List<Chip> dangerScratch = new();

    /// <summary>What a match of <paramref name="chips"/> is worth when matches are ranked; <paramref name="noBreaker"/> when one of them is no bomb breaker.</summary>
    int MatchWorth(List<Chip> chips, out bool noBreaker)
    {
        int potential = 0, jammed = 0;
        noBreaker = false;
        foreach (var c in chips)
        {
            if (!c.IsBombable()) noBreaker = true;
            potential += c.GetPotencial(dangerScratch);
            if (c.slot?.jam != null) jammed++;
        }
        dangerScratch.Clear();
        var level = LevelProfile.main;
        if (level != null && (level.target & FieldTarget.Jam) != 0 && jammed >= 1)
            potential += (chips.Count - jammed) * 10;
        return potential;
    }

    /// <summary>
    /// How many chips of one colour stand in a line from <paramref name="from"/>, nearest first,
    /// added to <paramref name="into"/> unless null; holes and empty cells end it, walls do not.
    /// </summary>
    static int Run(int2 from, Side side, int id, List<Chip>? into)
    {
        int n = 0;
        for (var p = from + side; ; p += side)
        {
            var c = Slot.GetSlot(p)?.chip;
            if (c == null) break;
            if (c.id != id && !c.IsUniversalColor()) break;
            if (!c.IsMatcheble()) break;
            into?.Add(c);
            n++;
        }
        return n;
    }

    // the cells the match search goes through, copied so that nothing it sets off can disturb it
    List<Slot>? searchScratch = new();

    /// <summary>The match through every slot of the board, in the registry's order (one match shows up once per chip of it).</summary>
    public List<Solution> FindSolutions()
    {
        var found = new List<Solution>();
        // taken while in use, so that a search from inside one gets a list of its own
        var slots = searchScratch ?? new List<Slot>();
        searchScratch = null;
        slots.AddRange(Slot.all.Values);
        try
        {
            foreach (var slot in slots)
                if (MatchAnaliz(slot) is { } s) found.Add(s);
        }
        finally
        {
            slots.Clear();
            searchScratch = slots;
        }
        return found;
    }

    /// <summary>
    /// Resolves a batch: the most valuable matches that do not overlap, each one board event,
    /// scored, its chips destroyed, its neighbours hit and perhaps a power-up left behind.
    /// </summary>
    public void MatchSolutions(List<Solution> solutions)
    {
        if (!isPlaying) return;

        var ranked = solutions.OrderByDescending(s => s.potential).ToList();
        var selected = SelectFree(ranked);

        foreach (var solution in selected)
        {
            eventCount++;
            string jam = JamToSpread(solution);

            // a chip that moved on since the search: the rest waits for the next search
            foreach (var c in solution.chips)
                if (!Component.Alive(c) || !c.IsMatcheble()) return;

            var slots = new Dictionary<Chip, Slot?>();
            foreach (var c in solution.chips) slots[c] = c.slot;

            var fa = FieldAssistant.main;
            foreach (var c in solution.chips)
            {
                if (c.id != solution.id && !c.IsUniversalColor()) continue;
                var slot = c.slot;
                if (slot == null) continue;
                if (slot.block == null) fa?.BlockCrush(slot.coord, true, false);
                c.jamType = jam;
                c.DestroyChip();
                if (slot.biscuit != null) fa?.BiscuitCrush(slot.coord);
            }

            solution.chips[solution.count / 2].SetScore(MathF.Pow(2, solution.count - 3));

            if (!solution.b) CreatePowerup(solution, slots);
        }
    }

    /// <summary>Walks the ranked matches and keeps those whose cells are all still free.</summary>
    static List<Solution> SelectFree(List<Solution> ranked)
    {
        int minX = 0, minY = 0, width, height;
        if (LevelProfile.main is { } level)
        {
            width = level.width;
            height = level.height;
        }
        else
        {
            // no level record (a board put together by hand): the board's own bounds
            width = height = 0;
            foreach (var c in Slot.all.Keys)
            {
                minX = Math.Min(minX, c.x);
                minY = Math.Min(minY, c.y);
                width = Math.Max(width, c.x + 1);
                height = Math.Max(height, c.y + 1);
            }
            width -= minX;
            height -= minY;
        }

        var free = new bool[Math.Max(0, width), Math.Max(0, height)];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
                free[x, y] = Slot.GetSlot(x + minX, y + minY)?.chip != null;

        bool IsFree(Chip c)
        {
            var s = c.slot;
            if (s == null) return false;
            int x = s.x - minX, y = s.y - minY;
            return x >= 0 && y >= 0 && x < width && y < height && free[x, y];
        }

        var selected = new List<Solution>();
        foreach (var solution in ranked)
        {
            if (!solution.chips.All(IsFree)) continue;
            foreach (var c in solution.chips) free[c.slot!.x - minX, c.slot.y - minY] = false;
            selected.Add(solution);
        }
        return selected;
    }

    /// <summary>The jam kind the chips of a match spread into their cells; "" for none.</summary>
    string JamToSpread(Solution solution)
    {
        var level = LevelProfile.main;
        if (level == null) return "";
        bool On(string kind) => solution.chips.Any(c => Jam.GetType(c.slot) == kind);

        string jam = "";
        if ((level.target & FieldTarget.Jam) != 0 && On("Jam A")) jam = "Jam A";
        if ((level.target & FieldTarget.Duel) != 0)
        {
            if (DuelTargetPanel.playerTurn)
            {
                if (On("Jam A")) jam = "Jam A";
                else if (On("Jam B")) jam = "Jam B";
            }
            else
            {
                if (On("Jam B")) jam = "Jam B";
                else if (On("Jam A")) jam = "Jam A";
            }
        }
        return jam;
    }

    /// <summary>
    /// The power-up of the first fitting row goes into the cell of the most recently moved plain
    /// chip of the match; the other plain chips fly into that cell as they go.
    /// </summary>
    void CreatePowerup(Solution solution, Dictionary<Chip, Slot?> slots)
    {
        var row = combinations.OrderBy(c => c.priority).FirstOrDefault(c => c.Fits(solution));
        if (row == null) return;

        var newest = solution.chips.OrderByDescending(c => c.movementID).ToList();
        var target = newest.FirstOrDefault(c => c.chipType == "SimpleChip");
        // every later fitting row would look for the same chip and find none either
        if (target == null || slots[target] is not { } cell || cell.IsGone) return;

        foreach (var c in newest)
            if (c != target && c.chipType == "SimpleChip" && c.logic is SimpleChip plain) plain.target = cell;

        FieldAssistant.main?.GetNewBomb(cell.coord, row.chip, cell.node.position, solution.id);
    }

    /// <summary>
    /// The match routine: a short while after anything on the board moved, every match on the
    /// board is found and resolved; and once more whenever the board has come to rest with its
    /// content changed since the last look (a run the level itself lays, one a blocker leaves
    /// free when it goes), so that no run stands at rest. Started by <see cref="StartSession"/>.
    /// </summary>
    public IEnumerator FindingSolutionsRoutine()
    {
        int resolved = 0, seen = 0;
        long lookedAtRest = -1;
        var moved = new ReusableWaitFor(() => lastMovementId > seen || (Slot.contentVersion != lookedAtRest && BoardAtRest()));
        while (true)
        {
            if (!isPlaying)
            {
                yield return null;
                continue;
            }
            seen = resolved;
            yield return moved.For(ProjectParameters.main.findsolution_duration);
            resolved = lastMovementId;
            if (BoardAtRest()) lookedAtRest = Slot.contentVersion;
            var solutions = FindSolutions();
            if (solutions.Count > 0)
            {
                Audio.AudioAssistant.main?.NoteMatchBatch(swapEvent);
                MatchSolutions(solutions);
                // a match left for later (one of its chips moved on or became busy since the
                // search) must not wait for a movement that may never come: look again soon
                if (FindSolutions().Count > 0) resolved = lastMovementId - 1;
            }
            yield return null;
        }
    }
}
