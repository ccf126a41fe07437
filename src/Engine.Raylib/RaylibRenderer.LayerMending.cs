using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

// Layers mended where they changed.
//
// A shot changes one ball of a board of hundreds, a score changes one text of the HUD. Drawing the
// whole layer again for that cost several milliseconds (the sky magnified under it, every ball
// blended again), and cutting the run in two around the changed item for the frames it takes to
// become still cost two more such passes. Instead, a layer that holds nearly the run a frame wants
// is compared with it item by item (group by group, matched from the front and from the back, as
// the items' ages are) and drawn again only inside the boxes of the items that differ, old and
// new: outside them the same items are drawn in the same order, so the pixels are the same as a
// layer drawn whole. A few small changing items among still ones therefore stay inside the run.
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>Changing items a run may carry, and a layer may be mended over, as a share of the screen.</summary>
    const float MendShare = 0.02f, MendableShare = 0.35f;

    readonly Rectangle[] mendRects = new Rectangle[LayerRects];
    int mendCount;

    /// <summary>Layer passes that mended a layer only where it changed (counted in <see cref="LayerPasses"/> too).</summary>
    public long LayerMends { get; private set; }

    /// <summary>
    /// Where the run of still items from <paramref name="start"/> ends: it goes on over items that
    /// changed once (a ball settling in the board, a counter that moved on) while they are few and
    /// small and still items follow them.
    /// </summary>
    int RunEnd(DrawList list, int start, int total)
    {
        float budget = MendShare * width * height, carried = 0;
        int e = start + 1;
        while (e < total)
        {
            if (ages[e] >= StillFrames) { e++; continue; }
            int y = e;
            float area = 0;
            while (y < total && ages[y] < StillFrames && carried + area <= budget)
            {
                // One that keeps changing would have its layer mended every frame, which costs more than drawing it.
                if (moving[y]) { area = float.PositiveInfinity; break; }
                var box = ItemBox(in ItemAt(list, y), y >= list.WorldCount);
                area += float.IsNaN(box.X) ? float.PositiveInfinity : box.Width * box.Height;
                y++;
            }
            if (y >= total || ages[y] < StillFrames || carried + area > budget) break;
            carried += area;
            e = y;
        }
        return e;
    }

    /// <summary>The box an item covers in virtual pixels, as the changed regions count it: empty when it draws nothing, NaN when it cannot be told.</summary>
    Rectangle ItemBox(in DrawItem item, bool screenSpace) => ItemBounds(in item, screenSpace, out var r) switch
    {
        Bounds.Box => r,
        Bounds.Nothing => default,
        _ => new Rectangle(float.NaN, float.NaN, 0, 0),
    };

    /// <summary>The free layer that can be brought to this run by mending the least, if mending costs clearly less than drawing it whole.</summary>
    Layer? MendableLayer(DrawList list, int start, int end, bool opaque, Letterbox box)
    {
        int w = Math.Max(1, (int)MathF.Round(box.Width)), h = Math.Max(1, (int)MathF.Round(box.Height));
        bool world = start < list.WorldCount;
        Layer? best = null;
        float bestArea = MendableShare * width * height;
        foreach (var l in layers)
        {
            if (l.Start >= 0 || !l.Valid || l.Width != w || l.Height != h || l.Scale != cacheScale || l.Opaque != opaque) continue;
            if (opaque && l.Background != list.Background) continue;
            if ((world || l.WorldCount > 0) && (l.HasCamera != list.Camera is not null || l.CamPos != list.CameraPosition
                || !l.CamRotation.Equals(list.CameraRotation) || !l.CamUpp.Equals(list.CameraUnitsPerPixel)))
                continue;
            if (!FindMends(l, list, start, end)) continue;
            float area = 0;
            for (int r = 0; r < mendCount; r++) area += mendRects[r].Width * mendRects[r].Height;
            if (area < bestArea) { best = l; bestArea = area; }
        }
        if (best is not null) FindMends(best, list, start, end);
        return best;
    }

    /// <summary>Fills <see cref="mendRects"/> with the boxes of the items that differ between what the layer holds and the run; false when one cannot be told.</summary>
    bool FindMends(Layer l, DrawList list, int start, int end)
    {
        mendCount = 0;
        int n = end - start, m = l.Count, i = 0, j = 0;
        while (i < n || j < m)
        {
            if (j >= m) return AddNew(list, start, i, n);
            if (i >= n) return AddHeld(l, j, m);
            ref readonly var a = ref ItemAt(list, start + i);
            bool sa = start + i >= list.WorldCount, sb = j >= l.WorldCount;
            ref readonly var b = ref l.Items[j];
            int order = sa != sb ? (sa ? 1 : -1) : a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order.CompareTo(b.Order);
            int ie = i + 1, je = j + 1;
            if (order <= 0)
                while (ie < n && SameGroup(in ItemAt(list, start + ie), start + ie >= list.WorldCount, in a, sa)) ie++;
            if (order >= 0)
                while (je < m && SameGroup(in l.Items[je], je >= l.WorldCount, in b, sb)) je++;
            if (order < 0)
            {
                if (!AddNew(list, start, i, ie)) return false;
                i = ie;
                continue;
            }
            if (order > 0)
            {
                if (!AddHeld(l, j, je)) return false;
                j = je;
                continue;
            }
            int front = 0;
            while (i + front < ie && j + front < je && ItemAt(list, start + i + front).SameAs(in l.Items[j + front])) front++;
            int back = 0;
            while (ie - back > i + front && je - back > j + front && ItemAt(list, start + ie - 1 - back).SameAs(in l.Items[je - 1 - back])) back++;
            if (!AddNew(list, start, i + front, ie - back) || !AddHeld(l, j + front, je - back)) return false;
            i = ie;
            j = je;
        }
        return true;
    }

    static bool SameGroup(in DrawItem x, bool sx, in DrawItem y, bool sy) => sx == sy && x.Layer == y.Layer && x.Order == y.Order;

    bool AddNew(DrawList list, int start, int from, int to)
    {
        for (int k = from; k < to; k++)
            if (!AddMend(ItemBox(in ItemAt(list, start + k), start + k >= list.WorldCount))) return false;
        return true;
    }

    bool AddHeld(Layer l, int from, int to)
    {
        for (int k = from; k < to; k++)
            if (!AddMend(l.Bounds[k])) return false;
        return true;
    }

    bool AddMend(Rectangle r)
    {
        if (float.IsNaN(r.X)) return false;
        if (r.Width <= 0 || r.Height <= 0) return true;
        for (int i = 0; i < mendCount; i++)
        {
            if (!Touch(mendRects[i], r)) continue;
            mendRects[i] = Union(mendRects[i], r);
            return true;
        }
        if (mendCount < mendRects.Length)
        {
            mendRects[mendCount++] = r;
            return true;
        }
        int best = 0;
        float bestArea = float.MaxValue;
        for (int i = 0; i < mendCount; i++)
        {
            var u = Union(mendRects[i], r);
            if (u.Width * u.Height < bestArea) { bestArea = u.Width * u.Height; best = i; }
        }
        mendRects[best] = Union(mendRects[best], r);
        return true;
    }

    /// <summary>Draws the run into the layer again inside <see cref="mendRects"/> only, and takes it as what the layer holds.</summary>
    void MendLayer(Layer l, DrawList list, int start, int end, bool opaque)
    {
        Hold(l, list, start, end, opaque);
        if (mendCount == 0) return;
        var bg = list.Background;
        var clear = opaque ? new Color(bg.R, bg.G, bg.B, (byte)255) : new Color(0, 0, 0, 0);
        float k = cacheScale;
        Raylib.BeginTextureMode(l.Target);
        for (int r = 0; r < mendCount; r++)
        {
            var rect = mendRects[r];
            int x0 = Math.Max(0, (int)MathF.Floor(rect.X * k)), y0 = Math.Max(0, (int)MathF.Floor(rect.Y * k));
            int x1 = Math.Min(l.Width, (int)MathF.Ceiling((rect.X + rect.Width) * k)), y1 = Math.Min(l.Height, (int)MathF.Ceiling((rect.Y + rect.Height) * k));
            if (x1 <= x0 || y1 <= y0) continue;
            Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
            Raylib.ClearBackground(clear);
            clipping = true;
            clip = rect;
            DrawRun(list, start, end, opaque);
            clipping = false;
            Raylib.EndScissorMode();
        }
        Raylib.EndTextureMode();
        LayerPasses++;
        LayerMends++;
    }
}
