using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>A level's stored stars: star image i is lit exactly when the level has at least i + 1 stars.</summary>
public sealed class ScoreStarFromMemory : Component, IShownHandler
{
    public readonly List<ImageWidget> Stars = new();
    public int level;

    public int HowManyStars => GameServices.progress.GetStars(level);

    public void OnShown() => Refresh();

    public void Refresh()
    {
        int n = HowManyStars;
        for (int i = 0; i < Stars.Count; i++) Stars[i].key = n >= i + 1 ? "Star" : "StarEmpty";
    }
}
