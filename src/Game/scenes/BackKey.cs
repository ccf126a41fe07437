using Engine;

namespace BubbleGame;

/// <summary>The back key (Escape): the start screen quits, the map returns to the start screen, a round to the map.</summary>
public sealed class BackKey : Behaviour
{
    public Action? action;
    public override void OnFrame()
    {
        if (Game.Input.KeyPressed(Key.Escape)) action?.Invoke();
    }
}
