using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Engine.Desktop;

// The frame: what is shown in the window and in what order the draw list is drawn.
internal sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Puts the frame of <paramref name="list"/> in the window and swaps, or, when it would show
    /// exactly what the window already shows, only reads the input events: a still screen costs
    /// next to nothing. A changed frame is drawn only where it changed when that can be told (see
    /// the regions part): straight into a window that keeps its pixels, else into the window's
    /// frame texture at the letterbox's scale, copied to the window pixel for pixel. A resized,
    /// refocused or long unchanged window is drawn again whole, to repair what a window system may
    /// have lost meanwhile, and so is one the display says it lost pixels of (see <see cref="Repaint"/>).
    /// </summary>
    public void Show(DrawList list, Letterbox box, Color bars)
    {
        // Found out before the first frame: the trial's two frames leave nothing of a frame behind.
        if (!hasShown) WindowKeepsItsPixels(bars);
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        bool focused = Raylib.IsWindowFocused();
        bool changed = !hasShown || !list.SameAs(shown);
        if (!changed && box == shownBox && focused == shownFocused && now - shownAt < RepaintTicks)
        {
            Log?.Mark(FrameLog.Part.Prepare);
            Raylib.PollInputEvents();
            Log?.Mark(FrameLog.Part.Present);
            return;
        }
        bool regionsOnly = false;
        long passesBefore = LayerPasses, mendsBefore = LayerMends, textsBefore = TextsRasterised;
        int kind = changed ? FrameLog.KindFull : FrameLog.KindAgain;
        if (changed)
        {
            // A frame where only a little changed is drawn only where it changed: straight into
            // a window that keeps its pixels, else into the frame texture (once that holds the
            // frame before), which is then copied. Any other is drawn whole straight into the
            // window, which costs no copy.
            cacheScale = box.Scale;
            PrepareTexts(list, cacheScale);
            bool comparable = hasShown && box == shownBox;
            bool small = comparable && FindChangedRegions(list, shown);
            bool sameSides = ReferenceEquals(list.Backdrop, shown.Backdrop) && SameColor(bars, shownBars);
            AgeItems(list, comparable);
            shown.CopyFrom(list);
            Log?.Mark(FrameLog.Part.Prepare);
            // Layer passes wait until the frame is shown (see LayerWork).
            deferLayerWork = true;
            PlanLayers(box);
            deferLayerWork = false;
            Log?.Mark(FrameLog.Part.Bake);
            layersOn = true;
            if (small && sameSides && WindowKeepsItsPixels(bars))
            {
                regionsOnly = true;
                frameValid = false;
                kind = FrameLog.KindRegions;
            }
            else if (small)
            {
                kind = FrameLog.KindFrameTexture;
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
            PlanLayers(box);
        }
        layersOn = true;
        // A window that keeps its pixels already holds this very frame: showing it again is enough.
        bool again = !changed && box == shownBox && windowKept == true;
        Log?.Mark(FrameLog.Part.Prepare);
        Raylib.BeginDrawing();
        if (regionsOnly) DrawRegionsInWindow(box);
        else if (!again) DrawWindow(box, bars);
        Log?.Mark(FrameLog.Part.Submit);
        // Copying only the changed passes to the window (GLX's MESA_copy_sub_buffer) was tried: the
        // median frame 0.2-0.3 ms quicker, but the slowest frames slower in every paired run (the
        // display server's copy then runs beside the next frame's drawing, whose threads wait for
        // the one it holds up). The whole back buffer is swapped.
        Raylib.EndDrawing();
        Log?.Mark(FrameLog.Part.Present);
        DoDeferredLayerWork(box);
        Log?.Mark(FrameLog.Part.Bake);
        float pixels = 0;
        if (regionsOnly) for (int i = 0; i < passCount; i++) pixels += passes[i].Width * passes[i].Height;
        Log?.Describe(kind, (int)(LayerPasses - passesBefore - (LayerMends - mendsBefore)), (int)(LayerMends - mendsBefore), (int)(TextsRasterised - textsBefore), (int)pixels, list.WorldCount + list.ScreenCount);
        layersOn = false;
        hasShown = true;
        shownBox = box;
        shownBars = bars;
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

    /// <summary>When set, each frame's parts are timed into it.</summary>
    public FrameLog? Log { get; set; }

    /// <summary>Frames actually drawn and swapped by <see cref="Show"/> (the others were the same as the one on screen).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Draws the list into the virtual screen texture (what a screenshot saves).</summary>
    public void Render(DrawList list)
    {
        cacheScale = 1;
        PrepareTexts(list, cacheScale);
        Raylib.BeginTextureMode(Target);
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
        int total = world.Length + screen.Length, next = 0;
        for (int i = Math.Max(0, first); i < total; i++)
        {
            // A run of still items drawn once already: copied from its layer instead.
            if (LayerAt(i, ref next) is { } layer)
            {
                CopyLayer(layer);
                i = layer.End - 1;
                continue;
            }
            bool screenSpace = i >= world.Length;
            ref readonly var item = ref screenSpace ? ref screen[i - world.Length] : ref world[i];
            if (clipping && i != first && OutsideClip(in item, screenSpace)) continue;
            if (i == first) DrawOpaque(in item, screenSpace);
            else if (screenSpace) DrawScreen(in item);
            else DrawWorld(in item);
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
}
