/*
 * Drives an AdsAssistantS against a FakeAdNetwork that only records requests, so each test decides
 * when a load, a display, a hide or a reward is answered. The constructor brings the assistant to
 * its initialised state, with the first loads already asked for. Tests of rewarded offers hand the
 * routine from ShowRewardVideo to Run, which steps it and ticks the assistant while a callback
 * raises network events at chosen frames. The remaining tests call the assistant or its listener
 * directly and read the state left behind.
 */
using System.Collections;
using Quillaby.Tests.Support;
using Zarvex.Board;
using Zarvex.Services;

namespace Quillaby.Tests.Services;

public class AdsAssistantTests : GameTest
{
    readonly FakeAdNetwork net = new();
    readonly AdsAssistantS ads;

    public AdsAssistantTests()
    {
        ads = new AdsAssistantS(net, true);
        GameServices.ads = ads;
        ads.Initialize();
        // The listener exists only once Initialize has passed it to the network, so this answer
        // has to come second. After it, net.asked already holds the three first loads.
        net.listener!.OnInitialized();
    }

    /// <summary>Steps a routine body one frame at a time (nested bodies too), ticking the manager; true when it ended.</summary>
    static bool Run(IEnumerator body, AdsAssistantS ads, int frames, Action<int>? each = null)
    {
        // Holds the chain of nested routines with the running one on top. A yielded IEnumerator is
        // pushed and stepped in the same frame, and a finished one is popped so that its caller
        // resumes in that frame too; another yielded value, null included, ends the frame.
        var stack = new Stack<IEnumerator>();
        stack.Push(body);
        for (int f = 0; f < frames; f++)
        {
            each?.Invoke(f);
            while (stack.Count > 0)
            {
                var top = stack.Peek();
                if (!top.MoveNext()) { stack.Pop(); continue; }
                if (top.Current is IEnumerator inner) { stack.Push(inner); continue; }
                break;
            }
            if (stack.Count == 0) return true;
            // Each frame hands the assistant 1/60 s, so 200 frames are about 3.3 s of its time,
            // however fast the test runs.
            ads.Tick(1f / 60);
        }
        return false;
    }

    void LoadRewarded()
    {
        // Readiness is set along with the answer because IsReady reads this set. Show takes the
        // kind out again, so one call here covers one show.
        net.ready.Add(AdKind.Rewarded);
        net.listener!.OnLoaded(AdKind.Rewarded);
    }

    [Fact]
    public void First_load_asks_for_every_kind_once()
    {
        Assert.Equal(new[] { "load Rewarded", "load Interstitial", "load Banner" }, net.asked);
        ads.RequestALLAds();
        Assert.Equal(3, net.asked.Count);
    }

    [Fact]
    public void A_reward_that_arrives_just_after_hidden_is_granted_once()
    {
        LoadRewarded();
        int granted = 0;
        var body = ads.ShowRewardVideo(Placement.Extra_Moves, () => granted++);
        Assert.True(Run(body, ads, 200, f =>
        {
            // The reward follows 7 frames after the hide, about 0.12 s, so the routine must go on
            // waiting a little after hidden before it settles for CLOSED.
            if (f == 3) net.listener!.OnHidden(AdKind.Rewarded);
            if (f == 10) net.listener!.OnRewardReceived();
        }));
        Assert.Equal(RewardStatus.REWARED, ads.rewardStatus);
        Assert.Equal(1, granted);
        Assert.False(ads.bRewardedShowing);
    }

