/*
 * Checks which widget the runtime's UI finds under a point, and how buttons and a slider answer
 * presses. Each test creates a Runtime first, then builds canvases and widgets with NewCanvas and
 * Widget, and reports the pointer through rt.Input. Questions to rt.Ui are asked straight after a
 * change, with no step between, while clicks and slider values are asserted only after rt.Step has
 * handled the reports.
 */
using System.Numerics;

namespace Engine.Tests;

public class CoreUiTests
{
    /// <summary>
    /// Half of 540 by 960, the size of the covering widgets below. Widgets are given no position,
    /// and the tests count on finding them centred here.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    static SceneObject NewCanvas(string name = "Canvas", int order = 0)
    {
        var o = new SceneObject(name);
        o.Add<Canvas>(c => c.SortOrder = order);
        return o;
    }

    static T Widget<T>(SceneObject parent, string name, Vector2 size) where T : Widget, new() =>
        new SceneObject(name, parent).Add<T>(w => w.Size = size);

    [Fact]
    public void Hidden_inactive_and_switched_off_widgets_are_not_under_the_pointer()
    {
        using var rt = new Runtime();
        var canvas = NewCanvas();
        var overlay = new SceneObject("Loading", canvas);
        var image = Widget<UiImage>(overlay, "Cover", new(540, 960));
        rt.Input.MovePointer(Centre);
        Assert.True(rt.Ui.IsPointerOverWidget());

        // Each block from here hides the image by one means, checks, then restores it, so that a
        // later check cannot pass because of an earlier change.
        overlay.LocalScale = Vector3.Zero;
        Assert.False(rt.Ui.IsPointerOverWidget());
        // A zero on one axis is enough to hide it, even with the height kept.
        overlay.LocalScale = new(0, 1, 1);
        Assert.False(rt.Ui.IsPointerOverWidget());
        overlay.LocalScale = Vector3.One;

        overlay.SetActive(false);
        Assert.False(rt.Ui.IsPointerOverWidget());
        overlay.SetActive(true);

        image.Enabled = false;
        Assert.False(rt.Ui.IsPointerOverWidget());
        image.Enabled = true;

        canvas.Get<Canvas>()!.Enabled = false;
        Assert.False(rt.Ui.IsPointerOverWidget());
        canvas.Get<Canvas>()!.Enabled = true;

        image.CatchesPointer = false;
        Assert.False(rt.Ui.IsPointerOverWidget());
        image.CatchesPointer = true;

        // The label is a later sibling of the overlay, so it would win at the centre if text
        // caught the pointer.
        Widget<UiText>(canvas, "Label", new(540, 960)); // text lets presses through
        Assert.Same(image, rt.Ui.TopWidgetAt(Centre));

        // The cover spans x from 0 to 540 (270 either side of the centre), so -5 is just outside
        // it.
        rt.Input.MovePointer(new(-5, 480));
        Assert.False(rt.Ui.IsPointerOverWidget());
        overlay.RemoveNow();
        rt.Input.MovePointer(Centre);
        Assert.False(rt.Ui.IsPointerOverWidget());
    }

    [Fact]
    public void The_top_most_widget_wins()
    {
        using var rt = new Runtime();
        // The front canvas is made first, so only its sort order, not its age, can put it on top.
        var front = NewCanvas("Front", order: 5);
        var back = NewCanvas("Back", order: 0);
        var backButton = Widget<UiButton>(back, "B", new(200, 200));
        Assert.Same(backButton, rt.Ui.TopWidgetAt(Centre));

        var panel = Widget<UiImage>(front, "Panel", new(300, 300));
        Assert.Same(panel, rt.Ui.TopWidgetAt(Centre)); // a higher sort order lies over a lower one
        var first = Widget<UiButton>(panel.Object, "First", new(100, 100));
        Assert.Same(first, rt.Ui.TopWidgetAt(Centre)); // a child lies over its parent
        var second = Widget<UiButton>(panel.Object, "Second", new(100, 100));
        Assert.Same(second, rt.Ui.TopWidgetAt(Centre)); // a later sibling over an earlier one
        // 120 to the right is outside the buttons (50 either side) but inside the panel (150
        // either side).
        Assert.Same(panel, rt.Ui.TopWidgetAt(Centre + new Vector2(120, 0)));

        var equal = NewCanvas("Equal", order: 5);
        var late = Widget<UiImage>(equal, "Late", new(50, 50));
        for (int i = 0; i < 3; i++) Assert.Same(late, rt.Ui.TopWidgetAt(Centre)); // equal orders: the later canvas, every time

        int firstClicks = 0, secondClicks = 0;
        first.Clicked += () => firstClicks++;
        second.Clicked += () => secondClicks++;
        // The late image lies over both buttons and would take the press, so it is switched off
        // first.
        equal.SetActive(false);
        rt.Input.Press(Centre);
        rt.Input.Release(Centre);
        rt.Step(Kit.Dt);
        Assert.Equal((0, 1), (firstClicks, secondClicks));
    }

    [Fact]
    public void A_button_clicks_only_when_released_over_itself_while_it_can()
    {
        using var rt = new Runtime();
        var canvas = NewCanvas();
        var button = Widget<UiButton>(canvas, "B", new(100, 100));
        int clicks = 0;
        button.Clicked += () => clicks++;

        void Tap(Vector2 down, Vector2 up)
        {
            // The step after the press gives press and release a frame each, unlike the test
            // above, which reports both before one step.
            rt.Input.Press(down);
            rt.Step(Kit.Dt);
            rt.Input.Release(up);
            rt.Step(Kit.Dt);
        }

        Tap(Centre, Centre);
        Assert.Equal(1, clicks);
        Tap(Centre, Centre + new Vector2(200, 0)); // dragged off
        Assert.Equal(1, clicks);
        button.Interactable = false;
        Tap(Centre, Centre);
        Assert.Equal(1, clicks);
        Assert.True(rt.Ui.PointerCaptured); // a button that cannot be pressed still keeps the press from the world
        button.Interactable = true;
        rt.Input.Press(Centre);
        rt.Step(Kit.Dt);
        // The press has already been taken, so only a check made at the release can stop this
        // click.
        button.Object.LocalScale = Vector3.Zero; // hidden while held
        rt.Input.Release(Centre);
        rt.Step(Kit.Dt);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_slider_follows_the_pointer_while_held()
    {
        using var rt = new Runtime();
        var canvas = NewCanvas();
        var slider = Widget<UiSlider>(canvas, "S", new(200, 20));
        var values = new List<float>();
        slider.Changed += values.Add;
        // The slider is 200 wide, so 100 left of the centre is its left end, value 0.
        rt.Input.Press(Centre + new Vector2(-100, 0));
        rt.Step(Kit.Dt);
        // 50 right of the centre is 150 of 200 from the left end: 0.75.
        rt.Input.MovePointer(Centre + new Vector2(50, 0));
        rt.Step(Kit.Dt);
        rt.Input.Release(Centre + new Vector2(500, 0));
        rt.Step(Kit.Dt);
        Assert.Equal([0.75f], values); // starts at 0 already; the release adds nothing
        Assert.Equal(0.75f, slider.Value);
    }
}
