using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Board;

/// <summary>
/// Checks of a level's design made when its working copy is built: faults a level designer should
/// hear of, logged with the level's number, and mended on the working copy where the game can.
/// </summary>
public static partial class LevelCheck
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
    /// Loops in the flow of chips would keep a chip moving for ever: gravity that sends chips round
    /// a ring of cells or back and forth between two, teleports that pass them round, or both
    /// together (a teleport back to the top of its own column). A chip whose way down is taken also
    /// slides into a free diagonal cell below, so those slides are links of the flow too. The flow
    /// is followed from the generators first, where chips enter it, then from every other cell in
    /// the level's order, each cell's gravity before its teleport and its slides; a link that leads
    /// back onto the cells just followed closes a loop: it is logged and removed (a teleport is
    /// taken away; a cell whose gravity or slide closes the loop loses its gravity and keeps its
    /// chips). What is left has no loop.
    /// </summary>
    public static void BreakFlowLoops(Field field, int level)
    {
        var walls = WallMasks(field);
        // a broken loop can leave more cells out of the generators' straight fall, and so open to
        // slides: the flow is followed again until nothing more is broken
        while (BreakFlowLoopsOnce(field, level, walls)) { }
    }

    /// <summary>One walk over the whole flow; true when it broke a loop.</summary>
    static bool BreakFlowLoopsOnce(Field field, int level, Dictionary<int2, int> walls)
    {
        bool broke = false;
        var fed = FedByFalling(field, walls);
        // 1: on the walk now followed, 2: followed to its end
        var state = new Dictionary<int2, int>();
        var path = new List<int2>();
        var tried = new List<int>();
        var starts = field.slots.Where(c => c.Value.generator).Concat(field.slots.Where(c => !c.Value.generator)).Select(c => c.Key);
        foreach (var start in starts)
        {
            if (state.ContainsKey(start)) continue;
            state[start] = 1;
            path.Add(start);
            tried.Add(0);
            while (path.Count > 0)
            {
                int top = path.Count - 1;
                var at = path[top];
                int link = tried[top]++;
                if (link > 3)
                {
                    state[at] = 2;
                    path.RemoveAt(top);
                    tried.RemoveAt(top);
                    continue;
                }
                var cell = field.slots[at];
                int2? to = Link(field, walls, fed, cell, link);
                if (to is not int2 next) continue;
                if (!state.TryGetValue(next, out int seen))
                {
                    state[next] = 1;
                    path.Add(next);
                    tried.Add(0);
                    continue;
                }
                if (seen != 1) continue;
                int from = path.IndexOf(next);
                var loop = string.Join(" -> ", path.Skip(from).Append(next));
                // which kinds of link the loop is made of: the closing one is this one
                var kinds = new HashSet<int> { link };
                for (int i = from; i < top; i++)
                {
                    var step = field.slots[path[i]];
                    for (int k = 0; k < 4; k++)
                        if (Link(field, walls, fed, step, k) == path[i + 1]) { kinds.Add(k); break; }
                }
                bool anyTeleport = kinds.Contains(1);
                bool anySlide = kinds.Contains(2) || kinds.Contains(3);
                string through = (kinds.Contains(0), anyTeleport, anySlide) switch
                {
                    (_, true, true) => "through gravity, diagonal slides and teleports",
                    (_, false, true) => "through gravity and diagonal slides",
                    (true, true, false) => "through gravity and teleports",
                    _ => "through gravity",
                };
                if (link == 1)
                {
                    Log.Warn(kinds.Count > 1
                        ? $"level {level}: chips flow round a loop {loop} {through}; the teleport at {at} is removed"
                        : $"level {level}: the teleports {loop} pass chips round in a loop; the teleport at {at} is removed");
                    cell.teleport = int2.Null;
                }
                else
                {
                    Log.Warn($"level {level}: chips flow round a loop {loop} {through}; the gravity of the cell at {at} is removed, so its chips stay");
                    cell.gravity = Side.Null;
                }
                broke = true;
            }
        }
        return broke;
    }

    /// <summary>
    /// The cells a chip reaches by falling straight from a generator, along gravity and through
    /// teleports, up to a blocker or two cells whose gravity points at each other. A teleport's
    /// target is never among them. A chip does not slide into these cells: they are fed straight.
    /// </summary>
    static HashSet<int2> FedByFalling(Field field, Dictionary<int2, int> walls)
    {
        var targets = new HashSet<int2>();
        foreach (var cell in field.slots.Values)
            if (Leads(field, cell)) targets.Add(cell.teleport);
        var fed = new HashSet<int2>();
        foreach (var (start, gen) in field.slots)
        {
            if (!gen.generator) continue;
            var visited = new HashSet<int2>();
            int2? at = start;
            while (at is int2 c && field.slots[c].block_type == "" && visited.Add(c))
            {
                var cell = field.slots[c];
                if (!targets.Contains(c)) fed.Add(c);
                if (Leads(field, cell)) { at = cell.teleport; continue; }
                at = GravityTarget(field, walls, cell);
                if (at is int2 n && cell.gravity != Side.Null && field.slots[n].gravity == Utils.Utils.MirrorSide(cell.gravity)) at = null;
            }
            fed.Add(start);
        }
        return fed;
    }

    /// <summary>
    /// Where one link of the cell leads: 0 its gravity, 1 its teleport, 2 and 3 its slides into the
    /// diagonal cells on either side of its gravity, which a chip takes when its way down is taken,
    /// one of the two ways round the corner is open and no straight fall feeds the diagonal cell.
    /// </summary>
    static int2? Link(Field field, Dictionary<int2, int> walls, HashSet<int2> fed, SlotSettings cell, int link)
    {
        if (link == 0) return GravityTarget(field, walls, cell);
        if (link == 1) return Leads(field, cell) ? cell.teleport : null;
        var g = cell.gravity;
        if (g == Side.Null) return null;
        int k = link == 2 ? 1 : -1;
        if (Neighbour(field, walls, cell.position, Utils.Utils.RotateSide(g, k)) is not int2 diagonal || fed.Contains(diagonal)) return null;
        var across = Utils.Utils.RotateSide(g, 2 * k);
        bool open = (Neighbour(field, walls, cell.position, g) is int2 below && Neighbour(field, walls, below, across) != null)
                    || (Neighbour(field, walls, cell.position, across) is int2 side && Neighbour(field, walls, side, g) != null);
        return open ? diagonal : null;
    }

    /// <summary>The cell its chips fall into: the neighbour on its gravity side, unless a wall cuts the way.</summary>
    static int2? GravityTarget(Field field, Dictionary<int2, int> walls, SlotSettings cell) =>
        cell.gravity == Side.Null ? null : Neighbour(field, walls, cell.position, cell.gravity);

    /// <summary>The cell beside the given one on the given side, unless a wall cuts the way.</summary>
    static int2? Neighbour(Field field, Dictionary<int2, int> walls, int2 at, Side g)
    {
        var to = at + Utils.Utils.SideOffset(g);
        if (to == at || !field.slots.ContainsKey(to)) return null;
        bool Has(int2 c, Side s) => (walls.GetValueOrDefault(c) & (1 << (int)s)) != 0;
        var back = Utils.Utils.MirrorSide(g);
        bool cut = g is Side.Top or Side.Bottom or Side.Left or Side.Right
            ? Has(at, g) || Has(to, back)
            // a diagonal way is cut when walls close both of its sides at one end, as the board's links are
            : (Has(at, Utils.Utils.SideHorizontal(g)) && Has(at, Utils.Utils.SideVertical(g)))
              || (Has(to, Utils.Utils.SideHorizontal(back)) && Has(to, Utils.Utils.SideVertical(back)));
        return cut ? null : to;
    }

    /// <summary>The walled sides of each cell, one bit a side, as the board build sets them.</summary>
    static Dictionary<int2, int> WallMasks(Field field)
    {
        var masks = new Dictionary<int2, int>();
        void Add(int2 c, Side s) => masks[c] = masks.GetValueOrDefault(c) | (1 << (int)s);
        foreach (var w in field.wall_vertical)
        {
            if (!field.slots.ContainsKey(w)) continue;
            Add(w, Side.Left);
            if (field.slots.ContainsKey(w + Side.Left)) Add(w + Side.Left, Side.Right);
        }
        foreach (var w in field.wall_horizontal)
        {
            if (!field.slots.ContainsKey(w)) continue;
            Add(w, Side.Bottom);
            if (field.slots.ContainsKey(w + Side.Bottom)) Add(w + Side.Bottom, Side.Top);
        }
        return masks;
    }

    /// <summary>The cell has a teleport into another cell of the board.</summary>
    static bool Leads(Field field, SlotSettings cell) =>
        !cell.teleport.IsNull && cell.teleport != cell.position && field.slots.ContainsKey(cell.teleport);
}
