namespace Fuzz;

/// <summary>One kind of input the game reads, with the good inputs its damaged ones start from.</summary>
public abstract class Target
{
    public abstract string Name { get; }
    /// <summary>The file name ending of a culprit input written to the findings folder.</summary>
    public abstract string Extension { get; }
    public abstract IReadOnlyList<byte[]> Corpus { get; }

    /// <summary>
    /// Feeds one input to the real code. <paramref name="deep"/> also plays the game with it (slower).
    /// Returns what broke the rules, or null.
    /// </summary>
    public abstract Finding? Run(byte[] input, bool deep, Random rng);

    protected Finding Found(string kind, string detail, byte[] input) => new(Name, kind, detail, input, Extension);

    protected static string Describe(Exception e)
    {
        var frame = new System.Diagnostics.StackTrace(e, true).GetFrames().FirstOrDefault(f => f.GetMethod()?.DeclaringType?.Namespace is { } ns && !ns.StartsWith("System", StringComparison.Ordinal));
        string where = frame?.GetMethod() is { } m ? $" at {m.DeclaringType?.FullName}.{m.Name}" : "";
        return $"{e.GetType().Name}: {Engine.SafeText.Excerpt(e.Message, 200)}{where}";
    }

    /// <summary>A scratch folder of this target's own, emptied for each input.</summary>
    protected static string Scratch(string name)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"fuzz-{Environment.ProcessId}-{name}");
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
