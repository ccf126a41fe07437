using BubbleGame;
using Engine;
using Engine.Desktop;

namespace BubbleShooter;

public static class Program
{
    public static int Main(string[] args)
    {
        Options o;
        InputScript? script = null;
        string? levelText = null;
        try
        {
            o = CommandLine.Parse(args);
            if (o.Help) { Console.Out.WriteLine(CommandLine.Usage); return 0; }
            if (o.InputFile is not null) script = InputScript.Load(ReadableFile(o.InputFile, "input script"));
            if (o.LevelFile is not null)
            {
                levelText = File.ReadAllText(ReadableFile(o.LevelFile, "level file"));
                LevelCheck.Validate(levelText, Path.GetFileName(o.LevelFile));
            }
            if (o.SettingsDir is not null && File.Exists(o.SettingsDir))
                throw new UsageException($"--settings needs a folder, but '{o.SettingsDir}' is a file");
        }
        catch (Exception e) when (e is UsageException or FormatException or IOException or UnauthorizedAccessException or LevelFormatException)
        {
            Console.Error.WriteLine($"BubbleShooter: {e.Message}");
            return 2;
        }

        var log = new Log { Sink = line => Console.Error.WriteLine(line) };
        // A headless run without --settings never touches the player's own save file.
        SettingsStore settings = o.SettingsDir is not null ? SettingsStore.Open(o.SettingsDir, log)
            : o.Headless ? SettingsStore.InMemory() : SettingsStore.Open(SettingsStore.DefaultDirectory(), log);

        IAudioOutput? audio = o.Headless ? null : RaylibHost.CreateAudioOutput(log);
        // Paint the art and make the sounds on every core while the window opens.
        var preload = Task.Run(() => { Art.Preload(); Sounds.Preload(); });
        using var rt = new Runtime(new RuntimeOptions { Seed = o.Seed, Settings = settings, AudioOutput = audio, Log = log });
        GameBoot.Register(rt, new GameOptions { Dev = o.Dev, LevelFileText = levelText });
        if (o.Level is { } level) { settings.SetInt("OpenLevel", level); settings.Save(); }
        preload.Wait();
        rt.Scenes.LoadNow(o.Scene);

        int code = 0;
        if (o.Headless)
        {
            var host = new HeadlessHost(rt, script);
            if (o.Frames is { } n) host.Run(n);
            else while (!rt.App.QuitRequested) host.Step();
        }
        else
        {
            code = RaylibHost.Run(rt, new RaylibHostOptions
            {
                Title = "Bubble Shooter",
                Script = script,
                Frames = o.Frames,
                ScreenshotPath = o.Screenshot,
            });
        }

        if (o.StateFile is not null)
        {
            try { File.WriteAllText(o.StateFile, StateSnapshot.Build(rt)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"BubbleShooter: cannot write state file '{o.StateFile}': {e.Message}");
                return 2;
            }
        }
        return code;
    }

    static string ReadableFile(string path, string what)
    {
        if (!File.Exists(path)) throw new UsageException($"cannot read {what} '{path}': no such file");
        return path;
    }
}
