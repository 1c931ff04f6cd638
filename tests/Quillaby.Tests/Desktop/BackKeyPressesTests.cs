using Raylib_cs;
using Zarvex.Desktop;

namespace Quillaby.Tests.Desktop;

/// <summary>The back key read from the window's key queue, as a quick tap (pressed and released between two looks) gives it.</summary>
public class BackKeyPressesTests
{
    /// <summary>A key queue that the window refills at each look at its events.</summary>
    sealed class KeyQueue
    {
        readonly Queue<int> waiting = new();
        public void Look(params KeyboardKey[] pressed)
        {
            waiting.Clear();
            foreach (var k in pressed) waiting.Enqueue((int)k);
        }
        public int Next() => waiting.Count > 0 ? waiting.Dequeue() : 0;
    }

    [Theory]
    [InlineData(KeyboardKey.Escape)]
    [InlineData(KeyboardKey.Backspace)]
    public void A_tap_that_wakes_the_resting_window_is_the_next_frames_back_press(KeyboardKey key)
    {
        var queue = new KeyQueue();
        var keys = new BackKeyPresses(queue.Next);
        // at rest: the look that sees the tap wakes the window...
        queue.Look(key);
        Assert.True(keys.Gather());
        // ...and the frame it wakes (no look in between, the tap left no pressed edge) presses back once
        Assert.Equal((true, true), keys.Take(backEdge: false));
        queue.Look();
        Assert.Equal((false, false), keys.Take(backEdge: false));
    }

    [Fact]
    public void A_tap_between_two_frames_and_a_held_edge_each_press_back_and_other_keys_do_not()
    {
        var queue = new KeyQueue();
        var keys = new BackKeyPresses(queue.Next);
        queue.Look(KeyboardKey.A, KeyboardKey.Escape);
        Assert.Equal((true, true), keys.Take(backEdge: false));
        queue.Look();
        Assert.Equal((true, true), keys.Take(backEdge: true));
        queue.Look(KeyboardKey.Space);
        Assert.Equal((false, true), keys.Take(backEdge: false));
        queue.Look();
        Assert.Equal((false, false), keys.Take(backEdge: false));
    }
}
