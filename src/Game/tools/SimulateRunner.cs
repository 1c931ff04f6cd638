using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Tools;

/// <summary>
/// Plays built-in levels headlessly with a bot (the "simulate" verb): each time the board is at
/// rest and the player may act, the bot plays the hinted move rated highest, or a random hinted
/// move, and declines extra moves. One JSON line per run, then a summary.
/// </summary>
public static partial class SimulateRunner
{
    public const float step = 1f / 60f;

    /// <summary>Game time a run may take before it is abandoned (a level that never settles).</summary>
    const int maxFrames = 60 * 60 * 30;

    public enum Policy { best, random }

    /// <summary>Frames the board must have rested before the bot moves (<see cref="Bot.reactionFrames"/>).</summary>
    public const int reactionFrames = Bot.reactionFrames;

    /// <summary>
    /// One run. <paramref name="result"/> is "win" or "lose", or "unsettled" (the board did not come
    /// to rest) or "unfinished" (the level did not end in time); those two carry a <paramref name="reason"/>.
    /// </summary>
    public sealed record RunResult(int run, int seed, string result, int score, int stars, int movesUsed, double simulatedSeconds, int frames,
        [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? reason = null);

    public static int Run(string level, int runs, int seed, Policy policy, TextWriter output, TextWriter error)
    {
        // nothing changes the content while the runs play: each boot takes the texts read before
        bool wasFixed = Utils.BuiltinContent.Fixed;
        Utils.BuiltinContent.Fixed = true;
        try { return RunLevels(level, runs, seed, policy, output, error); }
        finally { Utils.BuiltinContent.Fixed = wasFixed; }
    }

    static int RunLevels(string level, int runs, int seed, Policy policy, TextWriter output, TextWriter error)
    {
        if (runs < 1) { error.WriteLine("simulate: --runs must be at least 1"); return 2; }
        List<int> levels;
        if (level == "all") levels = BuiltinLevels();
        else if (int.TryParse(level, out int n) && n >= 1) levels = new List<int> { n };
        else { error.WriteLine($"simulate: --level takes a level number or \"all\", not \"{level}\""); return 2; }
        if (levels.Count == 0) { error.WriteLine("simulate: no built-in levels found"); return 2; }
        // run i plays seed S + i: a seed that would pass the largest one is refused, not wrapped round
        if ((long)seed + runs - 1 > int.MaxValue)
        {
            error.WriteLine($"simulate: --seed {seed} with --runs {runs} would need seeds past {int.MaxValue}; the last run's seed must be at most {int.MaxValue}");
            return 2;
        }
        int lastLevel = FieldAssistant.LastLevel();
        if (levels.Find(lv => lv > lastLevel) is int past and > 0)
        {
            error.WriteLine($"simulate: level {past} does not exist: the levels end at {lastLevel}");
            return 2;
        }

        foreach (var lv in levels)
        {
            if (!LevelExists(lv)) { error.WriteLine($"simulate: level {lv} does not exist"); return 2; }
            var results = new List<RunResult>();
            // One untimed run first, its result thrown away: the first run of a level compiles the
            // code it plays, and the figure is the rate of the runs after. Every run starts from a
            // fresh world with its own seed, so this run changes no line of the others.
            PlayOnce(lv, 0, seed, policy);
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < runs; i++)
            {
                var r = PlayOnce(lv, i, seed + i, policy);
                results.Add(r);
                if (levels.Count == 1) output.WriteLine(JsonSerializer.Serialize(r));
            }
            clock.Stop();
            output.WriteLine(JsonSerializer.Serialize(Summary(lv, results, clock.Elapsed.TotalSeconds)));
        }
        return 0;
    }

    static Dictionary<string, object> Summary(int level, List<RunResult> results, double wallSeconds) => new()
    {
        ["level"] = level,
        ["runs"] = results.Count,
        ["winRate"] = Math.Round(results.Count(r => r.result == "win") / (double)results.Count, 4),
        ["meanScore"] = Math.Round(results.Average(r => r.score), 1),
        ["meanMovesUsed"] = Math.Round(results.Average(r => r.movesUsed), 2),
        ["unsettled"] = results.Count(r => r.result == "unsettled"),
        ["levelsPerSecond"] = Math.Round(results.Count / Math.Max(wallSeconds, 1e-9), 2),
    };

