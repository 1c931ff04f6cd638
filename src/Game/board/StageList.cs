namespace Zarvex;

/// <summary>The level map's list view, as far as the loader is concerned.</summary>
public sealed class StageList
{
    public int totalLevels;
}
