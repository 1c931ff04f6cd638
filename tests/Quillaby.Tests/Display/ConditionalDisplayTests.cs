/*
 * Places rule components on widgets under a test interface, steps the world and reads which nodes
 * are active. Some rules switch their own node (IsPlatform, IsPlatformMask, ModeMask), while
 * others switch the children of their node (ScreenOrientationMask, HardMask, LimitationMask),
 * which is why Holder gives its widget two children. The rules read shared static state,
 * RunningPlatform.current and LevelProfile.main, so a test sets that first and then steps or calls
 * OnShown. The last two tests cover a slider filled from stored preferences and the spinner's
 * rotation.
 */
using Zarvex;
using Zarvex.Display;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.UI;
using Zarvex.Utils;

namespace Quillaby.Tests.Display;

/// <summary>Interface objects that show or hide themselves by platform, window shape and the selected level.</summary>
public sealed class ConditionalDisplayTests : UiTest
{
    static LevelProfile Level(FieldTarget target, Difficults difficult = Difficults.Normal, Limitation limit = Limitation.Moves) =>
        new() { target = target, difficult = difficult, limitation = limit };

    /// <summary>A shown object under the interface root holding <typeparamref name="T"/> and two children.</summary>
    T Holder<T>(UIAssistant ui, string name) where T : Zarvex.Engine.Component, new()
    {
        var w = UiBuild.Add<Widget>(ui.node, name);
        UiBuild.Add<Widget>(w.node, "A");
        UiBuild.Add<Widget>(w.node, "B");
        return w.node.AddComponent<T>();
    }

    /// <summary>
    /// Both checks are true for a node without children, so they prove something only on nodes that
    /// have some, such as those from Holder.
    /// </summary>
    static bool ChildrenShown(Node n) => n.children.All(c => c.activeSelf);
    static bool ChildrenHidden(Node n) => n.children.All(c => !c.activeSelf);

    /// <summary>
    /// MobileNWeb shows in both cases, while Mobile and Web are opposites: whatever is not a phone,
    /// the desktop included, counts as Web.
    /// </summary>
    [Theory]
    [InlineData(IsPlatform.Platform.Mobile, true, true)]
    [InlineData(IsPlatform.Platform.Mobile, false, false)]
    [InlineData(IsPlatform.Platform.Web, true, false)]
    [InlineData(IsPlatform.Platform.Web, false, true)]
    [InlineData(IsPlatform.Platform.MobileNWeb, true, true)]
    [InlineData(IsPlatform.Platform.MobileNWeb, false, true)]
    public void A_platform_rule_shows_by_whether_the_game_runs_on_a_phone(IsPlatform.Platform platform, bool mobile, bool shown) =>
        Assert.Equal(shown, IsPlatform.Shows(platform, mobile));

    [Fact]
    public void The_desktop_counts_as_no_phone_and_a_platform_mask_compares_the_exact_platform()
    {
        var ui = MakePages();
        Assert.False(RunningPlatform.IsMobile);
        var web = UiBuild.Add<Widget>(ui.node, "Web").node.AddComponent<IsPlatform>();
        web.platform = IsPlatform.Platform.Web;
        var phone = UiBuild.Add<Widget>(ui.node, "Phone").node.AddComponent<IsPlatform>();
        phone.platform = IsPlatform.Platform.Mobile;
        var notAndroid = UiBuild.Add<Widget>(ui.node, "NotAndroid").node.AddComponent<IsPlatformMask>();
        notAndroid.platform = RuntimePlatform.Android;
        // NotEqual to Android holds on the desktop and fails once the current platform becomes
        // Android, so this node goes from shown to hidden.
        notAndroid.mustBe = IsPlatformMask.ComparisonOperator.NotEqual;
        world.Step();
        Assert.Equal((true, false, true), (web.node.activeSelf, phone.node.activeSelf, notAndroid.node.activeSelf));

        // on a phone, once shown again
        RunningPlatform.current = RuntimePlatform.Android;
        // OnShown is called by hand because no page is reopened here. It also has to work on the
        // phone node, which its own rule has switched off.
        foreach (var rule in new ShownRule[] { web, phone, notAndroid }) rule.OnShown();
        Assert.Equal((false, true, false), (web.node.activeSelf, phone.node.activeSelf, notAndroid.node.activeSelf));
    }

    [Fact]
    public void Turning_the_window_swaps_the_orientation_masks_without_the_page_being_shown_again_and_a_square_is_portrait()
    {
        var ui = MakePages();
        // Left at its default orientation, which the checks below expect to be portrait.
        var portrait = Holder<ScreenOrientationMask>(ui, "Portrait");
        var landscape = Holder<ScreenOrientationMask>(ui, "Landscape");
        landscape.screenOrientation = ScreenOrientationMask.ScreenOrientation.Landscape;
        world.Step();
        Assert.True(ChildrenShown(portrait.node) && ChildrenHidden(landscape.node));

        input.Resize(1920, 1080);
        // The masks are not told of the resize; they have to notice it while frames run.
        world.RunFrames(2);
        Assert.True(ChildrenHidden(portrait.node) && ChildrenShown(landscape.node));

        input.Resize(1200, 1200);
        world.RunFrames(2);
        Assert.True(ChildrenShown(portrait.node) && ChildrenHidden(landscape.node));
    }

