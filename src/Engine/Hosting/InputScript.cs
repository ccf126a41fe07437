using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// A timed input script: one event a line, "FRAME verb ...", '#' starts a comment.
/// <code>
/// 120 press 0 -2        # world units of the scene's camera
/// 130 move 1.5 2
/// 140 release 1.5 2
/// 200 key Escape                # a tap: down and up within the frame
/// 230 keydown Right             # held from here ...
/// 260 keyup Right               # ... to here
/// 270 key Ctrl+Z                # a tap with a key held around it (Ctrl down, Z tapped, Ctrl up)
/// 280 rightpress 0 1            # the secondary (right) button: down ...
/// 284 rightrelease 0.5 1        # ... and up; the pointer moves with it
/// 210 click PreTutorial/Close   # press and release on the centre of that widget (or of a
///                               # scene object with a collider, such as a level of the map)
/// 220 wheel -2                  # turn the mouse wheel two notches towards the player
/// 300 pause                     # the application goes to the background ...
/// 400 resume                    # ... and comes back (also: unfocus, focus)
/// </code>
/// </summary>
public sealed class InputScript
{
    readonly List<ScriptEvent> events;
    int next;

    public IReadOnlyList<ScriptEvent> Events => events;

    InputScript(List<ScriptEvent> events) => this.events = events;

    public static InputScript Empty() => new(new List<ScriptEvent>());

    /// <summary>The largest script file read (a script of a long game is some hundred kilobytes).</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// How far from the camera's centre a point may lie, in world units: the visible field is a few
    /// units across, and a point millions of units away would hand the physics a force it cannot hold.
    /// </summary>
    public const float MaxCoordinate = 1000;

    /// <summary>Reads a script file (see <see cref="TextFile.Read"/> for the files refused).</summary>
    public static InputScript Load(string path) =>
        Parse(TextFile.Read(path, "input script", MaxFileBytes), SafeText.Excerpt(Path.GetFileName(path)));

