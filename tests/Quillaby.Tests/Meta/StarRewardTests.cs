using Zarvex;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Meta;

/// <summary>
/// The star bar of the win card and the star chest page on the real interface, driven through
/// real wins of a small level (1000 / 2000 / 3000 points for one, two, three stars).
/// </summary>
public class StarRewardTests : UiTest
{
    readonly SessionAssistant session;
    readonly MemoryProgressStore progress = new();
    readonly UIAssistant ui;

    /// <summary>The stars the session held when the level-clear report went out.</summary>
    sealed class ClearReport : IAnalytics
    {
        public readonly List<int> starsAtClear = new();
        public readonly List<string> earned = new();
        public void EventLoggingGameStart() { }
        public void EventLoggingGameOver() { }
        public void EventLoggingGameClear() => starsAtClear.Add(SessionAssistant.main!.stars);
        public void EventHuddleLevel() { }
        public void EventLoggingButton(string page, string action) { }
        public void EventCoinConsumed(int amount, string item, string reason) { }
        public void AddAchievementProgress(string key, int amount) { }
        public void EventCoinEarned(string itemType, string itemId, int coins) => earned.Add($"{itemId} {coins} {itemType}");
        public void EventItemEarned(string currency, int amount, string itemType, string itemId) => earned.Add($"{currency} {amount} {itemType}");
    }

    readonly ClearReport report = new();

    public StarRewardTests()
    {
        GameServices.progress = progress;
        GameServices.analytics = report;
        BoardContent.Register(world.Content); // the coin's template
        session = new Node("Managers").AddComponent<SessionAssistant>();
        ui = UiLayout.Create();
        world.Step();
        Settle();
    }

    static LevelProfile Level(int n, Limitation limitation = Limitation.Moves) => new()
    {
        level = n,
        target = FieldTarget.Score,
        limitation = limitation,
        limit = 20,
        firstStarScore = 1000,
        secondStarScore = 2000,
        thirdStarScore = 3000,
    };

    /// <summary>Wins level <paramref name="n"/> with <paramref name="score"/> and runs until the win card is up and its bar at rest.</summary>
    LevelRewards Win(int n, int score, Limitation limitation = Limitation.Moves)
    {
        // the win card counts when it shows: it comes from another page, as after a level
        ui.ShowPage(PageNames.Field);
        Settle();
        LevelProfile.main = Level(n, limitation);
        Zarvex.Board.Level.all[n] = LevelProfile.main;
        session.Reset();
        session.score = score;
        session.CompleteWin(false);
        Assert.True(world.RunUntil(() => ui.CurrentPage == PageNames.YouWin, 600), "no win card");
        var bar = ui.node.GetComponentInChildren<LevelRewards>()!;
        Assert.True(world.RunUntil(() => !bar.filling && CPanel.uiAnimation == 0, 1200), "the bar never came to rest");
        world.RunFrames(2);
        Settle();
        return bar;
    }

    StarsReward Chest => ui.node.GetComponentInChildren<StarsReward>()!;

    void OpenAndConfirm()
    {
        Assert.Equal(PageNames.StarsReward, ui.CurrentPage);
        Assert.True(world.RunUntil(() => Chest.stats == StarsReward.Stats.WAIT_OPEN, 600));
        Assert.True(ui.Click(RewardScreens.ButtonOpen));
        Assert.True(world.RunUntil(() => Chest.stats == StarsReward.Stats.WAIT_CONFIRM, 900));
        Assert.True(ui.Click(RewardScreens.ButtonConfirm));
    }

    [Theory]
    // stars toward the chest before, best stars before (by score), this win's score -> count after, chests due
    [InlineData(0, 0, 3000, 3, 0)]
    [InlineData(28, 0, 3000, 1, 1)]   // 28 + 3 fills the bar: one chest, one star over
    [InlineData(27, 0, 3000, 0, 1)]   // exactly full
    [InlineData(10, 2000, 3000, 11, 0)] // a 2-star level won with 3 adds exactly one
    [InlineData(10, 3000, 3500, 10, 0)] // no better than before: nothing
    [InlineData(10, 2500, 1200, 10, 0)] // worse than before: nothing
    [InlineData(10, 0, 1000, 11, 0)]  // exactly the first star's score earns it
    public void A_win_adds_only_the_stars_beyond_the_levels_best(int count, int bestScore, int score, int countAfter, int due)
    {
        progress.level_stars_count = count;
        if (bestScore > 0)
        {
            progress.SetScore(4, bestScore, true);
            progress.SetStars(4, SessionAssistant.StarsForScore(Level(4), bestScore));
        }
        var bar = Win(4, score);

        Assert.Equal(countAfter, progress.level_stars_count);
        Assert.Equal(due, progress.due_star_chests);
        Assert.Equal(due, bar.barsFilled);
        Assert.Equal(countAfter, (int)bar.shownStars);
        Assert.Equal(due > 0 ? PageNames.StarsReward : PageNames.YouWin, ui.CurrentPage);
        // the level-clear report reads the stars of the win, not a count the bar emptied
        Assert.Equal(new[] { progress.GetStars(4) }, report.starsAtClear);
        Assert.Equal(progress.GetStars(4), session.stars);
    }

    [Fact]
    public void A_timed_level_replayed_pays_only_stars_beyond_its_best_score()
    {
        Win(0, 2200, Limitation.Time);
        Assert.Equal(2, progress.level_stars_count);
        Win(0, 2500, Limitation.Time);
        Assert.Equal(2, progress.level_stars_count);
        Win(0, 3100, Limitation.Time);
        Assert.Equal(3, progress.level_stars_count);
        // a timed level keeps no stars of its own and opens no level
        Assert.Equal(0, progress.GetStars(0));
        Assert.Equal(1, progress.current_level);
    }

