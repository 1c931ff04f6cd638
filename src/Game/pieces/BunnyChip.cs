using System.Collections;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// The bunny: a coloured chip that matches like any other and, while the level still wants
/// bunnies, hops to the goal display when it goes. Once the goal is met it vanishes in place.
/// </summary>
public sealed class BunnyChip : Component, IChipLogic
{
    public const string typeName = VisualContract.Keys.BunnyChip;

    /// <summary>The goal display item bunnies fly to.</summary>
    public const string goalKey = typeName;

    Chip? _chip;

    public Chip chip => _chip ??= GetComponent<Chip>()!;

    public Chip GetChip() => chip;

    public string GetChipType() => typeName;

    public bool IsMatchable() => true;

    public bool IsBombBreaker() => false;

    public int GetPotencial() => Wanted() ? 5 : 1;

    /// <summary>The level asks for bunnies and some are still to be collected.</summary>
    static bool Wanted() =>
        LevelProfile.main is { } level && (level.target & FieldTarget.Bunny) != 0 && SessionAssistant.main is { bunnyCountRemain: > 0 };

    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        if (!stack.Contains(chip)) stack.Add(chip);
        return stack;
    }

    public IEnumerator Destroying()
    {
        var c = chip;
        c.busy = true;
        Audio.AudioAssistant.Shot("BunnyCrush");
        yield return new WaitForSeconds(0.1f);
        FieldAssistant.main?.field?.DecChipsCount(c.id);

        if (SessionAssistant.main is not { bunnyCountRemain: > 0 })
        {
            // nobody is waiting for it any more
            c.Play(Chip.ani_death, false);
            while (c.IsPlaying(Chip.ani_death)) yield return null;
            c.ParentRemove();
            c.busy = false;
            yield break;
        }

        c.ParentRemove();
        if (TargetMission.GetTargetItem(goalKey) is { } item)
        {
            c.SetSortingLayer(VisualContract.Layers.UI, 10);
            c.Play(Chip.ani_basic2, true);
            yield return BoardEffects.Fly(c.node, item, Rand.Range(0.5f, 1f));
            c.node.position = item;
        }
        // the chip counts the goal and destroys the object when this ends
        c.busy = false;
    }

    internal static void Register(ContentRegistry registry)
    {
        for (int id = 0; id < Chip.chipTypes.Length; id++)
            BombKit.RegisterPiece<BunnyChip>(registry, typeName + Chip.chipTypes[id], id);
    }
}
