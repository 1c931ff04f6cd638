/*
 * Switches pages and panels on small layouts and checks which panels stay active, which page is
 * current and what the history holds. A test makes a request, usually lets the clips finish with
 * Settle, and then reads the result, so an assertion before Settle is about the moment of the
 * request and one after it about the resting state. The static count CPanel.uiAnimation links the
 * two: a page request made while it is above zero is dropped. Tests that make several page changes
 * must therefore settle between them, unless the dropping itself is under test.
 */
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.UI;

public class PageSwitchTests : UiTest
{
    [Fact]
    public void Showing_a_page_hides_the_other_panels_but_leaves_ignored_and_frozen_ones()
    {
        var ui = NewRoot();
        var board = UiBuild.Panel(ui.node, "Board");
        var store = UiBuild.Panel(ui.node, "Store");
        var badge = UiBuild.Panel(ui.node, "Badge");
        var help = UiBuild.Panel(ui.node, "Help");
        // Badge and Help both belong to Field only. StoreCoin ignores Badge and LevelList does
        // not, so the same panel can be seen surviving one page change and not the other.
        ui.pages.Add(UiBuild.Page("Field", new[] { board, badge, help }));
        ui.pages.Add(UiBuild.Page("StoreCoin", new[] { store }, ignoring: new[] { badge }));
        ui.pages.Add(UiBuild.Page("LevelList", new[] { store }));
        ui.defaultPage = "Field";
        // No page is requested here: stepping the world opens defaultPage, and that opening is
        // recorded in shown like a request.
        world.Step();
        Settle();
        Assert.Equal("Field", ui.CurrentPage);
        Assert.Equal(new[] { "Badge", "Board", "Help" }, Active(ui));
        Assert.Equal(new[] { "Field" }, shown);

        // StoreCoin neither lists nor ignores Help, so the freeze alone keeps it up through the
        // next page change.
        ui.FreezPanel("Help", true);
        ui.ShowPage("StoreCoin");
        Settle();
        Assert.Equal(new[] { "Badge", "Help", "Store" }, Active(ui));
        Assert.Equal("Field", ui.GetPreviousPage());

        // the page that does not ignore the badge hides it; the frozen panel stays until shown again
        ui.ShowPage("LevelList");
        Settle();
        Assert.Equal(new[] { "Help", "Store" }, Active(ui));
        ui.ShowPage("Field");
        Settle();
        // Help was still visible when Field came back, and asking for a page that lists it did not
        // lift the freeze. Only after the explicit hide and the next return to Field does freez
        // read false, and then LevelList can hide the panel.
        Assert.True(help.freez);
        ui.SetPanelVisible("Help", false, immediate: true);
        ui.ShowPage("StoreCoin");
        Settle();
        ui.ShowPage("Field");
        Settle();
        Assert.False(help.freez);
        ui.ShowPage("LevelList");
        Settle();
        Assert.Equal(new[] { "Store" }, Active(ui));
        // Seven entries: the default page and the six ShowPage calls. Freezing or hiding a single
        // panel adds none.
        Assert.Equal(new[] { "Field", "StoreCoin", "LevelList", "Field", "StoreCoin", "Field", "LevelList" }, shown);
    }

    [Fact]
    public void Page_requests_are_ignored_while_a_panel_animates_and_for_the_page_already_shown()
    {
        var ui = MakePages();
        // Drops the entry for the opening page, so the assertions below see only what this test
        // asks for.
        shown.Clear();
        ui.ShowPage("Field");
        Assert.Empty(shown);

        ui.ShowPage("StoreCoin");
        Assert.True(CPanel.uiAnimation > 0);
        // Both requests arrive while the count is above zero. They are dropped, not queued: after
        // Settle, shown still holds StoreCoin alone.
        ui.ShowPage("SettingsInGame");
        ui.ShowPage("Nowhere");
        Assert.Equal("StoreCoin", ui.CurrentPage);
        Settle();
        Assert.Equal(new[] { "StoreCoin" }, Active(ui));
        Assert.Equal(new[] { "StoreCoin" }, shown);

        // once still, the interface takes requests again
        ui.ShowPage("SettingsInGame");
        Assert.Equal("SettingsInGame", ui.CurrentPage);
    }

    /// <summary>
    /// The ways a running clip is interrupted before it can finish and lower the count itself.
    /// </summary>
    public enum CutShort { PanelSwitchedOff, ParentSwitchedOff, PanelDestroyed }

