using System.Collections;

namespace Zarvex.Services;

/// <summary>No advertising yet: every video fails at once and grants nothing.</summary>
public sealed class AdsAssistantS : IRewardedAds
{
    public RewardStatus rewardStatus { get; private set; } = RewardStatus.READY;

    public Placement current_placement_rewarded = Placement.DefaultRewardedVideo;

    public IEnumerator ShowRewardVideo(Placement placement)
    {
        current_placement_rewarded = placement;
        rewardStatus = RewardStatus.FAIL;
        yield break;
    }
}
