using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The game's save file: integers, floats and strings under string keys, read with a default.
///
/// Values are typed. A key holds one value of one kind; setting it again with another kind
/// replaces it. Reading a key with the wrong kind gives the default, as an absent key does
/// (<c>GetInt</c> of a key stored as a float returns the default; <see cref="HasKey"/> is true for
/// either kind).
///
/// On disk it is one JSON file, "settings.json" in its folder, written only by <see cref="Save"/>:
/// <code>
/// { "format": 1,
///   "ints":    { "Gems": 5, "Level.001.StarsCount": 3 },
///   "floats":  { "RestLifeTimer": 12.5 },
///   "strings": { "DateOfExit": "..." } }
/// </code>
/// Floats are written in their shortest round-trip form, so they read back bit for bit; NaN and
/// the infinities are written as the strings "NaN", "Infinity" and "-Infinity".
///
/// A save never leaves the folder without a whole file: the new text goes to "settings.json.tmp"
/// (any old entry of that name, a planted link included, is removed first and the file made new, so
/// a save never writes through a link) and is flushed to the disk, the current file becomes
/// "settings.json.bak", and the temp file is renamed over "settings.json". A process killed at any
/// moment of a save therefore leaves either the old file or the new one, or no main file and the old
/// one as the backup. Saving a store that holds nothing (everything deleted on purpose) also removes
/// the backup, so that the next start does not bring the deleted values back.
///
/// Opening reads "settings.json"; if it is missing, damaged or unreadable, the previous copy
/// "settings.json.bak"; if that fails too, the store starts empty. Only regular files are read (a
/// link counts as what it points to): a FIFO, a device or a folder in the file's place counts as
/// damaged, and no file is read past <see cref="MaxFileBytes"/>, whatever its length claims. Damaged
/// means anything that is not the whole JSON of the format above: cut short, not UTF-8, a lone
/// surrogate escape, a value of the wrong kind. A main file that is whole but holds no value at all
/// while the copy holds some is taken for a lost save, and the copy is used. Any such fallback
/// writes one line to the log. A damaged or empty main file is not made the backup: the next save
/// moves a damaged one aside to "settings.json.damaged", replaces an empty one, and keeps the good
/// backup.
///
/// Saving never throws for disk trouble: a failed save is logged (once until a save succeeds
/// again) and the values stay in memory for the next attempt.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    const int FormatVersion = 1;
    /// <summary>The largest file the store reads; a bigger one counts as damaged.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int I;
        public readonly float F;
        public readonly string? S;
        public Entry(int i) { Kind = Kind.Int; I = i; F = 0; S = null; }
        public Entry(float f) { Kind = Kind.Float; I = 0; F = f; S = null; }
        public Entry(string s) { Kind = Kind.String; I = 0; F = 0; S = s; }
    }

    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    readonly Log? log;
    readonly string? directory;

    // The file under FilePath could not be read when the store was opened and has not been
    // replaced since: it must not become the backup.
    bool mainDamaged;
    // The file under FilePath was whole but empty while the backup held values: the next save
    // replaces it and keeps the backup.
    bool mainEmpty;
    // Something changed since the file was last written or read.
    bool dirty;
    // The last save failed and was logged; stays quiet until a save succeeds again.
    bool saveFailureLogged;

    SettingsStore(string? directory, Log? log)
    {
        this.directory = directory;
        this.log = log;
    }

    /// <summary>A store that lives only in memory: <see cref="Save"/> does nothing.</summary>
    public static SettingsStore InMemory() => new(null, null);

    /// <summary>
    /// Opens the store kept in "settings.json" in <paramref name="directory"/>, creating the folder
    /// if needed. Never throws for a missing, damaged or unreadable file (see the class notes).
    /// </summary>
    public static SettingsStore Open(string directory, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        var store = new SettingsStore(Path.GetFullPath(directory), log);
        try { Directory.CreateDirectory(store.directory!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            store.Note($"settings: cannot create the folder {store.directory} ({e.Message}); starting from defaults");
            store.saveFailureLogged = true; // that line covers the failing saves too
            return store;
        }
        store.Load();
        return store;
    }

    /// <summary>The user's config folder for the game: $XDG_CONFIG_HOME (or ~/.config) + "bubble-shooter".</summary>
    public static string DefaultDirectory() => DefaultDirectory(Environment.GetEnvironmentVariable);

    internal static string DefaultDirectory(Func<string, string?> environment)
    {
        var xdg = environment("XDG_CONFIG_HOME");
        string root;
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) root = xdg; // relative values are ignored, as the convention asks
        else if (OperatingSystem.IsWindows()) root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        else root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(root, "bubble-shooter");
    }

    /// <summary>The file the store saves to; null for a store in memory.</summary>
    public string? FilePath => directory is null ? null : Path.Combine(directory, FileName);

    string BackupPath => FilePath + ".bak";
    string TempPath => FilePath + ".tmp";
    string DamagedPath => FilePath + ".damaged";

    /// <summary>Every key held, of any kind (a live view: copy it before changing the store while going through it).</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    // ---- values ----

    public int GetInt(string key, int def = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : def;

    public void SetInt(string key, int value) => Put(key, new Entry(value));

    public float GetFloat(string key, float def = 0) =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : def;

    public void SetFloat(string key, float value) => Put(key, new Entry(value));

    public string GetString(string key, string def = "") =>
        values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S! : def;

    /// <summary>Stores a string. Text that is not valid UTF-16 (a lone surrogate) is saved with U+FFFD in its place.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Entry(value));
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = e;
        dirty = true;
    }

    // ---- saving ----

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

    // ---- loading ----

    void Load()
    {
        var main = FilePath!;
        var mainResult = TryRead(main, out var mainValues);
        Dictionary<string, Entry>? bakValues;
        if (mainResult is null)
        {
            // A whole file with nothing in it beside a copy that holds values is a save gone wrong
            // (or a file put there by hand), never a player's progress: keep the copy.
            if (mainValues!.Count == 0 && TryRead(BackupPath, out bakValues) is null && bakValues!.Count > 0)
            {
                Fill(bakValues);
                mainEmpty = true;
                dirty = true;
                Note($"settings: {FileName} holds no values; loaded the previous copy {FileName}.bak");
                return;
            }
            Fill(mainValues);
            return;
        }

        bool mainMissing = mainResult == Missing;
        if (!mainMissing) mainDamaged = true;
        var bakResult = TryRead(BackupPath, out bakValues);
        if (bakResult is null)
        {
            Fill(bakValues!);
            dirty = true; // the next save puts a whole main file back
            Note(mainMissing
                ? $"settings: {FileName} is missing; loaded the previous copy {FileName}.bak"
                : $"settings: {FileName} is damaged ({mainResult}); loaded the previous copy {FileName}.bak");
            return;
        }

        if (mainMissing && bakResult == Missing) return; // first run: nothing to say
        if (mainMissing)
            Note($"settings: {FileName} is missing and {FileName}.bak is damaged ({bakResult}); starting from defaults");
        else if (bakResult == Missing)
            Note($"settings: {FileName} is damaged ({mainResult}) and there is no previous copy; starting from defaults");
        else
            Note($"settings: {FileName} is damaged ({mainResult}) and so is {FileName}.bak ({bakResult}); starting from defaults");
    }

    void Fill(Dictionary<string, Entry> from)
    {
        foreach (var (k, v) in from) values[k] = v;
    }

    const string Missing = "missing";

    /// <summary>Reads one file; null when it was read whole, else why not ("missing" when absent).</summary>
    static string? TryRead(string path, out Dictionary<string, Entry>? result)
    {
        result = null;
        byte[]? bytes;
        try
        {
            switch (FileChecks.Inspect(path, out var what))
            {
                case FileChecks.Kind.Missing: return Missing;
                case FileChecks.Kind.Folder: return "unreadable: a folder is in its place";
                case FileChecks.Kind.Other: return "not a regular file: " + what;
            }
            bytes = FileChecks.ReadBounded(path, MaxFileBytes);
            if (bytes is null) return "too large";
        }
        catch (FileNotFoundException) { return Missing; }
        catch (DirectoryNotFoundException) { return Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unreadable: " + SafeText.Excerpt(e.Message, 80); }

        if (bytes.Length == 0) return "empty";
        var span = bytes.AsMemory();
        if (span.Span.StartsWith("\uFEFF"u8)) span = span[3..];
        try
        {
            using var doc = JsonDocument.Parse(span);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (!root.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.Number
                || !fmt.TryGetInt32(out int version) || version != FormatVersion)
                return "unknown format";

            var d = new Dictionary<string, Entry>(StringComparer.Ordinal);
            foreach (var kind in new[] { Kind.Int, Kind.Float, Kind.String })
            {
                if (!root.TryGetProperty(SectionName(kind), out var section)) continue;
                if (section.ValueKind != JsonValueKind.Object) return $"\"{SectionName(kind)}\" is not an object";
                foreach (var p in section.EnumerateObject())
                {
                    var v = p.Value;
                    switch (kind)
                    {
                        case Kind.Int:
                            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return $"bad integer under {Quote(p.Name)}";
                            d[p.Name] = new Entry(i);
                            break;
                        case Kind.Float:
                            if (!TryReadFloat(v, out float f)) return $"bad float under {Quote(p.Name)}";
                            d[p.Name] = new Entry(f);
                            break;
                        default:
                            if (v.ValueKind != JsonValueKind.String) return $"bad string under {Quote(p.Name)}";
                            d[p.Name] = new Entry(v.GetString()!);
                            break;
                    }
                }
            }
            result = d;
            return null;
        }
        catch (JsonException e) { return $"not valid JSON at line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}"; }
        // Text that is not UTF-8, or a lone surrogate escape, shows only when a string is taken out.
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or DecoderFallbackException or FormatException)
        {
            return "not valid text (not UTF-8, or half of a surrogate pair)";
        }
    }

    static bool TryReadFloat(JsonElement v, out float f)
    {
        f = 0;
        if (v.ValueKind == JsonValueKind.Number)
            return float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
        if (v.ValueKind != JsonValueKind.String) return false;
        switch (v.GetString())
        {
            case "NaN": f = float.NaN; return true;
            case "Infinity": f = float.PositiveInfinity; return true;
            case "-Infinity": f = float.NegativeInfinity; return true;
            default: return false;
        }
    }

    static string Quote(string key) => "\"" + SafeText.Excerpt(key, 40) + "\"";

    void Note(string line) => log?.Write(line);
}
