namespace Zarvex.Display;

/// <summary>Shows its children exactly when a level is selected and its limit is of the kind <see cref="visibleMask"/>.</summary>
public sealed class LimitationMask : LevelRule
{
    public Limitation visibleMask;

    protected override void Apply(LevelProfile? level) => SetChildren(node, level != null && level.limitation == visibleMask);
}
