using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// What each window frame did and how long each part took (--frame-log), kept in fixed arrays
/// (nothing is allocated while frames are logged) and written out as tab-separated text at the
/// end of the run: one row a frame with its whole time and its parts in milliseconds (input; the
/// game's step with its draw list; preparing the frame: texts, changed regions, items' ages;
/// drawing layers; drawing the frame; presenting it), how it was drawn (same: not drawn at all;
/// again: swapped unchanged; regions: changed rectangles straight into the window; frametex: into
/// the frame texture; full: the whole frame), layers drawn whole and mended, texts rasterised,
/// the changed region's pixels and the items in the list. For finding out which frames are slow
/// and why.
/// </summary>
internal sealed class FrameLog
{
    /// <summary>Frames a log keeps at most (100 minutes at 60 a second); later ones are not logged.</summary>
    public const int LongestRun = 360_000;

    public enum Part { Input, Step, Prepare, Bake, Submit, Present, Count }

    public const int KindUnchanged = 0, KindAgain = 1, KindRegions = 2, KindFrameTexture = 3, KindFull = 4;

    readonly int capacity;
    readonly long[] times;
    readonly byte[] kinds;
    readonly int[] bakes, mends, texts, area, items;
    int count;
    long partStart;

    public FrameLog(int capacity)
    {
        this.capacity = capacity;
        times = new long[capacity * (int)Part.Count];
        kinds = new byte[capacity];
        bakes = new int[capacity];
        mends = new int[capacity];
        texts = new int[capacity];
        area = new int[capacity];
        items = new int[capacity];
    }

    bool Full => count >= capacity;

    public void BeginFrame()
    {
        if (Full) return;
        times.AsSpan(count * (int)Part.Count, (int)Part.Count).Clear();
        kinds[count] = 0;
        bakes[count] = mends[count] = texts[count] = area[count] = items[count] = 0;
        partStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the part running since the last mark and adds its time to <paramref name="part"/>.</summary>
    public void Mark(Part part)
    {
        long now = Stopwatch.GetTimestamp();
        if (!Full) times[count * (int)Part.Count + (int)part] += now - partStart;
        partStart = now;
    }

    /// <summary>Starts timing from now without charging the time since the last mark to any part.</summary>
    public void Restart() => partStart = Stopwatch.GetTimestamp();

    public void Describe(int kind, int layerBakes, int layerMends, int textsRasterised, int pixels, int drawItems)
    {
        if (Full) return;
        kinds[count] = (byte)kind;
        bakes[count] = layerBakes;
        mends[count] = layerMends;
        texts[count] = textsRasterised;
        area[count] = pixels;
        items[count] = drawItems;
    }

    public void EndFrame()
    {
        if (!Full) count++;
    }

    /// <summary>Writes the log; returns an error, or null.</summary>
    public string? Write(string path)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("frame\ttotal\tinput\tstep\tprepare\tbake\tsubmit\tpresent\tkind\tbakes\tmends\ttexts\tpixels\titems\n");
        string[] kindNames = ["same", "again", "regions", "frametex", "full"];
        for (int f = 0; f < count; f++)
        {
            double total = 0;
            var row = new StringBuilder();
            for (int p = 0; p < (int)Part.Count; p++)
            {
                double ms = times[f * (int)Part.Count + p] * 1000.0 / Stopwatch.Frequency;
                total += ms;
                row.Append('\t').Append(ms.ToString("F3", inv));
            }
            sb.Append(f).Append('\t').Append(total.ToString("F3", inv)).Append(row)
                .Append('\t').Append(kindNames[kinds[f]]).Append('\t').Append(bakes[f]).Append('\t').Append(mends[f]).Append('\t').Append(texts[f])
                .Append('\t').Append(area[f]).Append('\t').Append(items[f]).Append('\n');
        }
        try
        {
            File.WriteAllText(path, sb.ToString());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
