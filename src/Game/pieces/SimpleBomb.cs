using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex;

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
        Sound.PlayOneShot("CreateBomb");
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
        Sound.PlayOneShot("BombCrush");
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
        Sound.PlayOneShot("BombCrush");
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

/// <summary>
/// What all power-ups share: the hit rule, the board's bounds, the blast centre, waits, effects.
/// </summary>
public static class BombKit
{
    /// <summary>What a bomb scores for each chip it destroys.</summary>
    public const float hitScore = 0.3f;

    public static int eventCount => SessionAssistant.main?.eventCount ?? 0;

    public static void EventCounter() => SessionAssistant.main?.EventCounter();

    /// <summary>A wait of a nominal delay, passed through the session.</summary>
    public static WaitForSeconds Wait(float seconds) => new(SessionAssistant.main?.GetDelayTime(seconds) ?? seconds);

    /// <summary>Width and height of the board being played: the level's, else the bounds of the live cells.</summary>
    public static (int width, int height) BoardSize()
    {
        if (LevelProfile.main is { } level) return (level.width, level.height);
        if (FieldAssistant.main?.field is { } field) return (field.width, field.height);
        int w = 0, h = 0;
        foreach (var c in Slot.all.Keys)
        {
            w = Math.Max(w, c.x + 1);
            h = Math.Max(h, c.y + 1);
        }
        return (w, h);
    }

    /// <summary>Whether the coordinate lies in the board's rectangle, with or without a cell there.</summary>
    public static bool Inside(int2 coord)
    {
        var (w, h) = BoardSize();
        return coord.IsItHit(0, 0, w - 1, h - 1);
    }

    /// <summary>The level's number of colours (6 without a level).</summary>
    public static int ColorCount() => LevelProfile.main is { colorCount: > 0 } level ? level.colorCount : 6;

    /// <summary>
    /// Hits a chip: it takes the attacker's jam kind and is destroyed. It scores
    /// <paramref name="score"/> only when its destruction actually starts here, so a chip hit twice,
    /// or one that refuses (not destroyable, or kept alive by its blocker), scores nothing.
    /// </summary>
    public static bool Hit(Chip? chip, float score, string jamType)
    {
        if (!Component.Alive(chip) || chip!.destroying || !chip.destroyable) return false;
        chip.jamType = jamType;
        // a chip under a blocker that holds chips passes the hit on to the blocker and stays
        chip.DestroyChip();
        if (!chip.destroying) return false;
        chip.SetScore(score);
        return true;
    }

    /// <summary>
    /// The cell a bomb goes off from: its slot; once that is gone, the slot it still hangs under,
    /// else the cell it last stood in (<paramref name="home"/>), else the cell nearest to it.
    /// </summary>
    public static int2? Centre(Chip chip, int2 home)
    {
        if (chip.slot != null) return chip.slot.coord;
        if (chip.node.parent?.GetComponent<Slot>() is { } parent && !parent.IsGone) return parent.coord;
        if (!home.IsNull) return home;
        Slot? nearest = null;
        float best = float.MaxValue;
        foreach (var s in Slot.all.Values)
        {
            float d = Vector3.DistanceSquared(s.node.position, chip.node.position);
            if (d < best) { best = d; nearest = s; }
        }
        return nearest?.coord;
    }

    public static void BlockCrush(int2 coord, bool radius, bool force) => FieldAssistant.main?.BlockCrush(coord, radius, force);

    public static void BiscuitCrush(int2 coord) => FieldAssistant.main?.BiscuitCrush(coord);

    public static void Shake() => GameCamera.main?.ShakeCamera();

    /// <summary>The colour a piece's effects are drawn in: its chip colour, white for none.</summary>
    public static Vector4 Tint(Chip chip) => chip.IsColored() ? Chip.colors[chip.id] : Vector4.One;

    /// <summary>A blast ring in the piece's colour.</summary>
    public static Node? Ring(string name, Chip chip)
    {
        var n = Effect(name, chip.node.position);
        var t = Tint(chip);
        n?.visual?.SetColor(t.X, t.Y, t.Z, n.visual.a);
        return n;
    }

    /// <summary>An effect at a world point under the board, removed after <paramref name="lifetime"/> seconds (never when 0).</summary>
    public static Node? Effect(string name, Vector3 at, float lifetime = 2f) => BoardEffects.Create(name, at, lifetime, 1f);

    /// <summary>Every live plain chip of the board.</summary>
    public static List<Chip> PlainChips()
    {
        var list = new List<Chip>();
        var folder = Slot.folder;
        if (folder != null && !folder.IsGone)
        {
            foreach (var p in folder.GetComponentsInChildren<SimpleChip>())
                if (!p.IsGone && p.GetComponent<Chip>() is { } c && !c.IsGone) list.Add(c);
            return list;
        }
        foreach (var s in Slot.all.Values)
            if (s.chip is { logic: SimpleChip } c) list.Add(c);
        return list;
    }

    /// <summary>Registers the template of one power-up piece: its logic (set up by <paramref name="setup"/>), then its chip.</summary>
    internal static void RegisterPiece<T>(ContentRegistry registry, string key, int id, Action<T>? setup = null) where T : Component, new()
    {
        registry.Register(key, () =>
        {
            var n = new Node(key) { sortingLayer = VisualContract.Layers.Chip };
            n.visual = new Visual { key = key, size = new Vector2(BoardContent.pieceSize, BoardContent.pieceSize) };
            // the logic first: the chip asks it for its type as it is created
            var logic = n.AddComponent<T>();
            setup?.Invoke(logic);
            n.AddComponent<Chip>().id = id;
            return n;
        });
    }
}

/// <summary>Every power-up template and the effects they show; called once from the board's content.</summary>
public static class PowerupContent
{
    public static void Register(ContentRegistry registry)
    {
        SimpleBomb.Register(registry);
        CrossBomb.Register(registry);
        ColorBomb.Register(registry);
        UltraColorBomb.Register(registry);
        Lightning.Register(registry);
        CrashBubble.Register(registry);
        CoinBubble.Register(registry);
        BoosterBubble.Register(registry);
    }
}

/// <summary>A blast ring ("fx_blast"): it grows from one size to another while it fades, then goes.</summary>
public sealed class BlastEffect : Component
{
    public const string visualKey = VisualContract.Keys.Blast;

    /// <summary>Diameters in cells at the start and at the end, and the seconds in between.</summary>
    public float fromCells = 0.4f, toCells = 5f, duration = 0.35f;

    float age;

    internal static Node Make(string name, float fromCells, float toCells, float duration)
    {
        var n = new Node(name)
        {
            sortingLayer = VisualContract.Layers.Effect,
            sortingOrder = 10,
            visual = new Visual { key = visualKey, size = Vector2.One },
        };
        var e = n.AddComponent<BlastEffect>();
        e.fromCells = fromCells;
        e.toCells = toCells;
        e.duration = duration;
        return n;
    }

    protected override void OnStart() => Apply(0);

    protected override void OnUpdate()
    {
        age += Time.deltaTime;
        float t = duration > 0 ? Math.Clamp(age / duration, 0, 1) : 1;
        Apply(t);
        if (t >= 1) node.Destroy();
    }

    void Apply(float t)
    {
        float eased = 1 - (1 - t) * (1 - t);
        float cells = fromCells + (toCells - fromCells) * eased;
        BoardContent.SetWorldScale(node, cells * ProjectParameters.main.slot_offset);
        if (node.visual != null) node.visual.a = 1 - t;
    }
}
