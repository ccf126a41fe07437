using System.Numerics;
using static Engine.Tests.PhysicsScene;

namespace Engine.Tests;

/// <summary>A batch of overlap questions answers as the world's own query does at the same moment.</summary>
public sealed class OverlapBatchTests : IDisposable
{
    readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.5f, 23.5f)]
    [InlineData(1.7f, -61f)]
    public void Every_answer_is_the_query_s_answer(float radius, float boardTurn)
    {
        var rng = new Random(12);
        var board = new SceneObject("board") { LocalPosition = new Vector3(0.165f, -2.08f, 0), LocalRotation = boardTurn };
        var all = new List<SceneObject>();
        for (int i = 0; i < 160; i++)
        {
            var at = new Vector2(rng.NextSingle() * 8 - 4, rng.NextSingle() * 10 - 5);
            int layer = i % 4 == 0 ? 3 : 9;
            var o = i % 3 == 0
                ? Disc("d" + i, at, 0.1f + rng.NextSingle() * 0.4f, layer, board)
                : Block("b" + i, at, new(0.2f + rng.NextSingle(), 0.2f + rng.NextSingle() * 0.5f), layer, trigger: true, parent: board);
            o.LocalRotation = rng.NextSingle() * 360;
            if (i % 17 == 0) o.LocalScale = new Vector3(1.5f, 0.7f, 1);
            if (i % 29 == 0) o.Get<Collider>()!.Enabled = false; // out of the world: neither finds it
            all.Add(o);
        }
        // A wide one, kept aside by the batch, and moving bodies.
        Block("wall", new(0, 0), new(80, 0.3f), 9, parent: board);
        for (int i = 0; i < 5; i++) Ball("m" + i, new(i - 2, 3), 0.3f, new(1, -2), 9, gravityScale: 1);
        // Switched off and on, these come back at the end of the world's table: not in creation order.
        for (int i = 0; i < all.Count; i += 5)
        {
            var c = all[i].Get<Collider>()!;
            c.Enabled = !c.Enabled;
            c.Enabled = !c.Enabled;
        }
        rt.Frames(20);

        var batch = new OverlapBatch();
        var fromWorld = new List<Collider>();
        var fromBatch = new List<Collider>();
        int mask = 1 << 9, hits = 0;
        for (int round = 0; round < 2; round++)
        {
            batch.Take(rt.Physics, mask, radius);
            for (int q = 0; q < 600; q++)
            {
                // Half the questions at shapes' own centres (so many touch), half anywhere.
                var at = q % 2 == 0 ? all[q % all.Count].Position2 + new Vector2(0.01f * (q % 7), 0) : new Vector2(rng.NextSingle() * 10 - 5, rng.NextSingle() * 12 - 6);
                float r = radius * (q % 3) / 2f;
                rt.Physics.OverlapCircleAll(at, r, fromWorld, mask);
                batch.OverlapCircleAll(at, r, fromBatch);
                Assert.Equal(fromWorld, fromBatch);
                hits += fromWorld.Count;
            }
            // Taken again after the board moved, it follows.
            board.LocalPosition += new Vector3(0.3f, -0.58f, 0);
            board.LocalRotation += 5;
            rt.Frames(3);
        }
        Assert.True(hits > 300, $"only {hits} hits: the case tests little");
    }

    [Fact]
    public void A_question_wider_than_the_batch_was_taken_for_is_refused()
    {
        var batch = new OverlapBatch();
        var results = new List<Collider>();
        Assert.Throws<InvalidOperationException>(() => batch.OverlapCircleAll(Vector2.Zero, 0.1f, results));
        batch.Take(rt.Physics, ~0, 0.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => batch.OverlapCircleAll(Vector2.Zero, 0.6f, results));
        Assert.Equal(0, batch.OverlapCircleAll(new Vector2(float.NaN, 0), 0.1f, results));
    }

    [Fact]
    public void Taking_and_asking_again_allocates_nothing()
    {
        for (int i = 0; i < 300; i++) Block("b" + i, new(i % 11 * 0.67f, -(i / 11) * 0.58f), new(0.5f, 0.5f), 9, trigger: true);
        rt.Frames(2);
        var batch = new OverlapBatch();
        var results = new List<Collider>(16);
        void Round()
        {
            batch.Take(rt.Physics, 1 << 9, 0.5f);
            for (int i = 0; i < 300; i++) batch.OverlapCircleAll(new Vector2(i % 11 * 0.67f, -(i / 11) * 0.58f), 0.5f, results);
        }
        Round();
        long allocated = -1;
        // A collection started by another test's thread moves this thread's count: measure again then.
        for (int attempt = 0; attempt < 5 && allocated != 0; attempt++)
        {
            int gcs = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) != gcs) allocated = -1;
        }
        Assert.Equal(0, allocated);
    }
}
