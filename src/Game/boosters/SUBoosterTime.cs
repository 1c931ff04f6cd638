/*
 * Adds seconds to the session's timeLeft when the inherited routine calls Apply; one item is spent
 * only if that returns true.
 */
using Zarvex.Profile;

namespace Zarvex.Boosters;

/// <summary>The start-up booster "time": five more seconds, in a level limited by time.</summary>
public sealed class SUBoosterTime : StartBooster
{
    public const string templateName = "SUBoosterTime";
    public const string itemId = ItemIds.Time;
    public const float extraSeconds = 5;
    public override string id => itemId;
    /// <summary>
    /// Zero asks for no rest time, but the routine still waits for a still board page and CanIWait.
    /// </summary>
    public override float restDelay => 0;
    public override bool AppliesTo(LevelProfile level) => level.limitation == Limitation.Time;

    protected override bool Apply(SessionAssistant session)
    {
        if (LevelProfile.main is not { } level || !AppliesTo(level)) return false;
        session.timeLeft += extraSeconds;
        return true;
    }
}
