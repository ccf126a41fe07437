using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Room for the textures of cached texts, on a few shared render-texture pages. Under software GL
/// every different texture a frame samples costs it a pass of its own over the whole screen (the
/// renderer's threads are woken, the frame so far is finished, the next part begun): a start screen
/// with a dozen labels, each in a texture of its own, was drawn in over a dozen passes a frame.
/// From shared pages the labels of a frame come from one texture or two.
///
/// A page is cut into shelves of one height class, a shelf into slots of one width class, with a
/// pixel between slots so that filtering at a block's edge never reaches its neighbour. A slot given
/// back is kept for the next text of its size class. A text too large for a page, or one that finds
/// every page full, gets a texture of its own, as before.
/// </summary>
internal sealed class TextPages : IDisposable
{
    public const int PageWidth = 1024, PageHeight = 512;
    const int MaxPages = 4;
    const int Gap = 1;

    /// <summary>Where a text's texture is: <see cref="X"/>, <see cref="Y"/> its top left in drawing
    /// coordinates of <see cref="Target"/>; <see cref="Page"/> -1 for a texture of its own.</summary>
    public readonly record struct Slot(RenderTexture2D Target, int X, int Y, int Width, int Height, int Page);

    sealed class Page
    {
        public RenderTexture2D Target;
        public int ShelfTop;
        public readonly List<(int Y, int Height, int CursorX)> Shelves = [];
    }

    readonly List<Page> pages = [];
    readonly Dictionary<(int, int), Stack<Slot>> free = [];

    public int PageCount => pages.Count;

    /// <summary>A slot at least <paramref name="w"/> x <paramref name="h"/> pixels; its target is invalid when none could be made.</summary>
    public Slot Take(int w, int h)
    {
        var size = (RoundUp(w), RoundUp(h));
        if (free.TryGetValue(size, out var spares) && spares.Count > 0) return spares.Pop();
        if (size.Item1 + Gap <= PageWidth && size.Item2 + Gap <= PageHeight)
        {
            for (int p = 0; p < pages.Count; p++)
                if (Place(p, size.Item1, size.Item2) is { } slot) return slot;
            if (pages.Count < MaxPages)
            {
                var t = ColorTarget.Load(PageWidth, PageHeight);
                if (ColorTarget.IsValid(t))
                {
                    Prepare(t);
                    // Clear once: the gaps between slots are never drawn into.
                    Raylib.BeginTextureMode(t);
                    Raylib.ClearBackground(new Color(0, 0, 0, 0));
                    Raylib.EndTextureMode();
                    pages.Add(new Page { Target = t });
                    if (Place(pages.Count - 1, size.Item1, size.Item2) is { } slot) return slot;
                }
            }
        }
        var own = ColorTarget.Load(size.Item1, size.Item2);
        if (ColorTarget.IsValid(own)) Prepare(own);
        return new Slot(own, 0, 0, size.Item1, size.Item2, -1);
    }

    /// <summary>Gives a slot back: kept for the next text of its size, or, a texture of its own, unloaded.</summary>
    public void Give(Slot slot)
    {
        if (slot.Page < 0)
        {
            Raylib.UnloadRenderTexture(slot.Target);
            return;
        }
        var size = (slot.Width, slot.Height);
        if (!free.TryGetValue(size, out var spares)) free[size] = spares = new Stack<Slot>();
        spares.Push(slot);
    }

    Slot? Place(int p, int w, int h)
    {
        var page = pages[p];
        for (int s = 0; s < page.Shelves.Count; s++)
        {
            var (y, height, x) = page.Shelves[s];
            if (height != h || x + w + Gap > PageWidth) continue;
            page.Shelves[s] = (y, height, x + w + Gap);
            return new Slot(page.Target, x, y, w, h, p);
        }
        if (page.ShelfTop + h + Gap > PageHeight) return null;
        int top = page.ShelfTop;
        page.ShelfTop += h + Gap;
        page.Shelves.Add((top, h, w + Gap));
        return new Slot(page.Target, 0, top, w, h, p);
    }

    static void Prepare(RenderTexture2D t)
    {
        Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t.Texture, TextureWrap.Clamp);
    }

    /// <summary>Size classes, so that a text that changes a little (a counting score) finds the slot another left.</summary>
    static int RoundUp(int n) => n <= 64 ? (n + 15) & ~15 : (n + 63) & ~63;

    public void Dispose()
    {
        free.Clear();
        foreach (var p in pages) Raylib.UnloadRenderTexture(p.Target);
        pages.Clear();
    }
}
