/*
 * Runs the flying coins, booster pictures, puffs, bolts and particle effects in a stepped test
 * world and checks where they go and that they end. UI tests put small marker widgets under
 * UIEffects.uiSlot as start and goal, while the others build a board first. An effect is started
 * through its static factory or by adding its component, then frames are stepped and its node, the
 * played sounds and the log are inspected. The log handler is attached to a static event in the
 * constructor and detached in Dispose, so a test that ends with an empty problems list also proves
 * that no warning was raised on the way.
 */
using System.Numerics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.UI;

namespace Quillaby.Tests.Pieces;

/// <summary>Coins and booster pictures flying over the interface, and the effects that must always end.</summary>
public class BubbleEffectTests : BoardTest
{
    readonly List<string> problems = new();

    public BubbleEffectTests()
    {
        Log.Written += Note;
    }

    void Note(LogLevel level, string message)
    {
        if (level >= LogLevel.Warn) problems.Add(message);
    }

    public override void Dispose()
    {
        // Log.Written is static: a handler left on it would keep this instance alive and go on
        // collecting messages from later tests.
        Log.Written -= Note;
        base.Dispose();
    }

    static Widget Point(string name, Vector2 anchor, Vector2 offset) =>
        UiBuild.Add<Widget>(UIEffects.uiSlot!, name).Place(anchor, offset, new Vector2(10, 10));

    /// <summary>
    /// Coins that have landed are filtered out, so an empty list means that every flight has ended.
    /// </summary>
    static List<CoinBubble> Coins() => UIEffects.uiSlot!.GetComponentsInChildren<CoinBubble>().Where(c => !c.IsGone).ToList();

    /// <summary>
    /// 3 is below the cap and passes through, 25 is cut to 10, and zero or a negative count gives
    /// no coins.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(25, 10)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void A_payment_shows_at_most_ten_coins_and_always_its_sound(int count, int coins)
    {
        var start = Point("Start", new Vector2(0.5f, 0.5f), Vector2.Zero);
        Assert.Equal(coins, CoinBubble.Bubbling(start.node, count, null).Count);
        Assert.Equal(coins, Coins().Count);
        // Comparing with a one-element array demands exactly one play, even when no coin was made.
        Assert.Equal(new[] { "GoldCoins" }, Sounds.Played.Where(s => s == "GoldCoins"));
    }

    [Fact]
    public void Coins_bow_out_to_one_side_reach_the_coin_counter_and_go()
    {
        Assert.NotNull(UIEffects.targetCoin);
        var start = Point("Start", new Vector2(0.5f, 0.8f), Vector2.Zero);
        var coins = CoinBubble.Bubbling(start.node, 4, null);
        // A null target makes the coins fall back to the shared coin counter.
        Assert.All(coins, c => Assert.Same(UIEffects.targetCoin, c.target));
        var s = start.rect.Centre;
        var t = UIEffects.PointOf(UIEffects.targetCoin)!.Value;
        world.RunFrames(30);
        // off the straight line between the two points, on its way
        var line = Vector2.Normalize(t - s);
        // With a unit line, the Z of the cross product is the distance from that line: for line
        // (1, 0) and offset (30, 8) it is 1 * 8 - 0 * 30 = 8, which passes the limit of 5.
        Assert.Contains(coins, c => !c.IsGone && MathF.Abs(Vector3.Cross(new Vector3(line, 0), new Vector3(UIEffects.PointOf(c.img!) - s, 0)).Z) > 5);
        Assert.True(world.RunUntil(() => Coins().Count == 0, 180), "the coins never arrived");
        Assert.Empty(problems);
    }

    [Fact]
    public void A_coin_whose_target_goes_mid_flight_or_that_is_already_there_ends_its_flight()
    {
        var start = Point("Start", new Vector2(0.2f, 0.9f), Vector2.Zero);
        var target = Point("Goal", new Vector2(0.8f, 0.1f), Vector2.Zero);
        var flying = CoinBubble.Bubbling(start.node, 1, target.node).Single();
        var here = CoinBubble.Bubbling(target.node, 1, target.node).Single();
        world.RunFrames(2);
        Assert.True(here.IsGone);
        Assert.Equal(1, here.progress);
        // Start and goal are the same point here, and normalising a zero-length direction would
        // give NaN.
        Assert.False(float.IsNaN(here.img!.offset.X) || float.IsNaN(here.img.offset.Y));

        Assert.False(flying.IsGone);
        target.node.Destroy();
        world.RunFrames(2);
        Assert.True(flying.IsGone);
        Assert.Empty(problems);
    }

