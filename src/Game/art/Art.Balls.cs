/*
 * Draws the game's ball pictures in code: the coloured balls, the centre ball with its chick, the
 * rainbow ball and the fire ball. Each Paint method makes its own square Painter, lays down layers
 * from back to front, finishes with Gloss and turns the result into a Picture. Drop, Leaf, Moon,
 * Sun and Flame draw nothing themselves; they return a Shape that the caller fills, often several
 * times for halo, edge and face. Nearly all measures are fractions of a radius and y grows
 * downward. The Painter's blend mode persists between calls, so a step that switches it to Atop
 * must set Over again before later layers.
 */
using System.Numerics;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class Art
{
    /// <summary>
    /// The order of the three steps matters: the body is the base, the symbol lies on it, and the
    /// highlight comes last so that it shines over both, as if the symbol were under glass.
    /// </summary>
    static Picture PaintBall(string name, BallColor colour)
    {
        var p = new Painter(BallSize, BallSize);
        var baseC = Col(BaseColor(colour));
        float c = BallSize / 2f;
        GlossyBody(p, c, c, BallR, baseC, Deep(colour));
        Symbol(p, colour, c, c, BallR, baseC);
        Gloss(p, c, c, BallR);
        return p.ToPicture(name, BallPixelsPerUnit);
    }

    /// <summary>The colour a ball's shading falls toward at its rim (warmer than black, so yellow stays golden).</summary>
    static Vector4 Deep(BallColor c) => c switch
    {
        BallColor.blue => Col(0x081E66),
        BallColor.green => Col(0x063E14),
        BallColor.red => Col(0x5E0210),
        BallColor.violet => Col(0x2A0652),
        BallColor.yellow => Col(0xA03C00),
        _ => Col(0x201010),
    };

    /// <summary>The shaded sphere of a ball: lit from the top left, dark rim, a little light bounced up from below.</summary>
    static void GlossyBody(Painter p, float cx, float cy, float r, Vector4 baseC, Vector4 deep)
    {
        // The gradient's centre lies about 0.45 r up and left of the ball's centre, so the shading
        // is uneven along the rim. The near rim is at 0.55 / 1.5 = 0.36 of the gradient and stays
        // bright; the far rim is at 1.45 / 1.5 = 0.97, past the 0.92 stop, and is dark. The stop
        // at 1.1 is not reached inside the ball; it only sets how fast the colour falls after
        // 0.92.
        p.FillCircle(cx, cy, r, Shaders.Radial(cx - 0.3f * r, cy - 0.34f * r, 1.5f * r,
            (0f, Shade(baseC, 0.55f)),
            (0.25f, Shade(baseC, 0.22f)),
            (0.6f, baseC),
            (0.92f, Vector4.Lerp(baseC, deep, 0.45f)),
            (1.1f, Vector4.Lerp(baseC, deep, 0.75f))));
        // Atop paints only where the ball already has coverage, so the shadow and the bounced
        // light cannot spill past its edge.
        p.Mode = Blend.Atop;
        // soft shadow inside the rim
        p.FillCircle(cx, cy, r, Shaders.Radial(cx, cy, r, (0.7f, WithAlpha(deep, 0)), (1f, WithAlpha(deep, 0.5f))));
        // light bounced up from below
        p.Fill(Shapes.Subtract(Shapes.Circle(cx, cy, r - 0.07f * r), Shapes.Circle(cx - 0.06f * r, cy - 0.16f * r, r * 0.95f)),
            PixelRect.Around(cx, cy, r, r), WithAlpha(Shade(baseC, 0.55f), 0.45f), 3f);
        // The rim line and the symbol and gloss drawn later with this Painter need normal blending
        // again. The line is centred 0.8 inside the edge and 1.6 wide, so it ends exactly at r.
        p.Mode = Blend.Over;
        // crisp rim line so the ball reads on any background
        p.Ring(cx, cy, r - 0.8f, 1.6f, WithAlpha(deep, 0.85f));
    }

    /// <summary>The glassy highlight: a broad soft sheen at the top left and a small bright spot.</summary>
    static void Gloss(Painter p, float cx, float cy, float r, float strength = 1f)
    {
        // The centre of the sheen is about 0.56 r from the middle and its longest half-axis is 0.4
        // r, so it stays inside the ball at any tilt. The strength argument scales opacity alone,
        // not size.
        float hx = cx - 0.34f * r, hy = cy - 0.44f * r;
        var sheen = Shapes.Rotate(Shapes.Ellipse(hx, hy, 0.4f * r, 0.22f * r), hx, hy, -0.6f);
        // The box's half-side of 0.45 r exceeds the ellipse's 0.4 r, which leaves a margin for the
        // tilted shape and its soft edge.
        p.Fill(sheen, PixelRect.Around(hx, hy, 0.45f * r, 0.45f * r),
            Shaders.Linear(hx, hy - 0.25f * r, hx + 0.1f * r, hy + 0.25f * r,
                (0f, new Vector4(1, 1, 1, 0.85f * strength)), (1f, new Vector4(1, 1, 1, 0.08f * strength))), 2.5f);
        p.Glow(cx - 0.5f * r, cy - 0.5f * r, 0.07f * r, 0.05f * r, new Vector4(1, 1, 1, 0.95f * strength));
        // a faint second reflection at the lower right
        var low = Shapes.Rotate(Shapes.Ellipse(cx + 0.48f * r, cy + 0.46f * r, 0.16f * r, 0.06f * r), cx + 0.48f * r, cy + 0.46f * r, -0.78f);
        p.Fill(low, PixelRect.Around(cx + 0.48f * r, cy + 0.46f * r, 0.2f * r, 0.2f * r), new Vector4(1, 1, 1, 0.35f * strength), 2f);
    }

    /// <summary>The white sign in the middle of a ball, one shape per colour so that colours never rely on hue alone.</summary>
    static void Symbol(Painter p, BallColor colour, float cx, float cy, float r, Vector4 baseC)
    {
        // Symbols are sized by s, a little less than the radius, so changing this factor scales
        // the shape, its box and its halo together.
        float s = 0.92f * r;
        Shape shape = colour switch
        {
            BallColor.blue => Drop(cx, cy + 0.02f * s, s),
            BallColor.green => Leaf(cx, cy, s),
            BallColor.red => Shapes.Rotate(Shapes.Heart(cx - 0.05f * s, cy + 0.07f * s, 0.84f * s), cx, cy, 0.5f),
            BallColor.violet => Moon(cx, cy, s),
            BallColor.yellow => Sun(cx, cy, s),
            _ => Shapes.Circle(cx, cy, 0.3f * s),
        };
        // This box bounds the fills below, so a symbol has to fit within 0.62 s of the centre. The
        // leaf's stem, whose centre line ends at 0.52 s, comes close to that limit.
        var box = PixelRect.Around(cx, cy, 0.62f * s, 0.62f * s);
        var dark = Vector4.Lerp(baseC, Deep(colour), 0.8f);
        // embossed look: a soft dark halo below, then the light face with a thin dark edge
        p.Soft(Shapes.Translate(shape, 0, 0.05f * s), box, 0.06f * s, WithAlpha(dark, colour == BallColor.yellow ? 0.6f : 0.45f));
        // The same shape grown by 1.1 goes under the face and shows as a thin edge around it; the
        // box grows by 2 to hold it. Yellow takes a stronger edge because a whitish face stands
        // out least on it.
        p.Fill(Shapes.Offset(shape, 1.1f), box.Grow(2), WithAlpha(dark, colour == BallColor.yellow ? 0.75f : 0.45f));
        var faceTop = new Vector4(1, 1, 1, 0.97f);
        // The face fades from near white to a light tint of the ball's own colour; yellow is
        // lightened less, which keeps its lower half distinct from the white top.
        var faceBottom = WithAlpha(Shade(baseC, colour == BallColor.yellow ? 0.55f : 0.72f), 0.95f);
        p.Fill(shape, box, Shaders.Linear(cx, cy - 0.45f * s, cx, cy + 0.45f * s, (0f, faceTop), (1f, faceBottom)));
    }

    /// <summary>
    /// A round bulb with a triangle on top. The triangle's lower corners are at (0.93 r, 0.36 r)
    /// from the bulb's centre, a distance of 0.997 r, so they sit on its outline and the sides run
    /// into it without a step.
    /// </summary>
    static Shape Drop(float cx, float cy, float s)
    {
        float r = 0.3f * s, by = cy + 0.14f * s;
        var bulb = Shapes.Circle(cx, by, r);
        var tip = Shapes.Polygon([
            new(cx, cy - 0.5f * s),
            new(cx + r * 0.93f, by - r * 0.36f),
            new(cx - r * 0.93f, by - r * 0.36f),
        ]);
        // The smooth union rounds the joint between tip and bulb, where a plain union would leave
        // a crease.
        return Shapes.SmoothUnion(bulb, Shapes.Offset(tip, -0.01f * s), 0.06f * s);
    }

    static Shape Leaf(float cx, float cy, float s)
    {
        float half = 0.48f * s, width = 0.23f * s;
        // The blade is the overlap of two equal circles, and this finds the radius that gives it
        // the wanted half-height and half-width. With s = 100, half is 48 and width 23, so rr =
        // (2304 + 529) / 46 = 61.6 and d = 38.6; the circles then cross at sqrt(61.6² - 38.6²) =
        // 48 above and below the centre.
        float rr = (half * half + width * width) / (2 * width), d = rr - width;
        var lens = Shapes.Intersect(Shapes.Circle(cx - d, cy, rr), Shapes.Circle(cx + d, cy, rr));
        var vein = Shapes.Segment(new(cx, cy + 0.3f * s), new(cx, cy - 0.3f * s), 0.035f * s);
        var stem = Shapes.Segment(new(cx, cy + 0.3f * s), new(cx, cy + 0.52f * s), 0.05f * s);
        // The vein is cut out before the stem is added; the stem starts where the vein ends, and
        // cutting last would nick it.
        var leaf = Shapes.Union(Shapes.Subtract(lens, vein), stem);
        return Shapes.Rotate(leaf, cx, cy, -0.7f);
    }

    static Shape Moon(float cx, float cy, float s)
    {
        var outer = Shapes.Circle(cx - 0.03f * s, cy, 0.44f * s);
        var bite = Shapes.Circle(cx + 0.2f * s, cy - 0.14f * s, 0.36f * s);
        // The bite's centre is up and to the right of the disc's, and the bite reaches beyond the
        // disc there, so the crescent opens to the upper right. The star is centred within the
        // bitten area and has to be joined after this cut, or the bite would remove most of it.
        var moon = Shapes.Subtract(outer, bite);
        // a small star beside the crescent
        var star = Shapes.Offset(Shapes.Polygon(Shapes.StarPoints(cx + 0.26f * s, cy + 0.12f * s, 0.15f * s, 0.065f * s, 4)), 0.5f);
        return Shapes.Union(moon, star);
    }

    static Shape Sun(float cx, float cy, float s)
    {
        var core = Shapes.Circle(cx, cy, 0.23f * s);
        // A tiny seed that gives the loop something to unite with; the core covers it.
        Shape rays = Shapes.Circle(cx, cy, 0.01f);
        for (int i = 0; i < 8; i++)
        {
            // The half step puts the rays at 22.5, 67.5, 112.5 degrees and so on, so none points
            // straight up or sideways.
            float a = (i + 0.5f) * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var c = new Vector2(cx, cy);
            // Rays start at 0.34 s while the core ends at 0.23 s, which leaves a gap between them
            // even after the ray's rounded end.
            var ray = Shapes.Segment(c + dir * 0.34f * s, c + dir * 0.45f * s, 0.055f * s);
            rays = Shapes.Union(rays, ray);
        }
        return Shapes.Union(core, rays);
    }

    static Picture PaintCenterBall(string name)
    {
        var p = new Painter(BallSize, BallSize);
        float c = BallSize / 2f, r = BallR;
        var gold = Col(0xF2B81E);
        // the golden ring
        p.FillCircle(c, c, r, Shaders.Linear(c, c - r, c, c + r,
            (0f, Col(0xFFF4B0)), (0.35f, Col(0xF8C93A)), (0.7f, Col(0xD98E12)), (1f, Col(0x9E5A08))));
        p.Ring(c, c, r - 0.8f, 1.6f, Col(0x7A4306, 0.95f));
        float inner = 0.76f * r;
        // This line covers the band from inner to inner + 3, just outside the glass, so the glass
        // filled later does not hide it.
        p.Ring(c, c, inner + 1.5f, 3f, Col(0x8A4E08, 0.9f));
        // four small gems set in the ring
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            // 0.88 r is the middle of the golden band, which runs from 0.76 r to r; a gem of 0.085
            // r therefore keeps clear of both edges.
            float gx = c + MathF.Cos(a) * 0.88f * r, gy = c + MathF.Sin(a) * 0.88f * r;
            p.FillCircle(gx, gy, 0.085f * r, Col(0x7A1020));
            p.FillCircle(gx, gy, 0.07f * r, Shaders.Radial(gx - 1, gy - 1, 0.09f * r, (0f, Col(0xFF9AA8)), (1f, Col(0xD0203A))));
        }
        // the glass with its little creature
        p.FillCircle(c, c, inner, Shaders.Radial(c, c - 0.2f * inner, 1.1f * inner,
            (0f, Col(0xD8FBFF)), (0.6f, Col(0x6FD6EE)), (1f, Col(0x1C8FB8))));
        // The chick is drawn after the glass and before its edge shading and gloss, so it appears
        // to sit inside. Its wings reach 1.2 times its radius, about 0.74 of inner, and stay
        // within the glass.
        Creature(p, c, c + 0.08f * inner, 0.62f * inner);
        p.Mode = Blend.Over;
        // The ring spans 0.82 to 1.0 of inner, and its colour starts fully transparent at 0.8, so
        // the shading has no visible inner border.
        p.Fill(Shapes.Ring(c, c, inner - 0.09f * inner, 0.18f * inner), PixelRect.Around(c, c, inner, inner),
            Shaders.Radial(c, c, inner, (0.8f, Col(0x0E5A7A, 0)), (1f, Col(0x0E5A7A, 0.5f))));
        Gloss(p, c, c, inner, 0.9f);
        _ = gold;
        return p.ToPicture(name, BallPixelsPerUnit);
    }

    /// <summary>A round, friendly chick: the one trapped in the centre ball.</summary>
    static void Creature(Painter p, float cx, float cy, float r)
    {
        // little wings
        p.FillEllipse(cx - 0.9f * r, cy + 0.25f * r, 0.3f * r, 0.2f * r, Col(0xE8781E));
        // Wings go before the body, which then hides their inner ends.
        p.FillEllipse(cx + 0.9f * r, cy + 0.25f * r, 0.3f * r, 0.2f * r, Col(0xE8781E));
        p.FillCircle(cx, cy, r, Shaders.Radial(cx - 0.3f * r, cy - 0.4f * r, 1.6f * r,
            (0f, Col(0xFFF0A0)), (0.5f, Col(0xFFC83C)), (1f, Col(0xE88A14))));
        // tuft
        p.FillEllipse(cx - 0.12f * r, cy - 1.0f * r, 0.12f * r, 0.22f * r, Col(0xFFC83C));
        p.FillEllipse(cx + 0.1f * r, cy - 0.98f * r, 0.1f * r, 0.18f * r, Col(0xF5A623));
        // eyes
        foreach (float sx in new[] { -1f, 1f })
        {
            // The sign sx mirrors the eye and pushes the pupil slightly outward, while the glint
            // below is shifted left in both eyes, in keeping with light from the top left.
            float ex = cx + sx * 0.36f * r, ey = cy - 0.12f * r;
            p.FillEllipse(ex, ey, 0.27f * r, 0.31f * r, Col(0xFFFFFF));
            p.FillCircle(ex + sx * 0.04f * r, ey + 0.05f * r, 0.17f * r, Col(0x2A1A10));
            p.FillCircle(ex + sx * 0.04f * r - 0.06f * r, ey - 0.03f * r, 0.065f * r, Col(0xFFFFFF));
        }
        // beak and cheeks
        p.FillPolygon([new(cx - 0.16f * r, cy + 0.2f * r), new(cx + 0.16f * r, cy + 0.2f * r), new(cx, cy + 0.42f * r)], Col(0xF0641E));
        p.FillEllipse(cx - 0.66f * r, cy + 0.26f * r, 0.15f * r, 0.09f * r, Col(0xFF6A6A, 0.55f), 2f);
        p.FillEllipse(cx + 0.66f * r, cy + 0.26f * r, 0.15f * r, 0.09f * r, Col(0xFF6A6A, 0.55f), 2f);
    }

    static Picture PaintRainbowBall(string name)
    {
        var p = new Painter(BallSize, BallSize);
        float c = BallSize / 2f, r = BallR;
        var stops = new (float, Vector4)[8];
        // Hue runs from 0 to 7/7 = 1, and both ends are the same red, so the sweep closes without
        // a seam.
        for (int i = 0; i < 8; i++) stops[i] = (i / 7f, Shaders.Hsv(i / 7f, 0.85f, 1f));
        p.FillCircle(c, c, r, Shaders.Angular(c, c, 0.3f, stops));
        // The two washes keep the coverage of the first fill, so the ball's smooth edge is not
        // thickened by filling the same circle again.
        p.Mode = Blend.Atop;
        p.FillCircle(c, c, r, Shaders.Radial(c, c, r, (0f, new Vector4(1, 1, 1, 0.95f)), (0.45f, new Vector4(1, 1, 1, 0.15f)), (0.7f, new Vector4(1, 1, 1, 0f))));
        p.FillCircle(c, c, r, Shaders.Radial(c, c, r, (0.72f, new Vector4(0.15f, 0.05f, 0.3f, 0)), (1f, new Vector4(0.15f, 0.05f, 0.3f, 0.55f))));
        p.Mode = Blend.Over;
        p.Ring(c, c, r - 0.8f, 1.6f, Col(0x3A1460, 0.85f));
        // a white four-point sparkle in the middle
        var sparkle = Shapes.Offset(Shapes.Polygon(Shapes.StarPoints(c, c, 0.5f * r, 0.13f * r, 4)), 1f);
        // The middle of the ball is already washed almost white, so this violet halo is what makes
        // the white sparkle readable.
        p.Soft(sparkle, PixelRect.Around(c, c, 0.55f * r, 0.55f * r), 4f, Col(0x6A2AA0, 0.45f));
        p.Fill(sparkle, PixelRect.Around(c, c, 0.55f * r, 0.55f * r), Col(0xFFFFFF));
        p.FillPolygon(Shapes.StarPoints(c + 0.4f * r, c - 0.38f * r, 0.16f * r, 0.05f * r, 4), Col(0xFFFFFF, 0.9f));
        Gloss(p, c, c, r, 0.8f);
        return p.ToPicture(name, BallPixelsPerUnit);
    }

    static Picture PaintFireBall(string name)
    {
        var p = new Painter(BallSize, BallSize);
        float c = BallSize / 2f, r = BallR;
        // The hot centre lies 0.15 r below the middle, so the bottom rim is at 0.85 / 1.05 = 0.81
        // and stays orange, while the top rim is at 1.15 / 1.05 = 1.10, past the last stop, and is
        // darkest.
        p.FillCircle(c, c, r, Shaders.Radial(c, c + 0.15f * r, 1.05f * r,
            (0f, Col(0xFFF7C0)), (0.3f, Col(0xFFD23A)), (0.62f, Col(0xFF7A10)), (0.9f, Col(0xD8300A)), (1.05f, Col(0x8A1404))));
        p.Ring(c, c, r - 0.8f, 1.6f, Col(0x6A1002, 0.9f));
        // a flame in the middle
        var flame = Flame(c, c + 0.05f * r, 1.05f * r);
        var box = PixelRect.Around(c, c, 0.7f * r, 0.7f * r);
        p.Soft(Shapes.Translate(flame, 0, 2), box, 4f, Col(0x8A1404, 0.5f));
        p.Fill(flame, box, Shaders.Linear(c, c - 0.5f * r, c, c + 0.5f * r, (0f, Col(0xFFE24A)), (1f, Col(0xFFFFFF))));
        // The inner flame is about half the size and set lower; it ends at about 0.45 r below the
        // middle, just above the outer flame's 0.48 r, so it stays enclosed.
        var core = Flame(c, c + 0.22f * r, 0.55f * r);
        p.Fill(core, box, Col(0xFF9A1E, 0.85f));
        Gloss(p, c, c, r, 0.7f);
        return p.ToPicture(name, BallPixelsPerUnit);
    }

    /// <summary>
    /// The flame reaches from 0.52 s above cy to 0.41 s below it, so callers pass a cy below the
    /// ball's middle to balance it. Side tongues of unequal height and lean keep it from looking
    /// symmetrical.
    /// </summary>
    static Shape Flame(float cx, float cy, float s)
    {
        var bulb = Shapes.Circle(cx, cy + 0.14f * s, 0.27f * s);
        var main = Shapes.Polygon([
            new(cx + 0.05f * s, cy - 0.52f * s), new(cx + 0.26f * s, cy + 0.05f * s), new(cx - 0.26f * s, cy + 0.05f * s)]);
        var left = Shapes.Polygon([
            new(cx - 0.3f * s, cy - 0.25f * s), new(cx - 0.05f * s, cy + 0.1f * s), new(cx - 0.3f * s, cy + 0.15f * s)]);
        var right = Shapes.Polygon([
            new(cx + 0.32f * s, cy - 0.2f * s), new(cx + 0.3f * s, cy + 0.15f * s), new(cx + 0.05f * s, cy + 0.1f * s)]);
        return Shapes.SmoothUnion(Shapes.SmoothUnion(Shapes.SmoothUnion(bulb, main, 0.1f * s), left, 0.08f * s), right, 0.08f * s);
    }
}
