using System.Numerics;
using Zarvex.Boosters;
using Zarvex.Display;
using Zarvex.Engine;
using Zarvex.Localization;
using Zarvex.Meta;
using static Zarvex.UI.UiBuild;
using static Zarvex.UI.UiPalette;
using static Zarvex.UI.UiStyle;

namespace Zarvex.UI;

/// <summary>
/// The level's screens, built in code: the loading screen, the goal presentation, the board's
/// frame, the out-of-moves offer, the goal banner and the win and lose cards, plus the busy
/// overlay. The board itself is drawn by the scene renderer inside the field area (see
/// <see cref="FieldArea"/>); the board page keeps that square free.
/// </summary>
public static class UiLayout
{
    /// <summary>Bottom edge of the board page's top bar, in units from the screen's top.</summary>
    public const float TopBarBottom = 450;

    // panel names of the level's screens
    public const string PanelLoading = "Loading";
    public const string PanelTopBar = "TopBar";
    public const string PanelDim = "Dim";
    public const string PanelGoalCard = "GoalCard";
    public const string PanelOutOfMoves = "NoMoreMoves";
    public const string PanelTargetReached = "TargetIsReached";
    public const string PanelBonus = "BonusBanner";
    public const string PanelNoMatch = "NoMatchMore";
    public const string PanelWin = "YouWin";
    public const string ButtonShare = "Share";
    public const string PanelLose = "YouLose";
    public const string PanelPause = "Pause";

    // buttons the back key presses
    public const string ButtonPause = "PauseButton";
    public const string ButtonResume = "Resume";
    public const string ButtonNoThanks = "NoThanks";
    public const string ButtonPauseSettings = "PauseSettings";
    public const string ButtonQuitConfirm = "QuitConfirm";

    public const string ButtonNext = "Next";
    public const string ButtonMap = "Map";

    /// <summary>Makes the interface root "UI" with its manager and every screen; returns the manager.</summary>
    public static UIAssistant Create()
    {
        // The root widget fills the window so that the panels, which fill their parent, cover the
        // screen. The manager has to be on the node before Build runs, because Build takes its
        // root from ui.node.
        var root = new Node("UI");
        root.AddComponent<Widget>().Fill();
        var ui = root.AddComponent<UIAssistant>();
        Build(ui);
        return ui;
    }

