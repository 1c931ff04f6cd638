/*
 * Starts a small session with blockers, biscuits and jam set by hand, then checks what
 * ScenarioRunner's Blocks, Layers and Goals report about it. These read the session in play, so
 * Play must come first. The tests then change live pieces or session fields and read again. Goals
 * that depend on the board are read only after half a second of play, which gives the session time
 * to recount.
 */
using Zarvex;
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

/// <summary>What a scenario line shows of blockers, layers, jam and goals, on a board of stand-in pieces.</summary>
public class ScenarioObstacleTests : SessionTest
{
    /// <summary>
    /// Top row first, with # for a hole at (3,2); that leaves eleven cells of the twelve.
    /// </summary>
    static readonly string[] rows = { "RGB#", "GBRO", "RRGO" };

    LevelProfile Obstacles()
    {
        var p = MovesLevel(10, FieldTarget.Score | FieldTarget.Block | FieldTarget.Candle | FieldTarget.Biscuit | FieldTarget.Jam, rows);
        Cell(p, 1, 1).block_type = "Block";
        Cell(p, 1, 1).block_level = 2;
        Cell(p, 2, 2).block_type = "Candle";
        Cell(p, 0, 0).biscuit_level = 3;
        Cell(p, 0, 0).jam = SessionAssistant.jamA;
        Cell(p, 3, 0).jam = SessionAssistant.jamA;
        Cell(p, 2, 0).biscuit_level = 1;
        return p;
    }

    /// <summary>
    /// Joins each row into one string, so a failed comparison shows the board row by row.
    /// </summary>
    static string[] Text(List<List<string>> cells) => cells.Select(r => string.Join(" ", r)).ToArray();

    [Fact]
    public void Blockers_and_layers_print_in_the_board_rows_with_their_levels()
    {
        Play(Obstacles());
        // Row 0 is the top, so the candle at (2,2) prints in the first string. An unlit candle
        // shows 1 and a lit one 0.
        Assert.Equal(new[] { ". . Candle1 #", ". Block2 . .", ". . . ." }, Text(ScenarioRunner.Blocks()));
        Assert.Equal(new[] { ". . . #", ". . . .", "Biscuit3+JamA . Biscuit1 JamA" }, Text(ScenarioRunner.Layers()));

        ((TestCandle)At(2, 2).block!).lit = true;
        At(1, 1).block!.level = 1;
        At(0, 0).biscuit!.level = 2;
        Assert.Equal(new[] { ". . Candle0 #", ". Block1 . .", ". . . ." }, Text(ScenarioRunner.Blocks()));
        Assert.Equal("Biscuit2+JamA", ScenarioRunner.Layers()[2][0]);
    }

    [Fact]
    public void Goals_name_each_goal_of_the_level_with_what_is_still_needed()
    {
        Play(Obstacles());
        RunSeconds(0.5f); // past the first recount
        var goals = ScenarioRunner.Goals();
        Assert.Equal(new[] { "Score", "Biscuit", "Block", "Jam", "Candle" }, goals.Keys);
        Assert.Equal(1_000_000 - session.score, goals["Score"]);
        // Goals count pieces, not levels: biscuits of level 3 and 1 make 2, and the level 2 block
        // makes 1.
        Assert.Equal(2, goals["Biscuit"]);
        Assert.Equal(1, goals["Block"]);
        Assert.Equal(1, goals["Candle"]);
        Assert.Equal(11 - 2, goals["Jam"]); // eleven cells take jam, two have it

        ((TestCandle)At(2, 2).block!).lit = true;
        At(1, 1).block!.node.DestroyImmediate();
        RunSeconds(0.5f);
        goals = ScenarioRunner.Goals();
        Assert.Equal(0, goals["Candle"]);
        Assert.Equal(0, goals["Block"]);
    }

    [Fact]
    public void Colour_and_sugar_goals_count_what_is_left_and_never_go_below_zero()
    {
        var p = MovesLevel(10, FieldTarget.Color | FieldTarget.SugarDrop | FieldTarget.Score, rows);
        p.countOfEachTargetCount = new[] { 5, 3 };
        p.targetSugarDropsCount = 2;
        // With the first star at 0, the 50 points set below would leave -50 to go; the goal must
        // print 0.
        p.firstStarScore = 0;
        Play(p);
        RunSeconds(0.5f);
        session.score = 50;
        session.targetSugarDropsCount = 1;
        var goals = ScenarioRunner.Goals();
        // The sum over the colours still to collect: 5 + 3.
        Assert.Equal(8, goals["Color"]);
        // Comes from the session's running count, set to 1 above, not from the 2 in the profile.
        Assert.Equal(1, goals["SugarDrop"]);
        Assert.Equal(0, goals["Score"]);
    }
}
