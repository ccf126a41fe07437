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
public sealed partial class SceneObject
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
