/*
 * Places a bunny, a stone or a sugar drop on a small board through the field's factory methods,
 * removes it and follows both the piece and the session counter it serves. WithGoalDisplay has to
 * run before the removal, because it supplies the flight's end point and logs the key asked for.
 * Bunnies, stones, colours and the boss count down what remains. Sugar drops count up the
 * collected ones and also keep a live count and a number still to be created. DestroyImmediate
 * stands for a removal that skips the normal ending.
 */
using System.Numerics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Pieces;

/// <summary>The bunny, the stone and the sugar drop on a real board, and the goals they count.</summary>
public class SpecialChipTests : BoardTest
{
    /// <summary>
    /// One fixed point above these low boards, returned for whichever key is asked.
    /// </summary>
    static readonly Vector3 goalItem = new(3, 9, 0);

    /// <summary>Goal keys the pieces asked the display for.</summary>
    readonly List<string> asked = new();

    /// <summary>
    /// The log starts empty in each test, because xUnit makes a new instance of the class for each
    /// one.
    /// </summary>
    void WithGoalDisplay() => TargetMission.getTargetItem = key => { asked.Add(key); return goalItem; };

    /// <summary>
    /// Row 0 only: x picks the column, and the position is taken from that cell's node so that
    /// piece and slot coincide.
    /// </summary>
    Chip Bunny(int x, int colour) => fa.GetNewBunnyChip(new int2(x, 0), At(x, 0).node.position, colour)!;

    [Fact]
    public void Special_pieces_have_the_answers_of_their_kind()
    {
        var p = Level("R...");
        p.target = FieldTarget.Bunny | FieldTarget.Stone;
        Build(p);
        session.bunnyCountRemain = 1;
        session.stoneCountRemain = 0;
        var bunny = Bunny(1, 2);
        var stone = fa.GetNewStone(new int2(2, 0), At(2, 0).node.position, 0)!;
        var sugar = fa.GetSugarChip(new int2(3, 0), At(3, 0).node.position)!;

        // The tuples read kind, matchable, bombable and GetPotencial(0), so a bunny can be
        // matched, is not bombable and weighs 5.
        Assert.Equal(("BunnyChip", true, false, 5), (bunny.chipType, bunny.logic!.IsMatchable(), bunny.IsBombable(), bunny.GetPotencial(0)));
        Assert.Equal(("Stone", false, false, 1), (stone.chipType, stone.logic!.IsMatchable(), stone.IsBombable(), stone.GetPotencial(0)));
        Assert.Equal(("Sugar", false, false, 0), (sugar.chipType, sugar.logic!.IsMatchable(), sugar.IsBombable(), sugar.GetPotencial(0)));
        Assert.Equal(new[] { bunny }, bunny.GetDangeredChips(new List<Chip>()));
        Assert.Empty(sugar.GetDangeredChips(new List<Chip>())); // not even itself
        // The chip's own IsMatcheble is asked apart from its logic's IsMatchable; for bunny and
        // stone the two must agree.
        Assert.True(bunny.IsMatcheble());
        Assert.False(stone.IsMatcheble());
    }

    [Fact]
    public void A_bunny_still_wanted_hops_to_the_goal_display_and_counts_once_it_is_there()
    {
        var p = Level("R.");
        p.target = FieldTarget.Bunny;
        p.bunnyPortion = 0.2f; // bunnies come from the generators: the pieces keep the count
        Build(p);
        session.bunnyCountRemain = 2;
        WithGoalDisplay();
        var bunny = Bunny(1, 3);
        world.Step();

        bunny.DestroyChip();
        Assert.Contains("BunnyCrush", Sounds.Played);
        world.RunFrames(8);
        // Leaving the cell and counting the goal are separate moments: at frame 8 the slot is
        // already empty while the count is still 2.
        Assert.Null(At(1, 0).chip); // it left its cell for the flight
        Assert.Equal(new[] { "BunnyChip" }, asked);
        Assert.Equal(VisualContract.Layers.UI, bunny.node.sortingLayer);
        Assert.True(bunny.IsPlaying(Chip.ani_basic2));
        Assert.True(bunny.busy);
        Assert.Equal(2, session.bunnyCountRemain); // not before it arrives

        Assert.True(world.RunUntil(() => bunny.IsGone, 90));
        Assert.Equal(1, session.bunnyCountRemain);
        Assert.Empty(Chip.busyList);
    }

    [Fact]
    public void With_the_bunny_goal_met_a_bunny_vanishes_in_place()
    {
        var p = Level("R.");
        p.target = FieldTarget.Bunny;
        Build(p);
        session.bunnyCountRemain = 0;
        // The display is there on purpose: with it in place, an empty log shows that the count of
        // 0 keeps the bunny from flying, not a missing end point.
        WithGoalDisplay();
        var bunny = Bunny(1, 3);
        bunny.DestroyChip();
        world.RunFrames(8);
        Assert.Same(bunny, At(1, 0).chip);
        Assert.True(bunny.IsPlaying(Chip.ani_death));
        Assert.True(world.RunUntil(() => bunny.IsGone, 60));
        Assert.Empty(asked);
        Assert.Equal(0, session.bunnyCountRemain);
    }

