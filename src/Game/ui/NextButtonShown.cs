using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// On "MenuComplete": its "Next" shows only when a level follows the one just won (never after a test
/// round from the editor). The close stands beside "Next", or alone in the middle when there is none.
/// </summary>
public sealed class NextButtonShown : Behaviour
{
    public SceneObject? next;
    public SceneObject? close;
    /// <summary>The close's place beside "Next".</summary>
    public Vector3 besideNext;

    protected override void OnEnabled()
    {
        int level = mainscript.Instance?.currentLevel ?? Game.Settings.GetInt("OpenLevel", 1);
        // A test round from the editor has no next level: its way on is back to the editor.
        bool shown = !EditorTrip.Active && NextLevel.After(Game, level) is not null;
        next?.SetActive(shown);
        if (close is not null) close.LocalPosition = shown ? besideNext : besideNext with { X = 0 };
    }
}
