using Zarvex;
using Zarvex.Utils;

namespace Quillaby.Tests.Session;

/// <summary>The move search on its own, on boards built from rows (see <see cref="MatchBoardTest"/>).</summary>
public class MoveSearchTests : MatchBoardTest
{
    readonly MoveSearch search = new();
    readonly MatchAnalysis analysis = new();
    // a bomb and a row power-up next to each other mix
    readonly List<Mix> mixes = new() { new() { pair = new Pair("TestBomb", "TestH"), function = "TestMix" } };

    static (int2 from, int2 to, int potencial, int count) Key(Move m) => (m.from, m.to, m.potencial, m.count);

    /// <summary>
    /// Builds <paramref name="rows"/>, far from the picture span when <paramref name="wide"/> (a lone
    /// cell 300 cells to the right of the top row), and puts the power-ups of <paramref name="powerups"/>
    /// on it: "x,y" and a stand-in's character ('@' a bomb, '-' a row power-up), space separated.
    /// </summary>
    void BuildWith(string rows, string powerups, bool wide)
    {
        if (wide) rows = rows.Insert(rows.IndexOf('|'), new string('#', 300) + "Y");
        Build(rows);
        foreach (var p in powerups.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Assert.NotNull(fa.AddPowerup(new int2(p[0] - '0', p[2] - '0'), p[3] == '@' ? "TestBomb" : "TestH"));
    }

    /// <summary>The moves by the rule itself: every pair of neighbours exchanged on the board and the matches through both cells analysed.</summary>
    List<(int2, int2, int, int)> TriedOneByOne()
    {
        var found = new List<(int2, int2, int, int)>();
        foreach (var side in new[] { Side.Right, Side.Top })
            foreach (var a in Slot.all.Values)
            {
                if (a[side] is not { } b || a.chip is not { } ca || b.chip is not { } cb) continue;
                if (a.block != null || b.block != null || ca.id == cb.id) continue;
                Slot.Exchange(a, b, reparent: false);
                Solution?[] both = { analysis.Analyse(a), analysis.Analyse(b) };
                Slot.Exchange(a, b, reparent: false);
                bool mix = mixes.Any(m => m.pair == new Pair(ca.chipType, cb.chipType));
                int potencial = both.Sum(s => s?.potential ?? 0) + (mix ? MoveSearch.mixPotencial : 0);
                var best = both.OrderByDescending(s => s?.potential ?? int.MinValue).First();
                if (potencial > 0) found.Add((a.coord, b.coord, potencial, best?.count ?? 0));
            }
        return found;
    }

    [Theory]
    [InlineData("RRGR|GBRB", "")]
    [InlineData("RGRR|GRBB|BBGR|RGGB", "")]
    [InlineData("RRGR|GB#B|RGRR|BGBG", "")]                       // holes end runs
    [InlineData("RUGR|GBRB|BRGG", "")]                            // a chip of every colour
    [InlineData("rRGr|GBrB|BRGG|rGBR", "")]                       // bunnies: matched, never plain
    [InlineData("RRGRB|GBRBG|BGGRB|RBBGR", "1,0@ 2,0- 3,3@ 4,2-")]  // power-ups: no runs, some mix
    public void The_moves_found_are_those_of_trying_every_swap_and_the_picture_rates_as_the_board_does(string rows, string powerups)
    {
        BuildWith(rows, powerups, wide: false);
        var found = search.Find(mixes, analysis).Select(Key).ToList();
        Assert.NotEmpty(found);
        Assert.Equal(TriedOneByOne(), found);

        // a board too wide to picture is judged swap by swap on the board itself: the same moves
        BuildWith(rows, powerups, wide: true);
        Assert.Equal(found, search.Find(mixes, analysis).Select(Key));
    }

    [Fact]
    public void A_mix_pair_is_a_move_worth_the_mix_alone_and_the_only_kind_while_a_chip_moves()
    {
        Build("RRGR|GBRB|BGYG");
        fa.AddPowerup(new int2(1, 0), "TestBomb");
        fa.AddPowerup(new int2(2, 0), "TestH");
        var pair = (new int2(1, 0), new int2(2, 0), MoveSearch.mixPotencial, 0);

        Assert.Contains(pair, search.Find(mixes, analysis).Select(Key));
        Assert.DoesNotContain(search.Find(new List<Mix>(), analysis), m => m.from == pair.Item1 && m.to == pair.Item2);

        // a chip swapped in while anything moves is not at rest and matches nothing
        ChipAt(0, 2).busy = true;
        Assert.Equal(new[] { pair }, search.Find(mixes, analysis).Select(Key));
        ChipAt(0, 2).busy = false;
    }

    [Fact]
    public void The_list_is_the_searchs_own_refilled_by_each_search_and_empty_without_a_level()
    {
        Build("RRGR|GBRB");
        var first = search.Find(mixes, analysis);
        int count = first.Count;
        Assert.True(count > 0);
        Assert.Same(first, search.Find(mixes, analysis));
        Assert.Equal(count, first.Count);

        LevelProfile.main = null;
        Assert.Empty(search.Find(mixes, analysis));
    }
}
