/*
 * Paints what stands behind a round: three skies, ten ground strips, the plane, and the weather
 * and water particles. PaintSky fills a gradient and adds stars or clouds; PaintGround fills hills
 * and soil pixel by pixel, lays water over them and lets Decorate place the plants. Both take
 * their scatter from a Random with a seed made from the kind or index, so a scene is repeatable as
 * long as the number and order of draws stay the same. GroundWater is the one source for the
 * water's position, used for painting it and for keeping plants out of it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using static BubbleGame.Painter;

namespace BubbleGame;

public static partial class Art
{
    // ---- the scenery behind a round: skies, grounds, the plane, rain and snow ----

    /// <summary>Pixels of the ground strips per world unit (the screen's own scale).</summary>
    public const float GroundPixelsPerUnit = ScreenPixelsPerUnit;
    /// <summary>
    /// The size of a ground strip in pixels. With GroundSurface at 112 the front edge of the field
    /// lies at 270 - 112 = 158 pixels from the top.
    /// </summary>
    public const int GroundWidth = 560, GroundHeight = 270;
    /// <summary>Height of the ground's walkable front above the strip's bottom edge, in pixels.</summary>
    public const int GroundSurface = 112;

    /// <summary>A sky: "day", "sunset" or "night", 270 x 480 pixels, painted the first time a round shows it.</summary>
    public static Picture Sky(string kind) => Get("sky_" + kind, n => PaintSky(n, kind));

    /// <summary>Ground strip 1 to 10 (meadow, beach, lake, pines, snowfield, dunes, autumn, candy hills, canyon, farm).</summary>
    public static Picture Ground(int index) => Get("ground" + index, n => PaintGround(n, Math.Clamp(index, 1, 10)));

    /// <summary>Where the water of a ground lies, as spans of world x (the splashes and the art agree on them).</summary>
    public static IReadOnlyList<(float From, float To)> GroundWater(int index) => index switch
    {
        2 => [(-4.2f, -1.3f)],
        3 => [(1.2f, 3.7f)],
        10 => [(-3.9f, -1.9f)],
        _ => [],
    };

    public static Picture Plane => Get("plane", PaintPlane);
    public static Picture RainDrop => Get("raindrop", n =>
    {
        var p = new Painter(6, 30);
        // The streak is clear at the top and almost opaque at the bottom, so it reads as a falling
        // drop with a fading tail.
        p.Fill(Shapes.Segment(new(3, 3), new(3, 27), 1.6f), p.Bounds,
            Shaders.Linear(0, 0, 0, 30, (0f, Col(0xD8ECFF, 0f)), (1f, Col(0xE8F4FF, 0.85f))));
        return p.ToPicture(n, 100);
    });
    public static Picture SnowFlake => Get("snowflake", n =>
    {
        var p = new Painter(18, 18);
        p.Glow(9, 9, 4.5f, 3.5f, Col(0xFFFFFF, 0.95f));
        // Three lines through the centre, 60 degrees apart, make the six arms.
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.PI / 3;
            p.Line(9 - 6 * MathF.Cos(a), 9 - 6 * MathF.Sin(a), 9 + 6 * MathF.Cos(a), 9 + 6 * MathF.Sin(a), 1.2f, Col(0xFFFFFF, 0.8f));
        }
        return p.ToPicture(n, 100);
    });
    /// <summary>A ring on water, drawn flat: the water splash's particle.</summary>
    public static Picture Ripple => Get("ripple", n =>
    {
        var p = new Painter(40, 14);
        p.Fill(Shapes.Outline(Shapes.Ellipse(20, 7, 17, 5), 1.8f), p.Bounds, Col(0xEAF6FF, 0.9f));
        return p.ToPicture(n, 100);
    });

    /// <summary>
    /// Any kind other than "sunset" or "night" is painted as a day sky.
    /// </summary>
    static Picture PaintSky(string name, string kind)
    {
        const int w = 270, h = 480;
        var p = new Painter(w, h);
        (float, Vector4)[] stops = kind switch
        {
            "sunset" => [(0f, Col(0x3A2A6E)), (0.35f, Col(0x9A4C8C)), (0.62f, Col(0xF0826A)), (0.82f, Col(0xFFC078)), (1f, Col(0xFFE0A0))],
            "night" => [(0f, Col(0x060A22)), (0.5f, Col(0x101C48)), (0.85f, Col(0x1E3468)), (1f, Col(0x2A4478))],
            _ => [(0f, Col(0x2F6FD8)), (0.45f, Col(0x5EA6EE)), (0.8f, Col(0x9AD4F6)), (1f, Col(0xCFEFFA))],
        };
        var rows = new Vector4[h];
        // The gradient depends on the height alone, so its 480 colours are worked out once and not
        // again for each of the 129,600 pixels. The half added to y samples the middle of the row.
        for (int y = 0; y < h; y++) rows[y] = Shaders.Stops(stops, (y + 0.5f) / h);
        // The height is used as an array index, which holds while the wash stays within the
        // picture's bounds.
        p.Wash(p.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) => rows[(int)y]);
        // The length of the kind gives the seed: 296 for "day", 490 for "night" and 587 for
        // "sunset". Unlike a string's hash code, which differs between runs of .NET, it stays the
        // same.
        var rng = new Random(kind.Length * 97 + 5);
        if (kind == "night")
        {
            for (int i = 0; i < 90; i++)
            {
                // Stars keep to the upper 80 percent, above y 384. Each star takes four draws in
                // all, so a further draw would rearrange the ones after it.
                float sx = (float)rng.NextDouble() * w, sy = (float)rng.NextDouble() * h * 0.8f;
                float sr = 0.5f + (float)rng.NextDouble() * 1.1f;
                p.Glow(sx, sy, sr, sr, Col(0xFFFFFF, 0.35f + (float)rng.NextDouble() * 0.6f));
            }
            p.Glow(200, 70, 26, 22, Col(0xFFF6D8, 0.25f));
            p.FillCircle(200, 70, 17, Col(0xFFF4D0));
            // The covering disc has one flat colour, taken from the row of its own centre, y 64,
            // so it blends into the gradient around it. If the disc moves up or down, the row
            // index should move with it.
            p.FillCircle(207, 64, 15, rows[64]); // a crescent: the sky bites the moon
        }
        else
        {
            // The sunset sun stands low at (90, 336), the day sun high at (215, 60).
            float sunX = kind == "sunset" ? 90 : 215, sunY = kind == "sunset" ? h * 0.7f : 60;
            p.Glow(sunX, sunY, 34, 40, Col(0xFFF2B0, kind == "sunset" ? 0.55f : 0.4f));
            p.FillCircle(sunX, sunY, kind == "sunset" ? 26 : 18, Col(kind == "sunset" ? 0xFFD27Au : 0xFFF6C8u));
            // soft clouds: clusters of glows
            for (int c = 0; c < 6; c++)
            {
                float cx = (float)rng.NextDouble() * w, cy = 40 + (float)rng.NextDouble() * h * 0.55f;
                var tint = kind == "sunset" ? Col(0xFFC8B0, 0.55f) : Col(0xFFFFFF, 0.7f);
                // Five overlapping glows in a row, 12 pixels apart, make one cloud. Every second
                // one is raised by 6, the radii run 11, 14, 17, 11, 14, and the random shifts keep
                // the clouds from looking alike.
                for (int k = 0; k < 5; k++)
                    p.Glow(cx + (k - 2) * 12 + (float)rng.NextDouble() * 6, cy + (float)rng.NextDouble() * 6 - (k % 2) * 6, 11 + (k % 3) * 3, 7, tint);
            }
        }
        return p.ToPicture(name, 100);
    }

    /// <summary>The look of one ground: far hills, the field, the soil under it.</summary>
    readonly record struct GroundLook(uint Far, uint Near, uint Top, uint Soil, uint Deco);

    /// <summary>
    /// Colours by ground in the order far hills, field, its upper colour, soil, plants. Index 10
    /// has no arm of its own and takes the last one, as would any other number.
    /// </summary>
    static GroundLook LookOf(int index) => index switch
    {
        1 => new(0x7CC6A0, 0x4FAE4A, 0x7EE05A, 0x7A4A22, 0xFF7AA8),  // meadow with flowers
        2 => new(0x8ECBD8, 0xE8CC86, 0xF6E0A0, 0xC89A58, 0x2E9E5A),  // beach with the sea and palms
        3 => new(0x6CA8B8, 0x3E9A52, 0x66C85A, 0x6A4020, 0x2F7A3A),  // lake in the woods
        4 => new(0x4A7A8C, 0x2E6A3E, 0x4E9A48, 0x5A3A1C, 0x1E5A30),  // pine forest
        5 => new(0xB8CCE4, 0xE8F0FA, 0xFFFFFF, 0x8A98B0, 0x3A6A5A),  // snowfield
        6 => new(0xE8B27A, 0xE0A25A, 0xF2C27A, 0xB07436, 0x3E8A4A),  // dunes with cacti
        7 => new(0xC88A5A, 0x8A9A3A, 0xB8B040, 0x6A3E1C, 0xE8642A),  // autumn
        8 => new(0xF0A8D0, 0xF6C4E0, 0xFFE0F0, 0xC86AA0, 0x8A4ADA),  // candy hills
        9 => new(0xC8705A, 0xA85038, 0xD27A4A, 0x6A2A1A, 0x8A5A3A),  // canyon
        _ => new(0x8CC0E0, 0x5AAE3A, 0x8ADA4A, 0x7A4A22, 0xC83A2A),  // farm with a pond
    };

    /// <summary>
    /// Works from back to front: the wash covers hills, field and soil, then comes the water, then
    /// the decoration. The index has to be 1 to 10, which Ground ensures by clamping.
    /// </summary>
    static Picture PaintGround(string name, int index)
    {
        const int w = GroundWidth, h = GroundHeight;
        var p = new Painter(w, h);
        var look = LookOf(index);
        // The hill phases take the first two draws and Decorate goes on with the same generator,
        // so a draw added in between changes where the plants stand.
        var rng = new Random(index * 131);
        float surface = h - GroundSurface;
        // far hills: a soft silhouette, hazy
        float ph1 = (float)rng.NextDouble() * 6, ph2 = (float)rng.NextDouble() * 6;
        // Gives the y of the hill tops, where a smaller value is higher. The two waves keep it
        // between 36 and 104; the canyon adds up to 18, and the absolute sine gives its ridge
        // sharp points.
        float FarLine(float x) => 70 + 22 * MathF.Sin(x * 0.011f + ph1) + 12 * MathF.Sin(x * 0.029f + ph2) + (index == 9 ? 18 * MathF.Abs(MathF.Sin(x * 0.02f)) : 0);
        // The field's upper edge stays between y 110 and 150, so at least 8 pixels of field remain
        // above the front edge at 158.
        float NearLine(float x) => surface - 28 + 14 * MathF.Sin(x * 0.017f + ph2) + 6 * MathF.Sin(x * 0.05f + ph1);
        var far = Col(look.Far);
        var near = Col(look.Near);
        var top = Col(look.Top);
        var soil = Col(look.Soil);
        // The tests run from top to bottom and each relies on the ones before it. Above the hill
        // line the pixel stays transparent, so the sky behind shows there.
        p.Wash(p.Bounds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float fl = FarLine(x), nl = NearLine(x);
            if (y < fl) return default;
            if (y < nl)
            {
                // Hills are paler at the top and reach their full colour 60 pixels further down,
                // which gives the haze.
                float t = Math.Clamp((y - fl) / 60f, 0, 1);
                var c = Vector4.Lerp(Shade(far, 0.12f), far, t);
                return new Vector4(c.X, c.Y, c.Z, 1);
            }
            if (y < surface)
            {
                float t = (y - nl) / MathF.Max(1, surface - nl);
                var c = Vector4.Lerp(near, top, t * 0.6f);
                return new Vector4(c.X, c.Y, c.Z, 1);
            }
            // the front: a bright lip, then the soil darkening downwards
            float d = y - surface;
            // The first 7 rows of the front form the bright edge of the turf; the soil starts
            // below it.
            if (d < 7) { var c = Vector4.Lerp(top, Shade(top, 0.25f), d / 7f); return new Vector4(c.X, c.Y, c.Z, 1); }
            // A fixed pattern of small cells stands in for random grain: the remainder, 0 to 10,
            // becomes at most 0.09, so the brightness varies between 0.95 and 1.04. At x 10, y 200
            // it is (49 + 1300) % 11 = 7, a factor of about 1.01.
            float grainV = ((int)(x * 0.7f) * 7 + (int)(y * 0.5f) * 13) % 11 / 110f;
            var s = Vector4.Lerp(soil, Shade(soil, -0.45f), Math.Clamp(d / 90f, 0, 1)) * (0.95f + grainV);
            // The grain factor has scaled the alpha too, so it is set back to 1 to keep the soil
            // opaque.
            return new Vector4(s.X, s.Y, s.Z, 1);
        });
        // water: a band in the field, with a light rim and ripples
        foreach (var (from, to) in GroundWater(index))
        {
            // World x 0 is the middle of the strip, so half its width is added before scaling, and
            // 0 lands on pixel 280. InWater repeats this conversion and has to stay in step with
            // it.
            float x0 = (from + GroundWidthUnits / 2) * GroundPixelsPerUnit, x1 = (to + GroundWidthUnits / 2) * GroundPixelsPerUnit;
            var water = Shapes.RoundRect(x0, surface - 16, x1 - x0, 34, 14);
            p.Fill(water, new PixelRect(x0 - 2, surface - 18, x1 - x0 + 4, 40),
                Shaders.Linear(0, surface - 16, 0, surface + 18, (0f, Col(0x7FD0F0)), (1f, Col(0x2A78B8))));
            p.Fill(Shapes.Outline(water, 2.5f), new PixelRect(x0 - 3, surface - 19, x1 - x0 + 6, 42), Col(0xE8F8FF, 0.7f));
            // Ripples are 14 pixels long and start 34 apart. The last one starts more than 20
            // pixels before the end, so it stays inside the water. The remainder shifts each by
            // less than 3 pixels, so they don't form one straight line.
            for (float rx = x0 + 20; rx < x1 - 20; rx += 34)
                p.Line(rx, surface - 2 + (rx % 3), rx + 14, surface - 2 + (rx % 3), 1.5f, Col(0xFFFFFF, 0.45f));
        }
        Decorate(p, index, look, rng, surface, NearLine);
        return p.ToPicture(name, GroundPixelsPerUnit);
    }

    /// <summary>The strip is this wide in world units (it reaches under both walls).</summary>
    public const float GroundWidthUnits = GroundWidth / GroundPixelsPerUnit;

    /// <summary>
    /// Places up to nine plants or rocks along the field's upper edge, which it gets from the
    /// caller's function so that they stand on the painted hill. The generator is shared with
    /// PaintGround.
    /// </summary>
    static void Decorate(Painter p, int index, GroundLook look, Random rng, float surface, Func<float, float> nearLine)
    {
        var deco = Col(look.Deco);
        bool InWater(float x)
        {
            foreach (var (from, to) in GroundWater(index))
            {
                // Widens the water by 14 pixels on each side, because x is only the middle of a
                // plant and its foliage reaches further.
                float x0 = (from + GroundWidthUnits / 2) * GroundPixelsPerUnit - 14, x1 = (to + GroundWidthUnits / 2) * GroundPixelsPerUnit + 14;
                if (x >= x0 && x <= x1) return true;
            }
            return false;
        }
        for (int k = 0; k < 9; k++)
        {
            // Slots are 62 pixels apart with up to 30 of random shift. The draw comes before the
            // test below, so a skipped slot still uses it up. Slot 4 falls between 268 and 298 and
            // is therefore always skipped; slots 3 and 5 survive only at their outer ends.
            float x = 20 + k * 62 + (float)rng.NextDouble() * 30;
            // keep the middle clear: the launcher and the companion stand there
            if (MathF.Abs(x - GroundWidth / 2f) < 70 || InWater(x)) continue;
            float y = nearLine(x) + 6;
            switch (index)
            {
                case 1 or 10: // flowers and bushes
                    p.FillCircle(x, y + 4, 13, Shade(Col(look.Near), -0.15f));
                    // Three blossoms in a row; the middle one is yellow and sits 4 pixels lower.
                    for (int f = 0; f < 3; f++) p.FillCircle(x - 8 + f * 8, y - 2 + (f % 2) * 4, 3.2f, f == 1 ? Col(0xFFF07A) : deco);
                    break;
                case 2: // palms
                    p.Line(x, y + 8, x + 6, y - 40, 5, Col(0x8A5A2A));
                    // Five fronds fan out from the top of the trunk. The 8 added to y pulls the
                    // tips down: the middle one still rises by about 6 pixels, while the outer two
                    // end below the crown.
                    for (int l = 0; l < 5; l++) { float a = -2.6f + l * 0.55f; p.Line(x + 6, y - 40, x + 6 + 26 * MathF.Cos(a), y - 40 + 14 * MathF.Sin(a) + 8, 4, deco); }
                    break;
                case 3 or 4 or 5: // pines (snowy on the snowfield)
                {
                    // The height, 44 to 64 pixels, takes a second draw, which only happens for
                    // pines that are really planted.
                    float hgt = 44 + (float)rng.NextDouble() * 20;
                    p.Line(x, y + 6, x, y - 6, 5, Col(0x5A3A1C));
                    p.FillPolygon([new(x, y - hgt), new(x - 17, y), new(x + 17, y)], deco);
                    // The snow cap is 7 pixels wide to each side at its base, where the tree is
                    // about 4 to 6, so it hangs over the branches a little.
                    if (index == 5) p.FillPolygon([new(x, y - hgt), new(x - 7, y - hgt + 16), new(x + 7, y - hgt + 16)], Col(0xFFFFFF));
                    break;
                }
                case 6: // cacti
                    p.Line(x, y + 6, x, y - 38, 9, deco);
                    p.Line(x, y - 18, x - 12, y - 18, 6, deco); p.Line(x - 12, y - 18, x - 12, y - 30, 6, deco);
                    p.Line(x, y - 24, x + 11, y - 24, 6, deco); p.Line(x + 11, y - 24, x + 11, y - 34, 6, deco);
                    break;
                case 7: // autumn trees
                    p.Line(x, y + 6, x, y - 22, 5, Col(0x5A3418));
                    p.FillCircle(x, y - 30, 16, deco);
                    p.FillCircle(x - 9, y - 24, 10, Shade(deco, 0.2f));
                    break;
                case 8: // lollipops
                    p.Line(x, y + 6, x, y - 26, 3, Col(0xFFFFFF));
                    p.FillCircle(x, y - 32, 11, deco);
                    p.Ring(x, y - 32, 6, 2.5f, Col(0xFFFFFF, 0.8f));
                    break;
                // Among the indexes 1 to 10 only the canyon, 9, gets here.
                default: // rocks
                    p.FillEllipse(x, y, 18, 11, deco);
                    p.FillEllipse(x - 5, y - 4, 8, 4, Shade(deco, 0.25f));
                    break;
            }
        }
    }

    /// <summary>
    /// The plane faces left, with the propeller at x 10 and the banner trailing to x 148. The fin
    /// and the wing come after the fuselage because they overlap it.
    /// </summary>
    static Picture PaintPlane(string name)
    {
        const int w = 150, h = 64;
        var p = new Painter(w, h);
        var body = Col(0xF4F4F8);
        var red = Col(0xE8403A);
        // a little trail banner behind the plane
        p.Line(92, 30, 108, 30, 1.2f, Col(0x606060, 0.8f));
        p.FillPolygon([new(108, 20), new(148, 22), new(146, 38), new(108, 40)], Col(0xFFE27A));
        p.Fill(Shapes.Ellipse(50, 32, 40, 10), new PixelRect(8, 20, 86, 26), Shaders.Linear(0, 22, 0, 42, (0f, body), (1f, Shade(body, -0.25f))));
        p.FillPolygon([new(72, 28), new(92, 14), new(94, 30)], red); // tail fin
        p.FillPolygon([new(40, 30), new(62, 30), new(56, 52), new(46, 52)], Shade(body, -0.1f)); // wing
        p.FillCircle(30, 28, 5, Col(0x7AC8F0)); // window
        p.FillCircle(12, 32, 4, red);
        p.Line(10, 18, 10, 46, 2, Col(0x404040, 0.7f)); // propeller blur
        return p.ToPicture(name, 100);
    }
}
