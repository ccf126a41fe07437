/*
 * Paints the pictures of the menus, the HUD, the map and the gem shop from shapes and gradients.
 * The public members hand Get a key and a paint function; the key carries the variant, so two
 * variants don't share one. A paint function draws back to front on a new Painter, which makes the
 * order of its calls decide what covers what, and ends in ToPicture, whose second argument is the
 * number of pixels per world unit. AddMenuMakers gathers these pictures as deferred calls in a
 * list its caller owns.
 */
using System.Numerics;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

/// <summary>The menus, the HUD and the map: round icon buttons, the top bar, level discs, badges.</summary>
public static partial class Art
{
    /// <summary>The round icons <see cref="RoundIcon"/> knows, each a 96 x 96 button face.</summary>
    public static IReadOnlyList<string> RoundIconNames { get; } =
        ["pause", "sound", "music", "info", "rate", "quit", "map", "restart", "resume", "shop", "back"];

    /// <summary>A round glossy 96 x 96 button with a white symbol: one of <see cref="RoundIconNames"/>.</summary>
    public static Picture RoundIcon(string name) => RoundIconNames.Contains(name)
        ? Get("round_" + name, n => PaintRoundIcon(n, name))
        : throw new ArgumentException($"no round icon named \"{name}\"", nameof(name));

    /// <summary>The red slash laid over a sound or music button while that channel is off, 96 x 96.</summary>
    public static Picture OffMark => Get("off_mark", PaintOffMark);

    /// <summary>The round's top bar, 540 x 100, opaque: nothing of the board shows through it.</summary>
    public static Picture HudBar => Get("hud_bar", PaintHudBar);

    /// <summary>The bar under the launcher that holds the boost buttons, 540 x 120, opaque.</summary>
    public static Picture HudBottom => Get("hud_bottom", PaintHudBottom);

    /// <summary>The face of a boost button (110 x 110), by boost.</summary>
    public static Picture BoostButton(BoostType type) => Get("boost_button_" + (int)type, n => PaintBoostButton(n, type));

    /// <summary>The small counter badge of a boost button, 44 x 44.</summary>
    public static Picture Badge => Get("badge", n =>
    {
        // The dark disc sits one pixel lower than the red one and is one pixel wider, so it shows
        // as a thin rim that is thickest at the bottom. It reaches y 43, just inside the 44 pixel
        // canvas.
        var p = new Painter(44, 44);
        p.FillCircle(22, 23, 20, Col(0x5A0A0A));
        p.FillCircle(22, 22, 19, Shaders.Linear(0, 3, 0, 41, (0f, Col(0xFF7A6A)), (1f, Col(0xC8202A))));
        p.Ring(22, 22, 19, 2, Col(0xFFFFFF, 0.85f));
        return p.ToPicture(n, 100);
    });

    /// <summary>A level disc of the map (1.1 units across): 0 open, 1 the level to play next, 2 locked.</summary>
    public static Picture LevelDisc(int kind) => Get("level_disc_" + Math.Clamp(kind, 0, 2), n => PaintLevelDisc(n, Math.Clamp(kind, 0, 2)));

    /// <summary>A padlock, 0.5 units across.</summary>
    public static Picture Lock => Get("lock", PaintLock);

    /// <summary>A stepping stone of the map's path, 0.22 units across.</summary>
    public static Picture PathDot => Get("path_dot", n =>
    {
        var p = new Painter(32, 32);
        p.FillEllipse(16, 18, 13, 10, Col(0x3A2460, 0.45f));
        p.FillEllipse(16, 15, 12, 9, Shaders.Linear(0, 6, 0, 24, (0f, Col(0xFFF6D8)), (1f, Col(0xE8C27A))));
        // Dividing the canvas width by the wanted width gives the scale: 32 / 0.22 is about 145
        // pixels per unit, so 32 pixels come out as 0.22 units. Resize the canvas and this figure
        // must follow.
        return p.ToPicture(n, 32 / 0.22f);
    });

