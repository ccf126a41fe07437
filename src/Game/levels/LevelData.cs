using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>
/// The level record of the run: mode, shot limit, colour set, star thresholds and the cell map of the
/// level being played. Static fields only; each round scene puts them back to their start values before
/// it reads its level, so a field that a level text does not set has its start value.
/// </summary>
public static class LevelData
{
    /// <summary>Cell codes of the level, row-major (row × 11 + column), 70 rows of 11. Made once.</summary>
    public static readonly int[] map = new int[LevelReader.Columns * LevelReader.MaxMapRows];

    public static ModeGame mode = ModeGame.Vertical;

    /// <summary>Shots left; read and write it through <see cref="LimitAmount"/>.</summary>
    public static float limitAmount = 40;

    /// <summary>The level's colours under the keys 0, 1, 2 … without gaps.</summary>
    public static Dictionary<int, BallColor> colorsDict = new();

    /// <summary>How many colours a level gets whose map names none.</summary>
    public static int colors;

    public static int star1, star2, star3;

    /// <summary>When set, this text is played in place of every level's own text (the --level-file option).</summary>
    public static string? LevelFileOverride;

    /// <summary>Shots left. A negative value is stored as 0, so the count never goes below zero.</summary>
    public static float LimitAmount
    {
        get => limitAmount;
        set => limitAmount = value < 0 ? 0 : value;
    }

    /// <summary>The text of a level: the override when one is set, else the shipped text "Levels/N";
    /// null when there is none.</summary>
    public static string? LoadLevelText(int level)
    {
        if (LevelFileOverride is not null) return LevelFileOverride;
        if (!Runtime.HasCurrent) return null;
        return Runtime.Current.Resources.LoadText("Levels/" + level.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>What kind of target a level has, from its mode (an animal level gives 2, which has no name).</summary>
    public static Target GetTarget(int levelNumber)
    {
        LoadLevel(levelNumber);
        return (Target)(int)mode;
    }

    /// <summary>The quick read of a level picked on the map: its mode only.</summary>
    public static bool LoadLevel(int currentLevel)
    {
        // A missing text leaves the mode as it is; the round's full read reports it when the level is played.
        string? text = LoadLevelText(currentLevel);
        if (text is not null) ProcesDataFromString(text);
        return true;
    }

    /// <summary>The quick read: every "MODE " line sets the mode, the last one wins; all else is ignored.</summary>
    public static void ProcesDataFromString(string mapText)
    {
        // The map only wants to know the kind of target. A MODE value that cannot be read is skipped
        // here and reported by the full read when the round starts, so picking a level never fails.
        foreach (var (_, line) in LevelReader.Lines(mapText))
        {
            if (line.StartsWith(LevelReader.ModeKey, StringComparison.Ordinal)
                && LevelReader.TryReadMode(line, out var m))
                mode = m;
        }
    }

    /// <summary>Puts every field back to its value at program start (for tests; the game never calls it).</summary>
    public static void ResetToStartValues()
    {
        ResetLevelRecord();
        LevelFileOverride = null;
    }

    /// <summary>Puts the level record (everything but the command line's override) back to its start values.
    /// Every round scene starts from here (<see cref="RoundStatics.Reset"/>), so a level text that leaves a
    /// field out gets the start value, not whatever the previous round ended with (0 shots after a loss).</summary>
    public static void ResetLevelRecord()
    {
        Array.Clear(map);
        mode = ModeGame.Vertical;
        limitAmount = 40;
        colorsDict.Clear();
        colors = 0;
        star1 = star2 = star3 = 0;
    }
}
