namespace BubbleGame;

/// <summary>The strength presets of the rain and the snow.</summary>
public enum intensity { VeryLight = 0, Light = 1, Moderate = 2, Heavy = 3, VeryHeavy = 4, Stormy = 5, Custom = 6 }
