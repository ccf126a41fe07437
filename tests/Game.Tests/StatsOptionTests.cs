/*
 * Runs the executable with a scripted round and reads back the JSON file it writes at exit. Both
 * hosts go through AssertFigures, which checks the frame count exactly but the timings and bytes
 * only for plausibility, since those vary by machine. The last test covers a path that cannot be
 * written.
 */
using System.Text.Json;

namespace Game.Tests;

/// <summary>--stats as a user meets it: the executable writes what it measured on itself at exit, in both hosts.</summary>
public class StatsOptionTests
{
    /// <summary>
    /// Each line is a frame number and an action. Both shots are over by frame 323, inside the
    /// shorter run of 480 frames.
    /// </summary>
    const string Shots = "120 click PreTutorial/Close\n200 press -1.2 3.5\n203 release -1.2 3.5\n320 press 1.5 3\n323 release 1.5 3\n";

    static void AssertFigures(string path, long frames)
    {
        var j = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
        Assert.Equal(frames, j.GetProperty("frames").GetInt64());
        foreach (var part in new[] { "gameWork", "frame" })
        {
            var t = j.GetProperty(part);
            double p50 = t.GetProperty("p50").GetDouble(), p99 = t.GetProperty("p99").GetDouble(), max = t.GetProperty("max").GetDouble();
            // The median must be above zero, so timings left at 0 fail, and the percentiles must
            // not fall as they rise towards the maximum.
            Assert.True(0 < p50 && p50 <= p99 && p99 <= max, $"{part}: p50 {p50}, p99 {p99}, max {max}");
        }
        var bytes = j.GetProperty("allocatedBytes");
        Assert.True(bytes.GetProperty("total").GetInt64() >= 0);
        Assert.True(bytes.GetProperty("perFrame").GetInt64() >= 0);
        Assert.True(bytes.GetProperty("perShotMax").GetInt64() >= 0);
        var gc = j.GetProperty("gc");
        Assert.Equal(3, gc.EnumerateObject().Count(p => p.Name is "gen0" or "gen1" or "gen2"));
    }

    [Fact]
    public void A_headless_round_writes_its_figures_after_the_first_second()
    {
        var script = Exe.Temp("in.txt");
        File.WriteAllText(script, Shots);
        var stats = Exe.Temp("stats.json");
        var (code, _, err) = Exe.Run($"--headless --scene game --level 49 --frames 600 --input {script} --stats {stats}");
        Assert.True(code == 0, err);
        // The first 60 frames are left out of the figures: 600 - 60 = 540 here, and 480 - 60 = 420
        // in the window.
        AssertFigures(stats, 540);
    }

    [DisplayFact]
    public void A_window_round_writes_its_figures_too()
    {
        var script = Exe.Temp("in.txt");
        File.WriteAllText(script, Shots);
        var stats = Exe.Temp("stats.json");
        var settings = Path.GetDirectoryName(stats)!;
        var (code, _, err) = Exe.Run($"--scene game --level 49 --frames 480 --settings {settings} --input {script} --stats {stats}", display: true);
        Assert.True(code == 0, err);
        AssertFigures(stats, 420);
    }

    [Fact]
    public void An_unwritable_stats_file_exits_2_with_one_line()
    {
        var (code, _, err) = Exe.Run("--headless --frames 5 --stats /nonexistent-dir/stats.json");
        Assert.Equal(2, code);
        // A stack trace would add lines and fail here.
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot write stats file", err);
    }
}
