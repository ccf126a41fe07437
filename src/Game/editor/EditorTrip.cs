namespace BubbleGame;

/// <summary>
/// A round of a level of the player's own: "Test" in the level editor, or "Play" on the map's "My
/// levels" page. The level's text stands in for the shipped level's own; the shipped level whose
/// number the round carries keeps its stars, score and records, and the round gives no gems. A
/// test round keeps nothing and every way back from it (to the map or the start screen) leads to
/// the editor, where the edit still is. A round of a saved level (<see cref="OwnName"/>) keeps its
/// best stars and score under that level's own keys (<see cref="OwnLevels"/>), and its ways back
/// lead where they lead from any round; "Retry" plays the same level again.
/// </summary>
public static class EditorTrip
{
    static string? overrideBefore;

    public static bool Active { get; private set; }

    /// <summary>The saved level being played (its name in the levels folder), or null for a test round of the editor.</summary>
    public static string? OwnName { get; private set; }

    /// <summary>A test round of the editor's level.</summary>
    public static void Begin(string levelText) => Start(levelText, null);

    /// <summary>A round of the saved level <paramref name="name"/>, from the map.</summary>
    public static void BeginOwn(string levelText, string name) => Start(levelText, name);

    static void Start(string levelText, string? name)
    {
        if (!Active) overrideBefore = LevelData.LevelFileOverride;
        Active = true;
        OwnName = name;
        LevelData.LevelFileOverride = levelText;
        SceneFlow.Load("game");
    }

    /// <summary>The scene to load in place of <paramref name="scene"/>: the editor, when a test round leaves.</summary>
    public static string Redirect(string scene)
    {
        if (!Active || scene is "game" or "editor") return scene;
        bool test = OwnName is null;
        End();
        return test ? "editor" : scene;
    }

    public static void End()
    {
        if (!Active) return;
        Active = false;
        OwnName = null;
        LevelData.LevelFileOverride = overrideBefore;
        overrideBefore = null;
    }

    /// <summary>A fresh start of the game: no trip is under way.</summary>
    public static void Reset()
    {
        Active = false;
        OwnName = null;
        overrideBefore = null;
    }
}
