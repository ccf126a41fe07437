namespace Engine;

/// <summary>The headless host's sound: nothing is heard, everything is written down.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    readonly List<SoundEvent> events = new();
    readonly Dictionary<int, (string Clip, float Volume)> loops = new();
    public IReadOnlyList<SoundEvent> Events => events;
    /// <summary>The loops playing now, by channel: their clip and the volume they play at.</summary>
    public IReadOnlyDictionary<int, (string Clip, float Volume)> Loops => loops;
    internal Clock? Clock;
    public void PlayOnce(AudioClip clip, float volume) => events.Add(new(Clock?.Now ?? 0, clip.Name, volume, false));
    public void PlayLoop(int channel, AudioClip clip, float volume)
    {
        events.Add(new(Clock?.Now ?? 0, clip.Name, volume, true));
        loops[channel] = (clip.Name, volume);
    }
    public void SetLoopVolume(int channel, float volume)
    {
        if (loops.TryGetValue(channel, out var l)) loops[channel] = (l.Clip, volume);
    }
    public void StopLoop(int channel) => loops.Remove(channel);
    public void Clear() => events.Clear();
    public void Dispose() { }
}
