using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// A recorded run: what it needs to be played again (the level, the seed, the scene it began in,
/// a digest of the level text, how many frames it ran) and every input report with the frame it
/// reached the game in, in the virtual screen's pixels, so that playing it back feeds the game
/// exactly what it was fed. The file is text, one item a line:
/// <code>
/// # BubbleShooter replay 1
/// level 12
/// seed 3
/// scene game
/// digest 5d41402abc4b2a76
/// frames 4120
/// played 12 5d41402abc4b2a76
/// 95 press 270 402.5
/// 97 release 270 402.5
/// </code>
/// Recording listens to <see cref="InputState.Reported"/>; nothing is kept but the reports. A run
/// that begins at the menu may play other levels than the one open at its start: each round played
/// is named with its own level text's digest ("played" lines), so that a replay can tell when any
/// of them has changed.
/// </summary>
public sealed class Replay
{
    public const string Magic = "# BubbleShooter replay 1";
    /// <summary>The largest replay file read (an hour of dragging is a few megabytes).</summary>
    public const long MaxFileBytes = 64 * 1024 * 1024;

    public int Level { get; set; }
    public int Seed { get; set; }
    public string Scene { get; set; } = "game";
    public string Digest { get; set; } = "";
    public long Frames { get; set; }
    public bool Dev { get; set; }

    readonly List<(long Frame, InputReport Report)> events = new();
    public IReadOnlyList<(long Frame, InputReport Report)> Events => events;
    readonly List<(int Level, string Digest)> played = new();
    /// <summary>The levels whose rounds the run played, each with its text's digest, in order.</summary>
    public IReadOnlyList<(int Level, string Digest)> Played => played;

    /// <summary>Notes a round of <paramref name="level"/> begun on the text of that digest (once for each pair).</summary>
    public void NotePlayed(int level, string digest)
    {
        if (!played.Contains((level, digest))) played.Add((level, digest));
    }
    int next;

    /// <summary>The digest that ties a replay to its level text (any change to the text changes it).</summary>
    public static string DigestOf(string text) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    // ---- recording ----

    /// <summary>Starts listening to the runtime's input; every report from now on is kept.</summary>
    public void Record(Runtime rt)
    {
        rt.Input.Reported += r => events.Add((rt.Time.Frame + 1, r));
    }

