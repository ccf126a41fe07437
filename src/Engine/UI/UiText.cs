/*
 * Queues one line-height-scaled text item, faded with its parent groups, unless it is empty,
 * invisible or too small.
 */
using System.Numerics;

namespace Engine;

public sealed class UiText : Widget
{
    /// <summary>
    /// Lets a label on a button leave presses to the button; set it true afterwards to catch them.
    /// </summary>
    public UiText() { CatchesPointer = false; }

    public string Text { get; set; } = "";
    /// <summary>Letter height in canvas pixels.</summary>
    public float FontSize { get; set; } = 28;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public Rgba Outline { get; set; } = Rgba.Clear;

    internal override void Collect(DrawList list)
    {
        var col = Faded(Color);
        if (Text.Length == 0 || col.A == 0) return;
        float h = FontSize * MathF.Abs(Object.WorldScale.Y);
        if (h <= 0.5f) return;
        var c = ScreenCenter;
        // The anchor is the edge the text aligns to: centre 270 and width 100 give 220 for Left,
        // 320 for Right.
        float x = Align switch { TextAlign.Left => c.X - ScreenSize.X / 2, TextAlign.Right => c.X + ScreenSize.X / 2, _ => c.X };
        list.AddScreen(new DrawItem
        {
            Kind = DrawKind.Text, Text = Text, Color = col, Outline = Faded(Outline), Position = new Vector2(x, c.Y),
            Size = new Vector2(ScreenSize.X, h), Align = Align,
        });
    }
}
