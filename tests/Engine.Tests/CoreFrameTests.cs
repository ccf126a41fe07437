/*
 * Checks the frame loop: the order of its phases, how frame time is turned into fixed physics
 * steps, when a queued scene load takes effect, and that steady frames allocate no memory. Most
 * expectations rest on two rates, frames of 1/60 s and physics steps of 1/50 s, so the first frame
 * has no physics step and the second has one. Behaviours and endless routines write to shared
 * lists or counters, which the tests compare after stepping the runtime by hand.
 */
using System.Collections;
using System.Numerics;

namespace Engine.Tests;

[Collection(AllocationCollection.Name)]
public class CoreFrameTests
{
    /// <summary>
    /// Yields the same wait object on each turn, so the waits must be reusable. The action runs
    /// only after a wait has ended, never when the routine starts.
    /// </summary>
    static IEnumerator Forever(object wait, Action each)
    {
        while (true)
        {
            yield return wait;
            each();
        }
    }

    [Fact]
    public void One_frame_runs_its_parts_in_order()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var o = new SceneObject("o");
        o.Probe(log);
        var host = o.Add<Host>();
        host.StartRoutine(Forever(Wait.PhysicsStep, () => log.Add("wait-physics")));
        host.StartRoutine(Forever(Wait.NextFrame, () => log.Add("wait-frame")));
        host.StartRoutine(Forever(Wait.Seconds(0), () => log.Add("wait-seconds")));
        host.StartRoutine(Forever(Wait.EndOfFrame, () => log.Add("wait-end")));
        rt.Draw = _ => log.Add("draw");
        rt.Step(Kit.Dt);
        // The first frame is dropped from the log because it holds the start hook and no physics
        // step: 1/60 s is shorter than 1/50 s.
        log.Clear();

