namespace Zarvex.Display;

/// <summary>Shows its children exactly when a level is selected and its difficulty is <see cref="visibleMask"/>.</summary>
public sealed class HardMask : LevelRule
{
    public Difficults visibleMask = Difficults.Hard;

    protected override void Apply(LevelProfile? level) => SetChildren(node, level != null && level.difficult == visibleMask);
}
