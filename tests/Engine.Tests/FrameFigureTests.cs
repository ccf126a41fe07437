using System.Numerics;
using System.Text.Json;

namespace Engine.Tests;

/// <summary>What a run measures on itself (--stats), and how a window host tells a changed frame from a still one.</summary>
public class FrameFigureTests
{
    /// <summary>Allocates a given number of bytes in the frames it is told to, and marks a shot on others.</summary>
    sealed class Spender : Behaviour
    {
        public Func<long, int> BytesAt = _ => 0;
        public Func<long, bool> ShotAt = _ => false;
        public object? Keep;

        public override void OnFrame()
        {
            long frame = Runtime.Time.Frame;
            if (ShotAt(frame)) Runtime.Stats!.MarkShot();
            int n = BytesAt(frame);
            if (n > 0) Keep = new byte[n];
        }
    }

    static JsonElement Json(FrameStats stats) => JsonDocument.Parse(stats.ToJson()).RootElement;

    [Fact]
    public void The_first_second_is_left_out_and_the_figures_have_their_keys()
    {
        using var rt = new Runtime();
        rt.Stats = new FrameStats();
        var spender = new SceneObject("s").Add<Spender>();
        // A big allocation inside the warm-up must not be counted.
        spender.BytesAt = f => f == 10 ? 1_000_000 : 0;
        new HeadlessHost(rt).Run(300);

        var j = Json(rt.Stats);
        Assert.Equal(300 - 60, j.GetProperty("frames").GetInt64());
        foreach (var part in new[] { "gameWork", "frame" })
        {
            var t = j.GetProperty(part);
            double p50 = t.GetProperty("p50").GetDouble(), p99 = t.GetProperty("p99").GetDouble(), max = t.GetProperty("max").GetDouble();
            Assert.True(0 < p50 && p50 <= p99 && p99 <= max, $"{part}: {p50} {p99} {max}");
        }
        Assert.True(j.GetProperty("allocatedBytes").GetProperty("total").GetInt64() < 100_000);
        Assert.Equal(0, j.GetProperty("allocatedBytes").GetProperty("perShotMax").GetInt64());
        Assert.Equal(0, j.GetProperty("allocatedBytes").GetProperty("perShotP50").GetInt64());
        Assert.Equal(0, j.GetProperty("allocatedBytes").GetProperty("shots").GetInt32());
        foreach (var gen in new[] { "gen0", "gen1", "gen2" }) Assert.True(j.GetProperty("gc").GetProperty(gen).GetInt32() >= 0);
    }

    [Fact]
    public void A_shot_owns_the_bytes_up_to_the_next_shot_and_the_largest_is_reported()
    {
        using var rt = new Runtime();
        rt.Stats = new FrameStats();
        var spender = new SceneObject("s").Add<Spender>();
        // Shots at 100, 200 and 300; 40 KB during the first, 3 x 100 KB during the second, 10 KB after the last.
        spender.ShotAt = f => f is 100 or 200 or 300;
        spender.BytesAt = f => f switch { 150 => 40_000, 210 or 220 or 230 => 100_000, 350 => 10_000, _ => 0 };
        new HeadlessHost(rt).Run(400);

        var bytes = Json(rt.Stats).GetProperty("allocatedBytes");
        long perShot = bytes.GetProperty("perShotMax").GetInt64();
        Assert.InRange(perShot, 300_000, 330_000);
        // The median shot is the first one (40 KB): neither the big one nor the small last one.
        Assert.InRange(bytes.GetProperty("perShotP50").GetInt64(), 40_000, 60_000);
        Assert.Equal(3, bytes.GetProperty("shots").GetInt32());
        Assert.InRange(bytes.GetProperty("total").GetInt64(), 350_000, 420_000);
        Assert.InRange(bytes.GetProperty("perFrame").GetInt64(), 350_000 / 341, 420_000 / 339);
    }

    [Fact]
    public void Percentiles_come_from_the_frames_as_they_were()
    {
        using var rt = new Runtime();
        rt.Stats = new FrameStats();
        var slow = new SceneObject("slow").Add<Slow>();
        // One frame in fifty takes about 5 ms, the rest next to nothing: p50 small, p99 and max near 5.
        slow.SlowAt = f => f % 50 == 0;
        new HeadlessHost(rt).Run(60 + 500);

        var work = Json(rt.Stats).GetProperty("gameWork");
        Assert.True(work.GetProperty("p50").GetDouble() < 1);
        Assert.InRange(work.GetProperty("p99").GetDouble(), 4.9, 50);
        Assert.InRange(work.GetProperty("max").GetDouble(), 4.9, 50);
    }

    sealed class Slow : Behaviour
    {
        public Func<long, bool> SlowAt = _ => false;
        public override void OnFrame()
        {
            if (!SlowAt(Runtime.Time.Frame)) return;
            var sw = System.Diagnostics.Stopwatch.StartNew();
            while (sw.Elapsed.TotalMilliseconds < 5) { }
        }
    }

    public static TheoryData<string, Action<Sprite, TextLabel, Camera2D, Picture>> Changes => new()
    {
        { "nothing", (_, _, _, _) => { } },
        { "a sprite moves", (s, _, _, _) => s.Object.LocalPosition += new Vector3(0.01f, 0, 0) },
        { "a sprite turns", (s, _, _, _) => s.Object.LocalRotation += 1 },
        { "a sprite is hidden", (s, _, _, _) => s.Enabled = false },
        { "a sprite fades", (s, _, _, _) => s.Color = s.Color with { A = 200 } },
        { "its picture is repainted", (_, _, _, p) => { p[0, 0] = Rgba.Hex(0x123456); p.Changed(); } },
        { "another picture is shown", (s, _, _, _) => s.Image = new Picture("other", 2, 2) },
        { "a text changes", (_, t, _, _) => t.Text = "Score 11" },
        { "the camera moves", (_, _, c, _) => c.Object.LocalPosition += new Vector3(0, 0.5f, 0) },
        { "the camera zooms", (_, _, c, _) => c.Size = 6 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_is_the_same_as_the_last_only_when_nothing_on_screen_changed(string change, Action<Sprite, TextLabel, Camera2D, Picture> act)
    {
        using var rt = new Runtime();
        var cam = new SceneObject("cam").Add<Camera2D>();
        var pic = new Picture("ball", 2, 2);
        var sprite = new SceneObject("ball").Add<Sprite>(s => s.Image = pic);
        var text = new SceneObject("score").Add<TextLabel>(t => t.Text = "Score 10");
        rt.Steps(2);
        var shown = new DrawList();
        rt.Drawing.Collect(shown);
        var again = new DrawList();
        // An equal string made anew is the same text.
        text.Text = string.Concat("Score ", "10");
        rt.Steps(1);
        rt.Drawing.Collect(again);
        Assert.True(again.SameAs(shown));

        act(sprite, text, cam, pic);
        rt.Steps(1);
        var next = new DrawList();
        rt.Drawing.Collect(next);
        Assert.Equal(change == "nothing", next.SameAs(shown));

        // A copy of a list is the same as it, and stays so when the original list is rebuilt.
        var copy = new DrawList();
        copy.CopyFrom(next);
        Assert.True(copy.SameAs(next));
        rt.Drawing.Collect(next);
        Assert.True(copy.SameAs(next));
    }
}
