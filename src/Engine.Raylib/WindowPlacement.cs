namespace Engine.Desktop;

/// <summary>
/// The window's size and place between runs. The first time, the window takes the game's portrait
/// shape at no more than 90 % of its monitor's height (and width), centred on it. Afterwards the
/// size, position and full-screen state stored in the settings store are used again, but only
/// while the stored window still lies wholly on one of the monitors there are now: a window saved
/// on a screen that has since gone or shrunk would open out of reach, so it starts afresh instead.
///
/// Keys (integers): "WindowX", "WindowY", "WindowWidth", "WindowHeight", "WindowFullScreen" (0 or 1).
/// A stored size below the smallest window the host allows, or a part missing, counts as none stored.
/// </summary>
public static class WindowPlacement
{
    public const string KeyX = "WindowX", KeyY = "WindowY", KeyWidth = "WindowWidth", KeyHeight = "WindowHeight", KeyFullScreen = "WindowFullScreen";
    /// <summary>The share of the monitor a first window may take.</summary>
    public const float FirstShare = 0.9f;

    /// <summary>The first window: the virtual screen's shape, as large as fits in 90 % of the monitor, centred.</summary>
    public static WindowGeometry First(MonitorArea monitor, int virtualWidth, int virtualHeight)
    {
        float scale = Math.Min(monitor.Height * FirstShare / virtualHeight, monitor.Width * FirstShare / virtualWidth);
        if (!(scale > 0)) scale = 1;
        int w = Math.Max(1, (int)MathF.Floor(virtualWidth * scale));
        int h = Math.Max(1, (int)MathF.Floor(virtualHeight * scale));
        return new WindowGeometry(monitor.X + (monitor.Width - w) / 2, monitor.Y + (monitor.Height - h) / 2, w, h, false);
    }

    /// <summary>The stored window, when there is one that still fits a monitor; else null.</summary>
    public static WindowGeometry? Stored(SettingsStore store, IReadOnlyList<MonitorArea> monitors, int minWidth = 1, int minHeight = 1)
    {
        foreach (var k in new[] { KeyX, KeyY, KeyWidth, KeyHeight })
            if (!store.HasKey(k)) return null;
        var g = new WindowGeometry(store.GetInt(KeyX), store.GetInt(KeyY), store.GetInt(KeyWidth), store.GetInt(KeyHeight), store.GetInt(KeyFullScreen) == 1);
        if (g.Width < minWidth || g.Height < minHeight) return null;
        foreach (var m in monitors)
            if (m.Holds(g.X, g.Y, g.Width, g.Height)) return g;
        return null;
    }

    /// <summary>The window to open: the stored one if it still fits, else the first size on the first monitor.</summary>
    public static WindowGeometry Choose(SettingsStore store, IReadOnlyList<MonitorArea> monitors, int virtualWidth, int virtualHeight, int minWidth = 1, int minHeight = 1)
    {
        if (Stored(store, monitors, minWidth, minHeight) is { } g) return g;
        var m = monitors.Count > 0 ? monitors[0] : new MonitorArea(0, 0, virtualWidth, virtualHeight);
        return First(m, virtualWidth, virtualHeight);
    }

    /// <summary>Stores a window (its windowed size and place, and whether it is full screen) and saves the store.</summary>
    public static void Store(SettingsStore store, WindowGeometry g)
    {
        if (g.Width <= 0 || g.Height <= 0) return;
        store.SetInt(KeyX, g.X);
        store.SetInt(KeyY, g.Y);
        store.SetInt(KeyWidth, g.Width);
        store.SetInt(KeyHeight, g.Height);
        store.SetInt(KeyFullScreen, g.FullScreen ? 1 : 0);
        store.Save();
    }
}
