using Engine.Desktop;

namespace Engine.Tests;

public sealed partial class WindowHostTests
{
    [DisplayFact]
    public void A_counting_score_is_drawn_without_garbage_once_the_text_caches_are_full()
    {
        // A score counting up shows a string the window has never drawn nearly every frame. Its
        // laid-out lines and its cached texture come from records of texts no longer shown: making
        // them anew cost about 250 bytes a new text, and comparing the side bars' colour 24 bytes
        // a frame. The strings are made before the run, so only the window's own work is counted.
        const int Frames = 480, FirstMeasured = 360, Window = 40;
        var scores = Enumerable.Range(0, Frames).Select(i => (10_000 + 7 * i).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var log = new Log();
        var used = new List<long>();
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            rt.App.TargetFrameRate = 1000;
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            var score = At("Score", 0, 2).Add<TextLabel>(t => { t.Height = 0.8f; t.Color = Rgba.White; t.Outline = Rgba.Black; });
            var canvas = At("Canvas", 0, 0);
            canvas.Add<Canvas>();
            var label = At("Best", 0, -300, canvas).Add<UiText>(t => { t.FontSize = 40; t.Size = new(300, 60); t.Color = Rgba.White; });
            int frame = 0;
            long start = 0;
            int code = RaylibHost.Run(rt, new RaylibHostOptions
            {
                Title = "window host test",
                WindowWidth = 540, WindowHeight = 960,
                Frames = Frames,
                BeforeFrame = _ =>
                {
                    score.Text = scores[frame];
                    label.Text = scores[Frames - 1 - frame];
                    if (frame >= FirstMeasured && (frame - FirstMeasured) % Window == 0)
                    {
                        long now = GC.GetAllocatedBytesForCurrentThread();
                        if (frame > FirstMeasured) used.Add(now - start);
                        start = now;
                    }
                    frame++;
                },
            });
            Assert.Equal(RaylibHost.ExitOk, code);
            Assert.True(RaylibHost.LastRunFigures.TextsRasterised >= Frames, $"the texts were not rasterised as they changed ({RaylibHost.LastRunFigures})");
        }
        Assert.True(used.Count >= 2, "too few frames were measured");
        // The cleanest of the windows, so that a one-off of the runtime's does not fail it; a text
        // that allocates shows in every one of them.
        Assert.True(used.Min() == 0, $"bytes per {Window} frames: {string.Join(" ", used)}");
    }
}