    /// <summary>
    /// The goals are bit flags: Block | Jam shares the Jam bit with the first mask, so it shows,
    /// while Score shares none with Jam or Duel. An empty mask has nothing to share and stays
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(new[] { FieldTarget.Jam, FieldTarget.Duel }, FieldTarget.Block | FieldTarget.Jam, true)]
    [InlineData(new[] { FieldTarget.Jam, FieldTarget.Duel }, FieldTarget.Score, false)]
    [InlineData(new FieldTarget[0], FieldTarget.Score, false)]
    public void A_mode_mask_shows_when_one_of_its_goals_shares_a_bit_with_the_levels(FieldTarget[] mask, FieldTarget target, bool shown)
    {
        Assert.Equal(shown, ModeMask.Shows(mask, Level(target)));
        // With no level selected the answer is hidden, whatever the mask lists.
        Assert.False(ModeMask.Shows(mask, null));
    }

    [Fact]
    public void The_level_masks_follow_the_selected_level_while_they_are_up_even_one_that_hid_its_own_object()
    {
        var ui = MakePages();
        var popup = UiBuild.Add<Widget>(ui.node, "Popup");
        // This mask switches off the very node it sits on, unlike the two made by Holder. It must
        // still be evaluated while inactive, or it could not come back when a duel is selected.
        var duel = UiBuild.Add<Widget>(popup.node, "DuelNote").node.AddComponent<ModeMask>();
        duel.visibleMask = new[] { FieldTarget.Duel };
        var hard = Holder<HardMask>(ui, "Hard");
        var timed = Holder<LimitationMask>(ui, "Timed");
        timed.visibleMask = Limitation.Time;

        LevelProfile.main = null;
        world.Step();
        Assert.False(duel.node.activeSelf);
        Assert.True(ChildrenHidden(hard.node) && ChildrenHidden(timed.node));

        // One level meets all three rules at once: a duel goal, hard difficulty and a time limit.
        // The next level uses the defaults of Level, normal and moves, so all three hide again.
        LevelProfile.main = Level(FieldTarget.Duel, Difficults.Hard, Limitation.Time);
        world.Step();
        Assert.True(duel.node.activeSelf);
        Assert.True(ChildrenShown(hard.node) && ChildrenShown(timed.node));

        LevelProfile.main = Level(FieldTarget.Score);
        world.Step();
        Assert.False(duel.node.activeSelf);
        Assert.True(ChildrenHidden(hard.node) && ChildrenHidden(timed.node));

        // hidden, it still comes back for the next duel
        LevelProfile.main = Level(FieldTarget.Duel | FieldTarget.Jam);
        // The goals here are Duel and Jam together, so a match on the Duel bit is enough; the
        // target need not equal the mask.
        world.Step();
        Assert.True(duel.node.activeSelf);
    }

    [Fact]
    public void A_slider_takes_its_stored_value_and_starts_at_zero_for_a_key_never_stored()
    {
        var ui = MakePages();
        ZarvexPrefs.SetString("volume", "0.4");
        var stored = UiBuild.Add<SliderWidget>(ui.node, "Stored").node.AddComponent<SliderValueFromMemory>();
        stored.key = "volume";
        var fresh = UiBuild.Add<SliderWidget>(ui.node, "Fresh").node.AddComponent<SliderValueFromMemory>();
        fresh.key = "never_stored";
        // Starting from 0.9 shows that the component really writes zero for a missing key, and
        // does not just leave the slider alone.
        fresh.GetComponent<SliderWidget>()!.value = 0.9f;
        world.Step();
        Assert.Equal(0.4f, stored.GetComponent<SliderWidget>()!.value, 3);
        Assert.Equal(0f, fresh.GetComponent<SliderWidget>()!.value);
    }

    [Fact]
    public void The_busy_spinner_turns_250_degrees_a_second_even_with_the_game_paused()
    {
        var ui = MakePages();
        var image = UiBuild.Image(ui.node, "Spinner", "Spinner", UiBuild.Centre, System.Numerics.Vector2.Zero, 100);
        image.node.AddComponent<ProgressBar>();
        world.Clock.TimeScale = 0;
        world.RunFrames(60);
        // Sixty frames make one second here, so each adds about 4.17 degrees. Comparing to whole
        // degrees absorbs the rounding error of the sum, and a time scale of 0 would give 0 if the
        // spinner used game time.
        Assert.Equal(250f, image.rotation, 0);
    }
}
