using System.Numerics;

namespace Engine;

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
