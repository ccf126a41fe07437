using System.Runtime.CompilerServices;

namespace BubbleGame;

/// <summary>Smooth value noise from a fixed seed (wood grain, speckles); the same numbers in every run.</summary>
public sealed class Noise
{
    readonly float[] grid;
    const int N = 256;

    public Noise(int seed)
    {
        grid = new float[N * N];
        var rng = new Random(seed);
        for (int i = 0; i < grid.Length; i++) grid[i] = (float)rng.NextDouble();
    }

    /// <summary>Noise from 0 to 1 at a point (one grid cell per unit), tiling every 256 units.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float At(float x, float y)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = G(ix, iy), b = G(ix + 1, iy), c = G(ix, iy + 1), d = G(ix + 1, iy + 1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Several octaves of <see cref="At"/>, from 0 to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Fractal(float x, float y, int octaves = 3)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int i = 0; i < octaves; i++)
        {
            sum += At(x, y) * amp;
            norm += amp;
            amp *= 0.5f;
            x *= 2; y *= 2;
        }
        return sum / norm;
    }

    float G(int x, int y) => grid[(y & (N - 1)) * N + (x & (N - 1))];
}
