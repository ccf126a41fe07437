using Engine;

namespace BubbleGame;

/// <summary>
/// The end popups' ways on. "Retry" on "MenuGameOver" starts the same level again; "Next" on
/// "MenuComplete" leads to the map with the next level picked and its "MenuPlay" open, as if the
/// player had picked it there. The map takes the pick when it starts (<see cref="NextLevelOnMap"/>).
/// </summary>
public static class NextLevel
{
    /// <summary>The level whose "MenuPlay" the map opens when it starts; null for none. Set only
    /// by "Next" and taken by the next map, so it never outlives the scene change it was made for.</summary>
    public static int? Pending;

    /// <summary>The level after the round's, or null after the last shipped level.</summary>
    public static int? After(Runtime rt, int level) => level >= 1 && level < GameBoot.LevelCount(rt) ? level + 1 : null;

    public static void Retry()
    {
        // The companion leaves with the popup, as it does on the way to the map.
        if (Runtime.Current.Scene.Find("Character") is { } c) c.LocalScale = System.Numerics.Vector3.Zero;
        SceneFlow.Load("game");
    }

    public static void Next()
    {
        var rt = Runtime.Current;
        int level = mainscript.Instance?.currentLevel ?? rt.Settings.GetInt("OpenLevel", 1);
        if (EditorTrip.Active || After(rt, level) is not { } next) return;
        rt.Settings.SetInt("OpenLevel", next);
        rt.Settings.Save();
        Pending = next;
        SceneFlow.Load("map");
    }
}
