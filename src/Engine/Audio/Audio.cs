namespace Engine;

/// <summary>A sound made in code: mono 16-bit samples.</summary>
public sealed class AudioClip
{
    static int nextId;
    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    public int Id { get; } = Interlocked.Increment(ref nextId);
    public float Length => Samples.Length / (float)SampleRate;

    public AudioClip(string name, short[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }
}

/// <summary>Where sound goes: the window host's audio device, or a recorder.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Plays a clip once, at a volume from 0 to 1.</summary>
    void PlayOnce(AudioClip clip, float volume);
    /// <summary>Starts or replaces the looping clip of a channel (music).</summary>
    void PlayLoop(int channel, AudioClip clip, float volume);
    void SetLoopVolume(int channel, float volume);
    void StopLoop(int channel);
    /// <summary>Called once a frame (streams refill here).</summary>
    void Update() { }
}

/// <summary>One sound event, as the recorder keeps it.</summary>
public readonly record struct SoundEvent(float Time, string Clip, float Volume, bool Loop);

/// <summary>The headless host's sound: nothing is heard, everything is written down.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    readonly List<SoundEvent> events = new();
    public IReadOnlyList<SoundEvent> Events => events;
    internal Clock? Clock;
    public void PlayOnce(AudioClip clip, float volume) => events.Add(new(Clock?.Now ?? 0, clip.Name, volume, false));
    public void PlayLoop(int channel, AudioClip clip, float volume) => events.Add(new(Clock?.Now ?? 0, clip.Name, volume, true));
    public void SetLoopVolume(int channel, float volume) { }
    public void StopLoop(int channel) { }
    public void Clear() => events.Clear();
    public void Dispose() { }
}

public sealed class AudioSystem : IDisposable
{
    int nextChannel;
    public IAudioOutput Output { get; }
    /// <summary>The recorder, when the output is one (headless runs and tests).</summary>
    public RecordingAudioOutput? Recorder => Output as RecordingAudioOutput;

    internal AudioSystem(IAudioOutput output, Clock clock)
    {
        Output = output;
        if (output is RecordingAudioOutput r) r.Clock = clock;
    }

    internal int NewChannel() => ++nextChannel;
    public void Dispose() => Output.Dispose();
}

/// <summary>
/// A sound source on a scene object: one-shot clips at its volume, and one looping clip
/// (background music) that follows the volume and mute flags. A source plays only while it is
/// enabled on an active object: switching it off or deactivating its object stops its loop, and
/// with <see cref="PlayOnStart"/> the loop starts again when it is switched on again.
/// </summary>
public sealed class AudioSource : Behaviour
{
    float volume = 1;
    bool mute;
    int channel;
    bool looping;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnStart { get; set; }

    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0, 1); Refresh(); }
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; Refresh(); }
    }

    public bool IsPlaying => looping;

    AudioSystem Sys => Runtime.Audio;

    protected override void OnStarted()
    {
        if (PlayOnStart) Play();
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || mute || !IsActiveAndEnabled) return;
        float v = volume * volumeScale;
        if (v <= 0) return;
        Sys.Output.PlayOnce(clip, Math.Min(1, v));
    }

    /// <summary>Plays <see cref="Clip"/>: looping when <see cref="Loop"/> is set, else once.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        if (!Loop) { PlayOneShot(Clip); return; }
        if (channel == 0) channel = Sys.NewChannel();
        Sys.Output.PlayLoop(channel, Clip, mute ? 0 : volume);
        looping = true;
    }

    public void Stop()
    {
        if (!looping) return;
        Sys.Output.StopLoop(channel);
        looping = false;
    }

    void Refresh()
    {
        if (looping && Exists) Sys.Output.SetLoopVolume(channel, mute ? 0 : volume);
    }

    protected override void EnabledChanged(bool nowOn)
    {
        if (!nowOn) Stop();
        else if (PlayOnStart && Started) Play();
    }

    protected override void OnRemoved() => Stop();
}
