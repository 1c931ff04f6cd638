using System.Collections;

namespace Zarvex.Services;

/// <summary>Where a rewarded video or an interstitial is offered; travels with the video.</summary>
public enum Placement
{
    DefaultInterstitial = 0,
    DefaultRewardedVideo = 1,
    Startup = 2,
    Home_Screen = 3,
    Main_Menu = 4,
    Game_Screen = 5,
    Achievements = 6,
    Level_Complete = 7,
    Level_Start = 8,
    Turn_Complete = 9,
    Quests = 10,
    Pause = 11,
    IAP_Store = 12,
    Item_Store = 13,
    Game_Over = 14,
    LeaderBoard = 15,
    Settings = 16,
    Quit = 17,
    Extra_Moves = 18,
    Extra_Life = 19,
    Double_Reward = 20,
    Extra_Booster = 21,
}

/// <summary>Outcome of the rewarded video in progress; a reward is granted only on <see cref="REWARED"/>.</summary>
public enum RewardStatus { READY = 0, STARTED = 1, REWARED = 2, CLOSED = 3, FAIL = 4 }

/// <summary>Rewarded videos: run <see cref="ShowRewardVideo"/> to its end, then read <see cref="rewardStatus"/>.</summary>
public interface IRewardedAds
{
    RewardStatus rewardStatus { get; }

    /// <summary>A routine body that shows a video for <paramref name="placement"/> and ends when it is over.</summary>
    IEnumerator ShowRewardVideo(Placement placement);
}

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
