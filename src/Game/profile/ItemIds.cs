using System.Collections.Immutable;

namespace Zarvex.Profile;

/// <summary>The ids of the inventory's items: the currencies, the in-level boosters and the start-up boosters.</summary>
public static class ItemIds
{
    public const string Coins = "coins", Life = "life";
    public const string Cross = "cross", Spoon = "spoon", Finger = "finger", Shaker = "shaker", Hand = "hand";
    public const string Bombs = "bombs", Rainbow = "rainbow", Ladybird = "ladybird", Move = "move", Time = "time";

    /// <summary>The in-level boosters, in the order of their buttons.</summary>
    public static readonly ImmutableArray<string> InLevelBoosters = [Cross, Spoon, Finger, Shaker, Hand];

    /// <summary>The start-up boosters.</summary>
    public static readonly ImmutableArray<string> StartBoosters = [Bombs, Rainbow, Ladybird, Move, Time];

    /// <summary>Every booster: the in-level ones, then the start-up ones.</summary>
    public static readonly ImmutableArray<string> Boosters = [.. InLevelBoosters, .. StartBoosters];
}
