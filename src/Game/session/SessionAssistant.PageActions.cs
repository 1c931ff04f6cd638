using System.Collections;
using Zarvex.Boosters;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Session;

// The actions the level's pages call: the offer of extra moves, replaying, the next level,
// quitting, sharing, the settings and the pause rule.
public sealed partial class SessionAssistant
{
    /// <summary>Moves the video offer gives.</summary>
    public const int videoMoves = 3;

    /// <summary>Seconds one "time" item gives.</summary>
    public const float extraTimeSeconds = 15;

    // ---- the offer of extra moves ("NoMoreMoves") ----

    /// <summary>Ends the offer of extra moves and returns to the board; with no moves added the level is then lost.</summary>
    public void Continue()
    {
        wait = false;
        ShowPage(PageNames.Field);
    }

    /// <summary>
    /// Buys baseSeed / 100 moves for baseSeed coins times the purchases made so far in this level
    /// plus one. Without the coins nothing is bought and the offer stays open.
    /// </summary>
    public void AddExtraMoves(int baseSeed)
    {
        if (!isPlaying || !InterfaceStill()) return;
        int price = baseSeed * extraMoveCount;
        if (!GameServices.store.CanPurchase(price)) return;
        GameServices.progress[ItemIds.Coins] -= price;
        // a spend is written at once: quitting or a crash in the level must not hand it back
        GameServices.progress.Save();
        extraMoveCount++;
        movesCount += baseSeed / 100;
        Continue();
        GameServices.analytics.EventCoinConsumed(price, "extra_moves", "purchase");
    }

    /// <summary>Three moves for a rewarded video, once per level; a video not watched to the end gives nothing.</summary>
    public void AddExtraVideoMoves()
    {
        if (!isPlaying || !InterfaceStill()) return;
        StartRoutine(ExtraVideoMovesRoutine());
    }

    IEnumerator ExtraVideoMovesRoutine()
    {
        UIAssistant.ShowBusy(true);
        var ads = GameServices.ads;
        yield return ads.ShowRewardVideo(Placement.Extra_Moves);
        UIAssistant.ShowBusy(false);
        if (ads.rewardStatus != RewardStatus.REWARED) yield break;
        extraVideoDone = true;
        movesCount += videoMoves;
        Continue();
    }

    /// <summary>Spends one "time" item for 15 more seconds.</summary>
    public void AddExtraTime()
    {
        var progress = GameServices.progress;
        if (!isPlaying || progress[ItemIds.Time] == 0) return;
        progress[ItemIds.Time] -= 1;
        progress.Save();
        GameServices.itemCounters.RefreshAll();
        timeLeft += extraTimeSeconds;
        Continue();
    }

    // ---- leaving or replaying a level ----

    /// <summary>Starts the level again from its beginning.</summary>
    public void RestartLevel()
    {
        if (!InterfaceStill()) return;
        string page = CurrentPageLower;
        FieldAssistant.main?.RemoveField();
        StopAllRoutines();
        int level = GetLevel();
        if (!Level.LoadLevel(level, true)) CannotStart(level);
        GameServices.analytics.EventLoggingButton(page, "retry");
    }

    /// <summary>Goes on to the level after this one.</summary>
    public void PlayNextLevel()
    {
        if (!InterfaceStill()) return;
        PlayLevelRoutine(GetLevel() + 1);
    }

    /// <summary>
    /// Starts <paramref name="level"/>, loading the player's stage first when the level is not
    /// loaded. Returns the routine doing it, or null when the start is refused (the star chest or
    /// the rating prompt comes first).
    /// </summary>
    public Routine? PlayLevelRoutine(int level)
    {
        var progress = GameServices.progress;
        if (ProjectParameters.main.ab_on_level_reward && (progress.due_star_chests > 0 || progress.level_stars_count >= StarChest.starsPerChest)) return null;
        if (GameServices.links.ShowRateIt()) return null;
        StopAllRoutines();
        return StartRoutine(PlayLevel(level, progress.CurrentStage, CurrentPageLower, "next"));
    }

