/*
 * Checks where widgets are laid out, in what order they draw and how the pointer reaches them. The
 * draw-order test builds its own small tree; the others share the page from Board and work it with
 * scripted pointer input or with ui.Click, which takes a button's name. Queued input takes effect
 * as the world runs, so a check has to come after the Step or RunFrames that plays it. Points are
 * measured from the top left with y growing downwards.
 */
using System.Numerics;
using Zarvex.Engine;
using Zarvex.UI;
using U = Zarvex.Utils.Utils;

namespace Quillaby.Tests.UI;

public class WidgetTests : UiTest
{
    /// <summary>
    /// Go adds 1 and Hidden adds 100, so a total also tells which button was clicked.
    /// </summary>
    int clicks;

    /// <summary>A page with a button "Go" at (540, 300), a card "Card" round (540, 1500) with a button "Hidden" under it, a slider and a toggle.</summary>
    UIAssistant Board()
    {
        // Go covers x 390 to 690 and y 240 to 360, the card x 240 to 840 and y 1350 to 1650. The
        // tests aim at these places by number, so moving a widget here breaks them.
        var ui = NewRoot();
        var panel = UiBuild.Panel(ui.node, "Hud", "", "");
        UiBuild.Button(panel.node, "Go", "Go", UiPalette.Green, () => clicks++, UiBuild.Top, new Vector2(0, 240), new Vector2(300, 120));
        UiBuild.Button(panel.node, "Hidden", "Hidden", UiPalette.Blue, () => clicks += 100, UiBuild.Centre, new Vector2(0, 540), new Vector2(200, 100));
        // Added after Hidden, so it draws over it; with raycastTarget set it also catches the
        // presses meant for the button.
        var card = UiBuild.Box(panel.node, "Card", UiBuild.Centre, new Vector2(0, 540), new Vector2(600, 300), Rgba.White);
        card.raycastTarget = true;
        var slider = UiBuild.Add<SliderWidget>(panel.node, "Volume");
        slider.Place(UiBuild.TopLeft, new Vector2(100, 500), new Vector2(400, 60));
        var toggle = UiBuild.Add<ToggleWidget>(panel.node, "Sound");
        toggle.Place(UiBuild.TopLeft, new Vector2(700, 500), new Vector2(200, 80));
        ui.pages.Add(UiBuild.Page("Field", new[] { panel }));
        ui.defaultPage = "Field";
        // The page is shown during this step; before it there is nothing to tap.
        world.Step();
        return ui;
    }

    [Fact]
    public void A_button_clicks_when_pressed_and_released_on_it()
    {
        var ui = Board();
        Tap(ui, "Go");
        Assert.Equal(1, clicks);

        // pressed, dragged off and released elsewhere: no click, and no pressed look left behind
        var go = ui.FindWidget<ButtonWidget>("Go")!;
        input.Press(new Vector2(540, 300)).MoveTo(new Vector2(540, 800)).Release();
        // One step plays the press alone; the two frames further down play the move and the
        // release.
        world.Step();
        Assert.True(go.isPressed);
        world.RunFrames(2);
        Assert.False(go.isPressed);
        Assert.Equal(1, clicks);

        // a disabled button does nothing; a button under a card gets no press at all
        go.interactable = false;
        TapAt(new Vector2(540, 300));
        Assert.False(ui.Click("Go"));
        // Hidden still has a screen point, since Tap throws without one, but the card takes the
        // press there. A click getting through would make the total 101.
        Tap(ui, "Hidden");
        Assert.Equal(1, clicks);

        go.interactable = true;
        Assert.True(ui.Click("Go"));
        Assert.Equal(2, clicks);
        Assert.False(ui.Click("NoSuchButton"));
    }

