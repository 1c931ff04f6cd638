using System.Collections;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Session;

// The life of a session: its start, the limit routines, the bomb meter, the referee with its win
// and lose paths, the watchdog and the idle animation.
public sealed partial class SessionAssistant
{
    /// <summary>Seconds a busy chip may stand without progress before the watchdog removes it.</summary>
    public const float stallLimit = 4f;

    /// <summary>Seconds left from which every tick of the clock warns.</summary>
    public const float timeWarning = 10f;

    /// <summary>Starts play of the level just built: every session routine, in a fixed order.</summary>
    public void StartSession(FieldTarget sessionType, Limitation limitationType)
    {
        StopAllRoutines();
        // a swap whose routine was just stopped never clears its own flag
        swaping = false;
        isPlaying = true;
        winSettled = false;
        movesToBurn = 0;

        if (limitationType == Limitation.Time)
        {
            StartRoutine(TimeLimitation());
            StartRoutine(CreateBombs());
        }
        else if (limitationType == Limitation.Moves)
        {
            StartRoutine(MovesLimitation());
        }

        StartRoutine(TargetSessions(sessionType));
        StartRoutine(AntifreezeRoutine());
        StartRoutine(RestlessRoutine());
        StartRoutine(BaseSession());
        StartRoutine(RandomAnimation());
        StartRoutine(ShowingHintRoutine());
        StartRoutine(ShuffleRoutine());
        StartRoutine(FindingSolutionsRoutine());
        StartRoutine(IllnessRoutine());
        StartRoutine(GlassRoutine());
        StartRoutine(Thorn.MovingRoutine(this));

        GameCamera.main?.ShowField();
        session_count_play++;
        GameServices.progress.SetDidPlayCount(GetLevel(), 1);
        GameServices.analytics.AddAchievementProgress("PLAYER_TOTAL_PLAY_COUNT", 1);
        GameServices.analytics.EventLoggingGameStart();
    }

    // ---- shared conditions ----

    /// <summary>The interface is still: no panel animates.</summary>
    static bool InterfaceStill() => CPanel.uiAnimation == 0;

    /// <summary>The page shown last, or "" without an interface.</summary>
    static string CurrentPage => UIAssistant.main?.CurrentPage ?? "";

    static string CurrentPageLower => UIAssistant.main?.CurrentPageLower ?? "";

    static void ShowPage(string page) => UIAssistant.main?.ShowPage(page);

    static bool AnyChipDestroying()
    {
        foreach (var slot in Slot.all.Values)
            if (slot.chip is { destroying: true }) return true;
        return false;
    }

    /// <summary>The board at rest with the player free to act, held for 1 s, and no chip left in its destruction.</summary>
    IEnumerator WaitForQuietBoard()
    {
        do yield return U.WaitFor(() => CanIWait() && iteraction, 1);
        while (AnyChipDestroying());
    }

    // ---- limits ----

    // waits hold no state: the clocks of the limits yield this one every second
    readonly WaitForSeconds aSecond = new(1);

    IEnumerator MovesLimitation()
    {
        outOfLimit = false;
        while (true)
        {
            while (movesCount > 0) yield return aSecond;

            yield return WaitForQuietBoard();
            yield return U.WaitFor(CanIWait, 0);

            // the last move may have met the goals: then there is no offer
            if (CheckReachedTheTarget()) break;

            // a page change is refused while a panel animates; the offer must not be lost to that
            yield return U.WaitFor(InterfaceStill, 0);
            // the card shows only while no move is left: the hand gives back the move of its swap
            // once the swap stands, after the count was seen at 0
            if (movesCount > 0) continue;
            ShowPage(PageNames.NoMoreMoves);
            // another page that came in the same frame (the shuffle's) refuses it: it is offered again
            if (UIAssistant.main is { } ui && ui.GetPage(PageNames.NoMoreMoves) != null && ui.CurrentPage != PageNames.NoMoreMoves) continue;
            Audio.AudioAssistant.Shot("NoMoreMoves");
            wait = true;
            while (wait) yield return new WaitForSeconds(0.5f);

            if (movesCount <= 0) break;
        }

        yield return U.WaitFor(CanIWait, 1);
        outOfLimit = true;
        limitationRoutineIsOver = true;
    }

    IEnumerator TimeLimitation()
    {
        outOfLimit = false;
        while (CurrentPage != PageNames.Field) yield return null;

        while (true)
        {
            if (!(timeLeft > 0) || targetRoutineIsOver)
            {
                yield return U.WaitFor(CanIWait, 0);
                if (timeLeft <= 0) outOfLimit = true;
                limitationRoutineIsOver = true;
                yield break;
            }

            // the clock stands still on every other page and while the game runs at another speed
            if (Time.timeScale == 1 && CurrentPage == PageNames.Field) timeLeft -= 1;
            if (timeLeft < 0) timeLeft = 0;
            if (timeLeft <= timeWarning) Audio.AudioAssistant.Shot("TimeWarrning");

            yield return aSecond;
            if (timeLeft <= 0) yield return WaitForQuietBoard();
        }
    }

