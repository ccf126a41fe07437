using Engine;

namespace BubbleGame;

/// <summary>On "MenuComplete": its "Next" shows only when a level follows the one just won.</summary>
public sealed class NextButtonShown : Behaviour
{
    public SceneObject? next;

    protected override void OnEnabled()
    {
        int level = mainscript.Instance?.currentLevel ?? Game.Settings.GetInt("OpenLevel", 1);
        next?.SetActive(NextLevel.After(Game, level) is not null);
    }
}
