using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex;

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

    protected override void OnUpdate()
    {
        if (!MatchEngineOn) return;
        // nothing gravity looks at has changed since: a resting board costs nothing here
        long version = Slot.contentVersion;
        if (quietAt == version) return;
        var c = slot?.chip;
        if (c != null && !c.busy) GravityReaction();
        if (Slot.contentVersion == version) quietAt = version;
    }

    /// <summary>Tries to move this slot's resting chip on: straight down its gravity, else diagonally.</summary>
    public void GravityReaction()
    {
        while (true)
        {
            if (!enabled || IsGone || slot == null) return;
            var chip = slot.chip;
            if (chip == null) return;
            if ((chip.node.position - slot.node.position).LengthSquared() >= 1e-10f) return;

            var next = slot[gravityDirection];
            if (next == null || next.block != null) return;
            var other = next.chip;
            if (other != null && other.busy) return;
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

/// <summary>A generator cell: creates a new chip whenever it is empty, at most one per <see cref="delay"/>.</summary>
public sealed class SlotGenerator : Component
{
    public Slot slot = null!;

    /// <summary>Level colour index of the last chip created while the remaining moves turn into bombs, else -1.</summary>
    public int preGId = -1;

    public const int queueMaxSize = 2;

    /// <summary>Time of the last creation, seconds.</summary>
    public float lastTime = -10;

    /// <summary>Least seconds between two creations.</summary>
    public float delay = ProjectParameters.main.chip_generate_delay_time;

    public readonly List<Slot> emptyList = new();

    protected override void OnCreated()
    {
        slot = node.GetComponent<Slot>()!;
        if (slot != null) slot.generator = true;
        delay = ProjectParameters.main.chip_generate_delay_time;
    }

    protected override void OnUpdate() => CreationStep();

    void CreationStep()
    {
        var session = SessionAssistant.main;
        if (!SlotGravity.MatchEngineOn || session == null || slot == null) return;
        if (slot.chip != null || slot.block != null || Chip.gravityBlockers.Count > 0) return;
        if (Time.time - lastTime < delay) return;
        lastTime = Time.time;

        var fa = FieldAssistant.main;
        if (fa == null) return;
        var level = LevelProfile.main;

        // the new chip starts beyond the cell, on the side it is fed from, and falls in
        var away = U.SideOffset(U.MirrorSide(slot.slotGravity.gravityDirection));
        var dir = new Vector3(away.x, away.y, 0);
        if (dir != Vector3.Zero) dir = Vector3.Normalize(dir);
        var spawn = slot.node.position + dir * ProjectParameters.main.chip_generate_spawn_offset;

        if (level != null && (level.target & FieldTarget.SugarDrop) != 0 && session.creatingSugarDropsCount > 0 && !SugarOnBoard()
            && SugarDropDue(session.creatingSugarDropsCount, level.targetSugarDropsCount, session.GetResource()))
        {
            // a drop that could not be made is still to come; the cell gets an ordinary chip meanwhile
            if (fa.GetSugarChip(slot.coord, spawn) != null)
            {
                session.creatingSugarDropsCount--;
                return;
            }
        }

        float stonePortion = level?.stonePortion ?? 0;
        float bunnyPortion = level?.bunnyPortion ?? 0;
        Chip? chip;
        // a portion of 0 never makes the piece, even on a draw of exactly 0
        if (!(Rand.Range(0f, 1f) <= stonePortion && stonePortion > 0))
        {
            if (Rand.Range(0f, 1f) <= bunnyPortion && bunnyPortion > 0)
                chip = fa.GetNewBuddyGeneratorChip(slot.coord, spawn, preGId);
            else
                chip = fa.GetNewSimpleGeneratorChip(slot.coord, spawn, preGId);
        }
        else chip = fa.GetNewStone(slot.coord, spawn, level?.stonePortionLevel ?? 0);

        // while the last moves burn, one generator does not repeat a colour
        preGId = session.isBurstTime && chip != null ? SessionAssistant.GetRestoreColorMask(chip.id) : -1;
    }

    /// <summary>
    /// Whether the next sugar drop is due with <paramref name="resource"/> of the limit left: the
    /// drops are spread over the first part of the level, so with three to make the first comes at
    /// once, the second at 80 % of the limit left and the third at 60 %.
    /// </summary>
    static bool SugarDropDue(int stillToCreate, int levelTotal, float resource) =>
        levelTotal > 0 && resource <= stillToCreate * 0.6f / levelTotal + 0.4f;

    /// <summary>A sugar drop is alive (on the board or on its way to the goals): a counter, no board scan.</summary>
    static bool SugarOnBoard() => SugarChip.live_count > 0;
}

/// <summary>A teleport: passes the chips resting in its slot on to a distant cell, at most one per <see cref="delay"/>.</summary>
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

    /// <summary>Finds the target; a teleport whose target is no cell of the board removes itself.</summary>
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

    protected override void OnUpdate() => PassingStep();

    void PassingStep()
    {
        if (!SlotGravity.MatchEngineOn) return;
        var t = target;
        if (t == null || slot == null) return;
        var chip = slot.chip;
        if (chip == null || chip.busy || t.chip != null || slot.block != null || t.block != null) return;
        if ((chip.node.position - slot.node.position).LengthSquared() >= 1e-10f) return;
        if (Time.time - lastTime < delay) return;
        lastTime = Time.time;
        AnimationAssistant.TeleportChip(chip, t);
    }
}

/// <summary>Runs the board's little animations that outlive a single piece's routine.</summary>
public sealed class AnimationAssistant : Component
{
    public static AnimationAssistant? main;

    /// <summary>Scale units a second of a teleported chip shrinking and growing back.</summary>
    public const float teleportScaleRate = 20f;

    protected override void OnCreated() => main = this;

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    /// <summary>
    /// Passes <paramref name="chip"/> through a teleport into <paramref name="target"/>: it shrinks
    /// where it is, reappears at the target's centre and grows back, busy all the while. Runs on the
    /// animation manager, or on the chip itself when there is none.
    /// </summary>
    public static Routine TeleportChip(Chip chip, Slot target)
    {
        Component owner = main != null && !main.IsGone ? main : chip;
        var passage = owner.StartRoutine(TeleportRoutine(chip, target));
        chip.passage = passage;
        return passage;
    }

    static IEnumerator TeleportRoutine(Chip chip, Slot target)
    {
        if (chip.IsGone || chip.slot == null || chip.destroying || target.chip != null || target.block != null) yield break;
        var scale = chip.node.lossyScale;
        target.chip = chip;
        chip.busy = true;

        yield return chip.ScaleTo(new Vector3(0, 0, scale.Z), teleportScaleRate);
        if (chip.IsGone) yield break;

        chip.node.localPosition = Vector3.Zero;
        yield return chip.ScaleTo(scale, teleportScaleRate);
        if (!chip.IsGone) chip.busy = false;
    }
}
