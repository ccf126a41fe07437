/*
 * Paints the interface pictures: the dialog panel, the buttons and the close, swap, gem and moves
 * icons. Each method builds its outlines as Shapes, combines them by union, subtraction or offset,
 * and fills them from the darkest backing layer up to the highlights. PaintButton takes its base
 * colour from buttonColours and leaves the drawing to PillButton, which derives its other body
 * shades from that colour. The moves icon reuses the finished blue ball picture instead of
 * painting its own.
 */
using System.Numerics;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class Art
{
    // ---- user interface ----

    static Picture PaintPanel(string name)
    {
        const int w = 440, h = 520;
        var p = new Painter(w, h);
        float rad = 40;
        // drop shadow, outline, golden frame, inner face: each layer leaves out what the next one covers
        var outer = Shapes.RoundRect(4, 4, w - 8, h - 12, rad);
        var frame = Shapes.RoundRect(7, 7, w - 14, h - 18, rad - 3);
        float ix = 22, iy = 22, iw = w - 44, ih = h - 48;
        var rim = Shapes.RoundRect(ix - 2, iy - 2, iw + 4, ih + 4, rad - 16);
        var face = Shapes.RoundRect(ix, iy, iw, ih, rad - 18);
        var all = new PixelRect(0, 0, w, h);
        // The hole is cut 3 pixels smaller than the layer that will cover it, so neighbouring
        // layers overlap and no gap shows along their soft edges. The frame and rim below do the
        // same.
        p.Soft(Shapes.Subtract(Shapes.RoundRect(8, 14, w - 16, h - 18, rad), Shapes.Offset(outer, -3)), all, 6, Col(0x000000, 0.35f));
        p.Fill(Shapes.Subtract(outer, Shapes.Offset(frame, -3)), all, Col(0x6A3410));
        p.Fill(Shapes.Subtract(frame, Shapes.Offset(rim, -3)), all, Shaders.Linear(0, 7, 0, h - 11,
            (0f, Col(0xFFE68A)), (0.08f, Col(0xF8BE3A)), (0.92f, Col(0xE08E1C)), (1f, Col(0xB0640E))));
        p.StrokeRoundRect(9, 9, w - 18, h - 22, rad - 5, 1.5f, Col(0xFFFFFF, 0.45f));
        p.Fill(Shapes.Subtract(rim, Shapes.Offset(face, -3)), all, Col(0x8A4A12));
        p.Fill(face, all, Shaders.Linear(0, iy, 0, iy + ih,
            (0f, Col(0xFFFBEF)), (0.55f, Col(0xFDF0D2)), (1f, Col(0xF5DDB0))));
        // faint bubbles in the face
        var rng = new Random(77);
        for (int i = 0; i < 14; i++)
        {
            float bx = ix + 20 + (float)rng.NextDouble() * (iw - 40), by = iy + 20 + (float)rng.NextDouble() * (ih - 40);
            float br = 8 + (float)rng.NextDouble() * 26;
            p.Ring(bx, by, br, 2f, Col(0xE0B870, 0.16f));
        }
        // inner shadow at the top of the face
        p.Mode = Blend.Atop;
        // The shade fades to nothing after 18 pixels, before the 24 pixel box ends, so no hard
        // line shows. Atop keeps it on what is already painted, and the mode goes back to Over
        // afterwards.
        p.Fill(Shapes.RoundRect(ix, iy, iw, ih, rad - 18), new PixelRect(ix, iy, iw, 24),
            Shaders.Linear(0, iy, 0, iy + 18, (0f, Col(0x8A5010, 0.35f)), (1f, Col(0x8A5010, 0f))));
        p.Mode = Blend.Over;
        // shine on the top of the frame
        p.FillRoundRect(36, 10, w - 72, 6, 3, Col(0xFFFFFF, 0.45f));
        return p.ToPicture(name, 100);
    }

    /// <summary>
    /// PaintButton indexes this directly, so a style without an entry throws KeyNotFoundException.
    /// </summary>
    static readonly Dictionary<ButtonStyle, uint> buttonColours = new()
    {
        [ButtonStyle.Green] = 0x46C23A,
        [ButtonStyle.Red] = 0xE8403A,
        [ButtonStyle.Blue] = 0x2E8AEA,
        [ButtonStyle.Orange] = 0xF7A023,
    };

    static Picture PaintButton(string name, ButtonStyle style)
    {
        const int w = 200, h = 80;
        var p = new Painter(w, h);
        var baseC = Col(buttonColours[style]);
        // The face is 12 pixels shorter than the canvas to leave room below it: from y 3 with
        // height 68, the lip ends at 77 and the outline at 79 of 80.
        PillButton(p, 3, 3, w - 6, h - 12, baseC);
        return p.ToPicture(name, 100);
    }

    /// <summary>A glossy pill with a darker lip below it; (x, y, w, h) is the face, the lip adds 6 pixels under it.</summary>
    static void PillButton(Painter p, float x, float y, float w, float h, Vector4 baseC)
    {
        float r = h / 2;
        var all = new PixelRect(x - 3, y - 3, w + 6, h + 12);
        // Two pixels larger all round than the face and lip together: 2 above, 6 for the lip and 2
        // below make the extra 10 in height.
        p.Fill(Shapes.RoundRect(x - 2, y - 2, w + 4, h + 10, r + 2), all, Shade(baseC, -0.7f));
        p.Fill(Shapes.RoundRect(x, y + 6, w, h, r), all, Shade(baseC, -0.35f));
        p.Fill(Shapes.RoundRect(x, y, w, h, r), all, Shaders.Linear(0, y, 0, y + h,
            (0f, Shade(baseC, 0.35f)), (0.5f, baseC), (1f, Shade(baseC, -0.12f))));
        // gloss over the upper half
        p.Fill(Shapes.RoundRect(x + r * 0.45f, y + 4, w - r * 0.9f, h * 0.42f, h * 0.21f), all,
            Shaders.Linear(0, y + 4, 0, y + 4 + h * 0.42f, (0f, new Vector4(1, 1, 1, 0.6f)), (1f, new Vector4(1, 1, 1, 0.08f))));
        p.Glow(x + r * 0.55f, y + h * 0.3f, 2.5f, 2f, new Vector4(1, 1, 1, 0.7f));
    }

    static Picture PaintCloseIcon(string name)
    {
        const int s = 72;
        var p = new Painter(s, s);
        // The centre sits one pixel above and left of the canvas middle; the lowest disc, 4 pixels
        // down with radius 33, then ends exactly at 72.
        float c = 35, r = 31;
        p.FillCircle(c, c + 4, r + 2, Col(0x6A0E0E));
        p.FillCircle(c, c + 3, r, Col(0xA01E1E));
        p.FillCircle(c, c, r, Shaders.Linear(0, c - r, 0, c + r, (0f, Col(0xFF8A7A)), (0.5f, Col(0xE8403A)), (1f, Col(0xC02828))));
        p.Ring(c, c, r + 0.5f, 2f, Col(0x6A0E0E));
        p.Fill(Shapes.Rotate(Shapes.Ellipse(c - 8, c - 15, 13, 6), c - 8, c - 15, -0.35f), new PixelRect(0, 0, s, s), Col(0xFFFFFF, 0.35f), 2f);
        float k = 11;
        var x1 = Shapes.Segment(new(c - k, c - k), new(c + k, c + k), 5);
        var x2 = Shapes.Segment(new(c - k, c + k), new(c + k, c - k), 5);
        // The strokes are joined before filling, so the translucent shadow has one even tone;
        // filled one by one, it would be darker where they cross.
        var cross = Shapes.Union(x1, x2);
        p.Fill(Shapes.Translate(cross, 0, 2.5f), new PixelRect(0, 0, s, s), Col(0x6A0E0E, 0.7f));
        p.Fill(cross, new PixelRect(0, 0, s, s), Col(0xFFFFFF));
        return p.ToPicture(name, 100);
    }

    static Picture PaintSwapIcon(string name)
    {
        const int s = 64;
        var p = new Painter(s, s);
        float c = 32, r = 20;
        var box = new PixelRect(0, 0, s, s);
        // A starting shape for the unions in the loop, far enough outside the canvas that it never
        // shows, even after the outline's offset.
        Shape arrows = Shapes.Circle(-100, -100, 1);
        // The two starts lie half a turn apart, so the arrows chase each other. Each arc sweeps
        // 0.72 of a half turn, and the rest leaves room for the arrowhead before the next arc
        // begins.
        foreach (float start in new[] { -MathF.PI * 0.95f, MathF.PI * 0.05f })
        {
            float end = start + MathF.PI * 0.72f;
            var arc = Shapes.Arc(c, c, r, start, end, 3.5f);
            // arrowhead at the end of the arc, pointing along the turn
            var tip = new Vector2(c + MathF.Cos(end + 0.32f) * r, c + MathF.Sin(end + 0.32f) * r);
            var radial = new Vector2(MathF.Cos(end), MathF.Sin(end));
            var baseP = new Vector2(c + radial.X * r, c + radial.Y * r);
            // The head's base lies across the arc, 9 pixels to either side along the radius, and
            // its tip is 0.32 radians further round the same circle.
            var head = Shapes.Polygon([tip, baseP + radial * 9, baseP - radial * 9]);
            arrows = Shapes.Union(arrows, Shapes.Union(arc, Shapes.Offset(head, 1)));
        }
        p.Fill(Shapes.Offset(arrows, 3f), box, Col(0x1A3A6A, 0.85f));
        p.Fill(arrows, box, Shaders.Linear(0, 8, 0, 56, (0f, Col(0xFFFFFF)), (1f, Col(0xCFE6FF))));
        return p.ToPicture(name, 100);
    }

    static Picture PaintGemIcon(string name)
    {
        const int s = 64;
        var p = new Painter(s, s);
        float cx = 32;
        float top = 12, girdle = 26, bottom = 56;
        Vector2 tl = new(cx - 15, top), tr = new(cx + 15, top), gl = new(cx - 27, girdle), gr = new(cx + 27, girdle), bt = new(cx, bottom);
        Vector2[] outline = [tl, tr, gr, bt, gl];
        p.Soft(Shapes.Translate(Shapes.Polygon(outline), 1, 3), new PixelRect(0, 0, s, s), 3, Col(0x000000, 0.3f));
        p.Fill(Shapes.Offset(Shapes.Polygon(outline), 2f), new PixelRect(0, 0, s, s), Col(0x0A3A6A));
        // facets, each its own shade of blue
        Vector2 ml = new(cx - 7, girdle), mr = new(cx + 7, girdle);
        void Facet(Vector2[] pts, uint colour) => p.FillPolygon(pts, Col(colour));
        // Three facets above the girdle and three below fill the whole outline. They share corner
        // points, so moving one means changing the named point, not a single facet, or gaps will
        // open.
        Facet([tl, tr, mr, ml], 0x9EEBFF);
        Facet([tl, ml, gl], 0x5CCBF5);
        Facet([tr, gr, mr], 0x3AA6E8);
        Facet([gl, ml, bt], 0x2A8AD8);
        Facet([ml, mr, bt], 0x52B8F0);
        Facet([mr, gr, bt], 0x1A66B8);
        p.Polyline([tl, ml, bt], 1f, Col(0xFFFFFF, 0.35f));
        p.Polyline([tr, mr, bt], 1f, Col(0xFFFFFF, 0.25f));
        p.Line(gl.X, gl.Y, gr.X, gr.Y, 1f, Col(0xFFFFFF, 0.4f));
        p.FillPolygon(Shapes.StarPoints(cx - 8, top + 5, 6, 1.4f, 4), Col(0xFFFFFF));
        return p.ToPicture(name, 100);
    }

    static Picture PaintMovesIcon(string name)
    {
        const int s = 64;
        var p = new Painter(s, s);
        // speed lines behind a flying ball
        p.Line(8, 46, 22, 32, 4, Col(0xFFFFFF, 0.9f));
        p.Line(14, 56, 30, 40, 4, Col(0xFFFFFF, 0.7f));
        p.Line(4, 34, 14, 24, 3, Col(0xFFFFFF, 0.55f));
        p.Glow(38, 26, 21, 3, Col(0x000000, 0.25f));
        // Drawn last so that the ball overlaps the speed lines and its shadow. Dividing by
        // BallSize makes the picture 40 pixels wide whatever size balls are painted at.
        p.DrawPicture(Ball(BallColor.blue), 38, 25, 40f / BallSize);
        return p.ToPicture(name, 100);
    }
}
