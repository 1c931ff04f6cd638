using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Board;

/// <summary>
/// The gravity of one slot: where its chips go and where they come from. Each frame it moves its
/// resting chip on when the cell it falls into is free, or slides it diagonally into a cell that
/// straight falling does not reach.
/// </summary>
public sealed class SlotGravity : Component
{
    public Slot slot = null!;

    /// <summary>Direction in which chips leave this slot.</summary>
    public Side gravityDirection = Side.Bottom;

    /// <summary>Side from which chips enter this slot; Null when nothing feeds it.</summary>
    public Side fallingDirection = Side.Null;

    /// <summary>Straight falling from a generator does not reach this slot.</summary>
    public bool shadow;

    /// <summary>All generators of the board.</summary>
    public static readonly List<SlotGenerator> generator = new();

    /// <summary>All teleports of the board.</summary>
    public static readonly List<SlotTeleport> slotteleports = new();

    /// <summary>All gravity components of the board.</summary>
    public static SlotGravity[] sgs = Array.Empty<SlotGravity>();

    protected override void OnCreated() => slot = node.GetComponent<Slot>()!;

    /// <summary>Whether the match engine does its per-frame work; while a board is built it does not.</summary>
    internal static bool MatchEngineOn => SessionAssistant.main is { } s && s.enabled && !s.IsGone;

    // the board's content version when this cell last had nothing to do
    long quietAt = -1;

    // Why the last reaction found nothing to do. "Near" answers come from what this cell, the one
    // its chips go to and the two beside that one hold (chips, their busy flags, blockers) and
    // the links: they hold until one of those cells changes. Other answers (the chip not yet in
    // place, a slide that would not go) rest on more, and hold only until anything changes.
    bool restsOnNear;

    /// <summary>
    /// Whether a cell with nothing to do sleeps on its near cells (the default) or, off, until
    /// anything on the board changes: the two move the same chips in the same frames, and the
    /// check of that switches it off.
    /// </summary>
    public static bool sleepOnNearCells = true;

    // moved on when one of the near cells this cell sleeps on changes
    readonly ChangeCounter nudged = new();
    // listed among the readers of its near cells
    bool reading;

    /// <summary>The gravity of the board's cells, each listed among the readers of its near cells.</summary>
    static SlotGravity[] readingCells = Array.Empty<SlotGravity>();

    internal void Nudge() => nudged.Bump();

    /// <summary>Wakes every cell asleep on its near cells (a blocker came or went, the shading or the links changed).</summary>
    internal static void WakeSleepers()
    {
        foreach (var g in readingCells) g.nudged.Bump();
        if (Slot.LinksChanged) ListReaders();
    }

    // every cell of the board among the readers of its own cell, the one its chips go to and the two beside that
    static void ListReaders()
    {
        foreach (var g in readingCells) g.reading = false;
        foreach (var s in Slot.all.Values) s.readers.Clear();
        var list = new List<SlotGravity>();
        foreach (var s in Slot.all.Values)
        {
            var g = s.slotGravity;
            if (s.IsGone || g == null || g.slot != s) continue;
            var d = g.gravityDirection;
            Read(s, g);
            Read(s[d], g);
            Read(s[U.RotateSide(d, 1)], g);
            Read(s[U.RotateSide(d, -1)], g);
            g.reading = true;
            list.Add(g);
        }
        readingCells = list.ToArray();
        Slot.LinksSettled();
    }

    /// <summary>Back to no listed readers and cells that sleep on their near cells (a new game).</summary>
    internal static void ForgetReaders()
    {
        readingCells = Array.Empty<SlotGravity>();
        sleepOnNearCells = true;
    }

    static void Read(Slot? s, SlotGravity g)
    {
        if (s == null) return;
        foreach (var r in s.readers)
            if (ReferenceEquals(r, g)) return;
        s.readers.Add(g);
    }

    protected override void OnUpdate()
    {
        // nothing gravity looks at has changed since: a resting board costs nothing here
        long version = Slot.contentVersion;
        if (quietAt == version || !MatchEngineOn) return;
        var c = slot?.chip;
        bool near;
        if (c != null && !c.busy)
        {
            GravityReaction();
            near = restsOnNear;
        }
        else near = slot != null;
        if (Slot.contentVersion != version) return;
        quietAt = version;
        // (a cell not among the readers, or whose links changed, sleeps on the whole board's content)
        if (!near || !sleepOnNearCells || !reading || Slot.LinksChanged)
        {
            // nothing to do until the board's content changes again: the world skips this cell till then
            SkipUpdatesUntilChanged(Slot.content);
            return;
        }
        // nothing to do until one of the near cells changes
        SkipUpdatesUntilChanged(nudged);
    }

