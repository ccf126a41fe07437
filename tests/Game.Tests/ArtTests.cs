/*
 * Checks the game's pictures, the painter that draws shapes and the sound clips by measuring
 * pixels and samples instead of comparing them with stored files. The picture tests take shared
 * pictures from Art and HintPictures, only read them, and boil each down to a figure such as a
 * count of distinct values, a mean hue or a set of near-white pixels. The painter tests draw on
 * small canvases of their own. The sound tests ask Sounds for its slots and variants, so a new
 * clip is covered without a change here, while a new picture needs a row in the size table.
 */
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

public class ArtTests
{
    /// <summary>Pixel size of each picture, and for the world sprites their size in world units.</summary>
    static readonly Dictionary<string, (int W, int H, float WorldW, float WorldH)> Expected = new()
    {
        ["ball_blue"] = (96, 96, 0.66f, 0.66f),
        ["ball_green"] = (96, 96, 0.66f, 0.66f),
        ["ball_red"] = (96, 96, 0.66f, 0.66f),
        ["ball_violet"] = (96, 96, 0.66f, 0.66f),
        ["ball_yellow"] = (96, 96, 0.66f, 0.66f),
        ["ball_centerball"] = (96, 96, 0.66f, 0.66f),
        ["boost_colorball"] = (96, 96, 0.66f, 0.66f),
        ["boost_fireball"] = (96, 96, 0.66f, 0.66f),
        ["target_star"] = (88, 88, 0.6f, 0.6f),
        ["top_border"] = (800, 30, 8f, 0.3f),
        ["wall"] = (30, 1400, 0.3f, 14f),
        ["background"] = (540, 960, 7.875f, 14f),
        ["board_backdrop"] = (390, 450, 7.8f, 9f),
        ["pot_0"] = (130, 90, 1.3f, 0.9f),
        ["pot_1"] = (130, 90, 1.3f, 0.9f),
        ["pot_2"] = (130, 90, 1.3f, 0.9f),
        ["pot_3"] = (130, 90, 1.3f, 0.9f),
        ["pot_4"] = (130, 90, 1.3f, 0.9f),
        ["catapult"] = (140, 110, 1.4f, 1.1f),
        ["aim_dot"] = (16, 16, 0.2f, 0.2f),
        ["particle"] = (32, 32, 0.32f, 0.32f),
        ["hint_arrow"] = (64, 96, 0.64f, 0.96f),
        ["panel"] = (440, 520, 0, 0),
        ["button_green"] = (200, 80, 0, 0),
        ["button_red"] = (200, 80, 0, 0),
        ["button_blue"] = (200, 80, 0, 0),
        ["button_orange"] = (200, 80, 0, 0),
        ["close_icon"] = (72, 72, 0, 0),
        ["icon_swap"] = (64, 64, 0, 0),
        ["icon_star"] = (64, 64, 0, 0),
        ["icon_gem"] = (64, 64, 0, 0),
        ["icon_moves"] = (64, 64, 0, 0),
        ["mode_vertical"] = (320, 200, 0, 0),
        ["mode_rounded"] = (320, 200, 0, 0),
        ["mode_animals"] = (320, 200, 0, 0),
        ["off_mark"] = (96, 96, 0, 0),
        ["hud_bar"] = (540, 100, 0, 0),
        ["hud_bottom"] = (540, 120, 0, 0),
        ["boost_button_0"] = (110, 110, 0, 0),
        ["boost_button_1"] = (110, 110, 0, 0),
        ["boost_button_2"] = (110, 110, 0, 0),
        ["badge"] = (44, 44, 0, 0),
        ["level_disc_0"] = (128, 128, 1.1f, 1.1f),
        ["level_disc_1"] = (128, 128, 1.1f, 1.1f),
        ["level_disc_2"] = (128, 128, 1.1f, 1.1f),
        ["lock"] = (72, 72, 0.5f, 0.5f),
        ["path_dot"] = (32, 32, 0.22f, 0.22f),
        ["cloud"] = (240, 112, 3f, 1.4f),
        ["perfect_0"] = (300, 140, 0, 0),
        ["perfect_1"] = (300, 140, 0, 0),
        ["perfect_2"] = (300, 140, 0, 0),
        ["gem_pile_0"] = (120, 96, 0, 0),
        ["gem_pile_1"] = (120, 96, 0, 0),
        ["gem_pile_2"] = (120, 96, 0, 0),
        ["gem_pile_3"] = (120, 96, 0, 0),
        ["heart"] = (64, 64, 0, 0),
        ["card"] = (180, 150, 0, 0),
        ["target_icon_0_44"] = (44, 44, 0, 0),
        ["target_icon_1_44"] = (44, 44, 0, 0),
        ["target_icon_2_44"] = (44, 44, 0, 0),
        ["target_icon_0_72"] = (72, 72, 0, 0),
        ["target_icon_1_72"] = (72, 72, 0, 0),
        ["target_icon_2_72"] = (72, 72, 0, 0),
        ["round_pause"] = (96, 96, 0, 0),
        ["round_sound"] = (96, 96, 0, 0),
        ["round_music"] = (96, 96, 0, 0),
        ["round_info"] = (96, 96, 0, 0),
        ["round_rate"] = (96, 96, 0, 0),
        ["round_quit"] = (96, 96, 0, 0),
        ["round_map"] = (96, 96, 0, 0),
        ["round_restart"] = (96, 96, 0, 0),
        ["round_resume"] = (96, 96, 0, 0),
        ["round_shop"] = (96, 96, 0, 0),
        ["round_back"] = (96, 96, 0, 0),
        ["spider_0"] = (112, 112, 0.8f, 0.8f),
        ["spider_1"] = (112, 112, 0.8f, 0.8f),
        ["spider_2"] = (112, 112, 0.8f, 0.8f),
        ["bonus_liana"] = (96, 96, 0.66f, 0.66f),
        ["bonus_score"] = (96, 96, 0.66f, 0.66f),
        ["butterfly"] = (96, 80, 0.6f, 0.5f),
        ["electric_liana"] = (800, 60, 8f, 0.6f),
    };

