using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Session;

// The moves the board offers: finding and ranking them, the hint shown to an idle player, and the
// shuffle that rearranges a board without a move into one that has a move and no ready match.
public sealed partial class SessionAssistant
{
    /// <summary>What two neighbouring pieces that mix add to a move's value.</summary>
    public const int mixPotencial = MoveSearch.mixPotencial;

    /// <summary>Seconds of rest before the shuffle routine looks at the board.</summary>
    public const float shuffleCheckRest = 1f;

    /// <summary>Seconds the page "NoMatchMore" stays once the interface is still.</summary>
    public const float noMatchPageHold = 0.5f;

    /// <summary>Repair passes a shuffle may make after its first pass before the level is lost.</summary>
    public const int shuffleRepairPasses = 101;

    const string plainChipType = "SimpleChip";
    const string sugarType = "Sugar";

    // finds the moves the board offers and rates them with the session's match analysis
    readonly MoveSearch moveSearch = new();

    // ---- finding moves ----

    /// <summary>
    /// The moves the board offers, rated (<see cref="MoveSearch.Find"/>). The list belongs to the
    /// session's search and is refilled by the next call: keep what you need of it, not the list.
    /// </summary>
    public List<Move> FindHints() => moveSearch.Find(mixes, analysis);

    /// <summary>
    /// Exchanges the chips of the move's two cells in their slots, with no stamps and no motion,
    /// when both hold a chip; a second call puts them back.
    /// </summary>
    public void AnalizSwap(Move move)
    {
        var a = Slot.GetSlot(move.from);
        var b = Slot.GetSlot(move.to);
        if (a == null || b == null) return;
        // the chips stay where they are drawn: only the cells and chips point at each other
        Slot.Exchange(a, b, reparent: false);
    }

    /// <summary>
    /// The better of the matches the move makes (the one <see cref="Move.count"/> counts), built
    /// anew from the board as it is now; none for a move that only mixes or while anything moves.
    /// </summary>
    public Solution? SolutionOf(Move move)
    {
        var a = Slot.GetSlot(move.from);
        var b = Slot.GetSlot(move.to);
        if (a?.chip == null || b?.chip == null || Chip.busyList.Count > 0) return null;
        Slot.TrialExchange(a, b);
        try
        {
            return MoveSearch.Better(MatchAnaliz(a), MatchAnaliz(b));
        }
        finally
        {
            Slot.TrialExchange(a, b);
        }
    }

    // ---- the hint ----

    static bool TutorialOnScreen() => GameServices.tutorial.currentTutorial != 0;

    /// <summary>
    /// Flashes a move picked at random: the chips of its match, or the two chips of a mix, until
    /// the next board event. With <paramref name="bTest"/> the most valuable move is played instead.
    /// </summary>
    public void ShowHint(bool bTest)
    {
        if (!isPlaying) return;
        var moves = FindHints();
        if (moves.Count == 0) return;

        var move = moves[Rand.Range(0, moves.Count)];
        if (bTest)
        {
            foreach (var m in moves)
                if (m.potencial > move.potencial) move = m;
            Chip.Swap(Slot.GetSlot(move.from)?.chip, Slot.GetSlot(move.to)?.chip);
            return;
        }

        // the chips of the match light up; the swapped chip that makes it (both of a mix) is nudged toward its partner
        var a = Slot.GetSlot(move.from)?.chip;
        var b = Slot.GetSlot(move.to)?.chip;
        Side toward = SideBetween(move.from, move.to);
        if (move.count > 0 && SolutionOf(move) is { } solution)
        {
            foreach (var c in solution.chips)
                if (Alive(c)) c.Flashing(eventCount, c == a ? toward : c == b ? U.MirrorSide(toward) : Side.Null);
            return;
        }
        a?.Flashing(eventCount, toward);
        b?.Flashing(eventCount, U.MirrorSide(toward));
    }

    /// <summary>The straight side on which <paramref name="to"/> neighbours <paramref name="from"/>; Null when it does not.</summary>
    static Side SideBetween(int2 from, int2 to)
    {
        foreach (var side in U.straightSides)
        {
            var o = U.SideOffset(side);
            if (from.x + o.x == to.x && from.y + o.y == to.y) return side;
        }
        return Side.Null;
    }

    /// <summary>Shows a hint once the board has rested <c>findhint_duration</c> seconds, once per board state.</summary>
    IEnumerator ShowingHintRoutine()
    {
        int shown = 0;
        var rest = new ReusableWaitFor(CanIWait);
        yield return U.WaitFor(InterfaceStill, 0);
        while (TutorialOnScreen()) yield return null;
        if (ProjectParameters.main.ab_on_direct_show_hint)
        {
            shown = eventCount;
            ShowHint(false);
        }
        if (CheckReachedTheTarget()) yield break;

        while (true)
        {
            if (!isPlaying)
            {
                yield return null;
                continue;
            }
            yield return rest.For(ProjectParameters.main.findhint_duration);
            // a tutorial that came up meanwhile shows the player what to do itself
            if (iteraction && shown < eventCount && !TutorialOnScreen())
            {
                shown = eventCount;
                ShowHint(false);
            }
            if (CheckReachedTheTarget()) yield break;
        }
    }