    /// <summary>A small cloud for the map's sky, 3 x 1.4 units.</summary>
    public static Picture Cloud => Get("cloud", n =>
    {
        var p = new Painter(240, 112);
        var box = new PixelRect(0, 0, 240, 112);
        // The puffs and the flat base are joined into one shape before filling. The fill is
        // slightly transparent, so separate fills would show brighter patches where two circles
        // overlap.
        var shape = Shapes.Union(Shapes.Union(Shapes.Circle(70, 66, 36), Shapes.Circle(118, 50, 44)),
            Shapes.Union(Shapes.Circle(168, 66, 34), Shapes.RoundRect(40, 60, 160, 40, 20)));
        p.Soft(Shapes.Translate(shape, 0, 6), box, 6, Col(0x2A3A80, 0.18f));
        p.Fill(shape, box, Shaders.Linear(0, 10, 0, 100, (0f, Col(0xFFFFFF, 0.95f)), (1f, Col(0xD8E6FF, 0.9f))));
        return p.ToPicture(n, 80);
    });

    /// <summary>The "perfect" badge behind its word: a burst of rays, by colour variant 0 to 2 (300 x 140).</summary>
    public static Picture PerfectBadge(int variant) => Get("perfect_" + Math.Clamp(variant, 0, 2), n => PaintBurst(n, Math.Clamp(variant, 0, 2)));

    /// <summary>The target pictures of the HUD and of "MenuPlay" at <paramref name="size"/> pixels: 0 the star of a
    /// clear-the-top level, 1 the captive of a turning level, 2 an animal.</summary>
    public static Picture TargetIconPicture(int kind, int size) => Get("target_icon_" + Math.Clamp(kind, 0, 2) + "_" + size, n =>
    {
        // The picture is painted at the asked pixel size, not scaled afterwards, which is why the
        // size is part of the key. The factors below are fractions of that size: at 44 the star's
        // scale is 44 / 88 * 1.05 = 0.525.
        var p = new Painter(size, size);
        float c = size / 2f;
        switch (Math.Clamp(kind, 0, 2))
        {
            case 0: p.DrawPicture(TargetStar, c, c, size / 88f * 1.05f); break;
            case 1: p.DrawPicture(CenterBall, c, c, size * 0.94f / BallSize); break;
            default:
                // The ball is 0.9 of the size and sits a little below the centre, and the face
                // sits lower still. At size 72 the ball is 64.8 pixels across and 2.2 down, and
                // the face is 4.3 down.
                p.DrawPicture(Ball(BallColor.blue), c, c + size * 0.03f, size * 0.9f / BallSize);
                AnimalFace(p, c, c + size * 0.06f, size * 0.9f * 0.36f, 0);
                break;
        }
        return p.ToPicture(n, 100);
    });

    /// <summary>The face of a gem pack: a rounded card, 180 x 150.</summary>
    public static Picture Card => Get("card", n =>
    {
        const int w = 180, h = 150;
        var p = new Painter(w, h);
        // The dark card lies four pixels below the bright one and has the same size, so only its
        // lower edge stays visible, from y 144 to 148, and gives the card its thickness.
        p.FillRoundRect(2, 6, w - 4, h - 8, 22, Col(0x0A2A5A));
        p.FillRoundRect(2, 2, w - 4, h - 8, 22, Shaders.Linear(0, 2, 0, h - 6, (0f, Col(0x6AC8FF)), (0.5f, Col(0x2E8AEA)), (1f, Col(0x1A5AB8))));
        p.StrokeRoundRect(4, 4, w - 8, h - 12, 20, 2, Col(0xFFFFFF, 0.5f));
        p.FillRoundRect(16, 8, w - 32, 30, 14, Col(0xFFFFFF, 0.22f));
        return p.ToPicture(n, 100);
    });

