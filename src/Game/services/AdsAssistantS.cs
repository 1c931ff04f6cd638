using System.Collections;
using Zarvex.Board;
using Zarvex.Engine;
using Zarvex.Profile;

namespace Zarvex.Services;

/// <summary>
/// The advertising manager: sets the network up once, loads each kind with retries, paces the
/// interstitials between levels and runs the rewarded video in progress. Every flag that marks a
/// load or a show in progress is cleared on every outcome (shown, failed, closed, timed out), and
/// each load has a time-out, so no state stays stuck for the rest of the run. Loading is kept
/// apart from showing: a load's result never overwrites the outcome of the video on screen.
/// A reward that arrives shortly after the video reports it was hidden still counts, and one that
/// arrives later still is granted once through the grant the offer passed in.
/// </summary>
public sealed class AdsAssistantS : IRewardedAds, IAdListener
{
    public static AdsAssistantS? main;

    /// <summary>Raised with true when a rewarded video has loaded, with false when a new load starts.</summary>
    public static Action<bool> onVideoAvailabilityChanged = delegate { };

    /// <summary>Where the age given in the consent step is kept.</summary>
    public const string keyTargetAge = "keyTagetAge";

    /// <summary>Seconds a reward may arrive after its video was hidden and still count for it.</summary>
    public const float rewardGrace = 1.5f;

    /// <summary>Seconds a video asked to show may take to appear before it counts as failed.</summary>
    public const float showTimeout = 10f;

    public readonly IAdNetwork network;

    readonly bool? enabledHere;

    /// <summary>Off: no advertisement of any kind loads or shows (the "ads" setting, unless the maker chose).</summary>
    public bool adsEnabled => enabledHere ?? GameSettings.main.ads;

    public bool isInitialized, isRequestALLAds, isBannerLoaded, isBannerShown;
    public int interstitial_count;
    public RewardStatus rewardStatus { get; private set; } = RewardStatus.READY;
    public bool bRewared, bRewardedShowNow, bInterstitialShowNow, bRewardedRequesting, bInterstitialRequesting;

    /// <summary>A rewarded video or an interstitial is on screen (asked to show and not yet hidden).</summary>
    public bool bRewardedShowing, bInterstitialShowing;

    public int retryInterAttempt, retryRewardAttempt;
    public int targetAge = 18;
    public bool availableAppTracking = true;
    public Placement current_placement_rewarded = Placement.DefaultRewardedVideo;

    double now;
    double? rewardLoadDeadline, interLoadDeadline, rewardRetryAt, interRetryAt, graceUntil, showDeadline;
    int showToken, grantedToken;
    Action? grant;

    public AdsAssistantS() : this(new HouseAdNetwork()) { }

    public AdsAssistantS(IAdNetwork network, bool? enabled = null)
    {
        this.network = network;
        enabledHere = enabled;
        main = this;
    }

    public bool RewardedVideoAvailability => adsEnabled && isInitialized && !bRewardedShowing && network.IsReady(AdKind.Rewarded);

    /// <summary>Seconds since the manager was made (its own clock, advanced by <see cref="Tick"/>).</summary>
    public double Now => now;

    /// <summary>A pending retry of <paramref name="kind"/>, in seconds from now; null when none is planned.</summary>
    public double? RetryIn(AdKind kind)
    {
        var at = kind == AdKind.Rewarded ? rewardRetryAt : interRetryAt;
        return at - now;
    }

    // ---- set-up ----

    /// <summary>Sets the network up once; the first load follows when it reports itself ready.</summary>
    public void Initialize()
    {
        if (!adsEnabled || isInitialized) return;
        targetAge = ZarvexPrefs.GetInt(keyTargetAge, 18);
        network.Initialize(this);
    }

    public void OnInitialized()
    {
        isInitialized = true;
        RequestALLAds();
    }

    /// <summary>The first load of every kind, once, after set-up.</summary>
    public void RequestALLAds()
    {
        if (!adsEnabled || !isInitialized || isRequestALLAds) return;
        isRequestALLAds = true;
        RequestRewardBasedVideo(false);
        RequestInterstitial(false);
        RequestBanner();
    }

    /// <summary>The player answered the consent question: keeps the age and starts loading.</summary>
    public void SetHasUserConsent(int age)
    {
        targetAge = age;
        ZarvexPrefs.SetInt(keyTargetAge, age);
        GameServices.progress.Save();
        Initialize();
        RequestALLAds();
    }

    /// <summary>Whether the consent question was answered on this computer.</summary>
    public static bool ConsentGiven => ZarvexPrefs.HasKey(keyTargetAge);

