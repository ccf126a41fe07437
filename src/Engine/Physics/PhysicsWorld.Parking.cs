using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

public sealed partial class PhysicsWorld
{
    // ---- parking ----
    //
    // A collider switched off alone on its object's static body keeps that body and fixture, only
    // out of the broad phase and the simulation (the body disabled), so that switching it on again
    // creates nothing. Boards switch hundreds of cell colliders on and off around every shot; made
    // and dropped each time they were most of a shot's cost and all of its garbage. For everything
    // outside this class a parked collider is simply out of the world: no link, no fixture, no
    // contacts, not found by queries; its contacts end exactly as when a fixture is removed.

    void Park(BodyLink link, Collider c)
    {
        // The same order as a removed fixture: out of the world first, then its contacts end (reported as exits).
        link.ParkedFixture = c.Fixture;
        c.Fixture = null;
        link.Body.Enabled = false;
        link.Colliders.Clear();
        c.Link = null;
        c.Parked = link;
        c.ShapeStale = false;
        link.Dead = true;
        deadLinks++;
        stamps[link.Index] = default;
        links[link.Index] = null; // it comes back (if ever) at the end of the table
    }

    /// <summary>Brings a parked collider back on its own body; false when it must get a new one.</summary>
    bool Unpark(Collider c)
    {
        var link = c.Parked!;
        c.Parked = null;
        var o = c.Object;
        bool sameWorld = link.Body.World == world;
        if (!sameWorld || !ReferenceEquals(link.Object, o) || HasLink(o))
        {
            if (sameWorld)
            {
                if (link.ParkedFixture is { } pf) TakeOff(link.Body, pf);
                RemoveBody(link.Body);
            }
            link.ParkedFixture = null;
            return false;
        }
        var f = link.ParkedFixture!;
        link.ParkedFixture = null;
        link.Dead = false; // its old place stays counted as dead until the table is compacted
        ReserveSlot();
        link.Index = linkCount;
        links[linkCount] = link;
        stamps[linkCount] = new SyncEntry { Object = o, Stamp = unchecked(o.TransformStamp - 1) };
        linkCount++;
        syncForced = true;

        c.Link = link;
        c.Fixture = f;
        link.Colliders.Add(c);
        // What may have changed while it was out.
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Restitution;
        int layer = o.Layer;
        f.CollisionCategories = (Category)(1 << layer);
        f.CollidesWith = (Category)layerMasks[layer];
        var scale = o.WorldScale;
        if (c.ShapeStale || scale != link.Scale)
        {
            c.ShapeStale = false;
            link.Scale = scale;
            if (!c.UpdateShape(f.Shape, scale))
            {
                c.Fixture = null;
                TakeOff(link.Body, f);
            }
        }
        SyncLink(link); // moved there while disabled, so the proxies come back where the object is
        link.Body.Enabled = true;
        return true;
    }

    /// <summary>Whether the object's other colliders or rigid body already have a body in the world.</summary>
    static bool HasLink(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { Link: not null } or RigidBody { Link: not null }) return true;
        return false;
    }

    internal void DropParked(Collider c)
    {
        if (c.Parked is not { } link) return;
        c.Parked = null;
        var f = link.ParkedFixture;
        link.ParkedFixture = null;
        if (disposed || link.Body.World != world) return;
        // Its contacts ended when it was parked: without its fixture the body is a spare.
        if (f is not null) TakeOff(link.Body, f);
        RemoveBody(link.Body);
    }
}
