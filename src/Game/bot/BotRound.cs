using System.Globalization;
using Engine;

namespace BubbleGame;

/// <summary>How a round the bot played ended.</summary>
public readonly record struct BotResult(int Level, int Seed, ModeGame Mode, bool Won, bool Finished, int Shots, int Limit, int Score, int Stars, double DecisionMsPerShot)
{
    /// <summary>Shots the level allowed that the bot did not need.</summary>
    public int ShotsLeft => Limit - Shots;

    public string Outcome => !Finished ? "unfinished" : Won ? "won" : "lost";

    /// <summary>The line the command line prints for a round.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level} {Mode} seed {Seed} {Outcome} shots {Shots}/{Limit} score {Score} stars {Stars}");
}

/// <summary>
/// One whole round played by <see cref="AutoPlayer"/> on the headless host, from the level's
/// start to its end popup, in a runtime of its own with the settings held in memory (nothing
/// touches the player's progress). The same level, seed and level text give the same round.
/// </summary>
public static class BotRound
{
    /// <summary>Frames after which a round that has not ended is given up (over half an hour of play).</summary>
    public const int MaxFrames = 120_000;

    /// <summary>Plays level <paramref name="level"/> (or the given level text) with the seed.</summary>
    public static BotResult Play(int level, int seed, string? levelText = null, Action<Runtime, HeadlessHost>? prepare = null,
        Action<Runtime>? finish = null, long maxFrames = MaxFrames)
    {
        LevelData.ResetToStartValues();
        using var rt = new Runtime(new RuntimeOptions { Seed = seed });
        GameBoot.Register(rt, new GameOptions { LevelFileText = levelText });
        rt.Settings.SetInt("OpenLevel", level);
        rt.Scenes.LoadNow("game");
        var host = new HeadlessHost(rt);
        var bot = new AutoPlayer();
        host.BeforeFrame = bot.BeforeFrame;
        prepare?.Invoke(rt, host);
        for (long f = 0; f < maxFrames && !bot.Finished && !rt.App.QuitRequested; f++) host.Step();
        finish?.Invoke(rt);
        return bot.Result(level, seed);
    }
}
