using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex;

/// <summary>One possible move: the swap of the chips of two neighbouring cells and what it is worth.</summary>
public sealed class Move
{
    /// <summary>The first cell.</summary>
    public int2 from;

    /// <summary>Its neighbour to the right or above.</summary>
    public int2 to;

    /// <summary>The better of the matches the swap makes; none for a swap that only mixes.</summary>
    public Solution? solution;

    /// <summary>The potentials of the matches it makes, plus <see cref="SessionAssistant.mixPotencial"/> for a mix pair.</summary>
    public int potencial;

    public override string ToString() => $"{from} <-> {to} ({potencial})";
}

// The moves the board offers: finding and ranking them, the hint shown to an idle player, and the
// shuffle that rearranges a board without a move into one that has a move and no ready match.
public sealed partial class SessionAssistant
{
    /// <summary>What two neighbouring pieces that mix add to a move's value.</summary>
    public const int mixPotencial = 100;

    /// <summary>Seconds of rest before the shuffle routine looks at the board.</summary>
    public const float shuffleCheckRest = 1f;

    /// <summary>Seconds the page "NoMatchMore" stays once the interface is still.</summary>
    public const float noMatchPageHold = 0.5f;

    /// <summary>Repair passes a shuffle may make after its first pass before the level is lost.</summary>
    public const int shuffleRepairPasses = 101;

    const string plainChipType = "SimpleChip";
    const string sugarType = "Sugar";

    // A picture of the board for the quick test of a swap: per cell (row by row from the lowest
    // coordinate) its chip and whether that chip may match. Kept between calls.
    Chip?[] hintChips = Array.Empty<Chip?>();
    bool[] hintMatchable = Array.Empty<bool>();
    int hintMinX, hintMinY, hintWidth, hintHeight;
    readonly HashSet<string> mixTypes = new();

    // ---- finding moves ----

    /// <summary>
    /// Every swap of two neighbouring chips of different colours that makes a match or mixes, with
    /// its value. Each pair of neighbours is looked at once: to the right, then above, every cell
    /// in the registry's order. Empty without a live board or a level.
    /// </summary>
    public List<Move> FindHints()
    {
        var moves = new List<Move>();
        var folder = Slot.folder;
        if (folder == null || folder.IsGone || !folder.activeInHierarchy || LevelProfile.main == null) return moves;

        TakeBoardPicture();
        CollectMixTypes();
        FindHints(Side.Right, moves);
        FindHints(Side.Top, moves);
        return moves;
    }

    void FindHints(Side side, List<Move> moves)
    {
        // while anything moves, a chip swapped in is not at rest in its new cell and cannot match
        bool resting = Chip.busyList.Count == 0;
        foreach (var slot in Slot.all.Values)
        {
            var n = slot[side];
            if (n == null || slot.block != null || n.block != null) continue;
            var a = slot.chip;
            var b = n.chip;
            if (a == null || b == null || a.id == b.id) continue;

            bool atSlot = false, atNear = false;
            if (resting)
            {
                // asked of the picture first: most swaps line up nothing and never touch the board
                int ia = CellIndex(slot.coord), ib = CellIndex(n.coord);
                Exchange(ia, ib);
                atSlot = LinesUp(slot.coord, ia);
                atNear = LinesUp(n.coord, ib);
                Exchange(ia, ib);
            }

            int potencial = 0;
            Solution? solution = null;
            Move? move = null;
            if (atSlot || atNear)
            {
                move = new Move { from = slot.coord, to = n.coord };
                AnalizSwap(move);
                var sa = atSlot ? MatchAnaliz(slot) : null;
                var sb = atNear ? MatchAnaliz(n) : null;
                AnalizSwap(move);
                if (sa != null) potencial += sa.potential;
                if (sb != null) potencial += sb.potential;
                solution = sa == null ? sb : sb == null ? sa : sa.potential > sb.potential ? sa : sb;
            }

            if (mixTypes.Contains(a.chipType) && mixTypes.Contains(b.chipType) && IsMixPair(a.chipType, b.chipType))
                potencial += mixPotencial;

            if (potencial <= 0) continue;
            move ??= new Move { from = slot.coord, to = n.coord };
            move.solution = solution;
            move.potencial = potencial;
            moves.Add(move);
        }
    }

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