    /// <summary>A heap of gems for the gem shop's packs, by size 0 to 3 (120 x 96).</summary>
    public static Picture GemPile(int size) => Get("gem_pile_" + Math.Clamp(size, 0, 3), n =>
    {
        var p = new Painter(120, 96);
        var gem = Icon("gem");
        // Sizes 0 to 3 give 1, 3, 5 and 7 gems. The first four go in the bottom row and the rest
        // in the row above.
        int count = 1 + 2 * Math.Clamp(size, 0, 3);
        for (int i = 0; i < count; i++)
        {
            int row = i < 4 ? 0 : 1;
            int inRow = row == 0 ? Math.Min(count, 4) : count - 4;
            int k = row == 0 ? i : i - 4;
            // Centres each row on x 60 with 24 pixels between gems. With 7 gems the bottom row has
            // 4, at x 24, 48, 72 and 96, and the upper row has 3, at x 36, 60 and 84. The upper
            // row is drawn later, so it overlaps the bottom one.
            float x = 60 + (k - (inRow - 1) / 2f) * 24, y = row == 0 ? 62 : 40;
            p.DrawPicture(gem, x, y, 0.7f);
        }
        return p.ToPicture(n, 100);
    });

    /// <summary>A red heart (lives), 64 x 64.</summary>
    public static Picture Heart => Get("heart", n =>
    {
        var p = new Painter(64, 64);
        var box = new PixelRect(0, 0, 64, 64);
        var heart = Shapes.Heart(32, 34, 26);
        // The same heart grown by 2.5 pixels goes down first, so that a dark outline of even width
        // is left around the red fill.
        p.Fill(Shapes.Offset(heart, 2.5f), box, Col(0x6A0A1A));
        p.Fill(heart, box, Shaders.Linear(0, 10, 0, 58, (0f, Col(0xFF7A8A)), (1f, Col(0xD8143A))));
        p.FillEllipse(22, 24, 7, 4, Col(0xFFFFFF, 0.6f));
        return p.ToPicture(n, 100);
    });

    /// <summary>
    /// Appends one deferred call per picture variant and paints nothing itself; the work happens
    /// when a caller invokes an entry. A new picture or variant has to be added here by hand,
    /// except for round icons and boost types, which are read from their own lists.
    /// </summary>
    static void AddMenuMakers(List<Func<Picture>> list)
    {
        // A foreach variable is new on each pass, so the lambda can capture it directly.
        foreach (var n in RoundIconNames) list.Add(() => RoundIcon(n));
        list.Add(() => OffMark);
        list.Add(() => HudBar);
        list.Add(() => HudBottom);
        foreach (var t in Enum.GetValues<BoostType>()) list.Add(() => BoostButton(t));
        list.Add(() => Badge);
        // A for loop has a single counter that its lambdas would share, and by the time they ran
        // it would stand at 3. The copy k gives each lambda its own value. The loops below copy
        // for the same reason.
        for (int i = 0; i < 3; i++) { int k = i; list.Add(() => LevelDisc(k)); list.Add(() => PerfectBadge(k)); }
        list.Add(() => Lock);
        list.Add(() => PathDot);
        list.Add(() => Cloud);
        for (int i = 0; i < 4; i++) { int k = i; list.Add(() => GemPile(k)); }
        list.Add(() => Heart);
        list.Add(() => Card);
        // The pixel sizes prepared ahead for the target icons, three kinds at each. Another size
        // still works through TargetIconPicture but isn't in this list.
        foreach (int size in new[] { 44, 72 })
            for (int k = 0; k < 3; k++) { int kind = k, sz = size; list.Add(() => TargetIconPicture(kind, sz)); }
    }

    /// <summary>
    /// Base colour of each round button. PaintRoundIcon looks names up with the indexer, so a name
    /// added to RoundIconNames without an entry here throws KeyNotFoundException when it is
    /// painted.
    /// </summary>
    static readonly Dictionary<string, uint> roundIconColours = new()
    {
        ["pause"] = 0x2E8AEA, ["sound"] = 0x2E8AEA, ["music"] = 0x9A4AE0, ["info"] = 0x2EB8C8, ["rate"] = 0xF7A023,
        ["quit"] = 0xE8403A, ["map"] = 0xF7A023, ["restart"] = 0x46C23A, ["resume"] = 0x46C23A, ["shop"] = 0x46C23A, ["back"] = 0xF7A023,
    };