    /// <summary>
    /// The colours that are compared pair by pair. Loops over this array twice with a &lt; b visit
    /// each unordered pair once, 10 pairs for 5 colours, and never compare a colour with itself.
    /// </summary>
    static readonly BallColor[] Colours = [BallColor.blue, BallColor.green, BallColor.red, BallColor.violet, BallColor.yellow];

    [Fact]
    public void Every_picture_has_its_size_and_is_not_one_flat_colour()
    {
        var all = Art.All();
        // Both name lists are sorted and compared whole, so a missing, extra or doubled picture
        // fails here, and the table lookup in the loop cannot miss.
        Assert.Equal(Expected.Keys.Order(), all.Select(a => a.Name).Order());
        foreach (var (name, pic) in all)
        {
            var (w, h, ww, wh) = Expected[name];
            Assert.True(pic.Width == w && pic.Height == h, $"{name} is {pic.Width} x {pic.Height}, expected {w} x {h}");
            // A world width of 0 in the table means the world size is not checked. Otherwise the
            // sprite must match to within 0.01 units: top_border, 800 pixels wide for 8 units, has
            // 100 pixels to the unit.
            if (ww > 0)
            {
                Assert.True(MathF.Abs(pic.WorldSize.X - ww) < 0.01f && MathF.Abs(pic.WorldSize.Y - wh) < 0.01f,
                    $"{name} is {pic.WorldSize} world units, expected {ww} x {wh}");
            }
            Assert.True(DistinctColours(pic) > 8, $"{name} is (nearly) one flat colour");
        }
    }

    /// <summary>
    /// Counts the different four-byte pixels through a set of ints. Alpha is part of the value, so
    /// one colour at two opacities counts twice; byte order does not matter, because the ints are
    /// only compared for equality.
    /// </summary>
    static int DistinctColours(Picture p)
    {
        var set = new HashSet<int>();
        for (int i = 0; i < p.Pixels.Length; i += 4)
            set.Add(BitConverter.ToInt32(p.Pixels, i));
        return set.Count;
    }

