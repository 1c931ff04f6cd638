using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Tools;

/// <summary>
/// The headless player the simulator and the campaign share: once the board has rested a moment
/// and the player may act, it plays the hinted move rated highest (or a random hinted one),
/// declines extra moves and skips tutorials.
/// </summary>
public static class Bot
{
    /// <summary>
    /// Frames the board must have rested before the bot moves, as a player's eye needs a moment:
    /// what the game does once the board is idle (a sugar drop leaving by its exit, weed and glass
    /// growing after a move) happens before the next swap, as it does for a player.
    /// </summary>
    public const int reactionFrames = 12;

    /// <summary>The page on screen, or "" before the interface is up.</summary>
    public static string Page => UIAssistant.main?.CurrentPage ?? "";

    /// <summary>The player could move now: the board page is up and still, the session takes input, no swap is under way.</summary>
    public static bool ReadyForMove(SessionAssistant s, string page) =>
        page == PageNames.Field && s.iteraction && s.CanIWait() && CPanel.uiAnimation == 0 && !s.swaping;

    /// <summary>The count of frames in a row with no busy chip, after this frame.</summary>
    public static int Rested(int rested) => Chip.busyList.Count == 0 ? rested + 1 : 0;

    /// <summary>Whether a result page shows.</summary>
    public static bool Over(string page) => page is PageNames.YouWin or PageNames.YouLose;

    /// <summary>
    /// How the level stands: "win" or "lose" once a result page shows, "unsettled" when the board
    /// never came to rest, else "unfinished".
    /// </summary>
    public static string Outcome(SessionAssistant s)
    {
        var page = Page;
        if (Over(page)) return page == PageNames.YouWin ? "win" : "lose";
        return s.restless != null ? "unsettled" : "unfinished";
    }

    /// <summary>
    /// What the bot does this frame, before the world steps: it declines extra moves, skips a
    /// tutorial, and plays once the level has <paramref name="started"/> and the board has rested
    /// <see cref="reactionFrames"/>; <paramref name="rested"/> counts the frames at rest from call
    /// to call. False once the level is over, or the board stays busy for good (a board busy for
    /// a minute is no game a player could finish).
    /// </summary>
    public static bool Step(ref int rested, SimulateRunner.Policy policy, bool started = true)
    {
        var s = SessionAssistant.main;
        if (s == null) return true;
        var page = Page;
        if (Over(page) || s.restless != null) return false;
        rested = Rested(rested);
        if (page == PageNames.NoMoreMoves && CPanel.uiAnimation == 0) s.Continue();
        else if (page == PageNames.Tutorial) Tutorials.TutorialPageTab.SkipIfShown();
        else if (started && rested > reactionFrames && ReadyForMove(s, page)) Act(s, policy);
        return true;
    }

    /// <summary>Plays one hinted move by <paramref name="policy"/>, unless a match is still to resolve or there is none.</summary>
    public static void Act(SessionAssistant s, SimulateRunner.Policy policy)
    {
        // a match the last move made is still to be resolved (the search waits a moment after
        // every movement): moving again now would break it up before it scores
        if (s.FindSolutions().Count > 0) return;
        var moves = s.FindHints();
        if (moves.Count == 0) return;
        Move pick;
        if (policy == SimulateRunner.Policy.random) pick = moves[Rand.Range(0, moves.Count)];
        else
        {
            pick = moves[0];
            foreach (var m in moves) if (m.potencial > pick.potencial) pick = m;
        }
        var a = Slot.GetSlot(pick.from)?.chip;
        var b = Slot.GetSlot(pick.to)?.chip;
        if (a != null && b != null) s.SwapByPlayer(a, b, false, false);
    }
}
