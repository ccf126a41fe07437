using System.Diagnostics;
using System.Numerics;
using BubbleGame;
using Engine;

namespace Game.Tests;

/// <summary>A round on the headless host: a level text (or a shipped level), scripted input, stepped frames.</summary>
public sealed class Round : IDisposable
{
    public Runtime Rt { get; }
    public HeadlessHost Host { get; }

    Round(Runtime rt, HeadlessHost host)
    {
        Rt = rt;
        Host = host;
    }

    /// <param name="stored">Fills the settings store before the scene is built (saved progress).</param>
    public static Round Start(string? levelText = null, int level = 9, string? script = null, int seed = 1, string scene = "game",
        Action<SettingsStore>? stored = null, bool dev = true, SettingsStore? settings = null)
    {
        LevelData.ResetToStartValues();
        var rt = new Runtime(new RuntimeOptions { Seed = seed, Settings = settings });
        GameBoot.Register(rt, new GameOptions { LevelFileText = levelText, Dev = dev });
        rt.Settings.SetInt("OpenLevel", level);
        stored?.Invoke(rt.Settings);
        rt.Scenes.LoadNow(scene);
        var host = new HeadlessHost(rt, script is null ? null : InputScript.Parse(script));
        return new Round(rt, host);
    }

    public void Frames(int n) => Host.Run(n);

    /// <summary>Steps until the condition holds (at most <paramref name="limit"/> frames); returns whether it did.</summary>
    public bool Until(Func<bool> condition, int limit = 2000)
    {
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Host.Step();
        }
        return condition();
    }

    public SceneObject Find(string name) => Rt.Scene.Find(name) ?? throw new InvalidOperationException($"no object {name}");
    public SceneObject Canvas(string path) => Rt.Scene.Find("Canvas")!.Find(path) ?? throw new InvalidOperationException($"no canvas child {path}");

    public GameState State => GamePlay.GameStatus;

    /// <summary>Closes whatever panel is up and plays on, as a player would.</summary>
    public void SkipIntro()
    {
        Until(() => State == GameState.PreTutorial || (State == GameState.Playing && !Rt.Scene.Find("Canvas")!.Find("Tutorial")!.ActiveSelf), 400);
        // The mode panel opens over the hint panel, its button where the hint's is: close it first.
        Click("PreTutorial/Close");
        Click("Tutorial/Close");
        Until(() => State == GameState.Playing, 200);
        // Let the launcher fill: the next ball is made and pulled into the catapult.
        Until(() => mainscript.Instance!.boxCatapult!.Get<Grid>()!.Busy?.Get<ball>() is { newBall: true }, 200);
    }

    /// <summary>A press and release on the widget (or clickable scene object) at PATH, as `click PATH` does; false when there is none.</summary>
    public bool Click(string path)
    {
        if (InputScript.ClickPoint(Rt, path) is not { } at) return false;
        Rt.Input.Press(at);
        Rt.Input.Release(at);
        Host.Step();
        return true;
    }

    /// <summary>Presses, holds and releases the pointer at a world point, as a shot.</summary>
    public void Shoot(Vector2 world)
    {
        var cam = Camera2D.Main!;
        var screen = cam.WorldToScreen(world);
        Rt.Input.Press(screen);
        Host.Step();
        Rt.Input.MovePointer(screen);
        Host.Step();
        Rt.Input.Release(screen);
        Host.Step();
    }

    /// <summary>Waits until the last shot has been handled and the launcher is ready again.</summary>
    public bool Settle(int limit = 600) => Until(() =>
        mainscript.Instance is { } ms && (ms.newBall is null || !ms.newBall.Exists) && ms.checkBall is null
        && (State != GameState.Playing || ms.boxCatapult!.Get<Grid>()!.Busy?.Get<ball>() is { newBall: true } || LevelData.LimitAmount <= 0), limit);

    /// <summary>Board balls by cell: (row, col) → colour name.</summary>
    public Dictionary<(int Row, int Col), string> Board()
    {
        var d = new Dictionary<(int, int), string>();
        var b = creatorBall.Instance!;
        for (int i = 0; i < b.squares.Count; i++)
        {
            var occ = b.squares[i].Get<Grid>()!.Busy;
            if (occ is null || !occ.Exists || occ.Layer != Layers.Ball) continue;
            d[(i / 11, i % 11)] = Skins.ColorName(occ.Get<ColorBallScript>()!.mainColor);
        }
        return d;
    }

    public void Dispose() => Rt.Dispose();
}

/// <summary>Runs the built executable as a user would.</summary>
public static class Exe
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "BubbleShooter.dll");

    public static (int Code, string Out, string Err) Run(string args, int timeoutMs = 120_000, bool display = false,
        IReadOnlyDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Dll);
        foreach (var a in Split(args)) psi.ArgumentList.Add(a);
        if (!display) psi.Environment.Remove("DISPLAY");
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException("BubbleShooter did not finish: " + args); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    static IEnumerable<string> Split(string args)
    {
        // Quotes group blanks into one argument; "" is an empty argument.
        var cur = new System.Text.StringBuilder();
        bool quoted = false, any = false;
        foreach (char c in args)
        {
            if (c == '"') { quoted = !quoted; any = true; continue; }
            if (c == ' ' && !quoted) { if (any) { yield return cur.ToString(); cur.Clear(); any = false; } continue; }
            cur.Append(c);
            any = true;
        }
        if (any) yield return cur.ToString();
    }

    /// <summary>A path in a fresh folder of its own (tests use the folder as a settings folder too). Every
    /// folder lives under one root for this test run, removed when the run ends; a run that was killed
    /// before it could remove its root has it removed by the next run.</summary>
    public static string Temp(string name) => Path.Combine(Directory.CreateDirectory(Path.Combine(TempRoot.Value, Guid.NewGuid().ToString("N"))).FullName, name);

    const string TempPrefix = "bubble-tests-";

    static readonly Lazy<string> TempRoot = new(() =>
    {
        RemoveRootsOfEndedRuns();
        string root = Directory.CreateTempSubdirectory($"{TempPrefix}{Environment.ProcessId}-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(root);
        return root;
    });

    /// <summary>Roots are named after the test process; one whose process has gone is left over.</summary>
    static void RemoveRootsOfEndedRuns()
    {
        foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), TempPrefix + "*"))
        {
            var parts = Path.GetFileName(dir)[TempPrefix.Length..].Split('-');
            if (parts.Length < 2 || !int.TryParse(parts[0], out int pid)) continue;
            if (!ProcessAlive(pid)) TryDelete(dir);
        }
    }

    static bool ProcessAlive(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
