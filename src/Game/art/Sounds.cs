using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Engine;

namespace BubbleGame;

/// <summary>
/// The game's sounds, synthesized the first time they are asked for: 22050 Hz mono 16-bit clips, the same samples in
/// every run. One clip per slot of the sound bank; the array slots (<c>combo</c>, <c>swish</c>) have several.
/// Clips of single slots are named after the slot, those of array slots after the slot and the index ("combo0").
/// </summary>
public static class Sounds
{
    public const int SampleRate = 22050;

    /// <summary>The sound bank's clip slots, in the bank's order.</summary>
    public static IReadOnlyList<string> SlotNames { get; } =
    [
        "click", "combo", "swish", "bug", "bugDissapier", "pops", "boiling", "hit", "kreakWheel", "spark",
        "winSound", "gameOver", "scoringStar", "scoring", "alert", "aplauds", "OutOfMoves", "Boom", "black_hole", "coins",
    ];

    /// <summary>How many clips a slot has: six combo notes (one per combo step, rising), two swishes (open, close).</summary>
    public static int VariantCount(string slot) => slot switch
    {
        "combo" => 6,
        "swish" => 2,
        _ when SlotNames.Contains(slot) => 1,
        _ => throw new ArgumentException($"no sound slot \"{slot}\"", nameof(slot)),
    };

    /// <summary>True for the slots that hold an array of clips.</summary>
    public static bool IsArraySlot(string slot) => slot is "combo" or "swish";

    static readonly ConcurrentDictionary<string, Lazy<AudioClip>> cache = new();

    /// <summary>The clip of a slot (variant: the index within an array slot).</summary>
    public static AudioClip Clip(string slot, int variant = 0)
    {
        int n = VariantCount(slot);
        if (variant < 0 || variant >= n) throw new ArgumentOutOfRangeException(nameof(variant), variant, $"slot \"{slot}\" has {n} clip(s)");
        string name = IsArraySlot(slot) ? slot + variant : slot;
        return cache.GetOrAdd(name, _ => new Lazy<AudioClip>(() => new AudioClip(name, Make(slot, variant), SampleRate))).Value;
    }

    /// <summary>All clips of a slot, in index order.</summary>
    public static AudioClip[] Clips(string slot) => Enumerable.Range(0, VariantCount(slot)).Select(i => Clip(slot, i)).ToArray();

    /// <summary>The background music: 15 s (eight bars at 128 beats a minute) that loop without a seam.</summary>
    public static AudioClip Music => cache.GetOrAdd("music", _ => new Lazy<AudioClip>(() => new AudioClip("music", MakeMusic(), SampleRate))).Value;

    /// <summary>Makes every clip and the music not made yet, several at once on the thread pool.</summary>
    public static void Preload()
    {
        var jobs = new List<Action> { () => _ = Music };
        foreach (var slot in SlotNames)
            for (int i = 0; i < VariantCount(slot); i++) { int v = i; string sl = slot; jobs.Add(() => Clip(sl, v)); }
        Parallel.ForEach(jobs, j => j());
    }

    /// <summary>Synthesizes a clip afresh (not cached).</summary>
    internal static short[] Make(string slot, int variant) => slot switch
    {
        "click" => Click(),
        "combo" => Combo(variant),
        "swish" => Swish(variant == 0),
        "bug" => Bug(),
        "bugDissapier" => BugGone(),
        "pops" => Splash(),
        "boiling" => Boiling(),
        "hit" => Hit(),
        "kreakWheel" => Creak(),
        "spark" => Spark(),
        "winSound" => Fanfare(),
        "gameOver" => LoseJingle(),
        "scoringStar" => StarChime(),
        "scoring" => ScoreTick(),
        "alert" => Alert(),
        "aplauds" => Applause(),
        "OutOfMoves" => UhOh(),
        "Boom" => Boom(),
        "black_hole" => BlackHole(),
        "coins" => Coins(),
        _ => throw new ArgumentException($"no sound slot \"{slot}\"", nameof(slot)),
    };

