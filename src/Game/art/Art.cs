using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

/// <summary>Colours of the popup buttons.</summary>
public enum ButtonStyle { Green, Red, Blue, Orange }

/// <summary>
/// Every picture of the game, painted in code the first time it is asked for and kept for the life of the process.
/// Sprites of the world carry their size through <see cref="Picture.PixelsPerUnit"/>: a ball is 0.66 world units
/// across, the background fills the 7.875 x 14 units of the screen.
/// </summary>
public static class Art
{
    /// <summary>Pixels a ball picture has per world unit: 96 pixels make 0.66 units.</summary>
    public const float BallPixelsPerUnit = 96f / 0.66f;
    /// <summary>Pixels per world unit of the screen-sized background (960 pixels make 14 units).</summary>
    public const float ScreenPixelsPerUnit = 960f / 14f;
    public const int PotVariants = 5;

    static readonly ConcurrentDictionary<string, Lazy<Picture>> cache = new();

    static Picture Get(string name, Func<string, Picture> make) =>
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
            Get("ball_" + c, n => PaintBall(n, c)),
        _ => throw new ArgumentOutOfRangeException(nameof(c), c, "no picture for this colour"),
    };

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
        var p = new Painter(BallSize, BallSize);
        AnimalFace(p, BallSize / 2f, BallSize / 2f + 4, BallSize * 0.36f, kind & 3);
        return p.ToPicture(n, BallPixelsPerUnit);
    });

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
        return list;
    }

    // =====================================================================================
    // Painting
    // =====================================================================================

    const int BallSize = 96;
    const float BallR = 46.5f;

    static Picture PaintBall(string name, BallColor colour)
    {
        var p = new Painter(BallSize, BallSize);
        var baseC = Col(BaseColor(colour));
        float c = BallSize / 2f;
        GlossyBody(p, c, c, BallR, baseC, Deep(colour));
        Symbol(p, colour, c, c, BallR, baseC);
        Gloss(p, c, c, BallR);
        return p.ToPicture(name, BallPixelsPerUnit);
    }

    /// <summary>The colour a ball's shading falls toward at its rim (warmer than black, so yellow stays golden).</summary>
    static Vector4 Deep(BallColor c) => c switch
    {
        BallColor.blue => Col(0x081E66),
        BallColor.green => Col(0x063E14),
        BallColor.red => Col(0x5E0210),
        BallColor.violet => Col(0x2A0652),
        BallColor.yellow => Col(0xA03C00),
        _ => Col(0x201010),
    };

    /// <summary>The shaded sphere of a ball: lit from the top left, dark rim, a little light bounced up from below.</summary>
    static void GlossyBody(Painter p, float cx, float cy, float r, Vector4 baseC, Vector4 deep)
    {
        p.FillCircle(cx, cy, r, Shaders.Radial(cx - 0.3f * r, cy - 0.34f * r, 1.5f * r,
            (0f, Shade(baseC, 0.55f)),
            (0.25f, Shade(baseC, 0.22f)),
            (0.6f, baseC),
            (0.92f, Vector4.Lerp(baseC, deep, 0.45f)),
            (1.1f, Vector4.Lerp(baseC, deep, 0.75f))));
        p.Mode = Blend.Atop;
        // soft shadow inside the rim
        p.FillCircle(cx, cy, r, Shaders.Radial(cx, cy, r, (0.7f, WithAlpha(deep, 0)), (1f, WithAlpha(deep, 0.5f))));
        // light bounced up from below
        p.Fill(Shapes.Subtract(Shapes.Circle(cx, cy, r - 0.07f * r), Shapes.Circle(cx - 0.06f * r, cy - 0.16f * r, r * 0.95f)),
            PixelRect.Around(cx, cy, r, r), WithAlpha(Shade(baseC, 0.55f), 0.45f), 3f);
        p.Mode = Blend.Over;
        // crisp rim line so the ball reads on any background
        p.Ring(cx, cy, r - 0.8f, 1.6f, WithAlpha(deep, 0.85f));
    }

    /// <summary>The glassy highlight: a broad soft sheen at the top left and a small bright spot.</summary>
    static void Gloss(Painter p, float cx, float cy, float r, float strength = 1f)
    {
        float hx = cx - 0.34f * r, hy = cy - 0.44f * r;
        var sheen = Shapes.Rotate(Shapes.Ellipse(hx, hy, 0.4f * r, 0.22f * r), hx, hy, -0.6f);
        p.Fill(sheen, PixelRect.Around(hx, hy, 0.45f * r, 0.45f * r),
            Shaders.Linear(hx, hy - 0.25f * r, hx + 0.1f * r, hy + 0.25f * r,
                (0f, new Vector4(1, 1, 1, 0.85f * strength)), (1f, new Vector4(1, 1, 1, 0.08f * strength))), 2.5f);
        p.Glow(cx - 0.5f * r, cy - 0.5f * r, 0.07f * r, 0.05f * r, new Vector4(1, 1, 1, 0.95f * strength));
        // a faint second reflection at the lower right
        var low = Shapes.Rotate(Shapes.Ellipse(cx + 0.48f * r, cy + 0.46f * r, 0.16f * r, 0.06f * r), cx + 0.48f * r, cy + 0.46f * r, -0.78f);
        p.Fill(low, PixelRect.Around(cx + 0.48f * r, cy + 0.46f * r, 0.2f * r, 0.2f * r), new Vector4(1, 1, 1, 0.35f * strength), 2f);
    }

    /// <summary>The white sign in the middle of a ball, one shape per colour so that colours never rely on hue alone.</summary>
    static void Symbol(Painter p, BallColor colour, float cx, float cy, float r, Vector4 baseC)
    {
        float s = 0.92f * r;
        Shape shape = colour switch
        {
            BallColor.blue => Drop(cx, cy + 0.02f * s, s),
            BallColor.green => Leaf(cx, cy, s),
            BallColor.red => Shapes.Rotate(Shapes.Heart(cx - 0.05f * s, cy + 0.07f * s, 0.84f * s), cx, cy, 0.5f),
            BallColor.violet => Moon(cx, cy, s),
            BallColor.yellow => Sun(cx, cy, s),
            _ => Shapes.Circle(cx, cy, 0.3f * s),
        };
        var box = PixelRect.Around(cx, cy, 0.62f * s, 0.62f * s);
        var dark = Vector4.Lerp(baseC, Deep(colour), 0.8f);
        // embossed look: a soft dark halo below, then the light face with a thin dark edge
        p.Soft(Shapes.Translate(shape, 0, 0.05f * s), box, 0.06f * s, WithAlpha(dark, colour == BallColor.yellow ? 0.6f : 0.45f));
        p.Fill(Shapes.Offset(shape, 1.1f), box.Grow(2), WithAlpha(dark, colour == BallColor.yellow ? 0.75f : 0.45f));
        var faceTop = new Vector4(1, 1, 1, 0.97f);
        var faceBottom = WithAlpha(Shade(baseC, colour == BallColor.yellow ? 0.55f : 0.72f), 0.95f);
        p.Fill(shape, box, Shaders.Linear(cx, cy - 0.45f * s, cx, cy + 0.45f * s, (0f, faceTop), (1f, faceBottom)));
    }

    static Shape Drop(float cx, float cy, float s)
    {
        float r = 0.3f * s, by = cy + 0.14f * s;
        var bulb = Shapes.Circle(cx, by, r);
        var tip = Shapes.Polygon([
            new(cx, cy - 0.5f * s),
            new(cx + r * 0.93f, by - r * 0.36f),
            new(cx - r * 0.93f, by - r * 0.36f),
        ]);
        return Shapes.SmoothUnion(bulb, Shapes.Offset(tip, -0.01f * s), 0.06f * s);
    }

    static Shape Leaf(float cx, float cy, float s)
    {
        float half = 0.48f * s, width = 0.23f * s;
        float rr = (half * half + width * width) / (2 * width), d = rr - width;
        var lens = Shapes.Intersect(Shapes.Circle(cx - d, cy, rr), Shapes.Circle(cx + d, cy, rr));
        var vein = Shapes.Segment(new(cx, cy + 0.3f * s), new(cx, cy - 0.3f * s), 0.035f * s);
        var stem = Shapes.Segment(new(cx, cy + 0.3f * s), new(cx, cy + 0.52f * s), 0.05f * s);
        var leaf = Shapes.Union(Shapes.Subtract(lens, vein), stem);
        return Shapes.Rotate(leaf, cx, cy, -0.7f);
    }

    static Shape Moon(float cx, float cy, float s)
    {
        var outer = Shapes.Circle(cx - 0.03f * s, cy, 0.44f * s);
        var bite = Shapes.Circle(cx + 0.2f * s, cy - 0.14f * s, 0.36f * s);
        var moon = Shapes.Subtract(outer, bite);
        // a small star beside the crescent
        var star = Shapes.Offset(Shapes.Polygon(Shapes.StarPoints(cx + 0.26f * s, cy + 0.12f * s, 0.15f * s, 0.065f * s, 4)), 0.5f);
        return Shapes.Union(moon, star);
    }

    static Shape Sun(float cx, float cy, float s)
    {
        var core = Shapes.Circle(cx, cy, 0.23f * s);
        Shape rays = Shapes.Circle(cx, cy, 0.01f);
        for (int i = 0; i < 8; i++)
        {
            float a = (i + 0.5f) * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var c = new Vector2(cx, cy);
            var ray = Shapes.Segment(c + dir * 0.34f * s, c + dir * 0.45f * s, 0.055f * s);
            rays = Shapes.Union(rays, ray);
        }
        return Shapes.Union(core, rays);
    }

    static Picture PaintCenterBall(string name)
    {
        var p = new Painter(BallSize, BallSize);
        float c = BallSize / 2f, r = BallR;
        var gold = Col(0xF2B81E);
        // the golden ring
        p.FillCircle(c, c, r, Shaders.Linear(c, c - r, c, c + r,
            (0f, Col(0xFFF4B0)), (0.35f, Col(0xF8C93A)), (0.7f, Col(0xD98E12)), (1f, Col(0x9E5A08))));
        p.Ring(c, c, r - 0.8f, 1.6f, Col(0x7A4306, 0.95f));
        float inner = 0.76f * r;
        p.Ring(c, c, inner + 1.5f, 3f, Col(0x8A4E08, 0.9f));
        // four small gems set in the ring
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            float gx = c + MathF.Cos(a) * 0.88f * r, gy = c + MathF.Sin(a) * 0.88f * r;
            p.FillCircle(gx, gy, 0.085f * r, Col(0x7A1020));
            p.FillCircle(gx, gy, 0.07f * r, Shaders.Radial(gx - 1, gy - 1, 0.09f * r, (0f, Col(0xFF9AA8)), (1f, Col(0xD0203A))));
        }
        // the glass with its little creature
        p.FillCircle(c, c, inner, Shaders.Radial(c, c - 0.2f * inner, 1.1f * inner,
            (0f, Col(0xD8FBFF)), (0.6f, Col(0x6FD6EE)), (1f, Col(0x1C8FB8))));
        Creature(p, c, c + 0.08f * inner, 0.62f * inner);
        p.Mode = Blend.Over;
        p.Fill(Shapes.Ring(c, c, inner - 0.09f * inner, 0.18f * inner), PixelRect.Around(c, c, inner, inner),
            Shaders.Radial(c, c, inner, (0.8f, Col(0x0E5A7A, 0)), (1f, Col(0x0E5A7A, 0.5f))));
        Gloss(p, c, c, inner, 0.9f);
        _ = gold;
        return p.ToPicture(name, BallPixelsPerUnit);
    }

    /// <summary>A round, friendly chick: the one trapped in the centre ball.</summary>
    static void Creature(Painter p, float cx, float cy, float r)
    {
        // little wings
        p.FillEllipse(cx - 0.9f * r, cy + 0.25f * r, 0.3f * r, 0.2f * r, Col(0xE8781E));
        p.FillEllipse(cx + 0.9f * r, cy + 0.25f * r, 0.3f * r, 0.2f * r, Col(0xE8781E));
        p.FillCircle(cx, cy, r, Shaders.Radial(cx - 0.3f * r, cy - 0.4f * r, 1.6f * r,
            (0f, Col(0xFFF0A0)), (0.5f, Col(0xFFC83C)), (1f, Col(0xE88A14))));
        // tuft
        p.FillEllipse(cx - 0.12f * r, cy - 1.0f * r, 0.12f * r, 0.22f * r, Col(0xFFC83C));
        p.FillEllipse(cx + 0.1f * r, cy - 0.98f * r, 0.1f * r, 0.18f * r, Col(0xF5A623));
        // eyes
        foreach (float sx in new[] { -1f, 1f })
        {
            float ex = cx + sx * 0.36f * r, ey = cy - 0.12f * r;
            p.FillEllipse(ex, ey, 0.27f * r, 0.31f * r, Col(0xFFFFFF));
            p.FillCircle(ex + sx * 0.04f * r, ey + 0.05f * r, 0.17f * r, Col(0x2A1A10));
            p.FillCircle(ex + sx * 0.04f * r - 0.06f * r, ey - 0.03f * r, 0.065f * r, Col(0xFFFFFF));
        }
        // beak and cheeks
        p.FillPolygon([new(cx - 0.16f * r, cy + 0.2f * r), new(cx + 0.16f * r, cy + 0.2f * r), new(cx, cy + 0.42f * r)], Col(0xF0641E));
        p.FillEllipse(cx - 0.66f * r, cy + 0.26f * r, 0.15f * r, 0.09f * r, Col(0xFF6A6A, 0.55f), 2f);
        p.FillEllipse(cx + 0.66f * r, cy + 0.26f * r, 0.15f * r, 0.09f * r, Col(0xFF6A6A, 0.55f), 2f);
    }

    static Picture PaintRainbowBall(string name)
    {
        var p = new Painter(BallSize, BallSize);
        float c = BallSize / 2f, r = BallR;
        var stops = new (float, Vector4)[8];
        for (int i = 0; i < 8; i++) stops[i] = (i / 7f, Shaders.Hsv(i / 7f, 0.85f, 1f));
        p.FillCircle(c, c, r, Shaders.Angular(c, c, 0.3f, stops));
        p.Mode = Blend.Atop;
        p.FillCircle(c, c, r, Shaders.Radial(c, c, r, (0f, new Vector4(1, 1, 1, 0.95f)), (0.45f, new Vector4(1, 1, 1, 0.15f)), (0.7f, new Vector4(1, 1, 1, 0f))));
        p.FillCircle(c, c, r, Shaders.Radial(c, c, r, (0.72f, new Vector4(0.15f, 0.05f, 0.3f, 0)), (1f, new Vector4(0.15f, 0.05f, 0.3f, 0.55f))));
        p.Mode = Blend.Over;
        p.Ring(c, c, r - 0.8f, 1.6f, Col(0x3A1460, 0.85f));
        // a white four-point sparkle in the middle
        var sparkle = Shapes.Offset(Shapes.Polygon(Shapes.StarPoints(c, c, 0.5f * r, 0.13f * r, 4)), 1f);
        p.Soft(sparkle, PixelRect.Around(c, c, 0.55f * r, 0.55f * r), 4f, Col(0x6A2AA0, 0.45f));
        p.Fill(sparkle, PixelRect.Around(c, c, 0.55f * r, 0.55f * r), Col(0xFFFFFF));
        p.FillPolygon(Shapes.StarPoints(c + 0.4f * r, c - 0.38f * r, 0.16f * r, 0.05f * r, 4), Col(0xFFFFFF, 0.9f));
        Gloss(p, c, c, r, 0.8f);
        return p.ToPicture(name, BallPixelsPerUnit);
    }

    static Picture PaintFireBall(string name)
    {
        var p = new Painter(BallSize, BallSize);
        float c = BallSize / 2f, r = BallR;
        p.FillCircle(c, c, r, Shaders.Radial(c, c + 0.15f * r, 1.05f * r,
            (0f, Col(0xFFF7C0)), (0.3f, Col(0xFFD23A)), (0.62f, Col(0xFF7A10)), (0.9f, Col(0xD8300A)), (1.05f, Col(0x8A1404))));
        p.Ring(c, c, r - 0.8f, 1.6f, Col(0x6A1002, 0.9f));
        // a flame in the middle
        var flame = Flame(c, c + 0.05f * r, 1.05f * r);
        var box = PixelRect.Around(c, c, 0.7f * r, 0.7f * r);
        p.Soft(Shapes.Translate(flame, 0, 2), box, 4f, Col(0x8A1404, 0.5f));
        p.Fill(flame, box, Shaders.Linear(c, c - 0.5f * r, c, c + 0.5f * r, (0f, Col(0xFFE24A)), (1f, Col(0xFFFFFF))));
        var core = Flame(c, c + 0.22f * r, 0.55f * r);
        p.Fill(core, box, Col(0xFF9A1E, 0.85f));
        Gloss(p, c, c, r, 0.7f);
        return p.ToPicture(name, BallPixelsPerUnit);
    }

    static Shape Flame(float cx, float cy, float s)
    {
        var bulb = Shapes.Circle(cx, cy + 0.14f * s, 0.27f * s);
        var main = Shapes.Polygon([
            new(cx + 0.05f * s, cy - 0.52f * s), new(cx + 0.26f * s, cy + 0.05f * s), new(cx - 0.26f * s, cy + 0.05f * s)]);
        var left = Shapes.Polygon([
            new(cx - 0.3f * s, cy - 0.25f * s), new(cx - 0.05f * s, cy + 0.1f * s), new(cx - 0.3f * s, cy + 0.15f * s)]);
        var right = Shapes.Polygon([
            new(cx + 0.32f * s, cy - 0.2f * s), new(cx + 0.3f * s, cy + 0.15f * s), new(cx + 0.05f * s, cy + 0.1f * s)]);
        return Shapes.SmoothUnion(Shapes.SmoothUnion(Shapes.SmoothUnion(bulb, main, 0.1f * s), left, 0.08f * s), right, 0.08f * s);
    }

    // ---- stars ----

    static Picture PaintStarPicture(string name, int size, float ppu, bool glow)
    {
        var p = new Painter(size, size);
        float c = size / 2f;
        float outer = size * (glow ? 0.42f : 0.45f);
        if (glow) p.Glow(c, c + size * 0.02f, size * 0.34f, size * 0.12f, Col(0xFFE070, 0.45f));
        GoldStar(p, c, c + size * 0.03f, outer);
        return p.ToPicture(name, ppu);
    }

    /// <summary>A plump golden star with a dark outline, a lighter upper face and a shine.</summary>
    static void GoldStar(Painter p, float cx, float cy, float outer)
    {
        float round = outer * 0.08f;
        var star = Shapes.Offset(Shapes.Polygon(Shapes.StarPoints(cx, cy, outer - round * 1.6f, (outer - round * 1.6f) * 0.5f)), round);
        var box = PixelRect.Around(cx, cy, outer + 3, outer + 3);
        p.Fill(Shapes.Offset(star, outer * 0.07f), box.Grow(4), Col(0xA0520A));
        p.Fill(star, box, Shaders.Linear(cx, cy - outer, cx, cy + outer,
            (0f, Col(0xFFF6A8)), (0.45f, Col(0xFFCC22)), (1f, Col(0xF08A08))));
        // an inner bevel: the upper half lighter
        p.Mode = Blend.Atop;
        p.Fill(Shapes.Offset(star, -outer * 0.16f), box, Shaders.Linear(cx, cy - outer, cx, cy + 0.3f * outer,
            (0f, Col(0xFFFFFF, 0.55f)), (1f, Col(0xFFFFFF, 0f))), 2f);
        p.Fill(Shapes.Subtract(star, Shapes.Offset(star, -outer * 0.08f)), box,
            Shaders.Linear(cx, cy - outer, cx, cy + outer, (0f, Col(0xFFFFFF, 0.1f)), (1f, Col(0xB85A00, 0.5f))));
        p.Mode = Blend.Over;
        float hx = cx - 0.2f * outer, hy = cy - 0.3f * outer;
        p.Fill(Shapes.Rotate(Shapes.Ellipse(hx, hy, 0.2f * outer, 0.09f * outer), hx, hy, -0.6f),
            PixelRect.Around(hx, hy, 0.3f * outer, 0.3f * outer), Col(0xFFFFFF, 0.75f), 2f);
    }

    // ---- borders and backgrounds ----

    static readonly Noise grain = new(7);

    /// <summary>A wood colour at a point, grain running along x.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static Vector4 Wood(float x, float y, float across, float tone)
    {
        float n = grain.Fractal(x * 0.02f, y * 0.35f, 2);
        float rings = MathF.Sin(x * 0.015f + n * 9f) * 0.5f + 0.5f;
        float light = 0.8f + 0.25f * (1 - across) + 0.12f * rings - 0.08f * grain.At(x * 0.3f, y * 1.3f);
        var wood = new Vector4(0.62f, 0.38f, 0.18f, 1) * light * tone;
        wood.W = 1;
        return wood;
    }

    static Picture PaintTopBorder(string name)
    {
        const int w = 800, h = 30;
        var p = new Painter(w, h);
        p.Wash(p.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float t = y / h;
            var wc = Wood(x, y, t, 1f);
            float shade = 1.05f - 0.45f * t * t;
            return new Vector4(wc.X * shade, wc.Y * shade, wc.Z * shade, 1);
        });
        // gold trim along the lower edge and dark edges
        p.Fill(Shapes.RoundRect(-10, h - 8, w + 20, 6, 2), new PixelRect(0, h - 9, w, 8),
            Shaders.Linear(0, h - 8, 0, h - 2, (0f, Col(0xFFF0A0)), (0.5f, Col(0xE8B02A)), (1f, Col(0x9A6410))));
        p.Wash(new PixelRect(0, h - 2, w, 2), (_, _) => Col(0x3A1E08));
        p.Wash(new PixelRect(0, 0, w, 1.5f), (_, _) => Col(0x3A1E08, 0.8f));
        p.Wash(new PixelRect(0, 1.5f, w, 1.5f), (_, _) => Col(0xFFFFFF, 0.18f));
        for (float x = 40; x < w; x += 80) Rivet(p, x, 11, 4f);
        return p.ToPicture(name, 100);
    }

    static Picture PaintWall(string name)
    {
        const int w = 30, h = 1400;
        var p = new Painter(w, h);
        p.Wash(p.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float across = MathF.Abs(x - w / 2f) / (w / 2f);
            var wc = Wood(y, x, across, 1f);
            float shade = 1.05f - 0.4f * across * across;
            return new Vector4(wc.X * shade, wc.Y * shade, wc.Z * shade, 1);
        });
        foreach (float x0 in new[] { 1f, w - 6f })
            p.Wash(new PixelRect(x0, 0, 5, h), (x, _) => Shaders.Stops(
                [(0f, Col(0x9A6410)), (0.5f, Col(0xFFE28A)), (1f, Col(0x9A6410))], (x - x0) / 5f));
        p.Wash(new PixelRect(0, 0, 1, h), (_, _) => Col(0x3A1E08));
        p.Wash(new PixelRect(w - 1, 0, 1, h), (_, _) => Col(0x3A1E08));
        for (float y = 50; y < h; y += 100) Rivet(p, w / 2f, y, 4f);
        return p.ToPicture(name, 100);
    }

    static void Rivet(Painter p, float x, float y, float r)
    {
        p.Glow(x + 0.8f, y + 1.2f, r, 1.2f, Col(0x1A0A00, 0.5f));
        p.FillCircle(x, y, r, Shaders.Radial(x - 0.35f * r, y - 0.4f * r, 1.5f * r,
            (0f, Col(0xFFF8C8)), (0.4f, Col(0xF0C040)), (1f, Col(0x8A5A10))));
    }

    static Picture PaintBackground(string name)
    {
        const int w = 540, h = 960;
        var p = new Painter(w, h);
        (float, Vector4)[] sky = [(0f, Col(0x2C2A7A)), (0.45f, Col(0x4F63C8)), (0.8f, Col(0x6FB8E6)), (1f, Col(0x9ADCEB))];
        var rows = new Vector4[h];
        for (int y = 0; y < h; y++) rows[y] = Shaders.Stops(sky, (y + 0.5f) / h);
        p.Wash(p.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            var c = rows[(int)y];
            // a wide light from the upper middle, darker sides, faint diagonal bands and a fine grain
            float dx = (x - w * 0.5f) / w, dy = (y - h * 0.3f) / h;
            float light = 0.1f * MathF.Max(0, 1 - MathF.Sqrt(dx * dx * 3 + dy * dy * 4));
            float vign = 0.14f * MathF.Min(1, dx * dx * 4);
            float band = MathF.Max(0, MathF.Sin((x + y * 0.6f) * 0.012f)) * 0.025f;
            uint hash = (uint)((int)x * 73856093 ^ (int)y * 19349663);
            hash = (hash ^ (hash >> 13)) * 0x5bd1e995;
            float grainV = ((hash >> 24) / 255f - 0.5f) * 0.02f;
            float k = 1 + light - vign + grainV;
            return new Vector4(c.X * k + band, c.Y * k + band, c.Z * k + band, 1);
        });
        // a faint lattice of bubbles rising up the screen
        var rng = new Random(1234);
        for (int i = 0; i < 26; i++)
        {
            float bx = (float)rng.NextDouble() * w, by = (float)rng.NextDouble() * h;
            float br = 12 + (float)rng.NextDouble() * 46;
            float a = 0.03f + (float)rng.NextDouble() * 0.05f;
            p.Glow(bx, by, br, br * 0.35f, new Vector4(1, 1, 1, a));
            p.Ring(bx, by, br, 1.5f, new Vector4(1, 1, 1, a * 1.3f));
        }
        // small twinkles near the top
        for (int i = 0; i < 40; i++)
        {
            float sx = (float)rng.NextDouble() * w, sy = (float)rng.NextDouble() * h * 0.55f;
            float sr = 0.8f + (float)rng.NextDouble() * 1.6f;
            p.Glow(sx, sy, sr, sr, new Vector4(1, 1, 1, 0.25f + (float)rng.NextDouble() * 0.4f));
        }
        return p.ToPicture(name, ScreenPixelsPerUnit);
    }

    static Picture PaintBoardBackdrop(string name)
    {
        const int w = 390, h = 450;
        var p = new Painter(w, h);
        p.FillRoundRect(2, 2, w - 4, h - 4, 22, Shaders.Linear(0, 0, 0, h,
            (0f, Col(0x0C1440, 0.42f)), (1f, Col(0x0C1440, 0.22f))));
        p.StrokeRoundRect(3, 3, w - 6, h - 6, 21, 2f, Col(0xFFFFFF, 0.28f));
        p.StrokeRoundRect(6.5f, 6.5f, w - 13, h - 13, 17, 1f, Col(0xFFFFFF, 0.1f));
        return p.ToPicture(name, 50);
    }

    // ---- pots and the launcher ----

    static readonly uint[] potColours = [0xE84848, 0x3A8CEB, 0x36B853, 0xF59A23, 0x9E55D8];

    static Picture PaintPot(string name, int variant)
    {
        const int w = 130, h = 90;
        var p = new Painter(w, h);
        var baseC = Col(potColours[variant]);
        float cx = w / 2f;
        float topY = 16, botY = h - 4, topHalf = 60, botHalf = 46;
        var body = Shapes.Union(
            Shapes.Polygon([new(cx - topHalf, topY), new(cx + topHalf, topY), new(cx + botHalf, botY - 8), new(cx - botHalf, botY - 8)]),
            Shapes.Ellipse(cx, botY - 8, botHalf, 8));
        var box = new PixelRect(0, 0, w, h);
        // ground shadow
        p.FillEllipse(cx, h - 5, botHalf + 8, 4.5f, Col(0x000000, 0.3f), 3f);
        p.Fill(Shapes.Offset(body, 1.5f), box, Shade(baseC, -0.65f));
        p.Fill(body, box, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float half = topHalf + (botHalf - topHalf) * Math.Clamp((y - topY) / (botY - topY), 0, 1);
            float u = (x - cx) / half; // -1 .. 1 across the round body
            float light = 0.42f - 1.1f * (u + 0.3f) * (u + 0.3f);
            return Shade(baseC, Math.Clamp(light, -0.5f, 0.45f));
        });
        // two bands that follow the curve of the pot
        foreach (float by in new[] { 34f, 66f })
        {
            float half = topHalf + (botHalf - topHalf) * (by - topY) / (botY - topY);
            var band = Shapes.Intersect(body, Shapes.Subtract(Shapes.Ellipse(cx, by, half + 8, 13), Shapes.Ellipse(cx, by - 6, half + 8, 13)));
            p.Fill(band, box, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
            {
                float u = (x - cx) / half;
                return Shaders.Stops([(0f, Col(0x8A5A10)), (0.35f, Col(0xFFE690)), (0.6f, Col(0xE8B02A)), (1f, Col(0x7A4A08))], (u + 1) / 2);
            });
        }
        // rim: a rolled lip around the dark opening
        p.FillEllipse(cx, topY, topHalf + 5, 12, Shade(baseC, -0.65f));
        p.FillEllipse(cx, topY, topHalf + 4, 11, Shaders.Linear(0, topY - 11, 0, topY + 11,
            (0f, Shade(baseC, 0.55f)), (0.5f, Shade(baseC, 0.1f)), (1f, Shade(baseC, -0.3f))));
        p.FillEllipse(cx, topY + 1, topHalf - 5, 7, Shaders.Linear(0, topY - 6, 0, topY + 8,
            (0f, Col(0x0A0610)), (1f, Shade(baseC, -0.55f))));
        // a shine down the left side
        var shine = Shapes.Rotate(Shapes.Ellipse(cx - 34, 50, 5, 22), cx - 34, 50, 0.12f);
        p.Fill(shine, new PixelRect(cx - 48, 20, 28, 60), Col(0xFFFFFF, 0.35f), 3f);
        return p.ToPicture(name, 100);
    }

    /// <summary>Socket centre of the catapult picture, in its pixels (from the top left).</summary>
    const float CatapultSocketX = 70, CatapultSocketY = 40;

    static Picture PaintCatapult(string name)
    {
        const int w = 140, h = 110;
        var p = new Painter(w, h);
        float cx = CatapultSocketX, sy = CatapultSocketY;
        var woodDark = Col(0x5A2E10);
        // the fork: two prongs rising from a stem
        Vector2[] leftArm = [new(cx - 4, 88), new(cx - 26, 62), new(cx - 44, 28)];
        Vector2[] rightArm = [new(cx + 4, 88), new(cx + 26, 62), new(cx + 44, 28)];
        p.Polyline(leftArm, 15, woodDark);
        p.Polyline(rightArm, 15, woodDark);
        p.Line(cx, 86, cx, 100, 17, woodDark);
        var woodShader = Shaders.Linear(cx - 50, 0, cx + 50, 0, (0f, Col(0xD08A4A)), (0.5f, Col(0xA9632A)), (1f, Col(0x7A4018)));
        p.Fill(Shapes.Polyline(leftArm, 5.5f), new PixelRect(0, 0, w, h), woodShader);
        p.Fill(Shapes.Polyline(rightArm, 5.5f), new PixelRect(0, 0, w, h), woodShader);
        p.Fill(Shapes.Segment(new(cx, 86), new(cx, 100), 7f), new PixelRect(0, 0, w, h), woodShader);
        // highlights along the prongs
        p.Polyline([new(cx - 27, 60), new(cx - 43, 31)], 2.5f, Col(0xFFFFFF, 0.3f));
        p.Polyline([new(cx + 23, 62), new(cx + 39, 33)], 2.5f, Col(0xFFFFFF, 0.2f));
        // gold caps on the prong tips
        foreach (float sx in new[] { -1f, 1f })
        {
            float tx = cx + sx * 44, ty = 26;
            p.FillCircle(tx, ty, 9.5f, Col(0x6A400A));
            p.FillCircle(tx, ty, 8, Shaders.Radial(tx - 3, ty - 3, 12, (0f, Col(0xFFF6C0)), (0.5f, Col(0xF0C040)), (1f, Col(0x9A6410))));
        }
        // the band: from tip to tip, sagging under the ball
        var band = new List<Vector2>();
        for (int i = 0; i <= 24; i++)
        {
            float t = i / 24f;
            float x = cx - 44 + 88 * t;
            float y = 26 + MathF.Sin(t * MathF.PI) * (sy - 26 + 30);
            band.Add(new(x, y));
        }
        p.Polyline(band.ToArray(), 7, Col(0x5A0E10));
        p.Polyline(band.ToArray(), 4, Col(0xC8283A));
        // the base: a stone plinth
        p.FillEllipse(cx, 104, 40, 5, Col(0x000000, 0.3f), 3f);
        p.FillRoundRect(cx - 30, 94, 60, 12, 6, Shaders.Linear(0, 94, 0, 106, (0f, Col(0xB8C4D8)), (1f, Col(0x5A6478))));
        p.StrokeRoundRect(cx - 30, 94, 60, 12, 6, 1.5f, Col(0x2A3040));
        return p.ToPicture(name, 100, new Vector2(cx / w, 1 - sy / h));
    }

    static Picture PaintAimDot(string name)
    {
        var p = new Painter(16, 16);
        p.Glow(8, 8, 6.8f, 1.2f, new Vector4(1, 1, 1, 0.35f));
        p.FillCircle(8, 8, 5.8f, Shaders.Radial(6.8f, 6.8f, 7, (0f, new Vector4(1, 1, 1, 1)), (1f, new Vector4(0.86f, 0.86f, 0.86f, 1))));
        return p.ToPicture(name, 80);
    }

    static Picture PaintParticle(string name)
    {
        var p = new Painter(32, 32);
        p.FillCircle(16, 16, 15.5f, Shaders.Radial(16, 16, 15.5f,
            (0f, new Vector4(1, 1, 1, 1)), (0.25f, new Vector4(1, 1, 1, 0.7f)), (0.6f, new Vector4(1, 1, 1, 0.18f)), (1f, new Vector4(1, 1, 1, 0))));
        p.Fill(Shapes.Polygon(Shapes.StarPoints(16, 16, 15, 2.2f, 4)), new PixelRect(0, 0, 32, 32), new Vector4(1, 1, 1, 0.8f));
        return p.ToPicture(name, 100);
    }

    static Picture PaintHintArrow(string name)
    {
        const int w = 64, h = 96;
        var p = new Painter(w, h);
        float cx = w / 2f;
        var arrow = Shapes.Offset(Shapes.Polygon([
            new(cx - 10, 8), new(cx + 10, 8), new(cx + 10, 50), new(cx + 25, 50),
            new(cx, 86), new(cx - 25, 50), new(cx - 10, 50)]), 3f);
        var box = new PixelRect(0, 0, w, h);
        p.Soft(Shapes.Translate(arrow, 1.5f, 3), box, 3f, Col(0x000000, 0.35f));
        p.Fill(Shapes.Offset(arrow, 2.5f), box, Col(0x8A3A00));
        p.Fill(arrow, box, Shaders.Linear(0, 5, 0, 90, (0f, Col(0xFFF3A0)), (0.5f, Col(0xFFC21E)), (1f, Col(0xF27A0A))));
        p.Mode = Blend.Atop;
        p.Fill(Shapes.Translate(arrow, 4, 0), box, Col(0xFFFFFF, 0.3f), 3f);
        p.Mode = Blend.Over;
        return p.ToPicture(name, 100);
    }

    // ---- user interface ----

    static Picture PaintPanel(string name)
    {
        const int w = 440, h = 520;
        var p = new Painter(w, h);
        float rad = 40;
        // drop shadow, outline, golden frame, inner face: each layer leaves out what the next one covers
        var outer = Shapes.RoundRect(4, 4, w - 8, h - 12, rad);
        var frame = Shapes.RoundRect(7, 7, w - 14, h - 18, rad - 3);
        float ix = 22, iy = 22, iw = w - 44, ih = h - 48;
        var rim = Shapes.RoundRect(ix - 2, iy - 2, iw + 4, ih + 4, rad - 16);
        var face = Shapes.RoundRect(ix, iy, iw, ih, rad - 18);
        var all = new PixelRect(0, 0, w, h);
        p.Soft(Shapes.Subtract(Shapes.RoundRect(8, 14, w - 16, h - 18, rad), Shapes.Offset(outer, -3)), all, 6, Col(0x000000, 0.35f));
        p.Fill(Shapes.Subtract(outer, Shapes.Offset(frame, -3)), all, Col(0x6A3410));
        p.Fill(Shapes.Subtract(frame, Shapes.Offset(rim, -3)), all, Shaders.Linear(0, 7, 0, h - 11,
            (0f, Col(0xFFE68A)), (0.08f, Col(0xF8BE3A)), (0.92f, Col(0xE08E1C)), (1f, Col(0xB0640E))));
        p.StrokeRoundRect(9, 9, w - 18, h - 22, rad - 5, 1.5f, Col(0xFFFFFF, 0.45f));
        p.Fill(Shapes.Subtract(rim, Shapes.Offset(face, -3)), all, Col(0x8A4A12));
        p.Fill(face, all, Shaders.Linear(0, iy, 0, iy + ih,
            (0f, Col(0xFFFBEF)), (0.55f, Col(0xFDF0D2)), (1f, Col(0xF5DDB0))));
        // faint bubbles in the face
        var rng = new Random(77);
        for (int i = 0; i < 14; i++)
        {
            float bx = ix + 20 + (float)rng.NextDouble() * (iw - 40), by = iy + 20 + (float)rng.NextDouble() * (ih - 40);
            float br = 8 + (float)rng.NextDouble() * 26;
            p.Ring(bx, by, br, 2f, Col(0xE0B870, 0.16f));
        }
        // inner shadow at the top of the face
        p.Mode = Blend.Atop;
        p.Fill(Shapes.RoundRect(ix, iy, iw, ih, rad - 18), new PixelRect(ix, iy, iw, 24),
            Shaders.Linear(0, iy, 0, iy + 18, (0f, Col(0x8A5010, 0.35f)), (1f, Col(0x8A5010, 0f))));
        p.Mode = Blend.Over;
        // shine on the top of the frame
        p.FillRoundRect(36, 10, w - 72, 6, 3, Col(0xFFFFFF, 0.45f));
        return p.ToPicture(name, 100);
    }

    static readonly Dictionary<ButtonStyle, uint> buttonColours = new()
    {
        [ButtonStyle.Green] = 0x46C23A,
        [ButtonStyle.Red] = 0xE8403A,
        [ButtonStyle.Blue] = 0x2E8AEA,
        [ButtonStyle.Orange] = 0xF7A023,
    };

    static Picture PaintButton(string name, ButtonStyle style)
    {
        const int w = 200, h = 80;
        var p = new Painter(w, h);
        var baseC = Col(buttonColours[style]);
        PillButton(p, 3, 3, w - 6, h - 12, baseC);
        return p.ToPicture(name, 100);
    }

    /// <summary>A glossy pill with a darker lip below it; (x, y, w, h) is the face, the lip adds 6 pixels under it.</summary>
    static void PillButton(Painter p, float x, float y, float w, float h, Vector4 baseC)
    {
        float r = h / 2;
        var all = new PixelRect(x - 3, y - 3, w + 6, h + 12);
        p.Fill(Shapes.RoundRect(x - 2, y - 2, w + 4, h + 10, r + 2), all, Shade(baseC, -0.7f));
        p.Fill(Shapes.RoundRect(x, y + 6, w, h, r), all, Shade(baseC, -0.35f));
        p.Fill(Shapes.RoundRect(x, y, w, h, r), all, Shaders.Linear(0, y, 0, y + h,
            (0f, Shade(baseC, 0.35f)), (0.5f, baseC), (1f, Shade(baseC, -0.12f))));
        // gloss over the upper half
        p.Fill(Shapes.RoundRect(x + r * 0.45f, y + 4, w - r * 0.9f, h * 0.42f, h * 0.21f), all,
            Shaders.Linear(0, y + 4, 0, y + 4 + h * 0.42f, (0f, new Vector4(1, 1, 1, 0.6f)), (1f, new Vector4(1, 1, 1, 0.08f))));
        p.Glow(x + r * 0.55f, y + h * 0.3f, 2.5f, 2f, new Vector4(1, 1, 1, 0.7f));
    }

    static Picture PaintCloseIcon(string name)
    {
        const int s = 72;
        var p = new Painter(s, s);
        float c = 35, r = 31;
        p.FillCircle(c, c + 4, r + 2, Col(0x6A0E0E));
        p.FillCircle(c, c + 3, r, Col(0xA01E1E));
        p.FillCircle(c, c, r, Shaders.Linear(0, c - r, 0, c + r, (0f, Col(0xFF8A7A)), (0.5f, Col(0xE8403A)), (1f, Col(0xC02828))));
        p.Ring(c, c, r + 0.5f, 2f, Col(0x6A0E0E));
        p.Fill(Shapes.Rotate(Shapes.Ellipse(c - 8, c - 15, 13, 6), c - 8, c - 15, -0.35f), new PixelRect(0, 0, s, s), Col(0xFFFFFF, 0.35f), 2f);
        float k = 11;
        var x1 = Shapes.Segment(new(c - k, c - k), new(c + k, c + k), 5);
        var x2 = Shapes.Segment(new(c - k, c + k), new(c + k, c - k), 5);
        var cross = Shapes.Union(x1, x2);
        p.Fill(Shapes.Translate(cross, 0, 2.5f), new PixelRect(0, 0, s, s), Col(0x6A0E0E, 0.7f));
        p.Fill(cross, new PixelRect(0, 0, s, s), Col(0xFFFFFF));
        return p.ToPicture(name, 100);
    }

    static Picture PaintSwapIcon(string name)
    {
        const int s = 64;
        var p = new Painter(s, s);
        float c = 32, r = 20;
        var box = new PixelRect(0, 0, s, s);
        Shape arrows = Shapes.Circle(-100, -100, 1);
        foreach (float start in new[] { -MathF.PI * 0.95f, MathF.PI * 0.05f })
        {
            float end = start + MathF.PI * 0.72f;
            var arc = Shapes.Arc(c, c, r, start, end, 3.5f);
            // arrowhead at the end of the arc, pointing along the turn
            var tip = new Vector2(c + MathF.Cos(end + 0.32f) * r, c + MathF.Sin(end + 0.32f) * r);
            var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
            var baseP = new Vector2(c + radial.X * r, c + radial.Y * r);
            var head = Shapes.Polygon([tip, baseP + radial * 9, baseP - radial * 9]);
            arrows = Shapes.Union(arrows, Shapes.Union(arc, Shapes.Offset(head, 1)));
        }
        p.Fill(Shapes.Offset(arrows, 3f), box, Col(0x1A3A6A, 0.85f));
        p.Fill(arrows, box, Shaders.Linear(0, 8, 0, 56, (0f, Col(0xFFFFFF)), (1f, Col(0xCFE6FF))));
        return p.ToPicture(name, 100);
    }

    static Picture PaintGemIcon(string name)
    {
        const int s = 64;
        var p = new Painter(s, s);
        float cx = 32;
        float top = 12, girdle = 26, bottom = 56;
        Vector2 tl = new(cx - 15, top), tr = new(cx + 15, top), gl = new(cx - 27, girdle), gr = new(cx + 27, girdle), bt = new(cx, bottom);
        Vector2[] outline = [tl, tr, gr, bt, gl];
        p.Soft(Shapes.Translate(Shapes.Polygon(outline), 1, 3), new PixelRect(0, 0, s, s), 3, Col(0x000000, 0.3f));
        p.Fill(Shapes.Offset(Shapes.Polygon(outline), 2f), new PixelRect(0, 0, s, s), Col(0x0A3A6A));
        // facets, each its own shade of blue
        Vector2 ml = new(cx - 7, girdle), mr = new(cx + 7, girdle);
        void Facet(Vector2[] pts, uint colour) => p.FillPolygon(pts, Col(colour));
        Facet([tl, tr, mr, ml], 0x9EEBFF);
        Facet([tl, ml, gl], 0x5CCBF5);
        Facet([tr, gr, mr], 0x3AA6E8);
        Facet([gl, ml, bt], 0x2A8AD8);
        Facet([ml, mr, bt], 0x52B8F0);
        Facet([mr, gr, bt], 0x1A66B8);
        p.Polyline([tl, ml, bt], 1f, Col(0xFFFFFF, 0.35f));
        p.Polyline([tr, mr, bt], 1f, Col(0xFFFFFF, 0.25f));
        p.Line(gl.X, gl.Y, gr.X, gr.Y, 1f, Col(0xFFFFFF, 0.4f));
        p.FillPolygon(Shapes.StarPoints(cx - 8, top + 5, 6, 1.4f, 4), Col(0xFFFFFF));
        return p.ToPicture(name, 100);
    }

    static Picture PaintMovesIcon(string name)
    {
        const int s = 64;
        var p = new Painter(s, s);
        // speed lines behind a flying ball
        p.Line(8, 46, 22, 32, 4, Col(0xFFFFFF, 0.9f));
        p.Line(14, 56, 30, 40, 4, Col(0xFFFFFF, 0.7f));
        p.Line(4, 34, 14, 24, 3, Col(0xFFFFFF, 0.55f));
        p.Glow(38, 26, 21, 3, Col(0x000000, 0.25f));
        p.DrawPicture(Ball(BallColor.blue), 38, 25, 40f / BallSize);
        return p.ToPicture(name, 100);
    }

    // ---- the mode pictures ----

    const int ModeW = 320, ModeH = 200;

    static Painter ModeFrame(uint top, uint bottom)
    {
        var p = new Painter(ModeW, ModeH);
        p.FillRoundRect(1, 1, ModeW - 2, ModeH - 2, 22, Col(0x5A3410));
        p.FillRoundRect(4, 4, ModeW - 8, ModeH - 8, 19, Shaders.Linear(0, 0, 0, ModeH, (0f, Col(top)), (1f, Col(bottom))));
        var rng = new Random(5);
        for (int i = 0; i < 8; i++)
        {
            float bx = 20 + (float)rng.NextDouble() * (ModeW - 40), by = 20 + (float)rng.NextDouble() * (ModeH - 40);
            p.Glow(bx, by, 10 + (float)rng.NextDouble() * 18, 6, new Vector4(1, 1, 1, 0.06f));
        }
        return p;
    }

    static void FinishFrame(Painter p)
    {
        p.StrokeRoundRect(4, 4, ModeW - 8, ModeH - 8, 19, 2f, Col(0xFFFFFF, 0.35f));
    }

    static void SmallBall(Painter p, BallColor c, float x, float y, float size) => p.DrawPicture(Ball(c), x, y, size / BallSize);

    static readonly BallColor[] pattern = [BallColor.red, BallColor.blue, BallColor.yellow, BallColor.green, BallColor.violet, BallColor.blue, BallColor.red, BallColor.green];

    static Picture PaintModeVertical(string name)
    {
        var p = ModeFrame(0x3A3C9A, 0x7ACBEA);
        float size = 34, step = 33;
        // the top trim
        p.DrawPicture(TopBorder, ModeW / 2f, 12, 0.37f);
        for (int row = 0; row < 3; row++)
        {
            int count = row % 2 == 1 ? 7 : 8;
            for (int col = 0; col < count; col++)
            {
                float x = ModeW / 2f - (count - 1) * step / 2 + col * step;
                float y = 36 + row * 29;
                if (row == 0 && col == 3)
                {
                    p.DrawPicture(TargetStar, x, y, 36f / 88f);
                    continue;
                }
                if (row == 2 && (col < 2 || col > 5)) continue;
                SmallBall(p, pattern[(col + row * 3) % pattern.Length], x, y, size);
            }
        }
        // a shot ball on its way up to the star
        float starX = ModeW / 2f - 7 * step / 2 + 3 * step;
        Arrow(p, new(starX, 162), new(starX, 118), 13);
        SmallBall(p, BallColor.green, starX, 182, 30);
        FinishFrame(p);
        return p.ToPicture(name, 100);
    }

    static Picture PaintModeRounded(string name)
    {
        var p = ModeFrame(0x2C6A8A, 0x8ADCC8);
        float cx = 140, cy = 100, size = 27, step = 28;
        // a round cluster on the hexagonal grid, the centre ball in its middle
        int n = 0;
        for (int row = -3; row <= 3; row++)
        {
            float y = cy + row * step * 0.87f;
            float shift = (row & 1) != 0 ? step / 2 : 0;
            for (int col = -4; col <= 4; col++)
            {
                float x = cx + col * step + shift;
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d < 20 || d > 2.5f * step) continue;
                SmallBall(p, pattern[(n++ * 5 + row + 7) % pattern.Length], x, y, size);
            }
        }
        p.Glow(cx, cy, 26, 8, Col(0xFFF0A0, 0.5f));
        p.DrawPicture(CenterBall, cx, cy, 44f / BallSize);
        // the turning arrow round the left of the cluster, going clockwise
        float rr = 92, a0 = 2.25f, a1 = 3.95f;
        var arc = Shapes.Arc(cx, cy, rr, a0, a1, 4.5f);
        var dir = new Vector2(-MathF.Sin(a1), MathF.Cos(a1));
        var endP = new Vector2(cx + MathF.Cos(a1) * rr, cy + MathF.Sin(a1) * rr);
        var radial = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        var head = Shapes.Polygon([endP + dir * 17, endP + radial * 11, endP - radial * 11]);
        var arrow = Shapes.Union(arc, Shapes.Offset(head, 1.5f));
        var box = new PixelRect(0, 0, ModeW, ModeH);
        p.Soft(Shapes.Translate(arrow, 1, 2), box, 2, Col(0x000000, 0.3f));
        p.Fill(Shapes.Offset(arrow, 2.5f), box, Col(0x8A3A00));
        p.Fill(arrow, box, Shaders.Linear(0, 0, 0, 200, (0f, Col(0xFFF3A0)), (1f, Col(0xFFB21E))));
        // and a shot coming in from the lower right
        Arrow(p, new(276, 162), new(238, 130), 12);
        SmallBall(p, BallColor.blue, 290, 174, 30);
        FinishFrame(p);
        return p.ToPicture(name, 100);
    }

    static Picture PaintModeAnimals(string name)
    {
        var p = ModeFrame(0x4A7A3A, 0xB8E08A);
        float step = 36, size = 36;
        p.DrawPicture(TopBorder, ModeW / 2f, 12, 0.37f);
        for (int col = 0; col < 7; col++)
        {
            float x = ModeW / 2f - 3 * step + col * step, y = 40;
            var c = pattern[col % pattern.Length];
            SmallBall(p, c, x, y, size);
            if (col % 2 == 0) AnimalFace(p, x, y, size / 2, col / 2);
        }
        for (int col = 0; col < 6; col++)
        {
            float x = ModeW / 2f - 2.5f * step + col * step, y = 71;
            if (col == 0 || col == 5) continue;
            SmallBall(p, pattern[(col + 3) % pattern.Length], x, y, size);
        }
        Arrow(p, new(ModeW / 2f - step, 162), new(ModeW / 2f - step, 104), 13);
        SmallBall(p, BallColor.violet, ModeW / 2f - step, 182, 30);
        FinishFrame(p);
        return p.ToPicture(name, 100);
    }

    /// <summary>Ears, eyes and a nose over a ball: a cat, a bear, a bunny or a frog by <paramref name="kind"/>.</summary>
    internal static void AnimalFace(Painter p, float cx, float cy, float r, int kind)
    {
        var ear = new Vector4(1, 1, 1, 0.95f);
        var inner = Col(0xFF9AB0);
        var box = PixelRect.Around(cx, cy, r * 1.6f, r * 1.8f);
        switch (kind % 4)
        {
            case 0: // cat
                foreach (float s in new[] { -1f, 1f })
                {
                    var e = Shapes.Offset(Shapes.Polygon([new(cx + s * 0.95f * r, cy - 1.15f * r), new(cx + s * 0.95f * r, cy - 0.35f * r), new(cx + s * 0.25f * r, cy - 0.75f * r)]), 1);
                    p.Fill(Shapes.Offset(e, 1.2f), box, Col(0x3A2010));
                    p.Fill(e, box, ear);
                    p.Fill(Shapes.Offset(e, -2.5f), box, inner);
                }
                break;
            case 1: // bear
                foreach (float s in new[] { -1f, 1f })
                {
                    p.FillCircle(cx + s * 0.72f * r, cy - 0.8f * r, 0.34f * r + 1.2f, Col(0x3A2010));
                    p.FillCircle(cx + s * 0.72f * r, cy - 0.8f * r, 0.34f * r, ear);
                    p.FillCircle(cx + s * 0.72f * r, cy - 0.8f * r, 0.17f * r, inner);
                }
                break;
            case 2: // bunny
                foreach (float s in new[] { -1f, 1f })
                {
                    var e = Shapes.Rotate(Shapes.Ellipse(cx + s * 0.4f * r, cy - 1.2f * r, 0.2f * r, 0.5f * r), cx + s * 0.4f * r, cy - 0.8f * r, s * 0.25f);
                    p.Fill(Shapes.Offset(e, 1.2f), box, Col(0x3A2010));
                    p.Fill(e, box, ear);
                    p.Fill(Shapes.Offset(e, -2.5f), box, inner);
                }
                break;
            default: // frog: eyes on top
                foreach (float s in new[] { -1f, 1f })
                {
                    p.FillCircle(cx + s * 0.5f * r, cy - 0.85f * r, 0.32f * r + 1.2f, Col(0x3A2010));
                    p.FillCircle(cx + s * 0.5f * r, cy - 0.85f * r, 0.32f * r, ear);
                }
                break;
        }
        // face: eyes, nose, cheeks (drawn over the ball's own sign)
        p.FillEllipse(cx, cy + 0.12f * r, 0.72f * r, 0.58f * r, new Vector4(1, 1, 1, 0.92f));
        foreach (float s in new[] { -1f, 1f })
        {
            float ex = cx + s * 0.32f * r, ey = kind % 4 == 3 ? cy - 0.85f * r : cy - 0.02f * r;
            p.FillCircle(ex, ey, 0.15f * r, Col(0x2A1A10));
            p.FillCircle(ex - 0.05f * r, ey - 0.05f * r, 0.05f * r, Col(0xFFFFFF));
            p.FillEllipse(cx + s * 0.48f * r, cy + 0.3f * r, 0.13f * r, 0.08f * r, Col(0xFF7A8A, 0.7f), 1.5f);
        }
        p.FillEllipse(cx, cy + 0.2f * r, 0.11f * r, 0.08f * r, Col(0x3A2010));
        p.Polyline([new(cx - 0.16f * r, cy + 0.36f * r), new(cx, cy + 0.42f * r), new(cx + 0.16f * r, cy + 0.36f * r)], 1.3f, Col(0x3A2010));
    }

    /// <summary>A fat arrow from <paramref name="from"/> to <paramref name="to"/> (the head at <paramref name="to"/>).</summary>
    internal static void Arrow(Painter p, Vector2 from, Vector2 to, float width)
    {
        var dir = Vector2.Normalize(to - from);
        var side = new Vector2(-dir.Y, dir.X);
        var neck = to - dir * width * 1.3f;
        var shaft = Shapes.Segment(from, neck, width * 0.32f);
        var head = Shapes.Offset(Shapes.Polygon([to, neck + side * width, neck - side * width]), 1.5f);
        var arrow = Shapes.Union(shaft, head);
        var box = new PixelRect(0, 0, p.Width, p.Height);
        p.Soft(Shapes.Translate(arrow, 1, 2), box, 2, Col(0x000000, 0.3f));
        p.Fill(Shapes.Offset(arrow, 2.2f), box, Col(0x8A3A00));
        p.Fill(arrow, box, Shaders.Linear(to.X, to.Y, from.X, from.Y, (0f, Col(0xFFF3A0)), (1f, Col(0xFFB21E))));
    }
}
