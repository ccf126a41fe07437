using Engine;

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
        return $"{e.GetType().Name}: {SafeText.Excerpt(e.Message, 200)}{where}";
    }

    /// <summary>Writes the input as <paramref name="fileName"/> in this target's emptied scratch folder, for a reader to open.</summary>
    protected string ScratchFile(string fileName, byte[] input)
    {
        var file = Path.Combine(Scratch(Name), fileName);
        File.WriteAllBytes(file, input);
        return file;
    }

    /// <summary>
    /// The message a reader refused the input with: it must keep the rules for what a player is shown
    /// and, where <paramref name="mustStart"/> is given, start with it (the file and line it speaks of).
    /// </summary>
    protected Finding? RefusedWith(string message, byte[] input, string? mustStart = null, string missing = "")
    {
        if (Rules.Broken(message, 250) is { } why) return Found("message", $"{why}: {SafeText.Excerpt(message, 120)}", input);
        if (mustStart is not null && !message.StartsWith(mustStart, StringComparison.Ordinal))
            return Found("message", missing + ": " + SafeText.Excerpt(message), input);
        return null;
    }

    /// <summary>Plays the game on the input; a crash is a finding at <paramref name="stage"/>, so is a log line that breaks the rules.</summary>
    protected Finding? Played(Func<Log> play, string stage, byte[] input)
    {
        try { return Rules.BrokenLog(play()) is { } why ? Found("message", why, input) : null; }
        catch (Exception e) { return Found("crash", stage + ": " + Describe(e), input); }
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
