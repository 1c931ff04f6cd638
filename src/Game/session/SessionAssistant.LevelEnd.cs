using System.Collections;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Session;

// The end of a won level: the power-ups left on the board go off, the remaining moves (or every
// started three seconds of a timed level) become line bombs that score and go off, and the result
// is settled: bonus, score, stars, the level opened and the page "YouWin".
public sealed partial class SessionAssistant
{
    /// <summary>Seconds of a timed level that make one bomb at its end.</summary>
    public const float secondsPerBurnBomb = 3f;

    /// <summary>Score value of each bomb made from a remaining move (x <see cref="scoreC"/> points).</summary>
    public const float burnBombScore = 10f;

    /// <summary>Passes in a row with no power-up going off after which those left are left alone.</summary>
    public const int collapseStallPasses = 5;

    // power-ups that would not go off (indestructible ones): not asked again until the next level end
    readonly HashSet<Chip> stuckPowerups = new();

    /// <summary>
    /// Bombs of the conversion not made yet: the part of the remaining limit the skip button pays
    /// for. Dropped to 0 when no plain chip is left to make one.
    /// </summary>
    public int movesToBurn;

    /// <summary>The win is being settled: <see cref="CompleteWin"/> has run for this session.</summary>
    public bool winSettled;

    /// <summary>
    /// Turns the rest of the limit into points (run while the page "BurnLastMoves" shows): the
    /// power-ups on the board go off, one line bomb per remaining move (per started three seconds
    /// in a timed level) is made every 0.1 s, worth 1000 points each, the bombs go off one every
    /// 0.3 s, and the power-ups their cascades made go off too.
    /// </summary>
    public IEnumerator BurnLastMovesToPowerups()
    {
        remainMoves = movesCount;
        stuckPowerups.Clear();
        if (LevelProfile.main?.limitation == Limitation.Time)
        {
            movesToBurn = Math.Max(0, (int)MathF.Ceiling(timeLeft / secondsPerBurnBomb));
        }
        else
        {
            movesToBurn = Math.Max(0, movesCount);
            isBurstTime = true;
        }

        yield return CollapseAllPowerups();

        var bombs = new List<Chip>();
        while (movesToBurn > 0)
        {
            movesToBurn--;
            movesCount--;
            timeLeft = Math.Max(timeLeft - secondsPerBurnBomb, 0);
            string type = Rand.Range(0, 2) == 0 ? "HLineBomb" : "VLineBomb";
            var bomb = FieldAssistant.main?.AddPowerup(type);
            if (bomb == null)
            {
                // no plain chip left: the rest of the moves are dropped
                movesCount = 0;
                movesToBurn = 0;
                break;
            }
            bombs.Add(bomb);
            bomb.SetScore(burnBombScore);
            yield return new WaitForSeconds(0.1f);
        }

        foreach (var bomb in bombs)
        {
            // one caught by an earlier blast is already on its way
            if (!Alive(bomb) || bomb.destroying) continue;
            eventCount++;
            bomb.jamType = Jam.GetType(bomb.slot);
            bomb.DestroyChip();
            yield return new WaitForSeconds(0.3f);
        }

        yield return U.WaitFor(CanIWait, 0.3f);
        yield return CollapseAllPowerups();
        isBurstTime = false;
    }

    /// <summary>Sets off every power-up on the board, pass after pass, until none is left.</summary>
    public IEnumerator CollapseAllPowerups()
    {
        yield return U.WaitFor(CanIWait, 0.1f);
        int stalled = 0;
        while (true)
        {
            var powerups = FindPowerups();
            powerups.RemoveAll(stuckPowerups.Contains);
            if (powerups.Count == 0)
            {
                yield return U.WaitFor(CanIWait, 0.15f);
                yield break;
            }

            bool started = false;
            var live = powerups.FindAll(c => !c.destroying);
            if (live.Count > 0)
            {
                eventCount++;
                foreach (var c in live)
                {
                    if (!Alive(c)) continue;
                    c.jamType = Jam.GetType(c.slot);
                    c.DestroyChip();
                    if (c.destroying) started = true;
                    // one made by the event that set it off will not go yet: give it time
                    else yield return new WaitForSeconds(1);
                }
            }

            // a power-up that never goes off (one that cannot be destroyed) must not hold the level's end for ever
            stalled = started || live.Count == 0 ? 0 : stalled + 1;
            if (stalled >= collapseStallPasses)
            {
                Log.Warn($"{live.Count} power-up(s) would not go off; the level ends without them");
                foreach (var c in live) stuckPowerups.Add(c);
                stalled = 0;
            }
            yield return U.WaitFor(CanIWait, 0.16f);
        }
    }

