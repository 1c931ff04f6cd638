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
                case "translucent bottom": box.colorBottom = new Rgba(150, 214, 255, 250); break;
                case "short": rect = new UiRect(0, 0, W, H - 4); break;
                case "round corners": box.radius = 24; break;
                case "round corners outside": box.radius = 24; rect = new UiRect(-30, -30, W + 60, H + 60); break;
                case "partly filled": box.fill = 0.99f; break;
            }
        }
        var item = new UiDrawItem(widget, rect, rect, alpha, 0, 0, 0);
        Assert.Equal(hides, UiRenderer.HidesWindow(item, 1f, W, H));
    }
}
