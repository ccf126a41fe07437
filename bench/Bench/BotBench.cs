using System.Diagnostics;
using System.Globalization;
using BubbleGame;
using Engine;

/// <summary>
/// The bot's work as a frame meets it: whole rounds played by the bot on the densest level, with
/// every call before a frame timed (the frames where it decides a shot, and all of them), and what
/// those calls allocate. Figures in microseconds: median, 99th percentile and worst.
/// </summary>
static class BotBench
{
    public static void Run(Action<string, string> report, bool quick, int level)
    {
        var decisions = new List<double>();
        var frames = new List<double>();
        long allocated = 0, frameCount = 0, setUp = 0;
        // Let the runtime optimise the bot's code first (a few rounds: it is called once per shot).
        for (int seed = 101; seed <= 106; seed++) Play(level, seed, new List<double>(), new List<double>(), out _, out _, out _);
        int seeds = quick ? 12 : 30;
        for (int seed = 1; seed <= seeds; seed++)
        {
            Play(level, seed, decisions, frames, out long bytes, out long count, out long first);
            allocated += bytes;
            frameCount += count;
            setUp += first;
        }
        string Spread(List<double> v)
        {
            v.Sort();
            return string.Create(CultureInfo.InvariantCulture,
                $"{v[v.Count / 2]:F0} / {v[Math.Min(v.Count - 1, (int)(v.Count * 0.99))]:F0} / {v[^1]:F0}");
        }
        report($"bot: decision on level {level}, p50/p99/max (us, {decisions.Count} shots)", Spread(decisions));
        report($"bot: work before a frame on level {level}, p50/p99/max (us, {frames.Count} frames)", Spread(frames));
        report("bot: allocation of its work once a round's first shot is fired (bytes/frame)", (allocated / Math.Max(1, frameCount)).ToString(CultureInfo.InvariantCulture));
        report("bot: allocation up to a round's first shot, its aim fan made (bytes/round)", (setUp / seeds).ToString(CultureInfo.InvariantCulture));
    }

    static void Play(int level, int seed, List<double> decisions, List<double> frames, out long allocated, out long count, out long setUp)
    {
        LevelData.ResetToStartValues();
        using var rt = new Runtime(new RuntimeOptions { Seed = seed });
        GameBoot.Register(rt, new GameOptions());
        rt.Settings.SetInt("OpenLevel", level);
        rt.Scenes.LoadNow("game");
        var host = new HeadlessHost(rt);
        var bot = new AutoPlayer();
        long bytes = 0, n = 0, first = 0;
        host.BeforeFrame = r =>
        {
            long decided = bot.DecisionTicks;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            bot.BeforeFrame(r);
            double us = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
            if (bot.Shots == 0) first += GC.GetAllocatedBytesForCurrentThread() - before;
            else
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                n++;
            }
            frames.Add(us);
            if (bot.DecisionTicks != decided) decisions.Add(us);
        };
        for (long f = 0; f < BotRound.MaxFrames && !bot.Finished && !rt.App.QuitRequested; f++) host.Step();
        allocated = bytes;
        count = n;
        setUp = first;
    }
}
