using System.Collections;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// The stone: an uncoloured piece that takes part in no match. A match next to it or a blast in
/// its cell breaks it; a rainbow bomb never strikes it.
/// </summary>
public sealed class StoneChip : Component, IChipLogic
{
    public const string typeName = VisualContract.Keys.Stone;

    /// <summary>The puff a breaking stone shows.</summary>
    public const string crashSkin = "rock_yellow";

    Chip? _chip;

    public Chip chip => _chip ??= GetComponent<Chip>()!;

    public string GetChipType() => typeName;

    public bool IsMatchable() => false;

    public bool IsBombBreaker() => false;

    public int GetPotencial() =>
        LevelProfile.main is { } level && (level.target & FieldTarget.Stone) != 0 && SessionAssistant.main is { stoneCountRemain: > 0 } ? 5 : 1;

    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        if (!stack.Contains(chip)) stack.Add(chip);
        return stack;
    }

    public IEnumerator Destroying()
    {
        var c = chip;
        c.busy = true;
        c.SetScore(1);
        Audio.AudioAssistant.Shot("StoneCrush");
        CrashBubble.Bubbling(crashSkin, c.node);
        yield return null;
        // out of its cell before it goes, so that the cell refills at once
        c.ParentRemove();
        c.busy = false;
    }

    internal static void Register(ContentRegistry registry) =>
        BombKit.RegisterPiece<StoneChip>(registry, typeName, Chip.uncoloredId);
}
