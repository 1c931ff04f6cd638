using System.Numerics;

namespace Zarvex.Board;

/// <summary>
/// Where the board reaches the goal display: the interface fills these in. Until it does, no
/// collected chip has anywhere to fly and the chips vanish in place.
/// </summary>
public static class TargetMission
{
    /// <summary>World position of the goal display item for a goal key (a colour name or "Boss"), or none.</summary>
    public static Func<string, Vector3?>? getTargetItem;

    /// <summary>Makes the boss figure of the goal display react to a hit.</summary>
    public static Action? onBossHit;

    public static Vector3? GetTargetItem(string key) => getTargetItem?.Invoke(key);

    public static void BossHit() => onBossHit?.Invoke();
}
