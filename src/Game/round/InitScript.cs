using Engine;

namespace BubbleGame;

/// <summary>
/// The player's progress: lives and the boost in use. The round adds one when the scene has none.
/// </summary>
public sealed class InitScript : Behaviour
{
    public static InitScript? Instance;

    /// <summary>Lives are set to their cap whenever the progress object is made.</summary>
    public const int CapOfLife = 99999;

    /// <summary>A boost has been put on the catapult ball and not yet shot.</summary>
    public bool BoostActivated;

    public int Lifes { get; private set; }

    protected override void OnCreated()
    {
        Instance = this;
        Lifes = CapOfLife;
        var s = Game.Settings;
        s.SetInt("Lifes", Lifes);
        s.Save();
    }

    public void AddLife(int count)
    {
        Lifes = Math.Min(CapOfLife, Lifes + count);
        Game.Settings.SetInt("Lifes", Lifes);
        Game.Settings.Save();
    }
}
