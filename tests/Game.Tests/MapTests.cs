/*
 * Runs the map scene inside a Round, feeds it wheel, drag and click input, steps frames, and then
 * reads the camera height and the level objects. Map() starts the scene and CameraY gives the
 * height that the scrolling tests compare. MapScroller.Instance and Camera2D.Main are static, so
 * they are read only once Map() has returned. The last test takes another path: it writes a save
 * folder, runs the executable on it and parses the JSON state that comes out.
 */
using System.Numerics;
using System.Text.Json;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>The level map as a player meets it: every level on one path, scrolled by the wheel and by dragging.</summary>
public class MapTests
{
    /// <summary>
    /// The flag is written first and the caller's settings after it, so a test can still override
    /// it. The key has to keep this spelling, which the other tests use too.
    /// </summary>
    static Round Map(Action<SettingsStore>? stored = null) =>
        Round.Start(level: 1, scene: "map", stored: s => { s.SetInt("Lauched", 1); stored?.Invoke(s); });

    static float CameraY(Round r) => Camera2D.Main!.Object.Position.Y;

    [Fact]
    public void Every_shipped_level_has_its_button_in_order_up_the_path()
    {
        using var r = Map();
        r.Frames(2);
        int count = GameBoot.LevelCount(r.Rt);
        var levels = MapScroller.Instance!.Levels;
        // Comparing with the whole range 1 to count catches a gap, a duplicate and a wrong order
        // in one step.
        Assert.Equal(Enumerable.Range(1, count), levels.Select(l => l.number));
        Assert.All(levels, l => Assert.Equal("Level" + l.number, l.Object.Name));
        for (int i = 1; i < levels.Count; i++) Assert.True(levels[i].Object.Position.Y > levels[i - 1].Object.Position.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(50)]
    public void The_map_opens_on_the_last_level_played(int last)
    {
        using var r = Map(s =>
        {
            // Gives each level before the last one a score, so for 17 the keys Score1 to Score16
            // are written; for 1 the loop writes nothing.
            for (int n = 1; n < last; n++) s.SetInt("Score" + n, 100);
            s.SetInt("OpenLevel", last);
        });
        r.Frames(2);
        var level = r.Rt.Scene.FindPath("Levels/Level" + last)!;
        var screen = Camera2D.Main!.WorldToScreen(level.Position2);
        // The level only has to be comfortably in view, not centred, because the ends of the map
        // limit how far the camera can go.
        Assert.InRange(screen.Y, 100, 900);
        Assert.True(level.ActiveInHierarchy);
        Assert.True(r.Click("Levels/Level" + last));
        r.Frames(20);
        Assert.True(r.Canvas("MenuPlay").ActiveSelf);
        Assert.Equal(last, r.Rt.Settings.GetInt("OpenLevel", 0));
    }

    [Fact]
    public void The_wheel_scrolls_up_and_down_and_stops_at_both_ends()
    {
        using var r = Map();
        r.Frames(2);
        var map = MapScroller.Instance!;
        float start = CameraY(r);
        Assert.Equal(map.MinY, start, 3);
        // Three notches must move the view by exactly three WheelStep; the 40 frames let the
        // movement settle before it is measured.
        r.Rt.Input.Scroll(3);
        r.Frames(40);
        Assert.Equal(start + 3 * MapScroller.WheelStep, CameraY(r), 2);
        // From three steps up, ten notches down would end seven steps below the start, so the
        // result shows the stop at MinY.
        r.Rt.Input.Scroll(-10);
        r.Frames(40);
        Assert.Equal(map.MinY, CameraY(r), 3);
        r.Rt.Input.Scroll(1000);
        r.Frames(60);
        Assert.Equal(map.MaxY, CameraY(r), 3);
        // Far levels come into view and the first ones leave it.
        Assert.True(map.Levels[^1].Object.ActiveSelf);
        Assert.False(map.Levels[0].Object.ActiveSelf);
    }

    [Fact]
    public void A_drag_scrolls_the_map_and_does_not_pick_the_level_it_began_on()
    {
        using var r = Map();
        r.Frames(2);
        float start = CameraY(r);
        // The press point lies on a level button on purpose: the same press without movement would
        // be a click on that level.
        var at = InputScript.ClickPoint(r.Rt, "Levels/Level1")!.Value;
        r.Rt.Input.Press(at);
        r.Frames(1);
        // Ten moves of 30 pixels, one per frame, add up to 300, so the release at 300 adds no
        // further travel.
        for (int i = 1; i <= 10; i++)
        {
            r.Rt.Input.MovePointer(at + new Vector2(0, 30 * i));
            r.Frames(1);
        }
        r.Rt.Input.Release(at + new Vector2(0, 300));
        r.Frames(2);
        // Dragging down pulls the path down: the view moves up it by the distance dragged.
        Assert.Equal(start + 300 * Camera2D.Main!.UnitsPerPixel, CameraY(r), 1);
        // Leaves time for MenuPlay to appear, had the release counted as a click.
        r.Frames(60);
        Assert.False(r.Canvas("MenuPlay").ActiveSelf);
        Assert.Equal(1, r.Rt.Settings.GetInt("OpenLevel", 0));
    }

    [Fact]
    public void Nothing_scrolls_behind_an_open_popup()
    {
        using var r = Map();
        r.Frames(2);
        r.Click("Levels/Level1");
        r.Frames(20);
        float y = CameraY(r);
        r.Rt.Input.Scroll(4);
        r.Frames(30);
        // Compared without a tolerance: the view may not move at all while the popup is open.
        Assert.Equal(y, CameraY(r));
        r.Click("MenuPlay/Close");
        Assert.False(r.Canvas("MenuPlay").ActiveSelf);
    }

    [Fact]
    public void The_snapshot_lists_every_level_with_its_lock_and_stars()
    {
        var dir = Directory.CreateTempSubdirectory("bubble-map-").FullName;
        try
        {
            var store = SettingsStore.Open(Path.Combine(dir, "save"));
            store.SetInt("Lauched", 1);
            store.SetInt("Score1", 300);
            store.SetInt("Level.001.StarsCount", 2);
            store.SetInt("Score2", 900);
            store.SetInt("Level.002.StarsCount", 3);
            // The save must be on disk before the next step, because a separate process reads it.
            Assert.True(store.Save());
            var state = Path.Combine(dir, "state.json");
            var (code, _, err) = Exe.Run($"--headless --settings {Path.Combine(dir, "save")} --scene map --frames 3 --state {state}");
            Assert.True(code == 0, err);
            using var doc = JsonDocument.Parse(File.ReadAllText(state));
            var levels = doc.RootElement.GetProperty("levels").EnumerateArray()
                .Select(l => (l.GetProperty("number").GetInt32(), l.GetProperty("open").GetBoolean(), l.GetProperty("stars").GetInt32())).ToList();
            // A bare runtime with the game registered is enough to count the levels, which keeps
            // the expected number out of the test.
            using (var rt = new Runtime(new RuntimeOptions()))
            {
                GameBoot.Register(rt);
                Assert.Equal(Enumerable.Range(1, GameBoot.LevelCount(rt)), levels.Select(l => l.Item1));
            }
            Assert.Equal((1, true, 2), levels[0]);
            Assert.Equal((2, true, 3), levels[1]);
            // Level 3 has no score but is open because level 2 has one; level 4 is closed because
            // level 3 has none. Skip(3) below therefore starts at level 4.
            Assert.Equal((3, true, 0), levels[2]);
            Assert.Equal((4, false, 0), levels[3]);
            Assert.All(levels.Skip(3), l => Assert.False(l.Item2));
        }
        finally { Directory.Delete(dir, true); }
    }
}