    // =====================================================================================
    // The effects
    // =====================================================================================

    const float Tau = MathF.PI * 2;

    static float Semis(float baseHz, float semitones) => baseHz * MathF.Pow(2, semitones / 12f);

    static short[] Click()
    {
        var s = new Synth(0.06f);
        s.Tone(0, 0.05f, t => 1900 - 6000 * t, Wave.Sine, 0.7f, attack: 0.001f, decay: 0.012f);
        s.Tone(0, 0.03f, 3800, Wave.Sine, 0.2f, attack: 0.0005f, decay: 0.006f);
        s.Noise(0, 0.01f, 0.25f, 1, lowpassHz: 6000, attack: 0.0005f, decay: 0.003f);
        return s.Finish(0.7f);
    }

    static short[] Combo(int step)
    {
        // a bubbly bell note climbing the major pentatonic scale, one step per combo
        int[] scale = [0, 2, 4, 7, 9, 12];
        float f = Semis(659.25f, scale[Math.Clamp(step, 0, 5)]);
        var s = new Synth(0.55f);
        s.Tone(0, 0.5f, t => f * (0.94f + 0.06f * MathF.Min(1, t / 0.03f)), Wave.Sine, 0.6f, attack: 0.004f, decay: 0.16f);
        s.Tone(0, 0.4f, f * 2, Wave.Sine, 0.18f, attack: 0.003f, decay: 0.08f);
        s.Tone(0, 0.3f, f * 3.01f, Wave.Sine, 0.08f, attack: 0.002f, decay: 0.04f);
        s.Tone(0.05f, 0.45f, f * 1.5f, Wave.Triangle, 0.16f, attack: 0.005f, decay: 0.13f);
        return s.Finish(0.62f + 0.04f * step);
    }

    static short[] Swish(bool opening)
    {
        float len = opening ? 0.28f : 0.24f;
        var s = new Synth(len + 0.02f);
        s.SweptNoise(0, len, opening ? 500 : 3200, opening ? 3400 : 450, q: 2.2f, 0.9f, seed: opening ? 3 : 4);
        return s.Finish(0.55f);
    }

    static short[] Bug()
    {
        // a cartoon squeak: a quick rising chirp with a wobble
        var s = new Synth(0.22f);
        s.Tone(0, 0.2f, t => 520 + 1400 * t + 60 * MathF.Sin(t * Tau * 38), Wave.Triangle, 0.7f, attack: 0.005f, decay: 0.07f);
        s.Tone(0, 0.15f, t => 1040 + 2800 * t, Wave.Sine, 0.15f, attack: 0.005f, decay: 0.05f);
        return s.Finish(0.6f);
    }

    static short[] BugGone()
    {
        var s = new Synth(0.45f);
        s.Tone(0, 0.38f, t => 950 * MathF.Pow(0.2f, t / 0.38f), Wave.Triangle, 0.6f, attack: 0.005f, decay: 0.2f);
        s.Noise(0.02f, 0.3f, 0.35f, 7, lowpassHz: 2500, attack: 0.01f, decay: 0.09f);
        return s.Finish(0.55f);
    }

    static short[] Splash()
    {
        // a ball dropping into a pot: a wet burst and a bubble blooping up
        var s = new Synth(0.36f);
        s.SweptNoise(0, 0.3f, 2600, 700, q: 1.2f, 0.8f, seed: 9);
        s.Tone(0.02f, 0.14f, t => 280 + 900 * t / 0.14f, Wave.Sine, 0.55f, attack: 0.004f, decay: 0.05f);
        s.Tone(0.07f, 0.1f, t => 520 + 900 * t / 0.1f, Wave.Sine, 0.3f, attack: 0.003f, decay: 0.035f);
        return s.Finish(0.6f);
    }