        rt.Step(Kit.Dt); // this frame runs one physics step
        Assert.Equal(["p:physics", "wait-physics", "p:frame", "wait-frame", "wait-seconds", "p:late", "draw", "wait-end"], log);
    }

    [Fact]
    public void Two_seconds_of_frames_run_a_hundred_physics_steps()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        new SceneObject("o").Probe(log);
        int waits = 0;
        Kit.Host().StartRoutine(Forever(Wait.PhysicsStep, () => waits++));
        rt.Steps(120);
        Assert.Equal(2.0, rt.Time.Now, 1e-4);
        Assert.Equal(120, rt.Time.Frame);
        // 2 s / 0.02 s is exactly 100, so the last step falls on the boundary; an accumulator that
        // lost a little to rounding would stop at 99.
        Assert.Equal(100, rt.Time.PhysicsSteps);
        Assert.Equal(100, log.Count(l => l == "p:physics"));
        Assert.Equal(120, log.Count(l => l == "p:frame"));
        Assert.Equal(100, waits);
    }

    [Fact]
    public void Physics_steps_see_the_physics_delta_and_frames_the_frame_delta()
    {
        using var rt = new Runtime();
        var seen = new List<float>();
        new SceneObject("o").Probe(new List<string>(), setup: p =>
        {
            p.WhenPhysics = _ => seen.Add(rt.Time.Delta);
            p.WhenFrame = _ => seen.Add(rt.Time.Delta);
        });
        rt.Steps(2);
        // Frame 1 has no physics step and reports only the frame delta. Frame 2 runs physics
        // first, with the delta switched to the fixed step, and must switch it back before the
        // frame hooks.
        Assert.Equal([Kit.Dt, Clock.PhysicsStep, Kit.Dt], seen);
    }

    [Fact]
    public void A_stalled_frame_advances_the_game_by_a_third_of_a_second_at_most()
    {
        using var rt = new Runtime();
        rt.Step(5f);
        Assert.Equal(Clock.MaxFrameDelta, rt.Time.Now, 1e-6);
        // A third of a second holds 16 whole steps of 0.02 s (0.32 s); the rest is less than one
        // step.
        Assert.Equal(16, rt.Time.PhysicsSteps);
        // NaN and negative deltas count as frames but advance time by nothing, which is why the
        // frame number reaches 3 while the time stays put.
        rt.Step(float.NaN);
        rt.Step(-1f);
        Assert.Equal(Clock.MaxFrameDelta, rt.Time.Now, 1e-6);
        Assert.Equal(3, rt.Time.Frame);
    }

    [Fact]
    public void A_scene_load_asked_for_in_a_frame_happens_at_its_end()
    {
        using var rt = new Runtime();
        var built = new List<string>();
        rt.Scenes.Register("one", _ => { built.Add("one"); new SceneObject("first"); });
        rt.Scenes.Register("two", _ => { built.Add("two"); new SceneObject("second"); });
        rt.Scenes.LoadNow("one");
        var first = rt.Scene.Find("first");
        var ticks = 0;
        rt.Scene.Find("first")!.Add<Host>().StartRoutine(Forever(Wait.NextFrame, () => ticks++));

        rt.Scenes.Load("two");
        // Removed objects compare equal to null, so this shows that the old scene is still alive
        // after Load has returned.
        Assert.False(first == null);
        rt.Step(Kit.Dt);
        Assert.True(first == null);
        Assert.NotNull(rt.Scene.Find("second"));
        Assert.Equal("two", rt.Scenes.Active);
        rt.Steps(2);
        // The routine ticks once in the frame that ends with the load, then goes away with its
        // object; the two later frames add nothing.
        Assert.Equal(1, ticks);
        // An unregistered name fails at the call itself, not at the end of the frame.
        Assert.Throws<ArgumentException>(() => rt.Scenes.Load("three"));
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        // Behaviours with every hook, routines of every kind reusing their waits, a removal and
        // the drawing of sprites and widgets: after a warm-up, frame after frame allocates nothing.
        using var rt = new Runtime();
        var pic = new Picture("dot", 4, 4);
        new SceneObject("cam").Add<Camera2D>();
        for (int i = 0; i < 20; i++)
        {
            var o = new SceneObject($"o{i}") { LocalPosition = new(i, 0, 0) };
            o.Add<Quiet>();
            o.Add<Sprite>(s => s.Image = pic);
            var h = o.Add<Host>();
            h.StartRoutine(Forever(Wait.PhysicsStep, () => { }));
            h.StartRoutine(Forever(Wait.EndOfFrame, () => { }));
            h.StartRoutine(Forever(Wait.Seconds(0.1f), () => { }));
            h.CallRepeating(() => { }, 0, 0.05f);
        }
        var canvas = new SceneObject("Canvas");
        canvas.Add<Canvas>();
        var button = new SceneObject("Button", canvas);
        button.Add<UiButton>();
        new SceneObject("Label", canvas).Add<UiText>(t => t.Text = "hi");
        var list = new DrawList();
        rt.Draw = r => r.Drawing.Collect(list);
        // The warm-up lets lists grow to their working size and code paths run once before
        // anything is measured.
        rt.Steps(120);

        // Up to three runs of 120 frames, one of which must allocate nothing: garbage made every
        // frame shows in all three, while a one-off of the runtime's own on this thread (seen once
        // in a loaded full test run, never alone) does not fail the test.
        var used = new List<long>(3);
        // Stops at the first run without allocations, so the last entry is zero exactly when some
        // run was clean.
        for (int run = 0; run < 3 && (used.Count == 0 || used[^1] != 0); run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                // The pointer moves every frame, so the widget lookup is measured with changing
                // positions.
                rt.Input.MovePointer(new Vector2(i, i));
                rt.Step(Kit.Dt);
                _ = rt.Ui.IsPointerOverWidget();
            }
            used.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(used[^1] == 0, $"bytes allocated in each run of 120 frames: {string.Join(", ", used)}");
        // Guards against a hollow pass: the 20 sprites, and the button and label, must really have
        // been collected.
        Assert.Equal(20, list.WorldCount);
        Assert.Equal(2, list.ScreenCount);
    }

    /// <summary>
    /// Its hooks only increment a counter, so they add no allocations of their own to the
    /// measurement.
    /// </summary>
    sealed class Quiet : Behaviour
    {
        public int N;
        public override void OnFrame() => N++;
        public override void OnPhysicsStep() => N++;
        public override void OnLateFrame() => N++;
    }
}
