using Engine.Desktop;
using Raylib_cs;

namespace Engine.Tests;

public sealed partial class WindowHostTests
{
    [DisplayTheory]
    // Strokes of small white text should reach near full white on a good many pixels: a wide
    // resampling filter in the font atlas's smaller levels left 22 and 63 such pixels here (size 12
    // above 220, size 18 above 235), the plain 2 x 2 average 60 and 126.
    [InlineData(12, 220, 40)]
    [InlineData(18, 235, 100)]
    public void Small_text_keeps_the_full_white_of_its_strokes(int size, int bright, int atLeast)
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            var canvas = At("Canvas", 0, 0);
            canvas.Add<Canvas>();
            At("Letters", 0, 0, canvas).Add<UiText>(t => { t.Text = "lll HHH lll"; t.FontSize = size; t.Size = new(400, 60); t.Color = Rgba.White; });
            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = 5, ScreenshotPath = shot });
            Assert.Equal(RaylibHost.ExitOk, code);
        }

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                int white = Count(img, 70, 450, 470, 510, c => c.R > bright);
                Assert.True(white >= atLeast, $"only {white} pixels of {size}-pixel text are brighter than {bright}");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }
}
