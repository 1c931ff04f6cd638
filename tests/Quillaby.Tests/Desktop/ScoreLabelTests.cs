using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;

namespace Quillaby.Tests.Desktop;

/// <summary>
/// The score labels are painted once and drawn as one quad, scaled as they pop and faded by the
/// quad's alpha: one picture serves a label's whole life, and at rest it lands on whole pixels.
/// </summary>
public class ScoreLabelTests
{
    static readonly Color Red = new(230, 60, 60, 255);

    [Fact]
    public void A_fading_label_keeps_its_picture_and_another_text_colour_or_size_gets_its_own()
    {
        var key = ScoreLabel.Key("60", 40f, Red);
        Assert.Equal(key, ScoreLabel.Key("60", 40f, Red with { A = 90 }));
        Assert.Equal(key, ScoreLabel.Key("60", 40.05f, Red));
        Assert.NotEqual(key, ScoreLabel.Key("120", 40f, Red));
        Assert.NotEqual(key, ScoreLabel.Key("60", 40f, new Color(60, 120, 230, 255)));
        Assert.NotEqual(key, ScoreLabel.Key("60", 44f, Red));
        // tiny labels are drawn at the least size, so they share its picture
        Assert.Equal(ScoreLabel.Key("60", 8f, Red), ScoreLabel.Key("60", 11f, Red));
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(40.1f)]
    [InlineData(77.3f)]
    public void At_rest_the_label_is_drawn_texel_for_pixel_where_its_letters_would_be_drawn_live(float size)
    {
        Assert.Equal(1f, ScoreLabel.ScaleOf(size, MathF.Max(12f, size)));
        var box = new Vector2(size * 1.7f, size * 1.2f);
        var layout = ScoreLabel.LayoutOf(box, ScoreLabel.RestSize(size));
        foreach (var centre in new[] { new Vector2(100.3f, 200.8f), new Vector2(57.5f, 12.49f) })
        {
            var corner = ScoreLabel.Corner(layout, box, centre, 1f);
            Assert.Equal(MathF.Round(corner.X), corner.X);
            Assert.Equal(MathF.Round(corner.Y), corner.Y);
            // live letters start at the rounded top-left of the centred box
            var letters = centre - box / 2f;
            Assert.Equal(new Vector2(MathF.Round(letters.X), MathF.Round(letters.Y)), corner + new Vector2(layout.Margin, layout.Margin));
        }
    }

    [Theory]
    [InlineData(0.55f)]
    [InlineData(1.25f)]
    public void A_popping_label_grows_about_its_centre(float pop)
    {
        float size = 40f;
        Assert.Equal(pop, ScoreLabel.ScaleOf(size, size * pop), 3);
        var box = new Vector2(60f, 48f);
        var layout = ScoreLabel.LayoutOf(box, size);
        var centre = new Vector2(300f, 400f);
        var corner = ScoreLabel.Corner(layout, box, centre, pop);
        Assert.Equal(centre, corner + layout.Anchor * pop);
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(40f)]
    [InlineData(90f)]
    public void The_picture_holds_the_outline_and_the_drop_shadow_under_it(float size)
    {
        var box = new Vector2(size * 2f, size * 1.2f);
        var layout = ScoreLabel.LayoutOf(box, size);
        float outline = ScoreLabel.Ring(size) * size;
        Assert.True(layout.Margin >= outline + 1f);
        // the shadow's copy lies the drop lower, its outline included
        Assert.True(layout.Height >= layout.Margin + box.Y + layout.Drop + outline + 1f);
        Assert.True(layout.Width >= box.X + 2 * (outline + 1f));
        Assert.Equal(new Vector2(layout.Margin + box.X / 2f, layout.Margin + box.Y / 2f), layout.Anchor);
    }
}