    /// <summary>
    /// The names select the cases of the switch below; "stone" has no case of its own and lands in
    /// the default.
    /// </summary>
    public static IEnumerable<object[]> CutShort()
    {
        yield return new object[] { "colour" };
        yield return new object[] { "bunny" };
        yield return new object[] { "boss" };
        yield return new object[] { "stone" };
    }

    /// <summary>
    /// Whatever the engine does with the routines of an object that goes (here it goes at once, in
    /// the middle of the piece's own routine), the goal its destruction served is counted, once.
    /// </summary>
    [Theory]
    [MemberData(nameof(CutShort))]
    public void A_destruction_cut_short_still_counts_its_goal_once(string kind)
    {
        var p = Level("R.");
        p.stonePortion = p.bunnyPortion = 0.2f;
        Build(p);
        WithGoalDisplay();
        // The red chip serves both the colour and the boss case; the other two replace it with
        // their own piece in column 1.
        Chip chip = ChipAt(0, 0);
        // A delegate and not a number, because the counter is read twice after the destruction. It
        // starts at 3 in all four cases.
        Func<int> counter;
        switch (kind)
        {
            case "colour":
                session.countOfEachTargetCount[0] = 3;
                counter = () => session.countOfEachTargetCount[0];
                break;
            case "boss":
                p.target |= FieldTarget.Boss;
                p.targetBossColorCount = 1;
                session.bossCountRemain = 3;
                counter = () => session.bossCountRemain;
                break;
            case "bunny":
                chip = Bunny(1, 3);
                session.bunnyCountRemain = 3;
                counter = () => session.bunnyCountRemain;
                break;
            default:
                chip = fa.GetNewStone(new int2(1, 0), At(1, 0).node.position, 0)!;
                session.stoneCountRemain = 3;
                counter = () => session.stoneCountRemain;
                break;
        }
        world.Step();
        chip.DestroyChip();
        // One step lets the destruction routine get under way, so that the node goes in the middle
        // of it.
        world.Step();
        chip.node.DestroyImmediate();
        // 3 becomes 2 at once, without waiting for a flight to end. The 90 frames after it would
        // show a second count from anything left running.
        Assert.Equal(2, counter());
        world.RunFrames(90);
        Assert.Equal(2, counter());
    }

    [Fact]
    public void A_sugar_drop_ignores_blasts_and_is_collected_resting_on_an_exit_of_a_still_board()
    {
        // Rows are given from the top down, so the red chip lies at (0, 0) and the drop enters two
        // cells above it.
        var p = Level(".", ".", "R");
        p.target = FieldTarget.SugarDrop;
        p.targetSugarDropsCount = 1;
        // The tag makes the bottom cell the exit, and the red chip blocks it at first.
        Cell(p, 0, 0).tags.Add("SugarDrop");
        Build(p);
        WithGoalDisplay();
        var drop = fa.GetSugarChip(new int2(0, 2), At(0, 2).node.position)!;
        Assert.Equal(1, SugarChip.live_count);
        Assert.Contains("SugarCreate", Sounds.Played);

        drop.DestroyChip(); // a blast
        Assert.False(drop.destroying);
        Assert.False(BombKit.Hit(drop, 1, ""));

        // it falls as far as the chip below lets it: no exit there, so it stays
        Settle();
        // The drop fell from y 2 to y 1 and rests on the red chip.
        Assert.Same(drop, At(0, 1).chip);
        Assert.False(drop.destroying);

        // Clearing the exit is enough: the drop falls into it and starts its own destruction, with
        // no further call from the test.
        ChipAt(0, 0).DestroyChip();
        Assert.True(world.RunUntil(() => drop.destroying, 120), "the drop never reached the exit");
        Assert.Same(At(0, 0), drop.slot);
        Assert.Contains("SugarCrush", Sounds.Played);
        Assert.True(world.RunUntil(() => drop.IsGone, 120));
        Assert.Equal(new[] { "Sugar" }, asked);
        // The collected count goes up to 1, and no place is handed back to the drops still to be
        // created.
        Assert.Equal(1, session.targetSugarDropsCount);
        Assert.Equal(0, SugarChip.live_count);
        Assert.Equal(0, session.creatingSugarDropsCount);
    }

    [Fact]
    public void A_sugar_drop_removed_without_being_collected_gives_its_place_back()
    {
        var p = Level("R");
        p.target = FieldTarget.SugarDrop;
        p.targetSugarDropsCount = 1;
        Build(p);
        session.creatingSugarDropsCount = 0; // the generator made it
        var drop = fa.GetSugarChip(new int2(0, 0), At(0, 0).node.position)!;
        drop.node.DestroyImmediate(); // as the watchdog removes a stuck piece
        // The number still to be created goes from 0 to 1, so a replacement can come, while the
        // collected count stays at 0.
        Assert.Equal(1, session.creatingSugarDropsCount);
        Assert.Equal(0, SugarChip.live_count);
        Assert.Equal(0, session.targetSugarDropsCount);
    }
}
