using Zarvex.Profile;

namespace Zarvex.Services;

/// <summary>
/// The coin check without a store: true when the player has the coins, false otherwise. There is
/// no coin store to open yet, so a refusal opens nothing.
/// </summary>
public sealed class StoreAssistant : IStore
{
    public bool CanPurchase(int price) => GameServices.progress[ItemIds.Coins] >= price;
}
