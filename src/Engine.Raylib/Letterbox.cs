using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Where the virtual screen sits in a window: scaled as large as fits with its shape kept, centred,
/// the rest of the window left as bars. Offsets are whole pixels so a 1:1 window is pixel exact.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, int VirtualWidth, int VirtualHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int virtualWidth, int virtualHeight)
    {
        if (virtualWidth <= 0 || virtualHeight <= 0) throw new ArgumentOutOfRangeException(nameof(virtualWidth), "the virtual screen needs a size");
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = Math.Min(windowWidth / (float)virtualWidth, windowHeight / (float)virtualHeight);
        float ox = MathF.Floor((windowWidth - virtualWidth * scale) * 0.5f);
        float oy = MathF.Floor((windowHeight - virtualHeight * scale) * 0.5f);
        return new Letterbox(scale, ox, oy, virtualWidth, virtualHeight);
    }

    public float Width => VirtualWidth * Scale;
    public float Height => VirtualHeight * Scale;

    /// <summary>A window point in virtual pixels, held to the virtual screen (a press on a bar lands on its edge).</summary>
    public Vector2 ToVirtual(Vector2 window) => new(
        Math.Clamp((window.X - OffsetX) / Scale, 0, VirtualWidth - 1),
        Math.Clamp((window.Y - OffsetY) / Scale, 0, VirtualHeight - 1));
}