    /// <summary>Advances the manager's clock: time-outs, retries and the grace of a hidden video.</summary>
    public void Tick(float seconds)
    {
        now += Math.Max(0, seconds);
        network.Tick(seconds);
        if (rewardLoadDeadline <= now) OnLoadFailed(AdKind.Rewarded, "load timed out");
        if (interLoadDeadline <= now) OnLoadFailed(AdKind.Interstitial, "load timed out");
        if (rewardRetryAt <= now) { rewardRetryAt = null; RequestRewardBasedVideo(false); }
        if (interRetryAt <= now) { interRetryAt = null; RequestInterstitial(false); }
        if (showDeadline <= now)
        {
            showDeadline = null;
            OnDisplayFailed(AdKind.Rewarded, "the video did not appear");
        }
        if (graceUntil <= now)
        {
            graceUntil = null;
            if (rewardStatus == RewardStatus.STARTED && !bRewared) rewardStatus = RewardStatus.CLOSED;
        }
    }

    // ---- banner ----

    public void RequestBanner()
    {
        if (!adsEnabled || !isInitialized) return;
        network.Load(AdKind.Banner);
    }

    public void ShowBanner()
    {
        if (!adsEnabled) return;
        if (!isBannerLoaded) { RequestBanner(); return; }
        if (isBannerShown) return;
        isBannerShown = true;
        network.Show(AdKind.Banner, Placement.Home_Screen);
    }

    // ---- interstitial ----

    public void RequestInterstitial(bool bDirect)
    {
        if (!adsEnabled || !isInitialized) return;
        if (bDirect) bInterstitialShowNow = true;
        if (bInterstitialRequesting || network.IsReady(AdKind.Interstitial)) return;
        bInterstitialRequesting = true;
        interRetryAt = null;
        interLoadDeadline = now + Math.Max(1, ProjectParameters.main.wait_time_interstitial_ads);
        network.Load(AdKind.Interstitial);
    }

    public void LoadInterstitial() => RequestInterstitial(false);

    /// <summary>
    /// An interstitial chance (every level start): from level <c>ab_block_interstitial_level</c> on,
    /// every <c>ab_count_interstitial</c>-th chance shows one when it is ready; a missed chance is not carried over.
    /// </summary>
    public void ShowInterstitial(Placement placement, bool showNow)
    {
        if (!adsEnabled) return;
        var p = ProjectParameters.main;
        if (GameServices.progress.current_level < p.ab_block_interstitial_level) return;
        if (!showNow)
        {
            interstitial_count++;
            if (interstitial_count < p.ab_count_interstitial) return;
        }
        interstitial_count = 0;
        // never over a rewarded video, nor over another interstitial
        if (bRewardedShowing || bInterstitialShowing) return;
        if (isInitialized && network.IsReady(AdKind.Interstitial)) ShowLoadedInterstitial(placement);
        else RequestInterstitial(false);
    }

    void ShowLoadedInterstitial(Placement placement)
    {
        bInterstitialShowing = true;
        network.Show(AdKind.Interstitial, placement);
    }

    // ---- rewarded ----

    public void RequestRewardBasedVideo(bool bDirect)
    {
        if (!adsEnabled || !isInitialized) return;
        if (bDirect) bRewardedShowNow = true;
        if (bRewardedRequesting) return;
        if (network.IsReady(AdKind.Rewarded))
        {
            OnLoaded(AdKind.Rewarded);
            return;
        }
        onVideoAvailabilityChanged(false);
        bRewardedRequesting = true;
        rewardRetryAt = null;
        rewardLoadDeadline = now + Math.Max(1, ProjectParameters.main.wait_time_reward_ads);
        network.Load(AdKind.Rewarded);
    }

    public void LoadRewardedAd() => RequestRewardBasedVideo(false);

    public IEnumerator ShowRewardVideo(Placement placement) => ShowRewardVideo(placement, null);

    /// <summary>
    /// Shows a rewarded video for <paramref name="placement"/> and ends when it is over; then
    /// <see cref="rewardStatus"/> tells the outcome. <paramref name="onReward"/> (optional) runs
    /// exactly once when the reward is earned, even when the network reports it after the video
    /// was closed.
    /// </summary>
    public IEnumerator ShowRewardVideo(Placement placement, Action? onReward)
    {
        rewardStatus = RewardStatus.READY;
        current_placement_rewarded = placement;
        int token = ++showToken;
        grant = onReward;
        graceUntil = null;
        if (!adsEnabled || !isInitialized)
        {
            rewardStatus = RewardStatus.FAIL;
            yield break;
        }
        bRewared = false;
        if (network.IsReady(AdKind.Rewarded) && !bRewardedShowing)
        {
            StartShow();
            while (rewardStatus == RewardStatus.STARTED) yield return null;
        }
        else
        {
            RequestRewardBasedVideo(true);
            while (rewardStatus is RewardStatus.READY or RewardStatus.STARTED) yield return null;
        }
        if (rewardStatus == RewardStatus.REWARED) Grant(token);
    }

