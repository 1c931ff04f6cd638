using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>
/// The rules of the timed bonuses: the daily reward (the wheel, or the box), the hourly bonus and
/// the seven-day calendar. A reward is drawn, its timer advanced and the reward kept as waiting
/// (<see cref="PendingReward"/>) in one write of the profile, before anything animates; the page
/// that pays it clears it in the same write that pays.
/// </summary>
public static class TimedBonus
{
    /// <summary>Segments of the wheel.</summary>
    public const int wheelSegments = 8;

    static UserProfile? Profile => ProfileAssistant.main?.local_profile ?? GameServices.progress as UserProfile;

    public static bool DailyDue => Profile is { } p && BonusClock.Due(p.daily_raward);
    public static bool HourlyDue => Profile is { } p && BonusClock.Due(p.hourly_reward);
    public static bool WeekDue => Profile is { } p && BonusClock.Due(p.week_reward);

    /// <summary>
    /// The next entry among the first <paramref name="n"/> of the table <paramref name="key"/>, none
    /// given twice until each was given once (the wheel draws only among its own segments).
    /// </summary>
    public static int Draw(UserProfile p, string key, int n)
    {
        if (n <= 0) return 0;
        var given = p.GotRewards(key);
        given.RemoveAll(i => i < 0 || i >= n);
        if (given.Count >= n) given.Clear();
        var candidates = Enumerable.Range(0, n).Where(i => !given.Contains(i)).ToList();
        int pick = candidates[Rand.Range(0, candidates.Count)];
        given.Add(pick);
        return pick;
    }

    /// <summary>
    /// The wheel's draw when its stop is pressed: the segment it will land on. The reward is kept
    /// as waiting and the timer set in one write, before the wheel settles. -1 when the wheel is not due.
    /// </summary>
    public static int SpinDraw()
    {
        var table = ProjectParameters.main.dailyRewards;
        if (Profile is not { } p || !BonusClock.Due(p.daily_raward) || table.Count < wheelSegments) return -1;
        int k = Draw(p, "daily", wheelSegments);
        var r = Reward(table[k], RewardType.Daily);
        BonusTab.SetReward(r.itemid, r.count, r.type, 0);
        PendingReward.Keep(r, PageNames.Reward);
        p.daily_raward = BonusClock.After(ProjectParameters.main.dailyreward_hour);
        p.Save();
        return k;
    }

    /// <summary>The daily reward by box: drawn, kept, its timer set to tomorrow at 19:00, and its page shown.</summary>
    public static bool OpenDailyBox()
    {
        var table = ProjectParameters.main.dailyRewards;
        if (Profile is not { } p || !BonusClock.Due(p.daily_raward) || table.Count == 0) return false;
        return OpenOn(PageNames.Reward, () =>
        {
            int k = Draw(p, "daily", table.Count);
            p.daily_raward = BonusClock.NextSevenPm();
            return Reward(table[k], RewardType.Daily);
        });
    }

    /// <summary>The hourly bonus: an hourly reward drawn (never the daily one) and shown in the box page; its timer is set only once the page shows.</summary>
    public static bool OpenHourly()
    {
        var table = ProjectParameters.main.hourlyRewards;
        if (Profile is not { } p || !BonusClock.Due(p.hourly_reward) || table.Count == 0) return false;
        return OpenOn(PageNames.RewardBox, () =>
        {
            int k = Draw(p, "hourly", table.Count);
            p.hourly_reward = BonusClock.After(ProjectParameters.main.hourlyreward_hour);
            return Reward(table[k], RewardType.Free);
        });
    }

    /// <summary>Shows <paramref name="page"/>; only once it is up is the reward drawn, kept and its timer set (one write).</summary>
    static bool OpenOn(string page, Func<MapReward> draw)
    {
        var ui = UIAssistant.main;
        if (ui == null || CPanel.uiAnimation > 0 || PendingReward.Waiting) return false;
        ui.StackPage(page, true);
        if (ui.CurrentPage != page) return false;
        var r = draw();
        BonusTab.SetReward(r.itemid, r.count, r.type, 0);
        PendingReward.Keep(r, page);
        Profile?.Save();
        foreach (var tab in ui.node.GetComponentsInChildren<BonusTab>()) if (tab.node.activeInHierarchy) tab.OnShown();
        return true;
    }

    static MapReward Reward(PieceReward e, RewardType type) => new() { itemid = e.id, count = e.count, type = type };

    /// <summary>
    /// The calendar's claim: the day's bundle goes into the inventory, the timer to tomorrow at
    /// 19:00 and the day on by one (0 after the seventh), all in one write before anything flies.
    /// Returns the day claimed and its bundle; null when the calendar is not due.
    /// </summary>
    public static (int day, BundleReward bundle)? ClaimWeek()
    {
        var week = ProjectParameters.main.weekRewards;
        if (Profile is not { } p || !BonusClock.Due(p.week_reward) || week.Count == 0) return null;
        int day = ((p.week_reward_count % week.Count) + week.Count) % week.Count;
        var bundle = week[day];
        foreach (var e in bundle.bundle) if (e.count > 0 && e.id.Length > 0) p[e.id] += e.count;
        p.week_reward = BonusClock.NextSevenPm();
        p.week_reward_count = (day + 1) % 7;
        p.Save();
        foreach (var e in bundle.bundle)
        {
            if (e.id == ItemIds.Coins) GameServices.analytics.EventCoinEarned("daily", "weekly_reward", e.count);
            else GameServices.analytics.EventItemEarned(e.id, e.count, "daily", "weekly_reward");
        }
        GameServices.itemCounters.RefreshAll();
        return (day, bundle);
    }
}
