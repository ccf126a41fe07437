using System.Numerics;

namespace Engine;

/// <summary>A pressable image. A click is a press and a release both on the button.</summary>
public sealed class UiButton : Widget
{
    public Picture? Image { get; set; }
    public bool Interactable { get; set; } = true;
    public event Action? Clicked;
    public bool IsPressed { get; internal set; }

    /// <summary>Runs the button's action as a click would.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) Clicked?.Invoke();
    }

    internal override void Collect(DrawList list)
    {
        var col = Faded(Interactable ? Color : Rgba.Lerp(Color, new Rgba(128, 128, 128, Color.A), 0.6f));
        if (col.A == 0) return;
        var size = ScreenSize * (IsPressed ? 0.94f : 1f);
        if (size.X <= 0 || size.Y <= 0) return;
        list.AddScreen(new DrawItem
        {
            Kind = Image is null ? DrawKind.Rect : DrawKind.Sprite, Picture = Image, Color = col, Position = ScreenCenter,
            Size = size, Pivot = new Vector2(0.5f, 0.5f), Rotation = Object.Rotation,
        });
    }
}
