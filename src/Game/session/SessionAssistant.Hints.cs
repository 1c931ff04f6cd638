using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex;

/// <summary>One possible move: the swap of the chips of two neighbouring cells and what it is worth.</summary>
public struct Move
{
    /// <summary>The first cell.</summary>
    public int2 from;

    /// <summary>Its neighbour to the right or above.</summary>
    public int2 to;

    /// <summary>The potentials of the matches it makes, plus <see cref="SessionAssistant.mixPotencial"/> for a mix pair.</summary>
    public int potencial;

    /// <summary>The chips of the better of the matches the swap makes (<see cref="SessionAssistant.SolutionOf"/>); 0 for a swap that only mixes.</summary>
    public int count;

    public override readonly string ToString() => $"{from} <-> {to} ({potencial})";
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

    /// <summary>Boards wider or taller than this are searched without a picture, by the exact rule alone.</summary>
    const int pictureSpan = 256;

    // What FindHints found last; it is emptied and refilled by each call.
    readonly List<Move> hints = new();

    // A picture of the board, taken at each search and kept between calls so that taking it costs
    // nothing new. Per cell (row by row from the lowest coordinate): the chip, its colour (noChip
    // for none), whether it may match, and whether it is plain (a plain chip of a colour in a cell
    // with no blocker and no layer), for which the quick path judges a swap by the arrays alone.
    Chip?[] hintChips = Array.Empty<Chip?>();
    int[] hintColour = Array.Empty<int>();
    bool[] hintMatchable = Array.Empty<bool>();
    bool[] hintPlain = Array.Empty<bool>();
    bool[] hintBlocked = Array.Empty<bool>();
    // Per slot of the registry, in its order: the slot, its cell, and the cells of its linked neighbours to the right and above (-1: none).
    Slot[] hintSlots = Array.Empty<Slot>();
    int[] hintCell = Array.Empty<int>(), hintRight = Array.Empty<int>(), hintTop = Array.Empty<int>();
    int hintSlotCount;
    int hintMinX, hintMinY, hintWidth, hintHeight;
    bool hintPictured;
    // the chips of a match being rated on the quick path
    readonly List<Chip> ratedChips = new();
    readonly HashSet<string> mixTypes = new();
    bool plainChipsMix;

