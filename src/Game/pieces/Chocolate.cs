using System.Collections;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// A chocolate cover over the chip of its cell. Matches next door leave it alone: only a hit on its
/// own cell, or the destruction of the chip under it, melts it; the chip survives.
/// </summary>
public sealed class Chocolate : IBlock
{
    /// <summary>The chocolate is melting.</summary>
    public bool destroying;

    /// <summary>The cell's gravity the chocolate switched off.</summary>
    public SlotGravity? gravity => heldGravity;

    public override int GetLevels() => 1;
    public override bool CanBeCrushedByNearSlot() => false;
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
        StartRoutine(MeltRoutine());
    }

    IEnumerator MeltRoutine()
    {
        destroying = true;
        Audio.AudioAssistant.Shot("ChocolateCrush");
        yield return PlayAndWait(VisualContract.Clips.Death);
        Remove();
    }
}
