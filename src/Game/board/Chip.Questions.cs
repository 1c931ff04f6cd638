using U = Zarvex.Utils.Utils;

namespace Zarvex.Board;

// What the chip is and may do: matchable, colour and kind, the chips it endangers and its worth.
public partial class Chip
{
    // ---- questions ----

    /// <summary>Whether the chip may take part in a match now.</summary>
    public bool IsMatcheble()
    {
        var l = logic;
        if (l == null || !l.IsMatchable()) return false;
        if (slot?.block is { } b && Alive(b) && b.kind == "Bag") return false;
        if (IsUncolored() || destroying) return false;
        if (!SomethingMoves()) return true;

        // something moves: only a resting chip whose straight neighbours are all settled qualifies
        if (slot == null || !IsAtRest()) return false;
        foreach (var side in U.straightSides)
        {
            var n = slot[side];
            if (n == null || n.block != null || n.GetShadow() || n.chip != null) continue;
            return false;
        }
        return true;
    }

    // The two chips of a swap whose outcome is being judged: their own motion is no sign that
    // anything may still fall, so a swap is judged as the hints judged it.
    static Chip? judgedA, judgedB;

    /// <summary>Whether any chip is busy, not counting the two chips of a swap being judged.</summary>
    public static bool SomethingMoves()
    {
        int n = busyList.Count;
        if (n == 0) return false;
        if (judgedA is { _busy: true }) n--;
        if (judgedB is { _busy: true } && judgedB != judgedA) n--;
        return n > 0;
    }

    /// <summary>Runs <paramref name="judge"/> with the motion of <paramref name="a"/> and <paramref name="b"/> left out of <see cref="SomethingMoves"/>.</summary>
    internal static T JudgingSwapOf<T>(Chip a, Chip b, Func<T> judge)
    {
        judgedA = a;
        judgedB = b;
        try { return judge(); }
        finally { judgedA = judgedB = null; }
    }

    public bool IsBombable() => logic?.IsBombBreaker() ?? false;

    public bool IsColored() => id >= 0 && id < chipTypes.Length;

    public bool IsUncolored() => id == uncoloredId;

    public bool IsUniversalColor() => id == universalColorId;

    public bool IsStone() => chipType == "Stone";

    public bool IsBunny() => chipType == "BunnyChip";

    /// <summary>The level has the boss goal, bosses remain and this colour is one of the boss colours.</summary>
    public bool IsBossColor()
    {
        var level = LevelProfile.main;
        var session = SessionAssistant.main;
        if (level == null || session == null) return false;
        if ((level.target & FieldTarget.Boss) == 0 || session.bossCountRemain <= 0) return false;
        var mask = SessionAssistant.colorMask;
        int n = Math.Min(level.targetBossColorCount, mask.Length);
        for (int i = 0; i < n; i++)
            if (mask[i] == id) return true;
        return false;
    }

    /// <summary>Every chip that destroying this one destroys.</summary>
    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        if (stack.Contains(this)) return stack;
        return logic?.GetDangeredChips(stack) ?? stack;
    }

    /// <summary>The value of a move that destroys this chip.</summary>
    public int GetPotencial() => GetPotencial(new List<Chip>());

    /// <summary>The same, gathering the chips it endangers in <paramref name="scratch"/> (emptied first) rather than in a new list.</summary>
    public int GetPotencial(List<Chip> scratch)
    {
        scratch.Clear();
        var danger = GetDangeredChips(scratch);
        int potential = 1;
        foreach (var c in danger)
        {
            potential += c.GetPotencial(0);
            if (c.slot != null)
                foreach (var side in U.straightSides)
                    if (c.slot[side]?.block != null) potential += 20;
        }

        var level = LevelProfile.main;
        if (level == null) return potential;
        var target = level.target;
        var session = SessionAssistant.main;

        if ((target & FieldTarget.Biscuit) != 0) potential += LayerBonus(danger, "Biscuit");
        if ((target & FieldTarget.Glass) != 0) potential += LayerBonus(danger, "Glass");
        if ((target & FieldTarget.Color) != 0 && session != null)
            foreach (var c in danger)
                if (c.IsColored() && session.countOfEachTargetCount[c.id] > 0) potential += 10;
        if ((target & FieldTarget.SugarDrop) != 0)
            foreach (var c in danger)
            {
                if (c.chipType == "Sugar" || c.slot == null) continue;
                int drops = SugarDropsAbove(c.slot);
                if (drops == 0) continue;
                potential += 100 * drops;
                if (ReachesSugarExit(c.slot)) potential += 100;
            }
        if ((target & FieldTarget.Jam) != 0)
            foreach (var c in danger)
                if (c.slot != null && c.slot.jam == null) potential += 100;
        if ((target & FieldTarget.Stone) != 0)
            foreach (var c in danger)
                if (c.IsStone()) potential += 100;
        if ((target & FieldTarget.Bunny) != 0)
            foreach (var c in danger)
                if (c.IsBunny()) potential += 100;
        return potential;
    }

    static int LayerBonus(List<Chip> danger, string kind)
    {
        int bonus = 0;
        foreach (var c in danger)
        {
            if (c.slot == null) continue;
            if (c.slot.biscuit is { } b && b.kind == kind) bonus += 100;
            foreach (var side in U.straightSides)
                if (c.slot[side]?.biscuit is { } nb && nb.kind == kind) bonus += 20;
        }
        return bonus;
    }

    /// <summary>Sugar drops waiting upstream of a cell, along the unbroken chain of filled cells that feed it.</summary>
    static int SugarDropsAbove(Slot start)
    {
        int drops = 0;
        var s = start[start.slotGravity.fallingDirection];
        for (int i = 0; i < 40 && s != null && s.chip != null && s.block == null; i++)
        {
            if (s.chip.chipType == "Sugar") drops++;
            s = s[s.slotGravity.fallingDirection];
        }
        return drops;
    }

    static bool ReachesSugarExit(Slot start)
    {
        var s = start;
        for (int i = 0; i < 40 && s != null; i++)
        {
            if (s.sugarDropSlot) return true;
            s = s[s.slotGravity.gravityDirection];
        }
        return false;
    }

    /// <summary>The logic's own potential.</summary>
    public int GetPotencial(int i) => logic?.GetPotencial() ?? 0;

    public IChipLogic? GetLogic() => logic;
}
