using Zarvex.Profile;

namespace Zarvex.Boosters;

/// <summary>The start-up booster "ladybird": a ladybird on a random plain chip, in that chip's colour.</summary>
public sealed class SUBoosterLadybird : StartBooster
{
    public const string templateName = "SUBoosterLadybird";
    public const string itemId = ItemIds.Ladybird;
    public override string id => itemId;
    public override float restDelay => 0.25f;
    protected override bool Apply(SessionAssistant session) => PlacePowerup("Ladybird");
}
