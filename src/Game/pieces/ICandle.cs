namespace Zarvex.Pieces;

/// <summary>A candle blocker, which the candle goal counts only while it is not lit.</summary>
public interface ICandle
{
    /// <summary>The candle is lit (it stays on the board, but no longer counts).</summary>
    bool isOn();
}
