using Zarvex;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.UI;

/// <summary>The advertising of the window on the booted game: set up whatever page the window opens on.</summary>
public sealed class AdsInWindowTests : Support.GameTest
{
    static World world => World.Current;
    static UIAssistant Ui => UIAssistant.main!;

    [Fact]
    public void A_window_opened_straight_on_a_level_sets_advertising_up_and_offers_the_free_power_up()
    {
        var input = new ScriptedInput();
        world.InputSource = input;
        world.Step();
        ZarvexPrefs.SetInt(ProfileAssistant.keyFirstPass, 1);
        ZarvexPrefs.SetInt(AdsAssistantS.keyTargetAge, 18); // the age question answered on an earlier run
        GameRoot.Boot();
        AdScreens.main!.live = true;
        GameServices.progress.current_level = 4;
        foreach (var t in Enum.GetValues<Zarvex.Tutorials.TutorialType>()) GameServices.progress.MarkTutorialSeen(t.ToString());
        GameRoot.StartAtLevel(4);
        world.RunUntil(() => Ui.CurrentPage == PageNames.Field && CPanel.uiAnimation == 0, 1200);
        Assert.Equal(PageNames.Field, Ui.CurrentPage);
        world.RunFrames(90);

        var ads = (AdsAssistantS)GameServices.ads;
        Assert.True(ads.isInitialized, "advertising was never set up on a window opened on a level");
        Assert.True(ads.RewardedVideoAvailability);
        var offer = Ui.node.GetComponentsInChildren<AdBooster>(includeInactive: true).Single();
        Assert.True(offer.content!.node.activeInHierarchy, "the free power-up is not offered with a video ready");
    }
}
