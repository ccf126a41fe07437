/*
 * Builds the game's short sound effects as arrays of 16-bit samples. Each effect method creates
 * its own Synth with a length in seconds, layers tones, notes and noise on it at chosen start
 * times, and returns the result of Finish with a level for that effect. The effects share no
 * mutable state, so they can be built in any order. Those that scatter or jitter their parts use a
 * Random with a fixed seed, so a rebuild repeats the same pattern.
 */
namespace BubbleGame;

public static partial class Sounds
{
    // =====================================================================================
    // The effects
    // =====================================================================================

    const float Tau = MathF.PI * 2;

    /// <summary>
    /// Equal temperament: 12 semitones double the frequency, so 659.25 Hz raised by 12 gives 1318.5
    /// Hz.
    /// </summary>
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
        // The clamp keeps the index inside the six scale entries. Step 3 picks 7 semitones, about
        // 988 Hz, and steps past 5 stay on the octave.
        float f = Semis(659.25f, scale[Math.Clamp(step, 0, 5)]);
        var s = new Synth(0.55f);
        // The pitch starts at 94% of f and slides up to it within 0.03 s, which gives the note its
        // bubbly onset.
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
        // Opening sweeps the noise upward and closing sweeps it downward, so the direction tells
        // the two apart.
        s.SweptNoise(0, len, opening ? 500 : 3200, opening ? 3400 : 450, q: 2.2f, 0.9f, seed: opening ? 3 : 4);
        return s.Finish(0.55f);
    }

    static short[] Bug()
    {
        // a cartoon squeak: a quick rising chirp with a wobble
        var s = new Synth(0.22f);
        // The base pitch climbs from 520 to 800 Hz over 0.2 s, with a 38 Hz wobble of 60 Hz either
        // way.
        s.Tone(0, 0.2f, t => 520 + 1400 * t + 60 * MathF.Sin(t * Tau * 38), Wave.Triangle, 0.7f, attack: 0.005f, decay: 0.07f);
        s.Tone(0, 0.15f, t => 1040 + 2800 * t, Wave.Sine, 0.15f, attack: 0.005f, decay: 0.05f);
        return s.Finish(0.6f);
    }

    static short[] BugGone()
    {
        var s = new Synth(0.45f);
        // A power curve falls by equal ratios in equal times: 950 Hz at the start, about 425
        // halfway, 190 at the end.
        s.Tone(0, 0.38f, t => 950 * MathF.Pow(0.2f, t / 0.38f), Wave.Triangle, 0.6f, attack: 0.005f, decay: 0.2f);
        s.Noise(0.02f, 0.3f, 0.35f, 7, lowpassHz: 2500, attack: 0.01f, decay: 0.09f);
        return s.Finish(0.55f);
    }

    static short[] Splash()
    {
        // a ball dropping into a pot: a wet burst and a bubble blooping up
        var s = new Synth(0.36f);
        s.SweptNoise(0, 0.3f, 2600, 700, q: 1.2f, 0.8f, seed: 9);
        // Here t counts from the tone's own start, so the bloop runs from 280 to 1180 Hz over its
        // 0.14 s. The next, higher one starts before this one ends.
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
        // The last bubble starts before 0.95 s and lasts under 0.09 s, so it ends inside the 1.1 s
        // buffer. Raising this limit means lengthening the buffer too.
        while (at < 0.95f)
        {
            // The order of the random draws is part of the sound: adding or moving one changes
            // every bubble after it.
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
        // The jitter is drawn up front so that the pitch depends only on t, not on how often the
        // pitch function is called.
        for (int i = 0; i < jitter.Length; i++) jitter[i] = (float)rng.NextDouble();
        // The loudness swings between 0.45 and 1, peaking 14 times a second because Abs folds the
        // 7 Hz sine.
        s.Tone(0, 0.66f, t =>
        {
            // Each jitter value holds for 1/90 s, so the pitch jumps in steps. At 0.66 s the index
            // is 59, and Min guards the table end if the tone is made longer.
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
            // Crackles start anywhere in the first 0.3 s and may overlap.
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
        // Each note lasts 0.03 s into the next, and the third ends at 0.42 s, just where the held
        // chord begins.
        for (int i = 0; i < 3; i++) s.Note(i * 0.13f, 0.16f, up[i], 0.55f, bright: true);
        float hold = 0.42f;
        foreach (float f in new[] { 523.25f, 659.25f, 783.99f, 1046.5f }) s.Note(hold, 1.35f, f, 0.32f, bright: true);
        s.Note(hold, 1.35f, 261.63f, 0.3f, bright: false);
        // Five quiet sparkles rise in whole tones from 2093 to about 3322 Hz over the held chord.
        for (int i = 0; i < 5; i++) s.Tone(hold + 0.1f + i * 0.07f, 0.3f, Semis(2093f, i * 2), Wave.Sine, 0.08f, attack: 0.002f, decay: 0.08f);
        return s.Finish(0.75f);
    }

    static short[] LoseJingle()
    {
        // three falling notes and a drooping, wobbling last one
        var s = new Synth(1.8f);
        float[] notes = [392f, 369.99f, 349.23f];
        for (int i = 0; i < 3; i++) s.Note(i * 0.3f, 0.32f, notes[i], 0.5f, bright: false);
        // The pitch droops by about 5% over 0.85 s, with a 6 Hz wobble of 1.2%. The layer below
        // uses the same droop factor to stay an octave under it, so change both together.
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
            // Later notes are shorter by their delay, so all four end together at 0.6 s.
            s.Tone(i * 0.06f, 0.6f - i * 0.06f, f, Wave.Sine, 0.4f, attack: 0.002f, decay: 0.18f);
            // The 2.76 ratio is not a whole number, which makes the overtone sound metallic rather
            // than blending into the note.
            s.Tone(i * 0.06f, 0.3f, f * 2.76f, Wave.Sine, 0.07f, attack: 0.001f, decay: 0.05f);
        }
        return s.Finish(0.6f);
    }

    static short[] ScoreTick()
    {
        var s = new Synth(0.09f);
        s.Tone(0, 0.08f, 1568f, Wave.Sine, 0.6f, attack: 0.001f, decay: 0.025f);
        // An octave above the first tone, with about half its decay, so the brightness goes first.
        s.Tone(0, 0.05f, 3136f, Wave.Sine, 0.2f, attack: 0.001f, decay: 0.012f);
        return s.Finish(0.45f);
    }

    static short[] Alert()
    {
        var s = new Synth(0.36f);
        // Beeps run from 0 to 0.11 s and from 0.16 to 0.27 s, leaving a 0.05 s gap.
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
            // Claps grow over the first 0.3 s and fade over the last 0.9 s: the factor is 0.5 at
            // 0.15 s, 1 from 0.3 to 1.1 s, and 0.5 again at 1.55 s.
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
        // The pitch sinks from 95 to 38 Hz over 0.7 s.
        s.Tone(0, 0.7f, t => 95 * MathF.Pow(0.4f, t / 0.7f), Wave.Sine, 0.9f, attack: 0.002f, decay: 0.22f);
        s.SweptNoise(0, 0.8f, 3000, 180, q: 0.8f, 0.9f, seed: 61, decay: 0.25f);
        return s.Finish(0.8f);
    }

    static short[] BlackHole()
    {
        var s = new Synth(1.0f);
        // The pitch drops from 900 to 63 Hz while wavering by 4% at 11 Hz. The noise sweeps down
        // over the same 0.95 s, so both sink together.
        s.Tone(0, 0.95f, t => 900 * MathF.Pow(0.07f, t / 0.95f) * (1 + 0.04f * MathF.Sin(t * Tau * 11)), Wave.Triangle, 0.55f, attack: 0.03f, decay: 0.5f);
        s.SweptNoise(0, 0.95f, 2500, 200, q: 3f, 0.5f, seed: 71);
        return s.Finish(0.6f);
    }

    static short[] Coins()
    {
        var s = new Synth(0.6f);
        // Two strikes 0.08 s apart, the second higher. Within each, the higher partials decay
        // sooner, leaving the base tone to ring.
        foreach (var (at, f) in new[] { (0f, 2093f), (0.08f, 2637f) })
        {
            s.Tone(at, 0.45f, f, Wave.Sine, 0.45f, attack: 0.001f, decay: 0.12f);
            s.Tone(at, 0.3f, f * 2.4f, Wave.Sine, 0.15f, attack: 0.001f, decay: 0.05f);
            s.Tone(at, 0.2f, f * 3.9f, Wave.Sine, 0.08f, attack: 0.001f, decay: 0.03f);
            s.Noise(at, 0.01f, 0.3f, 81, lowpassHz: 9000, attack: 0.0005f, decay: 0.003f, highpassHz: 3000);
        }
        return s.Finish(0.6f);
    }
}
