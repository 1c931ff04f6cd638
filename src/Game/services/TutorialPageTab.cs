namespace Zarvex.Services;

/// <summary>No tutorials yet: none is ever on screen.</summary>
public sealed class TutorialPageTab : ITutorialState
{
    public int currentTutorial => 0;
}
