using System.Collections;

namespace Zarvex.Engine;

/// <summary>
/// A running routine: a C# iterator stepped once per frame by the world's scheduler. The handle
/// may be yielded by another routine to wait until this one ends (finishes, is stopped or fails).
/// </summary>
public sealed class Routine
{
    internal readonly RoutineScheduler scheduler;
    internal readonly long order;
    // The body at the bottom, nested iterators above it; the top one is the one that runs.
    internal readonly List<IEnumerator> stack = new(2);
    internal RoutineWait wait = RoutineWait.Running;
    internal int waitFrame;
    internal double waitUntil;
    internal Func<bool>? condition;
    internal CustomWait? custom;
    internal Routine? awaited;
    internal List<Routine>? waiters;
    internal bool running;
    // in the scheduler's list of routines it looks at (a sleeping one is taken out)
    internal bool listed = true;
    internal Signal? signal;

    internal Routine(RoutineScheduler scheduler, object? owner, IEnumerator? body, long order)
    {
        this.scheduler = scheduler;
        this.order = order;
        Owner = owner;
        if (body != null) stack.Add(body);
        Name = body?.GetType().Name ?? "none";
    }

    /// <summary>Who started it; stopping all routines of the owner stops this one.</summary>
    public object? Owner { get; }

    /// <summary>True once the routine has finished, was stopped or failed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The body's type name (the compiler names it after the iterator method), for logs.</summary>
    public string Name { get; }

    /// <summary>Stops the routine; nothing of it runs again. Safe from inside itself, and twice.</summary>
    public void Stop() => scheduler.Stop(this);

    public override string ToString() => $"routine {Name} of {Owner?.GetType().Name ?? "nobody"}{(IsDone ? " (done)" : "")}";
}
