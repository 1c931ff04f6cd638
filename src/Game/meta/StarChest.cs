using System.Collections;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// The star chest's bookkeeping, and the one that opens a due chest when the player is back on
/// the map. Stars gained beyond a level's best go toward the chest; every 30 of them make one chest
/// due. A due chest is counted in the progress and stays due until its rewards are confirmed, so
/// leaving the chest page, quitting, or earning two chests at once loses none: the next visit to
/// the map opens the next one. Sits on the interface root, which is never switched off.
/// </summary>
public sealed class StarChest : Component
{
    /// <summary>Stars that make one chest.</summary>
    public const int starsPerChest = 30;

    public static StarChest? main;

    readonly Action<string> onPage;

    public StarChest() => onPage = OnShowPage;

    protected override void OnCreated()
    {
        main = this;
        UIAssistant.onShowPage += onPage;
    }

    protected override void OnDestroyed()
    {
        UIAssistant.onShowPage = (Action<string>?)Delegate.Remove(UIAssistant.onShowPage, onPage) ?? delegate { };
        if (main == this) main = null;
    }

    /// <summary>
    /// Adds the stars a win gained to the chest count and turns every full 30 into a due chest,
    /// all at once (the bar only shows it), then writes the progress. Returns the chests it made.
    /// Nothing changes for a gain of 0 or less.
    /// </summary>
    public static int AddStars(IProgressStore progress, int gained)
    {
        if (gained <= 0) return 0;
        int total = Math.Max(0, progress.level_stars_count) + gained;
        int chests = total / starsPerChest;
        progress.level_stars_count = total % starsPerChest;
        progress.due_star_chests = Math.Max(0, progress.due_star_chests) + chests;
        progress.Save();
        return chests;
    }

    /// <summary>
    /// The rewards of one chest: every candidate in order but one, taken out at a random index
    /// among the first three (among all of them when there are fewer). A single candidate is given
    /// as it is: a chest never opens empty while it has something to give.
    /// </summary>
    public static List<T> ChooseRewards<T>(IReadOnlyList<T> candidates)
    {
        var chosen = new List<T>(candidates);
        if (chosen.Count >= 2) chosen.RemoveAt(Rand.Range(0, Math.Min(3, chosen.Count)));
        return chosen;
    }

    /// <summary>Whether a chest is waiting to be opened.</summary>
    public static bool IsDue => GameServices.progress.due_star_chests > 0;

    /// <summary>
    /// Opens the chest page over the current page when a chest is due and the page is not up yet;
    /// waits for the interface to be still first, so the request is not lost to a running clip.
    /// Returns the routine doing it, or null when there is nothing to open.
    /// </summary>
    public Routine? OpenIfDue()
    {
        if (!IsDue) return null;
        return StartRoutine(OpenWhenStill());
    }

    IEnumerator OpenWhenStill()
    {
        while (CPanel.uiAnimation > 0) yield return null;
        var ui = UIAssistant.main;
        if (ui == null || !IsDue || ui.CurrentPage == PageNames.StarsReward || ui.GetPage(PageNames.StarsReward) == null) yield break;
        ui.StackPage(PageNames.StarsReward, true);
    }

    void OnShowPage(string page)
    {
        if (page == PageNames.LevelList) OpenIfDue();
    }
}
