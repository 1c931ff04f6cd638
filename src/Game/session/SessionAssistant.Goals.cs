using System.Collections;
using Zarvex.Engine;

namespace Zarvex.Session;

// The level's goals: their counters, their recount and the verdict.
public sealed partial class SessionAssistant
{
    public const string jamA = "Jam A";
    public const string jamB = "Jam B";

    /// <summary>Seconds between two recounts of the goals.</summary>
    public const float goalRecountInterval = 0.33f;

    /// <summary>Duel: cells under the player's jam ("Jam A") and under the opponent's ("Jam B"), as last counted.</summary>
    public int jamAcount, jamBcount;

    /// <summary>Jam goal: the cells jam can be spread into, counted when the goals start.</summary>
    public int jamCoverable;

    /// <summary>The goal routine: start values of every goal of <paramref name="sessionType"/>, then a recount every 0.33 s until the goals are met or the limit is used up.</summary>
    IEnumerator TargetSessions(FieldTarget sessionType)
    {
        var level = LevelProfile.main;
        bool Has(FieldTarget t) => (sessionType & t) != 0;

        if (Has(FieldTarget.Block)) blockCountTotal = CountBlockers("Block");
        if (Has(FieldTarget.Chocolate)) chocolateCountTotal = CountBlockers("Chocolate");
        if (Has(FieldTarget.Candle)) cakeCountTotal = CountBlockers("Candle");
        if (Has(FieldTarget.Bag)) bagCountTotal = CountBlockers("Bag");
        if (Has(FieldTarget.Lollipop)) lollipopCountTotal = level?.targetLollipopCount ?? 0;
        if (Has(FieldTarget.Weed)) weedCountTotal = Weed.all.Count;
        if (Has(FieldTarget.Biscuit)) biscuitCountTotal = CountLayers(Biscuit.templateName);
        if (Has(FieldTarget.Glass)) glassCountTotal = CountLayers(Glass.templateName);
        if (Has(FieldTarget.Color) && level != null) CopyColorTargets(level);
        if (Has(FieldTarget.SugarDrop))
        {
            targetSugarDropsCount = 0;
            creatingSugarDropsCount = level?.targetSugarDropsCount ?? 0;
        }
        if (Has(FieldTarget.Stone)) stoneCountRemain = level?.targetStoneCount ?? 0;
        if (Has(FieldTarget.Jam))
        {
            // the cells jam can reach change only with blockers that never go (and thorns, which move): counted once
            jamCoverable = CountJamCoverable();
            jamCountRemain = jamCoverable - Jam.Count(jamA);
        }
        if (Has(FieldTarget.Duel))
        {
            jamAcount = Jam.Count(jamA);
            jamBcount = Jam.Count(jamB);
            StartRoutine(DuelModeAI());
        }
        if (Has(FieldTarget.Boss)) bossCountRemain = level?.targetBossCount ?? 0;
        if (Has(FieldTarget.Bunny)) bunnyCountRemain = level?.targetBunnyCount ?? 0;

        yield return null;
        var recount = new WaitForSeconds(goalRecountInterval);
        while (true)
        {
            if (outOfLimit || CheckReachedTheTarget())
            {
                SetTargetReached(sessionType);
                targetRoutineIsOver = true;
                yield break;
            }
            yield return recount;
            SetTargetReached(sessionType);
        }
    }

    /// <summary>
    /// Puts the colour goals of <paramref name="level"/> into <see cref="countOfEachTargetCount"/>
    /// through the colour rotation (<see cref="colorMask"/>, which must be the level's), after
    /// clearing it: a colour the level does not ask for is 0, whatever the last level left there.
    /// One entry per chip colour: a level naming more colour values than that has the rest ignored.
    /// </summary>
    public void CopyColorTargets(LevelProfile level)
    {
        Array.Clear(countOfEachTargetCount);
        var wanted = level.countOfEachTargetCount;
        int n = Math.Min(Math.Min(wanted.Length, colorMask.Length), countOfEachTargetCount.Length);
        for (int i = 0; i < n; i++)
        {
            int id = colorMask[i];
            if (id >= 0 && id < countOfEachTargetCount.Length) countOfEachTargetCount[id] = wanted[i];
        }
    }