    /// <summary>
    /// Draws the button body from tints of one base colour, then the symbol on top of it. The name
    /// is the picture's key and the icon selects colour and symbol; RoundIcon has already checked
    /// that the icon is a known one.
    /// </summary>
    static Picture PaintRoundIcon(string name, string icon)
    {
        const int s = 96;
        var p = new Painter(s, s);
        var box = new PixelRect(0, 0, s, s);
        // The centre is a pixel above and left of the middle to leave room for the drop edge: the
        // lowest disc ends at 47 + 4 + 44 = 95, inside the 96 pixel canvas.
        float c = 47, r = 42;
        var baseC = Col(roundIconColours[icon]);
        p.FillCircle(c, c + 4, r + 2, Shade(baseC, -0.7f));
        p.FillCircle(c, c + 3, r, Shade(baseC, -0.35f));
        p.FillCircle(c, c, r, Shaders.Linear(0, c - r, 0, c + r, (0f, Shade(baseC, 0.4f)), (0.55f, baseC), (1f, Shade(baseC, -0.15f))));
        p.Ring(c, c, r + 0.5f, 2.5f, Shade(baseC, -0.7f));
        p.Fill(Shapes.Rotate(Shapes.Ellipse(c - 12, c - 22, 18, 8), c - 12, c - 22, -0.35f), box, Col(0xFFFFFF, 0.35f), 2f);
        // Coordinates are offsets from the centre with y growing downwards, so an angle of minus
        // half pi points up. The "quit" arc leaves a gap of 1.3 radians around the top for its
        // upright stroke. The "restart" arc leaves a tenth of a turn open, with the arrowhead at
        // the arc's start, near (c + 8, c - 15). The last arm draws a plus sign and is the one
        // "shop" takes, so a new name without its own arm also shows a plus.
        Shape symbol = icon switch
        {
            "pause" => Shapes.Union(Shapes.RoundRect(c - 15, c - 17, 10, 34, 3), Shapes.RoundRect(c + 5, c - 17, 10, 34, 3)),
            "resume" => Shapes.Offset(Shapes.Polygon([new(c - 10, c - 18), new(c + 18, c), new(c - 10, c + 18)]), 2),
            "sound" => Shapes.Union(Shapes.Union(Shapes.RoundRect(c - 20, c - 8, 12, 16, 2),
                    Shapes.Polygon([new(c - 12, c - 8), new(c + 2, c - 20), new(c + 2, c + 20), new(c - 12, c + 8)])),
                Shapes.Union(Shapes.Arc(c + 4, c, 12, -0.9f, 0.9f, 2.5f), Shapes.Arc(c + 4, c, 21, -0.9f, 0.9f, 2.5f))),
            "music" => Shapes.Union(Shapes.Union(Shapes.Ellipse(c - 11, c + 13, 8, 6), Shapes.Ellipse(c + 13, c + 9, 8, 6)),
                Shapes.Union(Shapes.Union(Shapes.Segment(new(c - 4, c + 12), new(c - 4, c - 16), 2.5f), Shapes.Segment(new(c + 20, c + 8), new(c + 20, c - 20), 2.5f)),
                    Shapes.Polygon([new(c - 6.5f, c - 18), new(c + 22.5f, c - 24), new(c + 22.5f, c - 15), new(c - 6.5f, c - 9)]))),
            "info" => Shapes.Union(Shapes.Circle(c, c - 16, 5.5f), Shapes.RoundRect(c - 5, c - 6, 10, 26, 3)),
            "rate" => Shapes.Polygon(Shapes.StarPoints(c, c + 1, 23, 10)),
            "quit" => Shapes.Union(Shapes.Arc(c, c + 3, 18, -MathF.PI * 0.5f + 0.65f, MathF.PI * 1.5f - 0.65f, 3.5f), Shapes.Segment(new(c, c - 20), new(c, c + 1), 3.5f)),
            "map" => Shapes.Polygon([new(c - 22, c - 14), new(c - 8, c - 20), new(c + 8, c - 14), new(c + 22, c - 20), new(c + 22, c + 14), new(c + 8, c + 20), new(c - 8, c + 14), new(c - 22, c + 20)]),
            "restart" => Shapes.Union(Shapes.Arc(c, c, 17, -MathF.PI * 0.35f, MathF.PI * 1.45f, 3.5f),
                Shapes.Polygon([new(c + 8, c - 26), new(c + 22, c - 14), new(c + 4, c - 8)])),
            "back" => Shapes.Union(Shapes.Offset(Shapes.Polygon([new(c - 22, c), new(c - 2, c - 19), new(c - 2, c + 19)]), 2),
                Shapes.RoundRect(c - 6, c - 7, 28, 14, 4)),
            _ => Shapes.Union(Shapes.RoundRect(c - 18, c - 5, 36, 10, 4), Shapes.RoundRect(c - 5, c - 18, 10, 36, 4)),
        };
        // A dark copy 2.5 pixels lower, painted before the white symbol, makes the symbol look
        // raised.
        p.Fill(Shapes.Translate(symbol, 0, 2.5f), box, Shade(baseC, -0.7f));
        p.Fill(symbol, box, Col(0xFFFFFF));
        // The fold lines have to come after the white fill, which would cover them. Their ends
        // repeat the polygon's corners at c - 8 and c + 8, so a change to the map's outline needs
        // the same change here.
        if (icon == "map")
        {
            p.Line(c - 8, c - 20, c - 8, c + 14, 2, Shade(baseC, -0.3f));
            p.Line(c + 8, c - 14, c + 8, c + 20, 2, Shade(baseC, -0.3f));
        }
        return p.ToPicture(name, 100);
    }

