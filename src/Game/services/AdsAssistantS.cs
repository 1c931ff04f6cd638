using System.Collections;

namespace Zarvex.Services;

/// <summary>No advertising yet: no video is ever ready, and one asked for fails at once and grants nothing.</summary>
public sealed class AdsAssistantS : IRewardedAds
{
    /// <summary>Raised with true when a rewarded video has loaded, with false when a new load starts.</summary>
    public static Action<bool> onVideoAvailabilityChanged = delegate { };

    public RewardStatus rewardStatus { get; private set; } = RewardStatus.READY;

    public bool RewardedVideoAvailability => false;

    public Placement current_placement_rewarded = Placement.DefaultRewardedVideo;

    public IEnumerator ShowRewardVideo(Placement placement)
    {
        current_placement_rewarded = placement;
        rewardStatus = RewardStatus.FAIL;
        yield break;
    }
}
