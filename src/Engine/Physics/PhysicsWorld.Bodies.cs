/*
 * Ties colliders and rigid bodies to simulation bodies, with one BodyLink per scene object.
 * Attaching finds or makes the object's link, brings it in line with the object, then adds a
 * fixture or turns the body into a moving one. Detaching undoes this and drops the link once
 * neither colliders nor a rigid body use it, though a lone collider on a static body is parked
 * instead. Later changes of shape, trigger, material or layer update the fixture in place or
 * replace it.
 */
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine;

public sealed partial class PhysicsWorld
{
    // ---- colliders and bodies entering and leaving ----

    internal void Attach(Collider c)
    {
        if (disposed || c.Link is not null) return;
        // Unpark clears c.Parked even when it returns false, so the collider then goes on to get a
        // link like a new one.
        if (c.Parked is not null && Unpark(c)) return;
        var link = LinkFor(c.Object);
        // An existing link may lag behind its object; NewFixture sizes the shape by link.Scale, so
        // that has to be current first.
        SyncLink(link);
        c.Link = link;
        link.Colliders.Add(c);
        // A collider too small for a shape still gets its link but no fixture; RefitFixture tries
        // again when its size or scale changes.
        CreateFixture(link, c);
        ApplyMass(link);
    }

    internal void Detach(Collider c)
    {
        if (c.Link is not { } link) return;
        if (link.Rigid is null && link.Colliders.Count == 1 && c.Fixture is not null && !link.Dead)
        {
            Park(link, c);
            return;
        }
        RemoveFixture(link, c);
        link.Colliders.Remove(c);
        c.Link = null;
        if (link.Colliders.Count == 0 && link.Rigid is null) DropLink(link);
        else ApplyMass(link);
    }


    internal void AttachBody(RigidBody rb)
    {
        if (disposed || rb.Link is not null) return;
        var link = LinkFor(rb.Object);
        SyncLink(link);
        link.Rigid = rb;
        rb.Link = link;
        moving.Add(link);
        ConfigureBody(link);
        var body = link.Body;
        // Velocities go in after ConfigureBody, because the library ignores them on a static body.
        // Stored spin is in degrees: 180 becomes about 3.14 radians per second.
        body.LinearVelocity = Frame2.ToAether(rb.StoredVelocity);
        if (!rb.FreezeRotation) body.AngularVelocity = rb.StoredAngularVelocity * Geometry.Deg2Rad;
        if (rb.PendingForce != Vector2.Zero)
        {
            // Cleared before the kinematic test, so a kinematic body discards the force instead of
            // keeping it for later.
            var f = rb.PendingForce;
            rb.PendingForce = Vector2.Zero;
            if (!rb.IsKinematic) ApplyForce(link, f);
        }
    }

    internal void DetachBody(RigidBody rb)
    {
        if (rb.Link is not { } link) return;
        var body = link.Body;
        // Read while the body still moves: turning it static zeroes its velocities.
        rb.StoreMotion(Frame2.FromAether(body.LinearVelocity), body.AngularVelocity * Geometry.Rad2Deg);
        rb.Link = null;
        link.Rigid = null;
        moving.Remove(link);
        if (link.Colliders.Count == 0) { DropLink(link); return; }
        // The colliders stay, fixed to the object again.
        body.BodyType = BodyType.Static;
        body.IsBullet = false;
        body.FixedRotation = false;
        MarkDirty(link);
    }

