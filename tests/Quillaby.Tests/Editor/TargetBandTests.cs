/*
 * Checks how TargetBand.Load turns a difficulty.json written to dataDir into a curve over levels,
 * and how For reads the low and high bound off it for one level.
 */
using Zarvex.Editor;

namespace Quillaby.Tests.Editor;

public class TargetBandTests : GameTest
{
    /// <summary>
    /// Level 81 lies 70 of the 140 levels from 11 to 151, so the middle is 0.7 and half the width
    /// on either side gives 0.6 to 0.8. Level 1 gives 0.95 plus or minus 0.1, cut off at 1. Level
    /// 200 keeps the last point's value.
    /// </summary>
    [Theory]
    [InlineData("""{"width": 0.2, "points": [[1, 0.95], [11, 0.9], [151, 0.5]]}""", 81, 0.6, 0.8)]
    [InlineData("""{"width": 0.2, "points": [[1, 0.95], [11, 0.9], [151, 0.5]]}""", 1, 0.85, 1.0)]
    [InlineData("""{"points": [{"level": 1, "low": 0.9, "high": 1}, {"level": 21, "low": 0.5, "high": 0.7}]}""", 11, 0.7, 0.85)]
    [InlineData("""{"points": [{"level": 10, "winRate": 0.6}], "width": 0.1}""", 200, 0.55, 0.65)]
    public void The_band_follows_the_curve_between_its_points(string json, int level, double low, double high)
    {
        var path = Path.Combine(dataDir, "difficulty.json");
        File.WriteAllText(path, json);
        var (l, h) = TargetBand.Load(path)!.For(level);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"points": []}""")]
    [InlineData("""{"curve": [1, 2]}""")]
    public void No_file_or_a_curve_of_another_form_gives_no_band(string json)
    {
        Assert.Null(TargetBand.Load(Path.Combine(dataDir, "missing.json")));
        var path = Path.Combine(dataDir, "difficulty.json");
        File.WriteAllText(path, json);
        Assert.Null(TargetBand.Load(path));
    }
}
