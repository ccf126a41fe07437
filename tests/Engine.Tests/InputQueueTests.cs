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
