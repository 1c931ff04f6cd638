/*
 * Tests biscuit, glass, jam and weed on boards built from short strings, one letter a cell and the
 * top row first. The constructor registers the layer content before any board is built, and the
 * tests fill in profile fields such as biscuit_level, jam and block_type before Build turns them
 * into objects. They then hit, jam or grow the layers and compare the cell, its child nodes, the
 * score and the counts. Growth goes through static state: a test sets seed on Weed or Glass, and
 * Grow returns how many cells were taken. A removed layer leaves its cell before its node is gone,
 * so some tests step the world before they look at nodes.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Pieces;

/// <summary>The game's own biscuit, glass, jam and weed on built boards.</summary>
public sealed class LayerTests : BoardTest
{
    /// <summary>
    /// Gathers warnings so that tests can check that bad level data is reported and not silently
    /// changed.
    /// </summary>
    readonly List<string> warnings = new();

    public LayerTests()
    {
        LayerContent.Register(world.Content);
        Log.Written += Capture;
    }

    void Capture(LogLevel level, string message)
    {
        if (level >= LogLevel.Warn) warnings.Add(message);
    }

    public override void Dispose()
    {
        // The event is static, so the handler must come off or it would outlive this test.
        Log.Written -= Capture;
        base.Dispose();
    }

    static LevelProfile Layered(FieldTarget target, params string[] rows)
    {
        var p = Level(rows);
        p.target = target;
        return p;
    }

    [Fact]
    public void A_biscuit_loses_one_level_a_hit_and_goes_with_its_last()
    {
        var p = Layered(FieldTarget.Biscuit, "RG");
        Cell(p, 0, 0).biscuit_level = 3;
        Build(p);
        var biscuit = (Biscuit)At(0, 0).biscuit!;

        var shown = new List<string> { biscuit.node.visual!.key };
        // Two hits take the biscuit from level 3 to 1, changing its picture each time. The third
        // hit, below, removes it.
        for (int hit = 0; hit < 2; hit++)
        {
            fa.BiscuitCrush(new int2(0, 0));
            shown.Add(biscuit.node.visual!.key);
        }
        Assert.Equal(new[] { "Biscuit3", "Biscuit2", "Biscuit1" }, shown);
        Assert.Equal("Biscuit1", At(0, 0).biscuit!.label);

        fa.BiscuitCrush(new int2(0, 0));
        Assert.Null(At(0, 0).biscuit);
        // The cell forgets the biscuit at once, but its node is gone only after a step.
        world.Step();
        Assert.True(biscuit.IsGone);
    }

    [Theory]
    [InlineData(9, 0, "Biscuit5", true)]   // five pictures: the nearest level there is
    [InlineData(5, 0, "Biscuit5", false)]
    [InlineData(0, 3, "Glass1", true)]     // one hit always breaks a glass
    [InlineData(2, 1, "Glass1", false)]    // the glass replaces the biscuit, which must not stay drawn
    public void A_level_file_gets_the_layer_level_there_is(int biscuitLevel, int glassLevel, string label, bool logged)
    {
        var p = Layered(FieldTarget.Biscuit | FieldTarget.Glass, "R");
        p.slots[0].biscuit_level = biscuitLevel;
        p.slots[0].glass_level = glassLevel;
        Build(p);
        world.Step();

        Assert.Equal(label, At(0, 0).biscuit!.label);
        // Biscuit and glass share the cell's one biscuit place, so two such children would mean
        // that a replaced layer is still drawn.
        Assert.Single(At(0, 0).node.children, n => n.GetComponent<IBiscuit>() != null);
        Assert.Equal(logged, warnings.Any(w => w.Contains("(0, 0)")));
    }

    [Fact]
    public void Jam_of_another_kind_replaces_the_one_there_and_moves_the_cell_between_the_counts()
    {
        var p = Layered(FieldTarget.Jam, "RGB");
        Cell(p, 0, 0).jam = Jam.kindB;
        Cell(p, 1, 0).jam = Jam.kindA;
        Build(p);
        Assert.Equal((1, 1), (Jam.Count(Jam.kindA), Jam.Count(Jam.kindB)));

        // Turning the cell from kind B to kind A moves the counts from (1, 1) to (2, 0). If the
        // repeated call below were not ignored, it could leave a second jam object in the cell.
        Jam.JamIt(At(0, 0), Jam.kindA);
        Jam.JamIt(At(0, 0), Jam.kindA); // the same kind again changes nothing
        world.Step(); // the replaced jam object goes

        Assert.Equal((2, 0), (Jam.Count(Jam.kindA), Jam.Count(Jam.kindB)));
        Assert.Equal("JamA", At(0, 0).jam!.label);
        Assert.Single(At(0, 0).node.children, n => n.GetComponent<Jam>() != null);
    }

    [Fact]
    public void An_unknown_jam_kind_is_logged_and_leaves_the_jam_that_is_there()
    {
        var p = Layered(FieldTarget.Jam, "RG");
        Cell(p, 0, 0).jam = Jam.kindB;
        Cell(p, 1, 0).jam = "Jam C";
        Build(p);
        Assert.Null(At(1, 0).jam);

        Jam.JamIt(At(0, 0), "jam a");

        Assert.Equal(Jam.kindB, Jam.GetType(At(0, 0)));
        Assert.Equal(1, Jam.Count(Jam.kindB));
        // One warning comes from the level's own "Jam C" during Build, the other from the direct
        // call with "jam a".
        Assert.Equal(2, warnings.Count(w => w.Contains("unknown jam kind")));
    }

    [Fact]
    public void A_weed_takes_its_cell_instead_of_a_chip_lets_jam_in_and_goes_with_one_hit()
    {
        var p = Layered(FieldTarget.Weed | FieldTarget.Jam, "RG");
        Cell(p, 0, 0).block_type = "Weed";
        Build(p);
        var weed = (Weed)At(0, 0).block!;
        Assert.Null(At(0, 0).chip);
        Assert.Equal(new[] { weed }, Weed.all);
        Jam.JamIt(At(0, 0), Jam.kindA);
        Assert.Equal(Jam.kindA, Jam.GetType(At(0, 0)));

        // A block takes one hit per board event, so a new event is opened to let the first crush
        // count.
        session.EventCounter();
        int score = session.score;
        weed.BlockCrush(false);
        weed.BlockCrush(false); // the same board event: no second hit
        Assert.Equal(score + SessionAssistant.scoreC, session.score);
        Assert.True(world.RunUntil(() => weed.IsGone, 60), "the weed was never removed");
        Assert.Null(At(0, 0).block);
        Assert.Empty(Weed.all);
    }

    [Fact]
    public void A_weed_with_no_plain_chip_beside_it_grows_nothing()
    {
        // neighbours: an empty cell, a blocker, a bunny (no plain chip) and the board's edge
        var p = Layered(FieldTarget.Weed, "..X", "#R#");
        Cell(p, 1, 1).block_type = "Weed";
        Cell(p, 1, 0).chip = "BunnyChip";
        Build(p);
        // Two growths are asked for, so the result of 0 comes from the lack of a fitting neighbour
        // and not from an empty seed.
        Weed.seed = 2;

        Assert.Equal(0, Weed.Grow());
        Assert.Single(Weed.all);
    }

    [Fact]
    public void A_grown_weed_hides_the_chip_of_its_cell_and_the_board_is_shaded_again()
    {
        // the weed can only grow into (1,1), below the generator: the cell under it then gets no falling chips
        var p = Layered(FieldTarget.Weed, "#G#", "XRX", "#G#");
        Cell(p, 1, 2).generator = true;
        Cell(p, 0, 1).block_type = "Weed";
        Build(p);
        var chip = ChipAt(1, 1);
        // Chips reach this cell from the generator through (1, 1), so it is not in shadow until
        // the weed closes that way.
        Assert.False(At(1, 0).GetShadow());

        Weed.seed = 1;
        Assert.Equal(1, Weed.Grow());

        Assert.IsType<Weed>(At(1, 1).block);
        Assert.Equal("New_Weed", At(1, 1).block!.node.name);
        Assert.Null(At(1, 1).chip);
        Assert.True(chip.destroying);
        // The growth used up the seed, taking it from 1 to 0.
        Assert.Equal(0, Weed.seed);
        Assert.True(At(1, 0).GetShadow());
    }

    [Fact]
    public void Glass_grows_into_a_cell_with_neither_blocker_nor_layer_and_leaves_its_chip()
    {
        var p = Layered(FieldTarget.Glass | FieldTarget.Biscuit, "RGB");
        Cell(p, 0, 0).glass_level = 1;
        Cell(p, 1, 0).biscuit_level = 1; // taken: the glass must pass it by
        Build(p);
        Glass.seed = 1;

        // The only neighbour of the glass already has a biscuit. The cell at (2, 0) is free but
        // does not touch the glass, so nothing grows.
        Assert.Equal(0, Glass.Grow());

        fa.BiscuitCrush(new int2(1, 0));
        var chip = ChipAt(1, 0);
        // Set again so that this growth does not depend on what the failed one left in the seed.
        Glass.seed = 1;
        Assert.Equal(1, Glass.Grow());
        Assert.IsType<Glass>(At(1, 0).biscuit);
        Assert.Same(chip, At(1, 0).chip);
        Assert.Equal(2, Glass.all.Count);
    }
}
