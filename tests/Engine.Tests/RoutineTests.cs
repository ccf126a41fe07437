/*
 * Pins down in which frame, and at which point of a frame, a routine goes on after each kind of
 * wait. The tests start small iterators on Host behaviours, advance a Runtime by hand with Step
 * and Steps, and compare the frame numbers or log entries the iterators leave behind. A host is
 * not handed the runtime, yet rt advances its routines, so each test creates its Runtime before
 * any host or scene object. The later tests cover nesting, stopping, removed owners and
 * exceptions.
 */
using System.Collections;

namespace Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// Runs the action in the same resume that ends the wait. If the wait is already over when the
    /// routine starts, that happens inside StartRoutine.
    /// </summary>
    static IEnumerator Once(object? wait, Action then)
    {
        yield return wait;
        then();
    }

    /// <summary>
    /// Has no end of its own: it runs until it is stopped or its owner is removed. The wait comes
    /// first, so nothing is counted at the start.
    /// </summary>
    static IEnumerator Forever(object? wait, Action each)
    {
        while (true)
        {
            yield return wait;
            each();
        }
    }

    /// <summary>
    /// Expected frame = startAfter + seconds * 60, rounded up, and at least one frame later: 10 +
    /// 30 = 40, while 0.01 s is 0.6 of a frame and gives 1. A wait of 0 s still costs a frame, so 7
    /// becomes 8.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 30)]
    [InlineData(10, 0.5f, 40)]
    [InlineData(5, 1f, 65)]
    [InlineData(0, 0.01f, 1)]
    [InlineData(0, 0f, 1)]
    [InlineData(7, 0f, 8)]
    public void Seconds_resume_in_the_first_frame_at_or_after_the_time(int startAfter, float seconds, int expectedFrame)
    {
        using var rt = new Runtime();
        var host = Kit.Host();
        rt.Steps(startAfter);
        long resumed = -1;
        float startedAt = rt.Time.Now;
        host.StartRoutine(Once(Wait.Seconds(seconds), () => resumed = rt.Time.Frame));
        // Stops one frame short of the expected one, so that both a resume too early and one too
        // late are caught. For (10, 0.5) that is 29 steps, then one more.
        rt.Steps(expectedFrame - startAfter - 1);
        Assert.Equal(-1, resumed);
        rt.Step(Kit.Dt);
        Assert.Equal(expectedFrame, resumed);
        // The tolerance allows for rounding in the summed float clock.
        Assert.True(rt.Time.Now >= startedAt + seconds - 1e-6f);
    }

    [Fact]
    public void Seconds_wait_for_game_time_and_stand_still_while_time_is_frozen()
    {
        using var rt = new Runtime();
        bool done = false;
        Kit.Host().StartRoutine(Once(Wait.Seconds(0.1f), () => done = true));
        // At scale 0 the 30 frames add no game time, so the full 0.1 s, 6 frames, is still to wait
        // afterwards.
        rt.Time.Scale = 0;
        rt.Steps(30);
        Assert.False(done);
        rt.Time.Scale = 1;
        rt.Steps(6);
        Assert.True(done);
    }

    [Fact]
    public void Null_and_NextFrame_resume_in_the_next_frame_after_the_frame_step()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var o = new SceneObject("o");
        var host = o.Add<Host>();
        // Started from inside frame 3's own frame step, before that frame's waits resume. It must
        // still wait for frame 4, not slip into the resume later in frame 3.
        o.Probe(log, setup: p => p.WhenFrame = _ =>
        {
            if (rt.Time.Frame == 3)
                host.StartRoutine(Kit.Body(() => log.Add($"late-start:{rt.Time.Frame}"), (object?)null));
        });
        host.StartRoutine(Kit.Body(() => log.Add($"r:{rt.Time.Frame}"), null, Wait.NextFrame, null));
        rt.Steps(4);
        var frames = log.Where(l => !l.StartsWith("p:")).ToList();
        Assert.Equal(["r:1", "r:2", "r:3", "late-start:4"], frames);
        Assert.True(log.IndexOf("r:1") > log.IndexOf("p:frame"), "a frame wait resumes after the frame step");
    }

    [Fact]
    public void PhysicsStep_resumes_after_each_physics_step_and_before_the_frame_step()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var o = new SceneObject("o");
        o.Probe(log);
        // The step counter has already gone up when the routine resumes, so the first entry is
        // r:1.
        o.Add<Host>().StartRoutine(Forever(Wait.PhysicsStep, () => log.Add($"r:{rt.Time.PhysicsSteps}")));
        rt.Steps(3); // frame 1 has no physics step, frames 2 and 3 one each
        Assert.Equal(["p:created", "p:enabled", "p:started", "p:frame", "p:late",
            "p:physics", "r:1", "p:frame", "p:late",
            "p:physics", "r:2", "p:frame", "p:late"], log);
    }

    [Fact]
    public void PhysicsStep_waited_for_inside_a_step_skips_the_rest_of_that_step()
    {
        // A routine started in a physics step (or a contact callback) that waits for the physics
        // step sees the next step's hooks run first.
        using var rt = new Runtime();
        var log = new List<string>();
        var o = new SceneObject("o");
        var host = o.Add<Host>();
        // The counter still reads 0 while the first step's hooks run, so the routine is started
        // once, in that step. Four frames hold three physics steps, hence three p:physics entries,
        // with the resume after the second.
        o.Probe(log, setup: p => p.WhenPhysics = _ =>
        {
            if (rt.Time.PhysicsSteps == 0)
                host.StartRoutine(Kit.Body(() => log.Add("resumed"), Wait.PhysicsStep));
        });
        rt.Steps(4);
        var seq = log.Where(l => l is "p:physics" or "resumed").ToList();
        Assert.Equal(["p:physics", "p:physics", "resumed", "p:physics"], seq);
    }

    [Fact]
    public void EndOfFrame_resumes_after_drawing_once_per_frame()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var o = new SceneObject("o");
        o.Probe(log);
        var host = o.Add<Host>();
        rt.Draw = _ => log.Add("draw");
        bool spawned = false;
        host.StartRoutine(Forever(Wait.EndOfFrame, () =>
        {
            log.Add($"eof:{rt.Time.Frame}");
            if (spawned) return;
            spawned = true; // a wait begun at the end of a frame is for the next frame's end
            host.StartRoutine(Kit.Body(() => log.Add($"inner:{rt.Time.Frame}"), Wait.EndOfFrame));
        }));
        rt.Steps(3);
        // Keeps p:late from the probe, to show that drawing and the end of frame both come after
        // it.
        var seq = log.Where(l => !l.StartsWith("p:") || l == "p:late").ToList();
        Assert.Equal(["p:late", "draw", "eof:1", "p:late", "draw", "eof:2", "inner:2", "p:late", "draw", "eof:3"], seq);
    }

    [Fact]
    public void Until_resumes_in_the_first_frame_the_condition_holds_and_at_once_if_it_already_does()
    {
        using var rt = new Runtime();
        var host = Kit.Host();
        bool flag = false;
        long resumed = -1;
        host.StartRoutine(Once(Wait.Until(() => flag), () => resumed = rt.Time.Frame));
        bool atOnce = false;
        // The condition is tested as soon as the wait is yielded, so the action has run before
        // StartRoutine returns and no step is needed.
        host.StartRoutine(Once(Wait.Until(() => true), () => atOnce = true));
        Assert.True(atOnce);

        rt.Steps(5);
        Assert.Equal(-1, resumed);
        flag = true;
        rt.Step(Kit.Dt);
        Assert.Equal(6, resumed);
    }

    static IEnumerator Inner(List<string> log, Runtime rt)
    {
        yield return null;
        log.Add($"inner:{rt.Time.Frame}");
        yield return null;
        log.Add($"inner:{rt.Time.Frame}");
    }

    static IEnumerator Outer(List<string> log, Runtime rt)
    {
        log.Add("outer-begin");
        // Yielding an iterator runs it as part of this routine. Its last part runs in frame 2 and
        // this method goes on in frame 2 as well, with no frame lost on the way back.
        yield return Inner(log, rt);
        log.Add($"outer:{rt.Time.Frame}");
    }

    [Fact]
    public void Nested_iterators_run_in_place_and_the_caller_goes_on_in_the_same_frame()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var r = Kit.Host().StartRoutine(Outer(log, rt));
        // A routine runs up to its first wait inside StartRoutine, so this entry is there before
        // any step.
        Assert.Equal(["outer-begin"], log);
        rt.Steps(3);
        Assert.Equal(["outer-begin", "inner:1", "inner:2", "outer:2"], log);
        Assert.True(r.Done);
    }

    [Fact]
    public void Yielding_a_routine_waits_until_it_ends()
    {
        using var rt = new Runtime();
        var host = Kit.Host();
        var log = new List<string>();
        var worker = host.StartRoutine(Kit.Body(() => log.Add($"worker:{rt.Time.Frame}"), null, null, null));
        // The worker ends in frame 3 and the waiter goes on in that same frame.
        host.StartRoutine(Once(worker, () => log.Add($"waiter:{rt.Time.Frame}")));
        // With no waits in it, the body finishes inside StartRoutine. Yielding such a finished
        // routine must not cost a frame.
        var finished = host.StartRoutine(Kit.Body(() => { }));
        bool atOnce = false;
        host.StartRoutine(Once(finished, () => atOnce = true));
        Assert.True(finished.Done);
        Assert.True(atOnce);

        rt.Steps(4);
        Assert.Equal(["worker:1", "worker:2", "worker:3", "waiter:3"], log);
    }

    [Fact]
    public void Routines_go_on_while_their_behaviour_is_disabled_and_end_with_its_object()
    {
        using var rt = new Runtime();
        var parent = new SceneObject("parent");
        var o = new SceneObject("o", parent);
        var host = o.Add<Host>();
        int ticks = 0;
        var r = host.StartRoutine(Forever(null, () => ticks++));
        host.Enabled = false;
        rt.Steps(3);
        Assert.Equal(3, ticks);

        // Removal takes effect after the routines of the frame have run, which is why the next
        // step still brings a fourth tick.
        parent.Remove(); // at the end of this frame
        rt.Step(Kit.Dt);
        Assert.Equal(4, ticks);
        rt.Steps(2);
        Assert.Equal(4, ticks);
        Assert.True(r.Done);
        Assert.Equal(0, rt.Routines.Count);

        var late = host.StartRoutine(Forever(null, () => ticks++));
        Assert.True(late.Done); // a removed owner starts nothing
    }

    [Fact]
    public void CallLater_calls_once_and_CallRepeating_keeps_its_timetable()
    {
        using var rt = new Runtime();
        var host = Kit.Host();
        var later = new List<long>();
        var repeated = new List<long>();
        host.CallLater(() => later.Add(rt.Time.Frame), 0.5f);
        // 0.11 s is 6.6 frames: calls fall on the first frame at or after 0.05 + n * 0.11.
        host.CallRepeating(() => repeated.Add(rt.Time.Frame), 0.05f, 0.11f);
        rt.Steps(60);
        Assert.Equal([30], later);
        // Call times count from the timetable, not from the frame the last call fell on. Call n =
        // 3 is due at 0.38 s, or 22.8 frames, so frame 23; adding 6.6 to each actual frame would
        // drift to 3, 10, 17, 24. Call n = 8 falls on frame 56 and the next would be past 60. The
        // 1e-3 keeps a product a hair above a whole number from rounding up a frame.
        var expected = Enumerable.Range(0, 9).Select(n => (long)Math.Ceiling((0.05 + n * 0.11) * 60 - 1e-3)).ToList();
        Assert.Equal(expected, repeated);
    }

    [Fact]
    public void StopRoutine_ends_a_routine_from_outside_or_from_inside()
    {
        using var rt = new Runtime();
        var host = Kit.Host();
        int a = 0, b = 0;
        var ra = host.StartRoutine(Forever(null, () => a++));
        // Declared ahead because the lambda captures it. The action first runs after a wait, when
        // the assignment has been made.
        Routine? rb = null;
        rb = host.StartRoutine(Forever(null, () => { b++; if (b == 2) host.StopRoutine(rb); }));
        // Due in frame 6. It is stopped after frame 2 and the run goes on to frame 12, so a missed
        // stop would show as 100 more in a.
        var call = host.CallLater(() => a += 100, 0.1f);
        rt.Steps(2);
        host.StopRoutine(ra);
        host.StopRoutine(call);
        // Stopping null is allowed and does nothing.
        host.StopRoutine(null);
        rt.Steps(10);
        Assert.Equal(2, a);
        Assert.Equal(2, b);
        Assert.True(ra.Done && rb.Done && call.Done);
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void StopRoutine_leaves_another_behaviours_routine_running()
    {
        using var rt = new Runtime();
        var one = Kit.Host("one");
        var two = Kit.Host("two");
        int a = 0;
        var ra = one.StartRoutine(Forever(null, () => a++));
        rt.Steps(2);
        // A behaviour can stop just its own routines, so this call is ignored and the count goes
        // on from 2 to 5.
        two.StopRoutine(ra);
        rt.Steps(3);
        Assert.False(ra.Done);
        Assert.Equal(5, a);
        one.StopRoutine(ra);
        Assert.True(ra.Done);
    }

    [Fact]
    public void StopAllRoutines_ends_only_the_routines_of_that_behaviour()
    {
        using var rt = new Runtime();
        var one = Kit.Host("one");
        var two = Kit.Host("two");
        int n1 = 0, n2 = 0;
        one.StartRoutine(Forever(null, () => n1++));
        // With no delay this would add 10 early in the three steps, so a zero shows that
        // StopAllRoutines covers repeated calls too.
        one.CallRepeating(() => n1 += 10, 0, 0.1f);
        two.StartRoutine(Forever(null, () => n2++));
        one.StopAllRoutines();
        rt.Steps(3);
        Assert.Equal(0, n1);
        Assert.Equal(3, n2);
    }

    /// <summary>
    /// Throws on the first resume at or after atFrame. With 0 the loop is skipped and the exception
    /// leaves StartRoutine itself.
    /// </summary>
    static IEnumerator Throws(Runtime rt, long atFrame)
    {
        while (rt.Time.Frame < atFrame) yield return null;
        throw new InvalidOperationException("boom");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_throws_ends_the_others_go_on_and_the_error_reaches_the_host(bool inCondition)
    {
        using var rt = new Runtime();
        var host = Kit.Host();
        // Both variants fail in frame 2, one while the runtime tests the wait's condition and the
        // other in the routine's own body.
        var bad = inCondition
            ? host.StartRoutine(Once(Wait.Until(() => rt.Time.Frame >= 2 ? throw new InvalidOperationException("boom") : false), () => { }))
            : host.StartRoutine(Throws(rt, 2));
        var frames = new List<long>();
        var good = host.StartRoutine(Forever(null, () => frames.Add(rt.Time.Frame)));

        rt.Step(Kit.Dt);
        rt.Input.Press(new(10, 10));
        // The error leaves Step after the frame's remaining work is done, so the other routine and
        // the input are checked below.
        var e = Assert.Throws<InvalidOperationException>(() => rt.Step(Kit.Dt));
        Assert.Equal("boom", e.Message);
        Assert.True(bad.Done);
        Assert.Equal([1, 2], frames); // the routine after the broken one still ran in that frame
        Assert.False(rt.Input.PointerPressed); // the frame's press is used up all the same

        // The runtime must still be usable after the error: frames 3 and 4 run as normal.
        rt.Steps(2);
        Assert.Equal([1, 2, 3, 4], frames);
        Assert.False(good.Done);
        Assert.Equal(1, rt.Routines.Count);
    }

    [Fact]
    public void A_routine_that_throws_before_its_first_wait_throws_out_of_StartRoutine()
    {
        using var rt = new Runtime();
        var host = Kit.Host();
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Throws(rt, 0)));
        rt.Step(Kit.Dt);
        // The failed start must leave no entry behind in the runtime's list.
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void A_seconds_wait_asked_for_again_is_the_same_one_and_still_times_each_routine_alone()
    {
        using var rt = new Runtime();
        var host = Kit.Host();
        // Equal times give one shared wait object, so the start time has to be kept with each
        // routine. The second begins after frame 10 and ends at 40, although the first used the
        // same object from frame 0 to 30.
        Assert.Same(Wait.Seconds(0.5f), Wait.Seconds(0.5f));
        Assert.NotSame(Wait.Seconds(0.5f), Wait.Seconds(0.25f));
        long first = -1, second = -1;
        host.StartRoutine(Once(Wait.Seconds(0.5f), () => first = rt.Time.Frame));
        rt.Steps(10);
        host.StartRoutine(Once(Wait.Seconds(0.5f), () => second = rt.Time.Frame));
        rt.Steps(60);
        Assert.Equal(30, first);
        Assert.Equal(40, second);
    }
}