    /// <summary>Builds the screens under the manager's node and registers their pages.</summary>
    public static void Build(UIAssistant ui)
    {
        var root = ui.node;
        var topBar = TopBar(root);
        var duelBar = DuelTargetPanel.Build(root);
        var bonus = BonusBanner(root);
        var noMatch = NoMatchBanner(root);
        var reached = TargetReachedBanner(root);
        var dim = Dim(root);
        var goal = GoalCard(root);
        var outOfMoves = OutOfMovesCard(root);
        var win = WinCard(root);
        var lose = LoseCard(root);
        var pause = PauseCard(root);
        var settings = SettingsPopup.Panel(root);
        var chest = RewardScreens.StarsRewardPanel(root);
        var reward = RewardScreens.RewardPanel(root);
        var needMore = RewardScreens.NeedMoreClearPanel(root);
        var loading = LoadingScreen(root);
        var title = Meta.MapScreens.Title(root);
        var map = Meta.MapScreens.Map(root);
        var update = StartupPromptScreens.Update(root);
        var terms = StartupPromptScreens.Terms(root);
        var tutorial = Tutorials.TutorialScreens.Build(root);
        var busy = BusyOverlay(root);
        var (boosterBar, boosterSelect, boosterUse) = Boosters.BoosterScreens.Build(root);
        UIEffects.Create(root);
        NotSavedNotice.Create(root);
        NoticeToast.Create(root);
        Meta.MapScreens.Windows(root);
        AdScreens.Create(root);

        var keep = new[] { busy };
        ui.pages.Add(Page(PageNames.Loading, new[] { loading }, keep));
        ui.pages.Add(Page(PageNames.TitleUI, new[] { title }, keep));
        ui.pages.Add(Page(PageNames.LevelList, new[] { map }, keep));
        // the start-up's prompts keep the title or the map under them
        ui.pages.Add(Page(PageNames.Update, new[] { update }, keep.Append(title).Append(map)));
        ui.pages.Add(Page(PageNames.Terms, new[] { terms }, keep.Append(title).Append(map)));
        ui.pages.Add(Page(PageNames.GoalMoves, new[] { dim, goal }, keep));
        ui.pages.Add(Page(PageNames.GoalTime, new[] { dim, goal }, keep));
        var field = Page(PageNames.Field, new[] { topBar, duelBar, boosterBar }, keep);
        field.backButton = ButtonPause;
        ui.pages.Add(field);
        // a tutorial over the board: no back button, so neither the pause button nor the back key pauses
        ui.pages.Add(Page(PageNames.Tutorial, new[] { topBar, duelBar, tutorial }, keep));
        Boosters.BoosterScreens.AddPages(ui, boosterSelect, boosterUse, new[] { topBar, duelBar }, keep);
        ui.pages.Add(Page(PageNames.TargetIsReached, new[] { topBar, duelBar, reached }, keep));
        ui.pages.Add(Page(PageNames.BurnLastMoves, new[] { topBar, duelBar, bonus }, keep));
        ui.pages.Add(Page(PageNames.NoMatchMore, new[] { topBar, duelBar, noMatch }, keep));
        var noMoreMoves = Page(PageNames.NoMoreMoves, new[] { topBar, duelBar, dim, outOfMoves }, keep);
        noMoreMoves.backButton = ButtonNoThanks;
        ui.pages.Add(noMoreMoves);
        ui.pages.Add(Page(PageNames.YouWin, new[] { dim, win }, keep));
        ui.pages.Add(Page(PageNames.YouLose, new[] { dim, lose }, keep));
        // the pause card stops the game's clock: falls, cascades and flights wait under it
        var paused = Page(PageNames.Pause, new[] { topBar, duelBar, dim, pause }, keep);
        paused.timeScale = 0;
        paused.backButton = ButtonResume;
        ui.pages.Add(paused);
        // the settings over the board hold the game still too; closing goes back where they came from
        var inGameSettings = Page(PageNames.SettingsInGame, new[] { topBar, duelBar, dim, settings }, keep);
        inGameSettings.timeScale = 0;
        inGameSettings.backButton = SettingsPopup.ButtonClose;
        ui.pages.Add(inGameSettings);
        ui.pages.Add(Page(PageNames.StarsReward, new[] { chest }, keep));
        ui.pages.Add(Page(PageNames.Reward, new[] { reward }, keep));
        ui.pages.Add(Page(PageNames.NeedMoreClear, new[] { needMore }, keep));
        BonusScreens.AddPages(ui, keep);
        ServiceScreens.AddPages(ui, keep);
        Services.StoreScreens.Build(ui, root, keep);
        // opens a due star chest whenever the map shows
        if (root.GetComponent<StarChest>() == null) root.AddComponent<StarChest>();
        ui.CollectPanels();
    }

    // ---- what the screens read ----

    static SessionAssistant? Session => SessionAssistant.main;
    /// <summary>
    /// Read afresh at each use and not stored: the screens are built once, but the level and the
    /// session can change or be missing while they live. Each reader below has to cope with null.
    /// </summary>
    static LevelProfile? Level => LevelProfile.main;
    /// <summary>
    /// False when no level is loaded, so labels then use the wording for moves.
    /// </summary>
    static bool TimeLevel => Level?.limitation == Limitation.Time;

    public static string LevelTitle()
    {
        // No level gives the bare word, level 0 is the time challenge, and any other number goes
        // into the numbered phrase, so level 12 formats "levelN" with 12.
        var level = Level;
        if (level == null) return Loc.T("level");
        return level.level == 0 ? Loc.T("time_challenge") : Loc.F("levelN", level.level);
    }

