using System.Diagnostics;
using System.Text.Json;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>Saved progress through the executable: the first start, a win kept across runs, and kills mid-save.</summary>
public class SavedProgressTests
{
    static JsonElement State(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    static string[] Paths(JsonElement state, string key) =>
        state.GetProperty(key).EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetProperty("path").GetString()!).ToArray();

    [Fact]
    public void A_first_start_writes_the_first_run_keys_and_a_won_level_opens_the_next_one_on_the_next_start()
    {
        var dir = Path.GetDirectoryName(Exe.Temp("x"))!;
        var settings = Path.Combine(dir, "save");
        var state = Path.Combine(dir, "state.json");

        // The start screen.
        var (code, _, err) = Exe.Run($"--headless --settings {settings} --frames 3 --state {state}");
        Assert.True(code == 0, err);
        var store = SettingsStore.Open(settings);
        foreach (var (key, v) in new[] { ("Gems", 5), ("Lauched", 1), ("Music", 1), ("Sound", 1) }) Assert.Equal(v, store.GetInt(key, -1));
        var s = State(state);
        var progress = s.GetProperty("progress");
        Assert.Equal(5, progress.GetProperty("gems").GetInt32());
        Assert.Equal(99999, progress.GetProperty("lifes").GetInt32());
        Assert.True(progress.GetProperty("music").GetBoolean());
        Assert.True(progress.GetProperty("sound").GetBoolean());
        Assert.Equal(0, progress.GetProperty("boosts").GetProperty("FireBallBoost").GetInt32());
        Assert.Contains("PlayMain", Paths(s, "panels"));
        Assert.Contains("PlayMain", Paths(s, "buttons"));

        // Level 1 won with the developer key; the process ends on the win popup.
        var input = Path.Combine(dir, "win.txt");
        File.WriteAllText(input, "30 click PreTutorial/Close\n31 click Tutorial/Close\n60 key W\n");
        (code, _, err) = Exe.Run($"--headless --settings {settings} --scene game --level 1 --dev --input {input} --frames 1600 --state {state}");
        Assert.True(code == 0, err);
        s = State(state);
        Assert.Equal(new[] { "TopPanel", "Boosts", "MenuComplete" }, Paths(s, "panels"));
        Assert.Equal(new[] { "MenuComplete/Close", "MenuComplete/Next" }, Paths(s, "buttons"));
        int stars = s.GetProperty("stars").GetInt32();
        store = SettingsStore.Open(settings);
        Assert.InRange(store.GetInt("Level.001.StarsCount", 0), 1, 3);
        Assert.Equal(stars, store.GetInt("Level.001.StarsCount", 0));
        Assert.True(store.GetInt("Score1", 0) > 0);
        Assert.Equal(5 + stars, store.GetInt("Gems", 0)); // a gem for each new star

        // The next start, on the map: level 2 is open, level 3 is not; the gems are read back.
        (code, _, err) = Exe.Run($"--headless --settings {settings} --scene map --frames 3 --state {state}");
        Assert.True(code == 0, err);
        s = State(state);
        var buttons = Paths(s, "buttons");
        Assert.Contains("Levels/Level2", buttons);
        Assert.DoesNotContain("Levels/Level3", buttons);
        progress = s.GetProperty("progress");
        Assert.Equal(5 + stars, progress.GetProperty("gems").GetInt32());
        Assert.Equal("FULL", progress.GetProperty("livesText").GetString());
        Assert.Contains("Lives", Paths(s, "panels"));
        var level2 = s.GetProperty("buttons").EnumerateArray().First(b => b.GetProperty("path").GetString() == "Levels/Level2");
        Assert.InRange(level2.GetProperty("x").GetDouble(), 0, 540);
        Assert.InRange(level2.GetProperty("y").GetDouble(), 0, 960);
    }

