/*
 * Builds single widgets with no window open and asks UiRenderer two questions about them: whether
 * an item hides the whole window (HidesWindow), and which rectangles it surely paints over
 * (CoverBackdrop). The answers to the second collect in the static BackdropCover, so Begin has to
 * run before an item is offered. Both tests start from an opaque shape and spoil one property per
 * case, so a failing case names the property that was ignored.
 */
using Zarvex.Desktop;
using Zarvex.Desktop.Ui;
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.Desktop;

/// <summary>When a page's box hides everything under it, so the window's backdrop and a board behind need not be drawn.</summary>
public class WindowCoverTests
{
    const int W = 540, H = 960;

    [Theory]
    [InlineData("opaque", true)]
    [InlineData("fading", false)]          // the page fades in: what is under it shows through
    [InlineData("translucent top", false)]
    [InlineData("translucent bottom", false)]
    [InlineData("short", false)]           // a strip of the window left uncovered
    [InlineData("round corners", false)]   // the corners' curves show what is under them
    [InlineData("round corners outside", true)]
    [InlineData("partly filled", false)]   // a bar's unfilled part
    [InlineData("not a box", false)]
    public void Only_an_opaque_box_over_every_pixel_hides_the_window(string kind, bool hides)
    {
        var node = new Node("Backdrop");
        Widget widget = kind == "not a box" ? node.AddComponent<ImageWidget>() : node.AddComponent<BoxWidget>();
        var rect = new UiRect(0, 0, W, H);
        float alpha = 1;
        if (widget is BoxWidget box)
        {
            box.color = new Rgba(178, 236, 200);
            box.colorBottom = new Rgba(150, 214, 255);
            box.radius = 0;
            switch (kind)
            {
                case "fading": alpha = 0.8f; break;
                case "translucent top": box.color = new Rgba(178, 236, 200, 200); break;
                // An alpha of 250 out of 255 already counts as see-through, and either end of the
                // gradient is enough to spoil the cover.
                case "translucent bottom": box.colorBottom = new Rgba(150, 214, 255, 250); break;
                case "short": rect = new UiRect(0, 0, W, H - 4); break;
                case "round corners": box.radius = 24; break;
                // The box reaches 30 past the window on each side, more than its radius of 24, so
                // the curves end before the window's corners begin.
                case "round corners outside": box.radius = 24; rect = new UiRect(-30, -30, W + 60, H + 60); break;
                case "partly filled": box.fill = 0.99f; break;
            }
        }
        var item = new UiDrawItem(widget, rect, rect, alpha, 0, 0, 0);
        Assert.Equal(hides, UiRenderer.HidesWindow(item, 1f, W, H));
    }

    /// <summary>
    /// The covered area may be smaller than the shape but must not spill out of it, since backdrop
    /// left out there would leave a hole.
    /// </summary>
    [Theory]
    [InlineData("opaque box", true)]
    [InlineData("fading", false)]
    [InlineData("translucent", false)]
    [InlineData("partly filled", false)]
    [InlineData("button", true)]
    [InlineData("image", false)]
    public void The_backdrop_is_left_out_only_inside_what_an_opaque_box_or_button_paints(string kind, bool covers)
    {
        var node = new Node("Item");
        var rect = new UiRect(100, 200, 200, 100);
        Widget widget = kind switch
        {
            "button" => node.AddComponent<ButtonWidget>(),
            "image" => node.AddComponent<ImageWidget>(),
            _ => node.AddComponent<BoxWidget>(),
        };
        if (widget is BoxWidget box)
        {
            box.color = new Rgba(255, 246, 251);
            box.radius = 20;
            if (kind == "translucent") box.color = new Rgba(255, 246, 251, 230);
            if (kind == "partly filled") box.fill = 0.5f;
        }
        if (widget is ButtonWidget button)
        {
            button.color = new Rgba(80, 160, 255);
            button.round = true;
        }
        // The count below is meaningful only if the shared list starts empty.
        BackdropCover.Begin();
        UiRenderer.CoverBackdrop(new UiDrawItem(widget, rect, rect, kind == "fading" ? 0.9f : 1f, 0, 0, 0), 1f);
        Assert.Equal(covers, BackdropCover.Covered.Count > 0);
        // nothing outside the shape, nor in its round corners, is taken for covered
        foreach (var r in BackdropCover.Covered)
        {
            Assert.True(r.X > 100 && r.Y > 200 && r.X + r.Width < 300 && r.Y + r.Height < 300, $"{r} leaves the shape");
            foreach (var (x, y) in new[] { (r.X, r.Y), (r.X + r.Width, r.Y), (r.X, r.Y + r.Height), (r.X + r.Width, r.Y + r.Height) })
            {
                // For a box, the nearest centre of a corner's curve is found by clamping into the
                // rectangle inset by the radius: 100 + 20 = 120 to 300 - 20 = 280 across, 220 to
                // 280 down. A point within 20 of that centre is inside the rounded box.
                float cx = Math.Clamp(x, 120, 280), cy = Math.Clamp(y, 220, 280);
                // The round button is held to a circle about the middle of its rectangle, (200,
                // 250), with half the height of 100 as its radius.
                float reach = widget is ButtonWidget ? 50 : 20;
                var centre = widget is ButtonWidget ? (X: 200f, Y: 250f) : (X: cx, Y: cy);
                Assert.True(MathF.Sqrt((x - centre.X) * (x - centre.X) + (y - centre.Y) * (y - centre.Y)) <= reach + 0.01f, $"corner ({x},{y}) of {r} lies outside the shape's curve");
            }
        }
        // Leaves no rectangles in the static list for whatever test runs next.
        BackdropCover.Begin();
    }
}
