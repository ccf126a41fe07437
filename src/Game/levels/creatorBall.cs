using System.Collections;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The board builder: reads the level, lays out the 71 x 11 cells under "-Meshes", fills them with
/// balls, places the target stars, and is the one factory of balls during the round. It also slides
/// the board so the lowest balls stay in view.
/// </summary>
public sealed class creatorBall : Behaviour
{
    public static creatorBall? Instance;

    public const int columns = 11;
    public const int rows = 70;

    public Template? ball_hd, ball_ld, bug_hd, bug_ld;
    /// <summary>The template of every cell.</summary>
    public Template? cellTemplate;
    public Template? ball, bug;
    /// <summary>The ball container "-Ball", parent of every ball resting in the board.</summary>
    public SceneObject? Meshes;
    public readonly List<SceneObject> squares = new(71 * columns);
    public int lastRow;
    public float offsetStep = BoardLayout.OddRowShift;
    public int[] map = LevelData.map;
    public int maxCols = 11, maxRows = 70;
    public LIMIT limitType = LIMIT.MOVES;

    /// <summary>The cell template's scale: the column and row steps.</summary>
    public Vector3 cellScale = new(BoardLayout.ColumnStep, BoardLayout.RowStep, 1);

    /// <summary>Set when the level text could not be read: the board is not built.</summary>
    public string? LoadError { get; private set; }

    static readonly List<Collider> hits = new(8);

    protected override void OnStarted()
    {
        Instance = this;
        ball = ball_hd;
        bug = bug_hd;
        Meshes = Game.Scene.Find("-Ball");

        // A level that cannot be read is never played: the player goes back with a short message.
        if (!TryLoadLevel()) return;

        if (LevelData.mode is ModeGame.Vertical or ModeGame.Animals)
        {
            RunRoutine(MoveUpDownCor(false));
        }
        else
        {
            var top = Game.Scene.Find("TopBorder");
            if (top is not null)
            {
                top.SetParent(null, true);
                if (top.Get<Sprite>() is { } s) s.Enabled = false;
            }
            var meshes = Game.Scene.Find("-Meshes");
            if (meshes is not null)
            {
                meshes.Position += new Vector3(0, 3, 0);
                meshes.Add<LockLevelRounded>();
            }
            GamePlay.GameStatus = GameState.PreTutorial;
        }

        createMesh();
        LoadMap(LevelData.map);
        mainscript.Instance?.connectNearBallsGlobal();
        RunRoutine(getBallsForMesh());
        ShowBugs();
    }

    protected override void OnRemoved() { if (ReferenceEquals(Instance, this)) Instance = null; }

    bool TryLoadLevel()
    {
        try
        {
            LoadLevel();
            LoadError = null;
            return true;
        }
        catch (LevelFormatException e)
        {
            LoadError = e.Message;
            Game.Log.Write(e.Message);
            SceneFlow.Back("map", $"Level {mainscript.Instance?.currentLevel ?? 0} could not be opened.");
            return false;
        }
    }

    // ---- reading the level ----

    public void LoadLevel()
    {
        int level = StoredValues.Level("OpenLevel", 0);
        if (level == 0) level = 1;
        if (mainscript.Instance is { } ms) ms.currentLevel = level;
        LoadDataFromLocal(level);
    }

    public bool LoadDataFromLocal(int currentLevel)
    {
        string? text = LevelData.LoadLevelText(currentLevel);
        ProcessGameDataFromString(text, LevelData.LevelFileOverride is not null ? "level file" : $"level {currentLevel}");
        return true;
    }

    public void ProcessGameDataFromString(string? mapText, string source = "level")
    {
        var size = LevelReader.ReadFull(mapText, source, new LevelSize(maxCols, maxRows, limitType));
        maxCols = size.maxCols;
        maxRows = size.maxRows;
        limitType = size.limitType;
    }

    // ---- cells ----

