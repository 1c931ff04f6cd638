/*
 * Exercises node templates, clip playback and the seeded random source. The clip tests define a
 * clip by name, play it on a node's own player and step the world by whole frames, so progress can
 * be checked to the frame; the expected numbers fit a frame of 1/60 second. The random tests need
 * no world: they build their sources directly from fixed seeds, so their statistical limits give
 * the same outcome on every run.
 */
using Zarvex.Engine;

namespace Quillaby.Tests.Engine;

public class ContentTests : EngineTest
{
    /// <summary>
    /// Create runs the registered function on each call, so two chips are separate nodes. An
    /// unregistered name gives null with a warning, while a function that throws gives null with
    /// its message among the errors; the exception does not reach the caller.
    /// </summary>
    [Fact]
    public void Templates_build_a_new_node_each_time_and_unknown_names_give_null()
    {
        world.Content.Register("Chip", () =>
        {
            var n = new Node("Chip") { visual = new Visual("SimpleChipRed") };
            n.AddComponent<Probe>();
            return n;
        });
        world.Content.Register("Broken", () => throw new InvalidOperationException("bad template"));

        var a = world.Content.Create("Chip");
        var b = world.Content.Create("Chip");
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Equal("SimpleChipRed", a!.visual!.key);
        Assert.NotNull(a.GetComponent<Probe>());

        Assert.False(world.Content.Has("Nothing"));
        Assert.Null(world.Content.Create("Nothing"));
        Assert.Null(world.Content.Create("Broken"));
        Assert.Contains(logged, e => e.level == LogLevel.Warn && e.text.Contains("Nothing"));
        Assert.Contains(Errors, e => e.Contains("bad template"));
    }
}

public class ClipTests : EngineTest
{
    /// <summary>
    /// Both an undefined clip and one of zero length report completion during Play itself, before
    /// any frame is stepped. Code that waits on Completed must therefore subscribe before it calls
    /// Play, as here, or it misses the event.
    /// </summary>
    [Theory]
    [InlineData("NoSuchClip")]
    [InlineData("EngineTest.Empty")]
    public void A_clip_with_nothing_to_play_completes_inside_Play(string clip)
    {
        ClipPlayer.Define("EngineTest.Empty", 0);
        var player = new Node("n").clips;
        var completed = new List<string>();
        player.Completed += completed.Add;

        player.Play(clip);

        Assert.Equal(new[] { clip }, completed);
        Assert.False(player.IsPlaying());
        Assert.Equal(1, player.Normalized);
    }

    /// <summary>
    /// Half a second is 30 frames. Play is called in frame 1, which adds no progress, so after 15
    /// more frames the clip stands at 15/30, and it completes in frame 1 + 30 = 31.
    /// </summary>
    [Fact]
    public void A_clip_plays_for_its_duration_from_the_frame_after_Play()
    {
        ClipPlayer.Define("EngineTest.Half", 0.5f);
        var player = new Node("n").clips;
        int completedAt = -1;
        player.Completed += _ => completedAt = Time.frameCount;

        world.Step();
        player.Play("EngineTest.Half"); // frame 1
        world.RunFrames(15);
        Assert.True(player.IsPlaying("EngineTest.Half"));
        Assert.False(player.IsPlaying("Other"));
        Assert.Equal(0.5f, player.Normalized, 3);

        world.RunFrames(20);
        Assert.Equal(31, completedAt);
        Assert.False(player.IsPlaying());
        // Current keeps the name of a clip that ran out; after Stop it is null, as the looping
        // test shows.
        Assert.Equal("EngineTest.Half", player.Current);
    }

    [Fact]
    public void A_looping_clip_completes_every_cycle_until_stopped()
    {
        // 0.25 seconds is 15 frames, so 60 frames hold four cycles.
        ClipPlayer.Define("EngineTest.Loop", 0.25f, loop: true);
        var player = new Node("n").clips;
        int cycles = 0;
        player.Completed += _ => cycles++;
        player.Play("EngineTest.Loop");
        world.RunFrames(60);
        Assert.Equal(4, cycles);
        Assert.True(player.IsPlaying());

        player.Stop();
        world.RunFrames(60);
        Assert.Equal(4, cycles);
        Assert.Null(player.Current);
    }

