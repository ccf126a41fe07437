using System.Numerics;

namespace Engine;

/// <summary>
/// The primary pointer (a finger, or the left mouse button), the secondary button (the right mouse
/// button) and the keys, for this frame.
/// Hosts feed it; positions are given in virtual screen pixels (origin top left) and turned into
/// world units through the main camera.
///
/// What a host reports goes into a queue first, in the order it happened, and the queue is taken
/// in at the start of the next frame (<see cref="Advance"/>). A press and its release inside one
/// frame (a touchpad tap, a scripted click, a key tapped faster than a frame) are both seen in that
/// frame, press first. What would undo something already seen this frame (a new press after this
/// frame's release, a key going down again after going up) waits for the next frame with
/// everything reported after it, so no press is lost and none is seen out of order. The secondary
/// button keeps its own press, hold and release under the same rules; it moves the pointer but
/// never presses, drags or releases anything the primary button does (widgets, the world's
/// colliders and shots answer the primary button only).
/// </summary>
public sealed class InputState
{
    enum Kind : byte { Move, Press, Release, KeyDown, KeyUp, SecondaryPress, SecondaryRelease }

    readonly record struct Pending(Kind Kind, Vector2 At, Key Key);

    readonly HashSet<Key> held = new(), pressed = new(), releasedThisFrame = new();
    readonly List<Pending> queue = new(16);
    bool advanced;

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    public bool SecondaryHeld { get; private set; }
    public bool SecondaryPressed { get; private set; }
    public bool SecondaryReleased { get; private set; }

    /// <summary>Pointer position on the virtual screen, in pixels from the top left.</summary>
    public Vector2 PointerScreen { get; private set; }

    /// <summary>Pointer position in world units through the main camera (the screen point when there is none).</summary>
    public Vector2 PointerWorld => Camera2D.Main is { } cam ? cam.ScreenToWorld(PointerScreen) : PointerScreen;

    /// <summary>
    /// A turning axis from -1 (full left) to 1 (full right): a gamepad's stick, held to zero inside
    /// its dead zone by the host. Kept from frame to frame until the host reports another value.
    /// </summary>
    public float AimAxis { get; private set; }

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

    /// <summary>Mouse wheel turned this frame, in notches (positive away from the player, which scrolls up).</summary>
    public float Wheel { get; private set; }
    float pendingWheel;

    public bool KeyPressed(Key k) => pressed.Contains(k);
    public bool KeyHeld(Key k) => held.Contains(k);
    /// <summary>The key went up this frame (it may have gone down this frame too, or long before).</summary>
    public bool KeyReleased(Key k) => releasedThisFrame.Contains(k);

    /// <summary>Hears every report a host makes, as it makes it (a recorder of the run listens here).</summary>
    public event Action<InputReport>? Reported;

    /// <summary>Reports still waiting for a later frame.</summary>
    public int QueuedCount => queue.Count;

    // ---- host side: reports, taken in at the start of the next frame ----
    /// <summary>A move with nothing queued before it takes effect at once (there is nothing for it to overtake).</summary>
    public void MovePointer(Vector2 screen)
    {
        Reported?.Invoke(new(InputReportKind.Move, screen, Key.None, 0));
        if (queue.Count == 0) PointerScreen = screen;
        else queue.Add(new(Kind.Move, screen, Key.None));
    }

    public void Press(Vector2 screen)
    {
        Reported?.Invoke(new(InputReportKind.Press, screen, Key.None, 0));
        queue.Add(new(Kind.Press, screen, Key.None));
    }

    public void Release(Vector2 screen)
    {
        Reported?.Invoke(new(InputReportKind.Release, screen, Key.None, 0));
        queue.Add(new(Kind.Release, screen, Key.None));
    }

    /// <summary>The secondary button goes down at <paramref name="screen"/>.</summary>
    public void PressSecondary(Vector2 screen)
    {
        Reported?.Invoke(new(InputReportKind.SecondaryPress, screen, Key.None, 0));
        queue.Add(new(Kind.SecondaryPress, screen, Key.None));
    }

    public void ReleaseSecondary(Vector2 screen)
    {
        Reported?.Invoke(new(InputReportKind.SecondaryRelease, screen, Key.None, 0));
        queue.Add(new(Kind.SecondaryRelease, screen, Key.None));
    }

    public void KeyDown(Key k)
    {
        Reported?.Invoke(new(InputReportKind.KeyDown, default, k, 0));
        queue.Add(new(Kind.KeyDown, default, k));
    }

    /// <summary>Wheel notches, taken into the next frame with the rest of the reports.</summary>
    public void Scroll(float notches)
    {
        if (!float.IsFinite(notches)) return;
        Reported?.Invoke(new(InputReportKind.Wheel, default, Key.None, notches));
        pendingWheel += notches;
    }

    public void KeyUp(Key k)
    {
        Reported?.Invoke(new(InputReportKind.KeyUp, default, k, 0));
        queue.Add(new(Kind.KeyUp, default, k));
    }

    /// <summary>A key pressed and released within one frame.</summary>
    public void Tap(Key k)
    {
        KeyDown(k);
        KeyUp(k);
    }

    /// <summary>The stick's turn; values inside ±<paramref name="deadZone"/> count as none.</summary>
    public void SetAimAxis(float value, float deadZone = 0f)
    {
        if (!float.IsFinite(value)) value = 0;
        value = Math.Clamp(value, -1f, 1f);
        float axis = MathF.Abs(value) <= deadZone ? 0f : value;
        if (axis != AimAxis) Reported?.Invoke(new(InputReportKind.Axis, default, Key.None, axis));
        AimAxis = axis;
    }

    /// <summary>
    /// Takes the queued reports into this frame, in order, up to the first that must wait for the
    /// next frame. Runs once a frame: <see cref="Runtime.Step"/> calls it, and a host that wants
    /// to look at this frame's keys before the step (the full-screen key) may call it first.
    /// </summary>
    public void Advance()
    {
        if (advanced) return;
        advanced = true;
        Wheel = pendingWheel;
        pendingWheel = 0;
        int used = 0;
        for (; used < queue.Count; used++)
        {
            var e = queue[used];
            if (!TryApply(e)) break;
        }
        if (used == queue.Count) queue.Clear();
        else queue.RemoveRange(0, used);
    }

    bool TryApply(Pending e)
    {
        switch (e.Kind)
        {
            case Kind.Move:
                PointerScreen = e.At;
                return true;
            case Kind.Press:
                if (PointerReleased) return false;
                PointerScreen = e.At;
                if (!PointerHeld) PointerPressed = true;
                PointerHeld = true;
                return true;
            case Kind.Release:
                PointerScreen = e.At;
                if (PointerHeld) PointerReleased = true;
                PointerHeld = false;
                return true;
            case Kind.SecondaryPress:
                if (SecondaryReleased) return false;
                PointerScreen = e.At;
                if (!SecondaryHeld) SecondaryPressed = true;
                SecondaryHeld = true;
                return true;
            case Kind.SecondaryRelease:
                PointerScreen = e.At;
                if (SecondaryHeld) SecondaryReleased = true;
                SecondaryHeld = false;
                return true;
            case Kind.KeyDown:
                if (releasedThisFrame.Contains(e.Key)) return false;
                if (held.Add(e.Key)) pressed.Add(e.Key);
                return true;
            default:
                if (held.Remove(e.Key)) releasedThisFrame.Add(e.Key);
                return true;
        }
    }

    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        SecondaryPressed = false;
        SecondaryReleased = false;
        pressed.Clear();
        releasedThisFrame.Clear();
        Wheel = 0;
        advanced = false;
    }
}
