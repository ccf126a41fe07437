using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

// The font: its glyphs in one texture with its mipmaps, as little of it held as drawing needs.
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// The font's glyphs rasterised at <see cref="FontBaseSize"/> into one atlas texture that carries
    /// its mipmaps from the start (they keep small text smooth when it is drawn far below the base
    /// size); null when the file gives no glyphs. raylib's own loader uploads the atlas and keeps a
    /// copy of every glyph's pixels besides, and mipmaps made afterwards on the GPU make the driver
    /// allocate the texture a second time: under software GL that was 5-6 MB more held for the run.
    /// Drawing text needs only the atlas, the glyphs' rectangles and their metrics.
    /// </summary>
    static Font? LoadFontWithMipmaps(string path, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, FontBaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        const int padding = 4; // raylib's own, so that filtering never reaches a neighbouring glyph
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontBaseSize, padding, 0);
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        var font = new Font { BaseSize = FontBaseSize, GlyphCount = codepoints.Length, GlyphPadding = padding, Glyphs = glyphs, Recs = recs };
        if (atlas.Data == null)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        font.Texture = OneChannelTexture(atlas);
        if (font.Texture.Id == 0)
        {
            BoxMipmaps(ref atlas, 2);
            font.Texture = Raylib.LoadTextureFromImage(atlas);
        }
        Raylib.UnloadImage(atlas);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return null;
        }
        return font;
    }

    /// <summary>
    /// The atlas as a texture of its coverage alone, with mipmaps, read as white of that alpha; or
    /// no texture (id 0) where that cannot be had. raylib's atlas is grey and alpha, its grey always
    /// white: one channel instead of two halves the font's memory (2.7 MB under software GL). Needs a
    /// driver that reads a channel in another's place (GL 3.3); only tried where the GL library's
    /// name is known, and checked.
    /// </summary>
    static Texture2D OneChannelTexture(Image atlas)
    {
        if (!OperatingSystem.IsLinux() || atlas.Format != PixelFormat.UncompressedGrayAlpha) return default;
        int n = atlas.Width * atlas.Height;
        var alpha = new Image { Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale, Data = Raylib.MemAlloc((uint)n) };
        var src = (byte*)atlas.Data;
        var dst = (byte*)alpha.Data;
        for (int i = 0; i < n; i++) dst[i] = src[2 * i + 1];
        BoxMipmaps(ref alpha, 1);
        var texture = Raylib.LoadTextureFromImage(alpha);
        Raylib.UnloadImage(alpha);
        if (texture.Id == 0) return default;
        bool swizzled;
        try
        {
            Rlgl.EnableTexture(texture.Id);
            int* whiteOfAlpha = stackalloc int[] { Gl.One, Gl.One, Gl.One, Gl.Red };
            Gl.TexParameteriv(Gl.Texture2D, Gl.TextureSwizzleRgba, whiteOfAlpha);
            int a = 0;
            Gl.GetTexParameteriv(Gl.Texture2D, Gl.TextureSwizzleA, &a);
            swizzled = a == Gl.Red;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            swizzled = false;
        }
        finally
        {
            Rlgl.DisableTexture();
        }
        if (swizzled) return texture;
        Raylib.UnloadTexture(texture);
        return default;
    }

    /// <summary>Gives a one-level image of bytes its mipmaps (see <see cref="MipChain"/>).</summary>
    static void BoxMipmaps(ref Image image, int channels)
    {
        int first = image.Width * image.Height * channels;
        int total = MipChain.TotalBytes(image.Width, image.Height, channels);
        var data = (byte*)Raylib.MemAlloc((uint)total);
        var chain = new Span<byte>(data, total);
        new ReadOnlySpan<byte>(image.Data, first).CopyTo(chain);
        MipChain.Build(chain, image.Width, image.Height, channels);
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = MipChain.LevelCount(image.Width, image.Height);
    }

    static partial class Gl
    {
        public const uint Texture2D = 0x0DE1, TextureSwizzleA = 0x8E45, TextureSwizzleRgba = 0x8E46;
        public const int One = 1, Red = 0x1903;

        [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
        public static partial void TexParameteriv(uint target, uint name, int* values);

        [LibraryImport("libGL.so.1", EntryPoint = "glGetTexParameteriv")]
        public static partial void GetTexParameteriv(uint target, uint name, int* values);
    }
}
