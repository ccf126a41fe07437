namespace Engine;

/// <summary>Keys the game and its tools use. A gamepad's buttons arrive as the keys they stand for.</summary>
public enum Key { None, Escape, Enter, Space, F11, W, L, D, M, P, Left, Right, Up, Down, Tab }
