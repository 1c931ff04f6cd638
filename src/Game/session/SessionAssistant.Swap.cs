using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Zarvex.Session;

// A move of the game: the animated swap of two neighbouring chips, kept when it makes a match,
// taken back when it does not; two power-ups that form a known pair mix instead.
public sealed partial class SessionAssistant
{
    /// <summary>The power-up pairs that mix, and the operation each pair runs.</summary>
    public List<Mix> mixes = Mix.LoadBuiltin();

    // Swaps taken back so far; the watchdog only compares it with itself, so it needs no reset.
    int takenBackSwaps;

    /// <summary>Seconds a mix holds the swap routine after it started.</summary>
    public const float mixHold = 0.3f;

    /// <summary>Exchanges two chips' slots at once, without animation (the shuffle); the chips slide over by themselves.</summary>
    public void Swap(Chip? a, Chip? b)
    {
        if (!Alive(a) || !Alive(b) || a == b) return;
        var slotA = a!.slot;
        var slotB = b!.slot;
        if (slotA == null || slotB == null || slotA.block != null || slotB.block != null) return;
        a.movementID = lastMovementId + 1;
        b.movementID = lastMovementId + 2;
        lastMovementId = b.movementID;
        Slot.Exchange(slotA, slotB);
    }

    /// <summary>A swap of <paramref name="a"/> (the chip moved) with its neighbour <paramref name="b"/>; see <see cref="SwapByPlayerRoutine"/>.</summary>
    public Routine SwapByPlayer(Chip? a, Chip? b, bool onlyForMatching, bool byAI) =>
        StartRoutine(SwapByPlayerRoutine(a, b, onlyForMatching, byAI));

    /// <summary>A swap of the chips of a move's two cells, the chip at <see cref="Move.from"/> the one moved.</summary>
    public Routine SwapByPlayer(Move move, bool onlyForMatching, bool byAI) =>
        SwapByPlayer(Slot.GetSlot(move.from)?.chip, Slot.GetSlot(move.to)?.chip, onlyForMatching, byAI);

    /// <summary>
    /// The animated swap. With <paramref name="onlyForMatching"/> the swap stands even when it
    /// makes no match (switch booster, duel opponent); <paramref name="byAI"/> marks the duel
    /// opponent's swaps, which ignore <see cref="iteraction"/> and the limit and cost no move.
    /// A refused swap changes nothing at all.
    /// </summary>
    public IEnumerator SwapByPlayerRoutine(Chip? a, Chip? b, bool onlyForMatching, bool byAI)
    {
        void Abort()
        {
            if (Alive(a)) a!.busy = false;
            if (Alive(b)) b!.busy = false;
            swaping = false;
        }
        bool Broken() => !Alive(a) || !Alive(b) || a!.destroying || b!.destroying;

        if (!CanSwap(a, b, byAI)) yield break;

        var mix = Mix.FindMix(mixes, a!.chipType, b!.chipType);
        int moves = 0;
        swaping = true;
        var posA = a.slot!.node.position;
        var posB = b.slot!.node.position;
        a.busy = true;
        b.busy = true;
        float progress = 0;
        a.Play(Chip.ani_basic);
        b.Play(Chip.ani_basic);
        Audio.AudioAssistant.Shot("ChipDrop");

        float duration = ProjectParameters.main.swap_duration;
        while (progress < duration)
        {
            float t = Eased(progress, duration);
            a.node.position = Vector3.Lerp(posA, posB, t);
            if (mix == null) b.node.position = Vector3.Lerp(posB, posA, t);
            progress += Time.smoothDeltaTime;
            yield return null;
            if (Broken()) { Abort(); yield break; }
        }
        a.node.position = posB;
        if (mix == null) b.node.position = posA;
        Stamp(a, b);

        if (mix != null)
        {
            swaping = false;
            a.busy = false;
            b.busy = false;
            eventCount++;
            // charged before the mix runs: neither the hold below nor a stopped routine loses it,
            // and a second swap cannot slip in on the last move meanwhile
            if (!byAI) movesCount -= 1;
            MixChips(a, b);
            swapEvent++;
            yield return new WaitForSeconds(mixHold);
            yield break;
        }

        var slotA = a.slot;
        var slotB = b.slot;
        if (Broken() || slotA == null || slotB == null) { Abort(); yield break; }
        Slot.Exchange(slotA, slotB);
        moves++;

        if (onlyForMatching || SwapStands(a, b))
        {
            swapEvent++;
        }
        else
        {
            // nothing matches: back the way it came
            a.Play(Chip.ani_basic);
            b.Play(Chip.ani_basic);
            Audio.AudioAssistant.Shot("ChipDrop");
            while (progress > 0)
            {
                float t = Eased(progress, duration);
                a.node.position = Vector3.Lerp(posA, posB, t);
                b.node.position = Vector3.Lerp(posB, posA, t);
                progress -= Time.smoothDeltaTime;
                yield return null;
                if (Broken()) { Abort(); yield break; }
            }
            a.node.position = posA;
            b.node.position = posB;
            Stamp(a, b);
            Slot.Exchange(slotA, slotB);
            moves--;
            // the board is as it was: for the watchdog this was no progress
            takenBackSwaps++;
        }

        if (!byAI) movesCount -= moves;
        eventCount++;
        a.busy = false;
        b.busy = false;
        swaping = false;
    }

