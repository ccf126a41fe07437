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
        cell.LocalPosition = new Vector3(3, 0, 0);   // moved onto the ball while off
        box.Size = new Vector2(2, 2);                // and grown
        box.IsTrigger = false;
        rt.Frames(3);
        Assert.Empty(log.Lines);
        rt.Physics.OverlapCircleAll(new Vector2(3, 0), 0.05f, found);
        Assert.Equal(["ball"], Names(found));
        Assert.False(box.InWorld);

        box.IsTrigger = true;
        box.Enabled = true;
        Assert.True(box.InWorld);
        rt.Physics.OverlapCircleAll(new Vector2(3.9f, 0.9f), 0.05f, found); // inside the grown box only
        Assert.Equal(["cell"], Names(found));
        rt.Frames(3);
        Assert.Equal("cell:entered:ball", log.Lines[0]);

        // Off while touching: the contact ends as an exit, and queries no longer find it.
        log.Lines.Clear();
        box.Enabled = false;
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
        var found = new List<Collider>(600);
        void Switch(bool on)
        {
            foreach (var c in cells) c.Enabled = on;
            rt.Frames(2);
            rt.Physics.OverlapCircleAll(new Vector2(3, -10), 40, found, 1 << 10);
        }
        for (int round = 0; round < 2; round++)
        {
            Switch(false);
            board.LocalPosition += new Vector3(0, -0.5f, 0);
            Switch(true);
            Assert.Equal(500, found.Count);
        }
        int bodies = rt.Physics.BodyCount;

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
        Assert.Equal(bodies, rt.Physics.BodyCount);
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
        Assert.Equal(bodies - 1, rt.Physics.BodyCount);

        // Off, then the object gets a moving body: switched on, the collider rides that body.
        var box = b.Get<BoxCollider>()!;
        box.Enabled = false;
        b.Add<RigidBody>(r => { r.GravityScale = 0; r.Velocity = new Vector2(0, 3); });
        box.Enabled = true;
        rt.Frames(30);
        Assert.Equal(bodies - 1, rt.Physics.BodyCount);
        var found = new List<Collider>();
        rt.Physics.OverlapCircleAll(new Vector2(5, 1.5f), 0.05f, found);
        Assert.Equal(["b"], Names(found));
    }
}
