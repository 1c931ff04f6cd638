using System.Globalization;
using System.Numerics;
using Zarvex.Boosters;
using Zarvex.Display;
using Zarvex.Engine;
using Zarvex.Localization;
using Zarvex.Services;
using Zarvex.UI;
using Zarvex.Utils;
using static Zarvex.UI.UiBuild;
using static Zarvex.UI.UiStyle;

namespace Zarvex.Meta;

/// <summary>
/// The screens around the levels: the title, the level map ("LevelList") and the popup windows
/// over them, with the level-start popup.
/// </summary>
public static class MapScreens
{
    /// <summary>
    /// These constants are passed to the builders below as node names. The panel name and the page
    /// name are separate things: TitlePlay opens the map through PageNames.LevelList, not through
    /// PanelMap.
    /// </summary>
    public const string PanelTitle = "Title";
    public const string PanelMap = "LevelMap";
    public const string ButtonStart = "Start";
    public const string TitleLanguages = "TitleLanguages";
    public const string ButtonPlay = "PlayLevel";
    public const string WindowsRoot = "Windows";
    public const string WindowShade = "WindowShade";
    public const string WindowLevelStart = "LevelStart";
    public const string ButtonLevelStartPlay = "LevelStartPlay";
    public const string ButtonLevelStartClose = "LevelStartClose";
    public const string ButtonMapSettings = "MapSettings";

    // ---- the title ----

    public static CPanel Title(Node root)
    {
        var panel = Panel(root, PanelTitle, CPanel.ClipFadeIn, CPanel.ClipFadeOut);
        var n = panel.node;
        var back = Box(n, "Backdrop", Centre, Vector2.Zero, Vector2.Zero, UiPalette.TitleSky, UiPalette.TitleSkyBottom, 0);
        back.Fill();
        back.raycastTarget = true;

        // candy hills along the bottom
        Rgba[] hills = { UiPalette.TitleHillPink, UiPalette.TitleHillLilac, UiPalette.TitleHillPeach };
        float[] hx = { -420, 380, 0 };
        for (int i = 0; i < 3; i++)
        {
            Edged(Box(n, "Hill" + i, Bottom, new Vector2(hx[i], 420), new Vector2(1100 - 120 * i, 900), hills[i], hills[i].Shade(-0.12f), 450), Rgba.White.Faded(0.7f), 10);
        }
        string[] trees = { "Pink", "Green", "Yellow", "Blue" };
        float[] tx = { -400, -170, 200, 420 };
        for (int i = 0; i < trees.Length; i++)
        {
            var t = Image(n, "Tree" + i, "CandyTree", Bottom, new Vector2(tx[i], -330 - 60 * (i % 2)), 250 - 30 * (i % 2));
            t.skin = trees[i];
            t.bob = 5;
            t.bobSpeed = 0.25f;
            t.bobPhase = i * 0.27f;
        }

        // the sweets tumbling round the name
        string[] colours = { "Red", "Blue", "Yellow", "Green", "Purple", "Orange", "Red", "Blue" };
        Vector2[] spots = { new(-380, -700), new(390, -640), new(-250, -470), new(300, -420), new(-440, -250), new(430, -180), new(30, -830), new(-60, 60) };
        for (int i = 0; i < spots.Length; i++)
        {
            var c = Image(n, "Candy" + i, "SimpleChip" + colours[i], Centre, spots[i], i == 7 ? 0 : 170 - 25 * (i % 3));
            c.bob = 20;
            c.bobSpeed = 0.3f + 0.06f * i;
            c.bobPhase = i * 0.29f;
            c.rotation = -25 + 11 * i;
        }

        Outlined(Headline(n, "Name", "game_title", 250, UiPalette.Pink, 560, 1000), Rgba.White);
        var ribbon = Glossy(Box(n, "Tagline", Top, new Vector2(0, 860), new Vector2(700, 120), UiPalette.RibbonPurple, UiPalette.RibbonPurpleBottom, 60), Rgba.White, 8, 16);
        var tag = Text(ribbon.node, "Text", "title_tagline", 64, Centre, new Vector2(0, -2), new Vector2(640, 90));
        tag.outlineColor = UiPalette.RibbonPurpleEdge;

        var play = Button(n, ButtonStart, "play", UiPalette.Green, TitlePlay,
            Centre, new Vector2(0, 170), new Vector2(520, 190));
        play.fontSize = 100;
        var glint = Image(play.node, "Sparkle", "Sparkle", new Vector2(1, 0), new Vector2(-10, 10), 90);
        glint.spin = 50;

        // a window wider than tall has room beside the hills: two more trees stand there
        var wide = Add<Widget>(n, "WideTrees");
        wide.Fill();
        wide.node.AddComponent<ScreenOrientationMask>().screenOrientation = ScreenOrientationMask.ScreenOrientation.Landscape;
        for (int i = 0; i < 2; i++)
        {
            var t = Image(wide.node, "Tree" + i, "CandyTree", new Vector2(i, 1), new Vector2(i == 0 ? 200 : -200, -300), 280);
            t.skin = i == 0 ? "Green" : "Pink";
            t.bob = 5;
            t.bobSpeed = 0.25f;
        }

        // the language, chosen before the first level: a row of chips under the hills' tops
        var languages = Add<LanguageToggle>(n, TitleLanguages);
        languages.Place(Bottom, new Vector2(0, -150), new Vector2(800, 84));

        // how the map scrolls with a mouse (not on a phone)
        var hint = Add<Widget>(n, "MouseHint");
        hint.Place(Bottom, new Vector2(0, -40), new Vector2(900, 70));
        var notPhone = hint.node.AddComponent<IsPlatformMask>();
        notPhone.platform = RuntimePlatform.Android;
        notPhone.mustBe = IsPlatformMask.ComparisonOperator.NotEqual;
        var hintText = Text(hint.node, "Text", "map_scroll_hint", 44, Centre, Vector2.Zero, new Vector2(900, 70));
        hintText.outlineColor = UiPalette.RibbonPurpleEdge;

        // the game's version, small in the top corner (a number, not a phrase)
        var version = Text(n, "Version", "", 40, new Vector2(1, 0), new Vector2(-120, 40), new Vector2(220, 56));
        version.text = GameVersion.Text;
        version.outlineColor = UiPalette.RibbonPurpleEdge;
        return panel;
    }