    bool IsMixPair(string a, string b)
    {
        foreach (var m in mixes)
            if ((m.pair.a == a && m.pair.b == b) || (m.pair.a == b && m.pair.b == a)) return true;
        return false;
    }

    void CollectMixTypes()
    {
        mixTypes.Clear();
        foreach (var m in mixes)
        {
            mixTypes.Add(m.pair.a);
            mixTypes.Add(m.pair.b);
        }
    }

    void TakeBoardPicture()
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        foreach (var c in Slot.all.Keys)
        {
            if (c.x < minX) minX = c.x;
            if (c.y < minY) minY = c.y;
            if (c.x > maxX) maxX = c.x;
            if (c.y > maxY) maxY = c.y;
        }
        if (minX > maxX) { hintWidth = hintHeight = 0; return; }

        hintMinX = minX;
        hintMinY = minY;
        hintWidth = maxX - minX + 1;
        hintHeight = maxY - minY + 1;
        int cells = hintWidth * hintHeight;
        if (hintChips.Length < cells)
        {
            hintChips = new Chip?[cells];
            hintMatchable = new bool[cells];
        }
        else
        {
            Array.Clear(hintChips, 0, cells);
            Array.Clear(hintMatchable, 0, cells);
        }
        foreach (var slot in Slot.all.Values)
        {
            var chip = slot.chip;
            if (chip == null) continue;
            int i = CellIndex(slot.coord);
            hintChips[i] = chip;
            hintMatchable[i] = chip.IsMatcheble();
        }
    }

    int CellIndex(int2 c) => (c.x - hintMinX) + (c.y - hintMinY) * hintWidth;

    void Exchange(int i, int j)
    {
        (hintChips[i], hintChips[j]) = (hintChips[j], hintChips[i]);
        (hintMatchable[i], hintMatchable[j]) = (hintMatchable[j], hintMatchable[i]);
    }

    /// <summary>Whether the chip pictured at <paramref name="at"/> stands in a run of three, as <see cref="MatchAnaliz"/> would find.</summary>
    bool LinesUp(int2 at, int index)
    {
        var centre = hintChips[index];
        if (centre == null || !hintMatchable[index]) return false;
        if (!centre.IsUniversalColor()) return LinesUpIn(at, centre.id);
        for (int c = 0; c < Chip.chipTypes.Length; c++)
            if (LinesUpIn(at, c)) return true;
        return false;
    }

    bool LinesUpIn(int2 at, int id) =>
        RunLength(at, 1, 0, id) + RunLength(at, -1, 0, id) > 1 ||
        RunLength(at, 0, 1, id) + RunLength(at, 0, -1, id) > 1;

    /// <summary>The chips of colour <paramref name="id"/> in a line from a cell, as <see cref="MatchAnaliz"/> counts them (walls do not end a run).</summary>
    int RunLength(int2 at, int dx, int dy, int id)
    {
        int n = 0;
        int x = at.x - hintMinX + dx, y = at.y - hintMinY + dy;
        while (x >= 0 && y >= 0 && x < hintWidth && y < hintHeight)
        {
            int i = x + y * hintWidth;
            var c = hintChips[i];
            if (c == null) break;
            if (c.id != id && !c.IsUniversalColor()) break;
            if (!hintMatchable[i]) break;
            n++;
            // two are enough to decide
            if (n == 2) break;
            x += dx;
            y += dy;
        }
        return n;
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
        if (move.solution != null)
        {
            foreach (var c in move.solution.chips)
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
            yield return U.WaitFor(CanIWait, ProjectParameters.main.findhint_duration);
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
        while (true)
        {
            // at rest on the board page: not under the goal card, the pause or the offer of extra
            // moves; the board is looked at again once play is back on it
            yield return U.WaitFor(() => CanIWait() && BoardInPlay(), shuffleCheckRest);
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
        var moves = FindHints();
        if ((moves.Count > 0 && !f) || !isPlaying) yield break;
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
        moves = FindHints();
        var solutions = FindSolutions();
        int attempts = 0;

        while (true)
        {
            if (solutions.Count == 0 && moves.Count > 0)
            {
                Sound.PlayOneShot("Shuffle");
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

            moves = FindHints();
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
