using System.Collections;

namespace Zarvex.Pieces;

/// <summary>
/// A chocolate cover over the chip of its cell. Matches next door leave it alone: only a hit on its
/// own cell, or the destruction of the chip under it, melts it; the chip survives.
/// </summary>
public sealed class Chocolate : CoverBlock
{
    public override bool CanBeCrushedByNearSlot() => false;

    protected override IEnumerator Going()
    {
        Audio.AudioAssistant.Shot("ChocolateCrush");
        yield return PlayAndWait(VisualContract.Clips.Death);
    }
}
