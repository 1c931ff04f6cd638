/*
 * Checks how StageList maps levels to the items of the scrolling map: rows of levels with one
 * advertisement row among them, whose place depends on the current level. List builds and
 * refreshes a list, and Items turns it into short texts that a whole layout can be compared with.
 */
using Zarvex;
using Zarvex.Meta;

namespace Quillaby.Tests.Meta;

public class StageListTests
{
    /// <summary>
    /// The sizes are set before Refresh, and the tests read the list only after it.
    /// </summary>
    static StageList List(int totalLevels, int currentLevel, int perRow = 4)
    {
        var list = new StageList { totalLevels = totalLevels, levelsPerStage = perRow };
        list.Refresh(currentLevel);
        return list;
    }

    /// <summary>Each item of the list: "ad", or the levels of its row that exist ("5-8").</summary>
    static string[] Items(StageList list) => Enumerable.Range(0, list.totalStages).Select(i => list.KindOf(i) switch
    {
        StageList.ItemKind.Advertisement => "ad",
        StageList.ItemKind.Stage => $"{list.LevelOf(i, 0)}-{Math.Min(list.LevelOf(i, list.levelsPerStage - 1), list.totalLevels)}",
        _ => "none",
    }).ToArray();

    /// <summary>
    /// The count is the rows rounded up, plus one for the advertisement: 9 levels at 4 a row need 3
    /// rows, which makes 4 items.
    /// </summary>
    [Theory]
    [InlineData(1000, 251)]
    [InlineData(60, 16)]
    [InlineData(61, 17)] // 60 levels before the last fill whole rows: the last level needs a row of its own
    [InlineData(9, 4)]
    [InlineData(1, 2)]
    [InlineData(3, 2)]
    public void The_list_has_a_row_for_every_level_and_the_advertisement_row(int totalLevels, int items)
    {
        Assert.Equal(items, List(totalLevels, 1).totalStages);
        // The current level moves the advertisement row, so the mapping is checked for several of
        // them, including one past the last level.
        foreach (int current in new[] { 1, 5, 9, totalLevels, totalLevels + 1 })
        {
            var list = List(totalLevels, current);
            for (int level = 1; level <= totalLevels; level++)
            {
                int item = list.ItemOf(level);
                Assert.Equal(StageList.ItemKind.Stage, list.KindOf(item));
                // ItemOf and LevelOf must undo each other: level 7 sits in column (7 - 1) % 4 = 2
                // of its row.
                Assert.Equal(level, list.LevelOf(item, (level - 1) % list.levelsPerStage));
            }
            Assert.Equal(StageList.ItemKind.None, list.KindOf(list.totalStages));
            Assert.Equal(StageList.ItemKind.None, list.KindOf(-1));
        }
    }

    /// <summary>
    /// Level 9 is in row 2 counting from 0, so the advertisement takes index 1. In the first row
    /// the index stops at 0, and 13, one past the last level, counts as a row 3 and gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "ad,1-4,5-8,9-12")]
    [InlineData(4, 0, "ad,1-4,5-8,9-12")]
    [InlineData(9, 1, "1-4,ad,5-8,9-12")]
    [InlineData(12, 1, "1-4,ad,5-8,9-12")]
    [InlineData(13, 2, "1-4,5-8,ad,9-12")]
    public void The_advertisement_row_sits_just_above_the_row_before_the_current_one(int current, int adIndex, string items)
    {
        var list = List(12, current);
        Assert.Equal(adIndex, list.crossAdIndex);
        Assert.Equal(items.Split(','), Items(list));
    }

    /// <summary>
    /// Items caps a row's end at totalLevels, so the row that starts at 9 reads 9-10 and not 9-12.
    /// </summary>
    [Fact]
    public void A_last_row_that_is_not_full_holds_only_the_levels_there_are()
    {
        var list = List(10, 1);
        Assert.Equal(new[] { "ad", "1-4", "5-8", "9-10" }, Items(list));
    }
}
