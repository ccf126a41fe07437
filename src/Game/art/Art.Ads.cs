using System.Numerics;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class Art
{
    /// <summary>The card of the local banner: a cream card with a gold rim and a small "AD" tab at its left.</summary>
    public static Picture AdCard => Get("ad_card", n =>
    {
        const int w = 320, h = 50;
        var p = new Painter(w, h);
        p.FillRoundRect(1, 1, w - 2, h - 2, 12, Col(0x8A5A12));
        p.FillRoundRect(3, 3, w - 6, h - 6, 10, Shaders.Linear(0, 3, 0, h - 3, (0f, Col(0xFFFBEF)), (1f, Col(0xF5DDB0))));
        p.FillRoundRect(7, 9, 30, h - 18, 6, Col(0xF7A023));
        // the letters A and D, drawn as strokes
        p.Polyline([new(12, h - 14), new(16, 14), new(20, h - 14)], 2f, Col(0xFFFFFF));
        p.Line(13.5f, h - 21, 18.5f, h - 21, 2f, Col(0xFFFFFF));
        p.Line(24, 14, 24, h - 14, 2f, Col(0xFFFFFF));
        p.Fill(Shapes.Outline(Shapes.Intersect(Shapes.Ellipse(24, h / 2f, 8, 11), Shapes.RoundRect(24, 10, 12, h - 20, 1)), 2f),
            new PixelRect(22, 10, 14, h - 20), Col(0xFFFFFF));
        return p.ToPicture(n, 100);
    });
}
