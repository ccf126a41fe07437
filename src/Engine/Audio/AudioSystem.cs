namespace Engine;

/// <summary>
/// The game's sound: the output, and the mix every source plays through. Looping sources are the
/// music and follow <see cref="MusicVolume"/> and <see cref="MusicDuck"/>; one-shots are the
/// effects and follow <see cref="EffectsVolume"/>; <see cref="Muted"/> silences both. A change of
/// the mix reaches loops that are playing at once.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    int nextChannel;
    float musicVolume = 1, effectsVolume = 1, musicDuck = 1;
    bool muted;
    readonly List<AudioSource> playingLoops = new();

    public IAudioOutput Output { get; }
    /// <summary>The recorder, when the output is one (headless runs and tests).</summary>
    public RecordingAudioOutput? Recorder => Output as RecordingAudioOutput;

    internal AudioSystem(IAudioOutput output, Clock clock)
    {
        Output = output;
        if (output is RecordingAudioOutput r) r.Clock = clock;
    }

    /// <summary>Music level, 0 to 1.</summary>
    public float MusicVolume { get => musicVolume; set => SetMix(ref musicVolume, Level(value)); }
    /// <summary>Effects level, 0 to 1.</summary>
    public float EffectsVolume { get => effectsVolume; set => SetMix(ref effectsVolume, Level(value)); }
    /// <summary>A further factor on the music only (lowered while the game is paused), 0 to 1.</summary>
    public float MusicDuck { get => musicDuck; set => SetMix(ref musicDuck, Level(value)); }

    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value) return;
            muted = value;
            RefreshLoops();
        }
    }

    /// <summary>What a loop at <paramref name="volume"/> plays at through the mix.</summary>
    public float MusicLevel(float volume) => muted ? 0 : volume * musicVolume * musicDuck;
    /// <summary>What a one-shot at <paramref name="volume"/> plays at through the mix.</summary>
    public float EffectsLevel(float volume) => muted ? 0 : volume * effectsVolume;

    static float Level(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;

    void SetMix(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        RefreshLoops();
    }

    void RefreshLoops()
    {
        for (int i = playingLoops.Count - 1; i >= 0; i--)
        {
            var s = playingLoops[i];
            if (s.Exists) s.ApplyLoopVolume();
            else playingLoops.RemoveAt(i);
        }
    }

    internal void LoopStarted(AudioSource s) { if (!playingLoops.Contains(s)) playingLoops.Add(s); }
    internal void LoopStopped(AudioSource s) => playingLoops.Remove(s);

    internal int NewChannel() => ++nextChannel;
    public void Dispose() => Output.Dispose();
}
