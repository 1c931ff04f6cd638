namespace Zarvex.Session;

/// <summary>
/// Finds the moves the live board offers and rates them: every swap of two neighbouring chips of
/// different colours that makes a match or mixes. Most swaps are judged on a picture of the board
/// (<see cref="BoardPicture"/>) and swaps of plain chips rated from it; the rest are tried on the
/// board and analysed. A search allocates nothing once its arrays have grown to the board.
/// </summary>
public sealed class MoveSearch
{
    /// <summary>What two neighbouring pieces that mix add to a move's value.</summary>
    public const int mixPotencial = 100;

    // What Find found last; it is emptied and refilled by each call.
    readonly List<Move> hints = new();
    readonly BoardPicture picture = new();
    // the chips of a match being rated on the quick path
    readonly List<Chip> ratedChips = new();
    bool plainChipsMix;

    /// <summary>
    /// Every swap of two neighbouring chips of different colours that makes a match (as
    /// <paramref name="analysis"/> finds it) or mixes (a pair of <paramref name="mixes"/>), with its
    /// value. Each pair of neighbours is looked at once: to the right, then above, every cell in the
    /// registry's order. Empty without a live board or a level. The list belongs to the search and
    /// is refilled by the next call: keep what you need of it, not the list.
    /// </summary>
    public List<Move> Find(List<Mix> mixes, MatchAnalysis analysis)
    {
        hints.Clear();
        var folder = Slot.folder;
        if (folder == null || folder.IsGone || !folder.activeInHierarchy || LevelProfile.main == null) return hints;

        picture.Take();
        plainChipsMix = IsMixPair(mixes, VisualContract.Keys.SimpleChip, VisualContract.Keys.SimpleChip);
        // while anything moves, a chip swapped in is not at rest in its new cell and cannot match
        bool resting = Chip.busyList.Count == 0;
        Find(picture.right, resting, mixes, analysis);
        Find(picture.top, resting, mixes, analysis);
        return hints;
    }

    void Find(int[] near, bool resting, List<Mix> mixes, MatchAnalysis analysis)
    {
        var p = picture;
        for (int k = 0; k < p.slotCount; k++)
        {
            int ia = p.cell[k];
            int ib = near[k];
            if (ib < 0 || p.blocked[ia] || p.blocked[ib]) continue;
            int ca = p.colour[ia], cb = p.colour[ib];
            if (ca == BoardPicture.noChip || cb == BoardPicture.noChip || ca == cb) continue;

            bool plain = p.plain[ia] && p.plain[ib];
            bool atSlot = false, atNear = false;
            if (resting)
            {
                // asked of the picture first: most swaps line up nothing and never touch the board
                p.Exchange(ia, ib);
                atSlot = p.LinesUp(ia);
                atNear = p.LinesUp(ib);
                p.Exchange(ia, ib);
            }
            bool mix = plain ? plainChipsMix : IsMixPair(mixes, p.chips[ia]!.chipType, p.chips[ib]!.chipType);
            if (!atSlot && !atNear && !mix) continue;

            var slot = p.cellSlot[ia]!;
            var n = p.cellSlot[ib]!;
            var move = new Move { from = slot.coord, to = n.coord };
            if (atSlot || atNear)
            {
                if (!plain || !RateQuickly(slot, n, ia, ib, atSlot, atNear, analysis, ref move)) RateExactly(slot, n, atSlot, atNear, analysis, ref move);
            }
            if (mix) move.potencial += mixPotencial;

            if (move.potencial <= 0) continue;
            hints.Add(move);
        }
    }

    /// <summary>The moves' rule itself: the chips exchanged on the board and the matches through both cells analysed.</summary>
    static void RateExactly(Slot slot, Slot n, bool atSlot, bool atNear, MatchAnalysis analysis, ref Move move)
    {
        Slot.TrialExchange(slot, n);
        try
        {
            var sa = atSlot ? analysis.Analyse(slot) : null;
            var sb = atNear ? analysis.Analyse(n) : null;
            move.potencial = (sa?.potential ?? 0) + (sb?.potential ?? 0);
            move.count = Better(sa, sb)?.count ?? 0;
        }
        finally
        {
            Slot.TrialExchange(slot, n);
        }
    }

    /// <summary>The more valuable of two matches, the first when they are worth the same; either when the other is none.</summary>
    internal static Solution? Better(Solution? sa, Solution? sb) => sa == null ? sb : sb == null ? sa : sa.potential > sb.potential ? sa : sb;

    /// <summary>
    /// Rates a swap of two plain cells as <see cref="RateExactly"/> would, without building the
    /// matches: the runs are read from the picture and each chip's worth asked of the chip itself,
    /// standing where the swap puts it. False when a cell of a run is not plain: the exact rule decides then.
    /// </summary>
    bool RateQuickly(Slot slot, Slot n, int ia, int ib, bool atSlot, bool atNear, MatchAnalysis analysis, ref Move move)
    {
        var p = picture;
        p.Exchange(ia, ib);
        try
        {
            if ((atSlot && !p.RunsArePlain(ia)) || (atNear && !p.RunsArePlain(ib))) return false;
            Slot.TrialExchange(slot, n);
            try
            {
                int pa = 0, pb = 0, na = 0, nb = 0;
                // each cell's match is seen from the chip the swap brings in
                if (atSlot) pa = RunWorth(ia, p.chips[ib]!, analysis, out na);
                if (atNear) pb = RunWorth(ib, p.chips[ia]!, analysis, out nb);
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
            p.Exchange(ia, ib);
        }
    }

    /// <summary>What the match through the plain chip <paramref name="centre"/> swapped into cell <paramref name="i"/> is worth, as <see cref="MatchAnalysis.Analyse"/> rates it, and its chips.</summary>
    int RunWorth(int i, Chip centre, MatchAnalysis analysis, out int count)
    {
        var p = picture;
        int id = centre.id, stride = p.stride;
        int right = p.RunLength(i, 1, id), left = p.RunLength(i, -1, id);
        int top = p.RunLength(i, stride, id), bottom = p.RunLength(i, -stride, id);
        // in the order MatchAnalysis gathers them
        ratedChips.Clear();
        ratedChips.Add(centre);
        if (right + left > 1) { AddRun(i, 1, right); AddRun(i, -1, left); }
        if (top + bottom > 1) { AddRun(i, stride, top); AddRun(i, -stride, bottom); }
        count = ratedChips.Count;
        int worth = analysis.Worth(ratedChips, out _);
        ratedChips.Clear();
        return worth;
    }

    void AddRun(int i, int step, int length)
    {
        for (int j = 1; j <= length; j++) ratedChips.Add(picture.chips[i + step * j]!);
    }

    static bool IsMixPair(List<Mix> mixes, string a, string b)
    {
        foreach (var m in mixes)
            if ((m.pair.a == a && m.pair.b == b) || (m.pair.a == b && m.pair.b == a)) return true;
        return false;
    }
}
