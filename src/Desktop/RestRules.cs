using Zarvex.UI;

namespace Zarvex.Desktop;

/// <summary>What of the game's state keeps the window from resting.</summary>
public static class RestRules
{
    /// <summary>Something moves: a chip is busy, a panel animates, or the music dips between two tracks.</summary>
    public static bool Moving() =>
        Chip.busyList.Count > 0 || CPanel.uiAnimation > 0 || (Zarvex.Audio.AudioAssistant.main?.IsFading ?? false);

    /// <summary>
    /// A game clock runs: a timed level is being played on the board page (its clock counts down
    /// every second), or a duel's opponent has the turn (it moves on its own).
    /// </summary>
    public static bool ClockRunning()
    {
        if (SessionAssistant.main is not { isPlaying: true } session) return false;
        if ((UIAssistant.main?.CurrentPage ?? "") != PageNames.Field) return false;
        var level = LevelProfile.main;
        if (level == null) return false;
        if (level.limitation == Limitation.Time && !session.limitationRoutineIsOver) return true;
        return (level.target & FieldTarget.Duel) != 0 && !DuelTargetPanel.playerTurn && !session.targetRoutineIsOver;
    }
}
