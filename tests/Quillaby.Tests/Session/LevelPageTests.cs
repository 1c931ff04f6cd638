using Zarvex;
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.Session;

/// <summary>The pages of a level as a player meets them: the pause, the back key, the end pages, pages that do not exist.</summary>
public class LevelPageTests : SessionTest
{
    readonly ScriptedInput input = new();
    readonly List<(LogLevel level, string text)> logged = new();
    readonly Action<LogLevel, string> listen;

    public LevelPageTests()
    {
        world.InputSource = input;
        // Kept in a field because `Dispose` must pass this same delegate to unsubscribe; a second,
        // identical lambda would not match it.
        listen = (level, text) => logged.Add((level, text));
        Log.Written += listen;
    }

    public override void Dispose()
    {
        Log.Written -= listen;
        base.Dispose();
    }

    /// <summary>
    /// Evaluated afresh at each use, so it follows later log entries and is empty again after
    /// `logged.Clear()`.
    /// </summary>
    IEnumerable<string> Errors => logged.Where(l => l.level == LogLevel.Error).Select(l => l.text);

    /// <summary>
    /// Taps the button's place on screen, so the press takes the input path; a button with no
    /// screen point throws here, naming it, before any page assertion can mislead.
    /// </summary>
    void Press(string button)
    {
        var at = ui.ScreenPointOf(button) ?? throw new InvalidOperationException($"no visible \"{button}\"");
        input.Tap(at);
        world.RunFrames(2);
    }

    void Back()
    {
        input.Back();
        world.RunFrames(2);
    }

    [Fact]
    public void The_pause_card_stops_the_games_clock_until_the_player_resumes()
    {
        Play(MovesLevel(10));
        Press(UiLayout.ButtonPause);
        Assert.Equal(PageNames.Pause, Page);

        // falls, cascades and flights all run on the game's clock
        float before = Time.time;
        // These two seconds can't be measured on `Time.time`, which the assertions below expect to
        // stand still.
        RunSeconds(2);
        Assert.Equal(0, Time.timeScale);
        Assert.Equal(before, Time.time);

        Press(UiLayout.ButtonResume);
        Assert.Equal(PageNames.Field, Page);
        RunSeconds(1);
        Assert.Equal(1, Time.timeScale);
        Assert.True(Time.time > before);
    }

    [Fact]
    public void The_back_key_opens_the_settings_over_the_board_closes_them_and_declines_the_offer_of_moves()
    {
        Play(MovesLevel(10));
        // while the player may not act, the settings do not open (the rule of the settings popup)
        session.iteraction = false;
        Back();
        Assert.Equal(PageNames.Field, Page);
        session.iteraction = true;
        Back();
        Assert.Equal(PageNames.SettingsInGame, Page);
        // while the card still comes in, the key does nothing
        Back();
        Assert.Equal(PageNames.SettingsInGame, Page);
        SettleInterface();
        Back();
        Assert.Equal(PageNames.Field, Page);
        SettleInterface();

        ui.ShowPage(PageNames.NoMoreMoves);
        session.wait = true;
        SettleInterface();
        // the board's pause button is there but does nothing over the offer
        Assert.False(ui.Click(UiLayout.ButtonPause));
        Back();
        Assert.False(session.wait);
        Assert.Equal(PageNames.Field, Page);
    }

    [Fact]
    public void Goals_met_while_the_goal_card_still_shows_lead_to_the_target_page_then_the_win()
    {
        var p = MovesLevel(5);
        p.firstStarScore = 100;
        Zarvex.Board.Level.all[p.level] = p;
        Assert.True(Zarvex.Board.Level.LoadLevel(p.level, true));
        Assert.True(RunUntilPage(PageNames.GoalMoves, 5));
        world.RunFrames(5);
        Assert.True(CPanel.uiAnimation > 0);
        session.score = 100;

        Assert.True(RunUntilPage(PageNames.YouWin, 30));
        int reached = pages.IndexOf(PageNames.TargetIsReached);
        Assert.True(reached >= 0, string.Join(", ", pages));
        Assert.True(reached < pages.IndexOf(PageNames.BurnLastMoves));
    }

    [Fact]
    public void A_page_that_does_not_exist_is_logged_and_never_leaves_the_player_on_the_goal_card()
    {
        var p = MovesLevel(10);
        Zarvex.Board.Level.all[p.level] = p;
        Assert.True(Zarvex.Board.Level.LoadLevel(p.level, true));
        Assert.True(RunUntilPage(PageNames.GoalMoves, 5));
        SettleInterface();

        ui.ShowPage("NoSuchPage");
        Assert.Equal(PageNames.Field, Page);
        Assert.Contains(Errors, e => e.Contains("NoSuchPage"));

        // from a page the player can use, the game stays where it is
        SettleInterface();
        logged.Clear();
        ui.ShowPage("NoSuchPage");
        Assert.Equal(PageNames.Field, Page);
        Assert.Single(Errors);
    }

