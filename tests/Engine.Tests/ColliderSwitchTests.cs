/*
 * Checks what a collider does while it is switched off and after it comes back: it must take up
 * its object's present place and size, meet others again, and leave no stray bodies or garbage.
 * Other tests compare WouldOverlapCircle, which also answers for a collider that is off, with the
 * real physics query, and compare a body's frame with the one worked out from its object. Each
 * test builds its scene in a fresh Runtime and reads the results from overlap queries and contact
 * logs.
 */
using System.Numerics;
using static Engine.Tests.PhysicsScene;

namespace Engine.Tests;

/// <summary>Colliders switched off and on again, as a board switches its cells around every shot.</summary>
[Collection(AllocationCollection.Name)]
public sealed class ColliderSwitchTests : IDisposable
{
    readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    static string[] Names(IEnumerable<Collider> colliders) => colliders.Select(c => c.Name).ToArray();

    [Fact]
    public void A_collider_switched_back_on_is_where_and_as_big_as_its_object_is_now_and_meets_again()
    {
        var cell = Block("cell", new(0, 0), new(0.5f, 0.5f), trigger: true);
        var box = cell.Get<BoxCollider>()!;
        var log = cell.Log();
        var ball = Ball("ball", new(3, 0), 0.1f, Vector2.Zero);
        var found = new List<Collider>();
        rt.Frames(2);

        box.Enabled = false;
        // The move, the new size and the trigger change all happen while the collider is off, so
        // none may show before it is enabled again.
        cell.LocalPosition = new Vector3(3, 0, 0);   // moved onto the ball while off
        box.Size = new Vector2(2, 2);                // and grown
        box.IsTrigger = false;
        rt.Frames(3);
        Assert.Empty(log.Lines);
        // The cell now lies over this point too, but being off it must not be found.
        rt.Physics.OverlapCircleAll(new Vector2(3, 0), 0.05f, found);
        Assert.Equal(["ball"], Names(found));
        Assert.False(box.InWorld);

        box.IsTrigger = true;
        box.Enabled = true;
        Assert.True(box.InWorld);
        // The grown box reaches x 4 and y 1. The ball ends at x 3.1 and the old size would have
        // ended at 3.25, so a hit here proves the new size and place.
        rt.Physics.OverlapCircleAll(new Vector2(3.9f, 0.9f), 0.05f, found); // inside the grown box only
        Assert.Equal(["cell"], Names(found));
        rt.Frames(3);
        Assert.Equal("cell:entered:ball", log.Lines[0]);

        // Off while touching: the contact ends as an exit, and queries no longer find it.
        log.Lines.Clear();
        box.Enabled = false;
        // The exit is logged when frames run, not by the switch itself.
        rt.Frames(2);
        Assert.Equal(["cell:exited:ball"], log.Lines);
        rt.Physics.OverlapCircleAll(new Vector2(3.9f, 0.9f), 0.05f, found);
        Assert.Empty(found);
    }

