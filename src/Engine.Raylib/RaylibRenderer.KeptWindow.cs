using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

// Redrawing only what changed straight in the window, where the window keeps its pixels.
//
// Software GL (Mesa's llvmpipe and softpipe) presents a frame by copying its back buffer out to
// the window, and the back buffer stays as it was. There the changed rectangles of a frame are
// drawn straight into the window over the frame before, and the window's own copy of the frame
// (and the full-window copy it costs every frame) is not needed. Elsewhere a swap may hand back
// an older buffer or one with nothing in it, so the frame texture is kept as before. Whether the
// window keeps its pixels is asked of the driver and then tried once: two frames of two shades,
// and the second must still be there.
internal sealed unsafe partial class RaylibRenderer
{
    bool? windowKept;

    /// <summary>False: the frame texture is used even where the window keeps its pixels.</summary>
    public bool DrawInKeptWindow { get; init; } = true;

    /// <summary>Changed rectangles were drawn straight into the window (it keeps its pixels).</summary>
    public bool DrewInKeptWindow => windowKept == true;

    /// <summary>Whether a swap leaves the window's back buffer holding the frame just shown (found out at the first frame).</summary>
    bool WindowKeepsItsPixels(Color bars)
    {
        if (windowKept is { } known) return known;
        windowKept = false;
        if (!DrawInKeptWindow || !OperatingSystem.IsLinux() || !IsSoftwareGl()) return false;
        var first = bars;
        var second = new Color(bars.R, bars.G, (byte)(bars.B ^ 1), (byte)255);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(first);
        Raylib.EndDrawing();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(second);
        Raylib.EndDrawing();
        uint pixel = 0;
        Gl.ReadPixels(0, 0, 1, 1, Gl.Rgba, Gl.UnsignedByte, &pixel);
        windowKept = pixel == (second.R | (uint)second.G << 8 | (uint)second.B << 16 | 0xFF000000u);
        return windowKept.Value;
    }

    static bool IsSoftwareGl()
    {
        try
        {
            var name = Marshal.PtrToStringAnsi(Gl.GetString(Gl.Renderer)) ?? "";
            return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Draws the changed rectangles of <see cref="shown"/> straight into the window, over the frame before.</summary>
    void DrawRegionsInWindow(Letterbox box)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.OffsetX, box.OffsetY, 0);
        Rlgl.Scalef(box.Scale, box.Scale, 1);
        for (int i = 0; i < passCount; i++)
        {
            var r = passes[i];
            int x0 = (int)MathF.Floor(box.OffsetX + r.X * box.Scale), y0 = (int)MathF.Floor(box.OffsetY + r.Y * box.Scale);
            int x1 = (int)MathF.Ceiling(box.OffsetX + (r.X + r.Width) * box.Scale), y1 = (int)MathF.Ceiling(box.OffsetY + (r.Y + r.Height) * box.Scale);
            Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            clip = r;
            clipping = true;
            Draw(shown);
            clipping = false;
            Raylib.EndScissorMode();
        }
        Rlgl.PopMatrix();
        PartialFrames++;
    }

    /// <summary>
    /// Puts only the passes of a frame drawn by <see cref="DrawRegionsInWindow"/> on screen, where
    /// the driver can copy part of the back buffer to the window (GLX's MESA_copy_sub_buffer, which
    /// software GL offers): a whole swap copies every pixel of the window out to the display server
    /// each frame, however little changed. The back buffer is left as it is, so it still holds the
    /// whole frame. False where that cannot be done: then the frame is swapped as usual.
    /// </summary>
    bool PresentRegions(Letterbox box)
    {
        if (!FindCopySubBuffer()) return false;
        Rlgl.DrawRenderBatchActive();
        nuint drawable = Glx.GetCurrentDrawable();
        int wh = Raylib.GetRenderHeight();
        for (int i = 0; i < passCount; i++)
        {
            var r = passes[i];
            int x0 = (int)MathF.Floor(box.OffsetX + r.X * box.Scale), y0 = (int)MathF.Floor(box.OffsetY + r.Y * box.Scale);
            int x1 = (int)MathF.Ceiling(box.OffsetX + (r.X + r.Width) * box.Scale), y1 = (int)MathF.Ceiling(box.OffsetY + (r.Y + r.Height) * box.Scale);
            // GLX counts rows from the bottom of the window.
            if (x1 > x0 && y1 > y0) copySubBuffer(glxDisplay, drawable, x0, wh - y1, x1 - x0, y1 - y0);
        }
        Raylib.PollInputEvents();
        return true;
    }

    delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> copySubBuffer;
    IntPtr glxDisplay;
    bool? canCopySubBuffer;

    bool FindCopySubBuffer()
    {
        if (canCopySubBuffer is { } known) return known;
        canCopySubBuffer = false;
        try
        {
            glxDisplay = Glx.GetCurrentDisplay();
            if (glxDisplay == IntPtr.Zero || Glx.GetCurrentDrawable() == 0) return false;
            var extensions = Marshal.PtrToStringAnsi(Glx.QueryExtensionsString(glxDisplay, Glx.DefaultScreen(glxDisplay))) ?? "";
            // Mesa hands out an entry point for any name: the extension string is what says it works.
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
            fixed (byte* name = "glXCopySubBufferMESA\0"u8)
                copySubBuffer = (delegate* unmanaged<IntPtr, nuint, int, int, int, int, void>)Glx.GetProcAddress(name);
            canCopySubBuffer = copySubBuffer != null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            canCopySubBuffer = false;
        }
        return canCopySubBuffer.Value;
    }

    static partial class Glx
    {
        [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
        public static partial IntPtr GetCurrentDisplay();

        [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
        public static partial nuint GetCurrentDrawable();

        [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
        public static partial IntPtr QueryExtensionsString(IntPtr display, int screen);

        [LibraryImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
        public static partial IntPtr GetProcAddress(byte* name);

        [LibraryImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
        public static partial int DefaultScreen(IntPtr display);
    }

    static partial class Gl
    {
        public const uint Renderer = 0x1F01, Rgba = 0x1908, UnsignedByte = 0x1401;

        [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
        public static partial IntPtr GetString(uint name);

        [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
        public static partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
    }
}
