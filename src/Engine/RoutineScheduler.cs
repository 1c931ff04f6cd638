using System.Collections;

namespace Zarvex.Engine;

/// <summary>
/// Runs the world's routines. Starting one runs it at once up to its first wait; afterwards each
/// frame's resume phase goes through the routines in start order and continues every one whose
/// wait is over. A routine that waits on another routine (a handle or a nested iterator) continues
/// at once when that one ends, in the same frame. Exceptions end the failing routine only.
/// </summary>
public sealed class RoutineScheduler
{
    // A little slack for the float frame steps adding up to just under a whole wait.
    const double TimeEpsilon = 1e-6;

    readonly Clock clock;
    // in start order; sleeping routines are taken out and put back in their place when woken
    readonly List<Routine> routines = new();
    readonly HashSet<Routine> sleeping = new();
    int cursor, limit;
    readonly Dictionary<object, List<Routine>> byOwner = new(ReferenceEqualityComparer.Instance);
    readonly Queue<Routine> continued = new();
    readonly HashSet<Type> warnedYields = new();
    long nextOrder;
    bool resuming;
    // a routine in the list ended or went to sleep: the list wants sweeping at the end of the phase
    bool sweep;

    internal RoutineScheduler(Clock clock) => this.clock = clock;

    /// <summary>Routines started and not yet ended.</summary>
    public int Count
    {
        get
        {
            int n = sleeping.Count;
            foreach (var r in routines) if (!r.IsDone) n++;
            return n;
        }
    }

    /// <summary>Routines of <paramref name="owner"/> not yet ended.</summary>
    public int CountOf(object owner) => byOwner.TryGetValue(owner, out var list) ? list.Count : 0;

    /// <summary>Starts <paramref name="body"/> for <paramref name="owner"/> and runs it at once up to its first wait.</summary>
    public Routine Start(object? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(this, owner, body, nextOrder++);
        routines.Add(r);
        if (owner != null)
        {
            if (!byOwner.TryGetValue(owner, out var list)) byOwner[owner] = list = new List<Routine>();
            list.Add(r);
            Owned(owner, 1);
        }
        Advance(r);
        return r;
    }

    /// <summary>A handle that is already done, for a routine that may not start (its owner is gone).</summary>
    internal Routine Refused(object? owner) => new(this, owner, null, -1) { IsDone = true };

    /// <summary>Stops every routine of <paramref name="owner"/>; safe from inside one of them.</summary>
    public void StopAll(object? owner)
    {
        // a component or node that owns no routine (most of those destroyed) needs no look-up
        if (owner == null || NoneOwned(owner) || !byOwner.TryGetValue(owner, out var list)) return;
        foreach (var r in list.ToArray()) Stop(r);
    }

    /// <summary>Stops one routine; null and ended routines are ignored.</summary>
    public void Stop(Routine? r)
    {
        if (r == null || r.IsDone) return;
        if (r.scheduler != this)
        {
            r.scheduler.Stop(r);
            return;
        }
        End(r);
    }

    /// <summary>Stops everything (the world is going away).</summary>
    internal void StopEverything()
    {
        foreach (var r in routines.ToArray()) Stop(r);
        foreach (var r in sleeping.ToArray()) Stop(r);
        routines.Clear();
        sleeping.Clear();
    }

    /// <summary>The resume phase of a frame.</summary>
    internal void ResumeAll()
    {
        resuming = true;
        try
        {
            // Routines started during this phase sit past the limit: they do not resume again this
            // frame. A routine woken meanwhile is put back in its place (see Wake).
            limit = routines.Count;
            int frame = clock.FrameCount;
            for (cursor = 0; cursor < limit; cursor++)
            {
                var r = routines[cursor];
                if (r.IsDone || r.running) continue;
                // the common wait, a frame, is answered here; the rest ask IsReady
                if (r.wait == RoutineWait.NextFrame ? frame > r.waitFrame : IsReady(r)) Advance(r);
                if (continued.Count > 0) DrainContinued();
            }
            DrainContinued();
        }
        finally
        {
            resuming = false;
        }
        if (sweep)
        {
            sweep = false;
            // kept in order, without a call per routine
            int kept = 0;
            for (int i = 0; i < routines.Count; i++)
            {
                var r = routines[i];
                if (r.IsDone || r.wait == RoutineWait.Asleep) continue;
                if (kept != i) routines[kept] = r;
                kept++;
            }
            routines.RemoveRange(kept, routines.Count - kept);
        }
        foreach (var r in sleepingListed)
        {
            if (r.IsDone || r.wait != RoutineWait.Asleep) continue; // ended or woken meanwhile
            r.listed = false;
            sleeping.Add(r);
        }
        sleepingListed.Clear();
    }