    [Fact]
    public void A_clip_holds_while_its_node_is_off_however_the_node_came_to_be_off()
    {
        // Ten frames long: 3 run, 5 are held, 2 run, 5 are held, and the remaining 5 finish inside
        // the last 20.
        ClipPlayer.Define("EngineTest.Ten", 10 / 60f);
        var top = new Node("top");
        var mid = new Node("mid", top);
        var player = new Node("n", mid).clips;
        var off = new Node("off");
        off.SetActive(false);
        int done = -1;
        player.Completed += _ => done = Time.frameCount;
        player.Play("EngineTest.Ten");
        world.RunFrames(3);
        float at = player.Normalized;
        Assert.True(at > 0);

        // an ancestor switched off, then on
        top.SetActive(false);
        world.RunFrames(5);
        Assert.Equal(at, player.Normalized);
        top.SetActive(true);
        world.RunFrames(2);
        Assert.True(player.Normalized > at);
        at = player.Normalized;

        // a branch moved under a node that is off, then back
        mid.SetParent(off);
        world.RunFrames(5);
        Assert.Equal(at, player.Normalized);
        mid.SetParent(top);
        // a node switched on under a branch that stays off changes nothing for the clip
        var inner = new Node("inner", off);
        inner.SetActive(false);
        inner.SetActive(true);
        world.RunFrames(20);
        Assert.False(player.IsPlaying());
        Assert.Equal(1, player.Normalized);
        Assert.True(done > 0);
    }

    [Fact]
    public void A_clip_restarted_by_another_clip_completing_in_the_same_frame_plays_once_more_at_its_own_pace()
    {
        ClipPlayer.Define("EngineTest.Three", 3 / 60f);
        var a = new Node("a").clips;
        var b = new Node("b").clips;
        var aDone = new List<int>();
        a.Completed += _ => aDone.Add(Time.frameCount);
        // b finishes right after a in the same frame and starts a over
        b.Completed += _ => { if (aDone.Count == 1) a.Play("EngineTest.Three"); };
        a.Play("EngineTest.Three");
        b.Play("EngineTest.Three");

        world.RunFrames(20);

        Assert.Equal(2, aDone.Count);
        // The count in b's handler is 1 only if a has already completed, so the restart comes
        // after a's turn in that frame. The second run must still take its full 3 frames.
        Assert.Equal(3, aDone[1] - aDone[0]);
        Assert.False(a.IsPlaying());
    }
}

public class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var seqA = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1_000_000)).ToList();
        var seqB = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1_000_000)).ToList();
        var seqC = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1_000_000)).ToList();
        Assert.Equal(seqA, seqB);
        Assert.NotEqual(seqA, seqC);

        a.Seed(42);
        Assert.Equal(seqA, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1_000_000)));
    }

    /// <summary>
    /// The upper bound is exclusive, so 5 to 5 and the reversed 5 to 3 hold no value and fall back
    /// to the minimum, while -2 to -1 holds only -2.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 3, 5)]
    [InlineData(-2, -1, -2)]
    [InlineData(int.MinValue, int.MinValue + 1, int.MinValue)]
    public void Integer_ranges_with_one_or_no_value_give_the_minimum(int min, int max, int expected)
    {
        var r = new RandomSource(1);
        for (int i = 0; i < 10; i++) Assert.Equal(expected, r.Range(min, max));
    }

    [Fact]
    public void Integer_draws_cover_the_range_evenly_and_never_reach_the_upper_bound()
    {
        var r = new RandomSource(9);
        var counts = new int[6];
        for (int i = 0; i < 60_000; i++) counts[r.Range(0, 6)]++;
        // Each of the six values is expected 10,000 times in 60,000 draws; the limits allow 5
        // percent either way.
        Assert.All(counts, n => Assert.InRange(n, 9_500, 10_500));

        // This span is wider than an int can hold, so a width computed as max - min in int would
        // overflow.
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Float_draws_stay_in_their_ranges()
    {
        var r = new RandomSource(3);
        double sum = 0;
        for (int i = 0; i < 10_000; i++)
        {
            float v = r.Value();
            // 0.99999994 is the largest float below 1, so 1 itself is ruled out.
            Assert.InRange(v, 0f, 0.99999994f);
            sum += v;
            Assert.InRange(r.Range(-2f, 3f), -2f, 3f);
        }
        Assert.InRange(sum / 10_000, 0.48, 0.52);
        Assert.Equal(2f, r.Range(2f, 2f));
        Assert.Equal(2f, r.Range(2f, 1f));
    }
}
