namespace Engine;

public sealed partial class SceneObject
{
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
    public T Add<T>(Action<T>? setup = null) where T : Behaviour, new() => Attach(new T(), setup);

    public T Add<T>(T component, Action<T>? setup = null) where T : Behaviour => Attach(component, setup);

    // Generic so that the setup is called as it was given: wrapping it in a delegate of the base
    // type cost every added component a closure.
    T Attach<T>(T c, Action<T>? setup) where T : Behaviour
    {
        if (Removed || TearingDown) throw new InvalidOperationException($"cannot add a component to removed object {Name}");
        if (c.IsBound) throw new InvalidOperationException($"component {c.GetType().Name} is already on an object");
        c.Bind(this);
        setup?.Invoke(c);
        components.Add(c);
        c.Attached();
        c.SyncActive();
        return c;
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
}
