/*
 * Presses the booster buttons through the interface and follows the page on show, the running
 * booster, the board controls and the stock in progress. Tests start with PlayBoard, then use
 * Press, or ui.Click where the press is expected to do nothing, and let time pass before they
 * look. CPanel.uiAnimation is the shared switch for a busy interface, which blocks page changes
 * while it is above zero.
 */
using Zarvex;
using Zarvex.Boosters;
using Zarvex.UI;

namespace Quillaby.Tests.Boosters;

/// <summary>The booster buttons under the board: the page each opens, cancelling, no stock, the lock, and a page change that is refused.</summary>
public class BoosterButtonTests : BoosterTest
{
    /// <summary>
    /// The shaker has a page of its own because it is confirmed with a button, while the other four
    /// wait for a tap on the board.
    /// </summary>
    [Theory]
    [InlineData("cross", PageNames.BoosterSelect, BoosterScreens.ButtonCancel)]
    [InlineData("spoon", PageNames.BoosterSelect, BoosterScreens.ButtonCancel)]
    [InlineData("finger", PageNames.BoosterSelect, BoosterScreens.ButtonCancel)]
    [InlineData("hand", PageNames.BoosterSelect, BoosterScreens.ButtonCancel)]
    [InlineData("shaker", PageNames.BoosterUse, BoosterScreens.ButtonUseCancel)]
    public void A_booster_opens_its_page_with_the_controls_off_and_cancelling_gives_the_board_back_untouched(string id, string page, string cancel)
    {
        PlayBoard();
        var before = Rows();
        Press(id);
        Assert.Equal(page, Page);
        Assert.Equal(id, Running!.itemId);
        Assert.False(ControlsOn);

        TapButton(cancel);
        Finish();
        Assert.True(ControlsOn);
        Assert.Equal(2, progress[id]);
        Assert.Equal(before, Rows());
        Assert.Empty(analytics.used);
        // normal swapping works again (the hand had taken the drag swaps over)
        Assert.NotNull(ControlAssistant.swap);
        // The delegate may hold several handlers, so its list is searched by method name for the
        // board's own swap.
        Assert.Contains(ControlAssistant.swap.GetInvocationList(), d => d.Method.Name == nameof(Chip.Swap));
    }

    [Fact]
    public void With_none_in_stock_the_button_opens_the_shop_and_nothing_starts()
    {
        PlayBoard();
        // The stock is emptied before the press, since the press is what decides between starting
        // the booster and opening the shop.
        progress["cross"] = 0;
        Press("cross");
        Assert.Equal(PageNames.StoreBooster, Page);
        Assert.Null(Running);
        Assert.Equal("cross", BoosterButton.boosterSelectedId);
        Assert.Equal(0, progress["cross"]);
    }

    [Fact]
    public void With_none_in_stock_and_no_shop_the_button_says_so_and_nothing_starts()
    {
        PlayBoard();
        // With the shop page gone there is nowhere to send the player, so the button shows its own
        // message and the board stays in play.
        ui.pages.RemoveAll(p => p.name == PageNames.StoreBooster);
        progress["cross"] = 0;
        Press("cross");
        Assert.Equal(PageNames.Field, Page);
        Assert.Null(Running);
        Assert.True(ControlsOn);
        var button = ui.node.GetComponentsInChildren<BoosterButton>().Single(b => b.boosterItemId == "cross");
        Assert.True(button.OutOfStockShown);
        Assert.Equal("Out of stock", button.GetComponentsInChildren<TextWidget>().Single(t => t.node.name == "OutOfStock").Current);
        Assert.Equal(0, progress["cross"]);
    }

    [Fact]
    public void Below_its_first_level_a_booster_is_locked()
    {
        PlayBoard();
        var button = ui.node.GetComponentsInChildren<BoosterButton>().Single(b => b.boosterItemId == "spoon");
        button.limit_level = 5;
        // The limit is raised after the board came up, so OnShown is called by hand to make the
        // button work out its lock again.
        button.OnShown();
        Assert.False(button.bnt!.interactable);
        Assert.False(button.active!.activeSelf);
        Assert.Equal("LV.5", button.txtLimitLevel!.text);
        Assert.False(ui.Click(BoosterScreens.ButtonOf("spoon")));
        Assert.Equal(PageNames.Field, Page);
    }

    [Fact]
    public void A_booster_whose_page_change_was_refused_ends_at_once_with_the_controls_on()
    {
        PlayBoard();
        // while a panel animates the button does nothing
        CPanel.uiAnimation++;
        // The count was raised just above and stays up through both halves of the test, so neither
        // the button nor the booster created later can change the page. It is a counter, so every
        // raise needs its matching decrement.
        ui.Click(BoosterScreens.ButtonOf("cross"));
        RunSeconds(0.3f);
        Assert.Equal(PageNames.Field, Page);
        Assert.Null(Running);
        Assert.True(ControlsOn);

        // and a booster that finds its page not up when it starts ends without holding the board
        BoosterButton.bbtype = BoosterButtonType.Page;
        // Creating the item directly goes round the button's own check. The booster then starts
        // while the board page is still up, ends itself and leaves the stock at 2.
        Zarvex.Board.ContentAssistant.main.GetItem("BoosterCross");
        RunSeconds(0.3f);
        CPanel.uiAnimation--;
        Assert.Null(Running);
        Assert.True(ControlsOn);
        Assert.Equal(2, progress["cross"]);
    }

    [Fact]
    public void A_used_booster_waits_for_a_still_interface_to_go_back_to_the_board()
    {
        PlayBoard();
        Press("spoon");
        Tap(0, 4);
        // something animates all through the strike: the board page is asked for again once it stops
        CPanel.uiAnimation++;
        RunSeconds(3);
        // The strike is over by now, but the page cannot change while the count is raised. Finish
        // gets back to the board only after the decrement below.
        Assert.Equal(PageNames.BoosterSelect, Page);
        CPanel.uiAnimation--;
        Finish();
        Assert.True(ControlsOn);
        Assert.Equal(1, progress["spoon"]);
    }
}
