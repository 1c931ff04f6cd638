namespace Zarvex.Services;

/// <summary>Outside links: the rating prompt and sharing.</summary>
public interface IOutsideLinks
{
    /// <summary>Shows the rating prompt when it is due; true when it was shown (the caller then stands back).</summary>
    bool ShowRateIt();

    /// <summary>Shares the game, with a screenshot when asked; <paramref name="done"/> runs when sharing is over.</summary>
    void OnSharing(bool screenshot, Action done);

    /// <summary>Back on the level map after a level: offers the daily bonus when due, once a run; true when its page came up.</summary>
    bool LevelMapPopup() => false;
}
