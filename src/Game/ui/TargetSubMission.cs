using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// One colour under the boss goal: shown exactly when its chip colour is one of the level's first
/// <see cref="LevelProfile.targetBossColorCount"/> colours (the chips that hurt the boss).
/// </summary>
public sealed class TargetSubMission : Component, IShownHandler
{
    /// <summary>Chip colour id; -1 shows nothing.</summary>
    public int id = -1;

    public void OnShown()
    {
        if (IsGone) return;
        node.SetActive(IsBossColour(id));
    }

    /// <summary>Whether chip colour <paramref name="id"/> is a boss colour of the current level.</summary>
    public static bool IsBossColour(int id)
    {
        var level = LevelProfile.main;
        if (level == null || id < 0) return false;
        var mask = SessionAssistant.colorMask;
        int n = Math.Min(level.targetBossColorCount, mask.Length);
        for (int i = 0; i < n; i++)
            if (mask[i] == id) return true;
        return false;
    }
}
