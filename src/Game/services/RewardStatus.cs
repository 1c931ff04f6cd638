namespace Zarvex.Services;

/// <summary>Outcome of the rewarded video in progress; a reward is granted only on <see cref="REWARED"/>.</summary>
public enum RewardStatus { READY = 0, STARTED = 1, REWARED = 2, CLOSED = 3, FAIL = 4 }
