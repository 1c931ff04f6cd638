/*
 * Runs the timed bonuses (wheel, hourly reward and weekly calendar) against a profile and a clock
 * that the test controls. The constructor makes the profile the game's progress and points
 * BonusClock at the now field, so assigning now moves time for all the code under test. Tests that
 * care about time zones replace BonusClock.zone themselves. Several tests also read the store
 * back, to show that a reward is saved and not only held in memory.
 */
using Quillaby.Tests.Support;
using Zarvex.Board;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;

namespace Quillaby.Tests.Meta;

public class TimedBonusTests : GameTest
{
    readonly UserProfile profile = new();
    DateTime now = new(2024, 3, 30, 8, 0, 0, DateTimeKind.Utc);

    public TimedBonusTests()
    {
        GameServices.progress = profile;
        // The lambda reads the field at each call, so a later change to now is seen without
        // setting the clock again.
        BonusClock.utcNow = () => now;
        // UTC is the starting zone, which keeps the results independent of the machine's own zone.
        BonusClock.zone = () => TimeZoneInfo.Utc;
        Zarvex.Engine.World.Current.Random.Seed(7);
    }

    static TimeZoneInfo Zone(string id) => TimeZoneInfo.FindSystemTimeZoneById(id);

    [Fact]
    public void A_fresh_profile_has_every_bonus_due()
    {
        Assert.True(TimedBonus.DailyDue);
        Assert.True(TimedBonus.HourlyDue);
        Assert.True(TimedBonus.WeekDue);
    }

    /// <summary>
    /// The spin happens at 08:00 UTC, so the next one is due at 20:00 UTC: one minute earlier it
    /// must still be refused, whatever zone the player is in by then.
    /// </summary>
    [Fact]
    public void A_spin_keeps_its_reward_and_timer_before_the_wheel_settles_and_is_due_again_twelve_hours_later_in_any_zone()
    {
        int k = TimedBonus.SpinDraw();
        Assert.InRange(k, 0, 7);
        // kept in the store at once: a restart now still has the reward to show
        var waiting = PendingReward.Read();
        Assert.NotNull(waiting);
        Assert.Equal(ProjectParameters.main.dailyRewards[k].id, waiting!.Value.reward.itemid);
        // While the timer runs, a further spin draws nothing and answers -1 instead of a segment
        // index.
        Assert.Equal(-1, TimedBonus.SpinDraw());

        foreach (var zone in new[] { "Europe/Berlin", "America/New_York", "Asia/Tokyo" })
        {
            BonusClock.zone = () => Zone(zone);
            now = new DateTime(2024, 3, 30, 19, 59, 0, DateTimeKind.Utc);
            Assert.False(TimedBonus.DailyDue);
            now = new DateTime(2024, 3, 30, 20, 0, 0, DateTimeKind.Utc);
            Assert.True(TimedBonus.DailyDue);
        }
    }

    [Fact]
    public void A_timer_stored_and_read_back_in_another_zone_stands_for_the_same_instant()
    {
        // The timer is made with the zone still UTC, as the constructor set it, and stands for
        // 12:00 UTC.
        profile.hourly_reward = BonusClock.After(4);
        profile.Save();
        // the player flies from Berlin to New York: the stored instant is read back in the new zone
        var read = PrefsDate.FromText(PrefsDate.ToText(profile.hourly_reward), Zone("America/New_York"))!.Value;
        BonusClock.zone = () => Zone("America/New_York");
        // The two values may show different local times, so they are compared as instants, each
        // converted in the zone now in force.
        Assert.Equal(BonusClock.ToUtc(profile.hourly_reward), BonusClock.ToUtc(read));
        // 3.9 hours after 08:00 is 11:54, just before the timer ends, and the further 0.2 hours
        // make it 12:06.
        now = now.AddHours(3.9);
        profile.hourly_reward = read;
        Assert.False(TimedBonus.HourlyDue);
        now = now.AddHours(0.2);
        Assert.True(TimedBonus.HourlyDue);
    }

    [Theory]
    // the night the clocks go forward in Berlin: tomorrow's 19:00 is 17:00 UTC, not 18:00
    [InlineData("Europe/Berlin", "2024-03-30T10:00:00Z", "2024-03-31T17:00:00Z")]
    [InlineData("Europe/Berlin", "2024-10-26T10:00:00Z", "2024-10-27T18:00:00Z")]
    [InlineData("America/New_York", "2024-03-30T23:30:00Z", "2024-03-31T23:00:00Z")]
    public void Tomorrow_at_seven_is_seven_local_time_across_a_clock_change(string zone, string at, string expected)
    {
        // The first case starts at 11:00 in Berlin, with that day's 19:00 still ahead, yet the
        // answer is the next day's. In the October case the clocks go back, so 19:00 is 18:00 UTC.
        BonusClock.zone = () => Zone(zone);
        now = DateTime.Parse(at, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(DateTime.Parse(expected, null, System.Globalization.DateTimeStyles.AdjustToUniversal), BonusClock.NextSevenPm());
    }

    [Fact]
    public void The_wheel_draws_only_among_its_eight_segments_each_once_a_cycle()
    {
        var table = ProjectParameters.main.dailyRewards;
        // Three more entries make the table longer than the wheel. Drawing one of them, or any
        // segment twice, would break the sorted 0 to 7 below.
        table.AddRange(new[] { new PieceReward("coins", 1), new PieceReward("coins", 2), new PieceReward("coins", 3) });
        var drawn = Enumerable.Range(0, 8).Select(_ => TimedBonus.Draw(profile, "daily", TimedBonus.wheelSegments)).ToList();
        Assert.Equal(Enumerable.Range(0, 8), drawn.OrderBy(i => i));
    }

    [Fact]
    public void A_calendar_claim_pays_the_day_into_the_store_before_anything_flies_and_day_seven_wraps_to_one()
    {
        // The count starts from 0, so 6 means day seven: the claim reports 6 and the stored count
        // goes back to 0.
        profile.week_reward_count = 6;
        var bundle = ProjectParameters.main.weekRewards[6];
        var claimed = TimedBonus.ClaimWeek();
        Assert.Equal(6, claimed!.Value.day);
        Assert.Equal(0, profile.week_reward_count);
        // The totals equal the bundle's amounts only because the new profile held none of these
        // items.
        foreach (var e in bundle.bundle) Assert.Equal(e.count, profile[e.id]);
        // written: a fresh read of the store has it
        var stored = UserProfileUtils.ReadProfileFromDevice();
        Assert.Equal(0, stored.week_reward_count);
        Assert.Equal(bundle.bundle[0].count, stored[bundle.bundle[0].id]);
        // and a second claim the same day gives nothing
        Assert.Null(TimedBonus.ClaimWeek());
    }

    [Fact]
    public void A_damaged_waiting_reward_is_dropped_with_a_warning()
    {
        ZarvexPrefs.SetString(PendingReward.key, "Reward|9|coins|-5");
        Assert.Null(PendingReward.Read());
        // Waiting has to agree with Read: a record that was refused may not still be reported as a
        // reward to show.
        Assert.False(PendingReward.Waiting);
    }
}