    /// <summary>The body of an object: the one its colliders or rigid body already use, or a new static one.</summary>
    BodyLink LinkFor(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // A collider being attached has no link yet, so a match comes from another
                // component; this keeps one body per object.
                case Collider { Link: { } l }: return l;
                case RigidBody { Link: { } l }: return l;
            }
        }
        var p = o.Position;
        float a = o.Rotation * Geometry.Deg2Rad;
        var body = NewBody(new AVector2(p.X, p.Y), a);
        var link = new BodyLink(this, o, body)
        {
            Scale = o.WorldScale, LastX = p.X, LastY = p.Y, LastAngle = a,
        };
        body.Tag = link;
        // Comes before linkCount is read, as it may compact the table: 64 places with 10 dead
        // become 54, and the new index is 54.
        ReserveSlot();
        link.Index = linkCount;
        links[linkCount] = link;
        stamps[linkCount] = new SyncEntry { Object = o, Stamp = o.TransformStamp };
        linkCount++;
        syncForced = true;
        return link;
    }

    void DropLink(BodyLink link)
    {
        if (link.Dead) return;
        link.Dead = true;
        deadLinks++;
        // An empty entry makes SyncTransforms skip this place until CompactLinks reclaims it.
        stamps[link.Index] = default;
        RemoveBody(link.Body);
    }

    static void ConfigureBody(BodyLink link)
    {
        var rb = link.Rigid!;
        var body = link.Body;
        var type = rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        if (body.BodyType != type) body.BodyType = type;
        // Moved static colliders must be seen at once: bodies never sleep.
        body.SleepingAllowed = false;
        // Continuous collision against other moving bodies too, so fast balls never tunnel.
        body.IsBullet = !rb.IsKinematic;
        body.FixedRotation = rb.FreezeRotation;
        ApplyMass(link);
    }

    internal static void BodyTypeChanged(BodyLink link)
    {
        var body = link.Body;
        var v = body.LinearVelocity;
        float w = body.AngularVelocity;
        ConfigureBody(link);
        body.LinearVelocity = v;
        if (!link.Rigid!.FreezeRotation) body.AngularVelocity = w;
    }

    /// <summary>The body's mass is the rigid body's; its shapes only spread it (centre and inertia).</summary>
    internal static void ApplyMass(BodyLink link)
    {
        if (link.Rigid is not { } rb) return;
        var body = link.Body;
        if (body.BodyType != BodyType.Dynamic) return;
        body.ResetMassData();
        // Both are read before Mass is overwritten, and inertia is scaled by the same ratio:
        // shapes giving mass 2 and inertia 0.5 under a rigid body of mass 6 end with inertia 1.5.
        float m0 = body.Mass, i0 = body.Inertia;
        body.Mass = rb.Mass;
        if (!rb.FreezeRotation && m0 > 0 && i0 > 0) body.Inertia = i0 * (rb.Mass / m0);
    }

    internal static void ApplyForce(BodyLink link, Vector2 force)
    {
        var f = Frame2.ToAether(force);
        var at = link.Body.WorldCenter;
        link.Body.ApplyForce(ref f, ref at);
    }

    // ---- fixtures ----

    void CreateFixture(BodyLink link, Collider c)
    {
        if (NewFixture(link, c) is not { } f) return;
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Restitution;
        int layer = c.Object.Layer;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)layerMasks[layer];
        c.Fixture = f;
    }

    void RemoveFixture(BodyLink link, Collider c)
    {
        if (c.Fixture is not { } f) return;
        c.Fixture = null;
        TakeOff(link.Body, f); // ends its contacts (reported as exits)
    }

    /// <summary>Fits a collider's fixture to its current size and the link's scale.</summary>
    void RefitFixture(BodyLink link, Collider c)
    {
        if (c.Fixture is null) CreateFixture(link, c);
        else if (!c.UpdateShape(c.Fixture.Shape, link.Scale)) RemoveFixture(link, c);
    }

    /// <summary>Refreshes the broad phase after a fixture's shape changed in place.</summary>
    static void RefreshProxies(BodyLink link)
    {
        var body = link.Body;
        body.GetTransform(out var xf);
        // Setting the body where it already is makes the library recompute its fixtures' bounds;
        // with the old ones, queries could miss the new shape.
        var p = xf.p;
        body.SetTransformIgnoreContacts(ref p, body.Rotation);
    }

    internal void ShapeChanged(Collider c)
    {
        if (c.Link is not { } link) return;
        RefitFixture(link, c);
        RefreshProxies(link);
        ApplyMass(link);
    }

    internal void TriggerChanged(Collider c)
    {
        if (c.Link is not { } link || c.Fixture is null) return;
        // Contacts start afresh as the new kind (a trigger that turns solid is then hit).
        RemoveFixture(link, c);
        CreateFixture(link, c);
        ApplyMass(link);
    }

    internal static void MaterialChanged(Collider c)
    {
        if (c.Link is not { } link || c.Fixture is not { } f) return;
        f.Friction = c.Friction;
        f.Restitution = c.Restitution;
        // Contacts keep the friction and restitution mixed when they were made, so live ones need
        // a reset. The list covers the whole body, hence the test for this fixture.
        for (var ce = link.Body.ContactList; ce is not null; ce = ce.Next)
        {
            var k = ce.Contact;
            if (k.FixtureA != f && k.FixtureB != f) continue;
            k.ResetFriction();
            k.ResetRestitution();
        }
    }

    internal void LayerChanged(Collider c)
    {
        // Without a fixture there is nothing to update: CreateFixture and Unpark read the layer
        // when one comes.
        if (c.Fixture is not { } f) return;
        int layer = c.Object.Layer;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)layerMasks[layer];
    }
}
