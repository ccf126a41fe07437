using System.Text.Json;
using Engine;

namespace BubbleGame;

// The level map's part of the snapshot: every level button with its number, whether it is open and its stars.
public static partial class StateSnapshot
{
    static void WriteMap(Runtime rt, Utf8JsonWriter w)
    {
        if (rt.Scenes.Active != "map") return;
        w.WriteStartArray("levels");
        if (MapScroller.Instance is { } map)
        {
            foreach (var level in map.Levels)
            {
                if (!level.Exists) continue;
                w.WriteStartObject();
                w.WriteNumber("number", level.number);
                // A button scrolled out of view has not started: read its state as it would.
                w.WriteBoolean("open", Level.IsOpen(rt.Settings, level.number));
                w.WriteNumber("stars", Level.StarsOf(rt.Settings, level.number));
                w.WriteEndObject();
            }
        }
        w.WriteEndArray();
    }

    /// <summary>The open levels of the map in view, as buttons: `click Levels/LevelN` reaches them.</summary>
    static void WriteMapButtons(Runtime rt, Utf8JsonWriter w)
    {
        if (rt.Scenes.Active != "map" || MapScroller.Instance is not { } map || Camera2D.Main is not { } cam) return;
        foreach (var level in map.Levels)
        {
            if (!level.Exists || !level.Object.ActiveInHierarchy || !Level.IsOpen(rt.Settings, level.number)) continue;
            var path = "Levels/" + level.Object.Name;
            if (InputScript.ClickPoint(rt, path) is not { } at || rt.Ui.TopWidgetAt(at) is not null) continue;
            // In pixels of a 540 x 960 window, as the widgets are.
            w.WriteStartObject();
            w.WriteString("path", path);
            w.WriteNumber("x", Math.Round(at.X * 540.0 / rt.ScreenWidth, 1));
            w.WriteNumber("y", Math.Round(at.Y * 960.0 / rt.ScreenHeight, 1));
            w.WriteEndObject();
        }
    }
}
