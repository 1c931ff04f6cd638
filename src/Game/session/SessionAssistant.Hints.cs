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
    public const int mixPotencial = 100;

    /// <summary>Seconds of rest before the shuffle routine looks at the board.</summary>
    public const float shuffleCheckRest = 1f;

    /// <summary>Seconds the page "NoMatchMore" stays once the interface is still.</summary>
    public const float noMatchPageHold = 0.5f;

    /// <summary>Repair passes a shuffle may make after its first pass before the level is lost.</summary>
    public const int shuffleRepairPasses = 101;

    const string plainChipType = "SimpleChip";
    const string sugarType = "Sugar";

    /// <summary>Boards wider or taller than this are searched without a picture, by the exact rule alone.</summary>
    const int pictureSpan = 256;

    // What FindHints found last; it is emptied and refilled by each call.
    readonly List<Move> hints = new();

    // A picture of the board, taken at each search into arrays kept between calls, so that taking
    // it costs nothing new. Cells row by row from the lowest coordinate, with a border of two empty
    // cells all round so that a look two cells on never leaves the picture. Per cell: its slot, the
    // chip, its colour (noChip for none), the colour it counts as in a run (noChip for a chip that
    // may not match), whether a blocker holds it, and whether it is plain (a plain chip of a colour
    // in a cell with no blocker and no layer), for which the quick path rates a swap.
    Slot?[] hintCellSlot = Array.Empty<Slot?>();
    Chip?[] hintChips = Array.Empty<Chip?>();
    int[] hintColour = Array.Empty<int>();
    int[] hintRun = Array.Empty<int>();
    bool[] hintPlain = Array.Empty<bool>();
    bool[] hintBlocked = Array.Empty<bool>();
    // Per slot of the registry, in its order: its cell and the cells of its linked neighbours to the right and above (-1: none).
    Slot[] hintSlots = Array.Empty<Slot>();
    int[] hintCell = Array.Empty<int>(), hintRight = Array.Empty<int>(), hintTop = Array.Empty<int>();
    int hintSlotCount;
    int hintMinX, hintMinY, hintStride;
    // false for a board too large to picture: each slot is a cell of its own and the exact rule judges every swap
    bool hintPictured;
    // the chips of a match being rated on the quick path
    readonly List<Chip> ratedChips = new();
    bool plainChipsMix;

    const int noChip = -2;
    const int pictureBorder = 2;

    // ---- finding moves ----

    /// <summary>
    /// Every swap of two neighbouring chips of different colours that makes a match or mixes, with
    /// its value. Each pair of neighbours is looked at once: to the right, then above, every cell
    /// in the registry's order. Empty without a live board or a level. The list belongs to the
    /// session and is refilled by the next call: keep what you need of it, not the list.
    /// </summary>
    public List<Move> FindHints()
    {
        hints.Clear();
        var folder = Slot.folder;
        if (folder == null || folder.IsGone || !folder.activeInHierarchy || LevelProfile.main == null) return hints;

        TakeBoardPicture();
        plainChipsMix = IsMixPair(plainChipType, plainChipType);
        // while anything moves, a chip swapped in is not at rest in its new cell and cannot match
        bool resting = Chip.busyList.Count == 0;
        FindHints(hintRight, resting);
        FindHints(hintTop, resting);
        return hints;
    }

    void FindHints(int[] near, bool resting)
    {
        for (int k = 0; k < hintSlotCount; k++)
        {
            int ia = hintCell[k];
            int ib = near[k];
            if (ib < 0 || hintBlocked[ia] || hintBlocked[ib]) continue;
            int ca = hintColour[ia], cb = hintColour[ib];
            if (ca == noChip || cb == noChip || ca == cb) continue;

            bool plain = hintPlain[ia] && hintPlain[ib];
            bool atSlot = false, atNear = false;
            if (resting)
            {
                // asked of the picture first: most swaps line up nothing and never touch the board
                Exchange(ia, ib);
                atSlot = LinesUp(ia);
                atNear = LinesUp(ib);
                Exchange(ia, ib);
            }
            bool mixes = plain ? plainChipsMix : IsMixPair(hintChips[ia]!.chipType, hintChips[ib]!.chipType);
            if (!atSlot && !atNear && !mixes) continue;

            var slot = hintCellSlot[ia]!;
            var n = hintCellSlot[ib]!;
            var move = new Move { from = slot.coord, to = n.coord };
            if (atSlot || atNear)
            {
                if (!plain || !RateQuickly(slot, n, ia, ib, atSlot, atNear, ref move)) RateExactly(slot, n, atSlot, atNear, ref move);
            }
            if (mixes) move.potencial += mixPotencial;

            if (move.potencial <= 0) continue;
            hints.Add(move);
        }
    }

    /// <summary>The moves' rule itself: the chips exchanged on the board and the matches through both cells analysed.</summary>
    void RateExactly(Slot slot, Slot n, bool atSlot, bool atNear, ref Move move)
    {
        Slot.TrialExchange(slot, n);
        try
        {
            var sa = atSlot ? MatchAnaliz(slot) : null;
            var sb = atNear ? MatchAnaliz(n) : null;
            move.potencial = (sa?.potential ?? 0) + (sb?.potential ?? 0);
            move.count = Better(sa, sb)?.count ?? 0;
        }
        finally
        {
            Slot.TrialExchange(slot, n);
        }
    }

    static Solution? Better(Solution? sa, Solution? sb) => sa == null ? sb : sb == null ? sa : sa.potential > sb.potential ? sa : sb;

    /// <summary>
    /// Rates a swap of two plain cells as <see cref="RateExactly"/> would, without building the
    /// matches: the runs are read from the picture and each chip's worth asked of the chip itself,
    /// standing where the swap puts it. False when a cell of a run is not plain: the exact rule decides then.
    /// </summary>
    bool RateQuickly(Slot slot, Slot n, int ia, int ib, bool atSlot, bool atNear, ref Move move)
    {
        Exchange(ia, ib);
        try
        {
            if ((atSlot && !RunsArePlain(ia)) || (atNear && !RunsArePlain(ib))) return false;
            Slot.TrialExchange(slot, n);
            try
            {
                int pa = 0, pb = 0, na = 0, nb = 0;
                // each cell's match is seen from the chip the swap brings in
                if (atSlot) pa = RunWorth(ia, hintChips[ib]!, out na);
                if (atNear) pb = RunWorth(ib, hintChips[ia]!, out nb);
                move.potencial = pa + pb;
                // as Better: the first cell's match unless the second is worth more
                move.count = !atNear ? na : !atSlot ? nb : pa > pb ? na : nb;
                return true;
            }
            finally
            {
                Slot.TrialExchange(slot, n);
            }
        }
        finally
        {
            Exchange(ia, ib);
        }
    }

    /// <summary>
    /// Whether every cell of the runs through cell <paramref name="i"/> is plain (the centre is, on
    /// the quick path). A run never reaches the other cell of the swap: that holds a plain chip of another colour.
    /// </summary>
    bool RunsArePlain(int i)
    {
        int id = hintRun[i];
        return (RunLength(i, 1, id) + RunLength(i, -1, id) < 2 || (PlainRun(i, 1, id) && PlainRun(i, -1, id)))
            && (RunLength(i, hintStride, id) + RunLength(i, -hintStride, id) < 2 || (PlainRun(i, hintStride, id) && PlainRun(i, -hintStride, id)));
    }

    bool PlainRun(int i, int step, int id)
    {
        for (int j = 1, length = RunLength(i, step, id); j <= length; j++)
            if (!hintPlain[i + step * j]) return false;
        return true;
    }

    /// <summary>What the match through the plain chip <paramref name="centre"/> swapped into cell <paramref name="i"/> is worth, as <see cref="MatchAnaliz"/> rates it, and its chips.</summary>
    int RunWorth(int i, Chip centre, out int count)
    {
        int id = centre.id;
        int right = RunLength(i, 1, id), left = RunLength(i, -1, id);
        int top = RunLength(i, hintStride, id), bottom = RunLength(i, -hintStride, id);
        // in the order MatchAnaliz gathers them
        ratedChips.Clear();
        ratedChips.Add(centre);
        if (right + left > 1) { AddRun(i, 1, right); AddRun(i, -1, left); }
        if (top + bottom > 1) { AddRun(i, hintStride, top); AddRun(i, -hintStride, bottom); }
        count = ratedChips.Count;
        int worth = MatchWorth(ratedChips, out _);
        ratedChips.Clear();
        return worth;
    }

    void AddRun(int i, int step, int length)
    {
        for (int j = 1; j <= length; j++) ratedChips.Add(hintChips[i + step * j]!);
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
            return Better(MatchAnaliz(a), MatchAnaliz(b));
        }
        finally
        {
            Slot.TrialExchange(a, b);
        }
    }

    bool IsMixPair(string a, string b)
    {
        foreach (var m in mixes)
            if ((m.pair.a == a && m.pair.b == b) || (m.pair.a == b && m.pair.b == a)) return true;
        return false;
    }

    void TakeBoardPicture()
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        int count = Slot.all.Count;
        if (hintSlots.Length < count)
        {
            hintSlots = new Slot[count];
            hintCell = new int[count];
            hintRight = new int[count];
            hintTop = new int[count];
        }
        hintSlotCount = 0;
        foreach (var slot in Slot.all.Values)
        {
            var c = slot.coord;
            if (c.x < minX) minX = c.x;
            if (c.y < minY) minY = c.y;
            if (c.x > maxX) maxX = c.x;
            if (c.y > maxY) maxY = c.y;
            hintSlots[hintSlotCount++] = slot;
        }
        hintPictured = minX <= maxX && (long)maxX - minX < pictureSpan && (long)maxY - minY < pictureSpan;
        int cells;
        if (hintPictured)
        {
            hintMinX = minX - pictureBorder;
            hintMinY = minY - pictureBorder;
            hintStride = maxX - minX + 1 + 2 * pictureBorder;
            cells = hintStride * (maxY - minY + 1 + 2 * pictureBorder);
        }
        else
        {
            hintMinX = hintMinY = 0;
            hintStride = 1;
            cells = hintSlotCount;
        }

        if (hintChips.Length < cells)
        {
            hintCellSlot = new Slot?[cells];
            hintChips = new Chip?[cells];
            hintColour = new int[cells];
            hintRun = new int[cells];
            hintPlain = new bool[cells];
            hintBlocked = new bool[cells];
        }
        Array.Clear(hintCellSlot, 0, cells);
        Array.Clear(hintChips, 0, cells);
        Array.Fill(hintColour, noChip, 0, cells);
        Array.Fill(hintRun, noChip, 0, cells);
        Array.Clear(hintPlain, 0, cells);
        Array.Clear(hintBlocked, 0, cells);

        for (int k = 0; k < hintSlotCount; k++)
        {
            var slot = hintSlots[k];
            int i = hintPictured ? CellIndex(slot.coord) : k;
            hintCell[k] = i;
            hintCellSlot[i] = slot;
            bool blocked = slot.block != null;
            hintBlocked[i] = blocked;
            var chip = slot.chip;
            if (chip == null) continue;
            hintChips[i] = chip;
            hintColour[i] = chip.id;
            bool matchable = chip.IsMatcheble();
            if (matchable) hintRun[i] = chip.id;
            hintPlain[i] = hintPictured && matchable && !blocked && chip.chipType == plainChipType && chip.IsColored()
                && slot.biscuit == null && slot.jam == null;
        }
        for (int k = 0; k < hintSlotCount; k++)
        {
            var slot = hintSlots[k];
            hintRight[k] = NeighbourCell(slot[Side.Right]);
            hintTop[k] = NeighbourCell(slot[Side.Top]);
        }
    }

    int NeighbourCell(Slot? n)
    {
        if (n == null) return -1;
        if (hintPictured)
        {
            // a neighbour is in the registry, so in the picture; anything else is no neighbour to swap with
            int i = CellIndex(n.coord);
            return (uint)i < (uint)hintCellSlot.Length && hintCellSlot[i] == n ? i : -1;
        }
        for (int j = 0; j < hintSlotCount; j++)
            if (hintSlots[j] == n) return hintCell[j];
        return -1;
    }

    int CellIndex(int2 c) => (c.x - hintMinX) + (c.y - hintMinY) * hintStride;

    /// <summary>Exchanges two cells' run colours in the picture: the lines a swap makes are read from it so.</summary>
    void Exchange(int i, int j) => (hintRun[i], hintRun[j]) = (hintRun[j], hintRun[i]);

    /// <summary>Whether the chip pictured in cell <paramref name="i"/> stands in a run of three, as <see cref="MatchAnaliz"/> would find.</summary>
    bool LinesUp(int i)
    {
        // without a picture every swap goes to the exact rule
        if (!hintPictured) return hintChips[i] != null;
        int id = hintRun[i];
        if (id == noChip) return false;
        if (id != Chip.universalColorId) return LinesUpIn(i, id);
        for (int c = 0; c < Chip.chipTypes.Length; c++)
            if (LinesUpIn(i, c)) return true;
        return false;
    }

    bool LinesUpIn(int i, int id) => Pair(i, 1, id) || Pair(i, hintStride, id);

    // two more of the colour in a line through cell i along step: both before, both after, or one each side
    bool Pair(int i, int step, int id) =>
        Same(i - step, id) ? Same(i - 2 * step, id) || Same(i + step, id) : Same(i + step, id) && Same(i + 2 * step, id);

    bool Same(int i, int id)
    {
        int c = hintRun[i];
        return c == id || c == Chip.universalColorId;
    }

    /// <summary>
    /// The chips of colour <paramref name="id"/> in a line from cell <paramref name="i"/> on, as
    /// <see cref="MatchAnaliz"/> counts them: an empty cell, a hole, a chip that may not match or
    /// one of another colour ends it (walls do not). The border of the picture ends every run.
    /// </summary>
    int RunLength(int i, int step, int id)
    {
        int n = 0;
        for (int j = i + step; Same(j, id); j += step) n++;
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
