/*
 * Queues one centred, rotated draw item: the picture, or a plain rectangle when none is set. A
 * fully faded or zero-sized widget queues nothing.
 */
using System.Numerics;

namespace Engine;

public sealed class UiImage : Widget
{
    public Picture? Image { get; set; }

    internal override void Collect(DrawList list)
    {
        var col = Faded(Color);
        if (col.A == 0) return;
        var size = ScreenSize;
        if (size.X <= 0 || size.Y <= 0) return;
        list.AddScreen(new DrawItem
        {
            Kind = Image is null ? DrawKind.Rect : DrawKind.Sprite, Picture = Image, Color = col, Position = ScreenCenter,
            Size = size, Pivot = new Vector2(0.5f, 0.5f), Rotation = Object.Rotation,
        });
    }
}
