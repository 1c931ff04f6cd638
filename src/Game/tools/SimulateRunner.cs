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

    public static int Run(string level, int runs, int seed, Policy policy, TextWriter output, TextWriter error, SimulateOptions? options = null)
    {
        // nothing changes the content while the runs play: each boot takes the texts read before
        bool wasFixed = Utils.BuiltinContent.Fixed;
        Utils.BuiltinContent.Fixed = true;
        try { return RunLevels(level, runs, seed, policy, output, error, options ?? new SimulateOptions()); }
        finally { Utils.BuiltinContent.Fixed = wasFixed; }
    }

    static int RunLevels(string level, int runs, int seed, Policy policy, TextWriter output, TextWriter error, SimulateOptions options)
    {
        if (runs < 1) { error.WriteLine("simulate: --runs must be at least 1"); return 2; }
        if (options.Jobs < 1) { error.WriteLine("simulate: --jobs must be at least 1"); return 2; }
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
            if (!LevelExists(lv)) { error.WriteLine($"simulate: level {lv} does not exist"); return 2; }
        DifficultyCurve? curve = null;
        if (options.ReportDir != null)
        {
            curve = DifficultyCurve.LoadBuiltin(out string? problem);
            if (problem != null) error.WriteLine("simulate: " + problem);
        }

        // the report compares both bots: the one asked for first, then the other
        var policies = options.ReportDir == null ? new[] { policy } : new[] { policy, policy == Policy.best ? Policy.random : Policy.best };
        var units = new List<SimulateUnit>();
        foreach (var p in policies)
            foreach (var lv in levels)
                for (int i = 0; i < runs; i++)
                    units.Add(new SimulateUnit(p, lv, i, seed + i));

        // the lines come out in the order one job plays the units, whoever played them
        var results = new SimulateRunner.RunResult?[units.Count];
        var walls = new double[units.Count];
        var outcomes = new List<LevelOutcome>();
        int printed = 0;
        void Done(int index, RunResult r, double wall)
        {
            results[index] = r;
            walls[index] = wall;
            while (printed < units.Count && results[printed] is RunResult ready)
            {
                var unit = units[printed];
                if (levels.Count == 1) output.WriteLine(JsonSerializer.Serialize(ready));
                if (unit.run == runs - 1)
                {
                    int first = printed - runs + 1;
                    var outcome = new LevelOutcome(unit.policy, unit.level,
                        results.Skip(first).Take(runs).Select(x => x!).ToList(), walls.Skip(first).Take(runs).Sum());
                    outcomes.Add(outcome);
                    var summary = Summary(unit.level, outcome.runs, outcome.wallSeconds);
                    if (options.ReportDir != null) summary["policy"] = unit.policy.ToString();
                    output.WriteLine(JsonSerializer.Serialize(summary));
                }
                printed++;
            }
        }

        var clock = Stopwatch.StartNew();
        int jobs = Math.Min(options.Jobs, units.Count);
        if (jobs > 1 && options.Worker is { } worker)
        {
            var args = worker.args.Concat(new[] { "simulate", "--worker", "--data-dir", GamePaths.DataDir }).ToList();
            if (SimulateJobs.Run(units, jobs, worker.program, args, Done, error) is string failure)
            {
                error.WriteLine(failure);
                return 1;
            }
            error.WriteLine($"simulate: {units.Count} runs in {clock.Elapsed.TotalSeconds:0.0} s on {jobs} workers: "
                + $"{units.Count / Math.Max(clock.Elapsed.TotalSeconds, 1e-9):0.00} runs/s, "
                + $"{units.Count / Math.Max(walls.Sum(), 1e-9):0.00} runs/s per worker");
        }
        else
        {
            for (int k = 0; k < units.Count; k++)
            {
                // One untimed run before a level's first: the first run of a level compiles the code
                // it plays, and the figure is the rate of the runs after. Every run starts from a
                // fresh world with its own seed, so this run changes no line of the others.
                if (units[k].run == 0) PlayOnce(units[k].level, 0, units[k].seed, units[k].policy);
                var run = Stopwatch.StartNew();
                var r = PlayOnce(units[k].level, units[k].run, units[k].seed, units[k].policy);
                Done(k, r, run.Elapsed.TotalSeconds);
            }
        }

        if (options.ReportDir != null)
        {
            var report = new DesignerReport(outcomes, curve ?? DifficultyCurve.Default, runs, seed, CachedProfile);
            if (report.Write(options.ReportDir, options.ChartPainter) is string problem)
            {
                error.WriteLine("simulate: " + problem);
                return 1;
            }
        }
        return 0;
    }

    /// <summary>The runs of one bot on one level, with the seconds they took to play.</summary>
    public sealed record LevelOutcome(Policy policy, int level, List<RunResult> runs, double wallSeconds);

    /// <summary>The design of a built-in level, as the runs play it.</summary>
    public static LevelProfile? CachedProfile(int level) => CachedStage(level).FirstOrDefault(p => p.level == level);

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
        var start = StartLevel(level, seed);
        var world = World.Current;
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

    /// <summary>
    /// Boots a fresh game and a fresh player (every run starts so, so that runs never depend on each
    /// other) and starts a built-in level with <paramref name="seed"/>; the routine is done once the
    /// level is on the board.
    /// </summary>
    public static Routine StartLevel(int level, int seed)
    {
        var profiles = CachedStage(level);
        GameState.Reset(seed, step);
        GameRoot.Boot();
        RegisterStage(level, profiles);
        return GameRoot.StartAtLevel(level);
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
