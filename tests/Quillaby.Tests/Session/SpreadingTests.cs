using Zarvex;
using Zarvex.Utils;

namespace Quillaby.Tests.Session;

/// <summary>
/// Weed and glass grow by one after a move that hit none of them, once its cascade is over, and not
/// after a move that hit one. Played through whole levels with the game's own weed and glass.
/// </summary>
public sealed class SpreadingTests : SessionTest
{
    // two hazards: at (0,0) and (3,0) for weed, under the chips at (0,1) and (3,0) for glass.
    // Swapping (1,1) with (1,0) matches R R R along y = 1 from x = 0, next to the weed at (0,0) and
    // over the glass at (0,1); swapping (4,1) with (5,1) matches R R R up column 5, far from both.
    static readonly string[] rows =
    {
        "GYPGYR",
        "YPGYPR",
        "RBRGRB",
        "BROBOY",
    };

    static readonly (int2 a, int2 b) hitMove = (new int2(1, 1), new int2(1, 0));
    static readonly (int2 a, int2 b) farMove = (new int2(4, 1), new int2(5, 1));

    public SpreadingTests() => LayerContent.Register(world.Content);

    LevelProfile Hazards(string kind)
    {
        var p = MovesLevel(10, kind == "Weed" ? FieldTarget.Weed : FieldTarget.Glass, rows);
        if (kind == "Weed")
        {
            Cell(p, 0, 0).block_type = "Weed";
            Cell(p, 3, 0).block_type = "Weed";
        }
        else
        {
            Cell(p, 0, 1).glass_level = 1;
            Cell(p, 3, 0).glass_level = 1;
        }
        return p;
    }

    static int Pieces(string kind) => kind == "Weed" ? Weed.all.Count : Glass.all.Count(g => !g.destroying);

    void Move((int2 a, int2 b) m)
    {
        var swap = session.SwapByPlayer(ChipAt(m.a.x, m.a.y), ChipAt(m.b.x, m.b.y), false, false);
        Assert.True(world.RunUntil(() => swap.IsDone, 120), "the swap never finished");
        RunSeconds(3); // the cascade, then the growth
    }

    [Theory]
    [InlineData("Weed", false, 3)]
    [InlineData("Weed", true, 1)]
    [InlineData("Glass", false, 3)]
    [InlineData("Glass", true, 1)]
    public void One_piece_grows_after_a_move_that_hit_none_and_none_after_a_move_that_hit_one(string kind, bool hit, int after)
    {
        Play(Hazards(kind));
        RunSeconds(1.5f);
        Assert.Equal(2, Pieces(kind));

        Move(hit ? hitMove : farMove);

        Assert.Equal(after, Pieces(kind));
        if (kind == "Weed")
            foreach (var w in Weed.all)
                Assert.Null(w.slot!.chip); // the chip of a cell the weed took is gone
        Assert.Equal(after, kind == "Weed" ? session.weedCountTotal : session.glassCountTotal);
    }

    [Theory]
    [InlineData("Weed")]
    [InlineData("Glass")]
    public void Growth_owed_from_before_is_dropped_by_a_move_that_hits_one(string kind)
    {
        Play(Hazards(kind));
        RunSeconds(1.5f);
        // as if earlier moves had found every piece boxed in
        if (kind == "Weed") Weed.seed = 3; else Glass.seed = 3;

        Move(hitMove);

        Assert.Equal(1, Pieces(kind));
        Assert.Equal(0, kind == "Weed" ? Weed.seed : Glass.seed);
    }

    [Fact]
    public void A_new_level_owes_no_growth_from_the_last_one()
    {
        Play(Hazards("Weed"));
        RunSeconds(1.5f);
        Weed.seed = 4;
        Weed.lastWeedCrush = -10;
        Glass.seed = 4;

        session.Reset();

        Assert.Equal((0, 0, 0), (Weed.seed, Weed.lastWeedCrush, Glass.seed));
    }
}