    [Fact]
    public void Each_hint_has_its_own_picture_of_the_panel_size()
    {
        // One picture is asked for per hint text, so adding a text without a picture, or without
        // raising the 13 below, fails the test.
        var pics = Enumerable.Range(0, Hints.Texts.Length).Select(HintPictures.For).ToList();
        Assert.Equal(13, pics.Count);
        for (int i = 0; i < pics.Count; i++)
        {
            var pic = pics[i];
            Assert.True(pic.Width == 300 && pic.Height == 190, $"hint {i} is {pic.Width} x {pic.Height}");
            Assert.True(DistinctColours(pic) > 8, $"hint {i} is (nearly) one flat colour");
        }
        // no two pictures alike: at least a tenth of their pixels differ clearly
        for (int a = 0; a < pics.Count; a++)
            for (int b = a + 1; b < pics.Count; b++)
            {
                int differ = 0;
                var pa = pics[a].Pixels;
                var pb = pics[b].Pixels;
                // Sums the differences of the first three channels and leaves alpha out; a pixel
                // counts only above 60, so slight shading does not pass for a different picture.
                // At 300 x 190 there are 228000 bytes, and a fortieth of that is 5700, a tenth of
                // the 57000 pixels.
                for (int k = 0; k < pa.Length; k += 4)
                    if (Math.Abs(pa[k] - pb[k]) + Math.Abs(pa[k + 1] - pb[k + 1]) + Math.Abs(pa[k + 2] - pb[k + 2]) > 60) differ++;
                Assert.True(differ > pa.Length / 40, $"hints {a} and {b} look the same ({differ} pixels differ)");
            }
        Assert.Same(pics[3], HintPictures.For(3));
        // All must list the pictures in the order of the hint indexes, since the two sequences are
        // compared item by item.
        Assert.Equal(pics, HintPictures.All().Select(p => p.Picture));
        // 13 is the first index past the end and -1 the last one before the start, so both bounds
        // are covered.
        Assert.Throws<ArgumentOutOfRangeException>(() => HintPictures.For(13));
        Assert.Throws<ArgumentOutOfRangeException>(() => HintPictures.For(-1));
    }

    [Fact]
    public void Pictures_are_made_once_and_shared()
    {
        Assert.Same(Art.Ball(BallColor.red), Art.Ball(BallColor.red));
        Assert.Same(Art.CenterBall, Art.Ball(BallColor.centerball));
        // Pot numbers wrap round: one full turn of PotVariants after pot 1 comes back to the very
        // same object, so a caller may pass a number beyond the variants.
        Assert.Same(Art.Pot(1), Art.Pot(1 + Art.PotVariants));
        Assert.Same(Art.Ball(BallColor.green), Art.BallSprites["ball_green"]);
        Assert.Equal(["ball_blue", "ball_centerball", "ball_green", "ball_red", "ball_violet", "ball_yellow"], Art.BallSprites.Keys.Order());
    }

