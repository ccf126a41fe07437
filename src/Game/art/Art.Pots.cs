/*
 * Paints the pots, the launcher, the aiming dot, the particle and the hint arrow. Each method
 * works alone: it builds its outlines as shapes, lays shadow and dark edge down first, then the
 * lit surface and the highlights, and returns the result of ToPicture. The pot and the launcher
 * depend most on that order, because later parts hide the open ends of earlier ones. The launcher
 * also passes a pivot, taken from the socket constants, so its picture hangs on the point where
 * the ball sits.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class Art
{
    // ---- pots and the launcher ----

    static readonly uint[] potColours = [0xE84848, 0x3A8CEB, 0x36B853, 0xF59A23, 0x9E55D8];

    /// <summary>
    /// The variant indexes potColours directly, so it has to be 0 to 4; any other value throws.
    /// </summary>
    static Picture PaintPot(string name, int variant)
    {
        const int w = 130, h = 90;
        var p = new Painter(w, h);
        var baseC = Col(potColours[variant]);
        float cx = w / 2f;
        float topY = 16, botY = h - 4, topHalf = 60, botHalf = 46;
        // A tapering block with a flat ellipse under it for the rounded bottom. The ellipse is
        // centred on the block's lower edge at y 78 and reaches down to y 86.
        var body = Shapes.Union(
            Shapes.Polygon([new(cx - topHalf, topY), new(cx + topHalf, topY), new(cx + botHalf, botY - 8), new(cx - botHalf, botY - 8)]),
            Shapes.Ellipse(cx, botY - 8, botHalf, 8));
        var box = new PixelRect(0, 0, w, h);
        // ground shadow
        p.FillEllipse(cx, h - 5, botHalf + 8, 4.5f, Col(0x000000, 0.3f), 3f);
        p.Fill(Shapes.Offset(body, 1.5f), box, Shade(baseC, -0.65f));
        p.Fill(body, box, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Half the pot's width at this height, from 60 at the rim to 46 at the bottom, so the
            // shading narrows with the pot.
            float half = topHalf + (botHalf - topHalf) * Math.Clamp((y - topY) / (botY - topY), 0, 1);
            float u = (x - cx) / half; // -1 .. 1 across the round body
            // The light peaks left of the middle, at u = -0.3, with 0.42 and falls off with the
            // square of the distance. The left edge gets about -0.12, while the right edge would
            // get -1.44 and is clamped to -0.5.
            float light = 0.42f - 1.1f * (u + 0.3f) * (u + 0.3f);
            return Shade(baseC, Math.Clamp(light, -0.5f, 0.45f));
        });
        // two bands that follow the curve of the pot
        foreach (float by in new[] { 34f, 66f })
        {
            // The half width at the band's own height: about 56 for the upper band and 50 for the
            // lower. It is fixed for the band, so its gold shading runs straight across.
            float half = topHalf + (botHalf - topHalf) * (by - topY) / (botY - topY);
            // Taking away the same ellipse raised by 6 pixels leaves a curved strip that sags in
            // the middle. It is made 8 pixels wider than the pot on each side, and the
            // intersection with the body trims the surplus.
            var band = Shapes.Intersect(body, Shapes.Subtract(Shapes.Ellipse(cx, by, half + 8, 13), Shapes.Ellipse(cx, by - 6, half + 8, 13)));
            p.Fill(band, box, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
            {
                float u = (x - cx) / half;
                return Shaders.Stops([(0f, Col(0x8A5A10)), (0.35f, Col(0xFFE690)), (0.6f, Col(0xE8B02A)), (1f, Col(0x7A4A08))], (u + 1) / 2);
            });
        }
        // rim: a rolled lip around the dark opening
        p.FillEllipse(cx, topY, topHalf + 5, 12, Shade(baseC, -0.65f));
        p.FillEllipse(cx, topY, topHalf + 4, 11, Shaders.Linear(0, topY - 11, 0, topY + 11,
            (0f, Shade(baseC, 0.55f)), (0.5f, Shade(baseC, 0.1f)), (1f, Shade(baseC, -0.3f))));
        p.FillEllipse(cx, topY + 1, topHalf - 5, 7, Shaders.Linear(0, topY - 6, 0, topY + 8,
            (0f, Col(0x0A0610)), (1f, Shade(baseC, -0.55f))));
        // a shine down the left side
        var shine = Shapes.Rotate(Shapes.Ellipse(cx - 34, 50, 5, 22), cx - 34, 50, 0.12f);
        // The box covers only the area around the shine, x 17 to 45 and y 20 to 80, so it has to
        // move along if the shine does.
        p.Fill(shine, new PixelRect(cx - 48, 20, 28, 60), Col(0xFFFFFF, 0.35f), 3f);
        return p.ToPicture(name, 100);
    }

    /// <summary>Socket centre of the catapult picture, in its pixels (from the top left).</summary>
    const float CatapultSocketX = 70, CatapultSocketY = 40;

    static Picture PaintCatapult(string name)
    {
        const int w = 140, h = 110;
        var p = new Painter(w, h);
        float cx = CatapultSocketX, sy = CatapultSocketY;
        var woodDark = Col(0x5A2E10);
        // the fork: two prongs rising from a stem
        Vector2[] leftArm = [new(cx - 4, 88), new(cx - 26, 62), new(cx - 44, 28)];
        Vector2[] rightArm = [new(cx + 4, 88), new(cx + 26, 62), new(cx + 44, 28)];
        // The wide dark strokes go down first for fork and stem together; the narrower wood
        // strokes then leave a dark edge, without dark lines across the joints.
        p.Polyline(leftArm, 15, woodDark);
        p.Polyline(rightArm, 15, woodDark);
        p.Line(cx, 86, cx, 100, 17, woodDark);
        // One gradient over x 20 to 120 serves all three wood parts, so the light falls from left
        // to right over the fork as a whole.
        var woodShader = Shaders.Linear(cx - 50, 0, cx + 50, 0, (0f, Col(0xD08A4A)), (0.5f, Col(0xA9632A)), (1f, Col(0x7A4018)));
        p.Fill(Shapes.Polyline(leftArm, 5.5f), new PixelRect(0, 0, w, h), woodShader);
        p.Fill(Shapes.Polyline(rightArm, 5.5f), new PixelRect(0, 0, w, h), woodShader);
        p.Fill(Shapes.Segment(new(cx, 86), new(cx, 100), 7f), new PixelRect(0, 0, w, h), woodShader);
        // highlights along the prongs
        p.Polyline([new(cx - 27, 60), new(cx - 43, 31)], 2.5f, Col(0xFFFFFF, 0.3f));
        p.Polyline([new(cx + 23, 62), new(cx + 39, 33)], 2.5f, Col(0xFFFFFF, 0.2f));
        // gold caps on the prong tips
        foreach (float sx in new[] { -1f, 1f })
        {
            float tx = cx + sx * 44, ty = 26;
            p.FillCircle(tx, ty, 9.5f, Col(0x6A400A));
            p.FillCircle(tx, ty, 8, Shaders.Radial(tx - 3, ty - 3, 12, (0f, Col(0xFFF6C0)), (0.5f, Col(0xF0C040)), (1f, Col(0x9A6410))));
        }
        // the band: from tip to tip, sagging under the ball
        var band = new List<Vector2>();
        for (int i = 0; i <= 24; i++)
        {
            float t = i / 24f;
            float x = cx - 44 + 88 * t;
            // A half sine from tip to tip. Both ends lie at y 26, on the centres of the gold caps;
            // the middle drops by 40 - 26 + 30 = 44 to y 70, which is 30 pixels below the socket.
            float y = 26 + MathF.Sin(t * MathF.PI) * (sy - 26 + 30);
            band.Add(new(x, y));
        }
        p.Polyline(band.ToArray(), 7, Col(0x5A0E10));
        p.Polyline(band.ToArray(), 4, Col(0xC8283A));
        // the base: a stone plinth
        p.FillEllipse(cx, 104, 40, 5, Col(0x000000, 0.3f), 3f);
        // The plinth starts at y 94 and covers the foot of the stem, which ends at y 100.
        p.FillRoundRect(cx - 30, 94, 60, 12, 6, Shaders.Linear(0, 94, 0, 106, (0f, Col(0xB8C4D8)), (1f, Col(0x5A6478))));
        p.StrokeRoundRect(cx - 30, 94, 60, 12, 6, 1.5f, Col(0x2A3040));
        // The pivot is a fraction of the picture, counted upwards from the bottom, hence the 1
        // minus: the socket at (70, 40) becomes (0.5, 0.64).
        return p.ToPicture(name, 100, new Vector2(cx / w, 1 - sy / h));
    }

    static Picture PaintAimDot(string name)
    {
        var p = new Painter(16, 16);
        p.Glow(8, 8, 6.8f, 1.2f, new Vector4(1, 1, 1, 0.35f));
        // The gradient's centre lies up and left of the dot's, which shades a white dot to light
        // grey at the lower right.
        p.FillCircle(8, 8, 5.8f, Shaders.Radial(6.8f, 6.8f, 7, (0f, new Vector4(1, 1, 1, 1)), (1f, new Vector4(0.86f, 0.86f, 0.86f, 1))));
        return p.ToPicture(name, 80);
    }

    static Picture PaintParticle(string name)
    {
        var p = new Painter(32, 32);
        // The alpha reaches 0 at the circle's edge, so the particle has no visible border; the
        // thin star on top gives it a sparkle.
        p.FillCircle(16, 16, 15.5f, Shaders.Radial(16, 16, 15.5f,
            (0f, new Vector4(1, 1, 1, 1)), (0.25f, new Vector4(1, 1, 1, 0.7f)), (0.6f, new Vector4(1, 1, 1, 0.18f)), (1f, new Vector4(1, 1, 1, 0))));
        p.Fill(Shapes.Polygon(Shapes.StarPoints(16, 16, 15, 2.2f, 4)), new PixelRect(0, 0, 32, 32), new Vector4(1, 1, 1, 0.8f));
        return p.ToPicture(name, 100);
    }

    static Picture PaintHintArrow(string name)
    {
        const int w = 64, h = 96;
        var p = new Painter(w, h);
        float cx = w / 2f;
        // The outline runs clockwise from the top left of the shaft to the tip at the bottom, so
        // the arrow points down. Growing it by 3 pixels also softens the corners.
        var arrow = Shapes.Offset(Shapes.Polygon([
            new(cx - 10, 8), new(cx + 10, 8), new(cx + 10, 50), new(cx + 25, 50),
            new(cx, 86), new(cx - 25, 50), new(cx - 10, 50)]), 3f);
        var box = new PixelRect(0, 0, w, h);
        p.Soft(Shapes.Translate(arrow, 1.5f, 3), box, 3f, Col(0x000000, 0.35f));
        p.Fill(Shapes.Offset(arrow, 2.5f), box, Col(0x8A3A00));
        p.Fill(arrow, box, Shaders.Linear(0, 5, 0, 90, (0f, Col(0xFFF3A0)), (0.5f, Col(0xFFC21E)), (1f, Col(0xF27A0A))));
        // Atop keeps the shifted white copy on pixels that are already painted, so it doesn't
        // spill past the arrow into the empty canvas. The mode stays set on the painter, so it is
        // put back to Over afterwards.
        p.Mode = Blend.Atop;
        p.Fill(Shapes.Translate(arrow, 4, 0), box, Col(0xFFFFFF, 0.3f), 3f);
        p.Mode = Blend.Over;
        return p.ToPicture(name, 100);
    }
}
