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
    const int MaxCachedTexts = 4096;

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

    /// <summary>A text as raylib wants it: each line a zero-ended UTF-8 run inside one buffer.</summary>
    sealed class TextRun
    {
        public required byte[] Bytes;
        public required int[] Starts;
        /// <summary>Width of each line at the font's base size.</summary>
        public required float[] BaseWidths;
    }

    readonly int width, height;
    readonly RenderTexture2D target;
    readonly TextureAtlas atlas;
    readonly Font font;
    readonly bool ownFont;
    readonly float spacingPerPixel;
    readonly Dictionary<string, TextRun> texts = new(StringComparer.Ordinal);
    /// <summary>What the window shows now, and how it was shown.</summary>
    readonly DrawList shown = new();
    bool hasShown, shownFocused;
    Letterbox shownBox;
    long shownAt;
    static readonly long RepaintTicks = System.Diagnostics.Stopwatch.Frequency; // one second

    // The world camera of the frame being drawn.
    Vector2 camPos;
    bool noCamera;
    float camCos = 1, camSin, camRotation, pixelsPerUnit = 1;

    public bool IsReady => Raylib.IsRenderTextureValid(target);

    public RaylibRenderer(int width, int height, string? fontPath)
    {
        this.width = width;
        this.height = height;
        target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Raylib.EndTextureMode();

        atlas = new TextureAtlas();

        (font, ownFont) = LoadFont(fontPath);
        spacingPerPixel = ownFont ? 0f : 0.1f; // raylib's own font wants a gap of a tenth of its size
    }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? FontFile { get; private set; }

    public int AtlasPages => atlas.PageCount;

    (Font, bool) LoadFont(string? preferred)
    {
        var codepoints = FontCodepoints();
        string[] paths = preferred is null ? FontCandidates : [preferred, .. FontCandidates];
        foreach (var path in paths)
        {
            if (!File.Exists(path)) continue;
            var f = Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(f) || f.GlyphCount == 0)
            {
                if (f.Texture.Id != 0) Raylib.UnloadFont(f);
                continue;
            }
            // Mipmaps keep small text smooth when it is drawn far below the base size.
            Raylib.GenTextureMipmaps(ref f.Texture);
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

    // ------------------------------------------------------------------ the frame

    /// <summary>
    /// Puts the frame of <paramref name="list"/> in the window and swaps, or, when it would show
    /// exactly what the window already shows, only reads the input events: a still screen costs
    /// next to nothing. A changed frame is drawn into the window's frame texture, only where it
    /// changed when that can be told (see the regions part), at the letterbox's scale, and copied
    /// to the window pixel for pixel. A resized, refocused or long unchanged window gets the copy
    /// again, to repair what a window system may have lost meanwhile.
    /// </summary>
    public void Show(DrawList list, Letterbox box, Color bars)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        bool focused = Raylib.IsWindowFocused();
        bool changed = !hasShown || !list.SameAs(shown);
        if (!changed && box == shownBox && focused == shownFocused && now - shownAt < RepaintTicks)
        {
            Raylib.PollInputEvents();
            return;
        }
        if (changed)
        {
            // A frame where only a little changed is drawn into the frame texture (only where it
            // changed, once the texture holds the frame before) and copied; any other is drawn
            // straight into the window, which costs no copy.
            bool small = hasShown && box == shownBox && FindChangedRegions(list, shown);
            shown.CopyFrom(list);
            cacheScale = box.Scale;
            PrepareTexts(shown, cacheScale);
            if (small)
            {
                bool kept = EnsureFrameTexture(box);
                DrawIntoFrame(shown, box.Scale, partial: kept && frameValid);
                frameValid = true;
            }
            else frameValid = false;
        }
        else if (box != shownBox)
        {
            frameValid = false;
            cacheScale = box.Scale;
            PrepareTexts(shown, cacheScale);
        }
        Raylib.BeginDrawing();
        DrawWindow(box, bars);
        Raylib.EndDrawing();
        hasShown = true;
        shownBox = box;
        shownFocused = focused;
        shownAt = now;
        FramesDrawn++;
    }

    /// <summary>The whole window: the bars (or the scene's backdrop in them), then the frame in its letterbox.</summary>
    void DrawWindow(Letterbox box, Color bars)
    {
        Raylib.ClearBackground(bars);
        if (shown.Backdrop is { } backdrop) DrawBackdrop(box, backdrop);
        if (frameValid)
        {
            CopyFrame(box);
            return;
        }
        Raylib.BeginScissorMode((int)box.OffsetX, (int)box.OffsetY, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.OffsetX, box.OffsetY, 0);
        Rlgl.Scalef(box.Scale, box.Scale, 1);
        Draw(shown);
        Rlgl.PopMatrix();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Fills the window around the virtual screen with the scene's backdrop: copies at the screen's
    /// own scale, mirrored one after the other so their edges meet, then dimmed a little so the play
    /// area stays the brightest part of the window.
    /// </summary>
    void DrawBackdrop(Letterbox box, Picture backdrop)
    {
        if (box.OffsetX <= 0 && box.OffsetY <= 0) return;
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        var r = atlas.Region(backdrop);
        var tex = r.Texture;
        float w = box.Width, h = box.Height;
        var dim = new Color(0, 0, 0, 70);
        if (box.OffsetX > 0)
        {
            for (int k = 1; box.OffsetX - (k - 1) * w > 0; k++)
            {
                var src = new Rectangle(r.X, r.Y, k % 2 == 1 ? -r.Width : r.Width, r.Height);
                Raylib.DrawTexturePro(tex, src, new Rectangle(box.OffsetX - k * w, box.OffsetY, w, h), Vector2.Zero, 0, Color.White);
                Raylib.DrawTexturePro(tex, src, new Rectangle(box.OffsetX + k * w, box.OffsetY, w, h), Vector2.Zero, 0, Color.White);
            }
            Raylib.DrawRectangle(0, 0, (int)box.OffsetX, wh, dim);
            Raylib.DrawRectangle((int)(box.OffsetX + w), 0, ww - (int)(box.OffsetX + w), wh, dim);
        }
        if (box.OffsetY > 0)
        {
            for (int k = 1; box.OffsetY - (k - 1) * h > 0; k++)
            {
                var src = new Rectangle(r.X, r.Y, r.Width, k % 2 == 1 ? -r.Height : r.Height);
                Raylib.DrawTexturePro(tex, src, new Rectangle(box.OffsetX, box.OffsetY - k * h, w, h), Vector2.Zero, 0, Color.White);
                Raylib.DrawTexturePro(tex, src, new Rectangle(box.OffsetX, box.OffsetY + k * h, w, h), Vector2.Zero, 0, Color.White);
            }
            Raylib.DrawRectangle(0, 0, ww, (int)box.OffsetY, dim);
            Raylib.DrawRectangle(0, (int)(box.OffsetY + h), ww, wh - (int)(box.OffsetY + h), dim);
        }
    }

    /// <summary>
    /// Writes the whole window, sides and all, as the last frame left it, to a PNG file: drawn once
    /// more and read back before it is shown. Returns an error, or null.
    /// </summary>
    public string? SaveWindowShot(string path, Letterbox box, Color bars)
    {
        Raylib.BeginDrawing();
        DrawWindow(box, bars);
        var img = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return SaveImage(img, path, flip: false);
    }

    /// <summary>Frames actually drawn and swapped by <see cref="Show"/> (the others were the same as the one on screen).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Draws the list into the virtual screen texture (what a screenshot saves).</summary>
    public void Render(DrawList list)
    {
        cacheScale = 1;
        PrepareTexts(list, cacheScale);
        Raylib.BeginTextureMode(target);
        Draw(list);
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the frame into whatever is bound: the window or the virtual screen texture.</summary>
    void Draw(DrawList list)
    {
        // Keep the target opaque: colour blends as usual, alpha only ever grows.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        premultiplied = false;
        var bg = list.Background;
        // Clears only inside the scissor box when drawing into the window.
        Raylib.ClearBackground(new Color(bg.R, bg.G, bg.B, (byte)255));

        SetCamera(list);
        var world = list.World;
        var screen = list.Screen;
        // Whatever lies under an opaque picture that fills the screen is never seen: start there,
        // and draw that picture without blending (under software GL a blended full-screen quad
        // costs several milliseconds).
        int first = LastScreenFiller(list);
        for (int i = Math.Max(0, first); i < world.Length; i++)
        {
            if (i == first) DrawOpaque(in world[i], screenSpace: false);
            else DrawWorld(in world[i]);
        }
        for (int i = Math.Max(0, first - world.Length); i < screen.Length; i++)
        {
            if (i == first - world.Length) DrawOpaque(in screen[i], screenSpace: true);
            else DrawScreen(in screen[i]);
        }

        Raylib.EndBlendMode();
    }

    /// <summary>The last item (world items counted first, then screen items) that is an opaque
    /// picture covering the whole virtual screen, or -1.</summary>
    int LastScreenFiller(DrawList list)
    {
        var screen = list.Screen;
        for (int i = screen.Length - 1; i >= 0; i--)
            if (FillsScreen(in screen[i], screenSpace: true)) return list.World.Length + i;
        var world = list.World;
        for (int i = world.Length - 1; i >= 0; i--)
            if (FillsScreen(in world[i], screenSpace: false)) return i;
        return -1;
    }

    bool FillsScreen(in DrawItem item, bool screenSpace)
    {
        if (item.Kind != DrawKind.Sprite || item.Picture is null || item.Color != Rgba.White) return false;
        float rotation = screenSpace ? -item.Rotation : camRotation - item.Rotation;
        if (rotation != 0) return false;
        var size = screenSpace ? item.Size : item.Size * pixelsPerUnit;
        var at = screenSpace ? item.Position : ToScreen(item.Position);
        var pivot = screenSpace ? new Vector2(0.5f, 0.5f) : item.Pivot;
        float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        if (w < width || h < height) return false;
        bool fx = item.FlipX ^ (size.X < 0), fy = item.FlipY ^ (size.Y < 0);
        float left = at.X - (fx ? 1f - pivot.X : pivot.X) * w, top = at.Y - (1f - (fy ? 1f - pivot.Y : pivot.Y)) * h;
        if (left > 0 || top > 0 || left + w < width || top + h < height) return false;
        return atlas.Region(item.Picture).Opaque;
    }

    void DrawOpaque(in DrawItem item, bool screenSpace)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (screenSpace) DrawScreen(in item);
        else DrawWorld(in item);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Writes the virtual screen as it was last drawn to a PNG file. Returns an error, or null.</summary>
    public string? SaveScreenshot(string path)
    {
        // A window the size of the virtual screen saves the very pixels it showed.
        if (hasShown && frameValid && frameWidth == width && frameHeight == height)
            return SaveImage(Raylib.LoadImageFromTexture(frame.Texture), path, flip: true);
        if (hasShown) Render(shown);
        return SaveImage(Raylib.LoadImageFromTexture(target.Texture), path, flip: true);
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

    void SetCamera(DrawList list)
    {
        // No camera: world points are taken as virtual pixels, as the input does then.
        noCamera = list.Camera is null;
        if (noCamera)
        {
            camRotation = 0; pixelsPerUnit = 1;
            return;
        }
        camPos = list.CameraPosition;
        camRotation = list.CameraRotation;
        float r = -camRotation * Geometry.Deg2Rad;
        camCos = MathF.Cos(r);
        camSin = MathF.Sin(r);
        pixelsPerUnit = 1f / list.CameraUnitsPerPixel;
    }

    /// <summary>World units to virtual pixels; the same sums as <see cref="Camera2D.WorldToScreen"/>.</summary>
    Vector2 ToScreen(Vector2 world)
    {
        if (noCamera) return world;
        var d = world - camPos;
        float lx = d.X * camCos - d.Y * camSin, ly = d.X * camSin + d.Y * camCos;
        return new Vector2(width * 0.5f + lx * pixelsPerUnit, height * 0.5f - ly * pixelsPerUnit);
    }

    void DrawWorld(in DrawItem item)
    {
        switch (item.Kind)
        {
            case DrawKind.Sprite:
            case DrawKind.Rect:
                // World rotation turns anticlockwise; raylib turns clockwise on a y-down screen.
                DrawQuad(item.Kind == DrawKind.Sprite ? item.Picture : null, ToScreen(item.Position), item.Size * pixelsPerUnit,
                    item.Pivot, camRotation - item.Rotation, item.FlipX, item.FlipY, item.Color);
                break;
            case DrawKind.Line:
                DrawLine(ToScreen(item.Position), ToScreen(item.End), item.Size.X * pixelsPerUnit, item.Color);
                break;
            case DrawKind.Text:
                DrawText(item.Text, ToScreen(item.Position), item.Size.Y * pixelsPerUnit, camRotation - item.Rotation, item.Align, item.Color, item.Outline);
                break;
        }
    }

    void DrawScreen(in DrawItem item)
    {
        switch (item.Kind)
        {
            case DrawKind.Sprite:
            case DrawKind.Rect:
                DrawQuad(item.Kind == DrawKind.Sprite ? item.Picture : null, item.Position, item.Size,
                    new Vector2(0.5f, 0.5f), -item.Rotation, item.FlipX, item.FlipY, item.Color);
                break;
            case DrawKind.Line:
                DrawLine(item.Position, item.End, item.Size.X, item.Color);
                break;
            case DrawKind.Text:
                DrawText(item.Text, item.Position, item.Size.Y, -item.Rotation, item.Align, item.Color, item.Outline, item.Size.X);
                break;
        }
    }

    /// <summary>
    /// A picture (or a plain rectangle when null) with its pivot at <paramref name="at"/>, in virtual
    /// pixels. Flipping mirrors the picture about its pivot; a negative size flips too.
    /// </summary>
    void DrawQuad(Picture? picture, Vector2 at, Vector2 size, Vector2 pivot, float rotation, bool flipX, bool flipY, Rgba color)
    {
        if (color.A == 0) return;
        UsePremultiplied(false);
        if (size.X < 0) { size.X = -size.X; flipX = !flipX; }
        if (size.Y < 0) { size.Y = -size.Y; flipY = !flipY; }
        if (size.X == 0 || size.Y == 0 || !float.IsFinite(size.X + size.Y + at.X + at.Y)) return;
        var r = picture is null ? atlas.White : atlas.Region(picture);
        float px = flipX ? 1f - pivot.X : pivot.X;
        float py = flipY ? 1f - pivot.Y : pivot.Y;
        var src = new Rectangle(r.X, r.Y, flipX ? -r.Width : r.Width, flipY ? -r.Height : r.Height);
        var dest = new Rectangle(at.X, at.Y, size.X, size.Y);
        var origin = new Vector2(px * size.X, (1f - py) * size.Y);
        Raylib.DrawTexturePro(r.Texture, src, dest, origin, rotation, ToColor(color));
    }

    void DrawLine(Vector2 a, Vector2 b, float thickness, Rgba color)
    {
        if (color.A == 0) return;
        UsePremultiplied(false);
        var d = b - a;
        float length = d.Length();
        if (length <= 0 || !float.IsFinite(length)) return;
        thickness = Math.Max(1f, MathF.Abs(thickness));
        float angle = MathF.Atan2(d.Y, d.X) * Geometry.Rad2Deg;
        var w = atlas.White;
        var src = new Rectangle(w.X, w.Y, 1, 1);
        var dest = new Rectangle(a.X, a.Y, length, thickness);
        Raylib.DrawTexturePro(w.Texture, src, dest, new Vector2(0, thickness * 0.5f), angle, ToColor(color));
    }

    /// <summary>
    /// Text anchored at <paramref name="at"/>: horizontally by <paramref name="align"/>, vertically at
    /// the middle of the block of lines. <paramref name="letterHeight"/> is the font size in pixels.
    /// With a <paramref name="maxWidth"/> above 0 a text too wide for its box is drawn smaller to fit.
    /// </summary>
    void DrawText(string? text, Vector2 at, float letterHeight, float rotation, TextAlign align, Rgba color, Rgba outline, float maxWidth = 0)
    {
        if (!float.IsFinite(at.X + at.Y)) return;
        if (DrawCachedText(text, at, letterHeight, rotation, align, color, outline, maxWidth)) return;
        letterHeight = FittedHeight(text, letterHeight, color, maxWidth, out var run);
        if (run is null) return;
        UsePremultiplied(false);
        float scale = letterHeight / font.BaseSize;
        float spacing = letterHeight * spacingPerPixel;
        float advance = letterHeight * LineAdvance;
        float blockHalf = (letterHeight + advance * (run.Starts.Length - 1)) * 0.5f;
        var tint = ToColor(color);
        bool outlined = outline.A > 0;
        var outlineTint = ToColor(outline);
        float o = Math.Max(1f, letterHeight * 0.06f);

        fixed (byte* bytes = run.Bytes)
        {
            for (int line = 0; line < run.Starts.Length; line++)
            {
                float w = run.BaseWidths[line] * scale;
                float ox = align switch { TextAlign.Left => 0f, TextAlign.Right => w, _ => w * 0.5f };
                var origin = new Vector2(ox, blockHalf - line * advance);
                var p = (sbyte*)(bytes + run.Starts[line]);
                if (*p == 0) continue;
                if (outlined)
                {
                    for (int k = 0; k < 8; k++)
                    {
                        var off = Offsets[k] * o;
                        Raylib.DrawTextPro(font, p, at, origin - off, rotation, letterHeight, spacing, outlineTint);
                    }
                }
                Raylib.DrawTextPro(font, p, at, origin, rotation, letterHeight, spacing, tint);
            }
        }
    }

    static readonly Vector2[] Offsets =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    TextRun RunFor(string text)
    {
        if (texts.TryGetValue(text, out var run)) return run;
        if (texts.Count >= MaxCachedTexts) texts.Clear();
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        var starts = new int[lines];
        int n = 1;
        for (int i = 0; i < bytes.Length - 1; i++)
        {
            if (bytes[i] == (byte)'\r') bytes[i] = (byte)' ';
            else if (bytes[i] == (byte)'\n') { bytes[i] = 0; starts[n++] = i + 1; }
        }
        var widths = new float[lines];
        fixed (byte* b = bytes)
        {
            for (int i = 0; i < lines; i++)
                widths[i] = Raylib.MeasureTextEx(font, (sbyte*)(b + starts[i]), font.BaseSize, font.BaseSize * spacingPerPixel).X;
        }
        run = new TextRun { Bytes = bytes, Starts = starts, BaseWidths = widths };
        texts[text] = run;
        return run;
    }

    static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        atlas.Dispose();
        DisposeTexts();
        DisposeFrame();
        texts.Clear();
        if (ownFont) Raylib.UnloadFont(font);
        Raylib.UnloadRenderTexture(target);
    }
}
