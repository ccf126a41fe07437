/*
 * Runs the built executable as separate headless processes, steering each with a script of
 * frame-stamped input and reading the JSON state it writes. A Run owns a temporary folder with the
 * seeded settings, the script and the state, and deletes it on disposal. Each Play starts again
 * from the first frame, so a test reaches a later moment by lengthening the script and the frame
 * count. The settings folder stays the same within a Run, so whatever one process saves there, the
 * next one reads.
 */
using System.Text.Json;
using Engine;

namespace Game.Tests;

/// <summary>The executable walked through the game's scenes by input scripts that click buttons by name.</summary>
public class FlowTests
{
    sealed class Run : IDisposable
    {
        readonly string dir = Directory.CreateTempSubdirectory("bubble-flow-").FullName;
        public string Settings => Path.Combine(dir, "save");

        public Run(params (string Key, int Value)[] stored)
        {
            // The executable reads its settings from disk, so the seeds must be saved before the
            // first Play; a failed save stops the test here.
            var store = SettingsStore.Open(Settings);
            store.SetInt("Lauched", 1);
            foreach (var (k, v) in stored) store.SetInt(k, v);
            Assert.True(store.Save());
        }

        /// <summary>Runs the executable headless with the script for <paramref name="frames"/> frames; returns its snapshot.</summary>
        /// <param name="strict">Every click of the script must find its button (the round's panel closes are tried at two moments).</param>
        public JsonElement Play(string args, string script, int frames, bool strict = false)
        {
            // Both file names are fixed, so each Play overwrites the script and state of the one
            // before.
            var input = Path.Combine(dir, "input.txt");
            var state = Path.Combine(dir, "state.json");
            File.WriteAllText(input, script);
            // Exe.Run splits this text at blanks, so a path put in here must not contain any.
            var (code, _, err) = Exe.Run($"--headless --settings {Settings} {args} --input {input} --frames {frames} --state {state}");
            Assert.True(code == 0, err);
            // A click that misses is told only on the error stream, while the exit code checked
            // above stays 0.
            if (strict) Assert.DoesNotContain("nothing to click", err);
            using var doc = JsonDocument.Parse(File.ReadAllText(state));
            // The clone outlives the document, which is disposed on return; without it the
            // caller's first read would throw.
            return doc.RootElement.Clone();
        }

        public void Dispose() => Directory.Delete(dir, true);
    }

    static List<string> Panels(JsonElement s) => s.GetProperty("panels").EnumerateArray().Select(p => p.GetString()!).ToList();

    static (bool Open, int Stars) LevelOnMap(JsonElement s, int number)
    {
        // First throws when the map has no such level, so a missing level is not mistaken for a
        // closed one.
        var l = s.GetProperty("levels").EnumerateArray().First(e => e.GetProperty("number").GetInt32() == number);
        return (l.GetProperty("open").GetBoolean(), l.GetProperty("stars").GetInt32());
    }

    [Fact]
    public void From_the_start_screen_through_the_map_and_the_level_start_popup_into_level_3()
    {
        // The score of level 2 is what opens level 3. Its star belongs to level 2, so level 3 must
        // still show 0.
        using var run = new Run(("Score1", 500), ("Score2", 700), ("Level.002.StarsCount", 1));
        // The runs below stop at frames 25, 60 and 100, each after one more of these clicks has
        // had time to act.
        const string script = "10 click PlayMain\n30 click Levels/Level3\n70 click MenuPlay/Play\n";

        var s = run.Play("--scene menu", script, 25, strict: true);
        Assert.Equal("map", s.GetProperty("scene").GetString());
        Assert.Equal((true, 0), LevelOnMap(s, 3));
        Assert.DoesNotContain("MenuPlay", Panels(s));

        s = run.Play("--scene menu", script, 60, strict: true);
        Assert.Contains("MenuPlay", Panels(s));
        Assert.Equal(3, s.GetProperty("progress").GetProperty("openLevel").GetInt32());

        s = run.Play("--scene menu", script, 100, strict: true);
        Assert.Equal("game", s.GetProperty("scene").GetString());
        Assert.Equal(3, s.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_lost_round_offers_the_continue_then_shows_game_over_then_the_map()
    {
        // The gems are there to show that turning down the continue costs nothing: 3 at the start,
        // 3 on the map.
        using var run = new Run(("Gems", 3));
        // PreTutorial is closed first because it opens over Tutorial. Some of these clicks may
        // find no panel, so the runs are not strict.
        const string close = "20 click PreTutorial/Close\n21 click Tutorial/Close\n200 click PreTutorial/Close\n201 click Tutorial/Close\n";
        const string lose = close + "260 key L\n";
        var s = run.Play("--scene game --level 9 --dev", lose, 400);
        Assert.Contains("MenuPreGameOver", Panels(s));
        Assert.DoesNotContain("MenuGameOver", Panels(s));
        Assert.Equal(0, s.GetProperty("shotsLeft").GetInt32());

        // The earlier run ended at frame 400 with the popup up, so the click is placed at that
        // moment.
        string closeIt = lose + "400 click MenuPreGameOver/Close\n";
        s = run.Play("--scene game --level 9 --dev", closeIt, 440);
        Assert.Contains("MenuGameOver", Panels(s));
        Assert.DoesNotContain("MenuPreGameOver", Panels(s));

        s = run.Play("--scene game --level 9 --dev", closeIt + "450 click MenuGameOver/Close\n", 470);
        Assert.Equal("map", s.GetProperty("scene").GetString());
        Assert.Equal(3, s.GetProperty("progress").GetProperty("gems").GetInt32());
    }

    [Fact]
    public void A_won_round_shows_the_win_popup_and_comes_back_to_a_map_with_the_next_level_open()
    {
        using var run = new Run();
        const string win = "20 click PreTutorial/Close\n21 click Tutorial/Close\n200 click PreTutorial/Close\n201 click Tutorial/Close\n260 key W\n";
        // The win popup comes late: 2400 frames are 40 seconds at 60 frames a second.
        var s = run.Play("--scene game --level 1 --dev", win, 2400);
        Assert.Contains("MenuComplete", Panels(s));
        // The second process plays the round again from the start, so comparing stars relies on
        // the same script earning the same result.
        int stars = s.GetProperty("stars").GetInt32();

        s = run.Play("--scene game --level 1 --dev", win + "2400 click MenuComplete/Close\n", 2430);
        Assert.Equal("map", s.GetProperty("scene").GetString());
        Assert.Equal((true, stars), LevelOnMap(s, 1));
        Assert.True(LevelOnMap(s, 2).Open);
        // One win opens one level: 2 is open, 3 stays closed.
        Assert.False(LevelOnMap(s, 3).Open);
    }
}
