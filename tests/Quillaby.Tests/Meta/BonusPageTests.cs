/*
 * Drives the timed reward box and the free coins offer through the real pages from UiLayout, with
 * a fresh profile, a fake video service and a fixed clock. The constructor puts these into static
 * services before it builds the interface, then settles on the level list, where each test starts.
 * OpenHourly draws a reward and shows the box, and a claim on its BonusTab pays into the profile
 * and leads back to the list. Page changes need CPanel.uiAnimation to be zero, which is why Settle
 * follows most of them.
 */
using System.Collections;
using Quillaby.Tests.Support;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Meta;

/// <summary>The hourly box, the reward claim and the free coins offer on the pages the game builds.</summary>
public class BonusPageTests : UiTest
{
    /// <summary>A video that is always ready and ends with the status asked for.</summary>
    sealed class ReadyAds : IRewardedAds
    {
        public RewardStatus outcome = RewardStatus.REWARED;
        public RewardStatus rewardStatus { get; private set; }
        public bool RewardedVideoAvailability => true;
        public int shown;

        /// <summary>
        /// Goes through STARTED and reaches the outcome only after the wait, so a caller must run
        /// frames before it can see a result. The outcome is read at the end, so a test may set it
        /// before each showing.
        /// </summary>
        public IEnumerator ShowRewardVideo(Placement placement)
        {
            shown++;
            rewardStatus = RewardStatus.STARTED;
            yield return new WaitForSecondsRealtime(0.3f);
            rewardStatus = outcome;
        }
    }

    readonly UserProfile profile = new();
    readonly UIAssistant ui;
    readonly ReadyAds ads = new();
    readonly DateTime now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public BonusPageTests()
    {
        GameServices.progress = profile;
        GameServices.ads = ads;
        // Time stands still at noon UTC, so a due time can be compared exactly and no reward falls
        // due in the middle of a test.
        BonusClock.utcNow = () => now;
        BonusClock.zone = () => TimeZoneInfo.Utc;
        BoardContent.Register(world.Content);
        ui = UiLayout.Create();
        ui.defaultPage = PageNames.LevelList;
        world.Step();
        Settle();
        ui.ShowPage(PageNames.LevelList);
        Settle();
    }

    BonusTab BoxTab => ui.GetPanel(BonusScreens.PanelRewardBox)!.node.GetComponentInChildren<BonusTab>()!;

    /// <summary>Holds the interface busy (a panel animating), so that every page change is refused, while <paramref name="body"/> runs.</summary>
    static void WhileAnimating(Action body)
    {
        // The count is static and shared by all panels. The finally lowers it again even when an
        // assert in the body throws, or later page changes would stay refused.
        CPanel.uiAnimation++;
        try { body(); }
        finally { CPanel.uiAnimation--; }
    }

    [Fact]
    public void The_hourly_box_shows_an_hourly_reward_and_leaves_the_daily_draw_and_timer_alone()
    {
        Assert.True(TimedBonus.OpenHourly());
        Settle();
        Assert.Equal(PageNames.RewardBox, ui.CurrentPage);
        var r = BonusTab.currentReward;
        // Whichever entry was drawn will do, as long as both its item and its count come from the
        // same row of the hourly table.
        Assert.Contains(ProjectParameters.main.hourlyRewards, e => e.id == r.itemid && e.count == r.count);
        Assert.Equal(RewardType.Free, r.type);
        // The next box is due hourlyreward_hour hours after the fixed noon. The stored moment goes
        // through ToUtc so that both sides are in the same zone.
        Assert.Equal(now.AddHours(ProjectParameters.main.hourlyreward_hour), BonusClock.ToUtc(profile.hourly_reward));
        Assert.Equal(DateTime.MinValue, profile.daily_raward);
        Assert.True(TimedBonus.DailyDue);
        Assert.Empty(profile.GotRewards("daily"));
        Assert.Single(profile.GotRewards("hourly"));
        Assert.Equal("x " + r.count, BoxTab.rewardCount!.text);
    }

