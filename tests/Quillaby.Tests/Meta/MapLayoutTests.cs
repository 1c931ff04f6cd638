/*
 * Boots the whole game at a chosen window size, shows one page and compares the rectangles of its
 * widgets, all taken in screen coordinates so that widgets from different panels can be set
 * against each other. Each test calls Boot first, because UIAssistant.main and AdScreens.main are
 * read without a null check, and then Show, which waits for the page and the banner to stand
 * still. Clear does the comparing and names both rectangles when they overlap.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Meta;

/// <summary>
/// The map and the title of the real game laid out with the advertisement banner showing: nothing the
/// player presses lies under the banner, a counter's number clears its coin, and the bonus buttons
/// stand in a column the map's levels never pass through.
/// </summary>
public sealed class MapLayoutTests : Support.GameTest
{
    static World world => World.Current;
    static UIAssistant Ui => UIAssistant.main!;

    static UiRect Screen => UiScreen.Rect(world.Input.screenWidth, world.Input.screenHeight);

    /// <summary>
    /// The window gets its size and one step before GameRoot.Boot, so the interface is built at the
    /// size under test. The stored preferences are also written before the boot, while the banner
    /// switch and the current level need the objects that the boot creates.
    /// </summary>
    static void Boot(int width, int height, int current)
    {
        var input = new ScriptedInput();
        world.InputSource = input;
        input.Resize(width, height);
        world.Step();
        ZarvexPrefs.SetInt(ProfileAssistant.keyFirstPass, 1);
        ZarvexPrefs.SetInt(AdsAssistantS.keyTargetAge, 18);
        TrackingAssistant.SetConsent(false);
        GameRoot.Boot();
        AdScreens.main!.live = true;
        GameServices.progress.current_level = current;
        world.Step();
    }

    /// <summary>
    /// Rectangles are only worth reading once the panel animation count is back to 0 and the banner
    /// is active. If that takes more than 600 frames, the test stops here and not at a misleading
    /// overlap.
    /// </summary>
    static void Show(string page)
    {
        Ui.ShowPage(page);
        Assert.True(world.RunUntil(() => CPanel.uiAnimation == 0 && AdScreens.main!.banner!.activeInHierarchy, 600), "the banner never showed");
        world.RunFrames(2);
    }

    static UiRect RectOf(string path) => Ui.node.Find(path)!.GetComponent<Widget>()!.RectIn(Screen);

    static UiRect Banner => AdScreens.main!.banner!.GetComponent<Widget>()!.RectIn(Screen);

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with a
    /// from x 0 to 10 and b starting at x 10, the test b.x &lt; a.x + a.width is 10 &lt; 10 and
    /// fails.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    static void Clear(UiRect a, UiRect b, string what) =>
        Assert.False(Overlap(a, b), $"{what}: ({a.x:0},{a.y:0} {a.width:0}x{a.height:0}) against ({b.x:0},{b.y:0} {b.width:0}x{b.height:0})");

    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 1080, 1920 }, { 1280, 1024 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void On_the_map_the_banner_the_counter_and_the_bonus_buttons_cover_nothing_to_press(int width, int height)
    {
        Boot(width, height, current: 1);
        Show(PageNames.LevelList);
        string map = MapScreens.PanelMap;
        var play = Ui.FindWidget<ButtonWidget>(MapScreens.ButtonPlay)!;
        Clear(play.RectIn(Screen), Banner, "the Play button under the banner");
        // Being clear of the banner is not enough: a button pushed wholly below the window would
        // also pass that check, so its bottom edge is held inside the screen.
        Assert.True(play.RectIn(Screen).Bottom <= Screen.height, "the Play button runs off the window");

        string pill = map + "/Header/CoinsPill";
        Clear(RectOf(pill + "/Coins"), RectOf(pill + "/Coin"), "the coin count on its coin");
        Clear(RectOf(pill + "/Coins"), RectOf(pill + "/Plus"), "the coin count under its +");

        // the levels scroll up and down: the bonus column must stay clear of every level's width
        var bonuses = Ui.node.Find(map + "/Bonuses")!.GetComponentsInChildren<Widget>().Where(w => w.node.activeInHierarchy && w.node.name != "Glow").Select(w => w.RectIn(Screen)).ToList();
        // Max throws on an empty list, so a bonus column that is hidden or missing fails the test
        // here.
        float bonusRight = bonuses.Max(r => r.x + r.width);
        var levels = Ui.node.GetComponentsInChildren<LevelButton>().Where(b => b.node.activeInHierarchy).ToList();
        // With no active level the loops below would check nothing and pass.
        Assert.NotEmpty(levels);
        // Only x is compared, because scrolling changes a level's y but not its x. A level's left
        // edge may equal bonusRight, but may not be less.
        foreach (var level in levels)
            foreach (var w in level.node.GetComponentsInChildren<Widget>().Where(w => w.node.activeInHierarchy && w.node.name != "Halo"))
                Assert.True(w.RectIn(Screen).x >= bonusRight, $"level {level.level}'s {w.node.name} (from x {w.RectIn(Screen).x:0}) passes under the bonus buttons (to x {bonusRight:0})");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void On_the_title_and_the_level_start_card_nothing_to_press_is_covered(int width, int height)
    {
        Boot(width, height, current: 3);
        Show(PageNames.TitleUI);
        var title = Ui.node.Find(MapScreens.PanelTitle)!;
        Clear(title.Find(MapScreens.ButtonStart)!.GetComponent<Widget>()!.RectIn(Screen), Banner, "the title's Play under the banner");
        foreach (var chip in title.Find(MapScreens.TitleLanguages)!.GetComponentsInChildren<Widget>().Where(w => w.node.activeInHierarchy))
            Clear(chip.RectIn(Screen), Banner, "a language chip under the banner");

        // the level-start card's counter
        Show(PageNames.LevelList);
        // The card opens over the map, so the map page is shown first, and the 60 frames let the
        // card arrive before its counter is measured.
        MapAssistant.main!.OpenLevelStart(3);
        world.RunFrames(60);
        string pill = MapScreens.WindowsRoot + "/" + MapScreens.WindowLevelStart;
        // Single throws unless the card has exactly one coin counter, so the three nodes looked up
        // below belong to the same one.
        var counter = Ui.node.Find(pill)!.GetComponentsInChildren<CoinCounter>().Single().node;
        var label = counter.Find("Coins")!.GetComponent<Widget>()!.RectIn(Screen);
        Clear(label, counter.Find("Coin")!.GetComponent<Widget>()!.RectIn(Screen), "the card's coin count on its coin");
        Clear(label, counter.Find("Plus")!.GetComponent<Widget>()!.RectIn(Screen), "the card's coin count under its +");
    }
}
