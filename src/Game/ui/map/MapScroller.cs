using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// Scrolls the map's camera along the path of levels: the mouse wheel, a drag (with a little glide
/// when it is let go), held between the first and the last level. A press that has not moved
/// further than a few pixels when it is released is a click on the level it began on. Levels well
/// out of view are switched off, so a long map costs no more to draw than one screen of it.
/// </summary>
public sealed class MapScroller : Behaviour
{
    public static MapScroller? Instance;

    /// <summary>World units the view moves per wheel notch.</summary>
    public const float WheelStep = 1.6f;
    /// <summary>A press that moves this many virtual pixels is a drag, not a click.</summary>
    public const float DragSlop = 12f;

    public float MinY, MaxY;
    public readonly List<Level> Levels = new();

    Camera2D? cam;
    Level? pressed;
    bool dragging, wasHeld;
    Vector2 pressAt, lastAt;
    float velocity, target;
    float culledAt = float.NaN;

    protected override void OnCreated() => Instance = this;

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnStarted()
    {
        cam = Object.Get<Camera2D>();
        target = Object.Position.Y;
        Cull();
    }

    /// <summary>Centres the view on a level (the map opens on the last level played).</summary>
    public void ShowLevel(int number)
    {
        foreach (var l in Levels)
            if (l.number == number) { SetY(l.Object.Position.Y); target = Y; return; }
    }

    public float Y => Object.Position.Y;

    void SetY(float y)
    {
        var p = Object.Position;
        Object.Position = new Vector3(p.X, Math.Clamp(y, MinY, Math.Max(MinY, MaxY)), p.Z);
    }

    internal void PressedOn(Level level) => pressed = level;

    public override void OnFrame()
    {
        var input = Game.Input;
        float dt = Game.Time.FrameDelta;
        bool popupUp = PopupShown();
        if (input.Wheel != 0 && !popupUp)
        {
            target = Math.Clamp(target + input.Wheel * WheelStep, MinY, Math.Max(MinY, MaxY));
            velocity = 0;
        }

        if (input.PointerPressed && !Runtime.Current.Ui.PointerCaptured && !popupUp)
        {
            pressAt = lastAt = input.PointerScreen;
            dragging = false;
            wasHeld = true;
            velocity = 0;
        }
        if (wasHeld && (input.PointerHeld || input.PointerReleased))
        {
            var at = input.PointerScreen;
            if (!dragging && Vector2.Distance(at, pressAt) > DragSlop) { dragging = true; pressed = null; }
            if (dragging && cam is not null)
            {
                float dy = (at.Y - lastAt.Y) * cam.UnitsPerPixel;
                SetY(Y + dy);
                target = Y;
                velocity = dt > 0 ? dy / dt : 0;
            }
            lastAt = at;
        }
        if (input.PointerReleased)
        {
            var level = pressed;
            pressed = null;
            bool click = wasHeld && !dragging;
            wasHeld = false;
            dragging = false;
            if (click && level is not null && level.Exists) level.StartLevel();
        }
        else if (!input.PointerHeld) wasHeld = false;

        if (!wasHeld)
        {
            if (MathF.Abs(velocity) > 0.05f)
            {
                // The glide after a fling fades out in about half a second.
                SetY(Y + velocity * dt);
                target = Y;
                velocity *= MathF.Exp(-6f * dt);
            }
            else if (Y != target)
            {
                // Eases in, and lands exactly once it is close.
                SetY(MathF.Abs(target - Y) < 0.005f ? target : Y + (target - Y) * Math.Min(1f, 12f * dt));
            }
        }
        if (Y != culledAt) Cull();
    }

    bool PopupShown()
    {
        var canvas = Game.Scene.Find("Canvas");
        if (canvas is null) return false;
        for (int i = 0; i < canvas.ChildCount; i++)
        {
            var c = canvas.GetChild(i);
            if (c.ActiveSelf && c.LocalScale.X != 0 && c.Get<AnimationManager>() is { Animate: true }) return true;
        }
        return false;
    }

    void Cull()
    {
        culledAt = Y;
        float reach = (cam?.Size ?? 7.1f) + 1.5f;
        foreach (var l in Levels)
        {
            bool near = MathF.Abs(l.Object.Position.Y - Y) <= reach;
            if (l.Object.ActiveSelf != near) l.Object.SetActive(near);
        }
    }
}
