/*
 * Runs the bot in-process through SimulateRunner.Run and checks its exit code, JSON lines and
 * error text. A successful call prints one line for each run and then a summary, so the tests find
 * lines by position: with two runs, lines[2] is the summary. Some tests change state shared by the
 * whole process, namely the rest limit, the content host and the remembered stages, and put it
 * back in a finally block so that later tests are not affected.
 */
using System.Text.Json;
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

public class SimulateTests : GameTest
{
    /// <summary>
    /// Lines are cut at newlines with empty ones dropped, so a refused call gives an empty list.
    /// Anything printed that is not JSON makes the parse throw and the test fail.
    /// </summary>
    static (int code, List<JsonElement> lines, string error) Simulate(string level, int runs, int seed, SimulateRunner.Policy policy)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = SimulateRunner.Run(level, runs, seed, policy, output, error);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (code, lines, error.ToString());
    }

    /// <summary>
    /// levelsPerSecond depends on the real clock and differs between identical plays; the other
    /// members are joined in printed order, so a changed order also counts as a difference.
    /// </summary>
    static string Strip(JsonElement summary) =>
        string.Join(",", summary.EnumerateObject().Where(p => p.Name != "levelsPerSecond").Select(p => p.ToString()));

    [Theory]
    [InlineData(SimulateRunner.Policy.best)]
    [InlineData(SimulateRunner.Policy.random)]
    public void The_bot_plays_level_one_to_an_end_and_the_same_seed_repeats_the_runs(SimulateRunner.Policy policy)
    {
        var (code, lines, _) = Simulate("1", 2, 5, policy);
        Assert.Equal(0, code);
        Assert.Equal(3, lines.Count);
        foreach (var run in lines.Take(2))
        {
            Assert.Contains(run.GetProperty("result").GetString(), new[] { "win", "lose" });
            Assert.True(run.GetProperty("movesUsed").GetInt32() > 0);
            Assert.True(run.GetProperty("frames").GetInt32() > 0);
            // Time in the game is counted in frames at 60 a second, not measured: 90 frames must
            // read as 1.5 seconds. The comparison is to two decimals.
            Assert.Equal(run.GetProperty("frames").GetInt32() / 60.0, run.GetProperty("simulatedSeconds").GetDouble(), 2);
            if (run.GetProperty("result").GetString() == "win") Assert.InRange(run.GetProperty("stars").GetInt32(), 1, 3);
        }
        // Run i plays seed + i, here 5 + 0 and 5 + 1.
        Assert.Equal(new[] { 5, 6 }, lines.Take(2).Select(l => l.GetProperty("seed").GetInt32()));
        // the content is taken as fixed only while the runs play
        Assert.False(Zarvex.Utils.BuiltinContent.Fixed);
        var summary = lines[2];
        Assert.InRange(summary.GetProperty("winRate").GetDouble(), 0, 1);
        Assert.True(summary.GetProperty("levelsPerSecond").GetDouble() > 0);

        var again = Simulate("1", 2, 5, policy).lines;
        // Run lines hold no timing, so they can be compared as raw text; the summary needs Strip
        // first.
        Assert.Equal(lines.Take(2).Select(l => l.GetRawText()), again.Take(2).Select(l => l.GetRawText()));
        Assert.Equal(Strip(lines[2]), Strip(again[2]));

        // runs are independent: run 1 of seed 5 is run 0 of seed 6
        var alone = Simulate("1", 1, 6, policy).lines[0];
        // The run number is the one member that may differ, 1 in the pair and 0 alone. Any state
        // leaking from the first run into the second would show up here.
        Assert.Equal(lines[1].GetRawText().Replace("\"run\":1", "\"run\":0"), alone.GetRawText());
    }

    [Fact]
    public void A_run_whose_board_does_not_come_to_rest_is_reported_with_its_reason_and_not_as_a_win_or_loss()
    {
        // The limit is a static field, so the old value is kept for the finally block; left at
        // half a second it would spoil other simulations.
        var limit = Zarvex.Session.SessionAssistant.restlessSeconds;
        // so short a spell that the first cascade counts as a board that never rests
        Zarvex.Session.SessionAssistant.restlessSeconds = 0.5f;
        try
        {
            var (code, lines, _) = Simulate("1", 2, 1, SimulateRunner.Policy.best);
            // An unsettled run is a reported result and not a failure of the command, so the exit
            // code stays 0.
            Assert.Equal(0, code);
            foreach (var run in lines.Take(2))
            {
                Assert.Equal("unsettled", run.GetProperty("result").GetString());
                Assert.Contains("does not come to rest; moving cells: (", run.GetProperty("reason").GetString());
            }
            Assert.Equal(2, lines[2].GetProperty("unsettled").GetInt32());
            // Both runs are unsettled, so the win count is zero and so is the rate.
            Assert.Equal(0, lines[2].GetProperty("winRate").GetDouble());
        }
        finally { Zarvex.Session.SessionAssistant.restlessSeconds = limit; }

        // an ordinary run carries no reason
        var plain = Simulate("1", 1, 1, SimulateRunner.Policy.best).lines;
        Assert.False(plain[0].TryGetProperty("reason", out _));
        Assert.Equal(0, plain[1].GetProperty("unsettled").GetInt32());
    }

    [Fact]
    public void The_stage_load_is_awaited_even_when_its_episodes_come_from_the_content_server()
    {
        // Taken before the test's own content folder is set up, because settings, tables and
        // episodes are copied from the shipped one.
        var shipped = Zarvex.GamePaths.ContentDir;
        var builtin = UseContentDir();
        // The version table names two episodes at version 1, but no episode file is put beside it.
        // The server below offers them under names ending in _v01.
        File.WriteAllText(Path.Combine(builtin, "ep", "ep_version.json"), "{\"ep_0001\":1,\"ep_0002\":1}");
        // the shipped tables and settings, but no built-in episode: they must come from the server
        File.Copy(Path.Combine(shipped, "settings.json"), Path.Combine(builtin, "settings.json"));
        Directory.CreateDirectory(Path.Combine(builtin, "tables"));
        foreach (var f in Directory.GetFiles(Path.Combine(shipped, "tables"))) File.Copy(f, Path.Combine(builtin, "tables", Path.GetFileName(f)));
        using var server = new TestContentServer();
        for (int ep = 1; ep <= 2; ep++)
            server.Put($"/games/quillaby/episode/ep_000{ep}_v01.ep", File.ReadAllText(Directory.GetFiles(Path.Combine(shipped, "ep"), $"ep_000{ep}.*")[0]));
        Environment.SetEnvironmentVariable("QUILLABY_CONTENT_HOST", server.BaseUrl);
        // Stages remembered from an earlier test would be played without asking the server. The
        // same call in the finally block stops later tests from using what was loaded here.
        SimulateRunner.ForgetStages();
        try
        {
            var (code, lines, error) = Simulate("1", 1, 1, SimulateRunner.Policy.best);
            Assert.True(code == 0, error);
            Assert.Contains(lines[0].GetProperty("result").GetString(), new[] { "win", "lose" });
            // Two requests, one for each episode: this proves the level came over the network and
            // that nothing was fetched twice.
            Assert.Equal(2, server.requests.Count);
        }
        finally
        {
            Environment.SetEnvironmentVariable("QUILLABY_CONTENT_HOST", null);
            SimulateRunner.ForgetStages();
        }
    }

    /// <summary>
    /// The last value still parses as an int, so it has to be refused for its range, while "some"
    /// is refused for its form.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("999")]
    [InlineData("some")]
    [InlineData("2147483647")]
    public void An_unknown_level_is_an_error(string level)
    {
        var (code, lines, error) = Simulate(level, 1, 1, SimulateRunner.Policy.best);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Single(error.TrimEnd().Split('\n'));
    }

    /// <summary>
    /// The last seed is seed + runs - 1. Both cases pass int.MaxValue by exactly one: MaxValue + 1,
    /// and MaxValue - 2 + 3.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 2)]
    [InlineData(int.MaxValue - 2, 4)]
    public void Seeds_that_would_pass_the_largest_are_refused_rather_than_wrapped(int seed, int runs)
    {
        var (code, lines, error) = Simulate("1", runs, seed, SimulateRunner.Policy.best);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Contains("--seed", error);
    }

    /// <summary>
    /// The other side of that limit: with one run the last seed is MaxValue + 0, which still fits
    /// and must be played.
    /// </summary>
    [Fact]
    public void The_largest_seed_is_played_when_it_is_the_last_run()
    {
        var (code, lines, _) = Simulate("1", 1, int.MaxValue, SimulateRunner.Policy.best);
        Assert.Equal(0, code);
        Assert.Equal(int.MaxValue, lines[0].GetProperty("seed").GetInt32());
    }
}
