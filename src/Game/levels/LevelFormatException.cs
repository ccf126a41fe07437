namespace BubbleGame;

/// <summary>
/// A level text that cannot be played. The message is one line naming the level, the line (1-based,
/// counted in the original text, empty lines included) and what is wrong.
/// </summary>
public sealed class LevelFormatException : Exception
{
    /// <summary>The level's name as given to the reader ("level 12" or a file name).</summary>
    public string LevelSource { get; }
    /// <summary>The line the problem is on; 0 when it belongs to no single line.</summary>
    public int Line { get; }
    /// <summary>What is wrong, without the level and line.</summary>
    public string Problem { get; }

    public LevelFormatException(string levelSource, int line, string problem)
        : base(line > 0 ? $"{levelSource}, line {line}: {problem}" : $"{levelSource}: {problem}")
    {
        LevelSource = levelSource;
        Line = line;
        Problem = problem;
    }
}
