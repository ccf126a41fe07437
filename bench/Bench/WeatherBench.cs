using System.Diagnostics;
using System.Globalization;
using BubbleGame;
using Engine;

/// <summary>
/// The weather's cost on the densest level: game work per frame (the draw list included, as a window
/// builds it) with no weather, with the stormiest rain and with a snow storm, and what a frame allocates.
/// </summary>
static class WeatherBench
{
    public static void Run(Action<string, string> report, int reps, int level, Action<Runtime, HeadlessHost> playOn)
    {
        foreach (var (name, make) in new (string, Func<SceneObject?>)[]
        {
            ("none", () => null),
            ("stormy rain", () => SceneryBuilder.BuildRain()),
            ("stormy snow", () => SceneryBuilder.BuildSnow(null)),
        })
        {
            var p50 = new List<double>(); var p99 = new List<double>(); var max = new List<double>();
            long alloc = 0; int particles = 0;
            for (int k = 0; k < Math.Max(3, reps / 2); k++)
            {
                using var rt = new Runtime(new RuntimeOptions { Seed = 5 });
                GameBoot.Register(rt);
                rt.Settings.SetInt("OpenLevel", level);
                rt.Scenes.LoadNow("game");
                var host = new HeadlessHost(rt) { CollectDrawing = true };
                playOn(rt, host);
                var weather = make();
                host.Run(1);
                // The preset follows the wanted strength from the frame after the start.
                if (weather?.Get<WeatherController>() is RainController rain) rain.RainIntensity = intensity.Stormy;
                if (weather?.Get<WeatherController>() is SnowController snow) snow.RainIntensity = intensity.Stormy;
                host.Run(k == 0 ? 1500 : 400); // the storm fills the screen
                var times = new List<double>(600);
                for (int f = 0; f < 600; f++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    host.Step();
                    times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                times.Sort();
                p50.Add(times[times.Count / 2]); p99.Add(times[(int)(times.Count * 0.99)]); max.Add(times[^1]);
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Run(300);
                alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
                particles = weather?.Get<ParticleEmitter>()?.AliveCount ?? 0;
            }
            static double Med(List<double> v) { v.Sort(); return v[v.Count / 2]; }
            report($"weather {name} on level {level}: frame p50/p99/max (ms), {particles} drops",
                string.Create(CultureInfo.InvariantCulture, $"{Med(p50):F3} / {Med(p99):F3} / {Med(max):F3}"));
            report($"weather {name}: allocation (bytes/frame)", alloc.ToString(CultureInfo.InvariantCulture));
        }
    }
}
