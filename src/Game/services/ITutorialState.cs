namespace Zarvex.Services;

/// <summary>The tutorial on screen.</summary>
public interface ITutorialState
{
    /// <summary>The tutorial being shown, 0 when none is.</summary>
    int currentTutorial { get; }
}
