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

    static partial class Gl
    {
        public const uint Renderer = 0x1F01, Rgba = 0x1908, UnsignedByte = 0x1401;

        [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
        public static partial IntPtr GetString(uint name);

        [LibraryImport("libGL.so.1", EntryPoint = "glReadPixels")]
        public static partial void ReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);
    }
}
