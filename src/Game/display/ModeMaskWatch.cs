namespace Zarvex.Display;

/// <summary>Runs the <see cref="ModeMask"/>s of its children, which cannot run while they are hidden.</summary>
public sealed class ModeMaskWatch : ShownRule
{
    public readonly List<ModeMask> masks = new();

    public override void Apply()
    {
        masks.RemoveAll(m => m.IsGone);
        foreach (var m in masks) m.Apply();
    }

    protected override void OnUpdate()
    {
        foreach (var m in masks)
            if (!m.IsGone) m.Recheck();
    }
}
