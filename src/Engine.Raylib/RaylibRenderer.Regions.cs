using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

// Redrawing only what changed.
//
// A board waiting for the next shot still has a few things moving (a plane crossing the sky, the
// ball in the launcher). Redrawing the whole screen for them kept software GL busy on every core.
// The frame is kept in a texture the size of the letterboxed screen in the window; each frame,
// the items that differ from the frame before (compared place by place in the two draw lists)
// mark the rectangles they covered before and cover now, and only those rectangles are drawn
// again, every item clipped to them. The texture is then copied to the window unscaled and
// unblended. Whenever the lists cannot be matched item for item (items came or went, the camera
// moved) or much of the screen changed, the whole frame is drawn straight into
// the window instead, which needs no copy; the texture is brought up to date again the next time
// only a little changes.
internal sealed unsafe partial class RaylibRenderer
{
    const int MaxRegions = 4;
    // Past this share of the screen, one full redraw is cheaper than several clipped ones.
    const float FullRedrawShare = 0.5f;

    readonly Rectangle[] regions = new Rectangle[MaxRegions];
    int regionCount;
    RenderTexture2D frame;
    int frameWidth, frameHeight;
    /// <summary>The frame texture holds the frame on screen (the last frame was drawn into it).</summary>
    bool frameValid;

    /// <summary>Frames drawn in part (only their changed rectangles) since the window opened.</summary>
    public long PartialFrames { get; private set; }

    /// <summary>The window's copy of the frame, the size the letterbox shows it at; false when it had to be made anew.</summary>
    bool EnsureFrameTexture(Letterbox box)
    {
        int w = Math.Max(1, (int)MathF.Round(box.Width)), h = Math.Max(1, (int)MathF.Round(box.Height));
        if (frameWidth == w && frameHeight == h && ColorTarget.IsValid(frame)) return true;
        if (frameWidth > 0) Raylib.UnloadRenderTexture(frame);
        frame = ColorTarget.Load(w, h);
        Raylib.SetTextureFilter(frame.Texture, TextureFilter.Point); // copied pixel for pixel
        frameWidth = w;
        frameHeight = h;
        return false;
    }

    /// <summary>
    /// Fills <see cref="regions"/> (virtual pixels) with what differs between the two lists;
    /// false when the whole frame must be drawn.
    /// </summary>
    bool FindChangedRegions(DrawList now, DrawList before)
    {
        regionCount = 0;
        if (now.WorldCount != before.WorldCount || now.ScreenCount != before.ScreenCount || now.Background != before.Background
            || (now.Camera is null) != (before.Camera is null) || now.CameraPosition != before.CameraPosition
            || now.CameraRotation != before.CameraRotation || now.CameraUnitsPerPixel != before.CameraUnitsPerPixel)
            return false;
        SetCamera(now);
        var a = now.World;
        var b = before.World;
        for (int i = 0; i < a.Length; i++)
            if (!a[i].SameAs(in b[i]) && !(AddBounds(in a[i], false) && AddBounds(in b[i], false))) return false;
        var sa = now.Screen;
        var sb = before.Screen;
        for (int i = 0; i < sa.Length; i++)
            if (!sa[i].SameAs(in sb[i]) && !(AddBounds(in sa[i], true) && AddBounds(in sb[i], true))) return false;
        // One pass over the box around them all: each pass draws the whole list (clipped), and under
        // software GL the passes cost more than the pixels between the rectangles (the animated
        // start screen: about a quarter less CPU with one pass than with up to four).
        for (int i = 1; i < regionCount; i++) regions[0] = Union(regions[0], regions[i]);
        regionCount = Math.Min(regionCount, 1);
        float area = 0;
        for (int i = 0; i < regionCount; i++) area += regions[i].Width * regions[i].Height;
        return area <= FullRedrawShare * width * height;
    }

