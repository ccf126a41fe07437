using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Checks that a window can be opened before raylib is asked to. Raylib's window opening ends the
/// process when it finds no display, waits for ever on a server that accepts the connection and
/// never answers, and has been seen to crash on one that hangs up; so on X11 systems the host first
/// talks to the display server itself, with a time limit on every step:
/// <list type="number">
/// <item>connects (the local socket, a socket path, or TCP for a remote display);</item>
/// <item>sends the X11 connection setup with the cookie that Xlib would send (from $XAUTHORITY or
/// ~/.Xauthority) and reads the server's answer: accepted, refused (with its reason) or none;</item>
/// <item>asks whether the server has the GLX extension, without which no OpenGL window opens.</item>
/// </list>
/// Anything else than a yes at each step is a clear one-line reason, and the host exits with 3.
/// </summary>
internal static class DisplayProbe
{
    static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Null when a display is usable (or cannot be checked here), else why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return "DISPLAY is not set";
        return Check(display, XauthorityPath(), StepTimeout);
    }

    internal static bool CanReach(string display) => Check(display, XauthorityPath(), StepTimeout) is null;

    static string? XauthorityPath()
    {
        var env = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (!string.IsNullOrEmpty(env)) return env;
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".Xauthority");
    }

    /// <summary>
    /// DISPLAY is [host]:number[.screen]; an empty host (or "unix") is the local socket, a host that
    /// starts with '/' a socket path. Null when the server answered every question right.
    /// </summary>
    internal static string? Check(string display, string? xauthority, TimeSpan timeout)
    {
        string shown = SafeText.Excerpt(display, 40);
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null; // not a form we know: let the window library judge it
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, out int number) || number < 0) return null;

        Socket? socket;
        if (host.StartsWith('/')) socket = ConnectUnix(display, timeout);
        else if (host.Length == 0 || host == "unix")
        {
            string path = $"/tmp/.X11-unix/X{number}";
            socket = (File.Exists(path) ? ConnectUnix(path, timeout) : null) ?? ConnectUnix("\0" + path, timeout);
        }
        else socket = ConnectTcp(host, 6000 + number, timeout);
        if (socket is null) return $"cannot connect to display {shown}";

        using (socket)
        {
            try
            {
                socket.ReceiveTimeout = socket.SendTimeout = (int)timeout.TotalMilliseconds;
                var peer = (socket.RemoteEndPoint as System.Net.IPEndPoint)?.Address;
                var cookie = FindCookie(xauthority, peer, number, out bool otherKind);
                socket.Send(SetupRequest(cookie));
                var head = Receive(socket, 8);
                if (head is null) return $"display {shown} closed the connection without an answer";
                int extra = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)) * 4;
                var body = Receive(socket, extra);
                if (body is null) return $"display {shown} closed the connection mid-answer";
                // A cookie of a kind we do not speak may be what Xlib sends: let it try.
                if (head[0] != 1 && cookie is null && otherKind) return null;
                if (head[0] != 1)
                {
                    int len = head[0] == 0 ? head[1] : body.Length;
                    string reason = Encoding.ASCII.GetString(body, 0, Math.Min(len, body.Length)).TrimEnd('\0', ' ', '\n');
                    return $"display {shown} refused the connection ({SafeText.Excerpt(reason.Length > 0 ? reason : "no reason given")})";
                }

                socket.Send(QueryExtension("GLX"));
                var reply = Receive(socket, 32);
                if (reply is null) return $"display {shown} closed the connection";
                if (reply[0] != 1 || reply[8] == 0) return $"display {shown} has no OpenGL (the GLX extension is missing)";
                return null;
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut || e.SocketErrorCode == SocketError.WouldBlock)
            {
                return $"display {shown} does not answer";
            }
            catch (SocketException e)
            {
                return $"display {shown} broke the connection ({e.SocketErrorCode})";
            }
        }
    }

    static Socket? ConnectUnix(string path, TimeSpan timeout)
    {
        if (path.Length == 0 || path[0] != '\0' && !File.Exists(path)) return null;
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            if (!s.ConnectAsync(new UnixDomainSocketEndPoint(path)).Wait(timeout) || !s.Connected) { s.Dispose(); return null; }
            return s;
        }
        catch (Exception e) when (e is AggregateException or SocketException or IOException or ArgumentException)
        {
            s.Dispose();
            return null;
        }
    }

    static Socket? ConnectTcp(string host, int port, TimeSpan timeout)
    {
        var s = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            if (!s.ConnectAsync(host, port).Wait(timeout) || !s.Connected) { s.Dispose(); return null; }
            s.NoDelay = true;
            return s;
        }
        catch (Exception e) when (e is AggregateException or SocketException or ArgumentException)
        {
            s.Dispose();
            return null;
        }
    }

    /// <summary>Exactly <paramref name="count"/> bytes, or null when the server hung up first.</summary>
    static byte[]? Receive(Socket s, int count)
    {
        var buffer = new byte[count];
        int got = 0;
        while (got < count)
        {
            int n = s.Receive(buffer, got, count - got, SocketFlags.None);
            if (n == 0) return null;
            got += n;
        }
        return buffer;
    }

    static int Pad(int n) => (4 - n % 4) % 4;

    // The connection setup, little-endian: byte order, protocol 11.0, the authorisation name and data.
    static byte[] SetupRequest((byte[] Name, byte[] Data)? cookie)
    {
        var name = cookie?.Name ?? [];
        var data = cookie?.Data ?? [];
        var req = new byte[12 + name.Length + Pad(name.Length) + data.Length + Pad(data.Length)];
        req[0] = (byte)'l';
        BinaryPrimitives.WriteUInt16LittleEndian(req.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt16LittleEndian(req.AsSpan(4), 0);
        BinaryPrimitives.WriteUInt16LittleEndian(req.AsSpan(6), (ushort)name.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(req.AsSpan(8), (ushort)data.Length);
        name.CopyTo(req, 12);
        data.CopyTo(req, 12 + name.Length + Pad(name.Length));
        return req;
    }

    // QueryExtension (opcode 98) of one name.
    static byte[] QueryExtension(string extension)
    {
        var name = Encoding.ASCII.GetBytes(extension);
        var req = new byte[8 + name.Length + Pad(name.Length)];
        req[0] = 98;
        BinaryPrimitives.WriteUInt16LittleEndian(req.AsSpan(2), (ushort)(req.Length / 4));
        BinaryPrimitives.WriteUInt16LittleEndian(req.AsSpan(4), (ushort)name.Length);
        name.CopyTo(req, 8);
        return req;
    }

    const ushort FamilyInternet = 0, FamilyInternet6 = 6, FamilyLocal = 256, FamilyWild = 65535;

    /// <summary>
    /// The MIT-MAGIC-COOKIE-1 entry that Xlib would pick for this display, the first that fits in
    /// the file: the same display number (or none), and for a local display (a socket, or TCP to the
    /// loopback address, as an SSH-forwarded display is) this machine's name, for a remote one the
    /// server's address; a wild entry fits all. <paramref name="otherKind"/> tells that an entry of
    /// another kind fitted before any cookie did.
    /// </summary>
    internal static (byte[] Name, byte[] Data)? FindCookie(string? xauthority, System.Net.IPAddress? peer, int number, out bool otherKind)
    {
        otherKind = false;
        if (xauthority is null) return null;
        byte[] file;
        try
        {
            var info = new FileInfo(xauthority);
            if (!info.Exists || info.Length > 1024 * 1024) return null;
            file = File.ReadAllBytes(xauthority);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }

        if (peer is { IsIPv4MappedToIPv6: true }) peer = peer.MapToIPv4();
        bool local = peer is null || System.Net.IPAddress.IsLoopback(peer);
        var machine = Encoding.ASCII.GetBytes(System.Net.Dns.GetHostName());
        var peerBytes = peer?.GetAddressBytes();
        var wantedNumber = Encoding.ASCII.GetBytes(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int at = 0;
        bool Field(out byte[] value)
        {
            value = [];
            if (at + 2 > file.Length) return false;
            int len = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at));
            if (at + 2 + len > file.Length) return false;
            value = file.AsSpan(at + 2, len).ToArray();
            at += 2 + len;
            return true;
        }
        while (at + 2 <= file.Length)
        {
            ushort family = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at));
            at += 2;
            if (!Field(out var address) || !Field(out var num) || !Field(out var name) || !Field(out var data)) return null;
            if (num.Length > 0 && !num.AsSpan().SequenceEqual(wantedNumber)) continue;
            bool fits = family switch
            {
                FamilyWild => true,
                FamilyLocal => local && address.AsSpan().SequenceEqual(machine),
                FamilyInternet or FamilyInternet6 => peerBytes is not null && address.AsSpan().SequenceEqual(peerBytes),
                _ => false,
            };
            if (!fits) continue;
            if (name.AsSpan().SequenceEqual("MIT-MAGIC-COOKIE-1"u8)) return (name, data);
            otherKind = true;
        }
        return null;
    }
}