    /// <summary>The chips of every live power-up in the scene.</summary>
    public List<Chip> FindPowerups()
    {
        var found = new List<Chip>();
        foreach (var bomb in node.World.Scene.Root.GetComponentsInChildren<IBomb>(includeInactive: false))
            if (bomb.GetComponent<Chip>() is { } chip && Alive(chip) && !found.Contains(chip)) found.Add(chip);
        return found;
    }

    /// <summary>
    /// Ends a won level: the session's routines stop, the skip bonus is paid when the player
    /// skipped, the board goes, the result is written and "YouWin" shows. Only the first call of a
    /// session counts.
    /// </summary>
    public void CompleteWin(bool bUserSkip)
    {
        if (winSettled) return;
        winSettled = true;
        BurnLastMoves.main?.Lock();
        StopAllRoutines();
        if (bUserSkip)
        {
            // the bombs already made have scored: only the moves not converted yet are paid
            float bonus = ProjectParameters.main.score_remain_moves * movesToBurn * scoreC * 10;
            score += (int)MathF.Round(bonus, MidpointRounding.ToEven);
            movesToBurn = 0;
        }
        FieldAssistant.main?.RemoveField();
        bool timeLevel = LevelProfile.main?.limitation == Limitation.Time;
        StartRoutine(timeLevel ? YouWinTime() : YouWinMoves());
    }

    /// <summary>Stars a score earns against the level's three star scores.</summary>
    public static int StarsForScore(LevelProfile? level, int score)
    {
        if (level == null) return 0;
        if (score >= level.thirdStarScore) return 3;
        if (score >= level.secondStarScore) return 2;
        if (score >= level.firstStarScore) return 1;
        return 0;
    }

    IEnumerator YouWinMoves()
    {
        Audio.AudioAssistant.Shot("YouWin");
        Audio.AudioAssistant.Shot("YouWinFire");
        isPlaying = false;

        var progress = GameServices.progress;
        int level = GetLevel();
        if (progress.current_level == level) progress.current_level = level + 1;

        pre_stars = progress.GetStars(level);
        // a won level has at least one star, whatever its score
        if (progress.GetScore(level) < score || pre_stars == 0)
        {
            progress.SetScore(level, score, false);
            progress.SetStars(level, Math.Max(Math.Max(1, StarsForScore(LevelProfile.main, score)), pre_stars));
        }
        stars = progress.GetStars(level);

        yield return ShowWhenStill(PageNames.YouWin);
        progress.AddMovesPoint(remainMoves);
        GameServices.analytics.EventLoggingGameClear();
        GameServices.analytics.EventHuddleLevel();
    }

    IEnumerator YouWinTime()
    {
        Audio.AudioAssistant.Shot("YouWin");
        Audio.AudioAssistant.Shot("YouWinVoice");
        Audio.AudioAssistant.Shot("YouWinFire");
        isPlaying = false;
        var progress = GameServices.progress;
        int level = GetLevel();
        // no stars are stored for a timed level, but its best score says what it earned before:
        // a replay gains only the stars beyond those
        int best = progress.GetScore(level);
        progress.SetScore(level, score, false);
        pre_stars = best > 0 ? StarsForScore(LevelProfile.main, best) : 0;
        stars = Math.Max(pre_stars, StarsForScore(LevelProfile.main, score));
        // a timed level on the map (not the time challenge) comes here passed, by a score worth a
        // star or by its goals (a clock run out below the first star is lost before the show): it
        // keeps its stars, at least one as on a moves level, and opens the next level
        if (level > 0)
        {
            if (progress.current_level == level) progress.current_level = level + 1;
            pre_stars = progress.GetStars(level);
            progress.SetStars(level, Math.Max(pre_stars, Math.Max(1, stars)));
            stars = progress.GetStars(level);
        }
        yield return ShowWhenStill(PageNames.YouWin);
    }
}
