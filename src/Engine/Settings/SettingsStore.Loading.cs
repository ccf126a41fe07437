/*
 * Fills the store's values from its settings file, and turns to the backup copy when that file is
 * missing, damaged or holds no values. Load asks TryRead about each file and gets either null with
 * a dictionary, or a reason text with no dictionary, from which it builds the logged note. It also
 * leaves flags for Save: dirty makes the next save write, while mainDamaged and mainEmpty decide
 * what becomes of the old main file.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

// Loading: the main file, the previous copy, and what counts as damaged (see the class notes).
public sealed partial class SettingsStore
{
    /// <summary>
    /// FilePath must be set before this runs. Values are added to what the store already holds,
    /// since nothing here clears it.
    /// </summary>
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
                // Makes Save delete the empty main file; moving it to the backup path would
                // overwrite the copy that was just loaded.
                mainEmpty = true;
                dirty = true;
                Note($"settings: {FileName} holds no values; loaded the previous copy {FileName}.bak");
                return;
            }
            // An empty main file also ends here when the backup is missing, damaged or empty too:
            // no values are added and nothing is logged.
            Fill(mainValues);
            return;
        }

        bool mainMissing = mainResult == Missing;
        // Set before the backup is tried, so it holds even when starting from defaults. Save then
        // moves the bad file to DamagedPath and leaves the backup alone.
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
        // None of these three cases sets dirty, so starting from defaults does not by itself make
        // Save write.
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

    /// <summary>
    /// Load compares results with this text to tell an absent file from a damaged one, so no other
    /// reason may equal it.
    /// </summary>
    const string Missing = "missing";

    /// <summary>Reads one file; null when it was read whole, else why not ("missing" when absent).</summary>
    static string? TryRead(string path, out Dictionary<string, Entry>? result)
    {
        result = null;
        byte[]? bytes;
        try
        {
            // The check comes before the open because opening a FIFO would block. The file can
            // still vanish between the two, so the not-found exceptions below give Missing as
            // well.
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
        // The JSON parser rejects a byte order mark, so its three bytes are skipped. A file
        // holding only the mark passes the length check above and then fails as invalid JSON.
        if (span.Span.StartsWith("\uFEFF"u8)) span = span[3..];
        try
        {
            using var doc = JsonDocument.Parse(span);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            if (!root.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.Number
                || !fmt.TryGetInt32(out int version) || version != FormatVersion)
                return "unknown format";

            // The three sections share one dictionary: a key found in both ints and strings ends
            // as the string, because strings are read last. Ordinal comparison keeps keys that
            // differ only in case apart.
            var d = new Dictionary<string, Entry>(StringComparer.Ordinal);
            foreach (var kind in new[] { Kind.Int, Kind.Float, Kind.String })
            {
                // An absent section is no damage; a file with only a valid format gives an empty
                // dictionary.
                if (!root.TryGetProperty(SectionName(kind), out var section)) continue;
                if (section.ValueKind != JsonValueKind.Object) return $"\"{SectionName(kind)}\" is not an object";
                foreach (var p in section.EnumerateObject())
                {
                    var v = p.Value;
                    switch (kind)
                    {
                        case Kind.Int:
                            // One bad entry rejects the whole file. For example, 3000000000 does
                            // not fit an int, so TryGetInt32 returns false.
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
            // Assigned only after every section has passed, so a failed read never hands out half
            // the values.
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
        // Parsing 1e39 succeeds but gives infinity, which is why the finite check follows.
        if (v.ValueKind == JsonValueKind.Number)
            return float.TryParse(v.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f) && float.IsFinite(f);
        // Serialize writes non-finite floats as strings, since JSON numbers cannot express them.
        // Only those three spellings are accepted; a quoted "1.5" is refused.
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
}
