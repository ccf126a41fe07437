namespace BubbleGame;

/// <summary>Colours of the popup buttons.</summary>
public enum ButtonStyle { Green, Red, Blue, Orange }
