/*
 * Pins down how the routine scheduler runs iterators: Start advances one to its first wait, and
 * each later frame resumes those whose waits are over, in the order they were started. A routine
 * belongs to an owner, which may be a plain object, a node or a component, and StopAll, CountOf
 * and destruction work by owner. The tests write to the trace list or note Time.frameCount, then
 * compare that with the exact frame in which a wait should end. The frame count is 0 until the
 * first step.
 */
using System.Collections;
using Zarvex.Engine;

namespace Quillaby.Tests.Engine;

public class RoutineTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the trace starts empty and the
    /// owner is unshared.
    /// </summary>
    readonly List<string> trace = new();
    readonly object owner = new();

    /// <summary>
    /// Writes its first entry before any yield, so that entry appears during Start. With 0 frames
    /// it never waits and is done when Start returns; with 2 it logs the next two frames and ends
    /// within the second.
    /// </summary>
    IEnumerator Steps(string name, int frames)
    {
        trace.Add($"{name} begins");
        for (int i = 0; i < frames; i++)
        {
            yield return null;
            trace.Add($"{name} {Time.frameCount}");
        }
        trace.Add($"{name} ends");
    }

    /// <summary>
    /// The routine started on the component and the one started on the node are counted under
    /// separate owners, and DestroyImmediate must end both. The trace length is taken afterwards,
    /// so that two more frames would show any step still running.
    /// </summary>
    [Fact]
    public void Destroying_a_node_stops_the_routines_its_component_started_after_earlier_ones_ended()
    {
        var node = new Node("owner");
        var probe = node.AddComponent<Probe>();
        // one ends by itself and one is stopped: the component still owns the third
        probe.StartRoutine(Steps("short", 1));
        probe.StopRoutine(probe.StartRoutine(Steps("stopped", 5)));
        world.RunFrames(3);
        var kept = probe.StartRoutine(Steps("kept", 100));
        var onNode = world.Routines.Start(node, Steps("node's", 100));
        world.RunFrames(2);

        node.DestroyImmediate();

        Assert.True(kept.IsDone && onNode.IsDone);
        Assert.Equal(0, world.Routines.CountOf(probe));
        Assert.Equal(0, world.Routines.CountOf(node));
        int steps = trace.Count;
        world.RunFrames(2);
        Assert.Equal(steps, trace.Count);
    }

    [Fact]
    public void Start_runs_to_the_first_wait_and_an_inner_start_does_too()
    {
        IEnumerator Outer()
        {
            trace.Add("outer before");
            Routines.Start(owner, Steps("inner", 1));
            trace.Add("outer after start");
            yield return null;
            trace.Add("outer resumed");
        }

        Routines.Start(owner, Outer());
        Assert.Equal(new[] { "outer before", "inner begins", "outer after start" }, trace);

        world.Step();
        // inner reached its first wait before outer did, yet outer resumes first, since outer was
        // started first.
        Assert.Equal(new[] { "outer before", "inner begins", "outer after start", "outer resumed", "inner 1", "inner ends" }, trace);
    }

    [Fact]
    public void Resume_order_is_start_order_and_routines_started_while_resuming_wait_for_the_next_frame()
    {
        IEnumerator Looper(string name, bool spawns)
        {
            while (true)
            {
                yield return null;
                trace.Add($"{name}@{Time.frameCount}");
                // Started in the middle of frame 1's resume pass, late runs to its first yield at
                // once but gets no turn in that pass, so its first entry is late@2.
                if (spawns && Time.frameCount == 1) Routines.Start(owner, Looper("late", false));
            }
        }

        Routines.Start(owner, Looper("c", false));
        Routines.Start(owner, Looper("a", true));
        Routines.Start(owner, Looper("b", false));
        world.RunFrames(2);

        Assert.Equal(new[] { "c@1", "a@1", "b@1", "c@2", "a@2", "b@2", "late@2" }, trace);
    }

    /// <summary>
    /// The stopper acts in frame 2, with one counter started before it and one after. The later one
    /// has not yet had its turn in that frame, so it must drop out of a pass already under way;
    /// otherwise resumedAfterStop would rise.
    /// </summary>
    [Fact]
    public void StopAll_from_inside_one_of_its_routines_stops_every_one_of_them()
    {
        int resumedAfterStop = 0, otherTicks = 0;
        bool stopped = false;
        IEnumerator Counter()
        {
            while (true)
            {
                yield return null;
                if (stopped) resumedAfterStop++;
            }
        }
        IEnumerator Other()
        {
            while (true)
            {
                yield return null;
                otherTicks++;
            }
        }
        IEnumerator Stopper()
        {
            yield return null;
            yield return null;
            // The stopper is among the routines it stops: its current step runs on to set the
            // flag, and it is not resumed from the next yield.
            Routines.StopAll(owner);
            stopped = true;
            yield return null;
            resumedAfterStop++;
        }

        var first = Routines.Start(owner, Counter());
        var stopper = Routines.Start(owner, Stopper());
        var last = Routines.Start(owner, Counter());
        var other = Routines.Start(new object(), Other());
        world.RunFrames(5);

        Assert.True(stopped);
        Assert.Equal(0, resumedAfterStop);
        Assert.True(first.IsDone && stopper.IsDone && last.IsDone);
        Assert.False(other.IsDone);
        Assert.Equal(5, otherTicks);
        Assert.Empty(Errors);
        Assert.Equal(0, world.Routines.CountOf(owner));
    }

    /// <summary>
    /// One second is 60 frames at scale 1. Scale 0.5 doubles that to 120, 2 halves it to 30, and at
    /// 0 the scaled wait does not end, so scaledAt keeps its -1. The 200 frames outlast the longest
    /// finite case.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 60)]
    [InlineData(0.5f, 120, 60)]
    [InlineData(2f, 30, 60)]
    [InlineData(0f, -1, 60)]
    public void WaitForSeconds_follows_the_time_scale_and_WaitForSecondsRealtime_does_not(float scale, int scaledFrame, int realFrame)
    {
        int scaledAt = -1, realAt = -1;
        IEnumerator Scaled() { yield return new WaitForSeconds(1f); scaledAt = Time.frameCount; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); realAt = Time.frameCount; }

        Time.timeScale = scale;
        Routines.Start(owner, Scaled());
        Routines.Start(owner, Real());
        world.RunFrames(200);

        Assert.Equal(scaledFrame, scaledAt);
        Assert.Equal(realFrame, realAt);
    }

    /// <summary>
    /// Functions rather than wait objects, so each wait is built inside the routine at the moment
    /// it is yielded.
    /// </summary>
    public static TheoryData<string, Func<object?>> OneFrameWaits => new()
    {
        { "null", () => null },
        { "zero seconds", () => new WaitForSeconds(0) },
        { "negative realtime", () => new WaitForSecondsRealtime(-1) },
        { "until already true", () => new WaitUntil(() => true) },
        { "while already false", () => new WaitWhile(() => false) },
    };

    [Theory]
    [MemberData(nameof(OneFrameWaits))]
    public void Waits_that_are_already_over_still_resume_in_the_next_frame(string _, Func<object?> wait)
    {
        int resumedAt = -1;
        IEnumerator Body() { yield return wait(); resumedAt = Time.frameCount; }

        // Started from an update, so the resume phase of that same frame is still to come.
        var starter = new Node("starter").AddComponent<StartOnce>();
        starter.body = Body;
        world.Step();
        Assert.Equal(1, starter.startedIn);
        Assert.Equal(-1, resumedAt);
        world.Step();
        Assert.Equal(2, resumedAt);
    }

    /// <summary>
    /// Starts its body from within an update, and clears the field so that later updates do not
    /// start it again.
    /// </summary>
    sealed class StartOnce : Component
    {
        public Func<IEnumerator>? body;
        public int startedIn = -1;
        protected override void OnUpdate()
        {
            if (body == null) return;
            StartRoutine(body());
            body = null;
            startedIn = Time.frameCount;
        }
    }

    [Fact]
    public void WaitUntil_checks_its_condition_once_a_frame_and_resumes_in_the_frame_it_holds()
    {
        int checks = 0, resumedAt = -1;
        IEnumerator Body()
        {
            // Frames 1, 2, 3 and 4 give the four checks; a check during Start would make five.
            yield return new WaitUntil(() => { checks++; return Time.frameCount >= 4; });
            resumedAt = Time.frameCount;
        }
        Routines.Start(owner, Body());
        world.RunFrames(6);
        Assert.Equal(4, resumedAt);
        Assert.Equal(4, checks);
    }

    /// <summary>
    /// The worker waits three times and ends in frame 3. When the waiter was started first, its
    /// turn by start order comes before the worker's, yet it must still be resumed later in frame 3
    /// rather than in frame 4.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Waiting_on_a_routine_resumes_in_the_frame_it_ends(bool waiterStartsFirst)
    {
        Routine? awaited = null;
        int endedAt = -1, resumedAt = -1;
        IEnumerator Worker()
        {
            yield return null;
            yield return null;
            yield return null;
            endedAt = Time.frameCount;
        }
        // Started first, the waiter finds awaited still null and polls; by frame 1 the variable is
        // set.
        IEnumerator Waiter()
        {
            while (awaited == null) yield return null;
            yield return awaited;
            resumedAt = Time.frameCount;
        }

        if (waiterStartsFirst)
        {
            Routines.Start(owner, Waiter());
            awaited = Routines.Start(owner, Worker());
        }
        else
        {
            awaited = Routines.Start(owner, Worker());
            Routines.Start(owner, Waiter());
        }
        world.RunFrames(6);

        Assert.Equal(3, endedAt);
        Assert.Equal(3, resumedAt);
    }

    [Fact]
    public void Waiting_on_a_routine_that_is_already_done_goes_on_at_once_and_a_stopped_one_counts_as_ended()
    {
        var done = Routines.Start(owner, Steps("quick", 0));
        Routine? longOne = null;
        IEnumerator Waiter()
        {
            yield return done;
            trace.Add($"after done {Time.frameCount}");
            yield return longOne;
            trace.Add($"after stopped {Time.frameCount}");
        }
        // Set before the waiter starts, since a yielded null would be a plain one-frame wait.
        // Stopped between frames 2 and 3, it lets the waiter go on in frame 3.
        longOne = Routines.Start(new object(), Steps("long", 100));
        Routines.Start(owner, Waiter());
        Assert.Contains("after done 0", trace);

        world.RunFrames(2);
        longOne.Stop();
        world.Step();
        Assert.Contains("after stopped 3", trace);
    }

    /// <summary>
    /// The child's two waits end in frame 2 and the parent goes on in that frame. The instant child
    /// has no wait, so the parent passes it without losing a frame and still logs 2.
    /// </summary>
    [Fact]
    public void A_yielded_iterator_runs_nested_at_once_and_its_parent_goes_on_in_the_frame_it_ends()
    {
        IEnumerator Parent()
        {
            trace.Add("parent begins");
            yield return Steps("child", 2);
            trace.Add($"parent after child {Time.frameCount}");
            yield return Steps("instant", 0);
            trace.Add($"parent after instant {Time.frameCount}");
        }

        var r = Routines.Start(owner, Parent());
        Assert.Equal(new[] { "parent begins", "child begins" }, trace);
        world.RunFrames(3);
        Assert.Equal(new[]
        {
            "parent begins", "child begins", "child 1", "child 2", "child ends",
            "parent after child 2", "instant begins", "instant ends", "parent after instant 2",
        }, trace);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Stopping_a_parent_stops_its_nested_iterator()
    {
        IEnumerator Parent()
        {
            yield return Steps("child", 10);
            trace.Add("parent after child");
        }
        var r = Routines.Start(owner, Parent());
        world.Step();
        r.Stop();
        world.RunFrames(12);
        Assert.Equal(new[] { "child begins", "child 1" }, trace);
    }

    /// <summary>
    /// The exception in frame 1 ends the routine and is logged instead of breaking off the frame.
    /// The waiter treats the failure as an ending and goes on in frame 1.
    /// </summary>
    [Fact]
    public void A_failing_routine_is_logged_and_ended_while_the_others_and_its_waiters_go_on()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var failing = Routines.Start(owner, Failing());
        IEnumerator Waiter()
        {
            yield return failing;
            trace.Add($"waiter {Time.frameCount}");
        }
        Routines.Start(owner, Waiter());
        var healthy = Routines.Start(owner, Steps("healthy", 3));
        world.RunFrames(4);

        Assert.True(failing.IsDone);
        Assert.Contains(Errors, e => e.Contains("boom"));
        Assert.Contains("waiter 1", trace);
        Assert.Contains("healthy ends", trace);
        Assert.True(healthy.IsDone);
    }

    [Fact]
    public void A_failing_wait_condition_ends_only_that_routine()
    {
        IEnumerator Body() { yield return new WaitUntil(() => throw new InvalidOperationException("bad condition")); trace.Add("resumed"); }
        var r = Routines.Start(owner, Body());
        world.RunFrames(2);
        Assert.True(r.IsDone);
        Assert.Empty(trace);
        Assert.Contains(Errors, e => e.Contains("bad condition"));
    }

    [Fact]
    public void A_routine_may_stop_itself_and_the_rest_of_its_step_still_runs_to_the_next_yield()
    {
        // The body needs the handle, which is assigned only when Start returns, so it yields once
        // before using it.
        Routine? self = null;
        IEnumerator Body()
        {
            yield return null;
            self!.Stop();
            trace.Add("after stop");
            yield return null;
            trace.Add("never");
        }
        self = Routines.Start(owner, Body());
        world.RunFrames(3);
        Assert.Equal(new[] { "after stop" }, trace);
        Assert.True(self.IsDone);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Stop disposes the iterator at once: the finally block has run by the time Stop returns, with
    /// no further frame.
    /// </summary>
    [Fact]
    public void A_stopped_routine_runs_its_finally_blocks()
    {
        IEnumerator Body()
        {
            try { yield return new WaitForSeconds(10); }
            finally { trace.Add("cleaned"); }
        }
        var r = Routines.Start(owner, Body());
        world.Step();
        r.Stop();
        Assert.Equal(new[] { "cleaned" }, trace);
    }

    [Fact]
    public void Routines_that_wait_frame_after_frame_cost_no_memory()
    {
        // each kind of wait the game polls with, the wait objects made once
        var second = new WaitForSeconds(1);
        var never = new WaitUntil(() => false);
        var always = new WaitWhile(() => true);
        IEnumerator NextFrames() { while (true) yield return null; }
        IEnumerator Seconds() { while (true) yield return second; }
        IEnumerator Nested() { while (true) yield return NextFrames(); }
        var owner = new Node("owner");
        foreach (var body in new[] { NextFrames(), Seconds(), Nested() }) world.Routines.Start(owner, body);
        world.Routines.Start(owner, Wait(never));
        world.Routines.Start(owner, Wait(always));
        // These frames let one-time allocations happen, such as the single nested iterator, before
        // counting begins. The 600 counted frames span several ends of the one-second wait, so
        // renewing a wait is covered too.
        world.RunFrames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.RunFrames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(5, world.Routines.CountOf(owner));

        static IEnumerator Wait(object w) { while (true) yield return w; }
    }
}
