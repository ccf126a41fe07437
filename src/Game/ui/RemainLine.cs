/*
 * Draws a two-point level line at the object's own height, which OnStarted picks from the camera
 * size before the first draw.
 */
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>A horizontal guide line across the field whose two ends can be pulled inwards.</summary>
public sealed class RemainLine : Behaviour
{
    public LineStrip? line;

    protected override void OnStarted()
    {
        line ??= Object.Get<LineStrip>();
        float size = Camera2D.Main?.Size ?? 0;
        // Only sizes of exactly 5 or 6 move the object; at any other it keeps its place.
        if (size == 5.0f) Object.Position = new Vector3(0, 5.8f, 0);
        else if (size == 6.0f) Object.Position = new Vector3(0, 6.7f, 0);
        ResetLine();
    }

    /// <summary>
    /// Each end moves in by half of step: 4 gives -6 to 6, and 16 brings both to 0.
    /// </summary>
    public void UpdateLine(float step) => Set(step * 0.5f - 8, 8 - step * 0.5f);

    public void ResetLine() => Set(-8, 8);

    void Set(float left, float right)
    {
        if (line is null) return;
        float y = Object.Position.Y;
        line.UseWorldSpace = true;
        line.PointCount = 2;
        line.SetPoint(0, new Vector2(left, y));
        line.SetPoint(1, new Vector2(right, y));
    }
}
