namespace Zarvex.Editor;

/// <summary>Several edits made as one (a drag of the brush over many cells): undone and redone together.</summary>
public sealed class EditGroup : LevelEdit
{
    public readonly List<LevelEdit> edits = new();

    public override void Do(LevelProfile level)
    {
        foreach (var e in edits) e.Do(level);
    }

    public override void Undo(LevelProfile level)
    {
        for (int i = edits.Count - 1; i >= 0; i--) edits[i].Undo(level);
    }
}
