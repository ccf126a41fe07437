/*
 * Turns the argument list into one Options record, or throws a UsageException whose message tells
 * the user what to change. Parse first walks the arguments, splitting each into a name and a value
 * and copying the record with one property changed; the set of names typed so far is shared by
 * both stages. Only after the walk does it fill in the scene that other options imply and refuse
 * combinations that clash, so the order in which options are typed does not matter. Apart from the
 * name of a scene, values are checked only for form and range: files, folders and shipped levels
 * are looked at by Program.Run.
 */
using System.Globalization;
using Engine;

namespace BubbleShooter;

public static class CommandLine
{
    /// <summary>
    /// Program.Run prints this for --help. Nothing ties it to the switch in Parse, so a new option
    /// has to be added in both places, and a default named here, such as 5 seeds for
    /// --check-levels, has to match the code that applies it (o.Seeds ?? 5 in Run).
    /// </summary>
    public const string Usage = """
        BubbleShooter [options]           play in a window, starting at "menu"
          --scene menu|map|game|editor    start in this scene
          --level N                       the level for "game" (stored under "OpenLevel")
          --level-file PATH               use this level text in place of the text of level N
          --seed N                        seed all randomness
          --settings DIR                  folder of the settings store
          --headless                      no window, no sound, fixed 1/60 s frames as fast as possible
          --frames N                      stop after N frames
          --input FILE                    play a timed input script
          --state FILE                    at exit, write a JSON snapshot of the game
          --screenshot FILE               at exit, save the last drawn frame as PNG (window host)
          --stats FILE                    at exit, write JSON of the frame times, allocations and collections
          --frame-log FILE                at exit, write each window frame's parts and times as tab-separated text
          --dev                           developer keys of the round
          --export-art DIR                write every picture of the game as a PNG file into DIR, then exit
          --autoplay                      the game's bot plays the round (headless: one line per round)
          --check-levels                  the bot plays every level on several seeds, on all cores; a table
          --seeds K                       seeds 1..K (--check-levels: default 5; --autoplay: K rounds)
          --apply DIR                     with --check-levels: write the limits and stars it suggests into DIR's levels
          --edit PATH                     open this level text in the editor ("Save" writes it back;
                                          a new level where no file is yet)
          --window WxH                    the window's first size in pixels (540x960 by default)
          --version                       print the game's version
          --write-icon FILE               write the game's icon as a 256 x 256 PNG and exit
          --record FILE                   at exit, write a replay of the run (level, seed, level digest, input)
          --replay FILE                   play a replay back (its level, seed and scene; exit 2 if the level changed)
          --help, -h                      this text
        """;

    /// <summary>
    /// Matched exactly, case included, so "Menu" is refused. The usage text and the error message
    /// for --scene spell out the same four names.
    /// </summary>
    static readonly string[] scenes = { "menu", "map", "game", "editor" };

    /// <summary>
    /// Throws at the first problem found, even when --help came earlier: "--help --bogus" ends in
    /// an error, not in the usage text.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        // Holds names without their values, so "--seed=1 --seed 2" counts as given twice. The
        // checks after the loop use it to tell a typed option from a default, which the record
        // alone cannot show for Scene.
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string name = a, value = "";
            int eq = a.IndexOf('=');
            // Both "--level=3" and "--level 3" are accepted. Only the first '=' splits, so a path
            // may contain more of them. With eq > 2 the name has at least one character after the
            // dashes; "--=x" stays whole and ends up as an unknown option.
            bool inline = a.StartsWith("--", StringComparison.Ordinal) && eq > 2;
            if (inline) { name = a[..eq]; value = a[(eq + 1)..]; }
            if (!name.StartsWith("--", StringComparison.Ordinal) && name != "-h")
                throw new UsageException($"unexpected argument '{SafeText.Excerpt(a)}' (options start with --; see --help)");
            if (!seen.Add(name)) throw new UsageException($"option {SafeText.Excerpt(name)} given twice");

