using System.Diagnostics;
using System.Text.Json;
using Engine;
using Engine.Desktop;

namespace Game.Tests;

/// <summary>A test that drives a real window with xdotool; skipped, and reported so, without a display or xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run the tests under xvfb-run)";
        else if (!DesktopWindowTests.HasTool("xdotool"))
            Skip = "needs xdotool (apt-get install xdotool)";
    }
}

/// <summary>The window as a player meets it: quick clicks and key taps, and its size and place between runs.</summary>
[Collection("window")]
public class DesktopWindowTests
{
    public static bool HasTool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, name)));

    static string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>Runs the game in a window and hands its X window id to <paramref name="drive"/> once it is up.</summary>
    static (int Code, string Err) RunWindow(string args, Action<string> drive)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Exe.Dll);
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        string id = "";
        var sw = Stopwatch.StartNew();
        while (id.Length == 0 && sw.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited)
        {
            Thread.Sleep(200);
            // By process: other tests may have windows of the same name open on this display.
            id = Xdo("search", "--pid", p.Id.ToString(), "--name", "Bubble Shooter").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
        }
        try
        {
            if (id.Length > 0) drive(id);
        }
        finally
        {
            if (!p.WaitForExit(120_000)) p.Kill(true);
        }
        return (p.ExitCode, err.Result);
    }

    /// <summary>The window's geometry once it has held still for a moment (it is sized and placed
    /// just after it appears, and a busy machine may take a while about it).</summary>
    static Dictionary<string, int> Geometry(string id)
    {
        var last = RawGeometry(id);
        for (int i = 0; i < 20; i++)
        {
            Thread.Sleep(250);
            var now = RawGeometry(id);
            if (now.Count > 0 && now.OrderBy(k => k.Key).SequenceEqual(last.OrderBy(k => k.Key))) return now;
            last = now;
        }
        return last;
    }

    static Dictionary<string, int> RawGeometry(string id)
    {
        var d = new Dictionary<string, int>();
        foreach (var line in Xdo("getwindowgeometry", "--shell", id).Split('\n'))
            if (line.Split('=') is [var k, var v] && int.TryParse(v, out int n)) d[k] = n;
        return d;
    }

    [XdotoolFact]
    public void Quick_clicks_and_key_taps_all_reach_the_game()
    {
        var dir = Directory.CreateTempSubdirectory("bubble-window-").FullName;
        try
        {
            var state = Path.Combine(dir, "s.json");
            // Already rated: the rate prompt of every fifth visit to the start screen stays away.
            var store = SettingsStore.Open(dir);
            store.SetInt("rate", 1);
            store.Save();
            var (code, err) = RunWindow($"--settings {dir} --frames 2400 --state {state}", id =>
            {
                Thread.Sleep(1500);
                var g = Geometry(id);
                // "Play" sits at (270, 600) of the 540 x 960 screen.
                Xdo("mousemove", "--window", id, (g["WIDTH"] * 270 / 540).ToString(), (g["HEIGHT"] * 600 / 960).ToString());
                for (int i = 0; i < 5; i++)
                {
                    Thread.Sleep(900);
                    Xdo("click", "1");       // press and release inside one frame: the map opens
                    Thread.Sleep(1600);
                    if (i < 4) Xdo("key", "Escape"); // a tap: back to the start screen (a lost click would quit here)
                }
            });
            Assert.True(code == 0, err);
            using var doc = JsonDocument.Parse(File.ReadAllText(state));
            Assert.Equal("map", doc.RootElement.GetProperty("scene").GetString());
        }
        finally { Directory.Delete(dir, true); }
    }

    [XdotoolFact]
    public void The_window_opens_in_90_percent_of_the_screen_and_comes_back_where_it_was_left()
    {
        var dir = Directory.CreateTempSubdirectory("bubble-window-").FullName;
        try
        {
            int screenH = int.Parse(Xdo("getdisplaygeometry").Split(' ')[1]);
            Dictionary<string, int> first = new(), again = new();
            // The window is mapped at the screen's own size, then placed: let the placing land first.
            var (code, err) = RunWindow($"--settings {dir} --frames 120", id => { Thread.Sleep(500); first = Geometry(id); });
            Assert.True(code == 0, err);
            Assert.InRange(first["HEIGHT"], (int)(screenH * 0.9f) - 2, (int)(screenH * 0.9f));
            Assert.Equal(540f / 960f, first["WIDTH"] / (float)first["HEIGHT"], 2);

            // Moved and resized by the player, then stored at the end of the run.
            var store = SettingsStore.Open(dir);
            WindowPlacement.Store(store, new WindowGeometry(60, 40, 360, 640, false));
            (code, err) = RunWindow($"--settings {dir} --frames 120", id => { Thread.Sleep(500); again = Geometry(id); });
            Assert.True(code == 0, err);
            Assert.Equal((60, 40, 360, 640), (again["X"], again["Y"], again["WIDTH"], again["HEIGHT"]));

            // A stored size larger than the screen is not used.
            WindowPlacement.Store(SettingsStore.Open(dir), new WindowGeometry(0, 0, 3000, 5000, false));
            (code, err) = RunWindow($"--settings {dir} --frames 120", id => { Thread.Sleep(500); again = Geometry(id); });
            Assert.True(code == 0, err);
            Assert.Equal((first["WIDTH"], first["HEIGHT"]), (again["WIDTH"], again["HEIGHT"]));
            Assert.Equal(first["HEIGHT"], SettingsStore.Open(dir).GetInt(WindowPlacement.KeyHeight));
        }
        finally { Directory.Delete(dir, true); }
    }

    [XdotoolFact]
    public void Alt_Enter_and_F11_toggle_full_screen_and_the_next_run_opens_as_it_was_left()
    {
        var dir = Directory.CreateTempSubdirectory("bubble-window-").FullName;
        try
        {
            var screen = Xdo("getdisplaygeometry").Split(' ').Select(int.Parse).ToArray();
            Dictionary<string, int> windowed = new(), full = new(), back = new(), reopened = new();
            var (code, err) = RunWindow($"--settings {dir} --frames 600", id =>
            {
                Thread.Sleep(800);
                windowed = Geometry(id);
                Xdo("mousemove", "--window", id, "20", "20");
                Xdo("key", "alt+Return");
                Thread.Sleep(800);
                full = Geometry(id);
                Xdo("key", "F11");
                Thread.Sleep(800);
                back = Geometry(id);
                Xdo("key", "F11"); // and full screen again when the run ends
                Thread.Sleep(500);
            });
            Assert.True(code == 0, err);
            Assert.Equal((screen[0], screen[1]), (full["WIDTH"], full["HEIGHT"]));
            Assert.Equal((windowed["WIDTH"], windowed["HEIGHT"]), (back["WIDTH"], back["HEIGHT"]));
            var store = SettingsStore.Open(dir);
            Assert.Equal(1, store.GetInt(WindowPlacement.KeyFullScreen));
            Assert.Equal(windowed["HEIGHT"], store.GetInt(WindowPlacement.KeyHeight)); // the windowed size, kept for later

            (code, err) = RunWindow($"--settings {dir} --frames 120", id => { Thread.Sleep(800); reopened = Geometry(id); });
            Assert.True(code == 0, err);
            Assert.Equal((screen[0], screen[1]), (reopened["WIDTH"], reopened["HEIGHT"]));
        }
        finally { Directory.Delete(dir, true); }
    }

    [XdotoolFact]
    public void In_the_editor_number_keys_the_right_button_and_ctrl_z_and_ctrl_y_reach_the_game()
    {
        var dir = Directory.CreateTempSubdirectory("bubble-window-").FullName;
        try
        {
            var state = Path.Combine(dir, "s.json");
            var (code, err) = RunWindow($"--settings {dir} --scene editor --frames 2100 --state {state}", id =>
            {
                Thread.Sleep(1500);
                var g = Geometry(id);
                // A cell's centre in the window: world units through the editor's camera (7.1 units
                // above the middle of the 540 x 960 screen), then scaled to the window.
                void Over(int row, int col)
                {
                    var w = BubbleGame.LevelEditor.CellCentre(row, col, 0);
                    double px = 270 + w.X * 480 / 7.1, py = 480 - w.Y * 480 / 7.1;
                    Xdo("mousemove", "--window", id, ((int)(g["WIDTH"] * px / 540)).ToString(), ((int)(g["HEIGHT"] * py / 960)).ToString());
                    Thread.Sleep(300);
                }
                Over(0, 0);
                Xdo("key", "3");           // brush: red
                Thread.Sleep(400);
                Xdo("click", "1");         // paints (0, 0)
                Over(0, 1);
                Xdo("click", "1");         // paints (0, 1)
                Over(2, 2);
                Xdo("key", "KP_5");        // the keypad's digits pick too: yellow
                Thread.Sleep(400);
                Xdo("click", "1");         // paints (2, 2)
                Over(0, 1);
                Xdo("click", "3");         // the right button, pressed and released between two frames: erases (0, 1)
                Thread.Sleep(400);
                foreach (var k in new[] { "ctrl+z", "ctrl+z", "ctrl+z", "ctrl+y" })
                {
                    Xdo("key", k);         // undo the erase, the yellow ball, (0, 1); redo (0, 1)
                    Thread.Sleep(400);
                }
            });
            Assert.True(code == 0, err);
            using var doc = JsonDocument.Parse(File.ReadAllText(state));
            var editor = doc.RootElement.GetProperty("editor");
            var cells = editor.GetProperty("cells").EnumerateArray()
                .Select(c => (c.GetProperty("row").GetInt32(), c.GetProperty("col").GetInt32(), c.GetProperty("code").GetInt32())).ToList();
            Assert.Equal([(0, 0, 3), (0, 1, 3)], cells);
            Assert.Equal(5, editor.GetProperty("brush").GetInt32());
        }
        finally { Directory.Delete(dir, true); }
    }
}
