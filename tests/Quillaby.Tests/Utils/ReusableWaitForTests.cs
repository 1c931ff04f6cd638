using System.Collections;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Quillaby.Tests.Utils;

/// <summary>The reusable hold ends in the same frames as WaitFor, however often it is yielded.</summary>
public class ReusableWaitForTests : EngineTest
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void Yielded_again_and_again_it_ends_when_WaitFor_would_each_time(float delay)
    {
        // the condition breaks off now and then, so a hold has to start over
        bool Holds() => Time.frameCount % 47 != 0;
        var ends = new List<int>[2] { new(), new() };
        IEnumerator Plain() { while (true) { yield return U.WaitFor(Holds, delay); ends[0].Add(Time.frameCount); } }
        IEnumerator Reused()
        {
            var hold = new ReusableWaitFor(Holds);
            while (true) { yield return hold.For(delay); ends[1].Add(Time.frameCount); }
        }
        world.Routines.Start(null, Plain());
        world.Routines.Start(null, Reused());
        world.RunFrames(300);

        Assert.True(ends[0].Count > 3);
        Assert.Equal(ends[0], ends[1]);
    }

    [Fact]
    public void A_hold_cut_short_by_a_stopped_routine_starts_from_nothing_next_time()
    {
        var hold = new ReusableWaitFor(() => true);
        int endedAt = -1, freshEndedAt = -1;
        IEnumerator Body() { yield return hold.For(0.5f); endedAt = Time.frameCount; }
        IEnumerator Fresh() { yield return U.WaitFor(() => true, 0.5f); freshEndedAt = Time.frameCount; }
        var first = world.Routines.Start(null, Body());
        world.RunFrames(20);
        first.Stop();

        world.Routines.Start(null, Body());
        world.Routines.Start(null, Fresh());
        world.RunFrames(60);
        // a whole half second after the second start, not what was left of the first hold
        Assert.True(freshEndedAt > 40);
        Assert.Equal(freshEndedAt, endedAt);
    }
}
