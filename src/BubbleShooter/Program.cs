using BubbleGame;
using Engine;
using Engine.Desktop;

namespace BubbleShooter;

public static class Program
{
    /// <summary>Exit code of a run that ended on a fault of the game itself (one line on stderr).</summary>
    public const int ExitInternalError = 1;

    /// <summary>The largest level file read: a level text is a few kilobytes.</summary>
    const long MaxLevelFileBytes = 1024 * 1024;

    public static int Main(string[] args)
    {
        // Whatever goes wrong, the player gets one line, not a stack trace, and a non-zero exit. The
        // store is not saved on the way out: its last good save stays the one on the disk.
        try { return Run(args); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"BubbleShooter: internal error: {Describe(e)}");
            return ExitInternalError;
        }
    }

    // "Type: message (at Namespace.Type.Method)", the frame being the innermost one of our own code.
    // Only names where a fault happened; a trimmed build may have lost a method's name, and then says less.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "the method name is only shown in the one-line fault report")]
    internal static string Describe(Exception e)
    {
        while (e is AggregateException { InnerExceptions.Count: 1 } a) e = a.InnerException!;
        string where = "";
        var trace = new System.Diagnostics.StackTrace(e, false);
        foreach (var frame in trace.GetFrames())
        {
            var m = frame.GetMethod();
            var ns = m?.DeclaringType?.Namespace ?? "";
            if (ns.StartsWith("System", StringComparison.Ordinal) || ns.StartsWith("Microsoft", StringComparison.Ordinal)) continue;
            where = $" (at {m!.DeclaringType!.FullName}.{m.Name})";
            break;
        }
        return SafeText.OneLine($"{e.GetType().Name}: {SafeText.Excerpt(e.Message, 160)}{where}");
    }

    static int Run(string[] args)
    {
        Options o;
        InputScript? script = null;
        string? levelText = null;
        LevelDocument? edited = null;
        Replay? replay = null;
        try
        {
            o = CommandLine.Parse(args);
            if (o.Help) { Console.Out.WriteLine(CommandLine.Usage); return 0; }
            if (o.Version) { Console.Out.WriteLine($"Bubble Shooter {GameVersion.Text}"); return 0; }
            if (o.WriteIcon is not null) { PngWriter.Save(Art.Icon(256), o.WriteIcon); return 0; }
            if (o.InputFile is not null) script = InputScript.Load(o.InputFile);
            if (o.ReplayFile is not null)
            {
                replay = Replay.Load(o.ReplayFile);
                o = o with { Level = replay.Level, Seed = replay.Seed, Scene = replay.Scene, Dev = o.Dev || replay.Dev, Frames = o.Frames ?? replay.Frames };
            }
            // A path where nothing is yet starts a new level that "Save" writes there, as an editor does.
            if (o.EditFile is not null && (File.Exists(o.EditFile) || Directory.Exists(o.EditFile))) edited = LevelFiles.Open(o.EditFile);
            if (o.LevelFile is not null)
            {
                levelText = TextFile.Read(o.LevelFile, "level file", MaxLevelFileBytes);
                LevelCheck.Validate(levelText, SafeText.Excerpt(Path.GetFileName(o.LevelFile)));
            }
            if (o.ExportArt is not null)
            {
                if (File.Exists(o.ExportArt)) throw new UsageException($"--export-art needs a folder, but '{SafeText.Excerpt(o.ExportArt)}' is a file");
                int count;
                try { count = ArtPreview.SaveAll(o.ExportArt).Count; }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new UsageException($"cannot write the art to '{SafeText.Excerpt(o.ExportArt)}': {SafeText.Excerpt(e.Message, 160)}");
                }
                Console.Out.WriteLine($"wrote {count} pictures to {SafeText.Excerpt(o.ExportArt)}");
                return 0;
            }
            if (o.SettingsDir is not null && File.Exists(o.SettingsDir))
                throw new UsageException($"--settings needs a folder, but '{SafeText.Excerpt(o.SettingsDir)}' is not one");
            if (o.CheckLevels) return BotCommands.CheckLevels(o.Seeds ?? 5, o.ApplyDir);
            if (o.Autoplay && o.Headless && o.Seeds is { } rounds) return BotCommands.PlaySeeds(o.Level ?? 1, rounds, levelText, o.Frames);
        }
        catch (Exception e) when (e is UsageException or FormatException or IOException or UnauthorizedAccessException or LevelFormatException)
        {
            Console.Error.WriteLine($"BubbleShooter: {SafeText.OneLine(e.Message)}");
            return 2;
        }

        if (!o.Headless) RaylibHost.CheckDisplayAhead();
        var log = new Log { Sink = line => Console.Error.WriteLine(line) };
        // A headless run without --settings never touches the player's own save file.
        SettingsStore settings = o.SettingsDir is not null ? SettingsStore.Open(o.SettingsDir, log)
            : o.Headless ? SettingsStore.InMemory() : SettingsStore.Open(SettingsStore.DefaultDirectory(), log);

        IAudioOutput? audio = o.Headless ? null : RaylibHost.CreateAudioOutput(log);
        // Paint the art and make the sounds on the other cores while this thread builds the first
        // scene and, in a window, while the window opens; a picture or a sound the scene asks for
        // before its turn is made there and then, once. The error stream is readied there too: the
        // first log line of a round (about a second in) would pay for setting it up in the middle of
        // play, a millisecond or two of one frame.
        var preload = Task.WhenAll(Task.Run(() => { Art.Preload(); Console.Error.Flush(); }), Task.Run(Sounds.Preload));
        // The window's icon is set as soon as the window is open: painted beside the rest.
        var icon = o.Headless ? null : Task.Run(() => Art.Icon(64));
        // A window plays on the desktop's own clock (the time away counts for the lives timer); a
        // headless run keeps the fixed clock so that it repeats.
        using var rt = new Runtime(new RuntimeOptions
        {
            Seed = o.Seed, Settings = settings, AudioOutput = audio, Log = log,
            Clock = o.Headless ? null : () => DateTime.Now,
            CollectAfterSceneLoad = true,
        });
        GameBoot.Register(rt, new GameOptions { Dev = o.Dev, LevelFileText = levelText, EditLevel = edited, EditPath = o.EditFile is null ? null : Path.GetFullPath(o.EditFile), LevelChecker = new WorkerChecker() });
        if (o.Level is { } level)
        {
            int shipped = GameBoot.LevelCount(rt);
            if (levelText is null && level > shipped)
            {
                Console.Error.WriteLine($"BubbleShooter: there is no level {level}: levels 1 to {shipped} ship with the game");
                return 2;
            }
            settings.SetInt("OpenLevel", level);
            settings.Save();
        }
        // A replay plays back only on the level text it was recorded on.
        int roundLevel = Math.Max(1, settings.GetInt("OpenLevel", 1));
        // Only a replay, played or recorded, needs the digest: hashing maps the system's crypto library
        // (a few megabytes resident for the whole run), which a plain game never uses otherwise.
        string digest = replay is null && o.RecordFile is null ? ""
            : Replay.DigestOf(levelText ?? rt.Resources.LoadText("Levels/" + roundLevel.ToString(System.Globalization.CultureInfo.InvariantCulture)) ?? "");
        // ... and every level it went on to play (a run from the menu may pick another on the map).
        int changed = replay is null ? 0 : replay.Digest != digest ? replay.Level
            : replay.Played.FirstOrDefault(p => Replay.DigestOf(LevelData.LoadLevelText(p.Level) ?? "") != p.Digest).Level;
        if (changed != 0)
        {
            Console.Error.WriteLine($"BubbleShooter: replay '{SafeText.Excerpt(o.ReplayFile)}': the text of level {changed} has changed since it was recorded");
            return 2;
        }
        var recording = o.RecordFile is null ? null : new Replay { Level = roundLevel, Seed = o.Seed, Scene = o.Scene, Digest = digest, Dev = o.Dev };
        bool loaded = false;
        void LoadFirstScene()
        {
            rt.Scenes.LoadNow(o.Scene);
            recording?.Record(rt);
            loaded = true;
        }
        // A headless run starts its frames with all of it made, as a window does (the frames' figures
        // stay the game's own, and a long run never paints in the middle of play).
        if (o.Headless)
        {
            LoadFirstScene();
            preload.Wait();
        }

        if (o.StatsFile is not null) rt.Stats = new FrameStats();
        var bot = o.Autoplay ? new AutoPlayer() : null;
        // What plays the game besides the host's own input: a replay's reports, then the bot.
        // A recording names each round it sees begin with the text that round reads.
        mainscript? seen = null;
        void NoteRound()
        {
            if (mainscript.Instance is not { Exists: true } ms || ReferenceEquals(ms, seen) || ms.currentLevel < 1) return;
            // An editor's test round plays the text being edited: not a level text a replay can check.
            if (!ReferenceEquals(LevelData.LevelFileOverride, levelText)) return;
            seen = ms;
            recording!.NotePlayed(ms.currentLevel, Replay.DigestOf(LevelData.LoadLevelText(ms.currentLevel) ?? ""));
        }
        Action<Runtime>? beforeFrame = replay is null && bot is null && recording is null ? null
            : r => { if (recording is not null) NoteRound(); replay?.Apply(r); bot?.BeforeFrame(r); };
        int code = 0;
        if (o.Headless)
        {
            // With --stats the draw list is built as a window would build it, so its cost is in the frame.
            var host = new HeadlessHost(rt, script) { CollectDrawing = o.StatsFile is not null, BeforeFrame = beforeFrame };
            if (bot is not null)
            {
                // The bot's round runs to its end popup (or to --frames), then says how it went.
                long cap = o.Frames ?? BotRound.MaxFrames;
                for (long f = 0; f < cap && !bot.Finished && !rt.App.QuitRequested; f++) host.Step();
                Console.Out.WriteLine(bot.Result(rt.Settings.GetInt("OpenLevel", 1), o.Seed).ToString());
            }
            else if (o.Frames is { } n) host.Run(n);
            else while (!rt.App.QuitRequested) host.Step();
        }
        else
        {
            code = RaylibHost.Run(rt, new RaylibHostOptions
            {
                Title = "Bubble Shooter",
                Icon = icon!.Result,
                Script = script,
                Frames = o.Frames,
                ScreenshotPath = o.Screenshot,
                BeforeFrame = beforeFrame,
                // A recorded or replayed run steps fixed frames, so that both hosts play it alike.
                FixedTimeStep = replay is not null || recording is not null ? true : null,
                WindowWidth = o.Window?.Width,
                WindowHeight = o.Window?.Height,
                ScreenshotWholeWindow = o.Window is not null,
                CompactHeapAfterStart = true,
                FrameLogPath = o.FrameLogFile,
                // The window opens while the art is painted; the first frame waits for all of it.
                WindowReady = _ => { LoadFirstScene(); preload.Wait(); },
            });
            // A window that would not open left the game unbuilt: what comes after reads its scene.
            if (!loaded) LoadFirstScene();
        }

        rt.App.Close(); // the last pause and save, whichever way the run ended

        if (recording is not null)
        {
            recording.Frames = rt.Time.Frame;
            try { File.WriteAllText(o.RecordFile!, recording.ToText()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"BubbleShooter: cannot write replay file '{SafeText.Excerpt(o.RecordFile)}': {SafeText.Excerpt(e.Message, 120)}");
                return 2;
            }
        }

        if (o.StateFile is not null)
        {
            try { File.WriteAllText(o.StateFile, StateSnapshot.Build(rt)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"BubbleShooter: cannot write state file '{SafeText.Excerpt(o.StateFile)}': {SafeText.Excerpt(e.Message, 120)}");
                return 2;
            }
        }
        if (o.StatsFile is not null)
        {
            try { File.WriteAllText(o.StatsFile, rt.Stats!.ToJson()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Console.Error.WriteLine($"BubbleShooter: cannot write stats file '{SafeText.Excerpt(o.StatsFile)}': {SafeText.Excerpt(e.Message, 120)}");
                return 2;
            }
        }
        return code;
    }
}
