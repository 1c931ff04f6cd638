using System.Diagnostics;
using Zarvex.Engine;
using Zarvex.Tools;

namespace Zarvex.Editor;

/// <summary>
/// The live bot of the level editor: worker processes of <c>simulate</c> playing a copy of the
/// level written to a temporary file, both policies at once, each worker on seeds of its own.
/// Their lines are read on background threads as they come and summed per policy; nothing here
/// ever waits on a worker unless asked to (<see cref="Wait"/>). A new start or <see cref="Cancel"/>
/// kills the running workers by their ids and forgets what they had said.
/// </summary>
public sealed class BotPool : IDisposable
{
    sealed class Worker
    {
        public required Process process;
        public required SimulateRunner.Policy policy;
        public Thread? reader;
        public volatile bool done;
        public readonly Queue<string> errors = new();
    }

    readonly WorkerCommand? command;
    readonly int workerCount;
    readonly object gate = new();
    readonly List<Worker> workers = new();
    int generation;
    string? folder;
    BotTally best = new(), random = new();

    /// <summary>Runs asked of each policy by the last start.</summary>
    public int plannedRuns { get; private set; }

    /// <summary>Why the last start could not measure (no worker program, a worker that failed); null when all is well.</summary>
    public string? failure { get; private set; }

    /// <summary>The temporary copy of the level the workers play; null when none runs.</summary>
    public string? LevelFile => folder == null ? null : Path.Combine(folder, "level.json");

    public static int DefaultWorkers => Math.Max(1, Environment.ProcessorCount - 1);

    public BotPool(WorkerCommand? command = null, int? workers = null)
    {
        this.command = command ?? WorkerCommand.Find();
        workerCount = Math.Max(1, workers ?? DefaultWorkers);
    }

    /// <summary>
    /// Starts measuring <paramref name="level"/>: <paramref name="runsPerPolicy"/> runs of each
    /// policy, seeds <paramref name="seed"/> onward (the seeds <c>simulate --runs K --seed S</c>
    /// plays), shared out among the workers. What was running is cancelled first.
    /// </summary>
    public void Start(LevelProfile level, int runsPerPolicy, int seed = 1)
    {
        Cancel();
        int gen;
        lock (gate)
        {
            gen = ++generation;
            best = new BotTally();
            random = new BotTally();
            failure = null;
            plannedRuns = runsPerPolicy;
        }
        if (command == null) { failure = "the game's program was not found beside the editor: no bot workers"; return; }
        if (runsPerPolicy < 1) return;

        folder = Path.Combine(Path.GetTempPath(), "quillaby-bot-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "level.json");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "data"));
            var copy = LevelRecords.DeepCopy(level);
            if (copy.level < 1) copy.level = 1;
            File.WriteAllText(file, LevelWriter.EpisodeText(null, new[] { copy }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = $"cannot write the bot's copy of the level: {e.Message}";
            return;
        }

        int perPolicy = Math.Max(1, workerCount / 2);
        foreach (var policy in new[] { SimulateRunner.Policy.best, SimulateRunner.Policy.random })
        {
            int first = seed;
            int count = policy == SimulateRunner.Policy.best ? perPolicy : Math.Max(1, workerCount - perPolicy);
            for (int j = 0; j < count; j++)
            {
                int runs = runsPerPolicy / count + (j < runsPerPolicy % count ? 1 : 0);
                if (runs == 0) continue;
                Launch(gen, file, policy, runs, first);
                first += runs;
            }
        }
    }

    void Launch(int gen, string file, SimulateRunner.Policy policy, int runs, int seed)
    {
        var info = new ProcessStartInfo(command!.program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var a in command.leading) info.ArgumentList.Add(a);
        foreach (var a in new[] { "simulate", "--file", file, "--index", "0", "--runs", runs.ToString(), "--seed", seed.ToString(), "--policy", policy.ToString() })
            info.ArgumentList.Add(a);
        // the workers keep no player: their data folder is the pool's own, removed with it
        info.Environment[GamePaths.DataDirVariable] = Path.Combine(folder!, "data");
        Process process;
        try { process = Process.Start(info) ?? throw new InvalidOperationException("no process"); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            lock (gate) if (gen == generation) failure = $"cannot start a bot worker: {e.Message}";
            return;
        }
        process.StandardInput.Close();
        var worker = new Worker { process = process, policy = policy };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (worker.errors)
            {
                worker.errors.Enqueue(e.Data);
                if (worker.errors.Count > 5) worker.errors.Dequeue();
            }
        };
        process.BeginErrorReadLine();
        worker.reader = new Thread(() => Read(gen, worker)) { IsBackground = true, Name = "bot worker " + process.Id };
        lock (gate) workers.Add(worker);
        worker.reader.Start();
    }

    void Read(int gen, Worker worker)
    {
        try
        {
            while (worker.process.StandardOutput.ReadLine() is string line)
            {
                lock (gate)
                {
                    if (gen != generation) return;
                    (worker.policy == SimulateRunner.Policy.best ? best : random).Add(line);
                }
            }
            worker.process.WaitForExit();
            if (worker.process.ExitCode != 0)
            {
                string said;
                lock (worker.errors) said = string.Join(" / ", worker.errors);
                lock (gate)
                    if (gen == generation) failure = $"a bot worker stopped with exit code {worker.process.ExitCode}: {said}";
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
        {
            // the worker was cancelled under the reader
        }
        finally { worker.done = true; }
    }

    /// <summary>Copies of both policies' figures as they stand.</summary>
    public (BotTally best, BotTally random) Snapshot()
    {
        lock (gate) return (best.Copy(), random.Copy());
    }

    /// <summary>Whether a worker of the last start is still playing.</summary>
    public bool Running
    {
        get { lock (gate) return workers.Any(w => !w.done); }
    }

    /// <summary>The process ids of the workers of the last start.</summary>
    public IReadOnlyList<int> WorkerIds
    {
        get { lock (gate) return workers.Select(w => w.process.Id).ToList(); }
    }

    /// <summary>Waits until every worker of the last start has finished, at most <paramref name="timeout"/>; false when some still run.</summary>
    public bool Wait(TimeSpan timeout)
    {
        List<Worker> now;
        lock (gate) now = workers.ToList();
        var clock = Stopwatch.StartNew();
        foreach (var w in now)
        {
            var left = timeout - clock.Elapsed;
            if (left < TimeSpan.Zero || w.reader?.Join(left) == false) return false;
        }
        return true;
    }

    /// <summary>Kills every running worker by its id, waits for each to be gone, and removes the temporary file.</summary>
    public void Cancel()
    {
        List<Worker> stopping;
        lock (gate)
        {
            generation++;
            stopping = workers.ToList();
            workers.Clear();
        }
        foreach (var w in stopping)
        {
            try
            {
                if (!w.process.HasExited) w.process.Kill(entireProcessTree: true);
                w.process.WaitForExit(5000);
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                Log.Warn($"bot worker {w.process.Id}: {e.Message}");
            }
            w.reader?.Join(2000);
            w.process.Dispose();
        }
        if (folder != null)
        {
            try { Directory.Delete(folder, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            folder = null;
        }
    }

    public void Dispose() => Cancel();
}
