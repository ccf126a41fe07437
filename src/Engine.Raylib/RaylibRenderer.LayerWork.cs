namespace Engine.Desktop;

// Layer work put off until the frame is shown.
//
// Under software GL, drawing into a layer is a pass of its own: the frame so far is finished, the
// renderer's threads fill the layer, and the frame that copies it waits for them before it can go
// on. In a frame where only a little changed, that wait was most of the frame (a 10,000-pixel
// frame that also drew the board into its layer took 8 ms instead of 1.5). So a run that needs its
// layer drawn or mended is drawn item by item for this one frame (in a frame drawn only where it
// changed, inside those rectangles only; in a frame drawn whole, the same pixels the layer would
// have been filled with), and its layer is drawn once the frame has been presented: the
// renderer's threads fill it while the loop sleeps until the next frame, which copies it as
// usual. At most one such pass is put off per frame, the run that gains most from its layer; the
// others are considered again the frame after.
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>Set while planning a frame whose layer passes are put off until it has been presented.</summary>
    bool deferLayerWork;
    /// <summary>The run whose layer is drawn or mended once the frame has been presented; <see cref="deferredStart"/> -1 when none.</summary>
    int deferredStart = -1, deferredEnd;
    bool deferredOpaque;
    float deferredGain;

    /// <summary>Layer passes put off until after their frame was presented (counted in <see cref="LayerPasses"/> too when done).</summary>
    public long LayerPassesDeferred { get; private set; }

    /// <summary>Keeps candidate <paramref name="c"/> as the run to bring its layer up to date after the frame, when it gains more than the one kept so far.</summary>
    void Defer(int c)
    {
        if (deferredStart >= 0 && deferredGain >= candGain[c]) return;
        deferredStart = candStart[c];
        deferredEnd = candEnd[c];
        deferredOpaque = candOpaque[c];
        deferredGain = candGain[c];
    }

    /// <summary>
    /// Draws or mends the layer of the run put off while the frame was drawn, now that it has been
    /// presented. Layers the frame copied are left alone: the next frame most likely copies them again.
    /// </summary>
    void DoDeferredLayerWork(Letterbox box)
    {
        if (deferredStart < 0) return;
        int start = deferredStart, end = deferredEnd;
        bool opaque = deferredOpaque;
        deferredStart = -1;
        var list = shown;
        if (end > list.WorldCount + list.ScreenCount) return;
        SetCamera(list);
        Layer? free = null;
        foreach (var l in layers)
        {
            if (l.Start >= 0) continue; // copied by the frame just shown
            if (l.Valid && Holds(l, list, start, end, opaque)) return;
            if (free is null || (free.Valid && (!l.Valid || l.UsedAt < free.UsedAt))) free = l;
        }
        long before = LayerPasses;
        Layer? layer = null;
        if (MendableLayer(list, start, end, opaque, box) is { } mended)
        {
            layer = mended;
            MendLayer(mended, list, start, end, opaque);
        }
        else if (free is not null && DrawLayer(free, list, start, end, opaque, box)) layer = free;
        if (layer is null) return;
        layer.UsedAt = layerFrame;
        if (LayerPasses > before) LayerPassesDeferred++;
    }
}
