namespace Zarvex.Services;

/// <summary>Spending coins in a level. The in-app store takes this over.</summary>
public interface IStore
{
    /// <summary>True when the player has <paramref name="price"/> coins; otherwise false (and the coin store may open).</summary>
    bool CanPurchase(int price);
}
