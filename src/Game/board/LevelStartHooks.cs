using Zarvex.Tutorials;
namespace Zarvex.Board;

/// <summary>
/// What the level start asks of the interface, advertising and start-up boosters. Each is wired
/// by the subsystem that owns it; one left empty is simply skipped.
/// </summary>
public static class LevelStartHooks
{
    /// <summary>Shows a page by name ("Loading", "GoalMoves", "Field", ...) when there is no interface to show it.</summary>
    public static Action<string>? showPage;

    /// <summary>Gives the advertising manager its chance at an interstitial as a level starts.</summary>
    public static Action? showInterstitial;

    /// <summary>
    /// Sets the tutorial the "Tutorial" page is to show; false when there is none to show (the player
    /// has been through it, or the game has no such tutorial): the level then starts on "Field".
    /// </summary>
    public static Func<TutorialType, bool>? setTutorial;

    /// <summary>Places the start-up boosters the player chose, under the board's node.</summary>
    public static Action<Engine.Node>? generateStartBoosters;
}
