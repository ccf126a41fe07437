using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

/// <summary>
/// The pictures of the round's hint panel, one per hint entry (0 to 12, the order of <see cref="Hints.Texts"/>):
/// a small diagram of the lesson on a rounded sky panel, 300 x 190 pixels, painted with the game's own ball art the
/// first time it is asked for and kept for the life of the process.
/// </summary>
public static class HintPictures
{
    public const int Width = 300, Height = 190;
    public const int Count = 13;

    static readonly Lazy<Picture>[] pictures = Enumerable.Range(0, Count)
        .Select(i => new Lazy<Picture>(() => Paint(i), LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();

    /// <summary>The picture of a hint entry (0 to 12).</summary>
    public static Picture For(int entry)
    {
        if ((uint)entry >= Count) throw new ArgumentOutOfRangeException(nameof(entry), entry, "hint entries go from 0 to 12");
        return pictures[entry].Value;
    }

    /// <summary>
    /// Every hint picture with its name ("hint_0" ... "hint_12"), painting any not made yet, several at once on the
    /// thread pool (each by one thread, so the pixels are the same as when painted one by one).
    /// </summary>
    public static IReadOnlyList<(string Name, Picture Picture)> All()
    {
        Parallel.For(0, Count, i => For(i));
        return Enumerable.Range(0, Count).Select(For).Select(p => (p.Name, p)).ToList();
    }

    static Picture Paint(int entry)
    {
        var p = Frame();
        switch (entry)
        {
            case 0: AimAndMatch(p); break;
            case 1: TopRowGap(p); break;
            case 2: WallBounce(p); break;
            case 3: CutTheNeck(p); break;
            case 4: FreeTheCentre(p); break;
            case 5: SwapBalls(p); break;
            case 6: Combos(p); break;
            case 7: ShotsIntoPots(p); break;
            case 8: FiveMore(p); break;
            case 9: TurningWheel(p); break;
            case 10: ColourBlast(p); break;
            case 11: AnimalsHome(p); break;
            default: FireLine(p); break;
        }
        Finish(p);
        return p.ToPicture("hint_" + entry, 100);
    }

    // =====================================================================================
    // The thirteen scenes
    // =====================================================================================

    const float B = 39;              // ball size in these pictures (big enough to stamp the sharper copy of the ball)
    const float Row = B * 0.87f;     // rows of the hexagonal grid
    const float Top = 35;            // the top row, just under the trim

    /// <summary>Even rows hold 7 balls, odd rows 6, centred on the picture.</summary>
    static int RowCount(int row) => (row & 1) != 0 ? 6 : 7;
    static float CellX(int col, int row, float shift = 0) => Width / 2f + shift + (col - ((row & 1) != 0 ? 2.5f : 3f)) * B;
    static float CellY(int row) => Top + row * Row;
    static Vector2 Cell(int col, int row, float shift = 0) => new(CellX(col, row, shift), CellY(row));

    // 0: aim along the dotted line, three of a colour pop
    static void AimAndMatch(Painter p)
    {
        TopTrim(p);
        BallColor[][] rows =
        [
            [BallColor.blue, BallColor.yellow, BallColor.green, BallColor.red, BallColor.red, BallColor.violet, BallColor.green],
            [BallColor.green, BallColor.violet, BallColor.yellow, BallColor.red, BallColor.blue, BallColor.yellow],
        ];
        // the two reds of the top row and the shot joining them below
        Vector2[] pop = [Cell(3, 0), Cell(4, 0), Cell(3, 1)];
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
                if (!pop.Contains(Cell(c, r))) Ball(p, rows[r][c], CellX(c, r), CellY(r));
        var mid = (pop[0] + pop[1] + pop[2]) / 3;
        Burst(p, mid.X, mid.Y, 60, Col(0xFFF2A0));
        foreach (var q in pop) Popping(p, BallColor.red, q.X, q.Y);
        var socket = new Vector2(96, 150);
        var shot = pop[2];
        Dots(p, [socket + Vector2.Normalize(shot - socket) * 22, shot + Vector2.Normalize(socket - shot) * 26], 13, Tone(BallColor.red), 10);
        Launcher(p, socket, BallColor.red);
        // hold, aim, let go
        Finger(p, 216, 136);
    }

    // 1: two free cells of the top row, a shot going up the gap, the cells to clear counted
    static void TopRowGap(Painter p)
    {
        TopTrim(p);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < RowCount(r); c++)
            {
                float x = CellX(c, r), y = CellY(r);
                if (r == 0 && (c == 3 || c == 4))
                {
                    p.Ring(x, y, B / 2 - 2, 2, Col(0xFFFFFF, 0.45f));
                    p.Glow(x, y, 14, 8, Col(0xFFF0A0, 0.55f));
                    p.DrawPicture(Art.TargetStar, x, y, 40f / 88f);
                    continue;
                }
                if ((r == 1 && c == 3) || (r == 2 && (c == 3 || c == 4))) continue;   // the shaft
                if (r == 2 && (c == 0 || c == 6)) continue;
                Ball(p, Pattern[(c + r * 3) % Pattern.Length], x, y);
            }
        float gx = CellX(3, 1);
        Art.Arrow(p, new(gx, 150), new(gx, 112), 13);
        Ball(p, BallColor.green, gx, 166, 34);
        // the counter: two of six
        Badge(p, 62, 166, 92, 32);
        p.DrawPicture(Art.Icon("star"), 34, 165, 28f / 64f);
        Text(p, "2/6", 74, 166, 20);
    }

    // 2: the straight way is blocked, the way off the wall reaches the pocket
    static void WallBounce(Painter p)
    {
        TopTrim(p);
        const float shift = -12, wallX = 285;
        p.Soft(Shapes.RoundRect(wallX - 12, -20, 40, Height + 40, 4), p.Bounds, 5, Col(0x000000, 0.3f));
        p.DrawPicture(Art.Wall, wallX, Height / 2f, 0.7f);
        var pocket = Cell(4, 1, shift);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < RowCount(r); c++)
            {
                if (r == 1 && c >= 4) continue;            // the pocket and the way into it
                if (r == 2 && (c == 0 || c >= 5)) continue;
                // two yellows over the pocket, no other yellow on the board
                var colour = r == 0 && (c == 4 || c == 5) ? BallColor.yellow : Pattern[(c * 3 + r) % Pattern.Length];
                if (colour == BallColor.yellow && !(r == 0 && (c == 4 || c == 5))) colour = BallColor.blue;
                Ball(p, colour, CellX(c, r, shift), CellY(r));
            }
        var socket = new Vector2(108, 158);
        // straight up: a ball is in the way
        var blocker = Cell(4, 2, shift);
        var stop = socket + Vector2.Normalize(pocket - socket) * (Vector2.Distance(socket, blocker) - B * 0.5f);
        Dots(p, [socket + Vector2.Normalize(pocket - socket) * 20, stop - Vector2.Normalize(pocket - socket) * 8], 10, Col(0xFFFFFF, 0.95f), 8);
        Cross(p, stop.X, stop.Y, 9);
        // off the wall: aim at the pocket's mirror image behind the wall
        float hitX = wallX - 20;
        var mirror = new Vector2(2 * hitX - pocket.X, pocket.Y);
        var hit = new Vector2(hitX, socket.Y + (mirror.Y - socket.Y) * (hitX - socket.X) / (mirror.X - socket.X));
        Dots(p, [socket + Vector2.Normalize(hit - socket) * 22, hit, pocket + Vector2.Normalize(hit - pocket) * 24], 12, Tone(BallColor.yellow), 10);
        p.Glow(hit.X + 6, hit.Y, 6, 6, Col(0xFFFFFF, 0.85f));
        Ball(p, BallColor.yellow, pocket.X, pocket.Y);
        Sparkle(p, pocket.X - 20, pocket.Y - 2, 7);
        Sparkle(p, pocket.X + 18, pocket.Y + 14, 5);
        Launcher(p, socket, BallColor.yellow);
    }

