using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>How the executable starts the game.</summary>
public sealed record GameOptions
{
    /// <summary>Developer keys W, L, D and M in a round.</summary>
    public bool Dev { get; init; }
    /// <summary>A level text played in place of the chosen level's own.</summary>
    public string? LevelFileText { get; init; }
}

/// <summary>Registers the game's scenes and resources with a runtime.</summary>
public static class GameBoot
{
    public static void Register(Runtime rt, GameOptions? options = null)
    {
        options ??= new GameOptions();
        SortingLayers.Define(Templates.SortingOrder);
        rt.Resources.AddEmbeddedTexts(typeof(GameBoot).Assembly, "Levels.", "Levels/");
        Templates.Register(rt.Resources);
        LevelData.LevelFileOverride = options.LevelFileText;
        GamePlay.DeveloperKeys = options.Dev;
        rt.Scenes.Register("menu", MenuScene.Build);
        rt.Scenes.Register("map", MapScene.Build);
        rt.Scenes.Register("game", GameScene.Build);
    }

    /// <summary>How many levels ship: "Levels/1" onwards, without gaps.</summary>
    public static int LevelCount(Runtime rt)
    {
        int n = 0;
        while (rt.Resources.HasText("Levels/" + (n + 1).ToString(CultureInfo.InvariantCulture))) n++;
        return n;
    }
}

/// <summary>Checks a level text before a run starts (the command line's --level-file).</summary>
public static class LevelCheck
{
    /// <summary>Throws <see cref="LevelFormatException"/> with one clear line when the text is not a level;
    /// the level record and the random draws are left alone.</summary>
    public static void Validate(string text, string source) => LevelReader.Check(text, source);
}