    static short[] Boiling()
    {
        var s = new Synth(1.1f);
        s.Noise(0, 1.05f, 0.15f, 12, lowpassHz: 900, attack: 0.1f, decay: 0.6f);
        var rng = new Random(21);
        float at = 0.02f;
        while (at < 0.95f)
        {
            float f0 = 250 + (float)rng.NextDouble() * 500, len = 0.04f + (float)rng.NextDouble() * 0.05f;
            float rise = 600 + (float)rng.NextDouble() * 800;
            s.Tone(at, len, t => f0 + rise * t / len, Wave.Sine, 0.25f + 0.25f * (float)rng.NextDouble(), attack: 0.003f, decay: len * 0.4f);
            at += 0.03f + (float)rng.NextDouble() * 0.06f;
        }
        return s.Finish(0.5f);
    }

    static short[] Hit()
    {
        var s = new Synth(0.14f);
        s.Tone(0, 0.12f, t => 240 - 500 * t, Wave.Sine, 0.8f, attack: 0.001f, decay: 0.035f);
        s.SweptNoise(0, 0.05f, 1800, 1200, q: 1.5f, 0.7f, seed: 5, decay: 0.012f);
        return s.Finish(0.65f);
    }

    static short[] Creak()
    {
        // stick-slip friction of a wooden wheel: a buzzy tone whose pitch and loudness stutter
        var s = new Synth(0.7f);
        var rng = new Random(31);
        var jitter = new float[64];
        for (int i = 0; i < jitter.Length; i++) jitter[i] = (float)rng.NextDouble();
        s.Tone(0, 0.66f, t =>
        {
            int k = Math.Min((int)(t * 90), jitter.Length - 1);
            return 110 + 45 * MathF.Sin(t * Tau * 1.3f) + 25 * jitter[k];
        }, Wave.Saw, 0.5f, attack: 0.03f, decay: 0.2f, amp: t => 0.45f + 0.55f * MathF.Abs(MathF.Sin(t * Tau * 7f)), lowpassHz: 1800);
        s.Tone(0, 0.66f, t => 330 + 80 * MathF.Sin(t * Tau * 2.1f), Wave.Saw, 0.18f, attack: 0.05f, decay: 0.2f, lowpassHz: 2400);
        return s.Finish(0.5f);
    }

    static short[] Spark()
    {
        var s = new Synth(0.45f);
        var rng = new Random(41);
        for (int i = 0; i < 14; i++)
        {
            float at = (float)rng.NextDouble() * 0.3f;
            s.Noise(at, 0.02f, 0.35f + 0.3f * (float)rng.NextDouble(), 100 + i, lowpassHz: 9000, attack: 0.0005f, decay: 0.005f, highpassHz: 2500);
        }
        s.Tone(0, 0.4f, t => 2400 + 2000 * t / 0.4f, Wave.Sine, 0.22f, attack: 0.01f, decay: 0.14f, amp: t => 0.6f + 0.4f * MathF.Sin(t * Tau * 30));
        return s.Finish(0.55f);
    }

