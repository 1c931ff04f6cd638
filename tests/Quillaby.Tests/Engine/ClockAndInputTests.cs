/*
 * Checks how a world turns steps into clock time and how scripted input reaches the game frame by
 * frame. Each test advances a world with Step, RunFrames or RunUntil, then reads the outcome from
 * that world's own objects or through the static Time, GameInput, Sound and Rand. Those static
 * members answer for the world most recently made by World.Reset, so a test that resets the world
 * also changes what they report.
 */
using System.Numerics;
using Zarvex.Engine;

namespace Quillaby.Tests.Engine;

public class ClockTests : EngineTest
{
    [Fact]
    public void A_fixed_step_gives_exact_frame_times_and_a_time_scale_only_slows_scaled_time()
    {
        world.RunFrames(3);
        Assert.Equal(3, Time.frameCount);
        Assert.Equal(1f / 60f, Time.deltaTime);
        Assert.Equal(1f / 60f, Time.smoothDeltaTime);
        Assert.Equal(3f / 60f, Time.time, 6);

        // A scale of 0 freezes scaled time at 3/60 while the next three frames still take unscaled
        // time on to 6/60.
        Time.timeScale = 0;
        world.RunFrames(3);
        Assert.Equal(3f / 60f, Time.time, 6);
        Assert.Equal(6f / 60f, Time.unscaledTime, 6);
        Assert.Equal(0, Time.deltaTime);
        Assert.Equal(1f / 60f, Time.unscaledDeltaTime);
    }

    [Theory]
    [InlineData(0.02, 0.02)]
    [InlineData(2.0, 1.0 / 3.0)]  // a stall is cut to a third of a second
    [InlineData(-1.0, 0.0)]
    public void Real_time_frames_are_clamped(double real, double expected)
    {
        // With no fixed step, the clock takes the seconds passed to Step. The world is new, so
        // after one step its total time equals that single clamped frame.
        var w = World.Reset(1, fixedStep: null);
        w.Step(real);
        Assert.Equal(expected, w.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(expected, w.Clock.Time, 5);
    }

    [Fact]
    public void The_smoothed_frame_time_follows_real_frames_gradually()
    {
        var w = World.Reset(1, fixedStep: null);
        w.Step(1f / 60f);
        float before = w.Clock.SmoothDeltaTime;
        w.Step(0.1);
        // The bounds show the value has moved towards 0.1 without jumping there in one frame.
        Assert.InRange(w.Clock.SmoothDeltaTime, before + 0.001f, 0.099f);
        for (int i = 0; i < 100; i++) w.Step(0.1);
        Assert.Equal(0.1f, w.Clock.SmoothDeltaTime, 4);
    }

    [Fact]
    public void RunUntil_reports_the_frame_the_condition_holds_or_a_timeout()
    {
        Assert.True(world.RunUntil(() => Time.frameCount == 5, 10));
        Assert.Equal(5, Time.frameCount);
        // A condition that fails uses up its whole allowance, so the count goes from 5 to 8.
        Assert.False(world.RunUntil(() => false, 3));
        Assert.Equal(8, Time.frameCount);
    }

    [Fact]
    public void The_static_faces_follow_the_current_world()
    {
        world.RunFrames(4);
        Time.timeScale = 0.5f;
        // The old world's output is kept from before the reset, so the last checks can show that
        // the click went only to the new one.
        var sound = (SilentSound)Sound.Output;
        var fresh = World.Reset(7);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(1, Time.timeScale);
        Assert.Same(fresh.Input, GameInput.State);
        Sound.PlayOneShot("Click");
        Assert.Equal(new[] { "Click" }, ((SilentSound)fresh.Sound).Played);
        Assert.Empty(sound.Played);
        Assert.Equal(new RandomSource(7).Range(0, 1000), Rand.Range(0, 1000));
    }
}

public class InputTests : EngineTest
{
    [Fact]
    public void Scripted_presses_releases_and_back_hold_for_exactly_one_frame()
    {
        var script = new ScriptedInput();
        world.InputSource = script;
        var a = new Vector2(100, 200);
        var b = new Vector2(300, 400);
        // Each call queues one frame of input, six in all, which is why Pending is 0 after six
        // steps.
        script.Press(a).Idle().MoveTo(b).Release().Back().Idle();

        var frames = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            world.Step();
            var s = GameInput.State;
            frames.Add($"{s.pointer.X},{s.pointer.Y} down={s.pointerDown} pressed={s.pointerPressed} released={s.pointerReleased} back={s.backPressed}");
        }

        Assert.Equal(new[]
        {
            "100,200 down=True pressed=True released=False back=False",
            "100,200 down=True pressed=False released=False back=False",
            "300,400 down=True pressed=False released=False back=False",
            "300,400 down=False pressed=False released=True back=False",
            "300,400 down=False pressed=False released=False back=True",
            "300,400 down=False pressed=False released=False back=False",
        }, frames);
        Assert.Equal(0, script.Pending);
    }

    [Fact]
    public void Resize_changes_the_screen_size_from_its_frame_on()
    {
        var script = new ScriptedInput().Resize(800, 600);
        world.InputSource = script;
        Assert.Equal(1080, GameInput.screenWidth);
        // One resize is queued but two frames run, so the new size has to outlast its own frame.
        world.RunFrames(2);
        Assert.Equal(800, GameInput.screenWidth);
        Assert.Equal(600, GameInput.screenHeight);
    }
}
