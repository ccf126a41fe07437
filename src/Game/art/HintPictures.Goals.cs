/*
 * Paints the hint pictures numbered 6 to 12, one method each, on the canvas it is given. The
 * methods return nothing and only layer paint: what is drawn later covers what is already there,
 * so the order of the calls decides what lies in front. Places are fixed pixel positions or come
 * from the cell helpers Cell, CellX and RowCount, and the small marks (Ball, Popping, Dots, Badge,
 * Text) are shared with the other pictures of the class. The counter texts are fixed strings, so
 * they must be kept in step with the scene by hand.
 */
using System.Numerics;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class HintPictures
{
    // 6: three pops in a row, the combo mark rising with each
    static void Combos(Painter p)
    {
        // Each pop stands 90 pixels right of the last and 30 higher, so the row climbs like a
        // stair.
        Vector2[] at = [new(60, 146), new(150, 116), new(240, 86)];
        BallColor[] colours = [BallColor.green, BallColor.violet, BallColor.red];
        // The arrows go down first so that the bursts and balls cover their ends. The first runs
        // from (90, 164) to (124, 142), below and between the first two pops.
        for (int i = 0; i < 2; i++)
        {
            var from = at[i] + new Vector2(30, 18);
            var to = at[i + 1] + new Vector2(-26, 26);
            Art.Arrow(p, from, to, 10);
        }
        for (int i = 0; i < 3; i++)
        {
            // Scales burst, balls and their spread together, so a group keeps its form as it
            // grows: burst radii 30, 34.5 and 39.
            float grow = 1 + 0.15f * i;
            Burst(p, at[i].X, at[i].Y, 30 * grow, Col(0xFFF2A0));
            for (int k = 0; k < 3; k++)
            {
                // Three balls a third of a turn apart, the first a little right of straight up.
                // Their centres lie about 24 pixels apart at 27 pixels across (times grow), so
                // they overlap slightly.
                float a = -MathF.PI / 2 + k * 2 * MathF.PI / 3 + 0.5f;
                Popping(p, colours[i], at[i].X + MathF.Cos(a) * 14 * grow, at[i].Y + MathF.Sin(a) * 14 * grow, 27 * grow);
            }
            // The label rises and grows with the step: "x1" is 20 high and 44 above its pop, "x3"
            // is 30 high and 56 above.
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
            // Farther pots get a higher arc, which keeps the three paths apart: 96, 118, 140.
            float lift = 96 + 22 * i;
            for (int k = 0; k < arc.Length; k++)
            {
                float t = k / (arc.Length - 1f);
                // A straight line from socket to pot, raised by a parabola that is zero at both
                // ends. Its peak is at t = 0.5, where 0.25 * 1.6 leaves 0.4 of lift: about 38
                // pixels for the first shot, 56 for the last.
                arc[k] = new(socket.X + (end.X - socket.X) * t, socket.Y + (end.Y - socket.Y) * t - lift * t * (1 - t) * 1.6f);
            }
            // The first two points are left out so that the dots start a little away from the
            // socket.
            Dots(p, arc[2..], 14, WithAlpha(Tone(colours[i]), 0.85f), 7);
            // The index is cut to a whole number: 19, 18 and 17 of 0 to 23, so the shots for the
            // farther pots are caught slightly earlier in their flight.
            var ball = arc[(int)(arc.Length * (0.8f - 0.04f * i))];
            Ball(p, colours[i], ball.X, ball.Y, 32);
        }
        // Painted after the paths, so the catapult and its ball lie over the dots near the socket.
        Launcher(p, socket, BallColor.green, 0.55f);
        for (int i = 0; i < 3; i++)
        {
            p.DrawPicture(Art.Pot(i), potX[i], 170, 0.5f);
            Sparkle(p, potX[i] - 18, 142, 7);
            Sparkle(p, potX[i] + 20, 136, 5);
        }
        // the shots left, and the points they bring
        Badge(p, 54, 30, 80, 34);
        // Icon and number go on after the badge, which would otherwise cover them. The "3" matches
        // the three shots in the air.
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
        // The dark disc is 3 pixels larger than the green one painted over it, and what stays
        // visible is the button's rim.
        p.FillCircle(bx, by, 50, Col(0x1A5A14));
        p.FillCircle(bx, by, 47, Shaders.Linear(0, by - 47, 0, by + 47, (0f, Col(0xA8F07A)), (0.5f, Col(0x46C23A)), (1f, Col(0x237A1E))));
        // The gloss is an ellipse tilted about its own centre, so the tilt does not move it.
        p.Fill(Shapes.Rotate(Shapes.Ellipse(bx - 14, by - 26, 22, 9), bx - 14, by - 26, -0.35f), PixelRect.Around(bx, by, 50, 50), Col(0xFFFFFF, 0.35f), 2f);
        p.DrawPicture(Art.Icon("moves"), bx - 4, by - 8, 1.05f);
        Text(p, "+5", bx + 14, by + 28, 30);
        Art.Arrow(p, new(142, 92), new(176, 92), 12);
        // five more balls, stacked up ready to shoot
        BallColor[] five = [BallColor.red, BallColor.blue, BallColor.yellow, BallColor.green, BallColor.violet];
        // Three below, two above: columns 39 apart, the upper row half a column (19.5) across and
        // 34 up, which puts touching centres about 39 apart like packed balls.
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
        // The cluster calls back with the colour and place of a ball. Using step as the ball size
        // too makes the balls fill their spacing.
        Art.HexCluster(cx, cy, step, 2.1f * step, (c, x, y) => Ball(p, c, x, y, step));
        // Glow and golden ball come after the cluster, so they lie on top of whatever it painted
        // at the middle.
        p.Glow(cx, cy, 22, 8, Col(0xFFF0A0, 0.5f));
        p.DrawPicture(Art.CenterBall, cx, cy, 42f / 96f);
        // turning arrows round both sides, clockwise
        TurnArrow(p, cx, cy, 84, 2.1f, 3.7f, 4.5f, gold: true);
        // With y pointing down, a growing angle turns clockwise on screen. This arrow runs from
        // near the top (-1.45) to near the right (-0.1), the one before it up the left side.
        TurnArrow(p, cx, cy, 84, -1.45f, -0.1f, 4.5f, gold: true);
        // the shot that strikes it from the lower right
        var hit = new Vector2(cx + 64, cy + 50);
        // The dots end at (208, 161), about 12 pixels from the centre of the ball painted below;
        // its radius is 16.5, so it hides the end of the trail.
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
        // The rainbow's first and last stops have the same hue, so the ring shows no seam where
        // the angle wraps.
        p.Ring(blast.X, blast.Y, 62, 5, Shaders.Angular(blast.X, blast.Y, 0, RainbowStops(0.9f)));
        p.Ring(blast.X, blast.Y, 70, 2, Col(0xFFFFFF, 0.6f));
        // Balls near the blast are collected here and painted after the loop, so that they lie
        // over the ones left standing.
        var popping = new List<(Vector2 At, BallColor C)>();
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < RowCount(r); c++)
            {
                var q = Cell(c, r);
                // Exact comparison works because both points come from Cell with the same
                // arguments. It also keeps the centre out of popping, where its zero distance
                // would make the direction below NaN.
                if (q == blast) continue;
                var colour = Pattern[(c * 3 + r * 5) % Pattern.Length];
                if (Vector2.Distance(q, blast) < B * 1.2f) popping.Add((q, colour));
                else Ball(p, colour, q.X, q.Y);
            }
        // the neighbours thrown out of their cells
        foreach (var (q, c) in popping)
        {
            // Moves the ball 12 pixels straight away from the blast; it is also painted at 0.85 of
            // its size.
            var thrown = q + Vector2.Normalize(q - blast) * 12;
            Popping(p, c, thrown.X, thrown.Y, B * 0.85f);
        }
        p.DrawPicture(Art.BallBoost(0), blast.X, blast.Y, 46f / 96f);
        for (int i = 0; i < 8; i++)
        {
            // Eight twinkles an eighth of a turn apart, on an ellipse 76 wide and 68 high in
            // radius, with sizes 5 and 8 in turn.
            float a = i * MathF.PI / 4 + 0.35f;
            Sparkle(p, blast.X + MathF.Cos(a) * 76, blast.Y + MathF.Sin(a) * 68, 5 + (i % 2) * 3);
        }
        Dots(p, [new(blast.X + 40, 188), new(blast.X + 8, blast.Y + 30)], 12, Col(0xFFFFFF), 9);
    }

    // 11: drop the top row and its animals fly home to the counter
    static void AnimalsHome(Painter p)
    {
        // The board hangs lower here to leave room for the counter and the flight above it, so y
        // is worked out from this value and not with CellY.
        const float top = 90;
        p.DrawPicture(Art.TopBorder, Width / 2f, top - 24, 0.37f);
        // Columns of the top row that are shown as empty rings: one animal is home already, the
        // other is in flight.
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
                // Only columns 1 to 4 of the third row are kept, which gives the board a ragged
                // lower edge.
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
            // A quadratic curve: it starts at from, ends at the flying ball and bends towards ctrl
            // without reaching it. The height goes from 74 over 44 at t = 0.5 to 42.
            trail[k] = (1 - t) * (1 - t) * from + 2 * t * (1 - t) * ctrl + t * t * at;
        }
        // The last three of the 14 points are dropped, so the trail stops behind the ball.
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
        // A unit vector, so the products below come out directly in pixels.
        var dir = Vector2.Normalize(head - from);
        float length = Vector2.Distance(from, head);
        var burnt = new List<Vector2>();
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < RowCount(r); c++)
            {
                if (r == 3 && (c < 1 || c > 4)) continue;
                var q = Cell(c, r);
                var rel = q - from;
                // The size of the cross product with a unit vector is the distance of the cell
                // from the line of flight, on either side.
                float off = MathF.Abs(rel.X * dir.Y - rel.Y * dir.X);
                // Burnt means within 0.7 of a ball from the line and at least 8 pixels short of
                // the head. The head's own cell lies at the full length, so it fails this test and
                // is left out by the next line.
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
        // The flame goes over the ash. It ends 10 pixels before the head, but its tip reaches 0.9
        // * 15 = 13.5 farther, so it runs in under the fire ball painted later.
        FlameTrail(p, from, head - dir * 10, 15);
        foreach (var q in burnt)
            for (int k = 0; k < 3; k++)
            {
                // Three embers about a third of a turn apart; the height of the cell turns the
                // group, so rows do not look alike.
                float a = k * 2.1f + q.Y * 0.05f;
                p.DrawPicture(Art.Particle, q.X + MathF.Cos(a) * 13, q.Y + MathF.Sin(a) * 11, 0.34f, 1, 0, Col(0xFFB030));
            }
        p.Glow(head.X, head.Y, 28, 12, Col(0xFFC040, 0.65f));
        p.DrawPicture(Art.BallBoost(1), head.X, head.Y, 46f / 96f);
        Badge(p, 248, 164, 76, 32);
        FlameIcon(p, 228, 163, 22);
        Text(p, "9", 264, 164, 22);
    }
}
