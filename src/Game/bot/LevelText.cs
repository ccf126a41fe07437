using System.Globalization;

namespace BubbleGame;

/// <summary>
/// Small edits of a level text's key lines, for the tools that tune levels: the "LIMIT " and
/// "STARS " lines are replaced where they stand (or added after "SIZE " when missing), every other
/// line is kept byte for byte.
/// </summary>
public static class LevelText
{
    public static string WithLimit(string text, int shots) =>
        WithKey(text, "LIMIT ", string.Create(CultureInfo.InvariantCulture, $"LIMIT 0/{shots}"));

    public static string WithStars(string text, int star1, int star2, int star3) =>
        WithKey(text, "STARS ", string.Create(CultureInfo.InvariantCulture, $"STARS {star1}/{star2}/{star3}"));

    /// <summary>The three star thresholds the text names (zeros when it names none).</summary>
    public static (int, int, int) Stars(string text)
    {
        var v = Numbers(Line(text, "STARS "));
        return v.Count >= 3 ? (v[0], v[1], v[2]) : (0, 0, 0);
    }

    /// <summary>The shot limit the text names, or -1.</summary>
    public static int Limit(string text)
    {
        var v = Numbers(Line(text, "LIMIT "));
        return v.Count >= 2 ? v[1] : -1;
    }

    public static ModeGame Mode(string text)
    {
        var v = Numbers(Line(text, "MODE "));
        return v.Count >= 1 ? (ModeGame)v[0] : ModeGame.Vertical;
    }

    static string? Line(string text, string key)
    {
        string? found = null;
        foreach (var raw in text.Split('\n'))
            if (raw.StartsWith(key, StringComparison.Ordinal) && !(key == "LIMIT " && raw.StartsWith("COLOR LIMIT ", StringComparison.Ordinal)))
                found = raw[key.Length..];
        return found;
    }

    static List<int> Numbers(string? value)
    {
        var list = new List<int>();
        if (value is null) return list;
        foreach (var piece in value.Split('/', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) list.Add(n);
        return list;
    }

    static string WithKey(string text, string key, string line)
    {
        var lines = text.Split('\n').ToList();
        bool done = false;
        for (int i = 0; i < lines.Count; i++)
        {
            if (!lines[i].StartsWith(key, StringComparison.Ordinal)) continue;
            string cr = lines[i].EndsWith('\r') ? "\r" : "";
            lines[i] = done ? "" : line + cr;
            done = true;
        }
        if (!done)
        {
            int at = lines.FindIndex(l => l.StartsWith("SIZE ", StringComparison.Ordinal));
            lines.Insert(at < 0 ? 0 : at + 1, line);
        }
        return string.Join('\n', lines);
    }
}
