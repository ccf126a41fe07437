/*
 * Paints the companions, the card behind them and the start screen's fruit. Companion and Fruit
 * turn an index into a name and a painting function for Get. The squirrel, chipmunk, panda and
 * Santa go through CompanionPicture, which supplies the square canvas and its middle, and they
 * share RaisedArms and Face; all but Santa also share Head. Those helpers use fixed proportions,
 * so the bodies, ears and hats are placed to match them. Layers go from back to front, and much of
 * the look depends on later parts hiding the edges of earlier ones.
 */
using System.Numerics;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class Art
{
    // ---- the companions at the launcher and the start screen's fruit ----

    public const int CompanionSize = 160;

    /// <summary>Companion 0 to 5: the wooden slingshot, the candy slingshot, the squirrel, the panda, the
    /// chipmunk and Santa. The characters hold up their paws under the ball.</summary>
    public static Picture Companion(int index) => index switch
    {
        0 => Catapult,
        1 => Get("companion_slingshot1", PaintCandySlingshot),
        2 => Get("companion_squirrel", n => PaintCritter(n, Col(0xB8642A), Col(0xF2C89A), bushyTail: true, stripes: false)),
        3 => Get("companion_panda", PaintPanda),
        4 => Get("companion_soc_nho", n => PaintCritter(n, Col(0xD88A3A), Col(0xFBE2BE), bushyTail: false, stripes: true)),
        5 => Get("companion_santa", PaintSanta),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "companions are 0 to 5"),
    };

    /// <summary>The light card behind a companion on the selection panel.</summary>
    public static Picture CompanionCard => Get("companion_card", n =>
    {
        const int w = 220, h = 250;
        var p = new Painter(w, h);
        // Three nested rounded rectangles: a dark rim, the pale card and a blue window. The window
        // stops 50 pixels above the card's lower edge, leaving a plain strip there.
        p.FillRoundRect(2, 2, w - 4, h - 4, 26, Col(0x8A4A12));
        p.FillRoundRect(6, 6, w - 12, h - 12, 22, Shaders.Linear(0, 6, 0, h - 6, (0f, Col(0xFFFFFF)), (1f, Col(0xE8E0D0))));
        p.FillRoundRect(14, 14, w - 28, h - 70, 16, Shaders.Radial(w / 2f, 90, 110, (0f, Col(0xD8F0FF)), (1f, Col(0x9ACCF0))));
        return p.ToPicture(n, 100);
    });

    /// <summary>A small picture of each companion for the selection panel.</summary>
    public static Picture CompanionIcon(int index) => Companion(index);

    static Picture PaintCandySlingshot(string name)
    {
        const int w = 140, h = 110;
        var p = new Painter(w, h);
        float cx = w / 2f;
        // Each arm runs from the fork up to its tip. The tips at 44 pixels either side of cx are
        // repeated by the green knobs and the band's ends, so move them together.
        Vector2[] left = [new(cx - 4, 88), new(cx - 26, 62), new(cx - 44, 28)];
        Vector2[] right = [new(cx + 4, 88), new(cx + 26, 62), new(cx + 44, 28)];
        var all = new PixelRect(0, 0, w, h);
        foreach (var arm in new[] { left, right })
        {
            p.Polyline(arm, 16, Col(0x8A1A3A));
            p.Fill(Shapes.Polyline(arm, 6.5f), all, Col(0xFFFFFF));
        }
        p.Line(cx, 86, cx, 102, 18, Col(0x8A1A3A));
        p.Fill(Shapes.Segment(new(cx, 86), new(cx, 102), 7.5f), all, Col(0xFFFFFF));
        // red stripes across the white sticks
        p.Mode = Blend.Atop;
        // Each stripe leans 40 pixels to the right on its way down, so the first ones start left
        // of the canvas to reach its lower left corner.
        for (float t = -60; t < 140; t += 14)
            p.Line(t, 0, t + 40, h, 5, Col(0xE8304A));
        p.Mode = Blend.Over;
        foreach (float sx in new[] { -1f, 1f })
        {
            float tx = cx + sx * 44, ty = 26;
            p.FillCircle(tx, ty, 10, Col(0x3A8A2A));
            p.FillCircle(tx, ty, 8, Shaders.Radial(tx - 3, ty - 3, 12, (0f, Col(0xD8FFB0)), (0.6f, Col(0x6AD23A)), (1f, Col(0x2A7A1A))));
        }
        p.Polyline([new(cx - 44, 28), new(cx - 20, 50), new(cx, 54), new(cx + 20, 50), new(cx + 44, 28)], 3.5f, Col(0x5A2A10));
        return p.ToPicture(name, 140 / 1.5f);
    }

    /// <summary>Big eyes with a shine, a nose and a smile: every critter's face.</summary>
    static void Face(Painter p, float cx, float cy, float s, Vector4 nose)
    {
        foreach (float sx in new[] { -1f, 1f })
        {
            p.FillCircle(cx + sx * 11 * s, cy - 2 * s, 6.5f * s, Col(0x1A1020));
            // The shine is shifted left in both eyes rather than mirrored with sx, so both seem
            // lit from the same side.
            p.FillCircle(cx + sx * 11 * s - 2 * s, cy - 4.5f * s, 2.3f * s, Col(0xFFFFFF));
        }
        p.FillEllipse(cx, cy + 7 * s, 4.5f * s, 3.2f * s, nose);
        // y grows downwards, so angles from 0.35 to 2.8 radians trace the lower part of the
        // circle, which makes a smile. The box around it limits the painting and has to grow with
        // the arc.
        p.Fill(Shapes.Arc(cx, cy + 9 * s, 6 * s, 0.35f, 2.8f, 1.1f * s), PixelRect.Around(cx, cy + 12 * s, 9 * s, 8 * s), Col(0x3A1A10));
        p.FillCircle(cx - 17 * s, cy + 7 * s, 4 * s, Col(0xFF8AA0, 0.45f));
        p.FillCircle(cx + 17 * s, cy + 7 * s, 4 * s, Col(0xFF8AA0, 0.45f));
    }

    /// <summary>Arms raised towards the ball above the head.</summary>
    static void RaisedArms(Painter p, float cx, float shoulderY, Vector4 fur, Vector4 paw)
    {
        foreach (float sx in new[] { -1f, 1f })
        {
            // The same line is drawn twice, 11 and then 9 pixels wide, which leaves a dark rim one
            // pixel wide on each side.
            p.Line(cx + sx * 24, shoulderY, cx + sx * 30, shoulderY - 34, 11, Shade(fur, -0.5f));
            p.Line(cx + sx * 24, shoulderY, cx + sx * 30, shoulderY - 34, 9, fur);
            p.FillCircle(cx + sx * 30, shoulderY - 37, 7, paw);
        }
    }

    /// <summary>A character companion's picture: painted on a square canvas around its middle, drawn 1.3 units wide.</summary>
    static Picture CompanionPicture(string name, Action<Painter, float> paint)
    {
        // The callback gets the middle as its x origin but writes its y values as plain pixels of
        // the 160 pixel canvas, so a change to CompanionSize would leave the figures off centre
        // vertically.
        var p = new Painter(CompanionSize, CompanionSize);
        paint(p, CompanionSize / 2f);
        return p.ToPicture(name, CompanionSize / 1.3f);
    }

    /// <summary>A round head with a darker rim, lit from the upper left.</summary>
    static void Head(Painter p, float cx, Vector4 rim, Vector4 shine, Vector4 face)
    {
        // The head's place is fixed at y 80 with radius 27. Callers draw ears and arms first, so
        // that the head covers their inner edges, and then call Face with the same centre.
        p.FillCircle(cx, 80, 27, rim);
        p.FillCircle(cx, 80, 25.5f, Shaders.Radial(cx - 8, 70, 34, (0f, shine), (1f, face)));
    }

    static Picture PaintCritter(string name, Vector4 fur, Vector4 belly, bool bushyTail, bool stripes) => CompanionPicture(name, (p, cx) =>
    {
        var dark = Shade(fur, -0.55f);
        if (bushyTail)
        {
            // The tail comes first so that the body hides its root. The smooth union melts the two
            // circles into one shape, and growing that shape by 2 gives an outline without a seam.
            var tail = Shapes.SmoothUnion(Shapes.Circle(cx + 40, 96, 22), Shapes.Circle(cx + 48, 62, 20), 14);
            p.Fill(Shapes.Offset(tail, 2), p.Bounds, dark);
            p.Fill(tail, p.Bounds, Shaders.Radial(cx + 40, 64, 40, (0f, Shade(fur, 0.3f)), (1f, fur)));
        }
        // body and belly
        p.FillEllipse(cx, 122, 30, 34, dark);
        p.FillEllipse(cx, 122, 28, 32, fur);
        p.FillEllipse(cx, 128, 17, 22, belly);
        RaisedArms(p, cx, 104, fur, belly);
        // head with ears
        foreach (float sx in new[] { -1f, 1f })
        {
            p.FillCircle(cx + sx * 20, 58, 10, dark);
            p.FillCircle(cx + sx * 20, 58, 8.5f, fur);
            p.FillCircle(cx + sx * 20, 59, 4.5f, belly);
        }
        Head(p, cx, dark, Shade(fur, 0.25f), fur);
        // The muzzle has to lie under Face, whose nose and mouth land on it.
        p.FillEllipse(cx, 90, 15, 11, belly);
        if (stripes)
        {
            p.Line(cx, 56, cx, 70, 3, dark);
            p.Line(cx - 9, 58, cx - 7, 68, 2.5f, dark);
            p.Line(cx + 9, 58, cx + 7, 68, 2.5f, dark);
        }
        Face(p, cx, 80, 1f, Col(0x4A2010));
    });

    static Picture PaintPanda(string name) => CompanionPicture(name, (p, cx) =>
    {
        var black = Col(0x22222A);
        var white = Col(0xF8F8F4);
        p.FillEllipse(cx, 122, 31, 34, black);
        p.FillEllipse(cx, 124, 24, 28, white);
        RaisedArms(p, cx, 104, black, Col(0x3A3A44));
        foreach (float sx in new[] { -1f, 1f }) p.FillCircle(cx + sx * 21, 58, 10, black);
        Head(p, cx, Col(0x8A8A90), Col(0xFFFFFF), Col(0xE6E6E2));
        // Each patch turns about its own centre, and the sign of sx mirrors the tilt. The box
        // reaches 13 pixels each way, enough for the 11 pixel half-length at any angle.
        foreach (float sx in new[] { -1f, 1f })
            p.Fill(Shapes.Rotate(Shapes.Ellipse(cx + sx * 11, 78, 8.5f, 11), cx + sx * 11, 78, sx * 0.5f), PixelRect.Around(cx + sx * 11, 78, 13, 13), black);
        Face(p, cx, 80, 1f, black);
    });

    static Picture PaintSanta(string name) => CompanionPicture(name, (p, cx) =>
    {
        var red = Col(0xD8283A);
        var white = Col(0xFFFFFF);
        p.FillEllipse(cx, 124, 31, 34, Shade(red, -0.5f));
        p.FillEllipse(cx, 124, 29, 32, Shaders.Radial(cx - 10, 110, 44, (0f, Shade(red, 0.25f)), (1f, red)));
        p.FillRoundRect(cx - 30, 126, 60, 9, 3, Col(0x2A1A10)); // belt
        p.FillRoundRect(cx - 7, 124, 14, 13, 2, Col(0xF2C040));
        RaisedArms(p, cx, 104, red, white);
        // face, beard and hat
        p.FillCircle(cx, 82, 24, Col(0xF6CFB0));
        // The beard covers the lower face, so it is painted before Face; otherwise it would hide
        // the nose and cheeks.
        p.Fill(Shapes.SmoothUnion(Shapes.Circle(cx, 100, 20), Shapes.Ellipse(cx, 92, 26, 12), 8), p.Bounds, white);
        Face(p, cx, 78, 0.9f, Col(0xE88A7A));
        // At scale 0.9 the smile spans about 5 pixels either side of cx and ends near y 92, so
        // this ellipse, from 85 to 95, hides it.
        p.FillEllipse(cx, 90, 11, 5, white); // moustache over the smile
        p.FillPolygon([new(cx - 25, 66), new(cx + 25, 66), new(cx + 30, 36), new(cx + 6, 28)], red);
        p.FillCircle(cx + 32, 36, 6.5f, white);
        // The brim goes on last to hide the straight lower edge of the hat at y 66.
        p.FillRoundRect(cx - 28, 60, 56, 11, 5.5f, white);
    });

    /// <summary>Fruit 0 to 5 for the start screen's fountain: apple, orange, cherries, lemon, strawberry, grapes.</summary>
    public static Picture Fruit(int index) => Get("fruit_" + (index % 6), n => PaintFruit(n, index % 6));
    /// <summary>
    /// Matches the modulo in Fruit and the cases of PaintFruit; a new fruit needs all three
    /// changed. Larger indexes wrap round, so 7 gives fruit 1, the orange.
    /// </summary>
    public const int FruitKinds = 6;

    static Picture PaintFruit(string name, int kind)
    {
        const int s = 64;
        var p = new Painter(s, s);
        float c = s / 2f;
        var leaf = Col(0x3EAA3A);
        void Shiny(float x, float y, float r, Vector4 col)
        {
            // The light, plain and dark stops all derive from col, with the gradient's centre
            // moved to the upper left, where the small glow then adds a highlight.
            p.FillCircle(x, y, r, Shaders.Radial(x - 0.35f * r, y - 0.4f * r, 1.5f * r, (0f, Shade(col, 0.5f)), (0.5f, col), (1f, Shade(col, -0.4f))));
            p.Glow(x - 0.4f * r, y - 0.45f * r, 0.18f * r, 0.12f * r, Col(0xFFFFFF, 0.9f));
        }
        switch (kind)
        {
            case 0:
                Shiny(c, c + 3, 22, Col(0xE8283A));
                p.Line(c, c - 18, c + 2, c - 26, 3, Col(0x6A3A1A));
                p.FillEllipse(c + 9, c - 22, 8, 4, leaf);
                break;
            case 1:
                Shiny(c, c + 2, 22, Col(0xFF9A1A));
                p.FillEllipse(c + 4, c - 20, 7, 3.5f, leaf);
                break;
            case 2:
                // The stalks go first so that the cherries cover their lower ends.
                p.Polyline([new(c - 10, c + 10), new(c - 2, c - 22), new(c + 12, c + 8)], 2.5f, Col(0x3E7A2A));
                Shiny(c - 11, c + 12, 12, Col(0xC8102A));
                Shiny(c + 12, c + 10, 12, Col(0xD8182E));
                break;
            case 3:
                p.Fill(Shapes.Rotate(Shapes.Ellipse(c, c + 2, 24, 17), c, c, -0.3f), p.Bounds,
                    Shaders.Radial(c - 8, c - 6, 34, (0f, Col(0xFFF8A0)), (0.5f, Col(0xFFE03A)), (1f, Col(0xC8A010))));
                break;
            case 4:
                p.Fill(Shapes.SmoothUnion(Shapes.Circle(c, c - 2, 17), Shapes.Polygon([new(c - 17, c), new(c + 17, c), new(c, c + 24)]), 6), p.Bounds,
                    Shaders.Radial(c - 6, c - 8, 34, (0f, Col(0xFF7A8A)), (0.6f, Col(0xE8203A)), (1f, Col(0x9A0A1A))));
                // Seeds fill a grid three wide, left to right: k % 3 is the column and k / 3 the
                // row. The eighth, k = 7, lands at (c, c + 14), leaving the last row one short.
                for (int k = 0; k < 8; k++) p.FillCircle(c - 9 + (k % 3) * 9, c - 4 + (k / 3) * 9, 1.3f, Col(0xFFF0A0));
                p.FillPolygon([new(c - 12, c - 16), new(c, c - 24), new(c + 12, c - 16), new(c, c - 12)], leaf);
                break;
            default:
                for (int k = 0; k < 6; k++)
                {
                    // Rows hold three, two and one grapes, each row starting half a step further
                    // in. For k = 4 the row is 1 and the grape sits at (c + 6, c + 4).
                    int row = k < 3 ? 0 : k < 5 ? 1 : 2;
                    float gx = c - 12 + (k < 3 ? k * 12 : k < 5 ? 6 + (k - 3) * 12 : 12), gy = c - 8 + row * 12;
                    Shiny(gx, gy, 8, Col(0x8A3ACA));
                }
                p.Line(c, c - 16, c + 3, c - 24, 3, Col(0x6A3A1A));
                break;
        }
        return p.ToPicture(name, 100);
    }
}
