using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

// Redrawing only what changed.
//
// A board waiting for the next shot still has a few things moving (a plane crossing the sky, the
// ball in the launcher). Redrawing the whole screen for them kept software GL busy on every core.
// The frame is kept in a texture the size of the letterboxed screen in the window; each frame,
// the items that differ from the frame before (the two draw lists matched group by group, see
// MatchSpan) mark the rectangles they covered before and cover now, and only those rectangles are
// drawn again, every item clipped to them, in a few passes (see Cluster). The texture is then
// copied to the window unscaled and unblended. Whenever the lists cannot be matched (the camera
// moved, a changed item's box cannot be told) or much of the screen changed, the whole frame is
// drawn straight into the window instead, which needs no copy; the texture is brought up to date
// again the next time only a little changes.
internal sealed unsafe partial class RaylibRenderer
{
    const int MaxRegions = 4;
    // Past this share of the screen, one full redraw is cheaper than several clipped ones.
    const float FullRedrawShare = 0.5f;

    // Redraw passes at most, and what one more pass costs, in pixels drawn. A short list (the
    // animated start screen: 50 items, the floating balls and fruit spread over it) is redrawn in
    // passes around each mover, up to a dozen priced at 5,000 pixels: a third fewer pixels than
    // passes around groups of movers, and a sixth less CPU under software GL. Each pass walks the
    // whole list again, so a long one (a board of 300 items) keeps a few wide passes: rectangles
    // that touch taken as one at once, a pass priced at 20,000 pixels, six at most.
    const int ShortList = 100;
    const int MaxPassesShort = 12, MaxPassesLong = 6;
    const float PassCostShort = 5_000, PassCostLong = 20_000;
    /// <summary>For a short list, two changed rectangles this close to their union (in pixels) are one at once: an item's box before and after a small move.</summary>
    const float NearlyFree = 512;
    /// <summary>The list being matched is short (see <see cref="ShortList"/>).</summary>
    bool shortList;

    /// <summary>Rectangles the layers work out for themselves (see ConsiderRun).</summary>
    readonly Rectangle[] regions = new Rectangle[MaxRegions];
    int regionCount;
    /// <summary>What changed since the frame on screen, and the passes that redraw it.</summary>
    readonly Rectangle[] changed = new Rectangle[32], passes = new Rectangle[32];
    int changedCount, passCount;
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
    /// Fills <see cref="passes"/> (virtual pixels) with what differs between the two lists;
    /// false when the whole frame must be drawn.
    /// </summary>
    bool FindChangedRegions(DrawList now, DrawList before)
    {
        passCount = 0;
        changedCount = 0;
        if (now.Background != before.Background
            || (now.Camera is null) != (before.Camera is null) || now.CameraPosition != before.CameraPosition
            || now.CameraRotation != before.CameraRotation || now.CameraUnitsPerPixel != before.CameraUnitsPerPixel)
            return false;
        SetCamera(now);
        shortList = now.WorldCount + now.ScreenCount <= ShortList;
        if (!MatchSpan(now.World, before.World, false) || !MatchSpan(now.Screen, before.Screen, true)) return false;
        Cluster();
        float area = 0;
        for (int i = 0; i < passCount; i++) area += passes[i].Width * passes[i].Height;
        return area <= FullRedrawShare * width * height;
    }

    /// <summary>
    /// Matches the items of <paramref name="a"/> (now) with those of <paramref name="b"/> (before)
    /// group by group (a group: the items of one sorting layer and order, drawn in list order), and
    /// adds the box of every item not matched by an identical one on the other side. Within a group
    /// of the same size items are matched place by place; a group that grew or shrank (a fruit
    /// thrown up, a ball popped) is matched from its front and from its back, and what lies between
    /// is changed. Matching only ever moves forward in both lists, so matched items keep their
    /// order, and every pixel outside the boxes is covered by the same items in the same order as
    /// before: it need not be drawn again. False when a changed item's box cannot be told.
    /// </summary>
    bool MatchSpan(ReadOnlySpan<DrawItem> a, ReadOnlySpan<DrawItem> b, bool screenSpace)
    {
        int i = 0, j = 0;
        while (i < a.Length || j < b.Length)
        {
            if (j >= b.Length || (i < a.Length && KeyBefore(in a[i], in b[j])))
            {
                // A group only drawn now.
                int ie = GroupEnd(a, i);
                for (; i < ie; i++) if (!AddChanged(in a[i], screenSpace)) return false;
                continue;
            }
            if (i >= a.Length || KeyBefore(in b[j], in a[i]) || b[j].Layer != a[i].Layer || b[j].Order != a[i].Order)
            {
                // A group only drawn before.
                int je = GroupEnd(b, j);
                for (; j < je; j++) if (!AddChanged(in b[j], screenSpace)) return false;
                continue;
            }
            int ae = GroupEnd(a, i), be = GroupEnd(b, j), n = ae - i, m = be - j;
            if (n == m)
            {
                for (int k = 0; k < n; k++)
                    if (!a[i + k].SameAs(in b[j + k]) && !(AddChanged(in a[i + k], screenSpace) && AddChanged(in b[j + k], screenSpace))) return false;
            }
            else
            {
                int front = 0;
                while (front < n && front < m && a[i + front].SameAs(in b[j + front])) front++;
                int back = 0;
                while (back < n - front && back < m - front && a[ae - 1 - back].SameAs(in b[be - 1 - back])) back++;
                for (int k = i + front; k < ae - back; k++) if (!AddChanged(in a[k], screenSpace)) return false;
                for (int k = j + front; k < be - back; k++) if (!AddChanged(in b[k], screenSpace)) return false;
            }
            i = ae;
            j = be;
        }
        return true;
    }

