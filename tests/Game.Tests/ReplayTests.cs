/*
 * Runs the game as a child process to record input into a replay file, then plays that file back
 * in further runs. Success is judged by exit code 0 and by comparing the state files the runs
 * write. A refusal must give exit code 2 and a single line on standard error. The tests also pin
 * what a replay is tied to: the text of the level that was played, known by its digest.
 */
using Engine;

namespace Game.Tests;

/// <summary>Recording a round and playing it back, as a user meets it on the command line.</summary>
public class ReplayTests
{
    [Fact]
    public void A_recorded_round_replays_to_the_same_state_every_time()
    {
        var rec = Exe.Temp("round.replay");
        string dir = Path.GetDirectoryName(rec)!;
        string a = Path.Combine(dir, "a.json"), b = Path.Combine(dir, "b.json"), c = Path.Combine(dir, "c.json");
        var (code, _, err) = Exe.Run($"--headless --autoplay --level 6 --seed 5 --record {rec} --state {a}");
        Assert.True(code == 0, err);
        var replay = Replay.Load(rec);
        Assert.Equal(6, replay.Level);
        Assert.Equal(5, replay.Seed);
        // Guards the comparison below, which would prove little if the recording held no input.
        Assert.Contains(replay.Events, e => e.Report.Kind == InputReportKind.Release);

        foreach (var state in new[] { b, c })
        {
            (code, _, err) = Exe.Run($"--headless --replay {rec} --state {state}");
            Assert.True(code == 0, err);
        }
        string recorded = File.ReadAllText(a);
        Assert.Equal(recorded, File.ReadAllText(b));
        Assert.Equal(recorded, File.ReadAllText(c));
        // Equality alone would also hold if all three runs stopped early, so the state must also
        // mention MenuComplete, the menu a won round ends on.
        Assert.Contains("\"MenuComplete\"", recorded);
    }

    [Fact]
    public void A_replay_of_a_level_whose_text_changed_says_so_and_exits_2()
    {
        var rec = Exe.Temp("short.replay");
        var (code, _, err) = Exe.Run($"--headless --scene game --level 3 --frames 200 --record {rec}");
        Assert.True(code == 0, err);
        var text = new StreamReader(typeof(BubbleGame.GameBoot).Assembly.GetManifestResourceStream("Levels.3.txt")!).ReadToEnd();
        var changed = Path.Combine(Path.GetDirectoryName(rec)!, "3.txt");
        // One digit is enough to change the digest. The replacement relies on level 3 containing
        // SIZE 11/70; without it the text would stay the same and the replay would be accepted.
        File.WriteAllText(changed, text.Replace("SIZE 11/70", "SIZE 11/69"));

        (code, _, err) = Exe.Run($"--headless --replay {rec} --level-file {changed}");
        Assert.Equal(2, code);
        Assert.Contains("the text of level 3 has changed since it was recorded", err);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The same text as recorded plays.
        (code, _, err) = Exe.Run($"--headless --replay {rec}");
        Assert.True(code == 0, err);
    }

    [Fact]
    public void A_run_from_the_menu_is_tied_to_the_level_it_played_not_the_one_open_at_its_start()
    {
        // Level 2 is open when the run starts; the player picks level 1 on the map and plays it.
        var rec = Exe.Temp("menu.replay");
        var script = Exe.Temp("menu.script");
        // The clicks go from the start menu to level 1 on the map and then to its play button.
        // Their numbers rise and stay well below the 400 frames of the run, which leaves time for
        // the level to be played.
        File.WriteAllText(script, "10 click PlayMain\n30 click Levels/Level1\n70 click MenuPlay/Play\n");
        var (code, _, err) = Exe.Run($"--headless --scene menu --level 2 --frames 400 --input {script} --record {rec}");
        Assert.True(code == 0, err);
        string Text(int level) => new StreamReader(typeof(BubbleGame.GameBoot).Assembly.GetManifestResourceStream($"Levels.{level}.txt")!).ReadToEnd();
        Assert.Contains($"played 1 {Replay.DigestOf(Text(1))}", File.ReadAllLines(rec));

        // Level 2's text unchanged, level 1's not what was played: the replay says so about level 1.
        var other = Path.Combine(Path.GetDirectoryName(rec)!, "2.txt");
        // This is the unchanged text of the level open at the start, so a check tied to that level
        // would accept it. The refusal shows that the text is held against level 1, the one
        // played.
        File.WriteAllText(other, Text(2));
        (code, _, err) = Exe.Run($"--headless --replay {rec} --level-file {other}");
        Assert.Equal(2, code);
        Assert.Contains("the text of level 1 has changed since it was recorded", err);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        (code, _, err) = Exe.Run($"--headless --replay {rec}");
        Assert.True(code == 0, err);
    }

    /// <summary>
    /// The rows fail one step later each time: no header line, a head without its digest, an event
    /// without its position, frame 5 after frame 9, and an event name that is not known. The last
    /// three have a complete head, so reading gets as far as the events.
    /// </summary>
    [Theory]
    [InlineData("not a replay\n", "not a replay")]
    [InlineData("# BubbleShooter replay 1\nlevel 3\nseed 1\n", "needs level, seed and digest")]
    [InlineData("# BubbleShooter replay 1\nlevel 3\nseed 1\ndigest ab\n5 press\n", "an event needs")]
    [InlineData("# BubbleShooter replay 1\nlevel 3\nseed 1\ndigest ab\n9 press 1 1\n5 release 1 1\n", "frames go forward")]
    [InlineData("# BubbleShooter replay 1\nlevel 3\nseed 1\ndigest ab\n5 jump 1 1\n", "unknown event")]
    public void A_damaged_replay_is_refused_in_one_line(string text, string message)
    {
        var file = Exe.Temp("bad.replay");
        File.WriteAllText(file, text);
        var (code, _, err) = Exe.Run($"--headless --replay {file}");
        Assert.Equal(2, code);
        Assert.Contains(message, err);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [DisplayFact]
    public void A_round_recorded_in_the_window_replays_headless_to_the_same_state()
    {
        var rec = Exe.Temp("window.replay");
        string dir = Path.GetDirectoryName(rec)!;
        string w = Path.Combine(dir, "w.json"), h = Path.Combine(dir, "h.json");
        var (code, _, err) = Exe.Run($"--autoplay --level 5 --seed 2 --frames 900 --record {rec} --state {w} --settings {dir}", display: true);
        Assert.True(code == 0, err);
        (code, _, err) = Exe.Run($"--headless --replay {rec} --state {h} --settings {Path.Combine(dir, "h")}");
        Assert.True(code == 0, err);
        string window = File.ReadAllText(w), headless = File.ReadAllText(h);
        // Round writes "-" for a key that is missing, and two missing values compare equal, so
        // this first makes sure that the snapshot holds round figures.
        Assert.Contains("\"shotsLeft\"", window);
        Assert.Equal(Round(window), Round(headless));

        // The round part of the snapshot: the progress block differs between a fresh store and the window's.
        static string Round(string json)
        {
            var doc = System.Text.Json.JsonDocument.Parse(json).RootElement;
            // GetRawText keeps each value as it was written, so the two runs must match to the
            // digit.
            return string.Join("|", new[] { "scene", "frame", "level", "state", "score", "shotsLeft", "balls", "targets" }
                .Select(k => doc.TryGetProperty(k, out var v) ? v.GetRawText() : "-"));
        }
    }
}
