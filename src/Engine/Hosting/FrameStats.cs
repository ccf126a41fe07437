using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// What a run measures on itself, frame by frame, for <c>--stats</c>: the time of the game's own work
/// (the runtime's step without drawing) and of the whole frame (in a window: input, step, drawing
/// and presenting, but not the wait for the next frame), the bytes the game thread allocated, and
/// the garbage collections.
///
/// Nothing is counted during the first <see cref="WarmUpSeconds"/> of game time, so loading the
/// scene and the runtime's first compilations stay out of the figures. Times go into a fixed
/// histogram (2 µs buckets up to 65 ms, the maximum exact), so recording a frame allocates nothing
/// however long the run. Allocations are those of the thread that runs the game, which is where all
/// of its frame work happens.
///
/// A shot is whatever the game marks with <see cref="MarkShot"/>: the bytes from one mark to the
/// next (or to the end of the run) are that shot's; the largest and the median of them are reported
/// (the first shot of a round may grow tables that later shots reuse, so the median is the ordinary one).
/// </summary>
public sealed class FrameStats
{
    public const double WarmUpSeconds = 1.0;
    const double BucketMs = 0.002;
    const int Buckets = 32768;

    readonly Histogram gameWork = new(), frame = new();
    double gameSeconds;
    bool counting;
    long allocStart, gen0Start, gen1Start, gen2Start;
    long shotStart = -1, perShotMax;
    // Each shot's bytes; room is made ahead, so that a shot's mark allocates nothing in a round of ordinary length.
    readonly List<long> shotBytes = new(1024);
    long lastAlloc;
    int g0, g1, g2;
    long frameStart, drawStart, drawTicks;

    /// <summary>Frames counted so far (those after the warm-up).</summary>
    public long Frames => frame.Count;

    /// <summary>Call as a frame begins, before its input.</summary>
    public void BeginFrame()
    {
        frameStart = Stopwatch.GetTimestamp();
        drawTicks = 0;
    }

    /// <summary>Brackets the drawing inside the runtime's step, so it is left out of the game's work.</summary>
    public void BeginDraw() => drawStart = Stopwatch.GetTimestamp();

    public void EndDraw() => drawTicks += Stopwatch.GetTimestamp() - drawStart;

    /// <summary>
    /// Call when the frame's work is done (in a window: after presenting, before waiting for the next
    /// frame). <paramref name="stepTicks"/> is the time the runtime's step took, drawing included;
    /// <paramref name="dt"/> the game time the frame advanced.
    /// </summary>
    public void EndFrame(long stepTicks, double dt)
    {
        long end = Stopwatch.GetTimestamp();
        if (!counting)
        {
            gameSeconds += dt;
            if (gameSeconds >= WarmUpSeconds) StartCounting();
            return;
        }
        gameWork.Add(TicksToMs(Math.Max(0, stepTicks - drawTicks)));
        frame.Add(TicksToMs(end - frameStart));
        lastAlloc = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>A shot was fired: closes the previous shot's count and opens this one's.</summary>
    public void MarkShot()
    {
        if (!counting) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        CloseShot(now);
        shotStart = now;
    }

    void CloseShot(long now)
    {
        if (shotStart < 0) return;
        perShotMax = Math.Max(perShotMax, now - shotStart);
        shotBytes.Add(now - shotStart);
    }

    void StartCounting()
    {
        counting = true;
        allocStart = lastAlloc = GC.GetAllocatedBytesForCurrentThread();
        gen0Start = GC.CollectionCount(0);
        gen1Start = GC.CollectionCount(1);
        gen2Start = GC.CollectionCount(2);
    }

    /// <summary>Closes the run's figures (the last shot, the collections); later frames are not counted.</summary>
    public void Finish()
    {
        if (!counting) return;
        counting = false;
        CloseShot(lastAlloc);
        shotStart = -1;
        g0 = (int)(GC.CollectionCount(0) - gen0Start);
        g1 = (int)(GC.CollectionCount(1) - gen1Start);
        g2 = (int)(GC.CollectionCount(2) - gen2Start);
    }

    public long AllocatedTotal => lastAlloc - allocStart;
    public long AllocatedPerShotMax => perShotMax;
    public int Shots => shotBytes.Count;

    /// <summary>The median of the shots' bytes (the lower middle one of an even count), 0 without shots.</summary>
    public long AllocatedPerShotP50
    {
        get
        {
            if (shotBytes.Count == 0) return 0;
            var sorted = shotBytes.ToArray();
            Array.Sort(sorted);
            return sorted[(sorted.Length - 1) / 2];
        }
    }
    public (double P50, double P99, double Max) GameWork => (gameWork.Percentile(0.50), gameWork.Percentile(0.99), gameWork.Max);
    public (double P50, double P99, double Max) Frame => (frame.Percentile(0.50), frame.Percentile(0.99), frame.Max);
    public (int Gen0, int Gen1, int Gen2) Collections => (g0, g1, g2);

    /// <summary>The figures as JSON: frames, gameWork and frame (p50, p99, max in ms), allocatedBytes (total, perFrame, perShotMax, perShotP50, shots), gc (gen0, gen1, gen2).</summary>
    public string ToJson()
    {
        Finish();
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("frames", Frames);
            WriteTimes(w, "gameWork", GameWork);
            WriteTimes(w, "frame", Frame);
            w.WriteStartObject("allocatedBytes");
            w.WriteNumber("total", AllocatedTotal);
            w.WriteNumber("perFrame", Frames == 0 ? 0 : AllocatedTotal / Frames);
            w.WriteNumber("perShotMax", AllocatedPerShotMax);
            w.WriteNumber("perShotP50", AllocatedPerShotP50);
            w.WriteNumber("shots", Shots);
            w.WriteEndObject();
            w.WriteStartObject("gc");
            w.WriteNumber("gen0", g0);
            w.WriteNumber("gen1", g1);
            w.WriteNumber("gen2", g2);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    static void WriteTimes(Utf8JsonWriter w, string name, (double P50, double P99, double Max) t)
    {
        w.WriteStartObject(name);
        w.WriteNumber("p50", Round(t.P50));
        w.WriteNumber("p99", Round(t.P99));
        w.WriteNumber("max", Round(t.Max));
        w.WriteEndObject();
    }

    static double Round(double ms) => Math.Round(ms, 3);

    static double TicksToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Frame times in fixed buckets: a percentile is the middle of its bucket, never above the exact maximum.</summary>
    sealed class Histogram
    {
        readonly int[] counts = new int[Buckets + 1];
        public long Count { get; private set; }
        public double Max { get; private set; }

        public void Add(double ms)
        {
            int b = ms >= Buckets * BucketMs ? Buckets : (int)(ms / BucketMs);
            counts[b]++;
            Count++;
            if (ms > Max) Max = ms;
        }

        public double Percentile(double p)
        {
            if (Count == 0) return 0;
            long rank = (long)Math.Ceiling(p * Count);
            if (rank < 1) rank = 1;
            long seen = 0;
            for (int b = 0; b <= Buckets; b++)
            {
                seen += counts[b];
                if (seen >= rank) return b == Buckets ? Max : Math.Min(Max, (b + 0.5) * BucketMs);
            }
            return Max;
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"frames {Frames}, gameWork p99 {GameWork.P99:F3} ms, frame p99 {Frame.P99:F3} ms");
}
