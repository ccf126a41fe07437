using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>Registers the game's scenes and resources with a runtime.</summary>
public static class GameBoot
{
    public static void Register(Runtime rt, GameOptions? options = null)
    {
        options ??= new GameOptions();
        SortingLayers.Define(Templates.SortingOrder);
        rt.Resources.AddEmbeddedTexts(typeof(GameBoot).Assembly, "Levels.", "Levels/");
        Templates.Register(rt.Resources);
        SpecialPieces.Register(rt.Resources);
        LevelData.LevelFileOverride = options.LevelFileText;
        GamePlay.DeveloperKeys = options.Dev;
        rt.Scenes.Register("menu", MenuScene.Build);
        rt.Scenes.Register("map", MapScene.Build);
        rt.Scenes.Register("game", GameScene.Build);
        rt.Scenes.Register("editor", EditorScene.Build);
        EditorTrip.Reset();
        MyLevelsPanel.ReturnPage = null;
        LevelEditor.Session = options.EditLevel is { } edit ? new LevelEditModel(edit) : null;
        LevelEditor.SavePath = options.EditPath;
        LevelEditor.Checker = options.LevelChecker;
        rt.Scenes.Loaded += _ => CosmeticRandom.SceneBuilt(rt);
        // A new run of the application: the advertising network and its glue start afresh.
        LocalAdProvider.ResetForNewRun();
        rategame.i = 0;
        InitScript.BeginRun(rt);
        // Every scene has its progress object, the start screen included: a round's controller
        // brings its own, any other scene gets one here once it is built.
        rt.Scenes.Loaded += _ => InitScript.EnsureInScene(rt);
    }

    /// <summary>How many levels ship: "Levels/1" onwards, without gaps.</summary>
    public static int LevelCount(Runtime rt)
    {
        int n = 0;
        while (rt.Resources.HasText("Levels/" + (n + 1).ToString(CultureInfo.InvariantCulture))) n++;
        return n;
    }
}
