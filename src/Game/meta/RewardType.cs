/*
 * PendingReward stores these numbers in the profile, so existing values must keep their meaning.
 */
namespace Zarvex.Meta;

public enum RewardType { Daily = 0, Free = 1, Level = 2, Tournament = 3 }
