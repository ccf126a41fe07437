/*
 * Puts a mutated settings file in a fresh store folder, sometimes with a good copy or an odd entry
 * beside it, and takes it through open, save and reopen. Each stage is checked before the next,
 * and the first broken rule ends the case. A "victim" file outside the store shows whether a save
 * followed a link. A deep case then starts the game on the reopened store.
 */
using System.Diagnostics;
using Engine;

namespace Fuzz;

/// <summary>
/// Damaged settings folders: a mutated "settings.json", often beside a good previous copy, now and
/// then with odd entries (links to devices, FIFOs, folders, a planted temp link). The store must open
/// with at most one log line, fall back to the copy when it says so, save, read back what it saved,
/// never replace the good copy with a damaged file and never write through a link; the game must
/// start on what it read.
/// </summary>
public sealed class SettingsTarget : Target
{
    readonly List<byte[]> corpus = new();

    public SettingsTarget()
    {
        var dir = Scratch("settings-corpus");
        var s = SettingsStore.Open(dir);
        s.SetInt("Gems", 40);
        s.SetInt("Lauched", 1);
        s.SetInt("Music", 1);
        s.SetInt("Sound", 0);
        s.SetInt("OpenLevel", 12);
        for (int level = 1; level <= 12; level++)
        {
            s.SetInt($"Level.{level:000}.StarsCount", 1 + level % 3);
            s.SetInt("Score" + level, 1000 * level);
        }
        s.SetInt("FireBallBoost", 2);
        s.SetInt("compa", 3);
        s.SetFloat("RestLifeTimer", 12.5f);
        // NaN is unequal to itself, so this value is why SameValues compares floats by their bits.
        s.SetFloat("Odd", float.NaN);
        s.SetString("DateOfExit", "2026-12-23T11:09:07.0000000+00:00");
        s.SetString("Note", "quote \" backslash \\ snowman \u2603");
        s.Save();
        // This full store must stay first: Run writes corpus[0] as the good previous copy.
        corpus.Add(File.ReadAllBytes(s.FilePath!));
        corpus.Add("{\"format\":1,\"ints\":{\"Gems\":5,\"Lauched\":1,\"Music\":1,\"Sound\":1}}"u8.ToArray());
        corpus.Add("{\"format\":1}"u8.ToArray());
    }

    public override string Name => "settings";
    public override string Extension => "json";
    public override IReadOnlyList<byte[]> Corpus => corpus;

