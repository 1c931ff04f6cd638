/*
 * Keeps the currency of each item reported used, in call order, and ignores the other events.
 */
using Zarvex.Services;

namespace Quillaby.Tests.Support;

/// <summary>The analytics, keeping the items reported used.</summary>
public sealed class UsedItems : IAnalytics
{
    public readonly List<string> used = new();

    public void EventLoggingGameStart() { }
    public void EventLoggingGameOver() { }
    public void EventLoggingGameClear() { }
    public void EventHuddleLevel() { }
    public void EventLoggingButton(string page, string action) { }
    public void EventCoinConsumed(int amount, string item, string reason) { }
    public void AddAchievementProgress(string key, int amount) { }

    public void EventItemUsed(string currency, int amount, string itemType, string itemId)
    {
        // Only a use of exactly one item with the id "user" is accepted; anything else throws
        // inside the reporting call, before the currency is added.
        Assert.Equal((1, "user"), (amount, itemId));
        used.Add(currency);
    }
}
