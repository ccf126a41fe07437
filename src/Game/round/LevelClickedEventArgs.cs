namespace BubbleGame;

/// <summary>A level picked on the map.</summary>
public sealed class LevelClickedEventArgs(int number) : EventArgs
{
    /// <summary>The level's number, from 1.</summary>
    public int Number { get; } = number;
}