    IEnumerator PlayLevel(int level, int stage, string page, string action)
    {
        if (!Level.all.ContainsKey(level) && FieldAssistant.main is { } fa)
            yield return fa.LoadEpisode(stage, true);
        // a level start is refused while a panel animates
        while (!InterfaceStill()) yield return null;
        if (action.Length > 0) GameServices.analytics.EventLoggingButton(page, action);
        if (CarriesStartBoosters(level) && MapAssistant.main != null)
        {
            // boosters chosen before are spent only where the player sees them: the level's start card
            isPlaying = false;
            FieldAssistant.main?.RemoveField();
            ShowPage(PageNames.LevelList);
            yield return U.WaitFor(InterfaceStill, 0);
            MapAssistant.main?.OpenLevelStart(level);
            yield break;
        }
        if (!Level.LoadLevel(level, true)) CannotStart(level);
    }

    /// <summary>Whether the start-up boosters still chosen would spend any of the stock in <paramref name="level"/>.</summary>
    static bool CarriesStartBoosters(int level) =>
        Level.all.TryGetValue(level, out var profile)
        && SUBoosterButton.ChosenFor(profile).Any(id => GameServices.progress[id] > 0);

    /// <summary>A level that cannot be started: logged, and the game goes back to the level map.</summary>
    void CannotStart(int level)
    {
        Log.Error($"level {level} could not be started; going back to the level map");
        StartRoutine(ShowMapRoutine());
    }

    IEnumerator ShowMapRoutine()
    {
        isPlaying = false;
        // a page change is refused while a panel animates
        yield return U.WaitFor(InterfaceStill, 0);
        FieldAssistant.main?.RemoveField();
        ShowPage(PageNames.LevelList);
    }

    /// <summary>
    /// Whether a level follows the current one: it is loaded, or it lies in another stage whose
    /// first episode the game has or knows of. False after the last level there is.
    /// </summary>
    public bool HasNextLevel()
    {
        int next = GetLevel() + 1;
        if (Level.all.ContainsKey(next)) return true;
        if (FieldAssistant.main is not { } fa) return false;
        int stage = FieldAssistant.GetStage(next);
        if (stage == fa.currentStage) return false;
        int ep = FieldAssistant.countEpisodePerStage * stage + 1;
        return fa.episodever.ContainsKey(FieldAssistant.EpisodeKey(ep)) || fa.LoadEpisodeFromLocal(ep).Length > 0;
    }

    /// <summary>Leaves the level for the level map, once the cloud copy of the profile is done.</summary>
    public void Quit()
    {
        StopAllRoutines();
        GameServices.analytics.EventLoggingButton(CurrentPageLower, "quit");
        StartRoutine(QuitRoutine());
    }

    IEnumerator QuitRoutine()
    {
        // the pause card stops the game's clock: a wait that needs time to pass would never end there
        while (!InterfaceStill()) yield return null;
        isPlaying = false;
        ControlAssistant.main?.InitCursor();
        ShowPage(PageNames.Loading);
        yield return U.WaitFor(() => InterfaceStill() && GameServices.sync.isSyncDone, 0);
        FieldAssistant.main?.RemoveField();
        ShowPage(PageNames.LevelList);
        // the daily bonus may come up over the map, once the map stands still
        yield return U.WaitFor(InterfaceStill, 0);
        GameServices.links.LevelMapPopup();
    }

    /// <summary>Shares the game with a screenshot.</summary>
    public void ShareNextLevel()
    {
        if (!InterfaceStill()) return;
        GameServices.links.OnSharing(true, () => { });
    }

    /// <summary>Opens the settings over the board, when the player is free to act there; closing them comes back to the board.</summary>
    public void ShowSettingPopup()
    {
        if (!iteraction || !BoardPageInPlay()) return;
        UIAssistant.main?.StackPageImmediate(PageNames.SettingsInGame);
    }

    /// <summary>The application was paused or resumed: a level in play on the board page pauses.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (BoardPageInPlay()) ShowPage(PageNames.Pause);
    }

    /// <summary>The pause button: the pause card over the board, whatever is moving there (it all stops).</summary>
    public void PauseByPlayer()
    {
        if (CanPause()) ShowPage(PageNames.Pause);
    }

    /// <summary>Whether the pause button does something now: a level in play on the board page.</summary>
    public bool CanPause() => BoardPageInPlay();

    /// <summary>A level is being played on the board page, with no tutorial and no busy overlay in the way.</summary>
    bool BoardPageInPlay() =>
        isPlaying
        && GameServices.tutorial.currentTutorial == 0
        && CurrentPage == PageNames.Field
        && !(UIAssistant.main?.GetPanelVisible(PageNames.LoadingSimple) ?? false);
}
