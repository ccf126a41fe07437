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

    readonly string[] ring = new string[Capacity];
    int start, count;

    public Action<string>? Sink { get; set; }

    /// <summary>The kept lines, oldest first (a live view).</summary>
    public IReadOnlyList<string> Lines { get; }

    public Log() => Lines = new Tail(this);

    /// <summary>Lines written in all, including those no longer kept.</summary>
    public long Written { get; private set; }

    public void Write(string line)
    {
        line = SafeText.OneLine(line);
        if (count < Capacity) ring[(start + count++) % Capacity] = line;
        else
        {
            ring[start] = line;
            start = (start + 1) % Capacity;
        }
        Written++;
        Sink?.Invoke(line);
    }

    sealed class Tail(Log log) : IReadOnlyList<string>
    {
        public int Count => log.count;
        public string this[int index] =>
            (uint)index < (uint)log.count ? log.ring[(log.start + index) % Capacity] : throw new ArgumentOutOfRangeException(nameof(index));
        public IEnumerator<string> GetEnumerator()
        {
            for (int i = 0; i < log.count; i++) yield return log.ring[(log.start + i) % Capacity];
        }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
