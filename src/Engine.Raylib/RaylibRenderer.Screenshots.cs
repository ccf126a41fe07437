using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

// Screenshots: the window or the virtual screen read back and written as PNG.
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Writes the whole window, sides and all, as the last frame left it, to a PNG file: drawn once
    /// more and read back before it is shown. Returns an error, or null.
    /// </summary>
    public string? SaveWindowShot(string path, Letterbox box, Color bars)
    {
        Raylib.BeginDrawing();
        layersOn = true;
        DrawWindow(box, bars);
        layersOn = false;
        var img = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return SaveImage(img, path, flip: false);
    }

    /// <summary>Writes the virtual screen as it was last drawn to a PNG file. Returns an error, or null.</summary>
    public string? SaveScreenshot(string path)
    {
        // A window the size of the virtual screen saves the very pixels it showed: read back from
        // a window that keeps them, else from the frame texture, else drawn once more.
        if (hasShown && windowKept == true && shownBox.Scale == 1 && Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height)
            return SaveImage(Raylib.LoadImageFromScreen(), path, flip: false);
        if (hasShown && frameValid && frameWidth == width && frameHeight == height)
            return SaveImage(Raylib.LoadImageFromTexture(frame.Texture), path, flip: true);
        if (hasShown && shownBox.Scale == 1 && Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height)
            return SaveWindowShot(path, shownBox, shownBars);
        if (hasShown) Render(shown);
        return SaveImage(Raylib.LoadImageFromTexture(Target.Texture), path, flip: true);
    }

    /// <summary>Writes an image to a PNG file and unloads it. Returns an error, or null.</summary>
    static string? SaveImage(Image img, string path, bool flip)
    {
        try
        {
            if (img.Data == null) return "could not read the frame back";
            if (flip) Raylib.ImageFlipVertical(ref img);
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            byte* png;
            fixed (byte* ext = ".png\0"u8) png = Raylib.ExportImageToMemory(img, (sbyte*)ext, &size);
            if (png == null || size <= 0) return "could not encode the frame as PNG";
            try
            {
                var bytes = new ReadOnlySpan<byte>(png, size).ToArray();
                string full = Path.GetFullPath(path);
                if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
                string temp = full + ".tmp";
                File.WriteAllBytes(temp, bytes);
                File.Move(temp, full, overwrite: true);
            }
            finally { Raylib.MemFree(png); }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        finally { Raylib.UnloadImage(img); }
    }
}
