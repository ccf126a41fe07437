using System.Numerics;

namespace Engine;

public enum DrawKind : byte { Sprite, Text, Line, Rect }

/// <summary>One thing to draw. World items are in world units; screen items in virtual pixels.</summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Picture? Picture;
    public string? Text;
    public Rgba Color, Outline;
    public Vector2 Position, End, Size, Pivot;
    public float Rotation;
    public bool FlipX, FlipY;
    public TextAlign Align;
    public int Layer, Order;
    internal int Seq;
}

/// <summary>What one frame draws: the world under the camera, then the widgets on top. Reused
/// frame after frame, so drawing allocates nothing in steady play.</summary>
public sealed class DrawList
{
    DrawItem[] world = new DrawItem[256];
    DrawItem[] screen = new DrawItem[128];
    int worldCount, screenCount;

    public Rgba Background { get; set; } = Rgba.Black;
    public Camera2D? Camera { get; set; }

    public int WorldCount => worldCount;
    public int ScreenCount => screenCount;
    public ReadOnlySpan<DrawItem> World => world.AsSpan(0, worldCount);
    public ReadOnlySpan<DrawItem> Screen => screen.AsSpan(0, screenCount);

    public void Clear() { worldCount = 0; screenCount = 0; }

    public void AddWorld(in DrawItem item)
    {
        if (worldCount == world.Length) Array.Resize(ref world, world.Length * 2);
        world[worldCount] = item;
        world[worldCount].Seq = worldCount;
        worldCount++;
    }

    public void AddScreen(in DrawItem item)
    {
        if (screenCount == screen.Length) Array.Resize(ref screen, screen.Length * 2);
        screen[screenCount++] = item;
    }

    // A span sort with a cached delegate: Array.Sort with an IComparer makes a new delegate each call.
    internal void SortWorldWith(Comparison<DrawItem> comparison) => world.AsSpan(0, worldCount).Sort(comparison);
}

/// <summary>Every renderer of the scene; builds the frame's draw list.</summary>
public sealed class Drawing
{
    readonly Runtime rt;
    readonly List<Renderable> renderables = new();
    readonly List<ParticleEmitter> emitters = new();
    bool dirty;
    static readonly Comparison<DrawItem> comparer = static (a, b) =>
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    };

    internal Drawing(Runtime rt) => this.rt = rt;

    internal void Add(Renderable r) => renderables.Add(r);
    internal void Remove(Renderable r) => dirty = true;

    public int RenderableCount => renderables.Count;

    /// <summary>Fills <paramref name="list"/> with what the frame shows.</summary>
    public void Collect(DrawList list)
    {
        if (dirty) { renderables.RemoveAll(static r => r.IsRemoved); dirty = false; }
        list.Clear();
        var cam = Camera2D.Main;
        list.Camera = cam;
        list.Background = cam?.Background ?? Rgba.Black;
        for (int i = 0; i < renderables.Count; i++)
        {
            var r = renderables[i];
            if (r.IsActiveAndEnabled) r.Collect(list);
        }
        list.SortWorldWith(comparer);
        rt.Ui.Collect(list);
    }
}
