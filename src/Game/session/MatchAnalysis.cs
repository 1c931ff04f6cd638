using Zarvex.Utils;

namespace Zarvex.Session;

/// <summary>
/// Finds the matches on the live board and what each is worth: the match through one chip, seen
/// from that chip, or the match through every cell. Reads the board and the level; changes nothing
/// but, for a moment, the colour of a universal chip it tries.
/// </summary>
public sealed class MatchAnalysis
{
    // the chips a chip endangers, gathered while a potential is worked out
    readonly List<Chip> dangerScratch = new();

    // the cells the match search goes through, copied so that nothing it sets off can disturb it
    List<Slot>? searchScratch = new();

    /// <summary>The match through the chip in <paramref name="slot"/>, seen from that chip; none when there is none.</summary>
    public Solution? Analyse(Slot? slot)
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
        s.potential = Worth(s.chips, out s.b);
        return s;
    }

    /// <summary>What a match of <paramref name="chips"/> is worth when matches are ranked; <paramref name="noBreaker"/> when one of them is no bomb breaker.</summary>
    public int Worth(List<Chip> chips, out bool noBreaker)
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

    /// <summary>The match through every slot of the board, in the registry's order (one match shows up once per chip of it).</summary>
    public List<Solution> FindAll()
    {
        var found = new List<Solution>();
        // taken while in use, so that a search from inside one gets a list of its own
        var slots = searchScratch ?? new List<Slot>();
        searchScratch = null;
        slots.AddRange(Slot.all.Values);
        try
        {
            foreach (var slot in slots)
                if (Analyse(slot) is { } s) found.Add(s);
        }
        finally
        {
            slots.Clear();
            searchScratch = slots;
        }
        return found;
    }
}
