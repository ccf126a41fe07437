/*
 * Paints the plump golden star used for the target star and the star icon. PaintStarPicture makes
 * the canvas, adds an optional glow and calls GoldStar, which lays outline, face, bevel and shine
 * in that order on the painter it is given.
 */
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class Art
{
    // ---- stars ----

    static Picture PaintStarPicture(string name, int size, float ppu, bool glow)
    {
        var p = new Painter(size, size);
        float c = size / 2f;
        float outer = size * (glow ? 0.42f : 0.45f);
        if (glow) p.Glow(c, c + size * 0.02f, size * 0.34f, size * 0.12f, Col(0xFFE070, 0.45f));
        // The star reaches less far down than up, so its centre is lowered by 3% of the size to
        // look centred.
        GoldStar(p, c, c + size * 0.03f, outer);
        return p.ToPicture(name, ppu);
    }

    /// <summary>A plump golden star with a dark outline, a lighter upper face and a shine.</summary>
    static void GoldStar(Painter p, float cx, float cy, float outer)
    {
        float round = outer * 0.08f;
        // The polygon is built smaller and then grown by round, which softens its sharp tips.
        var star = Shapes.Offset(Shapes.Polygon(Shapes.StarPoints(cx, cy, outer - round * 1.6f, (outer - round * 1.6f) * 0.5f)), round);
        var box = PixelRect.Around(cx, cy, outer + 3, outer + 3);
        p.Fill(Shapes.Offset(star, outer * 0.07f), box.Grow(4), Col(0xA0520A));
        p.Fill(star, box, Shaders.Linear(cx, cy - outer, cx, cy + outer,
            (0f, Col(0xFFF6A8)), (0.45f, Col(0xFFCC22)), (1f, Col(0xF08A08))));
        // an inner bevel: the upper half lighter
        p.Mode = Blend.Atop;
        p.Fill(Shapes.Offset(star, -outer * 0.16f), box, Shaders.Linear(cx, cy - outer, cx, cy + 0.3f * outer,
            (0f, Col(0xFFFFFF, 0.55f)), (1f, Col(0xFFFFFF, 0f))), 2f);
        p.Fill(Shapes.Subtract(star, Shapes.Offset(star, -outer * 0.08f)), box,
            Shaders.Linear(cx, cy - outer, cx, cy + outer, (0f, Col(0xFFFFFF, 0.1f)), (1f, Col(0xB85A00, 0.5f))));
        // The painter belongs to the caller, so the mode is put back to Over before the shine.
        p.Mode = Blend.Over;
        float hx = cx - 0.2f * outer, hy = cy - 0.3f * outer;
        p.Fill(Shapes.Rotate(Shapes.Ellipse(hx, hy, 0.2f * outer, 0.09f * outer), hx, hy, -0.6f),
            PixelRect.Around(hx, hy, 0.3f * outer, 0.3f * outer), Col(0xFFFFFF, 0.75f), 2f);
    }
}
