using System.Numerics;

namespace Engine;

/// <summary>
/// The root of a set of widgets. A canvas lies over the whole virtual screen; its widgets are
/// placed in virtual pixels with the origin at the screen centre and y pointing up, through the
/// ordinary parent chain (so scaling a panel to zero hides it and everything in it).
/// Canvases draw after the world, lower <see cref="SortOrder"/> first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }
    internal int Seq;
    protected override void OnCreated() => Runtime.Ui.AddCanvas(this);
}

/// <summary>A rectangle on a canvas.</summary>
public abstract class Widget : Behaviour
{
    /// <summary>Size in canvas pixels before the parent chain's scale.</summary>
    public Vector2 Size { get; set; } = new(100, 100);
    /// <summary>Whether a press on it is caught (and kept from the world).</summary>
    public bool CatchesPointer { get; set; } = true;
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Centre in virtual screen pixels (origin top left, y down).</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var p = Object.Position;
            return new Vector2(Runtime.ScreenWidth * 0.5f + p.X, Runtime.ScreenHeight * 0.5f - p.Y);
        }
    }

    public Vector2 ScreenSize
    {
        get { var s = Object.WorldScale; return new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y)); }
    }

    public bool Contains(Vector2 screen)
    {
        var c = ScreenCenter; var s = ScreenSize * 0.5f;
        return s.X > 0 && s.Y > 0 && MathF.Abs(screen.X - c.X) <= s.X && MathF.Abs(screen.Y - c.Y) <= s.Y;
    }

    internal abstract void Collect(DrawList list);

    /// <summary>Tint of the parent chain's <see cref="UiGroup"/>s (fading panels).</summary>
    protected float GroupAlpha
    {
        get
        {
            float a = 1;
            for (var o = Object; o is not null; o = o.Parent)
                if (o.Get<UiGroup>() is { } g) a *= g.Alpha;
            return a;
        }
    }

    protected Rgba Faded(Rgba c)
    {
        float a = GroupAlpha;
        return a >= 1 ? c : c.WithAlpha(c.Alpha * a);
    }
}

/// <summary>Fades a panel and everything in it.</summary>
public sealed class UiGroup : Behaviour
{
    public float Alpha { get; set; } = 1;
}

public sealed class UiImage : Widget
{
    public Picture? Image { get; set; }

    internal override void Collect(DrawList list)
    {
        var col = Faded(Color);
        if (col.A == 0) return;
        var size = ScreenSize;
        if (size.X <= 0 || size.Y <= 0) return;
        list.AddScreen(new DrawItem
        {
            Kind = Image is null ? DrawKind.Rect : DrawKind.Sprite, Picture = Image, Color = col, Position = ScreenCenter,
            Size = size, Pivot = new Vector2(0.5f, 0.5f), Rotation = Object.Rotation,
        });
    }
}

public sealed class UiText : Widget
{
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
        float x = Align switch { TextAlign.Left => c.X - ScreenSize.X / 2, TextAlign.Right => c.X + ScreenSize.X / 2, _ => c.X };
        list.AddScreen(new DrawItem
        {
            Kind = DrawKind.Text, Text = Text, Color = col, Outline = Faded(Outline), Position = new Vector2(x, c.Y),
            Size = new Vector2(ScreenSize.X, h), Align = Align,
        });
    }
}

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
            float v = Math.Clamp(value, Math.Min(Min, Max), Math.Max(Min, Max));
            if (v == this.value) return;
            this.value = v;
            Changed?.Invoke(v);
        }
    }

    public float Normalized => Max == Min ? 0 : (value - Min) / (Max - Min);

    internal void DragTo(Vector2 screen)
    {
        if (!Interactable) return;
        var c = ScreenCenter; var s = ScreenSize;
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
