namespace BubbleGame;

/// <summary>A ball's colour. The value is also its cell code in a level map; the lower-case name is its tag.</summary>
public enum BallColor { blue = 1, green = 2, red = 3, violet = 4, yellow = 5, random = 6, centerball = 7 }
