using Zarvex.Utils;

namespace Zarvex.Editor;

/// <summary>
/// A cell changed, added or removed: what the cell was before (null when there was none) and what
/// it is after (null when it goes). The cell keeps its place in the level's order.
/// </summary>
public sealed class CellEdit : LevelEdit
{
    readonly int2 position;
    readonly SlotSettings? before, after;
    /// <summary>Where in the list of cells the cell stood, or is to stand when added.</summary>
    readonly int index;

    public CellEdit(LevelProfile level, int2 position, SlotSettings? after)
    {
        this.position = position;
        index = level.slots.FindIndex(s => s.position == position);
        if (index < 0) index = level.slots.Count;
        else before = LevelRecords.CopyCell(level.slots[index]);
        this.after = after == null ? null : LevelRecords.CopyCell(after);
    }

    /// <summary>Whether the edit changes anything at all.</summary>
    public bool Changes => (before == null) != (after == null)
        || (before != null && after != null && LevelRecords.CellDifferences(before, after).Count > 0);

    public override void Do(LevelProfile level) => Put(level, after);
    public override void Undo(LevelProfile level) => Put(level, before);

    void Put(LevelProfile level, SlotSettings? cell)
    {
        int at = level.slots.FindIndex(s => s.position == position);
        if (at >= 0) level.slots.RemoveAt(at);
        if (cell == null) return;
        level.slots.Insert(Math.Min(at >= 0 ? at : index, level.slots.Count), LevelRecords.CopyCell(cell));
    }
}
