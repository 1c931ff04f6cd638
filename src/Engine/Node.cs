using System.Numerics;

namespace Zarvex.Engine;

/// <summary>
/// A scene object: a place in the tree with a 2D transform (position, scale, rotation in degrees
/// counter-clockwise about z), active flags, drawing order, an optional visual and components.
/// A node made without a parent hangs under <see cref="Scene.Root"/> of the current world.
/// </summary>
public class Node
{
    const float DegToRad = MathF.PI / 180f;

    internal readonly World world;
    internal readonly List<Node> childList = new();
    internal readonly List<Component> components = new();

    // how many components with an update this node and its subtree carry: the update walk skips
    // a subtree without any, and moving one that has none leaves the frame's list of updates alone
    int updatesBelow;

    void CountUpdates(int delta)
    {
        for (var n = this; n != null; n = n.parent) n.updatesBelow += delta;
    }

    // for the world's collection of updates: the collection this node's branch was last changed
    // for, and where the branch's updates stand in the list of the collection that last went through it
    internal long changedFor, updatesFrom = -1;
    internal int updatesStart, updatesCount;
    ClipPlayer? clipPlayer;
    // routines this node owns that have not ended (kept by the scheduler)
    internal int routinesOwned;
    // components kept from their start by this node being off (some may wait on others by now)
    internal List<Component>? waitingHere;
    bool active = true;
    readonly bool isRoot;

    public string name;
    Vector3 _localPosition;
    Vector3 _localScale = Vector3.One;
    float _localRotation;

    // Transform caches. Every change of a node's local values or parent takes a fresh stamp from
    // one ever-growing clock; a cached matrix stays good while no node on the way to the root has
    // a stamp newer than the moment it was made, and is exactly what a fresh computation would give.
    static long transformClock;
    long stamp;
    bool localValid;
    Matrix4x4 cachedLocal;
    long worldAt = -1;
    Matrix4x4 cachedWorld;
    long inverseAt = -1;
    bool inverseOk;
    Matrix4x4 cachedInverse;

