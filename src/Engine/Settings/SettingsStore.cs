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
public sealed partial class SettingsStore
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

    void Note(string line) => log?.Write(line);
}
