using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// The colour bomb: a coloured piece that, when it goes off, strikes every chip of its colour
/// with a bolt of lightning and destroys them one after another. Mixed with another power-up it
/// turns one chip of each colour into that power-up and sets them off.
/// </summary>
public sealed class ColorBomb : IBomb, IChipLogic, IMixOperations
{
    public const string typeName = VisualContract.Keys.ColorBomb;

    /// <summary>The session's event count when the bomb was made.</summary>
    public int birth;

    /// <summary>Tint of the bolts of the ordinary blast.</summary>
    public Vector4 color = Vector4.One;

    Chip? _chip;
    Dictionary<string, Action<Chip>>? ops;

    public Chip chip => _chip ??= GetComponent<Chip>()!;

    protected override void OnCreated()
    {
        birth = BombKit.eventCount;
        Audio.AudioAssistant.Shot("CreateColorBomb");
    }

    public string GetChipType() => typeName;

    public bool IsMatchable() => true;

    public bool IsBombBreaker() => true;

    /// <summary>The board's cells per colour, rounded to the nearest whole number (halves to even).</summary>
    public int GetPotencial() => (int)Math.Round(Slot.all.Count / (double)BombKit.ColorCount(), MidpointRounding.ToEven);

    public IReadOnlyDictionary<string, Action<Chip>> mixOperations =>
        ops ??= new Dictionary<string, Action<Chip>> { ["ColorMix"] = ColorMix };

    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        if (stack.Contains(chip)) return stack;
        stack.Add(chip);
        var (w, h) = BombKit.BoardSize();
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                var s = Slot.GetSlot(x, y);
                if (s == null || s == chip.slot) continue;
                if (s.chip is { } c && c.id == chip.id) stack = c.GetDangeredChips(stack);
            }
        return stack;
    }

    /// <summary>The cells of the board holding a chip of the bomb's colour, column by column from the bottom left; its own cell left out.</summary>
    IEnumerable<Slot> OwnColour()
    {
        var (w, h) = BombKit.BoardSize();
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                var s = Slot.GetSlot(x, y);
                if (s == null || s == chip.slot) continue;
                if (s.chip is { } c && c.id == chip.id) yield return s;
            }
    }

    public IEnumerator Destroying()
    {
        var c = chip;
        if (birth == BombKit.eventCount)
        {
            c.destroying = false;
            yield break;
        }
        c.busy = true;
        c.Play(Chip.ani_death);
        Audio.AudioAssistant.Shot("ColorBombCrush");
        if (c.slot != null) BombKit.BiscuitCrush(c.slot.coord);
        // it stays where it is while the chips around it fall
        c.gravity = false;

        foreach (var s in OwnColour().ToList())
        {
            if (s.chip is not { } target) continue;
            Lightning.CreateLightning(3, c.node, target.node, color);
            yield return BombKit.Wait(0.03f);
        }
        yield return BombKit.Wait(0.1f);

        // the board is looked at again: what arrived meanwhile goes too, what left is spared
        var (w, h) = BombKit.BoardSize();
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                var s = Slot.GetSlot(x, y);
                if (s == null || s == c.slot || s.chip is not { } target || target.id != c.id) continue;
                BombKit.BlockCrush(s.coord, true, false);
                BombKit.BiscuitCrush(s.coord);
                BombKit.Hit(target, BombKit.hitScore, c.jamType);
                yield return BombKit.Wait(0.02f);
            }

        yield return BombKit.Wait(0.1f);
        c.busy = false;
        c.gravity = true;
        while (c.IsPlaying(Chip.ani_death)) yield return null;
        c.ParentRemove();
        c.node.Destroy();
    }

    /// <summary>Mix operation: one chip of each colour turns into the partner's kind of power-up, and they go off one by one.</summary>
    public void ColorMix(Chip secondary) => StartRoutine(ColorMixRoutine(secondary));

    public IEnumerator ColorMixRoutine(Chip secondary)
    {
        var c = chip;
        c.busy = true;
        c.gravity = false;
        c.destroyable = false;
        string powerup = secondary.chipType;

        // at most one target per colour, each a plain chip chosen at random
        var byColour = new List<Chip>[Chip.chipTypes.Length];
        foreach (var p in BombKit.PlainChips())
        {
            if (p.destroying || p.slot == null || p == secondary || !p.IsColored()) continue;
            (byColour[p.id] ??= new List<Chip>()).Add(p);
        }
        var targets = new List<Slot>();
        foreach (var group in byColour)
            if (group != null && U.GetRandom(group) is { slot: { } s }) targets.Add(s);
        yield return BombKit.Wait(0.1f);

        Audio.AudioAssistant.Shot("ColorBombCrush");
        c.Play(Chip.ani_death);

        var tint = BombKit.Tint(c);
        foreach (var s in targets)
        {
            var made = FieldAssistant.main?.AddPowerup(s.coord, powerup);
            if (made != null && made.slot == s) Lightning.CreateLightning(3, c.node, made.node, tint);
            yield return BombKit.Wait(0.1f);
        }
        yield return BombKit.Wait(0.2f);

        if (c.slot?.jam is { } jam) c.jamType = jam.type;
        BombKit.EventCounter();

        // rainbow bombs made this way stay on the board for the player to use
        if (powerup != UltraColorBomb.typeName)
            foreach (var s in targets)
            {
                if (s.chip is not { } made) continue;
                made.jamType = c.jamType;
                made.DestroyChip();
                yield return BombKit.Wait(0.05f);
            }

        c.busy = false;
        c.gravity = true;
        if (c.slot != null) BombKit.BiscuitCrush(c.slot.coord);
        while (c.IsPlaying(Chip.ani_death)) yield return null;
        c.ParentRemove();
        c.HideChip(false);
    }

    internal static void Register(ContentRegistry registry)
    {
        for (int id = 0; id < Chip.chipTypes.Length; id++)
        {
            var tint = Chip.colors[id];
            BombKit.RegisterPiece<ColorBomb>(registry, typeName + Chip.chipTypes[id], id, b => b.color = tint);
        }
    }
}
