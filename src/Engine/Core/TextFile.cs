using System.Text;

namespace Engine;

/// <summary>
/// Reads a text file named from outside (a level file, an input script) the way the settings store
/// reads its own: only a regular file (a link counts as what it points to), never more than a cap,
/// UTF-8 with or without a byte-order mark. A FIFO would block the start for ever and a device such
/// as /dev/zero would fill the memory; both are refused with a message instead.
/// </summary>
public static class TextFile
{
    /// <summary>
    /// The text of the file. Throws <see cref="IOException"/> with one line, "cannot read
    /// {what} '{path}': {why}", when it is missing, not a regular file, larger than
    /// <paramref name="maxBytes"/> or unreadable.
    /// </summary>
    public static string Read(string path, string what, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        IOException Fail(string why) => new($"cannot read {what} '{SafeText.Excerpt(path)}': {why}");
        if (path.Length == 0) throw Fail("no file name");
        if (path.Contains('\0')) throw Fail("not a valid file name");
        switch (FileChecks.Inspect(path, out var kind))
        {
            case FileChecks.Kind.Missing: throw Fail("no such file");
            case FileChecks.Kind.Folder: throw Fail("it is a folder");
            case FileChecks.Kind.Other: throw Fail("not a regular file (" + kind + ")");
        }
        byte[]? bytes;
        try { bytes = FileChecks.ReadBounded(path, maxBytes); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { throw Fail("no such file"); }
        catch (UnauthorizedAccessException) { throw Fail("permission denied"); }
        catch (IOException e) { throw Fail(SafeText.Excerpt(e.Message, 80)); }
        catch (ArgumentException) { throw Fail("not a valid file name"); }
        if (bytes is null) throw Fail($"larger than {maxBytes / 1024} KB");
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
