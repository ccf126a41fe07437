using Engine;

namespace BubbleGame;

/// <summary>A rating button that disappears once the player has rated.</summary>
public sealed class ratehidden : Behaviour
{
    protected override void OnStarted()
    {
        if (Game.Settings.GetInt("rate", 0) == 1) Object.Remove();
    }
}
