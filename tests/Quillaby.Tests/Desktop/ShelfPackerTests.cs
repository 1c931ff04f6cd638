using Zarvex.Desktop.Art;

namespace Quillaby.Tests.Desktop;

/// <summary>The sprite atlas's packing: sprites never share texels, keep their gutter and stay on the page.</summary>
public class ShelfPackerTests
{
    [Theory]
    [InlineData(256, 2, 37, 37)]   // a board's candies: many equal squares
    [InlineData(256, 2, 60, 13)]   // wide and flat (a wall turned level)
    [InlineData(256, 1, 13, 60)]
    [InlineData(128, 0, 32, 32)]   // exact fit, no gutter
    public void Rectangles_fill_the_page_without_touching(int size, int padding, int w, int h)
    {
        var packer = new ShelfPacker(size, padding);
        var placed = new List<(int X, int Y)>();
        // alternate two sizes so rows of different heights follow each other
        for (int i = 0; ; i++)
        {
            int pw = i % 3 == 2 ? h : w, ph = i % 3 == 2 ? w : h;
            if (!packer.TryPlace(pw, ph, out int x, out int y)) break;
            Assert.InRange(x, padding, size - padding - pw);
            Assert.InRange(y, padding, size - padding - ph);
            foreach (var (ox, oy, ow, oh) in placed.Select((p, k) => (p.X, p.Y, k % 3 == 2 ? h : w, k % 3 == 2 ? w : h)))
            {
                bool apart = x >= ox + ow + padding || ox >= x + pw + padding || y >= oy + oh + padding || oy >= y + ph + padding;
                Assert.True(apart, $"({x},{y} {pw}x{ph}) is within {padding} of ({ox},{oy} {ow}x{oh})");
            }
            placed.Add((x, y));
        }
        // a full page holds at least what a quarter of its rows would
        int perRow = (size - padding) / (Math.Max(w, h) + padding);
        Assert.True(placed.Count >= perRow * perRow / 4, $"only {placed.Count} placed");
    }

    [Theory]
    [InlineData(64, 2, 61, 10)]
    [InlineData(64, 2, 10, 61)]
    [InlineData(64, 0, 65, 1)]
    [InlineData(64, 0, 0, 5)]
    public void A_rectangle_larger_than_the_page_is_refused(int size, int padding, int w, int h)
    {
        Assert.False(new ShelfPacker(size, padding).TryPlace(w, h, out _, out _));
    }

    [Fact]
    public void A_full_page_refuses_until_it_is_reset()
    {
        var packer = new ShelfPacker(64, 2);
        int count = 0;
        while (packer.TryPlace(20, 20, out _, out _)) count++;
        Assert.Equal(4, count); // 2 + (20 + 2) * 2 = 46; a third would end at 68
        Assert.False(packer.TryPlace(20, 20, out _, out _));

        packer.Reset();
        Assert.True(packer.TryPlace(20, 20, out int x, out int y));
        Assert.Equal((2, 2), (x, y));
    }

    [Fact]
    public void Used_height_follows_the_rows_and_their_gutter()
    {
        var packer = new ShelfPacker(64, 2);
        Assert.Equal(0, packer.UsedHeight);
        packer.TryPlace(20, 10, out _, out _);
        packer.TryPlace(20, 14, out _, out _);
        Assert.Equal(2 + 14 + 2, packer.UsedHeight);
        packer.TryPlace(30, 5, out _, out int y); // a new row under the taller of the two
        Assert.Equal(18, y);
        Assert.Equal(18 + 5 + 2, packer.UsedHeight);
        packer.Reset();
        Assert.Equal(0, packer.UsedHeight);
    }

    [Theory]
    [InlineData(256, 100, 2048, 256)]    // holds it already
    [InlineData(256, 257, 2048, 512)]    // half as much again, to whole steps
    [InlineData(512, 513, 2048, 768)]
    [InlineData(512, 1500, 2048, 1536)]  // a tall picture: at once to what it needs
    [InlineData(1792, 1800, 2048, 2048)] // never past the full page
    public void A_page_grows_by_steps_to_what_it_must_hold(int current, int needed, int max, int expected)
    {
        Assert.Equal(expected, ShelfPacker.GrownHeight(current, needed, max));
    }
}
