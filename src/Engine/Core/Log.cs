namespace Engine;

/// <summary>Plain-text log lines; kept in memory for tests and written to stderr by the executable.</summary>
public sealed class Log
{
    readonly List<string> lines = new();
    public Action<string>? Sink { get; set; }
    public IReadOnlyList<string> Lines => lines;

    public void Write(string line)
    {
        lines.Add(line);
        Sink?.Invoke(line);
    }
}
