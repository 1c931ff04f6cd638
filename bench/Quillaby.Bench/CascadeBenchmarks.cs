using BenchmarkDotNet.Attributes;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Tools;
using Zarvex.Utils;

namespace Quillaby.Bench;

/// <summary>
/// A full 9 x 9 board with generators on top, stepped at 1/60 s from one swap through the
/// cascade and refill until it has rested for half a second. Divide the frames by the time for
/// frames per second of simulation.
/// </summary>
[MemoryDiagnoser]
public class CascadeBenchmarks
{
    public static int framesPerRun;

    static LevelProfile BoardLevel()
    {
        var p = new LevelProfile { level = 1, width = 9, height = 9, colorCount = 6, limit = 50, target = FieldTarget.Score, firstStarScore = 1_000_000, secondStarScore = 1_000_001, thirdStarScore = 1_000_002 };
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                p.slots.Add(new SlotSettings(new int2(x, y)) { chip = "SimpleChip", generator = y == 8 });
        // a sure match: red, red, green under a red — swapping the green up makes a row of three
        p.slots[0 * 9 + 0].color_id = 1;
        p.slots[1 * 9 + 0].color_id = 1;
        p.slots[2 * 9 + 0].color_id = 4;
        p.slots[2 * 9 + 1].color_id = 1;
        return p;
    }

    [IterationSetup]
    public void Setup()
    {
        Log.Sink = null;
        var world = GameState.Reset(5, 1f / 60f);
        GameRoot.Boot();
        Zarvex.Board.Level.all.Clear();
        Zarvex.Board.Level.all[1] = BoardLevel();
        Zarvex.Board.Level.LoadLevel(1, true);
        world.RunUntil(() => Bot.ReadyForMove(SessionAssistant.main!, Bot.Page), 60 * 30);
    }

    [Benchmark]
    public int SwapAndCascadeToRest()
    {
        var world = World.Current;
        var a = Slot.GetSlot(2, 0)!.chip!;
        var b = Slot.GetSlot(2, 1)!.chip!;
        SessionAssistant.main!.SwapByPlayer(a, b, false, false);
        int frames = 0, rested = 0;
        while (rested < 30 && frames < 60 * 60)
        {
            world.Step();
            frames++;
            rested = Bot.Rested(rested);
        }
        framesPerRun = frames;
        return frames;
    }
}
