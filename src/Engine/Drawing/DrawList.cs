namespace Engine;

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