    const int noChip = -2;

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
        CollectMixTypes();
        // while anything moves, a chip swapped in is not at rest in its new cell and cannot match
        bool resting = Chip.busyList.Count == 0;
        FindHints(true, resting);
        FindHints(false, resting);
        return hints;
    }

    void FindHints(bool toRight, bool resting)
    {
        for (int k = 0; k < hintSlotCount; k++)
        {
            int ia = hintCell[k];
            int ib = toRight ? hintRight[k] : hintTop[k];
            if (ib < 0 || hintBlocked[ia] || hintBlocked[ib]) continue;
            int ca = hintColour[ia], cb = hintColour[ib];
            if (ca == noChip || cb == noChip || ca == cb) continue;

            var slot = hintSlots[k];
            var n = toRight ? slot[Side.Right]! : slot[Side.Top]!;
            bool plain = hintPlain[ia] && hintPlain[ib];
            bool atSlot = false, atNear = false;
            if (resting)
            {
                // asked of the picture first: most swaps line up nothing and never touch the board
                Exchange(ia, ib);
                atSlot = LinesUp(slot.coord, ia);
                atNear = LinesUp(n.coord, ib);
                Exchange(ia, ib);
            }

            var move = new Move { from = slot.coord, to = n.coord };
            if (atSlot || atNear)
            {
                if (!plain || !RateQuickly(slot, n, ia, ib, atSlot, atNear, ref move)) RateExactly(slot, n, atSlot, atNear, ref move);
            }

            if (plain ? plainChipsMix : MixPair(slot.chip!.chipType, n.chip!.chipType)) move.potencial += mixPotencial;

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
            var best = Better(sa, sb);
            move.count = best?.count ?? 0;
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
            if ((atSlot && !RunsArePlain(slot.coord)) || (atNear && !RunsArePlain(n.coord))) return false;
            Slot.TrialExchange(slot, n);
            try
            {
                int pa = 0, pb = 0, na = 0, nb = 0;
                if (atSlot) pa = RunWorth(slot.coord, ia, out na);
                if (atNear) pb = RunWorth(n.coord, ib, out nb);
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

    /// <summary>Whether every cell of the runs through <paramref name="at"/> is plain (the centre is, on the quick path).</summary>
    bool RunsArePlain(int2 at)
    {
        int id = hintColour[CellIndex(at)];
        bool h = RunLength(at, 1, 0, id, int.MaxValue) + RunLength(at, -1, 0, id, int.MaxValue) > 1;
        bool v = RunLength(at, 0, 1, id, int.MaxValue) + RunLength(at, 0, -1, id, int.MaxValue) > 1;
        return (!h || (PlainRun(at, 1, 0, id) && PlainRun(at, -1, 0, id))) && (!v || (PlainRun(at, 0, 1, id) && PlainRun(at, 0, -1, id)));
    }

    bool PlainRun(int2 at, int dx, int dy, int id)
    {
        int len = RunLength(at, dx, dy, id, int.MaxValue);
        int x = at.x - hintMinX, y = at.y - hintMinY;
        for (int i = 1; i <= len; i++)
            if (!hintPlain[(x + dx * i) + (y + dy * i) * hintWidth]) return false;
        return true;
    }

    /// <summary>What the match through the plain chip at <paramref name="at"/> is worth, as <see cref="MatchAnaliz"/> rates it, and its chips.</summary>
    int RunWorth(int2 at, int index, out int count)
    {
        int id = hintColour[index];
        int right = RunLength(at, 1, 0, id, int.MaxValue), left = RunLength(at, -1, 0, id, int.MaxValue);
        int top = RunLength(at, 0, 1, id, int.MaxValue), bottom = RunLength(at, 0, -1, id, int.MaxValue);
        ratedChips.Clear();
        ratedChips.Add(hintChips[index]!);
        if (right + left > 1) { AddRun(at, 1, 0, right); AddRun(at, -1, 0, left); }
        if (top + bottom > 1) { AddRun(at, 0, 1, top); AddRun(at, 0, -1, bottom); }
        count = ratedChips.Count;
        int worth = MatchWorth(ratedChips, out _);
        ratedChips.Clear();
        return worth;
    }

    void AddRun(int2 at, int dx, int dy, int length)
    {
        int x = at.x - hintMinX, y = at.y - hintMinY;
        for (int i = 1; i <= length; i++) ratedChips.Add(hintChips[(x + dx * i) + (y + dy * i) * hintWidth]!);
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

    bool MixPair(string a, string b) => mixTypes.Contains(a) && mixTypes.Contains(b) && IsMixPair(a, b);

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
        plainChipsMix = MixPair(plainChipType, plainChipType);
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
        if (!hintPictured)
        {
            // no board, or one too large to picture: one cell per slot, in the registry's order
            hintMinX = hintMinY = 0;
            hintWidth = Math.Max(1, hintSlotCount);
            hintHeight = 1;
        }
        else
        {
            hintMinX = minX;
            hintMinY = minY;
            hintWidth = maxX - minX + 1;
            hintHeight = maxY - minY + 1;
        }

        int cells = Math.Max(hintWidth * hintHeight, hintSlotCount);
        if (hintChips.Length < cells)
        {
            hintChips = new Chip?[cells];
            hintColour = new int[cells];
            hintMatchable = new bool[cells];
            hintPlain = new bool[cells];
            hintBlocked = new bool[cells];
        }
        Array.Clear(hintChips, 0, cells);
        Array.Fill(hintColour, noChip, 0, cells);
        Array.Clear(hintMatchable, 0, cells);
        Array.Clear(hintPlain, 0, cells);
        Array.Clear(hintBlocked, 0, cells);

        for (int k = 0; k < hintSlotCount; k++)
        {
            var slot = hintSlots[k];
            int i = hintPictured ? CellIndex(slot.coord) : k;
            hintCell[k] = i;
            hintBlocked[i] = slot.block != null;
            var chip = slot.chip;
            if (chip == null) continue;
            hintChips[i] = chip;
            hintColour[i] = chip.id;
            hintMatchable[i] = chip.IsMatcheble();
            hintPlain[i] = hintPictured && hintMatchable[i] && chip.chipType == plainChipType && chip.IsColored() && !hintBlocked[i]
                && slot.biscuit == null && slot.jam == null;
        }
        for (int k = 0; k < hintSlotCount; k++)
        {
            var slot = hintSlots[k];
            hintRight[k] = NeighbourCell(slot[Side.Right], k, true);
            hintTop[k] = NeighbourCell(slot[Side.Top], k, false);
        }
    }

    int NeighbourCell(Slot? n, int k, bool toRight)
    {
        if (n == null) return -1;
        if (hintPictured) return CellIndex(n.coord);
        // without a picture the neighbour's cell is its place in the registry
        for (int j = 0; j < hintSlotCount; j++)
            if (hintSlots[j] == n) return hintCell[j];
        return -1;
    }

    int CellIndex(int2 c) => (c.x - hintMinX) + (c.y - hintMinY) * hintWidth;

    void Exchange(int i, int j)
    {
        (hintChips[i], hintChips[j]) = (hintChips[j], hintChips[i]);
        (hintColour[i], hintColour[j]) = (hintColour[j], hintColour[i]);
        (hintMatchable[i], hintMatchable[j]) = (hintMatchable[j], hintMatchable[i]);
        (hintPlain[i], hintPlain[j]) = (hintPlain[j], hintPlain[i]);
    }

    /// <summary>Whether the chip pictured at <paramref name="at"/> stands in a run of three, as <see cref="MatchAnaliz"/> would find.</summary>
    bool LinesUp(int2 at, int index)
    {
        // without a picture every swap goes to the exact rule
        if (!hintPictured) return hintChips[index] != null;
        int id = hintColour[index];
        if (id == noChip || !hintMatchable[index]) return false;
        if (id != Chip.universalColorId) return LinesUpIn(at, id);
        for (int c = 0; c < Chip.chipTypes.Length; c++)
            if (LinesUpIn(at, c)) return true;
        return false;
    }

    bool LinesUpIn(int2 at, int id) =>
        RunLength(at, 1, 0, id, 2) + RunLength(at, -1, 0, id, 2) > 1 ||
        RunLength(at, 0, 1, id, 2) + RunLength(at, 0, -1, id, 2) > 1;

    /// <summary>
    /// The chips of colour <paramref name="id"/> in a line from a cell, up to <paramref name="most"/>,
    /// as <see cref="MatchAnaliz"/> counts them (walls do not end a run).
    /// </summary>
    int RunLength(int2 at, int dx, int dy, int id, int most)
    {
        int n = 0;
        int x = at.x - hintMinX + dx, y = at.y - hintMinY + dy;
        while (n < most && x >= 0 && y >= 0 && x < hintWidth && y < hintHeight)
        {
            int i = x + y * hintWidth;
            int c = hintColour[i];
            if (c == noChip) break;
            if (c != id && c != Chip.universalColorId) break;
            if (!hintMatchable[i]) break;
            n++;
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
