/*
 * Checks that the physics side's reuse of bodies, fixtures and shapes cannot be noticed. Each test
 * gives an object a past, takes it away or builds others after it, then compares the reused part
 * with a newly made one. Fields does the comparing: it turns an object's fields, private ones
 * included, into text, so a value left over from earlier use shows up as a difference between two
 * strings.
 */
using System.Numerics;
using System.Reflection;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Tests;

/// <summary>
/// Bodies of removed objects, fixtures taken off, and the shapes fixtures are made from are used
/// again: each must be in every way a new one.
/// </summary>
public sealed class PhysicsSpareTests : IDisposable
{
    readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    /// <summary>
    /// Two colliders and a rigid body on one object, turned by 30 degrees, so that its body carries
    /// two fixtures and a rotation worth resetting.
    /// </summary>
    SceneObject Ball(string name, Vector2 at, Vector2 velocity, bool frozen)
    {
        var o = new SceneObject(name) { Position = new Vector3(at, 0), Rotation = 30 };
        o.Add<CircleCollider>(c => c.Radius = 0.3f);
        o.Add<BoxCollider>(b => b.Size = new Vector2(0.5f, 0.5f));
        o.Add<RigidBody>(b => { b.Velocity = velocity; b.FreezeRotation = frozen; });
        return o;
    }

