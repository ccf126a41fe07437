/*
 * Starts the game's executable with bad options, odd files or a silent display and checks its exit
 * code and error output. Exit code 2 stands for bad input and 3 for a window that cannot be
 * opened, each with a single line on the error stream. OneCleanLine holds the shared rules for the
 * bad input messages. The description of an internal fault is tested by calling Describe directly,
 * without starting a process.
 */
using System.Diagnostics;

namespace Game.Tests;

/// <summary>Hostile command lines and files meet the executable: one short clean line and exit 2, never a trace or a hang.</summary>
public class BadInputTests
{
    /// <summary>
    /// Passes when the error output is exactly one non-empty line that contains the expected text,
    /// is under 300 characters and holds no control character. A carriage return at the line's end
    /// is allowed, for Windows line ends. Three spaces and "at" mark a stack trace line.
    /// </summary>
    static void OneCleanLine(string err, string expected)
    {
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, err);
        Assert.Contains(expected, lines[0]);
        Assert.DoesNotContain(lines[0].TrimEnd('\r'), char.IsControl);
        Assert.True(lines[0].Length < 300, $"{lines[0].Length} characters");
        Assert.DoesNotContain("   at ", err);
    }

    /// <summary>
    /// Values with a real escape character must come back as the visible text \x1B, so the terminal
    /// never acts on them. For the very long numbers only the first digits are expected, as the
    /// message has to stay under the length limit.
    /// </summary>
    [Theory]
    [InlineData("--headless --settings \"\"", "option --settings needs a value")]
    [InlineData("--headless --settings=", "option --settings needs a value")]
    [InlineData("--headless --state \"\"", "option --state needs a value")]
    [InlineData("--headless --state=", "option --state needs a value")]
    [InlineData("--headless --input=", "option --input needs a value")]
    [InlineData("--headless --level-file \"\"", "option --level-file needs a value")]
    [InlineData("--scene \"\u001b[2Jmenu\"", "unknown scene '\\x1B[2Jmenu'")]
    [InlineData("--\u001b]0;title\u0007", "unknown option '--\\x1B]0;title\\x07'")]
    [InlineData("--frames 99999999999999999999999999999999999999999999999999999999999999999999999999999", "needs a whole number from 1 to 100000000, not '9999")]
    [InlineData("--headless --input /", "cannot read input script '/': it is a folder")]
    [InlineData("--window 99999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999999x960", "option --window needs a size such as 1280x720 (135 to 16384 pixels a side), not '9999")]
    [InlineData("--window \"12\u001b[31mx960\"", "not '12\\x1B[31mx960'")]
    public void A_bad_command_line_exits_2_with_one_clean_line(string args, string message)
    {
        var (code, stdout, err) = Exe.Run(args, timeoutMs: 60_000);
        Assert.Equal(2, code);
        OneCleanLine(err, message);
        Assert.Equal("", stdout);
    }

    /// <summary>
    /// {fifo} and {link} stand for paths that exist only once the test runs, so they are filled in
    /// there. /dev/zero never ends and opening a FIFO to read blocks while nobody writes to it, so
    /// the kind of file has to be found out before reading.
    /// </summary>
    [LinuxTheory]
    [InlineData("--headless --frames 5 --level-file /dev/zero", "cannot read level file '/dev/zero': not a regular file (a device)")]
    [InlineData("--headless --frames 5 --input {fifo}", "not a regular file (a FIFO)")]
    [InlineData("--headless --frames 5 --level-file {link}", "not a regular file (a link to a FIFO)")]
    public void A_device_or_fifo_named_as_a_file_is_refused_at_once(string args, string message)
    {
        var fifo = Exe.Temp("script.fifo");
        // Waits for mkfifo to finish, so that the FIFO exists before the game is pointed at it.
        using (var p = Process.Start("mkfifo", [fifo])!) p.WaitForExit();
        var link = fifo + ".link";
        File.CreateSymbolicLink(link, fifo);
        var (code, _, err) = Exe.Run(args.Replace("{fifo}", fifo).Replace("{link}", link), timeoutMs: 60_000);
        Assert.Equal(2, code);
        OneCleanLine(err, message);
    }

    [Fact]
    public void Script_coordinates_far_outside_the_field_are_an_error_naming_the_line()
    {
        var script = Exe.Temp("far.txt");
        File.WriteAllText(script, "200 click PreTutorial/Close\r260 press 3.4e38 1\r262 release 3.4e38 1\r");
        var (code, _, err) = Exe.Run($"--headless --scene game --level 9 --frames 300 --input {script}");
        Assert.Equal(2, code);
        OneCleanLine(err, "far.txt:2: X and Y must lie within 1000 world units");
    }

    [Fact]
    public void A_level_file_with_carriage_returns_alone_plays_like_its_line_feed_twin()
    {
        var text = "MODE 0\nSIZE 11/70\nLIMIT 0/25\nCOLOR LIMIT 3\nSTARS 100/200/300\n1 2 0 3 1 2 3 0 1 2 3\n3 3 1 1 2 2 3 3 1 1 2\n";
        // Writes the level, plays 60 frames and returns the saved state as text. The texts are
        // compared exactly, so the state must hold nothing that changes from run to run.
        string Snapshot(string body)
        {
            var level = Exe.Temp("level.txt");
            File.WriteAllText(level, body);
            var state = Exe.Temp("s.json");
            var (code, _, err) = Exe.Run($"--headless --scene game --level 9 --level-file {level} --frames 60 --state {state}");
            Assert.True(code == 0, err);
            return File.ReadAllText(state);
        }
        var lf = Snapshot(text);
        Assert.Equal(lf, Snapshot(text.Replace("\n", "\r")));
        Assert.Equal(lf, Snapshot(text.Replace("\n", "\r\n")));
    }

    [Fact]
    public void A_hostile_level_file_gets_a_short_escaped_message()
    {
        var level = Exe.Temp("evil.txt");
        File.WriteAllText(level, "SIZE 11/70\rMODE \u001b]2;pwned\u0007" + new string('7', 200_000) + "\r1 1 1\r");
        var (code, _, err) = Exe.Run($"--headless --level-file {level} --frames 5");
        Assert.Equal(2, code);
        OneCleanLine(err, "evil.txt, line 2: MODE value \"\\x1B]2;pwned\\x07777");
    }
}

