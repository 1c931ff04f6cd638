namespace Zarvex.Boosters;

/// <summary>The cross booster: the tapped candy becomes a cross bomb of its colour and goes off at once.</summary>
public sealed class BoosterCross : BoosterTapTarget
{
    public override string itemId => BoosterKinds.Cross;

    public override bool Accepts(Slot slot) => PlainChip(slot);

    protected override void Apply(Slot slot) => FirePowerup(slot, "CrossBomb");

    protected override void CountUse(SessionAssistant? session)
    {
        if (session != null) session.use_item_cross_count++;
    }
}
