using System.Numerics;
using Engine.Desktop;
using Raylib_cs;

namespace Engine.Tests;

// Layers mended where an item changed, layers drawn after the frame that first wanted them, and runs
// of still items that lie off screen.
public sealed partial class WindowHostTests
{
    [DisplayTheory]
    [InlineData(true)]  // changed rectangles straight into the window
    [InlineData(false)] // through the frame texture
    public void A_layer_is_mended_where_one_of_its_items_moved_once_and_looks_as_drawn_one_by_one(bool keptWindow)
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        var greenHalf = Green with { A = 128 };
        var blueHalf = Blue with { A = 128 };
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            // x -2.7..2.7, y -4.5..4.5, under everything: large enough to be worth a layer of its own.
            At("Low", 0, 0).Add<Sprite>(s => { s.Image = Solid("low", 270, 450, greenHalf, 50, new(0.5f, 0.5f)); s.Order = 0; });
            // A row of half blue squares; the middle one jumps once, from x = -1 to x = 1, and stays.
            for (int k = 0; k < 5; k++)
                At("Cell" + k, -2 + k, 2.5f).Add<Sprite>(s => { s.Image = Solid("cell", 25, 25, blueHalf, 50, new(0.5f, 0.5f)); s.Order = 1; });
            var settler = At("Settler", -1, 0);
            settler.Add<Sprite>(s => { s.Image = Solid("settler", 25, 25, Red, 50, new(0.5f, 0.5f)); s.Order = 1; });
            At("Over", 0, -2.5f).Add<Sprite>(s => { s.Image = Solid("over", 50, 50, blueHalf, 50, new(0.5f, 0.5f)); s.Order = 2; });
            // Keeps moving above everything, far from the others: every frame is drawn.
            var mover = At("Mover", -2, -4);
            mover.Add<Sprite>(s => { s.Image = Solid("mover", 10, 10, Cyan, 50, new(0.5f, 0.5f)); s.Order = 3; });
            int frame = 0;
            void Step(Runtime r)
            {
                frame++;
                mover.LocalPosition = new Vector3(-2 + frame % 40 * 0.1f, -4, 0);
                if (frame == 40) settler.LocalPosition = new Vector3(1, 0, 0);
            }

            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = 80, ScreenshotPath = shot, BeforeFrame = Step, DrawInKeptWindow = keptWindow });
            Assert.Equal(RaylibHost.ExitOk, code);
        }
        var figures = RaylibHost.LastRunFigures;
        Assert.True(figures.LayerMends >= 1, $"the layer was not mended ({figures})");
        // Drawn whole once when it first stood still; the jump is mended, not drawn whole again (nor cut in two around it).
        Assert.True(figures.LayerPasses - figures.LayerMends <= 1, $"the layer was drawn whole again ({figures})");
        Assert.True(figures.LayerCopies > 50, $"the still sprites were not drawn from layers ({figures})");

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                var green = Over(greenHalf, Background);
                Near(green, Pixel(img, -1, 0));        // where it was: nothing left behind
                Near(Red, Pixel(img, 1, 0));           // where it went
                Near(green, Pixel(img, 0, 0));
                Near(Over(blueHalf, green), Pixel(img, -2, 2.5f));
                Near(Over(blueHalf, green), Pixel(img, 0, -2.5f));
                Near(green, Pixel(img, 1.5f, 2));
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayFact]
    public void Still_items_off_screen_between_moving_ones_do_not_cover_what_is_under_them()
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            // x -2..2, y -2..2.
            At("Low", 0, 0).Add<Sprite>(s => { s.Image = Solid("low", 200, 200, Green, 50, new(0.5f, 0.5f)); s.Order = 0; });
            var over = At("Over", -1.5f, 1.5f);
            over.Add<Sprite>(s => { s.Image = Solid("over", 25, 25, Red, 50, new(0.5f, 0.5f)); s.Order = 1; });
            // Still, far off screen, between the two movers in the drawing order.
            At("Away1", 50, 0).Add<Sprite>(s => { s.Image = Solid("away", 50, 50, Purple, 50, new(0.5f, 0.5f)); s.Order = 2; });
            At("Away2", 52, 0).Add<Sprite>(s => { s.Image = Solid("away", 50, 50, Purple, 50, new(0.5f, 0.5f)); s.Order = 2; });
            var top = At("Top", 1.5f, -1.5f);
            top.Add<Sprite>(s => { s.Image = Solid("top", 25, 25, Yellow, 50, new(0.5f, 0.5f)); s.Order = 3; });
            int frame = 0;
            void Step(Runtime r)
            {
                frame++;
                float t = frame % 30 * 0.01f;
                over.LocalPosition = new Vector3(-1.5f + t, 1.5f, 0);
                top.LocalPosition = new Vector3(1.5f - t, -1.5f, 0);
            }

            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = 60, ScreenshotPath = shot, BeforeFrame = Step });
            Assert.Equal(RaylibHost.ExitOk, code);
        }

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                // Inside the box around the two movers, which every frame draws again.
                Near(Green, Pixel(img, 0, 0));
                Near(Green, Pixel(img, -0.5f, 0.5f));
                Near(Red, Pixel(img, -1.5f, 1.5f)); // the last frame is the 60th: both back where they started
                Near(Yellow, Pixel(img, 1.5f, -1.5f));
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayTheory]
    [InlineData(false, 4)] // the still run is the bottom of the frame: its layer is copied unblended
    [InlineData(false, 5)]
    [InlineData(false, 20)] // the frame one of the run's items jumps in: its layer is mended after it
    [InlineData(false, 21)]
    [InlineData(false, 40)]
    [InlineData(true, 4)]  // a moving item under it: its layer is copied blended over the mover
    [InlineData(true, 5)]
    [InlineData(true, 20)]
    [InlineData(true, 21)]
    [InlineData(true, 40)]
    public void A_run_whose_layer_is_drawn_after_its_frame_looks_the_same_in_every_frame(bool moverBelow, int frames)
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        var greenHalf = Green with { A = 128 };
        var blueHalf = Blue with { A = 128 };
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            At("Low", 0, 0).Add<Sprite>(s => { s.Image = Solid("low", 270, 450, greenHalf, 50, new(0.5f, 0.5f)); s.Order = 1; });
            for (int k = 0; k < 5; k++)
                if (k != 2) At("Cell" + k, -2 + k, 2.5f).Add<Sprite>(s => { s.Image = Solid("cell", 25, 25, blueHalf, 50, new(0.5f, 0.5f)); s.Order = 2; });
            // Jumps once, from y = 2.5 to y = 1, and stays.
            var jumper = At("Jumper", 0, 2.5f);
            jumper.Add<Sprite>(s => { s.Image = Solid("cell", 25, 25, blueHalf, 50, new(0.5f, 0.5f)); s.Order = 2; });
            // Moves every frame, a little at a time: every frame is drawn only where it moved.
            var mover = At("Mover", -2, -4);
            mover.Add<Sprite>(s => { s.Image = Solid("mover", 20, 20, Cyan, 50, new(0.5f, 0.5f)); s.Order = moverBelow ? 0 : 3; });
            int frame = 0;
            void Step(Runtime r)
            {
                frame++;
                mover.LocalPosition = new Vector3(-2 + frame % 40 * 0.1f, -4, 0);
                if (frame == 20) jumper.LocalPosition = new Vector3(0, 1, 0);
            }

            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = frames, ScreenshotPath = shot, BeforeFrame = Step });
            Assert.Equal(RaylibHost.ExitOk, code);
        }
        var figures = RaylibHost.LastRunFigures;
        if (frames >= 40)
        {
            Assert.True(figures.LayerPassesDeferred >= 1, $"no layer was drawn after its frame ({figures})");
            Assert.True(figures.LayerCopies > 20, $"the still sprites were not drawn from their layer ({figures})");
        }

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                var green = Over(greenHalf, Background);
                Near(green, Pixel(img, 0, 0));
                Near(green, Pixel(img, 1.5f, 2));
                Near(Over(blueHalf, green), Pixel(img, -2, 2.5f));
                Near(Over(blueHalf, green), Pixel(img, 2, 2.5f));
                Near(frames >= 20 ? green : Over(blueHalf, green), Pixel(img, 0, 2.5f));
                Near(frames >= 20 ? Over(blueHalf, green) : green, Pixel(img, 0, 1));
                float x = -2 + frames % 40 * 0.1f;
                Near(moverBelow ? Over(greenHalf, Cyan) : Cyan, Pixel(img, x, -4));
                Near(green, Pixel(img, x - 0.35f, -4)); // nothing left behind where it was a few frames before
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }
}
