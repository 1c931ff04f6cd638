namespace Zarvex.Editor;

/// <summary>
/// A change to the level's settings (size, colours, limit, goals, stars, duel, tutorial), kept as
/// the whole record before and after, since a change of size also takes away what falls outside.
/// </summary>
public sealed class ProfileEdit : LevelEdit
{
    readonly LevelProfile before, after;

    public ProfileEdit(LevelProfile before, LevelProfile after)
    {
        this.before = LevelRecords.DeepCopy(before);
        this.after = LevelRecords.DeepCopy(after);
    }

    public bool Changes => LevelRecords.Differences(before, after).Count > 0;

    public override void Do(LevelProfile level) => LevelRecords.CopyInto(after, level);
    public override void Undo(LevelProfile level) => LevelRecords.CopyInto(before, level);
}
