/*
 * Writes the part of the state JSON that does not depend on the scene: progress, the panels shown
 * and the buttons a press can reach. For each enabled canvas, Buttons gathers candidates, the loop
 * drops those that are disabled for input or covered, and PathUnder names the rest.
 * WriteMapButtons then adds the map's level buttons to the same array, so it has to run before
 * that array is closed.
 */
using System.Text.Json;
using Engine;

namespace BubbleGame;

// In every scene: the player's progress, the panels shown and the buttons a click can reach.
public static partial class StateSnapshot
{
    static void WriteProgress(Runtime rt, Utf8JsonWriter w)
    {
        var p = InitScript.Instance;
        w.WriteStartObject("progress");
        w.WriteNumber("gems", InitScript.Gems);
        w.WriteNumber("lifes", InitScript.Lifes);
        var timer = rt.FindFirst<LIFESAddCounter>();
        if (timer?.text is { } t) w.WriteString("livesText", t.Text);
        else w.WriteNull("livesText");
        w.WriteStartObject("boosts");
        w.WriteNumber(nameof(BoostType.FiveBallsBoost), p?.FiveBallsBoost ?? 0);
        w.WriteNumber(nameof(BoostType.ColorBallBoost), p?.ColorBallBoost ?? 0);
        w.WriteNumber(nameof(BoostType.FireBallBoost), p?.FireBallBoost ?? 0);
        w.WriteEndObject();
        w.WriteNumber("openLevel", InitScript.openLevel);
        w.WriteBoolean("music", InitScript.music);
        w.WriteBoolean("sound", InitScript.sound);
        w.WriteEndObject();

        w.WriteStartArray("panels");
        // Looks at direct children only: a panel nested inside another one is not listed by
        // itself.
        if (rt.Scene.Find("Canvas") is { } canvas)
            foreach (var child in canvas.Children)
                if (Shown(child)) w.WriteStringValue(child.Name);
        w.WriteEndArray();

        w.WriteStartArray("buttons");
        foreach (var c in rt.Scene.FindAllOfType<Canvas>())
        {
            if (!c.IsActiveAndEnabled) continue;
            var found = new List<UiButton>();
            Buttons(c.Object, found);
            foreach (var b in found)
            {
                var centre = b.ScreenCenter;
                // Reachable: a press at its centre lands on it, not on something drawn over it.
                if (!b.Interactable || !ReferenceEquals(rt.Ui.TopWidgetAt(centre), b)) continue;
                w.WriteStartObject();
                w.WriteString("path", PathUnder(c.Object, b.Object));
                w.WriteNumber("x", Round(centre.X));
                w.WriteNumber("y", Round(centre.Y));
                w.WriteEndObject();
            }
        }
        WriteMapButtons(rt, w);
        w.WriteEndArray();
    }

    /// <summary>Active, and not scaled to nothing (hidden panels are kept at scale 0 to stay findable).</summary>
    static bool Shown(SceneObject o) => o.ActiveInHierarchy && o.LocalScale.X != 0 && o.LocalScale.Y != 0;

    /// <summary>
    /// Stops at the first object that is not shown, which drops its whole subtree. Testing each
    /// button alone would not do: a button with scale 1 inside a panel kept at scale 0 passes Shown
    /// by its own scale.
    /// </summary>
    static void Buttons(SceneObject o, List<UiButton> into)
    {
        if (!Shown(o)) return;
        foreach (var comp in o.Components)
            if (comp is UiButton b && b.Enabled) into.Add(b);
        foreach (var child in o.Children) Buttons(child, into);
    }

    /// <summary>
    /// Climbs from the object to the canvas, which is not included, then reverses the names: a
    /// button "Close" in a panel "Pause" gives "Pause/Close". The canvas itself would give an empty
    /// path.
    /// </summary>
    static string PathUnder(SceneObject canvas, SceneObject o)
    {
        var names = new List<string>();
        for (var x = o; x is not null && !ReferenceEquals(x, canvas); x = x.Parent) names.Add(x.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
