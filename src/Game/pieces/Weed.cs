using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// A weed: a blocker that takes a cell instead of a chip. One hit removes it (a match next to it,
/// a blast over it); left alone it grows into a neighbouring cell after every move that hit none
/// (<see cref="SessionAssistant"/>'s weed routine, <see cref="Grow"/>).
/// </summary>
public sealed class Weed : IBlock
{
    public const string templateName = "Weed";

    /// <summary>The live weeds, in the order they were planted.</summary>
    public static readonly List<Weed> all = new();

    /// <summary>Weeds still to grow; <see cref="Grow"/> plants one per unit.</summary>
    public static int seed;

    /// <summary>The swap counter when a weed was last hit or last given growth.</summary>
    public static int lastWeedCrush;

    /// <summary>Its removal is under way.</summary>
    public bool destroying;


    public override int GetLevels() => 1;
    public override bool CanBeCrushedByNearSlot() => true;
    public override bool CanItContainChip() => false;
    public override bool CanRemoveBy() => true;

    public override void Initialize()
    {
        StampEvent();
        if (!all.Contains(this)) all.Add(this);
    }

    public override void BlockCrush(bool force)
    {
        if (destroying || !AcceptHit(force)) return;
        // a weed hit during a move stops growth for that move
        lastWeedCrush = SessionAssistant.main?.swapEvent ?? 0;
        Score(1);
        destroying = true;
        StartRoutine(Wither());
    }

    IEnumerator Wither()
    {
        Audio.AudioAssistant.Shot("WeedCrush");
        yield return PlayAndWait(VisualContract.Clips.Death);
        Remove();
    }

    protected override void OnDestroyed()
    {
        all.Remove(this);
        base.OnDestroyed();
    }

    /// <summary>
    /// Plants up to <see cref="seed"/> weeds, each in a random cell next to a weed that has no
    /// blocker and holds a plain chip (the chip goes). A cell next to two weeds is twice as likely.
    /// Returns the number planted; the board is shaded again when any was.
    /// </summary>
    public static int Grow()
    {
        var rule = new Spread<Slot>(s => U.straightSides.Select(side => s[side]), Plantable, n => Rand.Range(0, n));
        var live = all.Where(w => w.slot != null && !w.destroying).Select(w => w.slot!);
        int grown = rule.Grow(live, ref seed, t => Plant(t) != null);
        // falling must learn of the new blockers, however the loop ended
        if (grown > 0) SlotGravity.Reshading();
        return grown;
    }

    static bool Plantable(Slot s) =>
        s.block == null && s.chip is { destroying: false } c && c.chipType == VisualContract.Keys.SimpleChip;

    static Weed? Plant(Slot target)
    {
        var n = ContentAssistant.main.GetItem(templateName, target.node.position);
        var weed = n?.GetComponent<Weed>();
        if (weed == null)
        {
            n?.Destroy();
            Log.Warn("the weed template is missing: no weed grows");
            return null;
        }
        target.chip?.HideChip(false);
        n!.name = "New_Weed";
        n.SetParent(target.node, true);
        n.localPosition = Vector3.Zero;
        BoardContent.SetWorldScale(n, ProjectParameters.main.weed_scale);
        target.block = weed;
        weed.slot = target;
        Audio.AudioAssistant.Shot("WeedCreate");
        weed.Initialize();
        n.clips.Play(VisualContract.Clips.Produce);
        return weed;
    }

    /// <summary>Forgets every weed and all growth owed: a new level starts from nothing.</summary>
    public static void ResetGrowth(int swapEvent = 0)
    {
        seed = 0;
        lastWeedCrush = swapEvent;
    }
}