    public string ToText()
    {
        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        sb.Append(Magic).Append('\n');
        sb.Append(ci, $"level {Level}\nseed {Seed}\nscene {Scene}\ndigest {Digest}\nframes {Frames}\n");
        foreach (var (level, digest) in played) sb.Append(ci, $"played {level} {digest}\n");
        if (Dev) sb.Append("dev\n");
        foreach (var (f, r) in events)
        {
            sb.Append(f.ToString(ci)).Append(' ');
            switch (r.Kind)
            {
                case InputReportKind.Move or InputReportKind.Press or InputReportKind.Release:
                    sb.Append(r.Kind.ToString().ToLowerInvariant()).Append(' ')
                      .Append(r.Screen.X.ToString("R", ci)).Append(' ').Append(r.Screen.Y.ToString("R", ci));
                    break;
                case InputReportKind.SecondaryPress or InputReportKind.SecondaryRelease:
                    sb.Append(r.Kind == InputReportKind.SecondaryPress ? "rightpress " : "rightrelease ")
                      .Append(r.Screen.X.ToString("R", ci)).Append(' ').Append(r.Screen.Y.ToString("R", ci));
                    break;
                case InputReportKind.KeyDown: sb.Append("keydown ").Append(r.Key); break;
                case InputReportKind.KeyUp: sb.Append("keyup ").Append(r.Key); break;
                case InputReportKind.Wheel: sb.Append("wheel ").Append(r.Value.ToString("R", ci)); break;
                case InputReportKind.Axis: sb.Append("axis ").Append(r.Value.ToString("R", ci)); break;
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    // ---- playing back ----

    /// <summary>Reads a replay file; a malformed one throws <see cref="FormatException"/> naming the line.</summary>
    public static Replay Load(string path) =>
        Parse(TextFile.Read(path, "replay", MaxFileBytes), SafeText.Excerpt(Path.GetFileName(path)));

    public static Replay Parse(string text, string source = "replay")
    {
        var lines = TextLines.Split(text);
        if (lines.Count == 0 || lines[0].Trim() != Magic) throw new FormatException($"{source}: not a replay (the first line is not '{Magic}')");
        var r = new Replay();
        var ci = CultureInfo.InvariantCulture;
        bool level = false, seed = false, digest = false;
        for (int i = 1; i < lines.Count; i++)
        {
            var parts = lines[i].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || parts[0].StartsWith('#')) continue;
            int ln = i + 1;
            FormatException Bad(string why) => new($"{source}:{ln}: {why}: '{SafeText.Excerpt(lines[i].Trim())}'");
            long Num(string s, long min, long max) =>
                long.TryParse(s, NumberStyles.AllowLeadingSign, ci, out long v) && v >= min && v <= max ? v : throw Bad("a whole number is expected");
            switch (parts[0])
            {
                case "level" when parts.Length == 2: r.Level = (int)Num(parts[1], 1, 9999); level = true; continue;
                case "seed" when parts.Length == 2: r.Seed = (int)Num(parts[1], int.MinValue, int.MaxValue); seed = true; continue;
                case "scene" when parts.Length == 2: r.Scene = parts[1]; continue;
                case "digest" when parts.Length == 2: r.Digest = parts[1]; digest = true; continue;
                case "frames" when parts.Length == 2: r.Frames = Num(parts[1], 0, 100_000_000); continue;
                case "dev" when parts.Length == 1: r.Dev = true; continue;
                case "played" when parts.Length == 3: r.NotePlayed((int)Num(parts[1], 1, 9999), parts[2]); continue;
            }
            long frame = Num(parts[0], 1, 100_000_000);
            if (r.events.Count > 0 && frame < r.events[^1].Frame) throw Bad("frames go forward");
            if (parts.Length < 3) throw Bad("an event needs a verb and its values");
            float F(string s) => float.TryParse(s, NumberStyles.Float, ci, out float v) && float.IsFinite(v) && Math.Abs(v) < 1e6f ? v : throw Bad("a number is expected");
            Key K(string s)
            {
                foreach (var k in Enum.GetValues<Key>())
                    if (k != Key.None && string.Equals(k.ToString(), s, StringComparison.Ordinal)) return k;
                throw Bad("unknown key");
            }
            InputReport e = parts[1] switch
            {
                "move" when parts.Length == 4 => new(InputReportKind.Move, new(F(parts[2]), F(parts[3])), Key.None, 0),
                "press" when parts.Length == 4 => new(InputReportKind.Press, new(F(parts[2]), F(parts[3])), Key.None, 0),
                "release" when parts.Length == 4 => new(InputReportKind.Release, new(F(parts[2]), F(parts[3])), Key.None, 0),
                "rightpress" when parts.Length == 4 => new(InputReportKind.SecondaryPress, new(F(parts[2]), F(parts[3])), Key.None, 0),
                "rightrelease" when parts.Length == 4 => new(InputReportKind.SecondaryRelease, new(F(parts[2]), F(parts[3])), Key.None, 0),
                "keydown" when parts.Length == 3 => new(InputReportKind.KeyDown, default, K(parts[2]), 0),
                "keyup" when parts.Length == 3 => new(InputReportKind.KeyUp, default, K(parts[2]), 0),
                "wheel" when parts.Length == 3 => new(InputReportKind.Wheel, default, Key.None, F(parts[2])),
                "axis" when parts.Length == 3 => new(InputReportKind.Axis, default, Key.None, F(parts[2])),
                _ => throw Bad("unknown event"),
            };
            r.events.Add((frame, e));
        }
        if (!level || !seed || !digest) throw new FormatException($"{source}: the header needs level, seed and digest lines");
        return r;
    }

    /// <summary>Feeds the reports of the frame about to run (call before each frame, as a host does with a script).</summary>
    public void Apply(Runtime rt)
    {
        long frame = rt.Time.Frame + 1;
        var input = rt.Input;
        while (next < events.Count && events[next].Frame < frame) next++;
        while (next < events.Count && events[next].Frame == frame)
        {
            var r = events[next++].Report;
            switch (r.Kind)
            {
                case InputReportKind.Move: input.MovePointer(r.Screen); break;
                case InputReportKind.Press: input.Press(r.Screen); break;
                case InputReportKind.Release: input.Release(r.Screen); break;
                case InputReportKind.SecondaryPress: input.PressSecondary(r.Screen); break;
                case InputReportKind.SecondaryRelease: input.ReleaseSecondary(r.Screen); break;
                case InputReportKind.KeyDown: input.KeyDown(r.Key); break;
                case InputReportKind.KeyUp: input.KeyUp(r.Key); break;
                case InputReportKind.Wheel: input.Scroll(r.Value); break;
                case InputReportKind.Axis: input.SetAimAxis(r.Value); break;
            }
        }
    }
}
