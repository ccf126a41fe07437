/*
 * Checks how the game window gets its size and place at start. A first window is computed from the
 * monitor alone, while a stored one goes through Store and comes back through Choose or Stored
 * only if it passes the checks. Most cases run on plain numbers and an in-memory store; the last
 * writes to a temporary directory to prove that the values survive reopening.
 */
using Engine.Desktop;

namespace Engine.Tests;

/// <summary>The window's first size and the stored window of the last run.</summary>
public class WindowPlacementTests
{
    static readonly MonitorArea Laptop = new(0, 0, 1366, 768), Tall = new(0, 0, 1080, 1920), Right = new(1366, 0, 1920, 1080);

    [Theory]
    [InlineData(1366, 768, 388, 691)]     // a 768-pixel screen: 90 % of its height, the launcher on screen
    [InlineData(1920, 1080, 546, 972)]
    [InlineData(1080, 1920, 972, 1728)]   // a portrait monitor: the width is what holds it
    [InlineData(400, 2000, 360, 640)]
    public void The_first_window_keeps_the_portrait_shape_in_90_percent_of_the_monitor(int mw, int mh, int w, int h)
    {
        // The monitor starts at (100, 50), so a result that ignored its origin would fail the
        // centring check. For 1366 x 768 the height is 691 and the width 388, fractions dropped,
        // which puts the window at (589, 88).
        var g = WindowPlacement.First(new MonitorArea(100, 50, mw, mh), 540, 960);
        Assert.Equal((w, h, false), (g.Width, g.Height, g.FullScreen));
        Assert.True(g.Height <= mh * 0.9f + 0.5f && g.Width <= mw * 0.9f + 0.5f);
        Assert.Equal(540f / 960f, g.Width / (float)g.Height, 2);
        Assert.Equal((100 + (mw - w) / 2, 50 + (mh - h) / 2), (g.X, g.Y)); // centred
    }

    /// <summary>
    /// Judged against Laptop and Right together. The window must lie wholly inside one monitor: x
    /// 1200 to 1600 crosses the edge at 1366 and is refused, though both halves would be visible.
    /// </summary>
    public static TheoryData<string, WindowGeometry, bool> StoredCases => new()
    {
        { "fits the laptop", new(10, 20, 400, 700, false), true },
        { "full screen, windowed size fits", new(10, 20, 400, 700, true), true },
        { "on the second monitor", new(1500, 40, 500, 900, false), true },
        { "taller than any monitor", new(0, 0, 3000, 5000, false), false },
        { "hangs off the laptop's bottom", new(0, 300, 400, 700, false), false },
        { "left of every monitor", new(-600, 0, 400, 700, false), false },
        { "across both monitors", new(1200, 0, 400, 700, false), false },
        { "below the smallest window", new(0, 0, 50, 90, false), false },
    };

    [Theory]
    [MemberData(nameof(StoredCases))]
    public void A_stored_window_is_used_again_only_while_it_fits_a_monitor(string why, WindowGeometry stored, bool used)
    {
        var store = SettingsStore.InMemory();
        WindowPlacement.Store(store, stored);
        var monitors = new[] { Laptop, Right };
        var chosen = WindowPlacement.Choose(store, monitors, 540, 960, 135, 240);
        Assert.True(used == (chosen == stored), why);
        // A refused window is not moved or shrunk into place; the choice is the same as a first
        // window on Laptop, the first monitor in the array.
        if (!used) Assert.Equal(WindowPlacement.First(Laptop, 540, 960), chosen);
    }

    [Fact]
    public void The_window_round_trips_through_the_store_file_and_a_damaged_part_counts_as_none()
    {
        var dir = Directory.CreateTempSubdirectory("window-").FullName;
        try
        {
            var g = new WindowGeometry(120, 40, 432, 768, true);
            WindowPlacement.Store(SettingsStore.Open(dir), g);
            // A second store opened on the same directory sees the values, so Store must have put
            // them on disk without a separate save call.
            Assert.Equal(g, WindowPlacement.Stored(SettingsStore.Open(dir), [Tall]));

            var store = SettingsStore.Open(dir);
            // One missing part out of the set is enough to give null, even though the others are
            // still stored.
            store.DeleteKey(WindowPlacement.KeyHeight);
            Assert.Null(WindowPlacement.Stored(store, [Tall]));
            store.SetString(WindowPlacement.KeyHeight, "tall"); // the wrong kind of value
            Assert.Null(WindowPlacement.Stored(store, [Tall]));
        }
        finally { Directory.Delete(dir, true); }
    }
}
