using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The start screen's exit confirmation: the back key opens it (through the start screen's back key,
/// which first closes a popup that is up); "Quit" leaves, "Continue" closes it, "MoreGames" offers the
/// other game. Panels here open and close by their scale.
/// </summary>
public sealed class exit_panel : Behaviour
{

    static void Scale(string name, float s)
    {
        var o = Runtime.Current.Scene.Find(name);
        if (o is not null) o.LocalScale = new Vector3(s, s, s);
    }

    public void goexit() => Scale("exit_panel", 1);

    public void Quitgame()
    {
        Game.Settings.Save();
        Game.App.Quit();
    }

    public void Contineugame() => Scale("exit_panel", 0);

    public void newgame()
    {
        if (Game.Settings.GetInt("gonew", 0) != 0) { Quitgame(); return; }
        Scale("newgame_panel", 1);
        Scale("exit_panel", 0);
    }

    /// <summary>Accepts the offer: remembered, the promoted game's page opened, the game left.</summary>
    public void gonew()
    {
        Game.Settings.SetInt("gonew", 1);
        Game.Settings.Save();
        Game.App.OpenUrl(SideLinks.OtherGame);
        Game.App.Quit();
    }

    /// <summary>Declines the offer.</summary>
    public void nothanks() => Scale("newgame_panel", 0);
}