    [Fact]
    public void Switching_a_board_of_colliders_off_and_on_makes_no_new_bodies_and_no_garbage()
    {
        var board = new SceneObject("board");
        var cells = new List<BoxCollider>();
        for (int i = 0; i < 500; i++)
            cells.Add(Block("cell" + i, new(i % 11 * 0.7f, -(i / 11) * 0.6f), new(0.5f, 0.5f), layer: 10, trigger: true, parent: board).Get<BoxCollider>()!);
        // Room for more than the 500 hits, so the list need not grow while allocations are
        // measured.
        var found = new List<Collider>(600);
        void Switch(bool on)
        {
            foreach (var c in cells) c.Enabled = on;
            rt.Frames(2);
            // The mask matches the cells' layer 10, and a radius of 40 covers the whole board
            // however far it slides in this test.
            rt.Physics.OverlapCircleAll(new Vector2(3, -10), 40, found, 1 << 10);
        }
        // Two rounds before measuring let buffers grow and code compile, so only the steady state
        // is counted.
        for (int round = 0; round < 2; round++)
        {
            Switch(false);
            board.LocalPosition += new Vector3(0, -0.5f, 0);
            Switch(true);
            Assert.Equal(500, found.Count);
        }
        int bodies = rt.Physics.BodyCount;

        // Counts are stored in an array made beforehand and checked after the measurement, so that
        // the assertions add nothing to it. Each round fills two entries, off then on.
        var counts = new int[10];
        long allocated = -1;
        // A collection started by another test's thread moves this thread's count by what it had
        // reserved; such a measurement is taken again.
        for (int attempt = 0; attempt < 5 && allocated != 0; attempt++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int round = 0; round < 5; round++)
            {
                Switch(false);
                counts[2 * round] = found.Count;
                board.LocalPosition += new Vector3(0, -0.5f, 0); // the board slides while its cells are off
                Switch(true);
                counts[2 * round + 1] = found.Count;
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated != 0 && GC.CollectionCount(0) == collections) break; // a real allocation
        }
        Assert.Equal([0, 500, 0, 500, 0, 500, 0, 500, 0, 500], counts);
        Assert.True(allocated == 0, $"{allocated} bytes allocated");
        // Five or more rounds of switching must have neither added a body nor lost one.
        Assert.Equal(bodies, rt.Physics.BodyCount);
        // The probe reaches 0.05 from the board's origin, while the nearest neighbour's edge is
        // 0.45 away, so only cell 0 can answer, and only if the bodies followed the slide.
        rt.Physics.OverlapCircleAll(board.Position2, 0.05f, found, 1 << 10); // cell 0, where the board has slid to
        Assert.Equal(["cell0"], Names(found));
    }

    [Fact]
    public void A_collider_removed_or_joined_by_a_rigid_body_while_off_leaves_nothing_behind()
    {
        var a = Block("a", new(0, 0), new(1, 1));
        var b = Block("b", new(5, 0), new(1, 1));
        rt.Frames(1);
        int bodies = rt.Physics.BodyCount;

        a.Get<BoxCollider>()!.Enabled = false;
        a.Get<BoxCollider>()!.RemoveComponent();
        // The body must go with its collider even though the collider was off when removed.
        Assert.Equal(bodies - 1, rt.Physics.BodyCount);

        // Off, then the object gets a moving body: switched on, the collider rides that body.
        var box = b.Get<BoxCollider>()!;
        box.Enabled = false;
        b.Add<RigidBody>(r => { r.GravityScale = 0; r.Velocity = new Vector2(0, 3); });
        box.Enabled = true;
        rt.Frames(30);
        // The moving body takes the place of the collider's earlier one, so the count must not
        // rise.
        Assert.Equal(bodies - 1, rt.Physics.BodyCount);
        var found = new List<Collider>();
        // The box began with its top at y 0.5; finding it at 1.5 shows that the body carried it
        // upwards.
        rt.Physics.OverlapCircleAll(new Vector2(5, 1.5f), 0.05f, found);
        Assert.Equal(["b"], Names(found));
    }

    /// <summary>
    /// Pairs of degrees and scale, with negative angles and one beyond a full turn.
    /// </summary>
    public static TheoryData<float, float> Turns => new()
    {
        { 0f, 1f }, { 17.3f, 1f }, { -45f, 0.67f }, { 90f, 1f }, { 123.456f, 2.5f }, { 359.9f, 0.58f }, { -1234.5f, 1.3f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_switched_off_collider_answers_a_circle_exactly_as_the_query_does_once_it_is_back(float degrees, float scale)
    {
        var board = new SceneObject("board") { LocalPosition = new Vector3(0.165f, -2.08f, 0), LocalRotation = degrees };
        var box = Block("box", new(0.31f, -0.77f), new(1, 1), trigger: true, parent: board).Get<BoxCollider>()!;
        var disc = Disc("disc", new(-0.9f, 0.4f), 0.3f, parent: board).Get<CircleCollider>()!;
        // The box is stretched unevenly under a turned parent, while the disc keeps equal scales
        // and stays round.
        box.Object.LocalScale = new Vector3(0.67f * scale, 0.58f, 1);
        disc.Object.LocalScale = new Vector3(scale, scale, 1);
        var found = new List<Collider>();
        rt.Frames(1);

        // Probes all round both shapes, many of them grazing an edge or a corner.
        var probes = new List<(Vector2 At, float R)>();
        foreach (var c in new Collider[] { box, disc })
        {
            var centre = c.WorldCenter;
            for (int i = 0; i < 96; i++)
            {
                // Distance cycles through seven values from 0.05 to 0.71 and radius through five
                // from 0.01 to 0.29, so they combine differently round the circle. Probe 10 has
                // distance 0.38 and radius 0.01.
                float a = i * MathF.Tau / 96, d = 0.05f + (i % 7) * 0.11f;
                probes.Add((centre + d * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0.01f + (i % 5) * 0.07f));
            }
        }
        bool[] Answers(bool on)
        {
            box.Enabled = on;
            disc.Enabled = on;
            return probes.Select(p => box.WouldOverlapCircle(p.At, p.R) || disc.WouldOverlapCircle(p.At, p.R)).ToArray();
        }
        bool[] Queried()
        {
            box.Enabled = disc.Enabled = true;
            return probes.Select(p => rt.Physics.OverlapCircleAll(p.At, p.R, found) > 0).ToArray();
        }

        // No frame runs in this loop, so in the second round both the worked-out answer and the
        // query must follow the board's new place at once. The probes stay where they were, and so
        // meet the shapes differently.
        for (int round = 0; round < 2; round++)
        {
            var off = Answers(false);
            var queried = Queried();
            Assert.Equal(queried, off);
            Assert.Equal(queried, Answers(true));
            // Hits and misses must both occur; otherwise two answers that never vary would agree
            // without proving anything.
            Assert.Contains(true, queried);
            Assert.Contains(false, queried);
            // The board turns and slides while its colliders are off.
            box.Enabled = disc.Enabled = false;
            board.LocalRotation += 33.3f;
            board.LocalPosition += new Vector3(0.013f, -0.58f, 0);
        }
    }

    [Fact]
    public void A_switched_off_collider_on_an_inactive_or_removed_object_overlaps_nothing()
    {
        var a = Block("a", new(0, 0), new(1, 1)).Get<BoxCollider>()!;
        var b = Block("b", new(0, 0), new(1, 1)).Get<BoxCollider>()!;
        a.Enabled = b.Enabled = false;
        // Being switched off alone does not stop the answer; the object must also be active and
        // not removed. A NaN radius overlaps nothing.
        Assert.True(a.WouldOverlapCircle(Vector2.Zero, 0.1f));
        Assert.False(a.WouldOverlapCircle(new Vector2(2, 0), 0.1f));
        Assert.False(a.WouldOverlapCircle(Vector2.Zero, float.NaN));
        a.Object.SetActive(false);
        Assert.False(a.WouldOverlapCircle(Vector2.Zero, 0.1f));
        b.Object.RemoveNow();
        Assert.False(b.WouldOverlapCircle(Vector2.Zero, 0.1f));
        // The creation order can still be read and compared after one object is inactive and the
        // other removed.
        Assert.True(a.CreationOrder < b.CreationOrder);
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_body_s_frame_is_the_frame_worked_out_for_its_object(float degrees, float scale)
    {
        var o = Block("o", new(1.23f, -4.56f), new(scale, 1));
        o.LocalRotation = degrees;
        rt.Frames(1);
        var box = o.Get<BoxCollider>()!;
        for (int i = 0; i < 3; i++)
        {
            // Brings the bodies up to date with their objects before the two frames are compared.
            rt.Physics.SyncTransforms();
            var body = Frame2.Of(box.Link!.Body);
            var worked = Frame2.AsBodyOf(o);
            // The comparison is exact, with no tolerance, so both ways must round alike at each
            // angle.
            Assert.Equal((body.Position, body.Cos, body.Sin), (worked.Position, worked.Cos, worked.Sin));
            o.LocalRotation += 7.77f;
            o.LocalPosition += new Vector3(0.1f, 0.2f, 0);
            rt.Frames(1);
        }
    }
}
