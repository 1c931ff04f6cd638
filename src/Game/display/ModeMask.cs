namespace Zarvex.Display;

/// <summary>
/// Shows its own object exactly when a level is selected whose goals share a bit with one of
/// <see cref="visibleMask"/>. A hidden object runs no rule of its own, so a <see cref="ModeMaskWatch"/>
/// on the parent runs it: when the parent is shown and when the selected level changes.
/// </summary>
public sealed class ModeMask : LevelRule
{
    public FieldTarget[] visibleMask = Array.Empty<FieldTarget>();

    public static bool Shows(FieldTarget[] mask, LevelProfile? level) =>
        level != null && mask.Any(m => (m & level.target) != 0);

    protected override void OnCreated()
    {
        var parent = node.parent;
        if (parent == null) return;
        var watch = parent.GetComponent<ModeMaskWatch>() ?? parent.AddComponent<ModeMaskWatch>();
        watch.masks.Add(this);
    }

    protected override void Apply(LevelProfile? level) => node.SetActive(Shows(visibleMask, level));
}
