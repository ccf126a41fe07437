using System.Numerics;

namespace Engine;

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