    /// <summary>
    /// Minutes and seconds, rounded up so that 0:00 appears only when no time is left: 0.2 gives
    /// 0:01, and 74.2 becomes 75 and gives 1:15. Negative time is held at 0:00. There is no hour
    /// part, so 3600 gives 60:00.
    /// </summary>
    public static string Clock(float seconds)
    {
        int s = Math.Max(0, (int)MathF.Ceiling(seconds));
        return $"{s / 60}:{s % 60:00}";
    }

    /// <summary>What the player has to play with: moves, or seconds in a timed level.</summary>
    public static string LimitText()
    {
        var level = Level;
        if (level == null) return "";
        if (level.limitation == Limitation.Time)
        {
            // The session's own time counts only while it is above zero; with no session, or none
            // left on its clock, the level's full limit is shown. This lets the goal card name the
            // limit before play has filled the session in. Part seconds round up, so 12.3 shows as
            // 13.
            float t = Session is { timeLeft: > 0 } s ? s.timeLeft : level.limit;
            return Loc.F("limit_seconds", (int)MathF.Ceiling(t));
        }
        // The same rule for moves: a session with 0 moves, or no session, shows the level's limit.
        // That is why the top bar uses LimitLeft, which does show zero.
        int moves = Session is { movesCount: > 0 } m ? m.movesCount : level.limit;
        return Loc.Count("limit_moves", moves);
    }

    /// <summary>
    /// The live count for the top bar. Unlike LimitText it never falls back to the level's limit: a
    /// spent level reads 0 or 0:00, a negative move count is held at 0, and without a session the
    /// text is empty.
    /// </summary>
    public static string LimitLeft()
    {
        var s = Session;
        if (s == null) return "";
        return TimeLevel ? Clock(s.timeLeft) : Math.Max(0, s.movesCount).ToString();
    }

    public static string Score() => Loc.N(Session?.score ?? 0);

    /// <summary>
    /// Held to 0 to 3, the number of stars the screens draw; 0 without a session.
    /// </summary>
    public static int StarsEarned() => Math.Clamp(Session?.stars ?? 0, 0, 3);

    /// <summary>
    /// Finds the session at the moment of the press, not when the button was built, so one button
    /// works for every session that follows. With none running the press does nothing but log a
    /// warning, and the action itself may count on a session that is not null.
    /// </summary>
    static void Act(Action<SessionAssistant> action)
    {
        if (SessionAssistant.main is SessionAssistant s) action(s);
        else Log.Warn("a page action was pressed with no session");
    }

    // ---- shared pieces ----

    internal static void Sparkle(Node parent, string name, Vector2 at, Vector2 offset, float side, float spin, Rgba tint)
    {
        var s = Image(parent, name, "Sparkle", at, offset, side);
        s.spin = spin;
        s.tint = tint;
    }

    // ---- the screens ----

    static CPanel LoadingScreen(Node root)
    {
        var panel = Panel(root, PanelLoading, CPanel.ClipFadeIn, CPanel.ClipFadeOut);
        var n = panel.node;
        var back = Box(n, "Backdrop", Centre, Vector2.Zero, Vector2.Zero, LoadingSky, LoadingSkyBottom, 0);
        back.Fill();
        back.raycastTarget = true;

        // a few big candies drifting round the card
        string[] colours = { "Red", "Blue", "Yellow", "Green", "Purple", "Orange" };
        Vector2[] spots = { new(-360, -640), new(380, -560), new(-400, 520), new(360, 660), new(-120, -820), new(170, 820) };
        for (int i = 0; i < spots.Length; i++)
        {
            var c = Image(n, "Candy" + i, "SimpleChip" + colours[i], Centre, spots[i], 200 - 20 * (i % 3));
            c.bob = 18;
            c.bobSpeed = 0.35f + 0.07f * i;
            c.bobPhase = i * 0.31f;
            c.rotation = -20 + 13 * i;
            c.alpha = 0.85f;
        }

        var card = Card(n, new Vector2(0, -20), new Vector2(840, 640));
        var title = Headline(card.node, "Title", "game_title", 176, Pink, 70);
        title.outline = 0.09f;
        var tagline = Body(card.node, "Tagline", () => Loc.T("loading_tagline"), 54, 290);
        tagline.color = SoftInk;
        string[] dots = { "Red", "Orange", "Yellow", "Green", "Blue" };
        for (int i = 0; i < dots.Length; i++)
        {
            var d = Image(card.node, "Dot" + i, "SimpleChip" + dots[i], Top, new Vector2((i - 2) * 112, 390), 92);
            d.bob = 16;
            d.bobSpeed = 1.4f;
            d.bobPhase = -i * 0.16f;
        }
        // left-aligned round the card's middle, so the growing dots do not shake the word
        var status = Bound(card.node, "Status", () => Loc.T("loading") + new string('.', (int)(Time.unscaledTime * 3) % 4), 60,
            Top, new Vector2(0, 520), new Vector2(250, 80));
        Outlined(status, Rgba.White).color = Purple;
        status.align = TextAlign.Left;
        return panel;
    }

