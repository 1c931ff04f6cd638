using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

/// <summary>
/// <c>simulate --jobs N</c>: the runs spread over worker processes of the real program give the
/// lines one job gives, in its order, and no worker outlives its parent.
/// </summary>
public class SimulateJobsTests : GameTest
{
    static string Program => Path.Combine(AppContext.BaseDirectory, "Quillaby.dll");

    static (int code, string[] lines, string error) Simulate(string level, int runs, int seed, int jobs,
        SimulateRunner.Policy policy = SimulateRunner.Policy.best)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = SimulateRunner.Run(level, runs, seed, policy, output, error,
            new SimulateOptions { Jobs = jobs, Worker = ("dotnet", new[] { Program }) });
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), error.ToString());
    }

    /// <summary>A line without its timing, the one figure that may differ between two plays.</summary>
    static string Untimed(string line)
    {
        var o = JsonDocument.Parse(line).RootElement;
        return string.Join(",", o.EnumerateObject().Where(p => p.Name != "levelsPerSecond").Select(p => p.ToString()));
    }

    [Theory]
    [InlineData("7", 5, 40, SimulateRunner.Policy.best)]
    [InlineData("12", 4, 3, SimulateRunner.Policy.random)]
    [InlineData("all", 1, 9, SimulateRunner.Policy.best)]
    public void Three_workers_print_the_lines_of_one_job_in_its_order(string level, int runs, int seed, SimulateRunner.Policy policy)
    {
        var one = Simulate(level, runs, seed, 1, policy);
        var three = Simulate(level, runs, seed, 3, policy);
        Assert.True(one.code == 0, one.error);
        Assert.True(three.code == 0, three.error);
        Assert.Contains("on 3 workers", three.error);
        Assert.Equal(one.lines.Select(Untimed), three.lines.Select(Untimed));
        if (level != "all")
        {
            // run i of a job plays seed S + i, whoever plays it
            var seeds = three.lines.Take(runs).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seed").GetInt32());
            Assert.Equal(Enumerable.Range(seed, runs), seeds);
        }
        else Assert.Equal(FieldAssistant.LastLevel(), three.lines.Length);
    }

    [Fact]
    public void More_jobs_than_runs_and_bad_job_counts()
    {
        var many = Simulate("3", 2, 1, 8);
        Assert.Equal(0, many.code);
        Assert.Contains("on 2 workers", many.error);
        Assert.Equal(3, many.lines.Length);
        var none = Simulate("3", 2, 1, 0);
        Assert.Equal(2, none.code);
        Assert.Contains("--jobs", none.error);
    }

    [Fact]
    public void A_worker_that_cannot_be_started_is_an_error_not_a_hang()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = SimulateRunner.Run("1", 4, 1, SimulateRunner.Policy.best, output, error,
            new SimulateOptions { Jobs = 2, Worker = ("dotnet", new[] { Path.Combine(dataDir, "no-such-program.dll") }) });
        Assert.Equal(1, code);
        Assert.Contains("worker", error.ToString());
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>The processes whose parent is <paramref name="pid"/>.</summary>
    static List<int> Children(int pid)
    {
        var found = new List<int>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int id)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (int.Parse(fields[1]) == pid) found.Add(id);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        }
        return found;
    }

    static bool Alive(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)] != 'Z';
        }
        catch (IOException) { return false; }
    }

    [Theory]
    [InlineData(15)] // SIGTERM: the parent kills its workers as it goes
    [InlineData(2)]  // SIGINT, as Ctrl+C sends it to the parent alone
    [InlineData(9)]  // SIGKILL: nothing runs in the parent; the workers find its pipes closed
    public void Workers_end_with_their_parent(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Program, "simulate", "--level", "all", "--runs", "400", "--jobs", "3", "--data-dir", dataDir }) info.ArgumentList.Add(a);
        using var parent = Process.Start(info)!;
        _ = parent.StandardOutput.ReadToEndAsync();
        _ = parent.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        List<int> workers;
        while ((workers = Children(parent.Id)).Count < 3 && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        try
        {
            Assert.Equal(3, workers.Count);
            // give the workers a moment to start playing, so that they are busy when the parent goes
            Thread.Sleep(1500);
            Assert.Equal(0, kill(parent.Id, signal));
            Assert.True(parent.WaitForExit(30_000), "the parent did not end");
            clock.Restart();
            while (workers.Any(Alive) && clock.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(50);
            Assert.False(workers.Any(Alive), $"workers left behind: {string.Join(", ", workers.Where(Alive))}");
        }
        finally
        {
            foreach (var w in workers.Where(Alive)) kill(w, 9);
            if (!parent.HasExited) parent.Kill(true);
        }
    }
}
