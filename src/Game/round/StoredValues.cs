using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>
/// Range-checked reads of the saved progress. A value outside its range (a hand-edited or
/// damaged file) is read as its default or clamped, with one log line per key and run; the
/// stored value itself is left alone until the game writes that key for its own reasons.
/// </summary>
public static class StoredValues
{
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    internal static void BeginRun() => reported.Clear();

    /// <summary>A count that cannot be negative (gems, boost stocks): below 0 reads as 0.</summary>
    public static int AtLeastZero(string key)
    {
        int v = Runtime.Current.Settings.GetInt(key, 0);
        if (v >= 0) return v;
        Report(key, v.ToString(CultureInfo.InvariantCulture), "0");
        return 0;
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>]; anything else reads as <paramref name="def"/>.</summary>
    public static int InRange(string key, int def, int min, int max)
    {
        var s = Runtime.Current.Settings;
        if (!s.HasKey(key)) return def;
        int v = s.GetInt(key, def);
        if (v >= min && v <= max) return v;
        Report(key, v.ToString(CultureInfo.InvariantCulture), def.ToString(CultureInfo.InvariantCulture));
        return def;
    }

    /// <summary>A level number: 0 (none picked yet) or a shipped level; anything else reads as <paramref name="def"/>.</summary>
    public static int Level(string key, int def) => InRange(key, def, 0, Math.Max(1, GameBoot.LevelCount(Runtime.Current)));

    /// <summary>The companion chosen at the launcher, 0 to 5 ("compa"); anything else reads as 0.</summary>
    public static int Companion() => InRange("compa", 0, 0, 5);

    /// <summary>A time in seconds that cannot be negative: below 0, or not a number, reads as 0.</summary>
    public static float Seconds(string key)
    {
        float v = Runtime.Current.Settings.GetFloat(key, 0);
        if (float.IsFinite(v) && v >= 0) return v;
        Report(key, v.ToString(CultureInfo.InvariantCulture), "0");
        return 0;
    }

    static void Report(string key, string value, string read)
    {
        if (!reported.Add(key)) return;
        Runtime.Current.Log.Write($"settings: \"{key}\" holds {value}, out of range; read as {read}");
    }
}
