using System.Collections;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.UI;

/// <summary>The in-level display on the real pages: goal labels, score bar, stars, clock bar and the out-of-moves offers.</summary>
public class HudTests : UiTest
{
    readonly SessionAssistant session;
    /// <summary>
    /// Null until Start builds the pages, so Show and At must not be called before it.
    /// </summary>
    UIAssistant ui = null!;

    public HudTests()
    {
        session = new Node("Managers").AddComponent<SessionAssistant>();
    }

    /// <summary>Level 2 (its colours rotate by one): score 1000/2000/3000, 20 moves.</summary>
    static LevelProfile Level(FieldTarget target = FieldTarget.Score, Limitation limitation = Limitation.Moves, int limit = 20) => new()
    {
        level = 2,
        target = target,
        limitation = limitation,
        limit = limit,
        firstStarScore = 1000,
        secondStarScore = 2000,
        thirdStarScore = 3000,
    };

    void Start(LevelProfile level)
    {
        // The profile goes in before the reset and the page build, so both run with the level of
        // this test in place.
        LevelProfile.main = level;
        // With tournament time left, a timed level would take that time instead of its own limit.
        ProjectParameters.main.tournament_timeleft = 0;
        session.Reset();
        SessionAssistant.RegenColorMask(level.level); // as the board builder does
        ui = UiLayout.Create();
        world.Step();
        // The opening animation has to end here, because page requests are ignored while a panel
        // animates and the first Show would be turned away.
        Settle();
    }

    void Show(string page)
    {
        // ShowPage gives no sign when it ignores a request, so the page is checked at once;
        // otherwise later asserts would read the wrong page. Settling afterwards leaves the
        // interface ready for the next request.
        ui.ShowPage(page);
        Assert.Equal(page, ui.CurrentPage);
        Settle();
    }

    /// <summary>
    /// Throws with the path itself, so a renamed or missing node is named in the failure.
    /// </summary>
    Node At(string path) => ui.node.Find(path) ?? throw new InvalidOperationException(path);

    /// <summary>
    /// Counts frames at 60 a second, whatever the game's time scale is: 0.55 s gives 33 frames.
    /// Rounding keeps a product that lands just under a whole number from losing a frame.
    /// </summary>
    void RunRealSeconds(float seconds) => world.RunFrames((int)MathF.Round(seconds * 60));

    /// <summary>What a label shows: its count, "done" (the check mark) or "" (nothing).</summary>
    static string Shown(Node item)
    {
        // Both children must exist under the item, even when they are switched off. "both" is a
        // value no test expects, so a label showing its count and its check mark together fails
        // with a readable text.
        var count = item.Find("Count")!;
        var tick = item.Find("Tick")!;
        if (!item.activeSelf) return "";
        if (tick.activeSelf) return count.activeSelf ? "both" : "done";
        return count.activeSelf ? count.GetComponent<TextWidget>()!.text : "";
    }

    // ---- goal labels ----

