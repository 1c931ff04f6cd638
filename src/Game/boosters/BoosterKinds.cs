using Zarvex.Profile;
using Zarvex.UI;

namespace Zarvex.Boosters;

/// <summary>The five in-level boosters, in the order of their buttons.</summary>
public static class BoosterKinds
{
    public const string Cross = ItemIds.Cross;
    public const string Spoon = ItemIds.Spoon;
    public const string Finger = ItemIds.Finger;
    public const string Shaker = ItemIds.Shaker;
    public const string Hand = ItemIds.Hand;

    public static readonly BoosterKind[] all =
    {
        new(Cross, "BoosterCross", PageNames.BoosterSelect, 1, "item_cross_name", "item_cross_description"),
        new(Spoon, "BoosterCut", PageNames.BoosterSelect, 1, "item_spoon_name", "item_spoon_description"),
        new(Finger, "BoosterFinger", PageNames.BoosterSelect, 1, "item_finger_name", "item_finger_description"),
        new(Shaker, "BoosterShake", PageNames.BoosterUse, 1, "item_shaker_name", "item_shaker_description"),
        new(Hand, "BoosterSwitch", PageNames.BoosterSelect, 1, "item_hand_name", "item_hand_description"),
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
