/*
 * Paints the 320 x 200 preview pictures of the three game modes as small still scenes. Each
 * painter starts with ModeFrame, places balls, arrows and targets at fixed positions, and ends
 * with FinishFrame before ToPicture. That order matters, since the frame's background would cover
 * the scene and the closing rim has to lie over it. The scenes draw the game's own ball pictures
 * through SmallBall, so they follow changes to those.
 */
using System.Numerics;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class Art
{
    // ---- the mode pictures ----

    const int ModeW = 320, ModeH = 200;

    /// <summary>
    /// Starts a mode picture: a brown card with the gradient inset 3 pixels further, which leaves a
    /// brown border, then the light spots. The caller draws on the returned painter and closes it
    /// with FinishFrame.
    /// </summary>
    static Painter ModeFrame(uint top, uint bottom)
    {
        var p = new Painter(ModeW, ModeH);
        p.FillRoundRect(1, 1, ModeW - 2, ModeH - 2, 22, Col(0x5A3410));
        p.FillRoundRect(4, 4, ModeW - 8, ModeH - 8, 19, Shaders.Linear(0, 0, 0, ModeH, (0f, Col(top)), (1f, Col(bottom))));
        FaintSpots(p, ModeW, ModeH);
        return p;
    }

    /// <summary>Eight faint light spots over a panel of this size, in the same places on every panel of it.</summary>
    internal static void FaintSpots(Painter p, int width, int height)
    {
        // The fixed seed makes the spots repeat from call to call. Each spot draws three numbers,
        // for x, y and radius, so an extra draw in the loop would move the spots after it. On a
        // 320 x 200 panel the centres fall within x 20 to 300 and y 20 to 180.
        var rng = new Random(5);
        for (int i = 0; i < 8; i++)
        {
            float bx = 20 + (float)rng.NextDouble() * (width - 40), by = 20 + (float)rng.NextDouble() * (height - 40);
            p.Glow(bx, by, 10 + (float)rng.NextDouble() * 18, 6, new Vector4(1, 1, 1, 0.06f));
        }
    }

    static void FinishFrame(Painter p)
    {
        p.StrokeRoundRect(4, 4, ModeW - 8, ModeH - 8, 19, 2f, Col(0xFFFFFF, 0.35f));
    }

    /// <summary>
    /// Scales the ball picture so that its BallSize pixels become the given size; x and y are the
    /// centre.
    /// </summary>
    static void SmallBall(Painter p, BallColor c, float x, float y, float size) => p.DrawPicture(Ball(c), x, y, size / BallSize);


    static Picture PaintModeVertical(string name)
    {
        var p = ModeFrame(0x3A3C9A, 0x7ACBEA);
        float size = 34, step = 33;
        // the top trim
        p.DrawPicture(TopBorder, ModeW / 2f, 12, 0.37f);
        for (int row = 0; row < 3; row++)
        {
            // Rows of 8, 7 and 8 balls, each centred, interlock like a honeycomb: the first starts
            // at x 44.5, the second at 61, half a step further. The row height of 29 is close to
            // 33 * 0.866, the spacing of touching circles.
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
                // Leaves only the four middle balls in the lowest row, so the cluster gets
                // narrower downwards.
                if (row == 2 && (col < 2 || col > 5)) continue;
                SmallBall(p, PicturePattern[(col + row * 3) % PicturePattern.Length], x, y, size);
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
        HexCluster(cx, cy, step, 2.5f * step, (c, x, y) => SmallBall(p, c, x, y, size));
        // Glow and centre ball come after the cluster, so they cover whatever it placed in the
        // middle.
        p.Glow(cx, cy, 26, 8, Col(0xFFF0A0, 0.5f));
        p.DrawPicture(CenterBall, cx, cy, 44f / BallSize);
        // the turning arrow round the left of the cluster, going clockwise
        float rr = 92, a0 = 2.25f, a1 = 3.95f;
        var arc = Shapes.Arc(cx, cy, rr, a0, a1, 4.5f);
        // The direction of travel at the arc's end, at right angles to the radius. At 3.95 radians
        // it is about (0.72, -0.69), up and to the right, so the head points clockwise from its
        // place at the upper left, near (76, 34).
        var dir = new Vector2(-MathF.Sin(a1), MathF.Cos(a1));
        var endP = new Vector2(cx + MathF.Cos(a1) * rr, cy + MathF.Sin(a1) * rr);
        var radial = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        var head = Shapes.Polygon([endP + dir * 17, endP + radial * 11, endP - radial * 11]);
        // Joining arc and head first lets the shadow, the brown outline and the gradient treat
        // them as one shape, with no seam at the neck.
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
            var c = PicturePattern[col % PicturePattern.Length];
            SmallBall(p, c, x, y, size);
            // Columns 0, 2, 4 and 6 become animals with faces 0 to 3; the balls between them stay
            // plain.
            if (col % 2 == 0) AnimalFace(p, x, y, size / 2, col / 2);
        }
        for (int col = 0; col < 6; col++)
        {
            float x = ModeW / 2f - 2.5f * step + col * step, y = 71;
            // The second row has six places shifted by half a step, and skipping both ends leaves
            // four balls, at x 106 to 214.
            if (col == 0 || col == 5) continue;
            SmallBall(p, PicturePattern[(col + 3) % PicturePattern.Length], x, y, size);
        }
        Arrow(p, new(ModeW / 2f - step, 162), new(ModeW / 2f - step, 104), 13);
        SmallBall(p, BallColor.violet, ModeW / 2f - step, 182, 30);
        FinishFrame(p);
        return p.ToPicture(name, 100);
    }
}
