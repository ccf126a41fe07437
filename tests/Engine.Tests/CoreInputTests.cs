/*
 * Checks the input scripts that drive a runtime without a window, from parsing text to the effect
 * on pointer, keys and widgets. The parser tests turn lines into events sorted by frame, or into
 * one-line errors that name the source and line. The others give a parsed script to a headless
 * host, whose Run advances by that many further frames and applies each event in its own frame.
 * Script positions are world units, which the camera turns into pixels of a 540 by 960 screen with
 * Y pointing down.
 */
using System.Numerics;

namespace Engine.Tests;

public class CoreInputTests
{
    /// <summary>
    /// Action and key names ignore case, while a widget path keeps its own. Extra spaces, a
    /// trailing # comment and a stray carriage return are dropped. Fields an action does not use
    /// stay at zero, None or null.
    /// </summary>
    [Theory]
    [InlineData("12 press 0 -2", 12, ScriptAction.Press, 0f, -2f, Key.None, null)]
    [InlineData("  13   MOVE 1.5 2e0   # aim", 13, ScriptAction.Move, 1.5f, 2f, Key.None, null)]
    [InlineData("14 release -0.25 4\r", 14, ScriptAction.Release, -0.25f, 4f, Key.None, null)]
    [InlineData("200 key Escape", 200, ScriptAction.Key, 0f, 0f, Key.Escape, null)]
    [InlineData("201 key f11", 201, ScriptAction.Key, 0f, 0f, Key.F11, null)]
    [InlineData("202 keydown Right", 202, ScriptAction.KeyDown, 0f, 0f, Key.Right, null)]
    [InlineData("203 KEYUP tab", 203, ScriptAction.KeyUp, 0f, 0f, Key.Tab, null)]
    [InlineData("210 click PreTutorial/Close", 210, ScriptAction.Click, 0f, 0f, Key.None, "PreTutorial/Close")]
    [InlineData("211 key Digit7", 211, ScriptAction.Key, 0f, 0f, Key.Digit7, null)]
    [InlineData("212 keydown ctrl", 212, ScriptAction.KeyDown, 0f, 0f, Key.Ctrl, null)]
    [InlineData("213 rightpress 1 -2", 213, ScriptAction.SecondaryPress, 1f, -2f, Key.None, null)]
    [InlineData("214 RightRelease 0.5 3", 214, ScriptAction.SecondaryRelease, 0.5f, 3f, Key.None, null)]
    public void Good_lines_read_as_events(string line, long frame, ScriptAction action, float x, float y, Key key, string? path)
    {
        // The comment and the blank line before it still count, so the event must carry line
        // number 3.
        var script = InputScript.Parse("# a comment line\n\n" + line + "\n");
        var e = Assert.Single(script.Events);
        Assert.Equal(new ScriptEvent(frame, action, new Vector2(x, y), key, path, 3), e);
    }

    /// <summary>
    /// The sort must be stable: within frame 5 the release stays ahead of the key because its line
    /// comes first, though both were written around lines for frame 3.
    /// </summary>
    [Fact]
    public void Events_are_ordered_by_frame_keeping_the_order_of_lines_within_a_frame()
    {
        var script = InputScript.Parse("5 release 1 1\n3 press 0 0\n5 key W\n3 move 2 2\n");
        Assert.Equal([(3L, ScriptAction.Press), (3L, ScriptAction.Move), (5L, ScriptAction.Release), (5L, ScriptAction.Key)],
            script.Events.Select(e => (e.Frame, e.Action)));
    }

    /// <summary>
    /// The parser expands one line into several events. Ctrl+Tab+S presses Ctrl and Tab, taps S,
    /// then lets go in reverse order, Tab before Ctrl.
    /// </summary>
    [Theory]
    [InlineData("5 key Ctrl+Z", "KeyDown Ctrl|Key Z|KeyUp Ctrl")]
    [InlineData("5 key ctrl+digit0", "KeyDown Ctrl|Key Digit0|KeyUp Ctrl")]
    [InlineData("5 key Ctrl+Tab+S", "KeyDown Ctrl|KeyDown Tab|Key S|KeyUp Tab|KeyUp Ctrl")]
    public void A_combination_holds_its_first_keys_around_a_tap_of_the_last(string line, string expected)
    {
        var script = InputScript.Parse(line + "\n6 key Y");
        Assert.Equal(expected + "|Key Y", string.Join("|", script.Events.Select(e => $"{e.Action} {e.Key}")));
        // The expanded events share the frame and line of their source, so they run within one
        // frame and errors can point to the right line. The last event is skipped because it
        // belongs to the second line.
        Assert.All(script.Events.SkipLast(1), e => Assert.Equal((5L, 1), (e.Frame, e.Line)));
    }

