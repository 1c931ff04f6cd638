using Zarvex.UI;

namespace Zarvex.Boosters;

/// <summary>
/// The spoon: one blow on the tapped cell. A blocker there takes the hit (a chip it covers stays),
/// then the layer; a cell without a blocker loses its chip as well.
/// </summary>
public sealed class BoosterCut : BoosterTapTarget
{
    public override string itemId => BoosterKinds.Spoon;

    /// <summary>A cell with something to hit: a blocker, a layer or a chip, but no sugar drop (it only leaves by its exit).</summary>
    public override bool Accepts(Slot slot)
    {
        if (slot.chip is { chipType: "Sugar" }) return false;
        if (slot.chip is { destroying: true } || slot.chip is { busy: true }) return false;
        return slot.block != null || slot.biscuit != null || slot.chip != null;
    }

    protected override void Apply(Slot slot)
    {
        var session = SessionAssistant.main;
        var fa = FieldAssistant.main;
        if (session == null || fa == null) return;
        CPanel.uiAnimation++;
        try
        {
            bool covered = slot.block != null;
            session.EventCounter();
            fa.BlockCrush(slot.coord, false, false);
            fa.BiscuitCrush(slot.coord);
            session.EventCounter();
            // a chip under a blocker was what the blocker protected: it stays
            if (!covered && slot.chip is { } chip)
            {
                chip.jamType = Jam.GetType(slot);
                chip.DestroyChip();
            }
        }
        finally { CPanel.uiAnimation--; }
    }

    protected override void CountUse(SessionAssistant? session)
    {
        if (session != null) session.use_item_spoon_count++;
    }
}