    /// <summary>Reads a script; a malformed line throws <see cref="FormatException"/> naming the line.</summary>
    public static InputScript Parse(string text, string source = "input")
    {
        var list = new List<ScriptEvent>();
        var lines = TextLines.Split(text);
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            int ln = i + 1;
            FormatException Bad(string why) => new($"{source}:{ln}: {why}: '{SafeText.Excerpt(lines[i].Trim())}'");
            if (!long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long frame) || frame < 1)
                throw Bad("a line starts with a frame number (1 or more)");
            if (parts.Length < 2) throw Bad("missing action");
            string verb = parts[1].ToLowerInvariant();
            switch (verb)
            {
                case "press" or "move" or "release" or "rightpress" or "rightrelease":
                    if (parts.Length != 4) throw Bad($"'{verb}' takes X and Y");
                    if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) ||
                        !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y) ||
                        !float.IsFinite(x) || !float.IsFinite(y))
                        throw Bad("X and Y must be numbers");
                    if (Math.Abs(x) > MaxCoordinate || Math.Abs(y) > MaxCoordinate)
                        throw Bad($"X and Y must lie within {MaxCoordinate:0} world units of the centre");
                    var act = verb switch
                    {
                        "press" => ScriptAction.Press,
                        "move" => ScriptAction.Move,
                        "release" => ScriptAction.Release,
                        "rightpress" => ScriptAction.SecondaryPress,
                        _ => ScriptAction.SecondaryRelease,
                    };
                    list.Add(new ScriptEvent(frame, act, new Vector2(x, y), Key.None, null, ln));
                    break;
                case "key" or "keydown" or "keyup":
                    string keyNames = string.Join(", ", Enum.GetNames<Key>().Skip(1).Where(n => !n.StartsWith("Digit", StringComparison.Ordinal))) + ", Digit0 to Digit9";
                    if (parts.Length != 3) throw Bad($"'{verb}' takes one key name ({keyNames})");
                    // "Ctrl+Z": the keys before the last are held around a tap of the last.
                    var names = parts[2].Split('+');
                    if (names.Length > 1 && verb != "key") throw Bad($"'{verb}' takes one key, not a combination");
                    var keys = new Key[names.Length];
                    for (int k = 0; k < names.Length; k++)
                        if (!TryKey(names[k], out keys[k])) throw Bad($"'{verb}' takes one key name ({keyNames}), or for 'key' a combination such as Ctrl+Z");
                    if (keys.Distinct().Count() != keys.Length) throw Bad("a combination names each key once");
                    var keyAct = verb == "key" ? ScriptAction.Key : verb == "keydown" ? ScriptAction.KeyDown : ScriptAction.KeyUp;
                    for (int k = 0; k < keys.Length - 1; k++) list.Add(new ScriptEvent(frame, ScriptAction.KeyDown, default, keys[k], null, ln));
                    list.Add(new ScriptEvent(frame, keyAct, default, keys[^1], null, ln));
                    for (int k = keys.Length - 2; k >= 0; k--) list.Add(new ScriptEvent(frame, ScriptAction.KeyUp, default, keys[k], null, ln));
                    break;
                case "wheel":
                    if (parts.Length != 3 || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float notches) || !float.IsFinite(notches))
                        throw Bad("'wheel' takes a number of notches");
                    list.Add(new ScriptEvent(frame, ScriptAction.Wheel, new Vector2(0, notches), Key.None, null, ln));
                    break;
                case "pause" or "resume" or "focus" or "unfocus":
                    if (parts.Length != 2) throw Bad($"'{verb}' takes nothing more");
                    var appAct = verb switch { "pause" => ScriptAction.Pause, "resume" => ScriptAction.Resume, "focus" => ScriptAction.Focus, _ => ScriptAction.Unfocus };
                    list.Add(new ScriptEvent(frame, appAct, default, Key.None, null, ln));
                    break;
                case "click":
                    if (parts.Length != 3) throw Bad("'click' takes one widget path");
                    list.Add(new ScriptEvent(frame, ScriptAction.Click, default, Key.None, parts[2], ln));
                    break;
                default:
                    throw Bad($"unknown action '{SafeText.Excerpt(parts[1], 20)}' (press, move, release, rightpress, rightrelease, key, keydown, keyup, click, wheel, pause, resume, focus, unfocus)");
            }
        }
        // Stable: events of one frame keep the order of their lines.
        var sorted = list.Select((e, idx) => (e, idx)).OrderBy(t => t.e.Frame).ThenBy(t => t.idx).Select(t => t.e).ToList();
        return new InputScript(sorted);
    }

    // A key by its name only: Enum.TryParse would also take numbers ("3") and lists ("W,L").
    static bool TryKey(string name, out Key key)
    {
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && string.Equals(k.ToString(), name, StringComparison.OrdinalIgnoreCase)) { key = k; return true; }
        key = Key.None;
        return false;
    }

    /// <summary>Feeds the events of the frame about to run into the game's input.</summary>
    public void Apply(Runtime rt)
    {
        long frame = rt.Time.Frame + 1;
        while (next < events.Count && events[next].Frame < frame) next++;
        while (next < events.Count && events[next].Frame == frame)
        {
            var e = events[next++];
            var input = rt.Input;
            switch (e.Action)
            {
                case ScriptAction.Press: input.Press(ToScreen(e.Point)); break;
                case ScriptAction.Move: input.MovePointer(ToScreen(e.Point)); break;
                case ScriptAction.Release: input.Release(ToScreen(e.Point)); break;
                case ScriptAction.SecondaryPress: input.PressSecondary(ToScreen(e.Point)); break;
                case ScriptAction.SecondaryRelease: input.ReleaseSecondary(ToScreen(e.Point)); break;
                case ScriptAction.Key: input.Tap(e.Key); break;
                case ScriptAction.KeyDown: input.KeyDown(e.Key); break;
                case ScriptAction.KeyUp: input.KeyUp(e.Key); break;
                case ScriptAction.Wheel: input.Scroll(e.Point.Y); break;
                case ScriptAction.Pause: rt.App.SetPaused(true); break;
                case ScriptAction.Resume: rt.App.SetPaused(false); break;
                case ScriptAction.Focus: rt.App.SetFocused(true); break;
                case ScriptAction.Unfocus: rt.App.SetFocused(false); break;
                case ScriptAction.Click:
                    if (ClickPoint(rt, e.Path!) is not { } c) { rt.Log.Write($"input script line {e.Line}: frame {e.Frame}: nothing to click at '{SafeText.Excerpt(e.Path)}'"); break; }
                    input.Press(c);
                    input.Release(c);
                    break;
            }
        }
    }

    static Vector2 ToScreen(Vector2 world) => Camera2D.Main is { } cam ? cam.WorldToScreen(world) : world;

    /// <summary>
    /// Where a click on PATH lands on the virtual screen: the centre of the active widget at that
    /// path, or else the centre of an active scene object with a collider (a level of the map) when
    /// the main camera shows it. Null when there is nothing there to click.
    /// </summary>
    public static Vector2? ClickPoint(Runtime rt, string path)
    {
        if (FindWidget(rt, path) is { } w) return w.ScreenCenter;
        var o = rt.Scene.FindPath(path);
        if (o is null || !o.ActiveInHierarchy || o.Get<Collider>() is null || Camera2D.Main is not { } cam) return null;
        var at = cam.WorldToScreen(o.Position2);
        if (at.X < 0 || at.Y < 0 || at.X > rt.ScreenWidth || at.Y > rt.ScreenHeight) return null;
        return at;
    }

    /// <summary>The active widget at a path of names from a canvas down ("PreTutorial/Close"), or from the top of the scene.</summary>
    public static Widget? FindWidget(Runtime rt, string path)
    {
        foreach (var canvas in rt.Scene.FindAllOfType<Canvas>())
        {
            var o = canvas.Object.Find(path);
            if (o is not null && o.ActiveInHierarchy && o.Get<Widget>() is { } w && w.Enabled) return w;
        }
        var top = rt.Scene.FindPath(path);
        if (top is not null && top.ActiveInHierarchy && top.Get<Widget>() is { } w2 && w2.Enabled) return w2;
        return null;
    }
}
