using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;

namespace Fuzz;

/// <summary>
/// Feeds damaged level texts, settings files and input scripts to the game's own readers and to
/// headless rounds, for a time or a count, and reports every crash, hang and message that breaks the
/// rules (one line, no control characters, short). Each culprit input is written to the findings
/// folder with a note of what it did. Exit 0 when nothing was found, 1 otherwise, 2 on bad arguments.
///
///   dotnet run -c Release --project tools/Fuzz -- [--seconds 60] [--count N] [--seed N]
///       [--out DIR] [--only level|settings|script] [--replay FILE --only TARGET]
/// </summary>
public static class Program
{
    const int HangSeconds = 20;
    const int MaxKeptPerKind = 3;

    static volatile byte[]? current;
    static volatile string currentTarget = "";
    static long caseStarted;

    public static int Main(string[] args)
    {
        double seconds = 60;
        long count = long.MaxValue;
        int seed = Environment.TickCount & 0x7FFFFFFF;
        string outDir = "fuzz-findings", only = "";
        string? replay = null;
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Value() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--seconds": seconds = double.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--count": count = long.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                    case "--out": outDir = Value(); break;
                    case "--only": only = Value(); break;
                    case "--replay": replay = Value(); break;
                    default: throw new FormatException($"unknown option '{SafeText.Excerpt(args[i])}'");
                }
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("fuzz: " + e.Message);
            return 2;
        }

        Target[] all = [new LevelTarget(), new SettingsTarget(), new ScriptTarget()];
        var targets = all.Where(t => only.Length == 0 || t.Name == only).ToArray();
        if (targets.Length == 0) { Console.Error.WriteLine($"fuzz: no target '{SafeText.Excerpt(only)}' (level, settings, script)"); return 2; }

        if (replay is not null)
        {
            var f = targets[0].Run(File.ReadAllBytes(replay), deep: true, new Random(seed));
            Console.WriteLine(f is null ? "no finding" : $"{f.Kind}: {f.Detail}");
            return f is null ? 0 : 1;
        }

        StartWatchdog(outDir);
        Console.WriteLine($"fuzz: seed {seed}, {seconds:0} s at most, targets {string.Join(", ", targets.Select(t => t.Name))}");
        var rng = new Random(seed);
        var mutator = new Mutator(seed);
        var counts = targets.ToDictionary(t => t.Name, _ => 0L);
        var deepCounts = targets.ToDictionary(t => t.Name, _ => 0L);
        var kept = new Dictionary<string, int>();
        var findings = new List<Finding>();
        var clock = Stopwatch.StartNew();
        long n = 0;
        while (n < count && clock.Elapsed.TotalSeconds < seconds)
        {
            var t = targets[n % targets.Length];
            var corpus = t.Corpus;
            var input = mutator.Mutate(corpus[rng.Next(corpus.Count)], corpus[rng.Next(corpus.Count)]);
            // The rounds are the slow part: one input in eight is also played.
            bool deep = rng.Next(8) == 0;
            current = input;
            currentTarget = t.Name;
            Interlocked.Exchange(ref caseStarted, Stopwatch.GetTimestamp());
            Finding? f;
            try { f = t.Run(input, deep, rng); }
            catch (Exception e) { f = new Finding(t.Name, "crash", "harness: " + e.GetType().Name + ": " + SafeText.Excerpt(e.Message), input, t.Extension); }
            Interlocked.Exchange(ref caseStarted, 0);
            counts[t.Name]++;
            if (deep) deepCounts[t.Name]++;
            n++;
            if (f is null) continue;
            findings.Add(f);
            string signature = $"{f.Target}/{f.Kind}/{Signature(f.Kind == "message" ? f.Detail.Split(": ")[0] : f.Detail)}";
            kept[signature] = kept.GetValueOrDefault(signature) + 1;
            if (kept[signature] <= MaxKeptPerKind) Write(outDir, f, findings.Count);
        }

        foreach (var t in targets)
            Console.WriteLine($"fuzz: {t.Name,-8} {counts[t.Name],8} inputs, {deepCounts[t.Name],6} of them played in the game");
        Console.WriteLine($"fuzz: {n} inputs in {clock.Elapsed.TotalSeconds:0.0} s, {findings.Count} findings of {kept.Count} kinds");
        foreach (var (sig, times) in kept) Console.WriteLine($"fuzz: FINDING {times}x {sig}");
        if (findings.Count > 0) Console.WriteLine($"fuzz: culprit inputs are in {Path.GetFullPath(outDir)}");
        return findings.Count == 0 ? 0 : 1;
    }

    // Findings that differ only in numbers, code points or quoted input are one kind.
    static string Signature(string detail)
    {
        var sb = new StringBuilder();
        bool quoted = false;
        foreach (char c in System.Text.RegularExpressions.Regex.Replace(detail, "U\\+[0-9A-F]{4}", "U+"))
        {
            if (c is '"' or '\'') { quoted = !quoted; continue; }
            if (quoted || char.IsDigit(c)) continue;
            sb.Append(c);
            if (sb.Length >= 100) break;
        }
        return sb.ToString();
    }

    static void Write(string outDir, Finding f, int number)
    {
        Directory.CreateDirectory(outDir);
        string name = $"{f.Target}-{f.Kind}-{number}";
        File.WriteAllBytes(Path.Combine(outDir, $"{name}.{f.Extension}"), f.Input);
        File.WriteAllText(Path.Combine(outDir, name + ".note"), $"{f.Target} {f.Kind}: {f.Detail}\n");
        Console.WriteLine($"fuzz: {f.Target} {f.Kind}: {f.Detail}");
    }

    // A case that runs for ever cannot be stopped from inside: the watchdog writes it down and ends the run.
    static void StartWatchdog(string outDir)
    {
        var thread = new Thread(() =>
        {
            while (true)
            {
                Thread.Sleep(1000);
                long started = Interlocked.Read(ref caseStarted);
                if (started == 0 || Stopwatch.GetElapsedTime(started).TotalSeconds < HangSeconds) continue;
                var input = current ?? [];
                Write(outDir, new Finding(currentTarget, "hang", $"no end after {HangSeconds} s", input, "hang"), 0);
                Console.WriteLine("fuzz: FINDING 1x hang");
                Environment.Exit(1);
            }
        })
        { IsBackground = true, Name = "fuzz watchdog" };
        thread.Start();
    }
}
