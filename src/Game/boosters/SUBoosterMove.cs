/*
 * Adds moves to the running session when the base class's routine calls Apply, whose true result
 * makes that routine spend one item.
 */
using Zarvex.Profile;

namespace Zarvex.Boosters;

/// <summary>The start-up booster "move": three more moves, in a level limited by moves.</summary>
public sealed class SUBoosterMove : StartBooster
{
    public const string templateName = "SUBoosterMove";
    public const string itemId = ItemIds.Move;
    public const int extraMoves = 3;
    public override string id => itemId;
    public override float restDelay => 0.3f;
    public override bool AppliesTo(LevelProfile level) => level.limitation == Limitation.Moves;

    protected override bool Apply(SessionAssistant session)
    {
        // With no level selected, or one not limited by moves, false leaves both movesCount and
        // the stock untouched.
        if (LevelProfile.main is not { } level || !AppliesTo(level)) return false;
        session.movesCount += extraMoves;
        return true;
    }
}