    /// <summary>The bomb meter of timed levels: once full, the field bombs go off and it empties.</summary>
    IEnumerator CreateBombs()
    {
        while (true)
        {
            yield return aSecond;
            if (bombsCount < ProjectParameters.main.bombs_max) continue;
            yield return U.WaitFor(CanIWait, 0);
            ContentAssistant.main.GetItem("FieldBombs");
            yield return U.WaitFor(CanIWait, 0);
            bombsCount = 0;
        }
    }

    // ---- the referee ----

    IEnumerator BaseSession()
    {
        while (!limitationRoutineIsOver && !targetRoutineIsOver) yield return null;

        var level = LevelProfile.main;
        bool timeLevel = level?.limitation == Limitation.Time;

        if (CheckReachedTheTarget() || timeLevel && !TimedLevelFallsShort(level!))
        {
            iteraction = false;
            ControlAssistant.main?.InitCursor();
            yield return new WaitForSeconds(0.2f);

            // the goals may be met while the goal card still animates: the page waits for it
            yield return ShowWhenStill(PageNames.TargetIsReached);
            Audio.AudioAssistant.Shot("TargetIsReached");
            yield return U.WaitFor(InterfaceStill, 1);

            ShowPage(PageNames.BurnLastMoves);
            yield return BurnLastMovesToPowerups();

            yield return U.WaitFor(CanIWait, 0.5f);
            CompleteWin(false);
            yield break;
        }

        if (level != null && (level.target & FieldTarget.Duel) != 0)
            yield return U.WaitFor(InterfaceStill, 3);
        FieldAssistant.main?.RemoveField();
        ShowLosePopup();
    }

    /// <summary>
    /// A timed level of the map (not the time challenge, level 0) whose clock ran out with its
    /// goals unmet and a score below the first star: it is lost, as a moves level out of moves is.
    /// </summary>
    bool TimedLevelFallsShort(LevelProfile level) =>
        level.level > 0 && !CheckReachedTheTarget() && StarsForScore(level, score) == 0;

    /// <summary>The level is lost: sounds, the end of play and the page "YouLose".</summary>
    public void ShowLosePopup()
    {
        Audio.AudioAssistant.Shot("YouLose");
        Audio.AudioAssistant.Shot("YouLoseVoice");
        isPlaying = false;
        // a page change is refused while a panel animates: the player must not be left without the page
        if (InterfaceStill()) ShowPage(PageNames.YouLose);
        else StartRoutine(ShowWhenStill(PageNames.YouLose));
        GameServices.analytics.EventLoggingGameOver();
    }

    /// <summary>
    /// Shows a page of the level's end once no panel animates and no pause card is up. A change
    /// refused by a clip that began in the meantime is tried again, so the page is never lost.
    /// </summary>
    static IEnumerator ShowWhenStill(string page)
    {
        var ui = UIAssistant.main;
        if (ui == null || ui.GetPage(page) == null)
        {
            // no interface (headless runs) or no such page: asked once, and the interface logs it
            yield return U.WaitFor(InterfaceStill, 0);
            ShowPage(page);
            yield break;
        }
        while (Alive(ui) && ui.CurrentPage != page)
        {
            yield return U.WaitFor(() => InterfaceStill() && ui.CurrentPage != PageNames.Pause, 0);
            ui.ShowPage(page);
        }
    }

    // ---- watchdog and idle animation ----

    /// <summary>Removes chips that stay busy without progress, so that the board comes to rest again.</summary>
    IEnumerator AntifreezeRoutine()
    {
        var busy = Chip.busyList;
        while (true)
        {
            while (busy.Count == 0 || isOnAntifreeze) yield return null;

            // a swap taken back is a board event but leaves the board as it was: no progress
            float noted = Time.time;
            int events = eventCount - takenBackSwaps;
            var first = busy[0];
            while (eventCount - takenBackSwaps == events && busy.Count > 0 && ReferenceEquals(busy[0], first) && Time.time - noted < stallLimit)
                yield return null;

            if (Time.time - noted >= stallLimit && !isOnAntifreeze) PurgeBusyChips();
        }
    }

    void PurgeBusyChips()
    {
        // a chip on its way through a teleport is not stuck: it stays, and stays busy
        var stuck = Chip.busyList.Where(c => !c.teleporting).ToArray();
        int passing = Chip.busyList.Count - stuck.Length;
        Log.Warn($"the board stood still for {stallLimit} s with {stuck.Length} busy chip(s); removing them"
                 + (passing > 0 ? $" ({passing} passing through a teleport kept)" : ""));
        foreach (var chip in stuck)
        {
            if (chip.slot != null) chip.ParentRemove();
            if (!chip.IsGone) chip.node.DestroyImmediate();
        }
        swaping = false;
        Chip.busyList.RemoveAll(c => c.IsGone || !c.teleporting);
    }

    /// <summary>Now and then a chip of the resting board wiggles.</summary>
    IEnumerator RandomAnimation()
    {
        var rest = new ReusableWaitFor(CanIWait);
        while (true)
        {
            yield return rest.For(0.8f);
            if (eventCount <= 0 || Chip.busyList.Count > 0 || CurrentPage != PageNames.Field) continue;
            var slot = U.GetRandom(Slot.all.Values);
            if (slot?.chip is { } chip && !chip.IsPlaying(Chip.ani_hint)) chip.Play(Chip.ani_basic);
        }
    }
}
