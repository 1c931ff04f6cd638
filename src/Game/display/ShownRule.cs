using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Display;

/// <summary>
/// A component that decides by itself what of its object is visible. Its rule runs when the object
/// is first updated and whenever the panel or window holding it is shown.
/// </summary>
public abstract class ShownRule : Component, IShownHandler
{
    /// <summary>Shows or hides what the rule governs.</summary>
    public abstract void Apply();

    public void OnShown() => Apply();

    protected override void OnStart() => Apply();

    /// <summary>Every direct child of <paramref name="n"/> on or off.</summary>
    protected static void SetChildren(Node n, bool on)
    {
        foreach (var child in n.children) child.SetActive(on);
    }
}
