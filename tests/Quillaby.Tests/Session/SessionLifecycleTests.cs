/*
 * Follows a level from its start to its end: winning, losing, extra moves and time, pausing,
 * leaving, restarting and going on to the next level. Most tests start a level with Play, push the
 * session into a situation by setting its counters or calling its methods, then run frames until a
 * page appears or a time has passed. The recorded pages, the played sounds, the saved progress and
 * the session's flags show what happened. SettleInterface is called between page changes because
 * some actions are ignored while the interface is still moving. A second group covers the watchdog
 * for stuck chips and the report on boards that never rest.
 */
using System.Collections;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.Tutorials;
using Zarvex.UI;
using Zarvex.Utils;

namespace Quillaby.Tests.Session;

public class SessionLifecycleTests : SessionTest
{
    /// <summary>A level of one move, played until that move is spent.</summary>
    void PlayToLastMove()
    {
        Play(MovesLevel(1));
        // Spends the move without a swap, so the board stays as it was and nothing is scored.
        session.ReduceMovesByUser(1);
    }

    [Fact]
    public void The_last_move_meeting_the_goals_wins_without_the_offer_of_extra_moves()
    {
        var p = MovesLevel(1);
        p.firstStarScore = 100;
        p.secondStarScore = 500;
        p.thirdStarScore = 900;
        Play(p);
        Assert.True(session.isPlaying);
        Assert.Equal(1, progress.GetDidPlayCount(1));

        // the last move scores a run of three
        session.ReduceMovesByUser(1);
        // Set in the same frame as the last move, before the session runs again, so the goal is
        // already met when the end of the level is judged. The 300 points lie between the first
        // star at 100 and the second at 500, which gives one star.
        session.score += 300;

        Assert.True(RunUntilPage(PageNames.YouWin, 10));
        Assert.DoesNotContain(PageNames.NoMoreMoves, pages);
        Assert.DoesNotContain("NoMoreMoves", Sounds.Played);
        // Pages shown before the goal was reached are skipped; from there on the order must match
        // exactly.
        Assert.Equal(new[] { PageNames.TargetIsReached, PageNames.BurnLastMoves, PageNames.YouWin }, pages.SkipWhile(x => x != PageNames.TargetIsReached));
        Assert.Contains("TargetIsReached", Sounds.Played);
        Assert.False(session.isPlaying);
        Assert.False(session.iteraction);
        Assert.Empty(Slot.all);
        Assert.Equal(2, progress.current_level);
        Assert.Equal(300, progress.GetScore(1));
        Assert.Equal(1, progress.GetStars(1));
        Assert.Equal(1, session.stars);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_standing_on_a_board_at_rest_is_matched_without_a_move(bool bagged)
    {
        // the level itself puts a run of three on the board: nothing moves before it is seen;
        // or a bag holds one of its chips, and the run stands free once the bag goes
        var p = MovesLevel(10, FieldTarget.Score, "RGB", "GBR", "GGG");
        // Puts the bag on the middle chip of the bottom run, so GGG cannot match while the bag is
        // there.
        if (bagged) Cell(p, 1, 0).block_type = "Bag";
        Play(p);
        if (bagged)
        {
            RunSeconds(2);
            Assert.Equal(0, session.score);
            var bag = At(1, 0).block!;
            // The cell lets go of the bag before its node is destroyed. From then on the run is
            // free, though no chip has moved.
            At(1, 0).block = null;
            bag.node.DestroyImmediate();
        }
        Assert.True(world.RunUntil(() => session.FindSolutions().Count == 0, Frames(3)), "the run still stands");
        Assert.True(session.score > 0);
        // The run was resolved without a swap, so no move may be charged.
        Assert.Equal(10, session.movesCount);
    }

    [Fact]
    public void No_moves_left_offers_more_and_declining_loses_once_the_board_has_rested_a_second()
    {
        PlayToLastMove();
        Assert.True(RunUntilPage(PageNames.NoMoreMoves, 5));
        Assert.Contains("NoMoreMoves", Sounds.Played);
        Assert.True(session.wait);

        // the offer stays open until the player answers
        RunSeconds(5);
        Assert.Equal(PageNames.NoMoreMoves, Page);
        Assert.DoesNotContain(PageNames.YouLose, pages);

        session.Continue();
        Assert.Equal(PageNames.Field, Page);
        int frames = FramesUntil(() => Page == PageNames.YouLose, 3);
        // The loss is not immediate: the board has to rest for a second first, and the upper bound
        // leaves one more second for the routine to get there.
        Assert.InRange(frames, Frames(1), Frames(2));
        Assert.False(session.isPlaying);
        Assert.True(session.outOfLimit);
        Assert.Empty(Slot.all);
        Assert.Contains("YouLose", Sounds.Played);
        Assert.Contains("YouLoseVoice", Sounds.Played);
        Assert.Equal(1, progress.current_level);
        Assert.Equal(0, progress.GetStars(1));
    }

    [Fact]
    public void Extra_moves_cost_one_more_multiple_of_the_base_price_each_time_and_are_refused_without_the_coins()
    {
        // The price grows by the base of 500 each time: 2000 - 500 = 1500, then 1500 - 1000 = 500,
        // and the third offer at 1500 is more than what is left.
        progress["coins"] = 2000;
        PlayToLastMove();
        Assert.True(RunUntilPage(PageNames.NoMoreMoves, 5));
        // A purchase made while the page is still coming in would be ignored, so the interface has
        // to come to rest first.
        SettleInterface();

        session.AddExtraMoves(500);
        Assert.Equal(1500, progress["coins"]);
        Assert.Equal(5, session.movesCount);
        Assert.False(session.wait);
        Assert.Equal(PageNames.Field, Page);

        // the five moves are played and the offer comes back
        RunSeconds(2);
        Assert.Equal(PageNames.Field, Page);
        // Stands for playing the five moves: setting the counter to zero is enough to bring the
        // offer back.
        session.movesCount = 0;
        Assert.True(RunUntilPage(PageNames.NoMoreMoves, 5));
        SettleInterface();

        session.AddExtraMoves(500);
        Assert.Equal(500, progress["coins"]);
        Assert.Equal(5, session.movesCount);

        RunSeconds(2);
        session.movesCount = 0;
        Assert.True(RunUntilPage(PageNames.NoMoreMoves, 5));
        SettleInterface();
        session.AddExtraMoves(500); // 1500 now, with 500 coins: the coin store opens over the card
        Assert.Equal(500, progress["coins"]);
        Assert.Equal(0, session.movesCount);
        Assert.True(session.wait);
        Assert.Equal(PageNames.StoreCoin, Page);
    }

    [Fact]
    public void A_base_price_buys_a_hundredth_of_itself_in_whole_moves_and_nothing_while_the_interface_moves()
    {
        progress["coins"] = 1000;
        PlayToLastMove();
        Assert.True(RunUntilPage(PageNames.NoMoreMoves, 5));

        // pressed while the page is still coming in: ignored
        Assert.True(CPanel.uiAnimation > 0);
        session.AddExtraMoves(150);
        Assert.Equal(1000, progress["coins"]);

        SettleInterface();
        // 150 / 100 gives one whole move and the remainder is dropped, while the full 150 coins
        // are charged: 1000 - 150 = 850.
        session.AddExtraMoves(150);
        Assert.Equal(850, progress["coins"]);
        Assert.Equal(1, session.movesCount);
    }

    /// <summary>
    /// An advertising service whose video takes half a second. It rewards only the placement for
    /// extra moves, so the test also fails if the session asks for another one.
    /// </summary>
    sealed class GrantingAds : IRewardedAds
    {
        public RewardStatus rewardStatus { get; private set; }
        public bool busyDuringVideo;

        public IEnumerator ShowRewardVideo(Placement placement)
        {
            rewardStatus = RewardStatus.STARTED;
            yield return new WaitForSecondsRealtime(0.5f);
            // Read just before the video ends, to prove that the loading panel covers the screen
            // while the session waits.
            busyDuringVideo = UIAssistant.main!.GetPanelVisible(PageNames.LoadingSimple);
            rewardStatus = placement == Placement.Extra_Moves ? RewardStatus.REWARED : RewardStatus.FAIL;
        }
    }

    [Fact]
    public void Video_moves_are_granted_only_for_a_video_watched_to_the_end()
    {
        PlayToLastMove();
        Assert.True(RunUntilPage(PageNames.NoMoreMoves, 5));
        SettleInterface();

        // no advertising: the video fails, nothing is given and the offer stays
        session.AddExtraVideoMoves();
        RunSeconds(1);
        Assert.Equal(0, session.movesCount);
        Assert.False(session.extraVideoDone);
        Assert.False(ui.GetPanelVisible(PageNames.LoadingSimple));
        Assert.Equal(PageNames.NoMoreMoves, Page);

        var ads = new GrantingAds();
        GameServices.ads = ads;
        session.AddExtraVideoMoves();
        RunSeconds(1);
        Assert.True(ads.busyDuringVideo);
        Assert.False(ui.GetPanelVisible(PageNames.LoadingSimple));
        // A video grants three moves, where the first purchase at the base price of 500 grants
        // five.
        Assert.Equal(3, session.movesCount);
        Assert.True(session.extraVideoDone);
        Assert.Equal(PageNames.Field, Page);
    }

    [Fact]
    public void A_timed_level_whose_clock_runs_out_ends_on_the_win_path()
    {
        var p = TimeLevel(3);
        Play(p);

        // No goal is met by hand here: the clock running out is enough to lead to the win pages,
        // unlike a level of moves, which would offer more.
        Assert.True(RunUntilPage(PageNames.YouWin, 8));
        Assert.Contains(PageNames.TargetIsReached, pages);
        Assert.DoesNotContain(PageNames.YouLose, pages);
        Assert.DoesNotContain(PageNames.NoMoreMoves, pages);
        Assert.Equal(0, session.timeLeft);
        Assert.True(session.outOfLimit);
        Assert.Contains("TimeWarrning", Sounds.Played);
        Assert.Contains("YouWinVoice", Sounds.Played);
        Assert.False(session.isPlaying);
        // a timed level keeps its best score only: no level is opened and no stars are given
        Assert.Equal(1, progress.current_level);
        Assert.Equal(0, progress.GetStars(0));
    }

    [Fact]
    public void The_clock_runs_only_on_the_board_page_and_extra_time_adds_fifteen_seconds()
    {
        Play(TimeLevel(30));
        RunSeconds(2.5f);
        float before = session.timeLeft;
        Assert.InRange(before, 27, 29);

        ui.ShowPage(PageNames.Pause);
        RunSeconds(3);
        // Compared exactly, not within a range: on another page the clock must not lose even a
        // fraction.
        Assert.Equal(before, session.timeLeft);

        SettleInterface();
        ui.ShowPage(PageNames.SettingsInGame); // runs at full speed, but is not the board
        RunSeconds(3);
        Assert.Equal(before, session.timeLeft);

        SettleInterface();
        ui.ShowPage(PageNames.Field);
        RunSeconds(2.5f);
        // A range of one second, because the clock need not have dropped by exactly the 2.5
        // seconds that were run.
        Assert.InRange(session.timeLeft, before - 3, before - 2);

        float now = session.timeLeft;
        session.AddExtraTime(); // no "time" item: nothing
        Assert.Equal(now, session.timeLeft);
        // One item pays for one use: the clock gains 15 seconds and the stock falls back to 0.
        progress["time"] = 1;
        session.AddExtraTime();
        Assert.Equal(now + 15, session.timeLeft);
        Assert.Equal(0, progress["time"]);
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(85, 21)]
    public void The_tournament_clock_is_the_tuned_minute_and_a_timed_level_of_the_map_keeps_its_own_limit(int number, int clock)
    {
        var p = TimeLevel(21);
        // Level number 0 takes the tuned 60 seconds in place of its own limit of 21, while level
        // 85 keeps its 21.
        p.level = number;
        ProjectParameters.main.tournament_timeleft = 60;
        Play(p);
        RunSeconds(0.5f);
        Assert.InRange(session.timeLeft, clock - 1, clock);

        // the clock goes on while the board moves: only another page stops it
        float before = session.timeLeft;
        // A busy chip keeps the board from resting, which CanIWait confirms, and the clock must
        // still lose its two to three seconds.
        ChipAt(1, 1).busy = true;
        Assert.False(session.CanIWait());
        RunSeconds(3);
        Assert.InRange(session.timeLeft, before - 3, before - 2);
    }

    [Fact]
    public void The_bomb_meter_of_a_timed_level_empties_once_full()
    {
        Play(TimeLevel(30));
        // One short of full must not set anything off, so the meter has to read the same after two
        // seconds.
        session.bombsCount = ProjectParameters.main.bombs_max - 1;
        RunSeconds(2);
        Assert.Equal(ProjectParameters.main.bombs_max - 1, session.bombsCount);
        session.bombsCount = ProjectParameters.main.bombs_max;
        RunSeconds(1.5f);
        // emptied as the strike went off; the chips it destroyed count toward the next fill
        Assert.InRange(session.bombsCount, 0, ProjectParameters.main.bombs_max / 2f);
    }

    [Fact]
    public void The_watchdog_removes_a_chip_stuck_busy_for_four_seconds()
    {
        Play(MovesLevel(10));
        var stuck = ChipAt(1, 1);
        stuck.busy = true;
        // Set together with the stuck chip, to show that the watchdog also releases a swap that
        // would otherwise block the board.
        session.swaping = true;
        Assert.False(session.CanIWait());

        // 3.9 seconds stay just below the limit of four, and the next 0.2 seconds pass it.
        RunSeconds(3.9f);
        Assert.False(stuck.IsGone);
        Assert.Same(stuck, At(1, 1).chip);

        RunSeconds(0.2f);
        Assert.True(stuck.IsGone);
        // The cell may have been refilled by now, so the test asks for a different chip and not
        // for an empty cell.
        Assert.NotSame(stuck, At(1, 1).chip);
        Assert.False(session.swaping);
        Assert.True(Settle());
        Assert.True(session.CanIWait());
    }

    [Fact]
    public void The_watchdog_waits_while_progress_is_made_and_stands_down_during_the_field_bombs()
    {
        Play(MovesLevel(10));
        var stuck = ChipAt(1, 1);
        stuck.busy = true;

        // board events keep coming: each one starts the count again
        for (int i = 0; i < 3; i++)
        {
            // The three waits add up to nine seconds, but none of them alone reaches four, so the
            // chip survives only if an event restarts the count.
            RunSeconds(3);
            session.EventCounter();
        }
        Assert.False(stuck.IsGone);

        // Eight seconds are twice the limit, and the chip must still be there and still be busy
        // while this flag is set.
        session.isOnAntifreeze = true;
        RunSeconds(8);
        Assert.False(stuck.IsGone);
        Assert.Single(Chip.busyList);

        session.isOnAntifreeze = false;
        RunSeconds(4.2f);
        Assert.True(stuck.IsGone);
    }

    [Fact]
    public void A_board_busy_for_a_minute_without_input_is_reported_once_with_its_moving_cells()
    {
        var p = MovesLevel(10, FieldTarget.Score, "RGB.", "GBR#", "RRG#");
        // The top-right cell has no cell below it and is filled only through this teleport.
        Cell(p, 2, 2).teleport = new int2(3, 2);
        Play(p);
        // a teleport back again, made while the level runs: the chip is passed to and fro without end
        var back = At(3, 2).node.AddComponent<SlotTeleport>();
        // Closes the loop between (2, 2) and (3, 2), so the chip keeps moving and the board cannot
        // rest.
        back.target = At(2, 2);

        var logged = new List<string>();
        // Keeps only the lines of this report, so other log output cannot upset the count.
        void Capture(LogLevel l, string t) { if (t.Contains("does not come to rest")) logged.Add(t); }
        Log.Written += Capture;
        try
        {
            RunSeconds(55);
            // Checked on both sides of the 60 second limit: nothing after 55 seconds, a report
            // after 65. The further 30 seconds show that it is not repeated.
            Assert.Null(session.restless);
            RunSeconds(10);
            Assert.NotNull(session.restless);
            RunSeconds(30);
        }
        finally { Log.Written -= Capture; }
        var line = Assert.Single(logged);
        Assert.Equal(session.restless, line);
        Assert.Contains("busy for 60 s without input", line);
        Assert.Equal(new[] { new int2(2, 2), new int2(3, 2) }, session.restlessCells.OrderBy(c => c.x));
        Assert.Contains("(2, 2)", line);
        Assert.Contains("(3, 2)", line);
    }

    [Fact]
    public void A_board_that_rests_between_moves_is_never_reported()
    {
        Play(MovesLevel(10, FieldTarget.Score, quietRows));
        // Longer than the 60 second limit, so time spent at rest must not count as busy.
        RunSeconds(90);
        Assert.Null(session.restless);
    }

    [Fact]
    public void The_watchdog_never_removes_a_chip_passing_through_a_teleport()
    {
        // the top-right cell is reached only through the teleport beside it
        var p = MovesLevel(10, FieldTarget.Score, "RGB.", "GBR#", "RRG#");
        Cell(p, 2, 2).teleport = new int2(3, 2);
        Play(p);
        var traveller = ChipAt(3, 2);
        // a teleport back again, made while the level runs: the chip is passed to and fro without end
        var back = At(3, 2).node.AddComponent<SlotTeleport>();
        back.target = At(2, 2);

        // Longer than the watchdog's four seconds. The chip keeps passing between the two cells,
        // so it may be found in either one, but it must not be removed.
        RunSeconds(6);
        Assert.False(traveller.IsGone);
        Assert.Contains(traveller.slot, new[] { At(2, 2), At(3, 2) });
    }

    [Theory]
    [InlineData("Field", true)]
    [InlineData("NoMoreMoves", false)]
    [InlineData("tutorial", false)]
    [InlineData("busy", false)]
    public void Pausing_the_application_shows_Pause_only_over_the_board_in_play(string situation, bool pauses)
    {
        Play(MovesLevel(10));
        switch (situation)
        {
            case "NoMoreMoves": ui.ShowPage(PageNames.NoMoreMoves); break;
            case "tutorial": GameServices.tutorial = new TutorialOnScreen(); break;
            case "busy": UIAssistant.ShowBusy(true); break;
        }
        SettleInterface();
        // Compared with the page shown before, since the busy case and the tutorial case stay on
        // the board page and the other does not.
        string before = Page;

        session.OnApplicationPause(true);
        Assert.Equal(pauses ? PageNames.Pause : before, Page);

        // the in-level settings follow the same rule
        SettleInterface();
        // Pause now covers the board in the case that allows it, so the board page has to return
        // before the settings can be tried.
        if (pauses) ui.ShowPage(PageNames.Field);
        SettleInterface();
        session.ShowSettingPopup();
        Assert.Equal(pauses ? PageNames.SettingsInGame : before, Page);
    }

    /// <summary>
    /// Reports a running tutorial, which is what keeps the pause page and the settings from
    /// opening.
    /// </summary>
    sealed class TutorialOnScreen : ITutorialState
    {
        public int currentTutorial => (int)TutorialType.MATCH_BASIC;
    }

    [Fact]
    public void Settings_stay_shut_while_the_player_may_not_act()
    {
        Play(MovesLevel(10));
        // The page is right and nothing is busy, so this flag alone must keep the settings shut;
        // setting it back lets the same call succeed.
        session.iteraction = false;
        session.ShowSettingPopup();
        Assert.Equal(PageNames.Field, Page);
        session.iteraction = true;
        session.ShowSettingPopup();
        Assert.Equal(PageNames.SettingsInGame, Page);
        Assert.True(ui.IsExistStackPage());
    }

    [Fact]
    public void Retry_after_a_loss_starts_the_level_afresh_under_a_new_referee()
    {
        PlayToLastMove();
        Assert.True(RunUntilPage(PageNames.NoMoreMoves, 5));
        SettleInterface();
        session.Continue();
        Assert.True(RunUntilPage(PageNames.YouLose, 3));
        SettleInterface();
        // Forgets the pages of the lost game, so that the list below holds only those of the
        // restart.
        pages.Clear();

        session.RestartLevel();
        Assert.True(RunUntilPage(PageNames.Field, 10));
        Assert.Equal(new[] { PageNames.Loading, PageNames.GoalMoves, PageNames.Field }, pages);
        Assert.True(session.isPlaying);
        Assert.False(session.outOfLimit);
        Assert.Equal(1, session.movesCount);
        Assert.Equal(9, Slot.all.Count);
        Assert.Equal(2, progress.GetDidPlayCount(1));

        // Spending the move again must bring the offer again, which shows that the end of the
        // level is being watched after the restart too.
        session.ReduceMovesByUser(1);
        Assert.True(RunUntilPage(PageNames.NoMoreMoves, 5));
    }

    [Theory]
    [InlineData("restart")]
    [InlineData("quit")]
    public void A_level_left_in_the_middle_of_a_swap_leaves_the_next_one_playable(string leave)
    {
        Play(MovesLevel(10));
        // the one move of the quiet rows: it makes a run of three along the bottom
        session.SwapByPlayer(ChipAt(2, 1), ChipAt(2, 0), false, false);
        // Three frames are enough to be inside the swap but not to finish it, so the level is left
        // with the swap flag still set.
        world.RunFrames(3);
        Assert.True(session.swaping);

        if (leave == "restart") session.RestartLevel();
        else session.Quit();
        Assert.True(RunUntilPage(PageNames.Loading, 5));
        if (leave == "quit")
        {
            // back on the map, the player starts the level again
            Assert.True(RunUntilPage(PageNames.LevelList, 10));
            SettleInterface();
            // Quitting ends on the map, while a restart loads the level by itself; after this line
            // both cases are on their way to the board page.
            Assert.True(Zarvex.Board.Level.LoadLevel(LevelProfile.main!.level, true));
        }
        Assert.True(RunUntilPage(PageNames.Field, 10));
        SettleInterface();
        Assert.False(session.swaping);

        session.SwapByPlayer(ChipAt(2, 1), ChipAt(2, 0), false, false);
        RunSeconds(1);
        // A count of one and nine moves left show that the abandoned swap was not carried over and
        // that the new one was accepted.
        Assert.Equal(1, session.swapEvent);
        Assert.Equal(9, session.movesCount);
    }

    [Fact]
    public void Nothing_of_the_last_level_carries_over_into_the_next()
    {
        Play(MovesLevel(10));
        session.Reset();
        // Taken after a reset and kept as text, so changing the session's arrays later cannot
        // change this copy.
        var clean = SessionState();

        // every counter and flag as some level might leave it
        foreach (var f in SessionFields())
        {
            // Each change is sure to differ from the clean value: a flag is turned over and a
            // number grows by 7. A field that the reset forgets therefore shows up in the
            // comparison.
            if (f.FieldType == typeof(bool)) f.SetValue(session, !(bool)f.GetValue(session)!);
            else if (f.FieldType == typeof(int)) f.SetValue(session, 7 + (int)f.GetValue(session)!);
            else if (f.FieldType == typeof(float)) f.SetValue(session, 7 + (float)f.GetValue(session)!);
            else if (f.FieldType == typeof(int[])) ((int[])f.GetValue(session)!)[0] = 7;
        }
        // The goals reached are no plain number or flag, so they are set by name here and are
        // added to the state by name as well.
        session.reachedTheTargets[FieldTarget.Score] = true;
        session.isOnAntifreeze = true;

        session.Reset();
        Assert.Equal(clean, SessionState());
    }

    /// <summary>The session's own counters and flags, without those that count across levels by design.</summary>
    static IEnumerable<System.Reflection.FieldInfo> SessionFields() =>
        typeof(SessionAssistant)
            .GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly)
            .Where(f => !f.IsInitOnly && f.Name != nameof(SessionAssistant.session_count_play))
            .Where(f => f.FieldType == typeof(bool) || f.FieldType == typeof(int) || f.FieldType == typeof(float) || f.FieldType == typeof(int[]));

