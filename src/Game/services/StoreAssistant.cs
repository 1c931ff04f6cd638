namespace Zarvex.Services;

/// <summary>Spending coins in a level. The in-app store takes this over.</summary>
public interface IStore
{
    /// <summary>True when the player has <paramref name="price"/> coins; otherwise false (and the coin store may open).</summary>
    bool CanPurchase(int price);
}

/// <summary>
/// The coin check without a store: true when the player has the coins, false otherwise. There is
/// no coin store to open yet, so a refusal opens nothing.
/// </summary>
public sealed class StoreAssistant : IStore
{
    public bool CanPurchase(int price) => GameServices.progress["coins"] >= price;
}
