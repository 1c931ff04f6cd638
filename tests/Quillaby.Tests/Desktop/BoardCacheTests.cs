using Zarvex.Desktop;
using Zarvex.Desktop.Ui;
using Raylib_cs;
using static Zarvex.Desktop.BoardCache;

namespace Quillaby.Tests.Desktop;

/// <summary>When the board's still back is painted, when its picture is used, and when it is drawn live again.</summary>
public class BoardCacheTests
{
    [Fact]
    public void The_picture_is_painted_once_the_run_settles_and_dropped_as_soon_as_it_changes()
    {
        var tracker = new Tracker();
        var steps = Enumerable.Range(0, SteadyFrames + 1).Select(_ => tracker.Next(42, 80)).ToList();
        Assert.Equal(Step.Paint, steps[SteadyFrames]);
        Assert.All(steps.Take(SteadyFrames), s => Assert.Equal(Step.Live, s));
        tracker.Done(true);
        Assert.Equal(Step.Picture, tracker.Next(42, 80));
        Assert.Equal(Step.Picture, tracker.Next(42, 80));

        // a biscuit breaks (or the window is resized): live until it has settled again, then painted anew
        Assert.Equal(Step.Live, tracker.Next(43, 80));
        Assert.False(tracker.Painted);
        for (int i = 1; i < SteadyFrames; i++) Assert.Equal(Step.Live, tracker.Next(43, 80));
        Assert.Equal(Step.Paint, tracker.Next(43, 80));

        // a picture that could not be made is not used; no run at all is always live
        tracker.Done(false);
        Assert.Equal(Step.Live, tracker.Next(43, 80));
        Assert.Equal(Step.Live, tracker.Next(43, 0));
    }

    [Fact]
    public void A_run_that_changes_every_frame_is_never_painted()
    {
        var tracker = new Tracker();
        for (int frame = 0; frame < 50; frame++) Assert.Equal(Step.Live, tracker.Next(frame, 80));
    }

    [Fact]
    public void Interface_shapes_differing_in_size_or_where_they_fall_within_a_pixel_have_their_own_pictures()
    {
        var at = new Rectangle(10f, 20f, 100f, 40f);
        var key = UiPictureCache.Key("box", at, "parts");
        Assert.Equal(key, UiPictureCache.Key("box", at with { X = 31f, Y = 7f }, "parts")); // whole pixels away: the same picture
        Assert.NotEqual(key, UiPictureCache.Key("box", at with { X = 10.5f }, "parts"));
        Assert.NotEqual(key, UiPictureCache.Key("box", at with { Width = 101f }, "parts"));
        Assert.NotEqual(key, UiPictureCache.Key("box", at, "other"));
        Assert.NotEqual(key, UiPictureCache.Key("button", at, "parts"));
    }
}