public class InternalErrorLineTests
{
    /// <summary>
    /// A method of its own gives the exception a known place of origin, which the described line
    /// must name at its end.
    /// </summary>
    static void Throw(string message) => throw new InvalidOperationException(message);

    [Fact]
    public void A_fault_of_the_game_is_told_in_one_short_line_naming_where()
    {
        // The extra throw after the call tells the compiler that caught is set whenever the try is
        // left normally. Its type is not caught below, so a missing exception fails the test.
        Exception caught;
        // As a failed preload task hands it over: wrapped.
        try { Throw("bad\nthing \u001b[2J" + new string('x', 5000)); throw new Xunit.Sdk.XunitException("no throw"); }
        catch (InvalidOperationException e) { caught = new AggregateException(e); }
        // The line must start with the inner exception's type, so Describe has to look inside the
        // AggregateException. The line feed appears as a visible \n, and the 5000 x characters are
        // cut while the place at the end survives.
        var line = BubbleShooter.Program.Describe(caught);
        Assert.StartsWith("InvalidOperationException: bad\\nthing \\x1B[2Jxxx", line);
        Assert.EndsWith($"(at {typeof(InternalErrorLineTests).FullName}.{nameof(Throw)})", line);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.True(line.Length < 300, $"{line.Length} characters");
    }
}

public class NoWindowTests
{
    [LinuxFact]
    public void A_display_that_accepts_and_never_answers_ends_the_run_with_exit_3_and_one_line()
    {
        var path = Exe.Temp("x:0");
        // The socket stands in for a display server. Connecting succeeds because the system queues
        // the connection, but no reply ever comes, so the game needs its own time limit to get
        // out.
        using var listener = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        listener.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
        listener.Listen(4); // connections queue up and nobody ever speaks

        var started = Stopwatch.StartNew();
        var (code, _, err) = Exe.Run($"--frames 5 --settings {Path.GetDirectoryName(path)}", timeoutMs: 60_000, display: true,
            env: new Dictionary<string, string> { ["DISPLAY"] = path });
        Assert.Equal(3, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot open a window: display", line);
        Assert.Contains("does not answer", line);
        // Tighter than the 60 seconds given to Exe.Run, so the game must give up by itself well
        // before that.
        Assert.True(started.Elapsed < TimeSpan.FromSeconds(30), $"took {started.Elapsed}");
    }
}
