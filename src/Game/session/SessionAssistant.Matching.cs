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

    // finds the matches and rates them; the session asks it and resolves what it finds
    readonly MatchAnalysis analysis = new();

    /// <summary>The match through the chip in <paramref name="slot"/>, seen from that chip; none when there is none.</summary>
    public Solution? MatchAnaliz(Slot? slot) => analysis.Analyse(slot);

    /// <summary>The match through every slot of the board, in the registry's order (one match shows up once per chip of it).</summary>
    public List<Solution> FindSolutions() => analysis.FindAll();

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
