/*
 * Bounds the pixels a paint call visits, before clipping.
 */
namespace BubbleGame;

/// <summary>A rectangle in canvas pixels.</summary>
public readonly record struct PixelRect(float X, float Y, float W, float H)
{
    public static PixelRect Around(float cx, float cy, float rx, float ry) => new(cx - rx, cy - ry, 2 * rx, 2 * ry);
    /// <summary>
    /// Pads both sides, so by 1 turns W 10 into 12.
    /// </summary>
    public PixelRect Grow(float by) => new(X - by, Y - by, W + 2 * by, H + 2 * by);
}