            // Moves the loop's own index past a separate value, so a case may call it only once: a
            // second call would swallow the next argument. A following argument that starts with
            // "--" is taken for an option, not a value; a single dash passes, which lets "--seed
            // -5" work. A value that does begin with "--" must be written inline, as in
            // "--state=--x".
            string Value()
            {
                if (!inline)
                {
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        throw new UsageException($"option {name} needs a value");
                    value = args[++i];
                }
                // An empty name would mean "the current folder" to some calls and throw in others.
                if (value.Length == 0) throw new UsageException($"option {name} needs a value, not an empty one");
                return value;
            }
            void NoValue()
            {
                if (inline) throw new UsageException($"option {name} takes no value");
            }
            // Both bounds are included. Only digits with an optional leading sign parse, so
            // "1,000" and "1.5" are refused. Callers that cast to int pass bounds within int, so
            // the cast loses nothing.
            long Number(long min, long max)
            {
                string v = Value();
                if (!long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) || n < min || n > max)
                    throw new UsageException($"option {name} needs a whole number from {min} to {max}, not '{SafeText.Excerpt(v)}'");
                return n;
            }

            switch (name)
            {
                case "--scene":
                    string s = Value();
                    if (Array.IndexOf(scenes, s) < 0) throw new UsageException($"unknown scene '{SafeText.Excerpt(s)}' (menu, map, game or editor)");
                    o = o with { Scene = s };
                    break;
                case "--level": o = o with { Level = (int)Number(1, 9999) }; break;
                case "--level-file": o = o with { LevelFile = Value() }; break;
                case "--seed": o = o with { Seed = (int)Number(int.MinValue, int.MaxValue), SeedGiven = true }; break;
                case "--settings": o = o with { SettingsDir = Value() }; break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--frames": o = o with { Frames = Number(1, 100_000_000) }; break;
                case "--input": o = o with { InputFile = Value() }; break;
                case "--state": o = o with { StateFile = Value() }; break;
                case "--screenshot": o = o with { Screenshot = Value() }; break;
                case "--stats": o = o with { StatsFile = Value() }; break;
                case "--frame-log": o = o with { FrameLogFile = Value() }; break;
                case "--dev": NoValue(); o = o with { Dev = true }; break;
                case "--record": o = o with { RecordFile = Value() }; break;
                case "--replay": o = o with { ReplayFile = Value() }; break;
                case "--autoplay": NoValue(); o = o with { Autoplay = true }; break;
                case "--check-levels": NoValue(); o = o with { CheckLevels = true }; break;
                case "--seeds": o = o with { Seeds = (int)Number(1, 1000) }; break;
                case "--apply": o = o with { ApplyDir = Value() }; break;
                case "--edit": o = o with { EditFile = Value() }; break;
                case "--window":
                    string wv = Value();
                    // "1280x720" gives two parts; "1280X720" gives one and "1x2x3" three, and both
                    // are refused. NumberStyles.None allows digits only, so signs and spaces fail
                    // too.
                    var wh = wv.Split('x');
                    if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int ww)
                        || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int whh) || ww < 135 || whh < 135 || ww > 16384 || whh > 16384)
                        throw new UsageException($"option --window needs a size such as 1280x720 (135 to 16384 pixels a side), not '{SafeText.Excerpt(wv)}'");
                    o = o with { Window = (ww, whh) };
                    break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": NoValue(); o = o with { Version = true }; break;
                case "--write-icon": o = o with { WriteIcon = Value() }; break;
                case "--export-art": o = o with { ExportArt = Value() }; break;
                default: throw new UsageException($"unknown option '{SafeText.Excerpt(name)}' (see --help)");
            }
        }
        // Goes by what was typed, not by the resulting values: even "--seed 1", equal to the
        // default, clashes with a replay.
        if (o.ReplayFile is not null)
            foreach (var clash in new[] { "--level", "--seed", "--scene", "--input", "--autoplay", "--check-levels", "--seeds" })
                if (seen.Contains(clash)) throw new UsageException($"--replay brings its own level, seed, scene and input: drop {clash}");
        // An implied scene never overrides a typed one. "--autoplay" alone moves to "game", while
        // "--autoplay --scene map" keeps "map" and is refused below. These two lines must stay
        // ahead of the checks that read Scene.
        if ((o.LevelFile is not null || o.Autoplay) && o.Scene != "game" && !seen.Contains("--scene")) o = o with { Scene = "game" };
        if (o.EditFile is not null && !seen.Contains("--scene")) o = o with { Scene = "editor" };
        if (o.EditFile is not null && (o.Scene != "editor" || o.LevelFile is not null || o.Autoplay))
            throw new UsageException("--edit opens the editor: it goes with no --scene but editor, no --level-file and no --autoplay");
        if (o.Autoplay && o.Scene != "game") throw new UsageException("--autoplay plays a round: it needs --scene game");
        // Several seeds are played only by the level checker or by headless bot rounds; a bot in a
        // window plays a single round.
        if (o.Seeds is not null && !o.CheckLevels && !(o.Autoplay && o.Headless)) throw new UsageException("--seeds goes with --check-levels or --autoplay --headless");
        if (o.ApplyDir is not null && !o.CheckLevels) throw new UsageException("--apply goes with --check-levels");
        if (o.Screenshot is not null && o.Headless) throw new UsageException("--screenshot needs the window (drop --headless)");
        return o;
    }
}
