using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class Art
{
    /// <summary>
    /// The game's icon, <paramref name="size"/> pixels square: three glossy balls of the game, red,
    /// blue and yellow, heaped on a rounded night-blue tile. The window carries it, and the release
    /// writes it out as a PNG for the desktop entry.
    /// </summary>
    public static Picture Icon(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        return Get("icon_" + size, n => PaintIcon(n, size));
    }

    static Picture PaintIcon(string name, int size)
    {
        var p = new Painter(size, size);
        float s = size;
        float corner = 0.2f * s;
        p.FillRoundRect(0.02f * s, 0.02f * s, 0.96f * s, 0.96f * s, corner,
            Shaders.Linear(0, 0, 0, s, (0f, Col(0x3A5FC8)), (1f, Col(0x141E4E))));
        p.StrokeRoundRect(0.02f * s, 0.02f * s, 0.96f * s, 0.96f * s, corner, Math.Max(1f, 0.02f * s), Col(0xFFFFFF, 0.35f));
        // A soft light behind the heap so the balls stand out at any size.
        p.Glow(0.5f * s, 0.46f * s, 0.3f * s, 0.18f * s, Col(0x9FC4FF, 0.35f));

        float r = 0.2f * s;
        (BallColor Colour, float X, float Y)[] heap =
        [
            (BallColor.blue, 0.3f, 0.66f),
            (BallColor.yellow, 0.7f, 0.66f),
            (BallColor.red, 0.5f, 0.32f),
        ];
        foreach (var (colour, x, y) in heap)
        {
            float cx = x * s, cy = y * s;
            var baseC = Col(BaseColor(colour));
            GlossyBody(p, cx, cy, r, baseC, Deep(colour));
            Gloss(p, cx, cy, r);
        }
        return p.ToPicture(name);
    }
}