    [Fact]
    public void Going_to_the_background_mid_round_saves_the_exit_time_to_disk_while_the_game_runs_on()
    {
        var dir = Path.GetDirectoryName(Exe.Temp("x"))!;
        var input = Path.Combine(dir, "away.txt");
        File.WriteAllText(input, "60 pause\n61 resume\n");
        var settings = Path.Combine(dir, "save");
        var main = Path.Combine(settings, SettingsStore.FileName);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Exe.Dll, "--headless", "--settings", settings, "--scene", "game", "--level", "2", "--input", input }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        string exit = "";
        var watch = Stopwatch.StartNew();
        while (exit.Length == 0 && watch.ElapsedMilliseconds < 20_000 && !p.HasExited)
        {
            Thread.Sleep(5);
            // The round's own saves leave the exit date out; only the pause writes it.
            try { exit = SettingsStore.Open(settings).GetString("DateOfExit", ""); }
            catch (IOException) { }
        }
        bool ranOn = !p.HasExited;
        try { p.Kill(); } catch (InvalidOperationException) { }
        p.WaitForExit();
        Assert.True(ranOn, "the game stopped by itself");
        // The fixed clock of a headless run: about one second (60 frames) after its start.
        var start = new DateTimeOffset(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        var stamp = DateTimeOffset.Parse(exit, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange((stamp - start).TotalSeconds, 0.95, 1.05);
        var store = SettingsStore.Open(settings);
        Assert.Equal(5, store.GetInt("Gems", 0));
        Assert.Equal(2, store.GetInt("OpenLevel", 0));
    }

    /// <summary>
    /// Saved progress (stars, scores, gems, boost stocks, switches) is put in the folder; then the
    /// game runs on the map paging back and forth, saving all the time, and is killed with SIGKILL at
    /// random moments, each run starting from what the last one left. After every kill, each file the
    /// game reads is whole JSON and every key saved before is there with its value.
    /// </summary>
    [Fact]
    public void Killing_the_game_while_it_saves_never_loses_saved_progress()
    {
        const int Folders = 5, KillsPerFolder = 11;
        var rng = new Random(20261224);
        var work = Directory.CreateTempSubdirectory("bubble-kill-").FullName;
        var script = Path.Combine(work, "paging.txt");
        // Back to the start screen and into the map again, over and over: every click ends a scene
        // (the progress object saves) and builds one.
        File.WriteAllLines(script, Enumerable.Range(1, 4000).Select(i => $"{i * 5} click {(i % 2 == 1 ? "TopPanel/Back" : "PlayMain")}"));

        var kept = new Dictionary<string, int>
        {
            ["Lauched"] = 1, ["Gems"] = 37, ["Music"] = 0, ["Sound"] = 1, ["compa"] = 3, ["rate"] = 1,
            ["FiveBallsBoost"] = 2, ["ColorBallBoost"] = 4, ["FireBallBoost"] = 1,
        };
        for (int level = 1; level <= 30; level++)
        {
            kept[$"Level.{level:000}.StarsCount"] = 1 + level % 3;
            kept[$"Score{level}"] = 1000 + 37 * level;
        }
        var folders = Enumerable.Range(0, Folders).Select(i => Path.Combine(work, "save" + i)).ToArray();
        foreach (var f in folders)
        {
            var seed = SettingsStore.Open(f);
            foreach (var (k, v) in kept) seed.SetInt(k, v);
            Assert.True(seed.Save());
        }

        int kills = 0, midSave = 0;
        var failures = new List<string>();
        Parallel.For(0, Folders, new ParallelOptions { MaxDegreeOfParallelism = Folders }, i =>
        {
            var r = new Random(rng.Next() + i);
            var keys = new HashSet<string>(kept.Keys);
            for (int k = 0; k < KillsPerFolder; k++)
            {
                bool saving = RunAndKill(folders[i], script, r);
                Interlocked.Increment(ref kills);
                if (saving) Interlocked.Increment(ref midSave);
                var problem = Check(folders[i], kept, keys);
                if (problem is not null) lock (failures) failures.Add($"folder {i}, kill {k + 1}: {problem}");
            }
        });
        Assert.Empty(failures);
        Assert.True(kills >= 50);
        Assert.True(midSave >= 40, $"only {midSave} of {kills} kills came while the game was saving");

        // The next start reads it all back.
        var state = Path.Combine(work, "state.json");
        var (code, _, err) = Exe.Run($"--headless --settings {folders[0]} --scene map --frames 3 --state {state}");
        Assert.True(code == 0, err);
        var progress = State(state).GetProperty("progress");
        Assert.Equal(37, progress.GetProperty("gems").GetInt32());
        Assert.Equal(4, progress.GetProperty("boosts").GetProperty("ColorBallBoost").GetInt32());
        Assert.False(progress.GetProperty("music").GetBoolean());
    }

    /// <summary>Starts the game on the map and kills it a random moment after its first save; returns
    /// whether it had been seen saving before the kill.</summary>
    static bool RunAndKill(string folder, string script, Random r)
    {
        var main = Path.Combine(folder, SettingsStore.FileName);
        var before = File.Exists(main) ? File.GetLastWriteTimeUtc(main) : DateTime.MinValue;
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Exe.Dll, "--headless", "--settings", folder, "--scene", "map", "--input", script }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        var watch = Stopwatch.StartNew();
        bool saving = false;
        while (watch.ElapsedMilliseconds < 20_000 && !p.HasExited)
        {
            if (File.Exists(main) && File.GetLastWriteTimeUtc(main) != before) { saving = true; break; }
            Thread.Sleep(1);
        }
        Thread.Sleep(r.Next(0, 40));
        try { p.Kill(); } catch (InvalidOperationException) { } // SIGKILL: no handler of the game runs
        p.WaitForExit();
        return saving && p.ExitCode != 0;
    }

