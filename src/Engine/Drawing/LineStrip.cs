/*
 * Holds an editable list of points and, when the frame's draw list is built, emits one Line item
 * per neighbouring pair, so four points give three items.
 */
using System.Numerics;

namespace Engine;

/// <summary>A polyline of points, in the world or in its object's frame.</summary>
public sealed class LineStrip : Renderable
{
    readonly List<Vector2> points = new();
    public float Width { get; set; } = 0.05f;
    public bool UseWorldSpace { get; set; } = true;
    public IReadOnlyList<Vector2> Points => points;

    /// <summary>
    /// Shrinking drops points from the end; growing pads with (0, 0) until SetPoint fills them.
    /// </summary>
    public int PointCount
    {
        get => points.Count;
        set
        {
            while (points.Count > value) points.RemoveAt(points.Count - 1);
            while (points.Count < value) points.Add(Vector2.Zero);
        }
    }

    public void SetPoint(int i, Vector2 p) => points[i] = p;
    public void Clear() => points.Clear();
    public void Add(Vector2 p) => points.Add(p);

    internal override void Collect(DrawList list)
    {
        if (points.Count < 2 || Color.A == 0) return;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            // Local points are transformed at each collect, so the strip follows its object,
            // though Width is not scaled.
            var a = UseWorldSpace ? points[i] : Object.TransformPoint(points[i].WithZ()).XY();
            var b = UseWorldSpace ? points[i + 1] : Object.TransformPoint(points[i + 1].WithZ()).XY();
            list.AddWorld(new DrawItem { Kind = DrawKind.Line, Color = Color, Position = a, End = b, Size = new Vector2(Width, Width), Layer = LayerIndex, Order = Order });
        }
    }
}
