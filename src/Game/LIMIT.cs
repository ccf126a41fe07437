namespace BubbleGame;

/// <summary>Kinds of shot limit: shots are the only kind.</summary>
public enum LIMIT { MOVES = 0 }
