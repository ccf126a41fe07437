using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>Long headless play: nothing a frame makes and removes may stay behind.</summary>
public class SoakTests
{
    static long HeapAfterFullCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [Fact]
    public void Two_hundred_thousand_frames_of_play_keep_the_heap_flat()
    {
        // Rounds of two levels over and over: shots every 45 frames, panels closed as they come,
        // a new round when one ends. The headless host never draws.
        using var r = Round.Start(level: 1, seed: 3);
        var rng = new Random(5);
        int shots = 0, rounds = 1;
        long warm = 0;
        for (int f = 1; f <= 200_000; f++)
        {
            // The first rounds fill the caches (art, sounds, level texts) for good.
            if (f == 40_000) warm = HeapAfterFullCollection();
            var state = GamePlay.GameStatus;
            if (f % 97 == 0) { r.Click("Tutorial/Close"); r.Click("PreTutorial/Close"); }
            if (state == GameState.Playing && f % 45 == 0)
            {
                var p = Camera2D.Main!.WorldToScreen(new Vector2((float)(rng.NextDouble() * 5 - 2.5), (float)(rng.NextDouble() * 3 + 0.5)));
                r.Rt.Input.Press(p);
                r.Host.Step();
                r.Rt.Input.Release(p);
                shots++;
            }
            if (state is GameState.Win or GameState.GameOver && f % 600 == 0 || r.Rt.Scene.Find("Creator") is null && f % 300 == 0)
            {
                r.Rt.Settings.SetInt("OpenLevel", 1 + rng.Next(2));
                r.Rt.Scenes.LoadNow("game");
                rounds++;
            }
            r.Host.Step();
        }
        long end = HeapAfterFullCollection();

        Assert.True(shots > 2000 && rounds > 20, $"{shots} shots in {rounds} rounds: not much of a game");
        Assert.True(r.Rt.Drawing.RenderableCount < 1000, $"{r.Rt.Drawing.RenderableCount} renderables held");
        Assert.True(end - warm < 2 * 1024 * 1024, $"the heap grew from {warm / 1024} KB to {end / 1024} KB");
    }
}
