using System.Diagnostics;
using System.Text.RegularExpressions;
using SkiaSharp;
using Xunit.Abstractions;
using Zarvex.Desktop;
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

/// <summary>
/// The designer's report as a browser shows it: written by <c>simulate --report</c>, opened in
/// headless Chromium with a fresh profile and no way out to the network, it shows the chart and
/// one table row a level. Runs where Debian's chromium is installed; elsewhere it says so and
/// checks nothing.
/// </summary>
public class ReportBrowserTests(ITestOutputHelper output) : GameTest
{
    static readonly int[] levels = { 1, 2, 3, 4, 5, 6 };

    /// <summary>A report of a handful of levels, three runs of each bot on each.</summary>
    DesignerReport SmallReport()
    {
        var outcomes = new List<SimulateRunner.LevelOutcome>();
        foreach (var policy in new[] { SimulateRunner.Policy.best, SimulateRunner.Policy.random })
            foreach (int lv in levels)
                outcomes.Add(new SimulateRunner.LevelOutcome(policy, lv,
                    Enumerable.Range(0, 3).Select(i => SimulateRunner.PlayOnce(lv, i, 1 + i, policy)).ToList(), 0));
        return new DesignerReport(outcomes, DifficultyCurve.LoadBuiltin(out _), 3, 1, SimulateRunner.CachedProfile);
    }

    [Fact]
    public void The_report_shows_its_chart_and_a_row_for_every_level_in_a_headless_browser()
    {
        string? chromium = new[] { "chromium", "chromium-browser" }
            .SelectMany(n => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, n)))
            .FirstOrDefault(File.Exists);
        if (!OperatingSystem.IsLinux() || chromium == null)
        {
            output.WriteLine("no chromium on this machine: the report was not opened in a browser");
            return;
        }
        string dir = Path.Combine(dataDir, "report");
        Assert.Null(SmallReport().Write(dir, ReportChart.Paint));
        string page = new Uri(Path.Combine(dir, "report.html")).AbsoluteUri;
        string shot = Path.Combine(dataDir, "shot.png");

        var (code, dom) = Chromium(chromium, "--dump-dom", page);
        Assert.Equal(0, code);
        var rows = Regex.Matches(dom, "<tr class=\"level[^\"]*\"><td class=\"n\">(\\d+)</td>").Select(m => int.Parse(m.Groups[1].Value));
        Assert.Equal(levels, rows);
        Assert.Contains("id=\"chart\"", dom);
        Assert.Contains("src=\"data:image/png;base64,", dom);

        (code, _) = Chromium(chromium, $"--screenshot={shot}", "--window-size=1500,1100", page);
        Assert.Equal(0, code);
        using var picture = SKBitmap.Decode(shot);
        Assert.NotNull(picture);
        // the chart is drawn: the band's green and the best bot's blue are on screen, and so is the
        // table's header grey below it
        Assert.True(Count(picture, ReportChart.bandColour) > 2000, "the band is not on screen");
        Assert.True(Count(picture, ReportChart.bestColour) > 200, "the best bot's line is not on screen");
        Assert.True(Count(picture, ScottPlot.Color.FromHex("#eeeeee")) > 2000, "the table's header is not on screen");
    }

    [Fact]
    public void Simulate_with_a_report_plays_both_bots_and_writes_the_page_and_the_chart()
    {
        string dir = Path.Combine(dataDir, "out", "report");
        var lines = new StringWriter();
        var error = new StringWriter();
        int code = SimulateRunner.Run("4", 2, 1, SimulateRunner.Policy.random, lines, error,
            new SimulateOptions { ReportDir = dir, ChartPainter = ReportChart.Paint });
        Assert.True(code == 0, error.ToString());
        var text = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // the runs and summary of the bot asked for, then those of the other one, each summary naming its bot
        Assert.Equal(6, text.Length);
        Assert.Contains("\"policy\":\"random\"", text[2]);
        Assert.Contains("\"policy\":\"best\"", text[5]);
        var html = File.ReadAllText(Path.Combine(dir, "report.html"));
        Assert.DoesNotContain("<script", html);
        Assert.DoesNotMatch("(src|href)=\"(https?:)?//", html);
        Assert.Single(Regex.Matches(html, "<tr class=\"level"));
        using var chart = SKBitmap.Decode(Path.Combine(dir, "chart.png"));
        Assert.Equal(ReportChart.width, chart.Width);

        // a folder that cannot be made is one line and exit 1, after the lines
        File.WriteAllText(Path.Combine(dataDir, "file"), "");
        error = new StringWriter();
        Assert.Equal(1, SimulateRunner.Run("4", 1, 1, SimulateRunner.Policy.best, new StringWriter(), error,
            new SimulateOptions { ReportDir = Path.Combine(dataDir, "file", "report") }));
        Assert.Contains("cannot be written", error.ToString());
    }

    static int Count(SKBitmap picture, ScottPlot.Color colour)
    {
        int n = 0;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                var p = picture.GetPixel(x, y);
                if (Math.Abs(p.Red - colour.R) <= 6 && Math.Abs(p.Green - colour.G) <= 6 && Math.Abs(p.Blue - colour.B) <= 6) n++;
            }
        return n;
    }

    /// <summary>One headless run of chromium on a fresh profile, with every name lookup refused; its exit code and standard output.</summary>
    (int code, string stdout) Chromium(string program, params string[] args)
    {
        string profile = Path.Combine(dataDir, "chromium-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[]
                 {
                     "--headless", "--disable-gpu", "--no-first-run", "--no-default-browser-check", "--disable-background-networking",
                     "--disable-component-update", "--disable-sync", "--disable-extensions", "--disable-default-apps",
                     "--host-resolver-rules=MAP * ~NOTFOUND", "--proxy-server=127.0.0.1:9", $"--user-data-dir={profile}",
                 })
            info.ArgumentList.Add(a);
        if (Environment.UserName == "root") info.ArgumentList.Add("--no-sandbox");
        foreach (var a in args) info.ArgumentList.Add(a);
        // its own home, so that nothing of the user's is read or written
        info.Environment["HOME"] = profile;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(profile, "config");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(profile, "cache");
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("chromium did not end in 90 s");
        }
        p.WaitForExit();
        if (p.ExitCode != 0) output.WriteLine(stderr.Result);
        return (p.ExitCode, stdout.Result);
    }
}
