using Zarvex.UI;

namespace Zarvex.Boosters;

/// <summary>The five in-level boosters, in the order of their buttons.</summary>
public static class BoosterKinds
{
    public const string Cross = "cross";
    public const string Spoon = "spoon";
    public const string Finger = "finger";
    public const string Shaker = "shaker";
    public const string Hand = "hand";

    public static readonly BoosterKind[] all =
    {
        new(Cross, "BoosterCross", PageNames.BoosterSelect, 1, "Cross bomb", "Tap a candy: it blasts its row and column"),
        new(Spoon, "BoosterCut", PageNames.BoosterSelect, 1, "Spoon", "Tap a cell to smash what is in it"),
        new(Finger, "BoosterFinger", PageNames.BoosterSelect, 1, "Rainbow finger", "Tap a candy: every candy of its colour goes"),
        new(Shaker, "BoosterShake", PageNames.BoosterUse, 1, "Shaker", "Shake up the whole board?"),
        new(Hand, "BoosterSwitch", PageNames.BoosterSelect, 1, "Hand", "Tap two candies to swap them - no move used"),
    };

    /// <summary>The booster of an item id, or null.</summary>
    public static BoosterKind? Of(string itemId)
    {
        foreach (var k in all)
            if (k.itemId == itemId) return k;
        return null;
    }

    /// <summary>A stock of <paramref name="count"/> of every in-level booster, as an inventory JSON object.</summary>
    public static string StockJson(int count) =>
        "{" + string.Join(",", all.Select(k => $"\"{k.itemId}\":{count}")) + "}";
}
