namespace Engine;

/// <summary>Sorting layers, drawn in the order they are listed; within one the drawing order decides.</summary>
public static class SortingLayers
{
    static readonly List<string> names = new() { "Default" };
    static readonly object gate = new();
    static volatile int version;

    /// <summary>Rises whenever the list is defined again (renderers look their index up again).</summary>
    internal static int Version => version;

    /// <summary>Sets the list of layers, back to front. "Default" is kept first if not named.</summary>
    public static void Define(params string[] backToFront)
    {
        lock (gate)
        {
            names.Clear();
            if (Array.IndexOf(backToFront, "Default") < 0) names.Add("Default");
            names.AddRange(backToFront);
            version++;
        }
    }

    /// <summary>The place of a layer, back to front; an unknown name draws as "Default".</summary>
    public static int IndexOf(string name)
    {
        lock (gate)
        {
            int i = names.IndexOf(name);
            return i >= 0 ? i : Math.Max(0, names.IndexOf("Default"));
        }
    }
}
