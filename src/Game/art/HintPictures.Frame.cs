using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class HintPictures
{
    // =====================================================================================
    // Pieces
    // =====================================================================================

    static BallColor[] Pattern => Art.PicturePattern;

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
        Art.FaintSpots(p, Width, Height);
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
}
