using System.Collections;

namespace Zarvex.Pieces;

/// <summary>
/// What makes a piece the kind of piece it is. Every piece object carries one <see cref="Chip"/>
/// and exactly one component implementing this; the rules talk to pieces through <see cref="Chip"/>,
/// which forwards these questions here.
/// </summary>
public interface IChipLogic
{
    /// <summary>Runs while the chip is being destroyed; the chip's destruction waits for it to end.</summary>
    IEnumerator Destroying();

    /// <summary>The piece-type name ("SimpleChip", "SimpleBomb", ...); copied into <see cref="Chip.chipType"/>.</summary>
    string GetChipType();

    /// <summary>Adds every chip that destroying this piece would destroy to <paramref name="stack"/> and returns it.</summary>
    List<Chip> GetDangeredChips(List<Chip> stack);

    /// <summary>Whether the piece can be part of a colour match.</summary>
    bool IsMatchable();

    /// <summary>Whether the piece counts as a bomb breaker (<see cref="Chip.IsBombable"/>).</summary>
    bool IsBombBreaker();

    /// <summary>Weight of this piece when candidate moves are ranked.</summary>
    int GetPotencial();

    /// <summary>The chip on the same object.</summary>
    Chip chip { get; }
}
