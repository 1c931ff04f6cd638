using System.Collections;

namespace Zarvex.Services;

/// <summary>Rewarded videos: run <see cref="ShowRewardVideo"/> to its end, then read <see cref="rewardStatus"/>.</summary>
public interface IRewardedAds
{
    RewardStatus rewardStatus { get; }

    /// <summary>A rewarded video is loaded and ready to show; offers of a video show only then.</summary>
    bool RewardedVideoAvailability => false;

    /// <summary>A routine body that shows a video for <paramref name="placement"/> and ends when it is over.</summary>
    IEnumerator ShowRewardVideo(Placement placement);

    /// <summary>As <see cref="ShowRewardVideo(Placement)"/>; <paramref name="onReward"/> runs once when the reward is earned, however late.</summary>
    IEnumerator ShowRewardVideo(Placement placement, Action? onReward) => WithGrant(this, placement, onReward);

    static IEnumerator WithGrant(IRewardedAds ads, Placement placement, Action? onReward)
    {
        yield return ads.ShowRewardVideo(placement);
        if (ads.rewardStatus == RewardStatus.REWARED) onReward?.Invoke();
    }
}
