namespace Zarvex.UI;

/// <summary>Where a row of goal labels sits, which decides what it shows (see <see cref="TargetsEnableChilds"/>).</summary>
public enum TargetUI
{
    /// <summary>The board page: live counts, and the places collected pieces fly to.</summary>
    Field = 0,

    /// <summary>The goal presentation before play: the level's own numbers.</summary>
    Goal = 1,

    /// <summary>The level-start popup of the map: the level's own numbers, its colour goals copied into the session first.</summary>
    LevelSelectedPopup = 2,

    /// <summary>The boss colours under the boss goal.</summary>
    BossTargets = 3,
}
