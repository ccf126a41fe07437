/*
 * Checks what the window host draws by running small scenes and reading the screenshot back pixel
 * by pixel. A display test builds its scene inside the life of a Runtime, or in callbacks of the
 * run, lets RaylibHost.Run draw a fixed number of frames, and disposes the runtime before it loads
 * the image. Solid, Fill and At build the scenes; Near, Count, Pixel, Over and Tint judge the
 * result. The probe coordinates rest on one mapping: a camera of size 5 at the origin shows 10
 * units over 960 pixels, so world (x, y) is pixel (270 + 96x, 480 - 96y). Three tests on
 * letterboxing, display probing and silent sound open no window.
 */
using System.Buffers.Binary;
using System.Numerics;
using Engine.Desktop;
using Raylib_cs;

namespace Engine.Tests;

/// <summary>
/// The window host. The window run needs an X display: CI runs the tests under `xvfb-run -a`;
/// without DISPLAY that test is skipped, the other tests here need no display.
/// </summary>
public sealed partial class WindowHostTests
{
    // Camera size 5 on the 540 x 960 virtual screen: 96 pixels a world unit, the origin at (270, 480).
    [Theory]
    [InlineData(540, 960, 1f, 0f, 0f)]
    [InlineData(1080, 1920, 2f, 0f, 0f)]
    [InlineData(800, 800, 800f / 960f, 175f, 0f)]   // wide window: bars left and right
    [InlineData(540, 1200, 1f, 0f, 120f)]           // tall window: bars above and below
    public void LetterboxFitsTheVirtualScreenAndMapsTheMouseBack(int w, int h, float scale, float ox, float oy)
    {
        // The scale is the smaller of the two ratios, and the space left over is split evenly. For
        // 800 x 800 the ratios are 1.481 and 0.833; at 0.833 the screen is 450 wide, which leaves
        // (800 - 450) / 2 = 175 on each side.
        var box = Letterbox.Fit(w, h, 540, 960);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(ox, box.OffsetX);
        Assert.Equal(oy, box.OffsetY);
        // The middle of the window is the middle of the virtual screen whatever the bars: at 800 x
        // 800, (400 - 175) / 0.8333 = 270.
        Assert.Equal(new Vector2(270, 480), box.ToVirtual(new Vector2(w / 2f, h / 2f)));
        // The offset is where the picture starts in the window, so that point must map to the
        // virtual origin. It fails if the offset is subtracted after the division by the scale
        // instead of before.
        Assert.Equal(new Vector2(0, 0), box.ToVirtual(new Vector2(ox, oy)));
        // A press on a bar (or outside the window) lands on the screen's edge.
        Assert.Equal(new Vector2(0, 959), box.ToVirtual(new Vector2(-50, h + 50)));
    }

    /// <summary>
    /// The same display number in the forms an X display name can take: local, with a screen
    /// number, with the unix prefix, and over TCP. The test relies on no X server of the machine
    /// using number 9876.
    /// </summary>
    [Theory]
    [InlineData(":9876")]
    [InlineData(":9876.0")]
    [InlineData("unix:9876")]
    [InlineData("127.0.0.1:9876")]
    public void AnUnreachableDisplayIsFoundBeforeRaylibTriesIt(string display)
    {
        // The probe has to answer false and not throw: an exception here fails the test too.
        Assert.False(DisplayProbe.CanReach(display));
    }

    /// <summary>
    /// Drives each kind of sound call against an output that is told there is no device; none of
    /// them may throw, and together they may log one line.
    /// </summary>
    [Fact]
    public void WithoutASoundDeviceSoundIsSilentAndLoggedOnce()
    {
        var log = new Log();
        // The delegate answers for the machine, so the test takes the silent path even where a
        // sound card is present.
        using var output = new RaylibAudioOutput(log, deviceMayExist: () => false);
        var clip = new AudioClip("beep", new short[2205]);

        output.PlayOnce(clip, 1f);      // opens the device lazily
        // The number 1 is the key of the loop: the volume change and the stop below name the same
        // one.
        output.PlayLoop(1, clip, 0.5f);
        output.SetLoopVolume(1, 0.2f);
        output.Update();
        output.StopLoop(1);
        // The first PlayOnce has already tried to open the device, so this explicit Open is a
        // second attempt and must not log the line again.
        output.Open();

        Assert.False(output.IsAudible);
        // The whole log is compared, so a repeated line or any other message fails the test.
        Assert.Equal(["no sound device: running silent"], log.Lines);
    }

    /// <summary>
    /// The backdrop of the scenes. Its channels are 32, 48 and 64, so it counts neither as black in
    /// the tests that look for values under 20 or over 8, nor as white.
    /// </summary>
    static readonly Rgba Background = Rgba.Hex(0x203040);
    /// <summary>
    /// Any two of these colours, the background included, differ in some channel by far more than
    /// Near's tolerance of 6. Green and the background differ in the green channel alone, 192
    /// against 48; keep such a gap when changing a colour.
    /// </summary>
    static readonly Rgba Red = Rgba.Hex(0xE02020), Green = Rgba.Hex(0x20C040), Purple = Rgba.Hex(0x8030C0);
    static readonly Rgba Yellow = Rgba.Hex(0xF0D020), Orange = Rgba.Hex(0xF08010), Cyan = Rgba.Hex(0x20D0E0), Blue = Rgba.Hex(0x2060E0);

    /// <summary>
    /// Makes a one-colour picture whose size in the world is its pixels divided by ppu: 50 pixels
    /// at 50 make 1 unit, 96 pixels on the screen. The pivot is a fraction of the picture, (0, 0)
    /// being the bottom left, and is the point that sits at the object's position.
    /// </summary>
    static Picture Solid(string name, int w, int h, Rgba c, float ppu, Vector2 pivot)
    {
        var p = new Picture(name, w, h) { PixelsPerUnit = ppu, Pivot = pivot };
        Fill(p, c);
        return p;
    }

