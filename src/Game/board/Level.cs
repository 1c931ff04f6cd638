namespace Zarvex.Board;

/// <summary>
/// The level registry (level number to design) and the design-time levels of the scene.
/// Key 0 is the time-limited tournament level, which survives every stage load.
/// </summary>
public sealed class Level
{
    public const int tournamentLevel = 0;

    public static readonly Dictionary<int, LevelProfile> all = new();

    public LevelProfile profile;

    public Level(LevelProfile profile) { this.profile = profile; }

    /// <summary>Selects a level and, with <paramref name="startGame"/>, starts it. True only when it was started.</summary>
    public static bool LoadLevel(int key, bool startGame)
    {
        if (UI.CPanel.uiAnimation > 0 || !all.TryGetValue(key, out var profile)) return false;
        LevelProfile.main = profile;
        if (!startGame) return false;
        FieldAssistant.main?.StartLevel();
        return true;
    }

    /// <summary>
    /// Registers a design-time level placed at <paramref name="siblingIndex"/> among its siblings.
    /// A time-limited level becomes the tournament level; the first profile of a number wins.
    /// </summary>
    public static void Register(LevelProfile profile, int siblingIndex)
    {
        profile.level = siblingIndex + 1;
        if (profile.limitation == Limitation.Time) profile.level = tournamentLevel;
        all.TryAdd(profile.level, profile);
    }
}
