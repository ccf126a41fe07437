using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

// Texts drawn once into a block of a shared texture page (see TextPages) and shown from there
// while they stay the same.
//
// An outlined line costs nine passes over its glyphs (eight outline offsets and the fill), which
// under software GL was a good part of a frame. A text is laid out and rasterised here once for
// its string, size, colours and the window's scale, and then drawn as one quad, turned and faded
// like the text itself. Caching happens before the frame's drawing begins (raylib cannot draw
// into a texture in the middle of drawing the window). Texts unused for a couple of seconds give
// their block back; blocks are reused by size, so a counting score does not make and drop a block
// every frame.
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>What a cached text looks like; fading (the fill's alpha) is applied when it is drawn.</summary>
    readonly record struct TextKey(string Text, int HeightQ, Rgba Fill, Rgba Outline, TextAlign Align, int ScaleQ);

    /// <summary>A text at any size: the last texture made for it is kept under this.</summary>
    readonly record struct TextFamily(string Text, Rgba Fill, Rgba Outline, TextAlign Align, int ScaleQ);

    /// <summary>How far (a share of its size) a resized text may be drawn from the texture of its size before.</summary>
    const float ResizeTolerance = 0.06f;

    sealed class CachedText
    {
        public TextPages.Slot Slot;
        public int Width, Height;     // of the drawn block inside its slot, in texture pixels
        public float AnchorX, AnchorY; // the text's anchor inside the block, in texture pixels
        public float Scale;            // texture pixels per virtual pixel
        public float LetterHeight;     // in virtual pixels, as rasterised
        public long LastUsed;
    }

    const int TextCacheSize = 192;
    const long TextUnusedFrames = 120;

    // Made large enough up front that a session's texts never grow them; a dropped text's record is
    // kept for the next text rasterised.
    readonly Dictionary<TextKey, CachedText> textCache = new(2 * TextCacheSize);
    readonly TextPages textPages = new();
    readonly List<TextKey> staleTexts = new(2 * TextCacheSize);
    readonly Dictionary<TextFamily, CachedText> lastOfFamily = new(2 * TextCacheSize);
    readonly Stack<CachedText> spareTexts = new(2 * TextCacheSize);

    /// <summary>Texts drawn into a texture of their own since the window opened.</summary>
    public long TextsRasterised { get; private set; }
    long textFrame;
    bool premultiplied;
    /// <summary>Texture pixels per virtual pixel for the frame being drawn (the window's letterbox scale).</summary>
    float cacheScale = 1;

    /// <summary>
    /// The records of texts made up front, so that the first minute of play, with a counting score,
    /// does not make them one new string at a time: enough for every text of a full set of caches,
    /// each run with room for a short single line (a longer text grows the one it is given).
    /// </summary>
    void MakeSpareTexts()
    {
        for (int i = 0; i < MaxCachedTexts; i++) spareRuns.Push(new TextRun { Bytes = new byte[32], Starts = new int[1], BaseWidths = new float[1] });
        for (int i = 0; i < TextCacheSize; i++) spareTexts.Push(new CachedText());
    }

    /// <summary>Makes sure every text of the list has its texture, at <paramref name="scale"/> texture pixels per virtual pixel.</summary>
    void PrepareTexts(DrawList list, float scale)
    {
        textFrame++;
        SetCamera(list);
        var world = list.World;
        for (int i = 0; i < world.Length; i++)
        {
            ref readonly var it = ref world[i];
            if (it.Kind == DrawKind.Text) CachedFor(it.Text, it.Size.Y * pixelsPerUnit, it.Align, it.Color, it.Outline, 0, scale, create: true, out _);
        }
        var screen = list.Screen;
        for (int i = 0; i < screen.Length; i++)
        {
            ref readonly var it = ref screen[i];
            if (it.Kind == DrawKind.Text) CachedFor(it.Text, it.Size.Y, it.Align, it.Color, it.Outline, it.Size.X, scale, create: true, out _);
        }
        DropUnusedTexts();
    }

    /// <summary>The final letter height of a text (shrunk to fit <paramref name="maxWidth"/> when above 0), or 0 when nothing is drawn.</summary>
    float FittedHeight(string? text, float letterHeight, Rgba color, float maxWidth, out TextRun? run)
    {
        run = null;
        if (string.IsNullOrEmpty(text) || color.A == 0 || !(letterHeight >= 1f)) return 0;
        run = RunFor(text);
        if (maxWidth > 0)
        {
            float widest = 0;
            for (int line = 0; line < run.Lines; line++) widest = Math.Max(widest, run.BaseWidths[line]);
            widest *= letterHeight / font.BaseSize;
            if (widest > maxWidth) letterHeight *= maxWidth / widest;
        }
        return letterHeight;
    }

    /// <summary>
    /// The texture of a text, made when <paramref name="create"/> allows; <paramref name="ratio"/> is
    /// how much larger than its texture the text is to be drawn. A text whose size changes from
    /// one frame to the next (a pulsing button's label) is drawn from the texture of the size it
    /// had a moment ago while it stays within a few percent of it, rather than rasterised again
    /// every frame.
    /// </summary>
    CachedText? CachedFor(string? text, float letterHeight, TextAlign align, Rgba color, Rgba outline, float maxWidth, float scale, bool create, out float ratio)
    {
        ratio = 1;
        letterHeight = FittedHeight(text, letterHeight, color, maxWidth, out var run);
        if (letterHeight <= 0 || run is null || !(scale > 0)) return null;
        int scaleQ = (int)MathF.Round(scale * 64);
        var key = new TextKey(text!, (int)MathF.Round(letterHeight * 8), color with { A = 255 }, outline, align, scaleQ);
        if (textCache.TryGetValue(key, out var cached))
        {
            cached.LastUsed = textFrame;
            return cached;
        }
        var family = new TextFamily(text!, color with { A = 255 }, outline, align, scaleQ);
        if (lastOfFamily.TryGetValue(family, out var near) && textFrame - near.LastUsed <= 1
            && MathF.Abs(letterHeight / near.LetterHeight - 1) <= ResizeTolerance)
        {
            near.LastUsed = textFrame;
            ratio = letterHeight / near.LetterHeight;
            return near;
        }
        if (!create) return null;
        cached = RasteriseText(run, letterHeight, align, color with { A = 255 }, outline, scale);
        if (cached is not null)
        {
            cached.LastUsed = textFrame;
            cached.LetterHeight = letterHeight;
            textCache[key] = cached;
            lastOfFamily[family] = cached;
        }
        return cached;
    }

    CachedText? RasteriseText(TextRun run, float letterHeight, TextAlign align, Rgba fill, Rgba outline, float scale)
    {
        float px = letterHeight * scale;                        // letter height in texture pixels
        float glyphScale = px / font.BaseSize;
        float spacing = px * spacingPerPixel;
        float advance = px * LineAdvance;
        bool outlined = outline.A > 0;
        float o = Math.Max(1f, letterHeight * 0.06f) * scale;
        int margin = (int)MathF.Ceiling(outlined ? o : 0) + 2;
        float widest = 0;
        for (int line = 0; line < run.Lines; line++) widest = Math.Max(widest, run.BaseWidths[line] * glyphScale);
        float blockHeight = px + advance * (run.Lines - 1);
        int w = (int)MathF.Ceiling(widest) + 2 * margin, h = (int)MathF.Ceiling(blockHeight) + 2 * margin;
        if (w > 4096 || h > 4096) return null; // drawn the slow way instead
        var slot = textPages.Take(w, h);
        if (!ColorTarget.IsValid(slot.Target)) return null;

        float fx = align switch { TextAlign.Left => 0f, TextAlign.Right => 1f, _ => 0.5f };
        Raylib.BeginTextureMode(slot.Target);
        // Only its own slot of the page is cleared and drawn.
        Raylib.BeginScissorMode(slot.X, slot.Y, slot.Width, slot.Height);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // The texture holds colour already multiplied by its alpha, so overlapping outline passes
        // and the fill blend as they do on screen, and the quad is later drawn premultiplied.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var fillTint = ToColor(fill);
        var outlineTint = ToColor(outline);
        fixed (byte* bytes = run.Bytes)
        {
            for (int line = 0; line < run.Lines; line++)
            {
                var p = (sbyte*)(bytes + run.Starts[line]);
                if (*p == 0) continue;
                float lw = run.BaseWidths[line] * glyphScale;
                var at = new Vector2(slot.X + margin + (widest - lw) * fx, slot.Y + margin + line * advance);
                if (outlined)
                    for (int k = 0; k < 8; k++)
                        Raylib.DrawTextPro(font, p, at + Offsets[k] * o, Vector2.Zero, 0f, px, spacing, outlineTint);
                Raylib.DrawTextPro(font, p, at, Vector2.Zero, 0f, px, spacing, fillTint);
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        TextsRasterised++;
        var made = spareTexts.Count > 0 ? spareTexts.Pop() : new CachedText();
        made.Slot = slot;
        made.Width = w;
        made.Height = h;
        made.Scale = scale;
        made.AnchorX = margin + widest * fx;
        made.AnchorY = margin + blockHeight * 0.5f;
        made.LetterHeight = letterHeight;
        made.LastUsed = textFrame;
        return made;
    }

    void DropUnusedTexts()
    {
        if (textCache.Count <= TextCacheSize / 2) return;
        staleTexts.Clear();
        foreach (var (key, c) in textCache)
            if (textFrame - c.LastUsed > TextUnusedFrames || textCache.Count - staleTexts.Count > TextCacheSize) staleTexts.Add(key);
        foreach (var key in staleTexts)
        {
            var c = textCache[key];
            textCache.Remove(key);
            var family = new TextFamily(key.Text, key.Fill, key.Outline, key.Align, key.ScaleQ);
            if (lastOfFamily.TryGetValue(family, out var last) && ReferenceEquals(last, c)) lastOfFamily.Remove(family);
            textPages.Give(c.Slot);
            spareTexts.Push(c);
        }
        staleTexts.Clear();
    }

    /// <summary>Draws a cached text; false when it has no texture (then it is drawn glyph by glyph).</summary>
    bool DrawCachedText(string? text, Vector2 at, float letterHeight, float rotation, TextAlign align, Rgba color, Rgba outline, float maxWidth)
    {
        var c = CachedFor(text, letterHeight, align, color, outline, maxWidth, cacheScale, create: false, out float ratio);
        if (c is null) return false;
        UsePremultiplied(true);
        float k = ratio / c.Scale;
        // Render textures are stored bottom up: a block drawn lower down the page is nearer its first rows.
        var slot = c.Slot;
        var src = new Rectangle(slot.X, slot.Target.Texture.Height - slot.Y - c.Height, c.Width, -c.Height);
        var dest = new Rectangle(at.X, at.Y, c.Width * k, c.Height * k);
        byte a = color.A;
        Raylib.DrawTexturePro(slot.Target.Texture, src, dest, new Vector2(c.AnchorX * k, c.AnchorY * k), rotation, new Color(a, a, a, a));
        return true;
    }

    /// <summary>Switches between the frame's usual blending and premultiplied blending (cached texts).</summary>
    void UsePremultiplied(bool on)
    {
        if (premultiplied == on) return;
        premultiplied = on;
        // Changing the factors and setting the mode again draws what is batched under the old ones first.
        if (on) Rlgl.SetBlendFactorsSeparate(Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        else Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    void DisposeTexts()
    {
        foreach (var c in textCache.Values) if (c.Slot.Page < 0) Raylib.UnloadRenderTexture(c.Slot.Target);
        textCache.Clear();
        lastOfFamily.Clear();
        textPages.Dispose();
    }
}
