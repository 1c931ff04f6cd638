namespace Zarvex.Profile;

/// <summary>The ids of the inventory's items: the currencies, the in-level boosters and the start-up boosters.</summary>
public static class ItemIds
{
    public const string Coins = "coins", Life = "life";
    public const string Cross = "cross", Spoon = "spoon", Finger = "finger", Shaker = "shaker", Hand = "hand";
    public const string Bombs = "bombs", Rainbow = "rainbow", Ladybird = "ladybird", Move = "move", Time = "time";
}
