namespace Engine.Tests;

/// <summary>An emitter makes room for the particles it has, not for a fixed number.</summary>
[Collection(AllocationCollection.Name)]
public sealed class ParticleRoomTests
{
    static ParticleEmitter Emitter(Runtime rt, int max = 500) => new SceneObject("fx").Add<ParticleEmitter>(p =>
    {
        p.Image = new Picture("spark", 2, 2);
        p.StartLifetime = 10;
        p.MaxParticles = max;
        p.Random = new Rng(5);
    });

    static int Drawn(Runtime rt)
    {
        var list = new DrawList();
        rt.Drawing.Collect(list);
        int n = 0;
        foreach (var item in list.World) if (item.Kind == DrawKind.Sprite) n++;
        return n;
    }

    [Theory]
    [InlineData(new[] { 14 }, 500, 14)]
    [InlineData(new[] { 3, 5, 60, 1 }, 500, 69)]   // bursts past the room made so far
    [InlineData(new[] { 100, 100 }, 150, 150)]     // held at the emitter's limit
    [InlineData(new[] { 0, 7 }, 500, 7)]
    public void Every_particle_born_is_alive_and_drawn(int[] bursts, int max, int expected)
    {
        using var rt = new Runtime();
        var fx = Emitter(rt, max);
        foreach (int n in bursts) fx.Emit(n);
        Assert.Equal(expected, fx.AliveCount);
        Assert.Equal(expected, Drawn(rt));
    }

    [Fact]
    public void A_steady_stream_grows_its_room_and_keeps_every_particle()
    {
        using var rt = new Runtime();
        var fx = Emitter(rt);
        fx.Rate = 600;
        rt.Steps(12); // about 120 particles, born one by one
        Assert.InRange(fx.AliveCount, 100, 140);
        Assert.Equal(fx.AliveCount, Drawn(rt));
    }

    [Fact]
    public void A_small_burst_reserves_room_for_itself_only()
    {
        using var rt = new Runtime();
        long allocated = long.MaxValue;
        // Another test thread's collection can move this thread's count: measured again then.
        for (int attempt = 0; attempt < 5 && allocated > 1024; attempt++)
        {
            var fx = Emitter(rt);
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            fx.Emit(14);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) == collections) break;
        }
        // Fourteen particles of about 44 bytes: under a kilobyte, where a fixed room of 64 took nearly 3.
        Assert.InRange(allocated, 1, 1024);
    }
}
