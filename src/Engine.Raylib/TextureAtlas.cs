using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Where a picture is on the GPU: a texture and the rectangle of it that holds the picture;
/// <paramref name="Opaque"/> when every one of its pixels is fully opaque.</summary>
internal readonly record struct TextureRegion(Texture2D Texture, float X, float Y, float Width, float Height, bool Opaque = false);

/// <summary>
/// Pictures packed side by side into a few large textures, so that a frame of many different
/// sprites is drawn in a handful of draw calls instead of one per texture change: under software
/// GL each draw call costs about as much as filling a small sprite. Each picture sits with a
/// one-pixel border copied from its own edges, so that filtering at its edges sees the picture's
/// own pixels, as a texture of its own clamped at its edges would.
///
/// Pictures larger than <see cref="MaxPacked"/> on a side get a texture of their own (they are few
/// and drawn once a frame). Pages are filled shelf by shelf and never repacked; a new page is
/// opened when one is full. A picture whose <see cref="Picture.Version"/> moves on is uploaded
/// again in place. Needs an open window.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    // Half as tall as wide: each screen's sprites fill a third to two fifths of a square page, and
    // a page is all resident from the start (4 MB square under software GL), so a screen's
    // pictures fit in one page of half the memory and a later screen's open a second one.
    public const int PageWidth = 1024, PageHeight = 512;
    public const int MaxPacked = 256;
    const int Border = 1;

    sealed class Page
    {
        public Texture2D Texture;
        public int ShelfY, ShelfHeight, CursorX;
    }

    struct Entry
    {
        public TextureRegion Region;
        public int Version;
        public bool OwnTexture;
        public int PageIndex, X, Y; // the top left of the bordered block, on its page
    }

    readonly List<Page> pages = new();
    readonly Dictionary<int, Entry> entries = new();
    byte[] scratch = [];
    Picture? lastPicture;
    int lastVersion;
    TextureRegion lastRegion;

    readonly Picture whitePixel;

    /// <summary>A 1 x 1 white region on the first page, for rectangles and lines (so they batch with sprites).</summary>
    public TextureRegion White => Region(whitePixel);

    public int PageCount => pages.Count;
    public int OwnTextureCount { get; private set; }

    // Nothing is made on the GPU before the first picture is drawn, so the window can take its size at once.
    public TextureAtlas()
    {
        whitePixel = new Picture("white", 1, 1);
        whitePixel[0, 0] = Rgba.White;
    }

    public TextureRegion Region(Picture p)
    {
        if (ReferenceEquals(p, lastPicture) && p.Version == lastVersion) return lastRegion;
        if (entries.TryGetValue(p.Id, out var e))
        {
            if (e.Version != p.Version)
            {
                Upload(p, e);
                e.Version = p.Version;
                e.Region = e.Region with { Opaque = IsOpaque(p) };
                entries[p.Id] = e;
            }
        }
        else
        {
            e = Place(p);
            Upload(p, e);
            e.Region = e.Region with { Opaque = IsOpaque(p) };
            entries[p.Id] = e;
        }
        lastPicture = p;
        lastVersion = p.Version;
        lastRegion = e.Region;
        return e.Region;
    }

    Entry Place(Picture p)
    {
        if (p.Width > MaxPacked || p.Height > MaxPacked)
        {
            var img = Raylib.GenImageColor(p.Width, p.Height, Color.Blank);
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            OwnTextureCount++;
            return new Entry { Region = new TextureRegion(tex, 0, 0, p.Width, p.Height), Version = p.Version, OwnTexture = true, PageIndex = -1 };
        }
        int w = p.Width + 2 * Border, h = p.Height + 2 * Border;
        for (int i = 0; i < pages.Count; i++)
            if (TryPlace(pages[i], w, h, out int x, out int y)) return OnPage(i, x, y, p);
        pages.Add(NewPage());
        TryPlace(pages[^1], w, h, out int nx, out int ny);
        return OnPage(pages.Count - 1, nx, ny, p);
    }

    Entry OnPage(int page, int x, int y, Picture p) => new()
    {
        Region = new TextureRegion(pages[page].Texture, x + Border, y + Border, p.Width, p.Height),
        Version = p.Version, PageIndex = page, X = x, Y = y,
    };

    static bool IsOpaque(Picture p)
    {
        var px = p.Pixels;
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] != 255) return false;
        return true;
    }

    static bool TryPlace(Page page, int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (page.CursorX + w > PageWidth)
        {
            // Next shelf.
            page.ShelfY += page.ShelfHeight;
            page.ShelfHeight = 0;
            page.CursorX = 0;
        }
        if (page.ShelfY + h > PageHeight) return false;
        x = page.CursorX;
        y = page.ShelfY;
        page.CursorX += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return true;
    }

    static Page NewPage()
    {
        var img = Raylib.GenImageColor(PageWidth, PageHeight, Color.Blank);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return new Page { Texture = tex };
    }

    void Upload(Picture p, in Entry e)
    {
        if (e.OwnTexture)
        {
            fixed (byte* px = p.Pixels) Raylib.UpdateTexture(e.Region.Texture, px);
            return;
        }
        // The picture with a border of its own edge pixels around it.
        int w = p.Width + 2 * Border, h = p.Height + 2 * Border;
        if (scratch.Length < w * h * 4) scratch = new byte[w * h * 4];
        var src = p.Pixels;
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - Border, 0, p.Height - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - Border, 0, p.Width - 1);
                int s = (sy * p.Width + sx) * 4, d = (y * w + x) * 4;
                scratch[d] = src[s];
                scratch[d + 1] = src[s + 1];
                scratch[d + 2] = src[s + 2];
                scratch[d + 3] = src[s + 3];
            }
        }
        fixed (byte* px = scratch) Raylib.UpdateTextureRec(pages[e.PageIndex].Texture, new Rectangle(e.X, e.Y, w, h), px);
    }

    /// <summary>
    /// Forgets every picture, for a new scene: a screen's pictures are mostly its own, and kept for
    /// the whole run they would hold the textures of every screen seen so far (the start screen's
    /// background alone is 2 MB under software GL). Pictures of their own texture are unloaded,
    /// the pages after the first too, and the first page is filled again from its start; a picture
    /// drawn again is placed and uploaded again from its pixels.
    /// </summary>
    public void Forget()
    {
        // Quads already batched still read the old places.
        Rlgl.DrawRenderBatchActive();
        foreach (var e in entries.Values) if (e.OwnTexture) Raylib.UnloadTexture(e.Region.Texture);
        entries.Clear();
        OwnTextureCount = 0;
        for (int i = pages.Count - 1; i >= 1; i--)
        {
            Raylib.UnloadTexture(pages[i].Texture);
            pages.RemoveAt(i);
        }
        if (pages.Count == 1) pages[0].ShelfY = pages[0].ShelfHeight = pages[0].CursorX = 0;
        lastPicture = null;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) if (e.OwnTexture) Raylib.UnloadTexture(e.Region.Texture);
        foreach (var page in pages) Raylib.UnloadTexture(page.Texture);
        entries.Clear();
        pages.Clear();
        lastPicture = null;
    }
}
