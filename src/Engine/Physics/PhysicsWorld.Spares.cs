using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

public sealed partial class PhysicsWorld
{
    // ---- spares ----
    //
    // Every shot makes a ball (a body, a box and a circle fixture) and pops others. What leaves the
    // world is kept and handed out again exactly as a new one would be, so steady play makes no
    // physics garbage of its own: bodies with no fixture left, fixtures taken off a body, and the
    // shapes new fixtures are copied from. Nothing outside this class holds on to a spare: a
    // removed fixture's collider and a dropped body's link let go of it first.

    readonly Stack<Body> spareBodies = new();
    readonly Stack<Fixture> spareBoxFixtures = new(), spareCircleFixtures = new();
    // The shapes new fixtures are made from (the library copies a fixture's shape), refitted for each.
    Shape? spareBox, spareCircle;

    // What a fixture starts with, read from a new one.
    static readonly Fixture Blank = new(new CircleShape(1f, 1f));

    /// <summary>Takes a body out of the world; one left with no fixture is kept for the next object that needs a body.</summary>
    void RemoveBody(Body body)
    {
        world.Remove(body);
        if (body.FixtureList.Count == 0) spareBodies.Push(body);
    }

    /// <summary>
    /// A static body at a place, in the world: a spare one put back as a new one is (enabled, static,
    /// awake, still, no bullet, rotation free, no tag), or a new one. It joins the world's list of
    /// bodies at the end, as a new one does, and finds no contacts before the next step.
    /// </summary>
    internal Body NewBody(AVector2 position, float angle)
    {
        if (!spareBodies.TryPop(out var body)) return world.CreateBody(position, angle, BodyType.Static);
        world.Add(body);
        body.Enabled = true;
        body.BodyType = BodyType.Static;
        body.IsBullet = false;
        body.FixedRotation = false;
        body.SleepingAllowed = true;
        body.Awake = true;
        body.Tag = null;
        body.SetTransformIgnoreContacts(ref position, angle);
        return body;
    }

    /// <summary>
    /// Takes a fixture off its body (its contacts end, reported as exits) and keeps it. Its filter is
    /// put back to a new fixture's first, while it is still on the body (the library needs the body
    /// for that): the contacts this touches end at once, so only the fixture itself changes.
    /// </summary>
    void TakeOff(Body body, Fixture f)
    {
        f.CollisionCategories = Blank.CollisionCategories;
        f.CollidesWith = Blank.CollidesWith;
        f.CollisionGroup = Blank.CollisionGroup;
        body.Remove(f);
        f.IsSensor = Blank.IsSensor;
        f.Friction = Blank.Friction;
        f.Restitution = Blank.Restitution;
        f.Tag = null;
        (f.Shape is CircleShape ? spareCircleFixtures : spareBoxFixtures).Push(f);
    }

    /// <summary>A fixture for the collider on the link's body: a spare one refitted, or one made from the kept shape; null when the collider is too small.</summary>
    Fixture? NewFixture(BodyLink link, Collider c)
    {
        var scale = link.Scale;
        if (c.IsCollapsed(scale)) return null;
        bool circle = c is CircleCollider;
        var spares = circle ? spareCircleFixtures : spareBoxFixtures;
        if (spares.TryPeek(out var spare) && c.UpdateShape(spare.Shape, scale))
        {
            spares.Pop();
            link.Body.Add(spare);
            return spare;
        }
        // The library copies the shape it is given: the kept one is refitted, with the numbers a new one would have.
        ref Shape? kept = ref circle ? ref spareCircle : ref spareBox;
        if (kept is null || !c.UpdateShape(kept, scale)) kept = c.CreateShape(scale);
        return kept is null ? null : link.Body.CreateFixture(kept);
    }
}
