/*
 * Immutable result of CommandLine.Parse, changed only by copying with "with", as Program.Run does
 * to put a replay's level, seed and scene in; a null property means the option was not given and
 * leaves the choice to the reader.
 */
namespace BubbleShooter;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public string Scene { get; init; } = "menu";
    public int? Level { get; init; }
    public string? LevelFile { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>
    /// Tells a typed "--seed 1" from the default 1.
    /// </summary>
    public bool SeedGiven { get; init; }
    public string? SettingsDir { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// When null, a replay's own length applies, or BotRound.MaxFrames for headless bot rounds.
    /// </summary>
    public long? Frames { get; init; }
    public string? InputFile { get; init; }
    public string? StateFile { get; init; }
    public string? Screenshot { get; init; }
    public string? StatsFile { get; init; }
    public string? FrameLogFile { get; init; }
    public bool Dev { get; init; }
    /// <summary>The window's first size in pixels (--window WxH).</summary>
    public (int Width, int Height)? Window { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? WriteIcon { get; init; }
    public string? ExportArt { get; init; }
    public bool Autoplay { get; init; }
    public bool CheckLevels { get; init; }
    public int? Seeds { get; init; }
    public string? ApplyDir { get; init; }
    /// <summary>A level file to open in the editor (--edit PATH).</summary>
    public string? EditFile { get; init; }
    public string? RecordFile { get; init; }
    public string? ReplayFile { get; init; }
}
