using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The round controller, on the main camera: score and popups, the combo and its multiplier, stars,
/// targets, the colours in play and the launcher, the work after every shot and the end of the round.
/// </summary>
public sealed class mainscript : Behaviour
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
        currentLevel = settings.GetInt("OpenLevel", 1);
        stage = 1;
        animTable.Clear();
        var music = Game.Scene.Find("Music")?.Get<AudioSource>();
        if (music is not null) music.Volume = settings.GetInt("Music", 0);
        if (SoundBase.Instance != null && SoundBase.Instance!.Source is { } sb) sb.Volume = settings.GetInt("Sound", 0);
        creatorBall = Game.Scene.Find("Creator")?.Get<creatorBall>();
        audioSource = Object.Get<AudioSource>();
        StartRoutine(ShowArrows());
        StartRoutine(CheckColors());
    }

    protected override void OnStarted()
    {
        Instance = this;
        score = 0;
        if (Game.Settings.GetInt("noSound", 0) == 1) noSound = true;
        creatorBall ??= Game.Scene.Find("Creator")?.Get<creatorBall>();
        GamePlay.GameStatus = GameState.BlockedGame;
    }

    // ---- score ----

    public void PopupScore(int value, Vector3 pos)
    {
        Score += value;
        if (popupScore is null) return;
        var popup = Resources.Instantiate(popupScore, pos);
        var text = popup.GetInChildren<TextLabel>(true);
        if (text is not null) text.Text = value.ToString(CultureInfo.InvariantCulture);
        popup.SetParent(Game.Scene.Find("CanvasScore"), true);
        popup.LocalScale = Vector3.One;
        popup.Remove(1f);
    }

    public int ComboCount
    {
        get => _ComboCount;
        set
        {
            _ComboCount = value;
            if (value < 1)
            {
                DestroyBugs();
                FireEffect?.SetActive(false);
                doubleScore = 1;
                return;
            }
            int clip = Math.Min(Math.Max(value - 1, 0), 5);
            SoundBase.Play(s => clip < s.combo.Length ? s.combo[clip] : null);
            creatorBall?.CreateBug(lastBall, value);
            if (value >= 6)
            {
                SoundBase.Play(s => s.combo.Length > 5 ? s.combo[5] : null);
                FireEffect?.SetActive(true);
                doubleScore = 2;
            }
        }
    }

    public int TargetCounter1
    {
        get => TargetCounter;
        set => TargetCounter = value;
    }

    /// <summary>Two passes: a combo break sends up to two different spiders away.</summary>
    public void DestroyBugs()
    {
        var spiders = Game.Scene.Find("Spiders");
        if (spiders is null) return;
        var sitting = new List<Bug>();
        for (int pass = 0; pass < 2; pass++)
        {
            sitting.Clear();
            foreach (var slot in spiders.Children)
                if (slot.ChildCount > 0 && slot.GetChild(0).Get<Bug>() is { } bug) sitting.Add(bug);
            if (sitting.Count > 0) sitting[Game.Random.Range(0, sitting.Count)].MoveOut();
        }
    }

    public void SwitchLianaBoost()
    {
        ElectricBoost = !ElectricBoost;
        ElectricLiana?.SetActive(ElectricBoost);
    }

    // ---- the rounded rescue ----

    public void CheckFreeChicken()
    {
        if (LevelData.mode == ModeGame.Rounded && GamePlay.GameStatus == GameState.Playing)
            StartRoutine(CheckFreeChickenCor());
    }

    IEnumerator CheckFreeChickenCor()
    {
        yield return null;
        GamePlay.GameStatus = GameState.WaitForTarget2;
        yield return Wait.Seconds(3f);
        var container = Game.Scene.Find("-Ball");
        if (container is not null)
        {
            foreach (var child in container.Children)
            {
                if (!child.Exists || child.Tag is "Ball" or "centerball") continue;
                if (child.Get<ball>() is { Destroyed: false })
                {
                    GetColorsInGame();
                    GamePlay.GameStatus = GameState.Playing;
                    yield break;
                }
            }
        }
        GamePlay.GameStatus = GameState.WaitForTarget2;
        var centre = Game.Scene.FindWithTag("centerball");
        if (centre is null) yield break;
        if (centre.Get<Sprite>() is { } s) s.SortingLayer = "UI layer";
        TargetCounter1++;
        yield return ball.FlyOff(centre, Wait.NextFrame);
    }

    // ---- timed routines started at creation ----

    public IEnumerator ShowArrows()
    {
        yield return Wait.Seconds(30f);
        if (GamePlay.GameStatus == GameState.Playing) arrows?.SetActive(true);
        yield return Wait.Seconds(3f);
        arrows?.SetActive(false);
    }

    public IEnumerator CheckColors()
    {
        while (true)
        {
            GetColorsInGame();
            yield return Wait.EndOfFrame;
            SetColorsForNewBall();
            yield return null;
        }
    }

    // ---- colours in play and the launcher ----

    public void GetColorsInGame()
    {
        colorsDict.Clear();
        var balls = Balls;
        if (balls is null || !balls.Exists) return;
        int k = 0;
        var children = balls.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Exists) continue;
            string tag = child.Tag;
            if (tag is "centerball" or "empty" or "Ball") continue;
            if (Skins.FromTag(tag) is not { } c || (int)c > 6) continue;
            bool known = false;
            foreach (var v in colorsDict.Values) if (v == c) { known = true; break; }
            if (!known) colorsDict[k++] = c;
        }
    }

    public void SetColorsForNewBall()
    {
        var shot = boxCatapult?.Get<Grid>()?.Busy;
        if (shot is null || !shot.Exists || colorsDict.Count == 0) return;
        var cs = shot.Get<ColorBallScript>();
        if (cs is null) return;
        foreach (var v in colorsDict.Values) if (v == cs.mainColor) return;
        // A boost ball keeps its look: only plain balls are recoloured.
        if (shot.Tag == "Ball") return;
        cs.SetColor(colorsDict[Game.Random.Range(0, colorsDict.Count)]);
    }

    public SceneObject createFirstBall(Vector3 position)
    {
        var builder = Game.Scene.Find("Creator")?.Get<creatorBall>() ?? creatorBall!;
        return builder.createBall(position, BallColor.random, true, 1);
    }

    /// <summary>Swaps the catapult ball and the next ball.</summary>
    public void ChangeBoost()
    {
        var catapult = boxCatapult?.Get<Grid>();
        var second = boxSecond?.Get<Grid>();
        var c = catapult?.Busy;
        var s = second?.Busy;
        if (catapult is null || second is null || c is null || s is null || !c.Exists || !s.Exists) return;
        if (c.Get<ball>() is { setTarget: true }) return;
        SoundBase.Play(x => x.swish.Length > 0 ? x.swish[0] : null);
        Grid.waitForAnim = true;
        c.Get<ball>()!.newBall = false;
        var sb = s.Get<bouncer>();
        Tween.MoveTo(s, boxCatapult!.Position, 0.3f, Ease.Linear, () => sb?.newBall());
        Tween.MoveTo(c, boxSecond!.Position, 0.3f, Ease.Linear);
        second.Busy = c;
        catapult.Busy = s;
    }

    // ---- every frame ----

    public override void OnFrame()
    {
        if (audioSource is not null) audioSource.Volume = noSound ? 0 : 0.5f;
        var now = Game.Time.Now;
        var st = GamePlay.GameStatus;

        if (checkBall is not null && checkBall.Exists && st is GameState.Playing or GameState.WaitForTarget2)
        {
            var shot = checkBall;
            shot.Get<ball>()?.checkNearestColor();
            LevelData.LimitAmount -= 1;
            checkBall = null;
            destroyAloneBall();
            if (!arcadeMode)
            {
                if (bounceCounter >= MissAllowance)
                {
                    bounceCounter = 0;
                    dropDownTime = now + 0.5f;
                }
                else if (!destringAloneBall && !dropingDown) destringAloneBall = true;
            }
        }

        if (arcadeMode && now > ArcadedropDownTime && GamePlay.GameStatus == GameState.Playing)
        {
            bounceCounter = 0;
            ArcadedropDownTime = now + 10f;
            dropDownTime = now + 0.2f;
            dropDown();
        }

        if (dropDownTime != 0 && now > dropDownTime)
        {
            CheckLosing();
            dropDownTime = 0;
            StartRoutine(getBallsForMesh());
        }

        st = GamePlay.GameStatus;
        if (LevelData.mode == ModeGame.Vertical && TargetCounter1 >= 6 && st == GameState.Playing)
            GamePlay.GameStatus = GameState.Win;
        else if (LevelData.mode == ModeGame.Rounded && TargetCounter1 >= 1 && st == GameState.WaitForTarget2)
            GamePlay.GameStatus = GameState.Win;
        else if (LevelData.mode == ModeGame.Animals && TotalTargets > 0 && TargetCounter1 >= TotalTargets && st == GameState.Playing)
            // Animal levels are won once every target animal has been collected.
            GamePlay.GameStatus = GameState.Win;
        else if (LevelData.LimitAmount <= 0 && st == GameState.Playing && (newBall is null || !newBall.Exists))
            GamePlay.GameStatus = GameState.GameOver;

        UpdateStars();
    }

    /// <summary>Shots in a row that may pop nothing before the board is re-bound: 1 for stages 1, 2 and 9 on.</summary>
    public static int MissAllowance => stage is >= 3 and <= 8 ? 2 : 1;

    void UpdateStars()
    {
        int s1 = LevelData.star1, s2 = LevelData.star2, s3 = LevelData.star3;
        Progress = s3 == 0 ? 0 : Score / (float)s3;
        ProgressChanged?.Invoke(Progress);
        if (Score >= s1 && stars <= 0) stars = 1;
        if (Score >= s2 && stars <= 1) stars = 2;
        if (Score >= s3 && stars <= 2) stars = 3;
        starsObject[0]?.SetActive(Score >= s1);
        starsObject[1]?.SetActive(Score >= s2);
        starsObject[2]?.SetActive(Score >= s3);
    }

    // ---- after every shot ----

    public void destroyAloneBall() => StartRoutine(AloneBallPass());

    IEnumerator AloneBallPass()
    {
        newBall2 = null;
        yield return Wait.Seconds(Math.Max(0.6f, countOfPreparedToDestroy / 50f));
        connectNearBallsGlobal();
        destringAloneBall = true;
        arraycounter = 0;
        var snapshot = Game.Scene.All();
        controlArray.Clear();
        foreach (var o in snapshot)
        {
            if (!o.Exists || o.Layer != Layers.Ball || findInArray(controlArray, o)) continue;
            var b = o.Get<ball>();
            if (b is null || b.nearBalls.Count is < 1 or > 6) continue;
            yield return Wait.EndOfFrame;
            if (!o.Exists) continue;
            var list = new List<SceneObject>();
            b.checkNearestBall(list);
            if (list.Count > 0) destroy(list);
        }
        destringAloneBall = false;
        StartRoutine(getBallsForMesh());
        dropingDown = false;
        if (LevelData.mode is ModeGame.Vertical or ModeGame.Animals) creatorBall?.MoveLevelDown();
        else CheckBallsBorderCross();
        yield return null;
        GetColorsInGame();
        newBall = null;
        SetColorsForNewBall();
    }

    static readonly List<Collider> rebind = new(8);

    /// <summary>Links every cell to the ball lying on it, and hands the cell's row shift to the ball.</summary>
    public IEnumerator getBallsForMesh()
    {
        var cells = Game.Scene.FindAllWithTag("Mesh");
        foreach (var cell in cells)
        {
            var grid = cell.Get<Grid>();
            if (grid is null) continue;
            rebind.Clear();
            Game.Physics.OverlapCircleAll(cell.Position2, 0.1f, rebind, 1 << Layers.Ball);
            foreach (var c in rebind)
            {
                grid.Busy = c.Object;
                if (c.Object.Get<bouncer>() is { } bn) bn.offset = grid.offset;
            }
        }
        yield return Wait.Seconds(0.2f);
    }

    public void connectNearBallsGlobal()
    {
        fixedBalls = Game.Scene.All();
        foreach (var o in fixedBalls)
            if (o.Layer == Layers.Ball) o.Get<ball>()?.connectNearBalls();
    }

    /// <summary>Drops a cut-off cluster: each ball falls.</summary>
    public void destroy(List<SceneObject> list)
    {
        bounceCounter = 0;
        foreach (var o in list)
        {
            if (!o.Exists) continue;
            if (o.Name.StartsWith("ball", StringComparison.Ordinal)) o.Layer = Layers.Default;
            var b = o.Get<ball>();
            if (b is not null && !b.Destroyed) b.StartFall();
        }
        CheckFreeChicken();
    }

    /// <summary>Pops one ball.</summary>
    public void destroy(SceneObject obj)
    {
        if (obj.Name.StartsWith("ball", StringComparison.Ordinal)) obj.Layer = Layers.Default;
        bounceCounter = 0;
        var b = obj.Get<ball>();
        if (b is null) return;
        b.Destroyed = true;
        b.growUp();
    }

    public void destroyAllballs()
    {
        if (Balls is null) return;
        foreach (var child in Balls.Children.ToArray())
            if (child.Exists && child.Tag != "centerball") destroy(child);
        CheckFreeChicken();
    }

    /// <summary>Arcade play: the board comes down one row and a new row appears at the top.</summary>
    public void dropDown()
    {
        dropingDown = true;
        fixedBalls = Game.Scene.All();
        foreach (var o in fixedBalls)
            if (o.Exists && o.Layer == Layers.Ball) o.Get<bouncer>()?.dropDown();
        (Game.Scene.Find("Creator")?.Get<creatorBall>() ?? creatorBall)?.createRow(0);
    }

    public void dropUp()
    {
        if (dropingDown) return;
        creatorBall?.AddMesh();
        dropingDown = true;
        var meshes = Game.Scene.Find("-Meshes");
        if (meshes is not null) Tween.MoveBy(meshes, new Vector3(0, 0.5f, 0), 0.3f, Ease.Linear, OnMoveFinished);
    }

    public void OnMoveFinished() => dropingDown = false;

    public void CheckLosing()
    {
        fixedBalls = Game.Scene.All();
    }

    public void CheckBallsBorderCross()
    {
        if (Balls is null) return;
        foreach (var child in Balls.Children.ToArray())
            if (child.Exists) child.Get<ball>()?.CheckBallCrossedBorder();
    }

    public static bool findInArray(List<SceneObject> list, SceneObject obj)
    {
        foreach (var o in list) if (ReferenceEquals(o, obj)) return true;
        return false;
    }

    public void explode(SceneObject obj) { }
    public void playPop() { }
}