    static List<int> BuiltinLevels()
    {
        GameState.Reset(1, step);
        GameRoot.Boot();
        var fa = FieldAssistant.main!;
        fa.LoadLocalEpiversion();
        var all = new List<int>();
        for (int stage = 0; stage * 30 < fa.stageList.totalLevels; stage++)
        {
            var r = fa.LoadEpisode(stage, false);
            WaitForLoad(r);
            if (fa.currentStage != stage) break;
            all.AddRange(Level.all.Keys.Where(k => k > 0));
        }
        return all.Distinct().OrderBy(k => k).ToList();
    }

    static bool LevelExists(int level) => CachedStage(level).Any(p => p.level == level);

    public static RunResult PlayOnce(int level, int run, int seed, Policy policy)
    {
        var profiles = CachedStage(level);
        // every run starts from a fresh game and a fresh player, so runs never depend on each other
        var world = GameState.Reset(seed, step);
        GameRoot.Boot();
        RegisterStage(level, profiles);
        var start = GameRoot.StartAtLevel(level);
        int frames = 0, rested = 0;
        while (frames < maxFrames && Bot.Step(ref rested, policy, start.IsDone))
        {
            world.Step();
            frames++;
        }
        var session = SessionAssistant.main!;
        string result = Bot.Outcome(session);
        string? reason = result switch
        {
            "unsettled" => session.restless,
            "unfinished" => $"the level did not end within {maxFrames * step / 60:0} simulated minutes",
            _ => null,
        };
        // the duel opponent's swaps are no moves of the player's
        int used = session.swapEvent - session.duelSwaps;
        return new RunResult(run, seed, result, session.score, session.stars, used, Math.Round(frames * step, 3), frames, reason);
    }

    /// <summary>The bot's frame for a level started by <paramref name="start"/> (<see cref="Bot.Step"/>); the window's autoplay calls it.</summary>
    public static void BotStep(Routine start, ref int rested, Policy policy) => Bot.Step(ref rested, policy, start.IsDone);

    /// <summary>Stages already read, by stage number: the designs are only read during play, so runs can share them.</summary>
    static readonly Dictionary<int, List<LevelProfile>> stages = new();

    /// <summary>Forgets the stages read so far, so the next run reads its content afresh.</summary>
    public static void ForgetStages() => stages.Clear();

    /// <summary>The designs of a level's stage, read once per process in a world of their own.</summary>
    static List<LevelProfile> CachedStage(int level)
    {
        int stage = FieldAssistant.GetStage(level);
        if (stages.TryGetValue(stage, out var profiles)) return profiles;
        GameState.Reset(1, step);
        GameRoot.Boot();
        var fa = FieldAssistant.main!;
        fa.LoadLocalEpiversion();
        var load = fa.LoadEpisode(stage, false);
        WaitForLoad(load);
        profiles = Level.all.Values.Where(p => p.level > 0).ToList();
        stages[stage] = profiles;
        return profiles;
    }

    /// <summary>
    /// Steps until a stage load has finished. Downloads run in real time, so between frames the
    /// wait gives them a moment; it gives up once every episode of the stage could have timed out.
    /// </summary>
    static void WaitForLoad(Routine load)
    {
        var limit = Stopwatch.StartNew();
        var patience = FieldAssistant.downloadTimeout * (FieldAssistant.countEpisodePerStage * 2) + TimeSpan.FromSeconds(5);
        while (!load.IsDone && limit.Elapsed < patience)
        {
            World.Current.Step();
            if (!load.IsDone) Thread.Sleep(1);
        }
        if (!load.IsDone) Zarvex.Engine.Log.Warn("simulate: the stage load did not finish in time");
    }

    /// <summary>Puts a cached stage into the registry as if it had just been loaded.</summary>
    static void RegisterStage(int level, List<LevelProfile> profiles)
    {
        var fa = FieldAssistant.main!;
        fa.LoadLocalEpiversion();
        foreach (var k in Level.all.Keys.Where(k => k != Level.tournamentLevel).ToList()) Level.all.Remove(k);
        foreach (var p in profiles) Level.all.TryAdd(p.level, p);
        fa.currentStage = FieldAssistant.GetStage(level);
    }

    /// <summary>The bot's move (<see cref="Bot.Act"/>).</summary>
    internal static void Act(SessionAssistant s, Policy policy) => Bot.Act(s, policy);
}
