namespace Engine;

/// <summary>
/// A smooth animation curve through keys: a cubic Hermite piece between each pair of neighbouring
/// keys, passing exactly through every key. Before the first key it holds the first value, after
/// the last key the last value (no extrapolation); a curve without keys is 0 everywhere.
///
/// Automatic slopes: flat at the first and last key and at a key where the curve turns (a peak
/// or a dip, or next to a flat stretch), otherwise the slope of the line through the two
/// neighbouring keys, limited so that the curve never overshoots between keys whose values
/// rise (or fall) steadily. So a curve through 0, -1, 6 dips to exactly -1, and one through
/// steadily rising keys never leaves the range of two neighbouring keys.
///
/// Two keys at the same time make a step: at that time the curve has the later key's value.
/// <see cref="Evaluate"/> does not allocate.
/// </summary>
public sealed class Curve
{
    readonly List<CurveKey> keys = new();
    IReadOnlyList<CurveKey>? keysView;
    float[] times = [], values = [], inSlopes = [], outSlopes = [];

    public Curve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var k in keys) Check(k);
        // Stable by time: keys given at the same time keep their order (an insertion sort: curves
        // have a handful of keys, and one is made for every leap of a spider).
        this.keys.EnsureCapacity(keys.Length);
        foreach (var k in keys)
        {
            int at = this.keys.Count;
            while (at > 0 && this.keys[at - 1].Time > k.Time) at--;
            this.keys.Insert(at, k);
        }
        Resolve();
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), held beyond both ends.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and ending flat, held beyond both ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0, 0, 0), new CurveKey(t1, v1, 0, 0));

    /// <summary>The keys in time order, as given (NaN slopes stay NaN here).</summary>
    public IReadOnlyList<CurveKey> Keys => keysView ??= keys.AsReadOnly();

    /// <summary>How many keys the curve has.</summary>
    public int Length => keys.Count;

    /// <summary>The time of the first key (0 without keys).</summary>
    public float StartTime => times.Length == 0 ? 0 : times[0];

    /// <summary>The time of the last key (0 without keys).</summary>
    public float EndTime => times.Length == 0 ? 0 : times[^1];

    /// <summary>Adds a key after any keys at the same time; returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        Check(key);
        int i = keys.Count;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        keys.Insert(i, key);
        Resolve();
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>The curve's value at time <paramref name="t"/> (a NaN time gives the first value).</summary>
    public float Evaluate(float t)
    {
        int n = times.Length;
        if (n == 0) return 0;
        if (!(t > times[0])) return values[0];
        if (t >= times[n - 1]) return values[n - 1];

        // The last key at or before t; t lies strictly before the final key, so k + 1 exists.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid; else hi = mid;
        }
        float h = times[lo + 1] - times[lo];
        float s = (t - times[lo]) / h;
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * values[lo]
             + (s3 - 2 * s2 + s) * h * outSlopes[lo]
             + (-2 * s3 + 3 * s2) * values[lo + 1]
             + (s3 - s2) * h * inSlopes[lo + 1];
    }

    static void Check(CurveKey k)
    {
        if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
            throw new ArgumentException($"a curve key needs a finite time and value, not ({k.Time}, {k.Value})");
        if (float.IsInfinity(k.InTangent) || float.IsInfinity(k.OutTangent))
            throw new ArgumentException("a curve key's slopes must be finite (or NaN for automatic)");
    }

    void Resolve()
    {
        int n = keys.Count;
        if (times.Length != n)
        {
            times = new float[n]; values = new float[n];
            inSlopes = new float[n]; outSlopes = new float[n];
        }
        for (int i = 0; i < n; i++) { times[i] = keys[i].Time; values[i] = keys[i].Value; }
        for (int i = 0; i < n; i++)
        {
            var k = keys[i];
            bool needAuto = float.IsNaN(k.InTangent) || float.IsNaN(k.OutTangent);
            float auto = needAuto ? AutoSlope(i) : 0;
            inSlopes[i] = float.IsNaN(k.InTangent) ? auto : k.InTangent;
            outSlopes[i] = float.IsNaN(k.OutTangent) ? auto : k.OutTangent;
        }
    }

    float Secant(int k)
    {
        float h = times[k + 1] - times[k];
        return h > 0 ? (values[k + 1] - values[k]) / h : 0;
    }

    float AutoSlope(int i)
    {
        int n = times.Length;
        if (i == 0 || i == n - 1) return 0;
        float before = Secant(i - 1), after = Secant(i);
        if (before * after <= 0) return 0; // a peak, a dip, a flat side or a step
        float m = (values[i + 1] - values[i - 1]) / (times[i + 1] - times[i - 1]);
        // Limiting the slope to three times the smaller neighbouring secant keeps both pieces
        // monotone (the Fritsch-Carlson bound), so steady keys give no overshoot.
        float limit = 3 * MathF.Min(MathF.Abs(before), MathF.Abs(after));
        return Math.Clamp(m, -limit, limit);
    }
}