    /// <summary>
    /// The title's Play: a new player goes straight into level 1 with the starting lives and stock
    /// (the profile start); a returning one opens the map, where the start-up popups follow.
    /// </summary>
    static void TitlePlay()
    {
        // while the start-up check runs (never longer than its time-out) the press waits for it, and
        // for the player's answer to a prompt it brought
        var sync = SyncAssistant.main;
        if (sync.CheckRunning || sync.prompts.Pending)
        {
            if (sync.waitingPlay is not { IsDone: false }) sync.waitingPlay = Routines.Start(sync, PlayWhenChecked(sync));
            return;
        }
        var profile = Zarvex.Profile.ProfileAssistant.main;
        if (profile == null || Zarvex.Profile.ProfileAssistant.FirstPassDone) UIAssistant.main?.ShowPage(PageNames.LevelList);
        profile?.ProfileStart();
    }

    static System.Collections.IEnumerator PlayWhenChecked(SyncAssistant sync)
    {
        UIAssistant.ShowBusy(true);
        while (sync.CheckRunning) yield return null;
        UIAssistant.ShowBusy(false);
        // the update prompt and the terms are answered first
        while (sync.prompts.Pending || CPanel.uiAnimation > 0) yield return null;
        TitlePlay();
    }

    // ---- the level map ----

