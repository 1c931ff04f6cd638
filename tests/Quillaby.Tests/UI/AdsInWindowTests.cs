/*
 * Plays level 4 in the booted game with advertising switched on and checks the two places where a
 * rewarded video is offered: the out-of-moves card and the free power-up. PlayLevelWithAds
 * prepares both tests, storing the age and first-run settings before the boot and switching the
 * ads on after it. The video test then uses up the moves, opens the video and either skips or
 * collects, reading the result from the session and the page.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.Session;
using Zarvex.UI;

namespace Quillaby.Tests.UI;

/// <summary>The advertising of the window on the booted game: set up whatever page the window opens on.</summary>
public sealed class AdsInWindowTests : Support.GameTest
{
    static World world => World.Current;
    static UIAssistant Ui => UIAssistant.main!;

    /// <summary>The booted game, the age question answered earlier, the window's advertising on, level 4 in play.</summary>
    static void PlayLevelWithAds()
    {
        world.InputSource = new ScriptedInput();
        world.Step();
        ZarvexPrefs.SetInt(ProfileAssistant.keyFirstPass, 1);
        ZarvexPrefs.SetInt(AdsAssistantS.keyTargetAge, 18);
        GameRoot.Boot();
        AdScreens.main!.live = true;
        GameServices.progress.current_level = 4;
        // With every tutorial marked as seen, the level opens on the board page, which the wait
        // below expects.
        foreach (var t in Enum.GetValues<Zarvex.Tutorials.TutorialType>()) GameServices.progress.MarkTutorialSeen(t.ToString());
        GameRoot.StartAtLevel(4);
        world.RunUntil(() => Ui.CurrentPage == PageNames.Field && CPanel.uiAnimation == 0, 1200);
        Assert.Equal(PageNames.Field, Ui.CurrentPage);
        world.RunFrames(90);
    }

    /// <summary>
    /// False for a missing widget as well as for one hidden by itself or by any parent.
    /// </summary>
    static bool Up(Widget? w) => w is { node.activeInHierarchy: true };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_out_of_moves_video_runs_its_card_and_adds_the_moves_once_unless_skipped(bool skip)
    {
        PlayLevelWithAds();
        var session = SessionAssistant.main!;
        var screens = AdScreens.main!;
        // One move is left and then spent, so the count stands at 0 and any moves found later come
        // from the video.
        session.movesCount = 1;
        session.ReduceMovesByUser(1);
        Assert.True(world.RunUntil(() => Ui.CurrentPage == PageNames.NoMoreMoves && CPanel.uiAnimation == 0, 900));
        Assert.True(Ui.Click("ExtraVideo"));
        world.RunFrames(10);
        Assert.True(screens.rewarded!.activeInHierarchy, "the rewarded card did not come up");
        Assert.True(Up(screens.skipButton));
        Assert.False(Up(screens.collectButton));
        // The count shown is rounded up: with 0.4 seconds to go it still reads 1.
        Assert.Equal((int)MathF.Ceiling(AdScreens.videoSeconds - screens.ShownFor), screens.VideoLeft);

        if (skip) Assert.True(Ui.Click(AdScreens.ButtonSkip));
        else
        {
            // Waits the full length of the video at 60 steps a second, with 120 steps to spare;
            // until then only skipping is possible.
            Assert.True(world.RunUntil(() => Up(screens.collectButton), (int)(AdScreens.videoSeconds * 60) + 120));
            Assert.False(Up(screens.skipButton));
            Assert.True(Ui.Click(AdScreens.ButtonCollect));
        }
        world.RunFrames(200);
        Assert.False(screens.rewarded.activeInHierarchy);
        if (skip)
        {
            // A skipped video must leave no trace: no moves, the offer not used up, and the card
            // still open.
            Assert.Equal(0, session.movesCount);
            Assert.False(session.extraVideoDone);
            Assert.Equal(PageNames.NoMoreMoves, Ui.CurrentPage);
            return;
        }
        Assert.Equal(SessionAssistant.videoMoves, session.movesCount);
        Assert.True(session.extraVideoDone);
        Assert.Equal(PageNames.Field, Ui.CurrentPage);
        Assert.True(session.isPlaying);
        Assert.False(Ui.GetPanelVisible(PageNames.LoadingSimple));
        // a second offer is not made in this level
        session.ReduceMovesByUser(session.movesCount);
        Assert.True(world.RunUntil(() => Ui.CurrentPage == PageNames.NoMoreMoves && CPanel.uiAnimation == 0, 900));
        Assert.False(Up(Ui.FindWidget<ButtonWidget>("ExtraVideo")));
    }

    [Fact]
    public void A_window_opened_straight_on_a_level_sets_advertising_up_and_offers_the_free_power_up()
    {
        PlayLevelWithAds();
        var ads = (AdsAssistantS)GameServices.ads;
        Assert.True(ads.isInitialized, "advertising was never set up on a window opened on a level");
        Assert.True(ads.RewardedVideoAvailability);
        // Inactive nodes are included so that a hidden offer is still found, and the next check
        // can fail with its own message.
        var offer = Ui.node.GetComponentsInChildren<AdBooster>(includeInactive: true).Single();
        Assert.True(offer.content!.node.activeInHierarchy, "the free power-up is not offered with a video ready");
    }
}
