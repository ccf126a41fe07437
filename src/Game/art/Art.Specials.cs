/*
 * Paints the round's special pieces in code and hands them out through the shared picture cache.
 * Asking for a piece calls Get with its name and a painter method, which runs on the first
 * request; later requests return the stored picture. Each painter method opens its own canvas,
 * lays shapes from back to front, and closes with ToPicture, where pixels per unit fix the size in
 * the world. AddSpecials gives the same getters to the list that Preload and All run through, so a
 * new piece needs an entry there too.
 */
using System.Numerics;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

// The round's special pieces: the spiders of each rank, the bonus pickups, the butterfly and the electric liana.
public static partial class Art
{
    /// <summary>Pixels per world unit of a spider: 112 pixels make 0.8 units.</summary>
    public const float SpiderPixelsPerUnit = 112f / 0.8f;

    /// <summary>
    /// A spider of a rank, 0.8 units across: 0 a small green one, 1 a blue one with a striped back and
    /// a star, 2 a red one with a golden crown (the one that drops a ball). Rank, not colour alone,
    /// is told by the marks.
    /// </summary>
    public static Picture Spider(int rank) => rank switch
    {
        0 or 1 or 2 => Get("spider_" + rank, n => PaintSpider(n, rank)),
        _ => throw new ArgumentOutOfRangeException(nameof(rank), rank, "spider ranks are 0, 1 and 2"),
    };

    /// <summary>The electric liana pickup: a bolt in a crackling bubble, 0.66 units.</summary>
    public static Picture BonusLiana => Get("bonus_liana", PaintBonusLiana);

    /// <summary>The score pickup: a golden coin with a star, 0.66 units.</summary>
    public static Picture BonusScore => Get("bonus_score", PaintBonusScore);

    /// <summary>A butterfly seen from above, 0.6 x 0.5 units, facing right.</summary>
    public static Picture Butterfly => Get("butterfly", PaintButterfly);

    /// <summary>The electric liana strung under the top of the field: 8 x 0.6 units.</summary>
    public static Picture ElectricLiana => Get("electric_liana", PaintElectricLiana);

    /// <summary>
    /// Adds getters, not pictures, so nothing is painted while the list is built. A piece missing
    /// here would still paint on first use, but Preload would not have it ready.
    /// </summary>
    static void AddSpecials(List<Func<Picture>> list)
    {
        // The copy r matters: the lambdas run after the loop and would all share i, which is 3 by
        // then and makes Spider throw.
        for (int i = 0; i < 3; i++) { int r = i; list.Add(() => Spider(r)); }
        list.Add(() => BonusLiana);
        list.Add(() => BonusScore);
        list.Add(() => Butterfly);
        list.Add(() => ElectricLiana);
    }