    [Theory]
    [InlineData(CutShort.PanelSwitchedOff)]
    [InlineData(CutShort.ParentSwitchedOff)]
    [InlineData(CutShort.PanelDestroyed)]
    public void A_panel_cut_off_during_its_clip_gives_its_count_back(CutShort how)
    {
        var ui = MakePages();
        ui.ShowPage("StoreCoin");
        // Three frames put both clips under way but not at their end, which the two assertions
        // below confirm before anything is cut off.
        world.RunFrames(3);
        var store = PanelOf(ui, "StoreCoin");
        Assert.True(store.isPlaying);
        Assert.Equal(2, CPanel.uiAnimation); // the store coming in, the board going out

        var field = PanelOf(ui, "Field");
        switch (how)
        {
            case CutShort.PanelSwitchedOff:
                store.node.SetActive(false);
                field.node.SetActive(false);
                break;
            case CutShort.ParentSwitchedOff:
                ui.node.SetActive(false);
                break;
            case CutShort.PanelDestroyed:
                // One panel goes at once and the other through Destroy, which gets a world step to
                // take effect before the count is read.
                store.node.DestroyImmediate();
                field.node.Destroy();
                world.Step();
                break;
        }
        // Two clips were counted, so both must be given back. One left over would make the
        // interface turn away the request at the end of this test.
        Assert.Equal(0, CPanel.uiAnimation);
        // Matters only for ParentSwitchedOff; in the other cases the root was not switched off.
        ui.node.SetActive(true);
        if (how == CutShort.ParentSwitchedOff)
        {
            // each panel settles where its clip was going
            Assert.Equal(new[] { "StoreCoin" }, Active(ui));
            Assert.Equal(PanelPose.Rest, store.pose);
        }

        ui.ShowPage("SettingsInGame");
        Assert.Equal("SettingsInGame", ui.CurrentPage);
    }

    [Fact]
    public void Showing_a_panel_while_it_hides_brings_it_back_to_stay()
    {
        var ui = MakePages();
        var field = PanelOf(ui, "Field");
        ui.SetPanelVisible("Field", false);
        world.RunFrames(5);
        Assert.True(field.IsHiding);

        ui.SetPanelVisible("Field", true);
        Settle();
        // Runs on well past the settled state, so that a leftover of the abandoned hide would show
        // itself by switching the panel off late.
        world.RunFrames(30);
        Assert.True(field.GetVisible());
        Assert.Equal(PanelPose.Rest, field.pose);
        Assert.Equal(0, CPanel.uiAnimation);

        // and a second hide request while hiding changes nothing
        ui.SetPanelVisible("Field", false);
        world.RunFrames(2);
        // Taken in the middle of the hide. If the repeated request were counted again, the number
        // would differ here and might not return to zero.
        int counted = CPanel.uiAnimation;
        ui.SetPanelVisible("Field", false);
        Assert.Equal(counted, CPanel.uiAnimation);
        Settle();
        Assert.False(field.GetVisible());
    }

    [Fact]
    public void Immediate_changes_switch_panels_at_once_without_counting()
    {
        var ui = MakePages();
        ui.ShowPage("StoreCoin", immediate: true, clean_stack: true);
        // Read straight after the call, with no Settle: the panels must already be switched and in
        // their rest pose.
        Assert.Equal(0, CPanel.uiAnimation);
        Assert.Equal(new[] { "StoreCoin" }, Active(ui));
        Assert.Equal(PanelPose.Rest, PanelOf(ui, "StoreCoin").pose);
    }

    [Fact]
    public void Stacked_pages_come_back_in_order_and_are_not_listed_twice()
    {
        var ui = MakePages();
        ui.StackPage("StoreCoin", true);
        Assert.Equal("StoreCoin", ui.CurrentPage);
        // Stacking pushes the page being left, not the one being opened.
        Assert.Equal(new[] { "Field" }, ui.history);
        Settle();
        ui.StackPage("StoreCoin", true);
        Assert.Equal(new[] { "Field" }, ui.history);

        ui.StackPageImmediate("SettingsInGame");
        // The newest entry is last, and ShowPreviousPage takes from that end: StoreCoin first,
        // then Field.
        Assert.Equal(new[] { "Field", "StoreCoin" }, ui.history);
        Settle();
        ui.ShowPreviousPage();
        Settle();
        Assert.Equal("StoreCoin", ui.CurrentPage);
        ui.ShowPreviousPage();
        Settle();
        Assert.Equal("Field", ui.CurrentPage);
        Assert.False(ui.IsExistStackPage());

        // with an empty history the way back is the previous page
        ui.ShowPreviousPage();
        Assert.Equal("StoreCoin", ui.CurrentPage);
        Settle();

        // a plain page change forgets the history
        ui.StackPage("SettingsInGame", true);
        Settle();
        ui.ShowPage("Loading");
        Assert.False(ui.IsExistStackPage());
    }

