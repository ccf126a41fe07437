using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The left and right mouse buttons' presses and releases as the X server reports them, one by one, on a
/// connection of our own (XInput 2 raw events on the root window, which every client may ask for).
/// raylib keeps only the button's state at each frame, so a press and release that both fall
/// between two frames (a touchpad tap, a synthetic click) leave no trace there; this list keeps
/// them, in order. Where there is no X server with XInput 2 (Wayland without X, Windows, macOS),
/// <see cref="Open"/> gives null and the host uses raylib's state alone.
/// </summary>
internal sealed class RawMouseButtons : IDisposable
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XI_RawButtonRelease = 16, XIAllMasterDevices = 1;
    const int LeftButton = 1, RightButton = 3;

    readonly IntPtr display;
    readonly int opcode;
    readonly IntPtr eventBuffer = Marshal.AllocHGlobal(256); // an XEvent is 192 bytes

    RawMouseButtons(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static RawMouseButtons? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = X.XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            if (!X.XQueryExtension(d, "XInputExtension", out int op, out _, out _) || Xi.XIQueryVersion(d, ref major, ref minor) != 0)
            {
                _ = X.XCloseDisplay(d);
                return null;
            }
            var bits = new byte[4];
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var handle = GCHandle.Alloc(bits, GCHandleType.Pinned);
            try
            {
                var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = bits.Length, Mask = handle.AddrOfPinnedObject() };
                _ = Xi.XISelectEvents(d, X.XDefaultRootWindow(d), ref mask, 1);
            }
            finally { handle.Free(); }
            _ = X.XFlush(d);
            return new RawMouseButtons(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Adds the buttons' changes since the last call to <paramref name="into"/>, in order:
    /// which button (the right one is secondary) and whether it went down or up.</summary>
    public void Drain(List<(bool Secondary, bool Press)> into)
    {
        while (X.XPending(display) > 0)
        {
            _ = X.XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer, 0) != GenericEvent || Marshal.ReadInt32(eventBuffer, 32) != opcode) continue;
            if (!X.XGetEventData(display, eventBuffer)) continue;
            try
            {
                int type = Marshal.ReadInt32(eventBuffer, 36);
                var data = Marshal.ReadIntPtr(eventBuffer, 48);
                // XIRawEvent: ... evtype at 36, time at 40, deviceid 48, sourceid 52, detail 56.
                int button = data == IntPtr.Zero ? 0 : Marshal.ReadInt32(data, 56);
                if (button is LeftButton or RightButton)
                {
                    if (type == XI_RawButtonPress) into.Add((button == RightButton, true));
                    else if (type == XI_RawButtonRelease) into.Add((button == RightButton, false));
                }
            }
            finally { X.XFreeEventData(display, eventBuffer); }
        }
    }

    public void Dispose()
    {
        _ = X.XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    static class X
    {
        const string Lib = "libX11.so.6";
        [DllImport(Lib)] public static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport(Lib)] public static extern int XCloseDisplay(IntPtr display);
        [DllImport(Lib)] public static extern IntPtr XDefaultRootWindow(IntPtr display);
        [DllImport(Lib)] public static extern int XFlush(IntPtr display);
        [DllImport(Lib)] public static extern int XPending(IntPtr display);
        [DllImport(Lib)] public static extern int XNextEvent(IntPtr display, IntPtr ev);
        [DllImport(Lib)] public static extern bool XGetEventData(IntPtr display, IntPtr cookie);
        [DllImport(Lib)] public static extern void XFreeEventData(IntPtr display, IntPtr cookie);
        [DllImport(Lib, CharSet = CharSet.Ansi, BestFitMapping = false)]
        public static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);
    }

    static class Xi
    {
        const string Lib = "libXi.so.6";
        [DllImport(Lib)] public static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
        [DllImport(Lib)] public static extern int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
    }
}
