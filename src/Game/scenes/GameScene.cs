using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The "game" scene: a round. The board hangs between the side walls under the top bar, the
/// launcher sits at the bottom centre with the next ball beside it, and the pots line the bottom.
/// </summary>
public static class GameScene
{
    public const float CameraSize = 7.1f;
    public static readonly Vector3 CameraPosition = new(0, -0.9f, -10);
    public static readonly Vector3 CatapultPosition = new(0, -5.75f, 0);
    public static readonly Vector3 SecondPosition = new(-1.45f, -6.3f, 0);
    public static readonly Vector3 FirstPosition = new(1.45f, -6.3f, 0);
    public const float WallX = 3.9f;
    public static readonly int[] PotScores = { 50, 20, 10, 20, 50 };

    public static void Build(Runtime rt)
    {
        var scene = rt.Scene;
        RoundStatics.Reset();
        // The quick read of the level's mode, so that what the scene builds by mode (the pots' cover)
        // fits the level about to be played; the board builder's full read follows at its start.
        LevelData.LoadLevel(rt.Settings.GetInt("OpenLevel", 1));
        ConfigureLayers(rt.Physics);

        var sound = new SceneObject("SoundBase");
        sound.Add<AudioSource>();
        sound.Add<SoundBase>();
        var music = new SceneObject("Music");
        music.Add<AudioSource>(a => { a.Clip = Sounds.Music; a.Loop = true; a.PlayOnStart = true; });

        var gamePlay = new SceneObject("GamePlay");
        gamePlay.Add<GamePlay>();
        gamePlay.Add<PauseControl>();
        gamePlay.Add<RoundRecords>();

        // Scenery behind the board: the sky, the ground, the weather and the companion at the launcher.
        SceneryBuilder.BuildRound(rt);
        new SceneObject("ads_banner").Add<ads_banner>();
        var bg = new SceneObject("Background") { LocalPosition = new Vector3(0, -0.9f, 0) };
        bg.Add<Sprite>(s => { s.Image = Art.Background; s.SortingLayer = "Background"; s.Size = new Vector2(8.2f, 14.4f); });
        var backdrop = new SceneObject("BoardBackdrop") { LocalPosition = new Vector3(0, 0.6f, 0) };
        backdrop.Add<Sprite>(s => { s.Image = Art.BoardBackdrop; s.SortingLayer = "Background"; s.Order = 6; s.Size = new Vector2(7.9f, 9.4f); });

        // The board: "-Meshes" carries the cells and "-Ball", and the top border with them.
        var meshes = new SceneObject("-Meshes") { LocalPosition = BoardLayout.MeshesStart };
        var ballContainer = new SceneObject("-Ball", meshes);
        var top = new SceneObject("TopBorder", meshes) { LocalPosition = new Vector3(-BoardLayout.MeshesStart.X, 4.8f - BoardLayout.MeshesStart.Y, 0) };
        top.Add<Sprite>(s => { s.Image = Art.TopBorder; s.SortingLayer = "Board"; s.Size = new Vector2(8.3f, 0.34f); });
        top.Add<BoxCollider>(b => { b.Size = new Vector2(8f, 0.3f); b.IsTrigger = true; });

        // Walls: solid for the flying ball; their inner strips mark the border a turning board must not cross.
        foreach (int side in new[] { -1, 1 })
        {
            var wall = new SceneObject(side < 0 ? "LeftBorder" : "RightBorder") { Layer = Layers.Walls, LocalPosition = new Vector3(side * (WallX + 0.3f), -0.9f, 0) };
            wall.Add<BoxCollider>(b => b.Size = new Vector2(0.6f, 20f));
            wall.Add<Sprite>(s => { s.Image = Art.Wall; s.SortingLayer = "Board"; s.Size = new Vector2(0.6f, 14.4f); s.FlipX = side > 0; });
            var edge = new SceneObject("borderForRoundedLevels", wall) { Layer = Layers.Border };
            edge.Add<BoxCollider>(b => { b.Size = new Vector2(0.6f, 20f); b.IsTrigger = true; });
        }
        var gameOverBorder = new SceneObject("GameOverBorder") { Layer = Layers.Border, LocalPosition = new Vector3(0, -3.9f, 0) };
        gameOverBorder.Add<BoxCollider>(b => { b.Size = new Vector2(7.8f, 0.1f); b.IsTrigger = true; });

        var specials = SpecialPieces.Build();
        new SceneObject("Character") { LocalPosition = new Vector3(2.6f, -6.2f, 0) }.Add<Animator>();
        new SceneObject("Character2") { LocalPosition = new Vector3(-2.6f, -6.2f, 0) }.Add<Animator>();

        new SceneObject("CanvasScore");
        BuildPots();
        // The canvas comes before the camera: the hint panel decides (and may start play) before the
        // round controller blocks the round, and the controller before the builder.
        var ui = BuildUi(rt);
        // The round controller rides on the main camera; the builder comes after it.
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = CameraPosition };
        cam.Add<Camera2D>(c => { c.Size = CameraSize; c.Background = Rgba.Hex(0x14203D); c.Backdrop = Art.Background; });
        cam.Add<BubbleGame.CameraSize>();
        cam.Add<AudioSource>();
        var slots = BuildLauncher();
        var ms = cam.Add<mainscript>(m =>
        {
            m.starsObject = ui.Stars;
            m.perfect = ui.Perfect;
            m.arrows = BuildArrows();
            m.FireEffect = BuildFireEffect();
            m.popupScore = Templates.PopupScore;
            m.boxCatapult = slots[0]; m.boxSecond = slots[1]; m.boxFirst = slots[2];
            m.Balls = ballContainer;
            m.TopBorder = top;
            m.ElectricLiana = specials.Liana; m.BonusLiana = SpecialPieces.BonusLiana; m.BonusScore = SpecialPieces.BonusScore;
            m.bottomBorder = -6.6f; m.topBorder = 4.8f; m.leftBorder = -WallX + 0.3f; m.rightBorder = WallX - 0.3f; m.gameOverBorder = -3.9f;
        });