    /// <summary>
    /// Assert.Throws accepts the exact exception type only. The last case therefore needs a plain
    /// ArgumentException, and one derived from it would fail. The size table does have a picture
    /// named heart, yet Icon must refuse that name.
    /// </summary>
    [Fact]
    public void Asking_for_a_picture_that_does_not_exist_throws()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Art.Ball(BallColor.random));
        Assert.Throws<ArgumentOutOfRangeException>(() => Art.BallBoost(2));
        Assert.Throws<ArgumentException>(() => Art.Icon("heart"));
    }

    [Theory]
    [InlineData(BallColor.blue)]
    [InlineData(BallColor.green)]
    [InlineData(BallColor.red)]
    [InlineData(BallColor.violet)]
    [InlineData(BallColor.yellow)]
    [InlineData(BallColor.centerball)]
    public void A_ball_is_round_clear_in_the_corners_and_solid_in_the_middle(BallColor c)
    {
        var pic = Art.Ball(c);
        // (12, 12) lies 36 across and 36 down from the centre at 48, about 51 pixels away and so
        // outside a circle of radius 48; a square with slightly rounded corners would be caught
        // here.
        foreach (var (x, y) in new[] { (0, 0), (95, 0), (0, 95), (95, 95), (12, 12) })
            Assert.Equal(0, pic[x, y].A);
        // Besides the middle, these points lie 43 or 44 pixels from the centre on the four sides,
        // so a ball drawn too small or off centre fails.
        foreach (var (x, y) in new[] { (48, 48), (48, 4), (4, 48), (91, 48), (48, 91) })
            Assert.Equal(255, pic[x, y].A);
    }

    [Fact]
    public void The_ball_colours_differ_in_hue()
    {
        var hues = Colours.ToDictionary(c => c, c => MeanHue(Art.Ball(c)));
        foreach (var a in Colours)
            foreach (var b in Colours)
                if (a < b)
                {
                    float d = MathF.Abs(hues[a] - hues[b]);
                    // Hue is a circle, so the shorter way round counts: 350 and 15 are 335 apart
                    // by subtraction but only 25 in truth.
                    d = MathF.Min(d, 360 - d);
                    Assert.True(d > 20, $"{a} ({hues[a]:F0}) and {b} ({hues[b]:F0}) are only {d:F0} degrees apart");
                }
    }

    [Theory]
    [InlineData(BallColor.blue)]
    [InlineData(BallColor.green)]
    [InlineData(BallColor.red)]
    [InlineData(BallColor.violet)]
    [InlineData(BallColor.yellow)]
    public void The_point_the_aim_line_takes_its_tint_from_shows_the_ball_colour(BallColor c)
    {
        // the aim line tints its dots with the ball picture at (0.6, 0.6) from the bottom left: not the white sign
        var pic = Art.Ball(c);
        // Picture rows run from the top while the aim point is measured from the bottom, hence the
        // flip. For a 96 pixel ball 0.6 gives 57, so the texel read is x 57, y 95 - 57 = 38.
        var texel = pic[(int)(0.6f * pic.Width), pic.Height - 1 - (int)(0.6f * pic.Height)];
        var (h, s) = HueSat(texel);
        var (bh, _) = HueSat(Art.BaseColor(c));
        float d = MathF.Abs(h - bh);
        // The saturation test is needed beside the hue test: white gives hue 0 and saturation 0
        // from HueSat, and hue 0 on its own could pass for a red ball.
        Assert.True(MathF.Min(d, 360 - d) < 15 && s > 0.5f, $"{c} shows {texel} there");
    }

    /// <summary>
    /// Hue in degrees from 0 up to 360 and saturation from 0 to 1, by the usual HSV formula; alpha
    /// is ignored. Greys return (0, 0) early, which also keeps d and max from being zero in the
    /// divisions. For (255, 0, 128) red is the largest, 60 * (0 - 0.5) gives about -30, and adding
    /// 360 makes it 330.
    /// </summary>
    static (float Hue, float Sat) HueSat(Rgba c)
    {
        float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
        if (d <= 0) return (0, 0);
        float h = 60 * (max == r ? (g - b) / d : max == g ? 2 + (b - r) / d : 4 + (r - g) / d);
        return (h < 0 ? h + 360 : h, d / max);
    }

    /// <summary>The circular mean hue of the opaque pixels, weighted by saturation (degrees).</summary>
    static float MeanHue(Picture p)
    {
        // Hues are summed as vectors, because a plain average breaks at the wrap: 350 and 10 would
        // average to 180, while their vectors point to 0.
        double sx = 0, sy = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                var c = p[x, y];
                // Soft edge pixels are left out, so only the body of the ball counts.
                if (c.A < 250) continue;
                float r = c.R / 255f, g = c.G / 255f, b = c.B / 255f;
                float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), d = max - min;
                // Near-grey pixels such as a white sign have no meaningful hue, and a difference
                // of 0 would divide by zero below.
                if (d < 0.05f) continue;
                float h = max == r ? (g - b) / d : max == g ? 2 + (b - r) / d : 4 + (r - g) / d;
                // h counts sixths of the circle, from -1 to 5, so a third of pi turns it into
                // radians. Negative values need no wrap, as sine and cosine repeat.
                double a = h * Math.PI / 3;
                sx += Math.Cos(a) * d;
                sy += Math.Sin(a) * d;
            }
        // Atan2 answers from -180 to 180, so negative angles are moved up by 360 to match the 0 to
        // 360 range that the callers compare.
        float deg = (float)(Math.Atan2(sy, sx) * 180 / Math.PI);
        return deg < 0 ? deg + 360 : deg;
    }

    [Fact]
    public void Each_colour_carries_its_own_sign_so_colours_never_rely_on_hue_alone()
    {
        // the sign is the near-white part of the middle of the ball; no two colours may share its shape
        var masks = Colours.ToDictionary(c => c, c => SignMask(Art.Ball(c)));
        foreach (var a in Colours)
        {
            // The mask covers 48 x 48 = 2304 pixels, of which more than 150 must be near white.
            // This also keeps the union below from being empty for the division.
            Assert.True(masks[a].Count > 150, $"{a} shows no clear sign");
            foreach (var b in Colours)
                if (a < b)
                {
                    // Shared pixels divided by all pixels that either sign covers. Two signs of
                    // 400 pixels sharing 300 give 300 / 500 = 0.6 and pass; sharing 350 gives 350
                    // / 450 = 0.78 and fails.
                    float overlap = masks[a].Intersect(masks[b]).Count() / (float)masks[a].Union(masks[b]).Count();
                    Assert.True(overlap < 0.75f, $"the signs of {a} and {b} overlap {overlap:P0}");
                }
        }
    }

    /// <summary>
    /// Collects the near-white pixels of the middle square, from 24 up to but not including 72 both
    /// ways. A pixel is stored as y * Width + x, so masks can only be compared between pictures of
    /// equal width, as the balls are.
    /// </summary>
    static HashSet<int> SignMask(Picture p)
    {
        var set = new HashSet<int>();
        for (int y = 24; y < 72; y++)
            for (int x = 24; x < 72; x++)
            {
                var c = p[x, y];
                // Testing the smallest channel demands that all three are bright; pure yellow has
                // a blue of 0 and is not taken for the sign.
                if (Math.Min(c.R, Math.Min(c.G, c.B)) > 190) set.Add(y * p.Width + x);
            }
        return set;
    }

    [Theory]
    [InlineData(0)] // cat
    [InlineData(1)] // bear
    [InlineData(2)] // bunny: the tallest ears
    [InlineData(3)] // frog
    public void Animal_faces_fit_their_picture_and_sit_on_the_ball(int kind)
    {
        var pic = Art.AnimalOverlay(kind);
        // Nothing touches the picture's edge, so no ear is cut flat.
        for (int x = 0; x < pic.Width; x++)
        {
            // Pixels are stored row by row with four bytes each, and alpha is the fourth, hence
            // the + 3.
            Assert.True(pic.Pixels[x * 4 + 3] == 0, $"the top edge is painted at x {x}");
            Assert.True(pic.Pixels[((pic.Height - 1) * pic.Width + x) * 4 + 3] == 0, $"the bottom edge is painted at x {x}");
        }
        // The pivot is the ball's centre: half a ball up from the bottom, at the ball's own scale.
        Assert.Equal(Art.BallPixelsPerUnit, pic.PixelsPerUnit);
        // The pivot is a fraction of the height measured from the bottom, so it must shrink as a
        // picture grows taller to leave room for ears: 48 of 96 is 0.5, 48 of 128 is 0.375.
        Assert.Equal(48f, pic.Pivot.Y * pic.Height, 3);
        Assert.Equal(0.5f, pic.Pivot.X);
    }
}

