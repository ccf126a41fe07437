using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using BubbleGame;
using Engine;

namespace BubbleShooter;

/// <summary>
/// The bot on the command line: rounds of one level on several seeds (a worker of the checker),
/// and the level checker, which plays every shipped level on K seeds in worker processes of this
/// same program, as many at once as there are cores, and prints a table.
/// </summary>
public static partial class BotCommands
{
    /// <summary>Exit code of a check that found a level the bot does not win on most seeds.</summary>
    public const int ExitNotProven = 1;

    [GeneratedRegex(@"^level (\d+) (\w+) seed (-?\d+) (won|lost|unfinished) shots (\d+)/(\d+) score (-?\d+) stars (\d+)$")]
    private static partial Regex LinePattern();

    /// <summary>Reads a round line back (the workers' output).</summary>
    public static BotResult? ParseLine(string line)
    {
        var m = LinePattern().Match(line.Trim());
        if (!m.Success) return null;
        int I(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        var mode = Enum.TryParse<ModeGame>(m.Groups[2].Value, out var md) ? md : ModeGame.Vertical;
        string outcome = m.Groups[4].Value;
        return new BotResult(I(1), I(3), mode, outcome == "won", outcome != "unfinished", I(5), I(6), I(7), I(8), 0);
    }

    /// <summary>Plays seeds 1..K of one level, one line each.</summary>
    public static int PlaySeeds(int level, int seeds, string? levelText, long? frames)
    {
        for (int s = 1; s <= seeds; s++)
        {
            var r = BotRound.Play(level, s, levelText, maxFrames: frames ?? BotRound.MaxFrames);
            Console.Out.WriteLine(r.ToString());
        }
        return 0;
    }

    /// <summary>Plays every shipped level with the bot and prints the table; with <paramref name="applyDir"/>, writes the suggestions.</summary>
    public static int CheckLevels(int seeds, string? applyDir)
    {
        IDictionary<int, string> texts = ShippedTexts();
        if (applyDir is not null)
        {
            if (!Directory.Exists(applyDir)) throw new UsageException($"--apply needs a folder of level files, but '{SafeText.Excerpt(applyDir)}' is not one");
            foreach (int n in texts.Keys)
                if (!File.Exists(Path.Combine(applyDir, n.ToString(CultureInfo.InvariantCulture) + ".txt")))
                    throw new UsageException($"--apply: '{SafeText.Excerpt(applyDir)}' has no level {n}.txt");
        }
        var sw = Stopwatch.StartNew();
        int levels = texts.Count;
        Dictionary<int, LevelCalibration> results;

        if (applyDir is null) results = RunAll(texts, seeds, null);
        else
        {
            // Limits first, from the shots the bot needs when it has plenty (the need does not depend
            // on the limit, only whether it fits); then the stars, from the scores it makes under the
            // new limits (spare shots score in the pots), and the proof that it wins under them.
            var roomy = texts.ToDictionary(p => p.Key, p => LevelText.WithLimit(p.Value, Math.Max(LevelText.Limit(p.Value), MeasureLimit)));
            var measured = RunAll(roomy, seeds, roomy);
            var limited = new Dictionary<int, string>();
            foreach (var (n, text) in texts)
            {
                var cal = measured[n];
                limited[n] = cal.Proven ? LevelText.WithLimit(text, cal.SuggestedLimit(levels)) : text;
            }
            results = RunAll(limited, seeds, limited);
            foreach (var (n, text) in limited)
            {
                var cal = results[n];
                if (!cal.Proven) continue;
                var (a, b, c) = cal.SuggestedStars();
                string path = Path.Combine(applyDir, n.ToString(CultureInfo.InvariantCulture) + ".txt");
                File.WriteAllText(path, LevelText.WithStars(text, a, b, c));
            }
            texts = limited.ToDictionary(p => p.Key, p => results[p.Key].Proven
                ? LevelText.WithStars(p.Value, results[p.Key].SuggestedStars().Star1, results[p.Key].SuggestedStars().Star2, results[p.Key].SuggestedStars().Star3)
                : p.Value);
        }

        Console.Out.WriteLine(LevelCalibration.TableHeader);
        var unproven = new List<int>();
        foreach (var (n, cal) in results.OrderBy(p => p.Key))
        {
            var stars = LevelText.Stars(texts[n]);
            Console.Out.WriteLine(cal.Row(levels, stars));
            if (!cal.Proven) unproven.Add(n);
        }
        string verdict = unproven.Count == 0 ? "every level won on most seeds" : "not won on most seeds: " + string.Join(", ", unproven);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{levels} levels, {seeds} seeds each, {sw.Elapsed.TotalSeconds:0.0} s on {Workers} cores: {verdict}"));
        return unproven.Count == 0 ? 0 : ExitNotProven;
    }

    static int Workers => Math.Max(1, Environment.ProcessorCount);

    /// <summary>The limit the bot is given while its need is measured: more than any level needs.</summary>
    const int MeasureLimit = 90;

    static SortedDictionary<int, string> ShippedTexts()
    {
        using var rt = new Runtime(new RuntimeOptions());
        GameBoot.Register(rt);
        var texts = new SortedDictionary<int, string>();
        int count = GameBoot.LevelCount(rt);
        for (int n = 1; n <= count; n++) texts[n] = rt.Resources.LoadText("Levels/" + n.ToString(CultureInfo.InvariantCulture))!;
        return texts;
    }

    static Dictionary<int, LevelCalibration> RunAll(IDictionary<int, string> texts, int seeds, IDictionary<int, string>? overrides)
    {
        var results = new Dictionary<int, LevelCalibration>();
        var gate = new object();
        Parallel.ForEach(texts.Keys, new ParallelOptions { MaxDegreeOfParallelism = Workers }, n =>
        {
            string? file = null;
            try
            {
                var args = new List<string> { "--headless", "--autoplay", "--level", n.ToString(CultureInfo.InvariantCulture), "--seeds", seeds.ToString(CultureInfo.InvariantCulture) };
                if (overrides is not null)
                {
                    file = Path.Combine(Path.GetTempPath(), $"bubble-check-{Environment.ProcessId}-{n}.txt");
                    File.WriteAllText(file, overrides[n]);
                    args.Add("--level-file");
                    args.Add(file);
                }
                var rounds = RunWorker(args);
                var mode = rounds.Count > 0 ? rounds[0].Mode : LevelText.Mode(texts[n]);
                lock (gate) results[n] = new LevelCalibration(n, mode, rounds);
            }
            finally
            {
                if (file is not null) File.Delete(file);
            }
        });
        return results;
    }

    static List<BotResult> RunWorker(List<string> args)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Run as "dotnet BubbleShooter.dll" when started that way, else as the program itself.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BubbleShooter.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi) ?? throw new IOException("cannot start a worker");
        var err = p.StandardError.ReadToEndAsync();
        var rounds = new List<BotResult>();
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null)
            if (ParseLine(line) is { } r) rounds.Add(r);
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"BubbleShooter: a worker ended with code {p.ExitCode}: {SafeText.OneLine(SafeText.Excerpt(err.Result, 160))}");
        return rounds;
    }
}
