/*
 * Pins down how text is made fit for a log line. SafeText escapes control characters, a direction
 * override and lone surrogates, then cuts long input; Log passes what it writes through the same
 * escaping and keeps a bounded tail. Two excerpt tests and the length test call SafeText directly,
 * while the last goes through Log.Write and compares the sink with the kept lines.
 */
namespace Engine.Tests;

public class SafeTextTests
{
    /// <summary>
    /// The limit counts escaped output: "ab" plus the four characters of \x1B makes 6, over 4, so
    /// the whole escape goes and "ab…" is left.
    /// </summary>
    [Theory]
    [InlineData("plain text", 60, "plain text")]
    [InlineData("a\nb\r\nc\td", 60, "a\\nb\\r\\nc\\td")]
    [InlineData("\u001b[31mred\u001b[0m", 60, "\\x1B[31mred\\x1B[0m")]
    [InlineData("\u009b2J bell\u0007 del\u007f", 60, "\\x9B2J bell\\x07 del\\x7F")]
    [InlineData("evil\u202Etxt.exe", 60, "evil\\u202Etxt.exe")]
    [InlineData("pair \ud83d\ude00 and é ☃", 60, "pair \ud83d\ude00 and é ☃")]
    [InlineData("0123456789", 4, "0123…")]
    // Never cut inside an escape or a surrogate pair.
    [InlineData("ab\u001bcd", 4, "ab…")]
    [InlineData("abc\ud83d\ude00", 4, "abc…")]
    public void ControlsAreEscapedAndLongTextIsCut(string input, int max, string expected)
    {
        Assert.Equal(expected, SafeText.Excerpt(input, max));
    }

    [Fact]
    public void UnpairedSurrogatesAreEscaped()
    {
        // Built in code: an attribute cannot carry a lone surrogate.
        string lone = "lone " + (char)0xD800 + " high, lone " + (char)0xDC00 + " low";
        Assert.Equal("lone \\uD800 high, lone \\uDC00 low", SafeText.Excerpt(lone));
    }

    [Fact]
    public void AHugeValueBecomesAShortLine()
    {
        var huge = new string('9', 200_000);
        // The extra 1 is the ellipsis, which comes on top of the limit.
        Assert.Equal(SafeText.ExcerptLength + 1, SafeText.Excerpt(huge).Length);
        Assert.Equal(SafeText.LineLength + 1, SafeText.OneLine(huge).Length);
    }

    [Fact]
    public void TheLogKeepsABoundedTailOfSafeLines()
    {
        var seen = new List<string>();
        var log = new Log { Sink = seen.Add };
        // Indices 0 to Capacity + 249 are written, so the oldest 250 drop out, the escaped first
        // line among them.
        for (int i = 0; i < Log.Capacity + 250; i++) log.Write(i == 0 ? "first\u001b[2J" : $"line {i}");
        Assert.Equal("first\\x1B[2J", seen[0]);
        Assert.Equal(Log.Capacity + 250, log.Written);
        Assert.Equal(Log.Capacity, log.Lines.Count);
        Assert.Equal("line 250", log.Lines[0]);
        Assert.Equal($"line {Log.Capacity + 249}", log.Lines[^1]);
        Assert.Equal(log.Lines, Enumerable.Range(250, Log.Capacity).Select(i => $"line {i}"));
    }
}
