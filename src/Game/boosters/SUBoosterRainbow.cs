using Zarvex.Profile;

namespace Zarvex.Boosters;

/// <summary>The start-up booster "rainbow": a rainbow bomb in the place of a random plain chip.</summary>
public sealed class SUBoosterRainbow : StartBooster
{
    public const string templateName = "SUBoosterRainbow";
    public const string itemId = ItemIds.Rainbow;
    public override string id => itemId;
    public override float restDelay => 0.3f;
    protected override bool Apply(SessionAssistant session) => PlacePowerup("UltraColorBomb");
}
