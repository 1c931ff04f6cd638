using System.Collections;

namespace Zarvex.Pieces;

/// <summary>
/// A bag wrapped round the chip of its cell: the chip cannot be matched or fall out. One hit, from
/// next door or on the chip itself, tears the bag; the chip stays as an ordinary chip.
/// </summary>
public sealed class Bag : CoverBlock
{
    public override bool CanBeCrushedByNearSlot() => true;

    protected override IEnumerator Going()
    {
        BoardEffects.Create(VisualContract.Keys.BlockerIce, node.position, 1f, ProjectParameters.main.fx_ice_crash_scale);
        Audio.AudioAssistant.Shot("BreakIce");
        yield return null;
    }
}
