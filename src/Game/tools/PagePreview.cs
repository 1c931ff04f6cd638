using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;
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

    /// <summary>Units to scroll the level map by once it shows (the map and the level-start popup).</summary>
    public float mapScroll;

    /// <summary>The level-start popup: not a page but a window over the map.</summary>
    bool LevelStartWindow => page == Meta.MapScreens.WindowLevelStart;

    /// <summary>The settings popup of the map, a window too.</summary>
    bool SettingsWindow => page == UI.SettingsPopup.WindowSettings || LanguageList;

    /// <summary>The settings popup with its language list open.</summary>
    bool LanguageList => page == UI.SettingsPopup.PreviewLanguageList;

    bool MapWindow => LevelStartWindow || SettingsWindow;

    bool MapPage => page == PageNames.LevelList || MapWindow;

    /// <summary>The page is up (for the busy overlay: the board page with the overlay over it).</summary>
    public bool Shown { get; private set; }

    /// <summary>The page did not show within <see cref="patience"/> frames, or there is no such page.</summary>
    public bool Failed => Unknown || !Shown && settleFrames > patience;

    /// <summary>The interface has no page (nor window) of that name: nothing is tried.</summary>
    public bool Unknown { get; private set; }

    bool pageUp;

    public void Step()
    {
        // the chest page plays its whole opening: the preview presses open when the chest waits
        if (Shown && page == PageNames.StarsReward && UIAssistant.main?.node.GetComponentInChildren<Meta.StarsReward>() is { stats: Meta.StarsReward.Stats.WAIT_OPEN } chest)
            chest.OnClickOpen();
        if (Shown || Unknown || UIAssistant.main is not { } ui) return;
        // the popups open over the map and the busy overlay over the board: those pages must exist
        string target = page is PageNames.LoadingSimple or UI.AdScreens.RewardedName or UI.AdScreens.InterstitialName ? PageNames.Field : MapWindow ? PageNames.LevelList : page;
        if (ui.GetPage(target) == null) { Unknown = true; return; }
        if (pageUp)
        {
            settleFrames++;
            // the popup opens over the map once the map's own clip has played
            if (CPanel.uiAnimation == 0 && SettingsWindow && Meta.MapAssistant.main?.settings is { } settings) WindowManager.Instance?.OpenWindow(settings);
            else if (CPanel.uiAnimation == 0 && LevelProfile.main is { } level) Meta.MapAssistant.main?.OpenLevelStart(level.level);
            Shown = WindowManager.Instance?.GetOpenWindow() != null;
            if (Shown && LanguageList) WindowManager.Instance?.GetOpenWindow()?.GetComponentInChildren<DropdownWidget>()?.Open();
            return;
        }
        settleFrames++;
        bool started = ui.CurrentPage == PageNames.Field || settleFrames > 150;
        if (!started || CPanel.uiAnimation != 0 || Slot.folder == null && settleFrames <= 300) return;

        Sample();
        if (MapPage && ui.CurrentPage != target) SampleProgress(LevelStartWindow ? 3 : 0);
        if (ui.CurrentPage != target) ui.ShowPage(target);
        pageUp = ui.CurrentPage == target;
        Shown = pageUp && !MapWindow;
        if (Shown && page == PageNames.LoadingSimple) UIAssistant.ShowBusy(true);
        // an advertisement of the house network over the board, a little way into it
        if (Shown && page is UI.AdScreens.RewardedName or UI.AdScreens.InterstitialName)
            UI.AdScreens.main?.Present(page == UI.AdScreens.RewardedName ? Services.AdKind.Rewarded : Services.AdKind.Interstitial, Services.Placement.Extra_Moves, new Services.HouseAdNetwork());
        if (pageUp && MapPage && ui.node.GetComponentInChildren<Meta.StageListView>() is { } view)
        {
            view.OnShown();
            view.scroll = Math.Clamp(view.scroll + mapScroll, 0, view.MaxScroll);
        }
    }

    /// <summary>
    /// A player on the preview's level (or <paramref name="ahead"/> levels past it, so that the
    /// level-start popup shows a level already won), with stars on the levels before. Kept apart
    /// from the real profile, which a preview must never change.
    /// </summary>
    static void SampleProgress(int ahead)
    {
        int current = (LevelProfile.main?.level ?? 1) + ahead;
        var sample = new Services.MemoryProgressStore { current_level = current };
        int[] pattern = { 3, 2, 3, 1, 2, 3, 3 };
        for (int l = 1; l < current; l++)
        {
            sample.SetStars(l, pattern[l % pattern.Length]);
            sample.SetScore(l, 4000 + 730 * l, false);
        }
        // start-up boosters on the popup: some in stock, one run out, two chosen
        (string id, int count)[] stock = { (ItemIds.Bombs, 2), (ItemIds.Rainbow, 1), (ItemIds.Ladybird, 0), (ItemIds.Move, 3), (ItemIds.Time, 2) };
        foreach (var (id, count) in stock) sample[id] = count;
        // the map's first reward taken, when it is behind the player, so that both looks show
        if (current > 5) sample.GotRewards(Meta.Bonus.takenTable).Add(5);
        if (Boosters.SUBoosterButton.bag.Count == 0) Boosters.SUBoosterButton.bag.AddRange(new[] { ItemIds.Bombs, ItemIds.Move });
        Services.GameServices.progress = sample;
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
        if (page is PageNames.Reward or PageNames.NeedMoreClear) Meta.BonusTab.SetReward(ItemIds.Coins, 200, RewardType.Level, 5);
        if (page is PageNames.YouWin or PageNames.StarsReward)
        {
            // the reward pages show a win that fills the star bar and a chest that is due, on
            // progress of the preview's own: the player's is not touched
            var progress = new Services.MemoryProgressStore { level_stars_count = 27 };
            if (page == PageNames.StarsReward) progress.due_star_chests = 1;
            Services.GameServices.progress = progress;
            s.pre_stars = 0;
            s.winSettled = true;
        }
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
