namespace Engine;

/// <summary>Scenes are builders: code that makes a scene's objects. Loading one happens at the end
/// of the frame in which it was asked for: every object of the old scene is removed first.</summary>
public sealed class SceneLoader
{
    readonly Runtime rt;
    readonly Dictionary<string, Action<Runtime>> builders = new();
    string? pending;

    internal SceneLoader(Runtime rt) => this.rt = rt;

    public string Active { get; private set; } = "";

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action<Runtime> build) => builders[name] = build;
    public bool Has(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Asks for a scene; it replaces the current one at the end of the frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"unknown scene '{name}'", nameof(name));
        pending = name;
    }

    public bool LoadPending => pending is not null;

    /// <summary>Builds a scene at once (the first scene of a run, and tests).</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build)) throw new ArgumentException($"unknown scene '{name}'", nameof(name));
        pending = null;
        rt.Scene.RemoveEverything();
        rt.Routines.Clear();
        rt.Physics.Reset();
        rt.Ui.Reset();
        Active = name;
        build(rt);
        Loaded?.Invoke(name);
    }

    internal void ProcessPending()
    {
        if (pending is null) return;
        LoadNow(pending);
    }
}
