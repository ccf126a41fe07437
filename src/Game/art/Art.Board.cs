/*
 * Paints the playfield's surroundings: the wooden top border and wall, the sky background and the
 * translucent board backdrop. Each Paint method opens a Painter of fixed pixel size, lays its
 * layers down from back to front and ends with ToPicture, whose last argument is the number of
 * pixels per unit. The border and the wall share Wood for their colour, which reads the static
 * noise field grain, and Rivet for their studs. The noise and the random generator have fixed
 * seeds, so painting again gives the same picture.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class Art
{
    // ---- borders and backgrounds ----

    static readonly Noise grain = new(7);

    /// <summary>A wood colour at a point, grain running along x.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Vector4 Wood(float x, float y, float across, float tone)
    {
        // The noise is read 17.5 times more slowly along x (0.02) than along y (0.35), which draws
        // its blotches out into long streaks.
        float n = grain.Fractal(x * 0.02f, y * 0.35f, 2);
        float rings = MathF.Sin(x * 0.015f + n * 9f) * 0.5f + 0.5f;
        float light = 0.8f + 0.25f * (1 - across) + 0.12f * rings - 0.08f * grain.At(x * 0.3f, y * 1.3f);
        var wood = new Vector4(0.62f, 0.38f, 0.18f, 1) * light * tone;
        // The scaling above multiplied W as well, so it is set back to 1 to keep the wood opaque.
        wood.W = 1;
        return wood;
    }

    static Picture PaintTopBorder(string name)
    {
        const int w = 800, h = 30;
        var p = new Painter(w, h);
        p.Wash(p.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float t = y / h;
            var wc = Wood(x, y, t, 1f);
            // Runs from 1.05 at the top to 0.6 at the lower edge; the square keeps the upper half
            // bright, still about 0.94 at mid-height.
            float shade = 1.05f - 0.45f * t * t;
            return new Vector4(wc.X * shade, wc.Y * shade, wc.Z * shade, 1);
        });
        // gold trim along the lower edge and dark edges
        p.Fill(Shapes.RoundRect(-10, h - 8, w + 20, 6, 2), new PixelRect(0, h - 9, w, 8),
            Shaders.Linear(0, h - 8, 0, h - 2, (0f, Col(0xFFF0A0)), (0.5f, Col(0xE8B02A)), (1f, Col(0x9A6410))));
        p.Wash(new PixelRect(0, h - 2, w, 2), (_, _) => Col(0x3A1E08));
        p.Wash(new PixelRect(0, 0, w, 1.5f), (_, _) => Col(0x3A1E08, 0.8f));
        p.Wash(new PixelRect(0, 1.5f, w, 1.5f), (_, _) => Col(0xFFFFFF, 0.18f));
        for (float x = 40; x < w; x += 80) Rivet(p, x, 11, 4f);
        return p.ToPicture(name, 100);
    }

    static Picture PaintWall(string name)
    {
        const int w = 30, h = 1400;
        var p = new Painter(w, h);
        p.Wash(p.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float across = MathF.Abs(x - w / 2f) / (w / 2f);
            // x and y are swapped on purpose: Wood's grain follows its first argument, so here it
            // runs down the wall.
            var wc = Wood(y, x, across, 1f);
            float shade = 1.05f - 0.4f * across * across;
            return new Vector4(wc.X * shade, wc.Y * shade, wc.Z * shade, 1);
        });
        foreach (float x0 in new[] { 1f, w - 6f })
            p.Wash(new PixelRect(x0, 0, 5, h), (x, _) => Shaders.Stops(
                [(0f, Col(0x9A6410)), (0.5f, Col(0xFFE28A)), (1f, Col(0x9A6410))], (x - x0) / 5f));
        p.Wash(new PixelRect(0, 0, 1, h), (_, _) => Col(0x3A1E08));
        p.Wash(new PixelRect(w - 1, 0, 1, h), (_, _) => Col(0x3A1E08));
        for (float y = 50; y < h; y += 100) Rivet(p, w / 2f, y, 4f);
        return p.ToPicture(name, 100);
    }

    static void Rivet(Painter p, float x, float y, float r)
    {
        p.Glow(x + 0.8f, y + 1.2f, r, 1.2f, Col(0x1A0A00, 0.5f));
        // The gradient's centre sits up and to the left of the stud's, so the highlight falls
        // there and the lower right rim gets the darkest stop.
        p.FillCircle(x, y, r, Shaders.Radial(x - 0.35f * r, y - 0.4f * r, 1.5f * r,
            (0f, Col(0xFFF8C8)), (0.4f, Col(0xF0C040)), (1f, Col(0x8A5A10))));
    }

    static Picture PaintBackground(string name)
    {
        const int w = 540, h = 960;
        var p = new Painter(w, h);
        (float, Vector4)[] sky = [(0f, Col(0x2C2A7A)), (0.45f, Col(0x4F63C8)), (0.8f, Col(0x6FB8E6)), (1f, Col(0x9ADCEB))];
        // The sky's colour depends on y alone, so it is worked out once per row instead of once
        // per pixel.
        var rows = new Vector4[h];
        for (int y = 0; y < h; y++) rows[y] = Shaders.Stops(sky, (y + 0.5f) / h);
        p.Wash(p.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var c = rows[(int)y];
            // a wide light from the upper middle, darker sides, faint diagonal bands and a fine grain
            float dx = (x - w * 0.5f) / w, dy = (y - h * 0.3f) / h;
            float light = 0.1f * MathF.Max(0, 1 - MathF.Sqrt(dx * dx * 3 + dy * dy * 4));
            // Reaches its full 0.14 at the left and right edges, where dx is 0.5 and dx * dx * 4
            // is 1.
            float vign = 0.14f * MathF.Min(1, dx * dx * 4);
            float band = MathF.Max(0, MathF.Sin((x + y * 0.6f) * 0.012f)) * 0.025f;
            // Hashes the pixel's position, so the grain needs no random state; the top byte then
            // becomes a brightness change of at most 0.01 either way.
            uint hash = (uint)((int)x * 73856093 ^ (int)y * 19349663);
            hash = (hash ^ (hash >> 13)) * 0x5bd1e995;
            float grainV = ((hash >> 24) / 255f - 0.5f) * 0.02f;
            float k = 1 + light - vign + grainV;
            return new Vector4(c.X * k + band, c.Y * k + band, c.Z * k + band, 1);
        });
        // a faint lattice of bubbles rising up the screen
        var rng = new Random(1234);
        // Bubbles and twinkles draw from one generator in turn, so an added or removed NextDouble
        // call moves everything painted after it.
        for (int i = 0; i < 26; i++)
        {
            float bx = (float)rng.NextDouble() * w, by = (float)rng.NextDouble() * h;
            float br = 12 + (float)rng.NextDouble() * 46;
            float a = 0.03f + (float)rng.NextDouble() * 0.05f;
            p.Glow(bx, by, br, br * 0.35f, new Vector4(1, 1, 1, a));
            p.Ring(bx, by, br, 1.5f, new Vector4(1, 1, 1, a * 1.3f));
        }
        // small twinkles near the top
        for (int i = 0; i < 40; i++)
        {
            float sx = (float)rng.NextDouble() * w, sy = (float)rng.NextDouble() * h * 0.55f;
            float sr = 0.8f + (float)rng.NextDouble() * 1.6f;
            p.Glow(sx, sy, sr, sr, new Vector4(1, 1, 1, 0.25f + (float)rng.NextDouble() * 0.4f));
        }
        return p.ToPicture(name, ScreenPixelsPerUnit);
    }

    static Picture PaintBoardBackdrop(string name)
    {
        const int w = 390, h = 450;
        var p = new Painter(w, h);
        p.FillRoundRect(2, 2, w - 4, h - 4, 22, Shaders.Linear(0, 0, 0, h,
            (0f, Col(0x0C1440, 0.42f)), (1f, Col(0x0C1440, 0.22f))));
        p.StrokeRoundRect(3, 3, w - 6, h - 6, 21, 2f, Col(0xFFFFFF, 0.28f));
        // The corner radius shrinks as the inset grows, 21 and then 17, which keeps the two
        // outlines roughly parallel round the corners.
        p.StrokeRoundRect(6.5f, 6.5f, w - 13, h - 13, 17, 1f, Col(0xFFFFFF, 0.1f));
        return p.ToPicture(name, 50);
    }
}
