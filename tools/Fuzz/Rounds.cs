using BubbleGame;
using Engine;

namespace Fuzz;

/// <summary>Plays the real game on the headless host, as the executable's --headless does.</summary>
public static class Rounds
{
    /// <summary>
    /// Starts <paramref name="scene"/> (a round of <paramref name="level"/>, or of
    /// <paramref name="levelText"/> in its place), feeds the script, steps the frames and builds the
    /// state snapshot. Exceptions pass out: each one is a finding.
    /// </summary>
    public static Log Play(string scene, int level, string? levelText, InputScript? script, int frames, SettingsStore? settings = null, int seed = 1)
    {
        LevelData.ResetToStartValues();
        var log = new Log();
        using var rt = new Runtime(new RuntimeOptions { Seed = seed, Settings = settings ?? SettingsStore.InMemory(), Log = log });
        GameBoot.Register(rt, new GameOptions { Dev = true, LevelFileText = levelText });
        rt.Settings.SetInt("OpenLevel", level);
        rt.Scenes.LoadNow(scene);
        var host = new HeadlessHost(rt, script);
        host.Run(frames);
        StateSnapshot.Build(rt);
        return log;
    }
}
