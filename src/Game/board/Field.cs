using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Board;

/// <summary>
/// The working copy of the level being played: private copies of its cells and walls, and the
/// per-colour counters that balance the colours of new chips.
/// </summary>
public sealed class Field
{
    public int width;
    public int height;
    public int colorCount;
    public int[] chipsCount = new int[6];
    public readonly Dictionary<int2, SlotSettings> slots = new();
    public List<int2> wall_horizontal;
    public List<int2> wall_vertical;
    public int targetValue;

    static readonly Side[] middleSides = { Side.Top, Side.Right };

    public Field(LevelProfile profile) : this(profile, null) { }

    /// <summary>
    /// The working copy with the design checks made on it: with <paramref name="problems"/>, they
    /// are collected there instead of logged, and no chips are chosen (the level editor's check).
    /// </summary>
    public Field(LevelProfile profile, List<LevelProblem>? problems)
    {
        width = profile.width;
        height = profile.height;
        colorCount = profile.colorCount;
        foreach (var cell in profile.slots)
            slots.TryAdd(cell.position, cell.GetClone());
        wall_horizontal = new List<int2>(profile.wall_horizontal);
        wall_vertical = new List<int2>(profile.wall_vertical);
        LevelCheck.ReportFixedRuns(this, profile.level, problems);
        LevelCheck.BreakFlowLoops(this, profile.level, problems);
        if (problems == null) FirstChipGeneration(profile.level);
    }

    public void IncChipsCount(int id)
    {
        if (id >= 0 && id < chipsCount.Length) chipsCount[id]++;
    }

    public void DecChipsCount(int id)
    {
        if (id >= 0 && id < chipsCount.Length) chipsCount[id]--;
    }

    /// <summary>The start fill: random colours avoid ready-made runs of three; colours become chip colour ids.</summary>
    public void FirstChipGeneration() => FirstChipGeneration(LevelProfile.main?.level ?? 0);

    void FirstChipGeneration(int level)
    {
        // a fixed colour the level does not have would stand apart from all the others (none of
        // them ever matches it): it is taken as a random one of the level's colours
        int colours = Math.Min(colorCount, SessionAssistant.colorMask.Length);
        foreach (var (position, cell) in slots)
        {
            if (colours <= 0 || (cell.color_id >= 0 && cell.color_id <= colours)) continue;
            Log.Warn($"level {level}: the cell {position} is given colour {cell.color_id}, which the level's {colours} colours do not have; it gets a random one");
            cell.color_id = 0;
        }
        foreach (var (position, cell) in slots)
            if (cell.color_id == 0) cell.color_id = NewRandomChip(position);
        foreach (var cell in slots.Values)
            if (cell.color_id > 0) cell.color_id -= 1;
        SessionAssistant.RegenColorMask(LevelProfile.main?.level ?? level);
        var mask = SessionAssistant.colorMask;
        foreach (var cell in slots.Values)
        {
            if (cell.color_id < 0 || cell.color_id >= mask.Length) continue;
            cell.color_id = mask[cell.color_id];
            chipsCount[cell.color_id]++;
        }
    }

    /// <summary>
    /// A 1-based level colour for a random start cell that completes no run of three with the cells
    /// already coloured (fixed by the level or filled before it): neither two of a kind in a
    /// straight direction nor one of a kind on each side of it.
    /// </summary>
    public int NewRandomChip(int2 coord)
    {
        var candidates = new List<int>();
        for (int c = 1; c <= colorCount; c++) candidates.Add(c);
        foreach (var s in Utils.Utils.straightSides)
        {
            var p = coord + s;
            var q = p + s;
            if (!slots.TryGetValue(p, out var cp) || !slots.TryGetValue(q, out var cq)) continue;
            if (cp.block_type == "Bag") continue;
            if (cp.color_id == cq.color_id) candidates.Remove(cp.color_id);
        }
        // the cell in the middle: its two neighbours along a row or a column share a colour
        foreach (var s in middleSides)
        {
            if (!slots.TryGetValue(coord + s, out var cp) || !slots.TryGetValue(coord + Utils.Utils.MirrorSide(s), out var cq)) continue;
            if (cp.block_type == "Bag" || cq.block_type == "Bag") continue;
            if (cp.color_id == cq.color_id) candidates.Remove(cp.color_id);
        }
        if (candidates.Count == 0) return Rand.Range(1, colorCount + 1);
        return Utils.Utils.GetRandom(candidates);
    }

    /// <summary>The level colour index of a generated chip: colours scarce on the board are likelier.</summary>
    public int GetNewChipId(int preGId)
    {
        var candidates = new List<int>();
        for (int c = 0; c < colorCount; c++)
            if (preGId < 0 || c != preGId) candidates.Add(c);
        if (candidates.Count == 0) return 0;
        int sum = 0;
        foreach (var c in candidates) sum += Counter(c);
        int total = 0;
        foreach (var c in candidates) total += sum - Counter(c);
        int r = total <= 0 ? 0 : Rand.Range(0, total);
        int running = 0;
        foreach (var c in candidates)
        {
            running += sum - Counter(c);
            if (r < running) return c;
        }
        return Utils.Utils.GetRandom(candidates);
    }

    /// <summary>
    /// The counter a refill reads: the counters are kept by chip colour id, so a level colour index
    /// is read through the colour rotation.
    /// </summary>
    int Counter(int levelColor)
    {
        var mask = SessionAssistant.colorMask;
        int id = levelColor < mask.Length ? mask[levelColor] : levelColor;
        return id >= 0 && id < chipsCount.Length ? chipsCount[id] : 0;
    }
}
