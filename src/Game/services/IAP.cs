namespace Zarvex.Services;

/// <summary>One real-money product of the store.</summary>
public sealed class IAP
{
    /// <summary>The product id the game uses ("coins_small").</summary>
    public string id = "";

    /// <summary>The product id in the purchase service's catalogue.</summary>
    public string sku = "";

    /// <summary>The attribution service's event token for this product.</summary>
    public string eventToken = "";

    /// <summary>The nominal price in US dollars (0.99).</summary>
    public float tier;

    /// <summary>What one purchase of the product grants, item id to count.</summary>
    public List<Goods> goods = new();

    /// <summary>Extra coins the entry advertises (display only).</summary>
    public int bonusCoins;
}
