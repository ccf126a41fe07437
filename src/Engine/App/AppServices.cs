using System.Diagnostics;

namespace Engine;

/// <summary>Application services: addresses, quitting, the window size, frame rate, pause and focus, local time.</summary>
public sealed class AppServices
{
    readonly Runtime rt;
    readonly Func<DateTime> clock;
    readonly List<string> opened = new();

    internal AppServices(Runtime rt, Func<DateTime>? clock)
    {
        this.rt = rt;
        var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);
        this.clock = clock ?? (() => start.AddSeconds(rt.Time.RealNow));
    }

    /// <summary>Opens addresses in the desktop's browser; null (the headless host) only records them.</summary>
    public Action<string>? Opener { get; set; }
    public IReadOnlyList<string> OpenedAddresses => opened;

    public bool QuitRequested { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public bool KeepScreenOn { get; set; } = true;
    public bool IsPaused { get; internal set; }
    public bool IsFocused { get; internal set; } = true;

    /// <summary>The window's size in pixels (the virtual screen for the headless host).</summary>
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;

    public DateTime Now => clock();

    /// <summary>
    /// Opens a web address. Only absolute http and https addresses are accepted; they go to the
    /// opener as a single argument, never through a shell. Returns whether it was handed on.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        if (!IsSafeWebAddress(address, out var uri))
        {
            rt.Log.Write($"refused to open address: {OneLine(address)}");
            return false;
        }
        opened.Add(uri!.AbsoluteUri);
        Opener?.Invoke(uri.AbsoluteUri);
        return true;
    }

    static string OneLine(string? s)
    {
        if (s is null) return "(none)";
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = ' ';
        return new string(chars);
    }

    public static bool IsSafeWebAddress(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>The desktop opener: xdg-open (open on macOS), with the address as its one argument.</summary>
    public static void OpenWithDesktop(string address)
    {
        string tool = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        // Output is not redirected: a pipe nobody reads (and that closes with the handle below)
        // can stall or kill the opener before the browser is up.
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false };
        psi.ArgumentList.Add(address);
        try { using var _ = Process.Start(psi); }
        catch (Exception) { /* no opener on this desktop: nothing to do */ }
    }

    public void Quit() => QuitRequested = true;

    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        rt.NotifyPause(paused);
    }

    /// <summary>
    /// The application is closing normally (window closed, the game quit, the frames of a run used
    /// up): behaviours hear a last pause, so they save as they do when sent to the background, and
    /// the settings store is saved once more. A later call does nothing.
    /// </summary>
    public void Close()
    {
        if (Closed) return;
        Closed = true;
        SetPaused(true);
        rt.Settings.Save();
    }

    public bool Closed { get; private set; }

    public void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        rt.NotifyFocus(focused);
    }
}
