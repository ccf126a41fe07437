using System.Diagnostics;
using System.Globalization;
using BubbleGame;
using Engine;

namespace BubbleShooter;

/// <summary>
/// The editor's check in worker processes of this executable, started as the level check starts
/// them: "--headless --autoplay --level-file F --seeds K", one result line per round. A cancelled
/// check ends its worker at once; the level file lives only as long as the worker. Workers run at
/// a lower priority than the game, so that the check in the background leaves the window its frames.
/// </summary>
public sealed class WorkerChecker : ILevelChecker
{
    readonly string program;
    readonly IReadOnlyList<string> leading;

    /// <summary>This executable (as "dotnet BubbleShooter.dll" when started that way).</summary>
    public WorkerChecker()
    {
        program = Environment.ProcessPath ?? "dotnet";
        leading = Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? [Path.Combine(AppContext.BaseDirectory, "BubbleShooter.dll")] : [];
    }

    /// <summary>Another program, with the arguments that come before the check's own.</summary>
    public WorkerChecker(string program, params string[] leading)
    {
        this.program = program;
        this.leading = leading;
    }

    public void Play(string levelText, int seeds, Action<BotResult> round, CancellationToken cancel)
    {
        string file = Path.Combine(Path.GetTempPath(), $"bubble-edit-check-{Environment.ProcessId}-{Guid.NewGuid():N}.txt");
        File.WriteAllText(file, levelText);
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in leading) psi.ArgumentList.Add(a);
            foreach (var a in new[] { "--headless", "--autoplay", "--level-file", file, "--seeds", seeds.ToString(CultureInfo.InvariantCulture) })
                psi.ArgumentList.Add(a);
            psi.Environment.Remove("DISPLAY");
            using var p = Process.Start(psi) ?? throw new IOException("cannot start a worker");
            // The player is looking at the editor, not at the worker: on a busy machine the window's
            // frames come first. A worker that already ended, or a system that refuses, plays as it is.
            try { p.PriorityClass = ProcessPriorityClass.BelowNormal; }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or PlatformNotSupportedException) { }
            using var stop = cancel.Register(() => { try { p.Kill(true); } catch (InvalidOperationException) { } });
            var err = p.StandardError.ReadToEndAsync(CancellationToken.None);
            string? line;
            while ((line = p.StandardOutput.ReadLine()) is not null)
                if (BotCommands.ParseLine(line) is { } r) round(r);
            p.WaitForExit();
            cancel.ThrowIfCancellationRequested();
            if (p.ExitCode != 0) throw new IOException($"a worker ended with code {p.ExitCode}: {SafeText.OneLine(SafeText.Excerpt(err.Result, 120))}");
        }
        finally
        {
            File.Delete(file);
        }
    }
}
