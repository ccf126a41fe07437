// PLACEHOLDER: the physics layer over Aether.Physics2D replaces this file.
using System.Numerics;

namespace Engine;

public readonly record struct Contact(Collider Collider, Collider Other, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);
public readonly record struct LineHit(Collider Collider, Vector2 Point, Vector2 Normal, float Fraction, float Distance);

public abstract class Collider : Behaviour
{
    /// <summary>
    /// Plain storage: setting it notifies no world.
    /// </summary>
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }
}

public sealed class CircleCollider : Collider { public float Radius { get; set; } = 0.5f; }
public sealed class BoxCollider : Collider { public Vector2 Size { get; set; } = Vector2.One; }

public sealed class RigidBody : Behaviour
{
    public Vector2 Velocity { get; set; }
    public float GravityScale { get; set; } = 1;
    public bool IsKinematic { get; set; }
    public bool FreezeRotation { get; set; }
    public float Mass { get; set; } = 1;
    /// <summary>
    /// Leaves Velocity as it was, whatever the force.
    /// </summary>
    public void AddForce(Vector2 force) { }
}

public sealed class PhysicsWorld : IDisposable
{
    readonly Runtime rt;
    /// <summary>
    /// The internal constructor means code outside the engine assembly cannot create a world.
    /// </summary>
    internal PhysicsWorld(Runtime rt) => this.rt = rt;
    /// <summary>
    /// Points along negative y, so positive y is up.
    /// </summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);
    public void SetLayerCollision(int a, int b, bool collide) { }
    /// <summary>
    /// Answers true for every pair, whatever SetLayerCollision was given.
    /// </summary>
    public bool GetLayerCollision(int a, int b) => true;
    /// <summary>
    /// The default mask ~0 has all 32 bits set, one for each layer 0 to 31.
    /// </summary>
    public Collider? OverlapCircle(Vector2 center, float radius, int layerMask = ~0) => null;
    /// <summary>
    /// Returns 0 without touching the list, so entries from an earlier call stay in it; go by the
    /// returned count.
    /// </summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider> results, int layerMask = ~0) => 0;
    public int LineCastAll(Vector2 from, Vector2 to, List<LineHit> results, int layerMask = ~0) => 0;
    /// <summary>
    /// Moves nothing and raises no contacts, whatever dt is.
    /// </summary>
    internal void Step(float dt) { }
    internal void Reset() { }
    internal void DispatchPointerPress(Vector2 world) { }
    public void Dispose() { }
}
