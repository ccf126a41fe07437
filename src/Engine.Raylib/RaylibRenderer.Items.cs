using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

// Items: the camera, and how each kind of draw item becomes quads and glyphs.
internal sealed unsafe partial class RaylibRenderer
{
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
        float blockHalf = (letterHeight + advance * (run.Lines - 1)) * 0.5f;
        var tint = ToColor(color);
        bool outlined = outline.A > 0;
        var outlineTint = ToColor(outline);
        float o = Math.Max(1f, letterHeight * 0.06f);

        fixed (byte* bytes = run.Bytes)
        {
            for (int line = 0; line < run.Lines; line++)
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
        if (texts.TryGetValue(text, out var run))
        {
            run.LastUsed = textFrame;
            return run;
        }
        // A counting score asks for a new string nearly every frame: the runs of strings no longer
        // drawn are filled again rather than made anew.
        if (texts.Count >= MaxCachedTexts) ForgetUnusedRuns();
        run = spareRuns.Count > 0 ? spareRuns.Pop() : new TextRun();
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        int length = System.Text.Encoding.UTF8.GetByteCount(text) + 1;
        if (run.Bytes.Length < length) run.Bytes = new byte[(length + 15) & ~15];
        if (run.Lines < lines)
        {
            run.Starts = new int[lines];
            run.BaseWidths = new float[lines];
        }
        var bytes = run.Bytes;
        var starts = run.Starts;
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        bytes[length - 1] = 0;
        starts[0] = 0;
        int n = 1;
        for (int i = 0; i < length - 1; i++)
        {
            if (bytes[i] == (byte)'\r') bytes[i] = (byte)' ';
            else if (bytes[i] == (byte)'\n') { bytes[i] = 0; starts[n++] = i + 1; }
        }
        fixed (byte* b = bytes)
        {
            for (int i = 0; i < lines; i++)
                run.BaseWidths[i] = Raylib.MeasureTextEx(font, (sbyte*)(b + starts[i]), font.BaseSize, font.BaseSize * spacingPerPixel).X;
        }
        run.Lines = lines;
        run.LastUsed = textFrame;
        texts[text] = run;
        return run;
    }

    /// <summary>Gives the runs not asked for in this frame or the one before to <see cref="spareRuns"/>.</summary>
    void ForgetUnusedRuns()
    {
        unusedRuns.Clear();
        foreach (var (text, run) in texts)
            if (textFrame - run.LastUsed > 1) unusedRuns.Add(text);
        foreach (var text in unusedRuns)
        {
            texts.Remove(text, out var run);
            spareRuns.Push(run!);
        }
        unusedRuns.Clear();
    }
}
