using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Zarvex.Tools;

/// <summary>
/// The parent side of <c>simulate --jobs N</c>: starts N workers of this same program
/// (<see cref="SimulateWorker"/>), hands each the next unit as soon as it has answered one (two in
/// hand, so that none waits), and passes every answer to the caller on the caller's thread. A unit
/// is played exactly as one job plays it, from its own seed, so the answers do not depend on which
/// worker played what. The workers go with the parent: when it is stopped (Ctrl+C, a termination
/// signal, its end or an error) they are killed, and a worker whose parent vanished meets a closed
/// pipe and ends.
/// </summary>
public static class SimulateJobs
{
    /// <summary>Units a worker holds at once: one it plays, one waiting.</summary>
    const int inHand = 2;

    /// <summary>Plays <paramref name="units"/>; null when all were played, else what went wrong.</summary>
    public static string? Run(IReadOnlyList<SimulateUnit> units, int jobs, string program, IReadOnlyList<string> args,
        Action<int, SimulateRunner.RunResult, double> done, TextWriter error)
    {
        jobs = Math.Clamp(jobs, 1, Math.Max(1, units.Count));
        var workers = new List<Process>();
        var answers = new BlockingCollection<(int worker, string? line)>();
        var stopping = new List<PosixSignalRegistration>();
        void KillAll()
        {
            lock (workers)
                foreach (var w in workers)
                    try { if (!w.HasExited) w.Kill(entireProcessTree: true); }
                    catch (Exception) { }
        }
        EventHandler onExit = (_, _) => KillAll();
        AppDomain.CurrentDomain.ProcessExit += onExit;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try { stopping.Add(PosixSignalRegistration.Create(signal, _ => KillAll())); }
            catch (PlatformNotSupportedException) { }
        }
        try
        {
            for (int w = 0; w < jobs; w++)
            {
                var info = new ProcessStartInfo(program)
                {
                    UseShellExecute = false,
                    RedirectStandardInput = true,
                    RedirectStandardOutput = true,
                    RedirectStandardError = false,
                    CreateNoWindow = true,
                };
                foreach (var a in args) info.ArgumentList.Add(a);
                Process p;
                try { p = Process.Start(info) ?? throw new InvalidOperationException("no process"); }
                catch (Exception e) { return $"simulate: could not start a worker ({program}): {e.Message}"; }
                lock (workers) workers.Add(p);
                int id = w;
                var reader = new Thread(() =>
                {
                    try
                    {
                        while (p.StandardOutput.ReadLine() is string line) answers.Add((id, line));
                    }
                    catch (Exception) { }
                    answers.Add((id, null));
                }) { IsBackground = true, Name = $"simulate worker {id}" };
                reader.Start();
            }

            int next = 0, finished = 0;
            var held = new int[jobs];
            var closed = new bool[jobs];
            void Feed(int w)
            {
                if (closed[w]) return;
                while (held[w] < inHand && next < units.Count)
                {
                    workers[w].StandardInput.WriteLine(units[next].ToLine(next));
                    next++;
                    held[w]++;
                }
                workers[w].StandardInput.Flush();
                if (next >= units.Count && !closed[w])
                {
                    closed[w] = true;
                    workers[w].StandardInput.Close();
                }
            }
            for (int w = 0; w < jobs; w++) Feed(w);
            while (finished < units.Count)
            {
                var (w, line) = answers.Take();
                if (line == null)
                {
                    if (held[w] == 0) continue;
                    workers[w].WaitForExit(5000);
                    string code = workers[w].HasExited ? workers[w].ExitCode.ToString() : "unknown";
                    return $"simulate: worker {w} stopped with runs unplayed (exit code {code})";
                }
                if (!TryRead(line, units.Count, out int index, out var result, out double wall, out string? failure))
                    return failure ?? $"simulate: worker {w} answered with a line that is no result: \"{line}\"";
                held[w]--;
                finished++;
                done(index, result!, wall);
                Feed(w);
            }
            foreach (var p in workers)
                if (!p.WaitForExit(10_000)) error.WriteLine("simulate: a worker did not end after its last run; it is killed");
            return null;
        }
        catch (IOException e)
        {
            return $"simulate: a worker could not be reached: {e.Message}";
        }
        finally
        {
            KillAll();
            foreach (var r in stopping) r.Dispose();
            AppDomain.CurrentDomain.ProcessExit -= onExit;
            lock (workers)
                foreach (var p in workers) p.Dispose();
        }
    }

    static bool TryRead(string line, int count, out int index, out SimulateRunner.RunResult? result, out double wall, out string? failure)
    {
        index = -1;
        result = null;
        wall = 0;
        failure = null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            index = root.GetProperty("unit").GetInt32();
            if (index < 0 || index >= count) return false;
            if (root.TryGetProperty("error", out var e))
            {
                failure = $"simulate: a run failed in a worker: {e.GetString()}";
                return false;
            }
            wall = root.GetProperty("wall").GetDouble();
            result = root.GetProperty("result").Deserialize<SimulateRunner.RunResult>();
            return result != null;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }
}
