/*
 * Uses boosters on a real board and compares the candies, the stock, the session's use counts and
 * the analytics before and after. The usual path is PlayBoard, Press, a Tap on a cell or the
 * confirm button, then Finish, which lets the effect play out. Candies and rows have to be
 * captured before the tap, because the effect removes or moves them.
 */
using Zarvex;
using Zarvex.Boosters;
using Zarvex.UI;

namespace Quillaby.Tests.Boosters;

/// <summary>What each aimed booster and the shaker do to the board, and what they spend and count.</summary>
public class BoosterEffectTests : BoosterTest
{
    [Fact]
    public void The_cross_ignores_holes_and_empty_cells_then_blasts_the_row_and_column_of_the_tapped_candy()
    {
        PlayBoard("RGBY.", "GBYRG", "RGBYB", "GYRGY", "BRGBR");
        Press("cross");
        // Rows are listed from the top, so (4, 4) is the '.' that ends the first one. The tap is
        // ignored: the page stays open and nothing is spent.
        Tap(4, 4);
        RunSeconds(1.5f);
        Assert.Equal(PageNames.BoosterSelect, Page);
        Assert.Equal(2, progress["cross"]);

        // Row 2 and column 2 have five candies each and share the middle one, so nine are expected
        // to go. ToList fixes them now, before the blast changes the board.
        var hit = Chips().Where(kv => kv.Key.x == 2 || kv.Key.y == 2).Select(kv => kv.Value).ToList();
        var spared = ChipAt(0, 0);
        Tap(2, 2);
        Finish();
        Assert.All(hit, c => Assert.True(c.IsGone));
        Assert.False(spared.IsGone);
        Assert.Equal(1, progress["cross"]);
        Assert.True(progress.saves > 0);
        Assert.Equal(1, session.use_item_cross_count);
        Assert.Equal(new[] { "cross" }, analytics.used);
        Assert.True(ControlsOn);
    }

    [Fact]
    public void The_finger_clears_every_candy_of_the_tapped_colour()
    {
        PlayBoard();
        // The tapped cell (0, 4) has to hold a candy of id 0, as the colour to clear is taken from
        // it.
        var reds = Chips().Values.Where(c => c.id == 0).ToList();
        Press("finger");
        Tap(0, 4);
        Finish();
        Assert.All(reds, c => Assert.True(c.IsGone));
        Assert.Equal(1, progress["finger"]);
        Assert.Equal(1, session.use_item_finger_count);
        Assert.Equal(new[] { "finger" }, analytics.used);
    }

    [Fact]
    public void The_spoon_hits_a_blocker_once_and_keeps_the_candy_it_covers()
    {
        var p = MovesLevel(20, FieldTarget.Score, boardRows);
        // The block is written into the level's parameters, so it must be set before Play builds
        // the board.
        Cell(p, 2, 2).block_type = "Bag";
        Play(p);
        var bagged = ChipAt(2, 2);
        var bag = (TestBlock)At(2, 2).block!;
        Press("spoon");
        Tap(2, 2);
        Finish();
        // One entry in the list means one hit, and the candy underneath is still there.
        Assert.Equal(new[] { false }, bag.hits);
        Assert.False(bagged.IsGone);
        Assert.Equal(1, progress["spoon"]);
        Assert.Equal(1, session.use_item_spoon_count);
    }

    [Fact]
    public void The_spoon_on_a_plain_candy_takes_just_that_candy()
    {
        PlayBoard();
        var before = Rows();
        Press("spoon");
        Tap(0, 4);
        Finish();
        var after = Rows();
        // (0, 4) is in the top row, so no candy above can fall into the gap and the rest of the
        // board must stay exactly as it was.
        Assert.Equal('.', after[0][0]);
        Assert.Equal(before.Skip(1), after.Skip(1));
        Assert.Equal(before[0][1..], after[0][1..]);
    }

    [Fact]
    public void The_shaker_shuffles_once_the_player_confirms_and_counts_once()
    {
        PlayBoard();
        var before = Rows();
        Press("shaker");
        RunSeconds(1);
        Assert.Equal(before, Rows());
        Assert.Equal(2, progress["shaker"]);

        TapButton(BoosterScreens.ButtonConfirm);
        Finish();
        var after = Rows();
        Assert.NotEqual(before, after);
        // Sorting the letters compares the candies without their places: the shuffle moves them
        // but adds and removes none.
        Assert.Equal(string.Concat(before).OrderBy(c => c), string.Concat(after).OrderBy(c => c));
        Assert.Equal(1, progress["shaker"]);
        Assert.Equal(new[] { "shaker" }, analytics.used);
        Assert.True(ControlsOn);
    }

    [Fact]
    public void A_tutorial_booster_spends_and_counts_nothing()
    {
        PlayBoard();
        // The type is read from the button, so it is changed before the press.
        ui.node.GetComponentsInChildren<BoosterButton>().Single(b => b.boosterItemId == "cross").type = BoosterButtonType.Tutorial;
        Press("cross");
        Tap(2, 2);
        Finish();
        Assert.Equal(2, progress["cross"]);
        Assert.Equal(0, session.use_item_cross_count);
        Assert.Empty(analytics.used);
    }
}