    /// <summary>
    /// Arrays are written out element by element; their default text would show only the type and
    /// hide a changed value.
    /// </summary>
    string[] SessionState() =>
        SessionFields()
            .Select(f => f.Name + "=" + (f.GetValue(session) is int[] a ? string.Join(",", a) : f.GetValue(session)))
            .Append("targets=" + session.reachedTheTargets.Count)
            .Append("antifreeze=" + session.isOnAntifreeze)
            .ToArray();

    [Fact]
    public void The_next_level_loads_the_players_stage_when_it_is_not_loaded_unless_a_reward_comes_first()
    {
        WinAMovesLevel();
        Assert.Equal(2, progress.current_level);

        ProjectParameters.main.ab_on_level_reward = true;
        // With the reward switched on, 30 stars hold back the next level: no routine is returned
        // and the win page stays. One star less lets it load.
        progress.level_stars_count = 30;
        Assert.Null(session.PlayLevelRoutine(2));
        RunSeconds(1);
        Assert.Equal(PageNames.YouWin, Page);

        progress.level_stars_count = 29;
        session.PlayNextLevel();
        // the built-in level 2 opens on its tutorial
        Assert.True(RunUntilPage(PageNames.Tutorial, 10));
        Assert.Equal(2, LevelProfile.main!.level);
        Assert.Equal(30, Zarvex.Board.Level.all.Count);
        Assert.True(session.isPlaying);
        Assert.Equal(LevelProfile.main.limit, session.movesCount);
    }

