using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// A candle: the first hit lights it, and it stays on the board for the rest of the level. The
/// candle goal counts the candles not yet lit.
/// </summary>
public sealed class Candle : IBlock, ICandle
{
    /// <summary>Lit.</summary>
    public bool onCandle;

    /// <summary>The flame, shown once the candle is lit.</summary>
    public Node? candleFire;

    /// <summary>The cell's gravity the candle switched off.</summary>
    public SlotGravity? gravity => heldGravity;

    public bool isOn() => onCandle;

    public override int GetLevels() => 1;
    public override int contentLevel => onCandle ? 0 : 1;
    public override bool IsPermanent() => true;
    public override bool CanBeCrushedByNearSlot() => true;
    public override bool CanItContainChip() => false;
    public override bool CanRemoveBy() => false;

    protected override void OnCreated()
    {
        candleFire ??= node.Find(VisualContract.Keys.CandleFire);
        candleFire?.SetActive(false);
    }

    public override void Initialize()
    {
        HoldGravity();
        StampEvent();
    }

    public override void BlockCrush(bool force)
    {
        if (onCandle || !AcceptHit(force)) return;
        Score(1);
        onCandle = true;
        candleFire?.SetActive(true);
        Audio.AudioAssistant.Shot("CandleCrush");
    }
}
