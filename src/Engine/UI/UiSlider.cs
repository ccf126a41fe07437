/*
 * Turns a pointer position into a value and draws the result as track, fill and handle. DragTo
 * maps the pointer's x to a fraction of the width and assigns Value, which clamps it and raises
 * Changed; Collect reads the same value back through Normalized, so drawing follows the drag.
 */
using System.Numerics;

namespace Engine;

/// <summary>A horizontal slider with a value from <see cref="Min"/> to <see cref="Max"/>.</summary>
public sealed class UiSlider : Widget
{
    float value;
    public float Min { get; set; }
    public float Max { get; set; } = 1;
    public Picture? Track { get; set; }
    public Picture? Fill { get; set; }
    public Picture? Handle { get; set; }
    public Rgba FillColor { get; set; } = Rgba.Hex(0x7CD34B);
    public bool Interactable { get; set; } = true;
    public event Action<float>? Changed;

    public float Value
    {
        get => value;
        set
        {
            // Math.Clamp throws when its lower bound exceeds its upper, so the ends are sorted
            // first and Min may be larger than Max.
            float v = Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
            if (v == this.value) return;
            // Stored before the event, so a handler that reads Value sees the new number.
            this.value = v;
            Changed?.Invoke(v);
        }
    }

    /// <summary>
    /// Equal ends would divide by zero, so they count as empty.
    /// </summary>
    public float Normalized => Max == Min ? 0 : (value - Min) / (Max - Min);

    internal void DragTo(Vector2 screen)
    {
        if (!Interactable) return;
        var c = ScreenCenter; var s = ScreenSize;
        // With centre 300 and width 200 the left edge is 200, so a pointer at 250 gives 0.25.
        float t = s.X <= 0 ? 0 : Math.Clamp((screen.X - (c.X - s.X / 2)) / s.X, 0, 1);
        Value = Min + (Max - Min) * t;
    }

    internal override void Collect(DrawList list)
    {
        var s = ScreenSize;
        if (s.X <= 0 || s.Y <= 0) return;
        var c = ScreenCenter;
        list.AddScreen(new DrawItem { Kind = Track is null ? DrawKind.Rect : DrawKind.Sprite, Picture = Track, Color = Faded(Color), Position = c, Size = s, Pivot = new(0.5f, 0.5f) });
        float w = s.X * Normalized;
        if (w > 0)
            list.AddScreen(new DrawItem { Kind = Fill is null ? DrawKind.Rect : DrawKind.Sprite, Picture = Fill, Color = Faded(FillColor), Position = new Vector2(c.X - s.X / 2 + w / 2, c.Y), Size = new Vector2(w, s.Y), Pivot = new(0.5f, 0.5f) });
        if (Handle is not null)
            list.AddScreen(new DrawItem { Kind = DrawKind.Sprite, Picture = Handle, Color = Faded(Rgba.White), Position = new Vector2(c.X - s.X / 2 + w, c.Y), Size = new Vector2(s.Y * 1.4f, s.Y * 1.4f), Pivot = new(0.5f, 0.5f) });
    }
}