    static Picture PaintSpider(string name, int rank)
    {
        const int size = 112;
        var p = new Painter(size, size);
        var box = p.Bounds;
        // The centre sits 6 pixels low, at (56, 62), to leave headroom: the crown of rank 2 peaks
        // at 62 - 28 - 17 = 17, and its top jewel reaches 14.
        float cx = size / 2f, cy = size / 2f + 6;
        var (body, deep, leg) = rank switch
        {
            0 => (Col(0x5BD04A), Col(0x13541A), Col(0x1E3A16)),
            1 => (Col(0x3E8CFF), Col(0x0E2A7A), Col(0x14204A)),
            _ => (Col(0xF0402E), Col(0x6A0A08), Col(0x3A0A06)),
        };
        float bodyR = rank == 0 ? 25f : 28f;

        // eight bent legs, four a side, drawn first so the body covers their roots
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 4; i++)
            {
                // Runs -0.75, -0.25, 0.25, 0.75, spreading the legs evenly about the body's
                // centre. For the first, root, knee and foot have y = 51.5, 25.5 and 35: the knee
                // is lifted above both, which gives the bend.
                float a = (-0.75f + i * 0.5f);
                var root = new Vector2(cx + side * 10, cy + a * 14);
                var knee = new Vector2(cx + side * (34 + 3 * (1 - MathF.Abs(a))), cy + a * 30 - 14);
                var foot = new Vector2(cx + side * (50 - 2 * MathF.Abs(a)), cy + a * 44 + 6);
                p.Polyline([root, knee, foot], 5.5f, leg);
                p.Polyline([root, knee, foot], 2.2f, WithAlpha(Shade(body, -0.2f), 0.8f));
            }
        }

        // soft shadow, then the round body lit from the top left
        p.Soft(Shapes.Circle(cx + 2, cy + 4, bodyR), box, 4f, Col(0x000000, 0.35f));
        p.FillCircle(cx, cy, bodyR, Shaders.Radial(cx - 0.35f * bodyR, cy - 0.4f * bodyR, 1.5f * bodyR,
            (0f, Shade(body, 0.5f)), (0.3f, body), (0.85f, Vector4.Lerp(body, deep, 0.5f)), (1.1f, deep)));
        p.Ring(cx, cy, bodyR - 0.8f, 1.6f, WithAlpha(deep, 0.9f));

        if (rank >= 1)
        {
            // stripes across the back
            p.Mode = Blend.Atop;
            // Atop keeps paint to pixels that already have some. The third stripe needs it: at y =
            // cy + 22 a body of radius 28 reaches 17.3 pixels to each side, the stripe 19.9.
            for (int k = 0; k < 3; k++)
            {
                float y = cy + 6 + k * 8;
                p.Fill(Shapes.Ellipse(cx, y, bodyR * (0.95f - 0.12f * k), 2.4f), box, WithAlpha(Shade(body, 0.55f), 0.75f));
            }
            // The mode stays set on the painter until changed. Left on Atop, the star and crown
            // would lose the parts that stick out over empty canvas.
            p.Mode = Blend.Over;
        }

        // big friendly eyes
        for (int side = -1; side <= 1; side += 2)
        {
            float ex = cx + side * 9.5f, ey = cy - 7;
            p.FillCircle(ex, ey, 8.5f, Col(0xFFFFFF));
            p.Ring(ex, ey, 8.3f, 1.2f, WithAlpha(deep, 0.8f));
            p.FillCircle(ex + side * 1.5f, ey + 1.5f, 4.2f, Col(0x141414));
            p.FillCircle(ex + side * 1.5f - 1.6f, ey, 1.5f, Col(0xFFFFFF));
        }
        // a smile
        p.Fill(Shapes.Arc(cx, cy + 5, 8f, 0.35f * MathF.PI, 0.65f * MathF.PI, 1.3f), box, WithAlpha(deep, 0.95f));

        if (rank == 1)
        {
            var star = Shapes.Polygon(Shapes.StarPoints(cx, cy - bodyR - 4, 11, 4.8f, 5, -MathF.PI / 2));
            p.Soft(Shapes.Translate(star, 1, 2), box, 2f, Col(0x000000, 0.35f));
            p.Fill(Shapes.Offset(star, 1.4f), box, Col(0x7A4A00));
            p.Fill(star, box, Shaders.Linear(cx, cy - bodyR - 14, cx, cy - bodyR + 6, (0f, Col(0xFFF6B0)), (1f, Col(0xFFB81E))));
        }
        else if (rank == 2)
        {
            float top = cy - bodyR - 17, bottom = cy - bodyR + 4;
            var crown = Shapes.Polygon([
                new(cx - 17, bottom), new(cx - 19, top + 3), new(cx - 9, top + 11), new(cx, top),
                new(cx + 9, top + 11), new(cx + 19, top + 3), new(cx + 17, bottom)]);
            p.Soft(Shapes.Translate(crown, 1, 2), box, 2f, Col(0x000000, 0.4f));
            p.Fill(Shapes.Offset(crown, 1.5f), box, Col(0x6A3A00));
            p.Fill(crown, box, Shaders.Linear(cx, top, cx, bottom, (0f, Col(0xFFF3A0)), (0.6f, Col(0xFFC21E)), (1f, Col(0xE08A0A))));
            // The offsets repeat the crown's three tips, the outer two 3 pixels lower than the
            // middle one, so a change to the polygon has to be made here as well.
            foreach (float jx in new[] { -19f, 0f, 19f })
                p.FillCircle(cx + jx, top + (jx == 0 ? 0 : 3), 3f, Col(0xFF4AA0));
            p.Glow(cx + 22, top + 2, 2.5f, 3f, Col(0xFFFFFF, 0.9f));
        }
        Gloss(p, cx, cy, bodyR, 0.6f);
        return p.ToPicture(name, SpiderPixelsPerUnit);
    }

    static Picture PaintBonusLiana(string name)
    {
        var p = new Painter(BallSize, BallSize);
        var box = p.Bounds;
        float c = BallSize / 2f, r = BallR;
        p.FillCircle(c, c, r, Shaders.Radial(c, c, r, (0f, Col(0x1A5A9A, 0.55f)), (0.75f, Col(0x2AA8FF, 0.45f)), (1f, Col(0x9AE6FF, 0.95f))));
        p.Ring(c, c, r - 1, 2f, Col(0xBFF2FF, 0.95f));
        // little sparks on the rim
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3 + 0.3f;
            p.Glow(c + MathF.Cos(a) * (r - 3), c + MathF.Sin(a) * (r - 3), 2f, 3f, Col(0xFFFFFF, 0.9f));
        }
        var bolt = Shapes.Polygon([
            new(c + 8, c - 34), new(c - 16, c + 4), new(c - 2, c + 4), new(c - 10, c + 34), new(c + 16, c - 6), new(c + 2, c - 6)]);
        // The blurred bolt gives the glow, the copy grown by 1.5 pixels the dark outline; both
        // must come before the bright fill, which covers all but their edges.
        p.Soft(bolt, box, 6f, Col(0x7FE8FF, 0.8f));
        p.Fill(Shapes.Offset(bolt, 1.5f), box, Col(0x0A3A6A));
        p.Fill(bolt, box, Shaders.Linear(c, c - 34, c, c + 34, (0f, Col(0xFFFFFF)), (1f, Col(0xFFE24A))));
        Gloss(p, c, c, r, 0.8f);
        return p.ToPicture(name, BallPixelsPerUnit);
    }

    static Picture PaintBonusScore(string name)
    {
        var p = new Painter(BallSize, BallSize);
        var box = p.Bounds;
        float c = BallSize / 2f, r = BallR;
        p.Glow(c, c, r - 6, 6f, Col(0xFFE27A, 0.5f));
        p.FillCircle(c, c, r - 3, Shaders.Radial(c - 12, c - 14, 1.4f * r, (0f, Col(0xFFF6C0)), (0.4f, Col(0xFFCA2A)), (1f, Col(0xB86A00))));
        p.Ring(c, c, r - 4, 2f, Col(0x7A4200));
        p.Ring(c, c, r - 12, 2.5f, Col(0xFFF0A0, 0.8f));
        // An upright five-pointed star reaches 25 pixels up but only about 20 down, so its centre
        // is set 1 pixel low to look balanced.
        var star = Shapes.Polygon(Shapes.StarPoints(c, c + 1, 25, 11, 5, -MathF.PI / 2));
        p.Fill(Shapes.Offset(star, 1.5f), box, Col(0x8A4A00));
        p.Fill(star, box, Shaders.Linear(c, c - 25, c, c + 25, (0f, Col(0xFFFFFF)), (1f, Col(0xFFD84A))));
        Gloss(p, c, c, r - 3, 0.7f);
        return p.ToPicture(name, BallPixelsPerUnit);
    }

    static Picture PaintButterfly(string name)
    {
        const int w = 96, h = 80;
        var p = new Painter(w, h);
        var box = p.Bounds;
        float cx = w / 2f, cy = h / 2f;
        // four wings, the front pair larger; seen from above with the head to the right
        for (int side = -1; side <= 1; side += 2)
        {
            // Multiplying offsets and angles by side mirrors the wings across the body's axis, y =
            // cy. Each ellipse is rotated about its own centre, so it turns in place.
            var front = Shapes.Rotate(Shapes.Ellipse(cx + 10, cy + side * 19, 17, 20), cx + 10, cy + side * 19, side * 0.5f);
            var back = Shapes.Rotate(Shapes.Ellipse(cx - 12, cy + side * 16, 13, 15), cx - 12, cy + side * 16, -side * 0.4f);
            p.Soft(Shapes.Translate(front, 1, 2), box, 2f, Col(0x000000, 0.3f));
            // Both gradients are centred on the body's axis, not on the wing, so the wings are
            // pale at the root and dark at the tip. The back wing is filled first and the front
            // one overlaps it.
            p.Fill(back, box, Shaders.Radial(cx - 4, cy, 34, (0f, Col(0xFFE0F6)), (0.5f, Col(0xC86AF0)), (1f, Col(0x5A1A9A))));
            p.Fill(front, box, Shaders.Radial(cx + 2, cy, 44, (0f, Col(0xFFF2FA)), (0.45f, Col(0xFF6EC0)), (1f, Col(0x9A1A6A))));
            p.Fill(Shapes.Outline(front, 1.6f), box, Col(0x4A0A3A, 0.9f));
            p.FillCircle(cx + 16, cy + side * 24, 4.5f, Col(0xFFFFFF, 0.85f));
            p.FillCircle(cx - 13, cy + side * 19, 3f, Col(0xFFE24A, 0.9f));
        }
        // body, head and feelers
        p.Fill(Shapes.Ellipse(cx, cy, 22, 4.5f), box, Col(0x2A1A2A));
        p.FillCircle(cx + 23, cy, 5.5f, Col(0x2A1A2A));
        p.Line(cx + 26, cy - 3, cx + 38, cy - 12, 1.6f, Col(0x2A1A2A));
        p.Line(cx + 26, cy + 3, cx + 38, cy + 12, 1.6f, Col(0x2A1A2A));
        p.FillCircle(cx + 38, cy - 12, 2.2f, Col(0x2A1A2A));
        p.FillCircle(cx + 38, cy + 12, 2.2f, Col(0x2A1A2A));
        return p.ToPicture(name, w / 0.6f);
    }

    static Picture PaintElectricLiana(string name)
    {
        const int w = 800, h = 60;
        var p = new Painter(w, h);
        var box = p.Bounds;
        // the vine: a gently sagging stem with leaves
        var stem = new Vector2[41];
        // 41 points make 40 steps of 20 pixels, so the stem runs from x = 0 to exactly 800 and
        // touches both sides of the picture.
        for (int i = 0; i < stem.Length; i++)
        {
            float x = i * w / 40f, t = x / w;
            // Both sines are zero at the ends, so the stem meets the edges at y = 18. The first
            // gives the sag, the second a ripple; in the middle they add up to 18 + 16 + 4 = 38.
            stem[i] = new Vector2(x, 18 + 16 * MathF.Sin(t * MathF.PI) + 4 * MathF.Sin(t * 9 * MathF.PI));
        }
        p.Polyline(stem, 7f, Col(0x1E5A16));
        p.Polyline(stem, 3f, Col(0x5FBF3A));
        // Leaves sit on points 2, 5, 8 and so on up to 38, clear of both ends. The integer i / 3
        // counts 0, 1, 2, so they alternate below and above the stem.
        for (int i = 2; i < stem.Length - 1; i += 3)
        {
            var at = stem[i];
            float dir = (i / 3) % 2 == 0 ? 1 : -1;
            var leaf = Shapes.Rotate(Shapes.Ellipse(at.X + 6, at.Y + dir * 7, 9, 4), at.X + 6, at.Y + dir * 7, dir * 0.6f);
            p.Fill(leaf, box, Col(0x3FA02A));
        }
        // the electric arc running along it, glowing blue-white
        var rng = new Random(77);
        // The fixed seed makes the arc repeatable. One generator serves both the jitter and the
        // sparks below, so changing the number of points also moves the sparks.
        var arc = new Vector2[81];
        for (int i = 0; i < arc.Length; i++)
        {
            float x = i * w / 80f, t = x / w;
            // Follows the stem's sag without its ripple, plus a fresh jitter from -7 to just under
            // 7 for each point, which makes the line jagged.
            arc[i] = new Vector2(x, 18 + 16 * MathF.Sin(t * MathF.PI) + (float)(rng.NextDouble() * 14 - 7));
        }
        p.Polyline(arc, 9f, Col(0x3AB8FF, 0.35f));
        p.Polyline(arc, 3.2f, Col(0x9AE6FF, 0.9f));
        p.Polyline(arc, 1.4f, Col(0xFFFFFF));
        for (int i = 0; i < 12; i++)
        {
            // Picking from the arc's own points keeps the sparks on the line; the same point can
            // come up twice.
            var at = arc[rng.Next(arc.Length)];
            p.Glow(at.X, at.Y, 2.5f, 5f, Col(0xE0F8FF, 0.9f));
        }
        return p.ToPicture(name, 100);
    }
}
