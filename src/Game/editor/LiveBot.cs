namespace Zarvex.Editor;

/// <summary>
/// The editor's bot: once the level has stood still for <see cref="quietSeconds"/> after an edit it
/// starts the workers on it again; a newer edit cancels them. Starting and cancelling happen on a
/// background task, one after another, so the frame that asks never waits for a worker.
/// </summary>
public sealed class LiveBot : IDisposable
{
    public const double quietSeconds = 0.5;

    readonly BotPool pool;
    readonly object gate = new();
    Task chain = Task.CompletedTask;
    int seenRevision = -1, measuredRevision = -1;
    double changedAt;
    bool stopped;

    /// <summary>Runs of each policy a measure takes.</summary>
    public int runsPerPolicy = 100;

    public LiveBot(BotPool pool) { this.pool = pool; }

    /// <summary>The revision whose figures are being gathered now; -1 before the first.</summary>
    public int MeasuredRevision => measuredRevision;

    /// <summary>Whether the figures shown are of an older revision than the level's (an edit is waiting for its quiet spell).</summary>
    public bool Stale => seenRevision != measuredRevision;

    public bool Running => pool.Running;
    public string? Failure => pool.failure;
    public int PlannedRuns => pool.plannedRuns;

    /// <summary>
    /// Called every frame with the level's revision and the time in seconds: notes a change, and
    /// after a quiet spell hands a copy of the level to the workers. True when it started a measure.
    /// </summary>
    public bool Update(int revision, LevelProfile level, double now)
    {
        if (revision != seenRevision)
        {
            if (seenRevision >= 0 && measuredRevision >= 0) Queue(() => pool.Cancel());
            seenRevision = revision;
            changedAt = now;
        }
        if (measuredRevision == seenRevision || now - changedAt < quietSeconds) return false;
        measuredRevision = seenRevision;
        var copy = LevelRecords.DeepCopy(level);
        int runs = runsPerPolicy;
        Queue(() => pool.Start(copy, runs));
        return true;
    }

    /// <summary>Measures again after a quiet spell from <paramref name="now"/>, whatever the revision (the runs were changed).</summary>
    public void Restart(double now)
    {
        if (measuredRevision >= 0) Queue(() => pool.Cancel());
        measuredRevision = -1;
        changedAt = now;
    }

    int pending;

    /// <summary>Whether a start or a cancel asked for is still to be done on the background task.</summary>
    public bool Pending => Volatile.Read(ref pending) > 0;

    public (BotTally best, BotTally random) Snapshot() => pool.Snapshot();

    void Queue(Action work)
    {
        lock (gate)
        {
            if (stopped) return;
            Interlocked.Increment(ref pending);
            chain = chain.ContinueWith(_ =>
            {
                try { work(); }
                finally { Interlocked.Decrement(ref pending); }
            }, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until the starts and cancels asked for so far are done (for tests and closing).</summary>
    public void Settle(TimeSpan timeout)
    {
        Task now;
        lock (gate) now = chain;
        now.Wait(timeout);
    }

    public void Dispose()
    {
        lock (gate) stopped = true;
        chain.Wait(TimeSpan.FromSeconds(10));
        pool.Cancel();
    }
}
