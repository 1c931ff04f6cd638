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
}
