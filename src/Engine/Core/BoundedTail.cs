namespace Engine;

/// <summary>
/// The newest <see cref="Capacity"/> entries of a record that a long run keeps adding to (log lines,
/// the sounds played), oldest first. A headless run of hours must not grow without end; tests read
/// what happened lately. Adding allocates nothing.
/// </summary>
internal sealed class BoundedTail<T>(int capacity) : IReadOnlyList<T>
{
    readonly T[] ring = new T[capacity];
    int start, count;

    public int Capacity => ring.Length;
    public int Count => count;

    public T this[int index] =>
        (uint)index < (uint)count ? ring[(start + index) % ring.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(T item)
    {
        if (count < ring.Length) ring[(start + count++) % ring.Length] = item;
        else
        {
            ring[start] = item;
            start = (start + 1) % ring.Length;
        }
    }

    public void Clear()
    {
        Array.Clear(ring);
        start = count = 0;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return ring[(start + i) % ring.Length];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
