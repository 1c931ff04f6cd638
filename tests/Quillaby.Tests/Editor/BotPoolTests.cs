/*
 * Exercises the bots that estimate how hard a level is, from the worker processes up to the
 * command-line tools. BotPool.Start writes the level to a file and shares the runs among its
 * processes; Wait or Cancel ends them, and Snapshot gives one BotTally for the best policy and one
 * for the random policy. The results are held against SimulateRunner, which plays the same seeds,
 * while Wilson and the tally's line parsing are tested without any process. LevelCheckTool and
 * SimulateRunner are judged by exit code and printed JSON.
 */
using System.Diagnostics;
using System.Text.Json;
using Zarvex.Editor;
using Zarvex.Tools;

namespace Quillaby.Tests.Editor;

public class BotPoolTests : GameTest
{
    /// <summary>
    /// GetProcessById throws ArgumentException when no running process has the id, which counts as
    /// gone; HasExited covers a process that ended but can still be opened.
    /// </summary>
    static bool Alive(int id)
    {
        try
        {
            using var p = Process.GetProcessById(id);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
    }

    [Fact]
    public void The_pool_measures_both_policies_on_the_seeds_simulate_plays_and_matches_its_win_rate()
    {
        var level = EditorLevel.LoadBuiltin(31, out _)!.level;
        using var pool = new BotPool(workers: 3);
        pool.Start(level, 6);
        Assert.True(pool.Wait(TimeSpan.FromMinutes(3)));
        Assert.Null(pool.failure);
        var (best, random) = pool.Snapshot();
        Assert.Equal((6, 6), (best.runs, random.runs));
        // Each finished run falls into one star bucket, so the buckets add up to the number of
        // runs.
        Assert.Equal(6, best.stars.Sum());
        var (low, high) = best.Interval;
        Assert.InRange(best.WinRate, low, high);

        var output = new StringWriter();
        Assert.Equal(0, SimulateRunner.Run("31", 6, 1, SimulateRunner.Policy.best, output, new StringWriter()));
        // The run lines come first and the summary is the last line, hence the split and the index
        // from the end.
        var summary = JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]).RootElement;
        // The summary prints its figures rounded, the win rate to 4 places and the moves to 2, so
        // the pool's figures are rounded alike before comparing.
        Assert.Equal(summary.GetProperty("winRate").GetDouble(), Math.Round(best.WinRate, 4));
        Assert.Equal(summary.GetProperty("meanMovesUsed").GetDouble(), Math.Round(best.MeanMovesUsed, 2));
    }

    [Fact]
    public void Cancelled_workers_leave_no_process_and_no_file_behind_and_say_nothing_more()
    {
        var level = EditorLevel.LoadBuiltin(31, out _)!.level;
        using var pool = new BotPool(workers: 2);
        // So many runs that the workers are still busy when they are cancelled.
        pool.Start(level, 5000);
        // The ids and the file path must be taken before Cancel, because WorkerIds is empty
        // afterwards.
        var ids = pool.WorkerIds;
        Assert.Equal(2, ids.Count);
        Assert.True(pool.Running);
        var file = pool.LevelFile!;
        Assert.True(File.Exists(file));
        pool.Cancel();
        Assert.False(File.Exists(file));
        Assert.All(ids, id => Assert.False(Alive(id), $"worker {id} still runs"));
        Assert.False(pool.Running);
        Assert.Empty(pool.WorkerIds);
        var runs = pool.Snapshot().best.runs;
        // Gives output that was still on its way time to arrive; the count must not move even
        // then.
        Thread.Sleep(200);
        Assert.Equal(runs, pool.Snapshot().best.runs);
        // a new start forgets the figures of the cancelled one
        pool.Start(level, 1);
        Assert.True(pool.Wait(TimeSpan.FromMinutes(2)));
        Assert.Equal((1, 1), (pool.Snapshot().best.runs, pool.Snapshot().random.runs));
        pool.Cancel();
    }

    /// <summary>
    /// With z about 1.645, z squared is about 2.706. Ten wins in 10 give a low end of 10 / 12.706 =
    /// 0.787, and no win in 20 gives a high end of 2.706 / 22.706 = 0.119. No runs at all give the
    /// full range from 0 to 1, not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1)]
    [InlineData(10, 10, 0.7871, 1)]
    [InlineData(5, 10, 0.2693, 0.7307)]
    [InlineData(0, 20, 0, 0.1192)]
    public void The_win_rate_interval_is_wilsons_at_ninety_percent(int wins, int runs, double low, double high)
    {
        var (l, h) = BotTally.Wilson(wins, runs, BotTally.z90);
        Assert.Equal(low, l, 3);
        Assert.Equal(high, h, 3);
    }

    [Fact]
    public void A_tally_counts_run_lines_only_and_unsettled_or_unfinished_runs_as_unfinished()
    {
        var t = new BotTally();
        Assert.True(t.Add("""{"run":0,"seed":1,"result":"win","score":900,"stars":2,"movesUsed":10,"simulatedSeconds":1,"frames":60}"""));
        Assert.True(t.Add("""{"run":1,"seed":2,"result":"unfinished","score":100,"stars":0,"movesUsed":30,"simulatedSeconds":1,"frames":60,"reason":"x"}"""));
        // A summary is valid JSON but describes no single run, so Add returns false and the counts
        // stay as they were.
        Assert.False(t.Add("""{"level":1,"runs":2,"winRate":0.5}"""));
        Assert.False(t.Add("not json"));
        // The unfinished run still enters the means: (10 + 30) / 2 = 20 moves and (900 + 100) / 2
        // = 500 points.
        Assert.Equal((2, 1, 1, 20.0, 500.0), (t.runs, t.wins, t.unfinished, t.MeanMovesUsed, t.MeanScore));
        Assert.Equal(new[] { 1, 0, 1, 0 }, t.stars);
    }

    [Fact]
    public void Level_check_prints_problems_and_both_bots_and_exits_two_for_a_file_it_cannot_read()
    {
        var e = EditorLevel.New(6, 6);
        // The goal asks for jam but none is painted, which gives exactly one problem, of kind
        // goal, tied to no cell.
        e.ChangeSettings(p => p.target = FieldTarget.Jam, "jam");
        var path = Path.Combine(dataDir, "jam.json");
        Assert.True(e.Save(path, out _));
        var output = new StringWriter();
        // Problems in the level are a result, not a failure, so the exit code stays 0; code 2 is
        // for a file that cannot be read.
        Assert.Equal(0, LevelCheckTool.Run(path, 0, 2, output, new StringWriter(), workers: 2));
        var root = JsonDocument.Parse(output.ToString()).RootElement;
        var problem = Assert.Single(root.GetProperty("problems").EnumerateArray());
        Assert.Equal("goal", problem.GetProperty("kind").GetString());
        Assert.Equal(0, problem.GetProperty("cells").GetArrayLength());
        foreach (var policy in new[] { "best", "random" })
        {
            var bot = root.GetProperty("bot").GetProperty(policy);
            Assert.Equal(2, bot.GetProperty("runs").GetInt32());
            foreach (var key in new[] { "winRate", "low", "high", "meanMovesUsed", "unfinished" }) Assert.True(bot.TryGetProperty(key, out _), key);
            Assert.Equal(2, bot.GetProperty("stars").EnumerateObject().Sum(s => s.Value.GetInt32()));
        }

        var error = new StringWriter();
        Assert.Equal(2, LevelCheckTool.Run(Path.Combine(dataDir, "missing.json"), 0, 2, new StringWriter(), error));
        Assert.Contains("does not exist", error.ToString());
    }

    [Fact]
    public void Simulate_on_a_file_plays_its_level_as_the_built_in_one_and_refuses_a_file_it_cannot_read()
    {
        var e = EditorLevel.LoadBuiltin(31, out _)!;
        var path = Path.Combine(dataDir, "ep.json");
        Assert.True(e.Save(path, out _));
        var fromFile = new StringWriter();
        var builtin = new StringWriter();
        Assert.Equal(0, SimulateRunner.RunFile(path, 0, 2, 3, SimulateRunner.Policy.random, fromFile, new StringWriter()));
        Assert.Equal(0, SimulateRunner.Run("31", 2, 3, SimulateRunner.Policy.random, builtin, new StringWriter()));
        // Two runs print two run lines, and those must match character for character. What follows
        // them is not compared.
        Assert.Equal(builtin.ToString().Split('\n').Take(2), fromFile.ToString().Split('\n').Take(2));

        var error = new StringWriter();
        Assert.Equal(2, SimulateRunner.RunFile(path, 15, 2, 1, SimulateRunner.Policy.best, new StringWriter(), error));
        Assert.Contains("no level at index 15", error.ToString());
    }
}