    [Theory]
    [InlineData(FieldTarget.Biscuit, "biscuitCountTotal")]
    [InlineData(FieldTarget.Block, "blockCountTotal")]
    [InlineData(FieldTarget.Chocolate, "chocolateCountTotal")]
    [InlineData(FieldTarget.Glass, "glassCountTotal")]
    [InlineData(FieldTarget.Candle, "cakeCountTotal")]
    [InlineData(FieldTarget.Bag, "bagCountTotal")]
    [InlineData(FieldTarget.Weed, "weedCountTotal")]
    [InlineData(FieldTarget.Jam, "jamCountRemain")]
    [InlineData(FieldTarget.Stone, "stoneCountRemain")]
    [InlineData(FieldTarget.Boss, "bossCountRemain")]
    [InlineData(FieldTarget.Bunny, "bunnyCountRemain")]
    [InlineData(FieldTarget.Lollipop, "lollipopCountTotal")]
    public void Each_goal_label_counts_its_own_kind_and_turns_into_a_check_mark_at_zero_or_below(FieldTarget goal, string counter)
    {
        // The counter is looked up by name among the public fields, so one test body serves all
        // the kinds; a misspelt name gives null and fails at the first use.
        var field = typeof(SessionAssistant).GetField(counter)!;
        // Targets are flags: the goal under test is added to the score goal.
        Start(Level(FieldTarget.Score | goal));
        // every other counter holds something, so a label reading the wrong one shows it
        foreach (var f in typeof(SessionAssistant).GetFields().Where(f => f.FieldType == typeof(int) && (f.Name.EndsWith("Total") || f.Name.EndsWith("Remain"))))
            f.SetValue(session, 99);
        // Must follow the loop, which has just written 99 into this counter as well.
        field.SetValue(session, 4);
        Show(PageNames.Field);
        var label = At("TopBar/Bar/GoalsBox/Goals/Target" + TargetsEnableChilds.KeyOf(goal));
        Assert.Equal("4", Shown(label));

        field.SetValue(session, 0);
        // 0.4 s is 24 frames, within which the label must have looked at the counter again.
        RunRealSeconds(0.4f);
        Assert.Equal("done", Shown(label));
        // A counter that overshoots keeps the check mark; "-3" must not appear.
        field.SetValue(session, -3);
        RunRealSeconds(0.4f);
        Assert.Equal("done", Shown(label));
    }

    /// <summary>The block goal shows the block the board starts with: the level most of its blocks have, the harder one on a tie.</summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1 }, "Block1")]
    [InlineData(new[] { 3, 3, 1 }, "Block3")]
    [InlineData(new[] { 2, 0 }, "Block2")]
    [InlineData(new[] { 7 }, "Block3")]
    [InlineData(new int[0], "Block1")]
    public void The_block_goal_icon_is_the_block_on_the_board(int[] blockLevels, string icon)
    {
        var level = Level(FieldTarget.Block);
        for (int i = 0; i < blockLevels.Length; i++)
            level.slots.Add(new SlotSettings(new Zarvex.Utils.int2(i, 0)) { block_type = "Block", block_level = blockLevels[i] });
        // a blocker of another kind does not count
        level.slots.Add(new SlotSettings(new Zarvex.Utils.int2(0, 1)) { block_type = "Chocolate", block_level = 0 });
        Assert.Equal(icon, TargetsEnableChilds.GoalsOf(level).Single(g => g.target == FieldTarget.Block).iconKey);
    }

    [Fact]
    public void A_label_for_a_goal_the_level_lacks_shows_nothing_however_the_counters_stand()
    {
        // the last level left blocks and a purple goal behind; this one asks for red only
        var level = Level(FieldTarget.Color);
        // Indexed by level colour. Level 2 turns colour 0 into chip colour 1, so these 5 belong to
        // the orange label below.
        level.countOfEachTargetCount = new[] { 5, 0, 0, 0, 0 };
        Start(level);
        session.blockCountTotal = 7;
        // Indexed by chip colour and written after Start, so it stands for leftovers: orange has
        // its 5, while the 9 on colour 5 is stale.
        session.countOfEachTargetCount = new[] { 0, 5, 0, 0, 0, 9 };

        var panel = UiBuild.Panel(ui.node, "Probe");
        // Builds a label by hand, with the child names Shown looks for. The id is the chip colour
        // for a colour goal and -1 for a kind without colours.
        GoalLabel Label(FieldTarget target, int id)
        {
            var item = new Node("Target" + target + id, panel.node);
            var count = UiBuild.Text(item, "Count", "", 40, UiBuild.Centre, default, default);
            var tick = UiBuild.Image(item, "Tick", "Tick", UiBuild.Centre, default, 40);
            var label = item.AddComponent<GoalLabel>();
            (label.target, label.id, label.text, label.checkBox) = (target, id, count, tick.node);
            return label;
        }
        var block = Label(FieldTarget.Block, -1);
        var purple = Label(FieldTarget.Color, 5);
        var orange = Label(FieldTarget.Color, 1); // level colour 0 on level 2
        // No frame runs between this and the asserts, so the labels must be right as soon as they
        // are shown.
        panel.SetVisible(true, true);

        Assert.Equal("", Shown(block.node));
        Assert.Equal("", Shown(purple.node));
        Assert.Equal("5", Shown(orange.node));
        // A label that shows nothing must not offer itself as a place for collected pieces to fly
        // to.
        Assert.Null(TargetMission.GetTargetItem("Purple"));
        // asked directly, a label of a missing kind still shows nothing rather than the stale count
        block.UpdateLabel();
        Assert.Equal("", block.text!.text);
        Assert.False(block.checkBox!.activeSelf);
    }

