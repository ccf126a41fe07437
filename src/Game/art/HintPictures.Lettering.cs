/*
 * Writes short counters such as "2/6" or "+5" from hand-made strokes. Text looks each sign up in
 * glyphs, scales its strokes from the unit box to pixels and gathers them as Sign records; Strokes
 * turns these into one signed distance shape, which Text fills as shadow, outline and golden face.
 * ArcPts supplies the round parts as polylines. It runs while the static table is being built, so
 * it must not rely on other static fields of the class.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class HintPictures
{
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

    /// <summary>
    /// Angles are in degrees with y down: 0 is right, 90 is below. The end may be smaller than the
    /// start, which walks the arc the other way, as the '6' does.
    /// </summary>
    static Vector2[] ArcPts(float cx, float cy, float rx, float ry, float deg0, float deg1)
    {
        // One piece per 18 degrees, at least four: a full circle gets 20 pieces, an arc of 80
        // degrees gets 4. There is one point more than pieces.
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
        // Both are in units of the text height, so they only become pixels when multiplied by h.
        float gap = 0.2f, total = 0;
        foreach (char ch in text) total += glyphs[ch].Width + gap;
        // Takes off the gap after the last sign, or the text would sit too far left. "+5" is 0.6 +
        // 0.2 + 0.62 = 1.42 heights, so 42.6 pixels at h = 30.
        total -= gap;
        float x = cx - total * h / 2, top = cy - h / 2;
        var signs = new List<Sign>();
        foreach (char ch in text)
        {
            // A character without an entry in glyphs throws KeyNotFoundException, already in the
            // width loop above; add a sign to the table before using it.
            var (strokes, w) = glyphs[ch];
            var segments = new List<(Vector2 A, Vector2 B)>();
            foreach (var stroke in strokes)
                for (int i = 0; i + 1 < stroke.Length; i++)
                    segments.Add((new(x + stroke[i].X * h, top + stroke[i].Y * h), new(x + stroke[i + 1].X * h, top + stroke[i + 1].Y * h)));
            // The box takes the sign's table width and full height. Strokes must stay inside it,
            // since the distance search skips signs by their box.
            signs.Add(new(segments.ToArray(), x, top, x + w * h, top + h));
            x += (w + gap) * h;
        }
        // Half the stroke's width is 0.09 of the height, so a 20 pixel sign has strokes 3.6 pixels
        // thick.
        var shape = Strokes(signs.ToArray(), h * 0.09f);
        // Leaves 0.3 of the height free on each side; stroke and outline together need 0.18.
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
        // Holds the smallest squared distance so far, which spares a square root per segment.
        float best = float.MaxValue;
        foreach (var sign in signs)
        {
            float bx = MathF.Max(0, MathF.Max(sign.X0 - x, x - sign.X1)), by = MathF.Max(0, MathF.Max(sign.Y0 - y, y - sign.Y1));
            // The box is never farther away than the strokes in it, so if even the box is no
            // nearer than the best, no segment can win.
            if (bx * bx + by * by >= best) continue;
            foreach (var (a, b) in sign.Segments)
            {
                var pa = q - a;
                var ba = b - a;
                float len2 = Vector2.Dot(ba, ba);
                // Clamping to the two ends is what makes them round. A segment of zero length
                // counts as a point, which avoids dividing by zero.
                float t = len2 > 0 ? Math.Clamp(Vector2.Dot(pa, ba) / len2, 0, 1) : 0;
                best = MathF.Min(best, (pa - ba * t).LengthSquared());
            }
        }
        // Taking off the half width turns the distance from the centre line into a signed one,
        // negative inside the stroke.
        return MathF.Sqrt(best) - halfWidth;
    };
}