    /// <summary>
    /// Writes the pixels only. A picture that may already have been drawn also needs a call to
    /// Changed() afterwards, as the repainting tests do, for its texture to follow.
    /// </summary>
    static void Fill(Picture p, Rgba c)
    {
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++) p[x, y] = c;
    }

    /// <summary>
    /// Creates an object at a world position. It is given no runtime, so call it while the test's
    /// own Runtime is alive, as the tests do. Under a canvas the units are virtual pixels from the
    /// centre with y upwards: (-170, 400) lands on pixel (100, 80).
    /// </summary>
    static SceneObject At(string name, float x, float y, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Position = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>
    /// The broad test: one of each kind of drawable, a scripted click and a repaint in the middle
    /// of the run, all checked from one screenshot. The window is square on purpose for the checks:
    /// it needs side bars, while the screenshot must still be 540 x 960.
    /// </summary>
    [DisplayFact]
    public void ARunDrawsTheSceneIntoTheScreenshotAndPlaysTheScript()
    {

        // A fresh name for each run keeps tests from reading one another's image. The test does
        // not create the folder; the run has to, since the file is read from it below.
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        // The audio output is told there is no device, so the run does not depend on the machine's
        // sound and its one log line is known. The block ends before the image is read, so the
        // runtime is gone by then.
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            // The camera is kept in a variable because the repaint below is scheduled through it.
            var cam = At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });

            // One unit square around (0, 2): pixel (270, 288) with 48 pixels to each side. The
            // probes below sit 40 pixels out, inside, and 56 pixels out, outside.
            At("Red", 0, 2).Add<Sprite>(s => s.Image = Solid("red", 50, 50, Red, 50, new(0.5f, 0.5f)));
            // Pivot at the bottom left: the square covers world x -2..-1, y -2..-1.
            var green = Solid("green", 100, 100, Green, 100, new(0, 0));
            // The sprite shares the picture held in the variable, which the delayed call repaints.
            // The middle of the square is (-1.5, -1.5), pixel (126, 624).
            At("Green", -2, -2).Add<Sprite>(s => s.Image = green);
            // A bar 1.5 long pivoting at its left end, turned a quarter anticlockwise: it points up.
            var bar = At("Bar", 1.8f, 0);
            // Turned, the bar covers x 1.7 to 1.9 and y 0 to 1.5, which is pixel rows 336 to 480
            // around column 443. A wrong sign of the rotation would put it at rows 480 to 624,
            // where the probe at 560 expects background.
            bar.Rotation = 90;
            bar.Add<Sprite>(s => s.Image = Solid("bar", 30, 4, Yellow, 20, new(0, 0.5f)));
            // At y 3.5 the line runs along pixel row 144 and is 0.1 units, about 10 pixels, thick,
            // so row 170 is well clear of it.
            At("Line", 0, 0).Add<LineStrip>(l =>
            {
                l.Color = Orange; l.Width = 0.1f;
                l.Add(new(-2, 3.5f)); l.Add(new(2, 3.5f));
            });
            // The label is centred on pixel row 576; the letters are counted in rows 530 to 620.
            At("Score", 0, -1).Add<TextLabel>(t => { t.Text = "42"; t.Height = 0.8f; t.Color = Rgba.White; });

            var canvas = At("Canvas", 0, 0);
            canvas.Add<Canvas>();
            // Size overrides the 10 x 10 pixels of the picture: the icon is stretched over columns
            // 50 to 150 and rows 30 to 130, so the probe at column 30 must miss it.
            At("Icon", -170, 400, canvas).Add<UiImage>(i => { i.Image = Solid("icon", 10, 10, Cyan, 100, new(0.5f, 0.5f)); i.Size = new(100, 100); });
            At("Title", 0, 100, canvas).Add<UiText>(t => { t.Text = "Hello"; t.FontSize = 48; t.Size = new(300, 60); t.Color = Rgba.White; t.Outline = Rgba.Black; });
            // Counted and not just flagged, so that a press delivered twice shows up.
            int clicks = 0;
            // Covers pixel rows 820 to 900 around 860. The script finds the button by the object's
            // name, so the name here and in the script must agree.
            At("Play", 0, -380, canvas).Add<UiButton>(b => { b.Size = new(300, 80); b.Color = Blue; b.Clicked += () => clicks++; });

            // Half way through the picture is repainted: the texture must follow.
            cam.CallLater(() => { Fill(green, Purple); green.Changed(); }, 0.5f);

            int code = RaylibHost.Run(rt, new RaylibHostOptions
            {
                Title = "window host test",
                WindowWidth = 800, WindowHeight = 800,
                Frames = 60,
                Script = InputScript.Parse("20 click Play\n"),
                ScreenshotPath = shot,
            });

            Assert.Equal(RaylibHost.ExitOk, code);
            // Sixty frames make exactly one second: time advances by 1/60 a frame and not by the
            // clock, which is what lets the delayed call at 0.5 s fall in the middle of the run on
            // any machine.
            Assert.Equal(60, rt.Time.Frame);
            Assert.Equal(1f, rt.Time.Now, 3);
            Assert.Equal(1, clicks);
            // The runtime reports the real window, 800 x 800, and not the 540 x 960 virtual
            // screen.
            Assert.Equal(800, rt.App.WindowWidth);
            Assert.Equal(800, rt.App.WindowHeight);
            // The host must not leave its drawing object on the runtime once the run is over.
            Assert.Null(rt.Draw);
            // Compared as a whole, so a warning from drawing, input or the screenshot fails the
            // test as well.
            Assert.Equal(["no sound device: running silent"], log.Lines);
        }

        try
        {
            // Reads the size straight from the file, without raylib's decoder. A PNG starts with 8
            // signature bytes and a 4-byte chunk length, so the name IHDR is at 12, the width at
            // 16 and the height at 20, both big-endian.
            var png = File.ReadAllBytes(shot);
            Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
            Assert.Equal(540, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(960, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

            // The image is decoded into ordinary memory, so no window is needed for it, but it has
            // to be unloaded by hand; hence the inner finally.
            var img = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal(540, img.Width);
                // Takes image pixels with y downwards, and within this test hides the static
                // Pixel, which takes world units.
                Rgba Pixel(int x, int y) { var c = Raylib.GetImageColor(img, x, y); return new Rgba(c.R, c.G, c.B, c.A); }

                Near(Background, Pixel(5, 5));
                Near(Red, Pixel(270, 288));
                Near(Red, Pixel(270 + 40, 288 - 40));
                Near(Background, Pixel(270 + 56, 288));
                // Purple and not green: the repaint at half time reached the texture. A host that
                // uploads a picture once and ignores Changed() fails here.
                Near(Purple, Pixel(126, 624));
                Near(Background, Pixel(60, 624));   // left of the pivot: nothing
                Near(Background, Pixel(126, 560));  // above the square
                Near(Yellow, Pixel(443, 400));
                Near(Background, Pixel(443, 560));  // the bar does not point down
                Near(Orange, Pixel(270, 144));
                Near(Background, Pixel(270, 170));
                // The centre of the icon: 270 - 170 and 480 - 400.
                Near(Cyan, Pixel(100, 80));
                Near(Background, Pixel(30, 80));
                Near(Blue, Pixel(270, 860));
                Near(Background, Pixel(270, 920));

                // Text: white letters with a dark outline around the UI title and the world label.
                Assert.True(Count(img, 170, 350, 370, 410, c => c.R > 230 && c.G > 230 && c.B > 230) > 150, "no white letters in the title");
                // The limit of 20 lies below the background's darkest channel, 32, so only the
                // outline can be counted.
                Assert.True(Count(img, 170, 350, 370, 410, c => c.R < 20 && c.G < 20 && c.B < 20) > 50, "no outline around the title");
                Assert.True(Count(img, 200, 530, 340, 620, c => c.R > 230 && c.G > 230 && c.B > 230) > 150, "no world text");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Covers a scene that is built in WindowReady and not before Run: the only frame of the run
    /// must already show it.
    /// </summary>
    [DisplayFact]
    public void A_scene_built_once_the_window_is_open_is_in_the_first_frame()
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        // Notes each call of the callback, so the check below also proves that it came once.
        var seen = new List<(bool WindowOpen, long Frame)>();
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            int code = RaylibHost.Run(rt, new RaylibHostOptions
            {
                Title = "window host test", WindowWidth = 600, WindowHeight = 600, Frames = 1, ScreenshotPath = shot,
                WindowReady = r =>
                {
                    // The state is recorded before anything is built, so it shows what the
                    // callback can rely on: an open window and a frame count still at 0.
                    seen.Add((Raylib.IsWindowReady(), r.Time.Frame));
                    At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
                    At("Red", 0, 0).Add<Sprite>(s => s.Image = Solid("red", 50, 50, Red, 50, new(0.5f, 0.5f)));
                },
            });
            Assert.Equal(RaylibHost.ExitOk, code);
            // The callback must not use up a frame of its own: one was asked for and one is
            // counted.
            Assert.Equal(1, rt.Time.Frame);
        }

        Assert.Equal([(true, 0L)], seen);
        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                // The red square is centred on the world origin, pixel (270, 480).
                var c = Raylib.GetImageColor(img, 270, 480);
                Near(Red, new Rgba(c.R, c.G, c.B, c.A));
                c = Raylib.GetImageColor(img, 10, 10);
                Near(Background, new Rgba(c.R, c.G, c.B, c.A));
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The edge case of zero frames: the run must succeed and leave a full-size image, so a reader
    /// of the screenshot finds a file in any case.
    /// </summary>
    [DisplayFact]
    public void A_run_that_ends_before_its_first_frame_still_writes_the_screenshot_black()
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            // The scene has a background that is not black and a red square, so a frame drawn by
            // mistake would show in the count.
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            At("Red", 0, 0).Add<Sprite>(s => s.Image = Solid("red", 50, 50, Red, 50, new(0.5f, 0.5f)));
            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 600, WindowHeight = 600, Frames = 0, ScreenshotPath = shot });
            Assert.Equal(RaylibHost.ExitOk, code);
        }

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                Assert.Equal((540, 960), (img.Width, img.Height));
                // Counts every pixel of the image with a channel over 8. The background alone
                // would give all 518,400 of them.
                Assert.Equal(0, Count(img, 0, 0, 540, 960, c => c.R > 8 || c.G > 8 || c.B > 8));
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Checks that a picture keeps its own pixels whichever page it is stored on: each tile is
    /// looked up by its own colour, so one drawn from the wrong page or place shows a neighbour's
    /// colour.
    /// </summary>
    [DisplayFact]
    public void Pictures_past_the_first_atlas_page_are_drawn_from_the_next_one()
    {
        // Fourteen pictures of 200 x 200 pixels, each its own colour: more than one atlas page holds.
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        // Neighbouring tiles differ by 15 in red and 12 in green, twice Near's tolerance or more.
        // The last, i = 13, is (225, 64, 200), so no channel leaves the byte range; with three
        // more tiles red would overflow.
        var colours = Enumerable.Range(0, 14).Select(i => new Rgba((byte)(30 + 15 * i), (byte)(220 - 12 * i), (byte)(i % 2 == 0 ? 60 : 200), 255)).ToArray();
        var log = new Log();
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            // 200 pixels make 0.8 units (77 screen pixels): a grid of 3 columns, 5 rows.
            for (int i = 0; i < colours.Length; i++)
            {
                // A picture for each tile: sharing one would leave a single entry to store and the
                // second page unused.
                var pic = Solid("tile" + i, 200, 200, colours[i], 250, new(0.5f, 0.5f));
                // The remainder gives the column and the whole-number division the row: i = 13 is
                // column 1, row 4, at (0, -3.6).
                At("Tile" + i, -1.6f + 1.6f * (i % 3), 3.6f - 1.8f * (i / 3)).Add<Sprite>(s => s.Image = pic);
            }
            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = 10, ScreenshotPath = shot });
            Assert.Equal(RaylibHost.ExitOk, code);
        }

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                Rgba Pixel(int x, int y) { var c = Raylib.GetImageColor(img, x, y); return new Rgba(c.R, c.G, c.B, c.A); }
                for (int i = 0; i < colours.Length; i++)
                {
                    // The tile's centre by the same formula as where it was placed, in pixels with
                    // y downwards: i = 0 gives (116, 134). The two formulas have to change
                    // together.
                    int x = (int)MathF.Round(270 + 96 * (-1.6f + 1.6f * (i % 3))), y = (int)MathF.Round(480 - 96 * (3.6f - 1.8f * (i / 3)));
                    Near(colours[i], Pixel(x, y));
                    // A tile reaches 38.4 pixels from its centre, so 36 is just inside its corner
                    // and 42 is just outside its edge, in the gap before the next column 154
                    // pixels on.
                    Near(colours[i], Pixel(x + 36, y - 36));
                    Near(Background, Pixel(x + 42, y));
                }
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Checks that textures of pictures a scene did not show are either kept or made again
    /// correctly, for both ways of storing them, and that a change made while a picture was out of
    /// sight is not lost.
    /// </summary>
    [DisplayFact]
    public void Pictures_are_drawn_right_again_after_a_scene_that_did_not_show_them_and_follow_a_change_made_meanwhile()
    {
        // Scene "a": a large picture (a texture of its own) and a small one (on an atlas page);
        // scene "b" another small one, where "a"'s small one was. Back in "a", the small picture has
        // been repainted meanwhile.
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        // The pictures are made outside the scenes, so both visits to "a" use the same objects.
        // Created in the scene's builder they would be new each time and nothing would be reused.
        var big = Solid("big", 300, 300, Cyan, 100, new(0.5f, 0.5f));
        var small = Solid("small", 50, 50, Red, 50, new(0.5f, 0.5f));
        var other = Solid("other", 50, 50, Green, 50, new(0.5f, 0.5f));
        var log = new Log();
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            // The builder runs at each load of the scene, so on the way back the objects are new
            // while the pictures are the old ones.
            rt.Scenes.Register("a", r =>
            {
                At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
                At("Big", 0, -2).Add<Sprite>(s => s.Image = big);
                At("Small", 0, 2).Add<Sprite>(s => s.Image = small);
            });
            rt.Scenes.Register("b", r =>
            {
                At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
                At("Other", 0, 2).Add<Sprite>(s => s.Image = other);
            });
            // Loaded before the run, so the first frame already draws "a" and its pictures get
            // their textures before the switch.
            rt.Scenes.LoadNow("a");
            void Step(Runtime r)
            {
                // Ten frames in each scene leave time for "a" to be drawn, then for "b" to be
                // drawn without "a"'s pictures, and then for "a" again.
                if (r.Time.Frame == 10) r.Scenes.Load("b");
                // The repaint happens while "b" is on the screen, so nothing draws the small
                // picture at the moment it changes.
                if (r.Time.Frame == 20) { Fill(small, Purple); small.Changed(); r.Scenes.Load("a"); }
            }
            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = 30, ScreenshotPath = shot, BeforeFrame = Step });
            Assert.Equal(RaylibHost.ExitOk, code);
            Assert.Equal("a", rt.Scenes.Active);
        }

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                Rgba Pixel(int x, int y) { var c = Raylib.GetImageColor(img, x, y); return new Rgba(c.R, c.G, c.B, c.A); }
                // Red here would be the old pixels, green the picture of scene "b" that stood in
                // this place.
                Near(Purple, Pixel(270, 288));
                Near(Cyan, Pixel(270, 672));
                // The large picture is 3 units, 288 pixels, wide and reaches 144 from its centre:
                // 130 is inside and 150 outside.
                Near(Cyan, Pixel(270 + 130, 672 + 130));
                Near(Background, Pixel(270 + 150, 672));
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Checks a glyph at a size far above the other texts here, including that its box is
    /// transparent where there is no ink.
    /// </summary>
    [DisplayFact]
    public void A_large_letter_is_drawn_as_its_shape_with_the_background_showing_through_its_hole()
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            var canvas = At("Canvas", 0, 0);
            canvas.Add<Canvas>();
            // The text box covers columns 70 to 470 and rows 280 to 680, with the letter's hole
            // around the centre (270, 480).
            At("Letter", 0, 0, canvas).Add<UiText>(t => { t.Text = "O"; t.FontSize = 300; t.Size = new(400, 400); t.Color = Rgba.White; });
            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = 5, ScreenshotPath = shot });
            Assert.Equal(RaylibHost.ExitOk, code);
        }

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                bool White(Raylib_cs.Color c) => c.R > 230 && c.G > 230 && c.B > 230;
                // A little wider than a plain comparison to allow for rounding, yet far from
                // white, so a half-covered edge pixel is not taken for background.
                bool Back(Raylib_cs.Color c) => Math.Abs(c.R - Background.R) < 8 && Math.Abs(c.G - Background.G) < 8 && Math.Abs(c.B - Background.B) < 8;
                // The ring is white, the hole in its middle and the corners of its box are not.
                Assert.True(Count(img, 70, 280, 470, 680, White) > 8000, "no white ring");
                // All 400 pixels have to match, not just many: one stray pixel in the hole fails
                // the test.
                Assert.Equal(20 * 20, Count(img, 260, 470, 280, 490, Back));
                // The top left and bottom right corners of the box, 400 pixels each, lie outside
                // the round letter.
                Assert.Equal(2 * 20 * 20, Count(img, 80, 290, 100, 310, Back) + Count(img, 440, 650, 460, 670, Back));
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Two checks share one run: the order of drawing under an opaque picture that covers the whole
    /// screen, and labels that look the same at first and then change in different ways.
    /// </summary>
    [DisplayFact]
    public void A_screen_filling_picture_hides_what_is_under_it_and_texts_follow_their_changes()
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            var cam = At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            // The lowest order, so the square is drawn under the sky; Size makes it 2 x 2 units
            // instead of the picture's own 1 x 1.
            At("Hidden", 0, 0).Add<Sprite>(s => { s.Image = Solid("hidden", 10, 10, Red, 10, new(0.5f, 0.5f)); s.Size = new(2, 2); s.Order = -2; });
            // Opaque, and larger than the screen (the camera shows 5.625 x 10 units).
            At("Sky", 0, 0).Add<Sprite>(s => { s.Image = Solid("sky", 30, 44, Cyan, 4, new(0.5f, 0.5f)); s.Order = -1; });
            // Keeps the default order, above the sky's -1, and shows that what comes after the
            // screen-filling picture is still drawn.
            At("Over", 0, 3).Add<Sprite>(s => s.Image = Solid("over", 50, 50, Green, 50, new(0.5f, 0.5f)));
            // The same look at first; then one changes its words and the other fades to half.
            var score = At("Score", 0, -1).Add<TextLabel>(t => { t.Text = "10"; t.Height = 0.8f; t.Color = Rgba.White; t.Outline = Rgba.Black; });
            // Equal to the score in text, height and colours, so the two may share a texture at
            // first. The change to one must then leave the other alone.
            var faded = At("Faded", 0, -3).Add<TextLabel>(t => { t.Text = "10"; t.Height = 0.8f; t.Color = Rgba.White; t.Outline = Rgba.Black; });
            // Runs half way through the 60 frames, so both labels have been drawn in their first
            // look before they change.
            cam.CallLater(() => { score.Text = "1000"; faded.Color = Rgba.White with { A = 128 }; faded.Outline = Rgba.Black with { A = 128 }; }, 0.5f);

            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", Frames = 60, ScreenshotPath = shot });
            Assert.Equal(RaylibHost.ExitOk, code);
        }

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                Rgba Pixel(int x, int y) { var c = Raylib.GetImageColor(img, x, y); return new Rgba(c.R, c.G, c.B, c.A); }
                Near(Cyan, Pixel(270, 480));  // the hidden square stays hidden
                Near(Cyan, Pixel(5, 5));
                Near(Green, Pixel(270, 192));
                // "1000" is twice as wide as "10": white letters well to the side of where "10" ended.
                Assert.True(Count(img, 300, 540, 370, 600, c => c.R > 230 && c.G > 230 && c.B > 230) > 40, "the score did not change to 1000");
                // The same box relative to each label, 36 pixels above its centre to 24 below, so
                // the two counts can be compared: the centres are at rows 576 and 768.
                int brightFull = Count(img, 230, 540, 310, 600, c => c.R > 230 && c.G > 230 && c.B > 230);
                int brightFaded = Count(img, 230, 732, 310, 792, c => c.R > 230 && c.G > 230 && c.B > 230);
                // White at alpha 128 over the cyan sky comes to about 144 in red and 240 in blue.
                // The range catches that, and the condition on blue keeps out pixels of a warmer
                // colour.
                int halfFaded = Count(img, 230, 732, 310, 792, c => c.R is > 120 and < 210 && c.B > c.R - 20);
                Assert.True(brightFull > 100, $"no white letters in the score ({brightFull})");
                // Relative to the full score and not a fixed number, so it does not depend on the
                // font. The second half makes sure that the text is faded and not simply gone.
                Assert.True(brightFaded < brightFull / 4 && halfFaded > 60, $"the faded text is not faded ({brightFaded} bright, {halfFaded} half)");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A text whose height changes a little should reuse its texture, and one that grows a lot
    /// should get new ones in steps. The figures check the cost and the screenshot checks that the
    /// final size is right.
    /// </summary>
    [DisplayFact]
    public void A_pulsing_text_is_drawn_from_one_texture_and_a_growing_one_follows_its_size()
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            var pulse = At("Pulse", 0, 3).Add<TextLabel>(t => { t.Text = "Play"; t.Height = 0.8f; t.Color = Rgba.White; t.Outline = Rgba.Black; });
            var grow = At("Grow", 0, 0).Add<TextLabel>(t => { t.Text = "WWWW"; t.Height = 0.4f; t.Color = Rgba.White; t.Outline = Rgba.Black; });
            // Never changes, and has the words and the final height of the growing text, so it
            // shows what that should look like in the end.
            At("Reference", 0, -3).Add<TextLabel>(t => { t.Text = "WWWW"; t.Height = 0.8f; t.Color = Rgba.White; t.Outline = Rgba.Black; });
            int frame = 0;
            void Step(Runtime r)
            {
                frame++;
                // Swings 3 % either way, between 0.776 and 0.824, within the 6 % step at which a
                // text is made anew.
                pulse.Height = 0.8f * (1 + 0.03f * MathF.Sin(frame * 0.3f));
                // The cap is reached at frame 50, so the last 20 of the 70 frames draw the text at
                // rest at the reference's height.
                grow.Height = Math.Min(0.8f, 0.4f + frame * 0.008f); // twice its size by frame 50
            }

            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = 70, ScreenshotPath = shot, BeforeFrame = Step });
            Assert.Equal(RaylibHost.ExitOk, code);
        }
        // One for the reference, one or two for the pulse, about a dozen steps of 6 % for the growth.
        var figures = RaylibHost.LastRunFigures;
        // Doubling in steps of 6 % takes about 12 textures, as 1.06 to the 12th is 2.01. A new
        // texture for each change would give over 100; too few would mean a small texture
        // stretched. The figures are static and describe the latest run, so read them before
        // another one starts.
        Assert.True(figures.TextsRasterised is >= 8 and <= 30, $"texts rasterised: {figures}");

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                // The grown text as wide as the reference at its size: white in the same columns.
                static bool White(Raylib_cs.Color c) => c.R > 230 && c.G > 230 && c.B > 230;
                // Bands of 100 rows across the whole width, around the centres of the two labels
                // at rows 480 and 768.
                int grown = Count(img, 0, 480 - 50, 540, 480 + 50, White), reference = Count(img, 0, 768 - 50, 540, 768 + 50, White);
                // Comes first, because with an empty reference the ranges below would accept an
                // empty result.
                Assert.True(reference > 500, $"no reference text ({reference})");
                Assert.InRange(grown, reference * 0.85, reference * 1.15);
                // Only the leftmost 160 columns: the total could match while the text is too
                // narrow or shifted, but the ends of the word would then not. The extra 5 keeps
                // the range usable when few pixels fall there.
                int outerGrown = Count(img, 0, 480 - 50, 160, 480 + 50, White), outerReference = Count(img, 0, 768 - 50, 160, 768 + 50, White);
                Assert.InRange(outerGrown, outerReference * 0.7, outerReference * 1.3 + 5);
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Redrawing only what changed has to cover both where the sprite is and where it was. The
    /// sprite jumps further than it is wide, so a forgotten old place stays visible as a red
    /// square.
    /// </summary>
    [DisplayTheory]
    [InlineData(true)]  // straight into a window that keeps its pixels (software GL), where it does
    [InlineData(false)] // through the frame texture
    public void A_moving_sprite_over_a_still_scene_leaves_no_trail_when_only_its_region_is_redrawn(bool keptWindow)
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            // Stands away from the mover's path, so partial frames do not touch it. It must
            // survive from an earlier frame, around pixel (126, 768).
            At("Still", -1.5f, -3).Add<Sprite>(s => s.Image = Solid("still", 50, 50, Green, 50, new(0.5f, 0.5f)));
            // Jumps its own width and more every frame from the left of the screen to the right, then stops.
            var mover = At("Mover", -2, 2);
            mover.Add<Sprite>(s => s.Image = Solid("mover", 25, 25, Red, 50, new(0.5f, 0.5f)));
            // The camera added above; it is needed only to schedule the moves.
            var cam = Camera2D.Main!;
            // Starts at 0.2 s, once full frames have been drawn, and then moves each frame. From
            // -2 it takes eight steps of 0.5 to reach 2; the limit of 1.95 leaves room for
            // rounding, so that no ninth step follows.
            cam.CallRepeating(() => { if (mover.Position.X < 1.95f) mover.LocalPosition += new Vector3(0.5f, 0, 0); }, 0.2f, 1f / 60f);

            // The window the size of the virtual screen: the screenshot is the window's own frame.
            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = 90, ScreenshotPath = shot, DrawInKeptWindow = keptWindow });
            Assert.Equal(RaylibHost.ExitOk, code);
        }
        var figures = RaylibHost.LastRunFigures;
        // Without this the test could pass by redrawing the whole frame each time, which leaves no
        // trail either.
        Assert.True(figures.Partial > 5, $"the frames were not drawn in part ({figures})");
        // Only the refusal is checked. When a kept window is asked for, whether one is used
        // depends on the graphics driver, so that case is left open.
        if (!keptWindow) Assert.False(figures.KeptWindow);

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                // Nothing red anywhere but where the mover stopped (x = 2: pixel 462, y = 2: pixel 288).
                int red = Count(img, 0, 0, 540, 960, c => c.R > 200 && c.G < 60 && c.B < 60);
                // A box of 60 x 60 around the resting place, larger than the 48 x 48 sprite, so it
                // holds the whole mover and little else.
                int redAtRest = Count(img, 462 - 30, 288 - 30, 462 + 30, 288 + 30, c => c.R > 200 && c.G < 60 && c.B < 60);
                Assert.True(redAtRest > 400, $"the mover is not where it stopped ({redAtRest})");
                // Equal counts mean that every red pixel of the image lies in that box: one square
                // left along the way would add to the first count only.
                Assert.Equal(redAtRest, red);
                // The square measured is 40 x 40, 1,600 pixels, all within the sprite of 96 x 96.
                Assert.True(Count(img, 126 - 20, 768 - 20, 126 + 20, 768 + 20, c => c.G > 150 && c.R < 60) > 1000, "the still sprite was lost");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Still sprites may be drawn once into a layer and copied from then on. With half-transparent
    /// ones, a layer blended wrongly or twice changes the colour, so the pixels are compared with
    /// colours worked out by Over and Tint.
    /// </summary>
    [DisplayTheory]
    [InlineData(false)] // the same items every frame: redrawn in part, in the frame texture
    [InlineData(true)]  // an item comes and goes every frame: still redrawn in part, where it was and is
    public void Still_items_drawn_once_into_layers_look_as_drawn_one_by_one_and_follow_a_change(bool blink)
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        // Alpha 128 keeps what lies below visible, so the order and the number of blends can be
        // read from the result.
        var greenHalf = Green with { A = 128 };
        var blueHalf = Blue with { A = 128 };
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            // Covers x -2..0, y -1..1, under everything.
            At("Low", -1, 0).Add<Sprite>(s => { s.Image = Solid("low", 100, 100, greenHalf, 50, new(0.5f, 0.5f)); s.Order = 0; });
            // Moves every frame between the still sprites in the drawing order, below them on screen.
            var mover = At("Mover", -2, -3);
            // Its order of 1 lies between Low at 0 and the High pair at 2. As it moves every
            // frame, the still sprites cannot be merged into one layer with it and fall into a
            // group below and a group above.
            mover.Add<Sprite>(s => { s.Image = Solid("mover", 25, 25, Red, 50, new(0.5f, 0.5f)); s.Order = 1; });
            // Above it: x -1..1, y -1..1 and y 1.5..3.5; the first turns yellow half way through.
            var high = At("High", 0, 0).Add<Sprite>(s => { s.Image = Solid("high", 100, 100, blueHalf, 50, new(0.5f, 0.5f)); s.Order = 2; });
            // Same order and picture colour as High but never changed, so it shows whether the new
            // tint stays with the sprite it was given to.
            At("High2", 0, 2.5f).Add<Sprite>(s => { s.Image = Solid("high2", 100, 100, blueHalf, 50, new(0.5f, 0.5f)); s.Order = 2; });
            var blinker = At("Blinker", 2, -3);
            blinker.Add<Sprite>(s => { s.Image = Solid("blinker", 10, 10, Cyan, 50, new(0.5f, 0.5f)); s.Order = 3; });
            int frame = 0;
            void Step(Runtime r)
            {
                frame++;
                // The remainder is taken first, so x runs from -2 to 1.9 in steps of 0.1 and
                // starts over every 40 frames. At frame 90 it is -1, clear of the place where the
                // blinker is probed.
                mover.LocalPosition = new Vector3(-2 + frame % 40 * 0.1f, -3, 0);
                // Shown in odd frames. The run ends with frame 90, an even one, so the final image
                // must show no trace of it.
                if (blink) blinker.SetActive(frame % 2 == 1); // gone in the last frame
                // Late enough for the layers to be in use, and 45 frames before the end, so a
                // layer that is not drawn again would still show the old colour in the screenshot.
                if (frame == 45) high.Color = new Rgba(255, 255, 0, 255);
            }

            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = 90, ScreenshotPath = shot, BeforeFrame = Step });
            Assert.Equal(RaylibHost.ExitOk, code);
        }
        var figures = RaylibHost.LastRunFigures;
        // These three figures prove that the path under test was taken; drawing the sprites one by
        // one would give the right pixels too.
        Assert.True(figures.LayerCopies > 60, $"the still sprites were not drawn from layers ({figures})");
        Assert.True(figures.LayerPasses >= 2, $"the changed sprite's layer was not drawn again ({figures})");
        Assert.True(figures.Partial > 60, $"the frames were not drawn in part ({figures})");

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                // Half green over the background gives (32, 120, 64). It is also what lies under
                // High where the two overlap.
                var green = Over(greenHalf, Background);
                // World (x, y) at 96 pixels a unit from the centre of 540 x 960.
                Near(green, Pixel(img, -1.5f, 0));
                // At x -0.5 both Low and High cover the pixel. The tint applies to the sprite's
                // own colour first, giving (32, 96, 0) at alpha 128, and the result is then
                // blended over the green below.
                Near(Over(Tint(blueHalf, new Rgba(255, 255, 0, 255)), green), Pixel(img, -0.5f, 0));
                Near(Over(Tint(blueHalf, new Rgba(255, 255, 0, 255)), Background), Pixel(img, 0.5f, 0));
                // High2 keeps its blue, so the tint did not spread through the layer the two may
                // share.
                Near(Over(blueHalf, Background), Pixel(img, 0, 2.5f));
                Near(Background, Pixel(img, 1.5f, 2.5f));
                // Where the blinker was, only the background: a box it left is drawn again.
                if (blink) Near(Background, Pixel(img, 2, -3));
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Layers are copied back by their boxes. If two boxes overlap and both are copied, the shared
    /// strip is blended twice, so the test probes a place where the boxes of three sprites run
    /// together.
    /// </summary>
    [DisplayFact]
    public void Still_translucent_sprites_whose_boxes_run_into_each_other_are_blended_once_where_the_boxes_meet()
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        var blueHalf = Blue with { A = 128 };
        var greenHalf = Green with { A = 128 };
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            // Kept in a variable because the background is changed near the end of the run.
            var cam = At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            // One still run, in this order: A (x -2..-1.2), B (x 0.2..2), then C (x -1.3..0.5), which
            // reaches into both: A's box grown by C's overlaps B's.
            At("A", -1.6f, 0).Add<Sprite>(s => { s.Image = Solid("a", 80, 100, greenHalf, 100, new(0.5f, 0.5f)); s.Order = 2; });
            // Comes between A and C in the order of creation. A and B do not touch; only when C
            // joins A does the box, then x -2 to 0.5, reach into B's from 0.2 on.
            At("B", 1.1f, 0).Add<Sprite>(s => { s.Image = Solid("b", 180, 100, blueHalf, 100, new(0.5f, 0.5f)); s.Order = 2; });
            At("C", -0.4f, 0).Add<Sprite>(s => { s.Image = Solid("c", 180, 100, greenHalf, 100, new(0.5f, 0.5f)); s.Order = 2; });
            // Under them in the drawing order (so the run is not the bottom of the frame) and away from them on screen.
            At("Low", 0, 3).Add<Sprite>(s => { s.Image = Solid("low", 50, 50, Yellow, 50, new(0.5f, 0.5f)); s.Order = 0; });
            var mover = At("Mover", -2, -3);
            // Moves in the drawing order below the still run and never meets it on the screen. It
            // keeps every frame different, so frames go on being drawn while the run stays still.
            mover.Add<Sprite>(s => { s.Image = Solid("mover", 25, 25, Red, 50, new(0.5f, 0.5f)); s.Order = 1; });
            int frame = 0;
            void Step(Runtime r)
            {
                frame++;
                mover.LocalPosition = new Vector3(-2 + frame % 40 * 0.1f, -3, 0);
                // A new background in the last frames: drawn whole, the run copied from its layer everywhere.
                if (frame == 80) cam.Background = Purple;
            }

            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = 90, ScreenshotPath = shot, BeforeFrame = Step });
            Assert.Equal(RaylibHost.ExitOk, code);
        }
        var figures = RaylibHost.LastRunFigures;
        // Makes sure that the run came from a layer, as sprites drawn directly would never be
        // blended twice.
        Assert.True(figures.LayerCopies > 60, $"the still sprites were not drawn from a layer ({figures})");

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                // Column -1.8 lies under A alone. Purple is expected, as the background was
                // replaced at frame 80, ten frames before the end.
                Near(Over(greenHalf, Purple), Pixel(img, -1.8f, 0));
                // B is blended first and C on top, which gives about (56, 132, 136). Blending C's
                // green a second time would give about (44, 162, 100), well outside the tolerance.
                Near(Over(greenHalf, Over(blueHalf, Purple)), Pixel(img, 0.35f, 0)); // under B and C
                Near(Over(blueHalf, Purple), Pixel(img, 1.5f, 0));
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Texts share texture pages, so a wrong or reused region would show another text's pixels. Six
    /// colours of one word make such a mix-up visible, while two changing texts keep freeing and
    /// taking space.
    /// </summary>
    [DisplayFact]
    public void Texts_sharing_texture_pages_each_show_their_own_text()
    {
        string dir = Path.Combine(Path.GetTempPath(), "window-host-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "frame.png");
        var log = new Log();
        Rgba[] fills = [Red, Green, Blue, Yellow, Cyan, Orange];
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            // The same word in six colours (six textures of one shape), a counter changing every frame
            // and a word changing now and then, whose textures come and go among them.
            for (int i = 0; i < fills.Length; i++)
            {
                // A copy for this pass of the loop: the lambda would otherwise capture i, which
                // all passes share.
                var fill = fills[i];
                // The rows are 1.2 units, 115 pixels, apart, from y 4 down to -2. That is more
                // than the 100 rows searched for each word, so no search reaches into the next
                // word.
                At("Word" + i, 0, 4 - i * 1.2f).Add<TextLabel>(t => { t.Text = "WWWW"; t.Height = 0.6f; t.Color = fill; });
            }
            // Gets no text here: Step sets it before each frame.
            var counter = At("Counter", -2, -3.6f).Add<TextLabel>(t => { t.Height = 0.5f; t.Color = Rgba.White; t.Outline = Rgba.Black; });
            var word = At("Word", 1.5f, -3.6f).Add<TextLabel>(t => { t.Height = 0.5f; t.Color = Rgba.White; });
            int frame = 0;
            void Step(Runtime r)
            {
                frame++;
                // Multiplying by 37 changes several digits at once and lets the length grow from
                // two to four, so the texture differs in shape too. The last text, at frame 70, is
                // 2590.
                counter.Text = (frame * 37).ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Changes every ten frames among words of different widths. Frame 70 gives 7 % 3 =
                // 1, so the screenshot shows "three".
                word.Text = (frame / 10 % 3) switch { 0 => "one", 1 => "three", _ => "eleven" };
            }

            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = "window host test", WindowWidth = 540, WindowHeight = 960, Frames = 70, ScreenshotPath = shot, BeforeFrame = Step });
            Assert.Equal(RaylibHost.ExitOk, code);
        }

        try
        {
            var img = Raylib.LoadImage(shot);
            try
            {
                // Wider than Near's tolerance, to take in pixels that are slightly blended, but
                // still narrower than the gap between any two of the six colours.
                static bool Like(Raylib_cs.Color c, Rgba f) => Math.Abs(c.R - f.R) < 24 && Math.Abs(c.G - f.G) < 24 && Math.Abs(c.B - f.B) < 24;
                var counts = new int[fills.Length];
                for (int i = 0; i < fills.Length; i++)
                {
                    // The pixel row of the word's centre, by the formula it was placed with: 96
                    // for i = 0 and 211 for i = 1.
                    int y = (int)(480 - (4 - i * 1.2f) * 96);
                    for (int j = 0; j < fills.Length; j++)
                    {
                        // Every colour is searched for in every row: its own is counted, and any
                        // other must not appear at all.
                        var other = fills[j];
                        int n = Count(img, 0, y - 50, 540, y + 50, c => Like(c, other));
                        if (j == i) counts[i] = n;
                        else Assert.True(n == 0, $"word {i} shows colour {j} ({n} pixels)");
                    }
                }
                // The first word is the measure for the others, so it must be there before the
                // comparison means anything.
                Assert.True(counts[0] > 1000, $"no word drawn ({counts[0]})");
                // The same word at the same height covers nearly the same number of pixels in any
                // colour; a cut or partly overwritten texture falls short of the 10 %.
                foreach (int n in counts) Assert.InRange(n, counts[0] * 0.9, counts[0] * 1.1);
                // The counter and the changing word show their last texts: white glyphs where each is.
                static bool White(Raylib_cs.Color c) => c.R > 230 && c.G > 230 && c.B > 230;
                // Row 825, where both changing texts are centred; their columns are 78 and 414.
                int cy = (int)(480 + 3.6f * 96);
                Assert.True(Count(img, 270 - 2 * 96 - 60, cy - 30, 270 - 2 * 96 + 60, cy + 30, White) > 150, "the counter is missing");
                Assert.True(Count(img, 270 + (int)(1.5f * 96) - 80, cy - 30, 270 + (int)(1.5f * 96) + 80, cy + 30, White) > 150, "the word is missing");
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Reads the image at a world position. It holds only for a 540 x 960 image and a camera of
    /// size 5 at the origin: (-1.5, 0) is pixel (126, 480). The casts drop the fraction, so probe
    /// well inside a shape and not on its edge.
    /// </summary>
    static Rgba Pixel(Raylib_cs.Image img, float x, float y)
    {
        var c = Raylib.GetImageColor(img, (int)(270 + x * 96), (int)(480 - y * 96));
        return new Rgba(c.R, c.G, c.B, c.A);
    }

    /// <summary>A colour drawn with alpha over an opaque one.</summary>
    static Rgba Over(Rgba top, Rgba under)
    {
        // Each channel is top * a + under * (1 - a), rounded. Green 192 at alpha 128 over 48 gives
        // 192 * 0.502 + 48 * 0.498 = 120. The alpha of the lower colour is ignored and the result
        // is opaque, so calls can be nested from the bottom up.
        float a = top.A / 255f;
        return new Rgba((byte)MathF.Round(top.R * a + under.R * (1 - a)), (byte)MathF.Round(top.G * a + under.G * (1 - a)),
            (byte)MathF.Round(top.B * a + under.B * (1 - a)), 255);
    }

    /// <summary>
    /// Multiplies channel by channel, with 255 leaving a channel as it is and 0 clearing it. The
    /// product is computed as an int before the division, so it does not overflow a byte; fractions
    /// are cut off, which Near's tolerance absorbs.
    /// </summary>
    static Rgba Tint(Rgba c, Rgba tint) => new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    /// <summary>
    /// Compares each channel on its own, so three small differences do not add up. Alpha is not
    /// compared, though the failure message prints the colours whole. The tolerance covers rounding
    /// in blending, on the graphics side and in Over.
    /// </summary>
    static void Near(Rgba expected, Rgba actual, int tolerance = 6)
    {
        bool ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance &&
                  Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Counts the pixels that pass the test in a box whose right and bottom edges are left out: 260
    /// to 280 by 470 to 490 is exactly 400 pixels. An empty or reversed box gives 0. The box is not
    /// clipped to the image, so callers keep it inside.
    /// </summary>
    static int Count(Raylib_cs.Image img, int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(Raylib.GetImageColor(img, x, y))) n++;
        return n;
    }
}
