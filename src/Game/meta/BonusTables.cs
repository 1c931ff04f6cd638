/*
 * Holds the default rewards as code; each call builds fresh lists, so changing a returned one
 * leaves later calls untouched.
 */
using Zarvex.Profile;

namespace Zarvex.Meta;

/// <summary>The built-in tables of the timed bonuses: the wheel's eight segments, the hourly box and the seven calendar days.</summary>
public static class BonusTables
{
    /// <summary>
    /// Coins and boosters alternate, so no two neighbours on the wheel are both coins, even where
    /// the last meets the first.
    /// </summary>
    public static List<PieceReward> Daily() => new()
    {
        new(ItemIds.Coins, 50), new(ItemIds.Cross, 1), new(ItemIds.Coins, 100), new(ItemIds.Spoon, 1),
        new(ItemIds.Coins, 25), new(ItemIds.Rainbow, 1), new(ItemIds.Coins, 200), new(ItemIds.Finger, 1),
    };

    public static List<PieceReward> Hourly() => new()
    {
        new(ItemIds.Coins, 20), new(ItemIds.Coins, 30), new(ItemIds.Bombs, 1), new(ItemIds.Coins, 40),
    };

    /// <summary>
    /// In day order; BonusScreens draws three item slots on the seventh day and two on the others.
    /// </summary>
    public static List<BundleReward> Week() => new()
    {
        Bundle((ItemIds.Coins, 50)),
        Bundle((ItemIds.Coins, 75), (ItemIds.Cross, 1)),
        Bundle((ItemIds.Coins, 100)),
        Bundle((ItemIds.Coins, 100), (ItemIds.Spoon, 1)),
        Bundle((ItemIds.Coins, 150), (ItemIds.Bombs, 1)),
        Bundle((ItemIds.Coins, 200), (ItemIds.Finger, 1)),
        Bundle((ItemIds.Coins, 300), (ItemIds.Rainbow, 1), (ItemIds.Hand, 1)),
    };

    /// <summary>
    /// Keeps the entries in the order given.
    /// </summary>
    static BundleReward Bundle(params (string id, int count)[] entries) =>
        new() { bundle = entries.Select(e => new PieceReward(e.id, e.count)).ToList() };
}
