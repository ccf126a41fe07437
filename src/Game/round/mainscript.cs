using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The round controller, on the main camera: score and popups, the combo and its multiplier, stars,
/// targets, the colours in play and the launcher, the work after every shot and the end of the round.
/// </summary>
public sealed partial class mainscript : Behaviour
{
    // ---- static state (outlives a scene) ----
    public static mainscript? Instance;
    static int score;
    public static int stage = 1;
    public static bool ElectricBoost;
    public static Vector3 lastBall;
    public static int doubleScore = 1;
    public static readonly Dictionary<int, BallColor> colorsDict = new();

    public const int STAGE_1 = 0, STAGE_2 = 300, STAGE_3 = 750, STAGE_4 = 1400, STAGE_5 = 2850, STAGE_6 = 4100,
        STAGE_7 = 5500, STAGE_8 = 6900, STAGE_9 = 8500;

    public static int Score
    {
        get => score;
        set => score = value;
    }

    // ---- level and score display ----
    public int currentLevel;
    public Template? popupScore;
    public SceneObject?[] starsObject = new SceneObject?[3];
    public int stars;

    // ---- combo and targets ----
    int _ComboCount;
    public SceneObject? FireEffect;
    int TargetCounter;
    public int TotalTargets;

    // ---- shot hand-over ----
    public SceneObject? checkBall, newBall, newBall2;
    public int countOfPreparedToDestroy;
    public int bounceCounter;
    public float dropDownTime, ArcadedropDownTime;
    public bool destringAloneBall, dropingDown;
    public readonly List<SceneObject> controlArray = new();
    public int arraycounter;
    public List<SceneObject> fixedBalls = new();

    // ---- launcher and board ----
    public SceneObject? boxCatapult, boxFirst, boxSecond;
    public creatorBall? creatorBall;
    public SceneObject? Balls;
    public SceneObject? TopBorder;
    public readonly Dictionary<SceneObject, SceneObject> animTable = new();

    // ---- scene settings the balls copy ----
    public float bottomBorder = -6.6f, topBorder = 4.8f, leftBorder = -3.6f, rightBorder = 3.6f, gameOverBorder = -3.9f;
    public bool gameOver, isPaused, arcadeMode;

    // ---- effects and sound throttles ----
    public SceneObject? perfect, arrows, ElectricLiana;
    public Template? BonusLiana, BonusScore;
    public int bugSounds, potSounds;
    public bool noSound;
    public int revertButterFly = 1;

    /// <summary>Score over the third star's threshold, for the HUD's bar (passes 1 beyond it).</summary>
    public float Progress { get; private set; }

    /// <summary>The HUD listens: score bar progress each frame.</summary>
    public static event Action<float>? ProgressChanged;

    AudioSource? audioSource;

    // ---- creation and start ----

    protected override void OnCreated()
    {
        LevelCounter.levelsCounted++;
        if (InitScript.Instance == null) Object.Add<InitScript>();
        var settings = Game.Settings;
        currentLevel = StoredValues.Level("OpenLevel", 1);
        stage = 1;
        animTable.Clear();
        var music = Game.Scene.Find("Music")?.Get<AudioSource>();
        if (music is not null) music.Volume = settings.GetInt("Music", 0);
        if (SoundBase.Instance != null && SoundBase.Instance!.Source is { } sb) sb.Volume = settings.GetInt("Sound", 0);
        creatorBall = Game.Scene.Find("Creator")?.Get<creatorBall>();
        audioSource = Object.Get<AudioSource>();
        StartRoutine(ShowArrows());
        StartRoutine(CheckColors());
        StartReleases();
    }

    protected override void OnStarted()
    {
        Instance = this;
        score = 0;
        if (Game.Settings.GetInt("noSound", 0) == 1) noSound = true;
        creatorBall ??= Game.Scene.Find("Creator")?.Get<creatorBall>();
        GamePlay.GameStatus = GameState.BlockedGame;
    }

    protected override void OnRemoved() { if (ReferenceEquals(Instance, this)) Instance = null; }
}
