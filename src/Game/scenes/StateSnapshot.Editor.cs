/*
 * Writes the "editor" object of the state JSON: the settings of the edited level, its filled cells
 * and the figures of the check. Build calls it with the root object open, and outside the editor
 * scene, or with no editor instance, it returns before its first write, so the key is absent
 * rather than null.
 */
using System.Text.Json;
using Engine;

namespace BubbleGame;

// The level editor's part of the snapshot: the level being edited, the brush, and the last check.
public static partial class StateSnapshot
{
    static void WriteEditor(Runtime rt, Utf8JsonWriter w)
    {
        if (rt.Scenes.Active != "editor" || LevelEditor.Instance is not { } editor) return;
        var level = editor.Model.Level;
        w.WriteStartObject("editor");
        w.WriteString("mode", level.Mode.ToString());
        w.WriteNumber("limit", level.Limit);
        w.WriteNumber("colors", level.ColorLimit);
        w.WriteNumber("brush", editor.Brush);
        w.WriteBoolean("mirror", editor.Model.Mirror);
        w.WriteStartArray("cells");
        for (int r = 0; r < LevelDocument.MaxRows; r++)
            for (int c = 0; c < LevelDocument.Columns; c++)
            {
                int code = level[r, c];
                // Empty cells are left out, so a reader must place an entry by its row and col,
                // not by its position in the array.
                if (code == 0) continue;
                w.WriteStartObject();
                w.WriteNumber("row", r);
                w.WriteNumber("col", c);
                w.WriteNumber("code", code);
                w.WriteBoolean("animal", LevelEditor.IsAnimal(level, r, c));
                w.WriteEndObject();
            }
        w.WriteEndArray();
        // Before any check: not running, no seeds played.
        var check = editor.Checking;
        w.WriteStartObject("check");
        w.WriteBoolean("running", check?.Running ?? false);
        w.WriteNumber("wins", check?.Wins ?? 0);
        w.WriteNumber("seeds", check?.Seeds ?? 0);
        w.WriteNumber("played", check?.Rounds.Count ?? 0);
        w.WriteNumber("medianShots", check?.MedianShots ?? 0);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