    /// <summary>
    /// Whether a swap that has just put <paramref name="a"/> and <paramref name="b"/> into each
    /// other's cells lines anything up. The rule the hints judge a move by: the two chips' own
    /// motion does not count as the board moving.
    /// </summary>
    bool SwapStands(Chip a, Chip b) => Chip.JudgingSwapOf(a, b, () =>
        (MatchAnaliz(a.slot)?.count ?? 0) + (MatchAnaliz(b.slot)?.count ?? 0) > 0);

    /// <summary>Whether a swap of the two chips may start now.</summary>
    bool CanSwap(Chip? a, Chip? b, bool byAI)
    {
        if (!isPlaying) return false;
        if (!iteraction && !byAI) return false;
        if (swaping) return false;
        if (!Alive(a) || !Alive(b) || a == b || a!.slot == null || b!.slot == null) return false;
        if (a.destroying || b.destroying) return false;
        if (!ProjectParameters.main.ab_on_concurrent_match && Chip.busyList.Count > 0) return false;
        if (a.busy || b.busy) return false;
        if (a.slot.block != null || b.slot.block != null) return false;
        if (!byAI && LevelProfile.main is { } level)
        {
            if (level.limitation == Limitation.Time && timeLeft <= 0) return false;
            if (level.limitation == Limitation.Moves && movesCount <= 0) return false;
        }
        return true;
    }

    static float Eased(float progress, float duration)
    {
        float t = duration > 0 ? EasingFunctions.easeInOutQuad(progress / duration) : 1;
        return Math.Clamp(t, 0, 1);
    }

    /// <summary>The two newest movement stamps, <paramref name="b"/>'s the newer.</summary>
    void Stamp(Chip a, Chip b)
    {
        a.movementID = lastMovementId + 1;
        b.movementID = lastMovementId + 2;
        lastMovementId += 2;
    }

    /// <summary>
    /// Combines two pieces by the mix table: the primary piece takes the cell where the swap
    /// ended, the other one is hidden and handed to the primary's mix operation.
    /// </summary>
    public void MixChips(Chip? a, Chip? b)
    {
        if (!Alive(a) || !Alive(b)) return;
        var mix = Mix.FindMix(mixes, a!.chipType, b!.chipType);
        if (mix == null) return;

        Chip primary, secondary;
        if (b.chipType == mix.pair.a) { primary = b; secondary = a; }
        else if (a.chipType == mix.pair.a) { primary = a; secondary = b; }
        else return;

        eventCount++;
        var cell = b.slot;
        if (primary == a && cell != null) cell.chip = a;
        secondary.HideChip(false);
        if (primary.jamType == "") primary.jamType = secondary.jamType;
        CallMixOperation(primary, mix.function, secondary);
    }

    /// <summary>
    /// Runs the operation named <paramref name="function"/> on every component of the primary
    /// piece that offers it; a name nobody offers does nothing.
    /// </summary>
    public static bool CallMixOperation(Chip primary, string function, Chip secondary)
    {
        bool ran = false;
        foreach (var offer in primary.node.GetComponents<IMixOperations>())
        {
            if (!offer.mixOperations.TryGetValue(function, out var operation)) continue;
            operation(secondary);
            ran = true;
        }
        if (!ran) Log.Warn($"{primary.chipType} offers no mix operation \"{function}\"");
        return ran;
    }
}
