using System.Collections;

namespace Zarvex.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Hooks: <see cref="OnCreated"/> inside
/// <see cref="Node.AddComponent{T}"/>; <see cref="OnStart"/> at the start of the first frame in
/// which the component is enabled on an active node; <see cref="OnUpdate"/> every frame after
/// that while enabled and active; <see cref="OnDestroyed"/> exactly once, when the component is
/// removed or its node is destroyed.
/// </summary>
public abstract class Component
{
    Node? owner;
    internal bool started, removed, destroyedHookRan;
    // whether this component's type overrides OnUpdate: 0 not yet known, 1 yes, 2 no
    internal byte updateKind;
    // set by SkipUpdatesUntilChanged: no update while this counter stands at quietAt
    internal ChangeCounter? quietOn;
    internal long quietAt;
    // waiting for its start: listed among the world's waiting, in that order, kept by waitsOn (null:
    // its own enabled flag), and whether it is to be looked at again
    internal bool dormantListed, rechecking;
    internal long dormantOrder;
    internal Node? waitsOn;
    // routines this component owns that have not ended (kept by the scheduler)
    internal int routinesOwned;

    /// <summary>True when the component's type has its own <see cref="OnUpdate"/> (looked up once per component).</summary>
    internal bool HasUpdate
    {
        get
        {
            if (updateKind == 0) updateKind = World.HasUpdate(GetType()) ? (byte)1 : (byte)2;
            return updateKind == 1;
        }
    }

    /// <summary>The node this component sits on; set before <see cref="OnCreated"/> runs.</summary>
    public Node node => owner!;

    /// <summary>Disabled components get no <see cref="OnUpdate"/> (and no <see cref="OnStart"/> until enabled).</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (value && !_enabled && !started && owner != null) { _enabled = true; owner.world.EnabledForStart(this); }
            _enabled = value;
        }
    }

    bool _enabled = true;

    /// <summary>True once the component was removed or its node is gone.</summary>
    public bool IsGone => removed || owner == null || owner.IsGone;

    internal void Attach(Node n) => owner = n;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Starts a routine owned by this component; it stops when the component is removed or its
    /// node is destroyed or deactivated. A gone component starts nothing (the handle is already done).
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner == null) return World.Current.Routines.Refused(this);
        if (IsGone)
        {
            Log.Warn($"{GetType().Name} on \"{owner.name}\" is gone; routine {body.GetType().Name} not started");
            return owner.world.Routines.Refused(this);
        }
        return owner.world.Routines.Start(this, body);
    }

    /// <summary>
    /// This component's <see cref="OnUpdate"/> would do nothing until <paramref name="counter"/>
    /// moves on: the world skips it until then, and calls it again in the first frame after.
    /// </summary>
    protected void SkipUpdatesUntilChanged(ChangeCounter counter)
    {
        quietOn = counter;
        quietAt = counter.Value;
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => (owner?.world ?? World.Current).Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class => owner?.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class =>
        owner?.GetComponentsInChildren<T>(includeInactive) ?? new List<T>();

    public static bool Alive(Component? c) => c != null && !c.IsGone;

    public override string ToString() => $"{GetType().Name} on \"{owner?.name}\"";
}
