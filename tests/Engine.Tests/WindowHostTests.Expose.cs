using System.Runtime.InteropServices;
using Engine.Desktop;

namespace Engine.Tests;

// A window another one covered for a moment, on a display that keeps no pixels of covered windows.
public sealed partial class WindowHostTests
{
    [DisplayFact]
    public void A_still_window_uncovered_by_another_shows_its_frame_again_at_once()
    {
        var log = new Log();
        string title = "window host test " + Guid.NewGuid().ToString("N");
        var covered = new List<Rgba>();
        var uncovered = new List<Rgba>();
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            At("Still", 0, 0).Add<Sprite>(s => s.Image = Solid("still", 50, 50, Green, 50, new(0.5f, 0.5f)));
            int frame = 0;
            nuint cover = 0, root = 0;
            int gx = 0, gy = 0;
            IntPtr own = IntPtr.Zero;
            void Step(Runtime r)
            {
                frame++;
                // Nothing moves: after its first frames the window is presented again only once a
                // second. Every 20 frames (a third of a second), from frame 20, a window of another
                // client covers the middle of ours for 8 frames; 4 frames after it went, the middle
                // must show the frame again. Tried up to 3 times, in case a window of another test
                // on the same display came over ours.
                int phase = (frame - 20) % 20, round = (frame - 20) / 20;
                if (frame < 20 || round >= 3 || (uncovered.Count > 0 && Looks(Green, uncovered[^1]))) return;
                if (phase == 0 && FindWindow(title) is { } game)
                {
                    Raise(game);
                    own = XOpenDisplay(IntPtr.Zero);
                    if (own != IntPtr.Zero)
                    {
                        root = XDefaultRootWindow(own);
                        XTranslateCoordinates(own, game, root, 0, 0, out gx, out gy, out _);
                        cover = CoverMiddle(own, root, gx, gy);
                    }
                }
                // What the display shows there: read from the whole screen, not from our window.
                if (phase == 7 && root != 0) covered.Add(Of(ShownPixel(root, gx + 270, gy + 480)));
                if (phase == 8 && own != IntPtr.Zero)
                {
                    if (cover != 0) XDestroyWindow(own, cover);
                    XCloseDisplay(own);
                    own = IntPtr.Zero;
                    cover = 0;
                }
                if (phase == 12 && root != 0) uncovered.Add(Of(ShownPixel(root, gx + 270, gy + 480)));
            }

            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = title, WindowWidth = 540, WindowHeight = 960, Frames = 90, BeforeFrame = Step });
            Assert.Equal(RaylibHost.ExitOk, code);
        }
        Assert.True(covered.Count > 0 && uncovered.Count > 0, "the window was not found on the display (xdotool search)");
        // The cover did cover: otherwise the test shows nothing.
        Assert.Contains(covered, c => Looks(Magenta, c));
        Near(Green, uncovered[^1]);
    }

    static readonly Rgba Magenta = Rgba.Hex(0xFF00FF);

    static bool Looks(Rgba expected, Rgba c) =>
        Math.Abs(expected.R - c.R) <= 6 && Math.Abs(expected.G - c.G) <= 6 && Math.Abs(expected.B - c.B) <= 6;

    /// <summary>A magenta window of this connection's own over the middle of a 540 x 960 window at (x, y) of the screen, left alone by any window manager.</summary>
    static nuint CoverMiddle(IntPtr display, nuint root, int x, int y)
    {
        var w = XCreateSimpleWindow(display, root, x + 220, y + 430, 100, 100, 0, 0, 0xFF00FF);
        // XSetWindowAttributes: override_redirect is the int at byte 88 of its 112.
        var attributes = new byte[112];
        attributes[88] = 1;
        XChangeWindowAttributes(display, w, 1 << 9 /* CWOverrideRedirect */, attributes);
        XMapRaised(display, w);
        XSync(display, 0);
        return w;
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    static extern nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [DllImport("libX11.so.6")]
    static extern int XChangeWindowAttributes(IntPtr display, nuint window, ulong mask, byte[] attributes);

    [DllImport("libX11.so.6")]
    static extern int XMapRaised(IntPtr display, nuint window);

    [DllImport("libX11.so.6")]
    static extern int XDestroyWindow(IntPtr display, nuint window);

    [DllImport("libX11.so.6")]
    static extern bool XTranslateCoordinates(IntPtr display, nuint src, nuint dest, int x, int y, out int destX, out int destY, out nuint child);
}
