/*
 * Adds the scenery, advertising and companion state to the root object that Build holds open. Each
 * part has its own condition: "scenery" needs a ground_control in the scene, "ads" is written
 * every time, and "companion" needs the "game" scene. A missing sky, ground or companion is
 * written as null, so a reader can tell "none" from a part that does not apply, whose key is
 * absent.
 */
using System.Text.Json;
using Engine;

namespace BubbleGame;

public static partial class StateSnapshot
{
    /// <summary>`scenery` (sky, ground, weather) and `companion` in a round; `ads` in every scene.</summary>
    static void WriteScenery(Runtime rt, Utf8JsonWriter w)
    {
        if (rt.Scene.FindOfType<ground_control>() is { } g)
        {
            w.WriteStartObject("scenery");
            if (g.Sky is null) w.WriteNull("sky"); else w.WriteString("sky", g.Sky);
            if (g.Ground is null) w.WriteNull("ground"); else w.WriteString("ground", g.Ground);
            w.WriteString("weather", g.Weather);
            w.WriteEndObject();
        }
        var ads = LocalAdProvider.Instance;
        w.WriteStartObject("ads");
        w.WriteBoolean("enabled", LocalAdProvider.Enabled);
        w.WriteBoolean("banner", ads.ShownBanner is not null);
        w.WriteBoolean("interstitialUp", ads.Showing is not null);
        w.WriteNumber("interstitials", ads.InterstitialsShown);
        w.WriteNumber("rounds", LevelCounter.levelsCounted);
        w.WriteEndObject();
        if (rt.Scenes.Active == "game")
        {
            var c = compa_controll.Current(rt);
            if (c is null) w.WriteNull("companion"); else w.WriteString("companion", c);
        }
    }
}
