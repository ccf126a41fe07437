using System.Collections;

namespace Engine.Tests;

/// <summary>A behaviour that writes every hook it hears into a shared list, as "name:hook".</summary>
sealed class Probe : Behaviour
{
    public List<string> Log = new();
    public string Id = "p";
    public Action<Probe>? WhenEnabled, WhenDisabled, WhenRemoved, WhenFrame, WhenPhysics;

    void Note(string what) => Log.Add($"{Id}:{what}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() { Note("enabled"); WhenEnabled?.Invoke(this); }
    protected override void OnStarted() => Note("started");
    protected override void OnDisabled() { Note("disabled"); WhenDisabled?.Invoke(this); }
    protected override void OnRemoved() { Note("removed"); WhenRemoved?.Invoke(this); }
    public override void OnFrame() { Note("frame"); WhenFrame?.Invoke(this); }
    public override void OnPhysicsStep() { Note("physics"); WhenPhysics?.Invoke(this); }
    public override void OnLateFrame() => Note("late");
}

/// <summary>A behaviour with no per-step hooks, to own timed routines.</summary>
sealed class Host : Behaviour { }

static class Kit
{
    public const float Dt = 1f / 60f;

    public static void Steps(this Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(Dt);
    }

    public static Probe Probe(this SceneObject o, List<string> log, string id = "p", Action<Probe>? setup = null) =>
        o.Add<Probe>(p => { p.Log = log; p.Id = id; setup?.Invoke(p); });

    public static Host Host(string name = "host") => new SceneObject(name).Add<Host>();

    /// <summary>A routine body from a list of waits, calling <paramref name="each"/> after every resume.</summary>
    public static IEnumerator Body(Action each, params object?[] waits)
    {
        foreach (var w in waits)
        {
            yield return w;
            each();
        }
    }
}
