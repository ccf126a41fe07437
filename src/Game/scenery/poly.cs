/*
 * Opens the address that SideLinks.Privacy gives at the moment of the call.
 */
using Engine;

namespace BubbleGame;

/// <summary>The privacy-policy link.</summary>
public sealed class poly : Behaviour
{
    public void policy() => Game.App.OpenUrl(SideLinks.Privacy);
}