    [Fact]
    public void The_level_start_popup_copies_the_level_colour_goals_into_cleared_counters()
    {
        // Start runs with a different level on purpose. The profile is replaced further down
        // without another reset, so the old counters are still there when the popup opens.
        Start(Level());
        // the last level ended with goals on every colour; the next names five colour values and asks for one
        session.countOfEachTargetCount = new[] { 3, 3, 3, 3, 3, 3 };
        var next = Level(FieldTarget.Color);
        next.level = 7; // the identity rotation
        // Five values meet six session counters: the sixth must come out as 0, not keep its old 3.
        next.countOfEachTargetCount = new[] { 0, 8, 0, 0, 0 };
        LevelProfile.main = next;

        var panel = UiBuild.Panel(ui.node, "LevelPopup");
        var row = UiBuild.Add<TargetsEnableChilds>(panel.node, "Goals");
        // The kind of row is set before the panel is shown, since showing it is what copies the
        // goals and builds the items.
        row.target = TargetUI.LevelSelectedPopup;
        row.Place(UiBuild.Centre, default, new System.Numerics.Vector2(800, 200));
        panel.SetVisible(true, true);

        // Showing the row writes to the session as well as drawing: 8 lands on colour 1 and each
        // old 3 is gone.
        Assert.Equal(new[] { 0, 8, 0, 0, 0, 0 }, session.countOfEachTargetCount);
        Assert.Equal(new[] { "GoalOrange" }, row.node.children.Select(c => c.name));
        Assert.Equal("8", row.node.Find("GoalOrange/Count")!.GetComponent<TextWidget>()!.text);
    }

    [Theory]
    [InlineData(2, "1", 1)]
    [InlineData(3, "done", 0)]
    [InlineData(4, "done", 0)] // two drops landing between two looks
    public void The_sugar_drop_label_stops_the_generators_once_enough_drops_are_out(int collected, string shown, int creatingAfter)
    {
        // The level holds how many drops are wanted and the session how many have been collected,
        // so the label shows the difference: 3 - 2 = 1. With 4 collected the difference is -1,
        // which still has to count as done.
        var level = Level(FieldTarget.SugarDrop);
        level.targetSugarDropsCount = 3;
        Start(level);
        session.targetSugarDropsCount = collected;
        // One drop is still to be created. The label itself sets this to 0 once the goal is met,
        // so showing the page changes the session.
        session.creatingSugarDropsCount = 1;
        Show(PageNames.Field);
        Assert.Equal(shown, Shown(At("TopBar/Bar/GoalsBox/Goals/Target" + SugarChip.goalKey)));
        Assert.Equal(creatingAfter, session.creatingSugarDropsCount);
    }

    [Fact]
    public void The_boss_goal_shows_the_boss_colours_of_the_level_under_the_figure()
    {
        var level = Level(FieldTarget.Boss);
        level.targetBossCount = 5;
        // Two boss colours means the first two level colours, 0 and 1.
        level.targetBossColorCount = 2;
        Start(level);
        session.bossCountRemain = 5;
        Show(PageNames.Field);
        var row = At("TopBar/Bar/GoalsBox/Goals/TargetBoss/BossTargets");
        // level 2 turns level colours 0 and 1 into orange and yellow
        Assert.Equal(new[] { "SubOrange", "SubYellow" }, row.children.Where(c => c.activeSelf).Select(c => c.name));
        // All six colour figures exist and are switched on or off, so the names above are filtered
        // by activeSelf.
        Assert.Equal(6, row.children.Count);
        Assert.Equal("5", Shown(At("TopBar/Bar/GoalsBox/Goals/TargetBoss")));
    }

