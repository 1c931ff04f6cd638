using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>A layer lying in a cell under its chip (<see cref="Slot.biscuit"/>): a biscuit or a glass.</summary>
public abstract class IBiscuit : Component
{
    /// <summary>The cell of the layer.</summary>
    public Slot? slot;

    /// <summary>Remaining strength.</summary>
    public int level = 1;

    /// <summary>The kind's name ("Biscuit", "Glass"): the class name unless a kind says otherwise.</summary>
    public virtual string kind => GetType().Name;

    /// <summary>The kind and its level as one word ("Biscuit3", "Glass1"), as the board's text shows a layer.</summary>
    public string label => kind + level;

    /// <summary>The level's goal counts this layer (one lying under a blocker that never goes is not); it lowers the goal's counter as it goes.</summary>
    public bool counted;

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
