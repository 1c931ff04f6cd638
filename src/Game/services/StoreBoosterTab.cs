using Zarvex.Boosters;
using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Services;

/// <summary>Narrows the booster store to the booster the player asked for (the last booster button pressed), and stacks the offers shown.</summary>
public sealed class StoreBoosterTab : Component, IShownHandler
{
    public readonly List<MurroStorePurchaser> entries = new();

    /// <summary>Where the first offer stands and how far apart they stand, in units.</summary>
    public float top, spacing = 240;

    /// <summary>The card, which grows or shrinks round the offers shown.</summary>
    public BoxWidget? card;

    /// <summary>The card's height below the last offer.</summary>
    public float bottom = 130;

    public void OnShown()
    {
        string selected = BoosterButton.boosterSelectedId;
        if (selected.Length > 0 && entries.Any(e => e.goodId == selected))
            foreach (var e in entries) e.node.SetActive(e.goodId == selected);
        int i = 0;
        foreach (var e in entries)
        {
            if (!e.node.activeSelf || e.node.GetComponent<Widget>() is not { } w) continue;
            w.offset = w.offset with { Y = top + spacing * i++ };
        }
        if (card != null) card.size = card.size with { Y = top + spacing * Math.Max(1, i) + bottom };
    }
}
