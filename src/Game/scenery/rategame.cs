using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The rate prompt: shown on every fifth start of its object in one run, until the player has rated;
/// once rated ("rate" 1) it removes itself.
/// </summary>
public sealed class rategame : Behaviour
{
    /// <summary>Starts of the prompt in this run.</summary>
    public static int i;

    protected override void OnStarted()
    {
        if (Game.Settings.GetInt("rate", 0) == 1) { Object.Remove(); return; }
        i++;
        if (i % 5 == 0) showrate();
    }

    public void showrate() => Object.LocalScale = Vector3.One;
    public void hiderate() => Object.LocalScale = Vector3.Zero;

    public void rateclick()
    {
        Game.App.OpenUrl(SideLinks.Rate);
        Game.Settings.SetInt("rate", 1);
        Game.Settings.Save();
        hiderate();
    }

    public bool IsShown => Object.LocalScale.X > 0;
}
