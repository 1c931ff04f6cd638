using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>
/// No analytics service yet: events are only written to the log, and only while
/// <see cref="debugLogging"/> is on (off unless the environment variable QUILLABY_DEBUG_ANALYTICS is set).
/// </summary>
public sealed class TrackingAssistant : IAnalytics
{
    public static bool debugLogging = DebugLoggingFromEnvironment();

    public static bool DebugLoggingFromEnvironment() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("QUILLABY_DEBUG_ANALYTICS"));

    static void Debug(string line)
    {
        if (debugLogging) Log.Info("analytics: " + line);
    }

    static string Level() => SessionAssistant.main?.GetLevel().ToString() ?? "-";

    public void EventLoggingGameStart() => Debug($"game_start level {Level()}");
    public void EventLoggingGameOver() => Debug($"game_over level {Level()}");
    public void EventLoggingGameClear() => Debug($"game_clear level {Level()}");
    public void EventHuddleLevel() => Debug($"huddle_level level {Level()}");
    public void EventLoggingButton(string page, string action) => Debug($"button {page} {action}");
    public void EventCoinConsumed(int amount, string item, string reason) => Debug($"coin_consumed {amount} {item} {reason}");
    public void AddAchievementProgress(string key, int amount) => Debug($"achievement {key} +{amount}");
    public void EventCoinEarned(string itemType, string itemId, int coins) => Debug($"coin_earned {coins} {itemType} {itemId}");
    public void EventItemEarned(string currency, int amount, string itemType, string itemId) => Debug($"item_earned {currency} {amount} {itemType} {itemId}");
    public void EventPurchase(string currency, int cents, string itemType, string itemId, string cartType) => Debug($"purchase {cents} {currency} {itemType} {itemId} {cartType}");
    public void EventItemUsed(string currency, int amount, string itemType, string itemId) => Debug($"item_used {currency} {amount} {itemType} {itemId}");
}
