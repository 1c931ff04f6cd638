using Raylib_cs;
using Zarvex.Desktop.Art;

namespace Quillaby.Tests.Desktop;

/// <summary>
/// What a player must tell apart on the board at a glance: a candy from the jam under it, a block
/// from a candy, the candy inside a bag from one outside.
/// </summary>
public class BoardColourTests
{
    static readonly (string name, Palette palette)[] Candies =
    {
        ("red", CandyShapes.RedPalette), ("orange", CandyShapes.OrangePalette), ("yellow", CandyShapes.YellowPalette),
        ("green", CandyShapes.GreenPalette), ("blue", CandyShapes.BluePalette), ("purple", CandyShapes.PurplePalette),
    };

    static float Linear(byte v)
    {
        float c = v / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>The ratio of the lighter colour's luminance to the darker's (1: none, 21: black on white).</summary>
    static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>How far apart two colours look (a weighted distance in RGB; about 765 at most).</summary>
    static float Distance(Color a, Color b)
    {
        float r = (a.R + b.R) / 2f, dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B;
        return MathF.Sqrt((2 + r / 256f) * dr * dr + 4 * dg * dg + (2 + (255 - r) / 256f) * db * db);
    }

    /// <summary><paramref name="top"/> laid over an opaque <paramref name="under"/>.</summary>
    static Color Over(Color top, Color under)
    {
        float a = top.A / 255f;
        byte Mix(byte t, byte u) => (byte)MathF.Round(t * a + u * (1 - a));
        return new Color(Mix(top.R, under.R), Mix(top.G, under.G), Mix(top.B, under.B), (byte)255);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_red_heart_stands_out_on_the_players_jam_and_the_jam_on_the_cell(bool lightCell)
    {
        var cell = lightCell ? PieceArt.LightBottom : PieceArt.DarkBottom;
        var (inner, outer) = LayerArt.CoatFill(LayerArt.JamAPalette);
        foreach (var coat in new[] { inner, outer })
        {
            var jam = Over(coat, cell);
            float contrast = Contrast(CandyShapes.RedPalette.Base, jam);
            Assert.True(contrast >= 2.5f, $"heart on jam {jam}: contrast {contrast:0.00}");
            Assert.True(Distance(jam, cell) >= 60, $"jam {jam} is hard to tell from the bare cell {cell}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_block_of_each_level_looks_like_no_candy_and_like_no_other_level(int level)
    {
        var brick = BlockerArt.BrickPalette(level).Base;
        foreach (var (name, candy) in Candies)
            Assert.True(Distance(brick, candy.Base) >= 150, $"a level-{level} block looks like the {name} candy ({Distance(brick, candy.Base):0})");
        for (int other = 0; other < 4; other++)
            if (other != level)
                Assert.True(Distance(brick, BlockerArt.BrickPalette(other).Base) >= 150, $"levels {level} and {other} look alike");
    }

    [Fact]
    public void A_bag_leaves_the_candy_inside_it_clear_and_still_shows_its_film_at_the_rim()
    {
        Assert.True(BlockerArt.FilmInner.A <= 8, $"the film lays alpha {BlockerArt.FilmInner.A} over the candy");
        Assert.True(BlockerArt.FilmRim.A >= 80);
    }
}
