using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>
/// The levels the player saved from the editor: every ".txt" file of the levels folder beside the
/// settings (<see cref="LevelFiles.Folder"/>), in natural order ("level2" before "level10"). Each
/// keeps its best stars and score under keys of its own, "MyLevel.NAME.StarsCount" and
/// "MyLevel.NAME.Score": the shipped levels' keys begin "Level." or "Score" followed by a number,
/// so the two can never meet. A file that cannot be read or that the reader refuses is listed with
/// the reader's one-line error and never played.
/// </summary>
public static class OwnLevels
{
    /// <summary>The most files listed: more than any player saves, few enough to read when the page opens.</summary>
    public const int MaxListed = 200;
    public const string KeyPrefix = "MyLevel.";

    public static string StarsKey(string name) => KeyPrefix + name + ".StarsCount";
    public static string ScoreKey(string name) => KeyPrefix + name + ".Score";

    public static int StarsOf(SettingsStore settings, string name) => Math.Clamp(settings.GetInt(StarsKey(name), 0), 0, 3);
    public static int ScoreOf(SettingsStore settings, string name) => Math.Max(0, settings.GetInt(ScoreKey(name), 0));

    /// <summary>Keeps a win's stars and score where they beat the best so far, and saves at once.</summary>
    public static void Record(SettingsStore settings, string name, int stars, int score)
    {
        if (StarsOf(settings, name) < Math.Clamp(stars, 0, 3)) settings.SetInt(StarsKey(name), Math.Clamp(stars, 0, 3));
        if (ScoreOf(settings, name) < score) settings.SetInt(ScoreKey(name), score);
        settings.Save();
    }

    /// <summary>The level files of the store's levels folder; empty for a store in memory or a folder not made yet.</summary>
    public static List<OwnLevel> List(SettingsStore settings)
    {
        var list = new List<OwnLevel>();
        if (LevelFiles.Folder(settings) is not { } folder || !Directory.Exists(folder)) return list;
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.txt", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return list;
        }
        // "*.txt" also matches "*.txt~" style names on some systems; only the exact ending counts.
        var names = files.Where(f => f.EndsWith(".txt", StringComparison.Ordinal)).OrderBy(f => System.IO.Path.GetFileName(f), NaturalOrder.Instance).Take(MaxListed);
        foreach (var path in names) list.Add(Read(path));
        return list;
    }

    /// <summary>Reads one file; never throws for a bad file, the error line says what is wrong.</summary>
    public static OwnLevel Read(string path)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        try
        {
            string text = TextFile.Read(path, "level file", LevelFiles.MaxFileBytes);
            var doc = LevelReader.ReadDocument(text, SafeText.Excerpt(System.IO.Path.GetFileName(path)));
            if (doc.UsedRows == 0) return new OwnLevel(name, path, null, doc, SafeText.Excerpt(System.IO.Path.GetFileName(path)) + ": the board is empty");
            return new OwnLevel(name, path, text, doc, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelFormatException)
        {
            return new OwnLevel(name, path, null, null, SafeText.OneLine(e.Message));
        }
    }

    /// <summary>"level2" before "level10": runs of digits compare by their value.</summary>
    sealed class NaturalOrder : IComparer<string>
    {
        public static readonly NaturalOrder Instance = new();

        public int Compare(string? a, string? b)
        {
            a ??= "";
            b ??= "";
            int i = 0, j = 0;
            while (i < a.Length && j < b.Length)
            {
                if (char.IsAsciiDigit(a[i]) && char.IsAsciiDigit(b[j]))
                {
                    int si = i, sj = j;
                    while (i < a.Length && char.IsAsciiDigit(a[i])) i++;
                    while (j < b.Length && char.IsAsciiDigit(b[j])) j++;
                    var da = a.AsSpan(si, i - si).TrimStart('0');
                    var db = b.AsSpan(sj, j - sj).TrimStart('0');
                    int c = da.Length != db.Length ? da.Length.CompareTo(db.Length) : da.SequenceCompareTo(db);
                    if (c != 0) return c;
                }
                else
                {
                    int c = char.ToLowerInvariant(a[i]).CompareTo(char.ToLowerInvariant(b[j]));
                    if (c != 0) return c;
                    i++;
                    j++;
                }
            }
            int rest = (a.Length - i).CompareTo(b.Length - j);
            return rest != 0 ? rest : string.CompareOrdinal(a, b);
        }
    }
}
