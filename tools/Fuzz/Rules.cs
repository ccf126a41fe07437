using Engine;

namespace Fuzz;

/// <summary>What a message shown to the player may be: one line, no control characters, short.</summary>
public static class Rules
{
    /// <summary>Null when <paramref name="message"/> keeps the rules, else which one it breaks.</summary>
    public static string? Broken(string message, int maxLength)
    {
        if (message.Length == 0) return "an empty message";
        if (message.Length > maxLength) return $"a message of {message.Length} characters (at most {maxLength})";
        for (int i = 0; i < message.Length; i++)
        {
            char c = message[i];
            // A character beyond the basic plane is a pair of surrogates, and may stand as it is.
            if (char.IsHighSurrogate(c) && i + 1 < message.Length && char.IsLowSurrogate(message[i + 1])) { i++; continue; }
            if (char.IsControl(c)) return $"a raw control character U+{(int)c:X4} in the message";
            if (char.IsSurrogate(c)) return "a lone surrogate in the message";
            if (c is '\u2028' or '\u2029' or '\u202E' or '\u202D') return $"an invisible layout character U+{(int)c:X4} in the message";
        }
        return null;
    }

    /// <summary>The rules for every log line a case wrote.</summary>
    public static string? BrokenLog(Log log)
    {
        foreach (var line in log.Lines)
            if (Broken(line, SafeText.LineLength + 1) is { } why) return "log line: " + why;
        return null;
    }
}

/// <summary>What went wrong with one input.</summary>
public sealed record Finding(string Target, string Kind, string Detail, byte[] Input, string Extension);
