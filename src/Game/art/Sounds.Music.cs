namespace BubbleGame;

public static partial class Sounds
{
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
}
