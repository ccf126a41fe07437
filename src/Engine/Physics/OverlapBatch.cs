using System.Numerics;

namespace Engine;

/// <summary>
/// Many overlap-circle questions about one still moment, answered from one look at the world.
/// <see cref="Take"/> notes every collider in the world on the given layers, where it is now, in
/// square buckets; <see cref="OverlapCircleAll"/> then gives exactly what
/// <see cref="PhysicsWorld.OverlapCircleAll"/> would give at that moment (the same test, touching
/// counts, the same creation order) without walking the world's tree for each question. A board
/// that asks for the neighbours of each of its hundreds of balls, or for the occupant of each of
/// its cells, asks a few hundred such questions at once.
///
/// What it noted holds only while nothing on those layers moves, changes or comes and goes: take
/// it again after that. Reused, it allocates nothing once its tables have grown.
/// </summary>
public sealed class OverlapBatch
{
    const float BucketSize = 1f;
    // A collider wider than this many buckets is kept aside and tested for every question.
    const int MaxSpan = 32;

    Collider[] colliders = new Collider[64];
    Frame2[] frames = new Frame2[64];
    Vector3[] scales = new Vector3[64];
    int count;
    float maxRadius = -1;

    // Buckets: an open-addressed table from bucket key to a chain of entries (indexes into the
    // collider arrays, in creation order).
    long[] keys = new long[256];
    int[] heads = new int[256], tails = new int[256];
    bool[] used = new bool[256];
    readonly List<int> usedSlots = new();
    int[] entryItem = new int[256], entryNext = new int[256];
    int entries;
    readonly List<int> wide = new();

