namespace Zarvex.Services;

/// <summary>No item counters on screen yet: nothing to refresh.</summary>
public sealed class ItemCounter : IItemCounters
{
    public void RefreshAll() { }
}
