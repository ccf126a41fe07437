/*
 * Runs small scenes through the engine's physics and checks what a game would notice: bounces,
 * contact callbacks, layer rules, overlap and line queries, colliders following their parents,
 * changes made inside callbacks, forces, pointer presses and repeatable motion. A typical test
 * builds objects with the PhysicsScene helpers, steps the shared runtime, then reads positions,
 * velocities or the lines a ContactLog collected. Scene objects are made without naming a runtime,
 * so rt has to exist before them and only one should be live at a time.
 */
using System.Numerics;
using static Engine.Tests.PhysicsScene;

namespace Engine.Tests;

/// <summary>
/// The expected times and distances rest on a physics step of 0.02 s, while Frame is 1/60 s: a ball
/// at 5 units/s moves 0.1 per physics step, and some frames run no step at all.
/// </summary>
public sealed class PhysicsTests : IDisposable
{
    readonly Runtime rt = new();
    /// <summary>
    /// The determinism test disposes the runtime itself and the test framework calls Dispose again
    /// afterwards; the flag makes the second call do nothing.
    /// </summary>
    bool disposed;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        rt.Dispose();
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers both axes together and a gap equal to it still
    /// passes.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    static string[] Names(IEnumerable<Collider> colliders) => colliders.Select(c => c.Name).ToArray();

    // ---- bouncing ----

    // A ball at 20 units/s meets a wall on the right at an angle from the horizontal; the thin
    // wall with the small ball would be crossed in one step without continuous collision.
    [Theory]
    [InlineData(0f, 0.25f, 0.2f)]
    [InlineData(30f, 0.25f, 0.2f)]
    [InlineData(-60f, 0.25f, 0.2f)]
    [InlineData(20f, 0.05f, 0.05f)]
    public void A_ball_at_20_bounces_off_a_side_wall_keeping_its_speed(float degrees, float radius, float thickness)
    {
        var wall = Block("wall", new(3, 0), new(thickness, 40));
        var wallLog = wall.Log();
        float a = degrees * Geometry.Deg2Rad;
        var v = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 20;
        var ball = Ball("ball", Vector2.Zero, radius, v);
        var log = ball.Log();
        var body = ball.Get<RigidBody>()!;

        // The wall's left side: a thickness of 0.2 puts it at 2.9, so a ball of radius 0.25 should
        // turn back with its centre near 2.65. At 20 units/s head-on it covers 0.4 in one physics
        // step, far more than the thin wall's 0.05.
        float face = 3 - thickness / 2;
        float furthest = 0;
        // 45 frames are 0.75 s. Even the slowest approach, 10 units/s along x at -60 degrees, gets
        // to the wall and back past the start in about 0.53 s.
        for (int i = 0; i < 45; i++)
        {
            rt.Step(Frame);
            furthest = MathF.Max(furthest, ball.Position.X);
        }

        Assert.Equal(20f, body.Velocity.Length(), 2);
        // Only the x part turns round: at 30 degrees (17.3, 10) becomes (-17.3, 10), so neither
        // friction nor lost bounce may take anything.
        Near(new Vector2(-v.X, v.Y), body.Velocity, 0.01f);
        Assert.True(furthest <= face - radius + 0.02f, $"the ball reached x = {furthest}");
        Assert.True(ball.Position.X < 0, "the ball came back");

        var hit = Assert.Single(log.Collisions);
        Assert.Same(ball.Get<CircleCollider>(), hit.Collider);
        Assert.Same(wall.Get<BoxCollider>(), hit.Other);
        // Each side is told the normal that points towards itself: (-1, 0) for the ball here, (1,
        // 0) for the wall below.
        Near(new Vector2(-1, 0), hit.Normal);
        Assert.Equal(face, hit.Point.X, 1);
        // The velocity is the other object's minus the listener's own, taken before the bounce:
        // the ball hears -v from a wall at rest, and the wall hears v.
        Near(-v, hit.RelativeVelocity, 0.01f);
        var seen = Assert.Single(wallLog.Collisions);
        Assert.Same(ball.Get<CircleCollider>(), seen.Other);
        Near(new Vector2(1, 0), seen.Normal);
        Near(v, seen.RelativeVelocity, 0.01f);
    }

    // ---- contact callbacks ----

