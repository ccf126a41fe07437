/*
 * Gives a collider a circular outline, as a physics shape and as direct geometric tests. Sizes go
 * through RadiusFor and centres through LocalCenter, both with the caller's scale, so shape,
 * overlap tests and bounds agree. A new radius is announced through ShapeChanged, after which
 * UpdateShape can refit the existing shape.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>A circle; its radius is scaled by the larger of the object's x and y scale.</summary>
public sealed class CircleCollider : Collider
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            // The negated comparison also rejects NaN, which a plain value < 0 would let through.
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "a radius is 0 or more");
            if (radius == value) return;
            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>The radius in world units, with the object's scale.</summary>
    public float WorldRadius
    {
        get
        {
            CurrentFrame(out var s);
            return RadiusFor(s);
        }
    }

    /// <summary>
    /// Absolute values keep a mirrored object's radius positive: radius 0.5 at scale (-3, 2) gives
    /// 1.5.
    /// </summary>
    float RadiusFor(Vector3 s) => radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));

    internal override Shape? CreateShape(Vector3 scale)
    {
        float r = RadiusFor(scale);
        if (r < MinSize) return null;
        return new CircleShape(r, 1f) { Position = Frame2.ToAether(LocalCenter(scale)) };
    }

    internal override bool IsCollapsed(Vector3 scale) => RadiusFor(scale) < MinSize;

    internal override bool UpdateShape(Shape shape, Vector3 scale)
    {
        float r = RadiusFor(scale);
        // Returns before touching the shape, so a collapsed circle leaves the old one unchanged.
        if (r < MinSize) return false;
        var circle = (CircleShape)shape;
        circle.Radius = r;
        circle.Position = Frame2.ToAether(LocalCenter(scale));
        return true;
    }

    internal override bool OverlapsCircle(in Frame2 frame, Vector3 scale, Vector2 center, float r)
    {
        var c = frame.ToWorld(LocalCenter(scale));
        float reach = RadiusFor(scale) + r;
        // Compares squares to avoid a root; equality counts, so touching circles overlap.
        return Vector2.DistanceSquared(c, center) <= reach * reach;
    }

    internal override bool ContainsPoint(in Frame2 frame, Vector3 scale, Vector2 point)
    {
        var c = frame.ToWorld(LocalCenter(scale));
        float r = RadiusFor(scale);
        return Vector2.DistanceSquared(c, point) <= r * r;
    }

    internal override Bounds2D ComputeBounds(in Frame2 frame, Vector3 scale)
    {
        var c = frame.ToWorld(LocalCenter(scale));
        // A circle reaches equally far every way, so the frame's turn matters only through the
        // centre.
        var r = new Vector2(RadiusFor(scale));
        return new Bounds2D(c - r, c + r);
    }
}
