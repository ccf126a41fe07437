/*
 * Checks when the hooks of a component run, from creation to removal, and how activity flows down
 * the object tree. Probes write each hook to a shared list as name:hook, and the tests compare the
 * whole list, so a missing, repeated or misplaced call fails. Hooks that add, deactivate or remove
 * objects while the engine is calling them get tests of their own. The last tests cover the
 * runtime itself: one per thread, freed on disposal even when a hook throws.
 */
namespace Engine.Tests;

public class CoreLifecycleTests
{
    [Fact]
    public void Hooks_come_in_order_from_setup_to_removal()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var o = new SceneObject("a");
        var p = o.Probe(log, setup: _ => log.Add("setup"));
        // The setup callback runs before the created hook, so values set there are ready when the
        // component first wakes.
        Assert.Equal(["setup", "p:created", "p:enabled"], log);

        rt.Step(Kit.Dt); // 1/60 s: no physics step yet
        rt.Step(Kit.Dt); // 2/60 s: the first physics step
        Assert.Equal(["setup", "p:created", "p:enabled", "p:started", "p:frame", "p:late", "p:physics", "p:frame", "p:late"], log);

        log.Clear();
        p.Enabled = false;
        rt.Steps(3);
        p.Enabled = true;
        rt.Step(Kit.Dt);
        o.RemoveNow();
        // Enabling again repeats neither created nor started. Time went on during the three
        // disabled frames, and the sixth frame reaches 0.1 s, which completes the fifth physics
        // step. Removal disables first, then removes.
        Assert.Equal(["p:disabled", "p:enabled", "p:physics", "p:frame", "p:late", "p:disabled", "p:removed"], log);
    }

    [Fact]
    public void Start_comes_before_the_first_physics_step()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        new SceneObject("a").Probe(log);
        // A first frame as long as a whole physics step runs physics at once, which is the case
        // where a late start would show.
        rt.Step(Clock.PhysicsStep);
        Assert.Equal(["p:created", "p:enabled", "p:started", "p:physics", "p:frame", "p:late"], log);
    }

    [Fact]
    public void Component_added_during_a_frame_starts_before_its_own_first_step()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        new SceneObject("maker").Probe(log, "m", m => m.WhenFrame = self =>
        {
            if (rt.Time.Frame == 2) self.Object.Probe(log, "new");
        });
        rt.Steps(3);
        // The new component is created and enabled inside the frame hook of frame 2 but gets no
        // late hook there; it joins at the start of frame 3. From then on each phase runs for both
        // components before the next begins.
        Assert.Equal([
            "m:created", "m:enabled", "m:started", "m:frame", "m:late",
            "m:physics", "m:frame", "new:created", "new:enabled", "m:late",
            "new:started", "m:physics", "new:physics", "m:frame", "new:frame", "m:late", "new:late"], log);
    }

    [Fact]
    public void Component_on_inactive_object_is_created_when_the_object_becomes_active()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var o = new SceneObject("o", parent);
        parent.SetActive(false);
        var p = o.Probe(log, setup: _ => log.Add("setup"));
        rt.Steps(3);
        // Setup runs straight away even on an inactive object, while created and enabled wait
        // until it is active.
        Assert.Equal(["setup"], log);
        Assert.False(p.IsActiveAndEnabled);

        // Switches the object's own flag off before the parent returns, to show that both flags
        // must be on.
        o.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["setup"], log); // still inactive itself
        o.SetActive(true);
        Assert.Equal(["setup", "p:created", "p:enabled"], log);
        rt.Step(Kit.Dt);
        Assert.Equal("p:started", log[3]);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_components_below_it()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        var off = new SceneObject("off", mid);
        mid.Probe(log, "mid");
        leaf.Probe(log, "leaf");
        off.SetActive(false);
        // Added while its object is off, so it is not even created; no line with its name may
        // appear.
        off.Probe(log, "off");
        rt.Step(Kit.Dt);
        log.Clear();

        root.SetActive(false);
        // The parent's components are told before those of its children, both when going off and
        // when coming back.
        Assert.Equal(["mid:disabled", "leaf:disabled"], log);
        Assert.False(leaf.ActiveInHierarchy);
        // The object's own flag is untouched by its parents, which is how "leaf" returns with the
        // root while "off" does not.
        Assert.True(leaf.ActiveSelf);
        rt.Steps(3);
        Assert.Equal(2, log.Count);

        log.Clear();
        root.SetActive(true);
        Assert.Equal(["mid:enabled", "leaf:enabled"], log); // created once only; "off" stays off
        rt.Step(Kit.Dt);
        Assert.Contains("leaf:frame", log);
        Assert.DoesNotContain(log, l => l.StartsWith("off:"));
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_disables_and_back_enables()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var o = new SceneObject("o");
        o.Probe(log);
        log.Clear();
        o.SetParent(hidden);
        o.SetParent(null);
        // Moving under a hidden parent acts like deactivation, so created does not run a second
        // time on the way back.
        Assert.Equal(["p:disabled", "p:enabled"], log);
    }

    [Fact]
    public void Component_added_by_a_sibling_while_the_object_wakes_is_enabled_once()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var o = new SceneObject("o");
        o.SetActive(false);
        // The second probe arrives while the object is being woken and is enabled at once. The
        // waking pass must not enable it again when it reaches it.
        o.Probe(log, "a", a => a.WhenEnabled = self => self.Object.Probe(log, "b"));
        o.SetActive(true);
        Assert.Equal(["a:created", "a:enabled", "b:created", "b:enabled"], log);
    }

    [Fact]
    public void Hook_that_deactivates_its_object_leaves_the_other_components_asleep()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var o = new SceneObject("o");
        o.SetActive(false);
        var a = o.Probe(log, "a", a => a.WhenEnabled = self => self.Object.SetActive(false));
        var b = o.Probe(log, "b");
        o.SetActive(true);
        // The waking pass must check the object again after each hook: "a" switched it off, so "b"
        // is never created and the outer call does not turn the object back on.
        Assert.Equal(["a:created", "a:enabled", "a:disabled"], log);
        Assert.False(o.ActiveSelf);
        Assert.False(a.IsActiveAndEnabled);
        Assert.False(b.IsActiveAndEnabled);
        rt.Steps(3);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Removal_hooks_run_once_even_when_a_hook_removes_the_object_again()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var o = new SceneObject("o");
        new SceneObject("child", o).Probe(log, "child");
        o.Probe(log, "p", p => p.WhenDisabled = self => self.Object.RemoveNow());
        log.Clear();
        o.RemoveNow();
        // Children go before the object's own components. The inner RemoveNow comes in the middle
        // of the removal and must neither restart it nor cut it short, or p:removed would be
        // doubled or lost.
        Assert.Equal(["child:disabled", "child:removed", "p:disabled", "p:removed"], log);
        Assert.True(o == null);
    }

    [Fact]
    public void Object_made_by_a_removal_hook_under_the_dying_parent_goes_with_it()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var o = new SceneObject("o");
        SceneObject? late = null;
        o.Probe(log, setup: p => p.WhenRemoved = self => late = new SceneObject("late", self.Object));
        o.RemoveNow();
        // Looks at the plain reference, to prove that the hook ran and made an object. The next
        // line uses the engine's equality, under which a removed object equals null.
        Assert.NotNull((object?)late);
        Assert.True(late == null);
        Assert.Null(rt.Scene.FindIncludingInactive("late"));
    }

    [Fact]
    public void A_component_cannot_be_put_on_two_objects_or_on_a_removed_one()
    {
        using var rt = new Runtime();
        var p = new Probe();
        new SceneObject("a").Add(p);
        // Adding an existing instance binds it to its first object; a second owner is an error,
        // not a move.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("b").Add(p));
        var gone = new SceneObject("gone");
        gone.RemoveNow();
        Assert.Throws<InvalidOperationException>(() => gone.Add<Probe>());
    }

    [Fact]
    public void Runtime_is_one_per_thread_and_current_while_it_lives()
    {
        using (var rt = new Runtime())
        {
            Assert.Same(rt, Runtime.Current);
            Assert.Throws<InvalidOperationException>(() => new Runtime());
        }
        Assert.False(Runtime.HasCurrent);
        // Creating another one works only because disposal cleared the thread's current runtime.
        using var again = new Runtime();
        Assert.Same(again, Runtime.Current);
    }

    [Fact]
    public void A_removal_hook_that_throws_on_the_way_out_still_frees_the_thread()
    {
        var rt = new Runtime();
        new SceneObject("o").Probe(new List<string>(), setup: p => p.WhenRemoved = _ => throw new InvalidOperationException("hook"));
        // The hook's exception reaches the caller of Dispose, yet the thread must be free
        // afterwards; if not, each later test on it would fail to create a runtime.
        Assert.Throws<InvalidOperationException>(rt.Dispose);
        Assert.False(Runtime.HasCurrent);
    }
}