    [Fact]
    public void The_win_card_shown_again_counts_its_stars_once()
    {
        progress.level_stars_count = 5;
        Win(3, 3000);
        Assert.Equal(8, progress.level_stars_count);
        ui.ShowPage(PageNames.Field);
        Settle();
        ui.ShowPage(PageNames.YouWin);
        Settle();
        world.RunFrames(120);
        Assert.Equal(8, progress.level_stars_count);
    }

    [Fact]
    public void Confirming_the_chest_pays_it_takes_one_chest_off_writes_and_goes_back_to_the_win_card()
    {
        progress.level_stars_count = 29;
        progress["coins"] = 100;
        Win(5, 3000);
        Assert.Equal(PageNames.StarsReward, ui.CurrentPage);
        int savesBefore = progress.saves;

        OpenAndConfirm();
        // four candidates give three, and the last (the coins) is always among them
        Assert.Equal(3, Chest.chosen.Count);
        Assert.Equal("coins", Chest.chosen[^1].node.name);
        var boosters = Chest.chosen.Take(2).Select(w => w.node.name).ToList();
        Assert.All(boosters, id => Assert.Contains(id, new[] { "spoon", "finger", "bombs" }));

        Assert.Equal(600, progress["coins"]);
        Assert.All(boosters, id => Assert.Equal(1, progress[id]));
        Assert.Equal(0, progress.due_star_chests);
        Assert.True(progress.saves > savesBefore, "the payout was not written");
        Assert.Equal(CoinBubble.maxCreation, Chest.flyingCoins.Count);
        Assert.All(Chest.flyingCoins, c => Assert.Same(Chest.coinTarget, c.target));
        Assert.Contains("coins 500 star_reward", report.earned);

        // the coins land, then the page before comes back; a second press pays nothing more
        Assert.False(ui.Click(RewardScreens.ButtonConfirm));
        Assert.True(world.RunUntil(() => ui.CurrentPage == PageNames.YouWin, 600));
        Assert.All(Chest.flyingCoins, c => Assert.True(c.IsGone || c.progress >= 1));
        world.RunFrames(90);
        Assert.Equal(600, progress["coins"]);
        Assert.Equal(2, progress.level_stars_count);
    }

    [Fact]
    public void A_chest_left_unconfirmed_stays_due_and_opens_at_the_next_map_visit_one_at_a_time()
    {
        progress.due_star_chests = 1;
        progress.level_stars_count = 28;
        Win(6, 3000);
        Assert.Equal(2, progress.due_star_chests);
        Assert.Equal(PageNames.StarsReward, ui.CurrentPage);

        // the player leaves before opening: nothing is paid and nothing is lost
        ui.ShowPage(PageNames.Field);
        Settle();
        Assert.Equal(2, progress.due_star_chests);
        Assert.Equal(0, progress["coins"]);

        ui.ShowPage(PageNames.LevelList);
        Assert.True(world.RunUntil(() => ui.CurrentPage == PageNames.StarsReward, 120), "the due chest did not open on the map");
        OpenAndConfirm();
        Assert.Equal(1, progress.due_star_chests);
        Assert.Equal(500, progress["coins"]);

        // back on the map, the second chest opens
        Assert.True(world.RunUntil(() => ui.CurrentPage == PageNames.LevelList, 600));
        Assert.True(world.RunUntil(() => ui.CurrentPage == PageNames.StarsReward, 120));
        OpenAndConfirm();
        Assert.True(world.RunUntil(() => ui.CurrentPage == PageNames.LevelList, 600));
        world.RunFrames(60);
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
        Assert.Equal(0, progress.due_star_chests);
        Assert.Equal(1000, progress["coins"]);
    }

    [Fact]
    public void The_profile_keeps_the_due_chests_and_a_damaged_count_reads_as_none()
    {
        var p = new Zarvex.Profile.UserProfile { due_star_chests = 2, level_stars_count = 7 };
        Zarvex.Profile.UserProfileUtils.WriteProfileOnDevice(p);
        var read = Zarvex.Profile.UserProfileUtils.ReadProfileFromDevice();
        Assert.Equal(2, read.due_star_chests);
        Assert.Equal(7, read.level_stars_count);
        Zarvex.Profile.ZarvexPrefs.SetInt(Zarvex.Profile.ProfileAssistant.keyDueStarChests, -3);
        Assert.Equal(0, Zarvex.Profile.UserProfileUtils.ReadProfileFromDevice().due_star_chests);
    }

    [Fact]
    public void With_the_chest_first_rule_on_the_next_level_waits_for_a_due_chest()
    {
        ProjectParameters.main.ab_on_level_reward = true;
        progress.due_star_chests = 1;
        Assert.Null(session.PlayLevelRoutine(2));
        progress.due_star_chests = 0;
        Assert.NotNull(session.PlayLevelRoutine(2));
    }

    [Fact]
    public void A_chest_page_with_no_chest_due_pays_nothing()
    {
        ui.ShowPage(PageNames.StarsReward);
        Settle();
        OpenAndConfirm();
        Assert.Equal(0, progress["coins"]);
        Assert.Equal(0, progress.due_star_chests);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(6, 5)]
    public void The_chest_leaves_out_one_of_its_first_three_candidates(int candidates, int given)
    {
        var list = Enumerable.Range(0, candidates).ToList();
        for (int seed = 0; seed < 40; seed++)
        {
            var chosen = StarChest.ChooseRewards(list);
            Assert.Equal(given, chosen.Count);
            Assert.Equal(chosen.Distinct().Count(), chosen.Count);
            // what is left out is one of the first three; the rest keep their order
            Assert.All(list.Skip(3), x => Assert.Contains(x, chosen));
            Assert.Equal(chosen.OrderBy(x => x), chosen);
        }
    }
}
