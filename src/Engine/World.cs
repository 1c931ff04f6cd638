using System.Reflection;
using System.Runtime.InteropServices;

namespace Zarvex.Engine;

/// <summary>
/// The one running engine instance: clock, routines, scene, content, random source, input and
/// sound. <see cref="Step"/> runs one frame:
/// 1) the clock advances; 2) the input source fills <see cref="Input"/>; 3) <c>OnStart</c> of the
/// components added since the last frame, in order of addition; 4) <c>OnUpdate</c> of every
/// started, enabled component of every active node, depth first in child order; 5) routines
/// resume, in start order; 6) clip players advance; 7) destruction requested this frame happens.
/// The same seed and the same inputs always give the same run.
/// </summary>
public sealed class World
{
    static World? current;

    readonly List<Component> pendingStart = new();
    // Components added earlier that could not start yet (disabled, or on a node switched off), in
    // the order they came; some may have started or gone since (swept out once they are many). Each
    // waits on what keeps it: its own enabled flag, or the lowest node above it that is off, and is
    // looked at again only when that one comes on (or, after a move of a branch that was off, all are).
    readonly List<Component> dormant = new();
    int dormantDone, sweepAt = 256;
    long nextDormant;
    // to look at again this frame, in the order they came; and those let go while the look passed them
    readonly List<Component> recheck = new(), recheckLater = new();
    bool recheckAll, checking;
    long checkingAt;
    List<Component> updateList = new();
    // the list before the last collection: a branch nothing touched since is copied from it
    List<Component> previousUpdates = new();
    readonly Queue<Node> destroyQueue = new();
    readonly List<ClipPlayer> playingClips = new();
    ISoundOutput sound = new SilentSound();
    bool stepping;
    bool prevPointerDown;

    static readonly Dictionary<Type, bool> hasUpdate = new();

    // Bumped by every change that can alter which components get an update, or their order:
    // nodes added, moved, reordered, switched on or off or marked for destruction, components added or removed.
    static long treeVersion;
    long collectedAt = -1;

    // The number of the next collection of the update list. A change marks the node it happened at
    // and every node above it with that number; the collection walks only marked branches and copies
    // the part of the last list that an unmarked branch gave, so a busy board's effects coming and
    // going cost a walk down to them and not one of the whole scene.
    internal long nextCollection = 1;

    /// <summary>A change at <paramref name="at"/> alters the updates of its branch (and so of every branch above it).</summary>
    internal static void TreeChanged(Node at)
    {
        treeVersion++;
        long mark = at.world.nextCollection;
        // all the way up: a node marked earlier may have been moved since under an unmarked parent
        for (var n = at; n != null; n = n.parent) n.changedFor = mark;
    }

    /// <summary>A component waiting for its start was enabled: it may start now.</summary>
    internal void EnabledForStart(Component c) => Recheck(c);

    /// <summary>A node was switched on: the components it kept from their start may start now.</summary>
    internal void NodeCameOn(Node n)
    {
        if (n.waitingHere is not { Count: > 0 } list) return;
        foreach (var c in list)
        {
            if (!ReferenceEquals(c.waitsOn, n)) continue; // waits on something else by now
            c.waitsOn = null;
            Recheck(c);
        }
        list.Clear();
    }

    /// <summary>A branch that was off moved: what keeps each waiting component may have changed.</summary>
    internal void WaitingMayHaveMoved() { if (dormant.Count > dormantDone) recheckAll = true; }

