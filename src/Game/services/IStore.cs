namespace Zarvex.Services;

/// <summary>Spending coins in a level. The in-app store takes this over.</summary>
public interface IStore
{
    /// <summary>True when the player has <paramref name="price"/> coins; otherwise false (and the coin store may open).</summary>
    bool CanPurchase(int price);

    /// <summary>
    /// A refusal opens the coin store, where the missing coins can be bought: an offer the player
    /// cannot afford stays pressable. False while there is no store to open (the offer greys out).
    /// </summary>
    bool opensCoinStore => false;
}
