using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into a render texture the size of the virtual screen, and
/// shows that texture letterboxed in the window. Everything is a textured quad: sprites on their
/// picture's place in a shared atlas (<see cref="TextureAtlas"/>), rectangles and lines on a white
/// pixel of that atlas, text on the font's atlas.
///
/// Pictures go to the atlas the first time they are drawn (kept by <see cref="Picture.Id"/> and
/// uploaded again when <see cref="Picture.Version"/> moves on). Texts are turned into zero-ended
/// UTF-8 lines once per distinct string. In steady play a frame allocates nothing.
///
/// Needs an open window: raylib cannot make textures before one exists.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IDisposable
{
    /// <summary>Pixel height the font's glyphs are rasterised at; text is scaled from it.</summary>
    const int FontBaseSize = 96;
    const float LineAdvance = 1.15f;
    /// <summary>Distinct strings whose runs are kept; when full, the runs not drawn in the last frame or two are used again.</summary>
    const int MaxCachedTexts = 128;

    static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    /// <summary>
    /// A text as raylib wants it: each line a zero-ended UTF-8 run inside one buffer. The buffers
    /// may be longer than the text (a run is used again for another string): <see cref="Lines"/>
    /// says how many lines there are.
    /// </summary>
    sealed class TextRun
    {
        public byte[] Bytes = [];
        public int[] Starts = [];
        /// <summary>Width of each line at the font's base size.</summary>
        public float[] BaseWidths = [];
        public int Lines;
        /// <summary>The text frame it was last asked for in.</summary>
        public long LastUsed;
    }

    readonly int width, height;
    /// <summary>The virtual screen as a texture, made when a screenshot first needs it (see <see cref="Target"/>).</summary>
    RenderTexture2D target;
    readonly bool ready;
    readonly TextureAtlas atlas;
    readonly Font font;
    readonly bool ownFont;
    readonly float spacingPerPixel;
    readonly Dictionary<string, TextRun> texts = new(MaxCachedTexts + 1, StringComparer.Ordinal);
    readonly Stack<TextRun> spareRuns = new(MaxCachedTexts);
    readonly List<string> unusedRuns = new(MaxCachedTexts);
    /// <summary>What the window shows now, and how it was shown.</summary>
    readonly DrawList shown = new();
    bool hasShown, shownFocused;
    Letterbox shownBox;
    Color shownBars;
    long shownAt;
    static readonly long RepaintTicks = System.Diagnostics.Stopwatch.Frequency; // one second

    /// <summary>The next <see cref="Show"/> presents its frame even if it is the one on screen (the window lost pixels).</summary>
    public void Repaint() => shownAt = long.MinValue / 2;

    // The world camera of the frame being drawn.
    Vector2 camPos;
    bool noCamera;
    float camCos = 1, camSin, camRotation, pixelsPerUnit = 1;

    /// <summary>False when the driver cannot draw into a texture (texts, layers and screenshots all need it).</summary>
    public bool IsReady => ready;

    public RaylibRenderer(int width, int height, string? fontPath)
    {
        this.width = width;
        this.height = height;
        // Only asked whether drawing off screen works: a window draws straight into itself, and the
        // screen-sized texture (2 MB) is wanted by screenshots alone.
        var probe = ColorTarget.Load(16, 16);
        ready = ColorTarget.IsValid(probe);
        if (ready) Raylib.UnloadRenderTexture(probe);

        atlas = new TextureAtlas();

        (font, ownFont) = LoadFont(fontPath);
        spacingPerPixel = ownFont ? 0f : 0.1f; // raylib's own font wants a gap of a tenth of its size
        MakeSpareTexts();
    }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? FontFile { get; private set; }

    public int AtlasPages => atlas.PageCount;

    /// <summary>Pictures drawn from now on are uploaded afresh; the textures of the ones drawn so far are given back (see <see cref="TextureAtlas.Forget"/>).</summary>
    public void ForgetPictures() => atlas.Forget();

    (Font, bool) LoadFont(string? preferred)
    {
        var codepoints = FontCodepoints();
        string[] paths = preferred is null ? FontCandidates : [preferred, .. FontCandidates];
        foreach (var path in paths)
        {
            if (!File.Exists(path)) continue;
            if (LoadFontWithMipmaps(path, codepoints) is not { } f) continue;
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            FontFile = path;
            return (f, true);
        }
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>Printable ASCII, Latin-1 and a few signs a game's texts use.</summary>
    static int[] FontCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x00D7]);
        return list.Distinct().ToArray();
    }

    static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Raylib's colour has no equality of its own: its Equals boxes the other colour.</summary>
    static bool SameColor(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    public void Dispose()
    {
        atlas.Dispose();
        DisposeTexts();
        DisposeFrame();
        DisposeLayers();
        texts.Clear();
        if (ownFont) Raylib.UnloadFont(font);
        if (ColorTarget.IsValid(target)) Raylib.UnloadRenderTexture(target);
    }

    /// <summary>The virtual screen texture, made (black) the first time it is asked for.</summary>
    RenderTexture2D Target
    {
        get
        {
            if (ColorTarget.IsValid(target)) return target;
            target = ColorTarget.Load(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Black);
            Raylib.EndTextureMode();
            return target;
        }
    }
}
