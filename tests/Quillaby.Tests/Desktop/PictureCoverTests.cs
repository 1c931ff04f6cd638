using Raylib_cs;
using Zarvex.Desktop;
using Zarvex.Desktop.Art;

namespace Quillaby.Tests.Desktop;

/// <summary>
/// Where a painted picture is drawn without blending, blended, or not at all, and where the
/// backdrop is left out under what covers it: a wrong rectangle shows as a hole or a seam.
/// </summary>
public class PictureCoverTests
{
    const int W = 120, H = 90;

    /// <summary>A board-like picture: an opaque block with rounded corners, a soft rim round it, empty margins, and a pin hole.</summary>
    static byte[] BoardAlpha()
    {
        var alpha = new byte[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                bool inBlock = x >= 12 && x < 100 && y >= 10 && y < 75;
                bool corner = (x < 17 || x >= 95) && (y < 15 || y >= 70);
                bool rim = x >= 9 && x < 103 && y >= 7 && y < 78;
                alpha[y * W + x] = inBlock && !corner ? (byte)255 : rim ? (byte)90 : (byte)0;
            }
        alpha[40 * W + 50] = 200; // a pixel not quite opaque inside the block
        return alpha;
    }

    static bool In(Rectangle r, int x, int y) => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;

    [Fact]
    public void Opaque_parts_hold_only_opaque_pixels_and_every_pixel_with_anything_is_drawn_once()
    {
        var alpha = BoardAlpha();
        var cover = PictureCover.Read(alpha, W, H, new Rectangle(0, 0, W, H));
        Assert.False(cover.None);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int opaque = cover.Opaque.Count(r => In(r, x, y));
                int partial = cover.Partial.Count(r => In(r, x, y));
                Assert.True(opaque + partial <= 1, $"({x},{y}) drawn twice");
                if (opaque == 1) Assert.Equal(255, alpha[y * W + x]);
                if (alpha[y * W + x] != 0) Assert.True(opaque + partial == 1, $"({x},{y}) left out");
            }
        // most of the block goes without blending, and the empty margins are not drawn
        float opaqueArea = cover.Opaque.Sum(r => r.Width * r.Height);
        Assert.True(opaqueArea > 0.75f * 88 * 65, $"only {opaqueArea} opaque pixels");
        Assert.True(cover.Opaque.Count + cover.Partial.Count < 40, "bands alike are joined");
    }

    [Fact]
    public void Only_the_bounds_are_read_and_an_empty_or_faint_picture_has_no_opaque_part()
    {
        var alpha = BoardAlpha();
        var part = PictureCover.Read(alpha, W, H, new Rectangle(0, 0, 60, 40));
        Assert.All(part.Opaque.Concat(part.Partial), r => Assert.True(r.X + r.Width <= 60 && r.Y + r.Height <= 40));

        Assert.True(PictureCover.Read(new byte[W * H], W, H, new Rectangle(0, 0, W, H)) is { None: true, Partial.Count: 0 });
        var faint = Enumerable.Repeat((byte)128, W * H).ToArray();
        var cover = PictureCover.Read(faint, W, H, new Rectangle(0, 0, W, H));
        Assert.True(cover.None);
        Assert.Equal(W * H, cover.Partial.Sum(r => r.Width * r.Height));
        // a picture smaller than it says is not read at all
        Assert.True(PictureCover.Read(new byte[10], W, H, new Rectangle(0, 0, W, H)) is { None: true, Partial.Count: 0 });
    }

    public static TheoryData<Rectangle[]> Holes => new()
    {
        Array.Empty<Rectangle>(),
        new[] { new Rectangle(10, 20, 50, 30) },
        // overlapping holes, one reaching out of the window, one on the gradient's turn
        new[] { new Rectangle(0, 0, 40, 40), new Rectangle(30, 30, 50, 20), new Rectangle(100, -5, 40, 200), new Rectangle(5, 40, 20, 10) },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void The_backdrop_fills_exactly_what_the_holes_leave_open(Rectangle[] holes)
    {
        var open = BackdropCover.Open(W, H, holes, H / 2);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                bool covered = holes.Any(h => In(h, x, y));
                int fills = open.Count(r => In(r, x, y));
                Assert.Equal(covered ? 0 : 1, fills);
            }
        // no strip crosses the line where the gradient turns
        Assert.All(open, r => Assert.False(r.Y < H / 2 && r.Y + r.Height > H / 2));
    }
}
