/*
 * Checks that a box collider resized in play keeps its shape object and still ends up with the
 * numbers of a newly built one. The first test scales a box through many steps and compares it
 * with a fresh rectangle, the second checks that growth still produces contacts, and the third
 * measures that refitting allocates nothing. Each test runs in its own Runtime, disposed when the
 * test ends.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using static Engine.Tests.PhysicsScene;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Engine.Tests;

/// <summary>A box that grows or shrinks in play keeps its shape object, with exactly the numbers a new one would have.</summary>
[Collection(AllocationCollection.Name)]
public sealed class BoxRefitTests : IDisposable
{
    readonly Runtime rt = new();

    public void Dispose() => rt.Dispose();

    /// <summary>The shape as the physics library builds it from a new rectangle.</summary>
    static PolygonShape Fresh(Vector2 half, Vector2 center) =>
        new(PolygonTools.CreateRectangle(half.X, half.Y, new AVector2(center.X, center.Y), 0f), 1f);

    /// <summary>
    /// Vertices are compared in order, so the same rectangle starting at another corner would fail.
    /// Normals and mass data must match as well.
    /// </summary>
    static void AssertSame(PolygonShape expected, PolygonShape actual, string what)
    {
        Assert.Equal(expected.Vertices.Count, actual.Vertices.Count);
        for (int i = 0; i < expected.Vertices.Count; i++)
        {
            Assert.True(Bits(expected.Vertices[i]) == Bits(actual.Vertices[i]), $"{what}: vertex {i} {expected.Vertices[i]} against {actual.Vertices[i]}");
            Assert.True(Bits(expected.Normals[i]) == Bits(actual.Normals[i]), $"{what}: normal {i} {expected.Normals[i]} against {actual.Normals[i]}");
        }
        var (m, a) = (expected.MassData, actual.MassData);
        Assert.True(BitConverter.SingleToInt32Bits(m.Mass) == BitConverter.SingleToInt32Bits(a.Mass)
            && BitConverter.SingleToInt32Bits(m.Area) == BitConverter.SingleToInt32Bits(a.Area)
            && BitConverter.SingleToInt32Bits(m.Inertia) == BitConverter.SingleToInt32Bits(a.Inertia)
            && Bits(m.Centroid) == Bits(a.Centroid), $"{what}: mass data differs");
    }

    /// <summary>
    /// Comparing raw bits is stricter than comparing floats: 0 and -0 count as different here.
    /// </summary>
    static (int, int) Bits(AVector2 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));

    // Sizes and offsets that round: thirds, tiny and long boxes, offsets on either side.
    public static TheoryData<float, float, float, float> Boxes => new()
    {
        { 0.5f, 0.5f, 0f, 0f },
        { 1f / 3f, 0.7f, 0.1f, -0.25f },
        { 7.8f, 0.1f, -1.3f, 2.2f },
        { 0.011f, 3.3f, 0.017f, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_scaled_step_by_step_matches_a_new_shape_bit_for_bit(float w, float h, float ox, float oy)
    {
        var o = Block("box", new(1, 2), new(w, h));
        var box = o.Get<BoxCollider>()!;
        box.Offset = new Vector2(ox, oy);
        // The fixture read on the next line is there once a frame has run.
        rt.Frames(1);
        var shape = (PolygonShape)box.Fixture!.Shape;
        // Growing in from small, past one, unevenly and mirrored: every step refits the same shape.
        foreach (var s in new[] { 0.05f, 0.13f, 0.5f, 0.9999f, 1f, 1.7f, 2f / 3f })
        {
            foreach (var scale in new[] { new Vector3(s, s, 1), new Vector3(s, 1.3f * s, 1), new Vector3(-s, s, 1) })
            {
                o.LocalScale = scale;
                rt.Frames(2); // a physics step at least
                Assert.Same(shape, box.Fixture!.Shape);
                // A mirrored scale must still give a positive half size: width 0.5 at scale -0.5
                // gives 0.125. The sign is left to LocalCenter, which receives the scale as it is.
                var half = new Vector2(w * MathF.Abs(scale.X) * 0.5f, h * MathF.Abs(scale.Y) * 0.5f);
                var center = box.LocalCenter(scale);
                AssertSame(Fresh(half, center), shape, $"scale {scale}");
            }
        }
    }

    [Fact]
    public void A_growing_box_still_meets_what_it_grows_over()
    {
        var o = Block("box", new(0, 0), new(0.5f, 0.5f), trigger: true);
        // At this scale the box reaches x 0.05, well short of the disc's near edge at 0.35, so the
        // log must start empty.
        o.LocalScale = new Vector3(0.2f, 0.2f, 1);
        var log = o.Log();
        Ball("disc", new(0.4f, 0), 0.05f, Vector2.Zero);
        rt.Frames(2);
        Assert.Empty(log.Lines);
        // Ten steps take the scale from 0.2 to 2.2. The box's edge gets to the disc at scale 1.4
        // (0.25 * 1.4 = 0.35) and ends at 0.55, beyond the disc's centre.
        for (int i = 0; i < 10; i++)
        {
            o.LocalScale += new Vector3(0.2f, 0.2f, 0);
            rt.Frames(1);
        }
        Assert.Contains("box:entered:disc", log.Lines);
    }

    [Fact]
    public void Refitting_a_box_makes_no_garbage()
    {
        var shape = Fresh(new(0.25f, 0.25f), Vector2.Zero);
        // One call before measuring keeps first-use costs, such as compiling the method, out of
        // the count.
        BoxCollider.RefitInPlace(shape, new Vector2(0.3f, 0.2f), new AVector2(0.1f, 0));
        // Starting at -1 lets the loop begin and cannot pass for a measured zero.
        long allocated = -1;
        // Another test thread's collection can move this thread's count: measured again then.
        for (int attempt = 0; attempt < 5 && allocated != 0; attempt++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Counting from 1 keeps the half sizes above zero; they run from 0.01 by 0.02 to 1 by
            // 2.
            for (int i = 1; i <= 100; i++) Assert.True(BoxCollider.RefitInPlace(shape, new Vector2(0.01f * i, 0.02f * i), new AVector2(0.1f, -0.1f)));
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Bytes counted with no collection in between are a real allocation, so there is no
            // point in another try.
            if (allocated != 0 && GC.CollectionCount(0) == collections) break;
        }
        Assert.Equal(0, allocated);
    }
}
