using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Engine;

/// <summary>
/// A component on a scene object. Every sprite, collider and game behaviour derives from it.
///
/// Lifecycle, in order:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the component first finds its object active in the
/// scene (at once when added to an active object, else when the object becomes active).</item>
/// <item><see cref="OnEnabled"/>: after creation and whenever it becomes enabled and active again.</item>
/// <item><see cref="OnStarted"/>: once, before its first physics step or frame step, while enabled.</item>
/// <item><see cref="OnPhysicsStep"/> (each fixed step), <see cref="OnFrame"/> and
/// <see cref="OnLateFrame"/> (each frame): only while enabled and active.</item>
/// <item><see cref="OnDisabled"/>: when it is switched off, its object deactivated, or before removal.</item>
/// <item><see cref="OnRemoved"/>: once, when its object is removed (only if it was created).</item>
/// </list>
/// Contact hooks (<see cref="OnTriggerEntered"/>, <see cref="OnTriggerStays"/>,
/// <see cref="OnCollisionEntered"/>) reach every component of an active object, enabled or not,
/// so a resting piece can still react to what touches it. Timed routines keep running while the
/// component is disabled and end when its object is removed.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Behaviour
{
    SceneObject? obj;
    bool enabled = true;
    internal bool Created, Started, StartQueued, IsRemoved, InLists;
    // True between the OnEnabled and the OnDisabled this component has been told of; every
    // change of the enabled flag or of the object's activity brings it in line (see SyncActive).
    bool isOn, removing;
    internal readonly Hooks Overrides;

    protected Behaviour() { Overrides = Hooks.For(GetType()); }

    [SuppressMessage("Naming", "CA1720", Justification = "The scene object a behaviour sits on is its Object, the word every behaviour of the game uses.")]
    public SceneObject Object => obj ?? throw new InvalidOperationException("component is not on an object");
    internal Runtime Runtime => Object.Runtime;

    public string Name => Object.Name;
    public string Tag => Object.Tag;

    /// <summary>Removed components, and components of removed objects, count as absent.</summary>
    public bool Exists => !IsRemoved && obj is not null && !obj.Removed;

    public static bool operator ==(Behaviour? a, Behaviour? b)
    {
        bool an = a is null || !a.Exists, bn = b is null || !b.Exists;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(Behaviour? a, Behaviour? b) => !(a == b);
    public override bool Equals(object? obj) => obj is null ? !Exists : obj is Behaviour b && this == b;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Created) SyncActive();
        }
    }

    /// <summary>Enabled, on an object that is active in the scene.</summary>
    public bool IsActiveAndEnabled => enabled && Created && !IsRemoved && obj is not null && obj.ActiveInHierarchy;

    // ---- hooks ----
    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnStarted() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnRemoved() { }
    public virtual void OnFrame() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnLateFrame() { }
    public virtual void OnTriggerEntered(Collider other) { }
    public virtual void OnTriggerStays(Collider other) { }
    public virtual void OnTriggerExited(Collider other) { }
    public virtual void OnCollisionEntered(Contact contact) { }
    /// <summary>The primary pointer was pressed on one of this object's colliders.</summary>
    public virtual void OnPointerPressed() { }
    public virtual void OnAppPause(bool paused) { }
    public virtual void OnAppFocus(bool focused) { }

    /// <summary>For engine components: called when the enabled flag or the object's activity changes.</summary>
    protected virtual void EnabledChanged(bool nowOn) { }
    /// <summary>For engine components: the object changed layer.</summary>
    protected internal virtual void OnLayerChanged() { }

    // ---- plumbing called by SceneObject ----
    internal void Bind(SceneObject o) => obj = o;
    internal bool IsBound => obj is not null;

    internal void Attached() => Runtime.Register(this);

    /// <summary>
    /// Brings the component in line with its enabled flag and its object's activity: creates it
    /// the first time the object is active, then tells it of every change between on and off
    /// exactly once. Safe to call again at any time, also from inside its own hooks (a hook that
    /// adds a component, deactivates the object or switches itself off).
    /// </summary>
    internal void SyncActive()
    {
        if (IsRemoved || removing || obj is null) return;
        bool active = obj.ActiveInHierarchy;
        if (active && !Created)
        {
            Created = true;
            OnCreated();
            if (IsRemoved || removing) return;
            active = obj.ActiveInHierarchy;
        }
        bool on = active && enabled && Created;
        if (on == isOn) return;
        isOn = on;
        if (on)
        {
            OnEnabled();
            if (!isOn) return; // switched off again inside OnEnabled
            EnabledChanged(true);
            QueueStart();
        }
        else
        {
            OnDisabled();
            if (isOn) return;
            EnabledChanged(false);
        }
    }

    void QueueStart()
    {
        if (Started || StartQueued) return;
        StartQueued = true;
        Runtime.QueueStart(this);
    }

    internal void RunStart()
    {
        StartQueued = false;
        if (Started || IsRemoved) return;
        if (!IsActiveAndEnabled) return; // started later, when enabled again
        Started = true;
        OnStarted();
    }

    internal void ObjectRemoved()
    {
        if (IsRemoved || removing) return;
        removing = true;
        if (isOn) { isOn = false; OnDisabled(); EnabledChanged(false); }
        if (Created) OnRemoved();
        IsRemoved = true;
        obj!.Runtime.MarkListsDirty();
    }

    /// <summary>Removes only this component from its object, at once.</summary>
    public void RemoveComponent()
    {
        if (IsRemoved || removing || obj is null) return;
        ObjectRemoved();
        obj.DetachComponent(this);
    }

    // ---- timed routines and delayed calls ----

    /// <summary>
    /// Starts a timed routine: it runs at once up to its first wait. A routine may yield
    /// <c>null</c> or <see cref="Wait.NextFrame"/>, <see cref="Wait.Seconds"/>,
    /// <see cref="Wait.PhysicsStep"/>, <see cref="Wait.EndOfFrame"/>, <see cref="Wait.Until"/>,
    /// another routine (it resumes when that one ends) or a nested iterator.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.Routines.Start(this, body);

    /// <summary>
    /// Starts a timed routine exactly as <see cref="StartRoutine"/> does, for a caller that keeps no
    /// handle to it (it can still be stopped with <see cref="StopAllRoutines"/> and ends with its
    /// object): its record is used again for a later routine, so starting one costs nothing but
    /// the body.
    /// </summary>
    public void RunRoutine(IEnumerator body) => Runtime.Routines.StartUnheld(this, body);

    /// <summary>Stops a routine this behaviour started; a routine of another behaviour is left running.</summary>
    public void StopRoutine(Routine? r)
    {
        if (r is not null && ReferenceEquals(r.Owner, this)) r.Stop();
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time.</summary>
    public Routine CallLater(Action action, float seconds) => Runtime.Routines.Start(this, Delayed(action, seconds));

    /// <summary>Calls <paramref name="action"/> after <paramref name="first"/> seconds, then every <paramref name="every"/> seconds.
    /// The calls keep to that timetable (the first frame at or after each due time) and do not drift
    /// with the frame length.</summary>
    public Routine CallRepeating(Action action, float first, float every) => Runtime.Routines.Start(this, Repeating(Runtime.Time, action, first, every));

    static IEnumerator Delayed(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    static IEnumerator Repeating(Clock time, Action action, float first, float every)
    {
        var due = new Wait.AtTime(time.NowExact + Math.Max(0, first));
        while (true)
        {
            yield return due;
            action();
            due.At = Math.Max(due.At + Math.Max(0, every), time.NowExact);
        }
    }

    // ---- shortcuts into the running game ----
    protected static Runtime Game => Runtime.Current;
}

/// <summary>Which per-step hooks a component type overrides, so the loop only calls those.</summary>
internal sealed class Hooks
{
    static readonly ConcurrentDictionary<Type, Hooks> cache = new();
    public bool Frame, Physics, Late, Pointer, App;

    // The type's public methods are looked up by name: the annotation keeps them in a trimmed build
    // (Behaviour carries the same one, so GetType() of any behaviour satisfies it).
    public static Hooks For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t) =>
        cache.TryGetValue(t, out var known) ? known : cache.GetOrAdd(t, Make(t));

    static Hooks Make([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        bool Over(string name) => type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, null,
            name == "OnAppPause" || name == "OnAppFocus" ? new[] { typeof(bool) } : Type.EmptyTypes, null)?.DeclaringType != typeof(Behaviour);
        return new Hooks
        {
            Frame = Over(nameof(Behaviour.OnFrame)),
            Physics = Over(nameof(Behaviour.OnPhysicsStep)),
            Late = Over(nameof(Behaviour.OnLateFrame)),
            Pointer = Over(nameof(Behaviour.OnPointerPressed)),
            App = Over(nameof(Behaviour.OnAppPause)) || Over(nameof(Behaviour.OnAppFocus)),
        };
    }
}