    // 3: pop the neck and the cluster below drops into the pots
    static void CutTheNeck(Painter p)
    {
        TopTrim(p);
        const float s = 34, row = s * 0.87f, top = 30;
        for (int c = 0; c < 8; c++) Ball(p, Pattern[(c * 3 + 1) % Pattern.Length], Width / 2f + (c - 3.5f) * s, top, s);
        // the neck: two balls bursting under the ceiling
        var n1 = new Vector2(Width / 2f - s / 2, top + row);
        var n2 = new Vector2(Width / 2f, top + 2 * row);
        Burst(p, (n1.X + n2.X) / 2, (n1.Y + n2.Y) / 2, 40, Col(0xFFF2A0));
        Popping(p, BallColor.red, n1.X, n1.Y, s);
        Popping(p, BallColor.red, n2.X, n2.Y, s);
        // the cluster that hung from it, falling: a little apart, with motion lines
        float fy = 124;
        Vector2[] cluster = [new(114, fy), new(150, fy - 3), new(186, fy), new(132, fy + 28), new(168, fy + 27)];
        BallColor[] colours = [BallColor.green, BallColor.blue, BallColor.yellow, BallColor.violet, BallColor.green];
        foreach (var q in cluster)
            foreach (float dx in new[] { -9f, 0f, 9f })
            {
                float len = dx == 0 ? 20 : 13;
                p.Line(q.X + dx, q.Y - s / 2 - 4, q.X + dx, q.Y - s / 2 - 4 - len, 2.5f, Col(0xFFFFFF, 0.6f));
            }
        for (int i = 0; i < 3; i++) p.DrawPicture(Art.Pot(i + 1), 70 + i * 80, 180, 0.55f);
        Art.Arrow(p, new(58, 104), new(58, 146), 11);
        Art.Arrow(p, new(242, 104), new(242, 146), 11);
        for (int i = 0; i < cluster.Length; i++) Ball(p, colours[i], cluster[i].X, cluster[i].Y, s);
    }

    // 4: the golden ball in its ring, the ring being popped away
    static void FreeTheCentre(Painter p)
    {
        float cx = 140, cy = 97, dist = 45;
        p.Glow(cx, cy, 40, 16, Col(0xFFF0A0, 0.6f));
        var ring = new List<(Vector2 At, BallColor C, bool Pop)>();
        for (int i = 0; i < 6; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 3;
            ring.Add((new(cx + MathF.Cos(a) * dist, cy + MathF.Sin(a) * dist), Pattern[(i * 3 + 1) % Pattern.Length], i is 1 or 2));
        }
        foreach (var (at, c, pop) in ring) if (!pop) Ball(p, c, at.X, at.Y);
        p.DrawPicture(Art.CenterBall, cx, cy, 50f / 96f);
        foreach (var (at, _, pop) in ring) if (pop) Burst(p, at.X, at.Y, 26, Col(0xFFF2A0));
        foreach (var (at, c, pop) in ring) if (pop) Popping(p, c, at.X, at.Y);
        // the shot that did it, coming in from the lower right
        Dots(p, [new(262, 170), new(cx + 76, cy + 38)], 12, Tone(BallColor.red), 9);
        Ball(p, BallColor.red, 266, 172, 34);
        Sparkle(p, cx - 44, cy - 58, 8);
        Sparkle(p, cx - 70, cy + 10, 6);
        Sparkle(p, cx + 8, cy + 74, 6);
    }

