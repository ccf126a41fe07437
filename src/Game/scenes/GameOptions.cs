namespace BubbleGame;

/// <summary>How the executable starts the game.</summary>
public sealed record GameOptions
{
    /// <summary>Developer keys W, L, D and M in a round.</summary>
    public bool Dev { get; init; }
    /// <summary>A level text played in place of the chosen level's own.</summary>
    public string? LevelFileText { get; init; }
}
