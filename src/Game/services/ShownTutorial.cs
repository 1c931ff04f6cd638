namespace Zarvex.Services;

/// <summary>The tutorial the page "Tutorial" has on screen (or is about to show as the level starts).</summary>
public sealed class ShownTutorial : ITutorialState
{
    public int currentTutorial => (int)Tutorials.TutorialPageTab.currentTutorial;
}
