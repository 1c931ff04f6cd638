using System.Numerics;

namespace Zarvex.Board;

/// <summary>What a cast of the pointer into the board met: the slot whose cell holds the point.</summary>
public struct BoardHit
{
    public Slot? slot;

    /// <summary>The world point the pointer stands for.</summary>
    public Vector3 point;
}
