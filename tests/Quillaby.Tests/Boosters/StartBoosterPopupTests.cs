/*
 * Opens the level-start popup in the booted game and checks which boosters it draws, which can be
 * chosen and what its title says. Tests set the stock, and sometimes an earlier choice, then call
 * Open with the level to play and the player's own level. Presses go through the interface, and
 * the result is read from the static bag and from the widgets in the window. Stock and bag have to
 * be filled before Open, because the popup sorts out locked and missing boosters as it comes up.
 */
using Zarvex;
using Zarvex.Boosters;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Boosters;

/// <summary>The start-up boosters on the level-start popup: what can be chosen, and what the popup says of the choice.</summary>
public class StartBoosterPopupTests : UiTest
{
    readonly UIAssistant ui;
    static IProgressStore progress => GameServices.progress;
    /// <summary>
    /// The choice is static and not part of the window, so a test can fill it before a popup exists
    /// and it can outlast the popup.
    /// </summary>
    static List<string> bag => SUBoosterButton.bag;

    public StartBoosterPopupTests()
    {
        // Boot has to come first, since UIAssistant.main is read right after it.
        GameRoot.Boot();
        ui = UIAssistant.main!;
        world.Step();
    }

    /// <summary>Opens the popup of <paramref name="level"/> for a player standing at <paramref name="current"/>.</summary>
    Node Open(int level, int current)
    {
        // The player's level is set before the pages come up, because the locks on the popup
        // depend on it.
        progress.current_level = current;
        ui.ShowPage(PageNames.LevelList);
        Settle();
        MapAssistant.main!.OpenLevelStart(level);
        Assert.True(world.RunUntil(() => WindowManager.Instance!.GetOpenWindow() != null, 600), "the popup never opened");
        world.RunFrames(60); // its pop
        return WindowManager.Instance!.GetOpenWindow()!;
    }

    /// <summary>
    /// Single also fails the test when the booster is missing from the window or appears twice.
    /// </summary>
    static SUBoosterButton Booster(Node window, string id) =>
        window.GetComponentsInChildren<SUBoosterButton>().Single(b => b.boosterItemId == id);

    void Press(string id) => Tap(ui, SUBoosterButton.ButtonPrefix + id);

    /// <summary>
    /// The title and description are shared by the whole row, so the first button found is enough
    /// to reach them whichever booster was pressed.
    /// </summary>
    static TextWidget Desc(Node window) => window.GetComponentInChildren<SUBoosterButton>()!.boosterDesc!;

    static bool TitleShown(Node window) => window.GetComponentInChildren<SUBoosterButton>()!.boosterTitle!.activeSelf;

    [Fact]
    public void Pressing_chooses_and_unchooses_and_the_title_describes_the_booster_chosen_last()
    {
        // At player level 15 both boosters are past their opening levels, 5 and 8, so with stock
        // in hand they can be chosen.
        progress["bombs"] = 2;
        progress["ladybird"] = 1;
        var window = Open(12, 15);
        Assert.False(TitleShown(window));

        Press("bombs");
        Press("ladybird");
        Assert.Equal(new[] { "bombs", "ladybird" }, bag);
        Assert.True(Booster(window, "ladybird").equiped && Booster(window, "ladybird").selected!.activeSelf);
        Assert.Equal(SUBoosterButton.Describe("ladybird"), Desc(window).text);

        Press("ladybird");
        Assert.Equal(new[] { "bombs" }, bag);
        Assert.False(Booster(window, "ladybird").selected!.activeSelf);
        // With the ladybird taken out, the bombs are the last one left in the bag, so the text
        // goes back to them. Once the bag is empty the title is hidden.
        Assert.Equal(SUBoosterButton.Describe("bombs"), Desc(window).text);

        Press("bombs");
        Assert.Empty(bag);
        Assert.False(TitleShown(window));
    }