    [Fact]
    public void The_hourly_timer_moves_only_once_the_box_actually_shows()
    {
        // A refused opening must leave no trace: timer unset, no reward pending, nothing listed as
        // got, and the box still due.
        WhileAnimating(() => Assert.False(TimedBonus.OpenHourly()));
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
        Assert.Equal(DateTime.MinValue, profile.hourly_reward);
        Assert.False(PendingReward.Waiting);
        Assert.Empty(profile.GotRewards("hourly"));
        Assert.True(TimedBonus.HourlyDue);

        Assert.True(TimedBonus.OpenHourly());
        // No frame has run since the call, so the timer and the pending reward are set within
        // OpenHourly itself.
        Assert.False(TimedBonus.HourlyDue);
        Assert.True(PendingReward.Waiting);
    }

    [Fact]
    public void A_claim_tapped_while_the_page_change_is_refused_is_granted_once_and_leaves_when_still()
    {
        Assert.True(TimedBonus.OpenHourly());
        Settle();
        var r = BonusTab.currentReward;
        // The drawn item can differ, so the payment is checked as a difference from this balance.
        int before = profile[r.itemid];
        WhileAnimating(() =>
        {
            // the page cannot change now: it stays up, and the player taps again
            BoxTab.ClaimJust();
            world.RunFrames(5);
            Assert.Equal(PageNames.RewardBox, ui.CurrentPage);
            BoxTab.ClaimJust();
            // Asking for double after a plain claim must neither pay again nor start a video,
            // which the zero count of shown ads checks below.
            BoxTab.ClaimDouble();
        });
        Settle();
        // Extra frames give a late second payment or page change time to show up before the
        // checks.
        world.RunFrames(30);
        Settle();
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
        Assert.Equal(before + r.count, profile[r.itemid]);
        Assert.False(PendingReward.Waiting);
        Assert.Equal(0, ads.shown);

        // reopened at once, the box is not due: nothing more is paid
        Assert.False(TimedBonus.OpenHourly());
        // The tab still exists with the old reward on it, so a claim here would pay again if it
        // did not check that one is pending.
        BoxTab.ClaimJust();
        Assert.Equal(before + r.count, profile[r.itemid]);
    }

    [Fact]
    public void Free_coins_pay_once_for_a_watched_video_and_stay_hidden_until_the_store_shows_again()
    {
        ProjectParameters.main.ab_on_limit_video_coin_bonus = true;
        // The store is not on screen yet, so the search has to include inactive nodes.
        var offer = ui.node.GetComponentsInChildren<FreeCoins>(includeInactive: true).Single();
        ui.StackPage(PageNames.StoreCoin, true);
        Settle();
        Assert.True(offer.content!.node.activeInHierarchy);

        // closed early: nothing paid, the offer stays
        ads.outcome = RewardStatus.CLOSED;
        offer.Claim();
        // Long enough for the 0.3 second video to end and its status to be handled.
        world.RunFrames(60);
        Assert.Equal(0, profile[ItemIds.Coins]);
        Assert.True(offer.content.node.activeSelf);

        ads.outcome = RewardStatus.REWARED;
        offer.Claim();
        // Comes while the first video is still running, since no frame lies between the two calls.
        // The balance must equal one payment, not two.
        offer.Claim();
        world.RunFrames(60);
        Assert.Equal(StoreScreens.freeCoinsForVideo, profile[ItemIds.Coins]);
        Assert.False(offer.content.node.activeSelf);
        // News that a video is available must not bring back an offer already paid. Only leaving
        // the store and stacking it again does, as the steps below show.
        AdsAssistantS.onVideoAvailabilityChanged(true);
        Assert.False(offer.content.node.activeSelf);

        ui.ShowPreviousPage();
        Settle();
        ui.StackPage(PageNames.StoreCoin, true);
        Settle();
        Assert.True(offer.content.node.activeSelf);
    }
}
