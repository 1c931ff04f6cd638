/*
 * Runs whole levels to check the goal display and the win rule for the special goals.
 * SpecialsLevel asks for four goals at once; Play shows the level, and Item and Shown then read
 * the goal rows back out of the UI tree. The display is followed by running time after a session
 * counter changes, so each check of a row comes after RunSeconds. The last test loads its level
 * directly, because it needs tagged cells and a board with a gap.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.Session;

/// <summary>The goal display of bunnies, stones, sugar drops and the boss: where the pieces fly, what it counts.</summary>
public class SpecialGoalTests : SessionTest
{
    /// <summary>
    /// The four amounts asked for are all different (4, 3, 2 and 5), so a row that shows another
    /// goal's count fails the test.
    /// </summary>
    static LevelProfile SpecialsLevel()
    {
        var p = MovesLevel(10, FieldTarget.Bunny | FieldTarget.Stone | FieldTarget.SugarDrop | FieldTarget.Boss);
        p.targetBunnyCount = 4;
        p.bunnyPortion = 0.1f;
        p.targetStoneCount = 3;
        p.stonePortion = 0.1f;
        p.targetSugarDropsCount = 2;
        p.targetBossCount = 5;
        p.targetBossColorCount = 1;
        return p;
    }

    /// <summary>
    /// Throws with the row's name when it is absent, so a failed lookup tells which goal is
    /// missing.
    /// </summary>
    Node Item(string name) => ui.node.Find("TopBar/Bar/GoalsBox/Goals/" + name) ?? throw new InvalidOperationException(name);

    string Shown(string name) => Item(name).Find("Count")!.GetComponent<TextWidget>()!.text;

    [Fact]
    public void Each_special_goal_has_its_own_icon_and_is_where_its_pieces_fly()
    {
        Play(SpecialsLevel());
        var expected = new (string item, string icon, string asked)[]
        {
            ("TargetBunnyChip", "BunnyChip", BunnyChip.goalKey),
            ("TargetStone", "Stone", "Stone"),
            ("TargetSugar", "Sugar", SugarChip.goalKey),
            ("TargetBoss", "Boss", "Boss"),
        };
        foreach (var (item, icon, asked) in expected)
        {
            Assert.Equal(icon, Item(item).Find("Icon")!.GetComponent<ImageWidget>()!.key);
            Assert.NotNull(TargetMission.GetTargetItem(asked));
        }
        Assert.Equal(new[] { "4", "3", "2", "5" }, new[] { "TargetBunnyChip", "TargetStone", "TargetSugar", "TargetBoss" }.Select(Shown));

        // The counters are set by hand, with no chips destroyed, so only the display is under
        // test. Stone goes to 0 and is left out of the count check: a finished goal is recognised
        // by its active Tick.
        session.bunnyCountRemain = 1;
        session.stoneCountRemain = 0;
        session.targetSugarDropsCount = 1;
        session.bossCountRemain = 2;
        RunSeconds(0.5f);
        Assert.Equal(new[] { "1", "1", "2" }, new[] { "TargetBunnyChip", "TargetSugar", "TargetBoss" }.Select(Shown));
        Assert.True(Item("TargetStone").Find("Tick")!.activeSelf);
    }

    [Fact]
    public void A_boss_coloured_chip_reaching_the_boss_makes_it_wince_and_lowers_the_count()
    {
        var p = SpecialsLevel();
        p.target = FieldTarget.Boss;
        Play(p);
        var boss = Item("TargetBoss").Find("Icon")!.GetComponent<BossAI>()!;
        var icon = boss.node;
        Assert.False(icon.clips.IsPlaying(Chip.ani_hit));

        // the boss colour on this level is the first of the rotation
        var chip = Slot.all.Values.Select(s => s.chip).First(c => c != null && c.IsBossColor())!;
        // Only this one chip is destroyed, so hits goes from 0 to 1 and the boss count from 5 to
        // 4.
        chip.DestroyChip();
        Assert.True(world.RunUntil(() => chip.IsGone, 120));
        Assert.Equal(1, boss.hits);
        Assert.True(icon.clips.IsPlaying(Chip.ani_hit));
        Assert.Equal(4, session.bossCountRemain);
        RunSeconds(0.5f);
        Assert.False(icon.clips.IsPlaying(Chip.ani_hit)); // once, not looping
        Assert.Equal("4", Shown("TargetBoss"));
    }

    [Fact]
    public void A_one_drop_level_is_won_even_when_its_drop_is_lost_on_the_way()
    {
        // fed from the top, the bottom row the way out; the run there makes room for the drop
        var p = MovesLevel(10, FieldTarget.SugarDrop, "+++", "...", "RRR");
        p.targetSugarDropsCount = 1;
        // Row 0 is the bottom row, so the whole RRR run carries the tag.
        for (int x = 0; x < 3; x++) Cell(p, x, 0).tags.Add("SugarDrop");
        Zarvex.Board.Level.all[p.level] = p;
        Assert.True(Zarvex.Board.Level.LoadLevel(p.level, true));
        Assert.True(world.RunUntil(() => SugarChip.live_count == 1, 600), "no drop was made");
        var first = Slot.all.Values.Select(s => s.chip).First(c => c?.chipType == "Sugar")!;
        // Removing the node skips DestroyChip, so the drop is lost without being collected; the
        // created count still stands at 1.
        first.node.DestroyImmediate(); // the watchdog's way of removing a stuck piece
        Assert.Equal(1, session.creatingSugarDropsCount);

        Assert.True(RunUntilPage(PageNames.YouWin, 30), $"the level was not won (page {Page})");
        // Still 1, so the win did not come from counting the drop as delivered.
        Assert.Equal(1, session.targetSugarDropsCount);
    }
}
