using System.Numerics;

namespace Engine;

/// <summary>A rectangle on a canvas.</summary>
public abstract class Widget : Behaviour
{
    /// <summary>Size in canvas pixels before the parent chain's scale.</summary>
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Whether a press on it is caught (and kept from the world).</summary>
    public bool CatchesPointer { get; set; } = true;
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Centre in virtual screen pixels (origin top left, y down).</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var p = Object.Position;
            return new Vector2(Runtime.ScreenWidth * 0.5f + p.X, Runtime.ScreenHeight * 0.5f - p.Y);
        }
    }

    public Vector2 ScreenSize
    {
        get { var s = Object.WorldScale; return new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y)); }
    }

    public bool Contains(Vector2 screen)
    {
        var c = ScreenCenter; var s = ScreenSize * 0.5f;
        return s.X > 0 && s.Y > 0 && MathF.Abs(screen.X - c.X) <= s.X && MathF.Abs(screen.Y - c.Y) <= s.Y;
    }

    internal abstract void Collect(DrawList list);

    /// <summary>Tint of the parent chain's <see cref="UiGroup"/>s (fading panels).</summary>
    protected float GroupAlpha
    {
        get
        {
            float a = 1;
            for (var o = Object; o is not null; o = o.Parent)
                if (o.Get<UiGroup>() is { } g) a *= g.Alpha;
            return a;
        }
    }

    protected Rgba Faded(Rgba c)
    {
        float a = GroupAlpha;
        return a >= 1 ? c : c.WithAlpha(c.Alpha * a);
    }
}
