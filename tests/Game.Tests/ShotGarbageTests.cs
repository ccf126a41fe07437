using System.Numerics;
using BubbleGame;

namespace Game.Tests;

/// <summary>What a shot leaves for the collector once a round is under way.</summary>
[Collection(AllocationCollection.Name)]
public class ShotGarbageTests
{
    // Pairs of colours: a shot that lands beside a pair pops it, so balls leave the board between shots.
    const string Rows = "1 1 2 2 3 3 1 1 2 2 3\n2 2 3 3 1 1 2 2 3 3 1\n3 3 1 1 2 2 3 3 1 1 2\n1 1 2 2 3 3 1 1 2 2 3\n";

    [Fact]
    public void A_steady_shot_makes_no_physics_body_fixture_or_shape_of_its_own()
    {
        using var r = Round.Start(BoardTests.Level(0, Rows, 40), seed: 5);
        r.SkipIntro();
        float[] xs = [-2.4f, 1.2f, -0.6f, 2.4f, 0.3f, -1.5f];
        var bytes = new List<long>();
        for (int i = 0; i < 14 && r.State == GameState.Playing; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            r.Shoot(new Vector2(xs[i % xs.Length], 3f));
            Assert.True(r.Settle());
            r.Frames(60);
            if (i >= 4) bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(bytes.Count >= 6, $"the round ended after {bytes.Count + 4} shots");
        // The quietest shot: the next ball made (on a spare body with spare fixtures, under a kept
        // name, with its pictures found without closures), its flight and its settling. A body of its
        // own costs about 560 bytes, a fixture about 400, new shapes about 500, the pictures' look-ups
        // about 400, the components' setup closures about 250; with all of them this was 6.4 K. The
        // colour group's list is one for every shot (a list of its own was another 136 bytes).
        Assert.True(bytes.Min() <= 3150, $"bytes per shot: {string.Join(" ", bytes)}");
        // The shots that pop: every popped ball's sparks take the room the sparks of an earlier pop
        // left (89 K over these shots when each burst made its own, 76 K now).
        Assert.True(bytes.Sum() <= 80_000, $"bytes per shot: {string.Join(" ", bytes)}");
    }
}
