using System.Numerics;

namespace Engine.Tests;

/// <summary>Reports a host makes between two frames, and what each following frame sees of them.</summary>
public class InputQueueTests
{
    static readonly Vector2 A = new(100, 100), B = new(300, 500);

    /// <summary>
    /// Reports as letters: p = press at A, P = press at B, r = release at B, m = move to B,
    /// d/u = Escape down/up, D/U = Space down/up. Each frame is read as "pressed released held @x"
    /// for the pointer (x the pointer's x) and "+key" for a key pressed, "*key" for one held.
    /// </summary>
    [Theory]
    [InlineData("pr", "PR- @300|--- @300|--- @300")]       // a click inside one frame: both, in order
    [InlineData("p", "P-H @100|--H @100|--H @100")]
    [InlineData("prp", "PR- @300|P-H @100|--H @100")]       // the second press waits for the next frame
    [InlineData("prpr", "PR- @300|PR- @300|--- @300")]      // two quick clicks: one a frame
    [InlineData("pmr", "PR- @300|--- @300|--- @300")]
    [InlineData("du", "--- @0 +Escape|--- @0|--- @0")]      // a key tap shorter than a frame
    [InlineData("dud", "--- @0 +Escape|--- @0 +Escape *Escape|--- @0 *Escape")]
    [InlineData("dDuU", "--- @0 +Escape +Space|--- @0|--- @0")]
    [InlineData("d", "--- @0 +Escape *Escape|--- @0 *Escape|--- @0 *Escape")]
    [InlineData("prdu", "PR- @300 +Escape|--- @300|--- @300")]
    [InlineData("rpd", "P-H @100 +Escape *Escape|--H @100 *Escape|--H @100 *Escape")] // a release with nothing held is nothing
    public void Reports_are_seen_in_order_one_frame_at_a_time(string reports, string expected)
    {
        using var rt = new Runtime();
        var seen = new List<string>();
        new SceneObject("o").Probe(new List<string>(), setup: p => p.WhenFrame = _ => seen.Add(Frame(rt.Input)));
        rt.Input.MovePointer(Vector2.Zero);
        foreach (char c in reports)
        {
            switch (c)
            {
                case 'p': rt.Input.Press(A); break;
                case 'P': rt.Input.Press(B); break;
                case 'r': rt.Input.Release(B); break;
                case 'm': rt.Input.MovePointer(B); break;
                case 'd': rt.Input.KeyDown(Key.Escape); break;
                case 'u': rt.Input.KeyUp(Key.Escape); break;
                case 'D': rt.Input.KeyDown(Key.Space); break;
                case 'U': rt.Input.KeyUp(Key.Space); break;
            }
        }
        rt.Steps(3);
        Assert.Equal(expected, string.Join("|", seen));
        Assert.Equal(0, rt.Input.QueuedCount);
    }

    static string Frame(InputState i)
    {
        var s = $"{(i.PointerPressed ? "P" : "-")}{(i.PointerReleased ? "R" : "-")}{(i.PointerHeld ? "H" : "-")} @{i.PointerScreen.X}";
        foreach (var k in new[] { Key.Escape, Key.Space })
        {
            if (i.KeyPressed(k)) s += " +" + k;
            if (i.KeyHeld(k)) s += " *" + k;
        }
        return s;
    }

    /// <summary>
    /// The secondary button beside the primary: p/r = primary press at A / release at B, q/e =
    /// secondary press at A / release at B. Each frame reads "primary secondary" as pressed, released, held.
    /// </summary>
    [Theory]
    [InlineData("qe", "--- PR-|--- ---")]          // a right click inside one frame: both
    [InlineData("q", "--- P-H|--- --H")]
    [InlineData("qeq", "--- PR-|--- P-H")]         // the second right press waits for the next frame
    [InlineData("pqre", "PR- PR-|--- ---")]        // both buttons clicked in one frame, each on its own
    [InlineData("qpe", "P-H PR-|--H ---")]         // the right button's release leaves the left one held
    [InlineData("eq", "--- P-H|--- --H")]          // a release with nothing held is nothing
    public void The_secondary_button_keeps_its_own_press_hold_and_release(string reports, string expected)
    {
        using var rt = new Runtime();
        var seen = new List<string>();
        static string B3(bool p, bool r, bool h) => $"{(p ? "P" : "-")}{(r ? "R" : "-")}{(h ? "H" : "-")}";
        new SceneObject("o").Probe(new List<string>(), setup: p => p.WhenFrame = _ =>
        {
            var i = rt.Input;
            seen.Add(B3(i.PointerPressed, i.PointerReleased, i.PointerHeld) + " " + B3(i.SecondaryPressed, i.SecondaryReleased, i.SecondaryHeld));
        });
        foreach (char c in reports)
        {
            switch (c)
            {
                case 'p': rt.Input.Press(A); break;
                case 'r': rt.Input.Release(B); break;
                case 'q': rt.Input.PressSecondary(A); break;
                case 'e': rt.Input.ReleaseSecondary(B); break;
            }
        }
        rt.Steps(2);
        Assert.Equal(expected, string.Join("|", seen));
    }

