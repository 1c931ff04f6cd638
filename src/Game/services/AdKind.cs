namespace Zarvex.Services;

/// <summary>The three kinds of advertisement: a strip, a full-screen break between levels, and a video the player watches for a reward.</summary>
public enum AdKind { Banner = 0, Interstitial = 1, Rewarded = 2 }