    [Fact]
    public void A_booster_picture_shows_only_its_own_item_grows_is_stamped_and_flies_to_the_booster_point()
    {
        var start = Point("Start", new Vector2(0.3f, 0.3f), Vector2.Zero);
        var n = BoosterBubble.Bubbling(start.node, "hand")!;
        var bubble = n.GetComponent<BoosterBubble>()!;
        var w = n.GetComponent<Widget>()!;
        world.Step();
        Assert.Equal(new[] { "hand" }, bubble.items!.children.Where(c => c.activeSelf).Select(c => c.name));
        Assert.False(bubble.hale!.activeSelf);

        world.RunFrames(40); // past the move and the growth
        Assert.True(bubble.hale.activeSelf);
        Assert.Contains("Stamp", Sounds.Played);
        Assert.Equal(2, w.scale, 3);
        Assert.Equal(UIEffects.PointOf(UIEffects.uiSlot)!.Value, UIEffects.PointOf(w));

        // 1.9 s at about 60 frames a second is 114 frames, the middle of the accepted range.
        int frames = 40 + FramesUntilGone(n);
        Assert.InRange(frames, 112, 118); // 1.9 s and some frame rounding
        Assert.Empty(problems);
    }

    /// <summary>
    /// The cap of 600 frames turns an effect that never ends into a failed range check instead of
    /// an endless loop.
    /// </summary>
    int FramesUntilGone(Node n)
    {
        int f = 0;
        while (!n.IsGone && f < 600) { world.Step(); f++; }
        return f;
    }

    [Fact]
    public void Effects_that_could_wait_for_ever_end_a_puff_with_nothing_to_show_a_bolt_playing_a_looping_clip()
    {
        Build("RO");
        // The template carries the component and no picture or clip, so the puff has nothing whose
        // end it could wait for.
        world.Content.Register(CrashBubble.templateName, () =>
        {
            var n = new Node(CrashBubble.templateName);
            n.AddComponent<CrashBubble>();
            return n;
        });
        var puff = CrashBubble.Bubbling("rock_yellow", ChipAt(0, 0).node)!;
        world.RunFrames(2);
        Assert.True(puff.IsGone);

        var bolt = Lightning.CreateLightning(3, ChipAt(0, 0).node, ChipAt(1, 0).node, Vector4.One)!;
        world.Step();
        bolt.node.clips.Play(Chip.ani_hint); // loops
        bolt.Remove();
        Assert.True(world.RunUntil(() => bolt.IsGone, 60), "the bolt waited on a clip that never ends");
    }

    [Fact]
    public void A_particle_effect_goes_under_the_board_and_when_it_is_spent_unless_told_to_stay()
    {
        Build("R");
        // The fields are set before the first step, and the checks on parent and sorting come only
        // after it.
        ParticleEffect Make(bool kill)
        {
            var fx = new Node("fx").AddComponent<ParticleEffect>();
            fx.killAfterLifetime = kill;
            fx.sortingOrder = 7;
            return fx;
        }
        var spent = Make(true);
        var kept = Make(false);
        world.Step();
        Assert.Same(Slot.folder, spent.node.parent);
        Assert.Equal((VisualContract.Layers.Effect, 7), (spent.node.sortingLayer, spent.node.sortingOrder));
        world.RunFrames(61);
        Assert.True(spent.IsGone);
        Assert.False(kept.IsGone);

        // no board: a loose effect has nowhere to be and is removed
        Slot.folder!.DestroyImmediate();
        Slot.folder = null;
        // This one is told to stay, so its removal can only come from the missing board and not
        // from its lifetime.
        var loose = Make(false);
        world.RunFrames(2);
        Assert.True(loose.IsGone);
    }
}
