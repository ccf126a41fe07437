using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Desktop;

namespace Engine.Tests;

// What the display shows, read from the display server itself rather than from the frame's buffer.
public sealed partial class WindowHostTests
{
    [DisplayFact]
    public void The_display_shows_each_frame_drawn_in_part_where_things_moved_and_nothing_left_behind()
    {
        var log = new Log();
        string title = "window host test " + Guid.NewGuid().ToString("N");
        (byte R, byte G, byte B)[]? seen = null;
        using (var rt = new Runtime(new RuntimeOptions { Log = log, AudioOutput = new RaylibAudioOutput(log, () => false) }))
        {
            At("Main Camera", 0, 0).Add<Camera2D>(c => { c.Size = 5; c.Background = Background; });
            At("Still", 0, 0).Add<Sprite>(s => s.Image = Solid("still", 50, 50, Green, 50, new(0.5f, 0.5f)));
            // Jumps by its own width and more every few frames, from (-2, -3) up the screen to (-2, 3), then across it to (0, 3).
            var mover = At("Mover", -2, -3);
            mover.Add<Sprite>(s => s.Image = Solid("mover", 25, 25, Red, 50, new(0.5f, 0.5f)));
            // Away from every probe: moved once after the window is raised, so a frame drawn in part
            // is presented over whatever another window left on the display.
            var nudge = At("Nudge", 2, 2);
            nudge.Add<Sprite>(s => s.Image = Solid("nudge", 10, 10, Green, 50, new(0.5f, 0.5f)));
            int frame = 0;
            // World (x, y) at 96 pixels a unit from the centre of 540 x 960.
            (int, int)[] probes = [(270, 480 - 3 * 96), (270 - 2 * 96, 480), (270 - 2 * 96, 480 + 3 * 96), (270, 480), (270 + 2 * 96, 480 + 3 * 96)];
            void Step(Runtime r)
            {
                frame++;
                if (frame <= 40 && frame % 4 == 0) mover.LocalPosition += frame <= 24 ? new Vector3(0, 1, 0) : new Vector3(0.5f, 0, 0);
                // Another test's window on the same display may open over this one, and the display keeps
                // no pixels of a window where it is covered. So the window is raised, one more frame (drawn
                // in part, as every frame here since the first) is presented, and the display is read; if a
                // window came over it meanwhile, that is tried again a few times. Pixels left behind on the
                // frame itself show in every reading.
                int attempt = (frame - 50) % 12;
                if (frame < 50 || frame > 50 + 12 * 4 || (seen is not null && Shows(seen))) return;
                if (attempt == 0 && FindWindow(title) is { } top) Raise(top);
                if (attempt == 2) nudge.LocalPosition += new Vector3(0.1f, 0, 0);
                if (attempt == 10 && FindWindow(title) is { } window) seen = Array.ConvertAll(probes, p => ShownPixel(window, p.Item1, p.Item2));
            }

            int code = RaylibHost.Run(rt, new RaylibHostOptions { Title = title, WindowWidth = 540, WindowHeight = 960, Frames = 100, BeforeFrame = Step });
            Assert.Equal(RaylibHost.ExitOk, code);
        }
        Assert.True(RaylibHost.LastRunFigures.Partial > 5, $"the frames were not drawn in part ({RaylibHost.LastRunFigures})");
        Assert.True(seen is not null, "the window was not found on the display (xdotool search)");

        for (int i = 0; i < Expected.Length; i++) Near(Expected[i], Of(seen![i]));
    }

    // What the probes of the test above must show: the mover where it stopped, the background on its
    // way up and where it started, the still square, and the background in the far corner.
    static readonly Rgba[] Expected = [Red, Background, Background, Green, Background];

    static Rgba Of((byte R, byte G, byte B) c) => new(c.R, c.G, c.B, 255);

    static bool Shows((byte R, byte G, byte B)[] seen)
    {
        for (int i = 0; i < Expected.Length; i++)
        {
            var c = Of(seen[i]);
            if (Math.Abs(Expected[i].R - c.R) > 6 || Math.Abs(Expected[i].G - c.G) > 6 || Math.Abs(Expected[i].B - c.B) > 6) return false;
        }
        return true;
    }

    /// <summary>The X window with this title, found as a user finds it (xdotool), or null.</summary>
    static nuint? FindWindow(string title)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", ["search", "--name", title]) { RedirectStandardOutput = true, UseShellExecute = false })!;
            string first = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            p.WaitForExit();
            return nuint.TryParse(first.Trim(), out var id) ? id : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Puts the window above every other window of the display.</summary>
    static void Raise(nuint window)
    {
        IntPtr display = GlxGetCurrentDisplay();
        if (display == IntPtr.Zero) return;
        XRaiseWindow(display, window);
        XSync(display, 0);
    }

    /// <summary>A pixel of the window as the X server holds it, (0, 0, 0) where it cannot be read.</summary>
    static (byte, byte, byte) ShownPixel(nuint window, int x, int y)
    {
        IntPtr display = GlxGetCurrentDisplay();
        if (display == IntPtr.Zero) return (0, 0, 0);
        // A refused request is answered with an error the default handler would end the process for.
        var previous = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(IgnoreError));
        try
        {
            IntPtr image = XGetImage(display, window, x, y, 1, 1, ~0UL, 2 /* ZPixmap */);
            if (image == IntPtr.Zero) return (0, 0, 0);
            try
            {
                // XImage: width, height, xoffset, format (ints), then data; bits_per_pixel at 48.
                IntPtr data = Marshal.ReadIntPtr(image, 16);
                if (Marshal.ReadInt32(image, 48) != 32) return (0, 0, 0);
                uint px = (uint)Marshal.ReadInt32(data);
                return ((byte)(px >> 16), (byte)(px >> 8), (byte)px);
            }
            finally
            {
                XFree(Marshal.ReadIntPtr(image, 16));
                XFree(image);
            }
        }
        finally
        {
            XSync(display, 0);
            XSetErrorHandler(previous);
        }
    }

    delegate int XErrorHandler(IntPtr display, IntPtr error);
    static readonly XErrorHandler IgnoreError = (_, _) => 0;

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    static extern IntPtr GlxGetCurrentDisplay();

    [DllImport("libX11.so.6")]
    static extern IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport("libX11.so.6")]
    static extern int XFree(IntPtr data);

    [DllImport("libX11.so.6")]
    static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    static extern int XRaiseWindow(IntPtr display, nuint window);

    [DllImport("libX11.so.6")]
    static extern IntPtr XSetErrorHandler(IntPtr handler);
}
