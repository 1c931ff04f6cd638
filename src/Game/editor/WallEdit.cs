using Zarvex.Utils;

namespace Zarvex.Editor;

/// <summary>A wall put up or taken down: on the bottom edge of a cell (horizontal) or on its left edge (vertical).</summary>
public sealed class WallEdit : LevelEdit
{
    readonly bool horizontal;
    readonly int2 at;
    readonly bool add;

    public WallEdit(bool horizontal, int2 at, bool add)
    {
        this.horizontal = horizontal;
        this.at = at;
        this.add = add;
    }

    public override void Do(LevelProfile level) => Set(level, add);
    public override void Undo(LevelProfile level) => Set(level, !add);

    void Set(LevelProfile level, bool present)
    {
        var list = horizontal ? level.wall_horizontal : level.wall_vertical;
        list.RemoveAll(w => w == at);
        if (present) list.Add(at);
    }
}
