/*
 * Watches the visual effects of power-ups frame by frame on small boards. BuildQuiet fills the
 * board and stops the session's routines, so no match runs while a test looks on. A test then
 * starts one effect, by destroying a bomb or by calling the effect's own factory, steps the world
 * by hand, and reads position, scale, colour and alpha from the effect's node. Each effect must
 * also end by itself within a bounded number of frames.
 */
using System.Numerics;
using Zarvex;
using Zarvex.Engine;

namespace Quillaby.Tests.Pieces;

/// <summary>What the power-ups show: blast rings, bolts, crash puffs, the camera's jolt.</summary>
public class PowerupEffectTests : PowerupBoardTest
{
    [Fact]
    public void A_simple_bomb_jolts_the_camera_and_shows_a_ring_that_grows_fades_and_goes()
    {
        BuildQuiet("ooooo|ooooo|ooooo");
        var bomb = Put(2, 1, "SimpleBomb");
        // Put made the bomb during the current event, so the event has to pass before DestroyChip
        // can set it off.
        NextEvent();
        bomb.DestroyChip();
        world.RunFrames(7);

        var ring = Slot.folder!.Find(SimpleBomb.blastEffect)!;
        Assert.Equal(BlastEffect.visualKey, ring.visual!.key);
        Assert.Equal(bomb.node.position, ring.position);
        // The jolt is sampled on each of the eight frames and or-ed together, because a single
        // frame may catch the camera at its origin.
        bool shook = false;
        float scale = ring.lossyScale.X, alpha = ring.visual.a;
        for (int i = 0; i < 8; i++)
        {
            shook |= camera.position != camera.cameraOrigin;
            world.Step();
        }
        Assert.True(shook);
        Assert.True(ring.lossyScale.X > scale && ring.visual.a < alpha);
        Assert.True(world.RunUntil(() => ring.IsGone, 60));
        Assert.Equal(camera.cameraOrigin, camera.position);
    }

    [Fact]
    public void A_bolt_runs_from_its_start_to_the_struck_chip_in_the_chips_colour_and_fades_once_the_chip_is_gone()
    {
        BuildQuiet("ooooo|ooooo");
        var from = ChipAt(0, 0);
        var to = ChipAt(3, 1);
        var bolt = Lightning.CreateLightning(3, from.node, to.node, Chip.colors[to.id])!;
        world.Step();

        // From (0, 0) to (3, 1) is three cells across and one up, so with equal spacing the bolt
        // lies at about 18.4 degrees.
        var d = to.node.position - from.node.position;
        Assert.Equal(Lightning.visualKey, bolt.node.visual!.key);
        Assert.Equal(from.node.position, bolt.node.position);
        Assert.Equal(MathF.Atan2(d.Y, d.X) * 180 / MathF.PI, bolt.node.rotation, 3);
        Assert.Equal(d.Length(), bolt.node.visual.size.X, 4);
        Assert.Equal(Chip.colors[to.id].X, bolt.node.visual.r);
        // Three bends were asked for; with the two ends that makes five points.
        Assert.Equal(5, bolt.points.Length);
        Assert.All(bolt.bendPoint, p => Assert.InRange(p.Length(), 0, 0.15f * d.Length()));

        // Read before the node is destroyed, so that the bolt's frozen last point can be compared
        // with it.
        var end = to.node.position;
        to.node.Destroy();
        world.RunFrames(3);
        Assert.True(bolt.destroing);
        Assert.Equal(end, bolt.points[^1]); // it keeps its last shape
        Assert.True(bolt.node.visual.a < 1);
        Assert.True(world.RunUntil(() => bolt.IsGone, 30));
    }

    [Theory]
    [InlineData("ice_blue", 0.5f)]
    [InlineData("rock_red", 0.3f)]
    [InlineData("rock_yellow", 0.3f)]
    public void A_crash_puff_is_sized_by_its_kind_plays_once_and_goes(string skin, float scale)
    {
        BuildQuiet("ooo");
        var puff = CrashBubble.Bubbling(skin, At(1, 0).node)!;
        world.Step();
        Assert.Same(Slot.folder, puff.node.parent);
        Assert.Equal(CrashBubble.visualKey, puff.node.visual!.key);
        Assert.Equal(skin, puff.node.visual.skin);
        Assert.Equal(At(1, 0).node.position, puff.node.position);
        Assert.Equal(scale, puff.node.lossyScale.X, 2);
        Assert.True(world.RunUntil(() => puff.IsGone, 30)); // the 0.3 s "death" clip
    }
}
