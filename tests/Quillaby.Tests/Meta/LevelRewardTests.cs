/*
 * Follows a level reward from a tap on its map node, or a direct Bonus.Offer, to the claim on the
 * reward page. A reward whose level is not reached leads to the NeedMoreClear page instead. Claims
 * pay into an in-memory progress store and record the level in its taken table, which is what
 * stops a second payment. The store has to be in GameServices before the interface is built and a
 * reward is offered.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Meta;

/// <summary>The map's level rewards through the real reward pages.</summary>
public class LevelRewardTests : UiTest
{
    readonly MemoryProgressStore progress = new();
    readonly UIAssistant ui;
    /// <summary>
    /// Level 5 is the threshold both tests of reach use: current_level 4 is too low, 5 is enough.
    /// </summary>
    static readonly MapReward coins = new() { level = 5, itemid = "coins", count = 200, type = RewardType.Level };

    public LevelRewardTests()
    {
        GameServices.progress = progress;
        BoardContent.Register(world.Content);
        ui = UiLayout.Create();
        ui.defaultPage = PageNames.LevelList;
        world.Step();
        Settle();
    }

    void Claim()
    {
        // Waits for the panel to stop animating as well as for the page, because a page change is
        // refused while an animation runs.
        Assert.True(world.RunUntil(() => ui.CurrentPage == PageNames.Reward && CPanel.uiAnimation == 0, 300));
        Assert.True(ui.Click(RewardScreens.ButtonClaim));
        Settle();
    }

    [Fact]
    public void A_reward_before_its_level_waits_and_one_reached_pays_once_and_back_to_the_map()
    {
        var bonus = new Node("Bonus").AddComponent<Bonus>();
        // The node is built by hand, so the reward and both looks must be set before the tap. The
        // claim later swaps which look is active.
        bonus.reward = coins;
        (bonus.look = new Node("Look")).SetParent(bonus.node, false);
        (bonus.takenLook = new Node("Taken")).SetParent(bonus.node, false);
        progress.current_level = 4;
        bonus.OnTap();
        Settle();
        Assert.Equal(PageNames.NeedMoreClear, ui.CurrentPage);
        Assert.True(ui.Click(RewardScreens.ButtonClose));
        Settle();
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
        Assert.Equal(0, progress["coins"]);
        // Comparing with a one-element array checks that the reward is still waiting and also that
        // it is listed only once.
        Assert.Equal(new[] { coins.level }, Bonus.Waiting().Where(r => r.level == 5).Select(r => r.level));
        Assert.DoesNotContain(Bonus.Ready(), r => r.level == 5);

        progress.current_level = 5;
        bonus.OnTap();
        // Read after the tap, so the rise checked below has to come from the claim.
        int saves = progress.saves;
        Claim();
        Assert.Equal(200, progress["coins"]);
        Assert.True(progress.saves > saves);
        Assert.False(bonus.look.activeSelf, "the map's reward still looks untaken after it was taken");
        Assert.True(bonus.takenLook.activeSelf);
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
        Assert.NotEmpty(UIEffects.uiSlot!.GetComponentsInChildren<CoinBubble>());

        // taken is taken: offering it again shows nothing and pays nothing
        Bonus.Offer(coins);
        // Gives a wrongly offered page time to appear before the checks that nothing changed.
        Settle();
        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
        Assert.False(ui.GetPanelVisible(RewardScreens.PanelReward));
        Assert.Equal(200, progress["coins"]);
        Assert.DoesNotContain(Bonus.Waiting(), r => r.level == 5);
    }

    [Fact]
    public void A_booster_reward_adds_its_count_and_a_second_claim_on_the_page_pays_nothing()
    {
        // Level 30 is past the reward's level 12, so the offer opens the reward page.
        progress.current_level = 30;
        Bonus.Offer(new MapReward { level = 12, itemid = "cross", count = 2, type = RewardType.Level });
        Assert.True(world.RunUntil(() => ui.CurrentPage == PageNames.Reward && CPanel.uiAnimation == 0, 300));
        var tab = ui.node.GetComponentInChildren<BonusTab>()!;
        tab.ClaimJust();
        // Runs before any frame, while the page is still up. The balance must be 2 rather than 4,
        // and level 12 must be in the taken table just once.
        tab.ClaimJust();
        Settle();
        Assert.Equal(2, progress["cross"]);
        Assert.Equal(new[] { 12 }, progress.GotRewards(Bonus.takenTable));
    }
}
