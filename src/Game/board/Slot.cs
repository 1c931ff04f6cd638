using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Board;

/// <summary>One live cell of the board, linked to its neighbours; walls cut the links.</summary>
public sealed class Slot : Component
{
    public static readonly Dictionary<int2, Slot> all = new(new CellComparer());

    /// <summary>
    /// Spreads the cells of a board over the table: a coordinate's own hash (x + y) puts a whole
    /// diagonal in one bucket, and the match search looks cells up all the time.
    /// </summary>
    sealed class CellComparer : IEqualityComparer<int2>
    {
        public bool Equals(int2 a, int2 b) => a.x == b.x && a.y == b.y;
        public int GetHashCode(int2 c) => unchecked(c.x * 397 ^ c.y);
    }

    /// <summary>The node everything of the board hangs under; destroying it removes the board.</summary>
    public static Node? folder;

    public bool generator;
    public bool teleportTarget;
    IBiscuit? _biscuit;
    Jam? _jam;
    IBlock? _block;

    /// <summary>The layer under the chip: a biscuit or a glass; none once it is gone.</summary>
    public IBiscuit? biscuit
    {
        get => Alive(_biscuit) ? _biscuit : null;
        set => _biscuit = value;
    }

    /// <summary>The jam coating of the cell; none once it is gone.</summary>
    public Jam? jam
    {
        get => Alive(_jam) ? _jam : null;
        set => _jam = value;
    }

    /// <summary>The blocker occupying the cell; none once it is gone.</summary>
    public IBlock? block
    {
        get => Alive(_block) ? _block : null;
        set
        {
            _block = value;
            NoteChanged();
        }
    }
    public int2 coord = new(0, 0);
    const int sideCount = 9;

    /// <summary>The neighbour on each side (indexed by the side's number); null where there is none or a wall cuts it.</summary>
    public readonly Slot?[] nearSlot = new Slot?[sideCount];