    /// <summary>
    /// Uses the same 96 pixel canvas and scale as RoundIcon, so that the slash lines up when both
    /// are drawn at the same place. The white shape is the slash grown by 3 pixels and must go
    /// first to remain as a border.
    /// </summary>
    static Picture PaintOffMark(string name)
    {
        const int s = 96;
        var p = new Painter(s, s);
        var box = new PixelRect(0, 0, s, s);
        var slash = Shapes.Segment(new(22, 22), new(74, 74), 5);
        p.Fill(Shapes.Offset(slash, 3), box, Col(0xFFFFFF));
        p.Fill(slash, box, Col(0xE8203A));
        return p.ToPicture(name, 100);
    }

    static Picture PaintHudBar(string name)
    {
        const int w = 540, h = 100;
        var p = new Painter(w, h);
        // The panel starts 20 pixels outside the canvas on the top and both sides, which pushes
        // its rounded corners almost wholly out of view. It ends at y 96; the brown strip below
        // fills the last 4 rows, so the whole height is covered.
        p.FillRoundRect(-20, -20, w + 40, h + 16, 22, Shaders.Linear(0, 0, 0, h, (0f, Col(0x1E2F6E)), (0.7f, Col(0x17245A)), (1f, Col(0x101A44))));
        // a gold rim along the lower edge, and a darker band where the panels sit
        p.FillRoundRect(-20, h - 10, w + 40, 6, 3, Shaders.Linear(0, h - 10, 0, h - 4, (0f, Col(0xFFE28A)), (1f, Col(0xC8861E))));
        p.FillRoundRect(-20, h - 4, w + 40, 4, 2, Col(0x5A3410));
        // Three darker panels at x 8 to 168, 200 to 340 and 372 to 532, which leaves margins of 8
        // and gaps of 32. The middle one is the narrower, picked by comparing with the same
        // literal, so moving it means changing both numbers.
        foreach (float x in new[] { 8f, 200f, 372f })
            p.FillRoundRect(x, 12, x == 200f ? 140 : 160, 70, 18, Col(0x0A1233, 0.55f));
        return p.ToPicture(name, 100);
    }

