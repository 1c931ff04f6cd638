using System.Collections;
using Zarvex.Engine;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// The rainbow bomb: it has no colour, takes part in no match and is spared by line blasts and
/// the ordinary simple-bomb blast. Swapped with a piece it strikes every chip of that piece's
/// colour (turning the plain ones into copies of a power-up partner first) and sets them all
/// off; swapped with another rainbow bomb it clears the whole board except stones.
/// </summary>
public sealed class UltraColorBomb : IBomb, IChipLogic, IMixOperations
{
    public const string typeName = VisualContract.Keys.UltraColorBomb;

    /// <summary>The session's event count when the bomb was made.</summary>
    public int birth;

    Chip? _chip;
    Dictionary<string, Action<Chip>>? ops;

    public Chip chip => _chip ??= GetComponent<Chip>()!;

    protected override void OnCreated()
    {
        birth = BombKit.eventCount;
        Audio.AudioAssistant.Shot("RainbowHeartCreate");
    }

    public string GetChipType() => typeName;

    public bool IsMatchable() => false;

    public bool IsBombBreaker() => false;

    /// <summary>The board's cells per colour, in whole cells.</summary>
    public int GetPotencial() => Slot.all.Count / BombKit.ColorCount();

    public IReadOnlyDictionary<string, Action<Chip>> mixOperations =>
        ops ??= new Dictionary<string, Action<Chip>> { ["UltraColorMix"] = UltraColorMix };

    /// <summary>Everything on the board; added to what <paramref name="stack"/> already holds.</summary>
    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        foreach (var s in Slot.all.Values)
            if (s.chip is { } c && !stack.Contains(c)) stack.Add(c);
        if (!stack.Contains(chip)) stack.Add(chip);
        return stack;
    }

    /// <summary>Destroyed by anything but a swap, it plays out as a swap with a plain chip of its colour (of a random one when it has none).</summary>
    public IEnumerator Destroying()
    {
        var c = chip;
        if (birth == BombKit.eventCount)
        {
            c.destroying = false;
            yield break;
        }
        var plain = BombKit.PlainChips();
        if (plain.Count == 0)
        {
            c.ParentRemove();
            yield break;
        }
        int ownId = c.id;
        if (c.id < 0) c.id = U.GetRandom(plain)!.id;
        c.chipType = "SimpleChip";
        yield return UltraColorMixRoutine(c);
        // the colour was borrowed for the blast: the bomb is no chip of that colour for the goals
        c.id = ownId;
        c.chipType = typeName;
    }

    /// <summary>Mix operation: strikes every chip of the partner's colour, or every chip when the partner is a rainbow bomb too.</summary>
    public void UltraColorMix(Chip secondary) => StartRoutine(UltraColorMixRoutine(secondary));

    public IEnumerator UltraColorMixRoutine(Chip secondary)
    {
        var c = chip;
        c.busy = true;
        c.destroyable = false;
        // the long routine must not look like a stall to the watchdog; nested rainbow bombs hold it too
        var hold = SessionAssistant.main?.HoldAntifreeze();
        try
        {
            Audio.AudioAssistant.Shot("RainbowHeartCrush");
            if (c.slot != null)
            {
                BombKit.BiscuitCrush(c.slot.coord);
                if (c.slot.jam is { } jam) c.jamType = jam.type;
            }

            string partner = secondary.chipType;
            bool everything = partner == typeName;
            bool convert = partner != "SimpleChip" && !everything;
            var targets = new List<Chip>();
            foreach (var s in Slot.all.Values.ToList())
            {
                if (s.IsGone || s == c.slot || s.chip is not { } target || target == secondary || target.IsStone()) continue;
                if (!everything && target.id != secondary.id) continue;

                yield return BombKit.Wait(0.02f);
                // the chip must still be in its cell: one that left meanwhile gets no bolt and is no target
                if (s.IsGone || s.chip != target) continue;
                if (convert && target.logic is SimpleChip)
                {
                    string kind = partner is CrossBomb.hLineName or CrossBomb.vLineName
                        ? (Rand.Value() > 0.5f ? CrossBomb.hLineName : CrossBomb.vLineName)
                        : partner;
                    target = FieldAssistant.main?.AddPowerup(s.coord, kind) ?? target;
                    if (!Component.Alive(target) || target.slot != s) continue;
                }
                var tint = BombKit.Tint(target);
                Lightning.CreateLightning(3, c.node, target.node, tint);
                targets.Add(target);
            }

            yield return BombKit.Wait(0.5f);
            BombKit.EventCounter();

            foreach (var target in targets)
            {
                if (!Component.Alive(target) || target.destroying) continue;
                if (target.slot != null)
                {
                    BombKit.BlockCrush(target.slot.coord, true, false);
                    BombKit.BiscuitCrush(target.slot.coord);
                }
                BombKit.Hit(target, BombKit.hitScore, c.jamType);
                yield return BombKit.Wait(0.05f);
            }

            yield return BombKit.Wait(0.1f);
            if (c.slot != null)
            {
                BombKit.BlockCrush(c.slot.coord, true, false);
                BombKit.BiscuitCrush(c.slot.coord);
            }
            c.Play(Chip.ani_death);
            while (c.IsPlaying(Chip.ani_death)) yield return null;
            c.busy = false;
            c.ParentRemove();
            c.node.Destroy();
        }
        finally
        {
            hold?.Dispose();
        }
    }

    internal static void Register(ContentRegistry registry) =>
        BombKit.RegisterPiece<UltraColorBomb>(registry, typeName, Chip.uncoloredId);
}
