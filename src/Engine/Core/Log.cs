namespace Engine;

/// <summary>
/// Plain-text log lines; the newest <see cref="Capacity"/> are kept in memory for tests, and each is
/// handed to <see cref="Sink"/> (stderr in the executable) as it is written. A line is made safe
/// for a terminal first (<see cref="SafeText.OneLine"/>): log lines often quote outside text.
/// A long run that logs now and then must not grow without end, so older lines are dropped.
/// </summary>
public sealed class Log
{
    public const int Capacity = 1000;

    readonly BoundedTail<string> lines = new(Capacity);

    public Action<string>? Sink { get; set; }

    /// <summary>The kept lines, oldest first (a live view).</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Lines written in all, including those no longer kept.</summary>
    public long Written { get; private set; }

    public void Write(string line)
    {
        line = SafeText.OneLine(line);
        lines.Add(line);
        Written++;
        Sink?.Invoke(line);
    }
}
