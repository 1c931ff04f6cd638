using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// A thorn: nothing breaks it. Every <see cref="punchCountTime"/> moves the thorns jump to new
/// cells (<see cref="Moving"/>): each lands on a plain chip, and its landing knocks the plain chips
/// around it off the board.
/// </summary>
public sealed class Thorn : IBlock
{
    /// <summary>Every live thorn of the board.</summary>
    public static readonly List<Thorn> all = new();

    /// <summary>Moves between two jumps of the thorns.</summary>
    public const int punchCountTime = 3;

    /// <summary>Seconds of a thorn's jump to its new cell.</summary>
    public const float moveSeconds = 0.5f;

    /// <summary>Destination of the jump under way, or none.</summary>
    public Slot? target;

    public override int GetLevels() => 1;
    public override bool IsPermanent() => true;
    public override bool CanBeCrushedByNearSlot() => false;
    public override bool CanItContainChip() => false;
    public override bool CanRemoveBy() => false;

    public override void Initialize()
    {
        StampEvent();
        if (!all.Contains(this)) all.Add(this);
    }

    /// <summary>Nothing hurts a thorn.</summary>
    public override void BlockCrush(bool force) { }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        all.Remove(this);
    }

    static bool Movable(Slot s) => s.block == null && s.chip is { chipType: "SimpleChip", destroying: false, busy: false };

    /// <summary>
    /// Gives every thorn a different plain chip's cell to jump to and starts the jumps; a thorn for
    /// which no cell is left stays where it is. Player input is off while the thorns jump and comes
    /// back once, after the last has landed, if it was on before. The handle ends then; none when
    /// no thorn jumps.
    /// </summary>
    public static Routine? Moving()
    {
        var free = new List<Slot>();
        foreach (var s in Slot.all.Values)
            if (Movable(s)) free.Add(s);

        var session = SessionAssistant.main;
        bool inputWasOn = session != null && session.iteraction;
        var jumps = new List<Routine>();
        foreach (var thorn in all.ToList())
        {
            if (!Alive(thorn) || thorn.slot == null) continue;
            if (free.Count == 0) break;
            int i = Rand.Range(0, free.Count);
            thorn.target = free[i];
            free.RemoveAt(i);
            jumps.Add(thorn.Punch());
        }
        SlotGravity.Reshading();
        if (jumps.Count == 0) return null;

        Component owner = session != null && !session.IsGone ? session : all.First(Alive);
        return owner.StartRoutine(InputBackAfter(jumps, inputWasOn));
    }

    static IEnumerator InputBackAfter(List<Routine> jumps, bool inputWasOn)
    {
        while (jumps.Exists(j => !j.IsDone)) yield return null;
        if (inputWasOn && SessionAssistant.main is { } session) session.iteraction = true;
    }

    /// <summary>Jumps to <see cref="target"/>: takes that cell at once, lands after <see cref="moveSeconds"/>, then knocks off its neighbours' plain chips.</summary>
    public Routine Punch() => StartRoutine(PunchRoutine());

    IEnumerator PunchRoutine()
    {
        var to = target;
        var from = slot;
        if (to == null || from == null) yield break;
        to.chip?.HideChip(false);
        to.block = this;
        Audio.AudioAssistant.Shot("ThornMove");
        if (SessionAssistant.main is { } session) session.iteraction = false;

        var start = node.position;
        var end = to.node.position;
        float t = 0;
        while (t < moveSeconds)
        {
            t += Time.deltaTime;
            node.position = Vector3.Lerp(start, end, EasingFunctions.easeInOutQuad(Math.Clamp(t / moveSeconds, 0, 1)));
            yield return null;
        }
        node.SetParent(to.node, true);
        node.localPosition = Vector3.Zero;
        if (from.block == this) from.block = null;
        slot = to;
        target = null;

        yield return PlayAndWait(VisualContract.Clips.Punch);
        NeighborMustHide();
        SlotGravity.Reshading();
    }

    /// <summary>Knocks the plain chips without a blocker in the eight cells round the thorn off the board.</summary>
    public void NeighborMustHide()
    {
        if (slot == null) return;
        foreach (var side in U.allSides)
        {
            var n = slot[side];
            if (n != null && n.block == null && n.chip is { chipType: "SimpleChip" } c) c.HideChip(false);
        }
    }

    /// <summary>
    /// The thorns' clock, a session routine: after every <see cref="punchCountTime"/> moves, once
    /// the board has come to rest with the level still going, the thorns jump. Ends at once on a
    /// board without thorns.
    /// </summary>
    public static IEnumerator MovingRoutine(SessionAssistant session)
    {
        if (all.Count == 0) yield break;
        int lastJump = session.swapEvent;
        bool Due() => all.Count > 0 && session.swapEvent - lastJump >= punchCountTime && session.CanIWait() && session.iteraction
            && !session.swaping && !session.isBurstTime && !session.outOfLimit && session.movesCount > 0 && !session.CheckReachedTheTarget();
        while (true)
        {
            yield return U.WaitFor(Due, 0.3f);
            if (!Due()) continue;
            lastJump = session.swapEvent;
            var jump = Moving();
            if (jump != null) yield return jump;
        }
    }
}