    // The ball is solid, or a trigger itself (as the board's balls and the shot's box are).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Trigger_entered_stays_and_exited_reach_every_component_of_both_objects_once_per_contact(bool ballIsTrigger)
    {
        var zone = Block("zone", new(2, 0), new(1, 1), trigger: true);
        var zoneLog = zone.Log();
        var resting = zone.Log();
        resting.Enabled = false; // a switched-off component still hears contacts
        var ball = Ball("ball", Vector2.Zero, 0.1f, new(5, 0));
        ball.Get<CircleCollider>()!.IsTrigger = ballIsTrigger;
        var ballLog = ball.Log();

        rt.Frames(60); // 1 s: the ball crosses the zone in about 0.24 s and leaves it

        var lines = ballLog.Lines;
        Assert.Equal("ball:entered:zone", lines[0]);
        Assert.Equal("ball:exited:zone", lines[^1]);
        Assert.All(lines.Skip(1).SkipLast(1), l => Assert.Equal("ball:stays:zone", l));
        // The zone spans 1.5 to 2.5, so a ball of radius 0.1 touches it while its centre goes from
        // 1.4 to 2.6. That is 1.2 units at 0.1 per step, hence 12.
        Assert.Equal(12, lines.Count - 2); // one per step inside, from the step after it entered
        // The zone must hear the same story with the names swapped: "ball:stays:zone" becomes
        // "zone:stays:zone", then "zone:stays:ball", since the leading name has no colon before
        // it.
        Assert.Equal(lines.Select(l => l.Replace("ball:", "zone:").Replace(":zone", ":ball")), zoneLog.Lines);
        Assert.Equal(zoneLog.Lines, resting.Lines);
    }

    [Fact]
    public void A_resting_collision_is_entered_once_with_both_sides_told()
    {
        var floor = Block("floor", new(0, 0), new(4, 0.2f));
        // Without bounce on either side the ball stays down; a bounce would end the contact and
        // report a second collision.
        floor.Get<BoxCollider>()!.Restitution = 0;
        var floorLog = floor.Log();
        var ball = Ball("ball", new(0, 1), 0.25f, Vector2.Zero, gravityScale: 1);
        ball.Get<CircleCollider>()!.Restitution = 0;
        var ballLog = ball.Log();

        rt.Frames(120);

        Assert.Equal(new[] { "ball:collided:floor" }, ballLog.Lines);
        Assert.Equal(new[] { "floor:collided:ball" }, floorLog.Lines);
        // The floor's top at 0.1 plus the radius of 0.25 puts the centre at 0.35.
        Assert.InRange(ball.Position.Y, 0.34f, 0.36f); // on the floor's top at 0.1, within the contact skin
    }

    // ---- layers ----

    // Matrix for every row: 13 and 10 do not meet, 9 does not meet 9; everything else meets.
    [Theory]
    [InlineData(9, 10, -1, false, true)]
    [InlineData(13, 10, -1, false, false)]
    [InlineData(9, 13, -1, false, true)]
    [InlineData(9, 9, -1, false, false)]
    [InlineData(13, 10, -1, true, false)]
    [InlineData(9, 10, -1, true, true)]
    [InlineData(13, 10, 9, false, true)] // the ball changes layer on the way
    [InlineData(9, 10, 13, false, false)]
    public void The_layer_matrix_decides_which_colliders_meet(int ballLayer, int blockLayer, int switchTo, bool trigger, bool meet)
    {
        rt.Physics.SetLayerCollision(13, 10, false);
        rt.Physics.SetLayerCollision(9, 9, false);
        // The pair was set as (13, 10) and is read as (10, 13): the matrix has no direction.
        Assert.False(rt.Physics.GetLayerCollision(10, 13));
        Assert.True(rt.Physics.GetLayerCollision(9, 10));

        Block("block", new(3, 0), new(0.5f, 4), blockLayer, trigger);
        var ball = Ball("ball", Vector2.Zero, 0.2f, new(10, 0), ballLayer);
        var log = ball.Log();
        rt.Frames(6); // 0.1 s: about a unit on, well before the block
        Assert.Empty(log.Lines);
        // Done in flight, so the new layer must reach a collider that is already in the world.
        if (switchTo >= 0) ball.Layer = switchTo;
        rt.Frames(30);

        string expected = trigger ? "ball:entered:block" : "ball:collided:block";
        Assert.Equal(meet, log.Lines.Contains(expected));
        // The whole run is 0.6 s, about 6 units, so a ball that nothing stops ends well beyond 3.
        // A trigger stops nothing, so there the position says nothing.
        if (!trigger) Assert.Equal(meet, ball.Position.X < 3);
    }