    /// <summary>
    /// Several cases would slip through plain .NET parsing: an enum parse accepts "3" and "W,L",
    /// and a float parse accepts NaN and can turn 1e40 into infinity. The twenty-digit frame number
    /// does not fit in a long.
    /// </summary>
    [Theory]
    [InlineData("x press 1 2", "frame number")]
    [InlineData("0 press 1 2", "frame number")]
    [InlineData("-4 press 1 2", "frame number")]
    [InlineData("1.5 press 1 2", "frame number")]
    [InlineData("99999999999999999999 press 1 2", "frame number")]
    [InlineData("7", "missing action")]
    [InlineData("7 jump 1 2", "unknown action 'jump'")]
    [InlineData("7 press 1", "takes X and Y")]
    [InlineData("7 release", "takes X and Y")]
    [InlineData("7 move 1 2 3", "takes X and Y")]
    [InlineData("7 press one 2", "must be numbers")]
    [InlineData("7 press NaN 2", "must be numbers")]
    [InlineData("7 press 1 1e40", "must be numbers")]
    [InlineData("7 key Q", "key name")]
    [InlineData("7 key 3", "key name")]
    [InlineData("7 key W,L", "key name")]
    [InlineData("7 key None", "key name")]
    [InlineData("7 key", "key name")]
    [InlineData("7 keydown Q", "'keydown' takes one key name")]
    [InlineData("7 keydown Ctrl+Z", "not a combination")]
    [InlineData("7 key Ctrl+Q", "key name")]
    [InlineData("7 key Ctrl+", "key name")]
    [InlineData("7 key Ctrl+ctrl", "each key once")]
    [InlineData("7 rightpress 1", "takes X and Y")]
    [InlineData("7 rightrelease 1 2000", "within 1000 world units")]
    [InlineData("7 click", "widget path")]
    [InlineData("7 pause 3", "'pause' takes nothing more")]
    [InlineData("7 focus now", "'focus' takes nothing more")]
    // A finite number far outside the field would reach the physics as a force without size.
    [InlineData("7 press 3.4e38 1", "within 1000 world units")]
    [InlineData("7 release 1 -1000.5", "within 1000 world units")]
    [InlineData("7 move -2e6 0", "within 1000 world units")]
    public void Bad_lines_give_one_line_errors_naming_the_line(string line, string why)
    {
        // Each style of line ending must count as one break, so the bad line is number 3 all three
        // times; counting \r\n twice would report 5.
        foreach (var end in new[] { "\n", "\r\n", "\r" })
        {
            var text = string.Join(end, "1 press 0 0", "# fine so far", line, "2 release 0 0");
            var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "run.txt"));
            Assert.StartsWith("run.txt:3: ", e.Message);
            Assert.Contains(why, e.Message);
            Assert.Contains(line.Trim(), e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
    }

    [Fact]
    public void A_quoted_bad_line_is_short_and_escaped()
    {
        // Holds an escape character and 100,000 letters: the message must show the first as
        // visible text and cut the second short, since it may be printed to a terminal.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse("7 \u001b[2J" + new string('x', 100_000), "run.txt"));
        Assert.StartsWith("run.txt:1: unknown action '\\x1B[2J", e.Message);
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.True(e.Message.Length < 300, $"{e.Message.Length} characters");
    }

    /// <summary>
    /// Builds a camera, a button nested two levels below the root, and a probe that notes pointer
    /// releases not captured by a widget. The runtime is still open when returned, so the caller
    /// must dispose it; until then no other can be created on the thread.
    /// </summary>
    static (Runtime rt, UiButton button, List<string> world) ClickScene()
    {
        var rt = new Runtime();
        new SceneObject("Main Camera") { Tag = "MainCamera" }.Add<Camera2D>();
        var canvas = new SceneObject("Canvas");
        canvas.Add<Canvas>();
        var panel = new SceneObject("PreTutorial", canvas);
        var close = new SceneObject("Close", panel) { LocalPosition = new(100, -200, 0) };
        var button = close.Add<UiButton>(b => b.Size = new(80, 40));
        // Records every release that the world would act on, in physics steps and frame steps.
        var world = new List<string>();
        new SceneObject("world").Probe(new List<string>(), setup: p =>
        {
            p.WhenPhysics = _ => { if (rt.Input.PointerReleased && !rt.Ui.PointerCaptured) world.Add("physics"); };
            p.WhenFrame = _ => { if (rt.Input.PointerReleased && !rt.Ui.PointerCaptured) world.Add("frame"); };
        });
        return (rt, button, world);
    }

