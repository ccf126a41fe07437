using System.Numerics;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class Art
{
    /// <summary>An empty cell of the level editor's grid: a faint ring, ball-sized.</summary>
    public static Picture EditorCell => Get("editor_cell", n =>
    {
        var p = new Painter(BallSize, BallSize);
        float c = BallSize / 2f;
        p.Ring(c, c, BallR - 3, 2.5f, Col(0xFFFFFF, 0.28f));
        return p.ToPicture(n, BallPixelsPerUnit);
    });

    /// <summary>A cell the round fills with a colour of its own choosing: five wedges of the playing colours.</summary>
    public static Picture EditorRandom => Get("editor_random", n =>
    {
        var p = new Painter(BallSize, BallSize);
        float c = BallSize / 2f, r = BallR - 2;
        Span<Vector2> wedge = stackalloc Vector2[10];
        for (int k = 0; k < colours.Length; k++)
        {
            float a0 = -MathF.PI / 2 + k * MathF.Tau / colours.Length;
            wedge[0] = new Vector2(c, c);
            for (int s = 0; s < wedge.Length - 1; s++)
            {
                float a = a0 + MathF.Tau / colours.Length * s / (wedge.Length - 2);
                wedge[s + 1] = new Vector2(c + MathF.Cos(a) * r, c + MathF.Sin(a) * r);
            }
            p.FillPolygon(wedge, Col(BaseColor(colours[k])));
        }
        p.Ring(c, c, r, 3f, Col(0xFFFFFF, 0.85f));
        p.FillCircle(c, c, r * 0.32f, Col(0x1D2440, 0.85f));
        return p.ToPicture(n, BallPixelsPerUnit);
    });

    /// <summary>The level editor's picture of a cell code (0 empty, 1 to 5 the colours, 6 random, 7 the centre ball).</summary>
    public static Picture EditorCode(int code) => code switch
    {
        >= 1 and <= 5 => Ball((BallColor)code),
        6 => EditorRandom,
        7 => CenterBall,
        _ => EditorCell,
    };
}
