/*
 * Takes a screenshot of the map scene in a 1280x720 window and samples its pixels to prove that
 * the sides show blue sky and no dark bars.
 */
namespace Game.Tests;

/// <summary>The window of another shape than the game's portrait screen, as a player sees it.</summary>
public class WindowSidesTests
{
    [DisplayFact]
    public void A_wide_window_shows_the_scene_background_at_its_sides_instead_of_bars()
    {
        var png = Exe.Temp("wide.png");
        // The settings share the screenshot's temporary folder, which is deleted whole at the end.
        var settings = Path.GetDirectoryName(png)!;
        try
        {
            var (code, _, err) = Exe.Run($"--scene map --frames 30 --settings {settings} --window 1280x720 --screenshot {png}", display: true);
            Assert.True(code == 0, err);
            var (w, h, rgba) = PngProbe.Decode(png);
            Assert.Equal((1280, 720), (w, h));
            // The play area is 405 pixels wide in the middle; the sides are 437 pixels each.
            int Pixels(int x0, int x1, Func<byte, byte, byte, bool> test)
            {
                // Counts matching pixels on a grid of every sixth column and row.
                int n = 0;
                for (int y = 0; y < h; y += 6)
                    for (int x = x0; x < x1; x += 6)
                    {
                        int i = (y * w + x) * 4;
                        if (test(rgba[i], rgba[i + 1], rgba[i + 2])) n++;
                    }
                return n;
            }
            static bool Bar(byte r, byte g, byte b) => r < 24 && g < 24 && b < 32;
            static bool Sky(byte r, byte g, byte b) => b > 80 && b > r;
            // Rounded up as the loops count: 67 columns by 120 rows are 8040 samples, of which
            // more than 7236 must be sky.
            int samples = ((400 + 5) / 6) * ((h + 5) / 6);
            // Both strips stay 10 pixels off the window's edge and about 27 off the play area, so
            // blended borders are not sampled.
            foreach (var (x0, x1) in new[] { (10, 410), (870, 1270) })
            {
                Assert.Equal(0, Pixels(x0, x1, Bar));
                Assert.True(Pixels(x0, x1, Sky) > samples * 9 / 10, "a side is not the blue sky of the background");
            }
        }
        finally { Directory.Delete(settings, true); }
    }
}
