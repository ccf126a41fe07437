using System.Globalization;
using System.Text;
using Engine;

namespace BubbleGame;

/// <summary>
/// The player's own level files: a "levels" folder beside the settings file. A file is written to a
/// temporary file first and renamed over the old one only when whole, so a failed save leaves the
/// last good file as it was.
/// </summary>
public static class LevelFiles
{
    public const string FolderName = "levels";
    /// <summary>The largest level file read: a level text is a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The levels folder of a settings store, or null for a store kept in memory.</summary>
    public static string? Folder(SettingsStore settings) =>
        settings.FilePath is { } file ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(file))!, FolderName) : null;

    /// <summary>The first "level1.txt", "level2.txt" ... not yet taken in <paramref name="folder"/>.</summary>
    public static string FreePath(string folder)
    {
        for (int n = 1; ; n++)
        {
            string path = Path.Combine(folder, "level" + n.ToString(CultureInfo.InvariantCulture) + ".txt");
            if (!File.Exists(path) && !Directory.Exists(path)) return path;
        }
    }

    /// <summary>Reads a level file into a document; throws <see cref="IOException"/> or
    /// <see cref="LevelFormatException"/> with one line saying what is wrong.</summary>
    public static LevelDocument Open(string path) =>
        LevelReader.ReadDocument(TextFile.Read(path, "level file", MaxFileBytes), SafeText.Excerpt(Path.GetFileName(path)));

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> through a temporary file and a rename.</summary>
    public static void Write(string path, string text)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        if (Directory.Exists(path)) throw new IOException($"'{SafeText.Excerpt(Path.GetFileName(path))}' is a folder");
        string temp = path + ".tmp";
        // Whatever stands at the temporary path (a stale file, or a link planted to make the save
        // write elsewhere) goes first; CreateNew then refuses anything that appears in between.
        File.Delete(temp);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