    /// <summary>Adds the rectangle an item covers (generously) to the regions; false when it cannot be told.</summary>
    bool AddBounds(in DrawItem item, bool screenSpace)
    {
        var known = ItemBounds(in item, screenSpace, out var r);
        if (known == Bounds.Unknown) return false;
        if (known == Bounds.Box) AddRect(r);
        return true;
    }

    /// <summary>Adds the rectangle a changed item covers to <see cref="changed"/>; false when it cannot be told.</summary>
    bool AddChanged(in DrawItem item, bool screenSpace)
    {
        var known = ItemBounds(in item, screenSpace, out var r);
        if (known == Bounds.Unknown) return false;
        if (known == Bounds.Box) AddChangedRect(r);
        return true;
    }

    enum Bounds { Unknown, Nothing, Box }

    /// <summary>The rectangle an item covers (generously, on whole pixels, held to the screen), whether it covers nothing, or that it cannot be told.</summary>
    Bounds ItemBounds(in DrawItem item, bool screenSpace, out Rectangle r)
    {
        r = default;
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
                    if (!float.IsFinite(left + top + w + h)) return Bounds.Unknown;
                    return Box(left, top, left + w, top + h, out r);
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
                if (!float.IsFinite(p.X + p.Y + q.X + q.Y + t)) return Bounds.Unknown;
                return Box(Math.Min(p.X, q.X) - t, Math.Min(p.Y, q.Y) - t, Math.Max(p.X, q.X) + t, Math.Max(p.Y, q.Y) + t, out r);
            }
            case DrawKind.Text:
            {
                float letters = screenSpace ? item.Size.Y : item.Size.Y * pixelsPerUnit;
                if (string.IsNullOrEmpty(item.Text) || item.Color.A == 0 || !(letters >= 1f)) return Bounds.Nothing;
                // Its block as its texture holds it; a text drawn glyph by glyph is not worth working out.
                if (TextOf(in item, screenSpace, out float ratio) is not { } c) return Bounds.Unknown;
                at = screenSpace ? item.Position : ToScreen(item.Position);
                float k = ratio / c.Scale, ax = c.AnchorX * k, ay = c.AnchorY * k, tw = c.Width * k, th = c.Height * k;
                if ((screenSpace ? -item.Rotation : camRotation - item.Rotation) == 0)
                {
                    if (!float.IsFinite(at.X + at.Y + tw + th)) return Bounds.Unknown;
                    return Box(at.X - ax, at.Y - ay, at.X - ax + tw, at.Y - ay + th, out r);
                }
                float rx = Math.Max(ax, tw - ax), ry = Math.Max(ay, th - ay);
                radius = MathF.Sqrt(rx * rx + ry * ry);
                break;
            }
            default:
                return Bounds.Unknown;
        }
        if (!float.IsFinite(radius + at.X + at.Y)) return Bounds.Unknown;
        return Box(at.X - radius, at.Y - radius, at.X + radius, at.Y + radius, out r);
    }

    Bounds Box(float x0, float y0, float x1, float y1, out Rectangle r)
    {
        // A pixel more all round for filtering, held to the screen, on whole pixels.
        x0 = MathF.Floor(Math.Max(0, x0 - 2)); y0 = MathF.Floor(Math.Max(0, y0 - 2));
        x1 = MathF.Ceiling(Math.Min(width, x1 + 2)); y1 = MathF.Ceiling(Math.Min(height, y1 + 2));
        r = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return x1 <= x0 || y1 <= y0 ? Bounds.Nothing : Bounds.Box; // off screen: nothing to redraw
    }

    /// <summary>
    /// Adds a rectangle to <see cref="regions"/>, merged with every one it touches, so that the
    /// regions never overlap: a layer is copied blended over each of its regions, and a pixel under
    /// two of them would be blended twice (the soft edges of balls came out darker there).
    /// </summary>
    void AddRect(Rectangle r)
    {
        while (true)
        {
            bool merged = false;
            for (int i = 0; i < regionCount; i++)
            {
                if (!Touch(regions[i], r)) continue;
                r = Union(regions[i], r);
                regions[i] = regions[--regionCount];
                merged = true;
                break;
            }
            if (merged) continue;
            if (regionCount < MaxRegions)
            {
                regions[regionCount++] = r;
                return;
            }
            // Too many: take in the region whose union with this one is the smallest, and look again.
            int best = 0;
            float bestArea = float.MaxValue;
            for (int i = 0; i < regionCount; i++)
            {
                var u = Union(regions[i], r);
                if (u.Width * u.Height < bestArea) { bestArea = u.Width * u.Height; best = i; }
            }
            r = Union(regions[best], r);
            regions[best] = regions[--regionCount];
        }
    }

    void AddChangedRect(Rectangle r)
    {
        // For a short list only an item's box before and after a small move (they overlap nearly
        // whole); for a long one, every rectangle this one touches.
        for (int i = 0; i < changedCount; i++)
        {
            if (shortList ? Extra(changed[i], r) > NearlyFree : !Touch(changed[i], r)) continue;
            changed[i] = Union(changed[i], r);
            return;
        }
        if (changedCount < changed.Length)
        {
            changed[changedCount++] = r;
            return;
        }
        if (!shortList)
        {
            MergeCheapestPair(changed, ref changedCount);
            changed[changedCount++] = r;
            return;
        }
        // All taken: into the one it grows least.
        int best = 0;
        float bestExtra = float.MaxValue;
        for (int i = 0; i < changedCount; i++)
        {
            float extra = Extra(changed[i], r);
            if (extra < bestExtra) { bestExtra = extra; best = i; }
        }
        changed[best] = Union(changed[best], r);
    }

    /// <summary>
    /// Groups the changed rectangles into the passes that redraw them: two are drawn in one pass over
    /// the box around both when that costs less than a pass of its own. For a short list the cost
    /// is what the box draws beyond the two drawn apart (their overlap twice); for a long one, the
    /// pixels of the box that neither covers.
    /// </summary>
    void Cluster()
    {
        changed.AsSpan(0, changedCount).CopyTo(passes);
        passCount = changedCount;
        int most = shortList ? MaxPassesShort : MaxPassesLong;
        float price = shortList ? PassCostShort : PassCostLong;
        while (passCount > 1)
        {
            int bi = -1, bj = -1;
            float bestExtra = float.MaxValue;
            for (int i = 0; i < passCount; i++)
                for (int j = i + 1; j < passCount; j++)
                {
                    float extra = Cost(passes[i], passes[j]);
                    if (extra < bestExtra) { bestExtra = extra; bi = i; bj = j; }
                }
            if (bestExtra > price && passCount <= most) break;
            passes[bi] = Union(passes[bi], passes[bj]);
            passes[bj] = passes[--passCount];
        }
    }

    float Cost(Rectangle a, Rectangle b) => shortList ? Extra(a, b) : Extra(a, b) + Overlap(a, b);

    /// <summary>What drawing the box around two rectangles costs beyond drawing each (their overlap twice), in pixels.</summary>
    static float Extra(Rectangle a, Rectangle b)
    {
        var u = Union(a, b);
        return u.Width * u.Height - a.Width * a.Height - b.Width * b.Height;
    }

    static float Overlap(Rectangle a, Rectangle b)
    {
        float w = Math.Min(a.X + a.Width, b.X + b.Width) - Math.Max(a.X, b.X), h = Math.Min(a.Y + a.Height, b.Y + b.Height) - Math.Max(a.Y, b.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    void MergeCheapestPair(Rectangle[] rects, ref int count)
    {
        int bi = 0, bj = 1;
        float bestExtra = float.MaxValue;
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
            {
                float extra = Cost(rects[i], rects[j]);
                if (extra < bestExtra) { bestExtra = extra; bi = i; bj = j; }
            }
        rects[bi] = Union(rects[bi], rects[bj]);
        rects[bj] = rects[--count];
    }

    /// <summary>The pass being drawn (virtual pixels), while <see cref="clipping"/>.</summary>
    Rectangle clip;
    bool clipping;

    /// <summary>An item wholly outside the pass being drawn is not handed to GL at all: it would be clipped away, but only after the cost of setting it up.</summary>
    bool OutsideClip(in DrawItem item, bool screenSpace)
    {
        var known = ItemBounds(in item, screenSpace, out var r);
        if (known == Bounds.Unknown) return false;
        return known == Bounds.Nothing || r.X >= clip.X + clip.Width || clip.X >= r.X + r.Width || r.Y >= clip.Y + clip.Height || clip.Y >= r.Y + r.Height;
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
            for (int i = 0; i < passCount; i++)
            {
                var r = passes[i];
                int x0 = (int)MathF.Floor(r.X * scale), y0 = (int)MathF.Floor(r.Y * scale);
                int x1 = (int)MathF.Ceiling((r.X + r.Width) * scale), y1 = (int)MathF.Ceiling((r.Y + r.Height) * scale);
                Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
                clip = r;
                clipping = true;
                Draw(list);
                clipping = false;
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
