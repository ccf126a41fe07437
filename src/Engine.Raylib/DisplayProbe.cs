using System.Net.Sockets;

namespace Engine.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib is asked to: raylib's window opening ends the
/// process when it finds no display, so on X11 systems the host first connects to the display
/// server itself (the local socket, or TCP for a remote display) and gives a clear error otherwise.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a display is reachable (or cannot be checked here), else why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return "DISPLAY is not set";
        return CanReach(display) ? null : $"cannot connect to display {display}";
    }

    /// <summary>DISPLAY is [host]:number[.screen]; an empty host (or "unix") is the local socket.</summary>
    internal static bool CanReach(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return true; // not a form we know: let the window library judge it
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, out int number) || number < 0) return true;
        if (host.StartsWith('/')) return TryUnix(display); // a socket path, as some launchers set it
        if (host.Length == 0 || host == "unix")
        {
            string path = $"/tmp/.X11-unix/X{number}";
            return TryUnix(path) || TryUnix("\0" + path);
        }
        return TryTcp(host, 6000 + number);
    }

    static bool TryUnix(string path)
    {
        if (path.Length == 0 || path[0] != '\0' && !File.Exists(path)) return false;
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException) { return false; }
        catch (IOException) { return false; }
    }

    static bool TryTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)) && client.Connected;
        }
        catch (AggregateException) { return false; }
        catch (SocketException) { return false; }
    }
}
