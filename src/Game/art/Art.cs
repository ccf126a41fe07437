using System.Collections.Concurrent;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// Every picture of the game, painted in code the first time it is asked for and kept for the life of the process.
/// Sprites of the world carry their size through <see cref="Picture.PixelsPerUnit"/>: a ball is 0.66 world units
/// across, the background fills the 7.875 x 14 units of the screen.
/// </summary>
public static partial class Art
{
    /// <summary>Pixels a ball picture has per world unit: 96 pixels make 0.66 units.</summary>
    public const float BallPixelsPerUnit = 96f / 0.66f;
    /// <summary>Pixels per world unit of the screen-sized background (960 pixels make 14 units).</summary>
    public const float ScreenPixelsPerUnit = 960f / 14f;
    public const int PotVariants = 5;

    static readonly ConcurrentDictionary<string, Lazy<Picture>> cache = new();

    // A picture already painted is found without the closures that painting it needs: sprites ask
    // for their pictures whenever they are made (a ball a shot).
    static Picture Get(string name, Func<string, Picture> make) =>
        cache.TryGetValue(name, out var known) ? known.Value : Paint(name, make);

    static Picture Paint(string name, Func<string, Picture> make) =>
        cache.GetOrAdd(name, n => new Lazy<Picture>(() => make(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    // ---- the balls ----

    static readonly BallColor[] colours = [BallColor.blue, BallColor.green, BallColor.red, BallColor.violet, BallColor.yellow];

    /// <summary>The five playing colours, in code order.</summary>
    public static IReadOnlyList<BallColor> PlayColors => colours;

    /// <summary>The ball picture of a colour, named "ball_" + the colour's name; <c>centerball</c> gives <see cref="CenterBall"/>.</summary>
    public static Picture Ball(BallColor c) => c switch
    {
        BallColor.centerball => CenterBall,
        BallColor.blue or BallColor.green or BallColor.red or BallColor.violet or BallColor.yellow =>
            ballPictures[(int)c] ??= PlayBall(c),
        _ => throw new ArgumentOutOfRangeException(nameof(c), c, "no picture for this colour"),
    };

    // The playing colours' pictures by colour number, so that asking for one makes no name.
    static readonly Picture?[] ballPictures = new Picture?[(int)BallColor.yellow + 1];

    static Picture PlayBall(BallColor c) => Get("ball_" + c, n => PaintBall(n, c));

    /// <summary>The ball pictures by sprite name ("ball_blue" ... "ball_yellow", "ball_centerball").</summary>
    public static IReadOnlyDictionary<string, Picture> BallSprites => ballSprites.Value;

    static readonly Lazy<IReadOnlyDictionary<string, Picture>> ballSprites = new(() =>
    {
        var d = new Dictionary<string, Picture>();
        foreach (var c in colours) d["ball_" + c] = Ball(c);
        d["ball_centerball"] = CenterBall;
        return d;
    });

    /// <summary>The centre ball of a turning level: a golden ring holding a little creature behind glass.</summary>
    public static Picture CenterBall => Get("ball_centerball", PaintCenterBall);

    /// <summary>The boost balls: 0 the colour (rainbow) ball, 1 the fire ball.</summary>
    public static Picture BallBoost(int which) => which switch
    {
        0 => Get("boost_colorball", PaintRainbowBall),
        1 => Get("boost_fireball", PaintFireBall),
        _ => throw new ArgumentOutOfRangeException(nameof(which), which, "0 is the colour ball, 1 the fire ball"),
    };

    /// <summary>Base colour of each playing colour (also used to tint aim dots and effects).</summary>
    public static Rgba BaseColor(BallColor c) => c switch
    {
        BallColor.blue => Rgba.Hex(0x1F78F0),
        BallColor.green => Rgba.Hex(0x2EC23F),
        BallColor.red => Rgba.Hex(0xE8253A),
        BallColor.violet => Rgba.Hex(0x9A36D8),
        BallColor.yellow => Rgba.Hex(0xFFC81E),
        BallColor.centerball => Rgba.Hex(0xF2B81E),
        _ => Rgba.White,
    };

    // ---- board pieces ----

    /// <summary>The target star of vertical levels, about 0.6 units across.</summary>
    public static Picture TargetStar => Get("target_star", n => PaintStarPicture(n, 88, 88f / 0.6f, glow: true));
    /// <summary>The board's top trim: 8 x 0.3 units.</summary>
    public static Picture TopBorder => Get("top_border", PaintTopBorder);
    /// <summary>A side wall strip: 0.3 x 14 units.</summary>
    public static Picture Wall => Get("wall", PaintWall);
    /// <summary>The screen background: 540 x 960 pixels filling the 7.875 x 14 units of the screen.</summary>
    public static Picture Background => Get("background", PaintBackground);
    /// <summary>A translucent panel behind the board: 7.8 x 9 units.</summary>
    public static Picture BoardBackdrop => Get("board_backdrop", PaintBoardBackdrop);

    /// <summary>A pot seen from the front, 1.3 x 0.9 units; the index picks one of <see cref="PotVariants"/> colours (it wraps).</summary>
    public static Picture Pot(int index)
    {
        int v = ((index % PotVariants) + PotVariants) % PotVariants;
        return Get("pot_" + v, n => PaintPot(n, v));
    }

    /// <summary>
    /// The launcher base, 1.4 x 1.1 units. Its pivot is the centre of the socket, so placed at the catapult
    /// slot's position the waiting ball sits in the band.
    /// </summary>
    public static Picture Catapult => Get("catapult", PaintCatapult);
    /// <summary>An aim-line dot, 16 pixels (0.2 units), white: tint it with the ball's colour.</summary>
    public static Picture AimDot => Get("aim_dot", PaintAimDot);
    /// <summary>A soft white spark for explosions and trails (tint at draw time).</summary>
    public static Picture Particle => Get("particle", PaintParticle);
    /// <summary>A pointing arrow (pointing down) for the hint arrows.</summary>
    /// <summary>An animal face to lay over a target ball of an animal level: a cat, a bear, a bunny or a
    /// frog by <paramref name="kind"/> (0 to 3). Transparent around the face; ball-sized.</summary>
    public static Picture AnimalOverlay(int kind) => Get("animal_" + (kind & 3), n =>
    {
        // Taller than the ball: a bunny's ears reach well above it, and a ball-sized picture cut them flat.
        // The pivot keeps the ball's centre (48 pixels up from the bottom) on the ball.
        var p = new Painter(BallSize, AnimalOverlayHeight);
        AnimalFace(p, BallSize / 2f, AnimalOverlayHeight - BallSize / 2f + 4, BallSize * 0.36f, kind & 3);
        return p.ToPicture(n, BallPixelsPerUnit, new Vector2(0.5f, BallSize / 2f / AnimalOverlayHeight));
    });

    const int AnimalOverlayHeight = BallSize + 20;

    public static Picture HintArrow => Get("hint_arrow", PaintHintArrow);

    // ---- user interface ----

    /// <summary>The popup panel, 440 x 520 pixels.</summary>
    public static Picture Panel => Get("panel", PaintPanel);

    /// <summary>A 200 x 80 pill button.</summary>
    public static Picture Button(ButtonStyle style) => Get("button_" + style.ToString().ToLowerInvariant(), n => PaintButton(n, style));

    /// <summary>A round close button with an X, 72 x 72 pixels.</summary>
    public static Picture CloseIcon => Get("close_icon", PaintCloseIcon);

    /// <summary>The names <see cref="Icon"/> knows.</summary>
    public static IReadOnlyList<string> IconNames { get; } = ["swap", "star", "gem", "moves"];

    /// <summary>A 64 x 64 icon: "swap", "star", "gem" or "moves".</summary>
    public static Picture Icon(string name) => name switch
    {
        "swap" => Get("icon_swap", PaintSwapIcon),
        "star" => Get("icon_star", n => PaintStarPicture(n, 64, 100, glow: false)),
        "gem" => Get("icon_gem", PaintGemIcon),
        "moves" => Get("icon_moves", PaintMovesIcon),
        _ => throw new ArgumentException($"no icon named \"{name}\"", nameof(name)),
    };

    /// <summary>The mode-introduction pictures (320 x 200 pixels), indexed by the level's mode.</summary>
    public static Picture ModePicture(ModeGame mode) => mode switch
    {
        ModeGame.Vertical => Get("mode_vertical", PaintModeVertical),
        ModeGame.Rounded => Get("mode_rounded", PaintModeRounded),
        ModeGame.Animals => Get("mode_animals", PaintModeAnimals),
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown mode"),
    };

    /// <summary>Every picture with its name, painting any not made yet (previews and checks).</summary>
    public static IReadOnlyList<(string Name, Picture Picture)> All()
    {
        Preload();
        return Makers().Select(m => m()).Select(p => (p.Name, p)).ToList();
    }

    /// <summary>
    /// Paints every picture not made yet, several at once on the thread pool (each picture is painted by one
    /// thread, so the pixels are the same as when painted one by one). Call it at start-up to have all art ready.
    /// </summary>
    public static void Preload()
    {
        var makers = Makers();
        Parallel.ForEach(makers, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount) }, m => m());
    }

    static List<Func<Picture>> Makers()
    {
        var list = new List<Func<Picture>>();
        foreach (var c in colours) list.Add(() => Ball(c));
        list.Add(() => CenterBall);
        list.Add(() => BallBoost(0));
        list.Add(() => BallBoost(1));
        list.Add(() => TargetStar);
        list.Add(() => TopBorder);
        list.Add(() => Wall);
        list.Add(() => Background);
        list.Add(() => BoardBackdrop);
        for (int i = 0; i < PotVariants; i++) { int v = i; list.Add(() => Pot(v)); }
        list.Add(() => Catapult);
        list.Add(() => AimDot);
        list.Add(() => Particle);
        list.Add(() => HintArrow);
        list.Add(() => Panel);
        foreach (var st in Enum.GetValues<ButtonStyle>()) list.Add(() => Button(st));
        list.Add(() => CloseIcon);
        foreach (var n in IconNames) list.Add(() => Icon(n));
        foreach (var m in Enum.GetValues<ModeGame>()) list.Add(() => ModePicture(m));
        AddMenuMakers(list);
        AddSpecials(list);
        return list;
    }

    // =====================================================================================
    // Painting
    // =====================================================================================

    const int BallSize = 96;
    const float BallR = 46.5f;
}
