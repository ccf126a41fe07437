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

    static List<(System.Numerics.Vector2 At, Rgba Color)> Sparks(Runtime rt)
    {
        var list = new DrawList();
        rt.Drawing.Collect(list);
        var seen = new List<(System.Numerics.Vector2, Rgba)>();
        foreach (var item in list.World) if (item.Kind == DrawKind.Sprite) seen.Add((item.Position, item.Color));
        return seen;
    }

    [Theory]
    [InlineData(60, new[] { 14 })]          // a room larger than the burst, taken over
    [InlineData(14, new[] { 3, 20, 5 })]    // a room that the bursts outgrow
    [InlineData(8, new[] { 4, 4 })]
    public void A_room_left_by_a_removed_emitter_gives_the_next_the_same_sparks_as_a_new_one(int before, int[] bursts)
    {
        List<(System.Numerics.Vector2, Rgba)> Run(bool leaveRoom)
        {
            using var rt = new Runtime();
            if (leaveRoom)
            {
                var gone = Emitter(rt);
                gone.Emit(before);
                rt.Steps(3);
                gone.Object.RemoveNow();
            }
            var fx = Emitter(rt);
            for (int i = 0; i < bursts.Length; i++)
            {
                fx.Emit(bursts[i]);
                rt.Steps(2);
            }
            return Sparks(rt);
        }
        var fresh = Run(leaveRoom: false);
        Assert.Equal(bursts.Sum(), fresh.Count);
        Assert.Equal(fresh, Run(leaveRoom: true));
    }

    [Fact]
    public void The_bursts_of_emitters_made_after_others_are_gone_allocate_no_room()
    {
        using var rt = new Runtime();
        // Two rounds of a shot's sparks: the second finds the rooms the first left.
        long allocated = long.MaxValue;
        for (int round = 0; round < 4 && allocated != 0; round++)
        {
            var bursts = Enumerable.Range(0, 6).Select(_ => Emitter(rt)).ToList();
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var fx in bursts) fx.Emit(14);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (round > 0 && GC.CollectionCount(0) == collections) allocated = used;
            foreach (var fx in bursts) fx.Object.RemoveNow();
        }
        Assert.Equal(0, allocated);
    }
}
