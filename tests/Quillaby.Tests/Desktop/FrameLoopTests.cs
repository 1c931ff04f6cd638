using Zarvex.Desktop;

namespace Quillaby.Tests.Desktop;

/// <summary>The frame loop driven by a scripted clock and input: when it rests, what wakes it, and what it draws meanwhile.</summary>
public class FrameLoopTests
{
    const float Frame = 1f / 60;

    /// <summary>A window and game played from a script: frames take 1/60 s, presses come at given times.</summary>
    sealed class ScriptedHost : IFrameHost
    {
        public double Now { get; set; }
        public bool Visible { get; set; } = true;
        public readonly List<double> presses = new();
        public readonly List<(double at, bool still)> draws = new();
        public readonly List<(double at, float dt)> steps = new();
        public bool moving, clock;
        public long shown;
        public double soundFed;
        bool pressSeen;

        public FrameFacts Step(float dt)
        {
            steps.Add((Now, dt));
            bool input = pressSeen;
            pressSeen = false;
            return new FrameFacts(input, moving, clock);
        }

        public long Shown() => shown;

        public void Draw(bool still) => draws.Add((Now, still));

        public float EndFrame()
        {
            Now += Frame;
            // a press during a drawn frame is seen by the next step
            if (presses.RemoveAll(p => p <= Now) > 0) pressSeen = true;
            return Frame;
        }

        public void Restart() { }

        public bool PollInput()
        {
            if (presses.RemoveAll(p => p <= Now) == 0) return false;
            pressSeen = true;
            return true;
        }

        public void KeepSound() => soundFed = Now;

        public void Sleep(double seconds) => Now += Math.Max(seconds, 1e-4);
    }

    static FrameLoop LoopOn(ScriptedHost host, bool rest = true) => new(host, Frame) { RestEnabled = rest };

    static void RunUntil(FrameLoop loop, ScriptedHost host, double until)
    {
        while (host.Now < until) loop.Tick();
    }

    [Fact]
    public void Rests_after_ten_still_seconds_leaving_one_still_frame_and_a_press_draws_in_the_same_pass()
    {
        var host = new ScriptedHost();
        var loop = LoopOn(host);
        RunUntil(loop, host, FrameLoop.RestAfterSeconds - 0.1);
        Assert.False(loop.Resting);
        RunUntil(loop, host, FrameLoop.RestAfterSeconds + 0.1);
        Assert.True(loop.Resting);
        var restFrame = host.draws[^1];
        Assert.True(restFrame.still);
        Assert.InRange(restFrame.at, FrameLoop.RestAfterSeconds, FrameLoop.RestAfterSeconds + Frame);

        // a minute at rest: nothing is drawn, the game is stepped three times a second and the sound kept fed
        int drawn = host.draws.Count, stepped = host.steps.Count;
        RunUntil(loop, host, 70);
        Assert.Equal(drawn, host.draws.Count);
        Assert.InRange(host.steps.Count - stepped, 170, 185);
        Assert.True(host.steps.Skip(stepped).All(s => s.dt <= FrameLoop.RestStepSeconds + FrameLoop.InputPollSeconds));
        Assert.True(host.soundFed > 69.9);

        host.presses.Add(70.005);
        while (loop.Resting) loop.Tick();
        // the pass that saw the press stepped the game with a frame's length and drew, live, without waiting
        var (at, still) = host.draws[^1];
        Assert.False(still);
        Assert.Equal(host.steps[^1].at, at);
        Assert.Equal(Frame, host.steps[^1].dt);
        Assert.InRange(at - 70.005, 0, FrameLoop.InputPollSeconds + 1e-3);
        // and play goes on at the frame rate
        drawn = host.draws.Count;
        RunUntil(loop, host, 71);
        Assert.InRange(host.draws.Count - drawn, 55, 62);
    }

    [Theory]
    [InlineData("clock")]
    [InlineData("moving")]
    [InlineData("no-rest")]
    public void Never_rests_while_a_game_clock_runs_something_moves_or_rest_is_off(string why)
    {
        var host = new ScriptedHost { clock = why == "clock", moving = why == "moving" };
        var loop = LoopOn(host, rest: why != "no-rest");
        RunUntil(loop, host, 30);
        Assert.False(loop.Resting);
        Assert.InRange(host.draws.Count, 30 * 60 - 2, 30 * 60 + 2);
        Assert.DoesNotContain(host.draws, d => d.still);
    }

    [Fact]
    public void What_comes_due_at_rest_is_drawn_still_and_motion_that_starts_ends_the_rest()
    {
        var host = new ScriptedHost();
        var loop = LoopOn(host);
        RunUntil(loop, host, 11);
        Assert.True(loop.Resting);
        int drawn = host.draws.Count;

        // a timer the page shows turns over: one still frame within a rest step, and the rest goes on
        host.shown = 1;
        RunUntil(loop, host, 11.4);
        Assert.Equal(drawn + 1, host.draws.Count);
        Assert.True(host.draws[^1].still);
        Assert.True(loop.Resting);
        RunUntil(loop, host, 13);
        Assert.Equal(drawn + 1, host.draws.Count);

        // the count reaches zero and presses a button: a page comes in, drawn live from then on
        host.moving = true;
        RunUntil(loop, host, 13.4);
        Assert.False(loop.Resting);
        Assert.False(host.draws[^1].still);
        drawn = host.draws.Count;
        RunUntil(loop, host, 14.4);
        Assert.InRange(host.draws.Count - drawn, 55, 62);
    }

    [Fact]
    public void A_window_that_cannot_be_seen_draws_nothing_and_draws_at_once_when_seen_again()
    {
        var host = new ScriptedHost { clock = true };
        var loop = LoopOn(host, rest: false);
        RunUntil(loop, host, 1);
        host.Visible = false;
        int drawn = host.draws.Count, stepped = host.steps.Count;
        RunUntil(loop, host, 31);
        Assert.True(loop.Hidden);
        Assert.Equal(drawn, host.draws.Count);
        // the game still steps now and then (the pause card comes up), in steps its clock takes whole
        Assert.InRange(host.steps.Count - stepped, 85, 95);

        host.Visible = true;
        double back = host.Now;
        loop.Tick();
        Assert.False(loop.Hidden);
        Assert.Equal(back, host.draws[^1].at);
        Assert.Equal(Frame, host.steps[^1].dt);
    }
}
