using System.Collections;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// A blocker standing in a cell (<see cref="Slot.block"/>). The kinds (block, bag, candle, chocolate,
/// key box, thorn, weed) derive from this.
/// </summary>
public abstract class IBlock : Component
{
    /// <summary>The cell the blocker stands in.</summary>
    public Slot? slot;

    /// <summary>Remaining strength.</summary>
    public int level = 1;

    /// <summary>The board event of the blocker's creation or of its last accepted hit.</summary>
    public int eventCountBorn;

    /// <summary>The kind's name ("Bag", "Block", ...): the class name unless a kind says otherwise.</summary>
    public virtual string kind => GetType().Name;

    /// <summary>
    /// The level the blocker shows: a kind of one level shows 1 while it stands (a lit candle 0),
    /// a kind of several shows <see cref="level"/>.
    /// </summary>
    public virtual int contentLevel => GetLevels() <= 1 ? 1 : level;

    /// <summary>The kind followed by the level it shows, as the headless tools print it: "Block2", "Bag1", "Candle0".</summary>
    public string contentLevelName => kind + contentLevel;

    /// <summary>Never leaves the board during play (a candle, a key box, a thorn); a thorn moves from cell to cell, the others stand where they are and what lies under them can never be cleared.</summary>
    public virtual bool IsPermanent() => false;

    /// <summary>Takes one hit; without <paramref name="force"/> at most one hit per board event.</summary>
    public abstract void BlockCrush(bool force);

    /// <summary>Whether a match or radius hit in a neighbouring cell hits this blocker.</summary>
    public abstract bool CanBeCrushedByNearSlot();

    /// <summary>Called once after <see cref="slot"/> and <see cref="level"/> are set.</summary>
    public abstract void Initialize();

    /// <summary>Whether a chip lives in the cell under the blocker.</summary>
    public abstract bool CanItContainChip();

    /// <summary>Whether the blocker is a removable target (ladybirds, jam).</summary>
    public abstract bool CanRemoveBy();

    /// <summary>The number of strength levels of this kind.</summary>
    public abstract int GetLevels();

    /// <summary>Draw layer and order of the blocker.</summary>
    public virtual void SetSortingLayer(string layerName, int order)
    {
        node.sortingLayer = layerName;
        node.sortingOrder = order;
    }

    // ---- what the kinds share ----

    static int CurrentEvent => SessionAssistant.main?.eventCount ?? 0;

    /// <summary>Stamps the blocker with the board event now running (its birth).</summary>
    protected void StampEvent() => eventCountBorn = CurrentEvent;

    /// <summary>
    /// The common hit guard: a forced hit always counts, any other at most once per board event.
    /// An accepted hit stamps the event.
    /// </summary>
    protected bool AcceptHit(bool force)
    {
        if (!force && eventCountBorn == CurrentEvent) return false;
        eventCountBorn = CurrentEvent;
        return true;
    }

    /// <summary>The gravity of the cell this blocker switched off, to be switched on again when it goes.</summary>
    protected SlotGravity? heldGravity;

    /// <summary>Switches the cell's gravity off, so the chip kept under the blocker stays in it.</summary>
    protected void HoldGravity()
    {
        heldGravity = slot?.slotGravity;
        if (heldGravity != null) heldGravity.enabled = false;
    }

    /// <summary>Removes the blocker: the cell is free again, its gravity back on, the shading redone.</summary>
    protected void Remove()
    {
        if (slot != null && slot.block == this) slot.block = null;
        ReleaseGravity();
        SlotGravity.Reshading();
        node.Destroy();
    }

    /// <summary>However the blocker goes, the cell's gravity it held comes back on, and gravity may move chips through the cell again.</summary>
    protected override void OnDestroyed()
    {
        ReleaseGravity();
        Slot.NoteChanged();
    }

    void ReleaseGravity()
    {
        if (heldGravity != null && Alive(heldGravity)) heldGravity.enabled = true;
        heldGravity = null;
        Slot.NoteChanged();
    }

    /// <summary>Plays a clip on the blocker's node and waits until it has completed (an unknown clip completes at once).</summary>
    protected IEnumerator PlayAndWait(string clip)
    {
        bool done = false;
        void Done(string c) { if (c == clip) done = true; }
        node.clips.Completed += Done;
        try
        {
            node.clips.Play(clip);
            while (!done && !IsGone) yield return null;
        }
        finally { node.clips.Completed -= Done; }
    }

    /// <summary>Scores <paramref name="points"/> units on the blocker's cell.</summary>
    protected void Score(float points) => slot?.SetScore(points);
}
