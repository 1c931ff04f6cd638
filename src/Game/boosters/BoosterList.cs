using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Boosters;

/// <summary>The booster row shows only the buttons for the level's kind of limit.</summary>
public sealed class BoosterList : Component, IShownHandler
{
    public readonly List<BoosterButton> buttons = new();

    public void OnShown()
    {
        var limitation = LevelProfile.main?.limitation ?? Limitation.Moves;
        foreach (var b in buttons) b.node.SetActive(b.ShownFor(limitation));
    }

    protected override void OnStart() => OnShown();
}
