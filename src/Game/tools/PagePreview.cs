using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Tools;

/// <summary>
/// A designer's look at one page of the interface on a level (the "ui-preview" verb): lets the
/// level start run its own pages, then fills the session with plausible numbers, stops the
/// session's routines (the preview plays no game, so nothing changes the page afterwards) and
/// shows the page. Call <see cref="Step"/> once a frame after the world's step.
/// </summary>
public sealed class PagePreview
{
    /// <summary>Frames after which a page that never showed counts as a failure.</summary>
    public const int patience = 1200;

    public readonly string page;
    int settleFrames;

    public PagePreview(string page) { this.page = page; }

    /// <summary>The page is up (for the busy overlay: the board page with the overlay over it).</summary>
    public bool Shown { get; private set; }

    /// <summary>The page did not show within <see cref="patience"/> frames.</summary>
    public bool Failed => !Shown && settleFrames > patience;

    public void Step()
    {
        if (Shown || UIAssistant.main is not { } ui) return;
        settleFrames++;
        bool started = ui.CurrentPage == PageNames.Field || settleFrames > 150;
        if (!started || CPanel.uiAnimation != 0 || Slot.folder == null && settleFrames <= 300) return;

        Sample();
        // the busy overlay is a panel, not a page: show it over the board
        string target = page == PageNames.LoadingSimple ? PageNames.Field : page;
        if (ui.CurrentPage != target) ui.ShowPage(target);
        Shown = ui.CurrentPage == target;
        if (Shown && page == PageNames.LoadingSimple) UIAssistant.ShowBusy(true);
    }

    /// <summary>Plausible numbers for the page to show, with the session's routines stopped.</summary>
    void Sample()
    {
        var s = SessionAssistant.main;
        var level = LevelProfile.main;
        if (s == null || level == null) return;
        // the out-of-moves offer, the win path and the rest must not come up on their own
        s.StopAllRoutines();
        SessionAssistant.RegenColorMask(level.level);
        if (page != PageNames.GoalMoves) s.movesCount = page == PageNames.NoMoreMoves || page == PageNames.YouLose ? 0 : Math.Max(1, level.limit - 7);
        s.timeLeft = 47;
        s.score = page == PageNames.YouLose ? level.firstStarScore / 2 : (level.secondStarScore + level.thirdStarScore) / 2;
        // on the level's own pages the score bar raises the stars as it catches up with the score
        if (page is PageNames.YouWin or PageNames.YouLose) s.stars = page == PageNames.YouLose ? 0 : 2;
        bool first = true;
        for (int i = 0; i < level.countOfEachTargetCount.Length && i < SessionAssistant.colorMask.Length; i++)
        {
            int want = level.countOfEachTargetCount[i];
            if (want <= 0) continue;
            s.countOfEachTargetCount[SessionAssistant.colorMask[i]] = first ? 0 : want / 2;
            first = false;
        }
    }
}
