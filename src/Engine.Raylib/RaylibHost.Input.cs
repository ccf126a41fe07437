using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

public sealed partial class RaylibHost
{
    /// <summary>Stick values this close to the middle are a resting stick.</summary>
    const float StickDeadZone = 0.25f;
    const int Pad = 0;

    static readonly (KeyboardKey From, Key To)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.F11, Key.F11), (KeyboardKey.W, Key.W), (KeyboardKey.L, Key.L),
        (KeyboardKey.D, Key.D), (KeyboardKey.M, Key.M), (KeyboardKey.P, Key.P), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.LeftControl, Key.Ctrl), (KeyboardKey.RightControl, Key.Ctrl),
        (KeyboardKey.S, Key.S), (KeyboardKey.Y, Key.Y), (KeyboardKey.Z, Key.Z),
        (KeyboardKey.Zero, Key.Digit0), (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4), (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.Eight, Key.Digit8), (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.Kp0, Key.Digit0), (KeyboardKey.Kp1, Key.Digit1), (KeyboardKey.Kp2, Key.Digit2), (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Kp4, Key.Digit4), (KeyboardKey.Kp5, Key.Digit5), (KeyboardKey.Kp6, Key.Digit6), (KeyboardKey.Kp7, Key.Digit7),
        (KeyboardKey.Kp8, Key.Digit8), (KeyboardKey.Kp9, Key.Digit9),
    ];

    static readonly (GamepadButton From, Key To)[] PadMap =
    [
        (GamepadButton.RightFaceDown, Key.Space), (GamepadButton.RightFaceLeft, Key.Tab), (GamepadButton.MiddleRight, Key.P),
        (GamepadButton.RightFaceRight, Key.Escape), (GamepadButton.LeftFaceLeft, Key.Left), (GamepadButton.LeftFaceRight, Key.Right),
        (GamepadButton.LeftFaceUp, Key.Up), (GamepadButton.LeftFaceDown, Key.Down),
    ];

    Vector2 lastMouse, lastPointer;
    /// <summary>Something came from the player (or the window) this frame.</summary>
    bool inputSeen;
    bool fullScreenAsked, altWasDown;
    RawMouseButtons? rawButtons;
    WindowExposures? exposures;
    readonly List<(bool Secondary, bool Press)> rawChanges = new(8);
    bool rawHeld, rawSecondaryHeld;

    void BeginInput()
    {
        lastMouse = Raylib.GetMousePosition();
        rawButtons = RawMouseButtons.Open();
        exposures = WindowExposures.Open();
    }

    void EndInput()
    {
        rawButtons?.Dispose();
        rawButtons = null;
        exposures?.Dispose();
        exposures = null;
    }

    void ReadInput()
    {
        var input = rt.Input;
        var mouse = Raylib.GetMousePosition();
        var at = box.ToVirtual(mouse);
        // Only real movement moves the pointer, so a resting mouse does not undo a script's moves.
        if (mouse != lastMouse) input.MovePointer(at);
        if (Raylib.GetMouseWheelMove() != 0) inputSeen = true;
        lastMouse = mouse;
        if (rawButtons is not null) ReadRawButtons(input, at);
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.Press(at);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.Release(at);
            if (Raylib.IsMouseButtonPressed(MouseButton.Right)) input.PressSecondary(at);
            if (Raylib.IsMouseButtonReleased(MouseButton.Right)) input.ReleaseSecondary(at);
        }

        ReadKeys(input);
        ReadGamepad(input);
    }

    /// <summary>Every press and release of the left and right buttons since the last frame, in
    /// order: a click shorter than a frame gives both. Presses count over the window only; a release
    /// counts wherever it happens when the press was ours.</summary>
    void ReadRawButtons(InputState input, System.Numerics.Vector2 at)
    {
        rawChanges.Clear();
        rawButtons!.Drain(rawChanges);
        foreach (var (secondary, press) in rawChanges)
        {
            ref bool held = ref secondary ? ref rawSecondaryHeld : ref rawHeld;
            if (press && !held && Raylib.IsCursorOnScreen())
            {
                held = true;
                if (secondary) input.PressSecondary(at);
                else input.Press(at);
            }
            else if (!press && held)
            {
                held = false;
                if (secondary) input.ReleaseSecondary(at);
                else input.Release(at);
            }
        }
    }

    void ReadKeys(InputState input)
    {
        // Alt counts when it is down now, was down at the last frame, or went down in this frame's
        // queue before Enter: a quick Alt+Enter may release Alt in the very frame Enter arrives.
        bool altNow = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool alt = altNow || altWasDown;
        altWasDown = altNow;
        // The queue holds every press since the last frame, a tap shorter than the frame included,
        // in the order they came.
        for (int raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            inputSeen = true;
            var rawKey = (KeyboardKey)raw;
            if (rawKey is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            if (!TryMap(rawKey, out var key)) continue;
            if (key == Key.Enter && alt)
            {
                fullScreenAsked = true; // Alt+Enter belongs to the window, not to the game
                continue;
            }
            input.KeyDown(key);
            if (!Raylib.IsKeyDown(rawKey)) input.KeyUp(key);
        }
        foreach (var (from, to) in KeyMap)
            if (Raylib.IsKeyReleased(from)) input.KeyUp(to);
    }

    /// <summary>Whether the player is doing something this frame: reports queued (from the devices or
    /// a script), the pointer moved, a button or key held, the stick turned.</summary>
    bool PlayerActive()
    {
        var input = rt.Input;
        bool moved = input.PointerScreen != lastPointer;
        lastPointer = input.PointerScreen;
        if (moved || input.QueuedCount > 0 || input.PointerHeld || input.SecondaryHeld || input.AimAxis != 0) return true;
        foreach (var (from, _) in KeyMap)
            if (Raylib.IsKeyDown(from)) return true;
        return false;
    }

    static bool TryMap(KeyboardKey raw, out Key key)
    {
        foreach (var (from, to) in KeyMap)
            if (from == raw) { key = to; return true; }
        key = Key.None;
        return false;
    }

    static void ReadGamepad(InputState input)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            if (input.AimAxis != 0) input.SetAimAxis(0);
            return;
        }
        foreach (var (from, to) in PadMap)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, from)) input.KeyDown(to);
            if (Raylib.IsGamepadButtonReleased(Pad, from)) input.KeyUp(to);
        }
        input.SetAimAxis(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), StickDeadZone);
    }
}
