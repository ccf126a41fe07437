using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Tells when the display server has lost part of the game's window: on a desktop without a
/// compositor, a window that covered ours and moves away leaves that part of ours to be drawn again
/// (an Expose event). The window library sees those events and does nothing with them, and a still
/// screen is not presented again for up to a second, so the host listens for them itself, on a
/// connection of its own, and shows the frame again at once.
///
/// Our window is found by the process id the window library sets on it (_NET_WM_PID): among the
/// window manager's clients (_NET_CLIENT_LIST) where there is one, else among the root's children
/// (a display without a window manager). A window manager may list the window a little after it
/// opens, so the search is tried again a few times over the first seconds. Where there is no X
/// server, or the window is not found, <see cref="Exposed"/> stays false and the host's once-a-second
/// repaint is what repairs the window.
/// </summary>
internal sealed class WindowExposures : IDisposable
{
    const int ExposeEvent = 12;
    const long ExposureMask = 1L << 15;
    const nuint XaCardinal = 6, XaWindow = 33;
    /// <summary>Frames after the first at which a window not yet found is looked for again.</summary>
    static readonly int[] Retries = [10, 60, 240];

    readonly IntPtr display;
    readonly IntPtr eventBuffer = Marshal.AllocHGlobal(256); // an XEvent is 192 bytes
    readonly uint pid = (uint)Environment.ProcessId;
    nuint window;
    int frames, retry;

    WindowExposures(IntPtr display) => this.display = display;

    /// <summary>A connection to the display, or null where there is no X server to ask.</summary>
    public static WindowExposures? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = X.XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            var watch = new WindowExposures(d);
            watch.Find();
            return watch;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>True when part of the window was lost since the last call and must be shown again.</summary>
    public bool Exposed()
    {
        if (window == 0)
        {
            frames++;
            if (retry < Retries.Length && frames >= Retries[retry])
            {
                retry++;
                Find();
            }
            return false;
        }
        // Only the window's exposures were asked for; anything else the server sends every client
        // (a keyboard mapping changed) is read and dropped so it does not pile up.
        bool exposed = false;
        while (X.XPending(display) > 0)
        {
            _ = X.XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer, 0) == ExposeEvent) exposed = true;
        }
        return exposed;
    }

    void Find()
    {
        // A window may go away while it is asked about; the error that brings is ignored here
        // (the default handler would end the process) and the handler put back at once.
        var previous = X.XSetErrorHandler(IgnoreErrors);
        try
        {
            window = FindOurs();
            if (window != 0) _ = X.XSelectInput(display, window, ExposureMask);
            _ = X.XSync(display, 0);
        }
        finally
        {
            X.XSetErrorHandler(previous);
        }
    }

    unsafe nuint FindOurs()
    {
        var root = X.XDefaultRootWindow(display);
        var clients = X.XInternAtom(display, "_NET_CLIENT_LIST", 1);
        var pidAtom = X.XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return 0; // nothing on this display carries a process id yet
        if (clients != 0 && Property(root, clients, XaWindow, out var list, out ulong count) && list != IntPtr.Zero)
        {
            try
            {
                for (ulong i = 0; i < count; i++)
                {
                    var w = (nuint)((ulong*)list)[i];
                    if (IsOurs(w, pidAtom)) return w;
                }
            }
            finally { _ = X.XFree(list); }
        }
        if (X.XQueryTree(display, root, out _, out _, out var children, out uint n) == 0 || children == IntPtr.Zero) return 0;
        try
        {
            for (uint i = 0; i < n; i++)
            {
                var w = ((nuint*)children)[i];
                if (IsOurs(w, pidAtom)) return w;
            }
        }
        finally { _ = X.XFree(children); }
        return 0;
    }

    unsafe bool IsOurs(nuint w, nuint pidAtom)
    {
        if (!Property(w, pidAtom, XaCardinal, out var data, out ulong count) || data == IntPtr.Zero) return false;
        try
        {
            // Format-32 properties come as C longs.
            return count >= 1 && (uint)((ulong*)data)[0] == pid;
        }
        finally { _ = X.XFree(data); }
    }

    bool Property(nuint w, nuint name, nuint type, out IntPtr data, out ulong count)
    {
        int status = X.XGetWindowProperty(display, w, name, 0, 4096, 0, type, out var actualType, out int format, out count, out _, out data);
        if (status == 0 && actualType == type && format == 32) return true;
        if (data != IntPtr.Zero) _ = X.XFree(data);
        data = IntPtr.Zero;
        return false;
    }

    public void Dispose()
    {
        _ = X.XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [UnmanagedCallersOnly]
    static int Ignore(IntPtr display, IntPtr error) => 0;

    static readonly unsafe IntPtr IgnoreErrors = (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&Ignore;

    static class X
    {
        const string Lib = "libX11.so.6";
        [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] public static extern nuint XDefaultRootWindow(IntPtr display);
        [DllImport(Lib)] public static extern int XSync(IntPtr display, int discard);
        [DllImport(Lib)] public static extern int XFree(IntPtr data);
        [DllImport(Lib)] public static extern int XSelectInput(IntPtr display, nuint window, long mask);
        [DllImport(Lib)] public static extern int XPending(IntPtr display);
        [DllImport(Lib)] public static extern int XNextEvent(IntPtr display, IntPtr ev);
        [DllImport(Lib)] public static extern IntPtr XSetErrorHandler(IntPtr handler);
        [DllImport(Lib)] public static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
        [DllImport(Lib, CharSet = CharSet.Ansi, BestFitMapping = false)]
        public static extern nuint XInternAtom(IntPtr display, string name, int onlyIfExists);
        [DllImport(Lib)]
        public static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, long offset, long length, int delete, nuint type,
            out nuint actualType, out int actualFormat, out ulong count, out ulong bytesAfter, out IntPtr data);
    }
}
