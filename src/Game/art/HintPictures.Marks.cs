/*
 * Supplies the small marks the hint pictures are put together from: balls, pops, aim dots, arrows,
 * flames, badges and the finger. Balls, sparks, bursts and dots are ready pictures that are scaled
 * and tinted, while the others are built as distance shapes or polygons and painted from back to
 * front, often as shadow, widened dark copy and bright gradient. The helpers leave the painter's
 * blend mode alone, so they expect it to be Over when called.
 */
using System.Numerics;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class HintPictures
{
    static void TopTrim(Painter p) => p.DrawPicture(Art.TopBorder, Width / 2f, 11, 0.37f);

    /// <summary>
    /// The size is the diameter in pixels; dividing by 96 turns it into the picture's scale, so 48
    /// paints at half size.
    /// </summary>
    static void Ball(Painter p, BallColor c, float x, float y, float size = B, float alpha = 1f) =>
        p.DrawPicture(Art.Ball(c), x, y, size / 96f, alpha);

    /// <summary>A ball caught in its pop: flashing light, with sparks of its colour flying off.</summary>
    static void Popping(Painter p, BallColor c, float x, float y, float size = B)
    {
        var light = Shade(Tone(c), 0.55f);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3 + 0.5f;
            // Even sparks fly farther and are larger, odd ones nearer and smaller. For a ball of
            // 50 they sit 37 and 33 pixels from its centre; the ball is painted after them and
            // stays in front.
            float d = size * (k % 2 == 0 ? 0.74f : 0.66f);
            p.DrawPicture(Art.Particle, x + MathF.Cos(a) * d, y + MathF.Sin(a) * d, size / 96f * (k % 2 == 0 ? 0.75f : 0.55f), 1, 0, light);
        }
        Ball(p, c, x, y, size);
        // The white is strongest at the rim (0.4) and clear in between (0.08), so the ball seems
        // to flash while its colour can still be told.
        p.FillCircle(x, y, size / 2, Shaders.Radial(x, y, size / 2, (0f, Col(0xFFFFFF, 0.3f)), (0.7f, Col(0xFFFFFF, 0.08f)), (1f, Col(0xFFFFFF, 0.4f))));
        // little pop lines
        for (int k = 0; k < 3; k++)
        {
            // The angles -2.3, -1.75 and -1.2 fan out over the top of the ball, as negative angles
            // point up here.
            float a = -2.3f + k * 0.55f;
            var u = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The ball ends at half its size, so starting at 0.6 leaves a small gap before the
            // line.
            var q0 = new Vector2(x, y) + u * size * 0.6f;
            var q1 = new Vector2(x, y) + u * size * 0.82f;
            p.Line(q0.X, q0.Y, q1.X, q1.Y, 2.2f, Col(0xFFFFFF, 0.9f));
        }
    }

    /// <summary>A bright star burst behind a pop, <paramref name="r"/> pixels to its tips.</summary>
    static void Burst(Painter p, float x, float y, float r, Vector4 colour) =>
        p.DrawPicture(burst.Value, x, y, r / 60f, 1, 0, colour);

    /// <summary>A four-pointed white twinkle.</summary>
    static void Sparkle(Painter p, float x, float y, float r)
    {
        p.Glow(x, y, r * 0.4f, r * 0.4f, Col(0xFFFFFF, 0.5f));
        // The inner corners at 0.28 of the radius give the four points their thin look.
        p.FillPolygon(Shapes.StarPoints(x, y, r, r * 0.28f, 4), Col(0xFFFFFF, 0.95f));
    }

    /// <summary>Aim dots along a polyline, one every <paramref name="spacing"/> pixels, tinted.</summary>
    static void Dots(Painter p, Vector2[] path, float spacing, Vector4 tint, float size)
    {
        // Distance from the start of the next piece to its first dot; it keeps the spacing even
        // round corners.
        float carry = 0;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            var a = path[i];
            var d = path[i + 1] - a;
            float len = d.Length();
            // Repeated points are passed over with carry unchanged, which also avoids dividing by
            // zero.
            if (len <= 0) continue;
            var u = d / len;
            float s = carry;
            // The spacing must be above zero, or this loop would not end.
            for (; s <= len; s += spacing)
            {
                var q = a + u * s;
                p.DrawPicture(Art.AimDot, q.X, q.Y, size / 16f, 1, 0, tint);
            }
            // With spacing 10 and a piece of 25, dots fall at 0, 10 and 20, s stops at 30 and the
            // next piece starts at 5. A piece shorter than carry gets no dot and only uses up part
            // of it: 5 becomes 2 after a piece of 3.
            carry = s - len;
        }
    }

    /// <summary>The catapult with a ball in its band; (socket) is where the ball sits.</summary>
    static void Launcher(Painter p, Vector2 socket, BallColor c, float scale = 0.5f)
    {
        // the picture's socket is 40 pixels from its top, its centre 55
        p.DrawPicture(Art.Catapult, socket.X, socket.Y + 15 * scale, scale);
        // The ball stays 34 pixels across at any scale, as only the catapult is scaled, and it is
        // painted last to sit in front.
        Ball(p, c, socket.X, socket.Y, 34);
    }

    /// <summary>An arrow along an arc of the circle (cx, cy, r) from angle a0 to a1, the head at a1.</summary>
    static void TurnArrow(Painter p, float cx, float cy, float r, float a0, float a1, float halfWidth, bool gold = false)
    {
        var arc = Shapes.Arc(cx, cy, r, a0, a1, halfWidth);
        // 1 for a growing angle (clockwise on screen), -1 for a falling one. Equal angles give 0,
        // which would leave the head without a direction, so a0 and a1 must differ.
        float turn = MathF.Sign(a1 - a0);
        // The tangent of the circle at a1, pointing the way the arrow travels: for a1 = 0 reached
        // from a negative angle it is (0, 1), straight down.
        var dir = new Vector2(-MathF.Sin(a1), MathF.Cos(a1)) * turn;
        var endP = new Vector2(cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r);
        var radial = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        float hs = halfWidth * 2.4f;
        // The base of the head sits at a1 and its tip goes beyond. With halfWidth 3.5, hs is 8.4
        // and the tip lies 12.6 pixels farther on, so leave room for it when choosing a1.
        var head = Shapes.Offset(Shapes.Polygon([endP + dir * hs * 1.5f, endP + radial * hs, endP - radial * hs]), 1.2f);
        // Joined into one shape so that the outline runs round arc and head together and not
        // across the joint.
        var arrow = Shapes.Union(arc, head);
        if (gold) { GoldShape(p, arrow, new(cx, cy - r), new(cx, cy + r)); return; }
        p.Soft(Shapes.Translate(arrow, 1, 2), p.Bounds, 2, Col(0x000000, 0.25f));
        p.Fill(Shapes.Offset(arrow, 2f), p.Bounds, Col(0x1A3A6A, 0.85f));
        p.Fill(arrow, p.Bounds, Shaders.Linear(0, cy - r, 0, cy + r, (0f, Col(0xFFFFFF)), (1f, Col(0xCFE6FF))));
    }

    /// <summary>
    /// Paints a shape as shadow, brown border and golden face, in that order; light and dark are
    /// the two points between which the gold gradient runs.
    /// </summary>
    static void GoldShape(Painter p, Shape shape, Vector2 light, Vector2 dark)
    {
        p.Soft(Shapes.Translate(shape, 1, 2), p.Bounds, 2, Col(0x000000, 0.3f));
        p.Fill(Shapes.Offset(shape, 2.2f), p.Bounds, Col(0x8A3A00));
        p.Fill(shape, p.Bounds, Shaders.Linear(light.X, light.Y, dark.X, dark.Y, (0f, Col(0xFFF3A0)), (1f, Col(0xFFB21E))));
    }

    /// <summary>A red cross: "this way is blocked".</summary>
    static void Cross(Painter p, float x, float y, float s)
    {
        // Here s is the reach from the centre to each side, and the thickness grows with it. The
        // union keeps the dark border from crossing the middle.
        var cross = Shapes.Union(Shapes.Segment(new(x - s, y - s), new(x + s, y + s), s * 0.3f), Shapes.Segment(new(x - s, y + s), new(x + s, y - s), s * 0.3f));
        p.Fill(Shapes.Offset(cross, 2f), p.Bounds, Col(0x6A0E0E));
        p.Fill(cross, p.Bounds, Shaders.Linear(0, y - s, 0, y + s, (0f, Col(0xFF8A7A)), (1f, Col(0xD82828))));
    }

    /// <summary>A dark pill behind a counter, as on the round's top bar.</summary>
    static void Badge(Painter p, float cx, float cy, float w, float h)
    {
        // The corner radius of half the height makes the round ends. The same pill is laid 2
        // pixels lower first, as a shadow.
        p.FillRoundRect(cx - w / 2, cy - h / 2 + 2, w, h, h / 2, Col(0x000000, 0.2f));
        // At 0.75 alpha the scene behind still shows through a little.
        p.FillRoundRect(cx - w / 2, cy - h / 2, w, h, h / 2, Shaders.Linear(0, cy - h / 2, 0, cy + h / 2, (0f, Col(0x1A2A78, 0.75f)), (1f, Col(0x0C1440, 0.75f))));
        p.StrokeRoundRect(cx - w / 2, cy - h / 2, w, h, h / 2, 1.5f, Col(0xFFFFFF, 0.45f));
    }

    /// <summary>A flickering flame from <paramref name="tail"/> (thin) widening to <paramref name="head"/>.</summary>
    static void FlameTrail(Painter p, Vector2 tail, Vector2 head, float width)
    {
        // Tail and head must differ: normalizing a zero vector gives NaN and spoils the whole
        // outline.
        var dir = Vector2.Normalize(head - tail);
        var side = new Vector2(-dir.Y, dir.X);
        // Builds the outline of one flame layer, with w as half its width at the head. The 19
        // points run up one side (0 to 8), over the tip (9) and back down the other (10 to 18).
        Vector2[] Outline(float w, float wobble)
        {
            const int n = 9;
            var pts = new Vector2[2 * n + 1];
            for (int i = 0; i < n; i++)
            {
                float t = i / (n - 1f);
                // The square root makes the flame widen fast near the tail: 0.12 of w at the
                // start, 0.56 after a quarter, all of it at the head. The two sides ripple at
                // different rates (19 and 23), so they do not mirror each other.
                float half = w * (0.12f + 0.88f * MathF.Sqrt(t)) * (1 + wobble * MathF.Sin(t * 19 + 1));
                float half2 = w * (0.12f + 0.88f * MathF.Sqrt(t)) * (1 + wobble * MathF.Sin(t * 23 + 4));
                var c = Vector2.Lerp(tail, head, t);
                pts[i] = c + side * half;
                // Filled from the end backwards, so that the points go round in order and the
                // polygon does not cross itself.
                pts[2 * n - i] = c - side * half2;
            }
            pts[n] = head + dir * w * 0.9f;
            return pts;
        }
        var outer = Outline(width, 0.14f);
        // Soft light under the flame at each fifth of the way, its radius growing from 0.44 of the
        // width to all of it.
        for (int i = 1; i <= 5; i++)
        {
            var c = Vector2.Lerp(tail, head, i / 5f);
            p.Glow(c.X, c.Y, width * (0.3f + 0.7f * i / 5f), 8, Col(0xFF4A0A, 0.22f));
        }
        p.FillPolygon(outer, Shaders.Linear(tail.X, tail.Y, head.X, head.Y, (0f, Col(0xE8300A, 0.1f)), (0.45f, Col(0xF24A0A, 0.85f)), (1f, Col(0xFF8A1A))));
        // Each inner layer is narrower, brighter and starts clear farther from the tail, so the
        // hot core shows mainly near the head. The order from wide to narrow matters.
        p.FillPolygon(Outline(width * 0.62f, 0.1f), Shaders.Linear(tail.X, tail.Y, head.X, head.Y, (0.1f, Col(0xFFA020, 0f)), (0.5f, Col(0xFFB030, 0.9f)), (1f, Col(0xFFD040))));
        p.FillPolygon(Outline(width * 0.3f, 0.05f), Shaders.Linear(tail.X, tail.Y, head.X, head.Y, (0.3f, Col(0xFFF4B0, 0f)), (1f, Col(0xFFFBE0))));
    }

    /// <summary>A small flame with three tongues.</summary>
    static void FlameIcon(Painter p, float cx, float cy, float s)
    {
        // All measures are parts of s, so the flame scales as a whole: a round base with one tall
        // and two short tongues, melted together by the smooth unions.
        var bulb = Shapes.Circle(cx, cy + 0.16f * s, 0.27f * s);
        var main = Shapes.Polygon([new(cx + 0.05f * s, cy - 0.55f * s), new(cx + 0.26f * s, cy + 0.05f * s), new(cx - 0.26f * s, cy + 0.05f * s)]);
        var left = Shapes.Polygon([new(cx - 0.34f * s, cy - 0.26f * s), new(cx - 0.05f * s, cy + 0.1f * s), new(cx - 0.3f * s, cy + 0.16f * s)]);
        var right = Shapes.Polygon([new(cx + 0.36f * s, cy - 0.2f * s), new(cx + 0.3f * s, cy + 0.16f * s), new(cx + 0.05f * s, cy + 0.1f * s)]);
        var flame = Shapes.SmoothUnion(Shapes.SmoothUnion(Shapes.SmoothUnion(bulb, main, 0.1f * s), left, 0.08f * s), right, 0.08f * s);
        // Must hold the flame with its border: at s = 22 the top is 12.1 + 1.6 pixels up and the
        // box reaches 15.4.
        var box = PixelRect.Around(cx, cy, s * 0.6f, s * 0.7f);
        p.Fill(Shapes.Offset(flame, 1.6f), box, Col(0x8A1404));
        p.Fill(flame, box, Shaders.Linear(0, cy - 0.55f * s, 0, cy + 0.45f * s, (0f, Col(0xFFD040)), (1f, Col(0xF04A0A))));
        p.FillCircle(cx, cy + 0.2f * s, 0.13f * s, Col(0xFFF0A0));
    }

    /// <summary>A pointing finger pressing down (its tip at the point).</summary>
    static void Finger(Painter p, float x, float y)
    {
        var tip = new Vector2(x, y);
        var finger = Shapes.Segment(tip + new Vector2(2, 4), tip + new Vector2(14, 30), 6.5f);
        var hand = Shapes.RoundRect(x + 4, y + 22, 28, 26, 10);
        // The turn is about the pressed point itself, so the fingertip stays there while the hand
        // swings.
        var shape = Shapes.Rotate(Shapes.SmoothUnion(finger, hand, 4), x, y, -0.25f);
        // Two rings show the press; the finger is painted after them and covers part of them.
        p.Ring(x, y, 9, 2, Col(0xFFFFFF, 0.7f));
        p.Ring(x, y, 15, 1.5f, Col(0xFFFFFF, 0.35f));
        p.Soft(Shapes.Translate(shape, 1.5f, 2.5f), p.Bounds, 2.5f, Col(0x000000, 0.25f));
        p.Fill(Shapes.Offset(shape, 1.8f), p.Bounds, Col(0x7A3A1A));
        p.Fill(shape, p.Bounds, Shaders.Linear(x, y, x + 20, y + 40, (0f, Col(0xFFE2C8)), (1f, Col(0xF0B08A))));
        // the nail
        var nail = Shapes.Rotate(Shapes.Ellipse(x + 3.5f, y + 9, 3.2f, 4.5f), x + 3.5f, y + 9, -0.4f);
        // The nail is first tilted about its own centre, then turned with the same -0.25 as the
        // hand. Change both angles together, or the nail slides off the finger.
        p.Fill(Shapes.Rotate(nail, x, y, -0.25f), p.Bounds, Col(0xFFF4EE, 0.9f));
    }

    /// <summary>
    /// Eight stops whose hue equals their position from 0 to 1. Hue 1 is the same red as hue 0, so
    /// the colours close when laid round a circle.
    /// </summary>
    static (float, Vector4)[] RainbowStops(float alpha)
    {
        var stops = new (float, Vector4)[8];
        for (int i = 0; i < 8; i++) stops[i] = (i / 7f, Shaders.Hsv(i / 7f, 0.85f, 1f, alpha));
        return stops;
    }
}
