using Engine;

namespace BubbleGame;

/// <summary>On "MenuComplete": its "Next" shows only when a level follows the one just won (never after a test round from the editor).</summary>
public sealed class NextButtonShown : Behaviour
{
    public SceneObject? next;

    protected override void OnEnabled()
    {
        int level = mainscript.Instance?.currentLevel ?? Game.Settings.GetInt("OpenLevel", 1);
        // A test round from the editor has no next level: its way on is back to the editor.
        next?.SetActive(!EditorTrip.Active && NextLevel.After(Game, level) is not null);
    }
}
