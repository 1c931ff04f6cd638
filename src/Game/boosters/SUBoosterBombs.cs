using Zarvex.Profile;

namespace Zarvex.Boosters;

/// <summary>The start-up booster "bombs": a simple bomb on a random plain chip, in that chip's colour.</summary>
public sealed class SUBoosterBombs : StartBooster
{
    public const string templateName = "SUBoosterBombs";
    public const string itemId = ItemIds.Bombs;
    public override string id => itemId;
    public override float restDelay => 0.2f;
    protected override bool Apply(SessionAssistant session) => PlacePowerup("SimpleBomb");
}
