/*
 * Builds the small scenes the physics tests run in and records what the objects in them hear. The
 * builders place an object, then add its collider and, for a ball, a rigid body; Log hangs a
 * ContactLog on it, which turns each callback into a line of text. The stepping helpers then move
 * the runtime on, by frames or by physics steps.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Writes every contact callback its object hears, as "object:what:other object".</summary>
sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Log can swap this for a list shared by several objects, which shows the order of callbacks
    /// between them.
    /// </summary>
    public List<string> Lines = new();
    public List<Contact> Collisions = new();
    public Action<Collider>? WhenEntered;
    public Action<Contact>? WhenCollided;

    /// <summary>
    /// The line is written before the hook runs, so it stands even when the hook removes an object.
    /// </summary>
    public override void OnTriggerEntered(Collider other) { Lines.Add($"{Name}:entered:{other.Name}"); WhenEntered?.Invoke(other); }
    public override void OnTriggerStays(Collider other) => Lines.Add($"{Name}:stays:{other.Name}");
    public override void OnTriggerExited(Collider other) => Lines.Add($"{Name}:exited:{other.Name}");
    public override void OnCollisionEntered(Contact contact)
    {
        Lines.Add($"{Name}:collided:{contact.Other.Name}");
        Collisions.Add(contact);
        WhenCollided?.Invoke(contact);
    }
    public override void OnPointerPressed() => Lines.Add($"{Name}:pressed");
}

static class PhysicsScene
{
    public const float Frame = 1f / 60f;

    public static SceneObject Block(string name, Vector2 at, Vector2 size, int layer = 0, bool trigger = false, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.LocalPosition = new Vector3(at, 0);
        o.Add<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
        return o;
    }

    public static SceneObject Disc(string name, Vector2 at, float radius, int layer = 0, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.LocalPosition = new Vector3(at, 0);
        o.Add<CircleCollider>(c => c.Radius = radius);
        return o;
    }

    /// <summary>A circle with a rigid body, moving at <paramref name="velocity"/>, no gravity unless asked.</summary>
    public static SceneObject Ball(string name, Vector2 at, float radius, Vector2 velocity, int layer = 0, float gravityScale = 0)
    {
        var o = Disc(name, at, radius, layer);
        o.Add<RigidBody>(b => { b.GravityScale = gravityScale; b.Velocity = velocity; });
        return o;
    }

    /// <summary>
    /// Each call adds another ContactLog, so an object logged twice writes two lines for one
    /// callback.
    /// </summary>
    public static ContactLog Log(this SceneObject o, List<string>? shared = null) =>
        o.Add<ContactLog>(l => { if (shared is not null) l.Lines = shared; });

    public static void Frames(this Runtime rt, int frames)
    {
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }

    /// <summary>Steps whole frames until <paramref name="steps"/> more physics steps have run.</summary>
    public static void PhysicsSteps(this Runtime rt, int steps)
    {
        // Counts physics steps and not frames, because a frame of 1/60 s is shorter than the 0.02
        // s physics step and may run none.
        long until = rt.Time.PhysicsSteps + steps;
        while (rt.Time.PhysicsSteps < until) rt.Step(Frame);
    }
}
