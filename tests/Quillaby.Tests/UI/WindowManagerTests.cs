/*
 * Checks the stack of windows: which one is shown, when the shade is up, and in what order the
 * start and end events come. The constructor builds a shade and two windows, A and B, and writes
 * the manager's four events into one list, so a test can compare the whole sequence. Opening and
 * closing change the stack at once, while the animations and their end events need frames to run,
 * unless a later request cuts them short.
 */
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.UI;

public class WindowManagerTests : UiTest
{
    readonly WindowManager manager;
    readonly Node shade, a, b;
    readonly List<string> events = new();

    public WindowManagerTests()
    {
        var root = new Node("Windows");
        manager = root.AddComponent<WindowManager>();
        shade = new Node("Shade", root);
        shade.SetActive(false);
        manager.bBackGround = shade;
        a = Window(root, "A");
        b = Window(root, "B");
        // The handlers must be attached before a test opens a window, or its first events would be
        // missing from the list.
        manager.WindowOpenStart += (w, _) => events.Add("open " + w.name);
        manager.WindowOpenEnd += (w, _) => events.Add("opened " + w.name);
        manager.WindowCloseStart += (w, _) => events.Add("close " + w.name);
        // what is shown at the moment a closing ends
        manager.WindowCloseEnd += (w, _) => events.Add($"closed {w.name} (A {(a.activeSelf ? "on" : "off")})");
    }

    static Node Window(Node root, string name)
    {
        var w = new Node(name, root);
        w.AddComponent<WindowAnimator>();
        // Windows start hidden; showing them is left to the manager.
        w.SetActive(false);
        return w;
    }

    /// <summary>
    /// Counts 60 frames to the second and adds one, so an animation of just that length has ended:
    /// 0.3 seconds gives 18 + 1 = 19 frames.
    /// </summary>
    void Seconds(float s) => world.RunFrames((int)MathF.Ceiling(s * 60) + 1);

    string[] Stack => manager.windows.Select(w => w.name).ToArray();

    [Fact]
    public void A_window_over_another_hides_it_and_closing_reveals_it_after_the_closing_animation()
    {
        manager.OpenWindow(a);
        Seconds(0.6f);
        manager.OpenWindow(b);
        // A is hidden at once, with no frame run and no close event, because it stays in the
        // stack.
        Assert.False(a.activeSelf);
        Assert.True(b.activeSelf);
        Assert.True(shade.activeSelf);
        Assert.Equal(new[] { "A", "B" }, Stack);
        Assert.True(b.GetComponent<WindowAnimator>()!.isOpen);

        // B is still opening here. Its "opened" is reported before its "close", so the pair stays
        // complete.
        Assert.True(manager.CloseWindow());
        Assert.False(b.GetComponent<WindowAnimator>()!.isOpen);
        world.RunFrames(10);
        Assert.True(b.activeSelf); // still playing its closing animation
        Assert.False(a.activeSelf);
        Seconds(0.3f);
        Assert.False(b.activeSelf);
        Assert.True(a.activeSelf);
        Assert.True(shade.activeSelf);
        Assert.Equal(new[] { "A" }, Stack);
        // "A off" shows that the end of B's closing is reported before A is revealed.
        Assert.Equal(new[] { "open A", "opened A", "open B", "opened B", "close B", "closed B (A off)" }, events);

        manager.CloseWindow();
        Seconds(0.3f);
        Assert.False(a.activeSelf);
        Assert.False(shade.activeSelf);
        Assert.Empty(manager.windows);
    }

    [Fact]
    public void Requests_that_do_not_apply_change_nothing()
    {
        Assert.False(manager.CloseWindow());
        manager.OpenWindow(a);
        // Opening the window already on top is ignored: the list below holds a single "open A".
        manager.OpenWindow(a);
        manager.OpenWindow(b);
        Assert.False(manager.CloseWindow(a, null)); // not the top one
        Seconds(1);
        Assert.Equal(new[] { "A", "B" }, Stack);
        Assert.True(b.activeSelf);
        // B opens while A's animation is unfinished, so A's end arrives after B's start even
        // though A is hidden by then.
        Assert.Equal(new[] { "open A", "open B", "opened A", "opened B" }, events);
        Assert.True(manager.CloseWindow(b, null));
    }

    [Fact]
    public void A_window_closed_while_it_opens_and_opened_again_at_once_ends_shown_once()
    {
        manager.OpenWindow(a);
        world.RunFrames(5);
        // Closing ends the five-frame-old opening early, and the reopening on the next line ends
        // the closing in the same way, before A could be switched off. That is why the list reads
        // "A on".
        manager.CloseWindow();
        manager.OpenWindow(a);
        Seconds(1); // past the cut-short closing's end and the first opening's
        Assert.True(a.activeSelf);
        Assert.True(shade.activeSelf);
        Assert.Equal(new[] { "A" }, Stack);
        Assert.True(a.GetComponent<WindowAnimator>()!.isOpen);
        // every start has exactly one end, and nothing of the old opening or closing comes late
        Assert.Equal(new[] { "open A", "opened A", "close A", "closed A (A on)", "open A", "opened A" }, events);

        // and it still closes normally
        manager.CloseWindow();
        Seconds(0.3f);
        Assert.False(a.activeSelf);
        Assert.Empty(manager.windows);
    }

    [Fact]
    public void Opening_a_window_from_lower_in_the_stack_lifts_it_to_the_top_without_a_copy()
    {
        manager.OpenWindow(a);
        manager.OpenWindow(b);
        // A moves from the bottom to the top, so closing it uncovers B and leaves no second A
        // below.
        manager.OpenWindow(a);
        Assert.Equal(new[] { "B", "A" }, Stack);
        Assert.True(a.activeSelf);
        Assert.False(b.activeSelf);
        manager.CloseWindow();
        Seconds(0.3f);
        Assert.True(b.activeSelf);
        Assert.Equal(new[] { "B" }, Stack);
    }

    [Fact]
    public void The_window_animation_runs_in_real_time_while_the_game_clock_stands()
    {
        // Windows also open over a paused game; an animation on the game clock would stay at its
        // first pose there.
        world.Clock.TimeScale = 0;
        manager.OpenWindow(a);
        var anim = a.GetComponent<WindowAnimator>()!;
        world.RunFrames(3);
        // Three frames in, the animation has moved but is not yet half done.
        Assert.InRange(anim.progress, 0.01f, 0.5f);
        Assert.True(anim.pose.scale < 1);
        Seconds(0.6f);
        Assert.Equal(1, anim.progress);
        // The end pose must match rest exactly, or the window would stay slightly scaled or
        // shifted.
        Assert.Equal(PanelPose.Rest, anim.pose);
        Assert.Contains("opened A", events);
    }
}