    /// <summary>Tries to move this slot's resting chip on: straight down its gravity, else diagonally.</summary>
    public void GravityReaction()
    {
        restsOnNear = false;
        while (true)
        {
            if (!enabled || IsGone || slot == null) return;
            var chip = slot.chip;
            if (chip == null) { restsOnNear = true; return; }
            // the cheap questions first: in a full, resting column every cell stops at one of them
            var next = slot[gravityDirection];
            if (next == null || next.block != null) { restsOnNear = true; return; }
            var other = next.chip;
            if (other != null && (other.busy || !(Free(slot[U.RotateSide(gravityDirection, 1)]) || Free(slot[U.RotateSide(gravityDirection, -1)]))))
            {
                restsOnNear = true;
                return;
            }
            if ((chip.node.position - slot.node.position).LengthSquared() >= 1e-10f) return;

            if (other == null)
            {
                // the chip keeps its world position; its own motion carries it into the new slot
                next.chip = chip;
                continue;
            }

            if (slot.x > BoardWidth() / 2f)
            {
                SlideLeft();
                SlideRight();
            }
            else
            {
                SlideRight();
                SlideLeft();
            }
            return;
        }
    }

    // a diagonal cell a slide could go to at all
    static bool Free(Slot? s) => s != null && s.block == null && s.chip == null;

    static int BoardWidth()
    {
        if (FieldAssistant.main?.field is { } f) return f.width;
        if (LevelProfile.main is { } l) return l.width;
        int w = 0;
        foreach (var c in Slot.all.Keys) w = Math.Max(w, c.x + 1);
        return w;
    }

    /// <summary>Slides the chip into the diagonal cell on the gravity's clockwise side (bottom-left for gravity Bottom).</summary>
    public void SlideLeft() => Slide(1);

    /// <summary>The mirror image of <see cref="SlideLeft"/> (bottom-right for gravity Bottom).</summary>
    public void SlideRight() => Slide(-1);

    void Slide(int k)
    {
        if (slot == null) return;
        var g = gravityDirection;
        if (g == Side.Null) return;
        var diagonal = slot[U.RotateSide(g, k)];
        var side = slot[U.RotateSide(g, 2 * k)];
        var below = slot[g];
        if (diagonal == null || diagonal.block != null) return;
        // the corner must be open on at least one of the two L-shaped paths
        bool open = (below != null && below[U.RotateSide(g, 2 * k)] != null) || (side != null && side[g] != null);
        if (!open) return;
        if (diagonal.chip != null || !diagonal.GetShadow() || diagonal.GetChipShadow()) return;
        var chip = slot.chip;
        if (chip == null) return;
        diagonal.chip = chip;
    }

    // ---- shading ----

    /// <summary>After a board build: collects the board's generators, teleports and gravity components, then shades.</summary>
    public static void InitReshading()
    {
        generator.Clear();
        slotteleports.Clear();
        var list = new List<SlotGravity>();
        foreach (var s in Slot.all.Values)
        {
            if (s.IsGone) continue;
            var gen = s.node.GetComponent<SlotGenerator>();
            if (gen != null) generator.Add(gen);
            var tp = s.node.GetComponent<SlotTeleport>();
            if (tp != null) slotteleports.Add(tp);
            if (s.slotGravity != null) list.Add(s.slotGravity);
        }
        sgs = list.ToArray();
        Reshading();
    }

    /// <summary>
    /// Marks every slot that straight falling from a generator does not reach as shaded. Run after
    /// a build and whenever a blocker is removed, since blockers stop straight falling.
    /// </summary>
    public static void Reshading()
    {
        Slot.NoteChanged();
        foreach (var sg in sgs)
            if (Alive(sg)) sg.shadow = true;

        foreach (var gen in generator)
        {
            if (!Alive(gen) || gen.slot == null) continue;
            var visited = new HashSet<Slot>();
            var s = gen.slot;
            while (s != null && s.block == null && !visited.Contains(s))
            {
                visited.Add(s);
                if (s.teleportTarget) s.slotGravity.shadow = true;
                else
                {
                    s.slotGravity.shadow = false;
                    SideWalk(s, 1);
                    SideWalk(s, -1);
                }

                var g = s.slotGravity.gravityDirection;
                if (s.slotTeleport is { } tp && Alive(tp)) s = tp.target;
                else
                {
                    var n = s[g];
                    s = n != null && n.slotGravity.gravityDirection == U.MirrorSide(g) ? null : n;
                }
            }
            gen.slot.slotGravity.shadow = false;
        }
    }

    /// <summary>Cells diagonally below a filled side cell are reached by falling too: walks down that diagonal.</summary>
    static void SideWalk(Slot s, int k)
    {
        var g = s.slotGravity.gravityDirection;
        var a = s[U.RotateSide(g, k)];
        var b = s[U.RotateSide(g, 2 * k)];
        var walk = new List<Slot>();
        while (b != null && b.block == null && b.chip != null
               && a != null && a.block == null && !walk.Contains(a)
               && a.slotGravity.gravityDirection == g && b.slotGravity.gravityDirection == g)
        {
            a.slotGravity.shadow = false;
            walk.Add(a);
            var ag = a.slotGravity.gravityDirection;
            b = a[U.RotateSide(ag, 2 * k)];
            a = a[U.RotateSide(ag, k)];
        }
    }
}
