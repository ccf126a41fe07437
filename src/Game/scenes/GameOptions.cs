namespace BubbleGame;

/// <summary>How the executable starts the game.</summary>
public sealed record GameOptions
{
    /// <summary>Developer keys W, L, D and M in a round.</summary>
    public bool Dev { get; init; }
    /// <summary>A level text played in place of the chosen level's own.</summary>
    public string? LevelFileText { get; init; }
    /// <summary>A level the editor opens on, and the file it came from (where "Save" writes it back).</summary>
    public LevelDocument? EditLevel { get; init; }
    public string? EditPath { get; init; }
    /// <summary>Where the editor's "Check" plays the level (worker processes of the executable).</summary>
    public ILevelChecker? LevelChecker { get; init; }
}
