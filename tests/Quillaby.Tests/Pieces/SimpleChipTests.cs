/*
 * Destroys one chip on a tiny one-row board and steps the world frame by frame to see which way
 * the chip leaves. The way depends on state set before DestroyChip: a goal count above zero, the
 * boss fields of the level, or the target slot of the chip's logic. TargetMission.getTargetItem
 * gives the point to fly to and records the key asked for. Slots, sounds, Chip.busyList and
 * session counters then show the outcome.
 */
using System.Numerics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Pieces;

/// <summary>How an ordinary chip goes: in place, to the goal display, or into a new power-up's cell.</summary>
public class SimpleChipTests : BoardTest
{
    [Fact]
    public void An_ordinary_chip_has_the_fixed_answers_of_its_kind()
    {
        Build("R");
        var chip = ChipAt(0, 0);
        Assert.IsType<SimpleChip>(chip.logic);
        Assert.Equal("SimpleChip", chip.chipType);
        Assert.True(chip.IsBombable());
        Assert.Equal(1, chip.GetPotencial(0));
        Assert.Equal(new[] { chip }, chip.GetDangeredChips(new List<Chip>()));
        Assert.Equal(2, chip.GetPotencial()); // 1 plus its own weight
    }

    [Fact]
    public void A_chip_with_no_goal_to_serve_flashes_plays_its_death_and_leaves_its_cell()
    {
        Build("RO");
        var chip = ChipAt(0, 0);
        // Index 0 is red here, so the field's own count must drop by one once the pause is over,
        // while the dying chip still stands in its slot.
        int redBefore = fa.field!.chipsCount[0];
        world.Step();
        chip.DestroyChip();
        Assert.True(chip.busy);
        Assert.Single(Sounds.Played, s => s.StartsWith("ChipCrush"));
        // The flash hangs under the slot folder and not under the chip, which is why its end is
        // waited for separately further down.
        var flash = Slot.folder!.Find(SimpleChip.effectName);
        Assert.NotNull(flash);
        Assert.Equal(ProjectParameters.main.fx_puzzle_scale, flash!.lossyScale.X, 4);

        world.RunFrames(7); // the 0.1 s pause before it goes
        Assert.Equal(redBefore - 1, fa.field.chipsCount[0]);
        Assert.True(chip.IsPlaying(Chip.ani_death));
        Assert.Same(chip, At(0, 0).chip); // it dies in its cell

        Assert.True(world.RunUntil(() => chip.IsGone, 30));
        Assert.Null(At(0, 0).chip);
        Assert.Empty(Chip.busyList);
        Assert.True(world.RunUntil(() => flash.IsGone, 60)); // the flash lasts a second
        Assert.Same(ChipAt(1, 0), At(1, 0).chip);
    }

    [Fact]
    public void A_chip_still_wanted_by_the_colour_goal_flies_to_the_goal_display()
    {
        Build("R");
        var goal = new Vector3(3, 9, 0);
        var asked = new List<string>();
        TargetMission.getTargetItem = key => { asked.Add(key); return goal; };
        session.countOfEachTargetCount[0] = 5;
        var chip = ChipAt(0, 0);
        chip.DestroyChip();
        world.RunFrames(8);
        // Unlike a death in place, the flight empties the slot by frame 8, long before the chip
        // itself is gone.
        Assert.Null(At(0, 0).chip); // it left its cell at once
        Assert.Equal(new[] { "Red" }, asked);
        Assert.Equal("UI", chip.node.sortingLayer);
        Assert.True(chip.IsPlaying(Chip.ani_collect));
        Assert.True(world.RunUntil(() => chip.IsGone, 90));
        Assert.Contains("MissionGet", Sounds.Played);
        Assert.Equal(4, session.countOfEachTargetCount[0]);
    }

    [Fact]
    public void A_boss_coloured_chip_flies_to_the_boss_and_makes_it_react()
    {
        var p = Level("R");
        p.target |= FieldTarget.Boss;
        // With a count of 1 the red chip, colour 0, is boss-coloured. Its arrival calls onBossHit
        // once and takes bossCountRemain from 2 to 1.
        p.targetBossColorCount = 1;
        Build(p);
        session.bossCountRemain = 2;
        var asked = new List<string>();
        int bossHits = 0;
        TargetMission.getTargetItem = key => { asked.Add(key); return Vector3.Zero; };
        TargetMission.onBossHit = () => bossHits++;
        var chip = ChipAt(0, 0);
        chip.DestroyChip();
        Assert.True(world.RunUntil(() => chip.IsGone, 120));
        Assert.Equal(new[] { "Boss" }, asked);
        Assert.Equal(1, bossHits);
        Assert.Equal(1, session.bossCountRemain);
    }

    [Fact]
    public void A_wanted_chip_with_no_goal_display_to_fly_to_just_goes()
    {
        Build("R");
        // getTargetItem is left unset in this test. The goal is still counted, 5 to 4, but the
        // chip is gone within 7 frames and no arrival sound plays.
        session.countOfEachTargetCount[0] = 5;
        var chip = ChipAt(0, 0);
        chip.DestroyChip();
        world.RunFrames(7);
        Assert.True(chip.IsGone);
        Assert.DoesNotContain("MissionGet", Sounds.Played);
        Assert.Equal(4, session.countOfEachTargetCount[0]);
    }

    [Fact]
    public void A_chip_absorbed_by_a_match_flies_into_the_new_power_ups_cell()
    {
        Build("RRO");
        var chip = ChipAt(0, 0);
        // The target has to be set before DestroyChip, since it is what turns the death in place
        // into a flight.
        var target = At(1, 0);
        ((SimpleChip)chip.logic!).target = target;
        chip.DestroyChip();
        world.RunFrames(7 + 9); // the pause, then most of the 0.3 s flight
        Assert.Same(chip, At(0, 0).chip); // it leaves its cell only when it arrives
        float left = Vector3.Distance(chip.node.position, target.node.position);
        // The chip sets out from the neighbouring cell, so being within half a slot_offset shows
        // that it is well on its way but not yet there.
        Assert.InRange(left, 0f, 0.5f * ProjectParameters.main.slot_offset);
        Assert.True(world.RunUntil(() => chip.IsGone, 20));
        Assert.Null(At(0, 0).chip);
        Assert.False(chip.IsPlaying(Chip.ani_death));
    }
}
