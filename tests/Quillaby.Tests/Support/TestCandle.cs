/*
 * Acts as a blocker that one crush lights, whatever the force flag: contentLevel then falls from 1
 * to 0, and the node is not removed.
 */
namespace Quillaby.Tests.Support;

/// <summary>A candle: a blocker that stays on the board once lit.</summary>
public sealed class TestCandle : IBlock, ICandle
{
    public bool lit;

    public override string kind => "Candle";
    public bool isOn() => lit;
    public override int contentLevel => lit ? 0 : 1;
    /// <summary>
    /// The flag is only ever set here, so crushing a lit candle again changes nothing.
    /// </summary>
    public override void BlockCrush(bool force) => lit = true;
    public override bool CanBeCrushedByNearSlot() => true;
    public override void Initialize() { }
    public override bool CanItContainChip() => false;
    public override bool CanRemoveBy() => true;
    public override int GetLevels() => 1;
}
