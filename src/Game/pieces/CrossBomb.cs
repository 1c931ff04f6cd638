using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// The line bombs: one ray per direction of <see cref="sides"/> runs out from the bomb, a cell at
/// a time, until every ray has left the board. The horizontal bomb fires left and right, the
/// vertical one up and down, the cross bomb all four ways. Rainbow bombs are never destroyed by
/// a line. The mixes: <see cref="LineMix"/> (a cross), <see cref="CrossSimpleMix"/> (a cross
/// three cells wide) and <see cref="CrossMix"/> (eight rays).
/// </summary>
public sealed class CrossBomb : IBomb, IChipLogic, IMixOperations
{
    public const string crossName = VisualContract.Keys.CrossBomb;
    public const string hLineName = VisualContract.Keys.HLineBomb;
    public const string vLineName = VisualContract.Keys.VLineBomb;

    public const string hLineEffect = "HLineEffect";
    public const string vLineEffect = "VLineEffect";
    public const string crossSimpleEffect = "RVHLineMixEffect";
    public const string crossMixEffect = "CrossMixEffect";

    /// <summary>How far the endangered set and the three-wide cross reach, in cells.</summary>
    public const int reach = 11;

    /// <summary>The piece-type name: "CrossBomb", "HLineBomb" or "VLineBomb".</summary>
    public string type = crossName;

    /// <summary>The directions of the rays, in firing order.</summary>
    public List<Side> sides = new() { Side.Left, Side.Right, Side.Top, Side.Bottom };

    /// <summary>The session's event count when the bomb was made.</summary>
    public int birth;

    int2 home = int2.Null;
    Chip? _chip;
    Dictionary<string, Action<Chip>>? ops;

    public Chip chip => _chip ??= GetComponent<Chip>()!;

    protected override void OnCreated()
    {
        birth = BombKit.eventCount;
        Audio.AudioAssistant.Shot("CreateCrossBomb");
    }

    protected override void OnUpdate()
    {
        if (chip.slot != null) home = chip.slot.coord;
    }

    public string GetChipType() => type;

    public bool IsMatchable() => true;

    public bool IsBombBreaker() => true;

    public int GetPotencial()
    {
        var (w, h) = BombKit.BoardSize();
        return w + h - 1;
    }

    public IReadOnlyDictionary<string, Action<Chip>> mixOperations =>
        ops ??= new Dictionary<string, Action<Chip>>
        {
            ["LineMix"] = LineMix,
            ["CrossSimpleMix"] = CrossSimpleMix,
            ["CrossMix"] = CrossMix,
        };

