using Engine;

namespace BubbleGame;

/// <summary>
/// The player's progress between rounds and runs: lives, gems, the three boost stocks, the level
/// picked on the map, and their saving in the settings store.
///
/// One exists in every scene (the scene loader adds one where a scene has none; the round
/// controller adds its own). The values that matter between scenes are static, so every
/// instance of a run shares them; they go back to their first-use values when a new game starts
/// (a new <see cref="Runtime"/>), never when a scene changes.
///
/// Every change an operation makes is stored and saved at once, so a crash right after it loses
/// nothing. Stored values outside their range (negative gems or stocks) are read as clamped, with
/// one log line, and are never written back unasked.
/// </summary>
public sealed partial class InitScript : Behaviour
{
    /// <summary>The progress object of the current scene.</summary>
    public static InitScript? Instance;

    /// <summary>The lives cap; lives are set to it whenever a progress object is made.</summary>
    public const int CapOfLife = 99999;

    // Run-wide statics. They outlive scenes on purpose: the map, the round and the start screen
    // each have their own progress object, and all of them show the same gems and timer.
    public static int Lifes = CapOfLife;
    public static int Gems;
    /// <summary>Seconds left until the next life comes back.</summary>
    public static float RestLifeTimer;
    /// <summary>When the game was last left or paused, as <see cref="ExitDate"/> text; empty for never.</summary>
    public static string DateOfExit = "";
    public static DateTime DateOfRestLife;
    /// <summary>The last text the lives timer showed.</summary>
    public static string timeForReps = "";
    /// <summary>Gems of a chosen gem pack, waiting for a payment that this edition does not take.</summary>
    public static int waitedPurchaseGems;
    /// <summary>The level number last picked on the map.</summary>
    public static int openLevel;
    public static bool sound, music;
    /// <summary>This run is the game's first on this machine.</summary>
    public static bool FirstTime;
    public static bool boostPurchased;

    // The game the statics above belong to; a progress object made in another one resets them.
    static Runtime? run;

    /// <summary>The stock of each boost, as stored.</summary>
    public int FiveBallsBoost, ColorBallBoost, FireBallBoost;

    /// <summary>A boost has been put on the coming shot and not yet shot.</summary>
    public bool BoostActivated;

    /// <summary>The objective of each level, by level number (element 0 is unused).</summary>
    public Target[] targets = Array.Empty<Target>();

    /// <summary>The objective of the level picked on the map.</summary>
    public Target currentTarget;

    /// <summary>Puts the run-wide values back to their first-use state: called when a game starts.</summary>
    public static void BeginRun(Runtime rt)
    {
        run = rt;
        Instance = null;
        Lifes = CapOfLife;
        Gems = 0;
        RestLifeTimer = 0;
        DateOfExit = "";
        DateOfRestLife = default;
        timeForReps = "";
        waitedPurchaseGems = 0;
        openLevel = 0;
        sound = music = false;
        FirstTime = false;
        boostPurchased = false;
        runTargets = null;
        StoredValues.BeginRun();
    }

    /// <summary>Adds a progress object to the current scene unless one is live.</summary>
    public static InitScript EnsureInScene(Runtime rt)
    {
        if (Instance != null && ReferenceEquals(run, rt)) return Instance!;
        return new SceneObject("InitScript").Add<InitScript>();
    }

    protected override void OnCreated()
    {
        if (!ReferenceEquals(run, Game)) BeginRun(Game);
        Instance = this;
        var s = Game.Settings;

        if (LevelEditorBase.THIS == null && Game.Resources.LoadTemplate("LevelEditorBase") is { } adSettings)
            adSettings().Name = "LevelEditorBase";

        if (Game.Scenes.Active == "map" && Game.Scene.Find("Canvas")?.Find("MenuPlay") is { ActiveSelf: true } popup)
            popup.SetActive(false);

        RestLifeTimer = StoredValues.Seconds("RestLifeTimer");
        DateOfExit = s.GetString("DateOfExit", "");
        Gems = StoredValues.AtLeastZero("Gems");
        Lifes = CapOfLife;
        openLevel = StoredValues.Level("OpenLevel", 0);

        if (s.GetInt("Lauched", 0) == 0)
        {
            FirstTime = true;
            Lifes = CapOfLife;
            Gems = 5;
            s.SetInt("Gems", 5);
            s.SetInt("Lifes", Lifes);
            s.SetInt("Lauched", 1);
            s.SetInt("Music", 1);
            s.SetInt("Sound", 1);
            s.Save();
        }
        music = s.GetInt("Music", 0) != 0;
        sound = s.GetInt("Sound", 0) != 0;

        var musicSource = Game.Scene.Find("Music")?.Get<AudioSource>();
        if (musicSource is not null) musicSource.Volume = s.GetInt("Music", 0);
        if (SoundBase.Instance != null && SoundBase.Instance!.Source is { } bank) bank.Volume = s.GetInt("Sound", 0);

        ReloadBoosts();
        boostPurchased = false;
        targets = ReadTargets();
    }

    protected override void OnEnabled() => LevelsMap.LevelPicked += OnLevelClicked;

    protected override void OnRemoved()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // The level texts do not change during a run: read the objectives once per game.
    static Target[]? runTargets;

    static Target[] ReadTargets()
    {
        if (runTargets is not null) return (Target[])runTargets.Clone();
        // The quick read sets the level record's mode; keep the round's own mode as it was.
        var mode = LevelData.mode;
        int count = GameBoot.LevelCount(Game);
        var t = new Target[count + 1];
        for (int level = 1; level <= count; level++) t[level] = LevelData.GetTarget(level);
        LevelData.mode = mode;
        runTargets = t;
        return (Target[])t.Clone();
    }
}