    [Fact]
    public void Stacking_a_page_deep_in_the_history_moves_it_to_the_top()
    {
        var ui = MakePages();
        ui.StackPage("SettingsInGame", true);
        Settle();
        ui.StackPage("StoreCoin", true);
        Settle();
        Assert.Equal(new[] { "Field", "SettingsInGame" }, ui.history);

        // Field is at the bottom of the history when it is asked for. Its old entry is removed and
        // the page being left is pushed, so { Field, SettingsInGame } becomes { SettingsInGame,
        // StoreCoin } and Field is not listed while it is current.
        ui.StackPage("Field", true);
        Settle();
        Assert.Equal("Field", ui.CurrentPage);
        Assert.Equal(new[] { "SettingsInGame", "StoreCoin" }, ui.history);
        ui.ShowPreviousPage();
        Settle();
        Assert.Equal("StoreCoin", ui.CurrentPage);
    }

    [Fact]
    public void Going_back_while_the_interface_animates_keeps_the_way_back()
    {
        var ui = MakePages();
        ui.StackPage("StoreCoin", true);
        Assert.True(CPanel.uiAnimation > 0);
        // Both calls are turned away by the running clip, and must leave the history alone too:
        // popping Field here would lose the way back, and pushing StoreCoin would add a wrong
        // step.
        ui.ShowPreviousPage();
        ui.StackPage("SettingsInGame", true);
        Assert.Equal("StoreCoin", ui.CurrentPage);
        Assert.Equal(new[] { "Field" }, ui.history);
        Settle();
        ui.ShowPreviousPage();
        Assert.Equal("Field", ui.CurrentPage);
    }

    [Fact]
    public void A_pause_page_stops_game_time_while_its_panel_still_animates()
    {
        var ui = MakePages();
        ui.ShowPage("Pause");
        // Read after the request, because time must stand still from then on. The clip still has
        // to finish during Settle, so it cannot depend on game time.
        float before = Time.time;
        Settle();
        Assert.Equal(before, Time.time);
        Assert.Equal(0, world.Clock.TimeScale);
        Assert.True(PanelOf(ui, "Pause").GetVisible());
        ui.ShowPage("Field");
        Assert.Equal(1, world.Clock.TimeScale);
    }

    [Fact]
    public void A_new_window_size_is_told_once_and_reframes_the_board()
    {
        var ui = MakePages();
        var camera = new Node("Camera").AddComponent<Zarvex.Board.GameCamera>();
        // Constructing the area is enough to make it FieldArea.main, as the Assert.Same below
        // relies on.
        var area = new Zarvex.Board.FieldArea(new System.Numerics.Vector2(0, -40), new System.Numerics.Vector2(1040, 1040));
        int told = 0;
        Action count = () => told++;
        UIAssistant.onScreenResize += count;
        try
        {
            input.Resize(1440, 1920);
            world.RunFrames(3);
            Assert.Equal(1, told);
            Assert.Equal(new System.Numerics.Vector2(1440, 1920), Zarvex.Board.FieldArea.screen_size);
            Assert.Same(area, Zarvex.Board.FieldArea.main);
            Assert.NotNull(camera);
        }
        finally
        {
            // The event is static and outlives the test, so the handler must come off. Remove
            // returns null when no handler is left, and the empty delegate keeps the field
            // callable.
            UIAssistant.onScreenResize = (Action?)Delegate.Remove(UIAssistant.onScreenResize, count) ?? delegate { };
        }
    }

    [Fact]
    public void Panels_and_pages_by_name()
    {
        var ui = MakePages();
        Assert.True(ui.GetPanelVisible("Field"));
        Assert.False(ui.GetPanelVisible("StoreCoin"));
        Assert.False(ui.GetPanelVisible("NoSuchPanel"));
        // Unknown panel names are tolerated: these three calls pass by returning without an
        // exception.
        ui.SetPanelVisible("NoSuchPanel", true);
        ui.FreezPanel("NoSuchPanel", true);
        ui.SetPanelRefresh("NoSuchPanel");

        ui.SetPanelVisible("StoreCoin", true, immediate: true);
        Assert.True(ui.GetPanelVisible("StoreCoin"));
        // A refresh lifts the freeze and leaves the panel visible.
        ui.FreezPanel("StoreCoin", true);
        ui.SetPanelRefresh("StoreCoin");
        Assert.True(ui.GetPanelVisible("StoreCoin"));
        Assert.False(PanelOf(ui, "StoreCoin").freez);

        // Showing the StoreCoin panel by itself did not change the current page.
        Assert.Equal("field", ui.CurrentPageLower);
        Assert.False(ui.AvailableBanner());
        ui.SetPreviousePage("LevelList");
        Assert.Equal("LevelList", ui.GetPreviousPage());
    }
}