    /// <summary>
    /// Null when every file the game would read is whole JSON, the kept values are all there, and
    /// every key of the last check still is (<paramref name="keys"/> grows by what this one finds).
    /// A kill between moving the old file aside and putting the new one in its place leaves only the
    /// previous copy, which the store reads (saying so in one line): that is allowed, a broken file is not.
    /// </summary>
    static string? Check(string folder, Dictionary<string, int> kept, HashSet<string> keys)
    {
        int whole = 0;
        foreach (var name in new[] { SettingsStore.FileName, SettingsStore.FileName + ".bak" })
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path)) continue;
            try { using var _ = JsonDocument.Parse(File.ReadAllBytes(path)); }
            catch (JsonException e) { return $"{name} is not whole JSON: {e.Message}"; }
            whole++;
        }
        if (whole == 0) return "no settings file is left";
        var log = new Log();
        var store = SettingsStore.Open(folder, log);
        if (log.Lines.Any(l => !l.Contains("is missing; loaded the previous copy", StringComparison.Ordinal)))
            return "opening it logged: " + log.Lines[0];
        foreach (var (k, v) in kept)
            if (store.GetInt(k, int.MinValue) != v) return $"\"{k}\" is {store.GetInt(k, int.MinValue)}, was {v}";
        foreach (var k in keys)
            if (!store.HasKey(k)) return $"\"{k}\" was saved before and is gone";
        keys.UnionWith(store.Keys);
        int open = store.GetInt("OpenLevel", 1);
        if (open < 1 || open > ShippedLevelsTests.ShippedNumbers().Count) return $"\"OpenLevel\" is {open}";
        return null;
    }
}

/// <summary>The window as a user meets it: quitting with Escape on the start screen saves, stamped with the desktop's clock.</summary>
public class SavedProgressWindowTests
{
    [DisplayFact]
    public void Escape_on_the_start_screen_quits_and_saves_the_exit_time_of_the_desktop_clock()
    {
        var dir = Path.GetDirectoryName(Exe.Temp("x"))!;
        var input = Path.Combine(dir, "quit.txt");
        File.WriteAllText(input, "20 key Escape\n");
        var settings = Path.Combine(dir, "save");
        var started = DateTime.Now;
        var (code, _, err) = Exe.Run($"--frames 600 --settings {settings} --input {input}", display: true);
        Assert.True(code == 0, err);
        var store = SettingsStore.Open(settings);
        Assert.Equal(1, store.GetInt("Lauched", 0));
        var exit = store.GetString("DateOfExit", "");
        Assert.True(ExitDate.IsReadable(exit), exit);
        // Stamped during the run (a fixed clock would be months off).
        var stamp = DateTimeOffset.Parse(exit, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(stamp, new DateTimeOffset(started).AddSeconds(-1), DateTimeOffset.Now);
    }
}
