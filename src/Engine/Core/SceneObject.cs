using System.Buffers;
using System.Numerics;

namespace Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a place in the parent chain and the
/// components it carries. Positions are in world units, rotations in degrees about the screen's
/// z axis (anticlockwise positive), scales per axis.
///
/// A removed object counts as absent: <c>obj == null</c> is true once it has been removed, and
/// <see cref="Exists"/> tells the same without the operator.
/// </summary>
public sealed class SceneObject
{
    static int nextId;

    readonly List<SceneObject> children = new();
    readonly List<Behaviour> components = new();
    SceneObject? parent;
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;
    bool activeSelf = true;
    int layer;

    // World transform cache: recomputed on demand after any change up the chain.
    bool worldDirty = true;
    Vector3 worldPosition;
    float worldRotation;
    Vector3 worldScale = Vector3.One;

    internal readonly Runtime Runtime;
    internal bool Removed;
    internal bool TearingDown;
    internal bool RemovalQueued;
    internal float RemoveAt = -1;

    /// <summary>Increases whenever this object's world transform may have changed.</summary>
    public int TransformStamp { get; private set; }

    /// <summary>Creation number: unique, rising; the order in which objects were made.</summary>
    public int Id { get; }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        Runtime = Runtime.Current;
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Runtime.Scene.Register(this);
        if (parent is not null) SetParent(parent, false);
    }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers are 0..31");
            if (layer == value) return;
            layer = value;
            foreach (var c in components) c.OnLayerChanged();
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent up the chain.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.parent)
                if (!o.activeSelf) return false;
            return !Removed;
        }
    }

    public SceneObject? Parent => parent is null || parent.Removed ? null : parent;
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int i) => children[i];
    public IReadOnlyList<Behaviour> Components => components;

    /// <summary>True while the object has not been removed.</summary>
    public bool Exists => !Removed;

    public static bool IsAlive(SceneObject? o) => o is not null && !o.Removed;

    // ---- absent-when-removed equality ----
    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aNull = a is null || a.Removed, bNull = b is null || b.Removed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }
    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);
    public override bool Equals(object? obj) => obj is null ? Removed : obj is SceneObject o && this == o;
    // The hash stays the same after removal, so sets and tables keyed by objects keep working.
    public override int GetHashCode() => Id;
    public override string ToString() => Removed ? $"{Name} (removed)" : Name;

    /// <summary>
    /// Object equality for list operations where a removed object must match an absent one
    /// (<c>list.Contains(null, SceneObject.Equality)</c>, <c>a.SequenceEqual(b, SceneObject.Equality)</c>).
    /// The framework's own <c>List.Contains(null)</c> and <c>IndexOf(null)</c> test references
    /// and cannot see a removed object as absent; use this comparer, or <c>==</c>, there.
    /// Its hash of an object changes when the object is removed: do not key sets with it.
    /// </summary>
    public static IEqualityComparer<SceneObject?> Equality { get; } = new AbsentAwareComparer();

    sealed class AbsentAwareComparer : IEqualityComparer<SceneObject?>
    {
        public bool Equals(SceneObject? a, SceneObject? b) => a == b;
        public int GetHashCode(SceneObject? o) => o is null || o.Removed ? 0 : o.Id;
    }

    // ---- active flag ----
    public void SetActive(bool value)
    {
        if (activeSelf == value || Removed) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) PropagateActive(nowActive);
    }

    void PropagateActive(bool nowActive)
    {
        // Components of this object first, then the children that follow the parent's state.
        // Hooks may add or remove components and children on the way: walk copies, and let each
        // component compare itself with the object's state as it is when its turn comes.
        int n = components.Count;
        if (n > 0)
        {
            var copy = ArrayPool<Behaviour>.Shared.Rent(n);
            components.CopyTo(copy);
            try { for (int i = 0; i < n; i++) copy[i].SyncActive(); }
            finally { Array.Clear(copy, 0, n); ArrayPool<Behaviour>.Shared.Return(copy); }
        }
        n = children.Count;
        if (n > 0)
        {
            var copy = ArrayPool<SceneObject>.Shared.Rent(n);
            children.CopyTo(copy);
            try
            {
                for (int i = 0; i < n; i++)
                    if (copy[i].activeSelf && ReferenceEquals(copy[i].parent, this)) copy[i].PropagateActive(nowActive);
            }
            finally { Array.Clear(copy, 0, n); ArrayPool<SceneObject>.Shared.Return(copy); }
        }
    }

    // ---- transform ----
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Local rotation about z, in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return worldPosition; }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z, in degrees.</summary>
    public float Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        set => LocalRotation = parent is null ? value : value - parent.Rotation;
    }

    /// <summary>The world scale (per axis, through the parent chain).</summary>
    public Vector3 WorldScale
    {
        get { UpdateWorld(); return worldScale; }
    }

    public Vector2 Position2 => new(Position.X, Position.Y);

    void MarkDirty()
    {
        worldDirty = true;
        TransformStamp++;
        Runtime.TransformEpoch++;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void UpdateWorld()
    {
        if (!worldDirty) return;
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.UpdateWorld();
            worldPosition = parent.TransformPointCached(localPosition);
            worldRotation = parent.worldRotation + localRotation;
            worldScale = parent.worldScale * localScale;
        }
        worldDirty = false;
    }

    Vector3 TransformPointCached(Vector3 p)
    {
        var s = new Vector2(p.X * worldScale.X, p.Y * worldScale.Y);
        var r = Geometry.Rotate(s, worldRotation);
        return new Vector3(worldPosition.X + r.X, worldPosition.Y + r.Y, worldPosition.Z + p.Z * worldScale.Z);
    }

    /// <summary>A point in this object's frame, in the world.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return TransformPointCached(local);
    }

    /// <summary>A world point in this object's frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var d = new Vector2(world.X - worldPosition.X, world.Y - worldPosition.Y);
        var r = Geometry.Rotate(d, -worldRotation);
        float sx = worldScale.X == 0 ? 0 : r.X / worldScale.X;
        float sy = worldScale.Y == 0 ? 0 : r.Y / worldScale.Y;
        float sz = worldScale.Z == 0 ? 0 : (world.Z - worldPosition.Z) / worldScale.Z;
        return new Vector3(sx, sy, sz);
    }

    /// <summary>A direction in this object's frame, turned into the world (no scale).</summary>
    public Vector2 TransformDirection(Vector2 local) => Geometry.Rotate(local, Rotation);

    public void Translate(Vector3 by) => Position += by;

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (or to the scene's top level when null).
    /// With <paramref name="keepWorld"/> the object stays where it is in the world; without, its
    /// local values are kept and it moves with the new parent.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        if (Removed) return;
        if (newParent is not null && newParent.Removed) newParent = null;
        if (ReferenceEquals(parent, newParent)) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("an object cannot be its own ancestor");

        Vector3 wp = default; float wr = 0; Vector3 ws = default;
        if (keepWorld) { wp = Position; wr = Rotation; ws = WorldScale; }
        bool wasActive = ActiveInHierarchy;

        if (parent is null) Runtime.Scene.RemoveRoot(this);
        else parent.children.Remove(this);
        parent = newParent;
        if (parent is null) Runtime.Scene.AddRoot(this);
        else parent.children.Add(this);

        if (keepWorld)
        {
            if (parent is null) { localPosition = wp; localRotation = wr; localScale = ws; }
            else
            {
                localPosition = parent.InverseTransformPoint(wp);
                localRotation = wr - parent.Rotation;
                var ps = parent.WorldScale;
                localScale = new Vector3(ps.X == 0 ? 0 : ws.X / ps.X, ps.Y == 0 ? 0 : ws.Y / ps.Y, ps.Z == 0 ? 0 : ws.Z / ps.Z);
            }
        }
        MarkDirty();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive && activeSelf) PropagateActive(nowActive);
    }

    /// <summary>Sibling index under the parent (or among the scene's top-level objects).</summary>
    public int SiblingIndex => parent is null ? Runtime.Scene.RootIndex(this) : parent.children.IndexOf(this);

    // ---- finding ----

    /// <summary>A direct child by name, or a descendant by a path of names such as "a/b/c".
    /// Inactive objects are found too.</summary>
    public SceneObject? Find(string path)
    {
        var o = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            SceneObject? next = null;
            foreach (var c in o.children)
                if (!c.Removed && part.SequenceEqual(c.Name)) { next = c; break; }
            if (next is null) return null;
            o = next;
        }
        return o;
    }

    /// <summary>The first descendant (depth first) with this name, inactive ones included.</summary>
    public SceneObject? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.Removed) continue;
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>The path of names from the top of the scene down to this object.</summary>
    public string Path => parent is null ? Name : parent.Path + "/" + Name;

    public bool IsChildOf(SceneObject other)
    {
        for (var p = parent; p is not null; p = p.parent)
            if (ReferenceEquals(p, other)) return true;
        return false;
    }

    // ---- components ----

    /// <summary>
    /// Adds a component. <paramref name="setup"/> runs before the component hears of its creation,
    /// so it can fill in the values a template would give it.
    /// </summary>
    public T Add<T>(Action<T>? setup = null) where T : Behaviour, new()
    {
        var c = new T();
        Attach(c, setup is null ? null : x => setup((T)x));
        return c;
    }

    public T Add<T>(T component, Action<T>? setup = null) where T : Behaviour
    {
        Attach(component, setup is null ? null : x => setup((T)x));
        return component;
    }

    void Attach(Behaviour c, Action<Behaviour>? setup)
    {
        if (Removed || TearingDown) throw new InvalidOperationException($"cannot add a component to removed object {Name}");
        if (c.IsBound) throw new InvalidOperationException($"component {c.GetType().Name} is already on an object");
        c.Bind(this);
        setup?.Invoke(c);
        components.Add(c);
        c.Attached();
        c.SyncActive();
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsRemoved) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        var c = Get<T>();
        component = c!;
        return c is not null;
    }

    public void GetAll<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsRemoved) into.Add(t);
    }

    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var mine = Get<T>();
        if (mine is not null) return mine;
        foreach (var ch in children)
        {
            if (ch.Removed) continue;
            var f = ch.GetInChildren<T>(includeInactive);
            if (f is not null) return f;
        }
        return null;
    }

    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.parent)
        {
            var c = o.Get<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal void DetachComponent(Behaviour c) => components.Remove(c);

    // ---- removal ----

    /// <summary>Removes the object with its children at the end of this frame (or after a delay in seconds).</summary>
    public void Remove(float delay = 0)
    {
        if (Removed) return;
        Runtime.Scene.QueueRemoval(this, delay);
    }

    /// <summary>Removes the object with its children at once.</summary>
    public void RemoveNow() => Runtime.Scene.RemoveNow(this);

    internal void TearDown()
    {
        if (Removed || TearingDown) return;
        TearingDown = true;
        // Children first, then this object's components, last added first. Removal hooks may
        // reparent or remove things on the way, so indexes are checked again at every turn.
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) children[i].TearDown();
        for (int i = components.Count - 1; i >= 0; i--)
            if (i < components.Count) components[i].ObjectRemoved();
        Removed = true;
        // A child made by a removal hook goes with its parent.
        for (int i = children.Count - 1; i >= 0; i--)
            if (i < children.Count) children[i].TearDown();
        Runtime.Scene.Unregister(this);
    }

    internal void DetachAfterTearDown()
    {
        if (parent is null) Runtime.Scene.RemoveRoot(this);
        else if (!parent.Removed) parent.children.Remove(this);
        children.Clear();
    }

    internal void ListTree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var c in children) c.ListTree(into);
    }
}
