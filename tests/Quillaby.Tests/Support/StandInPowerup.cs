/*
 * Gives fixed answers to the board's match and bomb questions, and offers one mix operation that
 * only records its partner and the move count.
 */
using System.Collections;

namespace Quillaby.Tests.Support;

/// <summary>A stand-in power-up: takes no part in matches, breaks at once, and may offer a mix operation.</summary>
public sealed class StandInPowerup : IBomb, IChipLogic, IMixOperations
{
    public string type = "TestBomb";
    public List<(Chip partner, int movesAtCall)> mixed = new();
    Dictionary<string, Action<Chip>>? ops;

    public Chip chip => GetComponent<Chip>()!;
    public string GetChipType() => type;
    public bool IsMatchable() => false;
    public bool IsBombBreaker() => true;
    public int GetPotencial() => 0;
    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        // The check keeps the chip from entering the stack twice when it is asked again.
        if (!stack.Contains(chip)) stack.Add(chip);
        return stack;
    }

    public IEnumerator Destroying() { yield break; }

    /// <summary>
    /// Built on first use and then kept; the move count is read when the mix runs, so an entry
    /// shows whether the move had been counted by then.
    /// </summary>
    public IReadOnlyDictionary<string, Action<Chip>> mixOperations =>
        ops ??= new Dictionary<string, Action<Chip>>
        {
            ["TestMix"] = partner => mixed.Add((partner, SessionAssistant.main!.movesCount)),
        };
}
