/*
 * Exercises SceneObject through a real Runtime: removal, transforms, parenting and lookup. Each
 * test creates its Runtime first, and the objects made after it are found in that runtime's scene;
 * frames pass only when the test steps it. Probes write their callbacks to a list, so the order of
 * events can be compared as text. Near and NearAngle absorb float rounding in the transform tests.
 */
using System.Collections;
using System.Numerics;

namespace Engine.Tests;

public class SceneObjectTests
{
    const float Eps = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares angles around the circle, so 350 and -10 count as equal. The difference is wrapped
    /// into -180 to 180: for expected 179 and actual -179, -358 + 540 = 182, and 182 - 180 leaves 2
    /// degrees.
    /// </summary>
    static void NearAngle(float expected, float actual)
    {
        float d = ((actual - expected) % 360 + 540) % 360 - 180;
        Assert.True(MathF.Abs(d) < 1e-3f, $"expected {expected} degrees, got {actual}");
    }

    // ---- removal ----

    [Fact]
    public void RemoveNow_takes_the_object_and_its_children_at_once()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        var grandchild = new SceneObject("grandchild", child);
        parent.Probe(log, "parent");
        var gp = grandchild.Probe(log, "grandchild");
        // Attaching the probes may already have logged something; only entries caused by the
        // removal should be compared below.
        log.Clear();

