using Zarvex.Desktop.Art;

namespace Quillaby.Tests.Desktop;

/// <summary>How many pictures a frame paints: the rest wait for later frames, and nothing waits for ever.</summary>
public class PaintBudgetTests
{
    const int S = PaintBudget.SmallCost, L = PaintBudget.LargeCost;

    public static TheoryData<int, int[], bool[]> Frames => new()
    {
        // budget, costs asked for in one frame, which are painted
        { 4, new[] { S, S, S, S, S, S }, new[] { true, true, true, true, false, false } },
        // a picture bigger than the whole budget is painted when it comes first in its frame...
        { 4, new[] { L, S, L }, new[] { true, false, false } },
        // ...and waits once smaller ones have been painted
        { 4, new[] { S, L, S }, new[] { true, false, true } },
        { 8, new[] { L, L, S, S, S }, new[] { true, false, true, true, false } },
        { 1, new[] { S, S }, new[] { true, false } },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_paints_what_fits_its_budget(int perFrame, int[] costs, bool[] painted)
    {
        var budget = new PaintBudget(perFrame);
        Assert.Equal(painted, costs.Select(budget.TryTake).ToArray());
    }

    [Fact]
    public void What_waits_is_painted_in_the_next_frames_and_a_still_frame_costs_nothing()
    {
        var budget = new PaintBudget(4);
        // a page appears: 10 labels and two rows want painting
        var waiting = new Queue<int>(Enumerable.Repeat(S, 10).Concat(new[] { L, L }));
        var perFrame = new List<int>();
        for (int frame = 0; frame < 10 && waiting.Count > 0; frame++)
        {
            budget.BeginFrame();
            int spent = 0;
            while (waiting.Count > 0 && budget.TryTake(waiting.Peek())) spent += waiting.Dequeue();
            perFrame.Add(spent);
        }
        Assert.Empty(waiting);
        Assert.Equal(new[] { 4, 4, 2, L, L }, perFrame);
        budget.BeginFrame();
        Assert.Equal(4, budget.Left);
    }
}
