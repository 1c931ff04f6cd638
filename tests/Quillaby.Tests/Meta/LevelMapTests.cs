using System.Numerics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Meta;

/// <summary>The level map, the level-start popup and the way from the title into a level and back, on the booted game.</summary>
public class LevelMapTests : UiTest
{
    readonly UIAssistant ui;
    static IProgressStore progress => GameServices.progress;

    public LevelMapTests()
    {
        GameRoot.Boot();
        ui = UIAssistant.main!;
        world.Step(); // the loader reads its version table: every built-in level
    }

    StageListView View => ui.node.GetComponentInChildren<StageListView>()!;

    void ShowMap(int current, params (int level, int stars)[] stars)
    {
        progress.current_level = current;
        foreach (var (level, n) in stars) progress.SetStars(level, n);
        ui.ShowPage(PageNames.LevelList);
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
        Settle();
    }

    LevelButton? Button(int level) => View.node.GetComponentsInChildren<LevelButton>(includeInactive: false).FirstOrDefault(b => b.level == level);

    /// <summary>Where a widget is drawn now, in pixels (the reference screen: pixels are units).</summary>
    Vector2 PointOf(Widget w) => ui.DrawList().First(i => i.widget == w).rect.Centre;

    void TapLevel(int level) => TapAt(PointOf(Button(level)!.bnt!));

    static string[] StarKeys(LevelButton b) => b.stars!.Stars.Select(s => s.key).ToArray();

    [Fact]
    public void The_map_shows_each_levels_state_and_opens_on_the_advertisement_row()
    {
        ShowMap(9, (5, 3), (8, 2));
        // the advertisement row (item 1) at the top of the view
        Assert.Equal(1, FieldAssistant.main!.stageList.crossAdIndex);
        Assert.Equal(View.itemHeight, View.scroll);

        var (five, eight, nine, ten) = (Button(5)!, Button(8)!, Button(9)!, Button(10)!);
        Assert.Equal(new[] { "Star", "Star", "Star" }, StarKeys(five));
        Assert.Equal(new[] { "Star", "Star", "StarEmpty" }, StarKeys(eight));
        Assert.Equal(new[] { "StarEmpty", "StarEmpty", "StarEmpty" }, StarKeys(nine));
        Assert.True(nine.imgCurrent!.activeSelf);
        Assert.False(eight.imgCurrent!.activeSelf);
        Assert.All(new[] { five, eight, nine }, b => Assert.True(b.bnt!.interactable && !b.imgLocked!.activeSelf));
        Assert.True(ten.IsLocked());
        Assert.False(ten.bnt!.interactable);
        Assert.True(ten.imgLocked!.activeSelf);
        Assert.False(ten.stars!.node.activeSelf);
        Assert.False(ten.imgCurrent!.activeSelf);
        var play = ui.FindWidget<ButtonWidget>(MapScreens.ButtonPlay)!;
        Assert.Equal("Play level 9", play.Shown);
        Assert.True(play.interactable);
    }

    [Fact]
    public void With_every_level_won_the_play_button_is_done_and_no_level_is_marked_current()
    {
        int last = FieldAssistant.main!.stageList.totalLevels;
        ShowMap(last + 1);
        View.ScrollToLevel(last);
        world.Step();
        var play = ui.FindWidget<ButtonWidget>(MapScreens.ButtonPlay)!;
        Assert.False(play.interactable);
        Assert.Equal("All levels done!", play.Shown);
        var shown = View.node.GetComponentsInChildren<LevelButton>(includeInactive: false);
        Assert.Contains(shown, b => b.level == last);
        Assert.DoesNotContain(shown, b => b.level > last);
        Assert.All(shown, b => Assert.False(b.IsLocked() || b.imgCurrent!.activeSelf));
    }

