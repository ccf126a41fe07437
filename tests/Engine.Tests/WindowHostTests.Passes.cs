using System.Numerics;
using Engine.Desktop;
using Raylib_cs;

namespace Engine.Tests;

// Many small things moving at once: the frame is redrawn in many small passes, and must come out
// as the same frame drawn whole.
public sealed partial class WindowHostTests
{
    [DisplayTheory]
    [InlineData(true, true)]   // straight into the window, over a picture that fills the screen
    [InlineData(true, false)]  // straight into the window, over the cleared background
    [InlineData(false, true)]  // through the frame texture
    [InlineData(false, false)]
    public void Many_small_movers_drawn_in_part_look_as_the_same_frame_drawn_whole(bool keptWindow, bool filler)
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            string inPart = Path.Combine(dir, "part.png"), whole = Path.Combine(dir, "whole.png");
            int frames = RunMovers(inPart, keptWindow, filler, last: -1);
            var figures = RaylibHost.LastRunFigures;
            Assert.True(figures.Partial > 40, $"the frames were not drawn in part ({figures})");
            // The same scene with everything where it ended, in a run of one frame: drawn whole.
            RunMovers(whole, keptWindow, filler, last: frames);
            Assert.True(RaylibHost.LastRunFigures.Partial == 0, $"the reference was drawn in part ({RaylibHost.LastRunFigures})");

            var a = Raylib.LoadImage(inPart);
            var b = Raylib.LoadImage(whole);
            try
            {
                int off = 0, first = -1;
                for (int y = 0; y < 960; y++)
                    for (int x = 0; x < 540; x++)
                    {
                        var p = Raylib.GetImageColor(a, x, y);
                        var q = Raylib.GetImageColor(b, x, y);
                        if (Math.Abs(p.R - q.R) <= 2 && Math.Abs(p.G - q.G) <= 2 && Math.Abs(p.B - q.B) <= 2) continue;
                        if (off++ == 0) first = y * 540 + x;
                    }
                Assert.True(off == 0, $"{off} pixels differ, the first at ({first % 540}, {first / 540})");
            }
            finally
            {
                Raylib.UnloadImage(a);
                Raylib.UnloadImage(b);
            }
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Fourteen small sprites, half of them translucent and some turning, each on a path of its own
    /// (some crawling, some jumping further than their size a frame, some running off the screen's
    /// edge), over a still translucent panel and, with <paramref name="filler"/>, an opaque picture
    /// filling the screen. Every frame moves them all, or with <paramref name="last"/> puts them
    /// where they were in that frame. Returns the frames run.
    /// </summary>
    static int RunMovers(string shot, bool keptWindow, bool filler, int last)
    {
        var log = new Log();
        int frame = 0;
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            if (filler)
            {
                var sky = new Picture("sky", 540, 960) { PixelsPerUnit = 96, Pivot = new(0.5f, 0.5f) };
                for (int y = 0; y < 960; y++)
                    for (int x = 0; x < 540; x++) sky[x, y] = new Rgba((byte)(x * 255 / 540), (byte)(y * 255 / 960), 120, 255);
                At("Sky", 0, 0).Add<Sprite>(s => { s.Image = sky; s.Order = 0; });
            }
            At("Panel", 0, 1).Add<Sprite>(s => { s.Image = Solid("panel", 200, 150, Purple with { A = 140 }, 50, new(0.5f, 0.5f)); s.Order = 3; });
            Rgba[] colours = [Red, Green with { A = 110 }, Yellow, Cyan with { A = 160 }, Orange, Blue with { A = 90 }];
            var movers = new SceneObject[14];
            for (int k = 0; k < movers.Length; k++)
            {
                int size = 14 + k * 7 % 40;
                var picture = Solid("mover" + k, size, size, colours[k % colours.Length], 50, new(0.5f, 0.5f));
                movers[k] = At("Mover" + k, 0, 0);
                movers[k].Add<Sprite>(s => { s.Image = picture; s.Order = 1 + k % 4; });
            }
            void Place(int f)
            {
                for (int k = 0; k < movers.Length; k++)
                {
                    float speed = k % 5 == 0 ? 0.4f : 0.02f + k * 0.003f, t = f * speed + k;
                    movers[k].LocalPosition = new Vector3(2.9f * MathF.Sin(t * (1 + k % 3)), 4.8f * MathF.Cos(t * 0.7f + k), 0);
                    if (k % 4 == 0) movers[k].LocalRotation = f * 3f;
                }
            }
            void Step(Runtime r)
            {
                frame++;
                Place(last > 0 ? last : frame);
            }

            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = last > 0 ? 1 : 60, ScreenshotPath = shot, BeforeFrame = Step, DrawInKeptWindow = keptWindow });
            Assert.Equal(RaylibHost.ExitOk, code);
        }
        return frame;
    }
}
