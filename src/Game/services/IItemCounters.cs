namespace Zarvex.Services;

/// <summary>The on-screen counters of inventory items.</summary>
public interface IItemCounters
{
    /// <summary>Shows the current counts again after the inventory changed.</summary>
    void RefreshAll();
}
