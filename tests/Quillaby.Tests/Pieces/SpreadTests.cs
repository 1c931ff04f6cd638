using Zarvex.Pieces;

namespace Quillaby.Tests.Pieces;

/// <summary>The growth rule of weed and glass on its own, over a row of named cells "abcde".</summary>
public sealed class SpreadTests
{
    const string row = "abcde";

    // the cells taken by a piece (live or grown); taken cells are not open
    readonly HashSet<string> taken = new();
    // the count each random pick was offered, and the indexes the picks answer in turn
    readonly List<int> offered = new();
    readonly Queue<int> answers = new();

    // left and right neighbours; the row's ends have none on one side
    static IEnumerable<string?> Neighbours(string cell)
    {
        int i = row.IndexOf(cell, StringComparison.Ordinal);
        yield return i > 0 ? row[i - 1].ToString() : null;
        yield return i < row.Length - 1 ? row[i + 1].ToString() : null;
    }

    Spread<string> Rule() => new(Neighbours, c => !taken.Contains(c), n =>
    {
        offered.Add(n);
        return answers.Count > 0 ? answers.Dequeue() : 0;
    });

    bool Place(string cell) => taken.Add(cell);

    [Fact]
    public void Grows_one_piece_per_unit_owed_next_to_the_pieces_live_before_the_growth()
    {
        taken.Add("c");
        int seed = 5;

        int grown = Rule().Grow(new[] { "c" }, ref seed, Place);

        // b and d grow; the new b and d do not spread further in the same growth
        Assert.Equal(2, grown);
        Assert.Equal(3, seed);
        Assert.Equal(new[] { "b", "c", "d" }, taken.OrderBy(c => c));
        Assert.Equal(new[] { 2, 1 }, offered);
    }

    [Theory]
    [InlineData(0, "b")]
    [InlineData(1, "b")]
    [InlineData(2, "d")]
    public void A_cell_next_to_two_live_pieces_is_offered_twice(int answer, string first)
    {
        taken.UnionWith(new[] { "a", "c" });
        answers.Enqueue(answer);
        int seed = 1;

        Assert.Equal(1, Rule().Grow(new[] { "a", "c" }, ref seed, Place));

        // b is next to a and to c, d next to c only: b, b, d
        Assert.Equal(new[] { 3 }, offered);
        Assert.Contains(first, taken);
        Assert.Equal(0, seed);
    }

    [Fact]
    public void A_cell_taken_meanwhile_is_passed_over_and_never_picked_twice()
    {
        taken.UnionWith(new[] { "a", "c" });
        int seed = 3;

        // b (twice) and d are candidates; after b grows, its second entry is no longer open
        Assert.Equal(2, Rule().Grow(new[] { "a", "c" }, ref seed, Place));
        Assert.Equal(new[] { 3, 1 }, offered);
        Assert.Equal(1, seed);
    }

    [Theory]
    [InlineData(3, "c", true, 0, 3)]   // nothing open next to the live pieces: no pick at all
    [InlineData(0, "", true, 0, 0)]    // nothing owed
    [InlineData(2, "", false, 1, 2)]   // the placing fails: growth stops, what is owed stays
    public void Grows_nothing_when_there_is_no_room_nothing_owed_or_the_placing_fails(
        int seed, string alsoTaken, bool placeWorks, int picks, int seedAfter)
    {
        taken.UnionWith(new[] { "a", "b" });
        if (alsoTaken != "") taken.Add(alsoTaken);

        int grown = Rule().Grow(new[] { "a", "b" }, ref seed, c => placeWorks && Place(c));

        Assert.Equal(0, grown);
        Assert.Equal(picks, offered.Count);
        Assert.Equal(seedAfter, seed);
    }
}