    static Picture PaintHudBottom(string name)
    {
        const int w = 540, h = 120;
        var p = new Painter(w, h);
        // The alpha runs from 0 at y 4 through 0.55 at about y 45 to 0.8 at the bottom edge, so
        // the bar fades in and what lies behind it still shows through. The sides and the bottom
        // run past the canvas to keep the rounded corners out of sight.
        p.FillRoundRect(-20, 4, w + 40, h + 20, 22, Shaders.Linear(0, 4, 0, h, (0f, Col(0x2A1A0A, 0.0f)), (0.35f, Col(0x2A1A0A, 0.55f)), (1f, Col(0x1A1008, 0.8f))));
        return p.ToPicture(name, 100);
    }

    /// <summary>
    /// Builds a gold disc with a blue one inside it, which leaves a gold rim of 7 pixels, then the
    /// boost's own balls, and last the shine, which has to lie over the balls. A boost type without
    /// its own case gets the picture of BallBoost(1).
    /// </summary>
    static Picture PaintBoostButton(string name, BoostType type)
    {
        const int s = 110;
        var p = new Painter(s, s);
        float c = 55, r = 48;
        p.FillCircle(c, c + 5, r + 2, Col(0x3A2008));
        p.FillCircle(c, c, r + 1, Shaders.Linear(0, c - r, 0, c + r, (0f, Col(0xFFE68A)), (1f, Col(0xC0781A))));
        p.FillCircle(c, c, r - 6, Shaders.Radial(c, c - 10, r, (0f, Col(0x4A6AD8)), (1f, Col(0x1A2A78))));
        switch (type)
        {
            case BoostType.FiveBallsBoost:
                BallColor[] five = [BallColor.red, BallColor.yellow, BallColor.green, BallColor.blue, BallColor.violet];
                for (int i = 0; i < 5; i++)
                {
                    // Spreads the five balls evenly on a circle of radius 20, 72 degrees apart and
                    // starting at the top: the first is centred at (55, 35), the second at about
                    // (74, 49).
                    float a = -MathF.PI / 2 + i * MathF.PI * 2 / 5;
                    p.DrawPicture(Ball(five[i]), c + MathF.Cos(a) * 20, c + MathF.Sin(a) * 20, 24f / BallSize);
                }
                break;
            case BoostType.ColorBallBoost: p.DrawPicture(BallBoost(0), c, c, 62f / BallSize); break;
            default: p.DrawPicture(BallBoost(1), c, c, 62f / BallSize); break;
        }
        p.Fill(Shapes.Rotate(Shapes.Ellipse(c - 14, c - 26, 20, 8), c - 14, c - 26, -0.35f), new PixelRect(0, 0, s, s), Col(0xFFFFFF, 0.25f), 2f);
        return p.ToPicture(name, 100);
    }

    /// <summary>
    /// Disc colours in the order of the kinds LevelDisc takes: open, next, locked. LevelDisc clamps
    /// the kind to 0 to 2, so a fourth kind needs a colour here and a wider clamp there.
    /// </summary>
    static readonly uint[] discColours = [0x2E8AEA, 0x46C23A, 0x8A8FA8];

