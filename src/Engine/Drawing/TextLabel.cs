/*
 * Hands the draw list one text item per Collect call, built afresh from the label's properties and
 * its object's position, rotation and vertical scale.
 */
using System.Numerics;

namespace Engine;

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
        // A Color of zero alpha drops the whole label, even when Outline is visible.
        if (Text.Length == 0 || Color.A == 0) return;
        float h = Height * Object.WorldScale.Y;
        // Height 0.4 under a Y scale of 2 gives 0.8; a zero or negative scale draws nothing,
        // whereas Sprite skips only zero sizes.
        if (h <= 0) return;
        list.AddWorld(new DrawItem
        {
            Kind = DrawKind.Text, Text = Text, Color = Color, Outline = Outline, Position = Object.Position2, Rotation = Object.Rotation,
            Size = new Vector2(0, h), Align = Align, Layer = LayerIndex, Order = Order,
        });
    }
}
