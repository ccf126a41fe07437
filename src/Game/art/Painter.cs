using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace BubbleGame;

/// <summary>
/// Paints anti-aliased shapes into an RGBA canvas. Every shape is a signed distance field, so edges get exact
/// coverage from the distance at each pixel centre (one pixel of feather), and soft shapes (glows, shadows) use a
/// wider feather. The canvas keeps premultiplied floats while painting and hands out straight-alpha pictures.
/// </summary>
public sealed class Painter
{
    readonly Vector4[] px;

    public int Width { get; }
    public int Height { get; }
    public Blend Mode { get; set; } = Blend.Over;

    public Painter(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a canvas needs a size");
        Width = width;
        Height = height;
        px = WrittenArray.Zeroed<Vector4>(width * height);
    }

    public PixelRect Bounds => new(0, 0, Width, Height);

    // ---- colours ----

    public static Vector4 Col(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    public static Vector4 Col(uint rgb, float alpha = 1f) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, alpha);
    public static Vector4 WithAlpha(Vector4 c, float a) => new(c.X, c.Y, c.Z, a);
    /// <summary>Mixes a colour toward white (t &gt; 0) or black (t &lt; 0), keeping alpha.</summary>
    public static Vector4 Shade(Vector4 c, float t)
    {
        var target = t >= 0 ? Vector4.One : new Vector4(0, 0, 0, 1);
        var m = Vector4.Lerp(c, target, MathF.Abs(t));
        return new(m.X, m.Y, m.Z, c.W);
    }

    // ---- the core ----

    /// <summary>Fills a shape with a shader inside the given bounds; <paramref name="feather"/> widens the edge (in pixels).</summary>
    public void Fill(Shape shape, PixelRect bounds, Shader shader, float feather = 1f) => FillCore(shape, bounds, shader, default, feather);

    public void Fill(Shape shape, PixelRect bounds, Vector4 colour, float feather = 1f) => FillCore(shape, bounds, null, colour, feather);

    const int Tile = 8;

    /// <summary>
    /// The canvas is walked in tiles of 8 x 8 pixels. The distance at a tile's centre bounds the distance at its pixels
    /// (a distance field changes by at most about one pixel per pixel), so tiles far outside are skipped and tiles
    /// deep inside get full coverage without asking the shape at every pixel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FillCore(Shape shape, PixelRect bounds, Shader? shader, Vector4 solid, float feather)
    {
        Clip(bounds, out int x0, out int y0, out int x1, out int y1);
        if (x1 <= x0 || y1 <= y0) return;
        feather = MathF.Max(feather, 1e-3f);
        int bands = (y1 - y0 + Tile - 1) / Tile;
        // rows of tiles touch disjoint pixels, so a big area is shared out over the thread pool
        if ((long)(x1 - x0) * (y1 - y0) >= ParallelArea)
            Parallel.For(0, bands, b => FillBand(shape, shader, solid, feather, x0, x1, y0 + b * Tile, Math.Min(y0 + (b + 1) * Tile, y1)));
        else
            for (int b = 0; b < bands; b++) FillBand(shape, shader, solid, feather, x0, x1, y0 + b * Tile, Math.Min(y0 + (b + 1) * Tile, y1));
    }

    const int ParallelArea = 256 * 256;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FillBand(Shape shape, Shader? shader, Vector4 solid, float feather, int x0, int x1, int ty, int ty1)
    {
        float inv = 1f / feather;
        bool soft = feather > 1.01f;
        for (int tx = x0; tx < x1; tx += Tile)
        {
            int tx1 = Math.Min(tx + Tile, x1);
            float hx = (tx1 - tx) * 0.5f, hy = (ty1 - ty) * 0.5f;
            // 1.5: room for the fields here that are close estimates rather than exact distances
            float reach = MathF.Sqrt(hx * hx + hy * hy) * 1.5f + feather * 0.5f + 0.5f;
            float dc = shape(tx + hx, ty + hy);
            if (dc > reach) continue;
            bool inside = dc < -reach;
            for (int y = ty; y < ty1; y++)
            {
                float fy = y + 0.5f;
                int row = y * Width;
                for (int x = tx; x < tx1; x++)
                {
                    float fx = x + 0.5f;
                    float cov = 1;
                    if (!inside)
                    {
                        cov = 0.5f - shape(fx, fy) * inv;
                        if (cov <= 0) continue;
                        if (cov > 1) cov = 1;
                        else if (soft) cov = cov * cov * (3 - 2 * cov);
                    }
                    Put(row + x, shader is null ? solid : shader(fx, fy), cov);
                }
            }
        }
    }