    static short[] Fanfare()
    {
        // C E G up to a held C major chord, bright brass-like tones
        var s = new Synth(1.9f);
        float[] up = [523.25f, 659.25f, 783.99f];
        for (int i = 0; i < 3; i++) s.Note(i * 0.13f, 0.16f, up[i], 0.55f, bright: true);
        float hold = 0.42f;
        foreach (float f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f }) s.Note(hold, 1.35f, f, 0.32f, bright: true);
        s.Note(hold, 1.35f, 261.63f, 0.3f, bright: false);
        for (int i = 0; i < 5; i++) s.Tone(hold + 0.1f + i * 0.07f, 0.3f, Semis(2093f, i * 2), Wave.Sine, 0.08f, attack: 0.002f, decay: 0.08f);
        return s.Finish(0.75f);
    }

    static short[] LoseJingle()
    {
        // three falling notes and a drooping, wobbling last one
        var s = new Synth(1.8f);
        float[] notes = [392f, 369.99f, 349.23f];
        for (int i = 0; i < 3; i++) s.Note(i * 0.3f, 0.32f, notes[i], 0.5f, bright: false);
        s.Tone(0.9f, 0.85f, t => 329.63f * (1 - 0.06f * t) * (1 + 0.012f * MathF.Sin(t * Tau * 6)), Wave.Triangle, 0.55f, attack: 0.02f, decay: 0.5f);
        s.Tone(0.9f, 0.85f, t => 164.81f * (1 - 0.06f * t), Wave.Sine, 0.3f, attack: 0.02f, decay: 0.5f);
        return s.Finish(0.7f);
    }

    static short[] StarChime()
    {
        var s = new Synth(0.75f);
        float[] notes = [1318.5f, 1567.98f, 1975.53f, 2637f];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = notes[i];
            s.Tone(i * 0.06f, 0.6f - i * 0.06f, f, Wave.Sine, 0.4f, attack: 0.002f, decay: 0.18f);
            s.Tone(i * 0.06f, 0.3f, f * 2.76f, Wave.Sine, 0.07f, attack: 0.001f, decay: 0.05f);
        }
        return s.Finish(0.6f);
    }

    static short[] ScoreTick()
    {
        var s = new Synth(0.09f);
        s.Tone(0, 0.08f, 1568f, Wave.Sine, 0.6f, attack: 0.001f, decay: 0.025f);
        s.Tone(0, 0.05f, 3136f, Wave.Sine, 0.2f, attack: 0.001f, decay: 0.012f);
        return s.Finish(0.45f);
    }

    static short[] Alert()
    {
        var s = new Synth(0.36f);
        for (int i = 0; i < 2; i++)
            s.Tone(i * 0.16f, 0.11f, 880f, Wave.Square, 0.4f, attack: 0.004f, decay: 0.2f, lowpassHz: 3000);
        return s.Finish(0.32f);
    }

    static short[] Applause()
    {
        var s = new Synth(2.2f);
        var rng = new Random(51);
        for (int i = 0; i < 260; i++)
        {
            float at = (float)rng.NextDouble() * 2.0f;
            float swell = MathF.Min(1, at / 0.3f) * MathF.Min(1, (2.0f - at) / 0.9f);
            float lp = 2500 + (float)rng.NextDouble() * 3500;
            s.Noise(at, 0.03f, 0.25f * swell * (0.5f + (float)rng.NextDouble()), 1000 + i, lowpassHz: lp, attack: 0.001f, decay: 0.008f, highpassHz: 700);
        }
        return s.Finish(0.6f);
    }

    static short[] UhOh()
    {
        var s = new Synth(0.8f);
        s.Note(0, 0.24f, 523.25f, 0.5f, bright: false);
        s.Tone(0.26f, 0.48f, t => 392f * (1 - 0.04f * t), Wave.Triangle, 0.55f, attack: 0.01f, decay: 0.25f);
        s.Tone(0.26f, 0.48f, t => 196f * (1 - 0.04f * t), Wave.Sine, 0.25f, attack: 0.01f, decay: 0.25f);
        return s.Finish(0.65f);
    }

    static short[] Boom()
    {
        var s = new Synth(0.9f);
        s.Tone(0, 0.7f, t => 95 * MathF.Pow(0.4f, t / 0.7f), Wave.Sine, 0.9f, attack: 0.002f, decay: 0.22f);
        s.SweptNoise(0, 0.8f, 3000, 180, q: 0.8f, 0.9f, seed: 61, decay: 0.25f);
        return s.Finish(0.8f);
    }

    static short[] BlackHole()
    {
        var s = new Synth(1.0f);
        s.Tone(0, 0.95f, t => 900 * MathF.Pow(0.07f, t / 0.95f) * (1 + 0.04f * MathF.Sin(t * Tau * 11)), Wave.Triangle, 0.55f, attack: 0.03f, decay: 0.5f);
        s.SweptNoise(0, 0.95f, 2500, 200, q: 3f, 0.5f, seed: 71);
        return s.Finish(0.6f);
    }

    static short[] Coins()
    {
        var s = new Synth(0.6f);
        foreach (var (at, f) in new[] { (0f, 2093f), (0.08f, 2637f) })
        {
            s.Tone(at, 0.45f, f, Wave.Sine, 0.45f, attack: 0.001f, decay: 0.12f);
            s.Tone(at, 0.3f, f * 2.4f, Wave.Sine, 0.15f, attack: 0.001f, decay: 0.05f);
            s.Tone(at, 0.2f, f * 3.9f, Wave.Sine, 0.08f, attack: 0.001f, decay: 0.03f);
            s.Noise(at, 0.01f, 0.3f, 81, lowpassHz: 9000, attack: 0.0005f, decay: 0.003f, highpassHz: 3000);
        }
        return s.Finish(0.6f);
    }

    // =====================================================================================
    // The music: C - Am - F - G, twice, with a pad, a bass, a plucked arpeggio and a light beat
    // =====================================================================================

    internal static short[] MakeMusic()
    {
        const float bpm = 128, beat = 60f / bpm;
        const int bars = 8;
        float length = bars * 4 * beat;
        var s = new Synth(length, loop: true);
        // chord roots and triads (MIDI notes)
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] bass = [36, 33, 29, 31];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            float t0 = bar * 4 * beat;
            // pad: soft sines, swelling over the bar
            foreach (int n in chord)
                s.Tone(t0, 4 * beat, Midi(n), Wave.Sine, 0.09f, attack: 0.5f, decay: 1.5f, release: 0.4f);
            // bass on beats one and three
            for (int b = 0; b < 4; b += 2)
                s.Tone(t0 + b * beat, 1.6f * beat, Midi(bass[bar % 4] + 12), Wave.Triangle, 0.2f, attack: 0.01f, decay: 0.35f);
            // plucked arpeggio in eighths
            int[] pattern = [0, 1, 2, 1, 0, 1, 2, 3];
            for (int e = 0; e < 8; e++)
            {
                int idx = pattern[e];
                int note = idx == 3 ? chord[0] + 12 : chord[idx];
                note += 12;
                float vel = e % 2 == 0 ? 0.15f : 0.1f;
                s.Tone(t0 + e * beat / 2, 0.5f, Midi(note), Wave.Triangle, vel, attack: 0.004f, decay: 0.14f);
            }
            // a little melody in the second half
            if (bar >= 4)
            {
                int[][] tune = [[76, 79], [76, 72], [72, 69], [74, 71]];
                var m = tune[bar % 4];
                s.Tone(t0, 1.5f * beat, Midi(m[0]), Wave.Sine, 0.14f, attack: 0.01f, decay: 0.4f, vibrato: true);
                s.Tone(t0 + 2 * beat, 1.5f * beat, Midi(m[1]), Wave.Sine, 0.14f, attack: 0.01f, decay: 0.4f, vibrato: true);
            }
            // beat: a soft kick on one and three, a shaker on the off-beats
            for (int b = 0; b < 4; b++)
            {
                if (b % 2 == 0) s.Tone(t0 + b * beat, 0.18f, t => 110 * MathF.Pow(0.45f, t / 0.18f), Wave.Sine, 0.2f, attack: 0.002f, decay: 0.06f);
                s.Noise(t0 + (b + 0.5f) * beat, 0.06f, 0.05f, 200 + bar * 4 + b, lowpassHz: 9000, attack: 0.003f, decay: 0.02f, highpassHz: 5000);
            }
        }
        return s.Finish(0.55f);
    }

    static float Midi(int n) => 440f * MathF.Pow(2, (n - 69) / 12f);

    enum Wave { Sine, Triangle, Saw, Square }

    /// <summary>
    /// A mixing buffer with a few generators. Notes are added at a start time with an attack and an exponential
    /// decay; <see cref="Finish"/> scales the mix to a peak below full scale and fades the ends (one-shots), or
    /// wraps the tail onto the start (loops).
    /// </summary>
    sealed class Synth
    {
        readonly float[] buf;
        readonly bool loop;
        readonly int length;

        public Synth(float seconds, bool loop = false)
        {
            this.loop = loop;
            length = (int)MathF.Round(seconds * SampleRate);
            // a loop gets room for tails, folded back onto its start at the end
            buf = new float[length + (loop ? SampleRate * 2 : 0)];
        }

        void Add(int i, float v)
        {
            if (i < 0) return;
            if (i < buf.Length) buf[i] += v;
        }

        /// <summary>A tone whose frequency follows <paramref name="freq"/> (of the time since its start).</summary>
        public void Tone(float at, float dur, Func<float, float> freq, Wave wave, float gain, float attack, float decay,
            Func<float, float>? amp = null, float lowpassHz = 0, float release = 0.01f, bool vibrato = false) =>
            ToneCore(at, dur, freq, 0, wave, gain, attack, decay, amp, lowpassHz, release, vibrato);

        /// <summary>A tone of a fixed frequency.</summary>
        public void Tone(float at, float dur, float hz, Wave wave, float gain, float attack, float decay,
            Func<float, float>? amp = null, float lowpassHz = 0, float release = 0.01f, bool vibrato = false) =>
            ToneCore(at, dur, null, hz, wave, gain, attack, decay, amp, lowpassHz, release, vibrato);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void ToneCore(float at, float dur, Func<float, float>? freq, float hz, Wave wave, float gain, float attack, float decay,
            Func<float, float>? amp, float lowpassHz, float release, bool vibrato)
        {
            int start = (int)(at * SampleRate), n = Math.Min((int)(dur * SampleRate), buf.Length - start);
            double phase = 0;
            float lp = 0, lpK = lowpassHz > 0 ? OnePole(lowpassHz) : 1;
            float dt = 1f / SampleRate;
            // the decay runs as a running product: exp(-dt / decay) a sample
            float fall = decay > 0 ? MathF.Exp(-dt / decay) : 1, level = 1;
            int attackN = Math.Max(1, (int)(attack * SampleRate)), releaseN = Math.Max(1, (int)(release * SampleRate));
            for (int i = 0; i < n; i++)
            {
                float t = i * dt;
                float f = freq is null ? hz : freq(t);
                if (vibrato) f *= 1 + 0.006f * MathF.Sin(t * Tau * 5.5f) * MathF.Min(1, t / 0.2f);
                phase += f * dt;
                if (phase >= 1) phase -= Math.Floor(phase);
                float ph = (float)phase;
                float v = wave switch
                {
                    Wave.Sine => MathF.Sin(ph * Tau),
                    Wave.Triangle => 4 * MathF.Abs(ph - 0.5f) - 1,
                    Wave.Saw => 2 * ph - 1,
                    _ => ph < 0.5f ? 1 : -1,
                };
                if (lowpassHz > 0) { lp += (v - lp) * lpK; v = lp; }
                float env = level;
                if (i < attackN) env *= i / (float)attackN;
                else level *= fall;
                if (n - i < releaseN) env *= (n - i) / (float)releaseN;
                if (amp is not null) env *= amp(t);
                if (level < 1e-4f) break;
                buf[start + i] += v * env * gain;
            }
        }

        /// <summary>A plucked, slightly brassy note: a few harmonics with the upper ones dying first.</summary>
        public void Note(float at, float dur, float f, float gain, bool bright)
        {
            Tone(at, dur, f, Wave.Triangle, gain * 0.7f, attack: 0.008f, decay: dur * 0.7f);
            Tone(at, dur, f, bright ? Wave.Saw : Wave.Sine, gain * 0.3f, attack: 0.01f, decay: dur * 0.4f, lowpassHz: bright ? f * 4 : 0);
            Tone(at, dur * 0.6f, f * 2, Wave.Sine, gain * 0.12f, attack: 0.005f, decay: dur * 0.25f);
        }

        /// <summary>White noise with a one-pole low-pass (and optional high-pass).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Noise(float at, float dur, float gain, int seed, float lowpassHz, float attack, float decay, float highpassHz = 0)
        {
            int start = (int)(at * SampleRate), n = (int)(dur * SampleRate);
            var rng = new NoiseSource(seed);
            float lp = 0, k = OnePole(lowpassHz);
            float hpLp = 0, hk = highpassHz > 0 ? OnePole(highpassHz) : 0;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)SampleRate;
                float v = rng.Next();
                lp += (v - lp) * k;
                v = lp;
                if (highpassHz > 0) { hpLp += (v - hpLp) * hk; v -= hpLp; }
                Add(start + i, v * gain * Envelope(t, dur, attack, decay, 0.004f));
            }
        }

        /// <summary>Noise through a resonant band-pass whose centre glides from f0 to f1 (whooshes, splashes).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void SweptNoise(float at, float dur, float f0, float f1, float q, float gain, int seed, float decay = 0)
        {
            int start = (int)(at * SampleRate), n = (int)(dur * SampleRate);
            var rng = new NoiseSource(seed);
            float low = 0, band = 0;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)SampleRate, u = t / dur;
                float fc = f0 * MathF.Pow(f1 / f0, u);
                // state-variable filter
                float fk = 2 * MathF.Sin(MathF.PI * MathF.Min(fc, SampleRate / 6f) / SampleRate);
                float high = rng.Next() - low - band / q;
                band += fk * high;
                low += fk * band;
                float env = decay > 0 ? Envelope(t, dur, 0.004f, decay, 0.02f) : MathF.Sin(MathF.PI * u) * MathF.Sin(MathF.PI * u);
                Add(start + i, band * gain * env / MathF.Max(1, q * 0.7f));
            }
        }

        static float OnePole(float hz) => 1 - MathF.Exp(-Tau * hz / SampleRate);

        static float Envelope(float t, float dur, float attack, float decay, float release)
        {
            float a = attack > 0 ? MathF.Min(1, t / attack) : 1;
            float d = decay > 0 ? MathF.Exp(-MathF.Max(0, t - attack) / decay) : 1;
            float r = release > 0 ? Math.Clamp((dur - t) / release, 0, 1) : 1;
            return a * d * r;
        }

        /// <summary>Scales the mix so its peak is <paramref name="peak"/> of full scale and turns it into 16-bit samples.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public short[] Finish(float peak)
        {
            var mix = new float[length];
            Array.Copy(buf, mix, length);
            if (loop)
                for (int i = length; i < buf.Length; i++) mix[i % length] += buf[i];
            // take away any offset so that the clip rests on zero
            double mean = 0;
            foreach (float v in mix) mean += v;
            mean /= mix.Length;
            float max = 1e-6f;
            for (int i = 0; i < mix.Length; i++) { mix[i] -= (float)mean; max = MathF.Max(max, MathF.Abs(mix[i])); }
            float scale = Math.Clamp(peak, 0.05f, 0.9f) / max;
            if (!loop)
            {
                int fadeIn = Math.Min(mix.Length / 4, SampleRate / 500);   // 2 ms
                int fadeOut = Math.Min(mix.Length / 4, SampleRate / 100);  // 10 ms
                for (int i = 0; i < fadeIn; i++) mix[i] *= i / (float)fadeIn;
                for (int i = 0; i < fadeOut; i++) mix[mix.Length - 1 - i] *= i / (float)fadeOut;
            }
            var outS = new short[mix.Length];
            for (int i = 0; i < mix.Length; i++) outS[i] = (short)Math.Clamp((int)MathF.Round(mix[i] * scale * 32767f), -32767, 32767);
            return outS;
        }
    }

    /// <summary>A small fixed-seed noise generator (xorshift), from -1 to 1.</summary>
    struct NoiseSource(int seed)
    {
        uint state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / 8388608f - 1f;
        }
    }
}