    [Fact]
    public void A_reward_that_arrives_after_the_video_closed_is_still_granted_once()
    {
        LoadRewarded();
        int granted = 0;
        Assert.True(Run(ads.ShowRewardVideo(Placement.Double_Reward, () => granted++), ads, 400, f =>
        {
            if (f == 2) net.listener!.OnHidden(AdKind.Rewarded);
        }));
        Assert.Equal(RewardStatus.CLOSED, ads.rewardStatus);
        Assert.Equal(0, granted);
        // The routine has ended, yet a late reward must still reach its callback. The first call
        // uses that up and the second finds nothing left to grant.
        net.listener!.OnRewardReceived();
        net.listener!.OnRewardReceived();
        Assert.Equal(1, granted);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing()
    {
        LoadRewarded();
        int granted = 0;
        Assert.True(Run(ads.ShowRewardVideo(Placement.Extra_Moves, () => granted++), ads, 400, f =>
        {
            if (f == 2) net.listener!.OnHidden(AdKind.Rewarded);
        }));
        Assert.Equal(RewardStatus.CLOSED, ads.rewardStatus);
        Assert.Equal(0, granted);
    }

    [Fact]
    public void A_load_that_never_answers_times_out_and_the_offer_ends_failed()
    {
        var body = ads.ShowRewardVideo(Placement.Extra_Moves);
        // Two seconds more than the load wait, so the timeout falls inside the run: a wait of 10 s
        // would give 720 frames.
        int frames = (ProjectParameters.main.wait_time_reward_ads + 2) * 60;
        Assert.True(Run(body, ads, frames));
        Assert.Equal(RewardStatus.FAIL, ads.rewardStatus);
        Assert.False(ads.bRewardedRequesting);
        Assert.False(ads.bRewardedShowNow);
        // and the next offer is not stuck behind it: the retry loads again
        Assert.NotNull(ads.RetryIn(AdKind.Rewarded));
    }

    [Fact]
    public void A_show_that_never_appears_fails_and_clears_the_show()
    {
        LoadRewarded();
        // The video is ready but OnDisplayed is never raised, so the wait has to end by
        // showTimeout; the run lasts one second longer than that.
        Assert.True(Run(ads.ShowRewardVideo(Placement.Extra_Moves), ads, (int)(AdsAssistantS.showTimeout * 60) + 60));
        Assert.Equal(RewardStatus.FAIL, ads.rewardStatus);
        Assert.False(ads.bRewardedShowing);
    }

    [Fact]
    public void A_load_failure_after_the_video_does_not_overwrite_its_outcome()
    {
        LoadRewarded();
        Assert.True(Run(ads.ShowRewardVideo(Placement.Extra_Moves), ads, 100, f =>
        {
            if (f == 2) net.listener!.OnRewardReceived();
            if (f == 3) net.listener!.OnHidden(AdKind.Rewarded);
        }));
        // hidden asks for the next video; that load fails
        net.listener!.OnLoadFailed(AdKind.Rewarded, "no fill");
        Assert.Equal(RewardStatus.REWARED, ads.rewardStatus);
    }

    [Fact]
    public void Load_failures_back_off_2_4_8_and_a_success_cancels_the_retry()
    {
        var delays = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            ads.RequestRewardBasedVideo(false);
            net.listener!.OnLoadFailed(AdKind.Rewarded, "no fill");
            delays.Add(ads.RetryIn(AdKind.Rewarded)!.Value);
            // Stops 0.01 s short of the retry, so that it has not come due when the next pass asks
            // for the load itself.
            ads.Tick((float)delays[^1] - 0.01f);
        }
        Assert.Equal(new double[] { 2, 4, 8 }, delays.Select(d => Math.Round(d)));
        LoadRewarded();
        Assert.Null(ads.RetryIn(AdKind.Rewarded));
        Assert.Equal(0, ads.retryRewardAttempt);
    }

    [Theory]
    [InlineData(1, new bool[] { false, false, false, false })]
    [InlineData(2, new bool[] { false, true, false, true })]
    public void Interstitials_show_every_second_level_start_from_level_two(int level, bool[] expected)
    {
        GameServices.progress.current_level = level;
        var shownAt = new List<bool>();
        foreach (var _ in expected)
        {
            // Show removes the readiness, so each pass restores it; otherwise a false could mean
            // that no advertisement was loaded instead of that this start is skipped.
            net.ready.Add(AdKind.Interstitial);
            int before = net.Count("show Interstitial");
            ads.ShowInterstitial(Placement.DefaultInterstitial, false);
            shownAt.Add(net.Count("show Interstitial") > before);
            if (ads.bInterstitialShowing) net.listener!.OnHidden(AdKind.Interstitial);
        }
        Assert.Equal(expected, shownAt);
        if (level == 1) Assert.Equal(0, ads.interstitial_count);
    }

    [Fact]
    public void With_ads_off_nothing_loads_and_an_offer_fails_at_once()
    {
        var off = new AdsAssistantS(new FakeAdNetwork(), false);
        off.Initialize();
        Assert.False(off.RewardedVideoAvailability);
        var body = off.ShowRewardVideo(Placement.Extra_Moves);
        Assert.False(body.MoveNext());
        Assert.Equal(RewardStatus.FAIL, off.rewardStatus);
    }

    [Fact]
    public void Consent_keeps_the_age_under_its_key()
    {
        ads.SetHasUserConsent(13);
        Assert.Equal(13, Zarvex.Profile.ZarvexPrefs.GetInt(AdsAssistantS.keyTargetAge, 0));
        Assert.True(AdsAssistantS.ConsentGiven);
    }

    [Theory]
    [InlineData(AdKind.Interstitial, true)]
    [InlineData(AdKind.Rewarded, true)]
    [InlineData(AdKind.Rewarded, false)] // shown, then failed: the music comes back all the same
    public void A_full_screen_advertisement_pauses_the_music_while_it_shows(AdKind kind, bool hidden)
    {
        Zarvex.Profile.PreferenceSwitches.store.SetBool(Zarvex.Audio.AudioAssistant.keyMusicOn, true);
        var audio = new Zarvex.Engine.Node("Audio").AddComponent<Zarvex.Audio.AudioAssistant>();
        audio.PlayMusic(Zarvex.Audio.SoundLibrary.TrackNames.First());
        Zarvex.Engine.World.Current.RunFrames(120);
        Assert.True(audio.music.isPlaying);
        net.listener!.OnDisplayed(kind);
        // No frame runs between the event and this check, so the pause must happen inside the
        // listener call, while the return of the music below is given 120 frames.
        Assert.False(audio.music.isPlaying);
        // the banner comes and goes without touching it
        net.listener.OnDisplayed(AdKind.Banner);
        net.listener.OnHidden(AdKind.Banner);
        Assert.False(audio.music.isPlaying);
        if (hidden) net.listener.OnHidden(kind);
        else net.listener.OnDisplayFailed(kind, "gone");
        Zarvex.Engine.World.Current.RunFrames(120);
        Assert.True(audio.music.isPlaying);
    }
}
