using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Engine;

/// <summary>
/// The physics body of one scene object: static while the object has no rigid body (the body is
/// then moved to the object whenever the object's transform stamp changes), dynamic or kinematic
/// while it has one. Every collider of the object in the world is a fixture on it.
/// </summary>
internal sealed class BodyLink
{
    public readonly PhysicsWorld World;
    public readonly SceneObject Object;
    public readonly Body Body;
    public readonly List<Collider> Colliders = new(2);
    public RigidBody? Rigid;

    /// <summary>Its place in the world's table of bodies (which holds the synced transform stamp).</summary>
    public int Index;
    /// <summary>The world scale the fixtures' shapes were made for.</summary>
    public Vector3 Scale;
    /// <summary>The body transform last set from the object or copied to it.</summary>
    public float LastX, LastY, LastAngle;
    public bool Dead;
    /// <summary>While parked (its only collider switched off): that collider's fixture, kept on the disabled body.</summary>
    public Fixture? ParkedFixture;

    public BodyLink(PhysicsWorld world, SceneObject obj, Body body)
    {
        World = world;
        Object = obj;
        Body = body;
    }
}