    /// <summary>Notes the colliders on <paramref name="layerMask"/>'s layers for questions of radius up to <paramref name="maxRadius"/>.</summary>
    public void Take(PhysicsWorld world, int layerMask, float maxRadius)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!(maxRadius >= 0) || !float.IsFinite(maxRadius)) throw new ArgumentOutOfRangeException(nameof(maxRadius), "a radius is 0 or more");
        Clear();
        this.maxRadius = maxRadius;
        world.CollectInWorld(layerMask, this);
        if (count > 1) SortByCreation();
        for (int i = 0; i < count; i++) Place(i);
    }

    /// <summary>What <see cref="PhysicsWorld.OverlapCircleAll"/> would have given when the batch was taken.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (maxRadius < 0) throw new InvalidOperationException("take the batch first");
        if (!(radius >= 0) || !float.IsFinite(radius) || !float.IsFinite(center.X) || !float.IsFinite(center.Y)) return 0;
        if (radius > maxRadius) throw new ArgumentOutOfRangeException(nameof(radius), "larger than the batch was taken for");
        int e = -1;
        int slot = FindSlot(Key(Bucket(center.X), Bucket(center.Y)));
        if (slot >= 0) e = heads[slot];
        int w = 0;
        // Two lists in creation order, merged.
        while (e >= 0 || w < wide.Count)
        {
            int i;
            if (w >= wide.Count || (e >= 0 && entryItem[e] < wide[w])) { i = entryItem[e]; e = entryNext[e]; }
            else i = wide[w++];
            if (colliders[i].OverlapsCircle(frames[i], scales[i], center, radius)) results.Add(colliders[i]);
        }
        return results.Count;
    }

    void SortByCreation()
    {
        // The frames and scales go with their colliders: sort an index, then lay all three out again.
        if (order.Length < count) order = new int[colliders.Length];
        for (int i = 0; i < count; i++) order[i] = i;
        order.AsSpan(0, count).Sort(byCreation);
        if (sortedC.Length < colliders.Length) { sortedC = new Collider[colliders.Length]; sortedF = new Frame2[colliders.Length]; sortedS = new Vector3[colliders.Length]; }
        for (int i = 0; i < count; i++) { sortedC[i] = colliders[order[i]]; sortedF[i] = frames[order[i]]; sortedS[i] = scales[order[i]]; }
        (colliders, sortedC) = (sortedC, colliders);
        (frames, sortedF) = (sortedF, frames);
        (scales, sortedS) = (sortedS, scales);
        Array.Clear(sortedC, 0, count);
    }

    int[] order = new int[64];
    Collider[] sortedC = new Collider[64];
    Frame2[] sortedF = new Frame2[64];
    Vector3[] sortedS = new Vector3[64];

    readonly Comparison<int> byCreation;

    public OverlapBatch() => byCreation = (a, b) => colliders[a].Serial.CompareTo(colliders[b].Serial);

    internal void AddCollider(Collider c, in Frame2 frame, Vector3 scale)
    {
        if (count == colliders.Length)
        {
            Array.Resize(ref colliders, count * 2);
            Array.Resize(ref frames, count * 2);
            Array.Resize(ref scales, count * 2);
        }
        colliders[count] = c;
        frames[count] = frame;
        scales[count] = scale;
        count++;
    }

    void Place(int i)
    {
        var c = colliders[i];
        var box = c.ComputeBounds(frames[i], scales[i]);
        float x0 = box.Min.X - maxRadius, y0 = box.Min.Y - maxRadius, x1 = box.Max.X + maxRadius, y1 = box.Max.Y + maxRadius;
        if (!(float.IsFinite(x0) && float.IsFinite(y0) && float.IsFinite(x1) && float.IsFinite(y1))
            || (x1 - x0) / BucketSize > MaxSpan || (y1 - y0) / BucketSize > MaxSpan)
        {
            wide.Add(i);
            return;
        }
        int bx0 = Bucket(x0), bx1 = Bucket(x1), by0 = Bucket(y0), by1 = Bucket(y1);
        for (int bx = bx0; bx <= bx1; bx++)
            for (int by = by0; by <= by1; by++)
                Append(Key(bx, by), i);
    }

    static int Bucket(float v) => (int)MathF.Floor(v / BucketSize);

    static long Key(int bx, int by) => ((long)bx << 32) | (uint)by;

    int FindSlot(long key)
    {
        int mask = keys.Length - 1;
        for (int s = Hash(key) & mask; ; s = (s + 1) & mask)
        {
            if (!used[s]) return -1;
            if (keys[s] == key) return s;
        }
    }

    static int Hash(long key) => (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 33);

    void Append(long key, int item)
    {
        if ((usedSlots.Count + 1) * 2 > keys.Length) GrowTable();
        if (entries == entryItem.Length)
        {
            Array.Resize(ref entryItem, entries * 2);
            Array.Resize(ref entryNext, entries * 2);
        }
        int e = entries++;
        entryItem[e] = item;
        entryNext[e] = -1;
        int mask = keys.Length - 1;
        int s = Hash(key) & mask;
        while (used[s] && keys[s] != key) s = (s + 1) & mask;
        if (!used[s])
        {
            used[s] = true;
            keys[s] = key;
            heads[s] = e;
            usedSlots.Add(s);
        }
        else entryNext[tails[s]] = e;
        tails[s] = e;
    }

    void GrowTable()
    {
        var oldKeys = keys; var oldHeads = heads; var oldTails = tails;
        int n = keys.Length * 2;
        keys = new long[n]; heads = new int[n]; tails = new int[n]; used = new bool[n];
        var old = usedSlots.ToArray();
        usedSlots.Clear();
        int mask = n - 1;
        foreach (int o in old)
        {
            int s = Hash(oldKeys[o]) & mask;
            while (used[s]) s = (s + 1) & mask;
            used[s] = true;
            keys[s] = oldKeys[o];
            heads[s] = oldHeads[o];
            tails[s] = oldTails[o];
            usedSlots.Add(s);
        }
    }

    void Clear()
    {
        foreach (int s in usedSlots) used[s] = false;
        usedSlots.Clear();
        Array.Clear(colliders, 0, count);
        count = 0;
        entries = 0;
        wide.Clear();
    }
}