    public static CPanel Map(Node root)
    {
        var panel = Panel(root, PanelMap, CPanel.ClipFadeIn, CPanel.ClipFadeOut);
        var n = panel.node;
        var back = Box(n, "Backdrop", Centre, Vector2.Zero, Vector2.Zero, UiPalette.MapSky, UiPalette.MapSkyBottom, 0);
        back.Fill();

        // the levels leave a column free at the left for the bonus buttons
        var list = Add<StageListView>(n, "StageList");
        list.Fill();
        list.offset = new Vector2(BonusScreens.ColumnWidth / 2, 0);
        list.size = new Vector2(-BonusScreens.ColumnWidth, 0);

        // header: the game's name, the coins and the stars gathered so far
        var header = Edged(Box(n, "Header", Top, new Vector2(0, 24), new Vector2(1000, 150), UiPalette.Cream, UiPalette.CreamBottom, 75), Rgba.White, 8, 24);
        header.raycastTarget = true;
        var title = Text(header.node, "Title", "game_title", 80, new Vector2(0, 0.5f), new Vector2(44, 0), new Vector2(290, 110));
        title.pivot = new Vector2(0, 0.5f);
        title.align = TextAlign.Left;
        Outlined(title, Rgba.White).color = UiPalette.Pink;
        var coins = Box(header.node, "CoinsPill", new Vector2(1, 0.5f), new Vector2(-396, 0), new Vector2(260, 104), UiPalette.CoinPill, UiPalette.CoinPillBottom, 52);
        Edged(coins, UiPalette.Gold, 6);
        Image(coins.node, "Coin", CoinBubble.iconKey, new Vector2(0, 0.5f), new Vector2(10, 0), 84);
        var coinCount = Text(coins.node, "Coins", "", 62, new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(150, 90));
        coinCount.pivot = new Vector2(1, 0.5f);
        coinCount.align = TextAlign.Right;
        coinCount.color = UiPalette.CoinText;
        coinCount.outlineColor = UiPalette.CoinEdge;
        coins.node.AddComponent<CoinCounter>().label = coinCount;
        Services.StoreScreens.Plus(coins.node);
        var pill = Box(header.node, "StarsPill", new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(230, 104), UiPalette.RibbonPurple, UiPalette.RibbonPurpleBottom, 52);
        Glossy(pill, UiPalette.RibbonPurpleEdge, 6);
        Image(pill.node, "Star", "Star", new Vector2(0, 0.5f), new Vector2(52, 0), 92);
        var count = Bound(pill.node, "Count", () => TotalStars().ToString(CultureInfo.InvariantCulture), 62, new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(130, 90));
        count.pivot = new Vector2(1, 0.5f);
        count.align = TextAlign.Right;
        count.outlineColor = UiPalette.RibbonPurpleEdge;
        var settings = Button(header.node, ButtonMapSettings, "", UiPalette.Purple, OpenSettings, new Vector2(1, 0.5f), new Vector2(-26, -4), new Vector2(112, 112));
        settings.round = true;
        settings.icon = SettingsPopup.IconGear;

        BonusScreens.MapButtons(n);

        // the big button to the player's current level
        var play = Button(n, ButtonPlay, "", UiPalette.Green, () => { }, Bottom, new Vector2(0, -60), new Vector2(640, 180));
        play.fontSize = 76;
        var pb = play.node.AddComponent<PlayButton>();
        pb.bnt = play;
        play.onClick = pb.StartGame;
        return panel;
    }

    /// <summary>Stars of every level up to the current one (shown in the map's header).</summary>
    public static int TotalStars()
    {
        var p = GameServices.progress;
        // The current level can run past the last one once everything is won, so the smaller
        // number is the bound: with 40 levels and current level 41, levels 1 to 40 are summed.
        // Without a FieldAssistant the current level alone sets the bound, and a bound below 1
        // gives 0.
        int total = 0, top = Math.Min(p.current_level, FieldAssistant.main?.stageList.totalLevels ?? p.current_level);
        for (int level = 1; level <= top; level++) total += p.GetStars(level);
        return total;
    }

    // ---- popup windows ----

    /// <summary>The popups' root over every page: the window manager, the shared shade and the windows.</summary>
    public static WindowManager Windows(Node root)
    {
        var w = Add<Widget>(root, WindowsRoot);
        w.Fill();
        w.overrideSorting = true;
        w.node.sortingLayer = VisualContract.Layers.Popup;
        var manager = w.node.AddComponent<WindowManager>();
        var map = w.node.AddComponent<MapAssistant>();

        var shade = Shade(w.node, WindowShade, UiPalette.Plum with { a = 130 }, UiPalette.Plum with { a = 170 });
        shade.node.AddComponent<ShadeFade>();
        shade.node.SetActive(false);
        manager.bBackGround = shade.node;

        map.levelStart = LevelStartWindow(w.node, map, manager);
        map.settings = SettingsPopup.Window(w.node, manager);
        return manager;
    }

    /// <summary>The map header's settings button: the settings popup over the map.</summary>
    static void OpenSettings()
    {
        // Taps are ignored while the interface is animating. The pattern covers both a missing
        // MapAssistant and a settings window that has not been built.
        if (CPanel.uiAnimation > 0 || MapAssistant.main?.settings is not Node window) return;
        WindowManager.Instance?.OpenWindow(window);
    }

