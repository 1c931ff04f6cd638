namespace Zarvex.Pieces;

/// <summary>
/// The growth rule of the pieces that spread (weed, glass): one new piece per unit owed, each in a
/// random open cell next to a live one. It knows nothing of the board: the piece that grows gives
/// the neighbours of a cell, the test of an open cell and the random pick.
/// </summary>
public sealed class Spread<TCell> where TCell : class
{
    readonly Func<TCell, IEnumerable<TCell?>> neighbours;
    readonly Func<TCell, bool> open;
    readonly Func<int, int> pick;

    /// <param name="neighbours">the cells next to a cell (null where there is none)</param>
    /// <param name="open">whether a piece may grow into a cell</param>
    /// <param name="pick">a random index below the count it is given (at least 1)</param>
    public Spread(Func<TCell, IEnumerable<TCell?>> neighbours, Func<TCell, bool> open, Func<int, int> pick)
    {
        this.neighbours = neighbours;
        this.open = open;
        this.pick = pick;
    }

    /// <summary>
    /// Grows up to <paramref name="seed"/> pieces into open cells next to the <paramref name="live"/>
    /// ones, lowering <paramref name="seed"/> by one for each; returns how many grew. A cell next to
    /// two live pieces is twice as likely. The live cells are read once, before anything grows, so a
    /// piece grown now spreads no further this time; each cell is tested again before every pick, as
    /// a growth may have closed it. Stops when <paramref name="place"/> fails or no cell is open.
    /// </summary>
    public int Grow(IEnumerable<TCell> live, ref int seed, Func<TCell, bool> place)
    {
        var candidates = new List<TCell>();
        foreach (var cell in live)
            foreach (var n in neighbours(cell))
                if (n != null && open(n)) candidates.Add(n);

        int grown = 0;
        var choice = new List<TCell>();
        while (seed > 0 && candidates.Count > 0)
        {
            choice.Clear();
            foreach (var c in candidates)
                if (open(c)) choice.Add(c);
            if (choice.Count == 0) break;
            var target = choice[pick(choice.Count)];
            candidates.Remove(target);
            if (!place(target)) break;
            seed--;
            grown++;
        }
        return grown;
    }
}