    public void createMesh()
    {
        var meshes = Game.Scene.Find("-Meshes");
        var origin = Object.Position;
        for (int r = 0; r <= rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                var cell = MakeCell(r);
                var step = cell.LocalScale;
                float shift = (r & 1) == 1 ? offsetStep : 0;
                var local = new Vector3(origin.X + step.X * c + shift, origin.Y - step.Y * r, origin.Z);
                cell.SetParent(meshes, false);
                cell.Tag = "Mesh";
                cell.LocalPosition = local;
                FinishCell(cell, shift, r);
            }
        }
        OffGridColliders();
    }

    /// <summary>Adds one row of cells below the last one. Like the balls of <see cref="createRow"/>,
    /// the row is placed inside "-Meshes", so it lines up with the board wherever the board has slid.</summary>
    public void AddMesh()
    {
        int r = lastRow + 1;
        var meshes = Game.Scene.Find("-Meshes");
        var origin = Object.Position;
        for (int c = 0; c < columns; c++)
        {
            var cell = MakeCell(r);
            var step = cell.LocalScale;
            float shift = (r & 1) == 1 ? offsetStep : 0;
            cell.SetParent(meshes, false);
            cell.LocalPosition = new Vector3(origin.X + step.X * c + shift, origin.Y - step.Y * r, origin.Z);
            FinishCell(cell, shift, r);
        }
        lastRow = r;
    }

    SceneObject MakeCell(int row)
    {
        var cell = cellTemplate is null ? Templates.Cell() : cellTemplate();
        cell.Position = Object.Position;
        cell.Rotation = Object.Rotation;
        cell.LocalScale = cellScale;
        return cell;
    }

    void FinishCell(SceneObject cell, float shift, int r)
    {
        cell.Name += Game.Scene.CountWithTag("Mesh").ToString(System.Globalization.CultureInfo.InvariantCulture);
        var grid = cell.Get<Grid>()!;
        grid.offset = shift;
        squares.Add(cell);
        lastRow = r;
    }

    public SceneObject GetSquare(int row, int col) => squares[row * columns + col];

    public void EnableGridColliders() => SetGridColliders(true);
    public void OffGridColliders() => SetGridColliders(false);

    /// <summary>
    /// Adds to <paramref name="found"/> the cells whose colliders are switched off but would meet
    /// the circle if they were on, and keeps the list in the order a query gives (creation order).
    /// With this a shot finds its cell without bringing the 781 cell colliders into the world and
    /// out again, which was most of a shot's cost and all of its garbage.
    /// </summary>
    public void SwitchedOffCellsOverlapping(Vector2 at, float radius, List<Collider> found)
    {
        int before = found.Count;
        foreach (var s in squares)
        {
            if (!s.Exists || s.Layer != Layers.Cells || s.Get<BoxCollider>() is not { } box) continue;
            if (!box.InWorld && box.WouldOverlapCircle(at, radius)) found.Add(box);
        }
        if (found.Count > before && found.Count > 1) found.Sort(ByCreation);
    }

    static readonly Comparison<Collider> ByCreation = static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder);

    void SetGridColliders(bool on)
    {
        foreach (var s in squares)
            if (s.Exists && s.Get<BoxCollider>() is { } box) box.Enabled = on;
    }

    // ---- balls ----

    public void LoadMap(int[] pMap)
    {
        map = pMap;
        bool rounded = LevelData.mode == ModeGame.Rounded;
        int targetBalls = 0;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                int v = pMap[i * columns + j];
                if (v >= 1)
                {
                    var cell = GetSquare(rounded ? i + 6 : i, j);
                    var b = createBall(cell.Position, (BallColor)v, false, i);
                    if (b.Get<ball>() is { isTarget: true })
                    {
                        // The animals of an animal level wear their faces, so the player sees what to bring home.
                        if (LevelData.mode == ModeGame.Animals) AddAnimalFace(b, targetBalls);
                        targetBalls++;
                    }
                }
                else if (v == 0 && LevelData.mode == ModeGame.Vertical && i == 0)
                {
                    var star = Game.Resources.LoadTemplate("Prefabs/TargetStar");
                    if (star is not null) Resources.Instantiate(star, GetSquare(0, j).Position);
                }
            }
        }
        // Animal levels are won by collecting every target ball of the top row.
        if (LevelData.mode == ModeGame.Animals && mainscript.Instance is { } ms) ms.TotalTargets = targetBalls;
    }

    static void AddAnimalFace(SceneObject ballObject, int kind)
    {
        var face = new SceneObject("Animal", ballObject);
        face.Add<Sprite>(s => { s.Image = Art.AnimalOverlay(kind); s.SortingLayer = "Balls"; });
        face.Add<SpriteFollower>();
    }

    /// <summary>The one factory of balls: board balls, launcher balls and the balls spiders drop.</summary>
    public SceneObject createBall(Vector3 vec, BallColor color, bool newball, int row)
    {
        var rng = Game.Random;
        if (color == BallColor.random && LevelData.colorsDict.Count > 0)
            color = LevelData.colorsDict[rng.Range(0, LevelData.colorsDict.Count)];

        if (newball && mainscript.colorsDict.Count > 0)
        {
            if (GamePlay.GameStatus == GameState.Playing)
            {
                mainscript.Instance?.GetColorsInGame();
                // With no coloured ball left the colours in play are empty: the level's own set serves.
                var set = mainscript.colorsDict.Count > 0 ? mainscript.colorsDict : LevelData.colorsDict;
                if (set.Count > 0) color = set[rng.Range(0, set.Count)];
            }
            else if (LevelData.colorsDict.Count > 0)
            {
                color = LevelData.colorsDict[rng.Range(0, LevelData.colorsDict.Count)];
            }
        }

        var template = ball ?? ball_hd ?? new Template(Templates.Ball);
        var b = template();
        b.Position = Object.Position;
        b.Rotation = Object.Rotation;
        b.Position = new Vector3(vec.X, vec.Y, b.Position.Z);
        b.Get<ColorBallScript>()!.SetColor(color);
        b.SetParent(Meshes, true);
        b.Tag = Skins.ColorName(color);
        b.Name = NumberedName(b.Name, Game.Scene.CountAll());

        var bb = b.Get<ball>()!;
        if (newball)
        {
            b.Layer = Layers.Launcher;
            b.SetParent(Camera2D.Main?.Object, true);
            b.Add<RigidBody>(rb => rb.GravityScale = 0);
            if (b.Get<CircleCollider>() is { } circle) circle.Enabled = false;
            if (GamePlay.GameStatus == GameState.Playing) b.Get<BallAnimation>()?.Play();
        }
        else
        {
            bb.Enabled = false;
            if (LevelData.mode is ModeGame.Vertical or ModeGame.Animals && row == 0) bb.isTarget = true;
            if (b.Get<BoxCollider>() is { } box) { box.Offset = Vector2.Zero; box.Size = new Vector2(0.5f, 0.5f); }
        }
        return b;
    }

    // A ball's name is its template's name and the scene's object count: the names of plain balls
    // are kept, so a new ball (one a shot) does not make its name again.
    readonly List<string?> ballNames = new();

    string NumberedName(string name, int count)
    {
        if (name != "ball" || count < 0 || count > 100_000)
            return name + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (ballNames.Count <= count) ballNames.Add(null);
        return ballNames[count] ??= name + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A row of random balls at cell row j (the arcade drop). Never target balls.</summary>
    public void createRow(int j)
    {
        var origin = Object.Position;
        var meshes = Game.Scene.Find("-Meshes");
        for (int c = 0; c < columns; c++)
        {
            float shift = (j & 1) == 1 ? offsetStep : 0;
            var local = new Vector3(origin.X + shift + BoardLayout.ColumnStep * c, origin.Y - BoardLayout.RowStep * j, origin.Z);
            var world = meshes is null ? local : meshes.TransformPoint(local);
            createBall(world, BallColor.random, false, 1);
        }
    }

    /// <summary>Links every cell to the ball lying on it.</summary>
    public IEnumerator getBallsForMesh()
    {
        var cells = Game.Scene.FindAllWithTag("Mesh");
        int mask = 1 << Layers.Ball;
        foreach (var cell in cells)
        {
            hits.Clear();
            Game.Physics.OverlapCircleAll(cell.Position2, 0.2f, hits, mask);
            var grid = cell.Get<Grid>();
            if (grid is null) continue;
            foreach (var h in hits) grid.Busy = h.Object;
        }
        yield return Wait.Seconds(0.5f);
    }

    // ---- spiders (they arrive with the combo) ----

    public void ShowBugs() => Spiders.ShowFirst(this);

    public void CreateBug(Vector3 pos, int value) => Spiders.Create(this, pos, value);

    // ---- scrolling ----

    public void MoveLevelDown() => RunRoutine(MoveUpDownCor(true));

    static readonly List<float> heights = new(128);

    /// <summary>Slides "-Meshes" so the lowest balls sit at a fixed height (see the fixed heights below).</summary>
    public IEnumerator MoveUpDownCor(bool inGameCheck)
    {
        const float startLine = -1.3f, upLine = -0.3f;
        yield return Wait.Seconds(0.1f);
        if (!inGameCheck) GamePlay.GameStatus = GameState.BlockedGame;

        var container = Meshes ?? Game.Scene.Find("-Ball");
        var meshes = Game.Scene.Find("-Meshes");
        var topBorder = mainscript.Instance?.TopBorder;
        float TopY() => topBorder is not null && topBorder.Exists ? topBorder.Position.Y : 0f;

        heights.Clear();
        bool up = false;
        if (container is not null)
        {
            foreach (var child in container.Children)
            {
                if (!child.Exists) continue;
                float y = child.Position.Y;
                if (!inGameCheck)
                {
                    if (y < startLine) heights.Add(y);
                }
                else
                {
                    if (child.Get<ball>() is { Destroyed: true }) continue;
                    if (y > startLine && TopY() > 5f) heights.Add(y);
                    else if (y < upLine)
                    {
                        heights.Add(y);
                        up = true;
                    }
                }
            }
        }

        if (heights.Count > 0 && meshes is not null)
        {
            if (up) AddMesh();
            heights.Sort();
            float lowest = heights[0];
            float k = inGameCheck ? 1.5f : 2.5f;
            var startPos = meshes.Position;
            var targetPos = startPos + new Vector3(0, k + (startLine - lowest), 0);
            float startTime = Game.Time.Now, speed = 0.5f, progress = 0;
            while (progress < 1)
            {
                speed += Game.Time.Delta / 1.5f;
                progress = (Game.Time.Now - startTime) / speed;
                meshes.Position = Geometry.Lerp(startPos, targetPos, progress);
                yield return Wait.EndOfFrame;
                if (inGameCheck && startPos.Y > targetPos.Y && TopY() <= 5.5f) break;
            }
        }

        var st = GamePlay.GameStatus;
        if (st == GameState.BlockedGame) GamePlay.GameStatus = GameState.PreTutorial;
        else if (st is not (GameState.GameOver or GameState.Win)) GamePlay.GameStatus = GameState.Playing;
    }
}