    [Fact]
    public void An_open_level_opens_its_start_popup_with_its_own_goals_and_a_locked_one_does_nothing()
    {
        ShowMap(3, (2, 2));
        // the level in the game's memory is another one, with goals of its own
        LevelProfile.main = new LevelProfile { level = 50, target = FieldTarget.Block, limit = 5 };

        TapLevel(5);
        world.RunFrames(30);
        Assert.Null(WindowManager.Instance!.GetOpenWindow());

        TapLevel(2);
        Assert.True(world.RunUntil(() => WindowManager.Instance!.GetOpenWindow() != null, 120));
        var two = Zarvex.Board.Level.all[2];
        progress.SetScore(2, two.secondStarScore, true);
        var window = WindowManager.Instance!.GetOpenWindow()!;
        Assert.Equal(MapScreens.WindowLevelStart, window.name);
        world.RunFrames(90); // the stars fill one after the other
        var strip = window.GetComponentInChildren<TargetsEnableChilds>()!;
        var expected = TargetsEnableChilds.GoalsOf(two).Select(g => $"{g.iconKey} {g.designCount}");
        Assert.Equal(expected, strip.node.children.Select(c => $"{c.Find("Icon")!.GetComponent<ImageWidget>()!.key} {c.Find("Count")!.GetComponent<TextWidget>()!.text}"));
        Assert.Equal($"in {two.limit} moves", window.Find("Card/LimitMoves/Limit")!.GetComponent<TextWidget>()!.Current);
        // the best score reached the second star
        Assert.Equal(new[] { true, true, false }, window.GetComponentsInChildren<ScoreStar>().Select(s => s.filled));
        // the map under the popup takes no taps
        Assert.Null(ui.WidgetAt(PointOf(Button(1)!.bnt!)) as ButtonWidget);

        Tap(ui, MapScreens.ButtonLevelStartPlay);
        // level 2 teaches the line bomb: it opens on its tutorial over the board
        Assert.True(world.RunUntil(() => ui.CurrentPage == PageNames.Tutorial, 600), ui.CurrentPage);
        Assert.Equal(2, LevelProfile.main!.level);
        Assert.True(SessionAssistant.main!.isPlaying);
        Assert.Null(WindowManager.Instance!.GetOpenWindow());
    }

    [Fact]
    public void The_map_scrolls_by_wheel_and_by_drag_and_a_drag_presses_no_level()
    {
        ShowMap(9);
        var view = View;
        var over = new Vector2(540, 1000);
        input.MoveTo(over);
        world.Step();
        float start = view.scroll;

        input.Wheel(-2); // toward the player: further down the map
        world.RunFrames(60);
        Assert.Equal(start + 2 * view.wheelStep, view.scroll, 1f);
        input.Wheel(30);
        world.RunFrames(60);
        Assert.Equal(0, view.scroll);

        // a drag that starts on a level button scrolls the map and opens no popup
        view.ScrollToLevel(9);
        world.Step();
        float before = view.scroll;
        var from = PointOf(Button(9)!.bnt!);
        input.Press(from);
        for (int i = 1; i <= 10; i++) input.MoveTo(from - new Vector2(0, 40 * i));
        world.RunFrames(11);
        Assert.Equal(before + 400, view.scroll, 1f);
        input.Release();
        world.RunFrames(2);
        float released = view.scroll;
        world.RunFrames(30);
        Assert.True(view.scroll > released, "a flick glides on");
        world.RunFrames(300);
        Assert.Null(WindowManager.Instance!.GetOpenWindow());

        // far down the map the rows there are made, and those left behind are gone
        view.ScrollToLevel(57);
        world.Step();
        Assert.NotNull(Button(57));
        Assert.Null(Button(9));
        Assert.InRange(view.items.Count, 3, 8);
    }

