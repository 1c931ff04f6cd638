using Zarvex.Utils;

namespace Zarvex.Session;

/// <summary>One possible move: the swap of the chips of two neighbouring cells and what it is worth.</summary>
public struct Move
{
    /// <summary>The first cell.</summary>
    public int2 from;

    /// <summary>Its neighbour to the right or above.</summary>
    public int2 to;

    /// <summary>The potentials of the matches it makes, plus <see cref="SessionAssistant.mixPotencial"/> for a mix pair.</summary>
    public int potencial;

    /// <summary>The chips of the better of the matches the swap makes (<see cref="SessionAssistant.SolutionOf"/>); 0 for a swap that only mixes.</summary>
    public int count;

    public override readonly string ToString() => $"{from} <-> {to} ({potencial})";
}