    // ---- score bar and stars ----

    [Fact]
    public void The_score_bar_notches_sit_at_the_thresholds_and_its_stars_start_as_the_session_stands()
    {
        // The third star's score is the full width of the bar: the notches stand at 600/3000 =
        // 0.2, 2000/3000 and 3000/3000, and a score of 2100 fills 0.7 of it.
        var level = Level();
        level.firstStarScore = 600;
        Start(level);
        session.score = 2100;
        session.stars = 2;
        Show(PageNames.Field);
        var x = Enumerable.Range(1, 3).Select(i => At($"TopBar/Bar/ScoreTrack/Notch{i}").GetComponent<Widget>()!.anchor.X).ToArray();
        Assert.Equal(new[] { 0.2f, 2 / 3f, 1f }, x);
        // A local function, so the stars are read afresh at each call, before and after the
        // restart.
        bool[] Lit() => Enumerable.Range(1, 3).Select(i => At($"TopBar/Bar/ScoreTrack/Notch{i}/Star/Lit").activeSelf).ToArray();
        Assert.Equal(new[] { true, true, false }, Lit());
        Assert.Equal(0.7f, At("TopBar/Bar/ScoreTrack/ScoreFill").GetComponent<BoxWidget>()!.fill, 3);

        // the level again: nothing lit, an empty bar
        ui.ShowPage(PageNames.Loading);
        // The detour through Loading is needed because a request for the page already shown is
        // ignored, and the bar would not be shown anew.
        Settle();
        session.Reset();
        Show(PageNames.Field);
        Assert.Equal(new[] { false, false, false }, Lit());
        Assert.Equal(0, At("TopBar/Bar/ScoreTrack/ScoreFill").GetComponent<BoxWidget>()!.fill);
    }

    [Fact]
    public void The_bars_keep_moving_in_real_time_while_the_game_clock_stands_still()
    {
        Start(Level(limitation: Limitation.Time, limit: 60));
        session.timeLeft = 60;
        Show(PageNames.Field);
        var timer = At("TopBar/Bar/MovesBox/TimerBar").GetComponent<TimerBar>()!;
        // Full at first: 60 of 60 seconds are left.
        var fill = timer.slider!;
        Assert.True(At("TopBar/Bar/MovesBox/TimerBar/Track").activeSelf);
        Assert.Equal(1, fill.fill);

        // The pause page sets the time scale to 0, so movement after this can come from unscaled
        // time alone.
        Show(PageNames.Pause);
        Assert.Equal(0, Time.timeScale);
        session.timeLeft = 30;
        session.score = 3000;
        // After half a second the clock bar has run from 60 down to 60 - 9 = 51 and the score bar
        // from 0 up to 450; the ranges allow for a few frames either way.
        RunRealSeconds(0.5f);
        // 0.3 of the limit (18 s) and of the third star (900 points) a second
        Assert.InRange(timer.current, 50.5f, 51.5f);
        Assert.InRange(At("TopBar/Bar/ScoreTrack").GetComponent<ScoreBar>()!.current, 440, 460);
        // The clock bar needs 30 / 18 = 1.67 s to reach its goal, so after 2.5 s in all it rests
        // at 30/60.
        RunRealSeconds(2);
        Assert.Equal(0.5f, fill.fill, 3);

        // a moves level has no clock bar
        ui.ShowPage(PageNames.Loading);
        Settle();
        LevelProfile.main = Level();
        Show(PageNames.Field);
        Assert.False(At("TopBar/Bar/MovesBox/TimerBar/Track").activeSelf);
    }

