using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

/// <summary>
/// A shape on a scene object that takes part in contacts and queries. While it is enabled on an
/// active object it is in the physics world: on the object's <see cref="RigidBody"/> if it has one
/// (and then moves with it), otherwise fixed to the object, following it wherever the object (or
/// any parent) is moved or turned. Disabling it, deactivating or removing its object takes it out
/// of the world at once: no more contacts, and queries no longer find it.
///
/// Sizes are scaled by the object's world scale, <see cref="Offset"/> is in the object's own
/// frame, and the shape turns with the object. The object's layer puts it into the layer matrix
/// of <see cref="PhysicsWorld"/>. A trigger reports overlaps but does not push; two solid
/// colliders bounce off each other, with <see cref="Restitution"/> 1 (no loss) and
/// <see cref="Friction"/> 0 unless set otherwise. Contacts need a moving body on at least one
/// side: two colliders without rigid bodies never touch.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Shapes smaller than this (in world units) are collapsed and take no part.</summary>
    internal const float MinSize = 1e-4f;

    static int serials;

    Vector2 offset;
    bool isTrigger;
    float friction;
    float restitution = 1;

    /// <summary>Creation number: queries list colliders in this order.</summary>
    internal readonly int Serial = Interlocked.Increment(ref serials);
    /// <summary>The body carrying this collider while it is in the world.</summary>
    internal BodyLink? Link;
    /// <summary>Its fixture on that body; null while the shape is collapsed (zero size).</summary>
    internal Fixture? Fixture;
    /// <summary>While switched off: its own body, kept out of the world's simulation and broad phase
    /// so that switching it on again reuses it (see <see cref="PhysicsWorld"/>).</summary>
    internal BodyLink? Parked;
    /// <summary>The shape was changed while parked: refit it when it comes back.</summary>
    internal bool ShapeStale;

    /// <summary>Shift of the shape's centre, in the object's frame (scaled with the object).</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value) return;
            offset = value;
            if (Link is null) ShapeStale = true;
            Link?.World.ShapeChanged(this);
        }
    }

    /// <summary>A trigger reports overlaps (trigger entered / stays / exited) and is passed through.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Link?.World.TriggerChanged(this);
        }
    }

    /// <summary>Sliding friction, 0 and up; two colliders use the geometric mean of theirs.</summary>
    public float Friction
    {
        get => friction;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "friction is 0 or more");
            if (friction == value) return;
            friction = value;
            PhysicsWorld.MaterialChanged(this);
        }
    }

    /// <summary>Bounciness, 0 (none) to 1 (no loss); two colliders use the larger of theirs.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "restitution is 0 or more");
            if (restitution == value) return;
            restitution = value;
            PhysicsWorld.MaterialChanged(this);
        }
    }

    /// <summary>The rigid body on the same object, if any.</summary>
    public RigidBody? AttachedBody => Exists ? Object.Get<RigidBody>() : null;

    /// <summary>True while the collider takes part in contacts and queries.</summary>
    public bool InWorld => Fixture is not null;

    /// <summary>The world box around the shape where it is now.</summary>
    public Bounds2D Bounds
    {
        get
        {
            var f = CurrentFrame(out var s);
            return ComputeBounds(f, s);
        }
    }

    /// <summary>The centre of the shape in the world.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var f = CurrentFrame(out var s);
            return f.ToWorld(LocalCenter(s));
        }
    }

    /// <summary>Creation number: in every query's results earlier colliders come first.</summary>
    public int CreationOrder => Serial;

    /// <summary>
    /// The test an overlap-circle query makes of this shape (touching counts), where the world has
    /// the shape now, or would put it if it were switched on now. A collider switched off can be
    /// asked about this way without bringing it into the world, which for hundreds of colliders is
    /// far dearer than the test. A removed collider, one on an inactive object and a collapsed shape
    /// overlap nothing, as in a query.
    /// </summary>
    public bool WouldOverlapCircle(Vector2 center, float radius)
    {
        if (IsRemoved || !Object.ActiveInHierarchy || !(radius >= 0) || !float.IsFinite(radius)
            || !float.IsFinite(center.X) || !float.IsFinite(center.Y)) return false;
        if (Link is { } link)
        {
            if (Fixture is null) return false;
            link.World.SyncTransforms();
            return OverlapsCircle(Frame2.Of(link.Body), link.Scale, center, radius);
        }
        // Off: on the body its object already has in the world, else where a new body would be made.
        var comps = Object.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var l = comps[i] switch { Collider c => c.Link, RigidBody rb => rb.Link, _ => null };
            if (l is not null)
            {
                l.World.SyncTransforms();
                return !IsCollapsed(l.Scale) && OverlapsCircle(Frame2.Of(l.Body), l.Scale, center, radius);
            }
        }
        var scale = Object.WorldScale;
        return !IsCollapsed(scale) && OverlapsCircle(Frame2.AsBodyOf(Object), scale, center, radius);
    }

    /// <summary>Whether the shape, where it is now, holds this world point (its outline included).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var f = CurrentFrame(out var s);
        return ContainsPoint(f, s, point);
    }

    // ---- geometry shared with the world ----

    /// <summary>Where the shape is: the body's frame while in the world, else the object's.</summary>
    internal Frame2 CurrentFrame(out Vector3 scale)
    {
        if (Link is { } link)
        {
            link.World.SyncTransforms();
            scale = link.Scale;
            return Frame2.Of(link.Body);
        }
        var o = Object;
        scale = o.WorldScale;
        return Frame2.Of(o);
    }

    internal Vector2 LocalCenter(Vector3 scale) => new(offset.X * scale.X, offset.Y * scale.Y);

    internal abstract Shape? CreateShape(Vector3 scale);

    /// <summary>Too small to take part (<see cref="CreateShape"/> makes nothing).</summary>
    internal abstract bool IsCollapsed(Vector3 scale);
    /// <summary>Refits an existing shape; false when it has collapsed.</summary>
    internal abstract bool UpdateShape(Shape shape, Vector3 scale);
    internal abstract bool OverlapsCircle(in Frame2 frame, Vector3 scale, Vector2 center, float radius);
    internal abstract bool ContainsPoint(in Frame2 frame, Vector3 scale, Vector2 point);
    internal abstract Bounds2D ComputeBounds(in Frame2 frame, Vector3 scale);

    protected void ShapeChanged()
    {
        if (Link is null) ShapeStale = true;
        Link?.World.ShapeChanged(this);
    }

    // ---- engine hooks ----
    protected sealed override void EnabledChanged(bool nowOn)
    {
        var world = Runtime.Physics;
        if (nowOn) world.Attach(this);
        else world.Detach(this);
    }

    // A removed collider never comes back: its parked body leaves the world for good.
    protected override void OnRemoved() => Runtime.Physics.DropParked(this);

    protected internal sealed override void OnLayerChanged() => Link?.World.LayerChanged(this);
}

