namespace BubbleGame;

/// <summary>
/// A round played from the level editor's "Test": the edited text stands in for the level's own,
/// the round keeps no stars, scores or records (the level is not the shipped level whose number
/// the round carries), and every way back from the round (to the map or the start screen) leads
/// back to the editor, where the edit still is.
/// </summary>
public static class EditorTrip
{
    static string? overrideBefore;

    public static bool Active { get; private set; }

    public static void Begin(string levelText)
    {
        if (!Active) overrideBefore = LevelData.LevelFileOverride;
        Active = true;
        LevelData.LevelFileOverride = levelText;
        SceneFlow.Load("game");
    }

    /// <summary>The scene to load in place of <paramref name="scene"/>: the editor, when a test round leaves.</summary>
    public static string Redirect(string scene)
    {
        if (!Active || scene is "game" or "editor") return scene;
        End();
        return "editor";
    }

    public static void End()
    {
        if (!Active) return;
        Active = false;
        LevelData.LevelFileOverride = overrideBefore;
        overrideBefore = null;
    }

    /// <summary>A fresh start of the game: no trip is under way.</summary>
    public static void Reset()
    {
        Active = false;
        overrideBefore = null;
    }
}
