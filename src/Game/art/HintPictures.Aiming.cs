using System.Numerics;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class HintPictures
{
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
                // Like level 2 itself: the two free cells of the top row are at its ends, and the
                // shaft up the middle leads to the balls still hanging there.
                if (r == 0 && (c == 0 || c == RowCount(0) - 1))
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
}
