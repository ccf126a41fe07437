namespace BubbleGame;

/// <summary>Layer numbers the round uses.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int Ball = 9;
    public const int Cells = 10;
    public const int Falling = 13;
    public const int Border = 14;
    public const int Launcher = 17;
    public const int Walls = 8;
    public const int Pots = 12;
    /// <summary>Scenery the rain and snow splash on: solid ground and water.</summary>
    public const int Ground = 20;
    public const int Water = 21;
}