        parent.RemoveNow();
        // The deepest object goes first, and each one is disabled before it is removed. The child
        // in between carries no probe, so it leaves no entry.
        Assert.Equal(["grandchild:disabled", "grandchild:removed", "parent:disabled", "parent:removed"], log);
        // The local still holds a reference, so this passes only through SceneObject's own ==
        // operator, which treats a removed object as null.
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(grandchild == null);
        Assert.True(gp == null);
        Assert.Null(rt.Scene.Find("child"));
        Assert.Null(rt.Scene.FindIncludingInactive("grandchild"));
        Assert.Equal(0, rt.Scene.Count);
        Assert.Empty(rt.Scene.Roots);
    }

    [Fact]
    public void Remove_waits_for_the_end_of_the_frame()
    {
        using var rt = new Runtime();
        var victim = new SceneObject("victim");
        var child = new SceneObject("child", victim);
        var seen = new List<string>();
        var watcher = new SceneObject("watcher");
        // The removal is asked for in the middle of frame 2, yet the routine below must still find
        // the victim at the end of that frame.
        watcher.Probe(new List<string>(), setup: p => p.WhenFrame = _ => { if (rt.Time.Frame == 2) victim.Remove(); });
        watcher.Add<Host>().StartRoutine(EveryEndOfFrame(() => seen.Add($"{rt.Time.Frame}:{(victim == null ? "gone" : "here")}")));

        rt.Steps(3);
        // "2:here" fixes the order inside a frame: end-of-frame routines run before the pending
        // removals are carried out, so frame 3 is the first to see the victim gone.
        Assert.Equal(["1:here", "2:here", "3:gone"], seen);
        Assert.True(child == null);
    }

    /// <summary>
    /// Calls the action once at the end of each frame. The loop has no exit of its own, so it lasts
    /// as long as something keeps stepping the routine.
    /// </summary>
    static IEnumerator EveryEndOfFrame(Action each)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            each();
        }
    }

    [Fact]
    public void Remove_after_a_delay_goes_at_the_end_of_the_first_frame_at_or_after_it()
    {
        using var rt = new Runtime();
        var o = new SceneObject("o");
        o.Remove(0.5f);
        o.Remove(2f); // a later time does not put it off
        // One step short of the delay: the 30th step is the first to reach 0.5, so the object must
        // outlive 29.
        rt.Steps(29);
        Assert.False(o == null);
        rt.Step(Kit.Dt);
        Assert.True(o == null);

        var p = new SceneObject("p");
        p.Remove(1f);
        p.Remove(0.1f); // an earlier time brings it forward
        // Six steps reach 0.1 but are far from 1, so only the earlier of the two times can explain
        // the removal.
        rt.Steps(6);
        Assert.True(p == null);
    }

    [Fact]
    public void A_removed_object_counts_as_absent()
    {
        using var rt = new Runtime();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var pa = a.Add<Host>();
        // The removed object sits second on purpose: the checks below must match null at index 1
        // and nowhere else.
        var list = new List<SceneObject?> { b, a };
        a.RemoveNow();

        Assert.True(a == null);
        Assert.False(a != null);
        Assert.True(a!.Equals(null));
        Assert.False(a!.Exists);
        Assert.False(SceneObject.IsAlive(a));
        Assert.False(b == null);
        Assert.False(b.Equals(null));

        // The default comparison of a collection may not regard a removed object as null, so the
        // comparer is passed explicitly. The two SequenceEqual calls show that it still tells a
        // live object from an absent one in either position.
        Assert.Contains(null, list, SceneObject.Equality);
        Assert.Equal(1, list.FindIndex(o => o == null));
        Assert.True(list.SequenceEqual(new SceneObject?[] { b, null }, SceneObject.Equality));
        Assert.False(list.SequenceEqual(new SceneObject?[] { null, b }, SceneObject.Equality));

        // Removing an object takes its components along, and they follow the same null rules.
        Assert.True(pa == null);
        Assert.True(pa!.Equals(null));
        Assert.False(pa!.Exists);
        var comps = new List<Behaviour?> { pa };
        Assert.Equal(0, comps.FindIndex(c => c == null));

        // Still usable as a key: a table of objects finds a removed one under itself.
        var table = new Dictionary<SceneObject, int> { [a] = 1, [b] = 2 };
        // This needs a hash code that still works after removal and an Equals that accepts the
        // object itself, although Equals(null) is true for it as well.
        Assert.Equal(1, table[a]);
    }

    [Fact]
    public void Finds_skip_removed_objects()
    {
        using var rt = new Runtime();
        var a = new SceneObject("x") { Tag = "t" };
        a.Add<Host>();
        var parent = new SceneObject("parent");
        new SceneObject("kid", parent);
        a.RemoveNow();
        // Only the kid is removed here; the parent stays alive so that its own Find and ChildCount
        // can be checked.
        parent.Find("kid")!.RemoveNow();

        Assert.Null(rt.Scene.Find("x"));
        Assert.Null(rt.Scene.FindIncludingInactive("x"));
        Assert.Null(rt.Scene.FindWithTag("t"));
        Assert.Empty(rt.Scene.FindAllWithTag("t"));
        Assert.Null(rt.Scene.FindOfType<Host>());
        Assert.Null(rt.Scene.FindPath("parent/kid"));
        Assert.Null(parent.Find("kid"));
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void A_component_removed_alone_is_absent_and_its_object_stays()
    {
        using var rt = new Runtime();
        var log = new List<string>();
        var o = new SceneObject("o");
        var p = o.Probe(log);
        log.Clear();
        p.RemoveComponent();
        Assert.Equal(["p:disabled", "p:removed"], log);
        Assert.True(p == null);
        Assert.Null(o.Get<Probe>());
        Assert.False(o == null);
        // Further frames must bring no more callbacks, so the log stays at the two entries from
        // the removal.
        rt.Steps(3);
        Assert.Equal(2, log.Count);
    }

    // ---- transforms ----

    [Fact]
    public void World_values_follow_the_parent_chain()
    {
        using var rt = new Runtime();
        var root = new SceneObject("root") { LocalPosition = new(1, 2, 0), LocalRotation = 90, LocalScale = new(2, 2, 1) };
        var child = new SceneObject("child", root) { LocalPosition = new(1, 0, 0), LocalRotation = 30, LocalScale = new(0.5f, 3, 1) };
        var leaf = new SceneObject("leaf", child) { LocalPosition = new(0, 1, 0), LocalRotation = -15 };

        // Scale comes first, then rotation, then translation: (1, 0) scaled by 2 is (2, 0), turned
        // by 90 degrees it is (0, 2), and adding (1, 2) gives (1, 4).
        Near(new(1, 4, 0), child.Position);
        NearAngle(120, child.Rotation);
        // World scale is the product of the scales axis by axis, ignoring rotation: 2 * 0.5 = 1
        // and 2 * 3 = 6.
        Near(new(1, 6, 1), child.WorldScale);
        // (0, 1) scaled by (1, 6) is (0, 6); turned by 120 degrees that is (-6 sin 120, 6 cos 120).
        Near(new(1 - 6 * MathF.Sin(120 * Geometry.Deg2Rad), 4 + 6 * MathF.Cos(120 * Geometry.Deg2Rad), 0), leaf.Position);
        NearAngle(105, leaf.Rotation);

        leaf.Position = new(3, -2, 0);
        Near(new(3, -2, 0), leaf.Position);
        // Setting a world value solves for the local one: the parent stands at 120 degrees, so a
        // world rotation of 10 is stored as 10 - 120 = -110.
        leaf.Rotation = 10;
        NearAngle(10, leaf.Rotation);
        NearAngle(-110, leaf.LocalRotation);
    }

    [Fact]
    public void InverseTransformPoint_undoes_TransformPoint()
    {
        using var rt = new Runtime();
        var root = new SceneObject("root") { LocalPosition = new(-3, 1, 0), LocalRotation = 37, LocalScale = new(1.5f, 0.25f, 1) };
        // The negative x scale adds a mirror and the uneven scales a stretch, so an inverse that
        // undoes the steps in the wrong order misses the point. Both directions are checked.
        var o = new SceneObject("o", root) { LocalPosition = new(2, 5, 0), LocalRotation = -80, LocalScale = new(-2, 3, 1) };
        foreach (var p in new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(-4.5f, 7.25f, 0), new(100, -30, 0) })
        {
            Near(p, o.InverseTransformPoint(o.TransformPoint(p)));
            Near(p, o.TransformPoint(o.InverseTransformPoint(p)));
        }
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_or_the_local_values()
    {
        using var rt = new Runtime();
        var parent = new SceneObject("parent") { LocalPosition = new(1, 1, 0), LocalRotation = 45, LocalScale = new(2, 0.5f, 1) };
        var o = new SceneObject("o") { LocalPosition = new(3, -1, 0), LocalRotation = 10, LocalScale = new(1, 1, 1) };

        o.SetParent(parent, keepWorld: true);
        Assert.Same(parent, o.Parent);
        Near(new(3, -1, 0), o.Position);
        NearAngle(10, o.Rotation);
        Near(new(1, 1, 1), o.WorldScale);
        // Keeping the world scale of 1 means dividing by the parent's: 1 / 2 = 0.5 and 1 / 0.5 =
        // 2. The 45 degree turn plays no part in it.
        Near(new(0.5f, 2, 1), o.LocalScale);

        o.SetParent(null, keepWorld: true);
        Assert.Null(o.Parent);
        Near(new(3, -1, 0), o.Position);
        NearAngle(10, o.Rotation);
        Near(new(1, 1, 1), o.WorldScale);

        // While detached, local and world values were the same, so the old (3, -1) is now read
        // inside the parent and the rotation becomes 45 + 10 = 55.
        o.SetParent(parent, keepWorld: false);
        Near(new(3, -1, 0), o.LocalPosition);
        Near(parent.TransformPoint(new(3, -1, 0)), o.Position);
        NearAngle(55, o.Rotation);
        Assert.Contains(o, parent.Children);
        Assert.DoesNotContain(o, rt.Scene.Roots);

        // The object is a child of parent by now, so this would close a loop in the hierarchy, and
        // any walk up the parents would never end.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(o));
    }

    [Fact]
    public void TransformStamp_rises_on_any_change_up_the_chain()
    {
        using var rt = new Runtime();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        var other = new SceneObject("other");
        // Changes on the root, the middle and the leaf itself, each watched from the leaf. Every
        // entry sets a value that differs from the current one, since an assignment that changes
        // nothing is not covered here.
        var changes = new Action[]
        {
            () => root.LocalPosition = new(1, 0, 0),
            () => root.LocalRotation = 30,
            () => root.LocalScale = new(2, 2, 1),
            () => mid.Position = new(0, 5, 0),
            () => leaf.LocalRotation = 5,
            () => mid.SetParent(other),
        };
        foreach (var change in changes)
        {
            int before = leaf.TransformStamp;
            _ = leaf.Position; // a read in between must not hide the next change
            change();
            Assert.True(leaf.TransformStamp > before);
        }
        // Holds whichever way SetParent treats the world place by default: the position must be
        // worked out from the new parent and not from a value remembered under the old one.
        Near(other.TransformPoint(mid.LocalPosition), mid.Position);
    }

    // ---- finding ----

    [Fact]
    public void Find_by_name_sees_active_objects_and_FindIncludingInactive_all()
    {
        using var rt = new Runtime();
        var panel = new SceneObject("Panel");
        var inner = new SceneObject("Inner", panel);
        var twin1 = new SceneObject("Twin");
        var twin2 = new SceneObject("Twin");
        // Switching the panel off also hides Inner from Find, although Inner itself was never
        // switched off.
        panel.SetActive(false);
        twin1.SetActive(false);

        Assert.Null(rt.Scene.Find("Panel"));
        Assert.Null(rt.Scene.Find("Inner"));
        Assert.Same(inner, rt.Scene.FindIncludingInactive("Inner"));
        Assert.Same(twin2, rt.Scene.Find("Twin"));
        // With inactive objects included the first twin created wins; Find above had to pass over
        // it to reach the second.
        Assert.Same(twin1, rt.Scene.FindIncludingInactive("Twin"));
        Assert.Null(rt.Scene.Find("Nobody"));
    }

    [Fact]
    public void Find_by_path_from_the_top_and_under_an_object()
    {
        using var rt = new Runtime();
        var canvas = new SceneObject("Canvas");
        var menu = new SceneObject("Menu", canvas);
        var close = new SceneObject("Close", menu);
        var otherCanvas = new SceneObject("Canvas");
        var second = new SceneObject("Second", otherCanvas);
        menu.SetActive(false);

        // Menu is inactive, so a path lookup, unlike Find by name on the scene, does not skip
        // inactive objects.
        Assert.Same(close, rt.Scene.FindPath("Canvas/Menu/Close"));
        Assert.Same(close, rt.Scene.FindPath("/Canvas/Menu/Close"));
        Assert.Same(second, rt.Scene.FindPath("Canvas/Second")); // the second root of that name
        Assert.Same(canvas, rt.Scene.FindPath("Canvas"));
        // Every part of a path must be a direct child of the one before, and the first must be a
        // root. "Canvas/Close" skips a level and "Menu/Close" starts below the top, so both find
        // nothing.
        Assert.Null(rt.Scene.FindPath("Canvas/Close"));
        Assert.Null(rt.Scene.FindPath("Menu/Close"));

        Assert.Same(close, canvas.Find("Menu/Close"));
        Assert.Same(menu, canvas.Find("Menu"));
        Assert.Null(canvas.Find("Close"));
        Assert.Null(canvas.Find("Menu/Nope"));
        // FindDeep searches below the children too, where Find with the same name returned null.
        Assert.Same(close, canvas.FindDeep("Close"));
        Assert.Equal("Canvas/Menu/Close", close.Path);
    }

    [Fact]
    public void Find_by_tag_and_by_type_see_active_objects_in_creation_order()
    {
        using var rt = new Runtime();
        var a = new SceneObject("a") { Tag = "red" };
        var b = new SceneObject("b") { Tag = "blue" };
        var c = new SceneObject("c") { Tag = "red" };
        var d = new SceneObject("d") { Tag = "red" };
        d.SetActive(false);
        var ha = a.Add<Host>();
        var hc = c.Add<Host>();
        d.Add<Host>();
        var pb = b.Probe(new List<string>());
        pb.Enabled = false;

        Assert.Same(a, rt.Scene.FindWithTag("red"));
        Assert.Equal([a, c], rt.Scene.FindAllWithTag("red"));
        Assert.Null(rt.Scene.FindWithTag("green"));
        // The count includes d, which is inactive, while FindAllWithTag returns only a and c.
        Assert.Equal(3, rt.Scene.CountWithTag("red"));

        Assert.Same(ha, rt.Scene.FindOfType<Host>());
        Assert.Equal([ha, hc], rt.Scene.FindAllOfType<Host>());
        Assert.Same(pb, rt.Scene.FindOfType<Probe>()); // on an active object, even while switched off
        Assert.Same(ha, a.Get<Host>());
        Assert.Null(b.Get<Host>());
    }
}