        var creator = new SceneObject("Creator") { LocalPosition = BoardLayout.CreatorPosition };
        creator.Add<creatorBall>(c =>
        {
            c.ball_hd = Templates.Ball; c.ball_ld = Templates.Ball; c.cellTemplate = Templates.Cell;
            c.bug_hd = SpecialPieces.Bug; c.bug_ld = SpecialPieces.Bug;
        });
        creator.Add<creatorButterFly>(b => { b.butterFly_hd = SpecialPieces.Butterfly; b.butterFly_ld = SpecialPieces.Butterfly; });
        ms.creatorBall = creator.Get<creatorBall>();

        SceneFlow.BuildOverlay();
    }

    /// <summary>
    /// Who touches whom. A shot bounces off the walls and meets the board's balls and the top border;
    /// falling balls bounce off the walls and land in the pots; cells hear only of resting balls.
    /// Everything else passes through everything else.
    /// </summary>
    public static void ConfigureLayers(PhysicsWorld physics)
    {
        int[] layers = { Layers.Default, Layers.Walls, Layers.Ball, Layers.Cells, Layers.Pots, Layers.Falling, Layers.Border, Layers.Launcher };
        foreach (int a in layers)
            foreach (int b in layers)
                physics.SetLayerCollision(a, b, false);
        void On(int a, int b) => physics.SetLayerCollision(a, b, true);
        On(Layers.Launcher, Layers.Walls);
        On(Layers.Launcher, Layers.Ball);
        On(Layers.Launcher, Layers.Default);
        On(Layers.Falling, Layers.Walls);
        On(Layers.Falling, Layers.Pots);
        On(Layers.Ball, Layers.Cells);
    }

    static SceneObject[] BuildLauncher()
    {
        var catapult = Slot(Grid.Catapult, CatapultPosition);
        var second = Slot(Grid.Second, SecondPosition);
        var first = Slot(Grid.First, FirstPosition);
        foreach (var s in new[] { catapult, second, first })
        {
            var g = s.Get<Grid>()!;
            g.boxFirst = first;
            g.boxSecond = second;
        }

        var aim = new SceneObject("AimLine") { LocalPosition = CatapultPosition };
        aim.Add<LineStrip>(l => { l.Color = Rgba.Clear; l.SortingLayer = "Launcher"; });
        aim.Add<DrawLine>();
        aim.Add<AimControl>();
        aim.Add<CancelLook>();
        aim.Add<GhostBall>();

        var change = new SceneObject("Change") { LocalPosition = SecondPosition + new Vector3(-0.95f, -0.2f, 0) };
        change.Add<Sprite>(s => { s.Image = Art.Icon("swap"); s.SortingLayer = "Launcher"; s.Size = new Vector2(0.7f, 0.7f); });
        change.Add<CircleCollider>(c => { c.Radius = 0.4f; c.IsTrigger = true; });
        change.Add<Button>();
        return new[] { catapult, second, first };
    }

    /// <summary>Hint arrows over the launcher and the swap button, shown once if the player hesitates.</summary>
    static SceneObject BuildArrows()
    {
        var arrows = new SceneObject("Arrows");
        foreach (var (name, at) in new[] { ("ArrowShot", CatapultPosition + new Vector3(0, 1.3f, 0)), ("ArrowSwap", SecondPosition + new Vector3(-0.95f, 1.0f, 0)) })
        {
            var a = new SceneObject(name, arrows) { LocalPosition = at };
            a.Add<Sprite>(s => { s.Image = Art.HintArrow; s.SortingLayer = "UI layer"; s.Size = new Vector2(0.45f, 0.68f); });
            a.Add<Bob>();
        }
        arrows.SetActive(false);
        return arrows;
    }

    /// <summary>Flames around the launcher while six or more shots in a row have popped (pots pay double).</summary>
    static SceneObject BuildFireEffect()
    {
        var fire = new SceneObject("FireEffect") { LocalPosition = CatapultPosition + new Vector3(0, -0.2f, 0) };
        fire.Add<ParticleEmitter>(p =>
        {
            p.Image = Art.Particle; p.SortingLayer = "Effects"; p.Rate = 40; p.StartLifetime = 0.6f; p.StartLifetimeJitter = 0.2f;
            p.StartSpeed = 1.4f; p.StartSpeedJitter = 0.5f; p.Direction = 90; p.Spread = 35; p.StartSize = 0.32f; p.EndSize = 0.05f;
            p.SpawnBox = new Vector2(1.3f, 0.2f); p.Color = Rgba.Hex(0xFF8A1A); p.EndColor = Rgba.Hex(0xFFE27A, 0);
        });
        // Drawn over the launcher and the board, whatever layer the emitter was made in.
        fire.Add<ParticleSorting>(p => p.sortingOrder = 2);
        fire.SetActive(false);
        return fire;
    }

    static SceneObject Slot(string name, Vector3 pos)
    {
        var o = new SceneObject(name) { LocalPosition = pos };
        o.Add<Grid>();
        return o;
    }

    static void BuildPots()
    {
        var pots = new SceneObject("CanvasPots") { LocalPosition = new Vector3(0, -7.45f, 0) };
        float width = 2f * WallX / PotScores.Length;
        for (int i = 0; i < PotScores.Length; i++)
        {
            float x = -WallX + width * (i + 0.5f);
            var pot = new SceneObject("Pot" + (i + 1), pots) { Layer = Layers.Pots, LocalPosition = new Vector3(x, 0, 0) };
            pot.Add<Sprite>(s => { s.Image = Art.Pot(i); s.SortingLayer = "Launcher"; s.Order = 2; s.Size = new Vector2(width * 0.98f, 0.95f); });
            pot.Add<BoxCollider>(b => { b.Size = new Vector2(width * 0.9f, 0.5f); b.Offset = new Vector2(0, 0.1f); });
            var label = new SceneObject("Label", pot) { LocalPosition = new Vector3(0, -0.05f, 0) };
            var text = label.Add<TextLabel>(t => { t.Height = 0.3f; t.SortingLayer = "Launcher"; t.Order = 3; t.Color = Rgba.White; t.Outline = Rgba.Hex(0x3A2A10); });
            int score = PotScores[i];
            pot.Add<Pot>(p => { p.score = score; p.label = text; p.splashPrefab = Templates.Splash; });
        }
        var black = new SceneObject("Black", pots) { LocalPosition = new Vector3(0, 0, 0) };
        black.Add<Sprite>(s => { s.Image = Art.Particle; s.Color = new Rgba(10, 14, 30, 110); s.SortingLayer = "Launcher"; s.Order = 4; s.Size = new Vector2(2 * WallX, 1.0f); });
        black.SetActive(LevelData.mode == ModeGame.Vertical);
    }

    static (SceneObject?[] Stars, SceneObject Perfect) BuildUi(Runtime rt)
    {
        var canvas = UiKit.Canvas("Canvas");
        var stars = Hud.Build(canvas);

        var tutorialRoot = UiKit.Popup(canvas, "Tutorial", "Hint", () => { }, active: true, closeLabel: "Got it");
        var tutorial = tutorialRoot.Add<Tutorial>(t =>
        {
            t.label = UiKit.BodyText(tutorialRoot, "Label", new Vector2(0, 130), "", 28, width: 400);
            t.picture = UiKit.Image(tutorialRoot, "Picture", new Vector2(0, -40), new Vector2(300, 190), Art.HintArrow, catches: false);
            // Each hint's picture is painted when a level first shows it.
            t.pictures = new Picture?[Hints.Texts.Length];
        });
        tutorialRoot.Find("Close")!.Get<UiButton>()!.Clicked += tutorial.Close;

        // The mode panel: its frame is the panel itself, and its first child is the mode picture.
        var pre = UiKit.Node(canvas, "PreTutorial", new Vector2(0, 20));
        pre.Add<UiImage>(i => { i.Image = Art.Panel; i.Size = new Vector2(460, 540); });
        UiKit.Image(pre, "Picture", new Vector2(0, 50), new Vector2(320, 200), Art.ModePicture(ModeGame.Vertical), catches: false);
        UiKit.Text(pre, "Title", new Vector2(0, 215), "Your goal", 40, Rgba.Hex(0xFFE27A));
        var caption = UiKit.BodyText(pre, "Caption", new Vector2(0, -105), "", 26, width: 400);
        UiKit.Button(pre, "Close", new Vector2(0, -200), new Vector2(220, 84), Art.Button(ButtonStyle.Green), () => pre.Get<PreTutorial>()?.Stop(), "Play!", 32);
        pre.Add<PreTutorial>(p =>
        {
            p.pictures = new Picture?[] { Art.ModePicture(ModeGame.Vertical), Art.ModePicture(ModeGame.Rounded), Art.ModePicture(ModeGame.Animals) };
            p.caption = caption;
        });
        pre.SetActive(false);

        UiKit.Banner(canvas, "LevelCleared", "Level cleared!", Rgba.Hex(0xFFE27A));
        UiKit.Banner(canvas, "OutOfMoves", "Out of moves!", Rgba.Hex(0xFF8A7A));
        var perfect = UiKit.Image(canvas, "Perfect", new Vector2(0, 200), new Vector2(300, 140), Art.PerfectBadge(0), catches: false).Object;
        UiKit.Text(perfect, "Text", new Vector2(0, 2), "Perfect!", 52, MenuKit.Gold, 280);
        perfect.Add<Perfect>(p => p.images = [Art.PerfectBadge(0), Art.PerfectBadge(1), Art.PerfectBadge(2)]);
        perfect.SetActive(false);

        EndMenus.Build(canvas);
        RoundPanels.Build(canvas);
        SoundPanel.Build(canvas);
        // The back key closes the popup on top; with none up it opens the pause panel, and on the
        // pause panel it leaves for the map. One stray press never throws a round away.
        canvas.Add<BackKey>(b => b.action = () => BackKey.CloseTopPopupOr(() => AnimationManager.ShowPause()));
        return (stars, perfect);
    }

}
