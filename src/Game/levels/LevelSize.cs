namespace BubbleGame;

/// <summary>The per-level values the board builder keeps from a level's "SIZE " and "LIMIT " lines.</summary>
public readonly record struct LevelSize(int maxCols, int maxRows, LIMIT limitType);
