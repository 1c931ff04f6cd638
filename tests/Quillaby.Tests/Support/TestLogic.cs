using System.Collections;
using Zarvex.Engine;

namespace Quillaby.Tests.Support;

/// <summary>A piece kind with fixed answers: matchable, no bomb breaker, potential 1, vanishes at once.</summary>
public sealed class TestLogic : Component, IChipLogic
{
    public string type = "TestPiece";

    public Chip chip => GetComponent<Chip>()!;
    public string GetChipType() => type;
    public bool IsMatchable() => type == "BunnyChip";
    public bool IsBombBreaker() => false;
    public int GetPotencial() => 1;
    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        if (!stack.Contains(chip)) stack.Add(chip);
        return stack;
    }

    public IEnumerator Destroying()
    {
        chip.ParentRemove();
        yield break;
    }
}
