namespace Engine;

/// <summary>
/// Cuts a text into lines the way every editor shows them: a line ends at a line feed, a carriage
/// return followed by a line feed, or a carriage return alone. A file saved with old Mac line ends
/// would otherwise read as one long line.
/// </summary>
public static class TextLines
{
    /// <summary>The lines of <paramref name="text"/>, without their ends; line n of an editor is entry n − 1.</summary>
    public static List<string> Split(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = new List<string>();
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c != '\n' && c != '\r') continue;
            lines.Add(text[start..i]);
            if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
            start = i + 1;
        }
        lines.Add(text[start..]);
        return lines;
    }
}
