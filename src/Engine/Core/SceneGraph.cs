namespace Engine;

/// <summary>Every object of the running scene, with the finds the game needs.</summary>
public sealed class SceneGraph
{
    readonly Runtime rt;
    readonly List<SceneObject> roots = new();
    readonly List<SceneObject> objects = new();
    readonly List<SceneObject> removals = new();
    readonly List<SceneObject> scratch = new();
    int removedSinceSweep;

    internal SceneGraph(Runtime rt) => this.rt = rt;

    /// <summary>How many live objects the scene holds.</summary>
    public int Count => objects.Count - removedSinceSweep;

    public IReadOnlyList<SceneObject> Roots => roots;

    internal void Register(SceneObject o) { objects.Add(o); roots.Add(o); }
    internal void Unregister(SceneObject o) { removedSinceSweep++; }
    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    /// <summary>The first active object with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
            if (!o.Removed && o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>The first object with this name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in objects)
            if (!o.Removed && o.Name == name) return o;
        return null;
    }

    /// <summary>An object by a path of names from the top of the scene, such as "Canvas/Panel/Close".</summary>
    public SceneObject? FindPath(string path)
    {
        path = path.TrimStart('/');
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
        {
            if (r.Removed || r.Name != first) continue;
            if (slash < 0) return r;
            var f = r.Find(path[(slash + 1)..]);
            if (f is not null) return f;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.Removed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every active object with this tag, in creation order.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var l = new List<SceneObject>();
        FindAllWithTag(tag, l);
        return l;
    }

    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        foreach (var o in objects)
            if (!o.Removed && o.Tag == tag && o.ActiveInHierarchy) into.Add(o);
    }

    public T? FindOfType<T>() where T : class => rt.FindFirst<T>();

    public List<T> FindAllOfType<T>() where T : class
    {
        var l = new List<T>();
        rt.FindAll(l);
        return l;
    }

    /// <summary>Counts live objects, active or not (the board names new balls by it).</summary>
    public int CountAll() => Count;

    public int CountWithTag(string tag)
    {
        int n = 0;
        foreach (var o in objects) if (!o.Removed && o.Tag == tag) n++;
        return n;
    }

    /// <summary>Every live object (a snapshot, for tools and tests).</summary>
    public List<SceneObject> All()
    {
        var l = new List<SceneObject>(Count);
        All(l);
        return l;
    }

    /// <summary>Every live object, into a list that is cleared first (a snapshot that allocates nothing once the list is big enough).</summary>
    public void All(List<SceneObject> into)
    {
        into.Clear();
        foreach (var o in objects) if (!o.Removed) into.Add(o);
    }

    internal void QueueRemoval(SceneObject o, float delay)
    {
        float at = rt.Time.Now + Math.Max(0, delay);
        if (o.RemovalQueued && o.RemoveAt <= at) return;
        o.RemoveAt = at;
        if (!o.RemovalQueued) { o.RemovalQueued = true; removals.Add(o); }
    }

    internal void RemoveNow(SceneObject o)
    {
        if (o.Removed || o.TearingDown) return;
        o.TearDown();
        o.DetachAfterTearDown();
        MaybeSweep();
    }

    internal void ProcessRemovals()
    {
        if (removals.Count > 0)
        {
            float now = rt.Time.Now;
            scratch.Clear();
            for (int i = removals.Count - 1; i >= 0; i--)
            {
                var o = removals[i];
                if (o.Removed) { removals.RemoveAt(i); continue; }
                if (o.RemoveAt <= now + 1e-6f)
                {
                    removals.RemoveAt(i);
                    o.RemovalQueued = false;
                    scratch.Add(o);
                }
            }
            for (int i = scratch.Count - 1; i >= 0; i--) RemoveNow(scratch[i]);
            scratch.Clear();
        }
        MaybeSweep();
    }

    void MaybeSweep()
    {
        if (removedSinceSweep < 64 && removedSinceSweep * 4 < objects.Count) return;
        objects.RemoveAll(static o => o.Removed);
        removedSinceSweep = 0;
    }

    /// <summary>Removes every object (a new scene is loaded).</summary>
    internal void RemoveEverything()
    {
        // Removal hooks may make new objects; those go too (a few rounds, not forever).
        for (int round = 0; round < 8 && roots.Count > 0; round++)
        {
            var top = roots.ToArray();
            roots.Clear();
            foreach (var r in top) if (!r.Removed) r.TearDown();
        }
        roots.Clear();
        objects.Clear();
        removals.Clear();
        removedSinceSweep = 0;
    }
}
