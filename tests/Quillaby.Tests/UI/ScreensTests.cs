/*
 * Builds the whole interface and checks what its pages display for a given level profile and
 * session: goal strips, limit, score, stars and buttons. Most tests go through Start, which sets
 * the level, resets the session and only then creates the layout, and then through Show, which
 * opens a page and waits for it to rest. They write session fields directly and read the widgets
 * back by name or node path. A change made while a page is up needs some frames before the widgets
 * follow. The level profile, the goal positions and the score bar's event are static, so they are
 * reached without going through the interface object.
 */
using System.Numerics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.UI;

public class ScreensTests : UiTest
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the constructor gives each one
    /// its own session.
    /// </summary>
    readonly SessionAssistant session;
    /// <summary>
    /// Null until a test calls Start or creates the layout itself; Show and Strip must not be used
    /// before that.
    /// </summary>
    UIAssistant ui = null!;

    public ScreensTests()
    {
        session = new Node("Managers").AddComponent<SessionAssistant>();
    }

    /// <summary>Level 2 (its colours rotate by one): score 1000/2000/3000, 20 moves, colour goals on level colours 0 and 2.</summary>
    static LevelProfile Level(FieldTarget target = FieldTarget.Score | FieldTarget.Color, Limitation limitation = Limitation.Moves, int limit = 20) => new()
    {
        level = 2,
        target = target,
        limitation = limitation,
        limit = limit,
        firstStarScore = 1000,
        secondStarScore = 2000,
        thirdStarScore = 3000,
        countOfEachTargetCount = new[] { 10, 0, 7, 0, 0, 0 },
    };

    /// <summary>
    /// Makes the level current, registers a bare profile for the number after it (3 for level 2),
    /// and then builds the interface. The profile has to be in place before the session is reset
    /// and the layout created. On return the opening page is at rest, so the next page request is
    /// accepted.
    /// </summary>
    void Start(LevelProfile level)
    {
        LevelProfile.main = level;
        Zarvex.Board.Level.all[level.level + 1] = new LevelProfile { level = level.level + 1 };
        session.Reset();
        ui = UiLayout.Create();
        world.Step();
        Settle();
    }

    /// <summary>
    /// Checks the page before settling, so a request dropped because of a running clip fails here
    /// and not in a later, less clear assertion.
    /// </summary>
    void Show(string page)
    {
        ui.ShowPage(page);
        Assert.Equal(page, ui.CurrentPage);
        Settle();
    }

    /// <summary>
    /// Throws with the path in the message, which tells more than a null reference further on.
    /// </summary>
    Node Strip(string path) => ui.node.Find(path) ?? throw new InvalidOperationException(path);

    /// <summary>
    /// Describes each item of a goal strip as name:icon:count, for example
    /// "TargetOrange:SimpleChipOrange:4". A switched-off Count node gives "done", whatever text it
    /// still holds.
    /// </summary>
    static string[] Goals(Node strip) => strip.children.Select(item =>
    {
        var icon = item.Find("Icon")!.GetComponent<ImageWidget>()!.key;
        var count = item.Find("Count")!.GetComponent<TextWidget>()!;
        return $"{item.name}:{icon}:{(count.node.activeSelf ? count.text : "done")}";
    }).ToArray();

    [Fact]
    public void The_level_opens_on_loading_and_the_busy_panel_stays_through_page_changes()
    {
        // Start is not used because it settles; the state right after the first step is what
        // matters here.
        LevelProfile.main = Level();
        ui = UiLayout.Create();
        world.Step();
        // the first page is up at once: a level started right after the launch is not turned away
        Assert.Equal(PageNames.Loading, ui.CurrentPage);
        Assert.True(ui.GetPanelVisible(UiLayout.PanelLoading));
        Assert.Equal(0, CPanel.uiAnimation);
        Assert.All(ui.pages, p => Assert.Contains(p.name, PageNames.AllPages));

        UIAssistant.ShowBusy(true);
        Assert.True(ui.GetPanelVisible(PageNames.LoadingSimple));
        // The busy panel appears without a clip. If it were counted, the page request that follows
        // would be dropped.
        Assert.Equal(0, CPanel.uiAnimation);
        Show(PageNames.Field);
        Assert.True(ui.GetPanelVisible(PageNames.LoadingSimple));
        Assert.True(ui.FindWidget<Widget>("Spinner") != null);
        UIAssistant.ShowBusy(false);
        Assert.False(ui.GetPanelVisible(PageNames.LoadingSimple));

        // the board's level start shows its pages through the hook
        LevelStartHooks.showPage!(PageNames.YouLose);
        Assert.Equal(PageNames.YouLose, ui.CurrentPage);
    }

    [Theory]
    [InlineData(Limitation.Moves, 20, PageNames.GoalMoves, "20 moves")]
    [InlineData(Limitation.Time, 90, PageNames.GoalTime, "90 seconds")]
    public void The_goal_page_shows_the_level_goals_in_the_level_colours_and_the_limit(Limitation limitation, int limit, string page, string limitText)
    {
        ProjectParameters.main.tournament_timeleft = 0; // else a timed level gets the tournament's time
        Start(Level(limitation: limitation, limit: limit));
        // The profile's counts are { 10, 0, 7, 0, 0, 0 }. The zeros get no item, so the strip
        // holds the score and two colours.
        Show(page);
        // level 2 turns level colour 0 into chip colour 1 and colour 2 into chip colour 3
        Assert.Equal(new[] { "GoalScore:GoalScore:1000", "GoalOrange:SimpleChipOrange:10", "GoalGreen:SimpleChipGreen:7" },
            Goals(Strip("GoalCard/Card/Goals")));
        Assert.Equal(limitText, ui.FindWidget<TextWidget>("Limit")!.Current);
        Assert.Equal("Level 2", ui.FindWidget<TextWidget>("Title")!.Current);
        Assert.Null(TargetMission.GetTargetItem("Orange")); // the presentation is no place to fly to
    }

    [Fact]
    public void The_board_page_shows_live_counts_moves_and_score()
    {
        Start(Level());
        // The session counts by chip colour, already turned for the level: index 1 is orange and 3
        // is green. The -2 stands for more collected than asked, which must show as done and not
        // as a negative number.
        session.countOfEachTargetCount[1] = 4;
        session.countOfEachTargetCount[3] = -2;
        session.score = 500;
        session.movesCount = 12;
        Show(PageNames.Field);
        Assert.Equal(new[] { "TargetScore:GoalScore:500/1000", "TargetOrange:SimpleChipOrange:4", "TargetGreen:SimpleChipGreen:done" },
            Goals(Strip("TopBar/Bar/GoalsBox/Goals")));
        Assert.True(Strip("TopBar/Bar/GoalsBox/Goals/TargetGreen/Tick").activeSelf);
        Assert.Equal("12", ui.FindWidget<TextWidget>("MovesCount")!.Current);
        Assert.Equal("500", ui.FindWidget<TextWidget>("Score")!.Current);

        session.countOfEachTargetCount[1] = 0;
        session.score = 1200;
        // Gives the labels time to pick up the new values; they are not expected to change at the
        // moment of assignment.
        world.RunFrames(20);
        Assert.Equal(new[] { "TargetScore:GoalScore:1200/1000", "TargetOrange:SimpleChipOrange:done", "TargetGreen:SimpleChipGreen:done" },
            Goals(Strip("TopBar/Bar/GoalsBox/Goals")));
        Assert.False(Strip("TopBar/Bar/GoalsBox/Goals/TargetScore/Tick").activeSelf); // the tick waits for the goal check to call it reached

        // A colour goal is done once its count reaches zero, but the score goal waits for this
        // flag: 1200/1000 stayed on display until now.
        session.reachedTheTargets[FieldTarget.Score] = true;
        world.RunFrames(20);
        Assert.Equal(new[] { "TargetScore:GoalScore:done", "TargetOrange:SimpleChipOrange:done", "TargetGreen:SimpleChipGreen:done" },
            Goals(Strip("TopBar/Bar/GoalsBox/Goals")));
        Assert.True(Strip("TopBar/Bar/GoalsBox/Goals/TargetScore/Tick").activeSelf);
    }

    [Fact]
    public void Time_levels_show_the_clock()
    {
        Start(Level(target: FieldTarget.Score, limitation: Limitation.Time, limit: 90));
        // Replaces the level's 90 seconds, so the clock must read the session: 75 seconds is 1:15.
        session.timeLeft = 75;
        Show(PageNames.Field);
        Assert.Equal("Time", ui.FindWidget<TextWidget>("MovesLabel")!.Current);
        Assert.Equal("1:15", ui.FindWidget<TextWidget>("MovesCount")!.Current);
        // The profile still carries colour counts, but its target is the score alone, so no colour
        // items appear.
        Assert.Equal(new[] { "TargetScore:GoalScore:0/1000" }, Goals(Strip("TopBar/Bar/GoalsBox/Goals")));
    }

    [Fact]
    public void Collected_chips_fly_to_the_goal_icon_of_their_colour()
    {
        var camera = new Node("Camera").AddComponent<GameCamera>();
        // The new area registers itself, so the result is not kept. Its top edge lies at 1920 / 2
        // + 40 - 520 = 480 pixels from the top of the screen, the bound the icon is held to below.
        new FieldArea(new Vector2(0, -40), new Vector2(1040, 1040));
        camera.Frame();
        Start(Level());
        Show(PageNames.Field);

        // A position in board space; the local name hides the inherited world for the rest of this
        // method. Projected through the camera it must land on the icon's centre, which ties the
        // board's coordinates to the interface's.
        var world = TargetMission.GetTargetItem("Green");
        Assert.NotNull(world);
        var icon = ui.FindWidget<ImageWidget>("TopBar/Bar/GoalsBox/Goals/TargetGreen/Icon")!;
        var onScreen = camera.WorldToScreen(world!.Value, 1080, 1920);
        Assert.Equal(icon.rect.Centre.X, onScreen.X, 1);
        Assert.Equal(icon.rect.Centre.Y, onScreen.Y, 1);
        // the goals sit above the board's square
        Assert.True(icon.rect.Bottom < 1920 / 2f + 40 - 520);

        Assert.NotNull(TargetMission.GetTargetItem("Orange"));
        // Neither name is a goal of this level, so there is no place to fly to.
        Assert.Null(TargetMission.GetTargetItem("Red"));
        Assert.Null(TargetMission.GetTargetItem("Boss"));
        // With the interface gone the lookup must give null, not the last known position.
        ui.node.DestroyImmediate();
        Assert.Null(TargetMission.GetTargetItem("Green"));
    }

    [Fact]
    public void Resume_leaves_the_pause_for_the_board()
    {
        Start(Level());
        Show(PageNames.Pause);
        Tap(ui, "Resume");
        World.Current.RunFrames(30);
        Assert.Equal(PageNames.Field, ui.CurrentPage);
    }

    [Fact]
    public void The_offer_of_moves_shows_what_is_left_of_each_goal_and_pieces_still_fly_to_the_top_bar()
    {
        Start(Level());
        session.countOfEachTargetCount[1] = 4;
        session.countOfEachTargetCount[3] = 0;
        session.score = 500;
        Show(PageNames.NoMoreMoves);
        Assert.Equal(new[] { "LeftScore:GoalScore:500/1000", "LeftOrange:SimpleChipOrange:4", "LeftGreen:SimpleChipGreen:done" },
            Goals(Strip("NoMoreMoves/Card/Goals")));
        // This page has a second strip, with items named Left instead of Target. It must not
        // replace the top bar's entry, where collected pieces are sent.
        Assert.Same(Strip("TopBar/Bar/GoalsBox/Goals/TargetOrange"), GoalLabel.targetTrans["TargetOrange"]);

        session.countOfEachTargetCount[1] = 1;
        world.RunFrames(20);
        Assert.Contains("LeftOrange:SimpleChipOrange:1", Goals(Strip("NoMoreMoves/Card/Goals")));
    }

    [Fact]
    public void No_thanks_ends_the_offer_of_moves()
    {
        Start(Level());
        Show(PageNames.NoMoreMoves);
        // Set by hand to put the session in the waiting state that the button has to end.
        session.wait = true;
        Tap(ui, "NoThanks");
        Assert.False(session.wait);
    }

    [Theory]
    [InlineData(PageNames.YouWin, "Next,Retry", "Quit,NoThanks")]
    [InlineData(PageNames.YouLose, "Retry,Quit", "Next,NoThanks")]
    [InlineData(PageNames.NoMoreMoves, "NoThanks", "Next,Retry,Quit")]
    [InlineData(PageNames.TargetIsReached, "", "Next,Retry,Quit,NoThanks")]
    [InlineData(PageNames.Pause, "Resume,Quit", "Next,Retry,NoThanks")]
    public void Each_end_page_offers_its_own_buttons(string page, string offered, string absent)
    {
        Start(Level());
        Show(page);
        // The button's name is passed as the message, so a failing row tells which button was
        // missing.
        foreach (var b in offered.Split(',', StringSplitOptions.RemoveEmptyEntries)) Assert.True(ui.Click(b), b);
        foreach (var b in absent.Split(',')) Assert.False(ui.Click(b), b);
    }

    [Fact]
    public void The_score_bar_lights_its_stars_one_by_one_as_it_catches_up()
    {
        Start(Level());
        Show(PageNames.Field);
        var lit = new List<(StarType star, float at)>();
        Action<StarType> record = s => lit.Add((s, Time.unscaledTime));
        ScoreBar.onStarGet += record;
        try
        {
            float start = Time.unscaledTime;
            session.score = 3000; // all three thresholds at once; the third is met exactly
            // The first star is due after about 1.1 s and the second after 2.2 s, and this stop
            // falls between them. The session's stars follow the bar and not the score, which is
            // already at 3000.
            world.RunFrames(80);
            Assert.Equal(1, session.stars);
            // Long enough for the bar to cover the full 3000 points, about 3.3 s from the start.
            world.RunFrames(240);
            Assert.Equal(3, session.stars);
            Assert.Equal(new[] { StarType.First, StarType.Second, StarType.Third }, lit.Select(l => l.star));
            // the bar runs at 0.3 x 3000 a second: 1000 points take 1.1 s
            Assert.Equal(1000 / 900f, lit[0].at - start, 1);
            Assert.Equal(1000 / 900f, lit[1].at - lit[0].at, 1);
            Assert.True(ui.node.Find("TopBar/Bar/ScoreTrack/Notch3/Star")!.GetComponent<ScoreBarStar>()!.filled);
        }
        finally
        {
            // Takes the recorder off the static event. Subtracting the last handler gives null, so
            // an empty delegate takes its place.
            ScoreBar.onStarGet = (ScoreBar.onStarGet - record) ?? delegate { };
        }
    }
}
