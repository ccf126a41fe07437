using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Engine;

/// <summary>A rectangle centred on the offset; it turns with the object.</summary>
public sealed class BoxCollider : Collider
{
    Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0) || !(value.Y >= 0) || float.IsInfinity(value.X) || float.IsInfinity(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), "a size is 0 or more");
            if (size == value) return;
            size = value;
            ShapeChanged();
        }
    }

    /// <summary>The size in world units, with the object's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            CurrentFrame(out var s);
            return HalfFor(s) * 2;
        }
    }

    Vector2 HalfFor(Vector3 s) => new(size.X * MathF.Abs(s.X) * 0.5f, size.Y * MathF.Abs(s.Y) * 0.5f);

    internal override Shape? CreateShape(Vector3 scale)
    {
        var h = HalfFor(scale);
        if (h.X < MinSize || h.Y < MinSize) return null;
        return new PolygonShape(PolygonTools.CreateRectangle(h.X, h.Y, Frame2.ToAether(LocalCenter(scale)), 0f), 1f);
    }

    internal override bool IsCollapsed(Vector3 scale)
    {
        var h = HalfFor(scale);
        return h.X < MinSize || h.Y < MinSize;
    }

    internal override bool UpdateShape(Shape shape, Vector3 scale)
    {
        var h = HalfFor(scale);
        if (h.X < MinSize || h.Y < MinSize) return false;
        ((PolygonShape)shape).Vertices = PolygonTools.CreateRectangle(h.X, h.Y, Frame2.ToAether(LocalCenter(scale)), 0f);
        return true;
    }

    internal override bool OverlapsCircle(in Frame2 frame, Vector3 scale, Vector2 center, float r)
    {
        var h = HalfFor(scale);
        var d = frame.ToLocalDirection(center - frame.ToWorld(LocalCenter(scale)));
        var nearest = Vector2.Clamp(d, -h, h);
        return Vector2.DistanceSquared(d, nearest) <= r * r;
    }

    internal override bool ContainsPoint(in Frame2 frame, Vector3 scale, Vector2 point)
    {
        var h = HalfFor(scale);
        var d = frame.ToLocalDirection(point - frame.ToWorld(LocalCenter(scale)));
        return MathF.Abs(d.X) <= h.X && MathF.Abs(d.Y) <= h.Y;
    }

    internal override Bounds2D ComputeBounds(in Frame2 frame, Vector3 scale)
    {
        var h = HalfFor(scale);
        var c = frame.ToWorld(LocalCenter(scale));
        float ac = MathF.Abs(frame.Cos), asn = MathF.Abs(frame.Sin);
        var e = new Vector2(ac * h.X + asn * h.Y, asn * h.X + ac * h.Y);
        return new Bounds2D(c - e, c + e);
    }
}
