using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// A reward standing on the level map at its level. Tapping it offers the reward ("Reward") once
/// the level is reached, or says how far there is still to go ("NeedMoreClear"). A level reward
/// is given once: the levels whose reward was taken are kept in the profile (reward table
/// "level"), so a taken reward stays taken after a restart.
/// </summary>
public sealed class Bonus : Component, IShownHandler
{
    /// <summary>What is shown of the reward on the map while it waits; hidden once it is taken.</summary>
    public Node? look;

    /// <summary>What is shown instead once it is taken (an opened gift with a tick, nothing to press).</summary>
    public Node? takenLook;

    public void OnShown() => Refresh();

    /// <summary>Shows the waiting or the taken look, as the profile has it.</summary>
    public void Refresh()
    {
        bool taken = reward.type == RewardType.Level && Taken(reward.level);
        look?.SetActive(!taken);
        takenLook?.SetActive(taken);
    }

    /// <summary>The profile's table of levels whose map reward was taken.</summary>
    public const string takenTable = "level";

    public MapReward reward = new();

    /// <summary>Whether the level reward of <paramref name="level"/> was taken already.</summary>
    public static bool Taken(int level) => GameServices.progress.GotRewards(takenTable).Contains(level);

    /// <summary>The map's rewards that are still to be taken, in level order.</summary>
    public static List<MapReward> Waiting() =>
        ProjectParameters.main.mapBonusRewards.Where(r => r.type == RewardType.Level && !Taken(r.level)).OrderBy(r => r.level).ToList();

    /// <summary>The map's rewards the player may take now: their level is reached and they are not taken.</summary>
    public static List<MapReward> Ready() => Waiting().Where(r => GameServices.progress.current_level >= r.level).ToList();

    /// <summary>A tap on the reward on the map (a reward already taken does nothing).</summary>
    public void OnTap() => Offer(reward);

    /// <summary>Puts <paramref name="r"/> on the reward page and shows the page that fits.</summary>
    public static void Offer(MapReward r)
    {
        if (r.type == RewardType.Level && Taken(r.level)) return;
        BonusTab.SetReward(r.itemid, r.count, r.type, r.level);
        var ui = UIAssistant.main;
        if (ui == null || CPanel.uiAnimation > 0) return;
        if (GameServices.progress.current_level < r.level) ui.StackPage(PageNames.NeedMoreClear, true);
        else ui.StackPage(PageNames.Reward, true);
    }
}