    [Fact]
    public void Quitting_waits_for_the_cloud_copy_on_the_loading_page_then_goes_back_to_the_map()
    {
        var p = MovesLevel(10);
        p.level = 2;
        Play(p);

        // Holds the quit on the loading page. The level is no longer played, but its cells stay
        // until the copy is done.
        SyncAssistant.main.isSyncDone = false;
        session.Quit();
        RunSeconds(2);
        Assert.Equal(PageNames.Loading, Page);
        Assert.False(session.isPlaying);
        Assert.NotEmpty(Slot.all);

        SyncAssistant.main.isSyncDone = true;
        Assert.True(RunUntilPage(PageNames.LevelList, 10));
        Assert.False(session.isPlaying);
        Assert.Empty(Slot.all);
    }

    [Fact]
    public void A_won_level_has_at_least_one_star_and_keeps_its_best_result()
    {
        var p = MovesLevel(10, FieldTarget.Block);
        Cell(p, 1, 1).block_type = "Block";

        // Wins the running level with a given score. It waits for the board page first, because
        // after a restart the level is still loading, and then destroys the one blocker, which
        // meets the goal.
        void WinWith(int score)
        {
            Assert.True(RunUntilPage(PageNames.Field, 10));
            session.score = score;
            At(1, 1).block!.node.DestroyImmediate();
            Assert.True(RunUntilPage(PageNames.YouWin, 20));
            SettleInterface();
        }

        Play(p);
        WinWith(0); // the goal was a blocker: no star score was reached
        // The middle number is the best star count before this win: 0 at first, then 1, then 3.
        Assert.Equal((1, 0, 1), (session.stars, session.pre_stars, progress.GetStars(1)));

        session.RestartLevel();
        WinWith(3_000_000);
        Assert.Equal((3, 1, 3), (session.stars, session.pre_stars, progress.GetStars(1)));
        // Read back rather than taken as 3,000,000, because unused moves add points. The weaker
        // win below must leave this value alone.
        int best = progress.GetScore(1); // with the points of the moves left over

        session.RestartLevel();
        WinWith(1_500_000);
        Assert.Equal((3, 3, 3), (session.stars, session.pre_stars, progress.GetStars(1)));
        Assert.Equal(best, progress.GetScore(1));
        Assert.Equal(2, progress.current_level); // only the first win opened a level
    }
}