    /// <summary>
    /// Each star compares one score with its own threshold, and star i waits i half-seconds before
    /// it fills. With 2345 against 1000/2000/3000 the first fills at once, the second after 0.5 s
    /// and the third stays empty. In the last case the current score of 5000 must be ignored: the
    /// best score of 1500 earns one star.
    /// </summary>
    [Theory]
    // current score: 2345 earns two stars, the second half a second after the first
    [InlineData(true, 2345, 0, 0, false, "110")]
    [InlineData(true, 3000, 0, 0, false, "111")] // a threshold met exactly counts
    // a won level is given a star, whatever its score
    [InlineData(true, 200, 0, 0, true, "100")]
    [InlineData(true, 200, 0, 0, false, "000")]
    // the best score of the level, as the level-start popup shows it
    [InlineData(false, 0, 3100, 3, false, "111")]
    [InlineData(false, 5000, 1500, 1, false, "100")]
    public void Score_stars_fill_from_their_score_one_after_the_other(bool fromCurrent, int score, int best, int bestStars, bool won, string expected)
    {
        Start(Level());
        session.score = score;
        session.winSettled = won;
        // Progress is kept by level number, here 2, the level that Start has made current.
        GameServices.progress.SetScore(2, best, true);
        GameServices.progress.SetStars(2, bestStars);
        var panel = UiBuild.Panel(ui.node, "Stars");
        var stars = Enumerable.Range(0, 3)
            .Select(i => ScoreStar.Create(panel.node, "Star" + i, i, fromCurrent, UiBuild.Top, default, 100)).ToArray();
        panel.SetVisible(true, true);
        string Filled() => string.Concat(stars.Select(s => s.filled ? "1" : "0"));
        world.Step();
        // One frame in, the first star alone may be filled. Each 0.55 s is 33 frames, just past
        // the next star's half-second, so the expected text is revealed one character at a time.
        Assert.Equal(expected[..1] + "00", Filled());
        RunRealSeconds(0.55f);
        Assert.Equal(expected[..2] + "0", Filled());
        RunRealSeconds(0.55f);
        Assert.Equal(expected, Filled());
        Assert.All(stars, s => Assert.Equal(s.filled, s.image!.node.activeSelf));

        // shown again, the stars start empty
        panel.SetVisible(false, true);
        panel.SetVisible(true, true);
        Assert.Equal("000", Filled());
        Assert.All(stars, s => Assert.False(s.image!.node.activeSelf));
    }

    [Fact]
    public void The_win_card_fills_its_stars_from_the_score()
    {
        Start(Level());
        session.score = 2345;
        Show(PageNames.YouWin);
        // 72 frames, enough for the third star's turn at 1 s to have passed, so its being empty is
        // due to the score.
        RunRealSeconds(1.2f);
        Assert.Equal(new[] { true, true, false },
            new[] { "Star1", "Star2", "Star3" }.Select(n => At("YouWin/Card/" + n).GetComponent<ScoreStar>()!.filled));
    }

    // ---- the out-of-moves card ----

    sealed class ReadyAds : IRewardedAds
    {
        /// <summary>
        /// The availability follows this flag alone, so a test can let a video arrive while the
        /// card is open.
        /// </summary>
        public bool ready;
        public RewardStatus rewardStatus => RewardStatus.READY;
        public bool RewardedVideoAvailability => ready;
        /// <summary>
        /// Ends at once without giving a reward.
        /// </summary>
        public IEnumerator ShowRewardVideo(Placement placement) { yield break; }
    }

