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
        if (rt.Scenes.Active == "game")
        {
            var c = compa_controll.Current(rt);
            if (c is null) w.WriteNull("companion"); else w.WriteString("companion", c);
        }
    }
}