    [Fact]
    public void A_locked_booster_or_one_out_of_stock_cannot_be_chosen_and_leaves_the_choice()
    {
        foreach (var id in SUBoosterButton.ids) progress[id] = 1;
        progress["bombs"] = 0;
        // Each entry meets a different rule at player level 10: the rainbow is locked because 10
        // is below 12, the bombs are out of stock, and the ladybird passes because 10 is at least
        // 8.
        bag.AddRange(new[] { "rainbow", "bombs", "ladybird" });
        // the rainbow opens at the player's level 12, the ladybird at 8
        var window = Open(9, 10);

        var rainbow = Booster(window, "rainbow");
        Assert.True(rainbow.inactive!.activeSelf);
        Assert.False(rainbow.active!.activeSelf);
        Assert.Equal("LV.12", rainbow.txtLimitLevel!.text);
        Assert.False(rainbow.button!.interactable);
        Assert.False(Booster(window, "bombs").button!.interactable);
        // neither is chosen any more; the ladybird, open and in stock, still is
        Assert.Equal(new[] { "ladybird" }, bag);
        Assert.True(Booster(window, "ladybird").selected!.activeSelf);

        // Taps on the disabled buttons must not put them back into the bag.
        Press("rainbow");
        Press("bombs");
        Assert.Equal(new[] { "ladybird" }, bag);
    }

    [Fact]
    public void Extra_moves_are_hidden_on_a_timed_level_but_stay_chosen_for_the_next_moves_level()
    {
        progress["move"] = 1;
        progress["time"] = 1;
        bag.Add("move");
        var window = Open(78, 80);
        var move = Booster(window, "move");
        Assert.False(move.button!.interactable);
        Assert.False(move.selected!.activeSelf);
        // A null point means the button is not drawn, though its component is still in the window
        // and Booster finds it.
        Assert.Null(ui.ScreenPointOf(SUBoosterButton.ButtonPrefix + "move"));
        Assert.True(Booster(window, "time").button!.interactable);
        Assert.Equal(new[] { "move" }, bag);
        // The bag still holds "move", but the title stays hidden because that booster is not on
        // show for this level.
        Assert.False(TitleShown(window));
    }

    /// <summary>The boosters drawn on the popup, left to right.</summary>
    string[] RowShown() =>
        SUBoosterButton.ids.Select(id => (id, at: ui.ScreenPointOf(SUBoosterButton.ButtonPrefix + id)))
            .Where(b => b.at != null).OrderBy(b => b.at!.Value.X).Select(b => b.id).ToArray();

    [Fact]
    public void The_popup_shows_only_the_boosters_that_can_apply_to_the_level_ordered_by_the_level_that_opens_them()
    {
        // With everything in stock, just the kind of level and the locks are left to decide what
        // the row looks like.
        foreach (var id in SUBoosterButton.ids) progress[id] = 1;
        // a moves level for a new player: extra seconds cannot apply, and every other is still locked
        var window = Open(1, 1);
        Assert.Equal(new[] { "move", "bombs", "ladybird", "rainbow" }, RowShown());
        var locks = RowShown().Select(id => Booster(window, id).txtLimitLevel!.text).ToArray();
        // The labels rise from left to right, which shows that the row is sorted by opening level.
        Assert.Equal(new[] { "LV.3", "LV.5", "LV.8", "LV.12" }, locks);
        // the row stays centred on the card
        float left = ui.ScreenPointOf(SUBoosterButton.ButtonPrefix + "move")!.Value.X;
        float right = ui.ScreenPointOf(SUBoosterButton.ButtonPrefix + "rainbow")!.Value.X;
        float middle = ui.ScreenPointOf(MapScreens.ButtonLevelStartPlay)!.Value.X;
        // The play button marks the middle of the card. The midpoint between the first and last
        // booster has to agree with it to one decimal place.
        Assert.Equal(middle, (left + right) / 2, 1);
        // The first popup must be gone before the next Open, which stops waiting as soon as it
        // sees any open window and would otherwise return this one.
        Tap(ui, MapScreens.ButtonLevelStartClose);
        world.RunFrames(60);

        // a timed level: extra seconds in the place of extra moves
        Open(78, 80);
        Assert.Equal(new[] { "time", "bombs", "ladybird", "rainbow" }, RowShown());
    }
}