    /// <summary>Itself and the chips along its rays, up to 11 cells each way; rainbow bombs survive lines and are left out.</summary>
    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        if (stack.Contains(chip)) return stack;
        if (BombKit.Centre(chip, home) is not { } centre) return stack;
        stack.Add(chip);
        for (int i = 1; i <= reach; i++)
            foreach (var side in sides)
                if (Slot.GetSlot(centre + U.SideOffset(side) * i)?.chip is { } c && c.chipType != UltraColorBomb.typeName)
                    stack = c.GetDangeredChips(stack);
        return stack;
    }

    /// <summary>
    /// One cell of any line: blockers are hit with force, jam spreads, a chip there is hit unless
    /// it is a rainbow bomb. True when the cell lies inside the board's rectangle (a hole too).
    /// </summary>
    public static bool Crush(int2 coord, string jamType)
    {
        var s = Slot.GetSlot(coord);
        BombKit.BlockCrush(coord, false, true);
        BombKit.BiscuitCrush(coord);
        if (s != null)
        {
            Jam.JamIt(s, jamType);
            if (s.chip is { } victim && victim.chipType != UltraColorBomb.typeName)
                BombKit.Hit(victim, BombKit.hitScore, jamType);
        }
        return BombKit.Inside(coord);
    }

    public IEnumerator Destroying()
    {
        var c = chip;
        // the centre it had, also when it has lost its slot since
        var at = BombKit.Centre(c, home);
        if (birth == BombKit.eventCount)
        {
            c.destroying = false;
            yield break;
        }
        c.busy = true;

        // a bomb caught while still on its way finishes the way into its cell first
        while (c.node.parent?.GetComponent<Slot>() != null && c.node.localPosition.LengthSquared() >= 1e-10f)
        {
            c.node.localPosition = BoardContent.MoveTowards(c.node.localPosition, Vector3.Zero, Time.smoothDeltaTime * 10);
            yield return null;
        }

        c.Play(Chip.ani_death);
        var effects = new List<LineEffect>();
        if (sides.Contains(Side.Left) && sides.Contains(Side.Right)) AddEffect(effects, hLineEffect, c.node.position);
        if (sides.Contains(Side.Top) && sides.Contains(Side.Bottom)) AddEffect(effects, vLineEffect, c.node.position);
        Audio.AudioAssistant.Shot("CrossBombCrush");

        if (at is { } centre)
        {
            BombKit.BlockCrush(centre, false, false);
            BombKit.BiscuitCrush(centre);
            yield return BombKit.Wait(0.1f);
            for (int distance = 1; ; distance++)
            {
                int inside = 0;
                foreach (var side in sides.ToArray())
                    if (Crush(centre + U.SideOffset(side) * distance, c.jamType)) inside++;
                if (inside == 0) break;
                foreach (var e in effects) e.Reach(distance);
                yield return BombKit.Wait(0.1f);
            }
        }
        c.ParentRemove();
        yield return BombKit.Wait(0.1f);
        foreach (var e in effects) e.Finish();

        while (c.IsPlaying(Chip.ani_death)) yield return null;
        c.busy = false;
        c.node.Destroy();
    }

    void AddEffect(List<LineEffect> effects, string name, Vector3 at)
    {
        if (Rays(name, at) is { } e) effects.Add(e);
    }

    /// <summary>The rays of a blast, in the bomb's colour.</summary>
    LineEffect? Rays(string name, Vector3 at)
    {
        var e = BombKit.Effect(name, at, 0)?.GetComponent<LineEffect>();
        e?.Tint(BombKit.Tint(chip));
        return e;
    }

    /// <summary>Mix operation: the bomb goes off at once as a cross. The partner is not used.</summary>
    public void LineMix(Chip secondary)
    {
        sides = new List<Side>(U.straightSides);
        chip.DestroyChip();
    }

    /// <summary>Mix operation: a cross three cells wide, reaching 11 cells each way. The partner is not used.</summary>
    public void CrossSimpleMix(Chip secondary) => StartRoutine(CrossSimpleMixRoutine(secondary));

    public IEnumerator CrossSimpleMixRoutine(Chip secondary)
    {
        var c = chip;
        var at = BombKit.Centre(c, home);
        c.busy = true;
        c.destroyable = false;
        BombKit.EventCounter();
        // this mix spreads only the jam of its own cell, not one taken over from the partner
        c.jamType = Jam.GetType(c.slot);

        var effect = Rays(crossSimpleEffect, c.node.position);
        Audio.AudioAssistant.Shot("CrossBombCrush");
        c.Minimize();
        yield return BombKit.Wait(0.1f);

        if (at is { } centre)
        {
            BombKit.BiscuitCrush(centre);
            BombKit.BlockCrush(centre, false, false);
            foreach (var side in U.allSides) Crush(centre + side, c.jamType);
            effect?.Reach(1);
            yield return BombKit.Wait(0.05f);

            for (int d = 2; d <= reach; d++)
            {
                foreach (var s in U.straightSides)
                {
                    var p = centre + U.SideOffset(s) * d;
                    Crush(p, c.jamType);
                    Crush(p + U.RotateSide(s, 2), c.jamType);
                    Crush(p + U.RotateSide(s, -2), c.jamType);
                }
                effect?.Reach(d);
                yield return BombKit.Wait(0.05f);
            }
        }
        effect?.Finish();
        c.busy = false;
        c.HideChip(false);
    }

    /// <summary>Mix operation: eight rays, the straight and the slanted directions. The partner is not used.</summary>
    public void CrossMix(Chip secondary) => StartRoutine(CrossMixRoutine(secondary));

    public IEnumerator CrossMixRoutine(Chip secondary)
    {
        var c = chip;
        var at = BombKit.Centre(c, home);
        c.busy = true;
        c.destroyable = false;
        BombKit.EventCounter();

        // its own animation: it is not removed after the usual two seconds
        var effect = Rays(crossMixEffect, c.node.position);
        Audio.AudioAssistant.Shot("CrossBombCrush");
        c.Minimize();

        if (at is { } centre)
        {
            BombKit.BlockCrush(centre, false, false);
            BombKit.BiscuitCrush(centre);
            if (c.slot?.jam is { } jam) c.jamType = jam.type;
            yield return BombKit.Wait(0.05f);
            for (int distance = 1; ; distance++)
            {
                int inside = 0;
                foreach (var side in U.allSides)
                    if (Crush(centre + U.SideOffset(side) * distance, c.jamType)) inside++;
                if (inside == 0) break;
                effect?.Reach(distance);
                yield return BombKit.Wait(0.05f);
            }
        }
        c.ParentRemove();
        yield return BombKit.Wait(0.1f);
        effect?.Finish();
        c.busy = false;
        c.HideChip(false);
    }

    internal static void Register(ContentRegistry registry)
    {
        for (int id = 0; id < Chip.chipTypes.Length; id++)
        {
            var colour = Chip.chipTypes[id];
            BombKit.RegisterPiece<CrossBomb>(registry, crossName + colour, id);
            BombKit.RegisterPiece<CrossBomb>(registry, hLineName + colour, id, b =>
            {
                b.type = hLineName;
                b.sides = new List<Side> { Side.Left, Side.Right };
            });
            BombKit.RegisterPiece<CrossBomb>(registry, vLineName + colour, id, b =>
            {
                b.type = vLineName;
                b.sides = new List<Side> { Side.Top, Side.Bottom };
            });
        }

        registry.Register(hLineEffect, () => LineEffect.Make(hLineEffect, new[] { Side.Left, Side.Right }, 0.55f, 0.1f));
        registry.Register(vLineEffect, () => LineEffect.Make(vLineEffect, new[] { Side.Top, Side.Bottom }, 0.55f, 0.1f));
        registry.Register(crossSimpleEffect, () => LineEffect.Make(crossSimpleEffect, U.straightSides, 2.9f, 0.05f));
        registry.Register(crossMixEffect, () => LineEffect.Make(crossMixEffect, U.allSides, 0.55f, 0.05f));
    }
}
