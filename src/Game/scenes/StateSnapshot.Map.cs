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
}