    [Fact]
    public void A_right_click_on_a_button_neither_clicks_it_nor_reaches_the_world()
    {
        using var rt = new Runtime();
        new SceneObject("Main Camera") { Tag = "MainCamera" }.Add<Camera2D>();
        var canvas = new SceneObject("Canvas");
        canvas.Add<Canvas>();
        var button = new SceneObject("Play", canvas).Add<UiButton>(b => b.Size = new(200, 100));
        int clicks = 0;
        button.Clicked += () => clicks++;
        int worldReleases = 0;
        new SceneObject("world").Probe(new List<string>(), setup: p =>
            p.WhenPhysics = _ => { if (rt.Input.ReleasedForPhysics) worldReleases++; });
        rt.Input.PressSecondary(button.ScreenCenter);
        rt.Input.ReleaseSecondary(button.ScreenCenter);
        rt.Input.PressSecondary(new Vector2(20, 900));
        rt.Steps(3);
        rt.Input.ReleaseSecondary(new Vector2(20, 900));
        rt.Steps(3);
        Assert.Equal(0, clicks);
        Assert.Equal(0, worldReleases);
        Assert.False(rt.Ui.PointerCaptured);
        Assert.Equal(new Vector2(20, 900), rt.Input.PointerScreen);
    }

    [Fact]
    public void A_click_inside_one_frame_clicks_a_button_and_stays_away_from_the_world()
    {
        using var rt = new Runtime();
        new SceneObject("Main Camera") { Tag = "MainCamera" }.Add<Camera2D>();
        var canvas = new SceneObject("Canvas");
        canvas.Add<Canvas>();
        var button = new SceneObject("Play", canvas).Add<UiButton>(b => b.Size = new(200, 100));
        int clicks = 0;
        button.Clicked += () => clicks++;
        var worldReleases = 0;
        new SceneObject("world").Probe(new List<string>(), setup: p =>
            p.WhenPhysics = _ => { if (rt.Input.ReleasedForPhysics && !rt.Input.ReleaseOnWidget) worldReleases++; });

        for (int i = 0; i < 5; i++)
        {
            rt.Input.Press(button.ScreenCenter);
            rt.Input.Release(button.ScreenCenter);
            rt.Steps(3);
        }
        Assert.Equal(5, clicks);
        Assert.Equal(0, worldReleases);
    }

    [Theory]
    [InlineData(0.5f, 0.2f, 0.5f)]
    [InlineData(0.1f, 0.2f, 0f)]
    [InlineData(-0.2f, 0.2f, 0f)]
    [InlineData(-3f, 0.2f, -1f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void The_aim_axis_is_held_to_its_range_and_dead_zone(float value, float deadZone, float expected)
    {
        using var rt = new Runtime();
        rt.Input.SetAimAxis(value, deadZone);
        rt.Steps(3);
        Assert.Equal(expected, rt.Input.AimAxis);
    }
}

/// <summary>A recorded run keeps the secondary button and the new keys, and plays them back as they came.</summary>
public class ReplayInputTests
{
    [Fact]
    public void Secondary_button_and_new_keys_survive_the_replay_text()
    {
        var replay = new Replay { Level = 1, Seed = 2, Digest = "ab" };
        using (var rt = new Runtime())
        {
            replay.Record(rt);
            rt.Input.PressSecondary(new Vector2(10.5f, 20));
            rt.Input.KeyDown(Key.Ctrl);
            rt.Input.Tap(Key.Z);
            rt.Steps(1);
            rt.Input.ReleaseSecondary(new Vector2(30, 40.25f));
            rt.Input.Tap(Key.Digit9);
            rt.Steps(1);
        }

        var back = Replay.Parse(replay.ToText());
        Assert.Equal(replay.Events, back.Events);
        Assert.Contains(back.Events, e => e.Report.Kind == InputReportKind.SecondaryRelease && e.Report.Screen == new Vector2(30, 40.25f));

        using var rt2 = new Runtime();
        var seen = new List<string>();
        new SceneObject("o").Probe(new List<string>(), setup: p => p.WhenFrame = _ =>
            seen.Add($"{rt2.Input.SecondaryPressed}{rt2.Input.SecondaryReleased} {rt2.Input.KeyPressed(Key.Z) && rt2.Input.KeyHeld(Key.Ctrl)} {rt2.Input.KeyPressed(Key.Digit9)}"));
        for (int i = 0; i < 2; i++)
        {
            back.Apply(rt2);
            rt2.Steps(1);
        }
        Assert.Equal(["TrueFalse True False", "FalseTrue False True"], seen);
    }
}
