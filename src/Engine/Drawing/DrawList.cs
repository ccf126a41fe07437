using System.Numerics;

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
    /// <summary>The main camera's <see cref="Camera2D.Backdrop"/>: what fills the window around the virtual screen.</summary>
    public Picture? Backdrop { get; set; }

    /// <summary>The camera's pose when the list was built (a renderer draws from these, so a copied list draws the same).</summary>
    public Vector2 CameraPosition { get; set; }
    public float CameraRotation { get; set; }
    public float CameraUnitsPerPixel { get; set; } = 1f;

    public int WorldCount => worldCount;
    public int ScreenCount => screenCount;
    public ReadOnlySpan<DrawItem> World => world.AsSpan(0, worldCount);
    public ReadOnlySpan<DrawItem> Screen => screen.AsSpan(0, screenCount);

    public void Clear() { worldCount = 0; screenCount = 0; }

    public void AddWorld(in DrawItem item)
    {
        if (worldCount == world.Length) Array.Resize(ref world, world.Length * 2);
        ref var slot = ref world[worldCount];
        slot = item;
        slot.Seq = worldCount;
        slot.PictureVersion = item.Picture?.Version ?? 0;
        worldCount++;
    }

    public void AddScreen(in DrawItem item)
    {
        if (screenCount == screen.Length) Array.Resize(ref screen, screen.Length * 2);
        ref var slot = ref screen[screenCount++];
        slot = item;
        slot.PictureVersion = item.Picture?.Version ?? 0;
    }

    /// <summary>
    /// True when drawing this list would put exactly the same pixels on screen as drawing
    /// <paramref name="other"/>: the same items in the same order, the same pictures at the same
    /// versions, the same background and camera pose. A window host skips a frame that is the same
    /// as the one it shows.
    /// </summary>
    public bool SameAs(DrawList other)
    {
        if (worldCount != other.worldCount || screenCount != other.screenCount || Background != other.Background
            || !ReferenceEquals(Backdrop, other.Backdrop)
            || (Camera is null) != (other.Camera is null) || CameraPosition != other.CameraPosition
            || !CameraRotation.Equals(other.CameraRotation) || !CameraUnitsPerPixel.Equals(other.CameraUnitsPerPixel))
            return false;
        for (int i = 0; i < worldCount; i++)
            if (!world[i].SameAs(in other.world[i])) return false;
        for (int i = 0; i < screenCount; i++)
            if (!screen[i].SameAs(in other.screen[i])) return false;
        return true;
    }

    /// <summary>Makes this list a copy of <paramref name="other"/>; allocates only when it has to grow.</summary>
    public void CopyFrom(DrawList other)
    {
        if (world.Length < other.worldCount) world = new DrawItem[other.world.Length];
        if (screen.Length < other.screenCount) screen = new DrawItem[other.screen.Length];
        other.world.AsSpan(0, other.worldCount).CopyTo(world);
        other.screen.AsSpan(0, other.screenCount).CopyTo(screen);
        // Stale references past the end would keep removed pictures alive.
        if (worldCount > other.worldCount) world.AsSpan(other.worldCount, worldCount - other.worldCount).Clear();
        if (screenCount > other.screenCount) screen.AsSpan(other.screenCount, screenCount - other.screenCount).Clear();
        worldCount = other.worldCount;
        screenCount = other.screenCount;
        Background = other.Background;
        Backdrop = other.Backdrop;
        Camera = other.Camera;
        CameraPosition = other.CameraPosition;
        CameraRotation = other.CameraRotation;
        CameraUnitsPerPixel = other.CameraUnitsPerPixel;
    }

    // A span sort with a cached delegate: Array.Sort with an IComparer makes a new delegate each call.
    internal void SortWorldWith(Comparison<DrawItem> comparison) => world.AsSpan(0, worldCount).Sort(comparison);
}
