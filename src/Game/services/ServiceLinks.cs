namespace Zarvex.Services;

/// <summary>Outside links: the rating prompt and sharing.</summary>
public interface IOutsideLinks
{
    /// <summary>Shows the rating prompt when it is due; true when it was shown (the caller then stands back).</summary>
    bool ShowRateIt();

    /// <summary>Shares the game, with a screenshot when asked; <paramref name="done"/> runs when sharing is over.</summary>
    void OnSharing(bool screenshot, Action done);
}

/// <summary>No rating prompt and no share sheet yet: never prompts, and sharing ends at once without sharing.</summary>
public sealed class ServiceAssistant : IOutsideLinks
{
    public bool ShowRateIt() => false;

    public void OnSharing(bool screenshot, Action done) => done();
}

/// <summary>The tutorial on screen.</summary>
public interface ITutorialState
{
    /// <summary>The tutorial being shown, 0 when none is.</summary>
    int currentTutorial { get; }
}

/// <summary>No tutorials yet: none is ever on screen.</summary>
public sealed class TutorialPageTab : ITutorialState
{
    public int currentTutorial => 0;
}

/// <summary>The on-screen counters of inventory items.</summary>
public interface IItemCounters
{
    /// <summary>Shows the current counts again after the inventory changed.</summary>
    void RefreshAll();
}

/// <summary>No item counters on screen yet: nothing to refresh.</summary>
public sealed class ItemCounter : IItemCounters
{
    public void RefreshAll() { }
}
