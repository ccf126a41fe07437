namespace BubbleGame;

/// <summary>Checks a level text before a run starts (the command line's --level-file).</summary>
public static class LevelCheck
{
    /// <summary>Throws <see cref="LevelFormatException"/> with one clear line when the text is not a level;
    /// the level record and the random draws are left alone.</summary>
    public static void Validate(string text, string source) => LevelReader.Check(text, source);
}
