using Raylib_cs;
using Zarvex.Desktop.Art;

namespace Quillaby.Tests.Desktop;

/// <summary>Which labels the label cache paints once, and that a painted label is the one asked for.</summary>
public class LabelCacheTests
{
    static readonly TextStyle Button = new(Color.White, new Color(88, 40, 120, 255), 0.1f, true, 0.05f);

    public static TheoryData<string, float, TextStyle> Variants => new()
    {
        { "Play level 21", 30f, Button },                                   // other text
        { "Play level 20", 30.5f, Button },                                 // other size
        { "Play level 20", 30f, Button with { Fill = new Color(255, 255, 255, 200) } }, // fading
        { "Play level 20", 30f, Button with { Outline = Color.Red } },
        { "Play level 20", 30f, Button with { OutlineFraction = 0.07f } },
        { "Play level 20", 30f, Button with { Shadow = false } },
        { "Play level 20", 30f, Button with { ShadowFraction = 0.06f } },
        { "Play level 20", 30f, Button with { Bold = false } },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_label_differing_in_text_size_or_any_part_of_its_style_has_its_own_key(string text, float size, TextStyle style)
    {
        Assert.NotEqual(LabelCache.Key("Play level 20", 30f, Button), LabelCache.Key(text, size, style));
        // sizes that differ by less than the painted rounding share a picture
        Assert.Equal(LabelCache.Key(text, size, style), LabelCache.Key(text, size + 0.1f, style));
    }

    [Fact]
    public void A_label_is_painted_once_it_keeps_showing_and_one_that_changes_every_frame_never_is()
    {
        LabelCache.Reset();
        var steady = LabelCache.Key("Play level 20", 30f, Button);
        var sightings = Enumerable.Range(0, LabelCache.SightingsBeforeBake).Select(_ => LabelCache.Sighted(steady)).ToList();
        Assert.Equal(LabelCache.SightingsBeforeBake - 1, sightings.Count(s => !s));
        Assert.True(sightings[^1]);

        // a score counting up shows each number once: nothing is painted, and the table stays bounded
        for (int score = 0; score < 5 * LabelCache.MaxTracked; score++)
            Assert.False(LabelCache.Sighted(LabelCache.Key(score.ToString(), 30f, Button)));
        Assert.InRange(LabelCache.Tracked, 1, LabelCache.MaxTracked);
        LabelCache.Reset();
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void The_painted_picture_holds_the_whole_outline_and_shadow(float size)
    {
        // the furthest copy of the glyphs: the soft shadow's ring, dropped below the text
        foreach (var style in new[] { Button, TextStyle.Title, TextStyle.Plain(Color.Black), Button with { Shadow = false } })
        {
            float outline = style.OutlineFraction * size;
            float drop = style.Shadow ? MathF.Max(1f, style.ShadowFraction * size) : 0f;
            float reach = style.Shadow ? drop * 1.4f + outline + drop * 0.6f : outline;
            Assert.True(LabelCache.Margin(size, style) >= reach + 1f, $"{style} at {size}px reaches {reach}px");
        }
    }
}
