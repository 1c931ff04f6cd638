using BenchmarkDotNet.Attributes;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Tools;
using Zarvex.Utils;

namespace Quillaby.Bench;

/// <summary>The hint search on a full, resting 9 x 9 board of six colours.</summary>
[MemoryDiagnoser]
public class FindHintsBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        Log.Sink = null;
        var world = GameState.Reset(9, 1f / 60f);
        GameRoot.Boot();
        var p = new LevelProfile { level = 1, width = 9, height = 9, colorCount = 6, limit = 50, target = FieldTarget.Score, firstStarScore = 1_000_000, secondStarScore = 1_000_001, thirdStarScore = 1_000_002 };
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                p.slots.Add(new SlotSettings(new int2(x, y)) { chip = "SimpleChip", generator = y == 8 });
        Level.all.Clear();
        Level.all[1] = p;
        Level.LoadLevel(1, true);
        world.RunUntil(() => Bot.ReadyForMove(SessionAssistant.main!, Bot.Page), 60 * 30);
    }

    [Benchmark]
    public int FindHints() => SessionAssistant.main!.FindHints().Count;
}

/// <summary>One frame of a full 9 x 9 board at rest on the board page: what an idle level costs a frame.</summary>
[MemoryDiagnoser]
public class RestingFrameBenchmarks
{
    World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        new FindHintsBenchmarks().Setup();
        world = World.Current;
    }

    [Benchmark]
    public void RestingFrame() => world.Step();
}

/// <summary>One whole level played by the bot at 1/60 s, from boot to the result page.</summary>
public class SimulatedLevelBenchmarks
{
    int seed;

    [GlobalSetup]
    public void Setup() => Log.Sink = null;

    [Benchmark]
    public int PlayLevelOne() => SimulateRunner.PlayOnce(1, 0, 1 + (seed++ % 8), SimulateRunner.Policy.best).frames;
}
