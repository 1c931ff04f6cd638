namespace Zarvex.Boosters;

/// <summary>The finger booster: the tapped candy becomes a rainbow bomb of its colour, which takes every candy of that colour.</summary>
public sealed class BoosterFinger : BoosterTapTarget
{
    public override string itemId => BoosterKinds.Finger;

    public override bool Accepts(Slot slot) => PlainChip(slot);

    protected override void Apply(Slot slot) => FirePowerup(slot, "UltraColorBomb");

    protected override void CountUse(SessionAssistant? session)
    {
        if (session != null) session.use_item_finger_count++;
    }
}