    // ---- the shuffle ----

    /// <summary>Looks at the board after every change, once it has rested a second, and shuffles it when no move is left.</summary>
    IEnumerator ShuffleRoutine()
    {
        int checkedAt = 0;
        var rest = new ReusableWaitFor(() => CanIWait() && BoardInPlay());
        while (true)
        {
            // at rest on the board page: not under the goal card, the pause or the offer of extra
            // moves; the board is looked at again once play is back on it
            yield return rest.For(shuffleCheckRest);
            if (checkedAt >= eventCount || targetRoutineIsOver || limitationRoutineIsOver || Chip.busyList.Count > 0) continue;
            // with the limit used up no move can be made: the level is ending
            if (LimitUsedUp()) continue;
            checkedAt = eventCount;
            yield return Shuffle(false, true);
        }
    }

    /// <summary>The board page is up (or there is no interface at all).</summary>
    static bool BoardInPlay() => UIAssistant.main == null || CurrentPage == PageNames.Field;

    bool LimitUsedUp() => LevelProfile.main?.limitation switch
    {
        Limitation.Moves => movesCount <= 0,
        Limitation.Time => timeLeft <= 0,
        _ => false,
    };

    /// <summary>
    /// Rearranges the plain chips when the board has no move (always, with <paramref name="f"/>)
    /// until it has a move and no ready match; <paramref name="showpage"/> shows "NoMatchMore" first.
    /// Play stops meanwhile. Without such an arrangement after the repair passes the level is lost.
    /// </summary>
    public IEnumerator Shuffle(bool f, bool showpage)
    {
        int moves = FindHints().Count;
        if ((moves > 0 && !f) || !isPlaying) yield break;
        isPlaying = false;

        if (showpage)
        {
            // a page change is refused while a panel animates
            yield return U.WaitFor(InterfaceStill, 0);
            ShowPage(PageNames.NoMatchMore);
            yield return U.WaitFor(InterfaceStill, noMatchPageHold);
            // another page that came meanwhile (the pause) stays
            if (UIAssistant.main == null || CurrentPage == PageNames.NoMatchMore) ShowPage(PageNames.Field);
        }

        var candidates = ShuffleCandidates();
        RawShuffle(candidates);
        moves = FindHints().Count;
        var solutions = FindSolutions();
        int attempts = 0;

        while (true)
        {
            if (solutions.Count == 0 && moves > 0)
            {
                Audio.AudioAssistant.Shot("Shuffle");
                if (Slot.folder is { IsGone: false } folder)
                {
                    folder.localScale = Vector3.One;
                    folder.localRotation = 0;
                }
                isPlaying = true;
                yield break;
            }
            if (attempts >= shuffleRepairPasses)
            {
                Log.Info($"no arrangement with a move after {shuffleRepairPasses} shuffle passes; the level is lost");
                ShowLosePopup();
                yield break;
            }

            if (solutions.Count == 0) RawShuffle(candidates);
            else BreakReadyMatches(solutions, candidates);

            moves = FindHints().Count;
            solutions = FindSolutions();
            attempts++;
            yield return null;
        }
    }

    /// <summary>The cells whose chip a shuffle may move: plain chips in unblocked cells, in the registry's order.</summary>
    public static List<Slot> ShuffleCandidates()
    {
        var list = new List<Slot>();
        foreach (var slot in Slot.all.Values)
            if (slot.block == null && slot.chip is { chipType: plainChipType }) list.Add(slot);
        return list;
    }

    static bool Shuffleable(Chip? c) => c is { chipType: plainChipType, slot: { block: null } };

    /// <summary>One random pass of exchanges over <paramref name="slots"/>; a board event.</summary>
    public void RawShuffle(List<Slot> slots)
    {
        eventCount++;
        for (int i = 0; i < slots.Count; i++)
        {
            int j = i < 2 ? 0 : Rand.Range(0, i - 1);
            var a = slots[i].chip;
            var b = slots[j].chip;
            if (a == null || b == null || a.chipType == sugarType || b.chipType == sugarType) continue;
            Swap(a, b);
        }
    }

    /// <summary>
    /// Swaps a chip of each ready match with a plain chip of another colour. Only plain chips move:
    /// a match chip of another kind stays, and with no plain chip to take nothing happens.
    /// </summary>
    void BreakReadyMatches(List<Solution> solutions, List<Slot> candidates)
    {
        foreach (var solution in solutions)
        {
            // the last candidate is never drawn, so one alone cannot be
            if (candidates.Count < 2) return;
            var other = candidates[Rand.Range(0, candidates.Count - 1)].chip;
            if (!Shuffleable(other) || other!.id == solution.id) continue;
            var chip = solution.chips[Rand.Range(0, solution.count - 1)];
            if (!Shuffleable(chip)) continue;
            Swap(chip, other);
        }
    }
}