    [Fact]
    public void A_new_player_goes_from_the_title_into_level_one_and_then_plays_from_the_map()
    {
        // a launch as the window makes it: the title is asked for before the interface's first frame
        var game = GameState.Reset();
        GameRoot.Boot();
        GameRoot.StartAtTitle();
        var ui = UIAssistant.main!;
        game.Step();
        Assert.Equal(PageNames.TitleUI, ui.CurrentPage);
        void Settle2() => Assert.True(game.RunUntil(() => CPanel.uiAnimation == 0, 600));
        Settle2();

        // the very first start plays level 1 at once, with the starting lives
        Click(ui, MapScreens.ButtonStart);
        Click(ui, MapScreens.ButtonStart); // a second press starts nothing more
        // on the first tutorial; left before its end, it comes again at the next start
        Assert.True(game.RunUntil(() => ui.CurrentPage == PageNames.Tutorial && CPanel.uiAnimation == 0, 600), ui.CurrentPage);
        Assert.Equal(1, LevelProfile.main!.level);
        Assert.Equal(ProjectParameters.main.lifes_limit, GameServices.progress["life"]);
        Assert.True(ProfileAssistant.FirstPassDone);

        SessionAssistant.main!.Quit();
        Assert.True(game.RunUntil(() => ui.CurrentPage == PageNames.LevelList, 600), ui.CurrentPage);
        Assert.False(SessionAssistant.main!.isPlaying);
        Assert.Empty(Slot.all);
        Settle2();
        // a new player's calendar is due: it comes up over the map once, and the back key closes it
        Assert.True(game.RunUntil(() => ui.CurrentPage == PageNames.WeekReward, 120), ui.CurrentPage);
        Settle2();
        ui.Back();
        Settle2();
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);

        var level1 = ui.node.GetComponentInChildren<StageListView>()!.node.GetComponentsInChildren<LevelButton>(includeInactive: false).First(b => b.level == 1);
        Assert.True(level1.imgCurrent!.activeSelf);
        Assert.True(level1.bnt!.interactable);
        level1.bnt.onClick!();
        Assert.True(game.RunUntil(() => WindowManager.Instance!.GetOpenWindow() != null, 120));
        game.RunFrames(40);
        // the back key closes the popup; the map stays
        ui.Back();
        game.RunFrames(30);
        Assert.Null(WindowManager.Instance!.GetOpenWindow());
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
        level1.bnt.onClick!();
        Assert.True(game.RunUntil(() => WindowManager.Instance!.GetOpenWindow() != null, 120));
        game.RunFrames(40);

        Click(ui, MapScreens.ButtonLevelStartPlay);
        // the tutorial again; skipped, the board is the player's
        Assert.True(game.RunUntil(() => ui.CurrentPage == PageNames.Tutorial && CPanel.uiAnimation == 0, 600), ui.CurrentPage);
        Assert.Equal(1, LevelProfile.main!.level);
        Assert.True(ui.Click(Zarvex.Tutorials.TutorialScreens.ButtonSkip));
        Assert.True(game.RunUntil(() => ui.CurrentPage == PageNames.Field, 600), ui.CurrentPage);
    }

    static void Click(UIAssistant ui, string name) => Assert.True(ui.Click(name), $"no button \"{name}\"");

    [Fact]
    public void A_level_reward_already_taken_is_drawn_as_taken_and_one_still_waiting_as_a_gift()
    {
        progress.GotRewards(Bonus.takenTable).Add(5);
        ShowMap(9);
        Bonus BonusOf(int level) => View.node.GetComponentsInChildren<Bonus>().Single(b => b.reward.level == level);

        var taken = BonusOf(5);
        Assert.False(taken.look!.activeInHierarchy);
        Assert.True(taken.takenLook!.activeInHierarchy);
        Assert.DoesNotContain(ui.DrawList(), i => i.widget is ButtonWidget && i.widget.node.parent == taken.look);

        var waiting = BonusOf(12);
        Assert.True(waiting.look!.activeInHierarchy);
        Assert.False(waiting.takenLook!.activeInHierarchy);
    }

    [Fact]
    public void The_map_header_shows_the_stars_and_the_coins_and_the_coins_follow_a_change()
    {
        progress["coins"] = 1234;
        ShowMap(9, (5, 3), (8, 2));
        string Drawn(string path) => ui.DrawList().Select(i => i.widget).OfType<TextWidget>()
            .Single(t => t.node == ui.node.Find(MapScreens.PanelMap + "/Header/" + path)).Current;
        Assert.Equal("5", Drawn("StarsPill/Count"));
        Assert.Equal("1,234", Drawn("CoinsPill/Coins"));

        progress["coins"] = 1500;
        world.RunFrames(90);
        Assert.Equal("1,500", Drawn("CoinsPill/Coins"));
    }
}
