/*
 * Tests the settings store against real files: what is saved must come back, and a damaged, odd or
 * half-written file must cost as little as possible. A save moves the old settings.json to
 * settings.json.bak and puts the new one in place by way of a .tmp file; opening falls back from
 * the main file to the backup and then to defaults, adding one log line for a fallback. Most tests
 * therefore save twice to get a backup with an older value, spoil a file, then call Reopen and see
 * which value comes back. All stores in a test share one log, so line counts add up over
 * reopenings.
 */
using Engine;

namespace Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test, so each gets its own folder and log. The "nested"
    /// level does not exist at first, so the store has to create missing folders when it saves.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "settings-tests-" + Guid.NewGuid().ToString("N"), "nested");
    readonly Log log = new();

    public void Dispose()
    {
        // Deletes the unique folder above "nested", which also takes files planted beside it. A
        // test that never wrote anything has no folder to delete, hence the catch.
        try { Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    string MainFile => Path.Combine(dir, "settings.json");
    string BackupFile => MainFile + ".bak";

    /// <summary>
    /// Loads afresh from disk, as a new start of the program would; nothing passes from an earlier
    /// store except through the files.
    /// </summary>
    SettingsStore Reopen() => SettingsStore.Open(dir, log);

    /// <summary>
    /// Values that a text format loses easily: fractions needing all their digits, the sign of
    /// zero, the extremes, and NaN and the infinities, for which JSON has no number form.
    /// </summary>
    static readonly float[] Floats =
        { 0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, -123456.79f, float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Fact]
    public void IntsFloatsAndStringsSurviveASaveAndReopen()
    {
        var s = Reopen();
        Assert.Empty(log.Lines); // a first run is not worth a line
        Assert.Empty(s.Keys);
        Assert.Equal(Path.Combine(Path.GetFullPath(dir), "settings.json"), s.FilePath);

        s.SetInt("Level.001.StarsCount", 3);
        s.SetInt("Score12", int.MinValue);
        s.SetInt("Gems", int.MaxValue);
        for (int i = 0; i < Floats.Length; i++) s.SetFloat("f" + i, Floats[i]);
        s.SetString("DateOfExit", "12/23/2026 11:09:07");
        // Quotes, backslashes and line breaks must be escaped in the JSON, and the characters
        // outside ASCII must survive the encoding.
        s.SetString("", "quote \" backslash \\ newline \n tab \t snowman \u2603 é");
        s.SetString("Empty", "");
        s.SetInt("Replaced", 7);
        // A key holds one kind of value at a time: the string pushes out the integer, so GetInt on
        // this key gives the default below.
        s.SetString("Replaced", "now a string");
        s.SetInt("Deleted", 1);
        s.DeleteKey("Deleted");
        Assert.True(s.Save());

        var r = Reopen();
        Assert.Empty(log.Lines);
        Assert.Equal(3, r.GetInt("Level.001.StarsCount"));
        Assert.Equal(int.MinValue, r.GetInt("Score12"));
        Assert.Equal(int.MaxValue, r.GetInt("Gems"));
        // Compares bits, because 0 and -0 count as equal floats and a lost sign would go
        // unnoticed.
        for (int i = 0; i < Floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(Floats[i]), BitConverter.SingleToInt32Bits(r.GetFloat("f" + i)));
        Assert.Equal("12/23/2026 11:09:07", r.GetString("DateOfExit"));
        Assert.Equal("quote \" backslash \\ newline \n tab \t snowman \u2603 é", r.GetString(""));
        Assert.True(r.HasKey("Empty"));
        Assert.Equal("", r.GetString("Empty", "default"));
        Assert.False(r.HasKey("Deleted"));

        // Values are typed: the wrong kind reads as the default.
        Assert.Equal("now a string", r.GetString("Replaced"));
        Assert.Equal(-1, r.GetInt("Replaced", -1));
        Assert.Equal(5, r.GetInt("f0", 5));
        Assert.Equal(2.5f, r.GetFloat("Gems", 2.5f));
        Assert.Equal("d", r.GetString("Gems", "d"));

        r.DeleteAll();
        r.Save();
        Assert.Empty(Reopen().Keys);
    }

    [Theory]
    [InlineData(nameof(SettingsStore.SaveStage.TempHalfWritten))]
    [InlineData(nameof(SettingsStore.SaveStage.TempWritten))]
    [InlineData(nameof(SettingsStore.SaveStage.OldFileMoved))]
    public void ASaveInterruptedHalfWayLosesNothingSavedBefore(string stageName)
    {
        var stage = Enum.Parse<SettingsStore.SaveStage>(stageName);
        var s = Reopen();
        s.SetInt("Gems", 5);
        s.SetString("DateOfExit", "before");
        s.Save();
        s.SetInt("Gems", 6);      // the first save's backup step needs a file to keep
        s.Save();

        s.SetInt("Gems", 40);
        s.SetInt("Lauched", 1);
        // The hook runs inside Save at each stage, so throwing from it leaves the disk as a crash
        // at that point would.
        s.StageHook = at => { if (at == stage) throw new SimulatedCrash(); };
        Assert.Throws<SimulatedCrash>(() => s.Save());

        var after = Reopen();
        // Always 6, by two routes. In the first two stages the main file is untouched; after
        // OldFileMoved the main file is gone, but it has just become the backup, replacing the one
        // that held 5.
        Assert.Equal(6, after.GetInt("Gems"));
        Assert.Equal("before", after.GetString("DateOfExit"));
        Assert.False(after.HasKey("Lauched"));
        // Only a crash between the two renames leaves no main file; the backup then speaks for it.
        Assert.Equal(stage == SettingsStore.SaveStage.OldFileMoved ? 1 : 0, log.Lines.Count);

        // The store that failed still holds its values and saves them once the disk lets it.
        s.StageHook = null;
        // Saving again has to cope with what the crash left behind: a stale temp file and, in the
        // last stage, no main file.
        Assert.True(s.Save());
        var last = Reopen();
        Assert.Equal(40, last.GetInt("Gems"));
        Assert.Equal(1, last.GetInt("Lauched"));
    }

    sealed class SimulatedCrash : Exception;

    /// <summary>
    /// Each name must have a case in Damage, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "truncated", "empty", "garbage", "array", "wrong value", "other format",
        "bad UTF-8 in a value", "bad UTF-8 in a key", "lone surrogate", "flipped byte in a date",
    };

    /// <summary>
    /// Spoils an existing file in the named way. Some cases break the JSON, others stay well formed
    /// but break the store's own rules, such as a string among the integers or a format number
    /// other than 1.
    /// </summary>
    static void Damage(string file, string how)
    {
        var text = File.ReadAllText(file);
        switch (how)
        {
            case "truncated": File.WriteAllText(file, text[..(text.Length / 2)]); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "garbage": File.WriteAllBytes(file, [0x00, 0xFF, 0xFE, 0x7B, 0x80]); break;
            case "array": File.WriteAllText(file, "[1, 2, 3]"); break;
            case "wrong value": File.WriteAllText(file, "{\"format\": 1, \"ints\": {\"Gems\": \"many\"}}"); break;
            case "other format": File.WriteAllText(file, "{\"format\": 9, \"ints\": {\"Gems\": 1}}"); break;
            // The byte 0xFF never occurs in UTF-8. It is spliced in as raw bytes because writing
            // it as text would encode it properly.
            case "bad UTF-8 in a value": File.WriteAllBytes(file, [.. "{\"format\":1,\"strings\":{\"k\":\""u8, 0xFF, .. "\"}}"u8]); break;
            // 0xC3 opens a two-byte sequence, but 0x28 is not a continuation byte, so the key is
            // malformed.
            case "bad UTF-8 in a key": File.WriteAllBytes(file, [.. "{\"format\":1,\"ints\":{\""u8, 0xC3, 0x28, .. "\":1}}"u8]); break;
            // The bytes here are plain ASCII, so a check for bad UTF-8 does not catch it; the
            // fault shows only once the escape is decoded.
            case "lone surrogate": File.WriteAllText(file, "{\"format\":1,\"strings\":{\"k\":\"\\ud800\"}}"); break;
            case "flipped byte in a date":
                // One byte of the stored date text turned into a byte that UTF-8 never starts with.
                var bytes = File.ReadAllBytes(file);
                // The date must be in the file, or the search gives -1 and the first byte is
                // changed instead. The test sets it before its first save, so the main file and
                // the backup both hold it.
                int at = bytes.AsSpan().IndexOf("11:09"u8);
                bytes[at + 1] = 0x80;
                File.WriteAllBytes(file, bytes);
                break;
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileLoadsThePreviousCopyThenDefaultsWithOneLogLine(string how)
    {
        var s = Reopen();
        s.SetInt("Gems", 1);
        s.SetString("DateOfExit", "12/23/2026 11:09:07");
        s.Save();
        s.SetInt("Gems", 2);
        s.Save(); // main: 2, backup: 1

        Damage(MainFile, how);
        // Reading 1 proves the backup was used, since the main file held 2 before the damage.
        var fromCopy = Reopen();
        Assert.Equal(1, fromCopy.GetInt("Gems"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("settings.json is damaged", line);
        Assert.Contains("previous copy", line);

        Damage(BackupFile, how);
        // Opening did not repair the main file, so both copies are bad now. The failure of both is
        // told in a single line, the second in the shared log.
        var fromDefaults = Reopen();
        Assert.Empty(fromDefaults.Keys);
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("defaults", log.Lines[1]);
    }

    [Fact]
    public void ASaveAfterAFallbackKeepsTheGoodCopyAndPutsTheDamagedFileAside()
    {
        var s = Reopen();
        s.SetInt("Gems", 1);
        s.Save();
        s.SetInt("Gems", 2);
        s.Save();
        var goodCopy = File.ReadAllBytes(BackupFile);
        File.WriteAllText(MainFile, "{\"format\": 1, \"ints\": {\"Gems\": 2");
        var damaged = File.ReadAllBytes(MainFile);

        var r = Reopen();
        r.SetInt("Sound", 1);
        // The damaged main file must not be moved over the backup as in a normal save, or the only
        // good copy would be lost; it goes to ".damaged" instead.
        Assert.True(r.Save());
        Assert.Equal(goodCopy, File.ReadAllBytes(BackupFile));
        Assert.Equal(damaged, File.ReadAllBytes(MainFile + ".damaged"));

        r.SetInt("Music", 1);
        // A normal save again: the main file with Gems 1 and Sound 1 becomes the backup, and Music
        // exists only in the new main file. That is why Music is missing once the main file is
        // deleted.
        r.Save(); // now the repaired file is the good one to keep
        Assert.Equal(1, Reopen().GetInt("Music"));
        File.Delete(MainFile);
        var fromBackup = Reopen();
        Assert.Equal(1, fromBackup.GetInt("Gems"));
        Assert.Equal(1, fromBackup.GetInt("Sound"));
        Assert.False(fromBackup.HasKey("Music"));
    }

    [Fact]
    public void AFileThatCannotBeReadFallsBackWithoutThrowing()
    {
        // There is no backup either, so the store starts empty and reports the problem instead of
        // throwing.
        Directory.CreateDirectory(MainFile); // a folder where the file should be
        var s = Reopen();
        Assert.Empty(s.Keys);
        Assert.Contains("unreadable", Assert.Single(log.Lines));
    }

    [Fact]
    public void AMessageAboutABadKeyShowsItShortAndEscaped()
    {
        var s = Reopen();
        s.SetInt("Gems", 1);
        s.Save();
        s.Save();
        // Makes the backup a known good copy with Gems 1, so the fallback succeeds and the one log
        // line is about the main file.
        File.Copy(MainFile, BackupFile, overwrite: true);
        // The doubled backslashes put JSON escapes into the file; the parser turns them into real
        // control characters, which the message must escape again before it shows the key.
        string key = "\\u001b]0;owned\\u0007\\u001b[2J" + new string('9', 200_000);
        File.WriteAllText(MainFile, "{\"format\":1,\"ints\":{\"" + key + "\":\"many\"}}");

        Assert.Equal(1, Reopen().GetInt("Gems"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("bad integer under \"\\x1B]0;owned\\x07\\x1B[2J999", line);
        Assert.DoesNotContain(line, c => char.IsControl(c));
        // The key alone has over 200,000 characters, so a line this short means that it was cut.
        Assert.True(line.Length < 200, $"{line.Length} characters");
    }

    public static TheoryData<string> OddEntries => new() { "link to /dev/zero", "FIFO", "link to a FIFO", "link to nothing", "link loop", "link to a folder" };

    /// <summary>
    /// Puts something other than a regular file at the path. The path must be free and its folder
    /// must exist, as neither a link nor a FIFO replaces what is there.
    /// </summary>
    static void Plant(string path, string what)
    {
        switch (what)
        {
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "FIFO": MakeFifo(path); break;
            case "link to a FIFO": MakeFifo(path + ".fifo"); File.CreateSymbolicLink(path, path + ".fifo"); break;
            // A check that follows links would report no file at all here, yet the tests expect a
            // fallback with a log line, so the entry itself has to be looked at.
            case "link to nothing": File.CreateSymbolicLink(path, path + ".gone"); break;
            case "link loop": File.CreateSymbolicLink(path, path); break;
            case "link to a folder": File.CreateSymbolicLink(path, Path.GetTempPath()); break;
            default: throw new ArgumentException(what);
        }
    }

    /// <summary>
    /// .NET has no call to create a FIFO, so the mkfifo command does it; the exit code is checked
    /// so that a failed setup does not pass for a result.
    /// </summary>
    static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // A FIFO used to block the open for ever: fail in seconds instead of hanging the run.
    static T Within<T>(Func<T> f)
    {
        // Runs on another thread because a blocked open cannot be interrupted from here. On a
        // timeout the test fails while that thread may stay blocked. An exception in f surfaces
        // from Wait wrapped in an AggregateException.
        var task = Task.Run(f);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the store hung");
        return task.Result;
    }

    [LinuxTheory]
    [MemberData(nameof(OddEntries))]
    public void OnlyRegularFilesAreRead_AnythingElseFallsBackAndIsPutAside(string what)
    {
        var s = Reopen();
        s.SetInt("Gems", 1);
        s.Save();
        s.SetInt("Gems", 2);
        s.Save(); // main: 2, backup: 1
        File.Delete(MainFile);
        Plant(MainFile, what);

        var r = Within(Reopen);
        Assert.Equal(1, r.GetInt("Gems"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("settings.json is damaged", line);
        Assert.Contains("previous copy", line);

        // The next save leaves the good copy alone and writes a plain file in place of the odd one.
        var goodCopy = File.ReadAllBytes(BackupFile);
        r.SetInt("Sound", 1);
        Assert.True(Within(r.Save));
        Assert.Equal(goodCopy, File.ReadAllBytes(BackupFile));
        // .NET reports a symbolic link as a reparse point. A FIFO would not show up here, but the
        // reopening below could not read Sound back from one.
        Assert.False(new FileInfo(MainFile).Attributes.HasFlag(FileAttributes.ReparsePoint));
        var again = Within(Reopen);
        Assert.Equal(1, again.GetInt("Sound"));
        Assert.Equal(1, again.GetInt("Gems"));
        // Still the line from the first fallback: the repaired file opened without a complaint.
        Assert.Single(log.Lines);
    }

    [LinuxTheory]
    [MemberData(nameof(OddEntries))]
    public void OddEntriesInBothPlacesStartFromDefaults(string what)
    {
        // No save has run yet, so the folder must be made before anything can be planted in it.
        Directory.CreateDirectory(dir);
        Plant(MainFile, what);
        Plant(BackupFile, what);
        var r = Within(Reopen);
        Assert.Empty(r.Keys);
        Assert.Contains("defaults", Assert.Single(log.Lines));
    }

    [LinuxFact]
    public void ASaveDoesNotWriteThroughALinkPlantedAtTheTempFile()
    {
        var outside = Path.Combine(Path.GetDirectoryName(dir)!, "victim.txt");
        Directory.CreateDirectory(dir);
        File.WriteAllText(outside, "not yours");
        // Simply opening the temp file for writing would follow this link and overwrite the file
        // outside. The store has to replace the entry itself, and the save must still succeed.
        File.CreateSymbolicLink(MainFile + ".tmp", outside);

        var s = Reopen();
        s.SetInt("Gems", 3);
        Assert.True(s.Save());
        Assert.Equal("not yours", File.ReadAllText(outside));
        Assert.Equal(3, Reopen().GetInt("Gems"));
    }

    [Fact]
    public void AFileBeyondTheSizeCapCountsAsDamaged()
    {
        var s = Reopen();
        s.SetInt("Gems", 1);
        s.Save();
        s.SetInt("Gems", 2);
        s.Save();
        // One byte over the cap, the smallest size that must be refused. The "too large" message
        // shows that the size was the reason and not a failed parse of the content.
        using (var f = File.Create(MainFile)) f.SetLength(SettingsStore.MaxFileBytes + 1);
        Assert.Equal(1, Reopen().GetInt("Gems"));
        Assert.Contains("too large", Assert.Single(log.Lines));
    }

    [Fact]
    public void AWholeButEmptyFileDoesNotReplaceACopyHoldingProgress()
    {
        var s = Reopen();
        s.SetInt("Level.001.StarsCount", 3);
        s.SetInt("Gems", 9);
        s.Save();
        s.Save();
        File.Copy(MainFile, BackupFile, overwrite: true);
        // Valid JSON in the right format but without values. Taking it at its word would start the
        // player from nothing, and the next save would push the progress out of the backup.
        File.WriteAllText(MainFile, "{\"format\":1}");

        var r = Reopen();
        Assert.Equal(3, r.GetInt("Level.001.StarsCount"));
        Assert.Contains("holds no values", Assert.Single(log.Lines));
        var goodCopy = File.ReadAllBytes(BackupFile);

        r.SetInt("Sound", 1);
        Assert.True(r.Save());
        Assert.Equal(goodCopy, File.ReadAllBytes(BackupFile));
        var again = Reopen();
        Assert.Equal(9, again.GetInt("Gems"));
        Assert.Equal(1, again.GetInt("Sound"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void DeletingEverythingOnPurposeStaysDeleted()
    {
        var s = Reopen();
        s.SetInt("Gems", 9);
        s.Save();
        s.SetInt("Gems", 10);
        s.Save();
        // The counterpart of the test above: here the emptiness was saved by the store itself, so
        // it must not bring back the older values. The two cases therefore have to be
        // distinguishable on disk.
        s.DeleteAll();
        Assert.True(s.Save());
        Assert.Empty(Reopen().Keys);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void DefaultDirectoryFollowsXdgConfigHome()
    {
        var root = Path.Combine(Path.GetTempPath(), "xdg");
        // The variable lookup is passed in as a function, so the test need not change the
        // environment of the process, which other tests share.
        Assert.Equal(Path.Combine(root, "bubble-shooter"), SettingsStore.DefaultDirectory(name => name == "XDG_CONFIG_HOME" ? root : null));
        if (OperatingSystem.IsWindows()) return;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A relative XDG_CONFIG_HOME is treated as if it were unset, and both cases fall back to
        // .config in the home folder. This part does not apply on Windows, hence the return above.
        Assert.Equal(Path.Combine(home, ".config", "bubble-shooter"), SettingsStore.DefaultDirectory(_ => "relative/ignored"));
        Assert.Equal(Path.Combine(home, ".config", "bubble-shooter"), SettingsStore.DefaultDirectory(_ => null));
    }
}
