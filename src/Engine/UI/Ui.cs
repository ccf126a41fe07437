using System.Numerics;

namespace Engine;

/// <summary>The widgets of every canvas: pointer routing ("is the pointer over a widget", clicks)
/// and drawing on top of the world.</summary>
public sealed class Ui
{
    readonly Runtime rt;
    readonly List<Canvas> canvases = new();
    readonly List<Widget> scratch = new();
    UiButton? pressedButton;
    UiSlider? dragged;
    int canvasSeq;

    internal Ui(Runtime rt) => this.rt = rt;

    /// <summary>True when the press that is now held (or was released this frame) began on a widget.</summary>
    public bool PointerCaptured { get; private set; }

    internal void AddCanvas(Canvas c)
    {
        c.Seq = ++canvasSeq;
        canvases.Add(c);
    }

    internal void Reset()
    {
        canvases.Clear();
        pressedButton = null;
        dragged = null;
        PointerCaptured = false;
    }

    /// <summary>Is the pointer over a widget that catches presses?</summary>
    public bool IsPointerOverWidget() => TopWidgetAt(rt.Input.PointerScreen) is not null;

    public bool IsOverWidget(Vector2 screen) => TopWidgetAt(screen) is not null;

    /// <summary>The top-most pointer-catching widget at a screen point.</summary>
    public Widget? TopWidgetAt(Vector2 screen)
    {
        scratch.Clear();
        Gather(scratch);
        for (int i = scratch.Count - 1; i >= 0; i--)
        {
            var w = scratch[i];
            if (w.CatchesPointer && w.Contains(screen)) return w;
        }
        return null;
    }

    void Gather(List<Widget> into)
    {
        canvases.RemoveAll(static c => !c.Exists);
        // Equal sort orders keep the order the canvases were made in, frame after frame.
        if (canvases.Count > 1) canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Seq.CompareTo(b.Seq));
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled) Walk(c.Object, into);
    }

    static void Walk(SceneObject o, List<Widget> into)
    {
        if (!o.ActiveSelf || o.Removed) return;
        var s = o.LocalScale;
        if (s.X == 0 || s.Y == 0) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Widget w && w.Enabled && !w.IsRemoved) into.Add(w);
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], into);
    }

    /// <summary>
    /// Start of the frame, right after input and before the physics steps: a new press is routed to
    /// the widget under it, so that <see cref="PointerCaptured"/> already holds for the physics
    /// steps of the frame (a press and release in one frame included). The capture of an earlier
    /// press ends here, in the frame after its release.
    /// </summary>
    internal void BeginPointerFrame()
    {
        var input = rt.Input;
        if (input.PointerPressed)
        {
            var top = TopWidgetAt(input.PointerScreen);
            PointerCaptured = top is not null;
            pressedButton = top as UiButton;
            if (pressedButton is { Interactable: true }) pressedButton.IsPressed = true;
            else pressedButton = null;
            dragged = top as UiSlider;
            dragged?.DragTo(input.PointerScreen);
        }
        else if (!input.PointerHeld && !input.PointerReleased)
        {
            PointerCaptured = false;
        }
    }

    /// <summary>After the physics steps, before the frame step: slider drags, and the click of a
    /// button pressed and released on it.</summary>
    internal void HandlePointer()
    {
        var input = rt.Input;
        if (!input.PointerPressed && input.PointerHeld && dragged is not null) dragged.DragTo(input.PointerScreen);

        if (input.PointerReleased)
        {
            var b = pressedButton;
            pressedButton = null;
            dragged = null;
            if (b is not null)
            {
                b.IsPressed = false;
                if (b.Exists && b.Contains(input.PointerScreen)) b.Click();
            }
        }
    }

    internal void Collect(DrawList list)
    {
        scratch.Clear();
        Gather(scratch);
        for (int i = 0; i < scratch.Count; i++) if (scratch[i].Object.ActiveInHierarchy) scratch[i].Collect(list);
    }
}
