using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

/// <summary>
/// What a player meets, measured on the built game itself (src/BubbleShooter/bin/Release): the
/// window's frames under a virtual display on the densest level while shooting, a long scripted
/// headless session (allocations per shot, collections), the window at rest (CPU share and resident
/// memory), and the time from launch to a first full frame. Each figure comes from the game's own
/// --stats, or from the operating system's accounting of the process (/proc). Run:
/// dotnet run -c Release --project bench/Bench -- player [quick]
/// (BENCH_GAME=PATH measures the game executable at PATH instead.)
/// Needs Xvfb for the window figures (skipped, and said so, without it).
/// </summary>
static partial class PlayerBench
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run(bool quick, int densest, Action<string, string> report)
    {
        string exe = FindGame();
        string work = Directory.CreateTempSubdirectory("bench-player-").FullName;
        try
        {
            int reps = quick ? 1 : 3;
            string shots = Path.Combine(work, "shots.txt");
            File.WriteAllText(shots, ShotScript(26, 120));

            // ---- headless: a long session on the densest board with shots to spare ----
            string level = Path.Combine(work, "long.txt");
            File.WriteAllText(level, WithShotLimit(LevelText(densest), 400));
            int longFrames = quick ? 6_000 : 36_000; // 10 minutes of play at 60 frames a second
            File.WriteAllText(Path.Combine(work, "long-shots.txt"), ShotScript(longFrames / 120 - 2, 120));
            var headless = Median(reps, _ => Stats(exe, work,
                $"--headless --scene game --level {densest} --level-file {level} --frames {longFrames} --input {Path.Combine(work, "long-shots.txt")}", display: null));
            ReportTimes(report, $"headless, {longFrames / 3600.0:F0} min on level {densest} shooting: game work", headless, "gameWork");
            ReportTimes(report, "headless: whole frame (draw list included)", headless, "frame");
            report("headless: bytes allocated per frame (mean) / most by one shot / the median shot", Bytes(headless.Last));
            var gc = headless.Last.GetProperty("gc");
            report("headless: collections gen0 / gen1 / gen2", $"{gc.GetProperty("gen0")} / {gc.GetProperty("gen1")} / {gc.GetProperty("gen2")}");

            // A minute of shots, every one of them counted: the frames of a shot are few against ten
            // minutes of play, so this is where a slow shot shows in the p99. The shipped level has
            // fewer shots than the minute (its round would end half way), so it gets shots to spare.
            var minute = Median(reps, _ => Stats(exe, work, $"--headless --scene game --level {densest} --level-file {level} --seed 7 --frames 3400 --input {shots}", display: null));
            ReportTimes(report, $"headless, 1 min on level {densest}, 26 shots: game work", minute, "gameWork");
            report("headless, 1 min: bytes allocated per frame (mean) / most by one shot / the median shot", Bytes(minute.Last));

            // Aiming held over a still board, moved once a second: the ghost ball's prediction.
            string aim = Path.Combine(work, "aim.txt");
            File.WriteAllText(aim, AimScript(40, 60));
            var aiming = Median(reps, _ => Stats(exe, work, $"--headless --scene game --level {densest} --seed 7 --frames 2600 --input {aim}", display: null));
            ReportTimes(report, $"headless, 40 s aiming on level {densest}: game work", aiming, "gameWork");

            var startHeadless = new List<double>();
            for (int i = 0; i < 5; i++) startHeadless.Add(WallSeconds(exe, "--headless --frames 1", null, work));
            report("start-up: whole --headless --frames 1 process (s, median of 5)", Median(startHeadless).ToString("F3", Inv));

            // ---- the window, under a virtual display ----
            using var display = VirtualDisplay.Start();
            if (display is null)
            {
                report("window figures", "skipped: no Xvfb here");
                return;
            }
            // Shooting all the minute: with the shipped level's own shots the round ends half way
            // and the rest of the minute is a still end screen.
            var window = Median(reps, _ => Stats(exe, work,
                $"--scene game --level {densest} --level-file {level} --frames 3600 --input {shots}", display.Name));
            ReportTimes(report, $"window, 60 s on level {densest} shooting: whole frame", window, "frame");
            ReportTimes(report, "window: game work", window, "gameWork");
            double worst = window.Last.GetProperty("frame").GetProperty("max").GetDouble();
            report("window: 60 fps held (slowest frame under 16.7 ms)", worst < 1000.0 / 60 ? "yes" : $"no ({worst:F1} ms)");
            report("window: shots counted in the minute", window.Last.GetProperty("allocatedBytes").TryGetProperty("shots", out var n) ? n.ToString() : "-");

            string play = Path.Combine(work, "play.txt");
            File.WriteAllText(play, "120 click PreTutorial/Close\n");
            foreach (var (what, args) in new[] { ("start screen", ""), ($"level {densest} waiting for a shot", $"--scene game --level {densest} --input {play}") })
            {
                var cpu = new List<double>(); var rss = new List<double>();
                for (int i = 0; i < reps; i++)
                {
                    var (c, r) = AtRest(exe, args, display.Name, work, warmSeconds: 4, measureSeconds: quick ? 3 : 6);
                    cpu.Add(c); rss.Add(r);
                }
                report($"window at rest, {what}: CPU % of one core / resident MB", $"{Median(cpu):F1} / {Median(rss):F0}");
            }
            // Left alone longer, the window host shows the ambient movement at a lower rate still.
            var longRest = new List<double>();
            for (int i = 0; i < reps; i++) longRest.Add(AtRest(exe, "", display.Name, work, warmSeconds: 23, measureSeconds: quick ? 3 : 6).CpuPercent);
            report("window left alone 23 s, start screen: CPU % of one core", $"{Median(longRest):F1}");

            var startWindow = new List<double>();
            for (int i = 0; i < 5; i++) startWindow.Add(WallSeconds(exe, "--frames 1", display.Name, work));
            report("start-up: whole window --frames 1 process, first full frame drawn (s, median of 5)", Median(startWindow).ToString("F3", Inv));
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    static string Bytes(JsonElement stats)
    {
        var b = stats.GetProperty("allocatedBytes");
        // A build from before the median was measured has no such key.
        string median = b.TryGetProperty("perShotP50", out var p50) ? p50.GetInt64().ToString(Inv) : "-";
        return $"{b.GetProperty("perFrame").GetInt64()} / {b.GetProperty("perShotMax").GetInt64()} / {median}";
    }

    static void ReportTimes(Action<string, string> report, string name, Runs runs, string part) =>
        report(name + " p50 / p99 / max (ms)", string.Join(" / ", new[] { "p50", "p99", "max" }.Select(k => runs.MedianOf(part, k).ToString("F2", Inv))));

    /// <summary>The figures of several runs: medians taken figure by figure.</summary>
    sealed class Runs(List<JsonElement> all)
    {
        public JsonElement Last => all[^1];
        public double MedianOf(string part, string key) => Median(all.Select(j => j.GetProperty(part).GetProperty(key).GetDouble()).ToList());
    }

    static Runs Median(int reps, Func<int, JsonElement> run) => new(Enumerable.Range(0, reps).Select(run).ToList());

    static double Median(List<double> v)
    {
        v.Sort();
        return v.Count == 0 ? double.NaN : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    static JsonElement Stats(string exe, string work, string args, string? display)
    {
        string stats = Path.Combine(work, "stats.json");
        File.Delete(stats);
        string settings = Path.Combine(work, "settings");
        var (code, err) = RunGame(exe, $"{args} --settings {settings} --stats {stats}", display, work);
        if (code != 0) throw new InvalidOperationException($"the game exited {code}: {err}");
        return JsonDocument.Parse(File.ReadAllText(stats)).RootElement.Clone();
    }

    static (int Code, string Err) RunGame(string exe, string args, string? display, string work)
    {
        using var p = Process.Start(Start(exe, args, display, work))!;
        string err = p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, err.Trim());
    }

    static double WallSeconds(string exe, string args, string? display, string work)
    {
        var sw = Stopwatch.StartNew();
        var (code, err) = RunGame(exe, $"{args} --settings {Path.Combine(work, "settings-start")}", display, work);
        if (code != 0) throw new InvalidOperationException($"the game exited {code}: {err}");
        return sw.Elapsed.TotalSeconds;
    }

    /// <summary>CPU share (of one core) and resident memory of a window left alone, from /proc.</summary>
    static (double CpuPercent, double RssMb) AtRest(string exe, string args, string display, string work, int warmSeconds, int measureSeconds)
    {
        using var p = Process.Start(Start(exe, $"{args} --settings {Path.Combine(work, "settings-rest")}", display, work))!;
        try
        {
            Thread.Sleep(warmSeconds * 1000);
            long t0 = CpuTicks(p.Id);
            var sw = Stopwatch.StartNew();
            Thread.Sleep(measureSeconds * 1000);
            long t1 = CpuTicks(p.Id);
            double cpu = 100.0 * (t1 - t0) / TicksPerSecond / sw.Elapsed.TotalSeconds;
            double rss = File.ReadLines($"/proc/{p.Id}/status").Where(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))
                .Select(l => double.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], Inv) / 1024).First();
            return (cpu, rss);
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
        }
    }

    // The kernel's clock ticks (USER_HZ) are 100 a second on every Linux this runs on.
    const double TicksPerSecond = 100;

    static long CpuTicks(int pid)
    {
        string stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], Inv) + long.Parse(fields[12], Inv); // utime + stime
    }

    static ProcessStartInfo Start(string exe, string args, string? display, string work)
    {
        var psi = new ProcessStartInfo(exe, args)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = false,
            UseShellExecute = false,
            WorkingDirectory = work,
        };
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        return psi;
    }

    /// <summary>Shots across the board from frame 200 on, one every <paramref name="every"/> frames, after closing the goal panel.</summary>
    static string ShotScript(int shots, int every)
    {
        float[] xs = [-3.0f, -1.8f, -0.6f, 0.6f, 1.8f, 3.0f, -2.4f, -1.2f, 0f, 1.2f, 2.4f];
        var sb = new StringBuilder("120 click PreTutorial/Close\n");
        for (int i = 0, f = 200; i < shots; i++, f += every)
        {
            string x = xs[i % xs.Length].ToString(Inv), y = (3.0f + 0.5f * (i % 3)).ToString(Inv);
            sb.Append(Inv, $"{f} press {x} {y}\n{f + 1} move {x} {y}\n{f + 3} release {x} {y}\n");
        }
        return sb.ToString();
    }

    /// <summary>The pointer held down from frame 200 and moved across the board every <paramref name="every"/> frames.</summary>
    static string AimScript(int moves, int every)
    {
        var sb = new StringBuilder("120 click PreTutorial/Close\n200 press 0.5 3\n");
        for (int i = 0, f = 201; i < moves; i++, f += every)
            sb.Append(Inv, $"{f} move {(-3 + 0.15f * i).ToString("F2", Inv)} 3\n");
        return sb.ToString();
    }

    static string LevelText(int level) => File.ReadAllText(Path.Combine(RepoRoot(), "src", "Game", "Resources", "Levels", level + ".txt"));

    /// <summary>The level with its shot limit raised, so a long session keeps playing.</summary>
    static string WithShotLimit(string text, int shots)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (lines[i].StartsWith("LIMIT ", StringComparison.Ordinal))
                lines[i] = $"LIMIT {lines[i].Split(' ', '/')[1]}/{shots}";
        return string.Join('\n', lines);
    }

    static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BubbleShooter.slnx"))) return dir.FullName;
        throw new InvalidOperationException("cannot find the repository (BubbleShooter.slnx) above the bench");
    }

    static string FindGame()
    {
        // BENCH_GAME names another build (a copy kept from before a change, or a published one).
        string exe = Environment.GetEnvironmentVariable("BENCH_GAME") is { Length: > 0 } other ? Path.GetFullPath(other)
            : Path.Combine(RepoRoot(), "src", "BubbleShooter", "bin", "Release", "net10.0", "BubbleShooter");
        if (!File.Exists(exe)) throw new InvalidOperationException($"build the game first (dotnet build -c Release): no {exe}");
        return exe;
    }

    /// <summary>An Xvfb server of our own for the window runs, stopped when disposed.</summary>
    sealed class VirtualDisplay : IDisposable
    {
        readonly Process server;
        public string Name { get; }

        VirtualDisplay(Process server, string name) { this.server = server; Name = name; }

        public static VirtualDisplay? Start()
        {
            for (int n = 100 + Random.Shared.Next(800), tries = 0; tries < 5; n++, tries++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                Process? p;
                try
                {
                    // -noreset: a server that resets when its last client leaves refuses (or drops)
                    // the next run's window while it does, which failed a run now and then.
                    p = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x1024x24 -nolisten tcp -noreset")
                    { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true });
                }
                catch (System.ComponentModel.Win32Exception) { return null; }
                if (p is null) return null;
                for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited; i++) Thread.Sleep(100);
                if (!p.HasExited) return new VirtualDisplay(p, $":{n}");
            }
            return null;
        }

        public void Dispose()
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit();
            server.Dispose();
        }
    }
}
