using System.Diagnostics;
using BubbleGame;

namespace Game.Tests;

/// <summary>A test that needs a display and PulseAudio's daemon and recorder; skipped, and reported so, without them.</summary>
public sealed class PulseFactAttribute : FactAttribute
{
    public PulseFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display (run the tests under xvfb-run)";
        else if (!DesktopWindowTests.HasTool("pulseaudio") || !DesktopWindowTests.HasTool("parecord"))
            Skip = "needs PulseAudio (apt-get install pulseaudio pulseaudio-utils)";
    }
}

/// <summary>The game heard through a real sound device: a null sink of a PulseAudio daemon of the test's own, recorded.</summary>
[Collection("window")]
public class SoundDeviceTests
{
    const int Rate = Sounds.SampleRate;

    /// <summary>Two blue balls at the top with a gap between them: the launcher's ball is blue, and a
    /// shot straight up fills the gap and pops all three, apart from every other sound of the round.</summary>
    const string OneColour = "MODE 0\nSIZE 11/70\nLIMIT 0/25\nCOLOR LIMIT 1\nSTARS 100/200/300\n" +
        "0 0 0 0 1 0 1 0 0 0 0\n";

    static Process Start(string tool, string dir, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = dir;
        psi.Environment["HOME"] = dir;
        psi.Environment.Remove("PULSE_SERVER");
        return Process.Start(psi)!;
    }

    [PulseFact]
    public void A_pop_is_heard_on_the_sound_device()
    {
        var dir = Directory.CreateTempSubdirectory("bubble-pulse-").FullName;
        int daemon = 0;
        try
        {
            using (var pa = Start("pulseaudio", dir, "-D", "--exit-idle-time=-1", "-n", "--load=module-null-sink sink_name=null", "--load=module-native-protocol-unix"))
                Assert.True(pa.WaitForExit(20_000) && pa.ExitCode == 0, "the sound daemon did not start: " + pa.StandardError.ReadToEnd());
            var pidFile = Path.Combine(dir, "pulse", "pid");
            Assert.True(SpinWait.SpinUntil(() => File.Exists(pidFile), 5000));
            daemon = int.Parse(File.ReadAllText(pidFile).Trim());

            // Music off: what the sink hears is the round's effects.
            var settings = Path.Combine(dir, "settings");
            Directory.CreateDirectory(settings);
            File.WriteAllText(Path.Combine(settings, "settings.json"), "{\"format\":1,\"ints\":{\"Lauched\":1,\"Music\":0,\"Sound\":1}}");
            var level = Path.Combine(dir, "level.txt");
            File.WriteAllText(level, OneColour);
            var script = Path.Combine(dir, "shot.txt");
            File.WriteAllText(script, "200 click Tutorial/Close\n201 click PreTutorial/Close\n300 press 0 2\n302 release 0 2\n");
            var raw = Path.Combine(dir, "heard.raw");

            using var rec = Start("parecord", dir, "--device=null.monitor", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", raw);
            Thread.Sleep(500);
            using (var game = Start("dotnet", dir, Exe.Dll, "--settings", settings, "--scene", "game", "--level", "9", "--level-file", level,
                "--input", script, "--frames", "480"))
            {
                var err = game.StandardError.ReadToEndAsync();
                Assert.True(game.WaitForExit(120_000), "the game did not finish");
                Assert.True(game.ExitCode == 0, err.Result);
                Assert.DoesNotContain("running silent", err.Result);
            }
            Thread.Sleep(300);
            rec.Kill();
            rec.WaitForExit(5000);

            var bytes = File.ReadAllBytes(raw);
            var heard = new float[bytes.Length / 2];
            for (int i = 0; i < heard.Length; i++) heard[i] = (short)(bytes[2 * i] | bytes[2 * i + 1] << 8) / 32768f;
            Assert.True(heard.Length > Rate * 4, $"only {heard.Length} samples recorded");
            Assert.True(heard.Max(MathF.Abs) > 0.01f, "the sink heard silence");

            var pop = Sounds.Clip("pops").Samples.Select(s => s / 32768f).ToArray();
            float match = BestMatch(heard, pop);
            Assert.True(match > 0.8f, $"the pop's sound was not found in what the sink heard (best match {match:F2})");
            // The measure tells sounds apart: one the round never plays is not found.
            float never = BestMatch(heard, Sounds.Clip("Boom").Samples.Select(s => s / 32768f).ToArray());
            Assert.True(never < 0.5f, $"a sound never played matches {never:F2}");
        }
        finally
        {
            if (daemon > 0) try { Process.GetProcessById(daemon).Kill(); } catch (ArgumentException) { } catch (InvalidOperationException) { }
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The best normalised correlation of the clip with any stretch of the recording (1 is the clip itself, at any level).</summary>
    static float BestMatch(float[] heard, float[] clip)
    {
        double clipNorm = Math.Sqrt(clip.Sum(v => (double)v * v));
        double best = 0;
        for (int lag = 0; lag + clip.Length <= heard.Length; lag++)
        {
            double dot = 0, e = 0;
            for (int i = 0; i < clip.Length; i++)
            {
                double h = heard[lag + i];
                dot += h * clip[i];
                e += h * h;
            }
            if (e > 1e-9) best = Math.Max(best, dot / (Math.Sqrt(e) * clipNorm));
        }
        return (float)best;
    }
}
