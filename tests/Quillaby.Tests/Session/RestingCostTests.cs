using Zarvex;
using Zarvex.Engine;

namespace Quillaby.Tests.Session;

/// <summary>A level at rest on the board page, as the game boots it: what a hint search and a frame cost in memory.</summary>
public class RestingCostTests : GameTest
{
    readonly World world;

    public RestingCostTests() => world = PlainBoard.Start(9);

    static long Allocated(Action a, bool warm = true)
    {
        if (warm) a();
        long before = GC.GetAllocatedBytesForCurrentThread();
        a();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_hint_search_on_a_resting_board_of_plain_chips_allocates_nothing()
    {
        var session = SessionAssistant.main!;
        int found = 0;
        Assert.Equal(0, Allocated(() => found = session.FindHints().Count));
        Assert.True(found > 0);
    }

    [Fact]
    public void A_match_search_on_a_resting_board_costs_no_more_than_its_empty_answer()
    {
        var session = SessionAssistant.main!;
        int found = -1;
        long answer = Allocated(() => _ = new List<Solution>());
        Assert.Equal(answer, Allocated(() => found = session.FindSolutions().Count));
        Assert.Equal(0, found);
    }

    [Fact]
    public void Frames_of_a_resting_board_allocate_nothing_but_for_the_idle_wiggle()
    {
        world.RunFrames(120);
        // ten seconds at rest: the routines poll and the labels refresh at no cost; the only frames
        // that cost memory are those in which a chip starts or ends its wiggle (one every 0.8 s)
        // and the one that shows the hint
        int allocating = 0;
        for (int i = 0; i < 600; i++)
            if (Allocated(() => world.Step(), warm: false) > 0) allocating++;
        Assert.InRange(allocating, 0, 30);
    }
}
