using System.Numerics;
using System.Runtime.CompilerServices;

namespace BubbleGame;

/// <summary>Colour sources for the painter.</summary>
public static class Shaders
{
    const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    public static Shader Solid(Vector4 c) => [MethodImpl(Hot)] (_, _) => c;

    /// <summary>A gradient along the line from (x0, y0) to (x1, y1) through colour stops (t from 0 to 1, ascending).</summary>
    public static Shader Linear(float x0, float y0, float x1, float y1, params (float T, Vector4 C)[] stops)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float inv = 1f / MathF.Max(dx * dx + dy * dy, 1e-6f);
        return [MethodImpl(Hot)] (x, y) => Stops(stops, ((x - x0) * dx + (y - y0) * dy) * inv);
    }

    /// <summary>A gradient from the centre (t = 0) out to radius r (t = 1); ry stretches it vertically.</summary>
    public static Shader Radial(float cx, float cy, float r, params (float T, Vector4 C)[] stops) => Radial(cx, cy, r, r, stops);

    public static Shader Radial(float cx, float cy, float rx, float ry, params (float T, Vector4 C)[] stops) => [MethodImpl(Hot)] (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return Stops(stops, MathF.Sqrt(dx * dx + dy * dy));
    };

    /// <summary>Colour by angle around a centre, through the stops (t 0 at the top, going clockwise).</summary>
    public static Shader Angular(float cx, float cy, float turn, params (float T, Vector4 C)[] stops) => [MethodImpl(Hot)] (x, y) =>
    {
        float a = MathF.Atan2(x - cx, -(y - cy)) - turn;
        float t = a / (2 * MathF.PI);
        t -= MathF.Floor(t);
        return Stops(stops, t);
    };

    /// <summary>Multiplies a shader's alpha by a factor.</summary>
    public static Shader Fade(Shader s, float alpha) => [MethodImpl(Hot)] (x, y) => { var c = s(x, y); c.W *= alpha; return c; };

    [MethodImpl(Hot)]
    public static Vector4 Stops((float T, Vector4 C)[] stops, float t)
    {
        if (t <= stops[0].T) return stops[0].C;
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].T)
            {
                var (t0, c0) = stops[i - 1];
                var (t1, c1) = stops[i];
                float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
                return Vector4.Lerp(c0, c1, f);
            }
        }
        return stops[^1].C;
    }

    /// <summary>A colour from hue (0..1), saturation and value.</summary>
    public static Vector4 Hsv(float h, float s, float v, float a = 1f)
    {
        h = (h - MathF.Floor(h)) * 6;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return (i % 6) switch
        {
            0 => new(v, t, p, a),
            1 => new(q, v, p, a),
            2 => new(p, v, t, a),
            3 => new(p, q, v, a),
            4 => new(t, p, v, a),
            _ => new(v, p, q, a),
        };
    }
}
