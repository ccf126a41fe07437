using System.Numerics;
using System.Runtime.CompilerServices;

namespace BubbleGame;

/// <summary>Signed distance shapes and ways to combine them (distances in pixels, negative inside).</summary>
public static class Shapes
{
    internal const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    public static Shape Circle(float cx, float cy, float r) => [MethodImpl(Hot)] (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    };

    /// <summary>An ellipse (a close distance estimate, exact on the axes).</summary>
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => [MethodImpl(Hot)] (x, y) =>
    {
        float px = (x - cx) / rx, py = (y - cy) / ry;
        float k0 = MathF.Sqrt(px * px + py * py);
        float qx = px / rx, qy = py / ry;
        float k1 = MathF.Sqrt(qx * qx + qy * qy);
        if (k1 < 1e-6f) return -MathF.Min(rx, ry);
        return k0 * (k0 - 1) / k1;
    };

    /// <summary>A ring: the band of the given width centred on a circle of radius r.</summary>
    public static Shape Ring(float cx, float cy, float r, float width) => [MethodImpl(Hot)] (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - width / 2;
    };

    public static Shape RoundRect(float x, float y, float w, float h, float radius)
    {
        float cx = x + w / 2, cy = y + h / 2;
        float r = MathF.Min(radius, MathF.Min(w, h) / 2);
        float hx = w / 2 - r, hy = h / 2 - r;
        return [MethodImpl(Hot)] (px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        };
    }

    /// <summary>A capsule: all points within <paramref name="halfWidth"/> of the segment a-b.</summary>
    public static Shape Segment(Vector2 a, Vector2 b, float halfWidth) => [MethodImpl(Hot)] (x, y) => SegDist(new(x, y), a, b) - halfWidth;

    public static Shape Polyline(Vector2[] pts, float halfWidth) => [MethodImpl(Hot)] (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = float.MaxValue;
        for (int i = 0; i + 1 < pts.Length; i++) d = MathF.Min(d, SegDist(p, pts[i], pts[i + 1]));
        return d - halfWidth;
    };

    static float SegDist(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a; var ba = b - a;
        float len2 = Vector2.Dot(ba, ba);
        float h = len2 > 0 ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0, 1) : 0;
        return (pa - ba * h).Length();
    }

    /// <summary>An exact polygon (any simple polygon, either winding).</summary>
    public static Shape Polygon(Vector2[] v) => [MethodImpl(Hot)] (x, y) =>
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            float h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            var b = w - e * h;
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A heart centred at (cx, cy), about <paramref name="size"/> pixels wide.</summary>
    public static Shape Heart(float cx, float cy, float size)
    {
        // two round lobes and a point: built from circles and a polygon so the edge stays exact
        float r = size * 0.29f;
        var left = Circle(cx - size * 0.22f, cy - size * 0.12f, r);
        var right = Circle(cx + size * 0.22f, cy - size * 0.12f, r);
        var tip = Polygon([
            new(cx - size * 0.485f, cy - size * 0.04f),
            new(cx + size * 0.485f, cy - size * 0.04f),
            new(cx, cy + size * 0.47f),
        ]);
        return SmoothUnion(SmoothUnion(left, right, size * 0.05f), tip, size * 0.12f);
    }

    /// <summary>Points of a star with <paramref name="n"/> tips, the first tip straight up.</summary>
    public static Vector2[] StarPoints(float cx, float cy, float outer, float inner, int n = 5, float turn = 0)
    {
        var pts = new Vector2[n * 2];
        for (int i = 0; i < n * 2; i++)
        {
            float a = turn - MathF.PI / 2 + i * MathF.PI / n;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    public static Vector2[] RegularPolygon(float cx, float cy, float r, int n, float turn = 0)
    {
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = turn - MathF.PI / 2 + i * 2 * MathF.PI / n;
            pts[i] = new(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return pts;
    }

    /// <summary>An arc stroke of the circle (cx, cy, r) from angle a0 to a1 (radians, clockwise on screen from +x).</summary>
    public static Shape Arc(float cx, float cy, float r, float a0, float a1, float halfWidth)
    {
        float mid = (a0 + a1) / 2, half = MathF.Abs(a1 - a0) / 2;
        var e0 = new Vector2(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r);
        var e1 = new Vector2(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
        return [MethodImpl(Hot)] (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float a = MathF.Atan2(dy, dx);
            float diff = MathF.Abs(Wrap(a - mid));
            if (diff <= half) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - halfWidth;
            var p = new Vector2(x, y);
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - halfWidth;
        };
    }

    static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }

    public static Shape Union(Shape a, Shape b) => [MethodImpl(Hot)] (x, y) => MathF.Min(a(x, y), b(x, y));
    public static Shape Intersect(Shape a, Shape b) => [MethodImpl(Hot)] (x, y) => MathF.Max(a(x, y), b(x, y));
    public static Shape Subtract(Shape a, Shape b) => [MethodImpl(Hot)] (x, y) => MathF.Max(a(x, y), -b(x, y));
    /// <summary>Grows (positive) or shrinks (negative) a shape; growing also rounds its corners.</summary>
    public static Shape Offset(Shape a, float by) => [MethodImpl(Hot)] (x, y) => a(x, y) - by;
    /// <summary>The band of the given width centred on a shape's edge.</summary>
    public static Shape Outline(Shape a, float width) => [MethodImpl(Hot)] (x, y) => MathF.Abs(a(x, y)) - width / 2;
    public static Shape Translate(Shape a, float dx, float dy) => [MethodImpl(Hot)] (x, y) => a(x - dx, y - dy);

    /// <summary>Turns a shape about (cx, cy) by an angle in radians (clockwise on screen).</summary>
    public static Shape Rotate(Shape a, float cx, float cy, float angle)
    {
        float c = MathF.Cos(-angle), s = MathF.Sin(-angle);
        return [MethodImpl(Hot)] (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            return a(cx + dx * c - dy * s, cy + dx * s + dy * c);
        };
    }

    public static Shape SmoothUnion(Shape a, Shape b, float k) => [MethodImpl(Hot)] (x, y) =>
    {
        float da = a(x, y), db = b(x, y);
        float h = Math.Clamp(0.5f + 0.5f * (db - da) / k, 0, 1);
        return db + (da - db) * h - k * h * (1 - h);
    };
}
