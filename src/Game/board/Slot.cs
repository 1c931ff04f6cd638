using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex;

/// <summary>One live cell of the board, linked to its neighbours; walls cut the links.</summary>
public sealed class Slot : Component
{
    public static readonly Dictionary<int2, Slot> all = new();

    /// <summary>The node everything of the board hangs under; destroying it removes the board.</summary>
    public static Node? folder;

    public bool generator;
    public bool teleportTarget;
    public object? biscuit;
    public object? jam;
    public object? block;
    public int2 coord = new(0, 0);
    public readonly Dictionary<Side, Slot?> nearSlot = new();
    public readonly Dictionary<Side, bool> wallMask = new();
    public SlotGravity slotGravity = null!;
    public SlotTeleport? slotTeleport;
    public bool sugarDropSlot;

    Chip? _chip;

    /// <summary>Every slot object built for the current board, in creation order, waiting for <see cref="Initialize"/>.</summary>
    internal static readonly List<Slot> created = new();

    protected override void OnCreated()
    {
        created.Add(this);
        slotGravity = node.GetComponent<SlotGravity>() ?? node.AddComponent<SlotGravity>();
        slotTeleport = node.GetComponent<SlotTeleport>();
    }

    protected override void OnDestroyed()
    {
        created.Remove(this);
        if (all.TryGetValue(coord, out var s) && s == this) all.Remove(coord);
    }

    public static Slot? GetSlot(int2 position) => all.TryGetValue(position, out var s) ? s : null;

    public static Slot? GetSlot(int x, int y) => GetSlot(new int2(x, y));

    public Slot? this[Side side] => nearSlot.TryGetValue(side, out var s) ? s : null;

    public int x => coord.x;
    public int y => coord.y;

    public Chip? chip
    {
        get => Alive(_chip) ? _chip : null;
        set
        {
            if (value == null)
            {
                if (_chip != null) _chip.slot = null;
                _chip = null;
                return;
            }
            if (_chip != null) _chip.slot = null;
            _chip = value;
            value.node.SetParent(node, true);
            if (value.slot != null && value.slot != this) value.slot.chip = null;
            value.slot = this;
        }
    }

    /// <summary>Registers the board's slots and links neighbours, falling directions and teleports.</summary>
    public static void Initialize()
    {
        var slots = created.Where(s => !s.IsGone).ToList();
        foreach (var s in slots) all.TryAdd(s.coord, s);
        foreach (var s in slots)
        {
            foreach (var side in Utils.Utils.allSides) s.nearSlot[side] = GetSlot(s.coord + side);
            s.nearSlot[Side.Null] = null;
            foreach (var side in Utils.Utils.straightSides) s.wallMask[side] = false;
        }
        foreach (var a in slots)
        {
            var g = a.slotGravity.gravityDirection;
            var b = a[g];
            if (b != null) b.slotGravity.fallingDirection = Utils.Utils.MirrorSide(g);
            a.slotTeleport?.Initialize();
        }
    }

    /// <summary>Puts a wall on one straight side and cuts the links it closes.</summary>
    public void SetWall(Side side)
    {
        wallMask[side] = true;
        foreach (var s in Utils.Utils.straightSides)
        {
            if (!wallMask.GetValueOrDefault(s)) continue;
            Cut(s);
        }
        foreach (var s in Utils.Utils.slantedSides)
        {
            if (wallMask.GetValueOrDefault(Utils.Utils.SideHorizontal(s)) && wallMask.GetValueOrDefault(Utils.Utils.SideVertical(s)))
                Cut(s);
        }
    }

    void Cut(Side s)
    {
        var n = this[s];
        if (n != null) n.nearSlot[Utils.Utils.MirrorSide(s)] = null;
        nearSlot[s] = null;
    }

    /// <summary>Awards points for a scoring event here: 100 x <paramref name="s"/>, halves to even.</summary>
    public void SetScore(float s)
    {
        int points = (int)Math.Round(SessionAssistant.scoreC * s, MidpointRounding.ToEven);
        if (SessionAssistant.main != null) SessionAssistant.main.score += points;
        onScore?.Invoke(points, this);
    }

    /// <summary>Floating score labels listen here until the effects arrive.</summary>
    public static Action<int, Slot>? onScore;

    public bool GetShadow() => slotGravity != null && slotGravity.shadow;

    /// <summary>Walks up the feeding chain: true when a chip waits upstream in a cell of the same gravity.</summary>
    public bool GetChipShadow()
    {
        var dir = slotGravity.fallingDirection;
        var s = this[dir];
        for (int i = 0; i < 40; i++)
        {
            if (s == null || s.block != null) return false;
            if (s.chip != null && s.slotGravity.gravityDirection == dir) return true;
            dir = s.slotGravity.fallingDirection;
            s = s[dir];
        }
        return false;
    }

    /// <summary>Empties the registries before a new board is built.</summary>
    public static void ClearBoard()
    {
        all.Clear();
        created.Clear();
    }
}

/// <summary>The gravity of one slot: where its chips go and where they come from.</summary>
public sealed class SlotGravity : Component
{
    public Slot slot = null!;
    public Side gravityDirection = Side.Bottom;
    public Side fallingDirection = Side.Null;
    public bool shadow;

    public static readonly List<SlotGenerator> generator = new();
    public static readonly List<SlotTeleport> slotteleports = new();
    public static SlotGravity[] sgs = Array.Empty<SlotGravity>();

    protected override void OnCreated() => slot = node.GetComponent<Slot>()!;
}

/// <summary>A generator cell: creates new chips when empty.</summary>
public sealed class SlotGenerator : Component
{
    public Slot slot = null!;
    public int preGId = -1;
    public const int queueMaxSize = 2;
    public float lastTime = -10;
    public float delay = ProjectParameters.main.chip_generate_delay_time;

    protected override void OnCreated()
    {
        slot = node.GetComponent<Slot>()!;
        if (slot != null) slot.generator = true;
        delay = ProjectParameters.main.chip_generate_delay_time;
    }
}

/// <summary>A teleport: passes the chips leaving its slot on to a distant cell.</summary>
public sealed class SlotTeleport : Component
{
    public Slot? target;
    public Slot slot = null!;
    public int2 target_postion = int2.Null;
    public float lastTime = -10;
    public float delay = 0.15f;

    protected override void OnCreated()
    {
        slot = node.GetComponent<Slot>()!;
        if (slot != null) slot.slotTeleport = this;
    }

    public void Initialize()
    {
        if (!enabled) return;
        target = Slot.GetSlot(target_postion);
        if (target == null)
        {
            if (slot != null && slot.slotTeleport == this) slot.slotTeleport = null;
            node.RemoveComponent(this);
            return;
        }
        target.teleportTarget = true;
    }
}