public class PainterTests
{
    [Fact]
    public void A_filled_circle_covers_its_area_with_soft_edges()
    {
        // Summing the alpha of every pixel measures the painted area, here pi * 20 * 20, about
        // 1257, with one percent allowed either way. Hard edges could also come close to that sum,
        // so partly covered pixels are looked for separately.
        var p = new Painter(64, 64);
        p.FillCircle(32, 32, 20, Vector4.One);
        float coverage = 0;
        bool partial = false;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float a = p.Get(x, y).W;
                coverage += a;
                partial |= a > 0.05f && a < 0.95f;
            }
        Assert.InRange(coverage, MathF.PI * 400 * 0.99f, MathF.PI * 400 * 1.01f);
        Assert.True(partial, "the edge is not anti-aliased");
        Assert.Equal(0, p.Get(32, 10).W, 2);  // 22 from the centre
        Assert.Equal(1, p.Get(32, 14).W, 2);  // 18 from the centre
    }

    [Fact]
    public void Painting_blends_over_with_straight_alpha_and_atop_keeps_the_shape()
    {
        // The first two fills leave an opaque upper half and a half-transparent lower half, so
        // each blend mode can be checked over both.
        var p = new Painter(4, 4);
        p.FillRoundRect(0, 0, 4, 2, 0, new Vector4(0, 0, 1, 1));        // top half opaque blue
        p.FillRoundRect(0, 0, 4, 4, 0, new Vector4(1, 0, 0, 0.5f));     // red at half over everything
        var pic = p.ToPicture("t");
        Assert.Equal(new Rgba(128, 0, 128, 255), pic[1, 0]);            // half red over blue
        Assert.Equal(new Rgba(255, 0, 0, 128), pic[1, 3]);              // half red over nothing keeps its colour

        // The mode governs the fills that follow it. Opaque green atop the canvas replaces the
        // colour completely but leaves the alpha at 255 above and 128 below.
        p.Mode = Blend.Atop;
        p.FillRoundRect(0, 0, 4, 4, 0, new Vector4(0, 1, 0, 1));
        pic = p.ToPicture("t");
        Assert.Equal(new Rgba(0, 255, 0, 255), pic[1, 0]);
        Assert.Equal(new Rgba(0, 255, 0, 128), pic[1, 3]);              // alpha of the canvas kept
    }

    /// <summary>
    /// The outline closes itself from the last point to the first. (30, 10) is the telling point:
    /// it lies within the shape's bounding box but in the notch.
    /// </summary>
    [Fact]
    public void A_polygon_fills_its_inside_only()
    {
        var p = new Painter(40, 40);
        // an L shape: the notch must stay empty
        p.FillPolygon([new(5, 5), new(20, 5), new(20, 20), new(35, 20), new(35, 35), new(5, 35)], Vector4.One);
        Assert.Equal(1, p.Get(10, 10).W, 2);
        Assert.Equal(1, p.Get(30, 30).W, 2);
        Assert.Equal(0, p.Get(30, 10).W, 2);
        Assert.Equal(0, p.Get(2, 2).W, 2);
    }
}

