using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Transform = nkast.Aether.Physics2D.Common.Transform;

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
        var poly = (PolygonShape)shape;
        var center = Frame2.ToAether(LocalCenter(scale));
        if (!RefitInPlace(poly, h, center)) poly.Vertices = PolygonTools.CreateRectangle(h.X, h.Y, center, 0f);
        return true;
    }

    /// <summary>
    /// Gives the rectangle its new size in the shape's own vertex and normal lists, with the very
    /// numbers a new vertex list would give (its corners, their order, the normals, the mass), but
    /// without the lists and the hull a new one makes: a box that grows or shrinks in play (a ball
    /// scaling in at the launcher) is refitted every physics step. False when the shape is not the
    /// four-cornered one it was made as; the caller then sets it afresh.
    /// </summary>
    internal static bool RefitInPlace(PolygonShape poly, Vector2 half, AVector2 center)
    {
        var v = poly.Vertices;
        var n = poly.Normals;
        if (v.Count != 4 || n.Count != 4) return false;
        // The corner each place holds, told by its side of the rectangle's middle: a new list is put
        // in hull order, which for an upright rectangle is the same corner order at every size.
        var mid = (v[0] + v[1] + v[2] + v[3]) * 0.25f;
        Span<int> corner = stackalloc int[4];
        int seen = 0;
        for (int i = 0; i < 4; i++)
        {
            corner[i] = (v[i].X > mid.X ? 1 : 0) | (v[i].Y > mid.Y ? 2 : 0);
            seen |= 1 << corner[i];
        }
        if (seen != 0b1111) return false;
        // As the rectangle maker does it: the corners about the origin, then moved by the offset.
        var xf = new Transform(center, 0f);
        for (int i = 0; i < 4; i++)
        {
            var c = new AVector2((corner[i] & 1) != 0 ? half.X : -half.X, (corner[i] & 2) != 0 ? half.Y : -half.Y);
            v[i] = Transform.Multiply(c, ref xf);
        }
        // The normals as the shape computes them from its edges, then its mass data (setting the
        // density recomputes it).
        for (int i = 0; i < 4; i++)
        {
            var edge = v[i + 1 < 4 ? i + 1 : 0] - v[i];
            var normal = new AVector2(edge.Y, -edge.X);
            normal.Normalize();
            n[i] = normal;
        }
        poly.Density = poly.Density;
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
