using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>The target of each shipped level, read from the first line ("MODE n") of its text.</summary>
public static class LevelModes
{
    /// <summary>A rounded level (mode 1) asks for a rescue; every other one is read as its mode number.</summary>
    public static Target TargetOf(Runtime rt, int level)
    {
        ArgumentNullException.ThrowIfNull(rt);
        string key = "Levels/" + level.ToString(CultureInfo.InvariantCulture);
        if (!rt.Resources.HasText(key)) return Target.Top;
        var text = rt.Resources.LoadText(key);
        if (text is null) return Target.Top;
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            var line = raw.Trim();
            if (!line.StartsWith("MODE", StringComparison.Ordinal)) continue;
            return int.TryParse(line[4..].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int mode) ? (Target)mode : Target.Top;
        }
        return Target.Top;
    }
}
