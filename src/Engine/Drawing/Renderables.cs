using System.Numerics;

namespace Engine;

/// <summary>Sorting layers, drawn in the order they are listed; within one the drawing order decides.</summary>
public static class SortingLayers
{
    static readonly List<string> names = new() { "Default" };
    static readonly object gate = new();
    static volatile int version;

    /// <summary>Rises whenever the list is defined again (renderers look their index up again).</summary>
    internal static int Version => version;

    /// <summary>Sets the list of layers, back to front. "Default" is kept first if not named.</summary>
    public static void Define(params string[] backToFront)
    {
        lock (gate)
        {
            names.Clear();
            if (Array.IndexOf(backToFront, "Default") < 0) names.Add("Default");
            names.AddRange(backToFront);
            version++;
        }
    }

    /// <summary>The place of a layer, back to front; an unknown name draws as "Default".</summary>
    public static int IndexOf(string name)
    {
        lock (gate)
        {
            int i = names.IndexOf(name);
            return i >= 0 ? i : Math.Max(0, names.IndexOf("Default"));
        }
    }
}

/// <summary>Anything the drawing model draws in the world, under the main camera.</summary>
public abstract class Renderable : Behaviour
{
    string sortingLayer = "Default";
    int layerIndex, layerVersion = -1;

    public string SortingLayer
    {
        get => sortingLayer;
        set { sortingLayer = value; layerVersion = -1; }
    }

    // Looked up when first drawn and again after the layers are defined anew, so a renderer made
    // before the layer list (or left on "Default") still sorts where its layer now stands.
    internal int LayerIndex
    {
        get
        {
            int v = SortingLayers.Version;
            if (layerVersion != v) { layerIndex = SortingLayers.IndexOf(sortingLayer); layerVersion = v; }
            return layerIndex;
        }
    }

    /// <summary>Drawing order inside the sorting layer: higher is drawn later (on top).</summary>
    public int Order { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    protected override void OnCreated() => Runtime.Drawing.Add(this);
    protected override void OnRemoved() => Runtime.Drawing.Remove(this);

    internal abstract void Collect(DrawList list);
}

/// <summary>A picture drawn at its object's place, turned and scaled with it.</summary>
public sealed class Sprite : Renderable
{
    public Picture? Image { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Size in world units before the object's scale; the picture's own size when null.</summary>
    public Vector2? Size { get; set; }

    public Vector2 DrawSize
    {
        get
        {
            var s = Size ?? Image?.WorldSize ?? Vector2.Zero;
            var ws = Object.WorldScale;
            return new Vector2(s.X * ws.X, s.Y * ws.Y);
        }
    }

    internal override void Collect(DrawList list)
    {
        if (Image is null || Color.A == 0) return;
        var size = DrawSize;
        if (size.X == 0 || size.Y == 0) return;
        list.AddWorld(new DrawItem
        {
            Kind = DrawKind.Sprite, Picture = Image, Color = Color, Position = Object.Position2, Rotation = Object.Rotation,
            Size = size, Pivot = Image.Pivot, FlipX = FlipX, FlipY = FlipY, Layer = LayerIndex, Order = Order,
        });
    }
}

public enum TextAlign { Left, Center, Right }

/// <summary>Text drawn in the world (a text mesh).</summary>
public sealed class TextLabel : Renderable
{
    public string Text { get; set; } = "";
    /// <summary>Letter height in world units.</summary>
    public float Height { get; set; } = 0.4f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public Rgba Outline { get; set; } = Rgba.Clear;

    internal override void Collect(DrawList list)
    {
        if (Text.Length == 0 || Color.A == 0) return;
        float h = Height * Object.WorldScale.Y;
        if (h <= 0) return;
        list.AddWorld(new DrawItem
        {
            Kind = DrawKind.Text, Text = Text, Color = Color, Outline = Outline, Position = Object.Position2, Rotation = Object.Rotation,
            Size = new Vector2(0, h), Align = Align, Layer = LayerIndex, Order = Order,
        });
    }
}

/// <summary>A polyline of points, in the world or in its object's frame.</summary>
public sealed class LineStrip : Renderable
{
    readonly List<Vector2> points = new();
    public float Width { get; set; } = 0.05f;
    public bool UseWorldSpace { get; set; } = true;
    public IReadOnlyList<Vector2> Points => points;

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
            var a = UseWorldSpace ? points[i] : Object.TransformPoint(points[i].WithZ()).XY();
            var b = UseWorldSpace ? points[i + 1] : Object.TransformPoint(points[i + 1].WithZ()).XY();
            list.AddWorld(new DrawItem { Kind = DrawKind.Line, Color = Color, Position = a, End = b, Size = new Vector2(Width, Width), Layer = LayerIndex, Order = Order });
        }
    }
}