    /// <summary>
    /// Opens the object it is given and any struct inside it, but writes a nested class instance as
    /// its type name only, which keeps the walk from running round the links between bodies,
    /// fixtures and worlds. A collection passed in directly, or one of more than 8 items, is
    /// written as its count.
    /// </summary>
    static string Fields(object? o, int depth = 0)
    {
        if (o is null) return "null";
        var t = o.GetType();
        if (t.IsPrimitive || t.IsEnum) return o.ToString()!;
        if (o is System.Collections.ICollection c)
            return depth == 0 || c.Count > 8 ? $"{t.Name}#{c.Count}" : "[" + string.Join(" ", c.Cast<object>().Select(x => Fields(x, depth + 1))) + "]";
        if (!t.IsValueType && depth > 0) return t.Name;
        var parts = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => $"{f.Name}={Fields(f.GetValue(o), depth + 1)}");
        return "{" + string.Join(", ", parts) + "}";
    }

    [Fact]
    public void A_spare_body_is_handed_out_as_a_new_one_would_be()
    {
        var floor = new SceneObject("floor") { Position = new Vector3(0, -2, 0) };
        floor.Add<BoxCollider>(b => b.Size = new Vector2(8, 1));
        // Bodies with a past: flung, turned, resting on the floor, then gone; one switched off first.
        var a = Ball("a", new(0, 0), new(3, -12), frozen: true);
        var b = Ball("b", new(1, 0), new(-2, -9), frozen: false);
        rt.Frames(40);
        // The bodies are noted while the links still exist; later they prove that NewBody handed
        // out a used one.
        var past = new[] { a.Get<RigidBody>()!.Link!.Body, b.Get<RigidBody>()!.Link!.Body };
        // The second ball comes apart in stages with frames between them, while the first is
        // removed whole, so both ways of giving up a body are covered.
        b.Get<CircleCollider>()!.Enabled = false;
        b.Get<RigidBody>()!.RemoveComponent();
        rt.Frames(2);
        b.Get<BoxCollider>()!.Enabled = false;
        rt.Frames(2);
        a.Remove();
        b.Remove();
        rt.Frames(2);

        var at = new AVector2(2.5f, -0.75f);
        // Two balls left two bodies, so both calls must be served from them.
        for (int i = 0; i < 2; i++)
        {
            var used = rt.Physics.NewBody(at, 0.4f);
            var fresh = new World(AVector2.Zero).CreateBody(at, 0.4f, BodyType.Static);
            Assert.Contains(used, past);
            Assert.NotNull(used.World);
            string got = Fields(used).Replace("_world=World", ""), want = Fields(fresh).Replace("_world=World", "");
            Assert.Equal(want, got);
        }
    }

    [Fact]
    public void A_fixture_made_from_the_kept_shape_has_the_shape_a_new_one_would_have()
    {
        // The scale is uneven, and sizes and offsets repeat only after a different shape came
        // between, so anything kept from the shape before would show.
        var scale = new Vector3(1.5f, 0.75f, 1);
        (Vector2 Size, Vector2 Offset)[] boxes = [(new(1, 1), new(0, 0)), (new(0.5f, 0.5f), new(0.2f, -0.1f)), (new(2, 0.3f), new(-1, 0.5f)), (new(0.5f, 0.5f), new(0, 0))];
        (float Radius, Vector2 Offset)[] circles = [(0.3f, new(0, 0)), (1.2f, new(0.4f, 0.1f)), (0.3f, new(0, 0))];
        var made = new List<(Collider C, string Want)>();
        int n = 0;
        foreach (var (size, offset) in boxes)
        {
            var o = new SceneObject("box" + n++) { LocalScale = scale };
            var box = o.Add<BoxCollider>(b => { b.Size = size; b.Offset = offset; });
            // The expected shape is written down as text at once, so later use of the same shape
            // object cannot change it.
            made.Add((box, Fields(box.CreateShape(scale)!)));
        }
        foreach (var (radius, offset) in circles)
        {
            var o = new SceneObject("circle" + n++) { LocalScale = scale };
            var circle = o.Add<CircleCollider>(c => { c.Radius = radius; c.Offset = offset; });
            made.Add((circle, Fields(circle.CreateShape(scale)!)));
        }
        rt.Frames(1);
        foreach (var (c, want) in made) Assert.Equal(want, Fields(c.Fixture!.Shape));
    }

    [Fact]
    public void A_fixture_taken_off_is_kept_as_a_new_one_and_given_to_the_next_collider_of_its_kind()
    {
        // The wall spans x from -0.1 to 0.9, so the ball at the origin overlaps it from the start
        // and its fixtures gain contacts.
        var wall = new SceneObject("wall") { Position = new Vector3(0.4f, 0, 0), Layer = 3 };
        wall.Add<BoxCollider>(b => b.Size = new Vector2(1, 4));
        var a = Ball("a", new(0, 0), new(2, 0), frozen: false);
        a.Layer = 5;
        rt.Physics.SetLayerCollision(5, 7, false); // so its mask is not the one a new fixture has
        a.Get<BoxCollider>()!.IsTrigger = true;
        a.Get<CircleCollider>()!.Friction = 0.7f;
        rt.Frames(5); // touching the wall
        // Circle first, box second: the checks on the next ball rely on this order.
        var used = new[] { a.Get<CircleCollider>()!.Fixture!, a.Get<BoxCollider>()!.Fixture! };
        a.Remove();
        rt.Frames(1);

        // Its proxies are made afresh when it goes on a body, its shape is refitted then.
        static string Plain(Fixture f) => string.Join(", ", typeof(Fixture).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(x => !x.Name.Contains("Proxies", StringComparison.Ordinal) && !x.Name.Contains("Shape", StringComparison.Ordinal))
            .Select(x => $"{x.Name}={Fields(x.GetValue(f), 1)}"));
        foreach (var f in used)
        {
            Assert.Null(f.Body);
            Assert.Equal(0, f.ProxyCount);
            // The new fixture is built on the same shape, so only state left from the old collider
            // can make the two texts differ.
            Assert.Equal(Plain(new Fixture(f.Shape)), Plain(f));
        }

        // This ball stands clear of the wall and sets neither trigger, friction nor layer, so
        // whatever its fixtures show beyond the defaults would come from the removed ball.
        var b = Ball("b", new(-3, 0), Vector2.Zero, frozen: false);
        Assert.Same(used[0], b.Get<CircleCollider>()!.Fixture);
        Assert.Same(used[1], b.Get<BoxCollider>()!.Fixture);
        Assert.Equal(Fields(b.Get<BoxCollider>()!.CreateShape(b.WorldScale)!), Fields(used[1].Shape));
        Assert.False(used[1].IsSensor);
        Assert.Equal((Category)1, used[1].CollisionCategories);
    }
}