    [Theory]
    // video ready, video moves, video taken, moves for coins, coins -> video, coins, coins pressable
    [InlineData(true, 3, false, 5, 500, true, true, true)]
    [InlineData(false, 3, false, 5, 500, false, true, true)]
    [InlineData(true, 0, false, 5, 499, false, true, true)] // too few coins: still pressable, it opens the coin store
    [InlineData(true, 3, true, 0, 0, false, false, false)]
    public void The_offers_of_moves_show_as_the_video_the_tuning_and_the_coins_allow(
        bool videoReady, int videoMoves, bool videoTaken, int coinMoves, int coins, bool video, bool coin, bool pressable)
    {
        GameServices.ads = new ReadyAds { ready = videoReady };
        ProjectParameters.main.on_move_video = videoMoves;
        ProjectParameters.main.on_move_extra = coinMoves;
        GameServices.progress["coins"] = coins;
        Start(Level());
        // Set after Start, which resets the session.
        session.extraVideoDone = videoTaken;
        Show(PageNames.NoMoreMoves);
        Assert.Equal(video, At("NoMoreMoves/Card/ExtraVideo").activeSelf);
        Assert.Equal(coin, At("NoMoreMoves/Card/ExtraCoins").activeSelf);
        // with nothing to offer the card says so, and the way out moves up into the offers' row
        bool any = video || coin;
        Assert.Equal(any ? "Keep playing?" : "You have no moves left.", At("NoMoreMoves/Card/Message").GetComponent<TextWidget>()!.Current);
        Assert.Equal(any ? 730 : 510, At("NoMoreMoves/Card/NoThanks").GetComponent<Widget>()!.offset.Y);
        // The rest reads the coin offer's own widgets, which say nothing when the offer is hidden.
        if (!coin) return;
        Assert.Equal(pressable, At("NoMoreMoves/Card/ExtraCoins").GetComponent<ButtonWidget>()!.interactable);
        Assert.Equal("+5 moves", At("NoMoreMoves/Card/ExtraCoins/Moves").GetComponent<TextWidget>()!.text);
        Assert.Equal("500", At("NoMoreMoves/Card/ExtraCoins/Price/Amount").GetComponent<TextWidget>()!.text);
        // a single offer stands in the middle
        Assert.Equal(video ? -205 : 0, At("NoMoreMoves/Card/ExtraCoins").GetComponent<Widget>()!.offset.X);
    }

    [Fact]
    public void The_coin_offer_buys_its_moves_and_the_video_offer_follows_the_video()
    {
        var ads = new ReadyAds();
        GameServices.ads = ads;
        ProjectParameters.main.on_move_extra = 5;
        GameServices.progress["coins"] = 1200;
        Start(Level());
        session.isPlaying = true;
        session.movesCount = 0;
        Show(PageNames.NoMoreMoves);
        Assert.False(At("NoMoreMoves/Card/ExtraVideo").activeSelf);

        // a video loads while the card is up
        ads.ready = true;
        AdsAssistantS.onVideoAvailabilityChanged(true);
        Assert.True(At("NoMoreMoves/Card/ExtraVideo").activeSelf);

        Tap(ui, "ExtraCoins");
        Assert.Equal(5, session.movesCount);
        Assert.Equal(700, GameServices.progress["coins"]);
        Assert.Equal(PageNames.Field, ui.CurrentPage);

        // the next purchase of the level costs twice as much, more than is left
        Settle();
        Show(PageNames.NoMoreMoves);
        Assert.Equal("1,000", At("NoMoreMoves/Card/ExtraCoins/Price/Amount").GetComponent<TextWidget>()!.text);
        // short of coins the offer still presses: it opens the coin store over the card, and buys nothing
        Assert.True(At("NoMoreMoves/Card/ExtraCoins").GetComponent<ButtonWidget>()!.interactable);
        Tap(ui, "ExtraCoins");
        Assert.Equal(PageNames.StoreCoin, ui.CurrentPage);
        Assert.Equal(700, GameServices.progress["coins"]);
    }

    [Fact]
    public void The_hurry_count_runs_down_from_25_once_a_second_starts_again_when_shown_again_and_at_0_declines_the_offer()
    {
        Start(Level());
        Show(PageNames.NoMoreMoves);
        var count = At("NoMoreMoves/Card/Hurry/Count").GetComponent<TextWidget>()!;
        var timer = count.GetComponent<CountDownTimer>()!;
        Assert.Equal("25", count.text);
        RunRealSeconds(3.1f);
        Assert.Equal("22", count.text);

        Show(PageNames.Field);
        Show(PageNames.NoMoreMoves);
        Assert.Equal("25", count.text);

        // at 0 the card does what "No thanks" does: the offer ends and the board page comes back
        session.wait = true;
        RunRealSeconds(24.5f);
        Assert.Equal(PageNames.NoMoreMoves, ui.CurrentPage);
        Assert.True(session.wait);
        RunRealSeconds(1);
        Assert.Equal("0", count.text);
        Assert.False(session.wait);
        Assert.Equal(PageNames.Field, ui.CurrentPage);
    }
}
