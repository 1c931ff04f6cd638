namespace Zarvex.Session;

/// <summary>One match as seen from one chip of it.</summary>
public sealed class Solution
{
    /// <summary>Number of chips in <see cref="chips"/>.</summary>
    public int count;

    /// <summary>What the match is worth when matches are ranked.</summary>
    public int potential;

    /// <summary>Chip colour id of the match.</summary>
    public int id;

    /// <summary>The chips of the match, the chip it was seen from first.</summary>
    public List<Chip> chips = new();

    /// <summary>The slot it was seen from.</summary>
    public int x, y;

    /// <summary>A vertical run of three or more goes through that slot.</summary>
    public bool v;

    /// <summary>A horizontal run of three or more goes through that slot.</summary>
    public bool h;

    /// <summary>Some chip of the match is no bomb breaker: the match leaves no power-up.</summary>
    public bool b;
}
