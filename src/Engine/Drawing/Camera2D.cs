using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera looking down the z axis. <see cref="Size"/> is half the visible height in
/// world units; the visible width follows from the virtual screen's shape.
/// </summary>
public sealed class Camera2D : Behaviour
{
    [ThreadStatic] static Camera2D? main;

    /// <summary>The camera the game sees through: the first camera created, unless a later one was
    /// tagged "MainCamera" when it was created; none once that camera is removed.</summary>
    public static Camera2D? Main
    {
        get
        {
            if (main is not null && main.Exists) return main;
            main = null;
            return null;
        }
    }

    public float Size { get; set; } = 5f;
    public Rgba Background { get; set; } = Rgba.Hex(0x1B2A4A);

    /// <summary>
    /// A picture a window wider or taller than the virtual screen shows around it, in place of plain
    /// bars (the scene's background, continued); null leaves the bars plain.
    /// </summary>
    public Picture? Backdrop { get; set; }

    protected override void OnCreated()
    {
        if (main is null || !main.Exists || Object.Tag == "MainCamera") main = this;
    }

    protected override void OnRemoved()
    {
        if (ReferenceEquals(main, this)) main = null;
    }

    int ScreenW => Runtime.ScreenWidth;
    int ScreenH => Runtime.ScreenHeight;

    /// <summary>World units per virtual pixel.</summary>
    public float UnitsPerPixel => 2f * Size / ScreenH;

    public float HalfWidth => Size * ScreenW / ScreenH;

    public Vector2 WorldToScreen(Vector2 world)
    {
        var c = Object.Position2;
        var local = Geometry.Rotate(world - c, -Object.Rotation);
        float k = 1f / UnitsPerPixel;
        return new Vector2(ScreenW * 0.5f + local.X * k, ScreenH * 0.5f - local.Y * k);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        float u = UnitsPerPixel;
        var local = new Vector2((screen.X - ScreenW * 0.5f) * u, (ScreenH * 0.5f - screen.Y) * u);
        return Object.Position2 + Geometry.Rotate(local, Object.Rotation);
    }
}
