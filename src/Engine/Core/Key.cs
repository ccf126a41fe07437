namespace Engine;

/// <summary>Keys the game and its tools use.</summary>
public enum Key { None, Escape, Enter, Space, F11, W, L, D, M, P, Left, Right, Up, Down }
