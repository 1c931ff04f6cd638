using Zarvex;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.UI;

/// <summary>
/// The player's consent to share what they play with partners: asked once after the age question,
/// denied until given, never asked of a younger player, and a switch in the settings.
/// </summary>
public sealed class SharingConsentTests : Support.GameTest
{
    static World world => World.Current;

    UIAssistant BootOnTitle()
    {
        ZarvexPrefs.SetInt(ProfileAssistant.keyFirstPass, 1);
        GameRoot.Boot();
        AdScreens.main!.live = true;
        var ui = UIAssistant.main!;
        world.Step();
        ui.ShowPage(PageNames.TitleUI);
        world.RunUntil(() => CPanel.uiAnimation == 0, 600);
        world.RunFrames(2);
        return ui;
    }

    static bool Up(Node? n) => n is { activeSelf: true };

    [Fact]
    public void An_adult_is_asked_once_and_the_answer_decides_what_the_attribution_sink_hears()
    {
        var heard = new List<string>();
        TrackingAssistant.main.attributionSink = e => heard.Add(e.name);
        var ui = BootOnTitle();
        var ads = AdScreens.main!;
        Assert.True(Up(ads.consent));
        Assert.False(Up(ads.sharing));
        Assert.True(ui.Click(AdScreens.ButtonConsentYes));
        // the age alone gives no consent to share
        Assert.True(Up(ads.sharing));
        Assert.False(TrackingAssistant.Consent);
        TrackingAssistant.main.EventLoggingGameStart();
        Assert.Empty(heard);

        Assert.True(ui.Click(AdScreens.ButtonShareYes));
        Assert.False(Up(ads.sharing));
        Assert.True(TrackingAssistant.Consent);
        TrackingAssistant.main.EventLoggingGameStart();
        Assert.Equal(new[] { "GAME_STARTED" }, heard);

        // the next pages do not ask again
        ui.ShowPage(PageNames.TitleUI);
        world.RunUntil(() => CPanel.uiAnimation == 0, 600);
        ui.ShowPage(PageNames.LevelList);
        world.RunUntil(() => CPanel.uiAnimation == 0, 600);
        Assert.False(Up(ads.consent) || Up(ads.sharing));

        // the settings' switch shows the answer and takes it back
        Assert.True(ui.Click(MapScreens.ButtonMapSettings));
        world.RunFrames(40);
        var toggle = ui.FindWidget<ToggleWidget>(SettingsPopup.ToggleOf(SettingsToggle.Sharing))!;
        Assert.True(toggle.isOn);
        Assert.True(ui.Click(toggle.node.name));
        Assert.False(TrackingAssistant.Consent);
        TrackingAssistant.main.EventLoggingGameStart();
        Assert.Single(heard);
    }

    [Fact]
    public void A_younger_player_is_not_asked_and_shares_nothing()
    {
        var ui = BootOnTitle();
        Assert.True(ui.Click(AdScreens.ButtonConsentNo));
        Assert.False(Up(AdScreens.main!.sharing));
        Assert.False(TrackingAssistant.Consent);
        Assert.True(TrackingAssistant.ConsentAsked);
    }

    [Fact]
    public void A_player_whose_age_is_known_but_who_never_answered_is_asked_at_the_next_title()
    {
        // the terms page gave the age, or the game ended with the question up
        ZarvexPrefs.SetInt(AdsAssistantS.keyTargetAge, 18);
        var ui = BootOnTitle();
        Assert.False(Up(AdScreens.main!.consent));
        Assert.True(Up(AdScreens.main.sharing));
        Assert.True(ui.Click(AdScreens.ButtonShareNo));
        Assert.False(TrackingAssistant.Consent);
        Assert.True(TrackingAssistant.ConsentAsked);
    }
}
