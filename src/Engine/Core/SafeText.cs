using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Makes outside text fit to be shown in one line of a message: files, command lines and scripts
/// can hold anything, and a message that quotes them must not carry terminal escape sequences, line
/// breaks or a whole file to the player's terminal.
///
/// Control characters (C0, DEL, C1), invisible format characters (bidirectional overrides, zero-width
/// marks), line and paragraph separators and unpaired surrogates are written as escapes ("\n", "\r",
/// "\t", "\x1B", "\u202E"); everything else stands as it is. Text longer than the limit is cut, never
/// inside an escape or a surrogate pair, and ends with "…".
/// </summary>
public static class SafeText
{
    /// <summary>The longest piece of quoted input a message shows.</summary>
    public const int ExcerptLength = 60;
    /// <summary>The longest line the log or an error message is allowed.</summary>
    public const int LineLength = 400;

    /// <summary>A short piece of outside text for quoting in a message (at most <paramref name="max"/> characters, plus "…").</summary>
    public static string Excerpt(string? text, int max = ExcerptLength) => Clean(text ?? "", max);

    /// <summary>A whole message made safe for one line of a terminal or log.</summary>
    public static string OneLine(string? text) => Clean(text ?? "", LineLength);

    static string Clean(string s, int max)
    {
        if (max < 1) max = 1;
        if (s.Length <= max && !NeedsEscape(s)) return s;

        var sb = new StringBuilder(Math.Min(s.Length, max) + 8);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                if (sb.Length + 2 > max) return Cut(sb);
                sb.Append(c).Append(s[++i]);
                continue;
            }
            string? esc = Escape(c);
            int len = esc?.Length ?? 1;
            if (sb.Length + len > max) return Cut(sb);
            if (esc is null) sb.Append(c);
            else sb.Append(esc);
        }
        return sb.ToString();
    }

    static string Cut(StringBuilder sb) => sb.Append('…').ToString();

    static bool NeedsEscape(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (Escape(c) is not null) return true;
        }
        return false;
    }

    /// <summary>The escape for a character that must not reach a terminal as it is; null for one that may.</summary>
    static string? Escape(char c)
    {
        if (c >= ' ' && c < 0x7F) return null; // the common case, quickly
        switch (c)
        {
            case '\n': return "\\n";
            case '\r': return "\\r";
            case '\t': return "\\t";
        }
        if (c < 0x100 && (c < ' ' || c >= 0x7F && c <= 0x9F)) return $"\\x{(int)c:X2}";
        var cat = char.GetUnicodeCategory(c);
        if (cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned)
            return $"\\u{(int)c:X4}";
        return null;
    }
}