    /// <summary>Paints a shader over the whole bounds (no shape): backgrounds and washes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Wash(PixelRect bounds, Shader shader)
    {
        Clip(bounds, out int x0, out int y0, out int x1, out int y1);
        if (x1 <= x0 || y1 <= y0) return;
        if ((long)(x1 - x0) * (y1 - y0) >= ParallelArea) Parallel.For(y0, y1, y => WashRow(shader, x0, x1, y));
        else for (int y = y0; y < y1; y++) WashRow(shader, x0, x1, y);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void WashRow(Shader shader, int x0, int x1, int y)
    {
        int row = y * Width;
        float fy = y + 0.5f;
        for (int x = x0; x < x1; x++) Put(row + x, shader(x + 0.5f, fy), 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Put(int i, Vector4 c, float cov)
    {
        float a = c.W * cov;
        if (a <= 0) return;
        var s = new Vector4(c.X * a, c.Y * a, c.Z * a, a);
        ref var d = ref px[i];
        switch (Mode)
        {
            case Blend.Over: d = s + d * (1 - a); break;
            case Blend.Atop:
                float da = d.W;
                var o = s * da + d * (1 - a);
                o.W = da;
                d = o;
                break;
            case Blend.Erase: d *= 1 - a; break;
        }
    }

    void Clip(PixelRect b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(b.X));
        y0 = Math.Max(0, (int)MathF.Floor(b.Y));
        x1 = Math.Min(Width, (int)MathF.Ceiling(b.X + b.W));
        y1 = Math.Min(Height, (int)MathF.Ceiling(b.Y + b.H));
    }

    // ---- shapes by name ----

    public void FillCircle(float cx, float cy, float r, Vector4 colour) =>
        Fill(Shapes.Circle(cx, cy, r), PixelRect.Around(cx, cy, r + 1, r + 1), colour);
    public void FillCircle(float cx, float cy, float r, Shader shader) =>
        Fill(Shapes.Circle(cx, cy, r), PixelRect.Around(cx, cy, r + 1, r + 1), shader);

    public void FillEllipse(float cx, float cy, float rx, float ry, Vector4 colour, float feather = 1f) =>
        Fill(Shapes.Ellipse(cx, cy, rx, ry), PixelRect.Around(cx, cy, rx, ry).Grow(feather + 1), colour, feather);
    public void FillEllipse(float cx, float cy, float rx, float ry, Shader shader, float feather = 1f) =>
        Fill(Shapes.Ellipse(cx, cy, rx, ry), PixelRect.Around(cx, cy, rx, ry).Grow(feather + 1), shader, feather);

    /// <summary>A ring whose centre line has radius <paramref name="r"/>.</summary>
    public void Ring(float cx, float cy, float r, float width, Vector4 colour) =>
        Fill(Shapes.Ring(cx, cy, r, width), PixelRect.Around(cx, cy, r + width, r + width).Grow(1), colour);
    public void Ring(float cx, float cy, float r, float width, Shader shader) =>
        Fill(Shapes.Ring(cx, cy, r, width), PixelRect.Around(cx, cy, r + width, r + width).Grow(1), shader);

    public void FillRoundRect(float x, float y, float w, float h, float radius, Vector4 colour) =>
        Fill(Shapes.RoundRect(x, y, w, h, radius), new PixelRect(x - 1, y - 1, w + 2, h + 2), colour);
    public void FillRoundRect(float x, float y, float w, float h, float radius, Shader shader) =>
        Fill(Shapes.RoundRect(x, y, w, h, radius), new PixelRect(x - 1, y - 1, w + 2, h + 2), shader);

    /// <summary>An outline centred on the edge of a rounded rectangle.</summary>
    public void StrokeRoundRect(float x, float y, float w, float h, float radius, float width, Vector4 colour) =>
        Fill(Shapes.Outline(Shapes.RoundRect(x, y, w, h, radius), width), new PixelRect(x, y, w, h).Grow(width + 1), colour);
    public void StrokeRoundRect(float x, float y, float w, float h, float radius, float width, Shader shader) =>
        Fill(Shapes.Outline(Shapes.RoundRect(x, y, w, h, radius), width), new PixelRect(x, y, w, h).Grow(width + 1), shader);

    public void FillPolygon(ReadOnlySpan<Vector2> points, Vector4 colour)
    {
        var pts = points.ToArray();
        Fill(Shapes.Polygon(pts), BoundsOf(pts).Grow(1), colour);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Shader shader)
    {
        var pts = points.ToArray();
        Fill(Shapes.Polygon(pts), BoundsOf(pts).Grow(1), shader);
    }

    public void StrokePolygon(ReadOnlySpan<Vector2> points, float width, Vector4 colour)
    {
        var pts = points.ToArray();
        Fill(Shapes.Outline(Shapes.Polygon(pts), width), BoundsOf(pts).Grow(width + 1), colour);
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Vector4 colour) =>
        Fill(Shapes.Segment(new(x0, y0), new(x1, y1), width / 2), BoundsOf([new(x0, y0), new(x1, y1)]).Grow(width / 2 + 1), colour);

    /// <summary>A thick polyline with round joins.</summary>
    public void Polyline(ReadOnlySpan<Vector2> points, float width, Vector4 colour)
    {
        var pts = points.ToArray();
        Fill(Shapes.Polyline(pts, width / 2), BoundsOf(pts).Grow(width / 2 + 1), colour);
    }

    /// <summary>A soft disc: full colour inside <c>r - blur</c>, fading to nothing at <c>r + blur</c>.</summary>
    public void Glow(float cx, float cy, float r, float blur, Vector4 colour) =>
        Fill(Shapes.Circle(cx, cy, r), PixelRect.Around(cx, cy, r + blur + 1, r + blur + 1), colour, 2 * blur);

    /// <summary>A blurred copy of any shape (drop shadows, halos).</summary>
    public void Soft(Shape shape, PixelRect bounds, float blur, Vector4 colour) => Fill(shape, bounds.Grow(blur + 1), colour, 2 * blur);

    /// <summary>
    /// Draws a picture centred at (cx, cy), scaled and turned (radians, clockwise on screen), with an alpha and a tint.
    /// A shrunk copy samples a box-filtered version of the picture (made once per picture and factor), so that small
    /// copies stay smooth.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawPicture(Picture pic, float cx, float cy, float scale, float alpha = 1f, float rotation = 0f, Vector4? tint = null)
    {
        if (scale <= 0) return;
        var t = tint ?? Vector4.One;
        float hw = pic.Width * scale / 2, hh = pic.Height * scale / 2;
        float ext = MathF.Sqrt(hw * hw + hh * hh);
        var bounds = rotation == 0 ? PixelRect.Around(cx, cy, hw, hh).Grow(1) : PixelRect.Around(cx, cy, ext, ext).Grow(1);
        Clip(bounds, out int x0, out int y0, out int x1, out int y1);
        int k = Math.Max(1, (int)MathF.Round(1f / scale));
        var mip = Reduced.Of(pic, k);
        float s = scale * k;
        float cos = MathF.Cos(-rotation) / s, sin = MathF.Sin(-rotation) / s;
        float u0 = pic.Width / (2f * k), v0 = pic.Height / (2f * k);
        for (int y = y0; y < y1; y++)
        {
            float dy = y + 0.5f - cy;
            for (int x = x0; x < x1; x++)
            {
                float dx = x + 0.5f - cx;
                var c = mip.Sample(dx * cos - dy * sin + u0, dx * sin + dy * cos + v0);
                if (c.W <= 1e-4f) continue;
                // samples are premultiplied; Put takes a straight colour
                float ia = 1f / c.W;
                Put(y * Width + x, new Vector4(c.X * ia * t.X, c.Y * ia * t.Y, c.Z * ia * t.Z, c.W * t.W * alpha), 1f);
            }
        }
    }

    /// <summary>A picture as premultiplied floats, averaged over blocks of k x k pixels.</summary>
    sealed class Reduced
    {
        static readonly ConditionalWeakTable<Picture, Dictionary<(int Version, int K), Reduced>> cache = new();

        readonly Vector4[] data;
        readonly int w, h;

        Reduced(Picture pic, int k)
        {
            w = (pic.Width + k - 1) / k;
            h = (pic.Height + k - 1) / k;
            data = WrittenArray.Zeroed<Vector4>(w * h);
            var src = pic.Pixels;
            float norm = 1f / (k * k * 255f);
            for (int y = 0; y < pic.Height; y++)
                for (int x = 0; x < pic.Width; x++)
                {
                    int i = (y * pic.Width + x) * 4;
                    float a = src[i + 3];
                    if (a == 0) continue;
                    float pa = a / 255f;
                    data[(y / k) * w + x / k] += new Vector4(src[i] * pa, src[i + 1] * pa, src[i + 2] * pa, a) * norm;
                }
        }

        public static Reduced Of(Picture pic, int k)
        {
            var table = cache.GetValue(pic, _ => new());
            lock (table)
            {
                if (!table.TryGetValue((pic.Version, k), out var r)) table[(pic.Version, k)] = r = new Reduced(pic, k);
                return r;
            }
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public Vector4 Sample(float u, float v)
        {
            u -= 0.5f; v -= 0.5f;
            int ix = (int)MathF.Floor(u), iy = (int)MathF.Floor(v);
            if (ix < -1 || iy < -1 || ix >= w || iy >= h) return Vector4.Zero;
            float fx = u - ix, fy = v - iy;
            var a = At(ix, iy);
            var b = At(ix + 1, iy);
            var c = At(ix, iy + 1);
            var d = At(ix + 1, iy + 1);
            return Vector4.Lerp(Vector4.Lerp(a, b, fx), Vector4.Lerp(c, d, fx), fy);
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        Vector4 At(int x, int y) => (uint)x < (uint)w && (uint)y < (uint)h ? data[y * w + x] : Vector4.Zero;
    }

    /// <summary>Straight-alpha colour at a pixel (for tests and previews).</summary>
    public Vector4 Get(int x, int y)
    {
        var p = px[y * Width + x];
        return p.W <= 0 ? Vector4.Zero : new Vector4(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
    }

    /// <summary>Writes the canvas into a picture of the same size (straight alpha, 8 bits a channel).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteTo(Picture pic)
    {
        if (pic.Width != Width || pic.Height != Height) throw new ArgumentException("picture size differs from the canvas", nameof(pic));
        var dst = pic.Pixels.AsSpan();
        var src = px.AsSpan();
        var half = new Vector4(0.5f);
        var max = new Vector4(255f);
        for (int i = 0; i < src.Length; i++)
        {
            var p = src[i];
            var o = dst.Slice(i * 4, 4);
            if (p.W <= 1f / 512)
            {
                o.Clear();
                continue;
            }
            // back to straight alpha: colour divided by alpha, alpha kept
            var v = p * (255f / p.W);
            v.W = p.W * 255f;
            v = Vector4.Clamp(v + half, Vector4.Zero, max);
            o[0] = (byte)v.X;
            o[1] = (byte)v.Y;
            o[2] = (byte)v.Z;
            o[3] = (byte)v.W;
        }
        pic.Changed();
    }

    public Picture ToPicture(string name, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        var pic = new Picture(name, Width, Height) { PixelsPerUnit = pixelsPerUnit, Pivot = pivot ?? new Vector2(0.5f, 0.5f) };
        WriteTo(pic);
        return pic;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    static PixelRect BoundsOf(Vector2[] pts)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        return new(minX, minY, maxX - minX, maxY - minY);
    }
}