/// <summary>A position and a turn in the plane: a body's frame or a scene object's.</summary>
internal readonly struct Frame2
{
    public readonly Vector2 Position;
    public readonly float Cos, Sin;

    public Frame2(Vector2 position, float cos, float sin) { Position = position; Cos = cos; Sin = sin; }

    public static Frame2 Of(Body body)
    {
        body.GetTransform(out var xf);
        return new Frame2(new Vector2(xf.p.X, xf.p.Y), xf.q.R, xf.q.i);
    }

    public static Frame2 Of(SceneObject o)
    {
        var p = o.Position;
        float a = o.Rotation * Geometry.Deg2Rad;
        return new Frame2(new Vector2(p.X, p.Y), MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>The frame a body placed on the object gets: its turn worked out the way the physics
    /// library does it, so tests against it agree bit for bit with tests against the body.</summary>
    public static Frame2 AsBodyOf(SceneObject o)
    {
        var p = o.Position;
        var q = nkast.Aether.Physics2D.Common.Complex.FromAngle(o.Rotation * Geometry.Deg2Rad);
        return new Frame2(new Vector2(p.X, p.Y), q.R, q.i);
    }

    public Vector2 ToWorld(Vector2 local) =>
        new(Position.X + Cos * local.X - Sin * local.Y, Position.Y + Sin * local.X + Cos * local.Y);

    /// <summary>A world direction in this frame.</summary>
    public Vector2 ToLocalDirection(Vector2 d) => new(Cos * d.X + Sin * d.Y, -Sin * d.X + Cos * d.Y);

    public static nkast.Aether.Physics2D.Common.Vector2 ToAether(Vector2 v) => new(v.X, v.Y);
    public static Vector2 FromAether(nkast.Aether.Physics2D.Common.Vector2 v) => new(v.X, v.Y);
}