    /// <summary>Walls on the straight sides (indexed by the side's number).</summary>
    public readonly bool[] wallMask = new bool[sideCount];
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
        slotGravity.slot = this;
        slotTeleport = node.GetComponent<SlotTeleport>();
        if (slotTeleport != null) slotTeleport.slot = this;
    }

    protected override void OnDestroyed()
    {
        created.Remove(this);
        if (all.TryGetValue(coord, out var s) && s == this) { all.Remove(coord); NoteCellsChanged(); }
    }

    public static Slot? GetSlot(int2 position)
    {
        // the match search looks cells up all the time: from a flat copy of the registry, made
        // again whenever the registry changes
        if (gridOf != cellsVersion || gridCount != all.Count) MakeGrid();
        if (grid == null) return all.TryGetValue(position, out var s) ? s : null;
        int x = position.x - gridX, y = position.y - gridY;
        if ((uint)x >= (uint)gridWidth || (uint)y >= (uint)gridHeight) return null;
        return grid[y * gridWidth + x];
    }

    // the registry's cells in a flat array (none when they spread too far for one); made for
    // the registry as it stood at change number gridOf, holding gridCount cells
    static Slot?[]? grid;
    static int gridX, gridY, gridWidth, gridHeight, gridCount = -1;
    static long gridOf = -1, cellsVersion;

    /// <summary>A cell joined or left the registry.</summary>
    internal static void NoteCellsChanged() => cellsVersion++;

    static void MakeGrid()
    {
        gridOf = cellsVersion;
        gridCount = all.Count;
        grid = null;
        if (all.Count == 0) { gridX = gridY = gridWidth = gridHeight = 0; grid = Array.Empty<Slot?>(); return; }
        long minX = long.MaxValue, minY = long.MaxValue, maxX = long.MinValue, maxY = long.MinValue;
        foreach (var c in all.Keys)
        {
            minX = Math.Min(minX, c.x); maxX = Math.Max(maxX, c.x);
            minY = Math.Min(minY, c.y); maxY = Math.Max(maxY, c.y);
        }
        long w = maxX - minX + 1, h = maxY - minY + 1;
        if (w * h > 1 << 16) return;
        gridX = (int)minX; gridY = (int)minY; gridWidth = (int)w; gridHeight = (int)h;
        var cells = new Slot?[gridWidth * gridHeight];
        foreach (var (c, slot) in all) cells[(c.y - gridY) * gridWidth + (c.x - gridX)] = slot;
        grid = cells;
    }

    public static Slot? GetSlot(int x, int y) => GetSlot(new int2(x, y));

    public Slot? this[Side side] => (uint)side < sideCount ? nearSlot[(int)side] : null;

    public int x => coord.x;
    public int y => coord.y;

    public Chip? chip
    {
        get => Alive(_chip) ? _chip : null;
        set
        {
            if (value == null)
            {
                if (_chip != null)
                {
                    _chip.slot = null;
                    NoteEmptiedHere();
                }
                _chip = null;
                return;
            }
            if (_chip != null) _chip.slot = null;
            _chip = value;
            NoteChangedHere();
            value.node.SetParent(node, true);
            if (value.slot != null && value.slot != this) value.slot.chip = null;
            value.slot = this;
        }
    }

    internal bool HoldsGone(Chip c) => ReferenceEquals(_chip, c);

    /// <summary>
    /// Exchanges the chips of two cells that both hold one. Neither cell is left empty on the way,
    /// so it gives gravity nothing to do. With <paramref name="reparent"/> each chip moves under its
    /// new cell keeping its world position (it then slides over by itself); without, only the cells
    /// and chips point at each other, which is all a trial of a swap needs.
    /// </summary>
    public static void Exchange(Slot a, Slot b, bool reparent = true)
    {
        var ca = a.chip;
        var cb = b.chip;
        if (ca == null || cb == null || a == b) return;
        a._chip = cb;
        b._chip = ca;
        ca.slot = b;
        cb.slot = a;
        content.Bump();
        if (!WakeAllOnLinks())
        {
            a.WakeReaders();
            b.WakeReaders();
        }
        if (!reparent) return;
        ca.node.SetParent(b.node, true);
        cb.node.SetParent(a.node, true);
    }

    /// <summary>
    /// Exchanges the chips of two cells that both hold one, for a trial only: nothing is told, and
    /// a second call, before anything else looks at the board, puts everything back.
    /// </summary>
    internal static void TrialExchange(Slot a, Slot b)
    {
        var ca = a._chip;
        var cb = b._chip;
        if (ca == null || cb == null || a == b) return;
        a._chip = cb;
        b._chip = ca;
        ca.SetSlotQuietly(b);
        cb.SetSlotQuietly(a);
    }

    // The clock and frame in which a cell of the board was last left empty.
    static Clock? emptiedOn;
    static int emptiedFrame = -1;

    /// <summary>
    /// Counts every change that gravity looks at: which chip a cell holds, a chip's busy flag, a
    /// blocker coming or going, the shading. While it stands still, a cell that had nothing to do
    /// still has nothing to do.
    /// </summary>
    public static long contentVersion => content.Value;

    /// <summary>The counter behind <see cref="contentVersion"/>, for the cells' gravity to sleep on.</summary>
    internal static readonly ChangeCounter content = new();

    /// <summary>A change that may matter to the gravity of any cell (a blocker, the shading): every cell looks again.</summary>
    internal static void NoteChanged()
    {
        content.Bump();
        SlotGravity.WakeSleepers();
    }

    /// <summary>A change of what this cell holds (its chip, or its chip's busy flag): the cells that look at this one look again.</summary>
    internal void NoteChangedHere()
    {
        content.Bump();
        if (!WakeAllOnLinks()) WakeReaders();
    }

    /// <summary>This cell was just left empty (its chip taken or gone): gravity has to look at it again.</summary>
    internal void NoteEmptiedHere()
    {
        content.Bump();
        emptiedOn = World.Current.Clock;
        emptiedFrame = emptiedOn.FrameCount;
        if (!WakeAllOnLinks()) WakeReaders();
    }

    // ---- the cells whose gravity looks at this one ----

    /// <summary>
    /// The gravity of the cells that look at what this cell holds when they find nothing to do
    /// (<see cref="SlotGravity"/>): this cell's own, the cell whose chips go to this one and the
    /// two beside that. Made from the links when they settle; a change here wakes each of them.
    /// </summary>
    internal readonly List<SlotGravity> readers = new(4);

    void WakeReaders()
    {
        foreach (var g in readers) g.Nudge();
    }

    // the links between cells (neighbours, walls, gravity directions) changed since the readers
    // were listed: the next change wakes every cell, as any change wakes the cells asleep on the
    // board's content, and the readers are listed again
    static bool linksChanged = true;

    internal static bool LinksChanged => linksChanged;

    /// <summary>The cells' links changed (a board is being built, a wall put up).</summary>
    internal static void NoteLinksChanged() => linksChanged = true;

    static bool WakeAllOnLinks()
    {
        if (!linksChanged) return false;
        SlotGravity.WakeSleepers();
        return true;
    }

    internal static void LinksSettled() => linksChanged = false;

    /// <summary>
    /// Gravity has had its turn since a cell was last left empty: a whole frame's updates (where
    /// every resting chip checks whether it can move on) have run after it. Until then an empty
    /// busy list does not yet mean that nothing is about to fall.
    /// </summary>
    public static bool GravityHadItsTurn => emptiedOn != World.Current.Clock || emptiedFrame < emptiedOn.FrameCount;

    /// <summary>Registers the board's slots and links neighbours, falling directions and teleports.</summary>
    public static void Initialize()
    {
        var slots = created.Where(s => !s.IsGone).ToList();
        foreach (var s in slots) all.TryAdd(s.coord, s);
        NoteCellsChanged();
        NoteLinksChanged();
        foreach (var s in slots)
        {
            foreach (var side in Utils.Utils.allSides) s.nearSlot[(int)side] = GetSlot(s.coord + side);
            s.nearSlot[(int)Side.Null] = null;
            foreach (var side in Utils.Utils.straightSides) s.wallMask[(int)side] = false;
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
        NoteLinksChanged();
        if ((uint)side < sideCount) wallMask[(int)side] = true;
        foreach (var s in Utils.Utils.straightSides)
        {
            if (!wallMask[(int)s]) continue;
            Cut(s);
        }
        foreach (var s in Utils.Utils.slantedSides)
        {
            if (Wall(Utils.Utils.SideHorizontal(s)) && Wall(Utils.Utils.SideVertical(s)))
                Cut(s);
        }
    }

    bool Wall(Side s) => (uint)s < sideCount && wallMask[(int)s];

    void Cut(Side s)
    {
        var n = this[s];
        if (n != null) n.nearSlot[(int)Utils.Utils.MirrorSide(s)] = null;
        nearSlot[(int)s] = null;
    }

    /// <summary>Awards points for a scoring event here: 100 x <paramref name="s"/>, halves to even (none for the duel opponent's).</summary>
    public void SetScore(float s)
    {
        if (!SessionAssistant.PlayerScores()) return;
        int points = (int)Math.Round(SessionAssistant.scoreC * s, MidpointRounding.ToEven);
        if (SessionAssistant.main != null) SessionAssistant.main.score += points;
        ScoreBubble.Bubbling(points, node);
    }

    public bool GetShadow() => slotGravity != null && slotGravity.shadow;

    /// <summary>
    /// Walks up the feeding chain: true when a chip upstream, with no blocker between, will come
    /// down this chain into the slot (a feeder's gravity points back along the walk).
    /// </summary>
    public bool GetChipShadow()
    {
        var dir = slotGravity.fallingDirection;
        var s = this[dir];
        for (int i = 0; i < 40; i++)
        {
            if (s == null || s.block != null) return false;
            if (s.chip != null && s.slotGravity.gravityDirection == Utils.Utils.MirrorSide(dir)) return true;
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
        grid = null;
        gridX = gridY = gridWidth = gridHeight = 0;
        gridCount = -1;
        gridOf = -1;
        cellsVersion = 0;
        emptiedOn = null;
        emptiedFrame = -1;
        NoteLinksChanged();
    }
}