    [Fact]
    public void Click_presses_and_releases_on_the_widget_centre_and_keeps_it_from_the_world()
    {
        var (rt, button, world) = ClickScene();
        using var _ = rt;
        int clicks = 0;
        button.Clicked += () => clicks++;
        var captured = new List<bool>();
        // Added with += so that the probe's handler from the scene setup keeps running beside this
        // one.
        rt.Scene.Find("world")!.Get<Probe>()!.WhenPhysics += _ => captured.Add(rt.Ui.PointerCaptured);

        // The path may start at the canvas or below it; both forms find the same button.
        var host = new HeadlessHost(rt, InputScript.Parse("2 click PreTutorial/Close\n5 click Canvas/PreTutorial/Close"));
        host.Run(6);
        Assert.Equal(2, clicks);
        Assert.Equal([], world);
        // The button sits 100 right of and 200 below the screen centre (270, 480); its local Y of
        // -200 becomes +200 because screen Y points down.
        Assert.Equal(new Vector2(270 + 100, 480 + 200), rt.Input.PointerScreen);
        // Press and release both happen in the click's own frame, so the capture lasts just for
        // frames 2 and 5.
        Assert.Equal([true, false, false, true, false], captured); // physics steps of frames 2 to 6
    }

    [Fact]
    public void A_press_on_a_widget_holds_the_capture_through_the_release_frame()
    {
        var (rt, button, world) = ClickScene();
        using var _ = rt;
        int clicks = 0;
        button.Clicked += () => clicks++;
        var centre = button.ScreenCenter;
        var cam = Camera2D.Main!;
        var w = cam.ScreenToWorld(centre);
        var far = cam.ScreenToWorld(new Vector2(20, 20));
        // Script coordinates are world units, so the button's pixel centre is converted first. The
        // second gesture starts near the screen corner, away from the button, and ends on it.
        var script = InputScript.Parse(string.Join("\n",
            $"2 press {w.X} {w.Y}", $"3 release {w.X} {w.Y}",
            $"6 press {far.X} {far.Y}", $"7 release {w.X} {w.Y}"));
        var host = new HeadlessHost(rt, script);

        host.Run(2);
        Assert.True(rt.Ui.PointerCaptured);
        Assert.True(button.IsPressed);
        host.Run(1);
        Assert.Equal(1, clicks);
        Assert.True(rt.Ui.PointerCaptured); // still, for everything that runs in the release frame
        Assert.False(button.IsPressed);
        // The capture is let go one frame after the release, so no behaviour sees the release of
        // frame 3 as meant for the world.
        host.Run(1);
        Assert.False(rt.Ui.PointerCaptured);
        Assert.Equal([], world);

        host.Run(3); // a press in the world released over the button: not a click, and the world hears it
        Assert.Equal(1, clicks);
        // Only a frame entry is expected: 7/60 s holds five physics steps, the same as 6/60 s, so
        // frame 7 runs none.
        Assert.Contains("frame", world);
    }

    [Fact]
    public void Clicking_a_missing_or_inactive_widget_logs_a_line_and_goes_on()
    {
        var (rt, button, world) = ClickScene();
        using var _ = rt;
        int clicks = 0;
        button.Clicked += () => clicks++;
        // Switches off the panel above the button, so the second click finds a widget that is
        // inactive through its parent.
        button.Object.Parent!.SetActive(false);
        var host = new HeadlessHost(rt, InputScript.Parse("2 click PreTutorial/Nope\n3 click PreTutorial/Close"));
        host.Run(4);
        Assert.Equal(0, clicks);
        Assert.Equal(2, rt.Log.Lines.Count);
        Assert.Contains("line 1", rt.Log.Lines[0]);
        Assert.Contains("PreTutorial/Nope", rt.Log.Lines[0]);
        Assert.Contains("line 2", rt.Log.Lines[1]);
        // A click that fails must not leave the pointer pressed down.
        Assert.False(rt.Input.PointerHeld);
    }

    [Fact]
    public void Script_coordinates_are_world_units_of_the_camera()
    {
        using var rt = new Runtime();
        // Size is half the visible height: 4 gives 8 units over 960 px, or 120 px per unit. The
        // camera's own position (1, 2) maps to the screen centre.
        new SceneObject("cam") { LocalPosition = new(1, 2, 0) }.Add<Camera2D>(c => c.Size = 4);
        var host = new HeadlessHost(rt, InputScript.Parse("1 press 1 2\n2 move 3 0"));
        host.Run(1);
        Assert.Equal(new Vector2(270, 480), rt.Input.PointerScreen);
        host.Run(1);
        // From (1, 2) to (3, 0) is 2 units right and 2 down, and both raise the pixel values.
        Assert.Equal(new Vector2(270 + 2 * 120, 480 + 2 * 120), rt.Input.PointerScreen); // 960 px over 8 units
        Assert.True(Vector2.Distance(new Vector2(3, 0), rt.Input.PointerWorld) < 1e-4f);
    }

    [Fact]
    public void Key_taps_last_one_frame()
    {
        using var rt = new Runtime();
        var seen = new List<bool>();
        new SceneObject("o").Probe(new List<string>(), setup: p => p.WhenFrame = _ => seen.Add(rt.Input.KeyPressed(Key.Escape)));
        var host = new HeadlessHost(rt, InputScript.Parse("2 key Escape"));
        host.Run(3);
        // The tap is visible to frame hooks in frame 2 and gone in frame 3, without a release in
        // the script.
        Assert.Equal([false, true, false], seen);
    }
}
