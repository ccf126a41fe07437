using System.Text.Json;
using Engine;

namespace BubbleGame;

public static partial class StateSnapshot
{
    /// <summary>"aim": whether the aim line is drawn, and the ghost ball's cell (or null).</summary>
    static void WriteAim(Runtime rt, Utf8JsonWriter w)
    {
        var aim = rt.Scene.Find("AimLine");
        var cell = aim?.Get<GhostBall>()?.Cell;
        w.WriteStartObject("aim");
        w.WriteBoolean("shown", aim?.Get<DrawLine>() is { Shown: true });
        if (cell is { } c)
        {
            w.WriteStartObject("ghost");
            w.WriteNumber("row", c.Row);
            w.WriteNumber("col", c.Col);
            w.WriteEndObject();
        }
        else w.WriteNull("ghost");
        w.WriteEndObject();
    }
}
