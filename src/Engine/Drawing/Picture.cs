using System.Numerics;

namespace Engine;

/// <summary>
/// An image in memory: RGBA pixels, rows from the top. The game paints its art into pictures at
/// load time; the window host turns each into a texture the first time it is drawn.
/// </summary>
public sealed class Picture
{
    static int nextId;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>RGBA bytes, straight alpha, row-major from the top-left pixel.</summary>
    public byte[] Pixels { get; }
    /// <summary>How many pixels make one world unit when the picture is drawn as a sprite.</summary>
    public float PixelsPerUnit { get; init; } = 100f;
    /// <summary>The point the sprite turns about, as a fraction of the size from the bottom left.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    public int Id { get; } = Interlocked.Increment(ref nextId);
    /// <summary>Raised by <see cref="Changed"/> so hosts upload the pixels again.</summary>
    public int Version { get; private set; }

    public Picture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
    }

    /// <summary>Size in world units at <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public Rgba this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]); }
        set { int i = (y * Width + x) * 4; Pixels[i] = value.R; Pixels[i + 1] = value.G; Pixels[i + 2] = value.B; Pixels[i + 3] = value.A; }
    }

    public void Changed() => Version++;
}
