namespace Zarvex.Server.Gateway;

/// <summary>
/// The real-money products the purchase function issues receipts for: the ids of the game's store
/// catalogue (a test holds the two lists together). Anything else is refused.
/// </summary>
public static class ProductList
{
    public static readonly IReadOnlySet<string> Ids = new HashSet<string>(StringComparer.Ordinal)
    {
        "coins_small", "coins_medium", "coins_large", "bundle_starter",
    };
}
