using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

/// <summary>The difficulty curve as the report, the slow band check and the level editor read it.</summary>
public class DifficultyCurveTests : GameTest
{
    const string example = """
        {
          "comment": "the agreed example",
          "points": [[1, 0.97], [10, 0.93], [20, 0.80], [150, 0.50]],
          "sawtooth": 0.10, "width": 0.20, "floor": 0.15, "teaching": [1, 2, 3, 40]
        }
        """;

    static DifficultyCurve Example()
    {
        var curve = DifficultyCurve.Parse(example, out var problem);
        Assert.Null(problem);
        return curve!;
    }

    [Theory]
    [InlineData(1, 0.90, 1.00)]   // the first ten start at 0.90 whatever the width
    [InlineData(10, 0.90, 1.00)]
    [InlineData(11, 0.917, 1.00)] // a breather after level 10: 0.917 + 0.10
    [InlineData(15, 0.715, 0.915)] // a hard peak: 0.865 - 0.05
    [InlineData(16, 0.852, 1.00)]
    [InlineData(17, 0.739, 0.939)] // plain: straight between the points
    [InlineData(85, 0.50, 0.70)]
    [InlineData(150, 0.35, 0.55)]
    [InlineData(400, 0.35, 0.55)] // past the last point the curve stays level
    public void A_levels_band_follows_the_points_the_sawtooth_and_the_width(int level, double low, double high)
    {
        var (l, h) = Example().Band(level);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    [Fact]
    public void The_floor_holds_the_band_up_and_a_sure_win_after_level_20_is_out_unless_it_teaches()
    {
        var low = DifficultyCurve.Parse("""{"points": [[1, 0.2], [100, 0.1]], "width": 0.2, "floor": 0.15}""", out _)!;
        Assert.Equal(0.15, low.Band(50).low, 6);
        var curve = Example();
        Assert.True(curve.InBand(12, 1.0));
        Assert.True(curve.InBand(20, 0.8));
        Assert.False(curve.InBand(21, 1.0));
        Assert.True(curve.Band(40).high < 1);
        Assert.True(curve.InBand(40, 1.0));        // a teaching level may play easier than its band, won every time...
        Assert.False(curve.InBand(40, 0.2));       // ...but not fall below it
        Assert.False(curve.InBand(41, curve.Band(41).high + 0.05)); // any other level is held to its top
        Assert.False(curve.InBand(5, 0.85));
    }

    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("""{"points": []}""", "\"points\"")]
    [InlineData("""{"points": [[10, 0.9], [5, 0.8]]}""", "go up by level")]
    [InlineData("""{"points": [[1, 1.5]]}""", "not between 0 and 1")]
    [InlineData("""{"points": [[1, 0.9]], "width": 3}""", "\"width\" must lie between")]
    [InlineData("""{"points": [[1, "high"]]}""", "wrong kind")]
    [InlineData("""{"points": [[1, 0.9]], "teaching": 4}""", "\"teaching\"")]
    public void A_curve_that_cannot_be_used_is_named_and_the_default_stands_in(string text, string expected)
    {
        Assert.Null(DifficultyCurve.Parse(text, out var problem));
        Assert.Contains(expected, problem);
        string path = Path.Combine(dataDir, "difficulty.json");
        File.WriteAllText(path, text);
        Assert.Same(DifficultyCurve.Default, DifficultyCurve.Load(path, out problem));
        Assert.Contains(path, problem);
        Assert.Same(DifficultyCurve.Default, DifficultyCurve.Load(Path.Combine(dataDir, "missing.json"), out problem));
        Assert.Contains("cannot be read", problem);
    }

    [Fact]
    public void The_shipped_curve_reads_and_covers_every_built_in_level()
    {
        var curve = DifficultyCurve.LoadBuiltin(out var problem);
        Assert.Null(problem);
        Assert.Equal(1, curve.Points[0].level);
        Assert.True(curve.Points[^1].level >= FieldAssistant.LastLevel());
    }
}