    /// <summary>Adds the rectangle an item covers (generously); false when it cannot be told.</summary>
    bool AddBounds(in DrawItem item, bool screenSpace)
    {
        Vector2 at;
        float radius;
        switch (item.Kind)
        {
            case DrawKind.Sprite:
            case DrawKind.Rect:
            {
                var size = screenSpace ? item.Size : item.Size * pixelsPerUnit;
                var pivot = screenSpace ? new Vector2(0.5f, 0.5f) : item.Pivot;
                at = screenSpace ? item.Position : ToScreen(item.Position);
                if ((screenSpace ? -item.Rotation : camRotation - item.Rotation) == 0)
                {
                    // Upright: its own box, placed as the quad is.
                    float w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
                    bool fx = item.FlipX ^ (size.X < 0), fy = item.FlipY ^ (size.Y < 0);
                    float left = at.X - (fx ? 1f - pivot.X : pivot.X) * w, top = at.Y - (1f - (fy ? 1f - pivot.Y : pivot.Y)) * h;
                    if (!float.IsFinite(left + top + w + h)) return false;
                    return AddRect(left, top, left + w, top + h);
                }
                float rx = Math.Max(pivot.X, 1 - pivot.X) * MathF.Abs(size.X), ry = Math.Max(pivot.Y, 1 - pivot.Y) * MathF.Abs(size.Y);
                radius = MathF.Sqrt(rx * rx + ry * ry);
                break;
            }
            case DrawKind.Line:
            {
                var p = screenSpace ? item.Position : ToScreen(item.Position);
                var q = screenSpace ? item.End : ToScreen(item.End);
                float t = Math.Max(1f, MathF.Abs(screenSpace ? item.Size.X : item.Size.X * pixelsPerUnit));
                return AddRect(Math.Min(p.X, q.X) - t, Math.Min(p.Y, q.Y) - t, Math.Max(p.X, q.X) + t, Math.Max(p.Y, q.Y) + t);
            }
            case DrawKind.Text:
            {
                float letters = screenSpace ? item.Size.Y : item.Size.Y * pixelsPerUnit;
                if (string.IsNullOrEmpty(item.Text) || item.Color.A == 0 || !(letters >= 1f)) return true; // draws nothing
                // Its block as its texture holds it; a text drawn glyph by glyph is not worth working out.
                if (TextOf(in item, screenSpace, out float ratio) is not { } c) return false;
                at = screenSpace ? item.Position : ToScreen(item.Position);
                float k = ratio / c.Scale, ax = c.AnchorX * k, ay = c.AnchorY * k, tw = c.Width * k, th = c.Height * k;
                if ((screenSpace ? -item.Rotation : camRotation - item.Rotation) == 0)
                    return AddRect(at.X - ax, at.Y - ay, at.X - ax + tw, at.Y - ay + th);
                float rx = Math.Max(ax, tw - ax), ry = Math.Max(ay, th - ay);
                radius = MathF.Sqrt(rx * rx + ry * ry);
                break;
            }
            default:
                return false;
        }
        if (!float.IsFinite(radius + at.X + at.Y)) return false;
        return AddRect(at.X - radius, at.Y - radius, at.X + radius, at.Y + radius);
    }

    bool AddRect(float x0, float y0, float x1, float y1)
    {
        // A pixel more all round for filtering, held to the screen, on whole pixels.
        x0 = MathF.Floor(Math.Max(0, x0 - 2)); y0 = MathF.Floor(Math.Max(0, y0 - 2));
        x1 = MathF.Ceiling(Math.Min(width, x1 + 2)); y1 = MathF.Ceiling(Math.Min(height, y1 + 2));
        if (x1 <= x0 || y1 <= y0) return true; // off screen: nothing to redraw
        var r = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        for (int i = 0; i < regionCount; i++)
        {
            if (!Touch(regions[i], r)) continue;
            regions[i] = Union(regions[i], r);
            return true;
        }
        if (regionCount < MaxRegions)
        {
            regions[regionCount++] = r;
            return true;
        }
        // Too many: grow the region whose union with this one is the smallest.
        int best = 0;
        float bestArea = float.MaxValue;
        for (int i = 0; i < regionCount; i++)
        {
            var u = Union(regions[i], r);
            if (u.Width * u.Height < bestArea) { bestArea = u.Width * u.Height; best = i; }
        }
        regions[best] = Union(regions[best], r);
        return true;
    }

    static bool Touch(Rectangle a, Rectangle b) =>
        a.X <= b.X + b.Width + 8 && b.X <= a.X + a.Width + 8 && a.Y <= b.Y + b.Height + 8 && b.Y <= a.Y + a.Height + 8;

    static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        return new Rectangle(x0, y0, Math.Max(a.X + a.Width, b.X + b.Width) - x0, Math.Max(a.Y + a.Height, b.Y + b.Height) - y0);
    }

    /// <summary>Draws the list into the window's frame texture: the whole of it, or only the changed regions.</summary>
    void DrawIntoFrame(DrawList list, float scale, bool partial)
    {
        Raylib.BeginTextureMode(frame);
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, scale, 1);
        if (!partial) Draw(list);
        else
        {
            for (int i = 0; i < regionCount; i++)
            {
                var r = regions[i];
                int x0 = (int)MathF.Floor(r.X * scale), y0 = (int)MathF.Floor(r.Y * scale);
                int x1 = (int)MathF.Ceiling((r.X + r.Width) * scale), y1 = (int)MathF.Ceiling((r.Y + r.Height) * scale);
                Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
                Draw(list);
                Raylib.EndScissorMode();
            }
            PartialFrames++;
        }
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
    }

    /// <summary>Copies the frame texture into its letterbox in the window, unscaled and unblended.</summary>
    void CopyFrame(Letterbox box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom up.
        Raylib.DrawTexturePro(frame.Texture, new Rectangle(0, 0, frameWidth, -frameHeight),
            new Rectangle(box.OffsetX, box.OffsetY, frameWidth, frameHeight), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void DisposeFrame()
    {
        if (frameWidth > 0) Raylib.UnloadRenderTexture(frame);
        frameWidth = frameHeight = 0;
        frameValid = false;
    }
}
