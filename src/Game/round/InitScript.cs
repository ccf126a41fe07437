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

    /// <summary>This run is the game's first on this machine.</summary>
    public bool FirstTime;

    protected override void OnCreated()
    {
        Instance = this;
        Lifes = CapOfLife;
        var s = Game.Settings;
        if (s.GetInt("Lauched", 0) == 0)
        {
            FirstTime = true;
            s.SetInt("Gems", 5);
            s.SetInt("Lauched", 1);
            s.SetInt("Music", 1);
            s.SetInt("Sound", 1);
        }
        s.SetInt("Lifes", Lifes);
        s.Save();
        var music = Game.Scene.Find("Music")?.Get<AudioSource>();
        if (music is not null) music.Volume = s.GetInt("Music", 0);
        if (SoundBase.Instance != null && SoundBase.Instance!.Source is { } sb) sb.Volume = s.GetInt("Sound", 0);
    }

    public void AddLife(int count)
    {
        Lifes = Math.Min(CapOfLife, Lifes + count);
        Game.Settings.SetInt("Lifes", Lifes);
        Game.Settings.Save();
    }
}
