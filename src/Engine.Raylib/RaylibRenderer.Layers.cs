using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

// Still items drawn once.
//
// Under software GL a frame's cost is mostly filling pixels: the sky magnified with bilinear
// filtering, the board's backdrop, a couple of hundred balls blended one over another. Most of it
// stays put for seconds while a few things move among it (a plane between the sky and the hills,
// rain in front of them, the shot in flight). An item that has been the same for a few frames in a
// row is still; a run of still items between moving ones, where it pays, is drawn once into a
// texture of its own at the window's scale and from then on copied from there pixel for pixel:
// unblended when the run is the bottom of the frame, blended (the texture holds premultiplied
// colour, so the result is the same as drawing the items one by one) over the rectangles its items
// cover otherwise. When an item of a run changes, the run is drawn item by item again until it has
// been still for a while.
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>Frames an item has to stay the same before it counts as still.</summary>
    const int StillFrames = 3;
    const int MaxLayers = 3;
    const int LayerRects = 4;
    /// <summary>What one drawn item costs beyond its pixels, in pixels (the batch, the state it sets).</summary>
    const float ItemOverhead = 600;
    /// <summary>What a pixel copied unfiltered from a layer costs against one drawn from a picture (an estimate for software GL).</summary>
    const float BlendedCopyWeight = 0.6f, OpaqueCopyWeight = 0.25f;

    sealed class Layer
    {
        public RenderTexture2D Target;
        public int Width, Height;
        public float Scale;
        public DrawItem[] Items = new DrawItem[64];
        /// <summary>The box each held item covers, in virtual pixels (empty: it draws nothing; NaN: it cannot be told).</summary>
        public Rectangle[] Bounds = new Rectangle[64];
        public int Count, WorldCount;
        public bool Opaque, HasCamera;
        public Rgba Background;
        public Vector2 CamPos;
        public float CamRotation, CamUpp;
        public readonly Rectangle[] Rects = new Rectangle[LayerRects];
        public int RectCount;
        public bool Valid;
        /// <summary>Where the run lies in the frame being drawn (combined index: world items, then screen items); -1 when unused.</summary>
        public int Start = -1, End = -1;
        public long UsedAt;
    }

    readonly Layer[] layers = [new(), new(), new()];
    /// <summary>The layers of the frame being drawn, in drawing order.</summary>
    readonly Layer[] planned = new Layer[MaxLayers];
    int plannedCount;
    bool layersOn;
    long layerFrame;
    /// <summary>For each item of <see cref="shown"/> (world, then screen): frames it has been the same.</summary>
    int[] ages = new int[256], newAges = new int[256];
    /// <summary>For each item of <see cref="shown"/>: it changed, and so did the item in its place the frame before.</summary>
    bool[] moving = new bool[256];
    bool agesKnown;

    // Candidate runs of the frame being planned.
    readonly int[] candStart = new int[MaxLayers], candEnd = new int[MaxLayers];
    readonly float[] candGain = new float[MaxLayers];
    readonly Rectangle[] candRects = new Rectangle[MaxLayers * LayerRects];
    readonly int[] candRectCount = new int[MaxLayers];
    readonly bool[] candOpaque = new bool[MaxLayers];
    int candCount;

    /// <summary>Layer passes drawn (a run drawn into its texture) since the window opened.</summary>
    public long LayerPasses { get; private set; }

    /// <summary>Layers copied into frames (each a run not drawn item by item) since the window opened.</summary>
    public long LayerCopies { get; private set; }

    /// <summary>Works out how long each item of <paramref name="now"/> has been the same, against <see cref="shown"/>.</summary>
    void AgeItems(DrawList now, bool comparable)
    {
        int total = now.WorldCount + now.ScreenCount;
        if (newAges.Length < total) newAges = new int[Math.Max(total, newAges.Length * 2)];
        if (moving.Length < total) moving = new bool[newAges.Length];
        var outAges = newAges.AsSpan(0, total);
        var outMoving = moving.AsSpan(0, total);
        if (!comparable || !agesKnown)
        {
            outAges.Clear();
            outMoving.Fill(true);
        }
        else
        {
            var before = shown;
            bool cameraSame = (now.Camera is null) == (before.Camera is null) && now.CameraPosition == before.CameraPosition
                && now.CameraRotation.Equals(before.CameraRotation) && now.CameraUnitsPerPixel.Equals(before.CameraUnitsPerPixel);
            var worldAges = outAges[..now.WorldCount];
            if (cameraSame) AgeSpan(now.World, before.World, worldAges, ages.AsSpan(0, before.WorldCount), outMoving[..now.WorldCount]);
            else
            {
                worldAges.Clear();
                outMoving[..now.WorldCount].Fill(true);
            }
            AgeSpan(now.Screen, before.Screen, outAges[now.WorldCount..], ages.AsSpan(before.WorldCount, before.ScreenCount), outMoving[now.WorldCount..]);
        }
        (ages, newAges) = (newAges, ages);
        agesKnown = true;
    }

    /// <summary>
    /// Ages the items of <paramref name="a"/> by matching them with <paramref name="b"/> group by
    /// group (a group: the items of one sorting layer and order); within a group that grew or
    /// shrank, items are matched from its front and from its back. An item that changed is
    /// <paramref name="movingA"/> when the item in its place before had changed too.
    /// </summary>
    static void AgeSpan(ReadOnlySpan<DrawItem> a, ReadOnlySpan<DrawItem> b, Span<int> ageA, ReadOnlySpan<int> ageB, Span<bool> movingA)
    {
        movingA.Clear();
        int i = 0, j = 0;
        while (i < a.Length)
        {
            int ie = GroupEnd(a, i);
            while (j < b.Length && KeyBefore(in b[j], in a[i])) j = GroupEnd(b, j);
            if (j >= b.Length || b[j].Layer != a[i].Layer || b[j].Order != a[i].Order)
            {
                ageA[i..ie].Clear();
                i = ie;
                continue;
            }
            int je = GroupEnd(b, j);
            int front = 0, n = ie - i, m = je - j;
            while (front < n && front < m && a[i + front].SameAs(in b[j + front]))
            {
                ageA[i + front] = Math.Min(ageB[j + front] + 1, 1 << 20);
                front++;
            }
            int back = 0;
            while (back < n - front && back < m - front && a[ie - 1 - back].SameAs(in b[je - 1 - back]))
            {
                ageA[ie - 1 - back] = Math.Min(ageB[je - 1 - back] + 1, 1 << 20);
                back++;
            }
            ageA[(i + front)..(ie - back)].Clear();
            for (int k = front; k < n - back && k < m - back; k++) movingA[i + k] = ageB[j + k] == 0;
            i = ie;
            j = je;
        }
    }

    static int GroupEnd(ReadOnlySpan<DrawItem> s, int i)
    {
        int layer = s[i].Layer, order = s[i].Order;
        int e = i + 1;
        while (e < s.Length && s[e].Layer == layer && s[e].Order == order) e++;
        return e;
    }

    static bool KeyBefore(in DrawItem x, in DrawItem y) => x.Layer < y.Layer || (x.Layer == y.Layer && x.Order < y.Order);

    static ref readonly DrawItem ItemAt(DrawList list, int i) => ref i < list.WorldCount ? ref list.World[i] : ref list.Screen[i - list.WorldCount];

    /// <summary>
    /// Chooses the runs of still items of <see cref="shown"/> that are drawn from layers this frame
    /// and brings their layers up to date (drawing into them, before the frame's drawing begins).
    /// </summary>
    void PlanLayers(Letterbox box)
    {
        plannedCount = 0;
        deferredStart = -1;
        foreach (var l in layers) l.Start = l.End = -1;
        var list = shown;
        int total = list.WorldCount + list.ScreenCount;
        if (total == 0) return;
        SetCamera(list);
        int first = Math.Max(0, LastScreenFiller(list));
        candCount = 0;
        for (int i = first; i < total;)
        {
            if (ages[i] < StillFrames) { i++; continue; }
            int e = RunEnd(list, i, total);
            ConsiderRun(list, i, e, opaque: i == first);
            i = e;
        }
        layerFrame++;
        for (int c = 0; c < candCount; c++) UseLayer(list, c, box);
        // In drawing order.
        for (int a = 1; a < plannedCount; a++)
            for (int b = a; b > 0 && planned[b - 1].Start > planned[b].Start; b--)
                (planned[b - 1], planned[b]) = (planned[b], planned[b - 1]);
    }

    /// <summary>Keeps a run as a candidate when drawing it from a layer costs clearly less than drawing its items.</summary>
    void ConsiderRun(DrawList list, int start, int end, bool opaque)
    {
        if (end - start < (opaque ? 1 : 2)) return;
        float direct = 0;
        int slot = candCount < MaxLayers ? candCount : -1;
        // With all candidates taken, this run may still push out the one that gains least.
        int weakest = 0;
        if (slot < 0)
        {
            for (int c = 1; c < MaxLayers; c++) if (candGain[c] < candGain[weakest]) weakest = c;
            slot = weakest;
        }
        var saved = regionCount;
        Span<Rectangle> keep = stackalloc Rectangle[MaxRegions];
        regions.AsSpan(0, regionCount).CopyTo(keep);
        regionCount = 0;
        bool bounded = true;
        for (int i = start; i < end; i++)
        {
            ref readonly var item = ref ItemAt(list, i);
            bool screenSpace = i >= list.WorldCount;
            direct += ItemOverhead + ItemArea(in item, screenSpace);
            if (!opaque && bounded && !AddBounds(in item, screenSpace)) bounded = false;
        }
        float cost;
        if (opaque) cost = OpaqueCopyWeight * width * height;
        else
        {
            cost = 0;
            for (int r = 0; r < regionCount; r++) cost += BlendedCopyWeight * regions[r].Width * regions[r].Height;
        }
        float gain = direct - cost;
        if ((opaque || bounded) && gain > 0.25f * direct && (candCount < MaxLayers || gain > candGain[slot]))
        {
            candStart[slot] = start;
            candEnd[slot] = end;
            candGain[slot] = gain;
            candRectCount[slot] = opaque ? 0 : regionCount;
            candOpaque[slot] = opaque;
            for (int r = 0; r < candRectCount[slot]; r++) candRects[slot * LayerRects + r] = regions[r];
            if (candCount < MaxLayers) candCount++;
        }
        keep[..saved].CopyTo(regions);
        regionCount = saved;
    }

    /// <summary>The pixels an item fills, roughly (its box, held to the screen).</summary>
    float ItemArea(in DrawItem item, bool screenSpace)
    {
        switch (item.Kind)
        {
            case DrawKind.Sprite:
            case DrawKind.Rect:
            {
                var size = screenSpace ? item.Size : item.Size * pixelsPerUnit;
                return Math.Min(MathF.Abs(size.X), width) * Math.Min(MathF.Abs(size.Y), height);
            }
            case DrawKind.Line:
            {
                float t = Math.Max(1f, MathF.Abs(screenSpace ? item.Size.X : item.Size.X * pixelsPerUnit));
                var d = (item.End - item.Position) * (screenSpace ? 1 : pixelsPerUnit);
                return Math.Min(d.Length(), width + height) * t;
            }
            case DrawKind.Text:
            {
                var c = TextOf(in item, screenSpace, out float ratio);
                return c is null ? 0 : c.Width * c.Height * (ratio * ratio) / (c.Scale * c.Scale);
            }
            default:
                return 0;
        }
    }

    CachedText? TextOf(in DrawItem item, bool screenSpace, out float ratio) => screenSpace
        ? CachedFor(item.Text, item.Size.Y, item.Align, item.Color, item.Outline, item.Size.X, cacheScale, create: false, out ratio)
        : CachedFor(item.Text, item.Size.Y * pixelsPerUnit, item.Align, item.Color, item.Outline, 0, cacheScale, create: false, out ratio);

    void UseLayer(DrawList list, int c, Letterbox box)
    {
        int start = candStart[c], end = candEnd[c];
        // A blended run whose items all lie off screen has no rectangles, and is still not the bottom of the frame.
        bool opaque = candOpaque[c];
        Layer? match = null, free = null;
        foreach (var l in layers)
        {
            if (l.Start >= 0) continue; // taken by another run this frame
            if (l.Valid && Holds(l, list, start, end, opaque)) { match = l; break; }
            // Otherwise the one holding nothing, or the one used longest ago.
            if (free is null || (free.Valid && (!l.Valid || l.UsedAt < free.UsedAt))) free = l;
        }
        // A layer that holds nearly this run is mended where it differs rather than drawn again whole.
        if (match is null && MendableLayer(list, start, end, opaque, box) is { } mended)
        {
            if (deferLayerWork)
            {
                Defer(c);
                return;
            }
            match = mended;
            MendLayer(match, list, start, end, opaque);
        }
        var layer = match ?? free;
        if (layer is null) return;
        if (match is null && deferLayerWork)
        {
            Defer(c);
            return;
        }
        if (match is null && !DrawLayer(layer, list, start, end, opaque, box)) return;
        layer.Start = start;
        layer.End = end;
        layer.UsedAt = layerFrame;
        layer.RectCount = candRectCount[c];
        for (int r = 0; r < layer.RectCount; r++) layer.Rects[r] = candRects[c * LayerRects + r];
        planned[plannedCount++] = layer;
    }

    /// <summary>Whether the layer holds exactly this run, drawn as this frame would draw it.</summary>
    bool Holds(Layer l, DrawList list, int start, int end, bool opaque)
    {
        if (l.Count != end - start || l.Opaque != opaque || l.Scale != cacheScale
            || l.WorldCount != Math.Clamp(list.WorldCount - start, 0, end - start))
            return false;
        if (opaque && l.Background != list.Background) return false;
        if (l.WorldCount > 0 && (l.HasCamera != list.Camera is not null || l.CamPos != list.CameraPosition
            || !l.CamRotation.Equals(list.CameraRotation) || !l.CamUpp.Equals(list.CameraUnitsPerPixel)))
            return false;
        for (int i = 0; i < l.Count; i++)
            if (!l.Items[i].SameAs(in ItemAt(list, start + i))) return false;
        return true;
    }

    /// <summary>Draws the run into the layer's texture (the frame's size in the window) and remembers what it holds.</summary>
    bool DrawLayer(Layer l, DrawList list, int start, int end, bool opaque, Letterbox box)
    {
        int w = Math.Max(1, (int)MathF.Round(box.Width)), h = Math.Max(1, (int)MathF.Round(box.Height));
        if (l.Width != w || l.Height != h || !ColorTarget.IsValid(l.Target))
        {
            if (l.Width > 0) Raylib.UnloadRenderTexture(l.Target);
            l.Target = ColorTarget.Load(w, h);
            l.Width = w;
            l.Height = h;
            l.Valid = false;
            if (!ColorTarget.IsValid(l.Target)) { l.Width = l.Height = 0; return false; }
            Raylib.SetTextureFilter(l.Target.Texture, TextureFilter.Point); // copied pixel for pixel
            Raylib.SetTextureWrap(l.Target.Texture, TextureWrap.Clamp);
        }
        Hold(l, list, start, end, opaque);
        Raylib.BeginTextureMode(l.Target);
        var bg = list.Background;
        Raylib.ClearBackground(opaque ? new Color(bg.R, bg.G, bg.B, (byte)255) : new Color(0, 0, 0, 0));
        DrawRun(list, start, end, opaque);
        Raylib.EndTextureMode();
        l.Valid = true;
        LayerPasses++;
        return true;
    }

    /// <summary>Remembers what the layer holds from now on: the run's items, their boxes and how the frame draws them.</summary>
    void Hold(Layer l, DrawList list, int start, int end, bool opaque)
    {
        int n = end - start;
        if (l.Items.Length < n)
        {
            l.Items = new DrawItem[Math.Max(n, l.Items.Length * 2)];
            l.Bounds = new Rectangle[l.Items.Length];
        }
        if (l.Count > n) l.Items.AsSpan(n, l.Count - n).Clear(); // let go of pictures no longer held
        for (int i = 0; i < n; i++)
        {
            ref readonly var item = ref ItemAt(list, start + i);
            l.Items[i] = item;
            l.Bounds[i] = ItemBox(in item, start + i >= list.WorldCount);
        }
        l.Count = n;
        l.WorldCount = Math.Clamp(list.WorldCount - start, 0, n);
        l.Opaque = opaque;
        l.Background = list.Background;
        l.HasCamera = list.Camera is not null;
        l.CamPos = list.CameraPosition;
        l.CamRotation = list.CameraRotation;
        l.CamUpp = list.CameraUnitsPerPixel;
        l.Scale = cacheScale;
    }

    /// <summary>Draws the run's items into the bound layer texture (already cleared where it is drawn).</summary>
    void DrawRun(DrawList list, int start, int end, bool opaque)
    {
        Rlgl.PushMatrix();
        Rlgl.Scalef(cacheScale, cacheScale, 1);
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        premultiplied = false;
        int filler = opaque ? LastScreenFiller(list) : -1;
        for (int i = start; i < end; i++)
        {
            bool screenSpace = i >= list.WorldCount;
            ref readonly var item = ref ItemAt(list, i);
            if (clipping && i != filler && OutsideClip(in item, screenSpace)) continue;
            if (i == filler) DrawOpaque(in item, screenSpace);
            else if (screenSpace) DrawScreen(in item);
            else DrawWorld(in item);
        }
        Raylib.EndBlendMode();
        Rlgl.PopMatrix();
    }

    /// <summary>The planned layer whose run starts at or before <paramref name="i"/> and has not been drawn yet, or null.</summary>
    Layer? LayerAt(int i, ref int next)
    {
        if (!layersOn || next >= plannedCount || planned[next].Start > i) return null;
        return planned[next++];
    }

    /// <summary>Copies a layer into the frame being drawn: all of it, unblended, for the bottom one; its rectangles, blended, otherwise.</summary>
    void CopyLayer(Layer l)
    {
        var tex = l.Target.Texture;
        float k = l.Scale;
        LayerCopies++;
        if (l.Opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, l.Width, -l.Height), new Rectangle(0, 0, l.Width / k, l.Height / k), Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }
        UsePremultiplied(true);
        for (int r = 0; r < l.RectCount; r++)
        {
            var rect = l.Rects[r];
            float x0 = MathF.Floor(rect.X * k), y0 = MathF.Floor(rect.Y * k);
            float x1 = Math.Min(l.Width, MathF.Ceiling((rect.X + rect.Width) * k)), y1 = Math.Min(l.Height, MathF.Ceiling((rect.Y + rect.Height) * k));
            if (x1 <= x0 || y1 <= y0) continue;
            // Render textures are stored bottom up.
            var src = new Rectangle(x0, l.Height - y1, x1 - x0, -(y1 - y0));
            Raylib.DrawTexturePro(tex, src, new Rectangle(x0 / k, y0 / k, (x1 - x0) / k, (y1 - y0) / k), Vector2.Zero, 0f, Color.White);
        }
    }

    void DisposeLayers()
    {
        foreach (var l in layers)
        {
            if (l.Width > 0) Raylib.UnloadRenderTexture(l.Target);
            l.Width = l.Height = 0;
            l.Valid = false;
        }
    }
}
