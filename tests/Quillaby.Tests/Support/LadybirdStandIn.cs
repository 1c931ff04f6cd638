/*
 * Acts as a bomb chip whose "LadybirdsMix" operation notes the partner's type in a static list and
 * hides its own chip, so a test can read which mixes ran.
 */
using System.Collections;

namespace Quillaby.Tests.Support;

/// <summary>A ladybird that only remembers the partners of its mixes and then leaves the board.</summary>
public sealed class LadybirdStandIn : IBomb, IChipLogic, IMixOperations
{
    /// <summary>
    /// Shared by all instances, so entries outlive the chip that added them.
    /// </summary>
    public static readonly List<string> mixedWith = new();
    Dictionary<string, Action<Chip>>? ops;

    public Chip chip => GetComponent<Chip>()!;
    public string GetChipType() => "Ladybird";
    public bool IsMatchable() => true;
    public bool IsBombBreaker() => true;
    public int GetPotencial() => 5;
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

    /// <summary>
    /// Built on first use, then kept for this instance.
    /// </summary>
    public IReadOnlyDictionary<string, Action<Chip>> mixOperations => ops ??= new Dictionary<string, Action<Chip>>
    {
        ["LadybirdsMix"] = partner =>
        {
            mixedWith.Add(partner.chipType);
            chip.HideChip(false);
        },
    };
}
