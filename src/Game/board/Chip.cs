using Zarvex.Engine;

namespace Zarvex;

/// <summary>A piece on the board. For now it knows its slot and colour; play arrives with the session.</summary>
public partial class Chip : Component
{
    public static readonly string[] chipTypes = { "Red", "Orange", "Yellow", "Green", "Blue", "Purple" };

    public const int universalColor = 10;

    /// <summary>Chip colour id 0..5, 10 universal, -1 none.</summary>
    public int id = -1;

    public Slot? slot;
}