    static Node LevelStartWindow(Node parent, MapAssistant map, WindowManager manager)
    {
        var window = Add<Widget>(parent, WindowLevelStart);
        window.Fill();
        var anim = window.node.AddComponent<WindowAnimator>();
        anim.parameter = manager.is_open;
        anim.openSeconds = manager.Time_Open;
        anim.closeSeconds = manager.Time_Close;

        var card = Card(window.node, new Vector2(0, 40), new Vector2(900, 1590));
        Ribbon(card.node, () => Loc.F("levelN", map.level));

        // the best result so far, filling star by star as the popup opens
        var starRow = Add<Widget>(card.node, "BestStars");
        starRow.Place(Top, new Vector2(0, 130), new Vector2(700, 230));
        float[] xs = { -210, 0, 210 }, ys = { 40, 0, 40 }, sides = { 170, 210, 170 }, turns = { -14, 0, 14 };
        for (int i = 0; i < 3; i++)
        {
            var s = ScoreStar.Create(starRow.node, "Star" + (i + 1), i, fromCurrentScore: false, Top, new Vector2(xs[i], ys[i]), sides[i]);
            s.node.GetComponent<ImageWidget>()!.rotation = turns[i];
        }
        Body(card.node, "Best", () => BestText(map.level), 50, 370).color = UiPalette.Purple;

        Body(card.node, "Caption", () => Loc.T("your_goals"), 58, 460).color = UiPalette.Pink;
        var goalsBox = Edged(Box(card.node, "GoalsBox", Top, new Vector2(0, 540), new Vector2(780, 270), UiPalette.Lilac, UiPalette.LilacBottom, 44), UiPalette.LilacEdge, 4);
        var strip = Add<TargetsEnableChilds>(goalsBox.node, "Goals");
        strip.target = TargetUI.LevelSelectedPopup;
        strip.Place(Centre, Vector2.Zero, new Vector2(740, 240));
        strip.flyTarget = false;
        strip.itemWidth = 190;
        strip.iconSize = 140;
        strip.fontSize = 64;

        // the limit, told by its kind: moves to use, or a clock to beat
        foreach (var kind in new[] { Limitation.Moves, Limitation.Time })
        {
            var row = Add<Widget>(card.node, "Limit" + kind);
            row.Fill();
            row.node.AddComponent<LimitationMask>().visibleMask = kind;
            var limit = Body(row.node, "Limit", () => LimitText(map.Profile), 62, 840);
            limit.color = kind == Limitation.Time ? UiPalette.Orange : UiPalette.Purple;
        }

        // a hard level says so on its ribbon
        var hard = Add<Widget>(card.node, "HardBadge");
        hard.Place(Top, new Vector2(0, -150), new Vector2(360, 90));
        hard.node.AddComponent<HardMask>().visibleMask = Difficults.Hard;
        var badge = Edged(Box(hard.node, "Badge", Centre, Vector2.Zero, new Vector2(360, 90), UiPalette.Red, UiPalette.Red.Shade(-0.2f), 45), Rgba.White, 6, 12);
        var hardText = Text(badge.node, "Text", "hard_level", 54, Centre, new Vector2(0, -2), new Vector2(330, 70));
        hardText.outlineColor = UiPalette.Red.Shade(-0.45f);

        // a duel tells the player who they play against
        var duel = Add<Widget>(card.node, "DuelNote");
        duel.Place(Top, new Vector2(0, 80), new Vector2(760, 54));
        duel.node.AddComponent<ModeMask>().visibleMask = new[] { FieldTarget.Duel };
        var duelText = Text(duel.node, "Text", "duel_note", 42, Centre, Vector2.Zero, new Vector2(760, 54));
        duelText.color = UiPalette.Red;
        duelText.outlineColor = Rgba.White;

        // the start-up boosters to take into the level
        SUBoosterButton.BuildRow(card.node, 945);
        Services.StoreScreens.CoinCounterWithPlus(card.node, Top, new Vector2(0, 1400));

        Button(card.node, ButtonLevelStartPlay, "play_now", UiPalette.Green, map.PlayLevel, Top, new Vector2(0, 1240), new Vector2(520, 170)).fontSize = 88;
        var close = Button(card.node, ButtonLevelStartClose, "close_mark", UiPalette.Red, map.Close, new Vector2(1, 0), new Vector2(10, -30), new Vector2(120, 120));
        close.round = true;
        close.fontSize = 64;
        window.node.SetActive(false);
        return window.node;
    }

    static string BestText(int level)
    {
        // A score of 0 counts as no result: 0 gives the "not won yet" phrase, while 1200 is
        // formatted by Loc.N and placed in the best-score phrase.
        int score = GameServices.progress.GetScore(level);
        return score > 0 ? Loc.F("best_score", Loc.N(score)) : Loc.T("not_won_yet");
    }

    /// <summary>What the level gives to play with: moves, or seconds in a timed level.</summary>
    public static string LimitText(LevelProfile? level)
    {
        // The profile is null while the level's episode is not loaded; an empty text keeps the
        // bound label from failing then.
        if (level == null) return "";
        // The same field holds seconds or moves depending on the limitation, so a limit of 60
        // reads as 60 seconds in a timed level and as 60 moves otherwise. Moves go through
        // Loc.Count with the number.
        if (level.limitation == Limitation.Time) return Loc.F("limit_in_seconds", level.limit);
        return Loc.Count("limit_in_moves", level.limit);
    }
}
