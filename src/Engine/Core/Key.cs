namespace Engine;

/// <summary>
/// Keys the game and its tools use. A gamepad's buttons arrive as the keys they stand for. Ctrl is
/// either Control key; the digits are the number row and the keypad's digits alike. New keys go at
/// the end, so a key keeps its number.
/// </summary>
public enum Key
{
    None, Escape, Enter, Space, F11, W, L, D, M, P, Left, Right, Up, Down, Tab,
    Ctrl, S, Y, Z, Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}
