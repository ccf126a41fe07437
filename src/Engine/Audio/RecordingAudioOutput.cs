namespace Engine;

/// <summary>
/// The headless host's sound: nothing is heard, everything is written down. The newest
/// <see cref="Capacity"/> sounds are kept, so that a run of hours stays the size it started at.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public const int Capacity = 4096;

    readonly BoundedTail<SoundEvent> events = new(Capacity);
    readonly Dictionary<int, (string Clip, float Volume)> loops = new();
    /// <summary>The kept sounds, oldest first (a live view).</summary>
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