    void Recheck(Component c)
    {
        if (c.rechecking || !c.dormantListed || c.started) return;
        c.rechecking = true;
        if (!checking) { recheck.Add(c); return; }
        // while the look goes on: one ahead of it gets its turn in this same pass
        if (c.dormantOrder <= checkingAt) { recheckLater.Add(c); return; }
        int lo = 0, hi = recheck.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (recheck[mid].dormantOrder < c.dormantOrder) lo = mid + 1; else hi = mid;
        }
        recheck.Insert(lo, c);
    }

    // what keeps a component from its start: null for its own flag (or nothing), else the lowest node off above it
    static Node? KeptBy(Component c)
    {
        if (!c.enabled) return null;
        for (var n = c.node; n != null; n = n.parent)
            if (!n.activeSelf || n.IsDestroyRequested) return n;
        return null;
    }

    void Wait(Component c)
    {
        var n = KeptBy(c);
        c.waitsOn = n;
        if (n != null) (n.waitingHere ??= new List<Component>()).Add(c);
        else if (c.enabled && !c.IsGone) Recheck(c); // free already: looked at next frame
    }

    World(int seed, float? fixedStep)
    {
        Clock = new Clock(fixedStep);
        Routines = new RoutineScheduler(Clock);
        Random = new RandomSource(seed);
        Content = new ContentRegistry();
        Input = new InputState();
        Scene = new Scene(this);
    }

    /// <summary>The running world (made with the defaults on first use).</summary>
    public static World Current => current ??= new World(1, 1f / 60f);

    /// <summary>
    /// Ends the current world (every node is destroyed at once, so registries empty themselves, and
    /// every routine stops) and makes a new one current. <paramref name="fixedStep"/> null follows real time.
    /// </summary>
    public static World Reset(int seed = 1, float? fixedStep = 1f / 60f)
    {
        current?.Teardown();
        current = new World(seed, fixedStep);
        return current;
    }

    public Clock Clock { get; }
    public RoutineScheduler Routines { get; }
    public Scene Scene { get; }
    public ContentRegistry Content { get; }
    public RandomSource Random { get; }
    public InputState Input { get; }

    /// <summary>Where sounds go; a <see cref="SilentSound"/> unless the desktop sets its device (null sets a silent one).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public ISoundOutput Sound
    {
        get => sound;
        set => sound = value ?? new SilentSound();
    }

    /// <summary>Fills <see cref="Input"/> each frame; null leaves the pointer as it is.</summary>
    public IInputSource? InputSource { get; set; }

    /// <summary>True while a frame is running.</summary>
    public bool IsStepping => stepping;

    /// <summary>Runs one frame; <paramref name="realDeltaSeconds"/> is used only without a fixed step.</summary>
    public void Step(double realDeltaSeconds = 0)
    {
        if (stepping) throw new InvalidOperationException("a frame cannot be stepped from inside a frame");
        stepping = true;
        try
        {
            Clock.Advance(realDeltaSeconds);
            PollInput();
            RunStarts();
            RunUpdates();
            Routines.ResumeAll();
            AdvanceClips();
            FlushDestroyed();
        }
        finally
        {
            stepping = false;
        }
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame and after the last); false if it still fails after <paramref name="maxFrames"/> frames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---- frame phases ----

    void PollInput()
    {
        var s = Input;
        s.pointerPressed = s.pointerReleased = s.backPressed = false;
        s.wheel = 0;
        if (InputSource != null)
        {
            try { InputSource.Poll(s); }
            catch (Exception e) { Log.Exception(e, "input source"); }
        }
        if (s.pointerDown && !prevPointerDown) s.pointerPressed = true;
        if (!s.pointerDown && prevPointerDown) s.pointerReleased = true;
        prevPointerDown = s.pointerDown;
    }

    void RunStarts()
    {
        // the waiting ones were added before every new one: they go first, in their order, and
        // are only looked at again after something may have let them start
        if (recheckAll)
        {
            recheckAll = false;
            foreach (var c in dormant)
                if (c.dormantListed && !c.started && !c.IsGone && !c.rechecking) { c.rechecking = true; recheck.Add(c); }
        }
        if (recheck.Count == 0 && pendingStart.Count == 0) return;

        if (recheck.Count > 0)
        {
            recheck.Sort(static (a, b) => a.dormantOrder.CompareTo(b.dormantOrder));
            checking = true;
            try
            {
                for (int i = 0; i < recheck.Count; i++)
                {
                    var c = recheck[i];
                    checkingAt = c.dormantOrder;
                    c.rechecking = false;
                    TryStart(c);
                    if (c.started || c.IsGone) { c.dormantListed = false; dormantDone++; }
                    else Wait(c);
                }
            }
            finally
            {
                checking = false;
                recheck.Clear();
            }
        }
        // An index loop: components added by an OnStart start in this same pass.
        for (int i = 0; i < pendingStart.Count; i++) TryStart(pendingStart[i]);

        if (recheckLater.Count > 0)
        {
            recheck.AddRange(recheckLater);
            recheckLater.Clear();
        }
        // swept when half have started, or when it doubled (components gone while waiting)
        if ((dormantDone > 64 && dormantDone * 2 > dormant.Count) || dormant.Count > sweepAt)
        {
            dormant.RemoveAll(static c =>
            {
                if (c.dormantListed && c.IsGone) c.dormantListed = false;
                return !c.dormantListed;
            });
            dormantDone = 0;
            sweepAt = dormant.Count * 2 + 256;
        }
        foreach (var c in pendingStart)
        {
            if (c.started || c.IsGone) continue;
            c.dormantListed = true;
            c.dormantOrder = nextDormant++;
            dormant.Add(c);
            Wait(c);
        }
        pendingStart.Clear();
    }

    static void TryStart(Component c)
    {
        if (c.started || c.IsGone) return;
        if (!c.enabled || !c.node.LiveForStart) return;
        c.started = true;
        try { c.OnStart(); }
        catch (Exception e) { Log.Exception(e, $"{c}.OnStart"); }
    }

    void RunUpdates()
    {
        // the list of components with an update only changes with the tree: collect it again then
        if (collectedAt != treeVersion)
        {
            (previousUpdates, updateList) = (updateList, previousUpdates);
            updateList.Clear();
            CollectUpdates(Scene.Root, nextCollection);
            CopyPending();
            previousUpdates.Clear();
            nextCollection++;
            collectedAt = treeVersion;
        }
        // nothing changes the list while it is gone through: it is collected only above
        var list = CollectionsMarshal.AsSpan(updateList);
        int i = 0;
        // the guard stands around the loop, not inside it (a guard inside costs every turn): a
        // failing update is logged and the walk goes on with the next component
        while (i < list.Length)
        {
            try
            {
                for (; i < list.Length; i++)
                {
                    var c = list[i];
                    // a component with nothing to do until a change costs one comparison
                    if (c.quietOn is { } quiet)
                    {
                        if (quiet.Value == c.quietAt) continue;
                        c.quietOn = null;
                    }
                    if (c.IsGone || !c.enabled || !c.started) continue;
                    // collected from active nodes not marked for destruction: only a change of the tree since can have changed that
                    if (collectedAt != treeVersion && !c.node.LiveInHierarchy) continue;
                    c.OnUpdate();
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{list[i]}.OnUpdate");
                i++;
            }
        }
    }

    void CollectUpdates(Node n, long collection)
    {
        if (!n.activeSelf || n.IsDestroyRequested || !n.SubtreeHasUpdates()) return;
        if (n.changedFor != collection && n.updatesFrom == collection - 1)
        {
            // untouched since the last collection, which went through it: its part is as it was;
            // the parts of untouched neighbours that lay together are copied together
            int at = updateList.Count + copyCount;
            if (copyCount > 0 && copyFrom + copyCount == n.updatesStart) copyCount += n.updatesCount;
            else
            {
                CopyPending();
                copyFrom = n.updatesStart;
                copyCount = n.updatesCount;
            }
            n.updatesFrom = collection;
            n.updatesStart = at;
            return;
        }
        CopyPending();
        int start = updateList.Count;
        foreach (var c in CollectionsMarshal.AsSpan(n.components))
            if (c.HasUpdate) updateList.Add(c);
        // (nothing changes the tree while it is collected)
        foreach (var child in CollectionsMarshal.AsSpan(n.childList)) CollectUpdates(child, collection);
        CopyPending();
        n.updatesFrom = collection;
        n.updatesStart = start;
        n.updatesCount = updateList.Count - start;
    }

    // the part of the last list still to copy into the new one
    int copyFrom, copyCount;

    void CopyPending()
    {
        if (copyCount == 0) return;
        updateList.AddRange(CollectionsMarshal.AsSpan(previousUpdates).Slice(copyFrom, copyCount));
        copyCount = 0;
    }

    internal static bool HasUpdate(Type t)
    {
        lock (hasUpdate)
        {
            if (!hasUpdate.TryGetValue(t, out var yes))
            {
                try
                {
                    var m = t.GetMethod(nameof(Component.OnUpdate), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
                    yes = m == null || m.DeclaringType != typeof(Component);
                }
                catch (AmbiguousMatchException) { yes = true; }
                hasUpdate[t] = yes;
            }
            return yes;
        }
    }

    void AdvanceClips()
    {
        // The players playing when the phase begins, in order: one started meanwhile is added at
        // the end and first moves next frame. Those that are done leave the list in one sweep after.
        int count = playingClips.Count;
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var p = playingClips[i];
            if (!p.Advance(Clock))
            {
                p.tracked = false;
                p.doneThisPhase = true;
                anyDone = true;
            }
        }
        if (!anyDone) return;
        int kept = 0;
        for (int i = 0; i < playingClips.Count; i++)
        {
            var p = playingClips[i];
            // a player done in this phase and started again meanwhile stands once more at the end
            if (i < count && p.doneThisPhase) { p.doneThisPhase = false; continue; }
            playingClips[kept++] = p;
        }
        playingClips.RemoveRange(kept, playingClips.Count - kept);
    }

    void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            var n = destroyQueue.Dequeue();
            if (!n.IsGone) DestroyNow(n);
        }
    }

    // ---- bookkeeping used by nodes and components ----

    internal void OnComponentAdded(Component c) => pendingStart.Add(c);

    internal void TrackClips(ClipPlayer p)
    {
        if (p.tracked) return;
        p.tracked = true;
        playingClips.Add(p);
    }

    internal void QueueDestroy(Node n) => destroyQueue.Enqueue(n);

    internal void DestroyNow(Node root)
    {
        var subtree = root.Subtree();
        foreach (var n in subtree) { n.IsGone = true; n.IsDestroyRequested = true; }
        root.DetachFromParent();
        foreach (var n in subtree)
        {
            Routines.StopAll(n);
            foreach (var c in n.components) Routines.StopAll(c);
        }
        foreach (var n in subtree)
            foreach (var c in n.components.ToArray())
                RunDestroyedHook(c);
    }

    internal static void RunDestroyedHook(Component c)
    {
        if (c.destroyedHookRan) return;
        c.destroyedHookRan = true;
        try { c.OnDestroyed(); }
        catch (Exception e) { Log.Exception(e, $"{c}.OnDestroyed"); }
    }

    internal void OnDeactivated(Node top)
    {
        foreach (var n in top.Subtree())
        {
            Routines.StopAll(n);
            foreach (var c in n.components) Routines.StopAll(c);
        }
    }

    void Teardown()
    {
        foreach (var child in Scene.Root.children.ToArray())
            if (!child.IsGone) DestroyNow(child);
        Routines.StopEverything();
        destroyQueue.Clear();
        pendingStart.Clear();
        dormant.Clear();
        recheck.Clear();
        recheckLater.Clear();
        playingClips.Clear();
    }
}