    // ---- overlap queries ----

    // A circle of radius 0.25 at (1, 0) on layer 9, and a trigger box 0.5 x 0.5 at (0, 1) on
    // layer 10 turned by 45 degrees, so that a corner points at the origin from 1 - 0.354 away.
    [Theory]
    [InlineData(0.64f, ~0, "")]
    [InlineData(0.65f, ~0, "box")]
    [InlineData(0.76f, ~0, "circle box")]
    [InlineData(0.76f, 1 << 9, "circle")]
    [InlineData(0.76f, 1 << 10, "box")]
    [InlineData(0.76f, 1 << 3, "")]
    public void Overlap_circle_tests_exact_shapes_within_the_radius_and_the_mask(float radius, int mask, string expected)
    {
        // The circle's near edge is 0.75 from the origin and the box's corner about 0.646, so 0.64
        // finds neither, 0.65 only the box and 0.76 both.
        Disc("circle", new(1, 0), 0.25f, layer: 9);
        var box = Block("box", new(0, 1), new(0.5f, 0.5f), layer: 10, trigger: true);
        box.Rotation = 45;
        var found = new List<Collider>();

        int n = rt.Physics.OverlapCircleAll(Vector2.Zero, radius, found, mask);

        Assert.Equal(expected, string.Join(" ", Names(found)));
        Assert.Equal(found.Count, n);
        // The single query must give the first entry of the list, or null where the list is empty.
        Assert.Equal(found.FirstOrDefault(), rt.Physics.OverlapCircle(Vector2.Zero, radius, mask));
    }

