namespace Zarvex.Meta;

/// <summary>
/// The level map's list: rows ("stages") of <see cref="levelsPerStage"/> level buttons, and one
/// advertisement row just above the player's current place. This is the list's arithmetic; the
/// map's view (<see cref="Meta.StageListView"/>) shows its items.
/// </summary>
public sealed class StageList
{
    public enum ItemKind { None, Advertisement, Stage }

    /// <summary>Levels the game offers; the episode loader sets it from its version table.</summary>
    public int totalLevels = 1000;

    public int levelsPerStage = 4;

    /// <summary>List index of the advertisement row (see <see cref="Refresh"/>).</summary>
    public int crossAdIndex;

    /// <summary>Whether the map's view was built.</summary>
    public bool initialized;

    /// <summary>Rows of level buttons: enough for every level, the last one included.</summary>
    public int Rows => levelsPerStage <= 0 || totalLevels <= 0 ? 0 : (totalLevels + levelsPerStage - 1) / levelsPerStage;

    /// <summary>List items: every row and the advertisement row.</summary>
    public int totalStages => Rows + 1;

    /// <summary>Places the advertisement row one row above the row of <paramref name="currentLevel"/>.</summary>
    public void Refresh(int currentLevel)
    {
        int per = Math.Max(1, levelsPerStage);
        crossAdIndex = Math.Max((Math.Max(1, currentLevel) - 1) / per - 1, 0);
    }

    public ItemKind KindOf(int item) =>
        item < 0 || item >= totalStages ? ItemKind.None
        : item == crossAdIndex ? ItemKind.Advertisement
        : ItemKind.Stage;

    /// <summary>The row index of a stage item (items below the advertisement row are one further down).</summary>
    public int RowOf(int item) => item > crossAdIndex ? item - 1 : item;

    /// <summary>The level of button <paramref name="k"/> (from 0) of a stage item.</summary>
    public int LevelOf(int item, int k) => RowOf(item) * levelsPerStage + k + 1;

    /// <summary>The list item that holds <paramref name="level"/>.</summary>
    public int ItemOf(int level)
    {
        int row = (Math.Max(1, level) - 1) / Math.Max(1, levelsPerStage);
        return row >= crossAdIndex ? row + 1 : row;
    }
}
