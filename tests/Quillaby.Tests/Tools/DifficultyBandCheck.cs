using System.Text.Json;
using Xunit.Abstractions;
using Zarvex.Desktop;
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

/// <summary>
/// The slow check: replays the designer's report of every built-in level (at least 50 runs of each
/// bot, spread over every core) and fails when the best bot's win rate on a level leaves its band.
/// Runs only when <c>QUILLABY_SLOW_CHECK=1</c> (<c>QUILLABY_SLOW_CHECK_RUNS</c> raises the runs);
/// otherwise it says so and checks nothing. The report is left in <c>difficulty-report/</c> next to
/// the tests for a look.
/// </summary>
public class DifficultyBandCheck(ITestOutputHelper output) : GameTest
{
    public const string Switch = "QUILLABY_SLOW_CHECK";

    [Fact]
    public void Every_level_lies_in_its_band_for_the_best_bot()
    {
        if (Environment.GetEnvironmentVariable(Switch) != "1")
        {
            output.WriteLine($"{Switch} is not 1: the difficulty bands were not checked");
            return;
        }
        int runs = int.TryParse(Environment.GetEnvironmentVariable(Switch + "_RUNS"), out int asked) ? Math.Max(50, asked) : 50;
        string dir = Path.Combine(AppContext.BaseDirectory, "difficulty-report");
        var lines = new StringWriter();
        var error = new StringWriter();
        int code = SimulateRunner.Run("all", runs, 1, SimulateRunner.Policy.best, lines, error, new SimulateOptions
        {
            Jobs = Environment.ProcessorCount,
            Worker = ("dotnet", new[] { Path.Combine(AppContext.BaseDirectory, "Quillaby.dll") }),
            ReportDir = dir,
            ChartPainter = ReportChart.Paint,
        });
        output.WriteLine(error.ToString());
        Assert.True(code == 0, error.ToString());
        var curve = DifficultyCurve.LoadBuiltin(out var problem);
        Assert.Null(problem);
        var outside = new List<string>();
        foreach (var line in lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var summary = JsonDocument.Parse(line).RootElement;
            if (summary.GetProperty("policy").GetString() != "best") continue;
            int level = summary.GetProperty("level").GetInt32();
            double rate = summary.GetProperty("winRate").GetDouble();
            if (!curve.InBand(level, rate))
            {
                var (low, high) = curve.Band(level);
                outside.Add($"level {level}: the best bot wins {rate:P0} of {runs} runs; its band is {low:P0} to {high:P0}");
            }
        }
        Assert.True(outside.Count == 0, $"{outside.Count} levels outside their band (report: {dir}/report.html):\n" + string.Join("\n", outside));
    }
}