    [Fact]
    public void Overlap_circle_lists_in_creation_order_and_skips_disabled_inactive_and_collapsed_colliders()
    {
        // The discs stand at x = 1, 0.5, 0 and -0.5 with names out of alphabetical order, so
        // sorting by name or by distance would give another list.
        var made = new[] { "c", "a", "d", "b" }.Select((name, i) => Disc(name, new(1 - i * 0.5f, 0), 0.2f)).ToArray();
        var found = new List<Collider>();

        rt.Physics.OverlapCircleAll(Vector2.Zero, 2, found);
        Assert.Equal(new[] { "c", "a", "d", "b" }, Names(found));

        made[1].Get<CircleCollider>()!.Enabled = false;
        made[2].SetActive(false);
        rt.Physics.OverlapCircleAll(Vector2.Zero, 2, found);
        Assert.Equal(new[] { "c", "b" }, Names(found));

        made[1].Get<CircleCollider>()!.Enabled = true;
        made[2].SetActive(true);
        // Removal is for good, while the collapsed disc below keeps its object and only drops out
        // of the answers.
        made[3].RemoveNow();
        made[0].LocalScale = Vector3.Zero; // collapsed to nothing
        rt.Physics.OverlapCircleAll(Vector2.Zero, 2, found);
        Assert.Equal(new[] { "a", "d" }, Names(found));

        // With its size back the disc is found again, and in its old first place.
        made[0].LocalScale = Vector3.One;
        rt.Physics.OverlapCircleAll(Vector2.Zero, 2, found);
        Assert.Equal(new[] { "c", "a", "d" }, Names(found));

        // Steady use allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Mask 1 is layer 0, where the discs are. The list has grown to its size in the calls
        // above, so filling it again needs no memory.
        for (int i = 0; i < 100; i++) rt.Physics.OverlapCircleAll(Vector2.Zero, 2, found, 1);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    // ---- line casts ----

    [Fact]
    public void A_line_cast_returns_every_hit_nearest_first_with_its_point()
    {
        // Made out of order along the line, so the order of the hits has to come from their
        // distance.
        Block("far", new(6, 0), new(1, 1));
        Block("start", new(0, 0), new(1, 1)); // holds the start of the line
        Disc("middle", new(4, 0), 0.5f);
        Block("near", new(2, 0), new(1, 1), trigger: true);
        Block("aside", new(4, 3), new(1, 1));
        Block("masked", new(8, 0), new(1, 1), layer: 5);
        var hits = new List<LineHit>();

        int n = rt.Physics.LineCastAll(Vector2.Zero, new(10, 0), hits);

        Assert.Equal(5, n);
        Assert.Equal(new[] { "start", "near", "middle", "far", "masked" }, hits.Select(h => h.Collider.Name));
        // Left edges of the shapes, such as 2 - 0.5 = 1.5 for the near box. The one holding the
        // start counts as hit at distance 0, with a normal facing back along the line.
        float[] xs = { 0, 1.5f, 3.5f, 5.5f, 7.5f };
        for (int i = 0; i < n; i++)
        {
            Near(new Vector2(xs[i], 0), hits[i].Point);
            // The fraction is measured along the whole line, which is 10 long: 3.5 gives 0.35.
            Assert.Equal(xs[i] / 10, hits[i].Fraction, 4);
            Assert.Equal(xs[i], hits[i].Distance, 3);
            Near(new Vector2(-1, 0), hits[i].Normal);
        }

        // Cast backwards with layer 5 masked out, so the far box is met first, on its right side
        // at 6.5.
        rt.Physics.LineCastAll(new(10, 0), Vector2.Zero, hits, ~(1 << 5));
        Assert.Equal(new[] { "far", "middle", "near", "start" }, hits.Select(h => h.Collider.Name));
        Near(new Vector2(6.5f, 0), hits[0].Point);
        Near(new Vector2(1, 0), hits[0].Normal);

        // This line begins just outside the start box, whose edge is at 0.5, so the trigger box is
        // the first hit.
        Assert.Equal("near", rt.Physics.LineCast(new(0.6f, 0), new(10, 0))?.Collider.Name);
        Assert.Null(rt.Physics.LineCast(new(0, 5), new(10, 5)));
    }

    // ---- colliders following their objects ----

    // "-Meshes" carries "-Ball", which carries a box 1 x 0.2 at local (1, 0.5); the top object
    // moves, turns or grows.
    [Theory]
    [InlineData(0f, 3f, 0f, 1f, 1f, 3.5f, 1f, 0.2f)]
    [InlineData(0f, 0f, 90f, 1f, -0.5f, 1f, 0.2f, 1f)]
    [InlineData(2f, 0f, 180f, 1f, 1f, -0.5f, 1f, 0.2f)]
    [InlineData(-1f, 1f, 90f, 1f, -1.5f, 2f, 0.2f, 1f)]
    [InlineData(0f, 0f, 0f, 2f, 2f, 1f, 2f, 0.4f)]
    public void Moving_or_turning_a_parent_moves_and_turns_its_childrens_colliders(float dx, float dy, float turn, float scale, float x, float y, float w, float h)
    {
        var meshes = new SceneObject("-Meshes");
        var balls = new SceneObject("-Ball", meshes);
        var piece = Block("piece", new(1, 0.5f), new(1, 0.2f), parent: balls);
        // Asking before the move makes sure the collider is in the world at its old place, which
        // must be empty afterwards.
        Assert.Same(piece.Get<BoxCollider>(), rt.Physics.OverlapCircle(new(1, 0.5f), 0.01f));

        // No step follows these changes; the queries below have to see them at once. Row two turns
        // the local point (1, 0.5) by 90 degrees to (-0.5, 1).
        meshes.Position = new Vector3(dx, dy, 0);
        meshes.Rotation = turn;
        meshes.LocalScale = new Vector3(scale, scale, 1);

        Assert.Same(piece.Get<BoxCollider>(), rt.Physics.OverlapCircle(new(x, y), 0.01f));
        Assert.Null(rt.Physics.OverlapCircle(new(1, 0.5f), 0.01f));
        var bounds = piece.Get<BoxCollider>()!.Bounds;
        Near(new Vector2(x, y), bounds.Center);
        // Bounds stay parallel to the axes, so a quarter turn swaps the 1 x 0.2 sides to 0.2 x 1.
        Near(new Vector2(w, h), bounds.Size);
    }

    [Fact]
    public void A_flying_ball_meets_a_board_piece_where_its_parent_has_just_moved_it()
    {
        var meshes = new SceneObject("-Meshes");
        Block("piece", new(3, 5), new(0.5f, 0.5f), parent: meshes);
        var ball = Ball("ball", Vector2.Zero, 0.2f, new(10, 0));
        var log = ball.Log();

        rt.Frames(3);
        // Drops the piece from (3, 5) to (3, 0), into the path of the ball, which has flown only
        // about half a unit.
        meshes.Position = new Vector3(0, -5, 0);
        rt.Frames(30);

        Assert.Equal(new[] { "ball:collided:piece" }, log.Lines);
        Assert.True(ball.Get<RigidBody>()!.Velocity.X < 0);
    }

    // ---- changes made inside callbacks ----

    [Fact]
    public void Removing_an_object_inside_a_callback_is_safe_and_it_hears_nothing_more()
    {
        // Two triggers overlap where the ball comes in, so both contacts begin in the same step.
        var lines = new List<string>();
        var first = Block("first", new(2, 0), new(1, 1), trigger: true);
        var second = Block("second", new(2, 0), new(1, 1), trigger: true);
        var ball = Ball("ball", Vector2.Zero, 0.2f, new(10, 0));
        // Both hooks remove the ball, so the outcome does not depend on which contact is reported
        // first.
        first.Log(lines).WhenEntered = other => other.Object.RemoveNow();
        second.Log(lines).WhenEntered = other => other.Object.RemoveNow();
        var ballLog = ball.Log();

        rt.Frames(30);

        Assert.False(ball.Exists);
        // Only the trigger whose callback came first hears of the ball: entered, then exited
        // once the ball has left the world. The other contact is dropped.
        Assert.Equal(2, lines.Count);
        // Which trigger comes first is left open; its name is read from the first line and must
        // own the second too.
        string who = lines[0].Split(':')[0];
        Assert.Equal(new[] { $"{who}:entered:ball", $"{who}:exited:ball" }, lines);
        Assert.DoesNotContain(ballLog.Lines, l => l.Contains("stays") || l.Contains("exited"));
        var found = new List<Collider>();
        rt.Physics.OverlapCircleAll(new(2, 0), 1, found);
        Assert.Equal(new[] { "first", "second" }, Names(found));
        // The two triggers' bodies remain and the ball's is no longer counted.
        Assert.Equal(2, rt.Physics.BodyCount);
    }

    // What a shot ball does when it stops on the board: inside its collision callback it loses its
    // rigid body, changes layer, jumps onto its cell and joins the board's parent.
    [Fact]
    public void A_ball_may_settle_inside_its_collision_callback_and_then_follows_the_board()
    {
        var board = new SceneObject("-Ball");
        Block("boardBall", new(0, 3), new(0.5f, 0.5f), layer: 9, parent: board);
        var ball = Ball("ball", Vector2.Zero, 0.25f, new(0, 15), layer: 17);
        var cell = new Vector3(0.33f, 2.42f, 0);
        // Everything changes while the collision is still being reported, so the engine must cope
        // with a body that goes away and a collider that moves and changes parent in the middle of
        // a callback.
        ball.Log().WhenCollided = _ =>
        {
            ball.Get<RigidBody>()!.RemoveComponent();
            ball.Layer = 9;
            ball.Position = cell;
            ball.SetParent(board);
        };

        rt.Frames(30);
        Assert.Null(ball.Get<RigidBody>());
        // An exact match after the remaining frames: the overlapping board ball must not push the
        // settled one off its cell, nor may joining the parent shift it.
        Assert.Equal(cell, ball.Position);
        Assert.Same(ball.Get<CircleCollider>(), rt.Physics.OverlapCircle(cell.XY(), 0.01f, Physics.Mask(9)));

        board.Position = new Vector3(0, -1, 0);
        rt.Frames(2);
        // With its rigid body gone the ball is carried by its parent, and its collider goes along:
        // 2.42 - 1 = 1.42.
        Assert.Equal(cell.Y - 1, ball.Position.Y, 5);
        Assert.Same(ball.Get<CircleCollider>(), rt.Physics.OverlapCircle(new(0.33f, 1.42f), 0.01f, Physics.Mask(9)));
    }

    // ---- rigid bodies ----

    // With gravity (0, -10): the vertical velocity after one physics step and after a second one
    // (a force acts for one step only; an impulse at once).
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, false, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, false, -0.2f, -0.4f)]
    [InlineData(2f, 0f, 0f, 2f, false, -0.4f, -0.8f)]
    [InlineData(2f, 50f, 0f, 0f, false, 0.5f, 0.5f)]
    [InlineData(4f, 0f, 2f, 0f, false, 0.5f, 0.5f)]
    [InlineData(1f, 50f, 2f, 1f, true, 0f, 0f)]
    public void Forces_impulses_and_gravity_change_the_velocity_as_set(float mass, float force, float impulse, float gravityScale, bool kinematic, float after1, float after2)
    {
        // One step is 0.02 s: gravity adds -10 x 0.02 = -0.2, a force of 50 on mass 2 adds 50 / 2
        // x 0.02 = 0.5, and an impulse of 2 on mass 4 adds 2 / 4 = 0.5. The kinematic row ignores
        // all three.
        rt.Physics.Gravity = new Vector2(0, -10);
        var ball = Ball("ball", Vector2.Zero, 0.25f, Vector2.Zero, gravityScale: gravityScale);
        var body = ball.Get<RigidBody>()!;
        body.Mass = mass;
        body.IsKinematic = kinematic;
        // One frame is too short for a physics step, so gravity has not acted yet when the
        // counting starts.
        rt.Frames(1);

        body.AddForce(new(0, force));
        body.AddImpulse(new(0, impulse));
        rt.PhysicsSteps(1);
        Assert.Equal(after1, body.Velocity.Y, 4);
        // The force is not added again, so its row stays at 0.5, while gravity doubles its share.
        rt.PhysicsSteps(1);
        Assert.Equal(after2, body.Velocity.Y, 4);
        Assert.Equal(0f, body.Velocity.X);
    }

    [Fact]
    public void Setting_the_position_moves_the_body_and_keeps_its_velocity()
    {
        var ball = Ball("ball", Vector2.Zero, 0.25f, new(5, 0));
        rt.PhysicsSteps(1);
        Assert.Equal(0.1f, ball.Position.X, 4);

        ball.Position = new Vector3(-3, 2, 7);
        rt.PhysicsSteps(1);
        // One step at 5 units/s takes x from -3 to -2.9, and the depth of 7, which physics does
        // not use, has to survive.
        Assert.Equal(new Vector3(-2.9f, 2, 7), ball.Position);
        Assert.Equal(new Vector2(5, 0), ball.Get<RigidBody>()!.Velocity);
    }

    // ---- pointer ----

    [Fact]
    public void A_press_reaches_only_the_object_of_the_last_made_collider_under_it()
    {
        var lines = new List<string>();
        Block("under", new(0, 0), new(2, 2)).Log(lines);
        var over = Block("over", new(0.5f, 0), new(1, 1), trigger: true);
        over.Log(lines);
        // Two components on one object, the second switched off: the press must reach both, hence
        // two equal lines.
        over.Log(lines).Enabled = false;

        rt.Physics.DispatchPointerPress(new(0.5f, 0.2f));
        Assert.Equal(new[] { "over:pressed", "over:pressed" }, lines);

        lines.Clear();
        // The upper box covers x from 0 to 1 only, so this point lies on the lower one alone.
        rt.Physics.DispatchPointerPress(new(-0.8f, 0));
        Assert.Equal(new[] { "under:pressed" }, lines);

        lines.Clear();
        rt.Physics.DispatchPointerPress(new(5, 5));
        Assert.Empty(lines);
    }

    // ---- determinism ----

    [Fact]
    public void The_same_scene_gives_the_same_motion_bit_for_bit()
    {
        // Each run builds its own runtime and scene and hands back only numbers, so the two share
        // no objects.
        static List<int> Run()
        {
            var trace = new List<int>();
            using var rt = new Runtime();
            Block("left", new(-3, 0), new(0.2f, 20));
            Block("right", new(3, 0), new(0.2f, 20));
            Block("floor", new(0, -4), new(6, 0.2f));
            var balls = new List<SceneObject>();
            // Speeds run from 7 down to -7 from left to right, so the balls drive into each other
            // as well as into the walls, where a change in contact order would show.
            for (int i = 0; i < 8; i++)
                balls.Add(Ball("ball" + i, new(-2 + i * 0.5f, i * 0.3f), 0.24f, new(7 - i * 2, 3), gravityScale: 1));
            for (int f = 0; f < 240; f++)
            {
                rt.Step(Frame);
                foreach (var b in balls)
                {
                    // Bit patterns are compared because they differ on the smallest drift and even
                    // tell 0 from -0, which equal floats do not.
                    trace.Add(BitConverter.SingleToInt32Bits(b.Position.X));
                    trace.Add(BitConverter.SingleToInt32Bits(b.Position.Y));
                }
            }
            return trace;
        }

        Dispose(); // the runtime of this test class would stand in the way
        Assert.Equal(Run(), Run());
    }
}
