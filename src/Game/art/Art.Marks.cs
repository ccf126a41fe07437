using System.Numerics;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class Art
{
    /// <summary>The order the small pictures (mode pictures, hint pictures) colour their balls in.</summary>
    internal static readonly BallColor[] PicturePattern = [BallColor.red, BallColor.blue, BallColor.yellow, BallColor.green, BallColor.violet, BallColor.blue, BallColor.red, BallColor.green];

    /// <summary>
    /// A round cluster on the hexagonal grid around (cx, cy), cells <paramref name="step"/> pixels apart: every cell
    /// within <paramref name="radius"/> but the centre one (left for the centre ball), coloured from
    /// <see cref="PicturePattern"/> in a fixed order, each handed to <paramref name="ball"/> with its colour and place.
    /// </summary>
    internal static void HexCluster(float cx, float cy, float step, float radius, Action<BallColor, float, float> ball)
    {
        int rows = (int)MathF.Ceiling(radius / (step * 0.87f)), cols = (int)MathF.Ceiling(radius / step) + 1;
        int n = 0;
        for (int row = -rows; row <= rows; row++)
        {
            float y = cy + row * step * 0.87f;
            float shift = (row & 1) != 0 ? step / 2 : 0;
            for (int col = -cols; col <= cols; col++)
            {
                float x = cx + col * step + shift;
                float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                if (d < 20 || d > radius) continue;
                ball(PicturePattern[(n++ * 5 + row + 7) % PicturePattern.Length], x, y);
            }
        }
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