    /// <summary>Recounts every goal of <paramref name="sessionType"/> and records whether it is reached.</summary>
    public void SetTargetReached(FieldTarget sessionType)
    {
        var level = LevelProfile.main;
        bool Has(FieldTarget t) => (sessionType & t) != 0;
        void Record(FieldTarget t, bool reached) => reachedTheTargets[t] = reached;

        if (Has(FieldTarget.Score)) Record(FieldTarget.Score, level != null && score >= level.firstStarScore);
        if (Has(FieldTarget.Biscuit)) Record(FieldTarget.Biscuit, biscuitCountTotal == 0);
        if (Has(FieldTarget.Glass)) Record(FieldTarget.Glass, glassCountTotal == 0);
        if (Has(FieldTarget.Block))
        {
            blockCountTotal = CountBlockers("Block");
            Record(FieldTarget.Block, blockCountTotal == 0);
        }
        if (Has(FieldTarget.Chocolate))
        {
            chocolateCountTotal = CountBlockers("Chocolate");
            Record(FieldTarget.Chocolate, chocolateCountTotal == 0);
        }
        if (Has(FieldTarget.Candle))
        {
            cakeCountTotal = CountBlockers("Candle", unlitOnly: true);
            Record(FieldTarget.Candle, cakeCountTotal == 0);
        }
        if (Has(FieldTarget.Bag))
        {
            bagCountTotal = CountBlockers("Bag");
            Record(FieldTarget.Bag, bagCountTotal == 0);
        }
        if (Has(FieldTarget.Lollipop)) Record(FieldTarget.Lollipop, lollipopCountTotal <= 0);
        if (Has(FieldTarget.Weed))
        {
            weedCountTotal = Weed.all.Count;
            Record(FieldTarget.Weed, weedCountTotal == 0);
        }
        if (Has(FieldTarget.Color)) Record(FieldTarget.Color, Array.TrueForAll(countOfEachTargetCount, c => c < 1));
        if (Has(FieldTarget.SugarDrop)) Record(FieldTarget.SugarDrop, targetSugarDropsCount >= (level?.targetSugarDropsCount ?? 0));
        if (Has(FieldTarget.Jam))
        {
            // only the player's jam counts; a cell that changes kind moves between the two counts.
            // Thorns that move change which cells jam can reach: with thorns, count the board itself.
            jamCountRemain = Thorn.all.Count > 0 ? CountJamMissing() : jamCoverable - Jam.Count(jamA);
            Record(FieldTarget.Jam, jamCountRemain <= 0);
        }
        if (Has(FieldTarget.Stone))
        {
            if (level != null && level.stonePortion == 0) stoneCountRemain = CountChips(c => c.IsStone());
            Record(FieldTarget.Stone, stoneCountRemain == 0);
        }
        if (Has(FieldTarget.Duel))
        {
            // the duel display keeps these counts once it exists; until then the goal counts them
            jamAcount = Jam.Count(jamA);
            jamBcount = Jam.Count(jamB);
            Record(FieldTarget.Duel, jamBcount == 0);
            if (jamAcount == 0) outOfLimit = true;
        }
        if (Has(FieldTarget.Boss)) Record(FieldTarget.Boss, bossCountRemain == 0);
        if (Has(FieldTarget.Bunny))
        {
            if (level != null && level.bunnyPortion == 0) bunnyCountRemain = CountChips(c => c.IsBunny());
            Record(FieldTarget.Bunny, bunnyCountRemain == 0);
        }
    }

    /// <summary>True when goals were recorded and every one of them is reached.</summary>
    public bool CheckReachedTheTarget()
    {
        if (reachedTheTargets.Count == 0) return false;
        foreach (var reached in reachedTheTargets.Values)
            if (!reached) return false;
        return true;
    }

    // ---- board counts ----

    static int CountBlockers(string kind, bool unlitOnly = false)
    {
        int n = 0;
        foreach (var slot in Slot.all.Values)
        {
            if (slot.block is not { } b || b.kind != kind) continue;
            if (unlitOnly && b is ICandle candle && candle.isOn()) continue;
            n++;
        }
        return n;
    }

    /// <summary>
    /// Layers of <paramref name="kind"/> the goal can count, marked as counted so that each lowers the
    /// counter as it goes. A layer under a blocker that never leaves its cell (a candle, a key box)
    /// can never be hit: it is left out, and said so in the log. A thorn moves on every few moves
    /// and bares its cell, so what lies under a thorn counts (and a glass there grows counted).
    /// </summary>
    static int CountLayers(string kind)
    {
        int n = 0;
        foreach (var slot in Slot.all.Values)
        {
            if (slot.biscuit is not { } layer || layer.kind != kind) continue;
            if (slot.block is { } b && b is not Thorn && (b.IsPermanent() || !b.CanRemoveBy()))
            {
                layer.counted = false;
                Log.Warn($"level {LevelProfile.main?.level}: the {kind} at ({slot.x}, {slot.y}) lies under a {b.kind}, which never goes; the goal does not count it");
                continue;
            }
            layer.counted = true;
            n++;
        }
        return n;
    }

    /// <summary>Cells jam can be spread into: no blocker, or one that gives way.</summary>
    static int CountJamCoverable()
    {
        int n = 0;
        foreach (var slot in Slot.all.Values)
            if (slot.block is not { } b || b.CanRemoveBy()) n++;
        return n;
    }

    /// <summary>Cells jam can reach that do not hold the player's jam yet.</summary>
    static int CountJamMissing()
    {
        int n = 0;
        foreach (var slot in Slot.all.Values)
            if ((slot.block is not { } b || b.CanRemoveBy()) && Jam.GetType(slot) != jamA) n++;
        return n;
    }

    static int CountChips(Func<Chip, bool> which)
    {
        int n = 0;
        foreach (var slot in Slot.all.Values)
            if (slot.chip is { } c && which(c)) n++;
        return n;
    }
}
