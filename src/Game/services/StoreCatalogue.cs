using Zarvex.Profile;

namespace Zarvex.Services;

/// <summary>What the store sells: the real-money products, the booster store's coin offers and the item names for labels.</summary>
public static class StoreCatalogue
{
    public static List<IAP> Products() => new()
    {
        Product("coins_small", 0.99f, 0, (ItemIds.Coins, 1000)),
        Product("coins_medium", 4.99f, 500, (ItemIds.Coins, 5500)),
        Product("coins_large", 9.99f, 2000, (ItemIds.Coins, 12000)),
        Product("bundle_starter", 2.99f, 0, (ItemIds.Coins, 3000), (ItemIds.Cross, 2), (ItemIds.Spoon, 2), (ItemIds.Finger, 1)),
    };

    /// <summary>Three of each in-level booster; the offer's id is the booster's item id.</summary>
    public static List<CoinOffer> Offers() => new()
    {
        Offer(ItemIds.Cross, 600, 3),
        Offer(ItemIds.Spoon, 600, 3),
        Offer(ItemIds.Finger, 900, 3),
        Offer(ItemIds.Shaker, 750, 3),
        Offer(ItemIds.Hand, 750, 3),
    };

    public static List<ItemInfo> Items() =>
        new[] { ItemIds.Coins, ItemIds.Cross, ItemIds.Spoon, ItemIds.Finger, ItemIds.Shaker, ItemIds.Hand, ItemIds.Bombs }
            .Select(id => new ItemInfo(id, id)).ToList();

    static IAP Product(string id, float tier, int bonus, params (string id, int count)[] goods) => new()
    {
        id = id,
        sku = "quillaby." + id,
        eventToken = "",
        tier = tier,
        bonusCoins = bonus,
        goods = goods.Select(g => new Goods(g.id, g.count)).ToList(),
    };

    static CoinOffer Offer(string booster, int coins, int count) => new(booster, coins, new[] { new Goods(booster, count) });
}
