/*
 * Checks when the weekly reward page is offered over the map, and that one run offers it only
 * once. The constructor installs a new profile, a new ServiceAssistant and a clock that the test
 * controls. The tests then return from a level or call LevelMapPopup directly, and read the page
 * and daily_reward_showed.
 */
using Quillaby.Tests.Support;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Session;

/// <summary>The daily bonus offered over the map when the player comes back from a level.</summary>
public class LevelMapPopupTests : SessionTest
{
    readonly UserProfile profile = new();
    readonly ServiceAssistant links = new();
    DateTime now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public LevelMapPopupTests()
    {
        GameServices.progress = profile;
        GameServices.links = links;
        // Reads the field on each call, so assigning now moves the game's clock. The fixed zone
        // keeps day limits independent of the machine.
        BonusClock.utcNow = () => now;
        BonusClock.zone = () => TimeZoneInfo.Utc;
    }

    void PlayAndQuit()
    {
        Play(MovesLevel(10));
        session.Quit();
        Assert.True(RunUntilPage(PageNames.LevelList, 10));
        SettleInterface();
        RunSeconds(0.5f);
        SettleInterface();
    }

    [Fact]
    public void Back_from_a_level_the_due_calendar_comes_up_once_a_run_and_its_claim_is_kept()
    {
        PlayAndQuit();
        Assert.Equal(PageNames.WeekReward, Page);
        Assert.True(links.daily_reward_showed);
        Assert.True(ui.Click(BonusScreens.ButtonWeekClaim));
        SettleInterface();
        Assert.False(TimedBonus.WeekDue);
        Assert.Equal(1, (ProfileAssistant.main?.local_profile ?? profile).week_reward_count);
        var tab = ui.node.GetComponentInChildren<WeekBonusTab>()!;
        // The claim has to finish before the tab is closed.
        Assert.True(world.RunUntil(() => !tab.claiming, Frames(5)));
        tab.Close();
        SettleInterface();
        Assert.Equal(PageNames.LevelList, Page);

        // due again the next day, but already offered in this run: the map stays as it is
        now = now.AddDays(2);
        // Shows that the reward is due, so only the earlier offer can keep the page away.
        Assert.True(TimedBonus.WeekDue);
        PlayAndQuit();
        Assert.Equal(PageNames.LevelList, Page);
        Assert.Equal(1, pages.Count(p => p == PageNames.WeekReward));
    }

    [Fact]
    public void A_popup_that_could_not_come_up_is_not_counted_as_offered()
    {
        ui.ShowPage(PageNames.LevelList);
        SettleInterface();
        // Stands for a running animation, which blocks the popup. The counter is static, so it is
        // restored even if the check fails.
        CPanel.uiAnimation++;
        try { Assert.False(links.LevelMapPopup()); }
        finally { CPanel.uiAnimation--; }
        Assert.False(links.daily_reward_showed);
        Assert.True(links.LevelMapPopup());
        SettleInterface();
        Assert.Equal(PageNames.WeekReward, Page);
    }
}
