using System.Collections;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// A bag wrapped round the chip of its cell: the chip cannot be matched or fall out. One hit, from
/// next door or on the chip itself, tears the bag; the chip stays as an ordinary chip.
/// </summary>
public sealed class Bag : IBlock
{
    /// <summary>The bag is being torn.</summary>
    public bool destroying;

    /// <summary>The cell's gravity the bag switched off.</summary>
    public SlotGravity? gravity => heldGravity;

    public override int GetLevels() => 1;
    public override bool CanBeCrushedByNearSlot() => true;
    public override bool CanItContainChip() => true;
    public override bool CanRemoveBy() => true;

    public override void Initialize()
    {
        HoldGravity();
        StampEvent();
    }

    public override void BlockCrush(bool force)
    {
        if (destroying || !AcceptHit(force)) return;
        Score(1);
        StartRoutine(TearRoutine());
    }

    IEnumerator TearRoutine()
    {
        destroying = true;
        BoardEffects.Create(VisualContract.Keys.BlockerIce, node.position, 1f, ProjectParameters.main.fx_ice_crash_scale);
        Audio.AudioAssistant.Shot("BreakIce");
        yield return null;
        Remove();
    }
}
