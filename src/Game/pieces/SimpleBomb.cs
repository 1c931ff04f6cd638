using System.Collections;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// The simple bomb: its blast clears the 3 by 3 square around it plus the four cells two steps
/// away in the straight directions. Mixed with another simple bomb it clears the diamond of
/// Manhattan radius 3 instead.
/// </summary>
public sealed class SimpleBomb : IBomb, IChipLogic, IMixOperations
{
    public const string typeName = VisualContract.Keys.SimpleBomb;

    /// <summary>The blast ring of the ordinary blast and of the mix.</summary>
    public const string blastEffect = "RLineEffect";
    public const string mixEffect = "RRLineMixEffect";

    Chip? _chip;

    /// <summary>The session's event count when the bomb was made: the event that made it cannot set it off.</summary>
    public int birth;

    /// <summary>The last cell the bomb stood in, kept for a blast that comes after it lost its slot.</summary>
    int2 home = int2.Null;

    Dictionary<string, Action<Chip>>? ops;

    public Chip chip => _chip ??= GetComponent<Chip>()!;

    protected override void OnCreated()
    {
        birth = BombKit.eventCount;
        Audio.AudioAssistant.Shot("CreateBomb");
    }

    protected override void OnUpdate()
    {
        if (chip.slot != null) home = chip.slot.coord;
    }

    public string GetChipType() => typeName;

    public bool IsMatchable() => true;

    public bool IsBombBreaker() => true;

    public int GetPotencial() => 7;

    public IReadOnlyDictionary<string, Action<Chip>> mixOperations =>
        ops ??= new Dictionary<string, Action<Chip>> { ["SimpleMix"] = SimpleMix };

    /// <summary>Itself and, through their own logic, the chips of the eight cells around it; rainbow bombs survive the blast and are left out.</summary>
    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        if (stack.Contains(chip)) return stack;
        stack.Add(chip);
        if (BombKit.Centre(chip, home) is not { } centre) return stack;
        foreach (var side in U.allSides)
            if (Slot.GetSlot(centre + side)?.chip is { } near && near.chipType != UltraColorBomb.typeName)
                stack = near.GetDangeredChips(stack);
        return stack;
    }

    public IEnumerator Destroying()
    {
        var c = chip;
        if (birth == BombKit.eventCount)
        {
            // made by the very event that is destroying it: it stays
            c.destroying = false;
            yield break;
        }
        // the centre it had, also when it has lost its slot since
        var at = BombKit.Centre(c, home);

        c.busy = true;
        yield return BombKit.Wait(0.1f);

        BombKit.Shake();
        BombKit.Ring(blastEffect, c);
        c.Play(Chip.ani_death);
        Audio.AudioAssistant.Shot("BombCrush");
        yield return BombKit.Wait(0.05f);

        if (at is { } centre)
        {
            BombKit.BlockCrush(centre, false, false);
            BombKit.BiscuitCrush(centre);
            yield return null;

            foreach (var side in U.allSides) NeighborMustDie(centre + side);
            foreach (var side in U.straightSides) NeighborMustDie(centre + U.SideOffset(side) * 2);
        }
        yield return BombKit.Wait(0.1f);

        c.ParentRemove();
        c.busy = false;
        while (c.IsPlaying(Chip.ani_death)) yield return null;
        c.node.Destroy();
    }

    /// <summary>One cell of the ordinary blast: rainbow bombs are spared.</summary>
    void NeighborMustDie(int2 coord)
    {
        var s = Slot.GetSlot(coord);
        if (s == null) return;
        if (s.chip is { } victim && victim.chipType != UltraColorBomb.typeName)
            BombKit.Hit(victim, BombKit.hitScore, chip.jamType);
        BombKit.BlockCrush(coord, false, false);
        BombKit.BiscuitCrush(coord);
    }

    /// <summary>One cell of the mix blast: blockers are hit with force, jam spreads, and nothing is spared.</summary>
    public void Crush(int2 coord)
    {
        var s = Slot.GetSlot(coord);
        BombKit.BlockCrush(coord, false, true);
        BombKit.BiscuitCrush(coord);
        if (s == null) return;
        Jam.JamIt(s, chip.jamType);
        if (s.chip is { } victim) BombKit.Hit(victim, BombKit.hitScore, chip.jamType);
    }

    /// <summary>Mix operation: the diamond of Manhattan radius 3 around the bomb. The partner is not used.</summary>
    public void SimpleMix(Chip secondary) => StartRoutine(SimpleMixRoutine(secondary));

    IEnumerator SimpleMixRoutine(Chip secondary)
    {
        var c = chip;
        c.busy = true;
        c.destroyable = false;
        BombKit.EventCounter();

        BombKit.Shake();
        BombKit.Ring(mixEffect, c);
        Audio.AudioAssistant.Shot("BombCrush");
        yield return BombKit.Wait(0.3f);

        if (c.slot?.jam is { } jam) c.jamType = jam.type;
        c.Minimize();

        if (BombKit.Centre(c, home) is { } centre)
        {
            var (width, height) = BombKit.BoardSize();
            for (int x = 0; x < width; x++)
                for (int y = 0; y < height; y++)
                    if (Math.Abs(x - centre.x) + Math.Abs(y - centre.y) <= 3) Crush(new int2(x, y));
        }

        c.busy = false;
        while (c.IsPlaying()) yield return null;
        if (BombKit.Centre(c, home) is { } own) BombKit.BlockCrush(own, false, false);
        c.HideChip(false);
    }

    internal static void Register(ContentRegistry registry)
    {
        foreach (var colour in Chip.chipTypes)
            BombKit.RegisterPiece<SimpleBomb>(registry, typeName + colour, Array.IndexOf(Chip.chipTypes, colour));

        registry.Register(blastEffect, () => BlastEffect.Make(blastEffect, 0.4f, 5.2f, 0.35f));
        registry.Register(mixEffect, () => BlastEffect.Make(mixEffect, 0.6f, 7.4f, 0.6f));
    }
}