    public override Finding? Run(byte[] input, bool deep, Random rng)
    {
        var root = Scratch(Name);
        var dir = Path.Combine(root, "store");
        Directory.CreateDirectory(dir);
        string main = Path.Combine(dir, SettingsStore.FileName), bak = main + ".bak", victim = Path.Combine(root, "victim");
        File.WriteAllBytes(victim, "outside the store"u8.ToArray());
        File.WriteAllBytes(main, input);
        bool withCopy = rng.Next(2) == 0;
        if (withCopy) File.WriteAllBytes(bak, corpus[0]);
        // Must come before the copy is read below, since Plant may replace the copy with a link.
        if (OperatingSystem.IsLinux() && rng.Next(10) == 0) Plant(main, bak, rng);
        // Null when there is no copy or it is a link; reading a link to /dev/zero would never
        // reach an end. The checks on the copy are skipped when this is null.
        byte[]? copyBefore = File.Exists(bak) && !new FileInfo(bak).Attributes.HasFlag(FileAttributes.ReparsePoint) ? File.ReadAllBytes(bak) : null;

        var log = new Log();
        SettingsStore s;
        try { s = SettingsStore.Open(dir, log); }
        catch (Exception e) { return Found("crash", "open: " + Describe(e), input); }
        if (log.Lines.Count > 1) return Found("rule", $"{log.Lines.Count} log lines at open: {log.Lines[0]}", input);
        if (Rules.BrokenLog(log) is { } bad) return Found("message", bad, input);
        // Recognised by the wording of the log line alone, so this text must match the store's
        // message or the fallback checks no longer run.
        bool fellBack = log.Lines.Count == 1 && log.Lines[0].Contains("loaded the previous copy", StringComparison.Ordinal);
        if (fellBack && copyBefore is not null && !SameValues(s, Open(copyBefore)))
            return Found("rule", "said it loaded the previous copy but holds other values", input);

        // Set only after the fallback comparison, where the extra key would count as a difference.
        s.SetInt("FuzzProbe", 7);
        bool saved;
        try { saved = s.Save(); }
        catch (Exception e) { return Found("crash", "save: " + Describe(e), input); }
        // Checked before the result of the save is looked at, so a save that reports failure is
        // covered too.
        if (File.ReadAllText(victim) != "outside the store") return Found("rule", "a save wrote through a link", input);
        if (!saved) return null; // an odd entry in the way: logged, values kept in memory
        // Applies only after a fallback, when the main file was the damaged one and the copy held
        // the good values. In other cases the save may change the copy.
        if (fellBack && copyBefore is not null && File.Exists(bak) && !File.ReadAllBytes(bak).AsSpan().SequenceEqual(copyBefore))
            return Found("rule", "the save replaced the good previous copy", input);

        var again = new Log();
        SettingsStore back;
        try { back = SettingsStore.Open(dir, again); }
        catch (Exception e) { return Found("crash", "reopen: " + Describe(e), input); }
        if (again.Lines.Count > 0) return Found("rule", "what was saved does not read back cleanly: " + again.Lines[0], input);
        if (!SameValues(s, back)) return Found("rule", "what was saved reads back different", input);

        if (!deep) return null;
        return Played(() => Rounds.Play(rng.Next(2) == 0 ? "menu" : "map", 1, null, null, 90, settings: back, seed: rng.Next()), "game start", input);
    }

    /// <summary>
    /// Needs a scratch name of its own: Scratch empties the folder it returns, and reusing the
    /// target's name would delete the store under test.
    /// </summary>
    static SettingsStore Open(byte[] file)
    {
        var dir = Scratch("settings-copy");
        File.WriteAllBytes(Path.Combine(dir, SettingsStore.FileName), file);
        return SettingsStore.Open(dir);
    }

    static bool SameValues(SettingsStore a, SettingsStore b)
    {
        // Equal counts, together with each key of a being found in b, mean that both hold the same
        // keys.
        if (a.Keys.Count != b.Keys.Count) return false;
        foreach (var k in a.Keys)
        {
            if (!b.HasKey(k)) return false;
            // With one default, a stored -1 would look the same as a missing int; asking again
            // with -2 tells them apart.
            if (a.GetInt(k, -1) != b.GetInt(k, -1) || a.GetInt(k, -2) != b.GetInt(k, -2)) return false;
            if (BitConverter.SingleToInt32Bits(a.GetFloat(k, -1)) != BitConverter.SingleToInt32Bits(b.GetFloat(k, -1))) return false;
            if (a.GetString(k, "\0a") != b.GetString(k, "\0a")) return false;
        }
        return true;
    }

    /// <summary>
    /// Swaps the main file, or the temp name beside it, for a device link, a FIFO, a folder, a link
    /// to the victim or a link to itself.
    /// </summary>
    static void Plant(string main, string bak, Random rng)
    {
        string target = rng.Next(2) == 0 ? main : main + ".tmp";
        // Frees the name, since a link or FIFO cannot be created over an existing file; a missing
        // file is no error here.
        File.Delete(target);
        switch (rng.Next(5))
        {
            case 0: File.CreateSymbolicLink(target, "/dev/zero"); break;
            case 1: using (var p = Process.Start("mkfifo", [target])!) p.WaitForExit(); break;
            case 2: Directory.CreateDirectory(target); break;
            // Two steps up from the main file, past "store", is the root folder that holds the
            // victim.
            case 3: File.CreateSymbolicLink(target, Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(main))!, "victim")); break;
            default: File.CreateSymbolicLink(target, target); break;
        }
        if (rng.Next(4) == 0 && File.Exists(bak)) { File.Delete(bak); File.CreateSymbolicLink(bak, "/dev/zero"); }
    }
}
