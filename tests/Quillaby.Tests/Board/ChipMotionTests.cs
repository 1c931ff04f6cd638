/*
 * Drops single chips from a chosen height and follows their speed, slot and landing frame by
 * frame. DropFrom places a chip above its slot, and each test then steps the world and reads the
 * chip's state. The speeds follow from steps of 1/60 second, a gain of 20 units per second each
 * second and a cap of 17. ab_on_smooth_move decides whether a chip accelerates or moves at the cap
 * from its first step.
 */
using System.Numerics;
using Zarvex;
using Zarvex.Utils;

namespace Quillaby.Tests.Board;

/// <summary>How a chip falls into its slot: speed, snapping, landing.</summary>
public class ChipMotionTests : BoardTest
{
    Chip DropFrom(int x, int y, float above) =>
        fa.GetNewSimpleChip(new int2(x, y), At(x, y).node.position + new Vector3(0, above, 0), 0)!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_falling_chip_gains_20_units_per_second_each_second_and_never_passes_17(bool smooth)
    {
        ProjectParameters.main.ab_on_smooth_move = smooth;
        Build(".");
        // Even at 17 units per second, 70 frames cover less than 20 units, so a chip dropped from
        // 30 is still in the air at the end. The smooth fall gains a third of a unit per frame and
        // reaches the cap after 51 frames.
        var chip = DropFrom(0, 0, 30);
        var speeds = new List<float>();
        for (int i = 0; i < 70; i++)
        {
            world.Step();
            // Frames before the first move have no speed and are skipped, so the first entry is
            // the first real step.
            if (chip.velocity > 0) speeds.Add(chip.velocity);
            Assert.True(chip.busy, $"not busy in frame {i}");
        }

        Assert.Equal(17f, speeds.Max());
        if (!smooth)
        {
            Assert.All(speeds, v => Assert.Equal(17f, v));
            return;
        }
        Assert.Equal(20f / 60f, speeds[0], 4);
        for (int i = 1; i < speeds.Count; i++)
            Assert.Equal(Math.Min(speeds[i - 1] + 20f / 60f, 17f), speeds[i], 3);
    }

    /// <summary>
    /// At constant speed one step covers 17/60, about 0.283. From 0.3 the first step leaves about
    /// 0.017, which the second frame closes.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1)] // 0.2 < 17 x 1/60: snapped at once
    [InlineData(0.3f, 2)]
    public void A_chip_within_one_step_of_its_slot_snaps_in_and_lands(float above, int frames)
    {
        ProjectParameters.main.ab_on_smooth_move = false;
        Build(".");
        var chip = DropFrom(0, 0, above); // made between frames: it moves from the next one
        for (int i = 1; i < frames; i++)
        {
            world.Step();
            Assert.True(chip.busy);
        }
        world.Step();
        Assert.False(chip.busy);
        Assert.True(chip.IsAtRest());
        Assert.Equal(Vector3.Zero, chip.node.localPosition);
        Assert.Equal(1, chip.movementID);
        // Landing halves the speed of 17.
        Assert.Equal(8.5f, chip.velocity);
        Assert.Equal(1, Sounds.Played.Count(s => s == "ChipDrop"));
    }

    [Fact]
    public void A_landed_chip_keeps_half_its_speed_which_then_decays_each_resting_frame()
    {
        Build(".");
        var chip = DropFrom(0, 0, 15);
        // A new chip also counts as not busy before it first moves, so the speed must be above
        // zero for this to mean a landing.
        Assert.True(world.RunUntil(() => chip.velocity > 0 && !chip.busy, 300));
        Assert.Equal(8.5f, chip.velocity, 4); // it hit the cap of 17 long before landing
        world.Step();
        // Each resting frame takes off 5 per cent: 8.5 becomes 8.075, then about 7.67.
        Assert.Equal(8.5f * (1 - 3f / 60f), chip.velocity, 4);
        world.Step();
        Assert.Equal(8.5f * (1 - 3f / 60f) * (1 - 3f / 60f), chip.velocity, 4);
    }

    [Fact]
    public void A_chip_falling_past_free_slots_is_handed_on_without_stopping()
    {
        Build(".", ".", ".", ".");
        var chip = DropFrom(0, 3, 0.6f);
        var slotsSeen = new List<int>();
        float last = 0;
        for (int i = 0; i < 200; i++)
        {
            world.Step();
            if (!chip.busy) break;
            Assert.True(chip.velocity >= last, "the chip slowed down on its way");
            last = chip.velocity;
            // A slot is noted only when it changes, giving the path from row 3 down to 0.
            if (slotsSeen.Count == 0 || slotsSeen[^1] != chip.slot!.y) slotsSeen.Add(chip.slot!.y);
        }
        Assert.False(chip.busy);
        Assert.Same(At(0, 0), chip.slot);
        Assert.Equal(new[] { 3, 2, 1, 0 }, slotsSeen);
        Assert.Equal(1, Sounds.Played.Count(s => s == "ChipDrop"));
        Assert.Equal(1, chip.movementID);
    }

    [Fact]
    public void No_chip_moves_while_no_level_is_played()
    {
        Build(".");
        // Build switches play on, so it has to be switched off after the build and before the
        // drop.
        session.isPlaying = false;
        var chip = DropFrom(0, 0, 1);
        var start = chip.node.position;
        world.RunFrames(30);
        Assert.Equal(start, chip.node.position);
        Assert.False(chip.busy);
        session.isPlaying = true;
        // The same chip falls once play resumes, so it was held back and not lost.
        Assert.True(world.RunUntil(() => chip.IsAtRest(), 60));
    }
}
