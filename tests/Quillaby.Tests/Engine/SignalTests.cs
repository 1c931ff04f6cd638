using System.Collections;
using Zarvex.Engine;

namespace Quillaby.Tests.Engine;

/// <summary>A routine asleep on a signal costs nothing until raised, then goes on exactly where frame-by-frame waiting would have.</summary>
public class SignalTests : EngineTest
{
    readonly List<string> trace = new();
    readonly object owner = new();

    /// <summary>Each frame: a sleeper wakes at its turn when raised; otherwise a plain looper.</summary>
    IEnumerator Sleeper(string name, Signal signal)
    {
        while (true)
        {
            yield return signal;
            trace.Add($"{name}@{Time.frameCount}");
        }
    }

    IEnumerator Raiser(string name, Func<int, Signal?> raiseAt)
    {
        while (true)
        {
            yield return null;
            trace.Add($"{name}@{Time.frameCount}");
            raiseAt(Time.frameCount)?.Raise();
        }
    }

    [Fact]
    public void A_raised_sleeper_goes_on_at_its_turn_this_frame_when_it_comes_later_and_next_frame_when_its_turn_has_passed()
    {
        var early = new Signal();
        var late = new Signal();
        Routines.Start(owner, Sleeper("early", early));
        Routines.Start(owner, Raiser("raiser", f => f == 2 ? early : f == 4 ? late : null));
        Routines.Start(owner, Sleeper("late", late));
        Assert.True(early.HasSleeper && late.HasSleeper);
        Assert.Equal(3, world.Routines.Count);

        world.RunFrames(6);

        Assert.Equal(new[] { "raiser@1", "raiser@2", "early@3", "raiser@3", "raiser@4", "late@4", "raiser@5", "raiser@6" }, trace);
        Assert.True(early.HasSleeper && late.HasSleeper);
        // asleep again after their turn: each is held once, not once asleep and once in the running list
        Assert.Equal(3, world.Routines.Count);
    }

    [Fact]
    public void Raising_between_frames_wakes_the_sleeper_in_the_next_frame_only_and_a_stopped_sleeper_never_runs()
    {
        var signal = new Signal();
        var r = Routines.Start(owner, Sleeper("s", signal));
        world.RunFrames(3);
        Assert.Empty(trace);

        signal.Raise();
        signal.Raise();
        world.RunFrames(2);
        Assert.Equal(new[] { "s@4" }, trace);

        Routines.StopAll(owner);
        Assert.True(r.IsDone);
        Assert.False(signal.HasSleeper);
        Assert.Equal(0, world.Routines.Count);
        signal.Raise();
        world.RunFrames(2);
        Assert.Equal(new[] { "s@4" }, trace);
    }

    [Fact]
    public void A_sleeper_raised_in_the_frame_it_fell_asleep_waits_for_the_next_frame()
    {
        var signal = new Signal();
        Routines.Start(owner, Sleeper("s", signal));
        // raised right away, inside the start: it still waits one frame, as after a plain yield
        signal.Raise();
        world.Step();
        Assert.Equal(new[] { "s@1" }, trace);
    }
}
