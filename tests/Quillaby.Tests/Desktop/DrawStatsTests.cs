using Zarvex.Desktop;

namespace Quillaby.Tests.Desktop;

/// <summary>The draw-call counter's log keeps each page's frames apart, so a page's worst frame is not lost in the second's mean.</summary>
public class DrawStatsTests
{
    [Fact]
    public void Each_page_that_showed_in_a_second_gets_its_own_line()
    {
        DrawStats.Clear();
        foreach (var (page, calls) in new[] { ("Field", 8L), ("Field", 12L), ("BurnLastMoves", 30L), ("Field", 10L), ("BurnLastMoves", 20L) })
            DrawStats.Count(page, calls);
        Assert.Equal(new[]
        {
            "[draw] Field: 10.0 calls a frame (least 8, most 12) over 3 frames",
            "[draw] BurnLastMoves: 25.0 calls a frame (least 20, most 30) over 2 frames",
        }, DrawStats.Lines());
        DrawStats.Clear();
    }
}