public class SoundsTests
{
    /// <summary>
    /// Builds one test case per slot and variant from what Sounds itself reports.
    /// </summary>
    public static TheoryData<string, int> AllClips()
    {
        var data = new TheoryData<string, int>();
        foreach (var slot in Sounds.SlotNames)
            for (int i = 0; i < Sounds.VariantCount(slot); i++) data.Add(slot, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_short_loud_enough_unclipped_and_starts_and_ends_at_rest(string slot, int variant)
    {
        var clip = Sounds.Clip(slot, variant);
        var s = clip.Samples;
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 3f);
        // Samples are widened to int first, since Math.Abs on a 16-bit -32768 throws. The upper
        // limit works out at 31128, which leaves headroom below full scale.
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, 3000, 32767 * 95 / 100);
        Assert.InRange(Math.Abs((int)s[0]), 0, 300);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 300);
        // Slots with several variants carry the number in the clip's name, such as combo2; the
        // others keep the bare slot name.
        Assert.Equal(Sounds.IsArraySlot(slot) ? slot + variant : slot, clip.Name);
    }

    [Fact]
    public void The_slots_are_those_of_the_sound_bank_with_six_combo_notes_and_two_swishes()
    {
        Assert.Equal(20, Sounds.SlotNames.Count);
        Assert.Equal(6, Sounds.VariantCount("combo"));
        Assert.Equal(2, Sounds.VariantCount("swish"));
        Assert.Equal(1, Sounds.VariantCount("Boom"));
        Assert.Throws<ArgumentException>(() => Sounds.Clip("music2"));
        // Variants count from 0, so 6 is the first combo index that does not exist, and 1 the
        // first for a slot with a single clip.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sounds.Clip("combo", 6));
        Assert.Throws<ArgumentOutOfRangeException>(() => Sounds.Clip("hit", 1));
    }

    [Fact]
    public void Combo_notes_rise_in_pitch()
    {
        // count upward zero crossings in the first 0.2 s: a higher note crosses more often
        var crossings = Enumerable.Range(0, 6).Select(i =>
        {
            var s = Sounds.Clip("combo", i).Samples;
            int n = 0;
            // 4410 samples are 0.2 s at 22050 a second. Pairing below zero with zero or above
            // counts each cycle once, even when a sample is exactly 0.
            for (int k = 1; k < 4410; k++) if (s[k - 1] < 0 && s[k] >= 0) n++;
            return n;
        }).ToArray();
        for (int i = 1; i < 6; i++) Assert.True(crossings[i] > crossings[i - 1], $"combo {i} is not above combo {i - 1}");
    }

    /// <summary>
    /// Make builds the samples afresh and the arrays are compared by content, so any noise in a
    /// clip has to come out identical each time. The last line ties the shared Clip to what Make
    /// builds.
    /// </summary>
    [Fact]
    public void Clips_are_the_same_in_every_run()
    {
        Assert.Equal(Sounds.Make("aplauds", 0), Sounds.Make("aplauds", 0));
        Assert.Equal(Sounds.Make("boiling", 0), Sounds.Make("boiling", 0));
        Assert.Equal(Sounds.Clip("swish", 1).Samples, Sounds.Make("swish", 1));
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        var m = Sounds.Music;
        var s = m.Samples;
        Assert.InRange(m.Length, 8f, 16f);
        int peak = s.Max(v => Math.Abs((int)v));
        // The lower limit also gives the seam test below a usable tolerance: a twentieth of a peak
        // of 8000 still allows a step of nearly 400.
        Assert.InRange(peak, 8000, 32767 * 95 / 100);
        // the last sample runs on into the first: no jump where the loop wraps
        Assert.True(Math.Abs(s[0] - s[^1]) < peak / 20, $"the loop jumps from {s[^1]} to {s[0]} where it wraps");
    }
}
