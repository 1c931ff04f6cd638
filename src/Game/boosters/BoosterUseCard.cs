using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Boosters;

/// <summary>The confirmation card is up again each time its page shows.</summary>
public sealed class BoosterUseCard : Component, IShownHandler
{
    public Node? card;

    public void OnShown() => card?.SetActive(true);
}
