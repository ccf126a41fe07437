/*
 * Runs DisplayProbe.Check against servers that speak just enough of the X protocol to reach one
 * chosen outcome. Serve binds a socket in a temporary directory, answers one connection on a
 * background task and returns the path to use as the display name. Xauthority writes the cookie
 * file that Check may read. A null from Check means the display is usable, and any other result is
 * the reason it is not.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Text;
using Engine.Desktop;

namespace Engine.Tests;

/// <summary>
/// The display check against small stand-in X servers on a local socket: every way a server can
/// fail to give a window is one clear reason, found within the time limit, before raylib (which
/// hangs or crashes on them) is asked.
/// </summary>
public sealed class DisplayProbeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each has its own directory and socket names
    /// cannot clash between cases.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("xprobe-").FullName;
    readonly List<IDisposable> servers = new();

    public void Dispose()
    {
        // Closing a listener ends an Accept still waiting on it, and the server task swallows that
        // exception. The directory is deleted after that.
        foreach (var s in servers) s.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// The kinds differ in how far the talk gets: Silent reads nothing, HangsUp closes after the
    /// setup request, Refuses answers with a failure, and the rest go on to the extension query.
    /// GoodWithCookie acts as Refuses unless the cookie matches.
    /// </summary>
    public enum Server { Silent, HangsUp, Refuses, NoGlx, Good, GoodWithCookie }

    static readonly byte[] Cookie = Enumerable.Range(1, 16).Select(i => (byte)(i * 7)).ToArray();

    /// <summary>A socket path that DISPLAY can name ("/path:0"), served by a stand-in of the given kind.</summary>
    string Serve(Server kind)
    {
        // The count gives each server of one test its own path: x0:0, then x1:0.
        string path = Path.Combine(dir, $"x{servers.Count}:0");
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(path));
        // Listening starts before the path is returned, so a client can connect even if the task
        // has not reached Accept yet.
        listener.Listen(4);
        servers.Add(listener);
        _ = Task.Run(() =>
        {
            try
            {
                using var c = listener.Accept();
                if (kind == Server.Silent) { Thread.Sleep(5000); return; }
                var setup = new byte[12];
                ReadExactly(c, setup);
                int nameLen = BinaryPrimitives.ReadUInt16LittleEndian(setup.AsSpan(6)), dataLen = BinaryPrimitives.ReadUInt16LittleEndian(setup.AsSpan(8));
                // Name and data are each padded to a multiple of 4. An 18-byte name takes 2 more
                // and a 16-byte cookie none, so 36 bytes are read.
                var auth = new byte[nameLen + (4 - nameLen % 4) % 4 + dataLen + (4 - dataLen % 4) % 4];
                ReadExactly(c, auth);
                if (kind == Server.HangsUp) return;
                // Sixteen bytes need no padding, so the cookie is exactly the end of the buffer.
                bool cookieOk = dataLen == 16 && auth.AsSpan(auth.Length - 16).SequenceEqual(Cookie);
                if (kind == Server.Refuses || kind == Server.GoodWithCookie && !cookieOk)
                {
                    // The escape character and line end are there on purpose: the reason shown to
                    // the user must hold no control characters.
                    var reason = Encoding.ASCII.GetBytes("No protocol \u001b[31mspecified\n");
                    // The 27 bytes of text are padded to 28, and the length field below counts
                    // them in units of 4: 7. Byte 0 stays 0, which marks a failed setup.
                    var reply = new byte[8 + (reason.Length + 3) / 4 * 4];
                    reply[1] = (byte)reason.Length;
                    BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(2), 11);
                    BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(6), (ushort)((reply.Length - 8) / 4));
                    reason.CopyTo(reply, 8);
                    c.Send(reply);
                    return;
                }
                // A header of 8 bytes, then 32 more, given below as 8 units of 4.
                var ok = new byte[8 + 32];
                ok[0] = 1;
                BinaryPrimitives.WriteUInt16LittleEndian(ok.AsSpan(2), 11);
                BinaryPrimitives.WriteUInt16LittleEndian(ok.AsSpan(6), 8);
                c.Send(ok);
                var query = new byte[12];
                ReadExactly(c, query);
                var answer = new byte[32];
                answer[0] = 1;
                // Byte 8 of the reply to an extension query says whether the extension is present.
                answer[8] = kind == Server.NoGlx ? (byte)0 : (byte)1;
                c.Send(answer);
                // Keeps the connection open for a moment after the answer; leaving the block
                // closes it.
                Thread.Sleep(200);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        return path;
    }

    static void ReadExactly(Socket s, byte[] buffer)
    {
        // One Receive may return only part of the data, so it loops until the buffer is full. Zero
        // bytes means the client has closed, and the exception then ends the server task quietly.
        int got = 0;
        while (got < buffer.Length)
        {
            int n = s.Receive(buffer, got, buffer.Length - got, SocketFlags.None);
            if (n == 0) throw new SocketException();
            got += n;
        }
    }

    string Xauthority(ushort family, string address, string number)
    {
        var ms = new MemoryStream();
        // Lengths in this file are two bytes, high byte first, unlike the little-endian numbers on
        // the socket.
        void Field(byte[] b) { ms.WriteByte((byte)(b.Length >> 8)); ms.WriteByte((byte)b.Length); ms.Write(b); }
        // An entry for another display first: it must not be the one sent.
        foreach (var (fam, addr, num, data) in new[] { (family, address, "99", new byte[16]), (family, address, number, Cookie) })
        {
            ms.WriteByte((byte)(fam >> 8));
            ms.WriteByte((byte)fam);
            Field(Encoding.ASCII.GetBytes(addr));
            Field(Encoding.ASCII.GetBytes(num));
            Field("MIT-MAGIC-COOKIE-1"u8.ToArray());
            Field(data);
        }
        var file = Path.Combine(dir, "Xauthority" + servers.Count);
        File.WriteAllBytes(file, ms.ToArray());
        return file;
    }

    /// <summary>
    /// Far below the 5 s that a Silent server sleeps, so only Check's own limit can end that case
    /// in time.
    /// </summary>
    static readonly TimeSpan Limit = TimeSpan.FromMilliseconds(700);

    [LinuxTheory]
    [InlineData(Server.Silent, "does not answer")]
    [InlineData(Server.HangsUp, "closed the connection without an answer")]
    [InlineData(Server.Refuses, "refused the connection (No protocol \\x1B[31mspecified)")]
    [InlineData(Server.NoGlx, "has no OpenGL (the GLX extension is missing)")]
    [InlineData(Server.GoodWithCookie, "refused the connection")] // no Xauthority: no cookie
    public void A_server_that_gives_no_window_is_named_with_the_reason(Server kind, string reason)
    {
        var display = Serve(kind);
        var started = DateTime.UtcNow;
        var why = DisplayProbe.Check(display, xauthority: null, Limit);
        Assert.NotNull(why);
        // The message names the display by at most its first 40 characters, so a long temporary
        // path is cut.
        Assert.StartsWith($"display {display[..Math.Min(display.Length, 40)]}", why);
        Assert.Contains(reason, why);
        Assert.DoesNotContain(why, char.IsControl);
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(5), "the check took too long");
    }

    [LinuxTheory]
    [InlineData((ushort)65535, "", "")]        // a wild entry fits every display
    [InlineData((ushort)256, "{host}", "0")]   // this machine's local entry for display 0
    [InlineData((ushort)256, "{host}", "")]    // ... or for any number
    public void A_server_that_answers_gets_the_cookie_xlib_would_send(ushort family, string address, string number)
    {
        // Attribute arguments must be constants, so the host name is filled in at run time.
        var auth = Xauthority(family, address.Replace("{host}", System.Net.Dns.GetHostName()), number);
        Assert.Null(DisplayProbe.Check(Serve(Server.GoodWithCookie), auth, Limit));
        Assert.Null(DisplayProbe.Check(Serve(Server.Good), null, Limit));
    }

    [LinuxFact]
    public void A_cookie_for_another_machine_is_not_sent()
    {
        // Family and number fit display 0, so only the address can keep this cookie from being
        // sent.
        var auth = Xauthority(256, "some-other-machine", "0");
        Assert.Contains("refused", DisplayProbe.Check(Serve(Server.GoodWithCookie), auth, Limit));
    }
}
