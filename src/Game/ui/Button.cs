using Engine;

namespace BubbleGame;

/// <summary>The swap button by the launcher: pressing it swaps the catapult ball and the next ball.</summary>
public sealed class Button : Behaviour
{
    public override void OnPointerPressed()
    {
        if (Object.Name == "Change" && GamePlay.GameStatus == GameState.Playing)
            mainscript.Instance?.ChangeBoost();
    }
}
