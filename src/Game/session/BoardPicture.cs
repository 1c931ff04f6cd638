using Zarvex.Utils;

namespace Zarvex.Session;

/// <summary>
/// A picture of the board for the move search, taken at each search into arrays kept between
/// takes, so that taking it costs nothing new. Cells row by row from the lowest coordinate, with a
/// border of two empty cells all round so that a look two cells on never leaves the picture. Per
/// cell: its slot, the chip, its colour (<see cref="noChip"/> for none), the colour it counts as in
/// a run (<see cref="noChip"/> for a chip that may not match), whether a blocker holds it, and
/// whether it is plain (a plain chip of a colour in a cell with no blocker and no layer), for which
/// the quick path rates a swap. The runs it reads are those <see cref="MatchAnalysis"/> finds.
/// </summary>
internal sealed class BoardPicture
{
    /// <summary>Boards wider or taller than this are searched without a picture, by the exact rule alone.</summary>
    public const int pictureSpan = 256;

    public const int noChip = -2;
    const int pictureBorder = 2;

    internal Slot?[] cellSlot = Array.Empty<Slot?>();
    internal Chip?[] chips = Array.Empty<Chip?>();
    internal int[] colour = Array.Empty<int>();
    internal int[] run = Array.Empty<int>();
    internal bool[] plain = Array.Empty<bool>();
    internal bool[] blocked = Array.Empty<bool>();
    // Per slot of the registry, in its order: its cell and the cells of its linked neighbours to the right and above (-1: none).
    internal Slot[] slots = Array.Empty<Slot>();
    internal int[] cell = Array.Empty<int>(), right = Array.Empty<int>(), top = Array.Empty<int>();
    internal int slotCount;
    internal int stride;
    int minX, minY;
    // false for a board too large to picture: each slot is a cell of its own and the exact rule judges every swap
    internal bool pictured;

    /// <summary>Pictures the live board as it is now.</summary>
    public void Take()
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        int count = Slot.all.Count;
        if (slots.Length < count)
        {
            slots = new Slot[count];
            cell = new int[count];
            right = new int[count];
            top = new int[count];
        }
        slotCount = 0;
        foreach (var slot in Slot.all.Values)
        {
            var c = slot.coord;
            if (c.x < minX) minX = c.x;
            if (c.y < minY) minY = c.y;
            if (c.x > maxX) maxX = c.x;
            if (c.y > maxY) maxY = c.y;
            slots[slotCount++] = slot;
        }
        pictured = minX <= maxX && (long)maxX - minX < pictureSpan && (long)maxY - minY < pictureSpan;
        int cells;
        if (pictured)
        {
            this.minX = minX - pictureBorder;
            this.minY = minY - pictureBorder;
            stride = maxX - minX + 1 + 2 * pictureBorder;
            cells = stride * (maxY - minY + 1 + 2 * pictureBorder);
        }
        else
        {
            this.minX = this.minY = 0;
            stride = 1;
            cells = slotCount;
        }

        if (chips.Length < cells)
        {
            cellSlot = new Slot?[cells];
            chips = new Chip?[cells];
            colour = new int[cells];
            run = new int[cells];
            plain = new bool[cells];
            blocked = new bool[cells];
        }
        Array.Clear(cellSlot, 0, cells);
        Array.Clear(chips, 0, cells);
        Array.Fill(colour, noChip, 0, cells);
        Array.Fill(run, noChip, 0, cells);
        Array.Clear(plain, 0, cells);
        Array.Clear(blocked, 0, cells);

        for (int k = 0; k < slotCount; k++)
        {
            var slot = slots[k];
            int i = pictured ? CellIndex(slot.coord) : k;
            cell[k] = i;
            cellSlot[i] = slot;
            bool isBlocked = slot.block != null;
            blocked[i] = isBlocked;
            var chip = slot.chip;
            if (chip == null) continue;
            chips[i] = chip;
            colour[i] = chip.id;
            bool matchable = chip.IsMatcheble();
            if (matchable) run[i] = chip.id;
            plain[i] = pictured && matchable && !isBlocked && chip.chipType == VisualContract.Keys.SimpleChip && chip.IsColored()
                && slot.biscuit == null && slot.jam == null;
        }
        for (int k = 0; k < slotCount; k++)
        {
            var slot = slots[k];
            right[k] = NeighbourCell(slot[Side.Right]);
            top[k] = NeighbourCell(slot[Side.Top]);
        }
    }

    int NeighbourCell(Slot? n)
    {
        if (n == null) return -1;
        if (pictured)
        {
            // a neighbour is in the registry, so in the picture; anything else is no neighbour to swap with
            int i = CellIndex(n.coord);
            return (uint)i < (uint)cellSlot.Length && cellSlot[i] == n ? i : -1;
        }
        for (int j = 0; j < slotCount; j++)
            if (slots[j] == n) return cell[j];
        return -1;
    }

    int CellIndex(int2 c) => (c.x - minX) + (c.y - minY) * stride;

    /// <summary>Exchanges two cells' run colours in the picture: the lines a swap makes are read from it so.</summary>
    public void Exchange(int i, int j) => (run[i], run[j]) = (run[j], run[i]);

    /// <summary>Whether the chip pictured in cell <paramref name="i"/> stands in a run of three, as <see cref="MatchAnalysis.Analyse"/> would find.</summary>
    public bool LinesUp(int i)
    {
        // without a picture every swap goes to the exact rule
        if (!pictured) return chips[i] != null;
        int id = run[i];
        if (id == noChip) return false;
        if (id != Chip.universalColorId) return LinesUpIn(i, id);
        for (int c = 0; c < Chip.chipTypes.Length; c++)
            if (LinesUpIn(i, c)) return true;
        return false;
    }

    bool LinesUpIn(int i, int id) => Pair(i, 1, id) || Pair(i, stride, id);

    // two more of the colour in a line through cell i along step: both before, both after, or one each side
    bool Pair(int i, int step, int id) =>
        Same(i - step, id) ? Same(i - 2 * step, id) || Same(i + step, id) : Same(i + step, id) && Same(i + 2 * step, id);

    bool Same(int i, int id)
    {
        int c = run[i];
        return c == id || c == Chip.universalColorId;
    }

    /// <summary>
    /// The chips of colour <paramref name="id"/> in a line from cell <paramref name="i"/> on, as
    /// <see cref="MatchAnalysis.Analyse"/> counts them: an empty cell, a hole, a chip that may not match or
    /// one of another colour ends it (walls do not). The border of the picture ends every run.
    /// </summary>
    public int RunLength(int i, int step, int id)
    {
        int n = 0;
        for (int j = i + step; Same(j, id); j += step) n++;
        return n;
    }

    /// <summary>
    /// Whether every cell of the runs through cell <paramref name="i"/> is plain (the centre is, on
    /// the quick path). A run never reaches the other cell of the swap: that holds a plain chip of another colour.
    /// </summary>
    public bool RunsArePlain(int i)
    {
        int id = run[i];
        return (RunLength(i, 1, id) + RunLength(i, -1, id) < 2 || (PlainRun(i, 1, id) && PlainRun(i, -1, id)))
            && (RunLength(i, stride, id) + RunLength(i, -stride, id) < 2 || (PlainRun(i, stride, id) && PlainRun(i, -stride, id)));
    }

    bool PlainRun(int i, int step, int id)
    {
        for (int j = 1, length = RunLength(i, step, id); j <= length; j++)
            if (!plain[i + step * j]) return false;
        return true;
    }
}
