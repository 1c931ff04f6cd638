using Zarvex.Engine;

namespace Zarvex;

/// <summary>
/// A blocker standing in a cell (<see cref="Slot.block"/>). The kinds (block, bag, candle, chocolate,
/// key box, thorn, weed) derive from this.
/// </summary>
public abstract class IBlock : Component
{
    // the cell's blocker is gone: gravity may move chips through it again
    protected override void OnDestroyed() => Slot.NoteChanged();

    /// <summary>The cell the blocker stands in.</summary>
    public Slot? slot;

    /// <summary>Remaining strength.</summary>
    public int level = 1;

    /// <summary>The kind's name ("Bag", "Block", ...): the class name unless a kind says otherwise.</summary>
    public virtual string kind => GetType().Name;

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
}

/// <summary>A layer lying in a cell under its chip (<see cref="Slot.biscuit"/>): a biscuit or a glass.</summary>
public abstract class IBiscuit : Component
{
    /// <summary>The cell of the layer.</summary>
    public Slot? slot;

    /// <summary>Remaining strength.</summary>
    public int level = 1;

    /// <summary>The kind's name ("Biscuit", "Glass"): the class name unless a kind says otherwise.</summary>
    public virtual string kind => GetType().Name;

    /// <summary>Takes one hit.</summary>
    public abstract void Crush();

    /// <summary>Number of levels of the kind.</summary>
    public abstract int GetLevels();

    /// <summary>Draw layer and order of the layer's drawings.</summary>
    public virtual void SetSortingLayer(string layerName, int order)
    {
        node.sortingLayer = layerName;
        node.sortingOrder = order;
    }

    /// <summary>Called once after <see cref="slot"/> and <see cref="level"/> are set.</summary>
    public abstract void Initialize();
}
