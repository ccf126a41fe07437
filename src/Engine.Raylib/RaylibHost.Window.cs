using Raylib_cs;

namespace Engine.Desktop;

public sealed partial class RaylibHost
{
    bool fullScreen;
    WindowGeometry windowed;

    static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new MonitorArea((int)p.X, (int)p.Y, w, h));
        }
        // The monitor the window opened on first: a first window goes there.
        int current = Raylib.GetCurrentMonitor();
        if (current > 0 && current < list.Count) (list[0], list[current]) = (list[current], list[0]);
        return list;
    }

    /// <summary>Gives the window its size and place: the options' size, or the stored or first window.</summary>
    void PlaceWindow()
    {
        WindowGeometry g;
        if (options.WindowWidth is { } w && options.WindowHeight is { } h)
        {
            var pos = Raylib.GetWindowPosition();
            g = new WindowGeometry((int)pos.X, (int)pos.Y, w, h, false);
        }
        else
        {
            g = WindowPlacement.Choose(rt.Settings, Monitors(), rt.ScreenWidth, rt.ScreenHeight, rt.ScreenWidth / 4, rt.ScreenHeight / 4);
            Raylib.SetWindowSize(g.Width, g.Height);
            Raylib.SetWindowPosition(g.X, g.Y);
        }
        windowed = g with { FullScreen = false };
        if (g.FullScreen) ToggleFullScreen();
    }

    void ToggleFullScreen()
    {
        if (!fullScreen) windowed = CurrentWindow();
        Raylib.ToggleBorderlessWindowed();
        fullScreen = !fullScreen;
    }

    static WindowGeometry CurrentWindow()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowGeometry((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>Stores the window for the next run: its windowed size and place, and whether it was full screen.</summary>
    void RememberWindow()
    {
        var g = fullScreen ? windowed : CurrentWindow();
        WindowPlacement.Store(rt.Settings, g with { FullScreen = fullScreen });
    }
}