    /// <summary>The last built-in stage, with its last level made easy to win.</summary>
    void WinTheLastLevel()
    {
        fa.LoadLocalEpiversion();
        var load = fa.LoadEpisode(FieldAssistant.GetStage(fa.stageList.totalLevels), false);
        Assert.True(world.RunUntil(() => load.IsDone, 60));
        int last = Zarvex.Board.Level.all.Keys.Max();
        var p = MovesLevel(5);
        p.level = last;
        p.firstStarScore = 100;
        Play(p);
        session.score = 100;
        Assert.True(RunUntilPage(PageNames.YouWin, 30));
        SettleInterface();
    }

    [Fact]
    public void After_the_last_level_the_win_card_offers_retry_and_the_way_back_to_the_map()
    {
        WinTheLastLevel();
        Assert.False(session.HasNextLevel());
        Assert.Null(ui.FindWidget<ButtonWidget>(UiLayout.ButtonNext));
        Assert.NotNull(ui.FindWidget<ButtonWidget>("Retry"));

        Press(UiLayout.ButtonMap);
        Assert.True(RunUntilPage(PageNames.LevelList, 10));
        Assert.False(session.isPlaying);
        Assert.Empty(Slot.all);
    }

    [Fact]
    public void A_next_level_that_cannot_be_started_is_logged_and_the_game_goes_back_to_the_map()
    {
        WinTheLastLevel();
        // what the Next button would do there
        session.PlayNextLevel();
        Assert.True(RunUntilPage(PageNames.LevelList, 10), string.Join(", ", pages));
        Assert.False(session.isPlaying);
        Assert.Contains(Errors, e => e.Contains("could not be started"));
    }

    [Fact]
    public void Next_with_start_up_boosters_carried_shows_the_next_levels_start_card_with_them_ticked_and_spends_nothing()
    {
        WinAMovesLevel();
        progress.current_level = 10;
        progress["bombs"] = 2;
        Zarvex.Boosters.SUBoosterButton.bag.Add("bombs");

        Press(UiLayout.ButtonNext);
        Assert.True(world.RunUntil(() => WindowManager.Instance!.GetOpenWindow() != null, Frames(10)), string.Join(", ", pages));
        RunSeconds(1); // the card's pop
        Assert.Equal(PageNames.LevelList, Page);
        Assert.Equal(2, Zarvex.Meta.MapAssistant.main!.level);
        var bombs = WindowManager.Instance!.GetOpenWindow()!.GetComponentsInChildren<Zarvex.Boosters.SUBoosterButton>().Single(b => b.boosterItemId == "bombs");
        Assert.True(bombs.tick!.activeSelf);
        Assert.False(session.isPlaying);
        Assert.Equal(2, progress["bombs"]);

        // the card's play starts the level with the choice (it lands once the level's tutorial is through)
        Press(Zarvex.Meta.MapScreens.ButtonLevelStartPlay);
        Assert.True(world.RunUntil(() => session.isPlaying && LevelProfile.main?.level == 2, Frames(10)));
        Assert.NotNull(world.Scene.Root.GetComponentInChildren<Zarvex.Boosters.StartBooster>());
    }

    [Fact]
    public void Next_with_nothing_carried_plays_the_next_level_at_once()
    {
        WinAMovesLevel();

        Press(UiLayout.ButtonNext);
        Assert.True(world.RunUntil(() => session.isPlaying && LevelProfile.main?.level == 2, Frames(10)));
        Assert.Null(WindowManager.Instance!.GetOpenWindow());
    }

    [Fact]
    public void Quit_on_the_pause_card_asks_first_and_only_the_answer_leaves_the_level()
    {
        Play(MovesLevel(10));
        Press(UiLayout.ButtonPause);
        SettleInterface();
        Press("Quit");
        RunSeconds(1);
        // nothing is left yet: the card asks, saying the level's progress is lost
        Assert.Equal(PageNames.Pause, Page);
        Assert.True(session.isPlaying);
        Assert.Equal("Quit this level?", ui.FindWidget<TextWidget>("Question")?.Current);
        Assert.Contains("lost", ui.FindWidget<TextWidget>("Lost")?.Current);
        Assert.Null(ui.FindWidget<ButtonWidget>(UiLayout.ButtonPauseSettings));

        // the back key (or Resume) goes back to the board, and the next pause starts with the card as it was
        Back();
        Assert.Equal(PageNames.Field, Page);
        Assert.True(session.isPlaying);
        SettleInterface();
        Press(UiLayout.ButtonPause);
        SettleInterface();
        Assert.Null(ui.FindWidget<TextWidget>("Question"));
        Assert.NotNull(ui.FindWidget<ButtonWidget>(UiLayout.ButtonPauseSettings));

        Press("Quit");
        Press(UiLayout.ButtonQuitConfirm);
        Assert.True(RunUntilPage(PageNames.LevelList, 10), string.Join(", ", pages));
        Assert.False(session.isPlaying);
    }
}