    static CPanel BusyOverlay(Node root)
    {
        var panel = Panel(root, PageNames.LoadingSimple, "", "");
        var top = panel.node.GetComponent<Widget>()!;
        top.overrideSorting = true;
        panel.node.sortingLayer = VisualContract.Layers.Overlay;
        Shade(panel.node, "Shade", BusyShade, null);
        var card = Card(panel.node, Vector2.Zero, new Vector2(340, 340));
        card.radius = 64;
        var spinner = Image(card.node, "Spinner", "Spinner", Top, new Vector2(0, 50), 170);
        spinner.node.AddComponent<ProgressBar>();
        spinner.tint = Pink;
        var t = Body(card.node, "Wait", () => Loc.T("please_wait"), 44, 240, 300);
        t.color = Purple;
        return panel;
    }

    static CPanel TopBar(Node root)
    {
        var panel = Panel(root, PanelTopBar, CPanel.ClipDropIn, CPanel.ClipLiftOut);
        var bar = Edged(Box(panel.node, "Bar", Top, new Vector2(0, 18), new Vector2(1040, TopBarBottom - 18), Cream, CreamBottom, 56), Rgba.White, 8, 30);
        bar.raycastTarget = true;

        // moves (or time) left
        var moves = Glossy(Box(bar.node, "MovesBox", TopLeft, new Vector2(24, 24), new Vector2(250, 262), PillPurple, PillPurpleBottom, 44), RibbonPurpleEdge, 6);
        var label = Bound(moves.node, "MovesLabel", () => Loc.T(TimeLevel ? "hud_time" : "hud_moves"), 50, Top, new Vector2(0, 18), new Vector2(230, 64));
        label.outlineColor = RibbonPurpleEdge;
        Outlined(Bound(moves.node, "MovesCount", LimitLeft, 124, Top, new Vector2(0, 92), new Vector2(230, 150)), RibbonPurpleEdge, 0.09f);
        // the clock bar of a timed level, under the seconds left
        var timer = Add<Widget>(moves.node, "TimerBar");
        timer.Place(Top, new Vector2(0, 226), new Vector2(206, 24));
        var timerTrack = Box(timer.node, "Track", Centre, Vector2.Zero, Vector2.Zero, RibbonPurpleEdge, TrackPurpleBottom, 15);
        timerTrack.Fill();
        Edged(timerTrack, TrackPurpleEdge, 3);
        var timerFill = Box(timerTrack.node, "Fill", Centre, Vector2.Zero, Vector2.Zero, TimerFill, TimerFillBottom, 15);
        timerFill.Fill(3);
        timerFill.gloss = true;
        var timerBar = timer.node.AddComponent<TimerBar>();
        timerBar.slider = timerFill;
        timerBar.content = timerTrack.node;

        // goals with live counts
        var goals = Edged(Box(bar.node, "GoalsBox", TopLeft, new Vector2(296, 24), new Vector2(720, 262), Lilac, LilacBottom, 44), LilacEdge, 4);
        Body(goals.node, "GoalsLabel", () => Loc.T("hud_goals"), 42, 10, 300).color = Purple;
        // a duel's goal is the bar under the board; the box says in words what wins it
        Body(goals.node, "DuelGoal", () => LevelProfile.main?.target == FieldTarget.Duel ? Loc.T("duel_goal") : "", 48, 110, 680).color = Purple;
        var strip = Add<TargetsEnableChilds>(goals.node, "Goals");
        strip.Place(Top, new Vector2(0, 58), new Vector2(700, 196));
        strip.target = TargetUI.Field;
        strip.itemWidth = 170;
        strip.iconSize = 118;
        strip.fontSize = 60;

        // score and the star bar
        Outlined(Bound(bar.node, "Score", Score, 66, TopLeft, new Vector2(24, 300), new Vector2(250, 96)), Rgba.White, 0.11f).color = Pink;
        var track = Edged(Box(bar.node, "ScoreTrack", TopLeft, new Vector2(310, 326), new Vector2(540, 46), Track, TrackBottom, 23), TrackEdge, 4);
        var fill = Box(track.node, "ScoreFill", Centre, Vector2.Zero, Vector2.Zero, ScoreFill, ScoreFillBottom, 23);
        fill.Fill();
        fill.gloss = true;
        fill.fill = 0;
        var scoreBar = track.node.AddComponent<ScoreBar>();
        scoreBar.slider = fill;
        // a star at each threshold, lit as the bar passes it
        for (int i = 0; i < 3; i++)
        {
            var notch = Box(track.node, "Notch" + (i + 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(8, 30), Rgba.White with { a = 200 }, null, 4);
            notch.pivot = Centre;
            var n = notch.node.AddComponent<ScoreBarNotch>();
            n.rect = notch;
            n.star = i;
            float side = i == 2 ? 96 : 84;
            var empty = Image(notch.node, "Star", "StarEmpty", Centre, Vector2.Zero, side);
            var lit = Image(empty.node, "Lit", "Star", Centre, Vector2.Zero, side);
            var star = empty.node.AddComponent<ScoreBarStar>();
            star.starType = (StarType)i;
            star.image = lit;
        }

        // pauses the level (the back key presses it too); greyed while there is nothing to pause
        var pause = Button(bar.node, ButtonPause, "", Blue, () => Act(s => s.PauseByPlayer()),
            TopLeft, new Vector2(912, 300), new Vector2(104, 100));
        pause.icon = "Pause";
        pause.node.AddComponent<PauseButton>().button = pause;

        // a free power-up for a video, while one is ready: between the board and the booster row
        // (which stands 40 from the bottom, 250 high)
        AdBooster.Build(panel.node, new Vector2(-40, -298));

        // the bomb meter of timed levels hangs under the bar
        BombsFill.Build(panel.node, TopBarBottom - 26);
        return panel;
    }

    static CPanel Dim(Node root)
    {
        var panel = Panel(root, PanelDim, CPanel.ClipFadeIn, CPanel.ClipFadeOut);
        Shade(panel.node, "Shade", Plum with { a = 120 }, Plum with { a = 160 });
        return panel;
    }

    static CPanel GoalCard(Node root)
    {
        // the goal card holds still for a moment before it lets the board page come
        var panel = Panel(root, PanelGoalCard, CPanel.ClipPresent);
        var card = Card(panel.node, new Vector2(0, -20), new Vector2(880, 800));
        Ribbon(card.node, LevelTitle);
        var caption = Body(card.node, "Caption", () => Loc.T("your_goals"), 62, 112);
        caption.color = Purple;
        var strip = Add<TargetsEnableChilds>(card.node, "Goals");
        strip.target = TargetUI.Goal;
        strip.Place(Top, new Vector2(0, 210), new Vector2(800, 270));
        strip.itemWidth = 200;
        strip.iconSize = 160;
        strip.fontSize = 76;

        var pill = Glossy(Box(card.node, "LimitPill", Top, new Vector2(0, 540), new Vector2(580, 170), PillPurple, PillPurpleBottom, 85), RibbonPurpleEdge, 8, 16);
        var limit = Bound(pill.node, "Limit", LimitText, 86, Centre, new Vector2(0, -2), new Vector2(540, 120));
        limit.outlineColor = RibbonPurpleEdge;
        return panel;
    }

    static CPanel OutOfMovesCard(Node root)
    {
        var panel = Panel(root, PanelOutOfMoves);
        var card = Card(panel.node, new Vector2(0, 80), new Vector2(900, 940));
        Ribbon(card.node, () => Loc.T("out_of_moves_title"), pink: false, width: 700);
        var caption = Body(card.node, "Caption", () => Loc.T("still_to_go"), 56, 110);
        caption.color = Purple;
        // the level's goals with what is left of each (a tick for those done); not a place pieces fly to
        var strip = Add<TargetsEnableChilds>(card.node, "Goals");
        strip.Place(Top, new Vector2(0, 180), new Vector2(780, 220));
        strip.target = TargetUI.Field;
        strip.flyTarget = false;
        strip.itemWidth = 190;
        strip.iconSize = 130;
        strip.fontSize = 64;
        var message = Body(card.node, "Message", () => "", 60, 418);
        message.binding = null;

        // a hurry-up count in the corner
        var clock = Edged(Box(card.node, "Hurry", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(120, 120), Sunny, HurryBottom, 60), Rgba.White, 8, 12);
        var count = Outlined(Text(clock.node, "Count", "", 66, Centre, new Vector2(0, -2), new Vector2(100, 90)), AmberEdge);
        var hurry = count.node.AddComponent<CountDownTimer>();
        hurry.txtTimer = count;

        var offers = card.node.AddComponent<ExtraMoves>();
        offers.extra_coins = Offer(card.node, "ExtraCoins", Green, "Coin", () => Act(s => s.AddExtraMoves(ExtraMoves.BaseSeed)),
            out offers.coinMoves, out offers.price);
        offers.extra_video = Offer(card.node, "ExtraVideo", Orange, "Video", () => Act(s => s.AddExtraVideoMoves()),
            out var videoMoves, out var free);
        videoMoves.binding = () => Loc.F("extra_moves", SessionAssistant.videoMoves);
        free.key = "watch";

        offers.message = message;
        offers.card = card;
        offers.rowHeight = 220;
        var noThanks = Button(card.node, ButtonNoThanks, "no_thanks", Blue, () => Act(s => s.Continue()),
            Top, new Vector2(0, 730), new Vector2(460, 140));
        offers.below = noThanks;
        // when the count runs out, the offer is declined
        hurry.atZero = noThanks;
        return panel;
    }

    /// <summary>An offer of moves: what it gives above, its price (an icon and a word) below.</summary>
    static ButtonWidget Offer(Node card, string name, Rgba colour, string icon, Action onClick, out TextWidget moves, out TextWidget price)
    {
        var b = Button(card, name, "", colour, onClick, Top, new Vector2(0, 510), new Vector2(380, 180));
        moves = Outlined(Text(b.node, "Moves", "", 64, Top, new Vector2(0, 18), new Vector2(340, 76)), colour.Shade(-0.5f));
        var row = Add<Widget>(b.node, "Price");
        row.Place(Top, new Vector2(0, 98), new Vector2(300, 64));
        Image(row.node, "Icon", icon, new Vector2(0, 0.5f), new Vector2(40, 0), 64).pivot = Centre;
        price = Text(row.node, "Amount", "", 54, new Vector2(0, 0.5f), new Vector2(84, 0), new Vector2(210, 64));
        price.pivot = new Vector2(0, 0.5f);
        price.align = TextAlign.Left;
        price.outlineColor = colour.Shade(-0.5f);
        return b;
    }

    static CPanel TargetReachedBanner(Node root)
    {
        var panel = Panel(root, PanelTargetReached);
        var banner = Glossy(Box(panel.node, "Banner", Centre, new Vector2(0, 0), new Vector2(1000, 380), RibbonPink, RibbonPinkBottom, 90), Rgba.White, 14, 44);
        Outlined(Text(banner.node, "Title", "level_complete", 124, Centre, new Vector2(0, -50), new Vector2(920, 150)), RibbonPinkEdge);
        var sub = Bound(banner.node, "Subtitle", () => Loc.T(TimeLevel ? "times_up_banner" : "goal_reached"), 68, Centre, new Vector2(0, 86), new Vector2(800, 90));
        Outlined(sub, RibbonPinkEdge, 0.12f).color = GoldText;
        Sparkle(banner.node, "SparkleA", TopLeft, new Vector2(-20, -40), 150, 40, SparkleGold);
        Sparkle(banner.node, "SparkleB", new Vector2(1, 1), new Vector2(20, 40), 130, -55, Rgba.White);
        Sparkle(banner.node, "SparkleC", new Vector2(1, 0), new Vector2(10, -20), 90, 70, Rgba.White);
        return panel;
    }

    static CPanel BonusBanner(Node root)
    {
        var panel = Panel(root, PanelBonus);
        var pill = Glossy(Box(panel.node, "Pill", Bottom, new Vector2(0, -200), new Vector2(760, 150), Sunny, BonusBottom, 75), Rgba.White, 10, 26);
        Outlined(Text(pill.node, "Text", "bonus_time", 84, Centre, new Vector2(0, -2), new Vector2(700, 110)), AmberEdge);

        // skipping the show pays a fixed bonus for the moves not yet turned into bombs
        var skip = panel.node.AddComponent<BurnLastMoves>();
        skip.button = Button(panel.node, "Skip", "skip", Blue, skip.OnClick, Bottom, new Vector2(0, -40), new Vector2(360, 130));
        return panel;
    }

    static CPanel NoMatchBanner(Node root)
    {
        var panel = Panel(root, PanelNoMatch);
        var box = Glossy(Box(panel.node, "Banner", Centre, new Vector2(0, 40), new Vector2(860, 250), PillPurple, PillPurpleBottom, 70), Rgba.White, 12, 36);
        var t = Text(box.node, "Title", "no_more_matches", 84, Centre, new Vector2(0, -36), new Vector2(800, 110));
        t.outlineColor = RibbonPurpleEdge;
        var s = Text(box.node, "Subtitle", "shuffling", 52, Centre, new Vector2(0, 62), new Vector2(760, 70));
        s.color = GoldText;
        s.outlineColor = RibbonPurpleEdge;
        return panel;
    }

    static CPanel WinCard(Node root)
    {
        var panel = Panel(root, PanelWin);
        var card = Card(panel.node, new Vector2(0, 20), new Vector2(900, 1330));
        Ribbon(card.node, LevelTitle);
        Headline(card.node, "Headline", "you_win", 116, Pink, 110);
        // the stars this score earns, filling one after the other
        float[] xs = { -240, 0, 240 }, ys = { 330, 280, 330 }, sides = { 210, 260, 210 }, turns = { -14, 0, 14 };
        for (int i = 0; i < 3; i++)
        {
            var star = ScoreStar.Create(card.node, "Star" + (i + 1), i, true, Top, new Vector2(xs[i], ys[i]), sides[i]);
            star.GetComponent<ImageWidget>()!.rotation = turns[i];
        }
        var caption = Body(card.node, "ScoreLabel", () => Loc.T("score"), 56, 580);
        caption.color = Purple;
        Outlined(Bound(card.node, "ScoreValue", Score, 112, Top, new Vector2(0, 640), new Vector2(760, 140)), Rgba.White).color = Pink;
        // the stars this win gained go toward the star chest
        RewardScreens.StarBar(card.node, 790);
        Button(card.node, "Retry", "retry", Orange, () => Act(s => s.RestartLevel()), Top, new Vector2(-205, 990), new Vector2(370, 150));
        var next = Button(card.node, ButtonNext, "next", Green, () => Act(s => s.PlayNextLevel()), Top, new Vector2(205, 990), new Vector2(370, 150));
        // after the last level there is no next one: the way on is back to the map
        var map = Button(card.node, ButtonMap, "map", Blue, () => Act(s => s.Quit()), Top, new Vector2(205, 990), new Vector2(370, 150));
        // a picture of the win, saved in the pictures folder
        Button(card.node, ButtonShare, "share", Purple, () => Act(s => s.ShareNextLevel()), Top, new Vector2(0, 1160), new Vector2(370, 120)).fontSize = 52;
        var choice = card.node.AddComponent<NextOrMap>();
        choice.next = next.node;
        choice.map = map.node;
        return panel;
    }

    static CPanel LoseCard(Node root)
    {
        var panel = Panel(root, PanelLose);
        var card = Card(panel.node, new Vector2(0, 20), new Vector2(900, 940));
        Ribbon(card.node, LevelTitle, pink: false);
        Headline(card.node, "Headline", "level_failed", 108, Red, 110);
        var heart = Image(card.node, "Heart", "HeartBroken", Top, new Vector2(0, 270), 240);
        heart.bob = 8;
        heart.bobSpeed = 0.5f;
        Body(card.node, "Reason", () => Loc.T(TimeLevel ? "times_up" : "out_of_moves"), 64, 540);
        Button(card.node, "Retry", "retry", Orange, () => Act(s => s.RestartLevel()), Top, new Vector2(-205, 720), new Vector2(370, 150));
        Button(card.node, "Quit", "quit", Red, () => Act(s => s.Quit()), Top, new Vector2(205, 720), new Vector2(370, 150));
        return panel;
    }

    /// <summary>The game waits here while the window is away; the clock stands still on any page but the board's.</summary>
    static CPanel PauseCard(Node root)
    {
        var panel = Panel(root, PanelPause);
        var card = Card(panel.node, new Vector2(0, 20), new Vector2(860, 820));
        Ribbon(card.node, () => Loc.T("paused"), pink: false);
        var ask = card.node.AddComponent<QuitQuestion>();
        var choices = Add<Widget>(card.node, "Choices").Fill().node;
        Body(choices, "Reason", () => Loc.T("pause_reason"), 56, 240);
        // the key that resumes, where there is a keyboard
        var keys = Add<Widget>(choices, "KeyHint");
        keys.Place(Top, new Vector2(0, 320), new Vector2(760, 64));
        keys.node.AddComponent<IsPlatform>().platform = IsPlatform.Platform.Web;
        Body(keys.node, "Text", () => Loc.T("pause_esc_hint"), 44, 0).color = Purple;
        static void Resume() => UIAssistant.main?.ShowPage(PageNames.Field);
        Button(choices, ButtonResume, "resume", Green, Resume, Top, new Vector2(-205, 420), new Vector2(370, 150));
        Button(choices, "Quit", "quit", Red, ask.Ask, Top, new Vector2(205, 420), new Vector2(370, 150));
        // the settings stack over the pause card, and their close comes back to it
        var settings = Button(choices, ButtonPauseSettings, "settings", Purple, () => UIAssistant.main?.StackPage(PageNames.SettingsInGame, true),
            Top, new Vector2(0, 610), new Vector2(500, 140));
        settings.icon = SettingsPopup.IconGear;

        // Quit asks first: leaving loses the level's progress (Resume keeps its name, so the back key resumes here too)
        var question = Add<Widget>(card.node, "QuitQuestion").Fill().node;
        Body(question, "Question", () => Loc.T("quit_ask"), 68, 220).color = Red;
        Body(question, "Lost", () => Loc.T("quit_progress_lost"), 50, 330);
        Button(question, ButtonResume, "resume", Green, Resume, Top, new Vector2(-205, 480), new Vector2(370, 150));
        Button(question, ButtonQuitConfirm, "quit", Red, () => Act(s => s.Quit()), Top, new Vector2(205, 480), new Vector2(370, 150));
        question.SetActive(false);
        ask.choices = choices;
        ask.question = question;
        return panel;
    }
}