    // routines that went to sleep while still in the list: taken out at the end of the phase
    readonly List<Routine> sleepingListed = new();

    /// <summary>Wakes a routine sleeping on a signal: it goes on at its turn, from the next frame after it went to sleep.</summary>
    internal void Wake(Routine r)
    {
        if (r.IsDone || r.wait != RoutineWait.Asleep) return;
        r.wait = RoutineWait.NextFrame;
        r.signal = null;
        if (r.listed) return;
        sleeping.Remove(r);
        r.listed = true;
        // back in start order
        int lo = 0, hi = routines.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (routines[mid].order < r.order) lo = mid + 1; else hi = mid;
        }
        routines.Insert(lo, r);
        if (!resuming) return;
        // its turn this frame is still to come unless it lies at or before the one running now
        limit++;
        if (lo <= cursor) cursor++;
    }

    bool IsReady(Routine r)
    {
        try
        {
            return r.wait switch
            {
                RoutineWait.Ready => true,
                RoutineWait.NextFrame => clock.FrameCount > r.waitFrame,
                RoutineWait.ScaledSeconds => clock.FrameCount > r.waitFrame && clock.TimeAsDouble >= r.waitUntil - TimeEpsilon,
                RoutineWait.RealSeconds => clock.FrameCount > r.waitFrame && clock.UnscaledTimeAsDouble >= r.waitUntil - TimeEpsilon,
                RoutineWait.Until => clock.FrameCount > r.waitFrame && r.condition!(),
                RoutineWait.While => clock.FrameCount > r.waitFrame && !r.condition!(),
                RoutineWait.Custom => clock.FrameCount > r.waitFrame && !r.custom!.KeepWaiting,
                _ => false,
            };
        }
        catch (Exception e)
        {
            Log.Exception(e, $"wait condition of {r}");
            if (!r.IsDone) End(r);
            return false;
        }
    }

    void DrainContinued()
    {
        while (continued.Count > 0)
        {
            var w = continued.Dequeue();
            if (!w.IsDone && !w.running && w.wait == RoutineWait.Ready) Advance(w);
        }
    }

    /// <summary>Runs <paramref name="r"/> until it waits, ends or fails.</summary>
    void Advance(Routine r)
    {
        if (r.running || r.IsDone) return;
        r.running = true;
        r.wait = RoutineWait.Running;
        r.condition = null;
        r.custom = null;
        try
        {
            while (!r.IsDone)
            {
                var top = r.stack[^1];
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{r} failed");
                    if (!r.IsDone) End(r);
                    break;
                }
                if (r.IsDone) break; // stopped from inside
                if (!moved)
                {
                    r.stack.RemoveAt(r.stack.Count - 1);
                    DisposeQuietly(top, r);
                    if (r.stack.Count == 0)
                    {
                        End(r);
                        break;
                    }
                    continue; // the nested iterator ended: its parent goes on at once
                }
                if (Arm(r, top.Current)) break;
            }
        }
        finally
        {
            r.running = false;
        }
        if (r.IsDone) DisposeStack(r);
    }

    /// <summary>Sets up the wait for what <paramref name="r"/> yielded; false when it goes on at once.</summary>
    bool Arm(Routine r, object? yielded)
    {
        r.waitFrame = clock.FrameCount;
        switch (yielded)
        {
            case null:
                r.wait = RoutineWait.NextFrame;
                return true;
            case WaitForSeconds w:
                if (!(w.seconds > 0)) r.wait = RoutineWait.NextFrame;
                else { r.wait = RoutineWait.ScaledSeconds; r.waitUntil = clock.TimeAsDouble + w.seconds; }
                return true;
            case WaitForSecondsRealtime w:
                if (!(w.seconds > 0)) r.wait = RoutineWait.NextFrame;
                else { r.wait = RoutineWait.RealSeconds; r.waitUntil = clock.UnscaledTimeAsDouble + w.seconds; }
                return true;
            case WaitUntil w:
                r.wait = RoutineWait.Until;
                r.condition = w.condition;
                return true;
            case WaitWhile w:
                r.wait = RoutineWait.While;
                r.condition = w.condition;
                return true;
            case CustomWait w:
                r.wait = RoutineWait.Custom;
                r.custom = w;
                return true;
            case Signal s:
                if (s.sleeper != null && s.sleeper != r) s.sleeper.scheduler.Wake(s.sleeper);
                s.sleeper = r;
                r.signal = s;
                r.wait = RoutineWait.Asleep;
                if (r.listed)
                {
                    if (resuming) { sleepingListed.Add(r); sweep = true; }
                    else { routines.Remove(r); r.listed = false; sleeping.Add(r); }
                }
                return true;
            case Routine h:
                if (h.IsDone) return false;
                if (h == r)
                {
                    Log.Warn($"{r} waits on itself; taken as a wait for the next frame");
                    r.wait = RoutineWait.NextFrame;
                    return true;
                }
                if (h.scheduler != this)
                {
                    // A routine of another world: poll it.
                    r.wait = RoutineWait.Until;
                    r.condition = EndOf(h);
                    return true;
                }
                r.wait = RoutineWait.OtherRoutine;
                r.awaited = h;
                (h.waiters ??= new List<Routine>()).Add(r);
                return true;
            case IEnumerator nested:
                r.stack.Add(nested);
                return false;
            default:
                if (warnedYields.Add(yielded.GetType()))
                    Log.Warn($"{r} yielded a {yielded.GetType().Name}, which is no wait; taken as a wait for the next frame");
                r.wait = RoutineWait.NextFrame;
                return true;
        }
    }

    // Components and nodes count the routines they own that have not ended.
    static void Owned(object owner, int delta)
    {
        if (owner is Component c) c.routinesOwned += delta;
        else if (owner is Node n) n.routinesOwned += delta;
    }

    static bool NoneOwned(object owner) => owner switch
    {
        Component c => c.routinesOwned == 0,
        Node n => n.routinesOwned == 0,
        _ => false,
    };

    // apart from Arm, so that the closure is made only for this rare case and not on every yield
    static Func<bool> EndOf(Routine h) => () => h.IsDone;

    void End(Routine r)
    {
        r.IsDone = true;
        if (r.listed) sweep = true;
        if (r.signal is { } sig)
        {
            if (sig.sleeper == r) sig.sleeper = null;
            r.signal = null;
        }
        if (!r.listed) sleeping.Remove(r);
        if (r.awaited is { } awaited)
        {
            awaited.waiters?.Remove(r);
            r.awaited = null;
        }
        if (r.Owner != null && byOwner.TryGetValue(r.Owner, out var list))
        {
            if (list.Remove(r)) Owned(r.Owner, -1);
            if (list.Count == 0) byOwner.Remove(r.Owner);
        }
        if (!r.running) DisposeStack(r);

        if (r.waiters is not { Count: > 0 } waiters) return;
        r.waiters = null;
        waiters.Sort((a, b) => a.order.CompareTo(b.order));
        foreach (var w in waiters)
        {
            if (w.IsDone || w.awaited != r) continue;
            w.awaited = null;
            w.wait = RoutineWait.Ready;
            // In the resume phase the waiter goes on right away; otherwise at its turn in the next one.
            if (resuming) continued.Enqueue(w);
        }
    }

    static void DisposeStack(Routine r)
    {
        for (int i = r.stack.Count - 1; i >= 0; i--) DisposeQuietly(r.stack[i], r);
        r.stack.Clear();
    }

    static void DisposeQuietly(IEnumerator e, Routine r)
    {
        if (e is not IDisposable d) return;
        try { d.Dispose(); }
        catch (Exception ex) { Log.Exception(ex, $"cleaning up {r}"); }
    }
}
