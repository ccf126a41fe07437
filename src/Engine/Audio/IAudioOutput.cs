namespace Engine;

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
