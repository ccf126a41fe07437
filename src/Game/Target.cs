namespace BubbleGame;

/// <summary>What a level asks for, from its mode number (2, for animal levels, has no name).</summary>
public enum Target { Top = 0, Cherry = 1 }
