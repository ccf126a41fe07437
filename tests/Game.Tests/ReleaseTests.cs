/*
 * Checks the built game from two sides: as a child process started with command line options, and
 * in process through Round and Art. RepositoryVersion reads the expected version from the build
 * properties, and the option test and the start screen test both compare against it. The icon is
 * checked in the PNG the game writes and in the property of its X window. The window test needs a
 * desktop with xdotool and xprop, which Tool runs, returning what they print.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>What a player's copy carries: its version, shown and printed, and its icon, in the window and as a file.</summary>
public class ReleaseTests
{
    /// <summary>The version as the repository sets it, in its one place.</summary>
    static string RepositoryVersion()
    {
        // Climbs from the folder of the test binaries until a folder holds the properties file.
        // Above the root Parent is null, which ends the loop and fails the check below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var m = Regex.Match(File.ReadAllText(Path.Combine(dir.FullName, "Directory.Build.props")), "<Version>([^<]+)</Version>");
        Assert.True(m.Success, "no <Version> in Directory.Build.props");
        return m.Groups[1].Value;
    }

    [Fact]
    public void The_version_option_prints_the_repository_version()
    {
        var (code, stdout, err) = Exe.Run("--version");
        Assert.True(code == 0, err);
        Assert.Equal($"Bubble Shooter {RepositoryVersion()}", stdout.Trim());
        Assert.Equal(RepositoryVersion(), GameVersion.Text);
    }

    [Fact]
    public void The_start_screen_shows_the_version()
    {
        using var r = Round.Start(scene: "menu");
        r.Frames(5);
        var label = r.Canvas("Version").Get<UiText>()!;
        Assert.True(label.Object.ActiveInHierarchy);
        Assert.Equal("version " + RepositoryVersion(), label.Text);

        // On the screen and under no button or image.
        var (c, half) = (label.ScreenCenter, label.ScreenSize / 2);
        Assert.InRange(c.Y + half.Y, 0, r.Rt.ScreenHeight);
        Assert.InRange(c.Y - half.Y, 0, r.Rt.ScreenHeight);
        foreach (var w in r.Rt.Scene.FindAllOfType<Widget>())
        {
            if (w == label || w is UiText || !w.Object.ActiveInHierarchy) continue;
            var (wc, wh) = (w.ScreenCenter, w.ScreenSize / 2);
            // Boxes overlap when their centres are closer than the sum of their half sizes on both
            // axes. With half widths 50 and 30, centres 80 apart only touch and do not count.
            bool overlaps = Math.Abs(wc.X - c.X) < wh.X + half.X && Math.Abs(wc.Y - c.Y) < wh.Y + half.Y;
            Assert.False(overlaps, $"the version label lies under {w.Object.Name}");
        }
    }

    [Fact]
    public void The_icon_is_written_as_a_square_painted_png()
    {
        var png = Exe.Temp("icon.png");
        var (code, _, err) = Exe.Run($"--write-icon {png}");
        Assert.True(code == 0, err);
        var bytes = File.ReadAllBytes(png);
        // A PNG opens with an 8-byte signature, then the length and name of the IHDR chunk, 4
        // bytes each, so the width starts at byte 16 and the height at byte 20, high byte first.
        // 256 is stored as 0 0 1 0, and 1 << 8 gives it back.
        int w = (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19];
        int h = (bytes[20] << 24) | (bytes[21] << 16) | (bytes[22] << 8) | bytes[23];
        Assert.Equal((256, 256), (w, h));
        Assert.True(PngProbe.DistinctColours(png) > 200, "the icon is (nearly) flat");

        // Transparent corners, an opaque middle: a tile, not a square block.
        var icon = Art.Icon(256);
        Assert.Equal(0, icon[0, 0].A);
        Assert.Equal(255, icon[128, 128].A);
    }

    [XdotoolFact]
    public void The_window_carries_the_icon()
    {
        if (!DesktopWindowTests.HasTool("xprop")) throw new Xunit.Sdk.XunitException("xprop is missing (apt-get install x11-utils)");
        var dir = Directory.CreateTempSubdirectory("bubble-icon-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { Exe.Dll, "--settings", dir, "--frames", "240" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both pipes are drained in the background, because a child blocks once a redirected
            // pipe that nobody reads is full.
            _ = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            string property = "";
            var sw = Stopwatch.StartNew();
            // The window and its icon appear some time after the process starts, so this asks
            // again after each 200 ms pause until the icon shows, 60 seconds pass or the game
            // ends.
            while (!property.Contains("Icon (64 x 64)") && sw.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited)
            {
                Thread.Sleep(200);
                var id = Tool("xdotool", "search", "--pid", p.Id.ToString(), "--name", "Bubble Shooter").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                if (id is not null) property = Tool("xprop", "-id", id, "_NET_WM_ICON");
            }
            p.WaitForExit(60_000);
            Assert.Contains("_NET_WM_ICON(CARDINAL)", property);
            Assert.Contains("Icon (64 x 64)", property);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The exit code is not looked at: a search that finds no window gives empty text, so the
    /// polling loop gets no id and tries again.
    /// </summary>
    static string Tool(string name, params string[] args)
    {
        var psi = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }
}