    // 5: the ball in the catapult and the next ball trade places
    static void SwapBalls(Painter p)
    {
        TopTrim(p);
        BallColor[] wanted = [BallColor.blue, BallColor.green, BallColor.blue, BallColor.blue, BallColor.green, BallColor.blue, BallColor.blue];
        for (int c = 0; c < 7; c++) Ball(p, wanted[c], CellX(c, 0), Top);
        var socket = new Vector2(80, 110);
        var next = new Vector2(166, 134);
        Launcher(p, socket, BallColor.red, 0.6f);
        Ball(p, BallColor.blue, next.X, next.Y, 32);
        // a two-way turn between them
        var c0 = (socket + next) / 2;
        float r = Vector2.Distance(socket, next) / 2 + 2;
        float a = MathF.Atan2(next.Y - socket.Y, next.X - socket.X);
        TurnArrow(p, c0.X, c0.Y, r, a + MathF.PI + 0.62f, a + 2 * MathF.PI - 0.55f, 3.5f);
        TurnArrow(p, c0.X, c0.Y, r, a + 0.62f, a + MathF.PI - 0.55f, 3.5f);
        // the swap button, tapped
        float bx = 238, by = 114;
        p.Glow(bx, by + 3, 30, 4, Col(0x000000, 0.25f));
        p.FillCircle(bx, by, 29, Col(0x0E3A7A));
        p.FillCircle(bx, by, 27, Shaders.Linear(0, by - 27, 0, by + 27, (0f, Col(0x8AC8FF)), (0.5f, Col(0x2E8AEA)), (1f, Col(0x1A5AB8))));
        p.Fill(Shapes.Rotate(Shapes.Ellipse(bx - 7, by - 14, 13, 6), bx - 7, by - 14, -0.35f), PixelRect.Around(bx, by, 30, 30), Col(0xFFFFFF, 0.35f), 2f);
        p.DrawPicture(Art.Icon("swap"), bx, by, 0.78f);
        Finger(p, bx + 14, by + 16);
    }

    // 6: three pops in a row, the combo mark rising with each
    static void Combos(Painter p)
    {
        Vector2[] at = [new(60, 146), new(150, 116), new(240, 86)];
        BallColor[] colours = [BallColor.green, BallColor.violet, BallColor.red];
        for (int i = 0; i < 2; i++)
        {
            var from = at[i] + new Vector2(30, 18);
            var to = at[i + 1] + new Vector2(-26, 26);
            Art.Arrow(p, from, to, 10);
        }
        for (int i = 0; i < 3; i++)
        {
            float grow = 1 + 0.15f * i;
            Burst(p, at[i].X, at[i].Y, 30 * grow, Col(0xFFF2A0));
            for (int k = 0; k < 3; k++)
            {
                float a = -MathF.PI / 2 + k * 2 * MathF.PI / 3 + 0.5f;
                Popping(p, colours[i], at[i].X + MathF.Cos(a) * 14 * grow, at[i].Y + MathF.Sin(a) * 14 * grow, 27 * grow);
            }
            Text(p, "x" + (i + 1), at[i].X, at[i].Y - 44 - 6 * i, 20 + 5 * i);
        }
    }

    // 7: after the win the shots left fly from the launcher into the pots
    static void ShotsIntoPots(Painter p)
    {
        var socket = new Vector2(46, 126);
        float[] potX = [120, 187, 254];
        BallColor[] colours = [BallColor.red, BallColor.blue, BallColor.yellow];
        for (int i = 0; i < 3; i++)
        {
            var end = new Vector2(potX[i], 150);
            var arc = new Vector2[24];
            float lift = 96 + 22 * i;
            for (int k = 0; k < arc.Length; k++)
            {
                float t = k / (arc.Length - 1f);
                arc[k] = new(socket.X + (end.X - socket.X) * t, socket.Y + (end.Y - socket.Y) * t - lift * t * (1 - t) * 1.6f);
            }
            Dots(p, arc[2..], 14, WithAlpha(Tone(colours[i]), 0.85f), 7);
            var ball = arc[(int)(arc.Length * (0.8f - 0.04f * i))];
            Ball(p, colours[i], ball.X, ball.Y, 32);
        }
        Launcher(p, socket, BallColor.green, 0.55f);
        for (int i = 0; i < 3; i++)
        {
            p.DrawPicture(Art.Pot(i), potX[i], 170, 0.5f);
            Sparkle(p, potX[i] - 18, 142, 7);
            Sparkle(p, potX[i] + 20, 136, 5);
        }
        // the shots left, and the points they bring
        Badge(p, 54, 30, 80, 34);
        p.DrawPicture(Art.Icon("moves"), 32, 30, 30f / 64f);
        Text(p, "3", 68, 30, 20);
        Text(p, "+", 252, 28, 22);
        p.DrawPicture(Art.Icon("star"), 276, 28, 30f / 64f);
    }

    // 8: the +5 boost: five more shots
    static void FiveMore(Painter p)
    {
        float bx = 82, by = 92;
        p.Glow(bx, by + 4, 52, 5, Col(0x000000, 0.25f));
        p.FillCircle(bx, by, 50, Col(0x1A5A14));
        p.FillCircle(bx, by, 47, Shaders.Linear(0, by - 47, 0, by + 47, (0f, Col(0xA8F07A)), (0.5f, Col(0x46C23A)), (1f, Col(0x237A1E))));
        p.Fill(Shapes.Rotate(Shapes.Ellipse(bx - 14, by - 26, 22, 9), bx - 14, by - 26, -0.35f), PixelRect.Around(bx, by, 50, 50), Col(0xFFFFFF, 0.35f), 2f);
        p.DrawPicture(Art.Icon("moves"), bx - 4, by - 8, 1.05f);
        Text(p, "+5", bx + 14, by + 28, 30);
        Art.Arrow(p, new(142, 92), new(176, 92), 12);
        // five more balls, stacked up ready to shoot
        BallColor[] five = [BallColor.red, BallColor.blue, BallColor.yellow, BallColor.green, BallColor.violet];
        Vector2[] at = [new(196, 116), new(235, 116), new(274, 116), new(215.5f, 82), new(254.5f, 82)];
        for (int i = 0; i < 5; i++) Ball(p, five[i], at[i].X, at[i].Y);
        Sparkle(p, 236, 52, 8);
        Sparkle(p, 280, 70, 5);
        Sparkle(p, 190, 60, 5);
    }

