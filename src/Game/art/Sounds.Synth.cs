using System.Runtime.CompilerServices;

namespace BubbleGame;

public static partial class Sounds
{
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
            buf = WrittenArray.Zeroed<float>(length + (loop ? SampleRate * 2 : 0));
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
