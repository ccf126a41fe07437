namespace Engine;

/// <summary>
/// A sound source on a scene object: one-shot clips at its volume, and one looping clip
/// (background music) that follows the volume and mute flags and the mix of the
/// <see cref="AudioSystem"/>. A source plays only while it is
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
        float v = Sys.EffectsLevel(volume * volumeScale);
        if (v <= 0) return;
        Sys.Output.PlayOnce(clip, Math.Min(1, v));
    }

    /// <summary>Plays <see cref="Clip"/>: looping when <see cref="Loop"/> is set, else once.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        if (!Loop) { PlayOneShot(Clip); return; }
        if (channel == 0) channel = Sys.NewChannel();
        Sys.Output.PlayLoop(channel, Clip, LoopLevel);
        looping = true;
        Sys.LoopStarted(this);
    }

    public void Stop()
    {
        if (!looping) return;
        Sys.Output.StopLoop(channel);
        looping = false;
        Sys.LoopStopped(this);
    }

    float LoopLevel => mute ? 0 : Sys.MusicLevel(volume);

    void Refresh()
    {
        if (looping && Exists) ApplyLoopVolume();
    }

    internal void ApplyLoopVolume() => Sys.Output.SetLoopVolume(channel, LoopLevel);

    protected override void EnabledChanged(bool nowOn)
    {
        if (!nowOn) Stop();
        else if (PlayOnStart && Started) Play();
    }

    protected override void OnRemoved() => Stop();
}