    // 9: the wheel turns with every hit
    static void TurningWheel(Painter p)
    {
        float cx = 122, cy = 97, step = 33;
        int n = 0;
        for (int row = -2; row <= 2; row++)
        {
            float y = cy + row * step * 0.87f;
            float shift = (row & 1) != 0 ? step / 2 : 0;
            for (int col = -3; col <= 3; col++)
            {
                float x = cx + col * step + shift;
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d < 20 || d > 2.1f * step) continue;
                Ball(p, Pattern[(n++ * 5 + row + 7) % Pattern.Length], x, y, step);
            }
        }
        p.Glow(cx, cy, 22, 8, Col(0xFFF0A0, 0.5f));
        p.DrawPicture(Art.CenterBall, cx, cy, 42f / 96f);
        // turning arrows round both sides, clockwise
        TurnArrow(p, cx, cy, 84, 2.1f, 3.7f, 4.5f, gold: true);
        TurnArrow(p, cx, cy, 84, -1.45f, -0.1f, 4.5f, gold: true);
        // the shot that strikes it from the lower right
        var hit = new Vector2(cx + 64, cy + 50);
        Dots(p, [new(282, 182), hit + new Vector2(22, 14)], 12, Tone(BallColor.blue), 9);
        Burst(p, hit.X, hit.Y, 20, Col(0xFFFFFF));
        Ball(p, BallColor.blue, hit.X + 12, hit.Y + 8, step);
    }

    // 10: the colour ball blasts every ball around where it stops
    static void ColourBlast(Painter p)
    {
        TopTrim(p);
        var blast = Cell(3, 2);
        // the blast under the board, so that the balls left standing hold it in
        p.Glow(blast.X, blast.Y, 56, 20, Col(0xFFFFFF, 0.5f));
        Burst(p, blast.X, blast.Y, 66, Col(0xFFF2A0));
        p.Ring(blast.X, blast.Y, 62, 5, Shaders.Angular(blast.X, blast.Y, 0, RainbowStops(0.9f)));
        p.Ring(blast.X, blast.Y, 70, 2, Col(0xFFFFFF, 0.6f));
        var popping = new List<(Vector2 At, BallColor C)>();
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < RowCount(r); c++)
            {
                var q = Cell(c, r);
                if (q == blast) continue;
                var colour = Pattern[(c * 3 + r * 5) % Pattern.Length];
                if (Vector2.Distance(q, blast) < B * 1.2f) popping.Add((q, colour));
                else Ball(p, colour, q.X, q.Y);
            }
        // the neighbours thrown out of their cells
        foreach (var (q, c) in popping)
        {
            var thrown = q + Vector2.Normalize(q - blast) * 12;
            Popping(p, c, thrown.X, thrown.Y, B * 0.85f);
        }
        p.DrawPicture(Art.BallBoost(0), blast.X, blast.Y, 46f / 96f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4 + 0.35f;
            Sparkle(p, blast.X + MathF.Cos(a) * 76, blast.Y + MathF.Sin(a) * 68, 5 + (i % 2) * 3);
        }
        Dots(p, [new(blast.X + 40, 188), new(blast.X + 8, blast.Y + 30)], 12, Col(0xFFFFFF), 9);
    }

    // 11: drop the top row and its animals fly home to the counter
    static void AnimalsHome(Painter p)
    {
        const float top = 90;
        p.DrawPicture(Art.TopBorder, Width / 2f, top - 24, 0.37f);
        int[] freed = [1, 4];
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < RowCount(r); c++)
            {
                float x = CellX(c, r), y = top + r * Row;
                if (r == 0 && freed.Contains(c))
                {
                    p.Ring(x, y, B / 2 - 3, 2, Col(0xFFFFFF, 0.45f));
                    continue;
                }
                if (r == 2 && (c == 0 || c > 4)) continue;
                Ball(p, Pattern[(c * 3 + r * 2 + 1) % Pattern.Length], x, y);
                if (r == 0) Art.AnimalFace(p, x, y, B / 2, c);
            }
        // the counter up in the corner, one animal home already
        var home = new Vector2(222, 28);
        Badge(p, 244, 28, 100, 36);
        Ball(p, BallColor.blue, home.X, home.Y, 30);
        Art.AnimalFace(p, home.X, home.Y, 15, 1);
        Text(p, "1/7", 264, 28, 20);
        // the second one on its way up, over the trim, a trail of dots behind it
        var from = new Vector2(CellX(1, 0), top - 16);
        var at = new Vector2(156, 42);
        var ctrl = new Vector2(from.X + 4, 30);
        var trail = new Vector2[14];
        for (int k = 0; k < trail.Length; k++)
        {
            float t = k / (trail.Length - 1f);
            trail[k] = (1 - t) * (1 - t) * from + 2 * t * (1 - t) * ctrl + t * t * at;
        }
        Dots(p, trail[..^3], 10, Col(0xFFFFFF, 0.85f), 7);
        p.Glow(at.X, at.Y, 20, 8, Col(0xFFF0A0, 0.6f));
        Ball(p, BallColor.green, at.X, at.Y, 34);
        Art.AnimalFace(p, at.X, at.Y, 17, 1);
        Sparkle(p, at.X + 24, at.Y - 10, 6);
        Sparkle(p, at.X + 4, at.Y + 26, 5);
        Art.Arrow(p, new(at.X + 24, at.Y + 2), new(at.X + 44, at.Y - 6), 8);
    }

    // 12: the fire ball burns a way through the balls in its path
    static void FireLine(Painter p)
    {
        TopTrim(p);
        var from = new Vector2(112, 200);
        var head = Cell(3, 1);
        var dir = Vector2.Normalize(head - from);
        float length = Vector2.Distance(from, head);
        var burnt = new List<Vector2>();
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < RowCount(r); c++)
            {
                if (r == 3 && (c < 1 || c > 4)) continue;
                var q = Cell(c, r);
                var rel = q - from;
                float off = MathF.Abs(rel.X * dir.Y - rel.Y * dir.X);
                if (off < B * 0.7f && Vector2.Dot(rel, dir) < length - 8) { burnt.Add(q); continue; }
                if (q == head) continue;
                Ball(p, Pattern[(c * 5 + r * 3 + 2) % Pattern.Length], q.X, q.Y);
            }
        // where balls were: ash and embers
        foreach (var q in burnt)
        {
            p.Glow(q.X, q.Y, 12, 7, Col(0x3A2418, 0.28f));
            p.Ring(q.X, q.Y, B / 2 - 3, 1.5f, Col(0xFFE0B0, 0.3f));
        }
        FlameTrail(p, from, head - dir * 10, 15);
        foreach (var q in burnt)
            for (int k = 0; k < 3; k++)
            {
                float a = k * 2.1f + q.Y * 0.05f;
                p.DrawPicture(Art.Particle, q.X + MathF.Cos(a) * 13, q.Y + MathF.Sin(a) * 11, 0.34f, 1, 0, Col(0xFFB030));
            }
        p.Glow(head.X, head.Y, 28, 12, Col(0xFFC040, 0.65f));
        p.DrawPicture(Art.BallBoost(1), head.X, head.Y, 46f / 96f);
        Badge(p, 248, 164, 76, 32);
        FlameIcon(p, 228, 163, 22);
        Text(p, "9", 264, 164, 22);
    }

    // =====================================================================================
    // Pieces
    // =====================================================================================

    static readonly BallColor[] Pattern = [BallColor.red, BallColor.blue, BallColor.yellow, BallColor.green, BallColor.violet, BallColor.blue, BallColor.red, BallColor.green];

    static Vector4 Tone(BallColor c) => Col(Art.BaseColor(c));

    static Shape Inner => Shapes.RoundRect(4, 4, Width - 8, Height - 8, 19);

    /// <summary>The pop burst is the same everywhere: painted once, tinted and scaled where it is needed.</summary>
    static readonly Lazy<Picture> burst = new(PaintBurst, LazyThreadSafetyMode.ExecutionAndPublication);

    const MethodImplOptions Hot = MethodImplOptions.AggressiveOptimization;

    static readonly Vector4[] skyRows = Enumerable.Range(0, Height)
        .Select(y => Shaders.Stops([(0f, Col(0x3F86DA)), (0.55f, Col(0x74BEEE)), (1f, Col(0xB2E6F4))], (y + 0.5f) / Height)).ToArray();

    /// <summary>A canvas with the sky panel everything is painted on.</summary>
    static Painter Frame()
    {
        var p = new Painter(Width, Height);
        // the sky from top to bottom, with a soft light from the top middle (the corners go in Finish)
        p.Wash(p.Bounds, [MethodImpl(Hot)] (x, y) =>
        {
            var c = skyRows[(int)y];
            float dx = (x - Width / 2f) / (Width * 0.5f), dy = (y - 10) / 60f;
            float d2 = dx * dx + dy * dy;
            if (d2 >= 1) return c;
            float light = 0.18f * (1 - MathF.Sqrt(d2));
            return new Vector4(c.X + (1 - c.X) * light, c.Y + (1 - c.Y) * light, c.Z + (1 - c.Z) * light, 1);
        });
        var rng = new Random(5);
        for (int i = 0; i < 8; i++)
        {
            float bx = 20 + (float)rng.NextDouble() * (Width - 40), by = 20 + (float)rng.NextDouble() * (Height - 40);
            p.Glow(bx, by, 10 + (float)rng.NextDouble() * 18, 6, new Vector4(1, 1, 1, 0.06f));
        }
        return p;
    }

    /// <summary>Trims what spilled past the panel and puts the frame on: a dark rim, a soft shadow under its top, a light inner line.</summary>
    static void Finish(Painter p)
    {
        var inner = Inner;
        p.Fill(Shapes.Subtract(Shapes.RoundRect(4, 4, Width - 8, 40, 19), Shapes.RoundRect(4, 9, Width - 8, 60, 19)), new PixelRect(4, 4, Width - 8, 16),
            Col(0x0A2050, 0.25f), 6f);
        p.Mode = Blend.Erase;
        p.Fill([MethodImpl(Hot)] (x, y) => -inner(x, y), p.Bounds, Vector4.One);
        p.Mode = Blend.Over;
        p.Fill(Shapes.Subtract(Shapes.RoundRect(1, 1, Width - 2, Height - 2, 22), Shapes.Offset(inner, -1.5f)), p.Bounds, Col(0x5A3410));
        p.StrokeRoundRect(4, 4, Width - 8, Height - 8, 19, 2f, Col(0xFFFFFF, 0.35f));
    }

    /// <summary>A white eight-pointed burst, 60 pixels in radius: tinted and scaled behind each pop.</summary>
    static Picture PaintBurst()
    {
        const int size = 136;
        const float c = size / 2f, r = 60;
        var p = new Painter(size, size);
        p.Glow(c, c, r * 0.7f, r * 0.35f, Col(0xFFFFFF, 0.55f));
        var star = Shapes.Offset(Shapes.Polygon(Shapes.StarPoints(c, c, r, r * 0.45f, 8, 0.2f)), 1.5f);
        p.Fill(star, p.Bounds, Shaders.Radial(c, c, r, (0f, Col(0xFFFFFF, 0.95f)), (0.5f, Col(0xFFFFFF, 0.7f)), (1f, Col(0xFFFFFF, 0.15f))), 2f);
        return p.ToPicture("hint_burst", 100);
    }

    static void TopTrim(Painter p) => p.DrawPicture(Art.TopBorder, Width / 2f, 11, 0.37f);

    static void Ball(Painter p, BallColor c, float x, float y, float size = B, float alpha = 1f) =>
        p.DrawPicture(Art.Ball(c), x, y, size / 96f, alpha);

    /// <summary>A ball caught in its pop: flashing light, with sparks of its colour flying off.</summary>
    static void Popping(Painter p, BallColor c, float x, float y, float size = B)
    {
        var light = Shade(Tone(c), 0.55f);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3 + 0.5f;
            float d = size * (k % 2 == 0 ? 0.74f : 0.66f);
            p.DrawPicture(Art.Particle, x + MathF.Cos(a) * d, y + MathF.Sin(a) * d, size / 96f * (k % 2 == 0 ? 0.75f : 0.55f), 1, 0, light);
        }
        Ball(p, c, x, y, size);
        p.FillCircle(x, y, size / 2, Shaders.Radial(x, y, size / 2, (0f, Col(0xFFFFFF, 0.3f)), (0.7f, Col(0xFFFFFF, 0.08f)), (1f, Col(0xFFFFFF, 0.4f))));
        // little pop lines
        for (int k = 0; k < 3; k++)
        {
            float a = -2.3f + k * 0.55f;
            var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var q0 = new Vector2(x, y) + u * size * 0.6f;
            var q1 = new Vector2(x, y) + u * size * 0.82f;
            p.Line(q0.X, q0.Y, q1.X, q1.Y, 2.2f, Col(0xFFFFFF, 0.9f));
        }
    }

    /// <summary>A bright star burst behind a pop, <paramref name="r"/> pixels to its tips.</summary>
    static void Burst(Painter p, float x, float y, float r, Vector4 colour) =>
        p.DrawPicture(burst.Value, x, y, r / 60f, 1, 0, colour);

    /// <summary>A four-pointed white twinkle.</summary>
    static void Sparkle(Painter p, float x, float y, float r)
    {
        p.Glow(x, y, r * 0.4f, r * 0.4f, Col(0xFFFFFF, 0.5f));
        p.FillPolygon(Shapes.StarPoints(x, y, r, r * 0.28f, 4), Col(0xFFFFFF, 0.95f));
    }

    /// <summary>Aim dots along a polyline, one every <paramref name="spacing"/> pixels, tinted.</summary>
    static void Dots(Painter p, Vector2[] path, float spacing, Vector4 tint, float size)
    {
        float carry = 0;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i];
            var d = path[i + 1] - a;
            float len = d.Length();
            if (len <= 0) continue;
            var u = d / len;
            float s = carry;
            for (; s <= len; s += spacing)
            {
                var q = a + u * s;
                p.DrawPicture(Art.AimDot, q.X, q.Y, size / 16f, 1, 0, tint);
            }
            carry = s - len;
        }
    }

    /// <summary>The catapult with a ball in its band; (socket) is where the ball sits.</summary>
    static void Launcher(Painter p, Vector2 socket, BallColor c, float scale = 0.5f)
    {
        // the picture's socket is 40 pixels from its top, its centre 55
        p.DrawPicture(Art.Catapult, socket.X, socket.Y + 15 * scale, scale);
        Ball(p, c, socket.X, socket.Y, 34);
    }

    /// <summary>An arrow along an arc of the circle (cx, cy, r) from angle a0 to a1, the head at a1.</summary>
    static void TurnArrow(Painter p, float cx, float cy, float r, float a0, float a1, float halfWidth, bool gold = false)
    {
        var arc = Shapes.Arc(cx, cy, r, a0, a1, halfWidth);
        float turn = MathF.Sign(a1 - a0);
        var dir = new Vector2(-MathF.Sin(a1), MathF.Cos(a1)) * turn;
        var endP = new Vector2(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
        var radial = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        float hs = halfWidth * 2.4f;
        var head = Shapes.Offset(Shapes.Polygon([endP + dir * hs * 1.5f, endP + radial * hs, endP - radial * hs]), 1.2f);
        var arrow = Shapes.Union(arc, head);
        if (gold) { GoldShape(p, arrow, new(cx, cy - r), new(cx, cy + r)); return; }
        p.Soft(Shapes.Translate(arrow, 1, 2), p.Bounds, 2, Col(0x000000, 0.25f));
        p.Fill(Shapes.Offset(arrow, 2f), p.Bounds, Col(0x1A3A6A, 0.85f));
        p.Fill(arrow, p.Bounds, Shaders.Linear(0, cy - r, 0, cy + r, (0f, Col(0xFFFFFF)), (1f, Col(0xCFE6FF))));
    }

    static void GoldShape(Painter p, Shape shape, Vector2 light, Vector2 dark)
    {
        p.Soft(Shapes.Translate(shape, 1, 2), p.Bounds, 2, Col(0x000000, 0.3f));
        p.Fill(Shapes.Offset(shape, 2.2f), p.Bounds, Col(0x8A3A00));
        p.Fill(shape, p.Bounds, Shaders.Linear(light.X, light.Y, dark.X, dark.Y, (0f, Col(0xFFF3A0)), (1f, Col(0xFFB21E))));
    }

    /// <summary>A red cross: "this way is blocked".</summary>
    static void Cross(Painter p, float x, float y, float s)
    {
        var cross = Shapes.Union(Shapes.Segment(new(x - s, y - s), new(x + s, y + s), s * 0.3f), Shapes.Segment(new(x - s, y + s), new(x + s, y - s), s * 0.3f));
        p.Fill(Shapes.Offset(cross, 2f), p.Bounds, Col(0x6A0E0E));
        p.Fill(cross, p.Bounds, Shaders.Linear(0, y - s, 0, y + s, (0f, Col(0xFF8A7A)), (1f, Col(0xD82828))));
    }

    /// <summary>A dark pill behind a counter, as on the round's top bar.</summary>
    static void Badge(Painter p, float cx, float cy, float w, float h)
    {
        p.FillRoundRect(cx - w / 2, cy - h / 2 + 2, w, h, h / 2, Col(0x000000, 0.2f));
        p.FillRoundRect(cx - w / 2, cy - h / 2, w, h, h / 2, Shaders.Linear(0, cy - h / 2, 0, cy + h / 2, (0f, Col(0x1A2A78, 0.75f)), (1f, Col(0x0C1440, 0.75f))));
        p.StrokeRoundRect(cx - w / 2, cy - h / 2, w, h, h / 2, 1.5f, Col(0xFFFFFF, 0.45f));
    }

    /// <summary>A flickering flame from <paramref name="tail"/> (thin) widening to <paramref name="head"/>.</summary>
    static void FlameTrail(Painter p, Vector2 tail, Vector2 head, float width)
    {
        var dir = Vector2.Normalize(head - tail);
        var side = new Vector2(-dir.Y, dir.X);
        Vector2[] Outline(float w, float wobble)
        {
            const int n = 9;
            var pts = new Vector2[2 * n + 1];
            for (int i = 0; i < n; i++)
            {
                float t = i / (n - 1f);
                float half = w * (0.12f + 0.88f * MathF.Sqrt(t)) * (1 + wobble * MathF.Sin(t * 19 + 1));
                float half2 = w * (0.12f + 0.88f * MathF.Sqrt(t)) * (1 + wobble * MathF.Sin(t * 23 + 4));
                var c = Vector2.Lerp(tail, head, t);
                pts[i] = c + side * half;
                pts[2 * n - i] = c - side * half2;
            }
            pts[n] = head + dir * w * 0.9f;
            return pts;
        }
        var outer = Outline(width, 0.14f);
        for (int i = 1; i <= 5; i++)
        {
            var c = Vector2.Lerp(tail, head, i / 5f);
            p.Glow(c.X, c.Y, width * (0.3f + 0.7f * i / 5f), 8, Col(0xFF4A0A, 0.22f));
        }
        p.FillPolygon(outer, Shaders.Linear(tail.X, tail.Y, head.X, head.Y, (0f, Col(0xE8300A, 0.1f)), (0.45f, Col(0xF24A0A, 0.85f)), (1f, Col(0xFF8A1A))));
        p.FillPolygon(Outline(width * 0.62f, 0.1f), Shaders.Linear(tail.X, tail.Y, head.X, head.Y, (0.1f, Col(0xFFA020, 0f)), (0.5f, Col(0xFFB030, 0.9f)), (1f, Col(0xFFD040))));
        p.FillPolygon(Outline(width * 0.3f, 0.05f), Shaders.Linear(tail.X, tail.Y, head.X, head.Y, (0.3f, Col(0xFFF4B0, 0f)), (1f, Col(0xFFFBE0))));
    }

    /// <summary>A small flame with three tongues.</summary>
    static void FlameIcon(Painter p, float cx, float cy, float s)
    {
        var bulb = Shapes.Circle(cx, cy + 0.16f * s, 0.27f * s);
        var main = Shapes.Polygon([new(cx + 0.05f * s, cy - 0.55f * s), new(cx + 0.26f * s, cy + 0.05f * s), new(cx - 0.26f * s, cy + 0.05f * s)]);
        var left = Shapes.Polygon([new(cx - 0.34f * s, cy - 0.26f * s), new(cx - 0.05f * s, cy + 0.1f * s), new(cx - 0.3f * s, cy + 0.16f * s)]);
        var right = Shapes.Polygon([new(cx + 0.36f * s, cy - 0.2f * s), new(cx + 0.3f * s, cy + 0.16f * s), new(cx + 0.05f * s, cy + 0.1f * s)]);
        var flame = Shapes.SmoothUnion(Shapes.SmoothUnion(Shapes.SmoothUnion(bulb, main, 0.1f * s), left, 0.08f * s), right, 0.08f * s);
        var box = PixelRect.Around(cx, cy, s * 0.6f, s * 0.7f);
        p.Fill(Shapes.Offset(flame, 1.6f), box, Col(0x8A1404));
        p.Fill(flame, box, Shaders.Linear(0, cy - 0.55f * s, 0, cy + 0.45f * s, (0f, Col(0xFFD040)), (1f, Col(0xF04A0A))));
        p.FillCircle(cx, cy + 0.2f * s, 0.13f * s, Col(0xFFF0A0));
    }

    /// <summary>A pointing finger pressing down (its tip at the point).</summary>
    static void Finger(Painter p, float x, float y)
    {
        var tip = new Vector2(x, y);
        var finger = Shapes.Segment(tip + new Vector2(2, 4), tip + new Vector2(14, 30), 6.5f);
        var hand = Shapes.RoundRect(x + 4, y + 22, 28, 26, 10);
        var shape = Shapes.Rotate(Shapes.SmoothUnion(finger, hand, 4), x, y, -0.25f);
        p.Ring(x, y, 9, 2, Col(0xFFFFFF, 0.7f));
        p.Ring(x, y, 15, 1.5f, Col(0xFFFFFF, 0.35f));
        p.Soft(Shapes.Translate(shape, 1.5f, 2.5f), p.Bounds, 2.5f, Col(0x000000, 0.25f));
        p.Fill(Shapes.Offset(shape, 1.8f), p.Bounds, Col(0x7A3A1A));
        p.Fill(shape, p.Bounds, Shaders.Linear(x, y, x + 20, y + 40, (0f, Col(0xFFE2C8)), (1f, Col(0xF0B08A))));
        // the nail
        var nail = Shapes.Rotate(Shapes.Ellipse(x + 3.5f, y + 9, 3.2f, 4.5f), x + 3.5f, y + 9, -0.4f);
        p.Fill(Shapes.Rotate(nail, x, y, -0.25f), p.Bounds, Col(0xFFF4EE, 0.9f));
    }

    static (float, Vector4)[] RainbowStops(float alpha)
    {
        var stops = new (float, Vector4)[8];
        for (int i = 0; i < 8; i++) stops[i] = (i / 7f, Shaders.Hsv(i / 7f, 0.85f, 1f, alpha));
        return stops;
    }

    // =====================================================================================
    // Numbers and marks, drawn as strokes (the painter has no font)
    // =====================================================================================

    /// <summary>Strokes of each sign in a box one unit high (y down), and the sign's width.</summary>
    static readonly Dictionary<char, (Vector2[][] Strokes, float Width)> glyphs = new()
    {
        ['0'] = ([ArcPts(0.3f, 0.5f, 0.28f, 0.5f, 0, 360)], 0.6f),
        ['1'] = ([[new(0.06f, 0.24f), new(0.3f, 0), new(0.3f, 1)]], 0.42f),
        ['2'] = ([[.. ArcPts(0.3f, 0.29f, 0.28f, 0.28f, -165, 25), new(0.03f, 1), new(0.6f, 1)]], 0.62f),
        ['3'] = ([ArcPts(0.3f, 0.26f, 0.25f, 0.25f, -160, 90), ArcPts(0.3f, 0.73f, 0.28f, 0.27f, -90, 160)], 0.6f),
        ['4'] = ([[new(0.46f, 1), new(0.46f, 0), new(0, 0.7f), new(0.62f, 0.7f)]], 0.62f),
        ['5'] = ([[new(0.56f, 0), new(0.1f, 0), new(0.06f, 0.45f), .. ArcPts(0.3f, 0.68f, 0.3f, 0.32f, -130, 150)]], 0.62f),
        ['6'] = ([ArcPts(0.3f, 0.68f, 0.28f, 0.32f, 0, 360), ArcPts(0.62f, 0.66f, 0.6f, 0.62f, -100, -180)], 0.6f),
        ['7'] = ([[new(0, 0), new(0.6f, 0), new(0.22f, 1)]], 0.6f),
        ['8'] = ([ArcPts(0.3f, 0.25f, 0.23f, 0.24f, 0, 360), ArcPts(0.3f, 0.72f, 0.28f, 0.28f, 0, 360)], 0.6f),
        ['9'] = ([ArcPts(0.3f, 0.32f, 0.28f, 0.32f, 0, 360), ArcPts(-0.02f, 0.34f, 0.6f, 0.62f, 0, 80)], 0.6f),
        ['x'] = ([[new(0.04f, 0.38f), new(0.5f, 1)], [new(0.5f, 0.38f), new(0.04f, 1)]], 0.54f),
        ['+'] = ([[new(0, 0.55f), new(0.6f, 0.55f)], [new(0.3f, 0.25f), new(0.3f, 0.85f)]], 0.6f),
        ['/'] = ([[new(0.46f, 0), new(0.06f, 1)]], 0.52f),
    };

    static Vector2[] ArcPts(float cx, float cy, float rx, float ry, float deg0, float deg1)
    {
        int n = Math.Max(4, (int)(MathF.Abs(deg1 - deg0) / 18));
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = (deg0 + (deg1 - deg0) * i / n) * MathF.PI / 180;
            pts[i] = new(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return pts;
    }

    /// <summary>Writes digits and marks centred at (cx, cy), <paramref name="h"/> pixels tall: golden, outlined dark.</summary>
    static void Text(Painter p, string text, float cx, float cy, float h)
    {
        float gap = 0.2f, total = 0;
        foreach (char ch in text) total += glyphs[ch].Width + gap;
        total -= gap;
        float x = cx - total * h / 2, top = cy - h / 2;
        var signs = new List<Sign>();
        foreach (char ch in text)
        {
            var (strokes, w) = glyphs[ch];
            var segments = new List<(Vector2 A, Vector2 B)>();
            foreach (var stroke in strokes)
                for (int i = 0; i + 1 < stroke.Length; i++)
                    segments.Add((new(x + stroke[i].X * h, top + stroke[i].Y * h), new(x + stroke[i + 1].X * h, top + stroke[i + 1].Y * h)));
            signs.Add(new(segments.ToArray(), x, top, x + w * h, top + h));
            x += (w + gap) * h;
        }
        var shape = Strokes(signs.ToArray(), h * 0.09f);
        var box = PixelRect.Around(cx, cy, total * h / 2 + h * 0.3f, h * 0.8f);
        p.Fill(Shapes.Translate(Shapes.Offset(shape, h * 0.09f), 0.5f, 2.5f), box, Col(0x000000, 0.25f), 2f);
        p.Fill(Shapes.Offset(shape, h * 0.09f), box, Col(0x5A2A08));
        p.Fill(shape, box, Shaders.Linear(0, top, 0, top + h, (0f, Col(0xFFFFFF)), (0.5f, Col(0xFFF3A0)), (1f, Col(0xFFB21E))));
    }

    /// <summary>The strokes of one sign and the box around them.</summary>
    sealed record Sign((Vector2 A, Vector2 B)[] Segments, float X0, float Y0, float X1, float Y1);

    /// <summary>Round-ended strokes along the segments of several signs; a sign farther off than the nearest stroke so far is not looked into.</summary>
    static Shape Strokes(Sign[] signs, float halfWidth) => [MethodImpl(Hot)] (x, y) =>
    {
        var q = new Vector2(x, y);
        float best = float.MaxValue;
        foreach (var sign in signs)
        {
            float bx = MathF.Max(0, MathF.Max(sign.X0 - x, x - sign.X1)), by = MathF.Max(0, MathF.Max(sign.Y0 - y, y - sign.Y1));
            if (bx * bx + by * by >= best) continue;
            foreach (var (a, b) in sign.Segments)
            {
                var pa = q - a;
                var ba = b - a;
                float len2 = Vector2.Dot(ba, ba);
                float t = len2 > 0 ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0, 1) : 0;
                best = MathF.Min(best, (pa - ba * t).LengthSquared());
            }
        }
        return MathF.Sqrt(best) - halfWidth;
    };
}
