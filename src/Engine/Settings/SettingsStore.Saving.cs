using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

// Saving: the temp file, the backup and the rename (see the class notes).
public sealed partial class SettingsStore
{
    /// <summary>Test hook: called at each stage of a save; throwing from it stands for the process dying there.</summary>
    internal Action<SaveStage>? StageHook { get; set; }

    internal enum SaveStage
    {
        /// <summary>Half of the new text is in the temp file, not yet flushed.</summary>
        TempHalfWritten,
        /// <summary>The temp file is complete and on the disk; nothing renamed yet.</summary>
        TempWritten,
        /// <summary>The old file has become the backup; the temp file is not yet in its place.</summary>
        OldFileMoved,
    }

    /// <summary>
    /// Writes the store to its file (see the class notes). Does nothing when nothing changed since
    /// the last load or save, or for a store in memory. Returns false when the disk refused.
    /// </summary>
    public bool Save()
    {
        if (directory is null || !dirty) return true;
        try
        {
            Directory.CreateDirectory(directory);
            var bytes = Serialize();
            var temp = TempPath;
            // Whatever stands at the temp path (a stale file, or a link planted to make the save write
            // elsewhere) goes first; CreateNew then refuses anything that appears in between.
            File.Delete(temp);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                int half = bytes.Length / 2;
                fs.Write(bytes, 0, half);
                StageHook?.Invoke(SaveStage.TempHalfWritten);
                fs.Write(bytes, half, bytes.Length - half);
                fs.Flush(true);
            }
            StageHook?.Invoke(SaveStage.TempWritten);

            var main = FilePath!;
            // (A folder in its place is left alone, and the rename below fails and is logged.)
            if (FileChecks.Inspect(main, out _) is FileChecks.Kind.File or FileChecks.Kind.Other)
            {
                // A good file becomes the backup; a damaged one is put aside so the backup stays good;
                // an empty one is simply replaced.
                if (mainEmpty) File.Delete(main);
                else File.Move(main, mainDamaged ? DamagedPath : BackupPath, overwrite: true);
                StageHook?.Invoke(SaveStage.OldFileMoved);
            }
            File.Move(temp, main, overwrite: true);
            if (values.Count == 0) File.Delete(BackupPath);
            FileChecks.SyncFolder(directory);
            mainDamaged = false;
            mainEmpty = false;
            dirty = false;
            saveFailureLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailureLogged)
            {
                saveFailureLogged = true;
                Note($"settings: cannot save {FilePath} ({e.Message}); the values are kept in memory");
            }
            return false;
        }
    }

    byte[] Serialize()
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            foreach (var kind in new[] { Kind.Int, Kind.Float, Kind.String })
            {
                w.WriteStartObject(SectionName(kind));
                foreach (var k in keys)
                {
                    var e = values[k];
                    if (e.Kind != kind) continue;
                    switch (kind)
                    {
                        case Kind.Int: w.WriteNumber(k, e.I); break;
                        case Kind.Float:
                            if (float.IsFinite(e.F)) w.WriteNumber(k, e.F); // shortest round-trip form
                            else w.WriteString(k, e.F.ToString(CultureInfo.InvariantCulture));
                            break;
                        default: w.WriteString(k, e.S); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    static string SectionName(Kind k) => k switch { Kind.Int => "ints", Kind.Float => "floats", _ => "strings" };
}