    void StartShow()
    {
        bRewardedShowNow = false;
        // the outcome is set before the network is asked, so an answer that comes at once is not overwritten
        rewardStatus = RewardStatus.STARTED;
        bRewardedShowing = true;
        showDeadline = now + showTimeout;
        network.Show(AdKind.Rewarded, current_placement_rewarded);
    }

    void Grant(int token)
    {
        if (grantedToken == token || token != showToken) return;
        grantedToken = token;
        var g = grant;
        grant = null;
        try { g?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "rewarded video grant"); }
    }

    // ---- network answers ----

    public void OnLoaded(AdKind kind)
    {
        switch (kind)
        {
            case AdKind.Banner:
                isBannerLoaded = true;
                ShowBanner();
                break;
            case AdKind.Interstitial:
                bInterstitialRequesting = false;
                interLoadDeadline = null;
                interRetryAt = null;
                retryInterAttempt = 0;
                if (bInterstitialShowNow)
                {
                    bInterstitialShowNow = false;
                    if (!bRewardedShowing && !bInterstitialShowing) ShowLoadedInterstitial(Placement.DefaultInterstitial);
                }
                break;
            case AdKind.Rewarded:
                bRewardedRequesting = false;
                rewardLoadDeadline = null;
                rewardRetryAt = null;
                retryRewardAttempt = 0;
                onVideoAvailabilityChanged(true);
                if (bRewardedShowNow && rewardStatus == RewardStatus.READY && !bRewardedShowing) StartShow();
                else bRewardedShowNow = false;
                break;
        }
    }

    public void OnLoadFailed(AdKind kind, string reason)
    {
        Log.Info($"{kind} advertisement did not load: {reason}");
        switch (kind)
        {
            case AdKind.Banner:
                isBannerLoaded = false;
                break;
            case AdKind.Interstitial:
                bInterstitialRequesting = false;
                bInterstitialShowNow = false;
                interLoadDeadline = null;
                retryInterAttempt++;
                interRetryAt = now + Backoff(retryInterAttempt);
                break;
            case AdKind.Rewarded:
                bRewardedRequesting = false;
                rewardLoadDeadline = null;
                // only an offer waiting on this load fails with it; the video on screen keeps its outcome
                if (bRewardedShowNow && rewardStatus == RewardStatus.READY) rewardStatus = RewardStatus.FAIL;
                bRewardedShowNow = false;
                retryRewardAttempt++;
                rewardRetryAt = now + Backoff(retryRewardAttempt);
                break;
        }
    }

    /// <summary>2, 4, 8, ... seconds after the n-th failure in a row, at most 64.</summary>
    public static double Backoff(int attempt) => Math.Pow(2, Math.Clamp(attempt, 1, 6));

    public void OnDisplayed(AdKind kind)
    {
        if (kind == AdKind.Rewarded) showDeadline = null;
        if (kind != AdKind.Banner && !musicPaused)
        {
            // a full-screen advertisement has the sound to itself while it shows
            musicPaused = true;
            Audio.AudioAssistant.main?.Stop();
        }
    }

    bool musicPaused;

    /// <summary>The game's music again, once the full-screen advertisement that stopped it is gone.</summary>
    void ResumeMusic()
    {
        if (!musicPaused) return;
        musicPaused = false;
        Audio.AudioAssistant.main?.PlayMusic();
    }

    public void OnDisplayFailed(AdKind kind, string reason)
    {
        Log.Info($"{kind} advertisement could not be shown: {reason}");
        if (kind != AdKind.Banner) ResumeMusic();
        if (kind == AdKind.Interstitial)
        {
            bInterstitialShowing = false;
            RequestInterstitial(false);
        }
        else if (kind == AdKind.Rewarded)
        {
            bRewardedShowing = false;
            showDeadline = null;
            if (rewardStatus == RewardStatus.STARTED) rewardStatus = RewardStatus.FAIL;
            RequestRewardBasedVideo(false);
        }
        else if (kind == AdKind.Banner) isBannerShown = false;
    }

    public void OnHidden(AdKind kind)
    {
        if (kind != AdKind.Banner) ResumeMusic();
        if (kind == AdKind.Interstitial)
        {
            bInterstitialShowing = false;
            RequestInterstitial(false);
        }
        else if (kind == AdKind.Rewarded)
        {
            bRewardedShowing = false;
            showDeadline = null;
            // a reward may still be on its way: the outcome waits a moment before it is "closed"
            if (!bRewared && rewardStatus == RewardStatus.STARTED) graceUntil = now + rewardGrace;
            RequestRewardBasedVideo(false);
        }
        else if (kind == AdKind.Banner) isBannerShown = false;
    }

    public void OnRewardReceived()
    {
        bRewared = true;
        graceUntil = null;
        if (rewardStatus is RewardStatus.STARTED or RewardStatus.CLOSED) rewardStatus = RewardStatus.REWARED;
        // late (the offer's routine is over): the grant the offer passed in still runs, once
        Grant(showToken);
    }
}
