using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Engine;

/// <summary>One thing to draw. World items are in world units; screen items in virtual pixels.</summary>
/// <remarks>Plain fields: the draw list fills thousands of these in place every frame and compares them field by
/// field, so they stay a flat value with nothing behind the members.</remarks>
[SuppressMessage("Design", "CA1051", Justification = "A flat value filled in place on the frame's hot path.")]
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
    /// <summary>The picture's version when the item was added, so a repainted picture counts as a change.</summary>
    internal int PictureVersion;

    internal readonly bool SameAs(in DrawItem o) =>
        Kind == o.Kind && ReferenceEquals(Picture, o.Picture) && PictureVersion == o.PictureVersion
        && Color == o.Color && Outline == o.Outline && Position == o.Position && End == o.End && Size == o.Size
        && Pivot == o.Pivot && Rotation.Equals(o.Rotation) && FlipX == o.FlipX && FlipY == o.FlipY && Align == o.Align
        && string.Equals(Text, o.Text, StringComparison.Ordinal);
}
