/*
 * Pins down the level data and its registry: the defaults of a new LevelProfile and SlotSettings,
 * what a clone shares with its source, and how Level stores and selects profiles. Level.all and
 * LevelProfile.main are static, so the registry tests set them up and read them back directly.
 */
using Zarvex;
using Zarvex.Utils;

namespace Quillaby.Tests.Board;

public class LevelRecordTests : GameTest
{
    [Fact]
    public void A_new_profile_is_a_plain_nine_by_nine_level()
    {
        var p = new LevelProfile();
        Assert.Equal((9, 9, 6, 30), (p.width, p.height, p.colorCount, p.limit));
        Assert.Equal((100, 200, 300), (p.firstStarScore, p.secondStarScore, p.thirdStarScore));
        Assert.Equal(Difficults.Normal, p.difficult);
        Assert.Equal(FieldTarget.None, p.target);
        Assert.Equal(Limitation.Moves, p.limitation);
        Assert.Equal(0.7f, p.ai_difficult);
        Assert.Equal(new int[6], p.countOfEachTargetCount);
        // Two new profiles must not share one list, or cells added to one level would turn up in
        // the other.
        Assert.NotSame(p.slots, new LevelProfile().slots);

        var cell = new SlotSettings(new int2(2, 3));
        Assert.Equal(Side.Bottom, cell.gravity);
        Assert.True(cell.teleport.IsNull);
        Assert.Equal("", cell.chip);
    }

    [Fact]
    public void GetClone_is_shallow_and_marks_the_copy()
    {
        var p = new LevelProfile { levelID = 7 };
        var copy = p.GetClone();
        Assert.Equal(-1, copy.levelID);
        Assert.Equal(7, p.levelID);
        // The cell is added to the copy and yet counted in the source below, since both hold the
        // same list. Editing the cells of a clone therefore edits the original level.
        copy.slots.Add(new SlotSettings(new int2(0, 0)));
        Assert.Single(p.slots);
        Assert.Same(p.countOfEachTargetCount, copy.countOfEachTargetCount);
    }

    [Fact]
    public void LoadLevel_selects_only_registered_levels_and_respects_interface_transitions()
    {
        var one = new LevelProfile { level = 1 };
        Level.all[1] = one;

        Assert.False(Level.LoadLevel(5, true));
        Assert.Null(LevelProfile.main);

        // The return value does not tell whether a level was selected: it is false here too,
        // although main now points to level 1.
        Assert.False(Level.LoadLevel(1, false));
        Assert.Same(one, LevelProfile.main);

        LevelProfile.main = null;
        // A nonzero uiAnimation blocks the selection, so main stays null even for a registered
        // level.
        Zarvex.UI.CPanel.uiAnimation = 1;
        Assert.False(Level.LoadLevel(1, false));
        Assert.Null(LevelProfile.main);
    }

    [Fact]
    public void Design_time_levels_register_by_position_and_time_levels_share_key_zero()
    {
        var a = new LevelProfile();
        var t1 = new LevelProfile { limitation = Limitation.Time };
        var t2 = new LevelProfile { limitation = Limitation.Time };
        Level.Register(a, 0);
        // A moves level goes under its position plus one, here 0 to key 1. Time levels ignore the
        // position and go under tournamentLevel, where the first one registered stays and the
        // second is dropped, leaving two entries.
        Level.Register(t1, 1);
        Level.Register(t2, 2);
        Assert.Same(a, Level.all[1]);
        Assert.Same(t1, Level.all[Level.tournamentLevel]);
        Assert.Equal(2, Level.all.Count);
    }
}
