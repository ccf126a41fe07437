namespace Engine;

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
