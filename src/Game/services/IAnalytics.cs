namespace Zarvex.Services;

/// <summary>The game's event reports and achievement counters.</summary>
public interface IAnalytics
{
    void EventLoggingGameStart();
    void EventLoggingGameOver();
    void EventLoggingGameClear();
    void EventHuddleLevel();
    void EventLoggingButton(string page, string action);
    void EventCoinConsumed(int amount, string item, string reason);
    void AddAchievementProgress(string key, int amount);

    /// <summary>Coins given to the player (<paramref name="itemType"/>: where from, such as "star_reward").</summary>
    void EventCoinEarned(string itemType, string itemId, int coins) { }

    /// <summary>An item given to the player: <paramref name="currency"/> is its item id.</summary>
    void EventItemEarned(string currency, int amount, string itemType, string itemId) { }

    /// <summary>A real-money purchase: <paramref name="cents"/> in <paramref name="currency"/>, its kind ("Coins", "Packages"), the product and the page it came from.</summary>
    void EventPurchase(string currency, int cents, string itemType, string itemId, string cartType) { }

    /// <summary>An item the player spent: <paramref name="currency"/> is its item id (the in-level boosters pass "user" as <paramref name="itemId"/>).</summary>
    void EventItemUsed(string currency, int amount, string itemType, string itemId) { }
}
