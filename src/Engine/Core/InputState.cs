using System.Numerics;

namespace Engine;

/// <summary>
/// The primary pointer (a finger, or the left mouse button) and the keys, for this frame.
/// Hosts feed it; positions are given in virtual screen pixels (origin top left) and turned into
/// world units through the main camera.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Key> held = new(), pressed = new();

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position on the virtual screen, in pixels from the top left.</summary>
    public Vector2 PointerScreen { get; private set; }

    /// <summary>Pointer position in world units through the main camera (the screen point when there is none).</summary>
    public Vector2 PointerWorld => Camera2D.Main is { } cam ? cam.ScreenToWorld(PointerScreen) : PointerScreen;

    /// <summary>
    /// True during the physics steps that should act on this frame's release: the steps of the
    /// release frame, or, when that frame ran no physics step, the steps of the next frame.
    /// A release is never lost to a frame without a physics step.
    /// </summary>
    public bool ReleasedForPhysics { get; internal set; }
    /// <summary>Where that release happened, on the virtual screen.</summary>
    public Vector2 ReleaseScreen { get; internal set; }
    /// <summary>Whether that release ended a press that began on a widget, or happened over one.</summary>
    public bool ReleaseOnWidget { get; internal set; }
    internal bool CarryRelease;

    public bool KeyPressed(Key k) => pressed.Contains(k);
    public bool KeyHeld(Key k) => held.Contains(k);

    // ---- host side ----
    public void MovePointer(Vector2 screen) => PointerScreen = screen;

    public void Press(Vector2 screen)
    {
        PointerScreen = screen;
        if (!PointerHeld) PointerPressed = true;
        PointerHeld = true;
    }

    public void Release(Vector2 screen)
    {
        PointerScreen = screen;
        if (PointerHeld) PointerReleased = true;
        PointerHeld = false;
    }

    public void KeyDown(Key k)
    {
        if (held.Add(k)) pressed.Add(k);
    }

    public void KeyUp(Key k) => held.Remove(k);

    /// <summary>A key pressed and released within this frame.</summary>
    public void Tap(Key k) { pressed.Add(k); }

    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        pressed.Clear();
    }
}
