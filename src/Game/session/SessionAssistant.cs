using Zarvex.Engine;

namespace Zarvex;

/// <summary>
/// The match session: the live counters of the level being played. The session routines arrive
/// with the playable level; this holds what the board already needs (score, colour rotation).
/// </summary>
public sealed partial class SessionAssistant : Component
{
    public static SessionAssistant? main;

    /// <summary>Points of one scoring unit.</summary>
    public const int scoreC = 100;

    /// <summary>The level's colour rotation: level colour index i to chip colour id.</summary>
    public static int[] colorMask = new int[6];

    public int score;

    protected override void OnCreated() => main = this;

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    /// <summary>Rebuilds the colour rotation for the level being played (or level 0 when none is).</summary>
    public static void RegenColorMask() => RegenColorMask(LevelProfile.main?.level ?? 0);

    public static void RegenColorMask(int level)
    {
        for (int i = 0; i < colorMask.Length; i++)
            colorMask[i] = (((level + i - 1) % 6) + 6) % 6;
    }

    /// <summary>The first level colour index that maps to chip colour <paramref name="id"/>, or -1.</summary>
    public static int GetRestoreColorMask(int id) => Array.IndexOf(colorMask, id);
}
