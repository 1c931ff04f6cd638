namespace Zarvex.Editor;

/// <summary>One change to a level being edited, which can be made and taken back again.</summary>
public abstract class LevelEdit
{
    /// <summary>What the change was, for the editor's status line ("paint Block2 at (3, 4)").</summary>
    public string label = "";

    public abstract void Do(LevelProfile level);
    public abstract void Undo(LevelProfile level);
}
