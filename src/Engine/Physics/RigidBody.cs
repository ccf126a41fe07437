using System.Numerics;

namespace Engine;

/// <summary>
/// Makes its scene object move under physics: the colliders of the same object ride on it, and
/// after every physics step the object is put where the body has got to (position, and rotation
/// unless <see cref="FreezeRotation"/>). Setting the object's position or rotation from code
/// moves the body there (its velocity is kept). A kinematic body moves only by its velocity and
/// pushes without being pushed; forces, impulses and gravity leave it alone.
///
/// Removing the component (or disabling it) leaves the object's colliders in place, fixed to the
/// object again. Velocity, forces and settings given while the component is not yet in the world
/// (its object inactive) are kept and apply when it arrives.
/// </summary>
public sealed class RigidBody : Behaviour
{
    Vector2 velocity;
    float angularVelocity;
    bool kinematic, freezeRotation;
    float mass = 1;

    /// <summary>Force waiting for the body to enter the world.</summary>
    internal Vector2 PendingForce;
    /// <summary>The body's link while it is in the world.</summary>
    internal BodyLink? Link;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Link is { } l ? Frame2.FromAether(l.Body.LinearVelocity) : velocity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentOutOfRangeException(nameof(value), "a velocity is finite");
            velocity = value;
            if (Link is { } l) l.Body.LinearVelocity = Frame2.ToAether(value);
        }
    }

    /// <summary>Turning speed in degrees per second, anticlockwise positive.</summary>
    public float AngularVelocity
    {
        get => Link is { } l ? l.Body.AngularVelocity * Geometry.Rad2Deg : angularVelocity;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "an angular velocity is finite");
            angularVelocity = value;
            if (Link is { } l && !freezeRotation) l.Body.AngularVelocity = value * Geometry.Deg2Rad;
        }
    }

    /// <summary>How strongly the world's gravity pulls this body; 0 for none.</summary>
    public float GravityScale { get; set; } = 1;

    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (Link is { } l) PhysicsWorld.BodyTypeChanged(l);
        }
    }

    /// <summary>The body keeps its rotation: contacts and torques do not turn it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            if (freezeRotation == value) return;
            freezeRotation = value;
            if (Link is { } l) PhysicsWorld.BodyTypeChanged(l);
        }
    }

    /// <summary>Mass, greater than 0 (1 by default); the colliders' shapes only decide how it spreads.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "a mass is greater than 0");
            if (mass == value) return;
            mass = value;
            if (Link is { } l) PhysicsWorld.ApplyMass(l);
        }
    }

    /// <summary>True while the body is in the physics world.</summary>
    public bool InWorld => Link is not null;

    /// <summary>
    /// A one-off force: it acts through the next physics step only, changing the velocity by
    /// force / mass × the step length. Forces given in the same step add up.
    /// </summary>
    public void AddForce(Vector2 force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y)) throw new ArgumentOutOfRangeException(nameof(force), "a force is finite");
        if (kinematic) return;
        if (Link is { } l) PhysicsWorld.ApplyForce(l, force);
        else PendingForce += force;
    }

    /// <summary>An instant push: the velocity changes at once by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (!float.IsFinite(impulse.X) || !float.IsFinite(impulse.Y)) throw new ArgumentOutOfRangeException(nameof(impulse), "an impulse is finite");
        if (kinematic) return;
        Velocity += impulse / mass;
    }

    /// <summary>Keeps the body's last motion when it leaves the world.</summary>
    internal void StoreMotion(Vector2 v, float degreesPerSecond)
    {
        velocity = v;
        angularVelocity = degreesPerSecond;
    }

    internal Vector2 StoredVelocity => velocity;
    internal float StoredAngularVelocity => angularVelocity;

    protected sealed override void EnabledChanged(bool nowOn)
    {
        var world = Runtime.Physics;
        if (nowOn) world.AttachBody(this);
        else world.DetachBody(this);
    }
}
