using System.Text.Json;
using Engine;

namespace BubbleGame;

// The player's own levels: on the map the "My levels" page, in a round the saved level it plays.
public static partial class StateSnapshot
{
    static void WriteMyLevels(Runtime rt, Utf8JsonWriter w)
    {
        if (rt.Scenes.Active == "game" && EditorTrip.Active)
        {
            if (EditorTrip.OwnName is { } own) w.WriteString("ownLevel", own);
            else w.WriteString("ownLevel", (string?)null);
            return;
        }
        if (rt.Scenes.Active != "map") return;
        var panel = MyLevelsPanel.Instance;
        bool shown = panel is not null && panel.Object.ActiveInHierarchy;
        // A page never opened has not read the folder: read it as opening it would.
        var levels = shown ? panel!.Levels : OwnLevels.List(rt.Settings);
        int page = shown ? panel!.Page : 0;
        w.WriteStartObject("myLevels");
        w.WriteBoolean("shown", shown);
        w.WriteNumber("page", page + 1);
        w.WriteNumber("pages", Math.Max(1, (levels.Count + MyLevelsPanel.PerPage - 1) / MyLevelsPanel.PerPage));
        w.WriteStartArray("levels");
        for (int k = 0; k < levels.Count; k++)
        {
            var level = levels[k];
            w.WriteStartObject();
            w.WriteString("name", level.Name);
            if (level.Document is { } doc && level.Playable) w.WriteString("mode", doc.Mode.ToString());
            else w.WriteNull("mode");
            w.WriteNumber("stars", OwnLevels.StarsOf(rt.Settings, level.Name));
            w.WriteNumber("score", OwnLevels.ScoreOf(rt.Settings, level.Name));
            if (level.Error is { } error) w.WriteString("error", error);
            else w.WriteNull("error");
            // The row of the page shown (1 to 5; `click MyLevels/Image/RowN/Play`), 0 when on another page.
            w.WriteNumber("row", shown && k / MyLevelsPanel.PerPage == page ? k % MyLevelsPanel.PerPage + 1 : 0);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
