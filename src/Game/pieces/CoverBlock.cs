using System.Collections;

namespace Zarvex.Pieces;

/// <summary>
/// A one-level cover over the chip of its cell: it holds the cell's gravity, and goes after one
/// accepted hit, leaving the chip as an ordinary chip.
/// </summary>
public abstract class CoverBlock : IBlock
{
    /// <summary>The cover is going.</summary>
    public bool destroying;

    /// <summary>The cell's gravity the cover switched off.</summary>
    public SlotGravity? gravity => heldGravity;

    public override int GetLevels() => 1;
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
        StartRoutine(GoRoutine());
    }

    IEnumerator GoRoutine()
    {
        destroying = true;
        yield return Going();
        Remove();
    }

    /// <summary>What the cover shows and plays as it goes; the cover is removed once this ends.</summary>
    protected abstract IEnumerator Going();
}
