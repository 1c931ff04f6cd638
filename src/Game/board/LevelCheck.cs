using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex;

/// <summary>
/// Checks of a level's design made when its working copy is built: faults a level designer should
/// hear of, logged with the level's number, and mended on the working copy where the game can.
/// </summary>
public static class LevelCheck
{
    /// <summary>
    /// Runs of three or more cells in a row or a column whose pieces the level colours alike: they
    /// stand on the board before the first move. Logged; the fill cannot undo them.
    /// </summary>
    public static void ReportFixedRuns(Field field, int level)
    {
        var walls = new HashSet<Pair<int2>>();
        foreach (var w in field.wall_vertical) walls.Add(new Pair<int2>(w, w + Side.Left));
        foreach (var w in field.wall_horizontal) walls.Add(new Pair<int2>(w, w + Side.Bottom));

        foreach (var step in new[] { Side.Right, Side.Top })
        {
            var back = Utils.Utils.MirrorSide(step);
            foreach (var (start, cell) in field.slots)
            {
                int colour = FixedColour(cell);
                // a colour the level does not have is taken as a random one: it makes no run
                if (colour <= 0 || colour > field.colorCount) continue;
                // only from the first cell of a run
                if (field.slots.TryGetValue(start + back, out var before) && FixedColour(before) == colour
                    && !walls.Contains(new Pair<int2>(start, start + back))) continue;
                var run = new List<int2> { start };
                var at = start;
                while (field.slots.TryGetValue(at + step, out var next) && FixedColour(next) == colour
                       && !walls.Contains(new Pair<int2>(at, at + step)))
                {
                    at += step;
                    run.Add(at);
                }
                if (run.Count < 3) continue;
                Log.Warn($"level {level}: the cells {string.Join(", ", run)} are all given level colour {colour}: a run that stands before the first move");
            }
        }
    }

    /// <summary>The level colour (1-based) the design gives the cell's piece, or 0 when the start fill chooses it or no free piece stands there.</summary>
    static int FixedColour(SlotSettings cell) =>
        cell.color_id > 0 && cell.chip != "" && cell.block_type == "" ? cell.color_id : 0;

    /// <summary>
    /// Teleports that pass chips round in a loop (A to B, B back to A, or longer) would keep a chip
    /// moving for ever. Each loop is logged and broken at its last link, the teleport that closes
    /// it, following the teleports from the first cell in the level's order.
    /// </summary>
    public static void BreakTeleportLoops(Field field, int level)
    {
        var done = new HashSet<int2>();
        foreach (var (start, first) in field.slots)
        {
            if (done.Contains(start) || !Leads(field, first)) continue;
            var path = new List<int2>();
            var at = start;
            while (true)
            {
                path.Add(at);
                var cell = field.slots[at];
                var next = cell.teleport;
                int seen = path.IndexOf(next);
                if (seen >= 0)
                {
                    var loop = path.Skip(seen).Append(next);
                    Log.Warn($"level {level}: the teleports {string.Join(" -> ", loop)} pass chips round in a loop; the teleport at {at} is removed");
                    cell.teleport = int2.Null;
                    break;
                }
                if (done.Contains(next) || !Leads(field, field.slots[next])) break;
                at = next;
            }
            foreach (var c in path) done.Add(c);
        }
    }

    /// <summary>The cell has a teleport into another cell of the board.</summary>
    static bool Leads(Field field, SlotSettings cell) =>
        !cell.teleport.IsNull && cell.teleport != cell.position && field.slots.ContainsKey(cell.teleport);
}