    static Picture PaintLevelDisc(string name, int kind)
    {
        const int s = 128;
        var p = new Painter(s, s);
        float c = 64, r = 52;
        var baseC = Col(discColours[kind]);
        // The halo belongs to the next level only and is painted before the disc, so that just the
        // part outside the rim remains.
        if (kind == 1) p.Glow(c, c, r + 8, 10, Col(0xFFF2A0, 0.8f));
        p.FillEllipse(c, c + 10, r + 2, r - 8, Col(0x1A1040, 0.35f));
        p.FillCircle(c, c + 5, r + 3, Col(0x5A3410));
        p.FillCircle(c, c, r + 3, Shaders.Linear(0, c - r, 0, c + r, (0f, Col(0xFFE68A)), (1f, Col(0xC8861E))));
        p.FillCircle(c, c, r - 5, Shaders.Linear(0, c - r, 0, c + r, (0f, Shade(baseC, 0.45f)), (0.5f, baseC), (1f, Shade(baseC, -0.3f))));
        p.Fill(Shapes.Rotate(Shapes.Ellipse(c - 14, c - 24, 22, 10), c - 14, c - 24, -0.35f), new PixelRect(0, 0, s, s), Col(0xFFFFFF, 0.4f), 2f);
        // The full 128 pixel canvas, halo room included, maps to 1.1 units. The gold disc is 110
        // pixels across, so it measures about 0.95 units.
        return p.ToPicture(name, s / 1.1f);
    }

    static Picture PaintLock(string name)
    {
        const int s = 72;
        var p = new Painter(s, s);
        var box = new PixelRect(0, 0, s, s);
        // With y growing downwards, pi to 2 pi is the upper half of the circle. It ends at (22,
        // 30) and (50, 30), exactly where the two legs begin.
        var shackle = Shapes.Arc(36, 30, 14, MathF.PI, MathF.PI * 2, 4);
        var legs = Shapes.Union(Shapes.Segment(new(22, 30), new(22, 36), 4), Shapes.Segment(new(50, 30), new(50, 36), 4));
        var body = Shapes.RoundRect(14, 34, 44, 32, 7);
        // The outline is grown from the union of all parts, so no dark line appears where shackle
        // and body meet. The body is filled after the shackle and hides the ends of the legs,
        // which reach 2 pixels into it.
        var all = Shapes.Union(Shapes.Union(shackle, legs), body);
        p.Fill(Shapes.Offset(all, 2.5f), box, Col(0x3A2408));
        p.Fill(Shapes.Union(shackle, legs), box, Shaders.Linear(0, 14, 0, 36, (0f, Col(0xF0F0F8)), (1f, Col(0x9098B0))));
        p.Fill(body, box, Shaders.Linear(0, 34, 0, 66, (0f, Col(0xFFE07A)), (1f, Col(0xD08A1A))));
        p.FillCircle(36, 47, 5, Col(0x5A3410));
        p.Line(36, 48, 36, 58, 3.5f, Col(0x5A3410));
        return p.ToPicture(name, s / 0.5f);
    }

    /// <summary>
    /// Centre and edge colour of each burst, indexed by the variant that PerfectBadge clamps to 0
    /// to 2.
    /// </summary>
    static readonly (uint Inner, uint Outer)[] burstColours = [(0xFFF2A0, 0xF7A023), (0xBFF5FF, 0x2E8AEA), (0xFFD0F0, 0xE040A0)];

    static Picture PaintBurst(string name, int variant)
    {
        const int w = 300, h = 140;
        var p = new Painter(w, h);
        var box = new PixelRect(0, 0, w, h);
        var (inner, outer) = burstColours[variant];
        p.Glow(w / 2f, h / 2f, 66, 20, Col(inner, 0.7f));
        // The rays reach 68 pixels from the centre and their shadow 2 more, which uses up the half
        // height of 70. Larger rays would need a taller canvas.
        var rays = Shapes.Polygon(Shapes.StarPoints(w / 2f, h / 2f, 68, 40, 14));
        p.Fill(Shapes.Offset(rays, 2), box, Col(0x000000, 0.25f));
        p.Fill(rays, box, Shaders.Radial(w / 2f, h / 2f, 68, (0f, Col(inner)), (1f, Col(outer))));
        // A half transparent dark band across the middle, from y 48 to 92, painted over the rays
        // so that lettering placed on it stands out.
        p.FillRoundRect(24, 48, w - 48, 44, 22, Col(0x1A1040, 0.55f));
        return p.ToPicture(name, 100);
    }
}