    [Fact]
    public void Buttons_of_hidden_panels_take_no_clicks()
    {
        var ui = Board();
        ui.SetPanelVisible("Hud", false);
        world.Step();
        // Tap looks its widget up and would throw for a hidden one, so the press goes to the place
        // where Go was.
        TapAt(new Vector2(540, 300));
        Assert.False(ui.Click("Go"));
        Assert.Null(ui.ScreenPointOf("Go"));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_pointer_is_over_the_interface_on_catching_widgets_and_while_a_press_from_one_is_held()
    {
        var ui = Board();
        input.MoveTo(new Vector2(540, 300));
        world.Step();
        Assert.True(U.IsPointerOverInterface());
        // Bare board: y 1000 lies below the slider and the toggle and above the card.
        input.MoveTo(new Vector2(540, 1000));
        world.Step();
        Assert.False(U.IsPointerOverInterface());
        // Left of Hidden, which starts at x 440, so the card alone can catch the pointer here.
        input.MoveTo(new Vector2(300, 1500));
        world.Step();
        Assert.True(U.IsPointerOverInterface()); // the card

        // a press that began on a button keeps the board out of it until released
        input.Press(new Vector2(540, 300)).MoveTo(new Vector2(540, 1000));
        world.RunFrames(2);
        Assert.True(U.IsPointerOverInterface());
        input.Release();
        world.Step();
        Assert.False(U.IsPointerOverInterface());

        // a press on the board stays the board's
        input.Press(new Vector2(540, 1000)).MoveTo(new Vector2(540, 300));
        world.Step();
        Assert.False(U.IsPointerOverInterface());

        // With the interface gone the question must still get an answer, and it is no.
        ui.node.DestroyImmediate();
        Assert.False(U.IsPointerOverInterface());
    }

    [Fact]
    public void Sliders_follow_a_drag_and_toggles_flip_on_a_click()
    {
        var ui = Board();
        var slider = ui.FindWidget<SliderWidget>("Volume")!;
        var toggle = ui.FindWidget<ToggleWidget>("Sound")!;
        var values = new List<float>();
        slider.onValueChanged = values.Add;
        // The track runs from x 100 to 500. Two steps put the pointer at 250 and 400, giving (250
        // - 100) / 400 = 0.375 and then 0.75. The press at the left end means 0 and reports no
        // change.
        input.Drag(new Vector2(100, 530), new Vector2(400, 530), steps: 2);
        world.RunFrames(4);
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(new[] { 0.375f, 0.75f }, values.Select(v => MathF.Round(v, 3)));

        Tap(ui, "Sound");
        Assert.True(toggle.isOn);
        Tap(ui, "Sound");
        Assert.False(toggle.isOn);
    }

    /// <summary>
    /// The scale is the smaller of w / 1080 and h / 1920, and the longer side gains units. For 1000
    /// x 2000 it is about 0.926, so the height becomes 2000 / 0.926 = 2160 units while the width
    /// stays 1080.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(1440, 1920, 1440, 1920)]
    [InlineData(1000, 2000, 1080, 2160)]
    public void The_reference_screen_fits_the_window_and_widgets_keep_to_their_anchors(int w, int h, float unitsW, float unitsH)
    {
        var ui = Board();
        input.Resize(w, h);
        world.Step();
        Assert.Equal(new UiRect(0, 0, unitsW, unitsH), UiScreen.Rect(w, h));
        // "Go" hangs from the top centre, 240 units down, 300 x 120
        var go = ui.FindWidget<ButtonWidget>("Go")!;
        Assert.Equal(new UiRect(unitsW / 2 - 150, 240, 300, 120), go.rect);
        // The tap point is the button's centre, 240 + 120 / 2 = 300 units down, turned into window
        // pixels by the scale.
        var px = ui.ScreenPointOf("Go")!.Value;
        float s = UiScreen.Scale(w, h);
        Assert.Equal(unitsW / 2 * s, px.X, 2);
        Assert.Equal(300 * s, px.Y, 2);
        // a stretched widget fills its parent less its margins
        var fill = UiBuild.Add<Widget>(go.node, "Inner").Fill(10);
        Assert.Equal(new UiRect(unitsW / 2 - 140, 250, 280, 100), fill.rect);
    }

    [Fact]
    public void Widgets_draw_in_tree_order_unless_they_sort_themselves_higher()
    {
        var ui = NewRoot();
        // The three boxes share the centre of the screen, so the draw order alone decides which
        // one the pointer finds.
        var back = UiBuild.Box(ui.node, "Back", UiBuild.Centre, Vector2.Zero, new Vector2(10, 10), Rgba.White);
        var backChild = UiBuild.Box(back.node, "BackChild", UiBuild.Centre, Vector2.Zero, new Vector2(10, 10), Rgba.White);
        var front = UiBuild.Box(ui.node, "Front", UiBuild.Centre, Vector2.Zero, new Vector2(10, 10), Rgba.White);
        Assert.Equal(new[] { "UI", "Back", "BackChild", "Front" }, ui.DrawList().Select(i => i.widget.node.name));

        back.overrideSorting = true;
        // The raised layer carries the whole subtree: BackChild moves up with Back although it
        // sets nothing itself.
        back.node.sortingLayer = "Overlay";
        Assert.Equal(new[] { "UI", "Front", "Back", "BackChild" }, ui.DrawList().Select(i => i.widget.node.name));
        Assert.Null(ui.WidgetAt(new Vector2(540, 960))); // nothing catches the pointer yet
        backChild.raycastTarget = front.raycastTarget = true;
        // Both boxes catch the pointer now, and the one drawn last wins.
        Assert.Same(backChild, ui.WidgetAt(new Vector2(540, 960)));

        backChild.alpha = 0;
        Assert.DoesNotContain(ui.DrawList(), i => i.widget == backChild);
    }
}