    void Touch()
    {
        stamp = ++transformClock;
        localValid = false;
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
            movedSignal?.Raise();
        }
    }

    /// <summary>Raised when the node's local position or its parent changes (a sleeping routine can wait on it).</summary>
    public Signal? movedSignal;

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>Degrees about z, counter-clockwise, relative to the parent.</summary>
    public float localRotation
    {
        get => _localRotation;
        set { _localRotation = value; Touch(); }
    }

    public string layer = "Default";
    public string sortingLayer = "Default";
    public int sortingOrder;

    /// <summary>What to draw; null draws nothing.</summary>
    public Visual? visual;

    public Node(string name = "Node", Node? parent = null)
    {
        this.name = name;
        world = parent?.world ?? World.Current;
        if (parent == null || parent.IsGone)
        {
            if (parent != null) Log.Warn($"node \"{name}\" made under the gone node \"{parent.name}\"; placed at the root");
            parent = world.Scene.Root;
        }
        this.parent = parent;
        parent.childList.Add(this);
        // a new node has no components yet: the list of updates stays as it is
    }

    internal Node(World world, string name)
    {
        this.world = world;
        this.name = name;
        isRoot = true;
    }

    public Node? parent { get; private set; }

    public IReadOnlyList<Node> children => childList;

    public World World => world;

    // ---- transform ----

    /// <summary>Local to parent: scale, then rotate, then move.</summary>
    public Matrix4x4 localMatrix
    {
        get
        {
            if (!localValid)
            {
                cachedLocal = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateRotationZ(_localRotation * DegToRad) * Matrix4x4.CreateTranslation(_localPosition);
                localValid = true;
            }
            return cachedLocal;
        }
    }

    /// <summary>Local to world.</summary>
    public Matrix4x4 localToWorld
    {
        get
        {
            if (worldAt >= 0 && UnchangedSince(worldAt)) return cachedWorld;
            var m = localMatrix;
            for (var p = parent; p != null; p = p.parent) m *= p.localMatrix;
            cachedWorld = m;
            worldAt = transformClock;
            return m;
        }
    }

    /// <summary>No node from this one up to the root changed its transform or parent after <paramref name="t"/>.</summary>
    bool UnchangedSince(long t)
    {
        for (var n = this; n != null; n = n.parent) if (n.stamp > t) return false;
        return true;
    }

    Matrix4x4 ParentToWorld => parent?.localToWorld ?? Matrix4x4.Identity;

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get => Vector3.Transform(localPosition, ParentToWorld);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees (the sum of the local rotations up the tree, not wrapped).</summary>
    public float rotation
    {
        get
        {
            float r = 0;
            for (var n = this; n != null; n = n.parent) r += n.localRotation;
            return r;
        }
        set => localRotation = value - (parent?.rotation ?? 0);
    }

    /// <summary>World scale (the product of the local scales up the tree).</summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = Vector3.One;
            for (var n = this; n != null; n = n.parent) s *= n.localScale;
            return s;
        }
    }

    /// <summary>A point given in this node's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorld);

    /// <summary>A world point in this node's local space (the inverse of <see cref="TransformPoint"/>).</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var m = localToWorld;
        if (inverseAt != worldAt)
        {
            inverseOk = Matrix4x4.Invert(m, out cachedInverse);
            inverseAt = worldAt;
        }
        if (inverseOk) return Vector3.Transform(world, cachedInverse);
        // A zero scale collapses the space: keep the offset from the origin at least.
        return world - m.Translation;
    }

    /// <summary>
    /// Moves this node under <paramref name="newParent"/> (null: the root), as its last child.
    /// With <paramref name="keepWorldPosition"/> the world position, rotation and scale stay as they
    /// were; otherwise the local values stay and the node moves with its new parent.
    /// </summary>
    public void SetParent(Node? newParent, bool keepWorldPosition = true)
    {
        if (isRoot) { Log.Warn("the scene root cannot be moved"); return; }
        if (IsGone) { Log.Warn($"node \"{name}\" is gone and cannot be moved"); return; }
        newParent ??= world.Scene.Root;
        if (newParent == parent) return;
        if (newParent.IsGone) { Log.Warn($"node \"{name}\" cannot move under the gone node \"{newParent.name}\""); return; }
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) { Log.Warn($"node \"{name}\" cannot move under its own descendant \"{newParent.name}\""); return; }

        bool wasActive = activeInHierarchy;
        Vector3 worldPos = default, worldScale = default;
        float worldRot = 0;
        if (keepWorldPosition) { worldPos = position; worldRot = rotation; worldScale = lossyScale; }

        var oldParent = parent!;
        oldParent.childList.Remove(this);
        if (updatesBelow > 0) oldParent.CountUpdates(-updatesBelow);
        parent = newParent;
        newParent.childList.Add(this);
        if (updatesBelow > 0) newParent.CountUpdates(updatesBelow);
        ForgetLive();
        Touch();
        // a chip changing cells carries nothing with an update: no need to collect them all again
        if (SubtreeHasUpdates())
        {
            World.TreeChanged(oldParent);
            World.TreeChanged(this);
        }

        if (keepWorldPosition)
        {
            localPosition = newParent.InverseTransformPoint(worldPos);
            localRotation = worldRot - newParent.rotation;
            var ps = newParent.lossyScale;
            localScale = new Vector3(Div(worldScale.X, ps.X, localScale.X), Div(worldScale.Y, ps.Y, localScale.Y), Div(worldScale.Z, ps.Z, localScale.Z));
        }
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) activityClock++;
        if (wasActive && !nowActive) world.OnDeactivated(this);
        // a branch that was off moved: its waiting components may be kept by other nodes now
        if (!wasActive) world.WaitingMayHaveMoved();
        movedSignal?.Raise();
    }

    static float Div(float a, float b, float fallback) => b == 0 ? fallback : a / b;

    public int GetSiblingIndex() => parent?.childList.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        var list = parent.childList;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        if (SubtreeHasUpdates()) World.TreeChanged(parent);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    // ---- active flags ----

    // Bumped whenever the active flags of some node's branch may have turned (switched on or off,
    // moved to an active or inactive branch): an answer kept from before stays right while it stands
    // still, for a node that is not gone (a node's own going is looked at apart, as it costs nothing).
    static long activityClock;

    /// <summary>The count of changes of any node's <see cref="activeInHierarchy"/>; unchanged, every earlier answer still holds.</summary>
    internal static long ActivityVersion => activityClock;

    public bool activeSelf => active;

    /// <summary>Active itself and every ancestor active (and not gone).</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (IsGone) return false;
            for (var n = this; n != null; n = n.parent) if (!n.active) return false;
            return true;
        }
    }

    /// <summary>
    /// Switches the node on or off. Switching off stops the routines of the subtree's components
    /// (and of its nodes); they get no updates until switched on again.
    /// </summary>
    public void SetActive(bool on)
    {
        if (on == active) return;
        if (isRoot) { Log.Warn("the scene root is always active"); return; }
        bool was = activeInHierarchy;
        active = on;
        ForgetLive();
        if (SubtreeHasUpdates()) World.TreeChanged(this);
        bool now = activeInHierarchy;
        if (was != now) activityClock++;
        if (was && !now) world.OnDeactivated(this);
        if (on) world.NodeCameOn(this);
    }

    // ---- clips ----

    public ClipPlayer clips => clipPlayer ??= new ClipPlayer(this);

    internal ClipPlayer? ClipsIfAny => clipPlayer;

    // ---- components ----

    /// <summary>Adds a new component; its <see cref="Component.OnCreated"/> runs before this returns.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = Make<T>.New();
        c.Attach(this);
        // a new T is exactly a T: its type was looked at once
        c.updateKind = UpdateKindOf<T>.kind;
        if (IsGone)
        {
            Log.Warn($"{typeof(T).Name} not added: node \"{name}\" is gone");
            c.removed = true;
            return c;
        }
        components.Add(c);
        if (c.HasUpdate)
        {
            CountUpdates(1);
            World.TreeChanged(this);
        }
        world.OnComponentAdded(c);
        c.OnCreated();
        return c;
    }

    /// <summary>
    /// Makes a <typeparamref name="T"/> with its public constructor called straight, as <c>new T()</c>
    /// in code that names the type does: <c>new T()</c> in a generic method goes through the
    /// activator, which costs several times as much, and components are made by the thousand.
    /// </summary>
    static class Make<T> where T : Component, new()
    {
        internal static readonly Func<T> New = Build();

        static Func<T> Build()
        {
            if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled || typeof(T).GetConstructor(Type.EmptyTypes) is not { } ctor)
                return static () => new T();
            var m = new System.Reflection.Emit.DynamicMethod("New" + typeof(T).Name, typeof(T), Type.EmptyTypes, typeof(T).Module, true);
            var il = m.GetILGenerator();
            il.Emit(System.Reflection.Emit.OpCodes.Newobj, ctor);
            il.Emit(System.Reflection.Emit.OpCodes.Ret);
            return m.CreateDelegate<Func<T>>();
        }
    }

    /// <summary>Whether components of type <typeparamref name="T"/> have an update (1) or not (2), found once per type.</summary>
    static class UpdateKindOf<T> where T : Component
    {
        internal static readonly byte kind = World.HasUpdate(typeof(T)) ? (byte)1 : (byte)2;
    }

    /// <summary>The first component that is a <typeparamref name="T"/> (class, base class or interface).</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.removed && c is T t) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.removed && c is T t) list.Add(t);
        return list;
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The first <typeparamref name="T"/> on this node or below (depth first); inactive nodes are searched too unless told.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in childList)
        {
            if (!includeInactive && !child.active) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this node and below, depth first in child order; inactive nodes too unless told.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        if (includeInactive || activeInHierarchy) Collect(this, list, includeInactive);
        return list;
    }

    static void Collect<T>(Node n, List<T> list, bool includeInactive) where T : class
    {
        foreach (var c in n.components)
            if (!c.removed && c is T t) list.Add(t);
        foreach (var child in n.childList)
            if (includeInactive || child.active) Collect(child, list, includeInactive);
    }

    /// <summary>
    /// Removes a component now: its routines stop and its <see cref="Component.OnDestroyed"/> runs.
    /// </summary>
    public void RemoveComponent(Component c)
    {
        if (c == null || c.removed || !components.Contains(c)) return;
        components.Remove(c);
        c.removed = true;
        if (c.HasUpdate)
        {
            CountUpdates(-1);
            World.TreeChanged(this);
        }
        world.Routines.StopAll(c);
        World.RunDestroyedHook(c);
    }

    /// <summary>A direct child by name, or a path of child names separated by '/'.</summary>
    public Node? Find(string childName)
    {
        if (string.IsNullOrEmpty(childName)) return null;
        Node? n = this;
        foreach (var part in childName.Split('/'))
        {
            if (part.Length == 0) continue;
            Node? next = null;
            foreach (var child in n!.childList)
                if (child.name == part) { next = child; break; }
            if (next == null) return null;
            n = next;
        }
        return n == this ? null : n;
    }

    // ---- destruction ----

    /// <summary>True as soon as <see cref="Destroy"/> was called.</summary>
    public bool IsDestroyRequested
    {
        get => destroyRequested;
        internal set
        {
            destroyRequested = value;
            // the updates of a node waiting for destruction are skipped one by one; the list is
            // collected again once it is gone
        }
    }

    bool destroyRequested;

    /// <summary>True once the node was destroyed (at the end of the frame of <see cref="Destroy"/>, or by <see cref="DestroyImmediate"/>).</summary>
    public bool IsGone { get; internal set; }

    /// <summary>
    /// Destroys the node and its subtree at the end of this frame: their routines stop and every
    /// component's <see cref="Component.OnDestroyed"/> runs once. Until then everything works as
    /// before, except that the subtree gets no more updates. Calling it again does nothing.
    /// </summary>
    public void Destroy()
    {
        if (isRoot) { Log.Warn("the scene root cannot be destroyed"); return; }
        if (IsGone || IsDestroyRequested) return;
        IsDestroyRequested = true;
        ForgetLive();
        // its updates stop now: the frame's list of updates has changed
        if (SubtreeHasUpdates()) World.TreeChanged(this);
        world.QueueDestroy(this);
    }

    /// <summary>Destroys the node and its subtree now.</summary>
    public void DestroyImmediate()
    {
        if (isRoot) { Log.Warn("the scene root cannot be destroyed"); return; }
        if (IsGone) return;
        IsDestroyRequested = true;
        world.DestroyNow(this);
    }

    /// <summary>This node or an ancestor waits for destruction at the end of the frame.</summary>
    internal bool DestroyPendingInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parent) if (n.IsDestroyRequested) return true;
            return false;
        }
    }

    /// <summary>Active and not waiting for destruction, itself and every ancestor (and not gone): what an update or a start needs, in one walk up.</summary>
    internal bool LiveInHierarchy
    {
        get
        {
            if (IsGone) return false;
            for (var n = this; n != null; n = n.parent) if (!n.active || n.destroyRequested) return false;
            return true;
        }
    }

    // For the starts of components: whether a node and every ancestor is on and not waiting for
    // destruction, kept once found (liveKnown). An answer rests on the node and the ones above it,
    // so a change of an active flag, a parent or a destruction request forgets the answers of the
    // node's branch. Every node between one with a kept answer and a node it rests on has one too
    // (they are filled together), so forgetting stops at a node without one.
    bool liveKnown, liveUp;

    /// <summary>The same as <see cref="LiveInHierarchy"/>, with the answers kept until the branch changes.</summary>
    internal bool LiveForStart
    {
        get
        {
            if (IsGone) return false;
            // the answer at the first node that is off, or that has one kept, or the root's
            bool up = true;
            Node? stop = null;
            for (var n = this; n != null; n = n.parent)
            {
                if (n.liveKnown) { up = n.liveUp; stop = n; break; }
                if (!n.active || n.destroyRequested) { up = false; stop = n; break; }
            }
            // every node passed below that one was on: each has that same answer
            for (var n = this; n != stop; n = n.parent!)
            {
                n.liveKnown = true;
                n.liveUp = up;
            }
            if (stop != null && !stop.liveKnown)
            {
                stop.liveKnown = true;
                stop.liveUp = false;
            }
            return up;
        }
    }

    void ForgetLive()
    {
        if (!liveKnown) return;
        liveKnown = false;
        foreach (var child in childList) child.ForgetLive();
    }

    internal void DetachFromParent()
    {
        if (parent == null) return;
        parent.childList.Remove(this);
        if (updatesBelow > 0)
        {
            parent.CountUpdates(-updatesBelow);
            World.TreeChanged(parent);
        }
    }

    /// <summary>Whether this node or one below it has a component with an update: only then does moving it change the frame's list of updates.</summary>
    internal bool SubtreeHasUpdates() => updatesBelow > 0;

    internal List<Node> Subtree()
    {
        var list = new List<Node>();
        var stack = new Stack<Node>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            list.Add(n);
            for (int i = n.childList.Count - 1; i >= 0; i--) stack.Push(n.childList[i]);
        }
        return list;
    }

    public static bool Alive(Node? n) => n != null && !n.IsGone;

    public override string ToString() => $"node \"{name}\"";
}
